using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

/// <summary>
/// Shows a wheel collider's state on its tyre mesh: the tyre rolls with the ground speed, turns
/// with the steering and rides the suspension. Sits on the tyre object, a child of the wheel's object
/// (or anywhere, with <see cref="Wheel"/> set).
/// </summary>
public sealed class WheelVisual : Component
{
    private float _roll;

    public WheelCollider? Wheel { get; set; }

    /// <summary>Radius of the drawn tyre, which may differ from the collider's.</summary>
    public float VisualRadius { get; set; } = 0.35f;

    /// <summary>Where the tyre sits when it has no wheel (local position of the tyre at rest).</summary>
    public Vector3 RestPosition { get; set; }

    /// <summary>Keeps the tyre at its rest height instead of following the suspension (tyres under a model elsewhere).</summary>
    public bool FollowSuspension { get; set; } = true;

    protected override void Awake() => Wheel ??= GetComponentInParent<WheelCollider>();

    protected override void LateUpdate()
    {
        var w = Wheel;
        if (w is null)
        {
            return;
        }

        _roll = MathX.Wrap360(_roll + (w.Rpm / 60f * 360f * Time.DeltaTime));
        var pos = RestPosition;
        if (FollowSuspension)
        {
            float drop = w.GetGroundHit(out var hit) ? hit.Distance - VisualRadius : w.SuspensionDistance + w.Radius - VisualRadius;
            pos = new Vector3(pos.X, -drop, pos.Z);
        }

        Transform.LocalPosition = pos;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _roll * MathX.Deg2Rad);
    }
}
