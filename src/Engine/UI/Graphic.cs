namespace VehicleSim.Engine.UI;

/// <summary>
/// Something the UI draws in its object's rectangle. Graphics draw in hierarchy order (parent
/// before children, siblings by index), so later ones cover earlier ones; the topmost graphic with
/// <see cref="RaycastTarget"/> under the pointer receives the pointer, even when it reacts to nothing,
/// which is how a panel blocks the buttons behind it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False lets the pointer through to whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable whose look this graphic shows (normal/hover/pressed/disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times the selectable tint (group alpha is applied in the render list).</summary>
    public Color DisplayColor => Color * Tint;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    internal abstract UIRenderKind Kind { get; }

    /// <summary>Fills the graphic-specific part of its render item; the rect and colour are already set.</summary>
    internal abstract void Fill(ref UIRenderItem item, UIEventSystem ui);
}
