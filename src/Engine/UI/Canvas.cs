using System.Numerics;

namespace VehicleSim.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after the world.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by <see cref="Canvas.WorldCamera"/> into its surface; without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. Its rectangle is the whole surface it draws on, measured in reference
/// units: with <see cref="ScaleWithScreenSize"/> one unit is <see cref="ScaleFactor"/> pixels, where
/// <c>ScaleFactor = 2^lerp(log2(w / refW), log2(h / refH), MatchWidthOrHeight)</c>. Match 0 keeps
/// the reference width (1280 units across), 1 keeps the reference height (720 units high), 0.5
/// (the default) blends the two in log space so a wider or taller screen is treated alike.
/// A canvas below another canvas is laid out as an ordinary group of its parent.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (on top) and is hit first; overlays are always above camera canvases.</summary>
    public int SortOrder { get; set; }

    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of <see cref="WorldCamera"/> where the backend places the plane.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public float MatchWidthOrHeight
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.5f;

    /// <summary>When false, <see cref="ManualScaleFactor"/> is used instead of scaling from the reference.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public float ManualScaleFactor { get; set; } = 1f;

    /// <summary>
    /// With <see cref="ScaleWithScreenSize"/>, the least room (reference units) the canvas keeps: a
    /// smaller reference resolution (a larger interface) stops enlarging once the canvas would be
    /// smaller than this, so screens laid out for it still fit. Zero in either axis sets no limit there.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>
    /// When true the canvas lays its children out in the UI's safe area (what reserved elements such
    /// as banners leave free) rather than the whole surface; a child can still opt out with
    /// <see cref="RectTransform.IgnoreSafeArea"/>.
    /// </summary>
    public bool FitsSafeArea { get; set; }

    /// <summary>Order canvases were enabled in; breaks ties of equal sort order.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>True when another canvas is above this one, so it is just a group of that canvas.</summary>
    public bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The surface this canvas draws on, in pixels.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { TargetTexture: { } tex })
            {
                return new Vector2(tex.Width, tex.Height);
            }

            return new Vector2(Math.Max(1, Platform.ScreenWidth), Math.Max(1, Platform.ScreenHeight));
        }
    }

    /// <summary>Pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize)
            {
                return ManualScaleFactor > 0 ? ManualScaleFactor : 1f;
            }

            var px = PixelSize;
            var reference = ReferenceResolution;
            if (reference.X <= 0 || reference.Y <= 0)
            {
                return 1f;
            }

            float lw = MathF.Log2(px.X / reference.X);
            float lh = MathF.Log2(px.Y / reference.Y);
            float scale = MathF.Pow(2f, lw + ((lh - lw) * MatchWidthOrHeight));
            if (MinimumSize.X > 0)
            {
                scale = MathF.Min(scale, px.X / MinimumSize.X);
            }

            if (MinimumSize.Y > 0)
            {
                scale = MathF.Min(scale, px.Y / MinimumSize.Y);
            }

            return scale;
        }
    }

    /// <summary>Size of the canvas in reference units.</summary>
    public Vector2 Size => PixelSize / ScaleFactor;

    /// <summary>True when the camera mode really draws through a camera.</summary>
    public bool UsesCamera => RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is not null;

    protected override void OnEnable() => UIEventSystem.Of(Host).AddCanvas(this);

    protected override void OnDisable() => Host.GetModule<UIEventSystem>()?.RemoveCanvas(this);
}
