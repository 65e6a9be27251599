using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 13: a played perk with the server's chance roll.</summary>
public sealed class GSPvpPerkMoveInfoPacket : SerializablePacket
{
    /// <summary>The player who played the card.</summary>
    public int TurnPlayerPlayerCharacterId;

    public int TurnIndex;

    /// <summary>Catalogue id of the perk.</summary>
    public int PerkItemId;

    /// <summary>Level of the card.</summary>
    public int PerkLevelIndex;

    /// <summary>-1 no roll, 1 the chance succeeded, 0 it failed (16 bits, sign-extended).</summary>
    public short RandomResultInt;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnPlayerPlayerCharacterId);
        writer.Write(TurnIndex);
        writer.Write(PerkItemId);
        writer.Write(PerkLevelIndex);
        writer.Write(RandomResultInt);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnPlayerPlayerCharacterId = reader.ReadInt32();
        TurnIndex = reader.ReadInt32();
        PerkItemId = reader.ReadInt32();
        PerkLevelIndex = reader.ReadInt32();
        RandomResultInt = reader.ReadInt16();
    }
}
