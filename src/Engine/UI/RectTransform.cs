using System.Numerics;

namespace VehicleSim.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle (the parent is the Transform parent). Units are
/// the canvas's reference units, Y up, anchors and pivot from (0, 0) bottom left to (1, 1) top right:
/// <list type="bullet">
/// <item>the anchors mark two points of the parent rectangle (equal anchors: a point; different: a stretch);</item>
/// <item>size = (anchor span) + <see cref="SizeDelta"/>;</item>
/// <item>the pivot sits at the anchor reference point (lerp of the anchors by the pivot) plus <see cref="AnchoredPosition"/>;</item>
/// <item>the Transform's local X/Y scale scales the element and its children around the pivot.</item>
/// </list>
/// The Transform's position and rotation are not used by the UI. An object without a rect transform
/// fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Scaled down, keeping its shape, when its parent has less room than its size (a card on a short screen).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>
    /// The least room (reference units) the element lays its children out in: given less, it takes
    /// this size round its pivot and is scaled down to the room it has, children and all (a screen
    /// whose cards and buttons are placed for a taller window). Zero in an axis sets no minimum there.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>With <see cref="ShrinkToFit"/>: room kept clear at the parent's edges (left, bottom, right, top), such as a top bar or a row of buttons.</summary>
    public Vector4 FitMargins { get; set; }

    /// <summary>On a direct child of a canvas that fits the safe area: lay out in the whole surface (backdrops, world-pinned labels).</summary>
    public bool IgnoreSafeArea { get; set; }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Anchors at one point of the parent, with a fixed size; pivot follows the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent with the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The element's size in reference units, computed from the parent now.</summary>
    public Vector2 RectSize => UIFrame.Of(GameObject).Size;

    /// <summary>The element's rectangle on screen in pixels (top-left origin), computed now.</summary>
    public UIRect GetScreenRect() => UIFrame.Of(GameObject).ScreenRect;

    /// <summary>Any object's UI rectangle on screen in pixels (top-left origin); one without a rect transform fills its parent.</summary>
    public static UIRect ScreenRectOf(GameObject obj) => UIFrame.Of(obj).ScreenRect;

    /// <summary>A screen point (pixels, top-left origin) in this element's local units (Y up, pivot at 0).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => UIFrame.Of(GameObject).ScreenToLocal(screenPoint);

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas => UIEventSystem.RootCanvasOf(GameObject);
}
