using Vex.Engine.Platform;

namespace Vex.Engine.Core;

/// <summary>
/// Base of a component that exists once: <see cref="Instance"/> finds it in the loaded scenes on
/// first use, or makes an object "(singleton) " + the type's full name that is kept across scene
/// loads. Once the application quits, or the instance is destroyed, <see cref="Instance"/> yields
/// none until <see cref="Recreate"/>. Each T has its own statics.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>Debug text written by <see cref="Recreate"/>.</summary>
    public const string LogStrRecreate1 = "Singleton: Recreate()";

    internal const string ManyInstancesText =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    private static readonly object _lock = new();
    private static T? _instance;
    private static volatile bool applicationIsQuitting;

    /// <summary>When set, destroying this instance does not mark the application as quitting (scene-bound singletons).</summary>
    protected bool overrideDisableApplicationIsQuitting;

    /// <summary>
    /// The one instance: the cached one while alive, else the first live one in the loaded scenes
    /// of the current host, else a new kept object. None once the application is quitting. Main
    /// thread (the search and the creation need it); creation is locked per type.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                return null;
            }

            lock (_lock)
            {
                var cached = _instance;
                if (cached != null && IsAlive(cached) && cached.Host.IsDisposed == false)
                {
                    return cached;
                }

                var found = SceneObject.FindObjectsOfType<T>(includeInactive: true);
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    ConsoleLog.Error(ManyInstancesText);
                    return _instance;
                }

                if (_instance == null)
                {
                    var owner = new SceneObject("(singleton) " + typeof(T).FullName);
                    _instance = owner.AddComponent<T>();
                    SceneObject.DontDestroyOnLoad(owner);
                    ConsoleLog.Debug("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '" + owner.Name +
                        "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    ConsoleLog.Debug("[Singleton] Using instance already created: " + _instance.Owner.Name);
                }

                return _instance;
            }
        }
    }

    /// <summary>True once the application quit or the instance was destroyed (until <see cref="Recreate"/>).</summary>
    public static bool IsApplicationQuitting => applicationIsQuitting;

    /// <summary>Forgets the cached instance; the next <see cref="Instance"/> searches (or creates) again.</summary>
    public static void ForceSetToNull()
    {
        lock (_lock)
        {
            _instance = null;
        }
    }

    /// <summary>Clears the quitting mark so that <see cref="Instance"/> searches or creates again.</summary>
    public static void Recreate()
    {
        ConsoleLog.Debug(LogStrRecreate1);
        applicationIsQuitting = false;
    }

    private protected override void OnEngineCreated() => Host.Lifecycle.Quitting += OnApplicationQuitting;

    /// <summary>Marks the application as quitting unless this instance is scene-bound.</summary>
    private protected override void OnEngineDestroyed()
    {
        Host.Lifecycle.Quitting -= OnApplicationQuitting;
        if (!overrideDisableApplicationIsQuitting)
        {
            applicationIsQuitting = true;
        }
    }

    private static void OnApplicationQuitting() => applicationIsQuitting = true;
}
