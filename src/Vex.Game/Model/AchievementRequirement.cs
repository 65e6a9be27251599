namespace Vex.Game.Model;

/// <summary>One level of one achievement: a threshold on a statistic and its reward.</summary>
public class AchievementRequirement
{
    public int AchievementKey { get; set; }

    public int AchievementLevel { get; set; }

    public StatKey StatKey { get; set; }

    public int StatMinValue { get; set; }

    public int CoinsReward { get; set; }

    public int DollarsReward { get; set; }

    public bool DoesSatisfy(PlayerStats stats) => stats.GetStatValue(StatKey) >= StatMinValue;
}
