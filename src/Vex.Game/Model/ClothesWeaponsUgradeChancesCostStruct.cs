namespace Vex.Game.Model;

/// <summary>Chance (per cent) and coin cost of one upgrade step.</summary>
public sealed class ClothesWeaponsUgradeChancesCostStruct
{
    public int ChanceValue { get; set; }

    public decimal CoinsCost { get; set; }
}
