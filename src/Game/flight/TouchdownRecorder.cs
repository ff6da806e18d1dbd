using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// Watches the airplane body for the moment it meets the ground after flying, on its wheels or on
/// its hull, whether the player or the automatic landing brought it down, and measures that
/// touchdown. A hard one wrecks the airplane; a survived one keeps the level's best grade.
/// </summary>
public sealed class TouchdownRecorder : Component
{
    /// <summary>Height over the ground that counts as flying, metres (the wheels hang well below it).</summary>
    public const float AirborneHeight = 3f;

    /// <summary>How long the airplane must have been off the ground for a contact to be a touchdown, seconds.</summary>
    public const float AirborneTime = 1f;

    /// <summary>A move bigger than this in one frame is a respawn or a placement, not flight, metres.</summary>
    private const float JumpDistance = 50f;

    /// <summary>Climbing faster than this at a contact, metres per second, it is a brush, not a touchdown.</summary>
    private const float ClimbingContact = 1f;

    /// <summary>Time the velocity is measured over, seconds.</summary>
    private const float VelocityWindow = 0.1f;

    /// <summary>Time before a contact whose fastest descent is the touchdown's sink rate, seconds.</summary>
    private const float ApproachWindow = 0.25f;

    private readonly List<WheelCollider> _wheels = [];
    private readonly (float Time, Vector3 Position)[] _samples = new (float, Vector3)[32];
    private int _next;
    private int _count;
    private Vector3 _lastPosition;
    private Vector3 _velocity;
    private readonly (float Time, Vector3 Velocity)[] _recent = new (float, Vector3)[32];
    private int _recentNext;
    private float _clock;
    private bool _hasLast;
    private float _airborneFor;
    private bool _hullContact;

    /// <summary>The last touchdown since the airplane was shown, or null.</summary>
    public Touchdown? Last { get; private set; }

    /// <summary>The best grade stored for the level after <see cref="Last"/>, when it was survived.</summary>
    public char? Best { get; private set; }

    /// <summary>Raised with each touchdown, after it was graded and before a hard one wrecks the airplane.</summary>
    public event Action<Touchdown>? TouchedDown;

    /// <summary>Where touchdowns are measured from; by default the current level's strip.</summary>
    public Func<Vector3, Vector3, LandingStrip?> StripFinder { get; set; } = LandingStrip.ForCurrentLevel;

    protected override void OnEnable()
    {
        Last = null;
        Best = null;
        _hasLast = false;
        _airborneFor = 0;
        _hullContact = false;
        _wheels.Clear();
        _wheels.AddRange(GetComponentsInChildren<WheelCollider>(includeInactive: true));
    }

    protected override void FixedUpdate()
    {
        // Sampled on physics steps, where the flight moves the body; the automatic landing's
        // frame-by-frame moves show up between them.
        var pos = Transform.Position;
        float dt = Time.FixedDeltaTime;
        _clock += dt;
        if (!_hasLast || dt <= 0 || Vector3.Distance(pos, _lastPosition) > JumpDistance)
        {
            _lastPosition = pos;
            _hasLast = true;
            _airborneFor = 0;
            _hullContact = false;
            _count = 0;
            _velocity = Vector3.Zero;
            Array.Clear(_recent);
            return;
        }

        // The body's own velocity misses the automatic landing's moves, so it is taken from the
        // path, over a tenth of a second: frames and physics steps do not line up one to one.
        _lastPosition = pos;
        float now = _clock;
        _samples[_next] = (now, pos);
        _next = (_next + 1) % _samples.Length;
        _count = Math.Min(_count + 1, _samples.Length);
        // At a contact the springs have already begun to push back, so the touchdown takes the
        // fastest descent of the last quarter second.
        _velocity = VelocityOver(now, pos);
        _recent[_recentNext] = (now, _velocity);
        _recentNext = (_recentNext + 1) % _recent.Length;

        bool touching = _hullContact || AnyWheelDown();
        _hullContact = false;
        if (!touching)
        {
            if (HeightOverGround(pos) > AirborneHeight)
            {
                _airborneFor += dt;
            }

            return;
        }

        if (_velocity.Y > ClimbingContact)
        {
            // Brushing something on the way up (a roof, a tree top) is no landing.
            return;
        }

        if (_airborneFor >= AirborneTime)
        {
            Record(pos);
        }

        _airborneFor = 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The hull meeting the ground or water counts as well as the wheels; obstacles crash anyway.
        var other = collision.Collider.GameObject;
        if (!other.CompareTag("PlaneCrash") && !other.CompareTag("BillBoard"))
        {
            _hullContact = true;
        }
    }

    /// <summary>Measures a touchdown at the body's present pose and velocity.</summary>
    public static Touchdown Measure(Transform body, Vector3 velocity, LandingStrip? strip)
    {
        var fwd = body.Forward;
        var right = body.Right;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * MathX.Rad2Deg;
        float bank = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * MathX.Rad2Deg;
        float? centreline = null;
        float? zone = null;
        if (strip is { } s)
        {
            var d = body.Position - s.AimPoint;
            d.Y = 0;
            var across = new Vector3(s.Direction.Z, 0, -s.Direction.X);
            centreline = MathF.Abs(Vector3.Dot(d, across));
            zone = Vector3.Dot(d, s.Direction);
        }

        return new Touchdown(-velocity.Y, bank, pitch, centreline, zone);
    }

