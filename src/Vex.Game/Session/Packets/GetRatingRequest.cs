/*
 * Carries the rating type, the filter and the page offset as three ints in that order. Type and
 * filter travel as raw numbers and are not checked here, so the receiver must handle values it
 * doesn't know.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30035: one page of a rating.</summary>
public sealed class GetRatingRequest : SerializablePacket
{
    /// <summary>A rating type value.</summary>
    public int RatingTypeInt { get; set; }

    /// <summary>A rating filter value.</summary>
    public int RatingFilterInt { get; set; }

    /// <summary>
    /// Written last, after the two selectors; an unset offset goes out as 0.
    /// </summary>
    public int PageOffset { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RatingTypeInt);
        writer.Write(RatingFilterInt);
        writer.Write(PageOffset);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RatingTypeInt = reader.ReadInt32();
        RatingFilterInt = reader.ReadInt32();
        PageOffset = reader.ReadInt32();
    }
}
