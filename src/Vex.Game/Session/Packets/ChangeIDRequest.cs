/*
 * Carries the wanted public id as a single string.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30033: changes the public id.</summary>
public sealed class ChangeIDRequest : SerializablePacket
{
    public string NewID = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Neither length nor characters are checked here, so a caller that wants limits must apply
        // them before sending.
        writer.Write(NewID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        NewID = reader.ReadString();
    }
}
