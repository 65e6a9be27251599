/*
 * Decodes the tables of a TrueType file that the constructor needs as lookups. ReadTableDirectory
 * must run first, because Table cuts its slices from the offsets found there. ReadCharacterMap
 * picks one Unicode subtable and passes it to ReadFormat4 or ReadFormat12, which fill _bmp and
 * _astral, while ReadKerning fills _kerning. GlyphCount has to be set before the character map is
 * read, since mappings are checked against it. Slices and reads beyond the data throw
 * ArgumentOutOfRangeException, which FromTtf reports as InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vex.Engine.Rendering;

public sealed partial class Font
{
    private readonly record struct TableEntry(int Offset, int Length);

    private static Dictionary<string, TableEntry> ReadTableDirectory(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12)
        {
            throw new InvalidDataException("font file is too short");
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException("not a TrueType font");
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        // A 12-byte header precedes 16-byte records, so 10 tables need 172 bytes. The count is at
        // most 65535, so the product fits an int.
        if (12 + count * 16 > d.Length)
        {
            throw new InvalidDataException("font table directory is truncated");
        }

        var tables = new Dictionary<string, TableEntry>(count);
        for (int i = 0; i < count; i++)
        {
            var entry = d.Slice(12 + i * 16, 16);
            string tag = Encoding.ASCII.GetString(entry[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // Subtracting avoids the wrap that offset + length could have: 0xFFFFFFF0 + 0x20 would
            // come out as 0x10. Passing also proves that both values fit an int, as the casts
            // below need.
            if (offset > (uint)d.Length || length > (uint)d.Length - offset)
            {
                throw new InvalidDataException($"font table {tag} lies outside the file");
            }

            tables[tag] = new TableEntry((int)offset, (int)length);
        }

        return tables;
    }

    /// <summary>
    /// Callers pass the size of the fixed fields they read, so a short table fails here with its
    /// tag in the message. The optional kern table is looked up directly instead, because its
    /// absence is no error.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> d, Dictionary<string, TableEntry> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t) || t.Length < minLength)
        {
            throw new InvalidDataException($"font table {tag} is missing or short");
        }

        return d.Slice(t.Offset, t.Length);
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // An offset of 0x80000000 or more turns negative in the cast. Such a record is
            // skipped, so the other subtables can still be used.
            if (offset < 0 || offset + 4 > cmap.Length)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 outranks format 4 because it can reach code points above 0xFFFF; within a
            // format, platform 3 beats platform 0. Subtables of other kinds get -1 and can't be
            // chosen.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }

        var sub = cmap[best..];
        // Only formats 4 and 12 get a rank above -1, so the else branch is sure to be format 4.
        if (BinaryPrimitives.ReadUInt16BigEndian(sub) == 12)
        {
            ReadFormat12(sub);
        }
        else
        {
            ReadFormat4(sub);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> s)
    {
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(s[6..]) / 2;
        // Four parallel arrays of 16-bit values follow the header, with one padding word after the
        // end codes. For two segments they start at 14, 20, 24 and 28.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int i = 0; i < segCount; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + i * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + i * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + i * 2)..]);
            int rangeOffsetAt = ranges + i * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(s[rangeOffsetAt..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536, so a delta can lower them: code 65 with delta
                    // -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the subtable start. With rangeOffsetAt 28, offset 4 and the fourth code of
                    // the segment, the glyph is read at 28 + 4 + 6 = 38.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > s.Length)
                    {
                        continue;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph < GlyphCount)
                {
                    _bmp[c] = (ushort)glyph;
                }
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> s)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(s[12..]);
        // Dividing the space left avoids overflow in groups * 12. The read above has already shown
        // that at least 16 bytes exist, so the subtraction can't go negative.
        if (groups > (uint)(s.Length - 16) / 12)
        {
            throw new InvalidDataException("font character map is truncated");
        }

        for (int i = 0; i < (int)groups; i++)
        {
            var g = s.Slice(16 + i * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            if (end < start || end > 0x10FFFF)
            {
                continue;
            }

            for (uint c = start; c <= end; c++, glyph++)
            {
                // Glyph numbers rise with the code point, so once one is out of range the rest of
                // the group is too.
                if (glyph >= GlyphCount)
                {
                    break;
                }

                if (c < 0x10000)
                {
                    _bmp[c] = (ushort)glyph;
                }
                else
                {
                    _astral[(int)c] = (ushort)glyph;
                }
            }
        }
    }

    private void ReadKerning(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || BinaryPrimitives.ReadUInt16BigEndian(kern) != 0)
        {
            return; // only the common version-0 table; others are ignored rather than guessed at
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(kern[2..]);
        int pos = 4;
        for (int t = 0; t < tables && pos + 6 <= kern.Length; t++)
        {
            int length = BinaryPrimitives.ReadUInt16BigEndian(kern[(pos + 2)..]);
            int coverage = BinaryPrimitives.ReadUInt16BigEndian(kern[(pos + 4)..]);
            // The high byte of coverage is the format and the low bits are flags: 0x0001 is a
            // format 0, horizontal subtable. Other kinds are stepped over by their length.
            int format = coverage >> 8;
            bool horizontal = (coverage & 1) != 0;
            bool crossStream = (coverage & 4) != 0;
            if (format == 0 && horizontal && !crossStream && pos + 14 <= kern.Length)
            {
                int pairs = BinaryPrimitives.ReadUInt16BigEndian(kern[(pos + 6)..]);
                int p = pos + 14;
                for (int i = 0; i < pairs && p + 6 <= kern.Length; i++, p += 6)
                {
                    // The four bytes hold the left glyph, then the right, which is the key
                    // GetKerning builds: glyphs 36 and 57 give 0x00240039. A repeated pair keeps
                    // its last value.
                    uint key = BinaryPrimitives.ReadUInt32BigEndian(kern[p..]);
                    _kerning[key] = BinaryPrimitives.ReadInt16BigEndian(kern[(p + 4)..]);
                }
            }

            // A length below the 6-byte subtable header can't lead to the next one; zero would
            // read the same subtable again.
            if (length < 6)
            {
                break;
            }

            pos += length;
        }
    }
}
