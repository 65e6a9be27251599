using System.Buffers;
using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// Writes primitives to a stream in the byte order of its converter. Texts are a signed 16-bit count of
/// encoded bytes followed by the bytes. Owns the stream: disposing the writer closes it. One thread only.
/// </summary>
public class EndianBinaryWriter : IDisposable
{
    /// <summary>Largest encoded text length the 16-bit count can carry.</summary>
    public const int MaxStringBytes = short.MaxValue;

    private readonly byte[] _buffer = new byte[16];
    private readonly char[] _charBuffer = new char[1];
    private bool _disposed;

    /// <summary>A writer with UTF-8 text.</summary>
    /// <exception cref="ArgumentNullException">Converter or stream absent.</exception>
    /// <exception cref="ArgumentException">The stream is not writable.</exception>
    public EndianBinaryWriter(EndianBitConverter bitConverter, Stream stream)
        : this(bitConverter, stream, new UTF8Encoding(false))
    {
    }

    public EndianBinaryWriter(EndianBitConverter bitConverter, Stream stream, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(bitConverter);
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(encoding);
        if (!stream.CanWrite)
        {
            throw new ArgumentException("Stream isn't writable", nameof(stream));
        }

        BitConverter = bitConverter;
        BaseStream = stream;
        Encoding = encoding;
    }

    public EndianBitConverter BitConverter { get; }

    public Encoding Encoding { get; }

    public Stream BaseStream { get; }

    public void Close() => Dispose();

    public void Flush()
    {
        CheckDisposed();
        BaseStream.Flush();
    }

    public void Seek(int offset, SeekOrigin origin)
    {
        CheckDisposed();
        BaseStream.Seek(offset, origin);
    }

    public void Write(bool value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 1);
    }

    public void Write(byte value)
    {
        CheckDisposed();
        BaseStream.WriteByte(value);
    }

    public void Write(sbyte value)
    {
        CheckDisposed();
        BaseStream.WriteByte(unchecked((byte)value));
    }

    public void Write(short value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 2);
    }

    public void Write(ushort value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 2);
    }

    public void Write(int value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 4);
    }

    public void Write(uint value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 4);
    }

    public void Write(long value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 8);
    }

    public void Write(ulong value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 8);
    }

    public void Write(float value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 4);
    }

    public void Write(double value)
    {
        BitConverter.CopyBytes(value, _buffer, 0);
        WriteInternal(_buffer, 8);
    }

    /// <summary>Raw bytes, no count.</summary>
    public void Write(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteInternal(value, value.Length);
    }

    public void Write(byte[] value, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckDisposed();
        BaseStream.Write(value, offset, count);
    }

    /// <summary>One character as its encoded bytes, no count.</summary>
    public void Write(char value)
    {
        _charBuffer[0] = value;
        Write(_charBuffer);
    }

    /// <summary>Characters as their encoded bytes, no count.</summary>
    public void Write(char[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckDisposed();
        byte[] data = Encoding.GetBytes(value, 0, value.Length);
        WriteInternal(data, data.Length);
    }

    /// <summary>A text: signed 16-bit count of encoded bytes, then the bytes.</summary>
    /// <exception cref="ArgumentNullException">The text is absent ("value").</exception>
    /// <exception cref="ArgumentException">It encodes to 32768 bytes or more.</exception>
    public void Write(string value)
    {
        if (value == null)
        {
            throw new ArgumentNullException(nameof(value));
        }

        CheckDisposed();

        // Every character takes at least one byte, so a long text is refused before it is encoded.
        if (value.Length > MaxStringBytes)
        {
            throw new ArgumentException("String is too long to be written like this", nameof(value));
        }

        int max = Encoding.GetMaxByteCount(value.Length);
        byte[] rented = ArrayPool<byte>.Shared.Rent(max + 2);
        try
        {
            int length = Encoding.GetBytes(value, 0, value.Length, rented, 2);
            if (length > MaxStringBytes)
            {
                throw new ArgumentException("String is too long to be written like this", nameof(value));
            }

            BitConverter.CopyBytes((short)length, rented, 0);
            BaseStream.Write(rented, 0, length + 2);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            Flush();
            _disposed = true;
            BaseStream.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    private void WriteInternal(byte[] bytes, int length)
    {
        CheckDisposed();
        BaseStream.Write(bytes, 0, length);
    }

    private void CheckDisposed()
    {
        if (_disposed)
        {
            throw new ObjectDisposedException(nameof(EndianBinaryWriter));
        }
    }
}
