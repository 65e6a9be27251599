using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Runtime;

/// <summary>Thread helpers of the framework.</summary>
public sealed class VynConcurrency
{
    private readonly HTimer _timer;

    /// <param name="timer">The timer whose main thread gets <see cref="RunOnMainThread"/>'s actions.</param>
    /// <exception cref="ArgumentNullException">No timer.</exception>
    public VynConcurrency(HTimer timer)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
    }

    /// <summary>Runs the action at once on the calling thread (the framework does no pool work of its own).</summary>
    public void RunOnThreadPool(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action();
    }

    /// <summary>Hands the action to the main thread's next frame. Safe from any thread.</summary>
    public void RunOnMainThread(Action action) => _timer.OnMainThread(action);
}
