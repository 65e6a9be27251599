/*
 * Carries the opponent's character as one JSON string, left unparsed. The room isn't part of it:
 * that number travels in PvpMatchmakerFoundRoom, so a receiver needs both packets to know opponent
 * and room.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30038: the opponent's character as JSON.</summary>
public sealed class PvpMatchmakerFoundEnemyPacket : SerializablePacket
{
    public string EnemyPlayerCharacter = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(EnemyPlayerCharacter);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        EnemyPlayerCharacter = reader.ReadString();
    }
}
