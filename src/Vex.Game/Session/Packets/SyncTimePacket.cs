using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30008, request and reply: the four moments of the clock exchange as UTC tick counts (100 ns units since 0001-01-01).</summary>
public sealed class SyncTimePacket : SerializablePacket
{
    /// <summary>Client send time.</summary>
    public long T1;

    /// <summary>Server receipt time.</summary>
    public long T2;

    /// <summary>Server answer time.</summary>
    public long T3;

    /// <summary>Client receipt time; replaced locally on receipt.</summary>
    public long T4;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(T1);
        writer.Write(T2);
        writer.Write(T3);
        writer.Write(T4);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        T1 = reader.ReadInt64();
        T2 = reader.ReadInt64();
        T3 = reader.ReadInt64();
        T4 = reader.ReadInt64();
    }
}
