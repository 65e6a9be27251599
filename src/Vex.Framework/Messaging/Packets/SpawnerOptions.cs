/*
 * Describes a spawner to the other end: its machine address, process limit, region and optional
 * properties.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A spawner's registration.</summary>
public class SpawnerOptions : SerializablePacket
{
    /// <summary>
    /// A placeholder text, not a usable address; it is sent as it stands unless the owner sets a
    /// real one.
    /// </summary>
    public string MachineIp { get; set; } = "xxx.xxx.xxx.xxx";

    public int MaxProcesses { get; set; }

    public Dictionary<string, string>? Properties { get; set; }

    public string Region { get; set; } = "International";

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(MachineIp);
        writer.Write(MaxProcesses);
        writer.WriteDictionary(Properties);
        // Region follows the dictionary, so the reader must consume all of Properties before it
        // reaches this string.
        writer.Write(Region);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        MachineIp = reader.ReadString();
        MaxProcesses = reader.ReadInt32();
        Properties = reader.ReadDictionary();
        Region = reader.ReadString();
    }

    /// <summary>
    /// Lists Region before Properties, the reverse of the wire order; this text is for people and
    /// is not parsed here.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "PublicIp: {0}, MaxProcesses: {1}, Region: {2}, Properties: {3}", MachineIp, MaxProcesses, Region, Properties.ToReadableString());
}
