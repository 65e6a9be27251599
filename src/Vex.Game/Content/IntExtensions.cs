using System.Globalization;

namespace Vex.Game.Content;

/// <summary>Number helpers: declension of a word after a number, Roman numerals, percent decrease.</summary>
public static class IntExtensions
{
    private static readonly string[] Roman = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X"];

    /// <summary>True when the array exists and holds <paramref name="n"/>.</summary>
    public static bool Contains(this int[]? array, int n) => array != null && Array.IndexOf(array, n) >= 0;

    /// <summary>
    /// <paramref name="i"/> - ceil(i / 100 * percents) in double precision, raised to
    /// <paramref name="belowLimit"/> when below it, else lowered to <paramref name="aboveLimit"/> when above.
    /// </summary>
    public static int DecreaseByPercents(this int i, int percents, int belowLimit, int aboveLimit)
    {
        var result = i - Math.Ceiling(i / 100.0 * percents);
        if (result < belowLimit)
        {
            return belowLimit;
        }

        return result > aboveLimit ? aboveLimit : (int)result;
    }

    /// <summary>
    /// The word form after <paramref name="n"/>: plural when n mod 100 is 11 to 19; otherwise by the last
    /// digit, 1 nominative, 2 to 4 genitive, anything else (and every negative n) plural.
    /// </summary>
    public static string GetDeclension(this int n, string nominative, string genitive, string plural)
    {
        var r = n % 100;
        if (r is >= 11 and <= 19)
        {
            return plural;
        }

        return (r % 10) switch
        {
            1 => nominative,
            2 or 3 or 4 => genitive,
            _ => plural,
        };
    }

    /// <summary>The localisation key of the word "days" after the number: "days_nominativ", "days_genetiv" or "days_plural".</summary>
    public static string GetDaysDeclensionI18NKey(this int days) => days.GetDeclension("days_nominativ", "days_genetiv", "days_plural");

    /// <summary>"I" to "X" for 1 to 10; any other number as its decimal text.</summary>
    public static string GetRomeNumber(this int n) => n is >= 1 and <= 10 ? Roman[n - 1] : n.ToString(CultureInfo.InvariantCulture);
}
