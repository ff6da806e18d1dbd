namespace VehicleSim.Engine.UI;

/// <summary>
/// Base of everything the player can press, drag or focus. Shows its state by tinting
/// <see cref="TargetGraphic"/> (defaults to the graphic on the same object) with <see cref="Colors"/>.
/// Focus is held by the <see cref="UIEventSystem"/>: a press selects, Tab and the navigation keys
/// move it between selectables.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => field ?? GetComponent<Graphic>();
        set;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsSelected => Host.GetModule<UIEventSystem>()?.Selected == this;

    /// <summary>Selected with a visible focus (from keys or gamepad), which the renderer draws.</summary>
    public bool HasVisibleFocus => Host.GetModule<UIEventSystem>() is { } ui && ui.Selected == this && ui.FocusVisible;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPressed)
            {
                return SelectionState.Pressed;
            }

            if (IsHovered)
            {
                return SelectionState.Highlighted;
            }

            return HasVisibleFocus ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Gives this selectable the focus (visible, as if reached with the keys).</summary>
    public void Select() => UIEventSystem.Of(Host).SetSelected(this, visible: true);

    /// <summary>The selectable focus moves to from here in a direction, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction) => UIEventSystem.Of(Host).FindNeighbour(this, direction);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        UIEventSystem.Of(Host).SetSelected(this, visible: false);
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    protected override void OnEnable() => UIEventSystem.Of(Host).AddSelectable(this);

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (Host.GetModule<UIEventSystem>() is { } ui)
        {
            ui.RemoveSelectable(this);
        }

        if (TargetGraphic is { } g)
        {
            g.Tint = Color.White;
        }
    }

    /// <summary>Puts the current state's tint on the target graphic; run before every draw.</summary>
    internal void RefreshLook()
    {
        if (TargetGraphic is { } g)
        {
            g.Tint = Colors.For(State);
        }
    }

    /// <summary>A copy starts untouched by the pointer; subclasses also give it its own events.</summary>
    protected override void OnCloned()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
