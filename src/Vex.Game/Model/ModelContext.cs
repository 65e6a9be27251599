using Vex.Game.Model.Storage;

namespace Vex.Game.Model;

/// <summary>
/// The process-wide state the registry reads: the instance, the bundles flag, the server clock
/// difference, the wall clock, the preference store, the bundle text source and the battle set-up
/// listeners. One shared
/// context serves the program; <see cref="Push"/> gives the current logical flow its own
/// context (so tests running side by side never see each other's registry).
/// </summary>
public sealed class ModelContext
{
    private static readonly ModelContext Shared = CreateShared();
    private static readonly AsyncLocal<ModelContext?> Override = new();

    /// <summary>The context of the current flow.</summary>
    public static ModelContext Current => Override.Value ?? Shared;

    internal Constants? Instance { get; set; }

    internal bool IsAllBundlesLoaded { get; set; }

    internal long DiffTicksWithServer { get; set; }

    internal PlayerCharacter? LoadedCharacter { get; set; }

    internal event Action<string>? SceneUnloaded;

    internal event Action? AllSetupForPvpCompleted;

    internal IInventoryRequests InventoryRequests { get; set; } = Model.InventoryRequests.Silent.Instance;

    internal Func<string, object[], string> Translator { get; set; } = ModelText.DefaultTranslate;

    internal Action<string> SoundPlayer { get; set; } = _ => { };

    internal Func<System.Globalization.CultureInfo> DeviceLanguage { get; set; } = () => System.Globalization.CultureInfo.CurrentUICulture;

    /// <summary>The device's UTC clock; replaced by tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    private Lazy<IPreferenceStore> _preferences = new(() => new MemoryPreferenceStore());
    private Lazy<ITokenProtector> _tokenProtector = new(() => new InMemoryKeyTokenProtector());

    /// <summary>The preference store of the local settings (a memory store in a pushed context).</summary>
    public IPreferenceStore Preferences
    {
        get => _preferences.Value;
        set => _preferences = new Lazy<IPreferenceStore>(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Reads a text asset (bundle id, relative path such as "Items/constants.json"); none when it is
    /// missing. The content bundle loader installs it; by default nothing is found.
    /// </summary>
    public Func<string, string, string?> BundleText { get; set; } = (_, _) => null;

    /// <summary>The token protector of the local settings (a process-lifetime key in a pushed context).</summary>
    public ITokenProtector TokenProtector
    {
        get => _tokenProtector.Value;
        set => _tokenProtector = new Lazy<ITokenProtector>(value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal void RaiseSceneUnloaded(string sceneName) => SceneUnloaded?.Invoke(sceneName);

    internal void RaiseAllSetupForPvpCompleted() => AllSetupForPvpCompleted?.Invoke();

    internal void ClearAllSetupForPvpCompleted() => AllSetupForPvpCompleted = null;

    /// <summary>
    /// The program's context: the local settings live in the engine's preference store of this user
    /// and the login tokens are encrypted under a device key file beside it.
    /// </summary>
    private static ModelContext CreateShared()
    {
        var context = new ModelContext();
        context._preferences = new Lazy<IPreferenceStore>(() => new EnginePreferenceStore(Vex.Engine.Core.PreferenceStore.Default));
        context._tokenProtector = new Lazy<ITokenProtector>(() =>
        {
            string dir = Vex.Engine.Platform.VexPaths.Current.ConfigDirectory;
            Vex.Engine.Platform.VexPaths.EnsurePrivateDirectory(dir);
            return new FileKeyTokenProtector(Path.Combine(dir, "device.key"));
        });
        return context;
    }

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
