using System.Numerics;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// A third-person camera rig: stays <see cref="Distance"/> behind and <see cref="Height"/> above its
/// target, turning with the target's heading, and looks at it. Without a target it follows the
/// active vehicle (a <see cref="CarController"/>) it finds, so one rig serves the cars of a level.
/// </summary>
public sealed class FollowCamera : Component
{
    private float _searchCooldown;
    private bool _placed;
    private float _yaw;

    public Transform? Target { get; set; }

    /// <summary>Third-person distance behind the target.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Third-person height above the target.</summary>
    public float Height { get; set; } = 2.5f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>
    /// How far ahead of the target, along its heading, the camera looks: the target sits low in
    /// the view and the way ahead shows above it.
    /// </summary>
    public float LookAhead { get; set; }

    /// <summary>How quickly the rig catches up with its place, per second; 0 snaps.</summary>
    public float PositionDamping { get; set; } = 8f;

    /// <summary>How quickly it swings round behind the target's heading, per second; 0 snaps.</summary>
    public float RotationDamping { get; set; } = 4f;

    /// <summary>
    /// Swings round behind the target's heading (vehicles). Off keeps the view's direction and only
    /// follows the position, which suits a walking character that moves relative to the camera.
    /// </summary>
    public bool FollowHeading { get; set; } = true;

    /// <summary>Looks for an active vehicle when there is no target (or it is hidden).</summary>
    public bool FindVehicle { get; set; } = true;

    /// <summary>Puts the rig in place at once, for a cut or a respawn.</summary>
    public void Snap() => _placed = false;

    protected override void LateUpdate()
    {
        var target = CurrentTarget();
        if (target is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var fwd = target.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z);
        if (!FollowHeading)
        {
            if (!_placed)
            {
                // Keep whatever direction the rig was set up looking in.
                var look = Transform.Forward;
                _yaw = new Vector2(look.X, look.Z).LengthSquared() > 1e-6f ? MathF.Atan2(look.X, look.Z) : heading;
            }
        }
        else if (!_placed || RotationDamping <= 0)
        {
            _yaw = heading;
        }
        else
        {
            float diff = MathF.IEEERemainder(heading - _yaw, 2 * MathF.PI);
            _yaw += diff * (1f - MathF.Exp(-RotationDamping * dt));
        }

        var back = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var wanted = target.Position - (back * Distance) + new Vector3(0, Height, 0);
        Transform.Position = !_placed || PositionDamping <= 0
            ? wanted
            : Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-PositionDamping * dt));
        Transform.LookAt(target.Position + new Vector3(0, LookHeight, 0) + (back * LookAhead));
        _placed = true;
    }

    private Transform? CurrentTarget()
    {
        if (Target is { } t && t.GameObject.ActiveInHierarchy)
        {
            return t;
        }

        if (!FindVehicle)
        {
            return null;
        }

        // Searching walks the scene, so only a few times a second.
        _searchCooldown -= Time.UnscaledDeltaTime;
        if (_searchCooldown > 0)
        {
            return null;
        }

        _searchCooldown = 0.25f;
        var car = Host.FindObjectOfType<CarController>();
        if (car is not null)
        {
            Target = car.Transform;
            _placed = false;
        }

        return car?.Transform;
    }
}
