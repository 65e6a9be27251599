namespace Vex.Framework.Messaging.Frame;

/// <summary>Makes outgoing messages and parses frames.</summary>
public interface IMessageFactory
{
    IMessage Create(short opCode);

    IMessage Create(short opCode, byte[] data);

    /// <summary>Parses the frame starting at <paramref name="start"/>; none when it is malformed (the reason is logged).</summary>
    IIncommingMessage? FromBytes(byte[] buffer, int start, IPeer? peer);
}
