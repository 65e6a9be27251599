using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 16: the local player's card slots.</summary>
public sealed class PvpYourInBattlePerksPacket : SerializablePacket
{
    public int TurnIndex;

    /// <summary>JSON array of int32 as in op-code 7.</summary>
    public string YourInBattlePerksInventoryIds = string.Empty;

    /// <summary>JSON array of int32 as in op-code 7.</summary>
    public string YourBlockedPerksEquipStatuses = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnIndex);
        writer.Write(YourInBattlePerksInventoryIds);
        writer.Write(YourBlockedPerksEquipStatuses);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnIndex = reader.ReadInt32();
        YourInBattlePerksInventoryIds = reader.ReadString();
        YourBlockedPerksEquipStatuses = reader.ReadString();
    }

    /// <summary>The card inventory ids by slot.</summary>
    /// <exception cref="FormatException">The text is not a JSON array of 32-bit integers.</exception>
    public int[] GetYourInBattlePerksInventoryIds() => PacketJson.ReadInt32Array(YourInBattlePerksInventoryIds);

    /// <summary>The blocked slot indexes (empty when none).</summary>
    /// <exception cref="FormatException">The text is not a JSON array of 32-bit integers.</exception>
    public int[] GetYourBlockedPerksEquipStatuses() => PacketJson.ReadInt32Array(YourBlockedPerksEquipStatuses);

    /// <summary>The blocked slot indexes, each checked to lie in [0, <paramref name="slotCount"/>).</summary>
    /// <exception cref="FormatException">Not an int32 array, or an index outside the slots.</exception>
    public int[] GetYourBlockedPerksEquipStatuses(int slotCount) => PacketJson.ReadSlotIndexes(YourBlockedPerksEquipStatuses, slotCount);
}
