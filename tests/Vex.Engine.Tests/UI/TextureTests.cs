/*
 * Checks PNG decoding and encoding, cropping of captured frames, and the rectangles and lookup of
 * sprite sheets. The picture files are assembled in memory: Png writes a whole file from raw rows,
 * PngHeaderOnly stops after the header, Truncate shortens the image data, and all three write
 * their chunks through Chunk. Rows are passed with their leading filter byte and are not checked,
 * so a test can pick a filter or build a malformed file. Chunk fills the CRC with zeros, so these
 * files suit only a decoder that ignores it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.Tests.UI;

public sealed class TextureTests
{
    [Fact]
    public void EncodedFramesDecodeToTheSamePixels()
    {
        var pixels = new byte[7 * 5 * 4];
        // The fixed seed gives the same noise on every run, with alpha varying as well as the
        // colours.
        new Random(3).NextBytes(pixels);
        var png = PngEncoder.Encode(7, 5, pixels);
        var texture = Texture.FromPng(png, "noise");
        Assert.Equal(7, texture.Width);
        Assert.Equal(pixels, texture.Pixels.ToArray());
    }

    [Fact]
    public void CropsClipToTheFrameAndRgbDropsAlpha()
    {
        var rgba = new byte[4 * 3 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)(i / 4); // red channel numbers the pixels
            rgba[i + 3] = 100;
        }

        var frame = new CapturedFrame(4, 3, rgba);
        // The 10 x 10 request is clipped to what lies right of and below (2, 1): 4 - 2 = 2 wide
        // and 3 - 1 = 2 high. Its first pixel is number 1 * 4 + 2 = 6 and its last is 2 * 4 + 3 =
        // 11. A crop starting outside the frame has nothing left and throws.
        var part = frame.Crop(2, 1, 10, 10);
        Assert.Equal((2, 2), (part.Width, part.Height));
        Assert.Equal(6, part.GetPixel(0, 0).R);
        Assert.Equal(11, part.GetPixel(1, 1).R);
        Assert.Throws<ArgumentException>(() => frame.Crop(10, 10, 2, 2));

        // Pixel (1, 0) of the crop is number 7 of the frame. Its alpha of 100 is not stored
        // without the alpha channel, so it reads back as 255.
        var rgb = Texture.FromPng(part.ToPng(withAlpha: false));
        Assert.Equal((7, 255), ((int)rgb.GetPixel(1, 0).R, (int)rgb.GetPixel(1, 0).A));
    }

    /// <summary>
    /// The first byte of each row is its filter, and the rest are filtered bytes. A 16-bit sample
    /// is written high byte first, so 10, 0 reads back as 10. In the 1-bit picture the highest bit
    /// is the leftmost pixel. In the palette picture, index 1 picks (10, 20, 30) with alpha 128.
    /// </summary>
    public static TheoryData<string, byte[]> Formats => new()
    {
        // name, PNG file; every one is a 2 x 2 picture whose top-left pixel is (10, 20, 30, 255)
        // unless the name says otherwise, and whose rows use every filter type.
        { "rgba8 filtered", Png(2, 2, 6, 8, [[1, 10, 20, 30, 255, 1, 1, 1, 1], [2, 0, 0, 0, 0, 5, 5, 5, 5]], null) },
        { "rgb16", Png(2, 2, 2, 16, [[0, 10, 0, 20, 0, 30, 0, 9, 0, 9, 0, 9, 0], [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]], null) },
        { "gray 1 bit", Png(2, 2, 0, 1, [[0, 0b1000_0000], [4, 0]], null) },
        { "palette with alpha", Png(2, 2, 3, 8, [[0, 1, 0], [0, 0, 1]], ([0, 0, 0, 10, 20, 30], [255, 128])) },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesColourTypesDepthsAndFilters(string name, byte[] png)
    {
        var t = Texture.FromPng(png, name);
        Assert.Equal((2, 2), (t.Width, t.Height));
        var first = t.GetPixel(0, 0);
        // The expectations are chosen by the row's name, so renaming a row in Formats means
        // renaming its case here; "rgb16" takes the default branch.
        switch (name)
        {
            case "gray 1 bit":
                Assert.Equal((255, 255, 255, 255), ((int)first.R, (int)first.G, (int)first.B, (int)first.A));
                Assert.Equal(0, t.GetPixel(1, 0).R);
                break;
            case "palette with alpha":
                Assert.Equal((10, 20, 30, 128), ((int)first.R, (int)first.G, (int)first.B, (int)first.A));
                Assert.Equal(255, t.GetPixel(1, 0).A);
                break;
            case "rgba8 filtered":
                Assert.Equal((10, 20, 30, 255), ((int)first.R, (int)first.G, (int)first.B, (int)first.A));
                // Filter 1 adds the pixel to the left, byte by byte and modulo 256: 10 + 1 = 11,
                // while alpha 255 + 1 wraps to 0. The second row uses filter 2, which adds the
                // pixel above, so its zeros repeat (10, 20, 30, 255).
                Assert.Equal((11, 21, 31, 0), ((int)t.GetPixel(1, 0).R, (int)t.GetPixel(1, 0).G, (int)t.GetPixel(1, 0).B, (int)t.GetPixel(1, 0).A));
                Assert.Equal((10, 20, 30, 255), ((int)t.GetPixel(0, 1).R, (int)t.GetPixel(0, 1).G, (int)t.GetPixel(0, 1).B, (int)t.GetPixel(0, 1).A));
                break;
            default:
                Assert.Equal((10, 20, 30, 255), ((int)first.R, (int)first.G, (int)first.B, (int)first.A));
                break;
        }
    }

    /// <summary>
    /// The cut at 33 bytes keeps the 8-byte signature and the 25-byte header chunk. A 64-pixel RGBA
    /// row is 1 + 64 * 4 = 257 bytes. Filter 9 lies outside PNG's range of 0 to 4, and index 7
    /// points past a palette of one colour.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "not a png", "GIF89a.........."u8.ToArray() },
        { "header only", Png(2, 2, 6, 8, [[0, 1, 2, 3, 4, 5, 6, 7, 8], [0, 1, 2, 3, 4, 5, 6, 7, 8]], null)[..33] },
        { "truncated data", Truncate(Png(64, 64, 6, 8, Enumerable.Repeat(new byte[257], 64).ToArray(), null)) },
        { "huge size", PngHeaderOnly(100_000, 100_000) },
        { "bad filter", Png(2, 1, 6, 8, [[9, 1, 2, 3, 4, 5, 6, 7, 8]], null) },
        { "palette index outside", Png(1, 1, 3, 8, [[0, 7]], ([1, 2, 3], [])) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefused(string name, byte[] png) =>
        Assert.Throws<InvalidDataException>(() => Texture.FromPng(png, name));

    [Fact]
    public void InterlacedPicturesPutEveryPassWhereItBelongs()
    {
        // A 3 x 3 grey picture whose pixel (x, y) is 20 * (1 + x + 3y); passes 2 and 3 are empty at this size.
        static byte V(int x, int y) => (byte)(20 * (1 + x + (3 * y)));
        // Each pass stores only its own pixels, and each of its rows has its own filter byte.
        // Empty passes add no bytes at all, not even a filter byte, so they must be left out here.
        // The largest value is 20 * 9 = 180, which fits a byte.
        byte[][] passes =
        [
            [0, V(0, 0)],                 // pass 1
            [0, V(2, 0)],                 // pass 4
            [0, V(0, 2), V(2, 2)],        // pass 5
            [0, V(1, 0)], [0, V(1, 2)],   // pass 6
            [0, V(0, 1), V(1, 1), V(2, 1)], // pass 7
        ];
        var t = Texture.FromPng(Png(3, 3, 0, 8, passes, null, interlace: 1), "interlaced");
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                Assert.Equal((V(x, y), 255), (t.GetPixel(x, y).R, t.GetPixel(x, y).A));
            }
        }

        // Without the last pass the middle row has no data, and the file must be refused instead
        // of being returned with gaps.
        Assert.Throws<InvalidDataException>(() => Texture.FromPng(Png(3, 3, 0, 8, passes[..^1], null, interlace: 1), "short"));
    }

    [Fact]
    public void SpriteSheetsKeepOrderAndRefuseBadRectangles()
    {
        var texture = Texture.Solid(64, 32, 255, 0, 0);
        // "b" comes before "a" to show that the sheet keeps the given order and does not sort by
        // name.
        var sheet = new SpriteSheet(texture, [("b", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0f)), ("a", new Rect(32, 0, 32, 32), Vector2.Zero)], "figure");
        Assert.Equal(new[] { "b", "a" }, sheet.Sprites.Select(s => s.Name));
        Assert.Same(sheet[1], sheet.Get("a"));
        Assert.Null(sheet.Get("missing"));
        // Uv holds edges as fractions of the texture: x runs from 32 / 64 = 0.5 to 64 / 64 = 1,
        // and y from 0 to 32 / 32 = 1.
        Assert.Equal((0.5f, 0f, 1f, 1f), sheet.Get("a")!.Uv);

        Assert.Throws<ArgumentException>(() => new SpriteSheet(texture, [("x", new Rect(0, 0, 8, 8), Vector2.Zero), ("x", new Rect(8, 0, 8, 8), Vector2.Zero)]));
        // The rectangle would end at x = 40 + 32 = 72, past the texture's width of 64.
        Assert.Throws<ArgumentException>(() => new Sprite(texture, new Rect(40, 0, 32, 32), Vector2.Zero));
    }

    /// <summary>
    /// Writes the rows as given, without comparing them with the size, depth or colour type. A null
    /// palette leaves out both palette chunks, and an empty alpha array leaves out only tRNS.
    /// </summary>
    private static byte[] Png(int w, int h, byte colorType, byte depth, byte[][] rows, (byte[] Palette, byte[] Alpha)? palette, byte interlace = 0)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        ihdr[8] = depth;
        ihdr[9] = colorType;
        ihdr[12] = interlace;
        Chunk(ms, "IHDR", ihdr);
        if (palette is { } p)
        {
            Chunk(ms, "PLTE", p.Palette);
            if (p.Alpha.Length > 0)
            {
                Chunk(ms, "tRNS", p.Alpha);
            }
        }

        using var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because closing it writes out the
        // last compressed bytes and the checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            foreach (var row in rows)
            {
                zs.Write(row);
            }
        }

        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Declares an 8-bit RGBA picture of the given size and ends there, so a huge size costs no
    /// memory to build.
    /// </summary>
    private static byte[] PngHeaderOnly(uint w, uint h)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        return ms.ToArray();
    }

    // Cuts the image data short while keeping the chunk structure valid.
    private static byte[] Truncate(byte[] png)
    {
        // The search finds the chunk's type, and the length field sits in the four bytes before
        // it.
        int idat = png.AsSpan().IndexOf("IDAT"u8) - 4;
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(idat));
        int keep = length / 3;
        using var ms = new MemoryStream();
        ms.Write(png.AsSpan(0, idat));
        // The data begins 8 bytes in, after length and type. Chunk writes a new length for the
        // kept third, so only the compressed stream inside is incomplete.
        Chunk(ms, "IDAT", png.AsSpan(idat + 8, keep).ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// A PNG chunk is a big-endian length, a four-letter type, the body and a CRC. The length
    /// counts the body alone.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the decoder does not check CRCs
    }
}
