namespace Vex.Engine.Core;

/// <summary>Brings await continuations back to the main thread of a host through its queue.</summary>
internal sealed class MainThreadSynchronizationContext(EngineHost host) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => host.MainThreadQueue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (host.IsOnMainThread)
        {
            d(state);
            return;
        }

        throw new NotSupportedException("synchronous send to the main thread would block it; post instead");
    }

    public override SynchronizationContext CreateCopy() => this;
}
