using System.Numerics;

namespace VehicleSim.Engine.UI;

public sealed partial class UIEventSystem
{
    private readonly PointerEventData _pointer = new();
    private GameObject? _hovered;
    private bool _pressed;
    private IPointerUpHandler? _pressUp;
    private GameObject? _pressObject;
    private IDragHandler? _pressDrag;
    private Vector2 _lastPointer;

    /// <summary>The raycast-target object under the pointer as of the last UI tick.</summary>
    public GameObject? HoveredObject => _hovered is { IsDestroyed: false } h ? h : null;

    /// <summary>
    /// True when UI covers the pointer now, or when the pointer is held after a press that UI took:
    /// world code must then ignore the press.
    /// </summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (_host is null)
            {
                return false;
            }

            return (_pressed && _pointer.PressTarget is { IsDestroyed: false }) || RaycastTop(_host.Input.PointerPosition) is not null;
        }
    }

    /// <summary>
    /// Clicks a button the way a pointer would, for automation: fails when the button is inactive,
    /// not interactable, or something else is topmost at its centre; otherwise presses and releases
    /// at its centre through the ordinary pointer path.
    /// </summary>
    public bool TryClickAsPointer(Button button, out string reason) => TryClickAsPointer((Selectable)button, out reason);

    /// <summary>
    /// The same for any selectable that takes clicks (toggles too) and for an input field, which a
    /// press focuses for editing; a slider is refused, it is dragged, not clicked.
    /// </summary>
    public bool TryClickAsPointer(Selectable button, out string reason)
    {
        if (button is null || button.IsDestroyed)
        {
            reason = "the target is destroyed";
            return false;
        }

        bool field = button is InputField;
        if (button is not IPointerClickHandler && !field)
        {
            reason = $"'{button.GameObject.Path}' is a {button.GetType().Name}, which takes no clicks";
            return false;
        }

        string name = button.GameObject.Path;
        if (!button.IsActiveAndEnabled)
        {
            reason = $"'{name}' is inactive";
            return false;
        }

        if (!button.IsInteractable())
        {
            reason = $"'{name}' is not interactable";
            return false;
        }

        BuildRenderList();
        var centre = UIFrame.Of(button.GameObject).ScreenRect.Center;
        var hit = HitTest(centre);
        if (hit is null)
        {
            reason = $"nothing of '{name}' takes the pointer at its centre {centre}";
            return false;
        }

        object? taker = field ? FindHandler<Selectable>(hit) : FindHandler<IPointerClickHandler>(hit);
        if (!ReferenceEquals(taker, button) || PressTargetOf(hit) != button.GameObject)
        {
            reason = $"'{name}' is covered by '{hit.Path}' at its centre {centre}";
            return false;
        }

        // Keep the real pointer's press apart from the simulated one.
        var saved = (_pressed, _pressUp, _pressObject, _pressDrag, _pointer.PressTarget, _pointer.PressPosition);
        Press(centre, hit);
        Release(centre, hit);
        (_pressed, _pressUp, _pressObject, _pressDrag, _pointer.PressTarget, _pointer.PressPosition) = saved;
        reason = string.Empty;
        return true;
    }

    private void ProcessPointer()
    {
        var input = Host.Input;
        var pos = input.PointerPosition;
        var hit = HitTest(pos);
        _pointer.Position = pos;
        _pointer.Delta = pos - _lastPointer;
        _pointer.Hit = hit;
        UpdateHover(hit);

        if (input.GetPointerDown(PointerButton.Left))
        {
            Press(pos, hit);
        }
        else if (_pressed && pos != _lastPointer && _pressDrag is not null)
        {
            // Also in the frame of the release, so the last move before letting go counts.
            _pointer.IsDragging = true;
            Send(_pressDrag, _pointer, static (h, e) => h.OnDrag(e));
        }

        if (input.GetPointerUp(PointerButton.Left) && _pressed)
        {
            Release(pos, hit);
        }

        _lastPointer = pos;
    }

    private void Press(Vector2 pos, GameObject? hit)
    {
        _pressed = true;
        _pointer.Position = pos;
        _pointer.PressPosition = pos;
        _pointer.Hit = hit;
        _pointer.PressTarget = hit;
        _pointer.IsDragging = false;
        _pointer.Button = PointerButton.Left;
        FocusVisible = false;

        // A press on nothing selectable drops the focus (ends text entry).
        var selectable = FindHandler<Selectable>(hit);
        if (selectable is null || !selectable.IsInteractable())
        {
            SetSelected(null, false);
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null)
        {
            Send(down, _pointer, static (h, e) => h.OnPointerDown(e));
        }

        _pressUp = down as IPointerUpHandler ?? FindHandler<IPointerUpHandler>(hit);
        _pressObject = PressTargetOf(hit);
        _pressDrag = FindHandler<IDragHandler>(hit);
    }

    private void Release(Vector2 pos, GameObject? hit)
    {
        _pointer.Position = pos;
        _pointer.Hit = hit;
        var up = _pressUp;
        var pressObject = _pressObject;
        _pressed = false;
        _pressUp = null;
        _pressObject = null;
        _pressDrag = null;
        if (up is not null)
        {
            Send(up, _pointer, static (h, e) => h.OnPointerUp(e));
        }

        var click = FindHandler<IPointerClickHandler>(hit);
        if (click is not null && pressObject is not null && ((Component)(object)click).GameObject == pressObject)
        {
            Send(click, _pointer, static (h, e) => h.OnPointerClick(e));
        }

        _pointer.PressTarget = null;
        _pointer.IsDragging = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        var old = _hovered is { IsDestroyed: false } h ? h : null;
        if (old == hit)
        {
            return;
        }

        _hovered = hit;

        // Exit the objects the pointer left, enter the ones it reached; the common ancestors stay.
        for (var t = old?.Transform; t is not null; t = t.Parent)
        {
            if (hit is not null && hit.Transform.IsChildOf(t))
            {
                break;
            }

            SendAll<IPointerExitHandler>(t.GameObject, static (h, e) => h.OnPointerExit(e));
        }

        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (old is not null && old.Transform.IsChildOf(t))
            {
                break;
            }

            SendAll<IPointerEnterHandler>(t.GameObject, static (h, e) => h.OnPointerEnter(e));
        }
    }

    /// <summary>
    /// The object a press lands on: the nearest one that handles the press itself, else the nearest
    /// that handles clicks. A click needs the release over this same object, so a slider inside a
    /// button keeps the press from clicking the button.
    /// </summary>
    private static GameObject? PressTargetOf(GameObject? hit) =>
        (FindHandler<IPointerDownHandler>(hit) as Component)?.GameObject ?? (FindHandler<IPointerClickHandler>(hit) as Component)?.GameObject;

    /// <summary>The nearest enabled component implementing T on the object or above it.</summary>
    internal static T? FindHandler<T>(GameObject? obj)
        where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void SendAll<T>(GameObject obj, Action<T, PointerEventData> call)
        where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i].IsActiveAndEnabled)
            {
                Send(handler, _pointer, call);
            }
        }
    }

    private void Send<T>(T handler, PointerEventData e, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, e);
        }
#pragma warning disable CA1031 // A faulty handler must not break the frame or the other handlers.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Host.Log.Error($"UI event handler {handler?.GetType().Name} failed: {ex}");
        }
    }
}
