using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>
/// The camera over the walker's shoulder. It swings round behind the walker while it heads away
/// from the camera, leaves it be while it walks toward or across the view (so the stick keeps
/// meaning the same directions), and Q/E turn it by hand.
/// </summary>
public sealed class WalkCameraRig : Component
{
    public Transform? Target;
    public ThirdPersonCharacter? Legs;
    public float Distance = 7.5f;
    public float Height = 3.6f;
    public float LookHeight = 1.4f;

    /// <summary>Degrees per second the view turns by hand and at most on its own.</summary>
    public float TurnRate = 90f;

    private float _yaw;
    private bool _placed;

    /// <summary>Puts the view behind the walker's current heading at once.</summary>
    public void Snap() => _placed = false;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var fwd = Target.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
        if (!_placed)
        {
            _yaw = heading;
        }

        float manual = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        _yaw += manual * TurnRate * dt;
        float diff = MathF.IEEERemainder(heading - _yaw, 360f);
        if (manual == 0 && Legs is { Speed: > 0.1f } legs && MathF.Abs(diff) < 100f)
        {
            float turn = Math.Clamp(diff * 1.2f, -TurnRate, TurnRate) * dt * Math.Min(1f, legs.Speed / 2f);
            _yaw += turn;
        }

        float r = _yaw * MathX.Deg2Rad;
        var back = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        var wanted = Target.Position - (back * Distance) + new Vector3(0, Height, 0);
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-10f * dt)) : wanted;
        Transform.LookAt(Target.Position + new Vector3(0, LookHeight, 0));
        _placed = true;
    }

    protected override void OnEnable() => _placed = false;
}
