using System.Buffers.Binary;

namespace Vex.Engine.Rendering;

/// <summary>
/// A TrueType font read from its file: the character map, advance widths, pair kerning and the
/// vertical metrics. Text is laid out from these numbers alone, so layout is identical with and
/// without a window; the windowed renderer rasterises glyphs from the same bytes and draws each at
/// the position the layout gave. Immutable after loading; safe to share between threads.
/// </summary>
public sealed partial class Font
{
    private static readonly Lazy<Font> DefaultFont = new(LoadDefault);

    private readonly ushort[] _bmp = new ushort[0x10000];
    private readonly Dictionary<int, ushort> _astral = new();
    private readonly ushort[] _advances;
    private readonly Dictionary<uint, short> _kerning = new();

    private Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var d = new ReadOnlySpan<byte>(data);
        var tables = ReadTableDirectory(d);

        var head = Table(d, tables, "head", 54);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("font has zero units per em");
        }

        var hhea = Table(d, tables, "hhea", 36);
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);

        var maxp = Table(d, tables, "maxp", 6);
        GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (metricCount == 0 || metricCount > GlyphCount)
        {
            throw new InvalidDataException("font metric count is out of range");
        }

        var hmtx = Table(d, tables, "hmtx", metricCount * 4);
        _advances = new ushort[GlyphCount];
        for (int g = 0; g < GlyphCount; g++)
        {
            _advances[g] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(g, metricCount - 1) * 4)..]);
        }

        ReadCharacterMap(Table(d, tables, "cmap", 4));
        if (tables.TryGetValue("kern", out var kern))
        {
            ReadKerning(d.Slice(kern.Offset, kern.Length));
        }
    }

    /// <summary>The font shipped with the engine (DejaVu Sans: Latin, Cyrillic and more).</summary>
    public static Font Default => DefaultFont.Value;

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>The font file; the renderer rasterises from it.</summary>
    public byte[] Data { get; }

    /// <summary>Font design units in one em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Top of the tallest glyphs above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Bottom below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines, in font units.</summary>
    public int LineGap { get; }

    /// <summary>Number of glyphs in the font.</summary>
    public int GlyphCount { get; }

    /// <summary>Reads a TrueType file.</summary>
    /// <exception cref="InvalidDataException">The file is not a readable TrueType font.</exception>
    public static Font FromTtf(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new Font(name, data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("font file is truncated", e);
        }
    }

    /// <summary>The glyph index of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GetGlyph(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            return _bmp[codepoint];
        }

        return _astral.TryGetValue(codepoint, out ushort g) ? g : 0;
    }

    /// <summary>True when the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => GetGlyph(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetAdvance(int glyph) => (uint)glyph < (uint)_advances.Length ? _advances[glyph] : 0;

    /// <summary>Kerning adjustment between two glyphs in font units (0 when none).</summary>
    public int GetKerning(int leftGlyph, int rightGlyph) =>
        _kerning.Count != 0 && _kerning.TryGetValue(((uint)leftGlyph << 16) | (uint)rightGlyph, out short v) ? v : 0;

    /// <summary>Scale from font units to pixels for a font size (the em size in pixels).</summary>
    public float Scale(float fontSize) => fontSize / UnitsPerEm;

    /// <summary>Distance between baselines of two lines, in pixels, at a font size.</summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * Scale(fontSize);

    /// <summary>Every code point the font maps, in ascending order (the renderer's glyph atlas set).</summary>
    public IEnumerable<int> MappedCodepoints()
    {
        for (int c = 0; c < _bmp.Length; c++)
        {
            if (_bmp[c] != 0)
            {
                yield return c;
            }
        }

        foreach (int c in _astral.Keys.Order())
        {
            yield return c;
        }
    }

    private static Font LoadDefault()
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Vex.Engine.Assets.DejaVuSans.ttf")
            ?? throw new InvalidOperationException("the engine's font resource is missing");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return FromTtf(memory.ToArray(), "DejaVu Sans");
    }
}
