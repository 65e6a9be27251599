namespace Vex.Framework.Messaging.Frame;

/// <summary>One end of one connection.</summary>
public interface IPeer : IMsgDispatcher, IDisposable
{
    /// <summary>Process-wide id, from 0, given in the order peers are first asked.</summary>
    int Id { get; }

    bool IsConnected { get; }

    event PeerActionHandler? Disconnected;

    event Action<IIncommingMessage>? MessageReceived;

    /// <summary>A second name for <see cref="MessageReceived"/>.</summary>
    event Action<IIncommingMessage>? OnMessage;

    void Disconnect(string reason);

    /// <summary>Registers the callback under a new acknowledgement id and sends; returns the id, or -1 when not sent.</summary>
    int SendMessage(IMessage message, ResponseCallback? responseCallback, int timeoutSecs, DeliveryMethod deliveryMethod);

    void SetProperty(int id, object? value);

    object? GetProperty(int id);

    object? GetProperty(int id, object? defaultValue);

    T AddExtension<T>(T extension)
        where T : class;

    T? GetExtension<T>()
        where T : class;

    bool HasExtension<T>()
        where T : class;
}
