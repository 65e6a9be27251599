/*
 * Holds one outgoing message and turns it into a frame. Callers set the optional ids, extra flags
 * and status through the properties, then ToBytes asks GenerateFlags for the first byte, sizes the
 * array exactly and fills it front to back. Nothing is cached, so each call frames the current
 * state. The id order must match MessageFactory.TryParse, which finds the ids by position alone.
 */
using System.Buffers.Binary;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// An outgoing message. Frame: flags (1), op-code (2), body length (4), body, then only the ids present in
/// the order keep-alive request, keep-alive response, acknowledgement request, acknowledgement response
/// and its status byte. All numbers big-endian.
/// </summary>
public class Message : IMessage
{
    /// <summary>Bytes before the body.</summary>
    public const int HeaderSize = 7;

    private byte[] _data;

    public Message(short opCode)
        : this(opCode, Array.Empty<byte>())
    {
    }

    public Message(short opCode, byte[] data)
    {
        OpCode = opCode;
        _data = data ?? throw new ArgumentNullException(nameof(data));
        KeepAliveResend = true;
    }

    /// <summary>Stored only, never framed.</summary>
    public int? ReceiverId { get; set; }

    public short OpCode { get; }

    /// <summary>
    /// Returns the held array itself, so a change to its elements shows up in the next ToBytes.
    /// </summary>
    public byte[] Data => _data;

    public bool HasData => _data.Length > 0;

    /// <summary>
    /// Local setting, true from construction; neither GenerateFlags nor ToBytes reads it.
    /// </summary>
    public bool KeepAliveResend { get; set; }

    public int? KeepAliveResponseId { get; set; }

    public int? KeepAliveRequestId { get; set; }

    public int? AckRequestId { get; set; }

    public int? AckResponseId { get; set; }

    public byte Flags { get; set; }

    public ResponseStatus Status { get; set; }

    /// <summary>The message's extra flags with the bit of every id present.</summary>
    public static byte GenerateFlags(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        int flags = message.Flags;
        if (message.AckRequestId.HasValue)
        {
            flags |= (int)MessageFlag.AckRequest;
        }

        if (message.AckResponseId.HasValue)
        {
            flags |= (int)MessageFlag.AckResponse;
        }

        if (message.KeepAliveRequestId.HasValue)
        {
            flags |= (int)MessageFlag.KeepAliveRequest;
        }

        if (message.KeepAliveResponseId.HasValue)
        {
            flags |= (int)MessageFlag.KeepAliveResponse;
        }

        return (byte)flags;
    }

    /// <summary>
    /// Swaps the body by reference and returns this same message for chaining; op-code, ids and
    /// flags stay as they were.
    /// </summary>
    public IMessage SetBinary(byte[] newData)
    {
        _data = newData ?? throw new ArgumentNullException(nameof(newData));
        return this;
    }

    public byte[] ToBytes()
    {
        byte flags = GenerateFlags(this);
        // An acknowledgement response takes 5 bytes, its id plus the status. With a 3-byte body
        // and only AckRequestId set, the length is 7 + 3 + 4 = 14 and the id starts at offset 10.
        int length = HeaderSize + _data.Length
            + (KeepAliveRequestId.HasValue ? 4 : 0)
            + (KeepAliveResponseId.HasValue ? 4 : 0)
            + (AckRequestId.HasValue ? 4 : 0)
            + (AckResponseId.HasValue ? 5 : 0);
        var frame = new byte[length];
        frame[0] = flags;
        BinaryPrimitives.WriteInt16BigEndian(frame.AsSpan(1), OpCode);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(3), _data.Length);
        _data.CopyTo(frame, HeaderSize);
        int at = HeaderSize + _data.Length;
        if (KeepAliveRequestId.HasValue)
        {
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(at), KeepAliveRequestId.Value);
            at += 4;
        }

        if (KeepAliveResponseId.HasValue)
        {
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(at), KeepAliveResponseId.Value);
            at += 4;
        }

        if (AckRequestId.HasValue)
        {
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(at), AckRequestId.Value);
            at += 4;
        }

        if (AckResponseId.HasValue)
        {
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(at), AckResponseId.Value);
            // The status goes right behind the 4-byte id and keeps only its low 8 bits. This block
            // comes last, so the offset need not advance.
            frame[at + 4] = unchecked((byte)Status);
        }

        return frame;
    }
}
