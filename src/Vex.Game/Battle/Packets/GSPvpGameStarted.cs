using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 1: the first board and the generator state the client goes on drawing from.</summary>
public sealed class GSPvpGameStarted : SerializablePacket
{
    /// <summary>The map of the match.</summary>
    public int GameMapID;

    /// <summary>Not read by the client.</summary>
    public int BotLevelID;

    /// <summary>Generator word x.</summary>
    public uint x;

    /// <summary>Generator word y.</summary>
    public uint y;

    /// <summary>Generator word z.</summary>
    public uint z;

    /// <summary>Generator word c (the carry).</summary>
    public uint c;

    /// <summary>The starting board text.</summary>
    public string SerializedField = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(GameMapID);
        writer.Write(BotLevelID);
        writer.Write(x);
        writer.Write(y);
        writer.Write(z);
        writer.Write(c);
        writer.Write(SerializedField);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        GameMapID = reader.ReadInt32();
        BotLevelID = reader.ReadInt32();
        x = reader.ReadUInt32();
        y = reader.ReadUInt32();
        z = reader.ReadUInt32();
        c = reader.ReadUInt32();
        SerializedField = reader.ReadString();
    }
}
