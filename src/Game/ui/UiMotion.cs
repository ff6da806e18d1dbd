using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui;

/// <summary>
/// Each time its object is shown, fades it in from <see cref="FromAlpha"/> and scales it up from
/// <see cref="FromScale"/> (and slides it from <see cref="FromOffset"/>) after <see cref="Delay"/>.
/// Runs on real time, so screens shown while the game is paused still move.
/// </summary>
public sealed class UiAppear : Component
{
    private CanvasGroup? _group;
    private RectTransform? _rect;
    private Vector2 _restPosition;
    private bool _restTaken;
    private float _time;
    private bool _done = true;

    public float Delay { get; set; }

    public float Duration { get; set; } = 0.24f;

    public float FromScale { get; set; } = 0.94f;

    /// <summary>Above 0 for anything with buttons, so a press in its first frame still lands.</summary>
    public float FromAlpha { get; set; } = 0.15f;

    public Vector2 FromOffset { get; set; }

    /// <summary>Shoots a little past full size before settling (pop-ins).</summary>
    public bool Overshoot { get; set; }

    public bool IsPlaying => !_done;

    /// <summary>Adds the effect (and the canvas group it fades) to an element.</summary>
    public static UiAppear On(GameObject obj, float fromScale = 0.94f, float duration = 0.24f, float delay = 0f, float fromAlpha = 0.15f, bool overshoot = false)
    {
        if (obj.GetComponent<CanvasGroup>() is null)
        {
            obj.AddComponent<CanvasGroup>();
        }

        var appear = obj.AddComponent<UiAppear>();
        appear.FromScale = fromScale;
        appear.Duration = duration;
        appear.Delay = delay;
        appear.FromAlpha = fromAlpha;
        appear.Overshoot = overshoot;
        return appear;
    }

    /// <summary>Jumps to the end of the effect.</summary>
    public void Finish()
    {
        _done = true;
        Apply(1f);
    }

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>();
        _rect ??= GetComponent<RectTransform>();
        if (!_restTaken && _rect is not null)
        {
            _restPosition = _rect.AnchoredPosition;
            _restTaken = true;
        }

        _time = -Delay;
        _done = false;
        Apply(0f);
    }

    protected override void OnDisable() => Finish();

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        _time += Time.UnscaledDeltaTime;
        float k = Duration <= 0 ? 1f : Math.Clamp(_time / Duration, 0f, 1f);
        Apply(k);
        if (k >= 1f)
        {
            _done = true;
        }
    }

    private void Apply(float k)
    {
        float eased = Overshoot ? BackOut(k) : CubicOut(k);
        if (_group is not null)
        {
            _group.Alpha = FromAlpha + ((1f - FromAlpha) * Math.Clamp(k * 1.6f, 0f, 1f));
        }

        if (_rect is not null)
        {
            float s = FromScale + ((1f - FromScale) * eased);
            _rect.LocalScale = new Vector2(s, s);
            if (_restTaken)
            {
                _rect.AnchoredPosition = _restPosition + (FromOffset * (1f - eased));
            }
        }
    }

    private static float CubicOut(float k) => 1f - MathF.Pow(1f - k, 3);

    private static float BackOut(float k)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float m = k - 1f;
        return 1f + (c3 * m * m * m) + (c1 * m * m);
    }
}

/// <summary>
/// Gives a button some give: a touch larger while hovered or focused, smaller while pressed, and
/// optionally a slow pulse that draws the eye (reward offers). Real time, allocation-free.
/// </summary>
public sealed class ButtonFeel : Component
{
    private Selectable? _selectable;
    private RectTransform? _rect;
    private float _scale = 1f;

    public float HoverScale { get; set; } = 1.045f;

    public float PressScale { get; set; } = 0.94f;

    public bool Pulse { get; set; }

    protected override void OnDisable()
    {
        _scale = 1f;
        _rect?.LocalScale = Vector2.One;
    }

    protected override void Update()
    {
        _selectable ??= GetComponent<Selectable>();
        _rect ??= GetComponent<RectTransform>();
        if (_selectable is null || _rect is null)
        {
            return;
        }

        float target = 1f;
        if (_selectable.IsInteractable())
        {
            if (_selectable.IsPressed)
            {
                target = PressScale;
            }
            else if (_selectable.IsHovered || _selectable.HasVisibleFocus)
            {
                target = HoverScale;
            }
            else if (Pulse)
            {
                target = 1f + (0.035f * (0.5f + (0.5f * MathF.Sin((float)Time.RealTime * 4f))));
            }
        }

        float next = _scale + ((target - _scale) * (1f - MathF.Exp(-18f * Time.UnscaledDeltaTime)));
        if (MathF.Abs(next - _scale) > 1e-4f || (_scale != target && MathF.Abs(next - target) <= 1e-4f))
        {
            _scale = MathF.Abs(next - target) <= 1e-4f ? target : next;
            _rect.LocalScale = new Vector2(_scale, _scale);
        }
    }
}

/// <summary>
/// Centres an icon and a caption together as one group inside a button, measured with the font
/// the UI really draws with; redone only when the caption or the font changes.
/// </summary>
public sealed class IconLabel : Component
{
    private string? _arranged;
    private ITextMeasurer? _measurer;

    public RectTransform? Icon { get; set; }

    public Text? Label { get; set; }

    public float Gap { get; set; } = 10;

    /// <summary>The icon after the caption ("Next" with an arrow) instead of before it.</summary>
    public bool IconAfter { get; set; }

    public void Arrange(ITextMeasurer measurer)
    {
        if (Icon is null || Label?.RectTransform is not { } labelRect || GetComponent<RectTransform>() is not { } own)
        {
            return;
        }

        _measurer = measurer;
        _arranged = Label.Value;
        float iconWidth = Icon.SizeDelta.X;
        float textWidth = measurer.MeasureWidth(Label.Value, Label.FontSize);
        float room = own.SizeDelta.X - 24 - iconWidth - Gap;
        if (textWidth > room && room > 0)
        {
            textWidth = room;
        }

        float group = iconWidth + Gap + textWidth;
        float iconX = IconAfter ? (group * 0.5f) - (iconWidth * 0.5f) : (-group * 0.5f) + (iconWidth * 0.5f);
        float textX = IconAfter ? (-group * 0.5f) + (textWidth * 0.5f) : (-group * 0.5f) + iconWidth + Gap + (textWidth * 0.5f);
        Icon.AnchoredPosition = new Vector2(iconX, 0);
        labelRect.AnchorMin = labelRect.AnchorMax = labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.AnchoredPosition = new Vector2(textX, 0);
        labelRect.SizeDelta = new Vector2(textWidth + 6, own.SizeDelta.Y);
    }

    protected override void LateUpdate()
    {
        if (Label is null || Host.GetModule<UIEventSystem>() is not { } ui)
        {
            return;
        }

        if (!ReferenceEquals(_arranged, Label.Value) || !ReferenceEquals(_measurer, ui.TextMeasurer))
        {
            Arrange(ui.TextMeasurer);
        }
    }
}
