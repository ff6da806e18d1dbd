namespace VehicleSim.Engine.UI;

public sealed partial class UIEventSystem
{
    private readonly List<GameObject> _reserved = [];
    private bool _measuringReserved;

    /// <summary>
    /// Keeps the screen under an element (a banner) free: canvases that fit the safe area lay their
    /// children out in what is left, for as long as the element is active.
    /// </summary>
    public void Reserve(GameObject area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (!_reserved.Contains(area))
        {
            _reserved.Add(area);
        }
    }

    public void Release(GameObject area) => _reserved.Remove(area);

    /// <summary>The reserved elements that are showing now.</summary>
    public IEnumerable<GameObject> ReservedAreas
    {
        get
        {
            _reserved.RemoveAll(static o => o.IsDestroyed);
            return _reserved.Where(static o => o.ActiveInHierarchy).ToArray();
        }
    }

    /// <summary>
    /// The part of the screen (pixels, top-left origin) that no reserved element takes. Each reserved
    /// rectangle is cut off the edge that loses the least area, so a full-width banner takes a strip
    /// at its edge and a corner rectangle takes a column beside it.
    /// </summary>
    public UIRect SafeRect
    {
        get
        {
            var platform = Host.Platform;
            float w = Math.Max(1, platform.ScreenWidth), h = Math.Max(1, platform.ScreenHeight);
            float left = 0, top = 0, right = w, bottom = h;
            if (_measuringReserved)
            {
                return new UIRect(0, 0, w, h);
            }

            _measuringReserved = true;
            try
            {
                foreach (var area in _reserved)
                {
                    if (area.IsDestroyed || !area.ActiveInHierarchy)
                    {
                        continue;
                    }

                    var r = Intersect(UIFrame.Of(area).ScreenRect, new UIRect(0, 0, w, h));
                    if (r.Width <= 0 || r.Height <= 0)
                    {
                        continue;
                    }

                    // Area lost by cutting at each edge of what is still free.
                    float fromLeft = (r.XMax - left) * (bottom - top);
                    float fromRight = (right - r.X) * (bottom - top);
                    float fromTop = (r.YMax - top) * (right - left);
                    float fromBottom = (bottom - r.Y) * (right - left);
                    float least = MathF.Min(MathF.Min(fromLeft, fromRight), MathF.Min(fromTop, fromBottom));
                    if (least == fromBottom)
                    {
                        bottom = MathF.Min(bottom, r.Y);
                    }
                    else if (least == fromTop)
                    {
                        top = MathF.Max(top, r.YMax);
                    }
                    else if (least == fromLeft)
                    {
                        left = MathF.Max(left, r.XMax);
                    }
                    else
                    {
                        right = MathF.Min(right, r.X);
                    }
                }
            }
            finally
            {
                _measuringReserved = false;
            }

            return new UIRect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
        }
    }

    /// <summary>The frame a root canvas gives its children: the safe area when it fits one, else the whole surface.</summary>
    internal static UIFrame ChildFrameOf(Canvas canvas, UIFrame full, RectTransform? child)
    {
        if (!canvas.FitsSafeArea || child is { IgnoreSafeArea: true } || canvas.WorldCamera?.TargetTexture is not null
            || canvas.Host.GetModule<UIEventSystem>() is not { } ui)
        {
            return full;
        }

        var safe = ui.SafeRect;
        float s = full.Scale.Y == 0 ? 1 : full.Scale.Y;
        var min = new System.Numerics.Vector2(safe.X / s, (full.SurfaceHeight - safe.YMax) / s);
        return full with { Min = min, Size = safe.Size / s };
    }
}
