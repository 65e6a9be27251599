using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// Lays a text out from the font's own metrics: glyph positions, line breaks, alignment and
/// inline colours. The result is in the text box's local units with the origin at the box's
/// top-left corner, x to the right and y downwards (each glyph's baseline). The same numbers drive
/// measuring, hit-testing of the caret and drawing, headless or windowed. Buffers are reused, so
/// laying out again allocates nothing once they have grown.
/// </summary>
public sealed partial class TextLayout
{
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly List<Line> _lines = new();
    private readonly List<(int Codepoint, Color Color, bool Tagged, int Source)> _chars = new();

    /// <summary>
    /// One positioned glyph: code point, baseline position, advance, the markup colour when
    /// <paramref name="Tagged"/> (else the text's own colour applies) and the index of its source character.
    /// </summary>
    public readonly record struct LaidGlyph(int Codepoint, Vector2 Position, float Advance, Color Color, bool Tagged, int SourceIndex);

    /// <summary>One line: its glyph range, width and baseline.</summary>
    public readonly record struct Line(int FirstGlyph, int GlyphCount, float Width, float Baseline);

    /// <summary>The glyphs of the last layout, in reading order.</summary>
    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>Widest line, in local units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in local units.</summary>
    public float Height { get; private set; }

    /// <summary>The font size used (best fit may have lowered it).</summary>
    public float FontSize { get; private set; }

    /// <summary>
    /// Measures a single line of plain text at a size (width in the same units as the size).
    /// Allocation-free.
    /// </summary>
    public static float MeasureWidth(Font font, string text, float fontSize)
    {
        float scale = font.Scale(fontSize);
        float x = 0f, widest = 0f;
        int prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0f;
                prev = -1;
                continue;
            }

            int glyph = font.GetGlyph(Normalize(font, cp));
            if (prev >= 0)
            {
                x += font.GetKerning(prev, glyph) * scale;
            }

            x += font.GetAdvance(glyph) * scale;
            prev = glyph;
        }

        return MathF.Max(widest, x);
    }

    /// <summary>
    /// Lays out <paramref name="text"/> in a box. With <paramref name="wrap"/> lines break at spaces
    /// (or inside a word longer than the box). With <paramref name="markup"/> the colour tags
    /// "&lt;color=#RRGGBBAA&gt;", "&lt;color=#RRGGBB&gt;", "&lt;color=name&gt;" and "&lt;/color&gt;" change the
    /// colour; other text, malformed tags included, is shown as written.
    /// </summary>
    public void Build(
        string text, Font font, float fontSize, Vector2 boxSize, bool wrap, TextAnchor anchor,
        bool markup, float lineSpacing = 1f)
    {
        FontSize = fontSize;
        CollectCharacters(text, font, markup);
        BreakLines(font, fontSize, wrap ? boxSize.X : float.PositiveInfinity, lineSpacing);
        Align(boxSize, anchor);
    }

    /// <summary>True when the last layout had to break a line inside a word (a word wider than the box).</summary>
    public bool BrokeInsideWord { get; private set; }

    /// <summary>
    /// Lays out with best fit: the largest size from <paramref name="maxSize"/> down to
    /// <paramref name="minSize"/> (in steps of one) at which the text fits the box.
    /// </summary>
    public void BuildBestFit(
        string text, Font font, float minSize, float maxSize, Vector2 boxSize, bool wrap, TextAnchor anchor,
        bool markup, float lineSpacing = 1f)
    {
        CollectCharacters(text, font, markup);
        float size = MathF.Max(minSize, maxSize);
        while (true)
        {
            BreakLines(font, size, wrap ? boxSize.X : float.PositiveInfinity, lineSpacing);
            // A size that fits only by breaking a word in two is no fit while a smaller one keeps it whole.
            if (size <= minSize || (Height <= boxSize.Y + 0.01f && Width <= boxSize.X + 0.01f && !BrokeInsideWord))
            {
                break;
            }

            size = MathF.Max(minSize, size - 1f);
        }

        FontSize = size;
        Align(boxSize, anchor);
    }

    /// <summary>Code point the font and renderer can show: unknown ones become '?', tabs spaces.</summary>
    internal static int Normalize(Font font, int cp)
    {
        if (cp == '\t')
        {
            return ' ';
        }

        return FontCoverage.IsDrawable(font, cp) ? cp : '?';
    }
}
