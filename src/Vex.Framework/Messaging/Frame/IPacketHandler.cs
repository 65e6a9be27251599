namespace Vex.Framework.Messaging.Frame;

/// <summary>One op-code bound to one handler of received messages.</summary>
public interface IPacketHandler
{
    short OpCode { get; }

    void Handle(IIncommingMessage message);
}
