using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>
/// One screen or dialogue of a menu canvas: the button that Enter or A presses first and what Esc
/// or B does. The <see cref="MenuNavigator"/> keeps keys, gamepad and pointer on the topmost one.
/// </summary>
public sealed class MenuScreen : Component
{
    public Selectable? DefaultButton { get; set; }

    /// <summary>For a screen whose main button changes with its state; asked before <see cref="DefaultButton"/>.</summary>
    public Func<Selectable?>? FindDefault { get; set; }

    /// <summary>The button Enter or A presses first now.</summary>
    public Selectable? Default => FindDefault?.Invoke() ?? DefaultButton;

    /// <summary>What Esc (or gamepad B) does while this screen is on top; null ignores it.</summary>
    public Action? Back { get; set; }

    /// <summary>Takes the keys and the pointer away from the screens under it (loading overlays block both).</summary>
    public CanvasGroup Group { get; internal set; } = null!;
}
