/*
 * Pairs an op-code with a non-null delegate, both fixed at construction; Handle runs the delegate
 * on the caller's thread without comparing the message's op-code.
 */
namespace Vex.Framework.Messaging.Frame;

/// <summary>Binds an op-code to a handler method.</summary>
public class PacketHandler : IPacketHandler
{
    private readonly IncommingMessageHandler _handler;
    private readonly short _opCode;

    public PacketHandler(short opCode, IncommingMessageHandler handler)
    {
        _opCode = opCode;
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public short OpCode => _opCode;

    public void Handle(IIncommingMessage message) => _handler(message);
}
