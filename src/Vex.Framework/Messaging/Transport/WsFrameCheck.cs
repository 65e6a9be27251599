using System.Buffers.Binary;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Checks, before a received WebSocket message is queued, that it holds one whole message frame:
/// a 7-byte header, a body length that is not negative and fits, and every optional field that the
/// flag byte announces. Bytes after the last field are allowed, as the frame parser ignores them.
/// </summary>
internal static class WsFrameCheck
{
    private const int HeaderLength = 7;

    /// <summary>True when the bytes form a complete frame.</summary>
    public static bool IsWholeFrame(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < HeaderLength)
        {
            return false;
        }

        var flags = frame[0];
        var bodyLength = BinaryPrimitives.ReadInt32BigEndian(frame.Slice(3, 4));
        if (bodyLength < 0)
        {
            return false;
        }

        long needed = HeaderLength + (long)bodyLength;
        if ((flags & 4) != 0)
        {
            needed += 4;
        }

        if ((flags & 8) != 0)
        {
            needed += 4;
        }

        if ((flags & 1) != 0)
        {
            needed += 4;
        }

        if ((flags & 2) != 0)
        {
            needed += 5;
        }

        return needed <= frame.Length;
    }
}
