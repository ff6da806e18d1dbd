namespace VehicleSim.Engine.UI;

/// <summary>
/// An on/off switch: a click or submit flips it; <see cref="Checkmark"/> is drawn only while on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;

    public Graphic? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field?.Unregister(this);
            field = value;
            value?.Register(this);
            if (_isOn)
            {
                value?.TurnOthersOff(this);
            }
        }
    }

    /// <summary>Raised with the new state whenever it changes, by the player or by code.</summary>
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e) => Flip();

    public void OnSubmit() => Flip();

    protected override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();

        // A copy joins its group; two copies on at once would break the group's rule.
        if (Group is { } g)
        {
            g.Register(this);
            if (_isOn && g.OnCount(this) > 0)
            {
                _isOn = false;
                ShowCheckmark();
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        // The last one on in a group that must keep one on stays on.
        if (!value && _isOn && Group is { AllowSwitchOff: false } g && g.OnCount(this) == 0 && notify)
        {
            return;
        }

        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (value)
        {
            Group?.TurnOthersOff(this);
        }

        if (notify && GameObjectInternal is not null)
        {
            OnValueChanged.Raise(value, Log, $"toggle '{GameObject.Path}'");
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } c)
        {
            c.Enabled = _isOn;
        }
    }
}
