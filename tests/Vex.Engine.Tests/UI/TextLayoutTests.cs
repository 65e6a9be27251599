/*
 * Checks text measuring, wrapping, colour tags, alignment and best fit against the default font's
 * own metrics, so the expected widths are computed from the font and not stored as numbers. Most
 * tests drive a TextLayout through Build or BuildBestFit and then read its Lines, Glyphs, Width
 * and FontSize. A layout object is reused between builds, and each build replaces the previous
 * result, so values must be read before the next call. Glyph positions and baselines grow
 * rightwards and downwards from the top-left corner of the box.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly Font F = Font.Default;

    [Fact]
    public void ShippedFontCoversLatinAndCyrillicAndKerns()
    {
        foreach (char c in "AZaz09ЁЯёяЙйЫыЪъ№")
        {
            Assert.True(FontCoverage.IsDrawable(F, c), $"missing {c}");
        }

        // Negative kerning pulls the pair together, so "AV" must come out narrower than its two
        // letters measured apart.
        int a = F.GetGlyph('A'), v = F.GetGlyph('V');
        Assert.True(F.GetKerning(a, v) < 0);
        Assert.True(TextLayout.MeasureWidth(F, "AV", 100) < TextLayout.MeasureWidth(F, "A", 100) + TextLayout.MeasureWidth(F, "V", 100));
    }

    [Fact]
    public void CyrillicLineMeasuresFromTheFontMetrics()
    {
        const string text = "Привет, мир";
        float scale = F.Scale(40);
        float expected = 0;
        // -1 marks that there is no previous glyph, so the first letter adds its advance without
        // kerning.
        int prev = -1;
        foreach (char c in text)
        {
            int g = F.GetGlyph(c);
            expected += (prev >= 0 ? F.GetKerning(prev, g) : 0) * scale + F.GetAdvance(g) * scale;
            prev = g;
        }

        var layout = new TextLayout();
        // The box is far wider than the text, so wrapping stays on without breaking the line, and
        // the layout width can be compared with MeasureWidth.
        layout.Build(text, F, 40, new Vector2(2000, 200), wrap: true, TextAnchor.UpperLeft, markup: false);
        Assert.Equal(expected, TextLayout.MeasureWidth(F, text, 40), 3);
        Assert.Equal(expected, layout.Width, 3);
        Assert.Single(layout.Lines);
        Assert.DoesNotContain(layout.Glyphs, g => g.Codepoint == '?');
    }

    [Fact]
    public void WrapsAtSpacesAndInsideOverlongWords()
    {
        var layout = new TextLayout();
        float word = TextLayout.MeasureWidth(F, "слово", 40);
        // 2.2 word widths hold two words and a space but not a third word, which gives two lines.
        // The space at the break counts in neither line: the first is two words plus one space
        // wide, and the second starts at X 0.
        layout.Build("слово слово слово", F, 40, new Vector2(word * 2.2f, 500), wrap: true, TextAnchor.UpperLeft, markup: false);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(word * 2 + TextLayout.MeasureWidth(F, " ", 40), layout.Lines[0].Width, 2);
        Assert.Equal(word, layout.Lines[1].Width, 2);
        Assert.Equal(0f, layout.Glyphs[layout.Lines[1].FirstGlyph].Position.X, 3);

        // With no space to break at, the word is split between letters. The 0.01 allows for
        // rounding in the summed advances.
        layout.Build("ааааааааааааааааааааааа", F, 40, new Vector2(word, 500), wrap: true, TextAnchor.UpperLeft, markup: false);
        Assert.True(layout.Lines.Count > 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= word + 0.01f));

        // A newline starts a new line even with wrapping off, and baselines are one LineHeight
        // apart.
        layout.Build("a\nb", F, 40, new Vector2(1000, 500), wrap: false, TextAnchor.UpperLeft, markup: false);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(F.LineHeight(40), layout.Lines[1].Baseline - layout.Lines[0].Baseline, 3);
    }

    /// <summary>
    /// Six hex digits get alpha FF. An unknown colour name or a five-digit code leaves the opening
    /// tag visible as text, yet a closing tag is still swallowed, even a stray one:
    /// "a&lt;/color&gt;b" shows "ab". Tags other than colour stay as text.
    /// </summary>
    public static TheoryData<string, string, string?> Markup => new()
    {
        // text, the visible characters, the colour of the first visible character (null: untagged)
        { "<color=#FF000080>ab</color>c", "abc", "#FF000080" },
        { "<color=#00ff00>x</color>", "x", "#00FF00FF" },
        { "<color=red>x</color>", "x", "#FF0000FF" },
        { "<color=nope>x</color>", "<color=nope>x", null },
        { "<color=#12345>x", "<color=#12345>x", null },
        { "<b>x</b>", "<b>x</b>", null },
        { "a</color>b", "ab", null },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void ColourTagsOnlyWhereMarkupIsOn(string text, string visible, string? firstColour)
    {
        var layout = new TextLayout();
        layout.Build(text, F, 40, new Vector2(5000, 100), wrap: false, TextAnchor.UpperLeft, markup: true);
        Assert.Equal(visible, new string(layout.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        var first = layout.Glyphs[0];
        Assert.Equal(firstColour, first.Tagged ? first.Color.ToString() : null);

        // The same string with markup off must give one untagged glyph per character, tags
        // included.
        layout.Build(text, F, 40, new Vector2(5000, 100), wrap: false, TextAnchor.UpperLeft, markup: false);
        Assert.Equal(text, new string(layout.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.DoesNotContain(layout.Glyphs, g => g.Tagged);
    }

    /// <summary>
    /// fx and fy are the shares of the spare room that end up left of and above the text.
    /// MiddleCenter, for example, puts half of box.X - layout.Width on the left.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheBlockInTheBox(TextAnchor anchor, float fx, float fy)
    {
        var box = new Vector2(1000, 600);
        var layout = new TextLayout();
        layout.Build("Бой", F, 50, box, wrap: true, anchor, markup: false);
        float left = layout.Glyphs[0].Position.X;
        Assert.Equal((box.X - layout.Width) * fx, left, 2);
        // The top of the block is found by going up from the first baseline by the scaled
        // ascender.
        float top = layout.Lines[0].Baseline - F.Ascender * F.Scale(50);
        Assert.Equal((box.Y - layout.Height) * fy, top, 2);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFits()
    {
        var layout = new TextLayout();
        var box = new Vector2(300, 60);
        // The long caption cannot keep the upper size of 60 in a box 300 wide, so a smaller one
        // must be chosen. The short word fits at its upper limit of 40 and must stay there.
        layout.BuildBestFit("Очень длинная надпись", F, 10, 60, box, wrap: false, TextAnchor.MiddleCenter, markup: false);
        Assert.True(layout.FontSize < 60);
        Assert.True(layout.Width <= box.X + 0.01f);
        layout.BuildBestFit("Да", F, 10, 40, box, wrap: false, TextAnchor.MiddleCenter, markup: false);
        Assert.Equal(40, layout.FontSize);
    }

    [Fact]
    public void UnknownCharactersShowAsQuestionMarks()
    {
        var layout = new TextLayout();
        // The emoji's surrogate pair gives a single '?' and the tab gives a space. Glyph 3 is that
        // space: a is at source index 0, the emoji at 1 and 2, b at 3 and the tab at 4.
        layout.Build("a😀b\tc", F, 40, new Vector2(1000, 100), wrap: false, TextAnchor.UpperLeft, markup: false);
        Assert.Equal("a?b c", new string(layout.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(4, layout.Glyphs[3].SourceIndex); // the emoji took two UTF-16 units
    }
}
