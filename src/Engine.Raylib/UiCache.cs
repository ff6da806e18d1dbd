using Raylib_cs;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The picture of the UI items that hold still (<see cref="UiCachePlan"/>), kept with premultiplied
/// alpha so laying it over the world looks as drawing its items there would; only the tiles its
/// items cover are laid, so the see-through middle of the screen costs nothing.
/// </summary>
internal sealed class UiCache : IDisposable
{
    private const int Tile = 32;

    // Blending factors and equations of OpenGL.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly List<Rectangle> _runs = new(256);
    private bool[] _tiles = [];
    private RenderTexture2D _picture;

    public UiCachePlan Plan { get; } = new();

    /// <summary>False draws every item live (to compare the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Decides what is cached this frame and, when due, draws the picture; outside any other target.</summary>
    public void Prepare(ReadOnlySpan<UIRenderItem> items, int width, int height, UiDrawer drawer)
    {
        if (!Enabled)
        {
            Plan.Invalidate();
            return;
        }

        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_picture);
            }

            _picture = Raylib.LoadRenderTexture(width, height);
            _tiles = new bool[((width + Tile - 1) / Tile) * ((height + Tile - 1) / Tile)];
            Plan.Invalidate();
        }

        Plan.Update(items);
        if (!Plan.Rebuild)
        {
            return;
        }

        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colour blended as usual, coverage added up: the picture's colours come out premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawer.DrawItems(items, false, default, Plan, cachedOnly: true);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        MarkTiles(items.Length, width, height);
    }

    /// <summary>Lays the picture under the live items; nothing when there is none.</summary>
    public void DrawPicture()
    {
        if (!Enabled || !Plan.Valid || _runs.Count == 0)
        {
            return;
        }

        var tex = _picture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in _runs)
        {
            // Render textures are stored bottom-up.
            var src = new Rectangle(r.X, tex.Height - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTexturePro(tex, src, r, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        }

        Raylib.EndBlendMode();
    }

    /// <summary>True when item <paramref name="index"/> is in the picture.</summary>
    public bool IsCached(int index) => Enabled && Plan.IsCached(index);

    // The tiles the cached items cover, joined into runs along each row.
    private void MarkTiles(int count, int width, int height)
    {
        int across = (width + Tile - 1) / Tile;
        int down = (height + Tile - 1) / Tile;
        Array.Clear(_tiles);
        for (int i = 0; i < count; i++)
        {
            if (!Plan.IsCached(i))
            {
                continue;
            }

            var b = Plan.BoundsOf(i);
            int x0 = Math.Clamp((int)MathF.Floor(b.X / Tile), 0, across);
            int x1 = Math.Clamp((int)MathF.Ceiling(b.XMax / Tile), 0, across);
            int y0 = Math.Clamp((int)MathF.Floor(b.Y / Tile), 0, down);
            int y1 = Math.Clamp((int)MathF.Ceiling(b.YMax / Tile), 0, down);
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    _tiles[(y * across) + x] = true;
                }
            }
        }

        _runs.Clear();
        for (int y = 0; y < down; y++)
        {
            int x = 0;
            while (x < across)
            {
                if (!_tiles[(y * across) + x])
                {
                    x++;
                    continue;
                }

                int start = x;
                while (x < across && _tiles[(y * across) + x])
                {
                    x++;
                }

                float left = start * Tile;
                float top = y * Tile;
                _runs.Add(new Rectangle(left, top, MathF.Min(width, x * Tile) - left, MathF.Min(height, top + Tile) - top));
            }
        }
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }
    }
}
