namespace Vex.Game.Model;

/// <summary>A linear table entry for sell prices and quality.</summary>
public sealed class ItemQualityCalcValues
{
    public int BaseValue { get; set; }

    public int ValueIterator { get; set; }

    public int GetValueForLevel(int level) => unchecked(BaseValue + (level * ValueIterator));
}
