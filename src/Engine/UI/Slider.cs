namespace VehicleSim.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the track, or with the arrow keys along its direction while it has the visible focus
/// (steps of 1 with whole numbers, else a tenth of the range). The fill and handle rect transforms,
/// when set, are moved by their anchors to show the value; the track is the handle's (or fill's)
/// parent, or the slider itself.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    private float _value;

    public float MinValue
    {
        get;
        set
        {
            field = float.IsFinite(value) ? value : field;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get;
        set
        {
            field = float.IsFinite(value) ? value : field;
            Set(_value, notify: true);
        }
    } = 1f;

    public bool WholeNumbers
    {
        get;
        set
        {
            field = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with whole numbers); a value that is not a number is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value whenever it changes, by the player or by code.</summary>
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            SetFromPointer(e);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
        {
            SetFromPointer(e);
        }
    }

    public bool OnMove(MoveDirection direction)
    {
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float sign = (horizontal, direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1f,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f || !IsInteractable())
        {
            return false;
        }

        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            sign = -sign;
        }

        float step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value = _value + (sign * step);
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData e)
    {
        var track = HandleRect?.Transform.Parent?.GameObject ?? FillRect?.Transform.Parent?.GameObject ?? GameObject;
        var r = UIFrame.Of(track).ScreenRect;
        var p = e.Position;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => (p.X - r.X) / Math.Max(1e-3f, r.Width),
            SliderDirection.RightToLeft => (r.XMax - p.X) / Math.Max(1e-3f, r.Width),
            SliderDirection.BottomToTop => (r.YMax - p.Y) / Math.Max(1e-3f, r.Height),
            _ => (p.Y - r.Y) / Math.Max(1e-3f, r.Height),
        };
        NormalizedValue = n;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            if (v > hi)
            {
                v = MathF.Floor(hi);
            }
            else if (v < lo)
            {
                v = MathF.Ceiling(lo);
            }
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify && GameObjectInternal is not null)
        {
            OnValueChanged.Raise(v, Log, $"slider '{GameObject.Path}'");
        }
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            // The fill runs from the start edge to the value.
            float a = reversed ? 1 - n : 0;
            float b = reversed ? 1 : n;
            fill.AnchorMin = horizontal ? new(a, 0) : new(0, a);
            fill.AnchorMax = horizontal ? new(b, 1) : new(1, b);
        }

        if (HandleRect is { } handle)
        {
            float at = reversed ? 1 - n : n;
            handle.AnchorMin = horizontal ? new(at, 0) : new(0, at);
            handle.AnchorMax = horizontal ? new(at, 1) : new(1, at);
        }
    }
}
