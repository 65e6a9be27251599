using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30049: a client log line reported to the master server.</summary>
public sealed class ClientLogEventPacket : SerializablePacket
{
    /// <summary>"{0} | {1}": the text and its shortened stack trace.</summary>
    public string LogMessage = string.Empty;

    /// <summary>4 warning, 5 error, 6 assertion or exception.</summary>
    public int LogPriority;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(LogMessage);
        writer.Write(LogPriority);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        LogMessage = reader.ReadString();
        LogPriority = reader.ReadInt32();
    }
}
