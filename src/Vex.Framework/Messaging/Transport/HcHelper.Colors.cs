using System.Drawing;
using System.Globalization;

namespace Vex.Framework.Messaging.Transport;

public static partial class HcHelper
{
    /// <summary>The red, green, blue and alpha bytes as upper-case hex pairs, in that order ("FF8000FF").</summary>
    public static string ColorToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}");

    /// <summary>
    /// Characters 1-2, 3-4 and 5-6 as hex red, green and blue, fully opaque; character 0 (usually
    /// '#') and anything after 6 are ignored.
    /// </summary>
    /// <exception cref="FormatException">Fewer than 7 characters, or those six are not hex digits.</exception>
    public static Color HexToColor(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 7)
        {
            throw new FormatException("A colour text needs a lead character and six hex digits.");
        }

        byte r = byte.Parse(text.AsSpan(1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        byte g = byte.Parse(text.AsSpan(3, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        byte b = byte.Parse(text.AsSpan(5, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return Color.FromArgb(255, r, g, b);
    }
}
