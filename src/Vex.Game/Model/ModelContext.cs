namespace Vex.Game.Model;

/// <summary>
/// The process-wide state the registry reads: the instance, the bundles flag, the server clock
/// difference, the wall clock, the preference store and the bundle text source. One shared
/// context serves the program; <see cref="Push"/> gives the current logical flow its own
/// context (so tests running side by side never see each other's registry).
/// </summary>
public sealed class ModelContext
{
    private static readonly ModelContext Shared = new();
    private static readonly AsyncLocal<ModelContext?> Override = new();

    /// <summary>The context of the current flow.</summary>
    public static ModelContext Current => Override.Value ?? Shared;

    internal Constants? Instance { get; set; }

    internal bool IsAllBundlesLoaded { get; set; }

    internal long DiffTicksWithServer { get; set; }

    internal PlayerCharacter? LoadedCharacter { get; set; }

    internal event Action<string>? SceneUnloaded;

    /// <summary>The device's UTC clock; replaced by tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The preference store of the local settings.</summary>
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>
    /// Reads a text asset (bundle id, relative path such as "Items/constants.json"); none when it is
    /// missing. The content bundle loader installs it; by default nothing is found.
    /// </summary>
    public Func<string, string, string?> BundleText { get; set; } = (_, _) => null;

    /// <summary>The token protector of the local settings.</summary>
    public ITokenProtector TokenProtector { get; set; } = new InMemoryKeyTokenProtector();

    internal void RaiseSceneUnloaded(string sceneName) => SceneUnloaded?.Invoke(sceneName);

    /// <summary>Gives the current flow a fresh context until the returned scope is disposed.</summary>
    public static Scope Push(ModelContext? context = null)
    {
        ModelContext? previous = Override.Value;
        Override.Value = context ?? new ModelContext();
        return new Scope(previous);
    }

    /// <summary>Restores the previous context of the flow.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ModelContext? _previous;

        internal Scope(ModelContext? previous) => _previous = previous;

        public ModelContext Context => Current;

        public void Dispose() => Override.Value = _previous;
    }
}
