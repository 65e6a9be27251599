using System.Globalization;

namespace Vex.Game.Content;

/// <summary>Strict parsing of numeric kind members.</summary>
public static class EnumExtensions
{
    /// <summary>
    /// Parses <paramref name="text"/> as a signed 32-bit decimal integer (blanks around and a leading sign
    /// allowed; no hexadecimal, grouping or member names) that is a defined value of <typeparamref name="T"/>.
    /// On failure <paramref name="value"/> is 0. The enum value argument is not used. Never throws.
    /// </summary>
    public static bool TryParse<T>(this T enumValue, string? text, out T value)
        where T : struct, Enum
    {
        _ = enumValue;
        value = default;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        var boxed = Enum.ToObject(typeof(T), number);

        // A narrower underlying type would wrap the number; only an exact round trip counts.
        if (Convert.ToInt64(boxed, CultureInfo.InvariantCulture) != number || !Enum.IsDefined(typeof(T), boxed))
        {
            return false;
        }

        value = (T)boxed;
        return true;
    }
}
