using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>
/// A driver that plays a level the way a player would: it only moves the virtual steering and
/// throttle axes (and the handbrake button), following the level's route, slowing for bends and
/// stopping where the route ends. It never moves a vehicle itself.
/// </summary>
public sealed class AutoDriver : Component
{
    public const string Source = "autoplay";

    /// <summary>Points to drive to instead of the level's route (a test of a wrong turn, say).</summary>
    public Vector3[]? Override;

    /// <summary>Fastest the driver goes on a straight, metres per second.</summary>
    public float CruiseSpeed = 22f;

    public float CornerSpeed = 8f;

    private GameObject? _vehicle;
    private Vector3[] _route = [];
    private int _segment;

    /// <summary>True once the vehicle has come to rest at the end of its route.</summary>
    public bool Arrived { get; private set; }

    protected override void OnDisable() => Release();

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        var vehicle = gm is null ? null : PlayerVehicle(gm);
        var car = vehicle?.GetComponent<CarController>();
        if (gm is null || vehicle is null || car is null || !vehicle.ActiveInHierarchy || car.Body is not { IsKinematic: false })
        {
            // A drive to a point ends when the level takes the vehicle away (a switch, a finish).
            Arrived |= Override is not null && _vehicle is not null;
            Release();
            return;
        }

        if (Override is not null && _vehicle is not null && vehicle != _vehicle)
        {
            Arrived = true;
            Release();
            return;
        }

        var route = RouteFor(gm);
        if (vehicle != _vehicle || !ReferenceEquals(route, _route))
        {
            _vehicle = vehicle;
            _route = route;
            _segment = 0;
            Arrived = false;
        }

        if (_route.Length < 2)
        {
            Release();
            return;
        }

        Drive(vehicle.Transform, car, gm.Current_Level?.GetComponent<LevelRoute>()?.EndsInBay ?? false);
    }

    private Vector3[] RouteFor(GameManager gm)
    {
        if (Override is { Length: > 0 } o)
        {
            return o;
        }

        var level = gm.Current_Level?.GetComponent<LevelManager>();
        var route = gm.Current_Level?.GetComponent<LevelRoute>();
        if (route is null)
        {
            return [];
        }

        // Past the mid-point the second vehicle drives on from its own start.
        return level?.Parking2 is { ActiveSelf: true } && route.Route2.Length > 0 ? route.Route2 : route.Route;
    }

    private void Drive(Transform t, CarController car, bool stopAtEnd)
    {
        var pos = Flat(t.Position);
        var fwd = Vector3.Normalize(Flat(t.Forward) + new Vector3(0, 0, 1e-5f));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float speed = car.Speed;

        // Move on to the next segment once the vehicle is past the end of this one.
        while (_segment < _route.Length - 2 && Progress(pos, _segment) >= 1f)
        {
            _segment++;
        }

        var end = Flat(_route[^1]);
        float toEnd = RemainingDistance(pos);
        float lookAhead = 5f + (MathF.Abs(speed) * 0.45f);
        var target = PointAhead(pos, lookAhead);
        var d = target - pos;
        float angle = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, fwd));
        float steer = Math.Clamp(angle / (28f * MathX.Deg2Rad), -1f, 1f);

        float wanted = Math.Min(CruiseSpeed, CornerLimit(pos, 14f + (speed * 1.2f)));
        stopAtEnd |= Override is not null;
        if (stopAtEnd)
        {
            wanted = Math.Min(wanted, MathF.Sqrt(2f * 5f * MathF.Max(0, toEnd - 1.5f)) + 0.5f);
        }

        bool past = Vector3.Dot(end - pos, Flat(_route[^1] - _route[^2])) < 0;
        if (past || (stopAtEnd && toEnd < 1.5f))
        {
            wanted = 0;
        }

        // The controller drives towards throttle x top speed, so a share of it holds a speed.
        float top = MathF.Max(1f, car.Tuning.TopSpeed);
        float throttle = speed > wanted + 1.5f ? -1f : speed < wanted - 1f ? 1f : wanted / top;
        bool handbrake = wanted == 0 && MathF.Abs(speed) < 3f;
        if (handbrake && MathF.Abs(speed) < 0.3f)
        {
            Arrived = true;
        }

        Input.SetAxis(InputState.Vertical, Source, handbrake ? 0 : throttle);
        Input.SetAxis(InputState.Horizontal, Source, wanted == 0 ? 0 : steer);
        Input.SetButton(car.HandbrakeButton, Source, handbrake);
    }

    private float Progress(Vector3 pos, int segment)
    {
        var a = Flat(_route[segment]);
        var b = Flat(_route[segment + 1]);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-4f ? 1f : Vector3.Dot(pos - a, ab) / len2;
    }

    /// <summary>The point a look-ahead distance further along the route from where the vehicle is.</summary>
    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var a = Flat(_route[_segment]);
        var b = Flat(_route[_segment + 1]);
        float k = Math.Clamp(Progress(pos, _segment), 0, 1);
        var p = Vector3.Lerp(a, b, k);
        float left = distance;
        int i = _segment;
        while (true)
        {
            var next = Flat(_route[i + 1]);
            float seg = Vector3.Distance(p, next);
            if (seg >= left || i + 2 >= _route.Length)
            {
                return seg < 1e-4f ? next : p + ((next - p) * MathF.Min(1f, left / seg));
            }

            left -= seg;
            p = next;
            i++;
        }
    }

    private float RemainingDistance(Vector3 pos)
    {
        float sum = Vector3.Distance(pos, Flat(_route[_segment + 1]));
        for (int i = _segment + 1; i < _route.Length - 1; i++)
        {
            sum += Vector3.Distance(Flat(_route[i]), Flat(_route[i + 1]));
        }

        return sum;
    }

    /// <summary>Speed to hold for the sharpest bend within the distance ahead.</summary>
    private float CornerLimit(Vector3 pos, float within)
    {
        float limit = CruiseSpeed;
        float travelled = Vector3.Distance(pos, Flat(_route[_segment + 1]));
        for (int i = _segment + 1; i < _route.Length - 1 && travelled < within; i++)
        {
            var inDir = Flat(_route[i] - _route[i - 1]);
            var outDir = Flat(_route[i + 1] - _route[i]);
            if (inDir.LengthSquared() > 1e-4f && outDir.LengthSquared() > 1e-4f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir));
                float turn = MathF.Acos(Math.Clamp(cos, -1f, 1f)) / MathF.PI;
                limit = MathF.Min(limit, CruiseSpeed - ((CruiseSpeed - CornerSpeed) * Math.Clamp(turn * 2.5f, 0, 1)));
            }

            travelled += outDir.Length();
        }

        return limit;
    }

    private void Release()
    {
        Input.SetAxis(InputState.Vertical, Source, 0);
        Input.SetAxis(InputState.Horizontal, Source, 0);
        Input.SetButton("Handbrake", Source, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The level's player, or the taxi taken in the free world, which is driven without being the player.</summary>
    public static GameObject? PlayerVehicle(GameManager gm) => gm.Current_Player ?? Array.Find(gm.Cars, c => c.ActiveInHierarchy);
}
