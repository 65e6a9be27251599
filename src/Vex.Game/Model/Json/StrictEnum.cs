using System.Globalization;

namespace Vex.Game.Model.Json;

/// <summary>
/// Strict parsing of a kind number taken from outside input: only a decimal integer that is a
/// defined value of the enumeration passes (no names, no flags, no white space).
/// </summary>
internal static class StrictEnum
{
    public static bool TryParse<T>(string? text, out T value)
        where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || text.Length > 11)
        {
            return false;
        }

        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number))
        {
            return false;
        }

        Type underlying = Enum.GetUnderlyingType(typeof(T));
        object boxed;
        try
        {
            boxed = Convert.ChangeType(number, underlying, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return false;
        }

        if (!Enum.IsDefined(typeof(T), boxed))
        {
            return false;
        }

        value = (T)Enum.ToObject(typeof(T), boxed);
        return true;
    }
}
