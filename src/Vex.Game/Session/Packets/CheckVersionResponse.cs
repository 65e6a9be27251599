/*
 * Tells whether the application must be updated and carries the bundle table as JSON text.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30002.</summary>
public sealed class CheckVersionResponse : SerializablePacket
{
    public bool NeedApplicationUpdate;

    public string BundlesDownloadInfoJson = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Flag first, then text, as the reader expects. Both are written in either case, so the
        // table is present even when an update is needed.
        writer.Write(NeedApplicationUpdate);
        writer.Write(BundlesDownloadInfoJson);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        NeedApplicationUpdate = reader.ReadBoolean();
        BundlesDownloadInfoJson = reader.ReadString();
    }
}
