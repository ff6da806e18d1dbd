using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// The driving bot's pilot: it flies the level's route through the same inputs a player's stick
/// and throttle give (roll and pitch targets on "Mouse X" and "Mouse Y", full throttle on the
/// throttle axis), banking to turn and pitching to hold the height of the next point.
/// </summary>
public sealed class AutoPilot : Component
{
    public const string Source = "autopilot";

    /// <summary>Largest bank the pilot asks for, degrees.</summary>
    public float MaxBank = 40f;

    /// <summary>Largest bank it asks for while it climbs back to a safe height, degrees.</summary>
    public float LowBank = 20f;

    /// <summary>Largest climb or dive it asks for, degrees.</summary>
    public float MaxPitch = 12f;

    /// <summary>Forward speed at which a parked airplane lifts its nose on the runway.</summary>
    public float RotateSpeed = 32f;

    /// <summary>Height over the ground below that the pilot climbs back to, metres.</summary>
    public float MinClearance = 30f;

    /// <summary>Height over the ground below which the airplane counts as still on its take-off run, metres.</summary>
    public float OnGround = 3f;

    /// <summary>Half the wingspan, metres: how far a wingtip dips in a bank.</summary>
    public float HalfSpan = 5.5f;

    /// <summary>Room the pilot leaves under the lower wingtip in a bank near the ground, metres.</summary>
    public float WingtipMargin = 0.5f;

    /// <summary>Forward speed from which the pilot may raise the nose to a full climb, m/s.</summary>
    public float ClimbSpeed = 44f;

    /// <summary>Forward speed at which it keeps the nose no higher than the cruise trim, m/s.</summary>
    public float SlowSpeed = 34f;

    /// <summary>Nose-up attitude that holds height at cruise, radians.</summary>
    public float Trim = 8f * MathX.Deg2Rad;

    private static readonly HostSlot<float> RollSignSlot = new(1f);

    /// <summary>Sign of a right bank and of a climb on the stick axes, as the input bridge reads them.</summary>
    public static float RollSign { get => RollSignSlot.Value; set => RollSignSlot.Value = value; }

    private static readonly HostSlot<float> PitchSignSlot = new(-1f);
    public static float PitchSign { get => PitchSignSlot.Value; set => PitchSignSlot.Value = value; }

    /// <summary>Points to fly through instead of the level's route (a flight into a mast, say).</summary>
    public Vector3[]? Override;

    /// <summary>How near the last point of <see cref="Override"/> counts as there, metres.</summary>
    public float ArriveRadius = 40f;

    /// <summary>True once the airplane has come within <see cref="ArriveRadius"/> of the override's end.</summary>
    public bool Arrived { get; private set; }

    private Vector3[] _route = [];
    private int _segment;
    private float _learntTrim;
    private float _lastHeading;
    private readonly List<RaycastHit> _hits = [];

    protected override void OnDisable() => Release();

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        var body = gm?.Current_Player?.Transform.Parent;
        var flight = body?.GameObject.GetComponent<AeroplaneController>();
        var route = Override ?? gm?.Current_Level?.GetComponent<LevelRoute>()?.Route;
        // With the flight controls put away (a finish, a landing) the pilot lets go, as a player must.
        if (gm is null || body is null || flight is null || route is not { Length: >= 2 } || !body.GameObject.ActiveInHierarchy || !gm.AirplaneControls.ActiveInHierarchy)
        {
            Release();
            return;
        }

        if (!ReferenceEquals(route, _route))
        {
            _route = route;
            _segment = 0;
        }

        var pos = body.Position;
        Arrived |= Override is not null && Vector3.Distance(pos, _route[^1]) <= ArriveRadius;
        while (_segment < _route.Length - 2 && Progress(pos, _segment) >= 1f)
        {
            _segment++;
        }

