namespace Vex.Framework.Messaging.Frame;

/// <summary>An ad-hoc packet that runs a write action or a read action.</summary>
public sealed class Serializer : SerializablePacket
{
    private readonly Action<EndianBinaryWriter>? _writeAction;
    private readonly Action<EndianBinaryReader>? _readAction;

    private Serializer(Action<EndianBinaryWriter>? writeAction, Action<EndianBinaryReader>? readAction)
    {
        _writeAction = writeAction;
        _readAction = readAction;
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
        if (_writeAction == null)
        {
            throw new InvalidOperationException("This serializer only reads");
        }

        _writeAction(writer);
    }

    /// <exception cref="InvalidOperationException">This serializer was made for writing.</exception>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        if (_readAction == null)
        {
            throw new InvalidOperationException("This serializer only writes");
        }

        _readAction(reader);
    }
}
