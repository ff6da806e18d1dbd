using System.Numerics;

namespace VehicleSim.Engine.UI;

/// <summary>
/// Where an element's own rectangle lands: a point p of the element's local space (reference units,
/// Y up, origin at its pivot) is at <c>Origin + Scale * p</c> pixels of its surface, Y up from the
/// bottom. Children are laid out inside <see cref="Min"/>..<see cref="Min"/>+<see cref="Size"/>.
/// </summary>
internal readonly record struct UIFrame(Vector2 Origin, Vector2 Scale, Vector2 Min, Vector2 Size, float SurfaceHeight)
{
    public static UIFrame ForCanvas(Canvas canvas)
    {
        float s = canvas.ScaleFactor;
        var px = canvas.PixelSize;
        return new UIFrame(Vector2.Zero, new Vector2(s, s), Vector2.Zero, px / s, px.Y);
    }

    public static UIFrame ForScreen(IPlatform platform) =>
        new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(Math.Max(1, platform.ScreenWidth), Math.Max(1, platform.ScreenHeight)), Math.Max(1, platform.ScreenHeight));

    /// <summary>The rectangle in screen pixels, top-left origin.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var a = Origin + (Scale * Min);
            var b = Origin + (Scale * (Min + Size));
            float x0 = MathF.Min(a.X, b.X);
            float x1 = MathF.Max(a.X, b.X);
            float y0 = MathF.Min(a.Y, b.Y);
            float y1 = MathF.Max(a.Y, b.Y);
            return new UIRect(x0, SurfaceHeight - y1, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Screen pixels (top-left origin) to the element's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var up = new Vector2(screen.X, SurfaceHeight - screen.Y);
        var sx = Scale.X == 0 ? 1e-6f : Scale.X;
        var sy = Scale.Y == 0 ? 1e-6f : Scale.Y;
        return new Vector2((up.X - Origin.X) / sx, (up.Y - Origin.Y) / sy);
    }

    /// <summary>The frame of a child element with the given rect transform.</summary>
    public UIFrame Child(RectTransform rt)
    {
        var aMin = Min + (Size * rt.AnchorMin);
        var aMax = Min + (Size * rt.AnchorMax);
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPos = aMin + ((aMax - aMin) * rt.Pivot) + rt.AnchoredPosition;
        var ls = rt.Transform.LocalScale;
        var scale = Scale * new Vector2(ls.X, ls.Y);
        if (rt.MinimumSize is { } least && (size.X < least.X || size.Y < least.Y) && size.X > 0 && size.Y > 0)
        {
            var wanted = Vector2.Max(size, least);
            scale *= MathF.Min(size.X / wanted.X, size.Y / wanted.Y);
            size = wanted;
        }

        if (rt.ShrinkToFit && size.X > 0 && size.Y > 0)
        {
            // Keeps its pivot where it is and shrinks until it lies wholly inside the parent and the
            // safe area (a backdrop that bleeds past the screen's edges gives no room).
            var m = rt.FitMargins;
            var (lo, hi) = (Min + new Vector2(m.X, m.Y), Min + Size - new Vector2(m.Z, m.W));
            if (rt.Host.GetModule<UIEventSystem>() is { } ui && Scale.X > 0 && Scale.Y > 0)
            {
                var safe = ui.SafeRect;
                var safeLo = (new Vector2(safe.X, SurfaceHeight - safe.YMax) - Origin) / Scale;
                var safeHi = (new Vector2(safe.XMax, SurfaceHeight - safe.Y) - Origin) / Scale;
                lo = Vector2.Max(lo, safeLo);
                hi = Vector2.Min(hi, safeHi);
            }

            float k = 1f;
            k = MathF.Min(k, Room(pivotPos.X - lo.X, size.X * rt.Pivot.X));
            k = MathF.Min(k, Room(hi.X - pivotPos.X, size.X * (1 - rt.Pivot.X)));
            k = MathF.Min(k, Room(pivotPos.Y - lo.Y, size.Y * rt.Pivot.Y));
            k = MathF.Min(k, Room(hi.Y - pivotPos.Y, size.Y * (1 - rt.Pivot.Y)));
            scale *= MathF.Max(k, 0.05f);
        }

        return new UIFrame(Origin + (Scale * pivotPos), scale, -size * rt.Pivot, size, SurfaceHeight);
    }

    private static float Room(float room, float need) => need > 0 ? room / need : 1f;

    /// <summary>Computes the frame of any object by walking up to its canvas (or the screen when there is none).</summary>
    public static UIFrame Of(GameObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is { Enabled: true } && !canvas.IsNested)
        {
            return ForCanvas(canvas);
        }

        var parent = obj.Transform.Parent;
        var rt = obj.GetComponent<RectTransform>();
        var pf = parent is null ? ForScreen(obj.Host.Platform) : Of(parent.GameObject);
        if (parent?.GameObject.GetComponent<Canvas>() is { Enabled: true } pc && !pc.IsNested)
        {
            pf = UIEventSystem.ChildFrameOf(pc, pf, rt);
        }

        return rt is null ? pf : pf.Child(rt);
    }
}
