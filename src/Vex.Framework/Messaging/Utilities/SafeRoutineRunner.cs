using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Hosts protected routines for code that has no component of its own: <see cref="Runner"/>
/// belongs to the current scene, <see cref="PermanentRunner"/> survives scene loads. Main thread.
/// </summary>
public class SafeRoutineRunner : Component
{
    /// <summary>The outcome of a waited routine: its error, or null.</summary>
    public delegate void InvokeCallbackHandler(Exception? error);

    /// <summary>The current host's scene runner, made again after it was destroyed.</summary>
    public static SafeRoutineRunner Runner
    {
        get
        {
            var runners = Runners.OfCurrentHost();
            if (!IsUsable(runners.Scene))
            {
                runners.Scene = new SceneObject("Safe Routine Runner").AddComponent<SafeRoutineRunner>();
            }

            return runners.Scene!;
        }
    }

    /// <summary>The current host's runner kept across scene loads.</summary>
    public static SafeRoutineRunner PermanentRunner
    {
        get
        {
            var runners = Runners.OfCurrentHost();
            if (!IsUsable(runners.Permanent))
            {
                runners.Permanent = new SceneObject("Permanent Safe Routine Runner").AddComponent<SafeRoutineRunner>();
                runners.Permanent.DontDestroy();
            }

            return runners.Permanent!;
        }
    }

    /// <summary>Runs <paramref name="routine"/> protected on a runner and hands its error (or null) to <paramref name="callback"/>.</summary>
    public static void WaitAndCatchException(IEnumerator routine, InvokeCallbackHandler callback, bool usePermanentRunner)
    {
        var runner = usePermanentRunner ? PermanentRunner : Runner;
        runner.StartRoutine(WaitRoutine(routine, callback, runner));
    }

    /// <summary>Starts <paramref name="routine"/> protected on <paramref name="runner"/>, waits for it, then calls back.</summary>
    public static IEnumerator WaitRoutine(IEnumerator routine, InvokeCallbackHandler callback, SafeRoutineRunner runner)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var safe = runner.StartSafeRoutine(routine);
        if (safe.RoutineHandle is { IsRunning: true } handle)
        {
            yield return handle;
        }

        callback(safe.Exception);
    }

    // A runner of an engine that has since been replaced (tests, a restarted host) is made again.
    private static bool IsUsable(SafeRoutineRunner? runner) =>
        IsAlive(runner) && ReferenceEquals(runner!.Host, EngineHost.TryGetCurrent());

    /// <summary>Keeps this runner's object across scene loads.</summary>
    public void DontDestroy() => SceneObject.DontDestroyOnLoad(Owner);

    // A host's two runners, kept in its container.
    private sealed class Runners
    {
        public SafeRoutineRunner? Scene { get; set; }

        public SafeRoutineRunner? Permanent { get; set; }

        public static Runners OfCurrentHost() => HostScoped.Get(static _ => new Runners());
    }
}
