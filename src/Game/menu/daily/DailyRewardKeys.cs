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

    private Action? _confirm;

    public DailyRewardHandler Handler { get; set; } = null!;

    protected override void OnEnable()
    {
        _confirm ??= FocusOnConfirm;
        UIEventSystem.For(Host).AddBeforeEvents(_confirm);
    }

    protected override void OnDisable()
    {
        if (_confirm is not null)
        {
            Host.GetModule<UIEventSystem>()?.RemoveBeforeEvents(_confirm);
        }
    }

    protected override void Update()
    {
        if (Handler.dailyRewardCanvas.ActiveInHierarchy && (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(CancelButton)))
        {
            DailyRewardPanel.Back(Handler);
        }
    }

    private void FocusOnConfirm()
    {
        if (!Handler.dailyRewardCanvas.ActiveInHierarchy)
        {
            return;
        }

        var input = Input;
        var events = UIEventSystem.For(Host);
        bool confirm = input.GetButtonDown(UIEventSystem.SubmitButton) || input.GetKeyDown(Key.Enter);
        if (confirm && !FocusInside(events) && DailyRewardPanel.DefaultButton(Handler) is { } main)
        {
            events.SetSelected(main, visible: true);
        }
    }

    // Tab or the arrows can reach the menu under the overlay; the focus comes back to the overlay.
    protected override void LateUpdate()
    {
        var events = UIEventSystem.For(Host);
        if (Handler.dailyRewardCanvas.ActiveInHierarchy && events.FocusVisible && !FocusInside(events) && DailyRewardPanel.DefaultButton(Handler) is { } main)
        {
            events.SetSelected(main, visible: true);
        }
    }

    private bool FocusInside(UIEventSystem events) =>
        events.FocusVisible && events.Selected is { IsDestroyed: false } selected && selected.Transform.IsChildOf(Handler.dailyRewardCanvas.Transform);
}
