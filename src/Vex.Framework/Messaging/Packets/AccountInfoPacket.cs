using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Answer of the log-in request: the account's name, rights and properties.</summary>
public class AccountInfoPacket : SerializablePacket
{
    public string Username { get; set; } = string.Empty;

    public bool IsAdmin { get; set; }

    public bool IsGuest { get; set; }

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Username);
        writer.Write(IsAdmin);
        writer.Write(IsGuest);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Username = reader.ReadString();
        IsAdmin = reader.ReadBoolean();
        IsGuest = reader.ReadBoolean();
        Properties = reader.ReadDictionary();
    }
}
