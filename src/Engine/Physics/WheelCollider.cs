using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// A wheel on a rigid body: a ray cast along the body's down axis from the wheel's position acts as a
/// sprung suspension that holds the body up, and the tyre's grip turns motor torque, brake torque and
/// steering into forces at the contact. It is not a solid shape: it never blocks rays or bodies.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float _radius = 0.35f;
    private float _suspensionDistance = 0.3f;

    internal Vector3 Mount;
    internal Vector3 Down = -Vector3.UnitY;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0.01f, value);
            Changed();
        }
    }

    /// <summary>Travel of the suspension below the wheel's position.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set
        {
            _suspensionDistance = MathF.Max(0f, value);
            Changed();
        }
    }

    /// <summary>Spring stiffness in newtons per unit; 0 picks one from the body's mass and wheel count.</summary>
    public float Spring { get; set; }

    /// <summary>Damping in newton-seconds per unit; 0 picks one near critical damping.</summary>
    public float Damper { get; set; }

    /// <summary>Drive torque about the axle; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>How strongly the tyre resists sliding sideways, 0 (none) to 1.</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Friction coefficient of the tyre, capping its forces by the load it carries.</summary>
    public float TyreFriction { get; set; } = 1.2f;

    /// <summary>A small force against rolling, as a share of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression of the last step, 0 (fully out) to 1 (fully in).</summary>
    public float Compression { get; internal set; }

    /// <summary>Turning speed of the wheel in revolutions per minute, from the ground speed.</summary>
    public float Rpm { get; internal set; }

    internal RaycastHit LastHit;

    internal float LastLength;

    internal override ShapeKind Kind => ShapeKind.Wheel;

    public bool GetGroundHit(out RaycastHit hit)
    {
        hit = LastHit;
        return IsGrounded;
    }

    internal override void BuildShape(Vector3 lossyScale)
    {
        Mount = WorldCenter;
        Down = Vector3.Transform(-Vector3.UnitY, WorldRotation);
        WorldRadius = _radius;
        SegmentA = Mount;
        SegmentB = Mount + (Down * (_suspensionDistance + _radius));
        SetRoundBounds();
    }
}
