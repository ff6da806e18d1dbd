using System.Numerics;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// An arcade vehicle: throttle, brake and reverse on the vertical axis, steering on the horizontal
/// axis, handbrake on a button. It sits on the object with the rigid body. Wheel colliders below it
/// carry the body on their springs; the controller sets the speed, turning and grip itself while
/// any wheel touches the ground (or, without wheels, while the body is on the ground). Disabling the
/// component hands the vehicle back to physics alone.
/// </summary>
public sealed class CarController : Component
{
    private readonly List<WheelCollider> _wheels = [];
    private Rigidbody? _body;

    public VehicleTuning Tuning { get; set; } = VehicleTuning.Car;

    /// <summary>Reads the virtual axes each step; off when game code sets the inputs itself.</summary>
    public bool UseInputAxes { get; set; } = true;

    public string ThrottleAxis { get; set; } = InputState.Vertical;

    public string SteerAxis { get; set; } = InputState.Horizontal;

    public string HandbrakeButton { get; set; } = "Handbrake";

    /// <summary>A key read as the handbrake besides the button; none when the game feeds the button from its own bindings.</summary>
    public Key? HandbrakeKey { get; set; } = Key.Space;

    /// <summary>-1 (reverse or brake) to 1 (full throttle).</summary>
    public float ThrottleInput { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float SteerInput { get; set; }

    public bool HandbrakeInput { get; set; }

    /// <summary>Largest steering angle shown on the front wheels, degrees.</summary>
    public float MaxWheelSteer { get; set; } = 30f;

    /// <summary>Forward speed of the last step, units per second (negative in reverse).</summary>
    public float Speed { get; private set; }

    public bool IsGrounded { get; private set; }

    public Rigidbody? Body => _body;

    /// <summary>Takes a tuning and gives its mass to the body.</summary>
    public void Apply(VehicleTuning tuning)
    {
        Tuning = tuning;
        if (_body is not null)
        {
            _body.Mass = tuning.Mass;
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.Mass = Tuning.Mass;
        _wheels.Clear();
        _wheels.AddRange(GetComponentsInChildren<WheelCollider>(includeInactive: true));

        // The controller does the tyres' work; wheels only carry the body.
        foreach (var w in _wheels)
        {
            w.SidewaysGrip = 0;
            w.RollingResistance = 0;
        }

        if (_wheels.Count == 0)
        {
            // Sliding on the chassis must not brake the car: the controller owns its speed.
            var slick = new PhysicMaterial { Name = "Chassis", Friction = 0 };
            foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!c.IsTrigger && c.Material is null)
                {
                    c.Material = slick;
                }
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var w in _wheels)
        {
            w.MotorTorque = 0;
            w.SteerAngle = 0;
        }
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body is null || body.IsKinematic)
        {
            return;
        }

        if (UseInputAxes)
        {
            ThrottleInput = Input.GetAxis(ThrottleAxis);
            SteerInput = Input.GetAxis(SteerAxis);
            HandbrakeInput = Input.GetButton(HandbrakeButton) || (HandbrakeKey is { } key && Input.GetKey(key));
        }

        float throttle = Math.Clamp(ThrottleInput, -1f, 1f);
        float steer = Math.Clamp(SteerInput, -1f, 1f);
        float dt = Time.DeltaTime;
        var tuning = Tuning;

        foreach (var w in _wheels)
        {
            if (w.Transform.LocalPosition.Z > 0)
            {
                w.SteerAngle = steer * MaxWheelSteer;
            }
        }

        IsGrounded = CheckGround(body);
        var fwd = Flat(Transform.Forward);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var v = body.Velocity;
        float speed = Vector3.Dot(v, fwd);
        float side = Vector3.Dot(v, right);
        if (!IsGrounded)
        {
            Speed = speed;
            return;
        }

        float target;
        float rate;
        if (HandbrakeInput)
        {
            target = 0;
            rate = tuning.HandbrakeDeceleration;
        }
        else if (throttle > 0.01f)
        {
            (target, rate) = speed < -0.2f ? (0f, tuning.BrakeDeceleration) : (throttle * tuning.TopSpeed, tuning.Acceleration);
        }
        else if (throttle < -0.01f)
        {
            (target, rate) = speed > 0.2f ? (0f, tuning.BrakeDeceleration) : (throttle * tuning.ReverseSpeed, tuning.Acceleration);
        }
        else
        {
            (target, rate) = (0f, tuning.CoastDeceleration);
        }

        float newSpeed = MathX.MoveTowards(speed, target, rate * dt);
        newSpeed = Math.Clamp(newSpeed, -tuning.ReverseSpeed, tuning.TopSpeed);
        float grip = HandbrakeInput ? tuning.HandbrakeGrip : tuning.Grip;
        float newSide = side * (1f - Math.Clamp(grip, 0f, 1f));
        body.Velocity = (fwd * newSpeed) + (right * newSide) + new Vector3(0, v.Y, 0);
        Speed = newSpeed;

        // Turning: a rate that grows with speed up to the full rate, mirrored when reversing.
        float steerFactor = Math.Clamp(MathF.Abs(newSpeed) / MathF.Max(0.1f, tuning.FullSteerSpeed), 0f, 1f);
        float yawRate = steer * tuning.SteerRate * MathX.Deg2Rad * steerFactor * MathF.Sign(newSpeed);
        var w0 = body.AngularVelocity;

        // Keep the body from rolling over (a bike could not stand otherwise); pitch is left to the
        // wheels so ramps still tip it.
        var bodyFwd = Transform.Forward;
        float roll = Vector3.Dot(Vector3.Cross(Transform.Up, Vector3.UnitY), bodyFwd);
        float rollRate = Vector3.Dot(w0, bodyFwd);
        float rollFix = ((roll * tuning.UprightStrength) - (rollRate * MathF.Min(1f, tuning.UprightStrength * 0.15f))) * dt;
        var w1 = w0 + (bodyFwd * rollFix);
        body.AngularVelocity = new Vector3(w1.X, yawRate, w1.Z);
    }

    private bool CheckGround(Rigidbody body)
    {
        if (_wheels.Count > 0)
        {
            foreach (var w in _wheels)
            {
                if (w.IsGrounded)
                {
                    return true;
                }
            }

            return false;
        }

        var (min, max) = (Vector3.Zero, Vector3.Zero);
        bool any = false;
        foreach (var c in body.AttachedColliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            var b = c.Bounds;
            (min, max) = any ? (Vector3.Min(min, b.Min), Vector3.Max(max, b.Max)) : (b.Min, b.Max);
            any = true;
        }

        var origin = any ? new Vector3((min.X + max.X) * 0.5f, min.Y + 0.1f, (min.Z + max.Z) * 0.5f) : Transform.Position;
        return PhysicsWorld.Of(Host).RaycastCore(origin, -Vector3.UnitY, 0.4f, LayerMask.DefaultRaycastLayers, hitTriggers: false, ignore: body, out _);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
