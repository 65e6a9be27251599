/*
 * Turns a text into positioned glyphs in three passes that hand data on through the shared lists.
 * CollectCharacters strips the colour tags and fills _chars, BreakLines measures those characters
 * into _glyphs and _lines, and Align moves the result into the box. Only the first pass is
 * independent of the font size, so best fit collects once, repeats BreakLines at smaller sizes and
 * aligns the size it settles on. Align adds to the positions it finds, so each run of it needs a
 * fresh BreakLines before it.
 */
using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public sealed partial class TextLayout
{
    /// <summary>
    /// Here "green" is the half-bright 0,128,0 and "lime" is Color.Green; cyan/aqua and grey/gray
    /// are pairs of names for one colour.
    /// </summary>
    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("black", Color.Black), ("white", Color.White), ("red", Color.Red), ("green", Color.FromBytes(0, 128, 0)),
        ("lime", Color.Green), ("blue", Color.Blue), ("yellow", Color.FromBytes(255, 255, 0)),
        ("cyan", Color.FromBytes(0, 255, 255)), ("aqua", Color.FromBytes(0, 255, 255)),
        ("magenta", Color.FromBytes(255, 0, 255)), ("grey", Color.FromBytes(128, 128, 128)),
        ("gray", Color.FromBytes(128, 128, 128)), ("orange", Color.FromBytes(255, 165, 0)),
        ("purple", Color.FromBytes(128, 0, 128)), ("brown", Color.FromBytes(165, 42, 42)),
        ("silver", Color.FromBytes(192, 192, 192)), ("navy", Color.FromBytes(0, 0, 128)),
        ("olive", Color.FromBytes(128, 128, 0)), ("teal", Color.FromBytes(0, 128, 128)),
        ("maroon", Color.FromBytes(128, 0, 0)),
    ];

    /// <summary>Looks up a colour name of the markup (lower case).</summary>
    public static bool TryGetNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        foreach (var (n, c) in NamedColors)
        {
            // Case is ignored, so "RED" finds red as well.
            if (name.Equals(n, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }

        color = default;
        return false;
    }

    private void CollectCharacters(string text, Font font, bool markup)
    {
        _chars.Clear();
        Span<Color> stack = stackalloc Color[16];
        Span<bool> tagged = stackalloc bool[16];
        int depth = 0;
        int overflow = 0; // tags nested deeper than the stack: they keep the colour they set
        Color current = default;
        bool isTagged = false;
        int i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<' && TryTag(text, i, out int tagLength, out bool closing, out Color tagColor))
            {
                if (closing)
                {
                    // Tags beyond the sixteenth were opened last, so they close first. With 17
                    // open, the first closing tag only lowers the overflow count, and the second
                    // restores stack[15], the colour of the fifteenth tag. A closing tag with
                    // nothing open is swallowed without effect.
                    if (overflow > 0)
                    {
                        overflow--;
                    }
                    else if (depth > 0)
                    {
                        depth--;
                        current = stack[depth];
                        isTagged = tagged[depth];
                    }
                }
                else
                {
                    if (depth < stack.Length)
                    {
                        stack[depth] = current;
                        tagged[depth] = isTagged;
                        depth++;
                    }
                    else
                    {
                        overflow++;
                    }

                    current = tagColor;
                    isTagged = true;
                }

                i += tagLength;
                continue;
            }

            int cp;
            int width = 1;
            // A surrogate pair becomes one code point and so one glyph; an unpaired half goes to
            // Normalize by its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                width = 2;
            }
            else
            {
                cp = text[i];
            }

            // Dropping the carriage return makes "\r\n" a single line break.
            if (cp != '\r')
            {
                // The newline bypasses Normalize so that BreakLines still sees it. The stored
                // index counts UTF-16 units of the source text, skipped tags included, so it can
                // be ahead of the position in _chars.
                _chars.Add((cp == '\n' ? '\n' : Normalize(font, cp), current, isTagged, i));
            }

            i += width;
        }
    }

    /// <summary>
    /// On false the caller treats the '&lt;' as an ordinary character, which is how malformed or
    /// unknown tags stay visible.
    /// </summary>
    private static bool TryTag(string text, int at, out int length, out bool closing, out Color color)
    {
        length = 0;
        closing = false;
        color = default;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            length = 8;
            return true;
        }

        if (!rest.StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int end = rest.IndexOf('>');
        // The '>' must lie within 40 characters of the '<'. In "<color=#FF0000>" it is at index
        // 14, the value is characters 7 to 13 and the length is 15.
        if (end < 0 || end > 40)
        {
            return false;
        }

        var value = rest[7..end].Trim('"');
        bool ok = value.Length > 0 && value[0] == '#' ? Color.TryParseHex(value, out color) : TryGetNamedColor(value, out color);
        if (!ok)
        {
            return false;
        }

        length = end + 1;
        return true;
    }

    /// <summary>
    /// Glyphs are placed relative to their own line with y at 0; the baselines wait in _lines until
    /// Align applies them.
    /// </summary>
    private void BreakLines(Font font, float fontSize, float maxWidth, float lineSpacing)
    {
        _glyphs.Clear();
        _lines.Clear();
        BrokeInsideWord = false;
        float scale = font.Scale(fontSize);
        float lineHeight = font.LineHeight(fontSize) * lineSpacing;
        float ascent = font.Ascender * scale;
        float x = 0f;
        int lineStart = 0;
        int lastSpace = -1; // glyph index of the last space on the current line
        int prevGlyph = -1;
        float widest = 0f;

        for (int c = 0; c < _chars.Count; c++)
        {
            var (cp, color, isTagged, source) = _chars[c];
            if (cp == '\n')
            {
                EndLine(lineStart, _glyphs.Count, ascent, lineHeight, ref widest);
                lineStart = _glyphs.Count;
                x = 0f;
                lastSpace = -1;
                prevGlyph = -1;
                continue;
            }

            int glyph = font.GetGlyph(cp);
            float kern = prevGlyph >= 0 ? font.GetKerning(prevGlyph, glyph) * scale : 0f;
            float advance = font.GetAdvance(glyph) * scale;
            // The first glyph of a line stays even if it is too wide, so every line makes
            // progress. A space never causes a break; it may hang past the edge.
            bool overflow = x + kern + advance > maxWidth + 0.001f && _glyphs.Count > lineStart && cp != ' ';
            if (overflow)
            {
                if (lastSpace >= lineStart)
                {
                    // Break after the last space: the words after it move to the next line.
                    int moveFrom = lastSpace + 1;
                    EndLine(lineStart, moveFrom, ascent, lineHeight, ref widest);
                    // With advances of 10, no kerning and a width of 45, "ab cd" overflows at 'd':
                    // 'c' moves from 30 to 0 and x drops from 40 to 10. If the space was the last
                    // glyph, nothing moves and x becomes 0.
                    float shift = moveFrom < _glyphs.Count ? _glyphs[moveFrom].Position.X : x;
                    for (int g = moveFrom; g < _glyphs.Count; g++)
                    {
                        var lg = _glyphs[g];
                        _glyphs[g] = lg with { Position = new Vector2(lg.Position.X - shift, 0f) };
                    }

                    lineStart = moveFrom;
                    x -= shift;
                }
                else
                {
                    EndLine(lineStart, _glyphs.Count, ascent, lineHeight, ref widest);
                    lineStart = _glyphs.Count;
                    x = 0f;
                    // Best fit reads this flag to reject the size and try a smaller one.
                    BrokeInsideWord = true;
                }

                lastSpace = -1;
                kern = 0f;
            }

            _glyphs.Add(new LaidGlyph(cp, new Vector2(x + kern, 0f), advance, color, isTagged, source));
            x += kern + advance;
            prevGlyph = glyph;
            if (cp == ' ')
            {
                lastSpace = _glyphs.Count - 1;
            }
        }

        // The last line is closed unconditionally, so empty text yields one empty line, as does
        // the end of a text after a final newline.
        EndLine(lineStart, _glyphs.Count, ascent, lineHeight, ref widest);
        Width = widest;
        // Line spacing acts only between baselines: three lines with a line height of 50 and a
        // glyph extent of 45 give 145.
        Height = _lines.Count == 0 ? 0f : (_lines.Count - 1) * lineHeight + (font.Ascender - font.Descender) * scale;
    }

    /// <summary>
    /// The end index is exclusive. The baseline follows from the number of lines already stored, so
    /// lines must be ended in order.
    /// </summary>
    private void EndLine(int first, int end, float ascent, float lineHeight, ref float widest)
    {
        // Trailing spaces do not count towards the width used for alignment.
        int last = end - 1;
        while (last >= first && _glyphs[last].Codepoint == ' ')
        {
            last--;
        }

        float width = last >= first ? _glyphs[last].Position.X + _glyphs[last].Advance : 0f;
        widest = MathF.Max(widest, width);
        float baseline = ascent + _lines.Count * lineHeight;
        _lines.Add(new Line(first, end - first, width, baseline));
    }

    private void Align(Vector2 box, TextAnchor anchor)
    {
        // Text taller than the box gives a negative offset: a height of 140 in a box of 100 starts
        // at -20 when centred.
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (box.Y - Height) * 0.5f,
            _ => box.Y - Height,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            // Left anchors don't read the box width, so the infinite box used for measuring still
            // gives finite positions.
            float left = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (box.X - line.Width) * 0.5f,
                _ => box.X - line.Width,
            };
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var lg = _glyphs[g];
                _glyphs[g] = lg with { Position = new Vector2(lg.Position.X + left, line.Baseline + top) };
            }

            _lines[l] = line with { Baseline = line.Baseline + top };
        }
    }
}
