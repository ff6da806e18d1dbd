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
    private Rigidbody? _body;

    /// <summary>Seconds the vehicle has been outside the corridor.</summary>
    public float Outside => _outside;

    /// <summary>How far a point is from the nearest leg of a route, on the ground plane.</summary>
    public static float DistanceToRoute(Vector3 p, IReadOnlyList<Vector3> route) =>
        route.Count == 1 ? Flat(p - route[0]).Length() : Nearest(p, route).Distance;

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
        float off = MathF.Min(Nearest(pos, Route.Route).Distance, Nearest(pos, Route.Route2).Distance);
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
        body.Transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), heading ?? body.Transform.Rotation);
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
        var first = Nearest(p, route);
        var second = Nearest(p, route2);

        // Where the two routes meet, the second is the way on.
        var best = second.Distance <= first.Distance + 1e-3f ? second : first;
        if (float.IsPositiveInfinity(best.Distance))
        {
            return (p, null);
        }

        return (new Vector3(best.Point.X, p.Y, best.Point.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(best.Along.X, best.Along.Z)));
    }

    /// <summary>
    /// The point of a route's legs nearest to <paramref name="p"/> on the ground plane, the way its
    /// leg runs, and how far off it is (infinity for a route without legs). At a bend both legs are
    /// as near: the later one, the way on, is taken.
    /// </summary>
    private static (Vector3 Point, Vector3 Along, float Distance) Nearest(Vector3 p, IReadOnlyList<Vector3> route)
    {
        var best = (Point: p, Along: Vector3.Zero, Distance: float.PositiveInfinity);
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var ab = Flat(route[i + 1] - route[i]);
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f)
            {
                continue;
            }

            float t = Math.Clamp(Vector3.Dot(Flat(p - route[i]), ab) / len2, 0f, 1f);
            var q = route[i] + (ab * t);
            float d = Flat(p - q).Length();
            if (d <= best.Distance + 1e-3f)
            {
                best = (q, ab, d);
            }
        }

        return best;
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

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
