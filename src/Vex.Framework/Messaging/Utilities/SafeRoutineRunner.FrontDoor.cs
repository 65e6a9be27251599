#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

// The static forms that find the current host, for code with no host at hand; code in a host
// uses RunnerOf(host), PermanentRunnerOf(host) and WaitAndCatchException(host, ...).
public partial class SafeRoutineRunner
{
    /// <summary>The current host's scene runner, made again after it was destroyed.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static SafeRoutineRunner Runner => RunnerOf(EngineHost.Current);

    /// <summary>The current host's runner kept across scene loads.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static SafeRoutineRunner PermanentRunner => PermanentRunnerOf(EngineHost.Current);

    /// <summary>Runs <paramref name="routine"/> protected on a runner of the current host and hands its error (or null) to <paramref name="callback"/>.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static void WaitAndCatchException(IEnumerator routine, InvokeCallbackHandler callback, bool usePermanentRunner) =>
        WaitAndCatchException(EngineHost.Current, routine, callback, usePermanentRunner);
}
