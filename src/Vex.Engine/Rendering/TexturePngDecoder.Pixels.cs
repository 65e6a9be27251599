/*
 * Turns inflated PNG bytes into RGBA pixels in two steps, run in this order for a whole image or
 * for each interlace pass. Unfilter first restores the sample bytes in place in the raw buffer;
 * Expand then reads them through Sample, brings them to 8 bits with Scale and writes the
 * destination. Both walk rows of one filter byte followed by packed samples, starting at the
 * caller's offset, so their stride formulas must stay equal.
 */
namespace Vex.Engine.Rendering;

public static partial class TexturePngDecoder
{
    /// <summary>
    /// Rows go top down and bytes left to right because each byte is predicted from neighbours that
    /// must already be restored in the same buffer.
    /// </summary>
    private static void Unfilter(byte[] raw, int offset, int width, int height, int bpp)
    {
        // Packed rows round up to whole bytes: 10 pixels at 1 bit take (10 + 7) / 8 = 2.
        int stride = (width * bpp + 7) / 8;
        // Distance back to the left neighbour; below 8 bits per pixel it is the previous byte, not
        // the previous pixel.
        int bytesPerPixel = Math.Max(1, bpp / 8);
        for (int y = 0; y < height; y++)
        {
            int row = offset + y * (stride + 1);
            byte filter = raw[row];
            int cur = row + 1;
            // -1 marks the first row of an image or pass: the row above then counts as zeros, even
            // when another pass lies before it in the buffer.
            int prev = y == 0 ? -1 : cur - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bytesPerPixel ? raw[cur + i - bytesPerPixel] : 0;
                int b = prev >= 0 ? raw[prev + i] : 0;
                int c = prev >= 0 && i >= bytesPerPixel ? raw[prev + i - bytesPerPixel] : 0;
                int x = raw[cur + i];
                // The byte casts wrap modulo 256, as the filters need: 250 + 10 gives 4.
                raw[cur + i] = filter switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 14, p is 16 and the distances are 6, 4 and 2, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Expand(
        byte[] raw, int offset, int width, int height, int bpp, Format f, byte[] dst, int x0, int y0, int dx, int dy)
    {
        int stride = (width * bpp + 7) / 8;
        for (int y = 0; y < height; y++)
        {
            int row = offset + y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                // Uses the full image width, not the pass width: with x0 = 4 and dx = 8, pass
                // pixel 1 lands in column 12.
                int o = (((y0 + y * dy) * f.Width) + x0 + x * dx) * 4;
                byte r, g, b, a = 255;
                switch (f.ColorType)
                {
                    case 0:
                    {
                        int v = Sample(raw, row, x, f.BitDepth);
                        byte gray = Scale(v, f.BitDepth);
                        r = g = b = gray;
                        // The key is matched before scaling, since different 16-bit samples can
                        // share one 8-bit value.
                        if (f.Key != null && v == f.Key[0])
                        {
                            a = 0;
                        }

                        break;
                    }
                    case 3:
                    {
                        int index = Sample(raw, row, x, f.BitDepth);
                        if (index * 3 + 2 >= f.Palette!.Length)
                        {
                            throw new InvalidDataException("PNG palette index out of range");
                        }

                        r = f.Palette[index * 3];
                        g = f.Palette[index * 3 + 1];
                        b = f.Palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond it are
                        // opaque.
                        a = f.PaletteAlpha != null && index < f.PaletteAlpha.Length ? f.PaletteAlpha[index] : (byte)255;
                        break;
                    }
                    default:
                    {
                        int n = f.Channels;
                        int c0 = Sample(raw, row, x * n, f.BitDepth);
                        if (f.ColorType == 4)
                        {
                            r = g = b = Scale(c0, f.BitDepth);
                            a = Scale(Sample(raw, row, x * n + 1, f.BitDepth), f.BitDepth);
                        }
                        else
                        {
                            int c1 = Sample(raw, row, x * n + 1, f.BitDepth);
                            int c2 = Sample(raw, row, x * n + 2, f.BitDepth);
                            r = Scale(c0, f.BitDepth);
                            g = Scale(c1, f.BitDepth);
                            b = Scale(c2, f.BitDepth);
                            if (f.ColorType == 6)
                            {
                                a = Scale(Sample(raw, row, x * n + 3, f.BitDepth), f.BitDepth);
                            }
                            else if (f.Key != null && c0 == f.Key[0] && c1 == f.Key[1] && c2 == f.Key[2])
                            {
                                a = 0;
                            }
                        }

                        break;
                    }
                }

                dst[o] = r;
                dst[o + 1] = g;
                dst[o + 2] = b;
                dst[o + 3] = a;
            }
        }
    }

    // Reads sample number `index` of a row at the given depth.
    private static int Sample(byte[] raw, int row, int index, int depth)
    {
        switch (depth)
        {
            case 8:
                return raw[row + index];
            case 16:
                return (raw[row + index * 2] << 8) | raw[row + index * 2 + 1];
            default:
                // Samples are packed from the high bit down: depth 2, index 5 gives bit 10, so
                // byte 1, shift 4, mask 3.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (raw[row + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Low depths stretch to the full range (2 at depth 2 becomes 2 * 255 / 3 = 170); 16 bits keep
    /// the high byte.
    /// </summary>
    private static byte Scale(int value, int depth) => depth switch
    {
        8 => (byte)value,
        16 => (byte)(value >> 8),
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };
}
