using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>
/// Keyboard and gamepad on a menu canvas. Only the topmost screen that shows takes input: the ones
/// under it stop being interactable, so Tab, the arrows and the pointer stay on it. Esc and gamepad B
/// run the top screen's back action; Enter or A with nothing focused on it focuses its main button
/// (the engine then presses it); the first arrow, d-pad or stick push only shows the focus, later
/// ones move it.
/// </summary>
public sealed class MenuNavigator : Component
{
    public const string CancelButton = "Cancel";
    private const string NavigationSource = "menu-keys";

    private readonly List<MenuScreen> _screens = [];
    private string? _heldDirection;
    private string? _pressedDirection;
    private bool _showFocus;

    /// <summary>Screens bottom to top, in the order they were added.</summary>
    public IReadOnlyList<MenuScreen> Screens => _screens;

    public void Add(MenuScreen screen) => _screens.Add(screen);

    /// <summary>The topmost screen showing, or null.</summary>
    public MenuScreen? Top()
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            var s = _screens[i];
            if (!s.IsDestroyed && s.GameObject.ActiveInHierarchy)
            {
                return s;
            }
        }

        return null;
    }

    protected override void Awake() => UIEventSystem.Of(Host).AddBeforeEvents(this, BeforeUiEvents);

    protected override void OnDisable() => ReleaseNavigation();

    // Just before the UI events of the frame, so a confirm that puts the focus on the main button is
    // pressed by them, and a push that only shows the focus is not taken as a move.
    private void BeforeUiEvents()
    {
        var top = Top();
        foreach (var s in _screens)
        {
            if (!s.IsDestroyed)
            {
                s.Group.Interactable = s == top;
            }
        }

        var input = Input;
        bool back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(CancelButton);
        if (back && top?.Back is { } backAction)
        {
            backAction();
            ReleaseNavigation();
            return;
        }

        // A text field being edited keeps the focus; the stick and keys only type or do nothing.
        if (top is null || input.TextEntry)
        {
            ReleaseNavigation();
            return;
        }

        var events = UIEventSystem.Of(Host);
        bool focusOnScreen = events.FocusVisible && events.Selected is { IsDestroyed: false } sel && sel.Transform.IsChildOf(top.Transform);
        bool confirm = input.GetButtonDown(UIEventSystem.SubmitButton) || input.GetKeyDown(Key.Enter);
        if (confirm && !focusOnScreen && Usable(top.Default) is { } main)
        {
            events.SetSelected(main, visible: true);
            focusOnScreen = true;
        }

        string? direction = StickDirection.Of(input);
        if (direction == _heldDirection)
        {
            return;
        }

        ReleaseNavigation();
        _heldDirection = direction;
        if (direction is null)
        {
            return;
        }

        if (focusOnScreen)
        {
            input.SetButton(direction, NavigationSource, true);
            _pressedDirection = direction;
        }
        else
        {
            // After the engine's own key handling, so this push only shows the focus.
            _showFocus = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!_showFocus)
        {
            return;
        }

        _showFocus = false;
        if (Top() is { } top)
        {
            var events = UIEventSystem.Of(Host);
            var target = Usable(top.Default) ?? FirstUsable(top);
            if (target is not null)
            {
                events.SetSelected(target, visible: true);
            }
        }
    }

    private static Selectable? Usable(Selectable? s) => s is { IsDestroyed: false } && s.IsActiveAndEnabled && s.Interactable ? s : null;

    private static Selectable? FirstUsable(MenuScreen screen)
    {
        foreach (var s in screen.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (s.IsActiveAndEnabled && s.Interactable)
            {
                return s;
            }
        }

        return null;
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
