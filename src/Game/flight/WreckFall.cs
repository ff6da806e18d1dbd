using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// Brings a wreck down from where the airplane broke up: it falls under gravity onto whatever
/// solid lies below, settles upright on its belly keeping its heading, and stays there burning.
/// </summary>
public sealed class WreckFall : Component
{
    public const float Gravity = 9.81f;

    private readonly List<RaycastHit> _hits = [];
    private float _fallSpeed;
    private float _ground = float.NaN;
    private Quaternion _resting;

    /// <summary>True once the wreck lies on the ground.</summary>
    public bool Resting { get; private set; }

    protected override void Start()
    {
        _ground = GroundBelow(Transform.Position);
        var f = Transform.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        _resting = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    protected override void Update()
    {
        if (Resting)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _fallSpeed += Gravity * dt;
        var pos = Transform.Position;
        pos.Y -= _fallSpeed * dt;
        if (float.IsNaN(_ground) || pos.Y <= _ground)
        {
            pos.Y = float.IsNaN(_ground) ? pos.Y : _ground;
            Resting = !float.IsNaN(_ground);
        }

        Transform.Position = pos;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _resting, Math.Clamp(dt * 3f, 0f, 1f));
        if (Resting)
        {
            Transform.Rotation = _resting;
        }
    }

    private float GroundBelow(Vector3 at)
    {
        _hits.Clear();
        PhysicsWorld.Of(Host).RaycastAll(new Ray(at + new Vector3(0, 1, 0), -Vector3.UnitY), _hits, 3000f, triggers: QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        foreach (var hit in _hits)
        {
            if (hit.Collider.Enabled && !hit.Collider.IsTrigger && hit.Distance < best)
            {
                best = hit.Distance;
            }
        }

        return float.IsPositiveInfinity(best) ? float.NaN : at.Y + 1 - best;
    }
}
