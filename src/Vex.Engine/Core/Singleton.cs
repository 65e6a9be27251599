#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

/// <summary>
/// Base of a component that exists once: <see cref="Of"/> finds it in a host's loaded scenes on
/// first use and keeps it (<see cref="Instance"/> does so in the current host). Reading it never makes one: the scene or the start-up that needs the
/// component places it, so a read from the wrong place finds nothing instead of leaving a bare
/// object behind in some host. Once the application quits, or the instance is destroyed,
/// <see cref="Of"/> yields none until <see cref="Recreate(EngineHost)"/>. Each T has its own state, kept
/// in the host's container (<see cref="EngineHost.Services"/>), so hosts side by side (tests) do
/// not see each other's instance; a program has one host.
/// </summary>
public abstract partial class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>Debug text written by <see cref="Recreate(EngineHost)"/>.</summary>
    public const string LogStrRecreate1 = "Singleton: Recreate()";

    internal const string ManyInstancesText =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    private static readonly object Lock = new();

    /// <summary>When set, destroying this instance does not mark the application as quitting (scene-bound singletons).</summary>
    protected bool overrideDisableApplicationIsQuitting;

    /// <summary>
    /// The one instance in <paramref name="host"/>: the cached one while alive, else the first live
    /// one in its loaded scenes, else none. None once the application is quitting. Main thread of
    /// the host (the search needs it); the search is locked per type.
    /// </summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static T? Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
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

    /// <summary>True once the host's application quit or its instance was destroyed (until <see cref="Recreate(EngineHost)"/>).</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static bool IsApplicationQuittingIn(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return StateOf(host).ApplicationIsQuitting;
    }

    /// <summary>Forgets the host's cached instance; the next <see cref="Of"/> searches again.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static void ForceSetToNull(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = StateOf(host);
        lock (Lock)
        {
            state.Instance = null;
        }
    }

    /// <summary>Clears the host's quitting mark so that <see cref="Of"/> searches again.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static void Recreate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ConsoleLog.Debug(LogStrRecreate1);
        StateOf(host).ApplicationIsQuitting = false;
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
