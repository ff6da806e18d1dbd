using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

/// <summary>
/// Keyboard and gamepad around the gameplay screens. Esc (or Start) pauses a running level and
/// resumes a paused one; it never quits and is ignored while the loading screen or a result screen
/// is up. B resumes too, and backs out of a dialogue that has a way back (Esc does the same there).
/// Enter or A presses the focused button; with nothing focused yet the screen's main button takes the
/// focus and is pressed. The arrows, WASD, the d-pad and the stick move the focus while a screen
/// is up. F1 shows the key list; C switches the camera view. Losing the window's focus pauses a
/// running level when <see cref="PauseOnFocusLoss"/> is set.
/// </summary>
public sealed class GameplayKeys : Component
{
    public const string PauseButton = "Pause";
    public const string CancelButton = "Cancel";
    private const string NavigationSource = "gameplay-keys";

    private IPlatform? _platform;
    private string? _heldDirection;
    private string? _pressedDirection;
    private bool _showFocus;

    /// <summary>Pause a running level when the window loses the focus.</summary>
    public bool PauseOnFocusLoss = true;

    public GameplayUi? Ui { get; set; }

    public CameraViewCycler Cameras { get; } = new();

    /// <summary>True while playing: the pause button is up and no screen or dialogue covers the game.</summary>
    public bool LevelRunning => Ui is { } ui && ui.Pause_Btn.ActiveSelf && ui.TopModal() is null;

    /// <summary>What Esc and Start do now: pause, resume, or nothing.</summary>
    public void TogglePause()
    {
        if (Ui is not { } ui)
        {
            return;
        }

        var top = ui.TopModal();
        if (top is { Kind: ModalKind.Pause })
        {
            ui.Actions.OnResume?.Invoke();
        }
        else if (top is null && ui.Pause_Btn.ActiveSelf)
        {
            ui.Actions.OnPause?.Invoke();
        }
    }

    /// <summary>Pauses a running level for a reason of the machine's, without the pause button's advert.</summary>
    public void PauseWithoutAdvert()
    {
        if (LevelRunning)
        {
            (Ui!.Actions.OnPauseWithoutAdvert ?? Ui.Actions.OnPause)?.Invoke();
        }
    }

    protected override void Awake() => UIEventSystem.Of(Host).AddBeforeEvents(this, BeforeUiEvents);

    protected override void OnEnable()
    {
        _platform = Platform;
        _platform.ForegroundChanged += OnForegroundChanged;
    }

    protected override void OnDisable()
    {
        _platform?.ForegroundChanged -= OnForegroundChanged;
        _platform = null;
        ReleaseNavigation();
        Cameras.Restore();
    }

    // Just before the UI events of the frame, so a confirm that puts the focus on the main button is
    // pressed by them, and a push that only shows the focus is not taken as a move.
    private void BeforeUiEvents()
    {
        if (Ui is not { } ui)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.F1))
        {
            ui.KeyHelp.SetActive(!ui.KeyHelp.ActiveSelf);
        }

        bool escape = input.GetKeyDown(Key.Escape);
        bool start = input.GetButtonDown(PauseButton);

        // Esc also holds "Cancel", so the two are one decision per frame.
        bool back = input.GetButtonDown(CancelButton) && !escape;
        if (escape || start)
        {
            if (ui.TopModal() is { Kind: ModalKind.Dialog, Back: { } dialogBack } && escape)
            {
                dialogBack();
            }
            else
            {
                TogglePause();
            }
        }
        else if (back && ui.TopModal() is { Kind: ModalKind.Pause or ModalKind.Dialog, Back: { } backAction })
        {
            backAction();
        }

        if (input.GetKeyDown(Key.C) && LevelRunning)
        {
            Cameras.Cycle(Host);
        }

        Navigate(ui, input);
    }

    private void OnForegroundChanged(bool inForeground)
    {
        if (!inForeground && PauseOnFocusLoss)
        {
            PauseWithoutAdvert();
        }
    }

    // Screens are worked with the keys and the gamepad through the engine's focus: the axes become
    // its navigation buttons, and the first confirm lands on the screen's main button.
    private void Navigate(GameplayUi ui, InputState input)
    {
        var events = UIEventSystem.Of(Host);
        var top = ui.TopModal();
        if (top is null || top.Kind == ModalKind.Loading || input.TextEntry)
        {
            ReleaseNavigation();
            return;
        }

        var main = ui.DefaultButtonOf(top);
        bool focusOnScreen = events.FocusVisible && events.Selected is { } sel && !sel.IsDestroyed && sel.Transform.IsChildOf(top.Screen.Transform);
        bool confirm = input.GetButtonDown(UIEventSystem.SubmitButton) || input.GetKeyDown(Key.Enter);
        if (confirm && !focusOnScreen && main is not null)
        {
            // The engine presses the focused button next, in this frame's UI events.
            events.SetSelected(main, visible: true);
            focusOnScreen = true;
        }

        string? direction = StickDirection.Of(input);
        if (direction != _heldDirection)
        {
            ReleaseNavigation();
            _heldDirection = direction;
            if (direction is not null)
            {
                if (focusOnScreen)
                {
                    input.SetButton(direction, NavigationSource, true);
                    _pressedDirection = direction;
                }
                else
                {
                    // After the engine's own key handling, so this press only shows the focus.
                    _showFocus = true;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!_showFocus)
        {
            return;
        }

        _showFocus = false;
        if (Ui?.TopModal() is { Kind: not ModalKind.Loading } top && Ui.DefaultButtonOf(top) is { } main)
        {
            UIEventSystem.Of(Host).SetSelected(main, visible: true);
        }
    }

    private void ReleaseNavigation()
    {
        if (_pressedDirection is not null)
        {
            Input.SetButton(_pressedDirection, NavigationSource, false);
        }

        _pressedDirection = null;
        _heldDirection = null;
    }
}
