namespace Vex.Framework.Messaging;

public sealed partial class ServerSocketWs
{
    /// <summary>Raised on the main thread for every accepted connection (transport level).</summary>
    internal event Action<WsService>? ServiceConnected;

    private void OnServiceOpened(WsService service)
    {
        ExecuteOnUpdate(() =>
        {
            ServiceConnected?.Invoke(service);
            service.RaiseOpen();
        });
    }

    private void RegisterForUpdates()
    {
    }

    private void UnregisterFromUpdates()
    {
    }
}
