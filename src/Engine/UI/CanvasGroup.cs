namespace VehicleSim.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree at once (menu panels fading in).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer through every graphic below this object.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops groups above this one from affecting it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
