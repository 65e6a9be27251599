/*
 * Builds a complete PNG in memory from an RGBA buffer. Both public methods go through Write, which
 * checks the size, then emits the signature and the IHDR, IDAT and IEND chunks in the order the
 * format demands. The rows are compressed into a single IDAT chunk. WriteChunk frames each chunk
 * with its length and a checksum, which Crc computes from a table built once for the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vex.Engine.Rendering;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (screen captures, share pictures).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes pixels (4 bytes per pixel, rows top to bottom) with their alpha.</summary>
    /// <exception cref="ArgumentException">The buffer does not match the sizes.</exception>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Write(width, height, rgba, alpha: true);

    /// <summary>Encodes RGBA pixels as 24-bit RGB, dropping alpha.</summary>
    /// <exception cref="ArgumentException">The buffer does not match the sizes.</exception>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgba) => Write(width, height, rgba, alpha: false);

    private static byte[] Write(int width, int height, ReadOnlySpan<byte> rgba, bool alpha)
    {
        // Widening to long keeps the product exact: 40000 by 40000 pixels need 6.4 billion bytes,
        // which would overflow an int.
        if (width <= 0 || height <= 0 || (long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException("pixel buffer does not match the image size");
        }

        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8; // bit depth
        header[9] = (byte)(alpha ? 6 : 2); // RGBA or RGB
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        // Disposing the stream writes the last compressed data and the zlib checksum, so this
        // block must end before the buffer is read. leaveOpen keeps the memory stream usable
        // afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            int outStride = width * (alpha ? 4 : 3);
            // One buffer serves all rows; the extra byte in front holds the row's filter type.
            var row = new byte[outStride + 1];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0; // no filter: captures are flat UI colours that deflate well as they are
                var source = rgba.Slice(y * stride, stride);
                if (alpha)
                {
                    source.CopyTo(row.AsSpan(1));
                }
                else
                {
                    for (int x = 0; x < width; x++)
                    {
                        // Pixel 1 is read from source bytes 4 to 6 and lands in row bytes 4 to 6;
                        // source byte 7, its alpha, is skipped.
                        row[1 + x * 3] = source[x * 4];
                        row[2 + x * 3] = source[x * 4 + 1];
                        row[3 + x * 3] = source[x * 4 + 2];
                    }
                }

                z.Write(row);
            }
        }

        // GetBuffer avoids a copy but can be longer than what was written, so the span is cut to
        // Length.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        // The checksum covers type and body but not the length. The running value passes from one
        // call to the next, starting with all bits set and inverted only at the end.
        uint crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Each step shifts out one bit and applies the reflected CRC-32 polynomial if that
                // bit was 1. Entry 128 shifts down to 1 in seven steps, and the eighth leaves
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
