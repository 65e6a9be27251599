using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30058: the server drops the client; an unknown reason reads as <see cref="KickReason.Maintenance"/>.</summary>
public sealed class MasterClientKickFromServer : SerializablePacket
{
    /// <summary>Why the client was kicked.</summary>
    public enum KickReason
    {
        Maintenance = 0,
        AlreadyUsedAccount = 1,
        AdminKick = 2,
    }

    public KickReason CurrentKickReason;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)CurrentKickReason);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int value = reader.ReadInt32();
        CurrentKickReason = Enum.IsDefined((KickReason)value) ? (KickReason)value : KickReason.Maintenance;
    }
}
