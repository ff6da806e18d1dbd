using System.Globalization;
using System.Text;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Display order for a line of mixed text: runs of right-to-left letters (Hebrew, Arabic ...) are
/// reversed, each letter keeping its marks after it; everything else stays as typed. Not the full
/// bidirectional algorithm and no shaping (Arabic letters show in their isolated forms), which is
/// enough for names and short labels.
/// </summary>
internal static class Bidi
{
    /// <summary>Writes the codepoints of the text in display order into the buffer (grown as needed); returns how many.</summary>
    public static int Visual(ReadOnlySpan<char> text, ref int[] buffer)
    {
        if (buffer.Length < text.Length)
        {
            Array.Resize(ref buffer, Math.Max(text.Length, buffer.Length * 2));
        }

        int n = 0, i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (IsRightToLeft(rune.Value))
            {
                int end = RunEnd(text, i);
                n = Reversed(text[i..end], buffer, n);
                i = end;
                continue;
            }

            buffer[n++] = rune.Value;
            i += used;
        }

        return n;
    }

    public static bool IsRightToLeft(int cp) =>
        cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF)
        && !IsArabicDigit(cp);

    /// <summary>A combining mark: drawn over the letter before it, no advance of its own.</summary>
    public static bool IsMark(int cp) =>
        CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark && !IsInvisible(cp);

    /// <summary>Joiners, direction marks and variation selectors: they steer other glyphs and draw nothing.</summary>
    public static bool IsInvisible(int cp) =>
        cp is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format;

    // Digits keep their own left-to-right order inside right-to-left text.
    private static bool IsArabicDigit(int cp) => cp is (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9);

    // The run goes on over spaces and punctuation between right-to-left letters, not past the last one.
    private static int RunEnd(ReadOnlySpan<char> text, int start)
    {
        int j = start, last = start;
        while (j < text.Length)
        {
            Rune.DecodeFromUtf16(text[j..], out var rune, out int used);
            int cp = rune.Value;
            if (IsRightToLeft(cp) || IsMark(cp) || IsInvisible(cp))
            {
                j += used;
                last = j;
            }
            else if (Rune.IsWhiteSpace(rune) || Rune.IsPunctuation(rune))
            {
                j += used;
            }
            else
            {
                break;
            }
        }

        return last;
    }

    // Clusters (a letter and the marks after it) from the run's end backwards, each in its own order.
    private static int Reversed(ReadOnlySpan<char> run, int[] buffer, int n)
    {
        int end = run.Length;
        while (end > 0)
        {
            int start = end;
            Rune rune;
            do
            {
                Rune.DecodeLastFromUtf16(run[..start], out rune, out int used);
                start -= used;
            }
            while (start > 0 && (IsMark(rune.Value) || IsInvisible(rune.Value)));

            foreach (var r in run[start..end].EnumerateRunes())
            {
                buffer[n++] = r.Value;
            }

            end = start;
        }

        return n;
    }
}
