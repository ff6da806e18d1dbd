using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// Moves its object under forces, gravity and contacts. The pose is the object's transform: setting
/// the transform (or <see cref="Position"/>, <see cref="Rotation"/>) teleports the body. A kinematic
/// body is moved only by game code (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or the
/// transform) and pushes dynamic bodies without being pushed.
/// <para>Drag follows v ← v / (1 + drag·Δt) each step (and the same for angular drag): it never
/// reverses a velocity, whatever the drag, and a constant force F reaches the terminal speed F / (m·drag).</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _force;
    private Vector3 _impulse;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private Vector3? _inertia;

    internal PhysicsWorld? World;
    internal int ListIndex = -1;
    internal List<Collider> Colliders = [];
    internal List<WheelCollider> Wheels = [];
    internal Vector3? TargetPosition;
    internal Vector3 KinematicVelocity;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;
    internal Quaternion? TargetRotation;
    internal Vector3 InvInertiaLocal = Vector3.One;
    internal bool InertiaDirty = true;
    internal float MinExtent = 0.5f;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A mass must be a positive number.");
            InertiaDirty = true;
        }
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public float MaxAngularVelocity { get; set; } = 7f;

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>False turns every contact of this body off; it still moves.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Centre of mass in the object's local space (the origin unless set).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Diagonal inertia about the local axes; by default that of the box around its colliders.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (_inertia is { } i)
            {
                return i;
            }

            World?.UpdateInertia(this);
            return new Vector3(1f / InvInertiaLocal.X, 1f / InvInertiaLocal.Y, 1f / InvInertiaLocal.Z);
        }
        set
        {
            _inertia = Vector3.Max(value, new Vector3(1e-6f));
            InertiaDirty = true;
        }
    }

    internal Vector3? InertiaOverride => _inertia;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>The solid and trigger colliders moving with this body, for inspection.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    /// <summary>The wheels carrying this body.</summary>
    public IReadOnlyList<WheelCollider> AttachedWheels => Wheels;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                _impulse += force;
                break;
            case ForceMode.VelocityChange:
                _impulse += force * _mass;
                break;
        }
    }

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A torque about world axes; Force and Impulse are divided by the inertia, the others not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += ToWorldInertia(torque);
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                _angularImpulse += ToWorldInertia(torque);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        var t = Vector3.Cross(arm, force);
        AddTorque(t, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a position at the next step, sweeping and pushing on the way; a dynamic one is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsKinematic)
        {
            TargetPosition = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (IsKinematic)
        {
            TargetRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Drops the forces and pushes gathered since the last step.</summary>
    internal void ClearAccumulators()
    {
        _force = _impulse = _torque = _angularImpulse = Vector3.Zero;
    }

    internal (Vector3 Force, Vector3 Impulse, Vector3 Torque, Vector3 AngularImpulse) Accumulated => (_force, _impulse, _torque, _angularImpulse);

    /// <summary>Multiplies a local-axes angular quantity by the inertia, in world axes.</summary>
    internal Vector3 ToWorldInertia(Vector3 worldVector)
    {
        World?.UpdateInertia(this);
        var rot = Transform.Rotation;
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(rot));
        return Vector3.Transform(local / InvInertiaLocal, rot);
    }

    internal Vector3 ApplyInvInertia(Vector3 worldVector, Quaternion rot)
    {
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(rot));
        return Vector3.Transform(local * InvInertiaLocal, rot);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnEnable()
    {
        HasLastPosition = false;
        PhysicsWorld.Of(Host).Register(this);
    }

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCloned()
    {
        World = null;
        ListIndex = -1;
        TargetPosition = null;
        TargetRotation = null;
        InertiaDirty = true;
        Colliders = [];
        Wheels = [];
        ClearAccumulators();
    }
}
