namespace VehicleSim.Engine.UI;

/// <summary>Tints a selectable puts on its target graphic in each state (multiplied with the graphic's colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum NavigationMode
{
    /// <summary>Never receives focus from keys or gamepad (still clickable).</summary>
    None,

    /// <summary>Arrow keys go to the nearest selectable in that direction on screen.</summary>
    Automatic,

    /// <summary>Arrow keys go to the <c>SelectOn...</c> neighbours set by hand.</summary>
    Explicit,
}
