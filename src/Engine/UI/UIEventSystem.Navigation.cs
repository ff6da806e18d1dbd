using System.Numerics;

namespace VehicleSim.Engine.UI;

public sealed partial class UIEventSystem
{
    /// <summary>Virtual buttons the gamepad (or anything else) can hold to move focus and press.</summary>
    public const string NavigateUpButton = "UI Up";
    public const string NavigateDownButton = "UI Down";
    public const string NavigateLeftButton = "UI Left";
    public const string NavigateRightButton = "UI Right";
    public const string SubmitButton = "Submit";

    /// <summary>The selectable with the focus, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>
    /// True when the focus came from keys or gamepad, so the renderer draws it. A pointer press
    /// selects without a visible focus; arrow keys, Enter and Space then act only once the focus is
    /// visible again (Tab or a "UI ..." button shows it), so driving with the arrows or braking with
    /// Space never presses the last button clicked.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Switches keyboard and gamepad focus handling off (text entry still works).</summary>
    public bool NavigationEnabled { get; set; } = true;

    public void SetSelected(Selectable? selectable, bool visible)
    {
        if (selectable is not null && !IsUsable(selectable))
        {
            selectable = null;
        }

        FocusVisible = selectable is not null && visible;
        if (Selected == selectable)
        {
            return;
        }

        var old = Selected;
        Selected = selectable;
        if (old is IDeselectHandler d && !old.IsDestroyed)
        {
            SafeCall(d, static h => h.OnDeselect());
        }

        if (selectable is ISelectHandler s)
        {
            SafeCall(s, static h => h.OnSelect());
        }
    }

