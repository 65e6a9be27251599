/*
 * Carries one custom id as a single string, written and read by the mirrored pair of methods. The
 * id starts as an empty string, so an unfilled packet still has a value to write.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30036 (no sender).</summary>
public sealed class GetCharacterByCustomIdRequest : SerializablePacket
{
    public string CustomID { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CustomID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CustomID = reader.ReadString();
    }
}
