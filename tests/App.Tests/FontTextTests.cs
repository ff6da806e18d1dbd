/*
 * Checks two things the font code settles before drawing: the display order that Bidi gives to
 * right-to-left text, and the characters that FontCharMap finds in a font. The fonts are built in
 * memory. Format12 or Format4 makes a character table, Face wraps it into a minimal font with the
 * help of Record, and FontCharMap.Read returns a map, or null for a font it refuses. Numbers are
 * written big-endian, as font files have them.
 */
using System.Buffers.Binary;
using System.Text;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App.Tests;

/// <summary>What the window's font code decides before anything is drawn: which face has a glyph, and display order.</summary>
public sealed class FontTextTests
{
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("שלום", "םולש")]
    [InlineData("Анна 李 שלום 😀", "Анна 李 םולש 😀")]
    // Spaces between right-to-left words stay inside the run; punctuation after its end stays put.
    [InlineData("a שלום עולם b", "a םלוע םולש b")]
    [InlineData("שלום!", "םולש!")]
    [InlineData("مرحبا Ali", "ابحرم Ali")]
    // Each letter keeps its marks after it (shin with its dot and vowel, vav with holam).
    [InlineData("\u05E9\u05C1\u05B8\u05DC\u05D5\u05B9\u05DD", "\u05DD\u05D5\u05B9\u05DC\u05E9\u05C1\u05B8")]
    public void Right_to_left_runs_are_shown_in_reading_order(string typed, string shown)
    {
        // The buffer starts with room for one code point, so Visual has to replace it through the
        // ref for longer text.
        var buffer = new int[1];
        int n = Bidi.Visual(typed, ref buffer);
        var sb = new StringBuilder();
        // Only the first n entries count, as the buffer may be longer than the text. An entry is a
        // whole code point, so an emoji takes one place and not two.
        for (int i = 0; i < n; i++)
        {
            sb.Append(char.ConvertFromUtf32(buffer[i]));
        }

        Assert.Equal(shown, sb.ToString());
    }

    [Fact]
    public void Joiners_and_variation_selectors_draw_nothing_and_marks_sit_on_their_letter()
    {
        Assert.True(Bidi.IsInvisible(0x200D));
        Assert.True(Bidi.IsInvisible(0xFE0F));
        Assert.True(Bidi.IsMark(0x0301));
        // U+FE0F is tested both ways because it must count as invisible but not as a mark.
        Assert.False(Bidi.IsMark(0xFE0F));
        Assert.False(Bidi.IsMark('e'));
    }

    [Fact]
    public void The_full_repertoire_map_finds_emoji_and_skips_what_it_lacks()
    {
        // The characters expected to be missing lie right beside the ranges: '@' before 'A', '['
        // after 'Z' and U+1F650 after U+1F64F. An error of one at either end would show.
        var map = FontCharMap.Read(Face(Format12((0x41, 0x5A, 1), (0x1F600, 0x1F64F, 30)), "glyf"));
        Assert.NotNull(map);
        Assert.True(map.Has('A'));
        Assert.True(map.Has('Z'));
        Assert.True(map.Has(0x1F600));
        Assert.False(map.Has('@'));
        Assert.False(map.Has('['));
        Assert.False(map.Has(0x1F650));
    }

    [Fact]
    public void The_basic_plane_map_reads_deltas_and_glyph_arrays_with_their_holes()
    {
        // Cyrillic by delta; four Hebrew letters through the glyph array, the second unmapped.
        var map = FontCharMap.Read(Face(Format4(), "CFF "));
        Assert.NotNull(map);
        Assert.True(map.Has(0x0410));
        Assert.True(map.Has(0x044F));
        Assert.False(map.Has(0x0450));
        Assert.True(map.Has(0x05D0));
        Assert.False(map.Has(0x05D1));
        Assert.True(map.Has(0x05D2));
        Assert.True(map.Has(0x05D3));
        Assert.False(map.Has(0x05D4));
        // The closing segment has delta 1, and 0xFFFF + 1 wraps to glyph 0, which means that there
        // is no glyph.
        Assert.False(map.Has(0xFFFF));
    }

    [Fact]
    public void Faces_the_rasteriser_cannot_draw_and_broken_files_are_refused()
    {
        var cmap = Format12((0x1F600, 0x1F64F, 1));
        // Colour bitmaps only, no outlines.
        Assert.Null(FontCharMap.Read(Face(cmap, "CBDT")));
        var collection = Face(cmap, "glyf");
        // Puts the tag of a font collection over the version number, while the rest remains a
        // readable font.
        BinaryPrimitives.WriteUInt32BigEndian(collection, 0x74746366);
        Assert.Null(FontCharMap.Read(collection));
        var whole = Face(cmap, "glyf");
        // The cmap table is the last 40 bytes. Without the final 20, its record points past the
        // end of the data.
        Assert.Null(FontCharMap.Read(whole.AsSpan(0, whole.Length - 20)));
        Assert.Null(FontCharMap.Read([]));
    }

    // A face with a cmap table and one other (empty) table named by tag.
    private static byte[] Face(byte[] cmapSubtable, string otherTag)
    {
        // The 12 bytes are a 4-byte header and one 8-byte record, which points to the subtable
        // right behind it. Both formats are filed under the same ids, 3 and 10, so those ids do
        // not tell them apart.
        var cmap = new byte[12 + cmapSubtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        cmapSubtable.CopyTo(cmap, 12);

        // A 12-byte header and two 16-byte table records put the first table at byte 44.
        const int header = 12 + (2 * 16);
        var font = new byte[header + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 2);
        Record(font, 12, "cmap", header, cmap.Length);
        Record(font, 28, otherTag, header + cmap.Length, 0);
        cmap.CopyTo(font, header);
        return font;
    }

    /// <summary>
    /// Writes one 16-byte table record. The tag has to be four ASCII characters, hence the space in
    /// "CFF ". The checksum at at + 4 is left zero.
    /// </summary>
    private static void Record(byte[] font, int at, string tag, int offset, int length)
    {
        Encoding.ASCII.GetBytes(tag).CopyTo(font, at);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 12), (uint)length);
    }

    /// <summary>
    /// The header takes 16 bytes and each group 12, so two groups make 40. A group maps Start to
    /// Glyph and the following characters to the following glyphs, up to and including End.
    /// </summary>
    private static byte[] Format12(params (int Start, int End, int Glyph)[] groups)
    {
        var t = new byte[16 + (12 * groups.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + (i * 12)), (uint)groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + (i * 12)), (uint)groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + (i * 12)), (uint)groups[i].Glyph);
        }

        return t;
    }

    // Segments: U+0410-044F by delta, U+05D0-05D3 through the glyph array [5, 0, 7, 8], the closing U+FFFF.
    private static byte[] Format4()
    {
        ushort[] ends = [0x044F, 0x05D3, 0xFFFF];
        ushort[] starts = [0x0410, 0x05D0, 0xFFFF];
        // The delta is added modulo 65536, so the wrapped negative value takes U+0410 to glyph 10
        // and U+044F to glyph 73.
        ushort[] deltas = [unchecked((ushort)(10 - 0x0410)), 0, 1];
        ushort[] glyphs = [5, 0, 7, 8];
        int seg = ends.Length;
        // The second word is the length, filled in at the end. The fourth is twice the number of
        // segments, here 6. The last three are search hints and stay zero.
        var words = new List<ushort> { 4, 0, 0, (ushort)(seg * 2), 0, 0, 0 };
        words.AddRange(ends);
        // The format has one reserved word between the end codes and the start codes.
        words.Add(0);
        words.AddRange(starts);
        words.AddRange(deltas);
        // Offsets from each offset word: the second segment's points past the third's to the array.
        words.AddRange([0, 4, 0]);
        // U+05D2 is two past its segment's start, so it reads the third entry, 7. U+05D1 reads 0
        // and has no glyph.
        words.AddRange(glyphs);
        var t = new byte[words.Count * 2];
        for (int i = 0; i < words.Count; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(i * 2), words[i]);
        }

        // The length is known only now: 24 words, or 48 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        return t;
    }
}
