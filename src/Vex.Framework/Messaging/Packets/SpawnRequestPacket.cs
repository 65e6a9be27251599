/*
 * Tells a spawner which process to start: the spawner and task ids, the spawn code, extra
 * arguments, an executable path and string properties.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Master to spawner: start a process.</summary>
public class SpawnRequestPacket : SerializablePacket
{
    public int SpawnerId { get; set; }

    public int SpawnId { get; set; }

    public string SpawnCode { get; set; } = string.Empty;

    public string CustomArgs { get; set; } = string.Empty;

    /// <summary>
    /// Empty by default, and still written then, because the reader expects three strings in a row.
    /// </summary>
    public string OverrideExePath { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnerId);
        writer.Write(SpawnId);
        writer.Write(SpawnCode);
        writer.Write(CustomArgs);
        writer.Write(OverrideExePath);
        writer.WriteDictionary(Properties);
    }

    /// <summary>
    /// The two ids and the three strings each share a type, so a swap within either group would go
    /// unnoticed; for example, CustomArgs would arrive as the executable path.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnerId = reader.ReadInt32();
        SpawnId = reader.ReadInt32();
        SpawnCode = reader.ReadString();
        CustomArgs = reader.ReadString();
        OverrideExePath = reader.ReadString();
        Properties = reader.ReadDictionary();
    }
}
