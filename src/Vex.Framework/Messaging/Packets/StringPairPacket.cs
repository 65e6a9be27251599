/*
 * Carries two strings whose meaning is left to the sender and receiver to agree on.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Two texts.</summary>
public class StringPairPacket : SerializablePacket
{
    public string A { get; set; } = string.Empty;

    public string B { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(A);
        writer.Write(B);
    }

    /// <summary>
    /// Only position tells the two apart: the first string written is A, the second B.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        A = reader.ReadString();
        B = reader.ReadString();
    }
}
