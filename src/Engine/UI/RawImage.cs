namespace VehicleSim.Engine.UI;

/// <summary>Any texture, including a render texture a camera draws into (the minimap), stretched to the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the top left.</summary>
    public UIRect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override UIRenderKind Kind => UIRenderKind.RawImage;

    internal override void Fill(ref UIRenderItem item, UIEventSystem ui)
    {
        item.Texture = Texture;
        item.Uv = UvRect;
    }
}
