/*
 * Turns the raw bytes of a font file into a sorted list of codepoint ranges, then answers
 * membership questions from that list alone. Read guards the whole parse. Parse walks the table
 * directory, picks one Unicode subtable and hands it to Format12 or Format4. Merge sorts and joins
 * what they collect, which the binary search in Has depends on. Offsets come from the font itself,
 * so the bounds checks in U16 and U32 are what stops a damaged file.
 */
using System.Buffers.Binary;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Which codepoints a TrueType/OpenType face has glyphs for, read from its character map, so the
/// fallback chain can pick a face without rasterising anything.
/// </summary>
internal sealed class FontCharMap
{
    // Sorted, non-overlapping inclusive ranges of codepoints that map to a real glyph.
    private readonly (int Start, int End)[] _ranges;

    private FontCharMap((int Start, int End)[] ranges) => _ranges = ranges;

    /// <summary>
    /// Binary search over _ranges, which works only because Merge leaves them sorted and disjoint.
    /// With no ranges hi starts at -1, so the loop is skipped and the answer is false.
    /// </summary>
    public bool Has(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (start, end) = _ranges[mid];
            if (codepoint < start)
            {
                hi = mid - 1;
            }
            else if (codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The map of a single face with outlines (the rasteriser draws neither collections nor
    /// colour-bitmap-only faces), or null when the data is not such a face.
    /// </summary>
    public static FontCharMap? Read(ReadOnlySpan<byte> data)
    {
        try
        {
            return Parse(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            // A truncated file makes Slice throw, and an offset too big for an int fails its
            // checked cast. Both end here as "not a usable face", so the parser needs no length
            // tests of its own.
            return null;
        }
    }

    private static FontCharMap? Parse(ReadOnlySpan<byte> data)
    {
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
        {
            return null;
        }

        int tables = U16(data, 4);
        int cmap = -1;
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, so record 2 starts at 12
            // + 32 = 44. The tag comes first and the table's offset 8 bytes in.
            int rec = 12 + (i * 16);
            uint tag = U32(data, rec);
            int offset = checked((int)U32(data, rec + 8));
            if (tag == 0x636D6170 /* cmap */)
            {
                cmap = offset;
            }
            else if (tag == 0x676C7966 /* glyf */ || tag == 0x43464620 /* CFF  */)
            {
                outlines = true;
            }
        }

        if (cmap < 0 || !outlines)
        {
            return null;
        }

        // Prefer the full-repertoire subtable (format 12), else the basic-plane one (format 4).
        int best = -1, bestFormat = 0;
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = U16(data, rec);
            int encoding = U16(data, rec + 2);
            int at = cmap + checked((int)U32(data, rec + 4));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = U16(data, at);
            // The first format 12 subtable wins and is never replaced. A format 4 one is taken
            // only while nothing is chosen, and gives way to a format 12 found later.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = at;
                bestFormat = format;
            }
        }

        var ranges = bestFormat switch
        {
            12 => Format12(data, best),
            4 => Format4(data, best),
            _ => null,
        };
        return ranges is null ? null : new FontCharMap(Merge(ranges));
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> data, int at)
    {
        var list = new List<(int, int)>();
        uint groups = U32(data, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + checked((int)(g * 12));
            // Capped at the last Unicode codepoint, which also keeps the cast to int from turning
            // negative.
            int start = (int)Math.Min(U32(data, rec), 0x10FFFF);
            int end = (int)Math.Min(U32(data, rec + 4), 0x10FFFF);
            uint glyph = U32(data, rec + 8);
            // A group starting at glyph 0 maps its first code to "missing".
            if (glyph == 0)
            {
                start++;
            }

            // A group of one code at glyph 0 is empty after the step above and is dropped here.
            if (start <= end)
            {
                list.Add((start, end));
            }
        }

        return list;
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> data, int at)
    {
        var list = new List<(int, int)>();
        // The file stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // with two padding bytes after the first, hence the + 2 in starts.
        int segments = U16(data, at + 6) / 2;
        int ends = at + 14;
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int rangeOffsets = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + (s * 2));
            int start = U16(data, starts + (s * 2));
            int delta = U16(data, deltas + (s * 2));
            int rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = U16(data, rangeAt);
            int runStart = -1;
            // 0xFFFF is left out because the format's closing segment uses it as an end marker,
            // not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta is added modulo 65536, which lets it act as a negative number:
                    // 0x41 + 0xFFE4 = 0x10025, masked to glyph 0x25.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the file, so rangeAt
                    // is part of the address. A stored 0 means "missing" and must stay 0, without
                    // the delta.
                    glyph = U16(data, rangeAt + rangeOffset + ((c - start) * 2));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0 && runStart < 0)
                {
                    runStart = c;
                }
                else if (glyph == 0 && runStart >= 0)
                {
                    list.Add((runStart, c - 1));
                    runStart = -1;
                }
            }

            if (runStart >= 0)
            {
                // Closes a run that reaches the segment's end. The cap matches the loop, which
                // stops before 0xFFFF.
                list.Add((runStart, Math.Min(end, 0xFFFE)));
            }
        }

        return list;
    }

    /// <summary>
    /// Joins ranges that overlap or touch: (65, 90) and (91, 95) become (65, 95). The larger end is
    /// kept, since a range may lie wholly inside the one before it, as (70, 80) does in (65, 90).
    /// </summary>
    private static (int, int)[] Merge(List<(int Start, int End)> ranges)
    {
        // Tuples compare by start, then end, so each range needs checking only against the last
        // merged one.
        ranges.Sort();
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
            {
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }

        return [.. merged];
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
