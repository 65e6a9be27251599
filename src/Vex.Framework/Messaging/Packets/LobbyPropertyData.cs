using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>One selectable lobby option: its label, the property it sets and its choices.</summary>
public class LobbyPropertyData : SerializablePacket
{
    /// <summary>Always 0 in this system.</summary>
    public byte Type { get; set; }

    public string Label { get; set; } = string.Empty;

    public string PropertyKey { get; set; } = string.Empty;

    public List<string> Options { get; set; } = [];

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Type);
        writer.Write(Label);
        writer.Write(PropertyKey);
        var options = Options ?? [];
        writer.Write(options.Count);
        foreach (var option in options)
        {
            writer.Write(option);
        }
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Type = reader.ReadByte();
        Label = reader.ReadString();
        PropertyKey = reader.ReadString();
        int count = reader.ReadInt32();
        reader.EnsureCount(count, 2);
        Options = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            Options.Add(reader.ReadString());
        }
    }
}
