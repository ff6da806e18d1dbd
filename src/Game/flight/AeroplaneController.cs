using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game;

/// <summary>
/// Flies the airplane body it sits on. Each physics step the flight input calls <see cref="Move"/>,
/// which turns roll, pitch, throttle and air brakes into engine power, drag, a pull of the velocity
/// into line with the nose, lift and a steering torque. Around it: the speed and altitude readouts,
/// the throttle slider that releases a parked airplane, the take-off, boost and brake controls.
/// </summary>
public sealed class AeroplaneController : Component
{
    /// <summary>Drag multiplier of the brake while it is held.</summary>
    public const float BrakeDrag = 200f;

    /// <summary>Drag multiplier of the air brakes otherwise.</summary>
    public const float AirBrakeDrag = 3f;

    /// <summary>Motor torque that lets the wheels roll freely on the runway.</summary>
    public const float WheelMotorTorque = 0.18f;

    // Tuning.
    public float m_MaxEnginePower = 12f;
    public float m_Lift = 0.002f;
    public float m_ZeroLiftSpeed = 50f;
    public float m_RollEffect = 1f;
    public float m_PitchEffect = 1f;
    public float m_YawEffect = 0.2f;
    public float m_BankedTurnEffect = 0.5f;
    public float m_AerodynamicEffect = 0.02f;
    public float m_AutoTurnPitch = 0.5f;
    public float m_AutoRollLevel = 0.2f;
    public float m_AutoPitchLevel = 0.2f;
    public float m_AirBrakesEffect = AirBrakeDrag;
    public float m_ThrottleChangeSpeed = 0.3f;
    public float m_DragIncreaseFactor = 0.001f;

    // Scene references.
    public GameObject? MainCamera;
    public Rigidbody? m_Rigidbody;
    public Slider? throttleObject;
    public Text? speedText;
    public Text? altitudeText;
    public GameObject? takeOffButton;
    public GameObject[] AirplaneWindEffect = [];
    public Button? boostButton;
    public GameObject? planeControls;
    public GameObject? FreeMode_ThrotleTutorial;
    public GameObject? Plane_Fans;
    public GameObject? wind;

    public bool isBoostButtonEnabled;
    public bool isPlaneBrake;
    public bool takeOff;
    public bool test = true;

    internal float m_OriginalDrag;
    internal float m_OriginalAngularDrag;
    internal float m_AeroFactor;
    internal bool m_Immobilized;
    internal float m_BankedTurnAmount;
    internal bool Airplane_Mode_Throtle;
    internal int lift;
    internal int frdSpd;
    internal bool once;

    private float _powerBeforeBoost;
    private List<Spin>? _fans;

    public float Altitude { get; private set; }

    public float Throttle { get; private set; }

    public bool AirBrakes { get; private set; }

    public float ForwardSpeed { get; private set; }

    public float EnginePower { get; private set; }

    public float MaxEnginePower => m_MaxEnginePower;

    public float RollAngle { get; private set; }

    public float PitchAngle { get; private set; }

    public float RollInput { get; private set; }

    public float PitchInput { get; private set; }

    public float YawInput { get; private set; }

    public float ThrottleInput { get; private set; }

    /// <summary>The camera the boost zooms: on <see cref="MainCamera"/> or below it.</summary>
    internal Camera? BoostCamera => MainCamera?.GetComponent<Camera>() ?? MainCamera?.GetComponentInChildren<Camera>(includeInactive: true);

    private float StepTime => Time.FixedDeltaTime;

    protected override void Awake() => m_Rigidbody ??= GetComponent<Rigidbody>();

    protected override void Start()
    {
        setrottleValue();
        if (m_Rigidbody is not null)
        {
            m_OriginalDrag = m_Rigidbody.Drag;
            m_OriginalAngularDrag = m_Rigidbody.AngularDrag;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            foreach (var wheel in Transform.GetChild(i).GameObject.GetComponentsInChildren<WheelCollider>(includeInactive: true))
            {
                wheel.MotorTorque = WheelMotorTorque;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (test && m_Rigidbody is not null)
        {
            m_Rigidbody.UseGravity = false;
            m_Rigidbody.IsKinematic = false;
        }
    }

    protected override void Update()
    {
        // A throttle under 80 % of the slider brakes: a reduced speed, and the strong brake drag ready.
        if (ThrottleInput < 0.6f)
        {
            ApplyBrake();
            m_AirBrakesEffect = BrakeDrag;
            CalculateDrag();
        }
    }

    /// <summary>One physics step of flight from the five inputs.</summary>
    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        // A parked airplane stays put until the throttle is pushed to its top.
        if (throttleInput > 0.9f && GetComponent<Rigidbody>() is { IsKinematic: true } parked)
        {
            parked.IsKinematic = false;
            throttleObject?.GameObject.SetActive(false);
        }

        // Checked as "at least": the speed can jump past any one value between two steps.
        if (frdSpd >= 40 && lift == 0)
        {
            lift = 1;
            if (!Airplane_Mode_Throtle)
            {
                Time.TimeScale = 1;
            }

            planeControls?.SetActive(true);
        }

        RollInput = rollInput;
        PitchInput = pitchInput;
        YawInput = yawInput;
        ThrottleInput = throttleInput;
        AirBrakes = airBrakes;

        ClampInputs();
        CalculateRollAndPitchAngles();
        AutoLevel();
        CalculateForwardSpeed();
        ControlThrottle();
        CalculateDrag();
        CaluclateAerodynamicEffect();
        CalculateLinearForces();
        CalculateTorque();
        CalculateAltitude();
    }

    public void setrottleValue()
    {
        ThrottleInput = 1;
        if (Store.GetInt("Mode", 0) == 1)
        {
            FreeMode_ThrotleTutorial?.SetActive(true);
        }
    }

    /// <summary>An air start: released at once, full throttle, already flying at 50.</summary>
    public void Set_Throtle()
    {
        Airplane_Mode_Throtle = true;
        ThrottleInput = 1;
        if (throttleObject is not null)
        {
            throttleObject.Value = 1;
        }

        var body = m_Rigidbody ?? GetComponent<Rigidbody>();
        ForwardSpeed = 50;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;

            // The speed is given to the body too, or the next step would measure it from rest.
            body.Velocity = Transform.Forward * 50;
        }
    }

