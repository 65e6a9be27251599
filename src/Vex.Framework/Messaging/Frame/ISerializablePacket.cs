namespace Vex.Framework.Messaging.Frame;

/// <summary>An object that writes its fields to a big-endian stream and reads them back in the same order.</summary>
public interface ISerializablePacket
{
    void ToBinaryWriter(EndianBinaryWriter writer);

    void FromBinaryReader(EndianBinaryReader reader);

    byte[] ToBytes();
}
