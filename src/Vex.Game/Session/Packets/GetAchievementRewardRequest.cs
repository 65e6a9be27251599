/*
 * Serializes the achievement key and then the level as two ints. Both have the same type, so an
 * order changed in one method alone would swap them without any error; change both methods
 * together.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30041: claims an achievement reward.</summary>
public sealed class GetAchievementRewardRequest : SerializablePacket
{
    public int AchievementKey;

    /// <summary>0 from the client.</summary>
    public int AchievementLevel;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(AchievementKey);
        writer.Write(AchievementLevel);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        AchievementKey = reader.ReadInt32();
        AchievementLevel = reader.ReadInt32();
    }
}
