using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 5: a new board for a turn. On the wire the four generator words come before the board text.</summary>
public sealed class MatchThreeFieldInfoPacket : SerializablePacket
{
    /// <summary>The turn the board is dealt for.</summary>
    public int TurnIndex;

    /// <summary>The new board text.</summary>
    public string SerializedField = string.Empty;

    /// <summary>Generator word x.</summary>
    public uint x;

    /// <summary>Generator word y.</summary>
    public uint y;

    /// <summary>Generator word z.</summary>
    public uint z;

    /// <summary>Generator word c (the carry).</summary>
    public uint c;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TurnIndex);
        writer.Write(x);
        writer.Write(y);
        writer.Write(z);
        writer.Write(c);
        writer.Write(SerializedField);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TurnIndex = reader.ReadInt32();
        x = reader.ReadUInt32();
        y = reader.ReadUInt32();
        z = reader.ReadUInt32();
        c = reader.ReadUInt32();
        SerializedField = reader.ReadString();
    }
}
