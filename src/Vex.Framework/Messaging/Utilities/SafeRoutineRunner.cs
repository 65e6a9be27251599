using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Hosts protected routines for code that has no component of its own: a host's
/// <see cref="RunnerOf"/> belongs to its current scene, its <see cref="PermanentRunnerOf"/> survives
/// scene loads. Main thread.
/// </summary>
public partial class SafeRoutineRunner : Component
{
    /// <summary>The outcome of a waited routine: its error, or null.</summary>
    public delegate void InvokeCallbackHandler(Exception? error);

    /// <summary>The scene runner of <paramref name="host"/>, made again after it was destroyed.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static SafeRoutineRunner RunnerOf(EngineHost host)
    {
        var runners = Runners.Of(host);
        if (!IsUsable(runners.Scene, host))
        {
            runners.Scene = new SceneObject(host, "Safe Routine Runner").AddComponent<SafeRoutineRunner>();
        }

        return runners.Scene!;
    }

    /// <summary>The runner of <paramref name="host"/> kept across scene loads.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static SafeRoutineRunner PermanentRunnerOf(EngineHost host)
    {
        var runners = Runners.Of(host);
        if (!IsUsable(runners.Permanent, host))
        {
            runners.Permanent = new SceneObject(host, "Permanent Safe Routine Runner").AddComponent<SafeRoutineRunner>();
            runners.Permanent.DontDestroy();
        }

        return runners.Permanent!;
    }

    /// <summary>Runs <paramref name="routine"/> protected on a runner of <paramref name="host"/> and hands its error (or null) to <paramref name="callback"/>.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static void WaitAndCatchException(EngineHost host, IEnumerator routine, InvokeCallbackHandler callback, bool usePermanentRunner)
    {
        var runner = usePermanentRunner ? PermanentRunnerOf(host) : RunnerOf(host);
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

    private static bool IsUsable(SafeRoutineRunner? runner, EngineHost host) =>
        IsAlive(runner) && ReferenceEquals(runner!.Host, host);

    /// <summary>Keeps this runner's object across scene loads.</summary>
    public void DontDestroy() => SceneObject.DontDestroyOnLoad(Owner);

    // A host's two runners, kept in its container.
    private sealed class Runners
    {
        public SafeRoutineRunner? Scene { get; set; }

        public SafeRoutineRunner? Permanent { get; set; }

        public static Runners Of(EngineHost host)
        {
            ArgumentNullException.ThrowIfNull(host);
            return host.Services.GetOrAdd(static () => new Runners());
        }
    }
}
