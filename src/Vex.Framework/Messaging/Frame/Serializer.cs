namespace Vex.Framework.Messaging.Frame;

/// <summary>An ad-hoc packet that runs a write action or a read action.</summary>
public sealed class Serializer : SerializablePacket
{
    private readonly Action<EndianBinaryWriter>? writeAction;
    private readonly Action<EndianBinaryReader>? readAction;

    private Serializer(Action<EndianBinaryWriter>? writeAction, Action<EndianBinaryReader>? readAction)
    {
        this.writeAction = writeAction;
        this.readAction = readAction;
    }

    /// <summary>A write-only packet.</summary>
    public static Serializer Write(Action<EndianBinaryWriter> action) =>
        new(action ?? throw new ArgumentNullException(nameof(action)), null);

    /// <summary>A read-only packet.</summary>
    public static Serializer Read(Action<EndianBinaryReader> action) =>
        new(null, action ?? throw new ArgumentNullException(nameof(action)));

    /// <exception cref="InvalidOperationException">This serializer was made for reading.</exception>
    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        if (writeAction == null)
        {
            throw new InvalidOperationException("This serializer only reads");
        }

        writeAction(writer);
    }

    /// <exception cref="InvalidOperationException">This serializer was made for writing.</exception>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        if (readAction == null)
        {
            throw new InvalidOperationException("This serializer only writes");
        }

        readAction(reader);
    }
}
