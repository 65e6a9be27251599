namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// Base of every packet: fields written and read in one fixed order, big-endian, no optional fields.
/// Reading a packet from too few bytes fails with the reader's end-of-stream error.
/// </summary>
public abstract class SerializablePacket : ISerializablePacket
{
    /// <summary>Most values a small float array can carry (its count is one byte).</summary>
    public const int MaxSmallArrayLength = byte.MaxValue;

    // Scratch buffer of one write, reused per thread.
    [ThreadStatic]
    private static PacketBuffer? _cached;

    public abstract void ToBinaryWriter(EndianBinaryWriter writer);

    public abstract void FromBinaryReader(EndianBinaryReader reader);

    /// <summary>The packet's fields as bytes.</summary>
    public virtual byte[] ToBytes() => Serialize(this);

    /// <summary>Fills the given packet from the bytes and returns it; extra bytes are ignored.</summary>
    /// <exception cref="EndOfStreamException">Too few bytes.</exception>
    public static T FromBytes<T>(byte[] data, T packet)
        where T : ISerializablePacket
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(packet);
        using var reader = new EndianBinaryReader(EndianBitConverter.Big, new MemoryStream(data, false));
        packet.FromBinaryReader(reader);
        return packet;
    }

    /// <summary>A float array as a one-byte count and the values.</summary>
    /// <exception cref="ArgumentException">More than 255 values: the count would wrap.</exception>
    public static void WriteSmallArray(float[] values, EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(writer);
        if (values.Length > MaxSmallArrayLength)
        {
            throw new ArgumentException("A small array holds at most 255 values, got " + values.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), nameof(values));
        }

        writer.Write((byte)values.Length);
        foreach (float value in values)
        {
            writer.Write(value);
        }
    }

    public static float[] ReadSmallArray(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int count = reader.ReadByte();
        reader.EnsureCount(count, 4);
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = reader.ReadSingle();
        }

        return values;
    }

    /// <summary>Writes any packet to a fresh array, reusing one growable buffer per thread.</summary>
    internal static byte[] Serialize(ISerializablePacket packet)
    {
        PacketBuffer? buffer = _cached;
        if (buffer == null || buffer.InUse)
        {
            // A packet that serialises another packet while being written gets its own buffer.
            buffer = new PacketBuffer();
            _cached ??= buffer;
        }

        buffer.InUse = true;
        try
        {
            buffer.Stream.SetLength(0);
            packet.ToBinaryWriter(buffer.Writer);
            return buffer.Stream.ToArray();
        }
        finally
        {
            buffer.InUse = false;
            if (buffer.Stream.Capacity > 1024 * 1024)
            {
                // Do not keep one huge packet's memory for the life of the thread.
                _cached = null;
            }
        }
    }

    private sealed class PacketBuffer
    {
        public PacketBuffer()
        {
            Stream = new MemoryStream(256);
            Writer = new EndianBinaryWriter(EndianBitConverter.Big, Stream);
        }

        public MemoryStream Stream { get; }

        public EndianBinaryWriter Writer { get; }

        public bool InUse { get; set; }
    }
}
