using System.Buffers.Binary;

namespace Vex.Framework.Messaging.Frame;

/// <summary>The big-endian converter: most significant byte first. Stateless and thread-safe.</summary>
public sealed class BigEndianBitConverter : EndianBitConverter
{
    public override Endianness Endianness => Endianness.BigEndian;

    public override bool IsLittleEndian() => false;

    public override short ToInt16(byte[] value, int startIndex)
    {
        CheckByteArgument(value, startIndex, 2);
        return BinaryPrimitives.ReadInt16BigEndian(value.AsSpan(startIndex));
    }

    public override int ToInt32(byte[] value, int startIndex)
    {
        CheckByteArgument(value, startIndex, 4);
        return BinaryPrimitives.ReadInt32BigEndian(value.AsSpan(startIndex));
    }

    public override long ToInt64(byte[] value, int startIndex)
    {
        CheckByteArgument(value, startIndex, 8);
        return BinaryPrimitives.ReadInt64BigEndian(value.AsSpan(startIndex));
    }

    protected override long FromBytes(byte[] bytes, int startIndex, int count)
    {
        long result = 0;
        for (int i = 0; i < count; i++)
        {
            result = unchecked((result << 8) | bytes[startIndex + i]);
        }

        return result;
    }

    protected override void CopyBytesImpl(long value, int count, byte[] buffer, int index)
    {
        int end = index + count - 1;
        for (int i = 0; i < count; i++)
        {
            buffer[end - i] = unchecked((byte)(value & 0xff));
            value >>= 8;
        }
    }
}