    private void Record(Vector3 pos)
    {
        var touchdown = Measure(Transform, ApproachVelocity(), StripFinder(pos, Transform.Forward));
        if (!touchdown.Hard && OnWater(pos) && !Floats())
        {
            // Wheels sink: water is somewhere to land only for floats, in every level alike.
            touchdown = touchdown with { InWater = true };
        }

        Last = touchdown;
        Best = null;
        var gm = GameManager.Instance;
        if (!touchdown.Hard && gm is not null)
        {
            Best = LandingGrades.Keep(Store, gm.Current_Mode, gm.Level_No, touchdown.Overall);
        }

        Log.Info($"Touchdown: {string.Join(", ", touchdown.Figures.Select(f => $"{LandingGrades.Name(f.Figure)} {LandingGrades.Value(f.Figure, f.Value)} {f.Grade}"))}; overall {touchdown.Overall}{(touchdown.Hard ? " — " + touchdown.HardReason : "")}");
        TouchedDown?.Invoke(touchdown);
        if (touchdown.Hard && gm is not null && ReferenceEquals(gm.Airplane_P, GameObject))
        {
            gm.Failure ??= touchdown.InWater ? FailureCause.Ditched : FailureCause.HardLanding(touchdown.HardReason!);
            PlayerTriggerHandler.Crash(gm, null, gm.Current_Mode == 3 ? null : gm.LevelFailed);
        }
    }

    private bool AnyWheelDown()
    {
        foreach (var wheel in _wheels)
        {
            if (wheel.Enabled && wheel.IsGrounded)
            {
                return true;
            }
        }

        return false;
    }

    private Vector3 ApproachVelocity()
    {
        float now = _clock;
        var fastest = _velocity;
        foreach (var (t, v) in _recent)
        {
            if (now - t <= ApproachWindow && v.Y < fastest.Y)
            {
                fastest = v;
            }
        }

        return fastest;
    }

    private Vector3 VelocityOver(float now, Vector3 pos)
    {
        // The newest sample at least the window old, else the oldest there is.
        for (int k = 1; k < _count; k++)
        {
            var (t, p) = _samples[(_next - 1 - k + _samples.Length) % _samples.Length];
            if (now - t >= VelocityWindow || k == _count - 1)
            {
                return now - t > 1e-5f ? (pos - p) / (now - t) : Vector3.Zero;
            }
        }

        return Vector3.Zero;
    }

    /// <summary>Whether the first solid surface below is water (the sea, a lake, the harbour's bed).</summary>
    private bool OnWater(Vector3 pos) => GroundBelow(pos) is { } ground && IsWater(ground.Collider.GameObject.Name);

    public static bool IsWater(string surface) =>
        surface is "Sea collider" or "Lake collider" or "Seabed";

    /// <summary>Whether the model shown on this body stands on floats.</summary>
    private bool Floats()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return false;
        }

        int shown = Array.FindIndex(gm.Airplanes, m => m.ActiveSelf);
        return shown >= 0 && Content.VehicleKit.AirplaneFloats(shown);
    }

    private float HeightOverGround(Vector3 pos) => GroundBelow(pos) is { } ground ? ground.Distance - 20f : float.PositiveInfinity;

    /// <summary>
    /// The first solid surface under the body, cast from well above it so a body sitting on the
    /// ground still finds it; the airplane's own hull is skipped.
    /// </summary>
    private RaycastHit? GroundBelow(Vector3 pos)
    {
        _hits.Clear();
        PhysicsWorld.Of(Host).RaycastAll(new Ray(pos + new Vector3(0, 20, 0), -Vector3.UnitY), _hits, 2000f);
        RaycastHit? first = null;
        foreach (var hit in _hits)
        {
            if (!hit.Collider.IsTrigger && !hit.Collider.Transform.IsChildOf(Transform) && (first is null || hit.Distance < first.Value.Distance))
            {
                first = hit;
            }
        }

        return first;
    }

    private readonly List<RaycastHit> _hits = [];
}

/// <summary>
/// A strip touchdowns are measured against: the touchdown zone's aiming point and the direction
/// of landing along the centreline (flat, unit length).
/// </summary>
public readonly record struct LandingStrip(Vector3 AimPoint, Vector3 Direction)
{
    /// <summary>Aiming point in from each end of the airplane world's runway, metres.</summary>
    public const float AimFromThreshold = 150f;

    public static LandingStrip Between(Vector3 aim, Vector3 towards)
    {
        var d = towards - aim;
        d.Y = 0;
        return new LandingStrip(aim, d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ);
    }

    /// <summary>
    /// The level's own landing points when it has them; the classic landings' spot on the taxi link
    /// (turned to face north); otherwise, in airplane mode, the runway's end the airplane is heading from.
    /// </summary>
    public static LandingStrip? ForCurrentLevel(Vector3 position, Vector3 forward)
    {
        if (GameManager.Instance is not { } gm)
        {
            return null;
        }

        if (gm.Current_Level?.GetComponent<AirplaneLevelManager>() is { LandingPos: { } aim, Landing_To_Straight: { } towards })
        {
            return Between(aim.Transform.Position, towards.Transform.Position);
        }

        if (gm.Current_Mode != 3)
        {
            return gm.AirplaneLandingPos is { } spot ? new LandingStrip(spot.Transform.Position, Vector3.UnitZ) : null;
        }

        float half = Content.AirplaneEnvironment.RunwayLength * 0.5f;
        float sign = forward.X >= 0 ? 1f : -1f;
        return new LandingStrip(new Vector3(sign * (AimFromThreshold - half), Content.AirplaneEnvironment.GroundY, 0), new Vector3(sign, 0, 0));
    }
}
