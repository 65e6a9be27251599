using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Two integers.</summary>
public class IntPairPacket : SerializablePacket
{
    public int A { get; set; }

    public int B { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(A);
        writer.Write(B);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        A = reader.ReadInt32();
        B = reader.ReadInt32();
    }
}
