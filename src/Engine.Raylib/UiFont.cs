using System.Numerics;
using Raylib_cs;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The UI's font: a TrueType face from the machine (raylib's built-in font when there is none).
/// Measures exactly as it draws, from a per-character advance table, so layout allocates nothing.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    private const int BaseSize = 48;
    private const int FirstChar = 32;
    private const int LastChar = 255;
    private readonly float[] _advance = new float[LastChar + 1];
    private readonly bool _owned;

    public UiFont(GameLog log)
    {
        var path = FontLocator.FindSans(log);
        if (path is not null)
        {
            var codepoints = new int[LastChar - FirstChar + 1];
            for (int i = 0; i < codepoints.Length; i++)
            {
                codepoints[i] = FirstChar + i;
            }

            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = Font.Texture.Id != 0 && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (!_owned)
        {
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var tex = Font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Font = Font with { Texture = tex };
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
            log.Info($"UI font: {path}");
        }

        for (int c = 0; c <= LastChar; c++)
        {
            int gi = Raylib.GetGlyphIndex(Font, c < FirstChar ? '?' : c);
            var g = Font.Glyphs[gi];
            _advance[c] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[gi].Width + g.OffsetX;
        }
    }

    public Font Font { get; }

    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float Spacing => _owned ? 0f : 0.1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0;
        }

        float scale = fontSize / Font.BaseSize;
        float w = 0;
        foreach (var ch in text)
        {
            w += Advance(ch);
        }

        return (w * scale) + ((text.Length - 1) * Spacing * fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public float Advance(char c) => _advance[c <= LastChar ? c : '?'];

    /// <summary>Draws one line from its top left, character by character (no text conversion per frame).</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        float scale = fontSize / Font.BaseSize;
        float x = topLeft.X;

        // Centre the glyph box in the line box the layout reserved.
        float y = topLeft.Y + (fontSize * 0.1f);
        foreach (var ch in text)
        {
            int cp = ch <= LastChar ? ch : '?';
            if (ch != ' ')
            {
                Raylib.DrawTextCodepoint(Font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, color);
            }

            x += (Advance(ch) * scale) + (Spacing * fontSize);
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
