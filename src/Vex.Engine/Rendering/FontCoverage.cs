namespace Vex.Engine.Rendering;

/// <summary>
/// The code points the engine draws: Latin, Cyrillic and common punctuation and symbols. Text
/// layout shows anything else as '?', the same way with and without a window.
/// </summary>
public static class FontCoverage
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), (0x00A0, 0x017F), (0x0400, 0x045F), (0x0490, 0x0491),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x20BD, 0x20BD), (0x2116, 0x2116),
        (0x2190, 0x2193), (0x2212, 0x2212), (0x221E, 0x221E), (0x25B2, 0x25BC), (0x2605, 0x2606), (0x2713, 0x2714),
    ];

    /// <summary>True when the code point is in the drawn ranges.</summary>
    public static bool InRanges(int codepoint)
    {
        foreach (var (first, last) in Ranges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the code point is drawn and the font has it.</summary>
    public static bool IsDrawable(Font font, int codepoint) => InRanges(codepoint) && font.HasGlyph(codepoint);

    /// <summary>The drawn code points the font has, ascending.</summary>
    public static int[] DrawableCodepoints(Font font)
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (int c = first; c <= last; c++)
            {
                if (font.HasGlyph(c))
                {
                    list.Add(c);
                }
            }
        }

        return list.ToArray();
    }
}
