using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

public partial class ClientSocketUdp
{
    private readonly HandlerTable _handlers = new();

    /// <summary>Stores the handler under its op-code, replacing an earlier one.</summary>
    public IPacketHandler SetHandler(IPacketHandler handler) => _handlers.Set(handler);

    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        _handlers.Set(new PacketHandler(opCode, handlerMethod));

    /// <summary>Same as <see cref="SetHandler(IPacketHandler)"/>.</summary>
    public IPacketHandler AddHandler(IPacketHandler handler) => _handlers.Set(handler);

    /// <summary>Removes the handler only while it is the one registered for its op-code.</summary>
    public void RemoveHandler(IPacketHandler handler) => _handlers.Remove(handler);

    // Same dispatch as the WebSocket clients: a missing handler or a failing one answers Error when an answer is expected.
    private void HandleMessage(IIncommingMessage message) => _handlers.Dispatch(message);
}
