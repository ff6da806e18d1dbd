using System.Numerics;
using Raylib_cs;
using VehicleSim.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Draws the UI's render list over the world: plain and rounded panels, circles, icons drawn from
/// shapes, textures, raw images (render textures too), radial fills, text with the machine's font,
/// carets and a focus ring. Everything is in the game's pixels, so it scales with the window.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private static readonly RlColor FocusColor = new(255, 214, 64, 255);
    private readonly GpuResources _gpu;
    private readonly UiFont _font;
    private UIRenderList? _list;

    public UiDrawer(GpuResources gpu, UiFont font)
    {
        _gpu = gpu;
        _font = font;
    }

    /// <summary>The picture of the items that hold still.</summary>
    internal UiCache Cache { get; } = new();

    /// <summary>Builds this frame's list and brings the cached picture up to date; before the picture's target is bound.</summary>
    public void Prepare(GameHost host, int width, int height)
    {
        _list = host.GetModule<UIEventSystem>() is { } ui && ui.Canvases.Count > 0 ? ui.BuildRenderList() : null;
        if (_list is { } list)
        {
            Log?.Overlay(list);
            Cache.Prepare(list.Items, width, height, this);
        }
    }

    /// <summary>Draws the list <see cref="Prepare"/> built: the cached picture, then the live items.</summary>
    public void Draw(GameHost host, int width, int height)
    {
        if (_list is not { } list)
        {
            return;
        }

        _list = null;
        Cache.DrawPicture();
        DrawItems(list.Items, list.Focused is not null, list.FocusRect, Cache.Enabled ? Cache.Plan : null);
    }

    /// <summary>Hears each frame's render list (a benchmark's replay); null in the game.</summary>
    internal IDrawLog? Log { get; set; }

    /// <summary>
    /// Draws render list items, and the focus ring round the given rectangle: all of them, those the
    /// plan does not cache, or (<paramref name="cachedOnly"/>) only those it caches.
    /// </summary>
    internal void DrawItems(ReadOnlySpan<UIRenderItem> items, bool focused, UIRect focusRect, UiCachePlan? plan = null, bool cachedOnly = false)
    {
        Rlgl.DisableBackfaceCulling();
        bool clipping = false;
        UIRect clip = default;
        for (int index = 0; index < items.Length; index++)
        {
            if (plan is not null && plan.IsCached(index) != cachedOnly)
            {
                continue;
            }

            ref readonly var item = ref items[index];
            if (item.Clipped != clipping || (item.Clipped && item.ClipRect != clip))
            {
                if (clipping)
                {
                    Raylib.EndScissorMode();
                }

                clipping = item.Clipped;
                clip = item.ClipRect;
                if (clipping)
                {
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }

            if (item.Color.A <= 0.001f)
            {
                continue;
            }

            var color = Space.ToRl(item.Color);
            var r = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
            switch (item.Kind)
            {
                case UIRenderKind.Image:
                    DrawImage(in item, r, color);
                    break;
                case UIRenderKind.RawImage:
                    if (item.Texture is { } tex)
                    {
                        DrawTexture(tex, item.Uv, r, color);
                    }

                    break;
                case UIRenderKind.Text:
                    if (item.Text is { } text)
                    {
                        var lines = text.Lines;
                        for (int i = 0; i < lines.Count; i++)
                        {
                            var line = lines[i];
                            _font.Draw(line.Text, new Vector2(line.X, line.Y), item.FontSize, color);
                        }
                    }

                    break;
                case UIRenderKind.Caret:
                    Raylib.DrawRectangleRec(r, color);
                    break;
            }
        }

        if (clipping)
        {
            Raylib.EndScissorMode();
        }

        if (focused)
        {
            var f = focusRect;
            float grow = 3;
            var fr = new Rectangle(f.X - grow, f.Y - grow, f.Width + (2 * grow), f.Height + (2 * grow));
            Raylib.DrawRectangleRoundedLinesEx(fr, Roundness(fr, 10), 8, 3, FocusColor);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(in UIRenderItem item, Rectangle r, RlColor color)
    {
        // A radial fill is a plain sector in the item's colour, as wide as the shorter side of the
        // element's rectangle; the sprite and its texture are not used.
        if (item.FillMethod == UIFill.Radial360)
        {
            var e = item.ElementRect;
            var c = new Vector2(e.X + (e.Width * 0.5f), e.Y + (e.Height * 0.5f));
            // Screen angles run clockwise from the right; origins are bottom, right, top, left.
            float start = 90 - (Math.Clamp(item.FillOrigin, 0, 3) * 90);
            // A quarter fill clockwise from the top (origin 2) runs from -90 to 0 degrees, the
            // upper right quarter. Counter-clockwise, the sweep is negative and the end lies below
            // the start, which raylib swaps.
            float sweep = 360 * Math.Clamp(item.FillAmount, 0, 1) * (item.FillClockwise ? 1 : -1);
            Raylib.DrawCircleSector(c, MathF.Min(e.Width, e.Height) * 0.5f, start, start + sweep, 48, color);
            return;
        }

        var sprite = item.Sprite;
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        // Sprite outline and corner sizes are multiplied by the item's scale to get pixels.
        float outline = sprite.OutlineWidth * item.Scale;
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
            {
                float radius = sprite.CornerRadius * item.Scale;
                float roundness = Roundness(r, radius);
                // Raylib limits a corner to half the shorter side, so the segment count is worked
                // out from that same limited radius.
                int segments = CornerSegments(MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
                if (outline > 0)
                {
                    Raylib.DrawRectangleRoundedLinesEx(Inset(r, outline * 0.5f), roundness, segments, outline, color);
                }
                else
                {
                    Raylib.DrawRectangleRounded(r, roundness, segments, color);
                }

                break;
            }

            case SpriteShape.Circle:
            {
                var c = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                // An outlined circle stays round while a filled one stretches: in 100 by 40 the
                // ring has radius 20, the ellipse radii 50 and 20.
                if (outline > 0)
                {
                    float rad = MathF.Min(r.Width, r.Height) * 0.5f;
                    Raylib.DrawRing(c, rad - outline, rad, 0, 360, 48, color);
                }
                else
                {
                    Raylib.DrawEllipse((int)c.X, (int)c.Y, r.Width * 0.5f, r.Height * 0.5f, color);
                }

                break;
            }

            case SpriteShape.Icon:
                UiIcons.Draw(sprite.IconName, r, color);
                break;
            default:
                if (item.Texture is { } tex)
                {
                    DrawTexture(tex, item.Uv, r, color);
                }
                else
                {
                    Raylib.DrawRectangleRec(r, color);
                }

                break;
        }
    }

    /// <summary>
    /// The UV rectangle holds fractions of the texture and raylib wants pixels: a UV width of 0.5
    /// on a 256 pixel texture reads 128. A negative source height tells raylib to flip the image.
    /// </summary>
    private void DrawTexture(Texture tex, UIRect uv, Rectangle dst, RlColor color)
    {
        var t = _gpu.Texture(tex);
        var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        if (tex is RenderTexture)
        {
            // Render textures are stored bottom-up.
            src = new Rectangle(src.X, t.Height - src.Y, src.Width, -src.Height);
        }

        Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0, color);
    }

    // Enough segments that a corner stays within a quarter of a pixel of the true arc: a fixed dozen
    // spent thousands of vertices a frame on small corners, which a software renderer pays for. Raylib
    // picks its own count below four.
    private static int CornerSegments(float radiusPixels)
    {
        // Tiny radii must not reach the formula below: under 0.125 the argument of Acos drops
        // below -1 and gives NaN.
        if (radiusPixels <= 1f)
        {
            return 4;
        }

        // A chord over angle step strays from the arc by r(1 - cos(step / 2)); setting that to
        // 0.25 gives this step. Radius 40 gives about 0.224 radians, so 7.02 steps in a quarter
        // turn, rounded up to 8.
        float step = 2f * MathF.Acos(1f - (0.25f / radiusPixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 4, 12);
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side: radius 10 on 100 by 40 gives 20
    /// / 40 = 0.5. Larger radii stop at 1, and an empty rectangle gives 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2 * radius / m, 0, 1);
    }

    /// <summary>
    /// Width and height stop at zero: a width of 10 inset by 6 becomes 0, not -2.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - (2 * d)), MathF.Max(0, r.Height - (2 * d)));

    public void Dispose()
    {
        Cache.Dispose();
        _font.Dispose();
    }
}
