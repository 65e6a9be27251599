/*
 * Creates outgoing messages and turns received bytes into an IncommingMessage. FromBytes delegates
 * to the static TryParse and logs the reason it hands back, so a caller that wants the reason
 * without a log line calls TryParse directly. Parsing moves from the fixed header to the announced
 * sizes, then to body and ids, and each step relies on the checks before it. The id order mirrors
 * Message.ToBytes.
 */
using System.Buffers.Binary;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// The frame parser. Every length is checked against the bytes present before the body is allocated;
/// a malformed frame is logged as "WS Failed parsing an incoming message ..." and yields none.
/// Thread-safe (no state).
/// </summary>
public class MessageFactory : IMessageFactory
{
    internal const string ParseErrorPrefix = "WS Failed parsing an incoming message ";

    public IMessage Create(short opCode) => new Message(opCode);

    public IMessage Create(short opCode, byte[] data) => new Message(opCode, data);

    public IIncommingMessage? FromBytes(byte[] buffer, int start, IPeer? peer)
    {
        IncommingMessage? message = TryParse(buffer, start, peer, out string? error);
        if (message == null)
        {
            Logs.Error(ParseErrorPrefix + error);
        }

        return message;
    }

    /// <summary>Parses without logging; on failure returns none and the reason.</summary>
    public static IncommingMessage? TryParse(byte[]? buffer, int start, IPeer? peer, out string? error)
    {
        if (buffer == null)
        {
            error = "Value cannot be null. (Parameter 'buffer')";
            return null;
        }

        // A start equal to the buffer's length passes here and gives an empty span, which the
        // header check below then rejects.
        if (start < 0 || start > buffer.Length)
        {
            error = "Index was out of range. (Parameter 'start')";
            return null;
        }

        ReadOnlySpan<byte> frame = buffer.AsSpan(start);
        if (frame.Length < Message.HeaderSize)
        {
            error = "The frame is shorter than its 7-byte header: " + frame.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
            return null;
        }

        byte flags = frame[0];
        short opCode = BinaryPrimitives.ReadInt16BigEndian(frame.Slice(1));
        int length = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(3));
        if (length < 0)
        {
            error = "Negative body length " + length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return null;
        }

        // The flag bits alone tell which ids follow the body. Flags 5 (1 + 4) mean two ids and 8
        // trailer bytes; with a 3-byte body the frame needs 7 + 3 + 8 = 18 bytes.
        int trailer = ((flags & (int)MessageFlag.KeepAliveRequest) != 0 ? 4 : 0)
            + ((flags & (int)MessageFlag.KeepAliveResponse) != 0 ? 4 : 0)
            + ((flags & (int)MessageFlag.AckRequest) != 0 ? 4 : 0)
            + ((flags & (int)MessageFlag.AckResponse) != 0 ? 5 : 0);
        // Summed as long because a body length near int.MaxValue would overflow an int to a
        // negative total and pass the test below. Bytes beyond the needed ones are accepted and
        // ignored.
        long needed = (long)Message.HeaderSize + length + trailer;
        if (needed > frame.Length)
        {
            error = "The frame announces " + needed.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " bytes but holds " + frame.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return null;
        }

        // The body is copied out of the buffer, so the message does not change when the caller
        // reuses that buffer.
        byte[] body = length == 0 ? Array.Empty<byte>() : frame.Slice(Message.HeaderSize, length).ToArray();
        var message = new IncommingMessage(opCode, body, peer);
        int at = Message.HeaderSize + length;

        // Stored crosswise: each id under the name of what the receiver does with it.
        if ((flags & (int)MessageFlag.KeepAliveRequest) != 0)
        {
            // The slices from here on cannot run out of range, because the needed size already
            // counted each flagged id.
            message.KeepAliveResponseId = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(at));
            at += 4;
        }

        if ((flags & (int)MessageFlag.KeepAliveResponse) != 0)
        {
            message.KeepAliveRequestId = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(at));
            at += 4;
        }

        if ((flags & (int)MessageFlag.AckRequest) != 0)
        {
            message.AckResponseId = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(at));
            at += 4;
        }

        if ((flags & (int)MessageFlag.AckResponse) != 0)
        {
            message.AckRequestId = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(at));
            // The status byte sits directly behind the 4-byte id. The cast accepts values that
            // ResponseStatus does not name.
            message.Status = (ResponseStatus)frame[at + 4];
        }

        error = null;
        return message;
    }
}
