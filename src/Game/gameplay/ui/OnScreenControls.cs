using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;

namespace VehicleSim.Game;

/// <summary>Lights an on-screen control up in the accent colour while it is held.</summary>
public sealed class ControlLook : Component
{
    private static readonly Color HeldFace = GameTheme.Accent.WithAlpha(0.55f);
    private static readonly Color HeldRim = GameTheme.Accent.WithAlpha(0.95f);
    private VirtualAxisButton? _control;
    private Color _face;
    private Color _rim;
    private bool _held;
    private bool _captured;

    public Image? Face { get; set; }

    public Image? Rim { get; set; }

    public Image? IconImage { get; set; }

    protected override void Update()
    {
        _control ??= GetComponent<VirtualAxisButton>();
        if (_control is null || Face is null || Rim is null)
        {
            return;
        }

        if (!_captured)
        {
            _face = Face.Color;
            _rim = Rim.Color;
            _captured = true;
        }

        if (_control.IsHeld == _held)
        {
            return;
        }

        _held = _control.IsHeld;
        Face.Color = _held ? HeldFace : _face;
        Rim.Color = _held ? HeldRim : _rim;
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.LocalScale = _held ? new Vector2(0.95f) : Vector2.One;
        }
    }
}

/// <summary>Shows the minimap's picture in the panel's raw image once the map camera exists.</summary>
public sealed class MinimapView : Component
{
    public Minimap? Map { get; set; }

    public RawImage? View { get; set; }

    protected override void LateUpdate()
    {
        if (Map?.Texture is { } texture && View is not null && !ReferenceEquals(View.Texture, texture))
        {
            View.Texture = texture;
        }
    }
}

/// <summary>
/// The free-mode stick: press anywhere on it and drag; the knob follows inside <see cref="Radius"/>
/// and the axes "Horizontal" and "Vertical" follow the knob (source "joystick"). Letting go, hiding
/// it or <see cref="ResetToNeutral"/> centres it.
/// </summary>
public sealed class OnScreenStick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const string Source = "joystick";

    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from the centre, in reference units.</summary>
    public float Radius { get; set; } = 60;

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    public void OnPointerUp(PointerEventData e) => ResetToNeutral();

    public void ResetToNeutral()
    {
        Value = Vector2.Zero;
        Knob?.AnchoredPosition = Vector2.Zero;
        Input.ResetAxis(InputState.Horizontal, Source);
        Input.ResetAxis(InputState.Vertical, Source);
    }

    protected override void OnDisable() => ResetToNeutral();

    private void Follow(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        // Local units have their origin at the pivot, which is the stick's centre.
        var local = rt.ScreenToLocal(screenPoint);
        if (local.Length() > Radius)
        {
            local = Vector2.Normalize(local) * Radius;
        }

        Knob?.AnchoredPosition = local;
        Value = Radius > 0 ? local / Radius : Vector2.Zero;
        Input.SetAxis(InputState.Horizontal, Source, Value.X);
        Input.SetAxis(InputState.Vertical, Source, Value.Y);
    }
}
