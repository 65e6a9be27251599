namespace Vex.Engine.Core;

/// <summary>
/// Base of a component that exists once: <see cref="Instance"/> finds it in the loaded scenes on
/// first use and keeps it. Reading it never makes one: the scene or the start-up that needs the
/// component places it, so a read from the wrong place finds nothing instead of leaving a bare
/// object behind in some host. Once the application quits, or the instance is destroyed,
/// <see cref="Instance"/> yields none until <see cref="Recreate"/>. Each T has its own state, kept
/// in the host's container (<see cref="EngineHost.Services"/>), so hosts side by side (tests) do
/// not see each other's instance; a program has one host.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>Debug text written by <see cref="Recreate"/>.</summary>
    public const string LogStrRecreate1 = "Singleton: Recreate()";

    internal const string ManyInstancesText =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    private static readonly object Lock = new();

    /// <summary>When set, destroying this instance does not mark the application as quitting (scene-bound singletons).</summary>
    protected bool overrideDisableApplicationIsQuitting;

    /// <summary>
    /// The one instance in the current host: the cached one while alive, else the first live one
    /// in the loaded scenes, else none. None once the application is quitting. Main thread (the
    /// search needs it); the search is locked per type.
    /// </summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static T? Instance
    {
        get
        {
            var host = EngineHost.Current;
            var state = StateOf(host);
            if (state.ApplicationIsQuitting)
            {
                return null;
            }

            lock (Lock)
            {
                var cached = state.Instance;
                if (cached != null && IsAlive(cached))
                {
                    return cached;
                }

                var found = host.Scenes.FindObjectsOfType<T>(includeInactive: true);
                state.Instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    ConsoleLog.Error(ManyInstancesText);
                    return state.Instance;
                }

                if (state.Instance != null)
                {
                    ConsoleLog.Debug("[Singleton] Using instance already created: " + state.Instance.Owner.Name);
                }

                return state.Instance;
            }
        }
    }

    /// <summary>True once the current host's application quit or its instance was destroyed (until <see cref="Recreate"/>).</summary>
    public static bool IsApplicationQuitting => StateOf(EngineHost.Current).ApplicationIsQuitting;

    /// <summary>Forgets the cached instance; the next <see cref="Instance"/> searches again.</summary>
    public static void ForceSetToNull()
    {
        var state = StateOf(EngineHost.Current);
        lock (Lock)
        {
            state.Instance = null;
        }
    }

    /// <summary>Clears the quitting mark so that <see cref="Instance"/> searches again.</summary>
    public static void Recreate()
    {
        ConsoleLog.Debug(LogStrRecreate1);
        StateOf(EngineHost.Current).ApplicationIsQuitting = false;
    }

    private protected override void OnEngineCreated() => Host.Lifecycle.Quitting += OnApplicationQuitting;

    /// <summary>Marks the application as quitting unless this instance is scene-bound.</summary>
    private protected override void OnEngineDestroyed()
    {
        Host.Lifecycle.Quitting -= OnApplicationQuitting;
        if (!overrideDisableApplicationIsQuitting)
        {
            StateOf(Host).ApplicationIsQuitting = true;
        }
    }

    // State is a type of its own for each T, so each T has its own entry in the container.
    private static State StateOf(EngineHost host) => host.Services.GetOrAdd(static () => new State());

    private void OnApplicationQuitting() => StateOf(Host).ApplicationIsQuitting = true;

    private sealed class State
    {
        private volatile bool _quitting;

        public T? Instance { get; set; }

        public bool ApplicationIsQuitting
        {
            get => _quitting;
            set => _quitting = value;
        }
    }
}
