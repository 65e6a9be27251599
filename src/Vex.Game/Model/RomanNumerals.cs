/*
 * Converts a number by repeatedly subtracting the largest table value that still fits and
 * appending its letters.
 */
using System.Text;

namespace Vex.Game.Model;

/// <summary>Roman numerals for achievement levels (1 to 3999; other numbers as decimal digits).</summary>
internal static class RomanNumerals
{
    /// <summary>
    /// Must stay in descending order, with pairs such as 4 and 9 included; without the 4 entry, 4
    /// would come out as IIII.
    /// </summary>
    private static readonly (int Value, string Text)[] Steps =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    public static string ToRoman(int number)
    {
        if (number is < 1 or > 3999)
        {
            return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var sb = new StringBuilder();
        foreach ((int value, string text) in Steps)
        {
            // For 1994 the steps taken are 1000, 900, 90 and 4, giving MCMXCIV.
            while (number >= value)
            {
                sb.Append(text);
                number -= value;
            }
        }

        return sb.ToString();
    }
}
