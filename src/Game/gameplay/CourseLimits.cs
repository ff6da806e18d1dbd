using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// Holds a road level's vehicle to its course: a wide corridor round the route. Leaving it warns;
/// still outside after <see cref="GraceSeconds"/>, the vehicle is put back on the route at the
/// point nearest to where it last drove inside the corridor, at rest, facing along the route.
/// </summary>
public sealed class CourseLimits : Component
{
    public const float Corridor = 35f;
    public const float GraceSeconds = 5f;
    public const string Warning = "You are leaving the course: turn back!";
    public const string PutBack = "Back on the course.";

    public LevelRoute? Route;

    private float _outside;
    private float _sinceSafe;
    private bool _haveSafe;
    private Vector3 _safePosition;
    private Quaternion _safeRotation;
    private Rigidbody? _body;

    /// <summary>Seconds the vehicle has been outside the corridor.</summary>
    public float Outside => _outside;

    /// <summary>How far a point is from the nearest leg of a route, on the ground plane.</summary>
    public static float DistanceToRoute(Vector3 p, IReadOnlyList<Vector3> route)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            best = MathF.Min(best, DistanceToLeg(p, route[i], route[i + 1]));
        }

        return route.Count == 1 ? Flat(p - route[0]).Length() : best;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance is { IsDestroyed: false } g ? g : null;
        if (gm is null || Route is null || gm.LevelCompleted || Time.TimeScale == 0 || gm.LevelFailedScreen.ActiveSelf)
        {
            return;
        }

        var body = Body(gm);
        if (body is null || !body.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!ReferenceEquals(body, _body))
        {
            // A new vehicle (the second of a swap level) starts with no safe place of its own yet.
            _body = body;
            _haveSafe = false;
            _outside = 0;
        }

        var pos = body.Transform.Position;
        float off = MathF.Min(DistanceToRoute(pos, Route.Route), Route.Route2.Length > 1 ? DistanceToRoute(pos, Route.Route2) : float.PositiveInfinity);
        float dt = Time.FixedDeltaTime;
        if (off <= Corridor)
        {
            _outside = 0;
            _sinceSafe += dt;
            // A pose from a moment ago, on the ground, so a put-back never lands mid-crash.
            if (_sinceSafe >= 1f && MathF.Abs(body.Velocity.Y) < 2f)
            {
                _sinceSafe = 0;
                _haveSafe = true;
                _safePosition = pos;
                _safeRotation = body.Transform.Rotation;
            }

            return;
        }

        if (_outside == 0)
        {
            Log.Info("Leaving the course");
            Settings.DeviceNotice.Show(Host, Warning);
        }

        _outside += dt;
        if (_outside < GraceSeconds || !_haveSafe)
        {
            return;
        }

        _outside = 0;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var (at, heading) = BackOnRoute(_safePosition, Route.Route, Route.Route2);
        at.Y = GroundAt(at, _safePosition.Y + 3f, body.Transform) ?? _safePosition.Y;
        body.Transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), heading ?? _safeRotation);
        Log.Info("Put back on the course");
        Settings.DeviceNotice.Show(Host, PutBack);
    }

    // Only the vehicle the player has been handed: during an opening shot it stands elsewhere.
    private static Rigidbody? Body(GameManager gm)
    {
        var vehicle = gm.Current_Player;
        return vehicle?.GetComponent<Rigidbody>() ?? vehicle?.GetComponentInParent<Rigidbody>();
    }

    /// <summary>
    /// The point of the route nearest to <paramref name="p"/> and the heading along its leg: put
    /// back there, a driver faces the way on rather than the way off.
    /// </summary>
    public static (Vector3 At, Quaternion? Heading) BackOnRoute(Vector3 p, IReadOnlyList<Vector3> route, IReadOnlyList<Vector3> route2)
    {
        var best = (At: p, Heading: (Quaternion?)null, Distance: float.PositiveInfinity);
        foreach (var r in (IReadOnlyList<Vector3>[])[route, route2])
        {
            for (int i = 0; i + 1 < r.Count; i++)
            {
                var ab = Flat(r[i + 1] - r[i]);
                float len2 = ab.LengthSquared();
                if (len2 < 1e-6f)
                {
                    continue;
                }

                float t = Math.Clamp(Vector3.Dot(Flat(p - r[i]), ab) / len2, 0f, 1f);
                var q = r[i] + (ab * t);
                float d = Flat(p - q).Length();
                // At a bend both legs are as near: the later one is the way on.
                if (d <= best.Distance + 1e-3f)
                {
                    best = (new Vector3(q.X, p.Y, q.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ab.X, ab.Z)), d);
                }
            }
        }

        return (best.At, best.Heading);
    }

    private readonly List<RaycastHit> _hits = [];

    /// <summary>The height of the solid ground under a point, no higher than <paramref name="below"/> (a bridge over the road is not it), the vehicle itself aside.</summary>
    private float? GroundAt(Vector3 p, float below, Transform vehicle)
    {
        _hits.Clear();
        PhysicsWorld.Of(Host).RaycastAll(new Ray(p + new Vector3(0, 40, 0), -Vector3.UnitY), _hits, 120f, triggers: QueryTriggerInteraction.Ignore);
        float? best = null;
        foreach (var hit in _hits)
        {
            if (hit.Collider.Enabled && !hit.Collider.Transform.IsChildOf(vehicle) && hit.Point.Y <= below && (best is null || hit.Point.Y > best))
            {
                best = hit.Point.Y;
            }
        }

        return best;
    }

    private static float DistanceToLeg(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
