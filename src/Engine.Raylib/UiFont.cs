using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The UI's font: the machine's TrueType sans face, and after it the faces fontconfig falls back
/// to, each glyph from the first face that has it (raylib's built-in font when there is none).
/// Each face's atlas holds only the codepoints text has asked for so far; new ones rebuild that
/// one atlas once, so steady frames only look glyphs up. Right-to-left runs are drawn in reading
/// order (reversed, unshaped). Measures exactly as it draws.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IGlyphCoverage, IDisposable
{
    private const int BaseSize = 48;
    private const int FirstChar = 32;
    private const int LastChar = 255;
    private readonly Glyph[] _latin = new Glyph[LastChar + 1];
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly List<Face> _faces = [];
    private readonly List<int> _pending = [];
    private readonly GameLog _log;
    private readonly Font _builtIn;
    private Glyph _question;
    private int[] _visual = new int[64];
    private bool _reportedMissing;

    public UiFont(GameLog log)
    {
        _log = log;
        _builtIn = Raylib.GetFontDefault();
        foreach (var path in FontLocator.FindFaces(log))
        {
            _faces.Add(new Face(path));
        }

        var latin = new List<int>(LastChar - FirstChar + 1);
        for (int c = FirstChar; c <= LastChar; c++)
        {
            latin.Add(c);
        }

        // The sans face takes the Latin-1 block up front, so the common case never falls back; a
        // face that cannot be read or built gives way to the next.
        while (_faces.Count > 0)
        {
            var main = _faces[0];
            if (main.Covers('A'))
            {
                main.Codepoints.UnionWith(latin.Where(main.Covers));
                if (Load(main))
                {
                    log.Info($"UI font: {main.Path}");
                    break;
                }
            }

            _faces.RemoveAt(0);
        }

        Resolve(latin);
        _question = _latin['?'];
        for (int c = 0; c < FirstChar; c++)
        {
            _latin[c] = _question;
        }
    }

    /// <summary>The face Latin text is drawn with.</summary>
    public Font Font => _faces.Count > 0 ? _faces[0].Font : _builtIn;

    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float Spacing => _faces.Count > 0 ? 0f : 0.1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0;
        }

        Ensure(text);
        float w = 0;
        int spaced = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Lookup(rune.Value);
            if (g.Kind == GlyphKind.Spacing)
            {
                w += g.Advance;
                spaced++;
            }
        }

        return (w * fontSize) + (Math.Max(0, spaced - 1) * Spacing * fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public int? FirstMissing(ReadOnlySpan<char> text)
    {
        Ensure(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (Lookup(rune.Value).Kind == GlyphKind.Missing)
            {
                return rune.Value;
            }
        }

        return null;
    }

    /// <summary>Draws one line from its top left, glyph by glyph in display order (no text conversion per frame).</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        Ensure(text);
        var pen = new Pen(topLeft.X, topLeft.Y + (fontSize * 0.1f), fontSize, color);
        int n = Bidi.Visual(text, ref _visual);
        for (int i = 0; i < n; i++)
        {
            DrawGlyph(_visual[i], ref pen);
        }
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            if (face.Loaded)
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        _faces.Clear();
    }

    private void DrawGlyph(int codepoint, ref Pen pen)
    {
        var g = Lookup(codepoint);
        var font = g.Face >= 0 ? _faces[g.Face].Font : _builtIn;
        float size = pen.Size;
        switch (g.Kind)
        {
            case GlyphKind.Invisible:
                return;
            case GlyphKind.Mark:
            {
                // Centred over the letter before it, whatever the face's own metrics say.
                float centre = pen.PreviousX + (pen.PreviousAdvance * size * 0.5f);
                float x = centre - (g.Centre * size);
                Raylib.DrawTextCodepoint(font, g.Drawn, new Vector2(MathF.Round(x), MathF.Round(pen.Y)), size, pen.Color);
                return;
            }

            default:
                if (codepoint != ' ')
                {
                    Raylib.DrawTextCodepoint(font, g.Drawn, new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y)), size, pen.Color);
                }

                pen.PreviousX = pen.X;
                pen.PreviousAdvance = g.Advance;
                pen.X += (g.Advance * size) + (Spacing * size);
                return;
        }
    }

    private Glyph Lookup(int codepoint) =>
        codepoint <= LastChar ? _latin[codepoint] : _glyphs.TryGetValue(codepoint, out var g) ? g : _question;

    // Only text with codepoints not seen before costs anything beyond the lookups.
    private void Ensure(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp > LastChar && !_glyphs.ContainsKey(cp) && !_pending.Contains(cp))
            {
                _pending.Add(cp);
            }
        }

        if (_pending.Count > 0)
        {
            Resolve(_pending);
            _pending.Clear();
        }
    }

    private void Resolve(List<int> codepoints)
    {
        var chosen = new Dictionary<int, Face?>();
        var dirty = new List<Face>();
        foreach (int cp in codepoints)
        {
            if (Bidi.IsInvisible(cp))
            {
                Store(cp, new Glyph(GlyphKind.Invisible, -1, cp, 0, 0));
                continue;
            }

            var face = _faces.FirstOrDefault(f => f.Covers(cp));
            chosen[cp] = face;
            if (face is not null && face.Codepoints.Add(cp) && !dirty.Contains(face))
            {
                dirty.Add(face);
            }
        }

        // A face whose atlas will not build gives its codepoints to the next face that has them.
        var retry = new List<int>();
        foreach (var face in dirty)
        {
            if (!Load(face))
            {
                retry.AddRange(face.Codepoints.Where(cp => chosen.TryGetValue(cp, out var f) && f == face));
                face.Codepoints.Clear();
            }
        }

        var missing = new List<int>();
        foreach (var (cp, face) in chosen)
        {
            if (retry.Contains(cp))
            {
                continue;
            }

            int index = face is null ? -1 : _faces.IndexOf(face);
            var font = face is null ? _builtIn : face.Font;
            int gi = Raylib.GetGlyphIndex(font, cp);
            bool found = font.Glyphs[gi].Value == cp;

            if (!found)
            {
                missing.Add(cp);
                if (_faces.Count > 0)
                {
                    index = 0;
                    font = _faces[0].Font;
                }

                gi = Raylib.GetGlyphIndex(font, '?');
            }

            var glyph = font.Glyphs[gi];
            var rec = font.Recs[gi];
            float unit = 1f / font.BaseSize;
            float advance = (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX) * unit;
            float centre = (glyph.OffsetX + ((rec.Width - (2 * font.GlyphPadding)) * 0.5f)) * unit;
            var kind = !found ? GlyphKind.Missing : Bidi.IsMark(cp) ? GlyphKind.Mark : GlyphKind.Spacing;
            Store(cp, new Glyph(kind, index, found ? cp : '?', advance, centre));
        }

        if (retry.Count > 0)
        {
            Resolve(retry);
        }

        if (missing.Count > 0 && !_reportedMissing && _faces.Count > 0)
        {
            _reportedMissing = true;
            var list = string.Join(' ', missing.Take(8).Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture)));
            _log.Info($"No installed font draws {list}{(missing.Count > 8 ? " ..." : string.Empty)}; shown as '?' (more fonts, e.g. fonts-droid-fallback and fonts-symbola, add them).");
        }
    }

    private void Store(int cp, Glyph glyph)
    {
        if (cp <= LastChar)
        {
            // Latin-1 drawn by the built-in font is a glyph it lacks, not a missing font: keep '?' quiet.
            _latin[cp] = glyph.Kind == GlyphKind.Missing && _faces.Count == 0 ? glyph with { Kind = GlyphKind.Spacing } : glyph;
        }
        else
        {
            _glyphs[cp] = glyph;
        }
    }

    private bool Load(Face face)
    {
        if (face.Data is null)
        {
            return false;
        }

        var codepoints = face.Codepoints.Order().ToArray();
        var font = Raylib.LoadFontFromMemory(face.FileType, face.Data, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == _builtIn.Texture.Id || font.GlyphCount == 0)
        {
            // The old atlas, if any, stays: the glyphs already resolved keep drawing from it.
            _log.Info($"The font {face.Path} could not be loaded; skipped.");
            face.Data = null;
            return false;
        }

        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font = font with { Texture = tex };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (face.Loaded)
        {
            // Glyphs already queued from the old atlas are drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(face.Font);
        }

        face.Font = font;
        face.Loaded = true;
        return true;
    }

    private enum GlyphKind : byte
    {
        Spacing,
        Mark,
        Invisible,
        Missing,
    }

    /// <param name="Face">Index into the faces, or -1 for the built-in font.</param>
    /// <param name="Drawn">The codepoint drawn ('?' for a missing one).</param>
    /// <param name="Advance">Pen advance as a fraction of the font size.</param>
    /// <param name="Centre">The ink's horizontal centre from the pen, as a fraction of the font size.</param>
    private readonly record struct Glyph(GlyphKind Kind, int Face, int Drawn, float Advance, float Centre);

    private struct Pen(float x, float y, float size, Raylib_cs.Color color)
    {
        public float X = x;
        public float PreviousX = x;
        public float PreviousAdvance;
        public readonly float Y = y;
        public readonly float Size = size;
        public readonly Raylib_cs.Color Color = color;
    }

    /// <summary>One font file: its bytes and map read on first need, its atlas of the codepoints asked for.</summary>
    private sealed class Face(string path)
    {
        private bool _read;
        private FontCharMap? _map;

        public string Path { get; } = path;

        public string FileType { get; } = System.IO.Path.GetExtension(path).ToLowerInvariant();

        public byte[]? Data { get; set; }

        public SortedSet<int> Codepoints { get; } = [];

        public Font Font { get; set; }

        public bool Loaded { get; set; }

        public bool Covers(int codepoint)
        {
            if (!_read)
            {
                _read = true;
                try
                {
                    Data = File.ReadAllBytes(Path);
                    _map = FontCharMap.Read(Data);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Data = null;
                }

                if (_map is null)
                {
                    Data = null;
                }
            }

            return Data is not null && _map is not null && _map.Has(codepoint);
        }
    }
}
