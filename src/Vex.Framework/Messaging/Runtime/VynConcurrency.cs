using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Runtime;

/// <summary>Thread helpers of the framework.</summary>
public sealed class VynConcurrency
{
    /// <summary>Runs the action at once on the calling thread (the framework does no pool work of its own).</summary>
    public void RunOnThreadPool(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action();
    }

    /// <summary>Hands the action to the main thread's next frame. Safe from any thread.</summary>
    public void RunOnMainThread(Action action) => HTimer.ExecuteOnMainThread(action);
}