    /// <summary>
    /// Where focus goes from a selectable: its explicit neighbour, or (automatic) the selectable whose
    /// centre lies most nearly in that direction, favouring near and well-aligned ones.
    /// </summary>
    public Selectable? FindNeighbour(Selectable from, MoveDirection direction)
    {
        if (from.Navigation == NavigationMode.Explicit)
        {
            var n = direction switch
            {
                MoveDirection.Up => from.SelectOnUp,
                MoveDirection.Down => from.SelectOnDown,
                MoveDirection.Left => from.SelectOnLeft,
                _ => from.SelectOnRight,
            };
            return n is not null && IsUsable(n) ? n : null;
        }

        EnsureLayout();
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0, -1),
            MoveDirection.Down => new Vector2(0, 1),
            MoveDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        int fromIndex = _navOrder.IndexOf(from);
        var origin = fromIndex >= 0 ? _navRects[fromIndex].Center : UIFrame.Of(from.GameObject).ScreenRect.Center;
        Selectable? best = null;
        float bestScore = 0;
        for (int i = 0; i < _navOrder.Count; i++)
        {
            var s = _navOrder[i];
            if (s == from || !IsUsable(s))
            {
                continue;
            }

            var v = _navRects[i].Center - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    /// <summary>The next (or previous) selectable in navigation order after the given one, wrapping round.</summary>
    public Selectable? NextInOrder(Selectable? from, bool backwards)
    {
        EnsureLayout();
        int n = _navOrder.Count;
        if (n == 0)
        {
            return null;
        }

        int start = from is null ? -1 : _navOrder.IndexOf(from);
        if (start < 0 && backwards)
        {
            start = 0;
        }

        for (int k = 1; k <= n; k++)
        {
            int i = backwards ? (((start - k) % n) + n) % n : (start + k) % n;
            if (IsUsable(_navOrder[i]))
            {
                return _navOrder[i];
            }
        }

        return null;
    }

    private void ProcessKeys()
    {
        var input = Host.Input;
        if (Selected is { } current && !IsUsable(current))
        {
            SetSelected(null, false);
        }

        // A field being edited owns the keys this frame, also the Enter that ends the edit. One that
        // lost the focus without ending its edit must not keep the keyboard.
        bool editing = Selected is IEditableText { IsEditing: true };
        if (input.TextEntryOwner is { } owner && !(editing && ReferenceEquals(owner, Selected)))
        {
            input.EndTextEntry(owner);
        }

        if (Selected is IUpdateSelectedHandler u)
        {
            SafeCall(u, input, static (h, i) => h.OnUpdateSelected(i));
        }

        if (!NavigationEnabled)
        {
            return;
        }

        // Tab passes the focus on from a field being edited too, as in any form; nothing else sees it.
        if (editing ? input.GetTextKeyDown(Key.Tab) : input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetTextKey(Key.LeftShift) || input.GetTextKey(Key.RightShift);
            var next = NextInOrder(Selected, back);
            if (next is not null)
            {
                SetSelected(next, visible: true);
            }

            return;
        }

        if (editing || Selected is IEditableText { IsEditing: true })
        {
            return;
        }

        var pad = PadDirection(input);
        if (pad is { } padDir)
        {
            if (Selected is null || !FocusVisible)
            {
                SetSelected(Selected ?? NextInOrder(null, false), visible: true);
            }
            else
            {
                Move(padDir);
            }

            return;
        }

        if (Selected is null || !FocusVisible)
        {
            return;
        }

        if (KeyDirection(input) is { } keyDir)
        {
            Move(keyDir);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(SubmitButton))
        {
            if (Selected is ISubmitHandler s)
            {
                SafeCall(s, static h => h.OnSubmit());
            }
        }
    }

    private void Move(MoveDirection dir)
    {
        var sel = Selected!;
        if (sel is IMoveHandler m && m.OnMove(dir))
        {
            return;
        }

        var next = FindNeighbour(sel, dir);
        if (next is not null)
        {
            SetSelected(next, visible: true);
        }
    }

    private static MoveDirection? KeyDirection(InputState input) =>
        input.GetKeyDown(Key.Up) ? MoveDirection.Up
        : input.GetKeyDown(Key.Down) ? MoveDirection.Down
        : input.GetKeyDown(Key.Left) ? MoveDirection.Left
        : input.GetKeyDown(Key.Right) ? MoveDirection.Right
        : null;

    private static MoveDirection? PadDirection(InputState input) =>
        input.GetButtonDown(NavigateUpButton) ? MoveDirection.Up
        : input.GetButtonDown(NavigateDownButton) ? MoveDirection.Down
        : input.GetButtonDown(NavigateLeftButton) ? MoveDirection.Left
        : input.GetButtonDown(NavigateRightButton) ? MoveDirection.Right
        : null;

    private void SafeCall<T>(T target, Action<T> call) => SafeCall(call, target, static (c, t) => c(t));

    private void SafeCall<T, TArg>(T target, TArg arg, Action<T, TArg> call)
    {
        try
        {
            call(target, arg);
        }
#pragma warning disable CA1031 // A faulty handler must not break the frame.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Host.Log.Error($"UI handler {target?.GetType().Name} failed: {ex}");
        }
    }

    /// <summary>Adds the caret of a focused text field after the field's graphics.</summary>
    private void AddCaret(GameObject obj, in WalkState state)
    {
        if (Selected is not IEditableText { IsEditing: true } field || ((Component)field).GameObject != obj || !field.CaretVisible)
        {
            return;
        }

        if (field.CaretRect(TextMeasurer) is { } caret && field.TextComponent is { } text)
        {
            _list.Add(new UIRenderItem
            {
                Kind = UIRenderKind.Caret,
                Graphic = text,
                Canvas = state.Canvas,
                Rect = caret,
                ElementRect = caret,
                Color = text.DisplayColor with { A = text.DisplayColor.A * state.Alpha },
                Scale = 1,
                Uv = new UIRect(0, 0, 1, 1),
                Clipped = state.Clipped,
                ClipRect = state.Clip,
            });
        }
    }
}

/// <summary>A selectable that takes typed text while focused (the input field).</summary>
internal interface IEditableText
{
    bool IsEditing { get; }

    bool CaretVisible { get; }

    Text? TextComponent { get; }

    UIRect? CaretRect(ITextMeasurer measurer);
}
