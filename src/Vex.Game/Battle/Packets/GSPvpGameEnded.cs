using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 2 (game server or master): who lost, why, and the map.</summary>
public sealed class GSPvpGameEnded : SerializablePacket
{
    /// <summary>Character id of the loser.</summary>
    public int LosePlayerPlayerCharacterId;

    /// <summary>Why the battle ended (16 bits on the wire).</summary>
    public GameEndReason GameEndReason;

    /// <summary>The map of the match.</summary>
    public int GameMapId;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(LosePlayerPlayerCharacterId);
        writer.Write((short)GameEndReason);
        writer.Write(GameMapId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        LosePlayerPlayerCharacterId = reader.ReadInt32();
        GameEndReason = (GameEndReason)reader.ReadInt16();
        GameMapId = reader.ReadInt32();
    }
}
