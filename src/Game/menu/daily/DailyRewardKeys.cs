using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// Keys and gamepad for the daily reward overlay where no menu screen handles them: Enter or A
/// first puts the focus on the panel's main button (the engine then presses it, in the UI events
/// that follow), Esc or B closes the slots.
/// </summary>
public sealed class DailyRewardKeys : Component
{
    public const string CancelButton = "Cancel";

    public DailyRewardHandler Handler { get; set; } = null!;

    protected override void Awake() => UIEventSystem.Of(Host).AddBeforeEvents(this, BeforeUiEvents);

    // Just before the UI events of the frame, so a confirm that puts the focus on the main button is
    // pressed by them.
    private void BeforeUiEvents()
    {
        if (!Handler.dailyRewardCanvas.ActiveInHierarchy)
        {
            return;
        }

        var input = Input;
        if ((input.GetKeyDown(Key.Escape) || input.GetButtonDown(CancelButton)) && DailyRewardPanel.Back(Handler))
        {
            return;
        }

        var events = UIEventSystem.Of(Host);
        bool confirm = input.GetButtonDown(UIEventSystem.SubmitButton) || input.GetKeyDown(Key.Enter);
        if (confirm && !FocusInside(events) && DailyRewardPanel.DefaultButton(Handler) is { } main)
        {
            events.SetSelected(main, visible: true);
        }
    }

    // Tab or the arrows can reach the menu under the overlay; the focus comes back to the overlay.
    protected override void LateUpdate()
    {
        var events = UIEventSystem.Of(Host);
        if (Handler.dailyRewardCanvas.ActiveInHierarchy && events.FocusVisible && !FocusInside(events) && DailyRewardPanel.DefaultButton(Handler) is { } main)
        {
            events.SetSelected(main, visible: true);
        }
    }

    private bool FocusInside(UIEventSystem events) =>
        events.FocusVisible && events.Selected is { IsDestroyed: false } selected && selected.Transform.IsChildOf(Handler.dailyRewardCanvas.Transform);
}
