namespace VehicleSim.Engine.UI;

public enum UIRenderKind
{
    /// <summary>A sprite, or a plain rectangle when <see cref="UIRenderItem.Sprite"/> is null.</summary>
    Image,

    /// <summary>A texture (also a render texture) with <see cref="UIRenderItem.Uv"/>.</summary>
    RawImage,

    /// <summary>Text: draw each of <see cref="Text.Lines"/> at its position with <see cref="UIRenderItem.FontSize"/>.</summary>
    Text,

    /// <summary>The text cursor of a focused input field: a solid rectangle.</summary>
    Caret,
}

public enum UIFill
{
    /// <summary>Draw the rectangle as it is (horizontal and vertical fills are already cut into it).</summary>
    None,

    /// <summary>Draw only a pie of FillAmount x 360 degrees from FillOrigin.</summary>
    Radial360,
}

/// <summary>
/// One thing to draw. All positions are screen pixels of the game's resolution, origin top left.
/// </summary>
public struct UIRenderItem
{
    public UIRenderKind Kind;

    /// <summary>The component this item comes from (for the caret: the input field's text).</summary>
    public Graphic Graphic;

    public Canvas Canvas;

    /// <summary>Where to draw. For filled images, already cut to the visible part.</summary>
    public UIRect Rect;

    /// <summary>The element's whole rectangle (hit tests use it; filled or aspect-kept images draw less).</summary>
    public UIRect ElementRect;

    /// <summary>Final colour: graphic colour x selectable tint x canvas-group alpha.</summary>
    public Color Color;

    /// <summary>Pixels per reference unit here (scale sprite corner radii and outlines by it).</summary>
    public float Scale;

    /// <summary>Image: the sprite (null: plain rectangle).</summary>
    public Sprite? Sprite;

    /// <summary>Image with a texture sprite, or raw image: the texture (null: nothing to sample).</summary>
    public Texture? Texture;

    /// <summary>Part of the texture to draw, 0..1 from its top left.</summary>
    public UIRect Uv;

    public UIFill FillMethod;

    public float FillAmount;

    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>Text items: the label, whose <see cref="UI.Text.Lines"/> are laid out for this frame.</summary>
    public Text? Text;

    /// <summary>Text items: font size in pixels.</summary>
    public float FontSize;

    /// <summary>When set, draw only inside <see cref="ClipRect"/> (scroll views, masks).</summary>
    public bool Clipped;

    public UIRect ClipRect;

    /// <summary>This graphic belongs to the selectable that has the visible (keyboard/gamepad) focus.</summary>
    public bool Focused;

    /// <summary>Takes the pointer in hit tests.</summary>
    public bool RaycastTarget;
}

/// <summary>
/// Everything the UI draws this frame, in draw order: canvases drawn through a camera first, then
/// overlays, each group by sort order (then by the order they were enabled), and inside a canvas by
/// hierarchy (parent first, then children by sibling index). Reading it allocates nothing.
/// <para>How a backend draws the UI:</para>
/// <list type="number">
/// <item>At start-up set <see cref="UIEventSystem.TextMeasurer"/> (real font metrics) and
/// <see cref="UIEventSystem.Clipboard"/> on <c>UIEventSystem.Of(host)</c>.</item>
/// <item>Each frame, after the 3D world, call <c>host.GetModule&lt;UIEventSystem&gt;()?.BuildRenderList()</c>
/// (null: the game has no UI) and draw <see cref="Items"/> in order, in screen pixels (top-left origin):</item>
/// <item><see cref="UIRenderKind.Image"/>: no sprite, a rectangle of Color; a sprite with a texture,
/// its Uv part stretched over Rect, tinted; RoundedRectangle with CornerRadius x Scale (an outline of
/// OutlineWidth x Scale when above 0); Circle as an ellipse in Rect; Icon by IconName
/// (<see cref="IconNames"/>). With FillMethod Radial360 draw only the pie of FillAmount.</item>
/// <item><see cref="UIRenderKind.RawImage"/>: Texture's Uv part over Rect (a RenderTexture is the
/// texture its camera drew into).</item>
/// <item><see cref="UIRenderKind.Text"/>: each line of Text.Lines at its X, Y with FontSize pixels
/// (Text.Bold for a bold face), in Color.</item>
/// <item><see cref="UIRenderKind.Caret"/>: a solid rectangle in Color.</item>
/// <item>Clipped items only inside ClipRect (scissor). Last, when <see cref="Focused"/> is set,
/// a focus ring round <see cref="FocusRect"/> (items of the focused graphic also have Focused).</item>
/// </list>
/// Colours already include tints and group fades; items with alpha 0 can be skipped.
/// </summary>
public sealed class UIRenderList
{
    private UIRenderItem[] _items = new UIRenderItem[64];

    public int Count { get; private set; }

    public ref readonly UIRenderItem this[int index] => ref _items[index < Count ? index : throw new ArgumentOutOfRangeException(nameof(index))];

    public ReadOnlySpan<UIRenderItem> Items => _items.AsSpan(0, Count);

    /// <summary>The selectable with a visible focus, to draw a focus ring round <see cref="FocusRect"/>.</summary>
    public Selectable? Focused { get; internal set; }

    public UIRect FocusRect { get; internal set; }

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        Focused = null;
        FocusRect = default;
    }

    internal void Add(in UIRenderItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }

    internal ref UIRenderItem At(int index) => ref _items[index];
}
