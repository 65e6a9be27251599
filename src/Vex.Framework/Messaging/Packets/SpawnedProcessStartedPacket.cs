/*
 * Ties a spawn task to the operating system process started for it, along with that process's
 * command-line arguments.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A spawner started a process.</summary>
public class SpawnedProcessStartedPacket : SerializablePacket
{
    public int SpawnId { get; set; }

    public int ProcessId { get; set; }

    public string CmdArgs { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnId);
        writer.Write(ProcessId);
        writer.Write(CmdArgs);
    }

    /// <summary>
    /// SpawnId is read before ProcessId as written; both are 32-bit, so a swap would mix up the
    /// task and the process silently.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnId = reader.ReadInt32();
        ProcessId = reader.ReadInt32();
        CmdArgs = reader.ReadString();
    }
}
