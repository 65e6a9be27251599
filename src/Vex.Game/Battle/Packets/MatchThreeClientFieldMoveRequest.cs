using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 8: the local player's swap.</summary>
public sealed class MatchThreeClientFieldMoveRequest : SerializablePacket
{
    /// <summary>The client's current turn index.</summary>
    public int TurnIndex;

    public int FromRow;

    public int FromColumn;

    public int ToRow;

    public int ToColumn;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnIndex);
        writer.Write(FromRow);
        writer.Write(FromColumn);
        writer.Write(ToRow);
        writer.Write(ToColumn);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnIndex = reader.ReadInt32();
        FromRow = reader.ReadInt32();
        FromColumn = reader.ReadInt32();
        ToRow = reader.ReadInt32();
        ToColumn = reader.ReadInt32();
    }

    /// <summary>The swap as a board move; its cells are checked against the board when it is played.</summary>
    public TurnInfo ToTurnInfo() => new(FromRow, FromColumn, ToRow, ToColumn);
}
