/*
 * Converts primitives to and from bytes while leaving the byte order to two abstract steps,
 * FromBytes and CopyBytesImpl, which work on a 64-bit carrier. Multi-byte reads check the range,
 * let the subclass assemble the bytes, then narrow the result to the wanted type. Writes widen the
 * value to long and pass it with a byte count to the subclass, either into a new array of exact
 * size or into the caller's buffer after a bounds check. Floating-point types travel as the
 * integer with the same bits. The static text methods only format bytes for display and don't
 * depend on byte order.
 */
using System.Globalization;
using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// Converts primitives to and from bytes in a fixed byte order. Stateless; the shared instance
/// <see cref="Big"/> is used by every reader, writer and message frame and is safe from any thread.
/// </summary>
public abstract class EndianBitConverter
{
    /// <summary>The shared big-endian converter (most significant byte first).</summary>
    public static BigEndianBitConverter Big { get; } = new BigEndianBitConverter();

    public abstract bool IsLittleEndian();

    public abstract Endianness Endianness { get; }

    /// <summary>Assembles <paramref name="count"/> bytes into a 64-bit value.</summary>
    protected abstract long FromBytes(byte[] bytes, int startIndex, int count);

    /// <summary>Spreads the low <paramref name="count"/> bytes of a value into the buffer.</summary>
    protected abstract void CopyBytesImpl(long value, int count, byte[] buffer, int index);

    /// <summary>
    /// Any non-zero byte reads as true, although the write side only produces 0 or 1.
    /// </summary>
    public virtual bool ToBoolean(byte[] value, int startIndex)
    {
        CheckByteArgument(value, startIndex, 1);
        return value[startIndex] != 0;
    }

    public virtual char ToChar(byte[] value, int startIndex) => unchecked((char)CheckedFromBytes(value, startIndex, 2));

    /// <summary>
    /// The cast keeps the low 16 bits and so restores the sign: assembled bytes worth 65534
    /// (0xFFFE) become -2, whether or not FromBytes extended the sign.
    /// </summary>
    public virtual short ToInt16(byte[] value, int startIndex) => unchecked((short)CheckedFromBytes(value, startIndex, 2));

    public virtual ushort ToUInt16(byte[] value, int startIndex) => unchecked((ushort)CheckedFromBytes(value, startIndex, 2));

    public virtual int ToInt32(byte[] value, int startIndex) => unchecked((int)CheckedFromBytes(value, startIndex, 4));

    public virtual uint ToUInt32(byte[] value, int startIndex) => unchecked((uint)CheckedFromBytes(value, startIndex, 4));

    public virtual long ToInt64(byte[] value, int startIndex) => CheckedFromBytes(value, startIndex, 8);

    public virtual ulong ToUInt64(byte[] value, int startIndex) => unchecked((ulong)CheckedFromBytes(value, startIndex, 8));

    /// <summary>
    /// Reinterprets the bits of the integer rather than converting its number: 0x3F800000 gives
    /// 1.0f. Range checks and byte order come from ToInt32.
    /// </summary>
    public virtual float ToSingle(byte[] value, int startIndex) => BitConverter.Int32BitsToSingle(ToInt32(value, startIndex));

    public virtual double ToDouble(byte[] value, int startIndex) => BitConverter.Int64BitsToDouble(ToInt64(value, startIndex));

    /// <summary>
    /// A single byte has no order, so this skips CopyBytesImpl.
    /// </summary>
    public byte[] GetBytes(bool value) => new[] { value ? (byte)1 : (byte)0 };

    public byte[] GetBytes(char value) => GetBytes(value, 2);

    /// <summary>
    /// Widening a negative short fills the upper bytes with ones, but only the low two bytes are
    /// stored: -2 gives FF FE in big-endian order.
    /// </summary>
    public byte[] GetBytes(short value) => GetBytes(value, 2);

    public byte[] GetBytes(ushort value) => GetBytes(value, 2);

    public byte[] GetBytes(int value) => GetBytes(value, 4);

    public byte[] GetBytes(uint value) => GetBytes(value, 4);

    public byte[] GetBytes(long value) => GetBytes(value, 8);

    public byte[] GetBytes(ulong value) => GetBytes(unchecked((long)value), 8);

