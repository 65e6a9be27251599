namespace Vex.Game.Battle;

/// <summary>The perk of a perk move in the battle log.</summary>
public sealed class PerkTurnInfo
{
    public PerkTurnInfo()
    {
    }

    public PerkTurnInfo(int perkItemId, int perkItemLevel, int chanceResult)
    {
        PerkItemId = perkItemId;
        PerkItemLevel = perkItemLevel;
        ChanceResult = chanceResult;
    }

    /// <summary>Catalogue id of the perk.</summary>
    public int PerkItemId { get; set; }

    /// <summary>Level of the card.</summary>
    public int PerkItemLevel { get; set; }

    /// <summary>The server's chance roll: -1 no roll, 1 succeeded, 0 failed.</summary>
    public int ChanceResult { get; set; }
}
