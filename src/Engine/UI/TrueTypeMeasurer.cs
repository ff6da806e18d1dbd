/*
 * Turns a font file into a table of 256 character widths once, so that measuring text afterwards
 * takes only array lookups and one scaling. Load reads the bytes and passes them to Parse, which
 * locates the hhea, hmtx and cmap tables, has FindUnicodeMap choose a character map, and uses
 * GlyphOf to reach each character's advance. Numbers in the file are big-endian. A read past the
 * end of the data throws, and Load turns that into null.
 */
using System.Buffers.Binary;

namespace VehicleSim.Engine.UI;

/// <summary>
/// Measures text from a TrueType file's own advance widths, without a window, the way the window's
/// font measures it: advances taken at a 48 px face and cut to whole pixels, then scaled. Headless
/// layout then wraps and fits text as the window does.
/// </summary>
public sealed class TrueTypeMeasurer : ITextMeasurer
{
    private const int BaseSize = 48;
    private const int LastChar = 255;
    private readonly float[] _advance = new float[LastChar + 1];

    private TrueTypeMeasurer(float[] advance) => _advance = advance;

    /// <summary>Reads a font's metrics; null when the file is not a TrueType font this can read.</summary>
    public static TrueTypeMeasurer? Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text)
        {
            // A character above 255 has no entry of its own and counts as wide as '?'.
            w += _advance[ch <= LastChar ? ch : '?'];
        }

        // Advances are in pixels at size 48, so a sum of 100 at font size 24 gives 50.
        return w * fontSize / BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static TrueTypeMeasurer? Parse(byte[] f)
    {
        ReadOnlySpan<byte> s = f;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        int hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records follow a 12-byte header, 16 bytes each, with the tag first and the
            // file offset 8 bytes in.
            int at = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(f, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(at + 8)..]);
            switch (tag)
            {
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }

        int ascent = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(s[(hhea + 34)..]);
        int format4 = FindUnicodeMap(s, cmap);
        // Descent is normally negative, so the difference is the full face height; it must be
        // positive because the scale divides by it.
        if (format4 < 0 || ascent - descent <= 0 || metrics == 0)
        {
            return null;
        }

        // The window's font loader sizes the face by ascent to descent, as here.
        float scale = BaseSize / (float)(ascent - descent);
        var advance = new float[LastChar + 1];
        for (int c = 0; c <= LastChar; c++)
        {
            int glyph = GlyphOf(s, format4, c < 32 ? '?' : c);
            // Glyphs beyond the last full metric share its advance; metrics is at least 1 here, so
            // the index can't become -1 through it.
            int index = Math.Min(glyph, metrics - 1);
            int units = BinaryPrimitives.ReadUInt16BigEndian(s[(hmtx + (index * 4))..]);
            // The cast drops the fraction: with ascent 1900 and descent -500 the scale is 0.02,
            // and 1229 units become 24, not 24.58.
            advance[c] = (int)(units * scale);
        }

        return new TrueTypeMeasurer(advance);
    }

    private static int FindUnicodeMap(ReadOnlySpan<byte> s, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + (i * 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(s[(at + 2)..]);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(at + 4)..]);
            // GlyphOf reads only the format 4 layout, so other formats are passed over and the
            // first match wins.
            if ((platform == 0 || (platform == 3 && encoding == 1)) && BinaryPrimitives.ReadUInt16BigEndian(s[sub..]) == 4)
            {
                return sub;
            }
        }

        return -1;
    }

    private static int GlyphOf(ReadOnlySpan<byte> s, int t, int c)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(s[(t + 6)..]);
        int ends = t + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        for (int i = 0; i < segX2 / 2; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + (i * 2))..]);
            // Segments are sorted by end code, so the first one ending at or after c is the only
            // one that can hold it.
            if (c > end)
            {
                continue;
            }

            int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + (i * 2))..]);
            if (c < start)
            {
                return 0;
            }

            int delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + (i * 2))..]);
            int rangeAt = ranges + (i * 2);
            int range = BinaryPrimitives.ReadUInt16BigEndian(s[rangeAt..]);
            if (range == 0)
            {
                // Glyph numbers wrap at 16 bits; character 65 with delta -36 gives glyph 29.
                return (c + delta) & 0xFFFF;
            }

            // The range value is a byte distance from its own position in the file, hence rangeAt
            // in the sum.
            int g = BinaryPrimitives.ReadUInt16BigEndian(s[(rangeAt + range + ((c - start) * 2))..]);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }
}
