using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>One listed game.</summary>
public class GameInfoPacket : SerializablePacket
{
    public string Address { get; set; } = string.Empty;

    public int Id { get; set; }

    public int Type { get; set; }

    public string Name { get; set; } = string.Empty;

    public bool IsPasswordProtected { get; set; }

    public int MaxPlayers { get; set; }

    public int OnlinePlayers { get; set; }

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Address);
        writer.Write(Id);
        writer.Write(Type);
        writer.Write(Name);
        writer.Write(IsPasswordProtected);
        writer.Write(MaxPlayers);
        writer.Write(OnlinePlayers);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Address = reader.ReadString();
        Id = reader.ReadInt32();
        Type = reader.ReadInt32();
        Name = reader.ReadString();
        IsPasswordProtected = reader.ReadBoolean();
        MaxPlayers = reader.ReadInt32();
        OnlinePlayers = reader.ReadInt32();
        Properties = reader.ReadDictionary();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[GameInfo: id: {0}, address: {1}, players: {2}/{3}, type: {4}]", Id, Address, OnlinePlayers, MaxPlayers, (GameInfoType)Type);
}
