/*
 * Carries one achievement as a JSON string, passed through unparsed. It holds a single
 * achievement, not the nested dictionary of GetPlayerAchievementsResponse, so the two texts can't
 * share a parser.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30043: one new achievement as JSON.</summary>
public sealed class PlayerNewAchievementNotify : SerializablePacket
{
    public string PlayerAchievement = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerAchievement);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerAchievement = reader.ReadString();
    }
}
