using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

/// <summary>
/// Keyboard and gamepad for the puzzle: while a board is up the arrows, WASD, d-pad or stick move a
/// cursor over the sixteen cells and Enter or A taps the cell under it, through the same camera ray
/// a mouse tap takes. Esc or Start pauses and resumes. On a screen, Enter or A presses the focused
/// button (the screen's main one first) and the directions move the focus.
/// </summary>
public sealed class PuzzleKeys : Component
{
    private const string NavigationSource = "puzzle-keys";

    private string? _heldDirection;
    private string? _pressedDirection;

    public PuzzleUi? Ui { get; set; }

    public GameManager2? Manager { get; set; }

    /// <summary>The cursor's frame; hidden until a key or the pad is used, and on no screen.</summary>
    public GameObject? Cursor { get; set; }

    /// <summary>The cell (tag 1 to 16) the cursor is on.</summary>
    public int CursorCell { get; private set; } = 6;

    /// <summary>Taps the cell under the cursor as a pointer would, at its screen point.</summary>
    public bool TapCursor()
    {
        if (Host.MainCamera is not { } cam)
        {
            return false;
        }

        var p = cam.WorldToScreenPoint(PuzzleBoardBuilder.CellCentre(CursorCell) + new Vector3(0, PuzzleBoardBuilder.Surface, 0));
        return DragController.TapAt(Host, new Vector2(p.X, p.Y));
    }

    protected override void Awake() => UIEventSystem.Of(Host).AddBeforeEvents(this, BeforeUiEvents);

    protected override void OnDisable() => ReleaseNavigation();

    // Just before the UI events of the frame, so a confirm that puts the focus on the main button is
    // pressed by them, and a push that only shows the focus is not taken as a move.
    private void BeforeUiEvents()
    {
        if (Ui is not { } ui || Manager is not { IsDestroyed: false } gm)
        {
            return;
        }

        var input = Input;
        bool confirm = input.GetButtonDown(UIEventSystem.SubmitButton) || input.GetKeyDown(Key.Enter);
        var screen = ui.TopScreen();
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown("Pause"))
        {
            if (screen == ui.LevelPause_Screen)
            {
                gm.OnResume();
                return;
            }

            if (screen is null && ui.Pause_Btn.ActiveSelf)
            {
                gm.LevelPause();
                return;
            }
        }

        string? direction = StickDirection.Of(input);
        bool newDirection = direction != _heldDirection;
        if (screen is not null)
        {
            Cursor?.SetActive(false);
            Navigate(screen == ui.LevelComplete_Screen ? ui.CompleteDefault : ui.PauseDefault, screen, confirm, direction, newDirection);
            return;
        }

        ReleaseNavigation();
        _heldDirection = direction;
        if (newDirection && direction is not null)
        {
            Step(direction);
            ShowCursor();
        }

        if (confirm)
        {
            ShowCursor();
            TapCursor();
        }
    }

    private void ShowCursor()
    {
        if (Cursor is null)
        {
            return;
        }

        Cursor.Transform.Position = PuzzleBoardBuilder.CellCentre(CursorCell);
        Cursor.SetActive(true);
    }

    private void Step(string direction)
    {
        var side = direction switch
        {
            UIEventSystem.NavigateUpButton => Side.North,
            UIEventSystem.NavigateDownButton => Side.South,
            UIEventSystem.NavigateLeftButton => Side.West,
            _ => Side.East,
        };
        int next = PuzzleBoard.Neighbour(CursorCell, side);
        if (next != 0)
        {
            CursorCell = next;
        }
    }

    // Screens are worked through the engine's focus: directions become its navigation buttons and
    // the first confirm lands on the screen's main button, which the engine then presses.
    private void Navigate(Button main, GameObject screen, bool confirm, string? direction, bool newDirection)
    {
        var events = UIEventSystem.Of(Host);
        bool focusOnScreen = events.FocusVisible && events.Selected is { } sel && !sel.IsDestroyed && sel.Transform.IsChildOf(screen.Transform);
        if ((confirm || (newDirection && direction is not null)) && !focusOnScreen)
        {
            events.SetSelected(main, visible: true);
            _heldDirection = direction;
            return;
        }

        if (newDirection)
        {
            ReleaseNavigation();
            _heldDirection = direction;
            if (direction is not null)
            {
                Input.SetButton(direction, NavigationSource, true);
                _pressedDirection = direction;
            }
        }
    }

    private void ReleaseNavigation()
    {
        if (_pressedDirection is not null)
        {
            Input.SetButton(_pressedDirection, NavigationSource, false);
        }

        _pressedDirection = null;
    }
}
