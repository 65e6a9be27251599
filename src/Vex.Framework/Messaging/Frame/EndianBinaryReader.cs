using System.Buffers;
using System.Globalization;
using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// Reads primitives written by <see cref="EndianBinaryWriter"/>. Every length read from the data is
/// checked against the bytes the stream still holds before anything is allocated. Owns the stream.
/// One thread only.
/// </summary>
public class EndianBinaryReader : IDisposable
{
    private const int ChunkSize = 64 * 1024;
    private readonly byte[] _buffer = new byte[16];
    private bool _disposed;

    /// <summary>A reader with UTF-8 text.</summary>
    /// <exception cref="ArgumentNullException">Converter or stream absent.</exception>
    /// <exception cref="ArgumentException">The stream is not readable.</exception>
    public EndianBinaryReader(EndianBitConverter bitConverter, Stream stream)
        : this(bitConverter, stream, new UTF8Encoding(false))
    {
    }

    public EndianBinaryReader(EndianBitConverter bitConverter, Stream stream, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(bitConverter);
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(encoding);
        if (!stream.CanRead)
        {
            throw new ArgumentException("Stream isn't readable", nameof(stream));
        }

        BitConverter = bitConverter;
        BaseStream = stream;
        Encoding = encoding;
    }

    public EndianBitConverter BitConverter { get; }

    public Encoding Encoding { get; }

    public Stream BaseStream { get; }

    /// <summary>Bytes left in a seekable stream; -1 when the stream cannot tell.</summary>
    public long Remaining => BaseStream.CanSeek ? Math.Max(0, BaseStream.Length - BaseStream.Position) : -1;

    /// <summary>The text of the end-of-stream error for the given number of missing bytes.</summary>
    public static string EndOfStreamText(long missing) =>
        string.Format(CultureInfo.InvariantCulture, "End of stream reached with {0} byte{1} left to read.", missing, missing == 1 ? string.Empty : "s");

    /// <summary>
    /// Fails with the end-of-stream error when fewer than <paramref name="count"/> items of at least
    /// <paramref name="minBytesPerItem"/> bytes can still follow; used before a count from the data drives a loop.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count ("count").</exception>
    /// <exception cref="EndOfStreamException">The stream cannot hold that many items.</exception>
    public void EnsureCount(long count, int minBytesPerItem)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Non-negative number required.");
        }

        long remaining = Remaining;
        long needed = count * Math.Max(1, minBytesPerItem);
        if (remaining >= 0 && needed > remaining)
        {
            throw new EndOfStreamException(EndOfStreamText(needed - remaining));
        }
    }

    public void Close() => Dispose();

    public void Seek(int offset, SeekOrigin origin)
    {
        CheckDisposed();
        BaseStream.Seek(offset, origin);
    }

    public bool ReadBoolean() => BitConverter.ToBoolean(Fill(1), 0);

    public byte ReadByte() => Fill(1)[0];

    public sbyte ReadSByte() => unchecked((sbyte)Fill(1)[0]);

    public short ReadInt16() => BitConverter.ToInt16(Fill(2), 0);

    public ushort ReadUInt16() => BitConverter.ToUInt16(Fill(2), 0);

    public int ReadInt32() => BitConverter.ToInt32(Fill(4), 0);

    public uint ReadUInt32() => BitConverter.ToUInt32(Fill(4), 0);

    public long ReadInt64() => BitConverter.ToInt64(Fill(8), 0);

    public ulong ReadUInt64() => BitConverter.ToUInt64(Fill(8), 0);

    public float ReadSingle() => BitConverter.ToSingle(Fill(4), 0);

    public double ReadDouble() => BitConverter.ToDouble(Fill(8), 0);

    /// <summary>A text: signed 16-bit count of bytes, then the bytes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count ("count").</exception>
    /// <exception cref="EndOfStreamException">Fewer bytes than the count.</exception>
    public string ReadString()
    {
        int length = ReadInt16();
        if (length < 0)
        {
            throw new ArgumentOutOfRangeException("count", length, "Non-negative number required.");
        }

        if (length == 0)
        {
            return string.Empty;
        }

        long remaining = Remaining;
        if (remaining >= 0 && remaining < length)
        {
            throw new EndOfStreamException(EndOfStreamText(length - remaining));
        }

        byte[] rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            ReadInternal(rented, length);
            return Encoding.GetString(rented, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Up to <paramref name="count"/> bytes; a stream that ends early yields a shorter array.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count ("count").</exception>
    public byte[] ReadBytes(int count)
    {
        CheckDisposed();
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Non-negative number required.");
        }

        long remaining = Remaining;
        if (remaining >= 0)
        {
            var result = new byte[(int)Math.Min(count, remaining)];
            int read = ReadAvailable(result, 0, result.Length);
            return read == result.Length ? result : result.AsSpan(0, read).ToArray();
        }

        // Unknown length: grow chunk by chunk so a lying count cannot allocate more than arrives.
        using var collected = new MemoryStream();
        byte[] chunk = new byte[Math.Min(count, ChunkSize)];
        int left = count;
        while (left > 0)
        {
            int read = BaseStream.Read(chunk, 0, Math.Min(left, chunk.Length));
            if (read == 0)
            {
                break;
            }

            collected.Write(chunk, 0, read);
            left -= read;
        }

        return collected.ToArray();
    }

    /// <summary>Reads into the buffer; returns how many bytes arrived (fewer at the end of the stream).</summary>
    public int Read(byte[] target, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckDisposed();
        if (index < 0 || count < 0 || index > target.Length - count)
        {
            throw new ArgumentOutOfRangeException(nameof(count));
        }

        return ReadAvailable(target, index, count);
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            BaseStream.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    private int ReadAvailable(byte[] target, int index, int count)
    {
        int total = 0;
        while (total < count)
        {
            int read = BaseStream.Read(target, index + total, count - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total;
    }

    /// <summary>The scratch buffer holding the next <paramref name="size"/> bytes of the stream.</summary>
    private byte[] Fill(int size)
    {
        ReadInternal(_buffer, size);
        return _buffer;
    }

    private void ReadInternal(byte[] target, int size)
    {
        CheckDisposed();
        int read = ReadAvailable(target, 0, size);
        if (read < size)
        {
            throw new EndOfStreamException(EndOfStreamText(size - read));
        }
    }

    private void CheckDisposed()
    {
        if (_disposed)
        {
            throw new ObjectDisposedException(nameof(EndianBinaryReader));
        }
    }
}
