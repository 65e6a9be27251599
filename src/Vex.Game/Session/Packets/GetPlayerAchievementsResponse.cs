/*
 * Carries two independent JSON documents as strings, achievements first and statistics second.
 * Both are plain strings to the stream, so reading them in the other order would succeed here and
 * fail only later, when the wrong text is parsed as the other document.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30042.</summary>
public sealed class GetPlayerAchievementsResponse : SerializablePacket
{
    /// <summary>Achievement key to level to achievement, as JSON.</summary>
    public string PlayerAchievementsDictJson = string.Empty;

    /// <summary>The player statistics as JSON.</summary>
    public string PlayerStatsJson = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerAchievementsDictJson);
        writer.Write(PlayerStatsJson);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerAchievementsDictJson = reader.ReadString();
        PlayerStatsJson = reader.ReadString();
    }
}
