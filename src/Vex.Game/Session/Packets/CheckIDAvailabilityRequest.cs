/*
 * Carries the public id to be looked up as a single string.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30034: asks whether a public id is free.</summary>
public sealed class CheckIDAvailabilityRequest : SerializablePacket
{
    public string IDToCheck = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(IDToCheck);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // The string is the whole body, so a field added later must be read after it and written
        // in the same place.
        IDToCheck = reader.ReadString();
    }
}
