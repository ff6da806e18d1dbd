using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// Holds a road level's vehicle to its course: a wide corridor round the route. Leaving it warns;
/// still outside after <see cref="GraceSeconds"/>, the vehicle is put back where it last drove
/// inside the corridor, at rest, facing the way it went.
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
        body.Transform.SetPositionAndRotation(_safePosition + new Vector3(0, 0.3f, 0), _safeRotation);
        Log.Info("Put back on the course");
        Settings.DeviceNotice.Show(Host, PutBack);
    }

    private static Rigidbody? Body(GameManager gm)
    {
        var vehicle = gm.Current_Player ?? gm.Truck;
        return vehicle?.GetComponent<Rigidbody>() ?? vehicle?.GetComponentInParent<Rigidbody>();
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
