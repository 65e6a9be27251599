using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

/// <summary>
/// Contrast of a text colour against what is drawn behind it (relative luminance ratio, 1 to 21),
/// and the nearest lighter shade that reads. Small texts need at least <see cref="SmallTextRatio"/>.
/// </summary>
public static class UiContrast
{
    public const double SmallTextRatio = 4.5;

    /// <summary>The ratio of two opaque colours (alpha is ignored; blend first with <see cref="Over"/>).</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour drawn with its alpha over an opaque background.</summary>
    public static Color Over(Color top, Color background) => new(
        top.R * top.A + background.R * (1 - top.A),
        top.G * top.A + background.G * (1 - top.A),
        top.B * top.A + background.B * (1 - top.A),
        1f);

    /// <summary>
    /// The colour itself when it reads on the background, else the least mix with white that does;
    /// the hue stays recognisable (a red cost stays red).
    /// </summary>
    public static Color Readable(Color text, Color background, double ratio = SmallTextRatio)
    {
        var bg = new Color(background.R, background.G, background.B, 1f);
        var opaque = new Color(text.R, text.G, text.B, 1f);
        for (int step = 0; step <= 20; step++)
        {
            float t = step / 20f;
            var mixed = new Color(opaque.R + ((1 - opaque.R) * t), opaque.G + ((1 - opaque.G) * t), opaque.B + ((1 - opaque.B) * t), 1f);
            if (Ratio(mixed, bg) >= ratio)
            {
                return mixed;
            }
        }

        return Color.White;
    }

    private static double Luminance(Color c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));

    private static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
