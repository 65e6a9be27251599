using System.Globalization;

namespace Vex.Game.Battle;

/// <summary>
/// The texts of floating battle values, made once per number: a cascade shows the same few numbers
/// again and again. Main thread.
/// </summary>
public static class BattleValueText
{
    private const int CachedUpTo = 1000;
    private static readonly string?[] Plain = new string?[CachedUpTo];
    private static readonly string?[] Signed = new string?[CachedUpTo];

    /// <summary>The value as shown, with the plus sign in front when asked.</summary>
    public static string Of(int value, bool withPlus)
    {
        if ((uint)value >= CachedUpTo)
        {
            return Format(value, withPlus);
        }

        var cache = withPlus ? Signed : Plain;
        return cache[value] ??= Format(value, withPlus);
    }

    private static string Format(int value, bool withPlus)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        return withPlus ? Model.Constants.PlusSymbol + text : text;
    }
}
