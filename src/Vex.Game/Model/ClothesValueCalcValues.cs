namespace Vex.Game.Model;

/// <summary>Clothes value table entry: three slopes (levels 0-10, 11-20, above 20) scaled by the shortest match.</summary>
public sealed partial class ClothesValueCalcValues
{
    public int WeaponBaseValue { get; set; }

    public int WeaponValueIterator { get; set; }

    public int ReserveOneTen { get; set; }

    public int ReserveElevenTwelve { get; set; }

    public int ReserveTwentyOneThirty { get; set; }

    /// <summary>The added health at <paramref name="itemLevel"/> with the shortest match <paramref name="minimumMatches"/> (32-bit).</summary>
    public int CalcValueForItemLevel(int itemLevel, int minimumMatches)
    {
        unchecked
        {
            int b = WeaponBaseValue;
            int i = WeaponValueIterator;
            int m = minimumMatches;
            if (itemLevel < 0)
            {
                return 0;
            }

            if (itemLevel <= 10)
            {
                return (b * m * ReserveOneTen) + (itemLevel * i * m * ReserveOneTen);
            }

            if (itemLevel <= 20)
            {
                return CalcValueForItemLevel(10, m) + ((itemLevel - 10) * i * m * ReserveElevenTwelve);
            }

            return CalcValueForItemLevel(20, m) + ((itemLevel - 20) * i * m * ReserveTwentyOneThirty);
        }
    }
}
