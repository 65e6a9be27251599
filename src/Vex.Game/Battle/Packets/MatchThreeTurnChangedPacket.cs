using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 7: a new turn, with the receiver's card slots and the server's health and energy readings.</summary>
public sealed class MatchThreeTurnChangedPacket : SerializablePacket
{
    /// <summary>Index of the new turn.</summary>
    public int TurnIndex;

    /// <summary>Whose turn it is.</summary>
    public int CurrentTurnPlayerPlayerCharacterId;

    /// <summary>Tick count (100 ns units) of the game-clock moment the turn began.</summary>
    public long TurnBeginServerTicks;

    /// <summary>JSON array of int32 by battle slot: inventory ids of the receiver's cards.</summary>
    public string YourInBattlePerksInventoryIds = string.Empty;

    /// <summary>JSON array of int32: slot indexes of the receiver's blocked cards.</summary>
    public string YourBlockedPerksEquipStatuses = string.Empty;

    /// <summary>The receiver's health on the server.</summary>
    public int YourPlayerHealth;

    /// <summary>The receiver's battle energy on the server.</summary>
    public int YourPlayerBattleEnergy;

    /// <summary>The opponent's health on the server.</summary>
    public int EnemyPlayerHealth;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnIndex);
        writer.Write(CurrentTurnPlayerPlayerCharacterId);
        writer.Write(TurnBeginServerTicks);
        writer.Write(YourInBattlePerksInventoryIds);
        writer.Write(YourBlockedPerksEquipStatuses);
        writer.Write(YourPlayerHealth);
        writer.Write(YourPlayerBattleEnergy);
        writer.Write(EnemyPlayerHealth);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnIndex = reader.ReadInt32();
        CurrentTurnPlayerPlayerCharacterId = reader.ReadInt32();
        TurnBeginServerTicks = reader.ReadInt64();
        YourInBattlePerksInventoryIds = reader.ReadString();
        YourBlockedPerksEquipStatuses = reader.ReadString();
        YourPlayerHealth = reader.ReadInt32();
        YourPlayerBattleEnergy = reader.ReadInt32();
        EnemyPlayerHealth = reader.ReadInt32();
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