    public byte[] GetBytes(float value) => GetBytes(BitConverter.SingleToInt32Bits(value), 4);

    public byte[] GetBytes(double value) => GetBytes(BitConverter.DoubleToInt64Bits(value), 8);

    public void CopyBytes(bool value, byte[] buffer, int index) => CopyBytes(value ? 1L : 0L, 1, buffer, index);

    public void CopyBytes(char value, byte[] buffer, int index) => CopyBytes(value, 2, buffer, index);

    public void CopyBytes(short value, byte[] buffer, int index) => CopyBytes(value, 2, buffer, index);

    public void CopyBytes(ushort value, byte[] buffer, int index) => CopyBytes(value, 2, buffer, index);

    public void CopyBytes(int value, byte[] buffer, int index) => CopyBytes(value, 4, buffer, index);

    public void CopyBytes(uint value, byte[] buffer, int index) => CopyBytes(value, 4, buffer, index);

    public void CopyBytes(long value, byte[] buffer, int index) => CopyBytes(value, 8, buffer, index);

    /// <summary>
    /// Values above long.MaxValue turn negative here, yet all 64 bits survive and ToUInt64 casts
    /// them back.
    /// </summary>
    public void CopyBytes(ulong value, byte[] buffer, int index) => CopyBytes(unchecked((long)value), 8, buffer, index);

    public void CopyBytes(float value, byte[] buffer, int index) => CopyBytes(BitConverter.SingleToInt32Bits(value), 4, buffer, index);

    public void CopyBytes(double value, byte[] buffer, int index) => CopyBytes(BitConverter.DoubleToInt64Bits(value), 8, buffer, index);

    /// <summary>The bytes as two-digit upper-case hexadecimal pairs joined by dashes.</summary>
    public static string ToString(byte[] value) => ToString(value, 0);

    public static string ToString(byte[] value, int startIndex)
    {
        // Checked here as well because value.Length is read before the longer overload runs.
        ArgumentNullException.ThrowIfNull(value);
        return ToString(value, startIndex, value.Length - startIndex);
    }

    public static string ToString(byte[] value, int startIndex, int length)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (startIndex < 0 || startIndex > value.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(startIndex));
        }

        // Compared by subtraction, since startIndex + length could overflow. A startIndex equal to
        // the array length is allowed with length 0 and gives an empty text.
        if (length < 0 || length > value.Length - startIndex)
        {
            throw new ArgumentOutOfRangeException(nameof(length));
        }

        // Each byte takes two digits plus a dash, except the first, so 3 bytes need 8 characters
        // of the 9 reserved.
        var text = new StringBuilder(length * 3);
        for (int i = 0; i < length; i++)
        {
            if (i > 0)
            {
                text.Append('-');
            }

            text.Append(value[startIndex + i].ToString("X2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Fails with "value" for an absent array and "startIndex" when the value does not fit from there.</summary>
    protected static void CheckByteArgument(byte[] value, int startIndex, int bytesRequired)
    {
        if (value == null)
        {
            throw new ArgumentNullException(nameof(value));
        }

        // For an array shorter than bytesRequired the right side is negative, so even index 0 is
        // refused. With 8 bytes and 4 required, the last valid start is 4.
        if (startIndex < 0 || startIndex > value.Length - bytesRequired)
        {
            throw new ArgumentOutOfRangeException(nameof(startIndex));
        }
    }

    private long CheckedFromBytes(byte[] value, int startIndex, int bytesToConvert)
    {
        CheckByteArgument(value, startIndex, bytesToConvert);
        return FromBytes(value, startIndex, bytesToConvert);
    }

    private byte[] GetBytes(long value, int bytes)
    {
        var buffer = new byte[bytes];
        CopyBytesImpl(value, bytes, buffer, 0);
        return buffer;
    }

    private void CopyBytes(long value, int bytes, byte[] buffer, int index)
    {
        if (buffer == null)
        {
            throw new ArgumentNullException(nameof(buffer), "Byte array must not be null");
        }

        // An index past the end makes the difference negative and fails too. The check precedes
        // the copy, so a refused call leaves the buffer untouched.
        if (index < 0 || buffer.Length - index < bytes)
        {
            throw new ArgumentException("Buffer not big enough for value");
        }

        CopyBytesImpl(value, bytes, buffer, index);
    }
}
