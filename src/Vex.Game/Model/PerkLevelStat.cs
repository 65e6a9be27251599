namespace Vex.Game.Model;

/// <summary>
/// One level of a perk card: upgrade chance and cost to reach it and the values of its actions.
/// The order of <see cref="LevelValues"/> is the order in which the battle rules apply the actions.
/// </summary>
public sealed class PerkLevelStat
{
    public int LevelChance { get; set; }

    public int LevelCost { get; set; }

    public Dictionary<PerkAction, int> LevelValues { get; set; } = new();
}
