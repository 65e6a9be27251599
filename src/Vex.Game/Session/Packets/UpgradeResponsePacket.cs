/*
 * Carries the outcome of an upgrade as a single boolean. The item's new state isn't included, and
 * an unset packet reports false, which reads the same as a failed roll.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30022.</summary>
public sealed class UpgradeResponsePacket : SerializablePacket
{
    /// <summary>Whether the upgrade roll succeeded.</summary>
    public bool UpgradeSuccess;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(UpgradeSuccess);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        UpgradeSuccess = reader.ReadBoolean();
    }
}
