namespace Vex.Game.Popups;

/// <summary>What a rewarded video pays for; its decimal value is the video's placement text.</summary>
public enum AdRewardType
{
    None = -1,
    DailyReward = 1,
    BattleReward = 2,
    OpenChest = 3,
}
