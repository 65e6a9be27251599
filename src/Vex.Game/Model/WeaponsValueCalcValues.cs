namespace Vex.Game.Model;

/// <summary>Weapon value table entry: linear up to level 25, a second slope above it.</summary>
public sealed class WeaponsValueCalcValues
{
    public int BaseValue { get; set; }

    public int ValueIterator { get; set; }

    public int ValueIteratorAfterTwentyFive { get; set; }

    /// <summary>BaseValue + L x ValueIterator up to 25, then the value at 25 + (L - 25) x ValueIteratorAfterTwentyFive (32-bit).</summary>
    public int GetValueForLevel(int itemLevel)
    {
        unchecked
        {
            if (itemLevel <= 25)
            {
                return BaseValue + (itemLevel * ValueIterator);
            }

            return GetValueForLevel(25) + ((itemLevel - 25) * ValueIteratorAfterTwentyFive);
        }
    }
}
