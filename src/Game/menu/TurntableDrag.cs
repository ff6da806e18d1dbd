using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The player turns the showroom turntable: a drag across the 3D view (not over the menus), or the
/// gamepad's right stick. While turned by hand it stops turning by itself, and starts again a few
/// seconds after it is let go.
/// </summary>
public sealed class TurntableDrag : Component
{
    public const float DegreesPerPixel = 0.35f;
    public const float StickDegreesPerSecond = 120f;
    public const float ResumeAfter = 3f;

    private float _speed;
    private float _idle;
    private bool _dragging;

    public Spin? Spin;

    protected override void Start()
    {
        Spin ??= GetComponent<Spin>();
        _speed = Spin?.Speed ?? 0;
    }

    protected override void Update()
    {
        var input = Input;
        if (input.GetPointerDown() && Host.GetModule<UIEventSystem>() is not { IsPointerOverUi: true })
        {
            _dragging = true;
        }
        else if (!input.GetPointer())
        {
            _dragging = false;
        }

        float turn = _dragging ? -input.PointerDelta.X * DegreesPerPixel : 0;
        float stick = input.GetAxis(InputState.PadRightX);
        if (MathF.Abs(stick) > 0.2f)
        {
            turn -= stick * StickDegreesPerSecond * Time.UnscaledDeltaTime;
        }

        if (_dragging || turn != 0)
        {
            _idle = 0;
            Spin?.Speed = 0;
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad);
            return;
        }

        _idle += Time.UnscaledDeltaTime;
        if (_idle >= ResumeAfter && Spin is { } spin && spin.Speed == 0)
        {
            spin.Speed = _speed;
        }
    }
}
