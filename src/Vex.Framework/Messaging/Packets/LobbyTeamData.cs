/*
 * Carries one lobby team's name, player limits and string properties over the wire, as values in a
 * fixed order with no field names.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>One team of a lobby.</summary>
public class LobbyTeamData : SerializablePacket
{
    public string Name { get; set; } = string.Empty;

    public int MinPlayers { get; set; }

    public int MaxPlayers { get; set; }

    public Dictionary<string, string> Properties { get; set; } = [];

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Name);
        writer.Write(MinPlayers);
        writer.Write(MaxPlayers);
        writer.WriteDictionary(Properties);
    }

    /// <summary>
    /// Reads in the order ToBinaryWriter writes; MinPlayers and MaxPlayers are both 32-bit, so
    /// swapping them on one side would exchange the limits without an error.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Name = reader.ReadString();
        MinPlayers = reader.ReadInt32();
        MaxPlayers = reader.ReadInt32();
        Properties = reader.ReadDictionary();
    }
}
