/*
 * Holds one earned level as plain data and hands itself to AchievementManager when its picture is
 * needed.
 */
namespace Vex.Game.Model;

/// <summary>An earned achievement level.</summary>
public class PlayerAchievement
{
    public int AchievementKey { get; set; }

    public int AchievementLevel { get; set; }

    public DateTime AchievementReceiveDateTime { get; set; }

    public bool AchievementRewardReceived { get; set; }

    public AssetRef GetAchievementSprite() => AchievementManager.GetAchievementSprite(this);
}
