/*
 * Reads a PNG held in memory and returns its pixels, or throws InvalidDataException when a check
 * fails. Decode first walks the chunks, collecting the header fields, palette, transparency and
 * compressed data. It then works out the exact filtered size with ExpectedRawSize, fills a buffer
 * of that size in Inflate, and has Unfilter and Expand turn it into RGBA, once for a plain image
 * or once per non-empty pass for an interlaced one. All working state is local to the call, apart
 * from constant tables, so calls do not affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vex.Engine.Rendering;

/// <summary>
/// PNG decoder to 8-bit RGBA, on the CPU and without native code, so pictures decode on worker
/// threads and in headless runs. Handles every standard colour type and bit depth, palettes with
/// transparency, and interlacing. Sizes are bounded before anything large is allocated.
/// </summary>
public static partial class TexturePngDecoder
{
    /// <summary>Largest accepted width or height, in pixels.</summary>
    public const int MaxDimension = 8192;

    /// <summary>Largest accepted pixel count (width times height).</summary>
    public const long MaxPixels = 8192L * 4096;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decoded pixels: 4 bytes per pixel, rows top to bottom.</summary>
    public readonly record struct Image(int Width, int Height, byte[] Pixels);

    /// <summary>Decodes a whole PNG file.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, truncated, too large or malformed.</exception>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? transparentKey = null;
        // The compressed stream may be split across several IDAT chunks at any byte, so the bodies
        // are joined before inflating.
        using var idat = new MemoryStream();
        bool seenEnd = false;

        // A chunk needs at least 8 bytes for its length and type; a shorter tail ends the walk.
        while (pos + 8 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos, 4));
            // The 12 covers length, type and checksum fields. The sum is done in long so that a
            // huge length cannot wrap round, and passing this check makes the int casts below fit.
            if (length > int.MaxValue || pos + 12L + length > data.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            }

            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            // Moves on before the body is handled, so chunk types not matched below are simply
            // passed over.
            pos += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length < 13)
                {
                    throw new InvalidDataException("PNG header too short");
                }

                uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // Compared while still unsigned, so sizes above int.MaxValue are rejected before
                // the casts. Both limits apply: 8192x4096 passes, 8192x8192 has too many pixels.
                if (w == 0 || h == 0 || w > MaxDimension || h > MaxDimension || (long)w * h > MaxPixels)
                {
                    throw new InvalidDataException($"PNG size {w}x{h} is outside the accepted range");
                }

                width = (int)w;
                height = (int)h;
                bitDepth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0)
                {
                    throw new InvalidDataException("unknown PNG compression or filter method");
                }

                interlace = body[12];
                if (interlace > 1 || !IsValidDepth(colorType, bitDepth))
                {
                    throw new InvalidDataException($"unsupported PNG format (colour type {colorType}, depth {bitDepth})");
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Three bytes per entry and at most 256 entries, which is 768 bytes.
                if (body.Length % 3 != 0 || body.Length > 768)
                {
                    throw new InvalidDataException("bad PNG palette");
                }

                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The meaning of this chunk depends on the colour type, so the header must have
                // been read; with colorType still -1, or with types 4 and 6 that carry their own
                // alpha, it is ignored.
                if (colorType == 3)
                {
                    paletteAlpha = body.ToArray();
                }
                else if (colorType == 0 && body.Length >= 2)
                {
                    transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                }
                else if (colorType == 2 && body.Length >= 6)
                {
                    transparentKey =
                    [
                        BinaryPrimitives.ReadUInt16BigEndian(body),
                        BinaryPrimitives.ReadUInt16BigEndian(body[2..]),
                        BinaryPrimitives.ReadUInt16BigEndian(body[4..]),
                    ];
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                seenEnd = true;
                break;
            }
        }

        // The header branch rejects a zero width, so zero here means that no header was read.
        if (width == 0)
        {
            throw new InvalidDataException("PNG has no header");
        }

        // A missing end chunk is tolerated when some image data was found; Inflate then decides
        // whether there is enough of it.
        if (!seenEnd && idat.Length == 0)
        {
            throw new InvalidDataException("PNG has no image data");
        }

        if (colorType == 3 && palette == null)
        {
            throw new InvalidDataException("palette PNG without a palette");
        }

        // IsValidDepth has let through only 0, 2, 3, 4 and 6, so the default arm stands for type
        // 6.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        long expected = ExpectedRawSize(width, height, bitsPerPixel, interlace);
        byte[] raw = Inflate(idat, expected);

        var pixels = new byte[(long)width * height * 4];
        var format = new Format(width, colorType, bitDepth, channels, palette, paletteAlpha, transparentKey);
        if (interlace == 0)
        {
            Unfilter(raw, 0, width, height, bitsPerPixel);
            Expand(raw, 0, width, height, bitsPerPixel, format, pixels, 0, 0, 1, 1);
        }
        else
        {
            // The passes lie one after another in raw, each with its own filter bytes, and offset
            // marks the start of the current one.
            int offset = 0;
            for (int pass = 0; pass < 7; pass++)
            {
                (int pw, int ph) = PassSize(width, height, pass);
                // An empty pass stores no bytes at all, not even filter bytes, so offset stays
                // put. At width 4, pass 1 has (4 - 4 + 8 - 1) / 8 = 0 columns.
                if (pw <= 0 || ph <= 0)
                {
                    continue;
                }

                Unfilter(raw, offset, pw, ph, bitsPerPixel);
                Expand(raw, offset, pw, ph, bitsPerPixel, format, pixels, PassStartX[pass], PassStartY[pass], PassStepX[pass], PassStepY[pass]);
                // Must match the per-pass sum in ExpectedRawSize, or later passes would be read
                // from the wrong place.
                offset += ph * (1 + (pw * bitsPerPixel + 7) / 8);
            }
        }

        return new Image(width, height, pixels);
    }

    // The seven passes of an interlaced image: where each starts and how far apart its pixels are.
    private static ReadOnlySpan<int> PassStartX => [0, 4, 0, 2, 0, 1, 0];

    private static ReadOnlySpan<int> PassStartY => [0, 0, 4, 0, 2, 0, 1];

    private static ReadOnlySpan<int> PassStepX => [8, 8, 4, 4, 2, 2, 1];

    private static ReadOnlySpan<int> PassStepY => [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Width and height in pixels of one interlace pass; zero or less when the pass is empty.</summary>
    private static (int Width, int Height) PassSize(int width, int height, int pass) =>
        ((width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass], (height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass]);

    /// <summary>
    /// What Expand needs beyond the pass geometry. Width is that of the whole image, Palette holds
    /// RGB triples, and Key holds unscaled samples: one for grey, three for RGB, null when no
    /// colour is transparent.
    /// </summary>
    private sealed record Format(
        int Width, int ColorType, int BitDepth, int Channels, byte[]? Palette, byte[]? PaletteAlpha, ushort[]? Key);

    /// <summary>
    /// Also rejects unknown colour types, including the initial -1, which the later channel count
    /// relies on.
    /// </summary>
    private static bool IsValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Counts one filter byte plus the packed samples for each row. A plain 10x3 image at 1 bit
    /// needs 3 * (1 + 2) = 9 bytes.
    /// </summary>
    private static long ExpectedRawSize(int width, int height, int bpp, int interlace)
    {
        if (interlace == 0)
        {
            return height * (1L + ((long)width * bpp + 7) / 8);
        }

        long total = 0;
        for (int p = 0; p < 7; p++)
        {
            (long pw, long ph) = PassSize(width, height, p);
            if (pw > 0 && ph > 0)
            {
                total += ph * (1 + (pw * bpp + 7) / 8);
            }
        }

        return total;
    }

    /// <summary>
    /// Fills a buffer of exactly the expected size, so the header, not the compressed data, decides
    /// how much memory is used; output beyond that size is not read.
    /// </summary>
    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        // Writing the chunks left the position at the end, so it is rewound before reading.
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                // One read may return fewer bytes than asked for, so reading goes on until the
                // buffer is full or the stream ends.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            if (read < raw.Length)
            {
                throw new InvalidDataException("PNG image data is truncated");
            }
        }
        catch (IOException e)
        {
            throw new InvalidDataException("PNG image data is corrupt", e);
        }

        return raw;
    }
}
