/*
 * Turns an image's settings into the rectangle, texture area and fill data of one render item.
 * Fill first shrinks the rectangle to the sprite's aspect if asked, then cuts it for a filled
 * image, so the fill fraction applies to the fitted picture and not to the whole element. Straight
 * fills are finished here by cutting rectangle and UV alike; a radial fill is only described in
 * the item.
 */
namespace VehicleSim.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image is shown (progress bars, timers).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie of FillAmount x 360 degrees from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain coloured rectangle when there is none) in the element's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get;
        // NaN and both infinities become 0, so positive infinity empties the image instead of
        // filling it.
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>Fits the sprite's natural aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override UIRenderKind Kind => UIRenderKind.Image;

    internal override void Fill(ref UIRenderItem item, UIEventSystem ui)
    {
        item.Sprite = Sprite;
        item.Texture = Sprite?.Texture;
        var r = item.Rect;
        // Without a sprite the aspect is 0, which skips the fit below and keeps the whole
        // rectangle.
        float aspect = Sprite?.AspectRatio ?? 0f;
        if (PreserveAspect && aspect > 0 && r.Width > 0 && r.Height > 0)
        {
            // Tries full width first and falls back to full height. A square sprite in a 200 x 100
            // rectangle gets h = 200, too tall, so it becomes 100 x 100, moved right by 50.
            float w = r.Width;
            float h = w / aspect;
            if (h > r.Height)
            {
                h = r.Height;
                w = h * aspect;
            }

            r = new UIRect(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
        }

        var uv = new UIRect(0, 0, 1, 1);
        item.FillMethod = UIFill.None;
        if (Type == ImageType.Filled)
        {
            float a = FillAmount;
            switch (FillMethod)
            {
                // The guarded case must stay ahead of the plain one, which takes every other
                // origin as left.
                case FillMethod.Horizontal when FillOrigin == 1:
                    r = new UIRect(r.XMax - (r.Width * a), r.Y, r.Width * a, r.Height);
                    uv = new UIRect(1 - a, 0, a, 1);
                    break;
                case FillMethod.Horizontal:
                    r = r with { Width = r.Width * a };
                    uv = new UIRect(0, 0, a, 1);
                    break;
                case FillMethod.Vertical when FillOrigin == 1:
                    r = r with { Height = r.Height * a };
                    uv = new UIRect(0, 0, 1, a);
                    break;
                case FillMethod.Vertical:
                    // Y grows downwards, so a bottom fill moves the top edge: Y 10, height 40 and
                    // amount 0.25 give Y 40, height 10 and UV from 0.75 to 1.
                    r = new UIRect(r.X, r.YMax - (r.Height * a), r.Width, r.Height * a);
                    uv = new UIRect(0, 1 - a, 1, a);
                    break;
                default:
                    // Rectangle and UV stay whole here.
                    item.FillMethod = UIFill.Radial360;
                    item.FillAmount = a;
                    item.FillOrigin = FillOrigin;
                    item.FillClockwise = FillClockwise;
                    break;
            }
        }

        item.Rect = r;
        item.Uv = uv;
    }
}