    public void TakeOffManager()
    {
        takeOff = true;
        takeOffButton?.SetActive(false);
        Time.TimeScale = 1;
        planeControls?.SetActive(true);
        foreach (var effect in AirplaneWindEffect)
        {
            effect.SetActive(true);
        }
    }

    /// <summary>
    /// Flies as an airplane of the catalog does: its power, lift, roll and pitch rates,
    /// self-levelling and mass. A boost on at the time stays on, over the new power.
    /// </summary>
    public void ApplyTuning(FlightTuning tuning)
    {
        if (once)
        {
            _powerBeforeBoost = tuning.EnginePower;
            m_MaxEnginePower = tuning.EnginePower * 1.5f;
        }
        else
        {
            m_MaxEnginePower = tuning.EnginePower;
        }

        m_Lift = tuning.Lift;
        m_RollEffect = tuning.RollRate;
        m_PitchEffect = tuning.PitchRate;
        m_AutoRollLevel = tuning.SelfLevel;
        m_AutoPitchLevel = tuning.SelfLevel;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Mass = tuning.Mass;
        }
    }

    /// <summary>Boost on or off: the whole game runs faster with more power and a wider view.</summary>
    public void DoublexPower()
    {
        once = !once;
        if (once)
        {
            Time.TimeScale = 1.5f;
            _powerBeforeBoost = m_MaxEnginePower;
            m_MaxEnginePower *= 1.5f;
            wind?.SetActive(true);
            ZoomTo(60);
        }
        else
        {
            Time.TimeScale = 1;
            m_MaxEnginePower = _powerBeforeBoost;
            wind?.SetActive(false);
            ZoomTo(50);
        }
    }

    public void AirBrakeApplied() => m_AirBrakesEffect = BrakeDrag;

    public void AirBrakerelease() => m_AirBrakesEffect = AirBrakeDrag;

    /// <summary>The forward speed measured on 0.3 of the velocity, for the per-frame brake.</summary>
    public void ApplyBrake()
    {
        var body = m_Rigidbody ?? GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        var local = Transform.InverseTransformDirection(body.Velocity * 0.3f);
        ForwardSpeed = MathF.Max(0, local.Z);
        frdSpd = (int)ForwardSpeed;
    }

    public void Immobilize() => m_Immobilized = true;

    public void Reset() => m_Immobilized = false;

    private void ZoomTo(float fieldOfView)
    {
        if (BoostCamera is { } cam)
        {
            cam.FieldOfViewTo(fieldOfView, 1f).UseRealClock();
        }
    }

    private void ClampInputs()
    {
        RollInput = Math.Clamp(RollInput, -1, 1);
        PitchInput = Math.Clamp(PitchInput, -2, 2);
        YawInput = Math.Clamp(YawInput, -1, 1);
        ThrottleInput = Math.Clamp(ThrottleInput, -1, 1);
    }

    private void CalculateRollAndPitchAngles()
    {
        var flatForward = Transform.Forward;
        flatForward.Y = 0;
        if (flatForward.LengthSquared() > 0)
        {
            flatForward = Normalised(flatForward);
            var l = Transform.InverseTransformDirection(flatForward);
            PitchAngle = MathF.Atan2(l.Y, l.Z);
            var flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
            var m = Transform.InverseTransformDirection(flatRight);
            RollAngle = MathF.Atan2(m.Y, m.X);
        }
    }

    private void AutoLevel()
    {
        m_BankedTurnAmount = MathF.Sin(RollAngle);
        if (RollInput == 0)
        {
            RollInput = -RollAngle * m_AutoRollLevel;
        }

        if (PitchInput == 0)
        {
            PitchInput = (-PitchAngle * m_AutoPitchLevel) - MathF.Abs(m_BankedTurnAmount * m_BankedTurnAmount * m_AutoTurnPitch);
        }
    }

    private void CalculateForwardSpeed()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody is null)
        {
            return;
        }

        var velocity = isPlaneBrake ? m_Rigidbody.Velocity * 0.1f : m_Rigidbody.Velocity;
        var local = Transform.InverseTransformDirection(velocity);
        ForwardSpeed = MathF.Max(0, local.Z);
        frdSpd = (int)ForwardSpeed;
        if (!isBoostButtonEnabled && frdSpd >= 50)
        {
            if (boostButton is not null)
            {
                boostButton.Interactable = true;
            }

            isBoostButtonEnabled = true;
        }

        speedText?.Value = (frdSpd * 2).ToString(CultureInfo.InvariantCulture);
    }

    private void ControlThrottle()
    {
        if (m_Immobilized)
        {
            ThrottleInput = -0.5f;
        }
        else if (ThrottleInput > 0.3f)
        {
            if (Store.GetInt("Mode", 0) == 1)
            {
                FreeMode_ThrotleTutorial?.SetActive(false);
            }

            if (Plane_Fans is not null)
            {
                // Found once: this runs every step the throttle is open.
                _fans ??= Plane_Fans.GetComponentsInChildren<Spin>(includeInactive: true);
                foreach (var fan in _fans)
                {
                    fan.Enabled = true;
                }
            }
        }

        Throttle = Math.Clamp(Throttle + (ThrottleInput * StepTime * m_ThrottleChangeSpeed), 0, 1);
        EnginePower = Throttle * m_MaxEnginePower;
    }

    private void CalculateDrag()
    {
        if (m_Rigidbody is null)
        {
            return;
        }

        float extra = m_Rigidbody.Velocity.Length() * m_DragIncreaseFactor;
        m_Rigidbody.Drag = AirBrakes ? (m_OriginalDrag + extra) * m_AirBrakesEffect : m_OriginalDrag + extra;
        m_Rigidbody.AngularDrag = m_OriginalAngularDrag * ForwardSpeed;
    }

    private void CaluclateAerodynamicEffect()
    {
        if (m_Rigidbody is null || m_Rigidbody.Velocity.Length() <= 0)
        {
            return;
        }

        var forward = Transform.Forward;
        float alignment = Vector3.Dot(forward, Normalised(m_Rigidbody.Velocity));
        m_AeroFactor = alignment * alignment;
        var velocity = Vector3.Lerp(m_Rigidbody.Velocity, forward * ForwardSpeed, Math.Clamp(ForwardSpeed * m_AeroFactor * m_AerodynamicEffect * StepTime, 0, 1));
        m_Rigidbody.Velocity = velocity;
        var look = MathX.LookRotation(velocity, Transform.Up);
        m_Rigidbody.Rotation = Quaternion.Normalize(Quaternion.Slerp(m_Rigidbody.Rotation, look, Math.Clamp(m_AerodynamicEffect * StepTime, 0, 1)));
    }

    private void CalculateLinearForces()
    {
        if (m_Rigidbody is null)
        {
            return;
        }

        var forces = EnginePower * Transform.Forward;
        var liftDirection = Normalised(Vector3.Cross(m_Rigidbody.Velocity, Transform.Right));
        float zeroLiftFactor = ZeroLiftFactor(ForwardSpeed, m_ZeroLiftSpeed);
        float liftPower = ForwardSpeed * ForwardSpeed * m_Lift * zeroLiftFactor * m_AeroFactor;
        forces += liftPower * liftDirection;
        m_Rigidbody.AddForce(forces);
    }

    /// <summary>1 at standstill, falling linearly to 0 at the zero-lift speed (always 0 when that is 0).</summary>
    internal static float ZeroLiftFactor(float forwardSpeed, float zeroLiftSpeed) =>
        zeroLiftSpeed == 0 ? 0 : Math.Clamp((forwardSpeed - zeroLiftSpeed) / (0 - zeroLiftSpeed), 0, 1);

    private void CalculateTorque()
    {
        if (m_Rigidbody is null)
        {
            return;
        }

        // Yaw takes no part: the airplane turns by banking.
        var torque = Vector3.Zero;
        torque += PitchInput * m_PitchEffect * Transform.Right;
        torque += -RollInput * m_RollEffect * Transform.Forward;
        torque += m_BankedTurnAmount * m_BankedTurnEffect * new Vector3(0, 0.4f, 0);
        m_Rigidbody.AddTorque(torque * ForwardSpeed * m_AeroFactor);
    }

    private void CalculateAltitude()
    {
        var origin = Transform.Position - new Vector3(0, 10, 0);
        if (PhysicsWorld.Of(Host).Raycast(origin, -Vector3.UnitY, out var hit))
        {
            Altitude = hit.Distance + 10;
        }
        else
        {
            Altitude = Transform.Position.Y;
        }

        altitudeText?.Value = ((int)Altitude).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Normalised, or zero when too short to have a direction.</summary>
    private static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
