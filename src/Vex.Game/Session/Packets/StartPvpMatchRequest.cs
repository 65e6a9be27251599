/*
 * Carries the chosen map as one raw int. The number isn't checked against known maps when read, so
 * the code that handles the request must cope with an unknown id.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30037: starts matchmaking on a map.</summary>
public sealed class StartPvpMatchRequest : SerializablePacket
{
    /// <summary>The chosen game map id.</summary>
    public int GameMapTypeInt;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(GameMapTypeInt);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        GameMapTypeInt = reader.ReadInt32();
    }
}