        var target = PointAhead(pos, 90f + (flight.ForwardSpeed * 2f));
        var fwd = body.Forward;
        var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) + new Vector3(0, 0, 1e-5f));
        if (Override is not null && Vector3.Dot(_route[^1] - pos, flatFwd) > 5f)
        {
            // A flight to a point aims at the point itself while it is ahead, to hit it rather
            // than pass near it.
            target = _route[^1];
        }

        var right = new Vector3(flatFwd.Z, 0, -flatFwd.X);
        var d = target - pos;
        float heading = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, flatFwd));
        float rate = (heading - _lastHeading) / MathF.Max(Time.FixedDeltaTime, 1e-4f);
        _lastHeading = heading;
        // Towards a point, the bank also answers how fast the bearing swings, so the airplane
        // meets the point instead of curving round it.
        float lead = Override is not null && MathF.Abs(rate) < 1f ? rate * 1.2f : 0;
        float bank = Math.Clamp((heading + lead) * 1.6f, -MaxBank * MathX.Deg2Rad, MaxBank * MathX.Deg2Rad);

        float flatDistance = MathF.Max(30f, new Vector2(d.X, d.Z).Length());
        float climb = MathF.Atan2(target.Y - pos.Y, flatDistance);

        // Never lower than a safe height over whatever is below (hills, trees, roofs).
        // The readout's height is measured from ten metres under the airplane and misses a slope
        // closer than that, so the pilot looks for itself, below and a little ahead. Whether the
        // take-off run is over is its own reading too: within ten metres of the ground the
        // readout's ray starts under it and finds whatever lies further down, or nothing.
        float below = HeightOver(body, pos);
        float clearance = MathF.Min(flight.Altitude, MathF.Min(below, HeightOver(body, pos + (flatFwd * (20f + flight.ForwardSpeed)))));
        bool rolling = below < OnGround;
        bool low = float.IsFinite(clearance) && clearance < MinClearance && !rolling;

        // Near the ground the bank is kept to what leaves the lower wingtip clear of it.
        float wingRoom = Math.Clamp((below - WingtipMargin) / HalfSpan, 0, 1);
        bank = Math.Clamp(bank, -MathF.Asin(wingRoom), MathF.Asin(wingRoom));
        if (low)
        {
            // Climbing comes before turning: a steep bank costs the climb.
            bank = Math.Clamp(bank, -LowBank * MathX.Deg2Rad, LowBank * MathX.Deg2Rad);
            climb = MathF.Max(climb, (MinClearance - clearance) * 0.01f);
        }

        // The trim that holds height changes with speed, so the pilot also corrects for the height
        // it is off the route here and learns from a lasting error (pickups and rings are small).
        float error = Vector3.Lerp(_route[_segment], _route[_segment + 1], Math.Clamp(Progress(pos, _segment), 0, 1)).Y - pos.Y;
        if (!rolling)
        {
            float limit = 8f * MathX.Deg2Rad;
            _learntTrim = Math.Clamp(_learntTrim + (error * 0.0015f * Time.FixedDeltaTime), -limit, limit);
        }

        float vertical = flight.m_Rigidbody?.Velocity.Y ?? 0;
        float hold = _learntTrim + Math.Clamp((error * 0.01f) - (vertical * 0.03f), -0.15f, 0.15f);
        // A climb-out over the route (after a take-off) is kept: the ground may rise ahead.
        if (low || (error < 0 && flight.m_Rigidbody is { UseGravity: true }))
        {
            hold = MathF.Max(hold, 0);
        }

        // A level nose sinks, so the pilot holds a little nose-up trim on top of the climb it wants;
        // without gravity (the flight model's default for air starts) a level nose holds height.
        float trim = flight.m_Rigidbody is { UseGravity: false } ? 0 : Trim;
        // Under gravity the velocity trails the nose the further the slower the airplane goes, so
        // a high nose at low speed only bleeds speed until the airplane sinks nose-up. The pilot
        // raises the nose only as far as the speed holds it.
        float speedShare = trim == 0 ? 1 : Math.Clamp((flight.ForwardSpeed - SlowSpeed) / (ClimbSpeed - SlowSpeed), 0, 1);
        float noseUp = float.Lerp(Trim, (MaxPitch + 12f) * MathX.Deg2Rad, speedShare);
        float pitch = Math.Clamp(trim + hold + (climb * 1.5f), -MaxPitch * MathX.Deg2Rad, noseUp);

        if (rolling)
        {
            // The nose comes up once there is speed to fly, into the climb as soon as the speed
            // holds it; the wings stay level while the wheels are down and bank only as the
            // wingtips come clear of the ground (above).
            pitch = flight.ForwardSpeed < RotateSpeed ? 0 : MathF.Max(16f * MathX.Deg2Rad, pitch);
        }

        float degreesPerUnit = 80f * MathX.Deg2Rad;
        Input.SetAxis(InputState.MouseX, Source, RollSign * bank / degreesPerUnit);
        Input.SetAxis(InputState.MouseY, Source, PitchSign * pitch / degreesPerUnit);
        // On the runway the pilot uses the take-off button as a player would, once it shows.
        if (flight.takeOffButton is { ActiveInHierarchy: true } takeOff && !flight.takeOff)
        {
            takeOff.GetComponent<Engine.UI.Button>()?.OnSubmit();
        }

        // Full throttle the way a player gives it: the slider pushed to the top.
        if (flight.throttleObject is { } slider && slider.Value < 1f)
        {
            slider.Value = 1f;
        }
    }

    /// <summary>Height of a point over the first solid thing under it, other than the airplane.</summary>
    private float HeightOver(Transform body, Vector3 point)
    {
        _hits.Clear();
        PhysicsWorld.Of(Host).RaycastAll(new Ray(point + new Vector3(0, 200, 0), -Vector3.UnitY), _hits, 2000f);
        float nearest = float.PositiveInfinity;
        foreach (var hit in _hits)
        {
            if (!hit.Collider.IsTrigger && !hit.Collider.Transform.IsChildOf(body) && hit.Distance < nearest)
            {
                nearest = hit.Distance;
            }
        }

        return nearest - 200f;
    }

    private float Progress(Vector3 pos, int segment)
    {
        var a = _route[segment];
        var ab = _route[segment + 1] - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-4f ? 1f : Vector3.Dot(pos - a, ab) / len2;
    }

    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var a = _route[_segment];
        var b = _route[_segment + 1];
        var p = Vector3.Lerp(a, b, Math.Clamp(Progress(pos, _segment), 0, 1));
        float left = distance;
        int i = _segment;
        while (true)
        {
            var next = _route[i + 1];
            float seg = Vector3.Distance(p, next);
            if (seg >= left || i + 2 >= _route.Length)
            {
                // Past the last point the pilot flies on the way it was going.
                var dir = seg < 1e-3f ? Vector3.Normalize(_route[^1] - _route[^2]) : (next - p) / seg;
                return p + (dir * left);
            }

            left -= seg;
            p = next;
            i++;
        }
    }

    private void Release()
    {
        Input.SetAxis(InputState.MouseX, Source, 0);
        Input.SetAxis(InputState.MouseY, Source, 0);
    }
}
