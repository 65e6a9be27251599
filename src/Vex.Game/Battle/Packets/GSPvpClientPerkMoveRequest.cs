using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 12: the local player plays a perk card.</summary>
public sealed class GSPvpClientPerkMoveRequest : SerializablePacket
{
    /// <summary>The client's current turn index.</summary>
    public int TurnIndex;

    /// <summary>The battle slot of the played card.</summary>
    public int InBattlePerkEquipStatusId;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnIndex);
        writer.Write(InBattlePerkEquipStatusId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnIndex = reader.ReadInt32();
        InBattlePerkEquipStatusId = reader.ReadInt32();
    }
}
