using Vex.Engine.Rendering;

namespace Vex.Game.Content;

/// <summary>Colour helpers, the percent roll, background pictures and the internet check.</summary>
public static partial class Helpers
{
    /// <summary>The single-precision scale from 0-255 to 0-1.</summary>
    public const float ColorScale = 0.003921569f;

    /// <summary>The colour with its alpha replaced (0 to 1).</summary>
    public static Color GetOpacityColor(Color color, float alpha) => color with { A = alpha };

    /// <summary>The colour with its alpha replaced by a 0-255 value.</summary>
    public static Color GetOpacityColor(Color color, int alpha) => color with { A = alpha * ColorScale };

    /// <summary>A 0-255 value as 0-1.</summary>
    public static float DefaultColorValueToFloat(int value) => value * ColorScale;

    /// <summary>A colour from four 0-255 components.</summary>
    public static Color ColorByDefaultRGBA(int r, int g, int b, int a) => new(r * ColorScale, g * ColorScale, b * ColorScale, a * ColorScale);

    /// <summary>A colour from three 0-255 components, opaque.</summary>
    public static Color ColorByDefaultRGB(int r, int g, int b) => new(r * ColorScale, g * ColorScale, b * ColorScale, 1f);

    /// <summary>
    /// A percent roll: 0 is always false and 100 always true without a draw; otherwise true when
    /// <paramref name="chance"/> is at least a uniform draw from 1 to 100.
    /// </summary>
    public static bool GetRandomResult(int chance) => GetRandomResult(chance, () => Random.Shared.Next(1, 101));

    /// <summary>The roll over a given draw of 1 to 100 (tests).</summary>
    internal static bool GetRandomResult(int chance, Func<int> draw) => chance switch
    {
        0 => false,
        100 => true,
        _ => chance >= draw(),
    };
}
