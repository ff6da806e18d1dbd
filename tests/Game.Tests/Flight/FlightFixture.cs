using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Flight;

/// <summary>
/// An airplane body with the flight parts on a headless host, over flat static ground (or none),
/// flown through the virtual axes as the player's controls would.
/// </summary>
public sealed class FlightFixture : IDisposable
{
    public const string Source = "test";

    private readonly TestHost _test = new(withFolder: false);

    public FlightFixture(bool ground = true, bool parked = true, bool test = false, Vector3? at = null, float heading = 0)
    {
        Host.Time.FixedDeltaTime = FlightSetup.FixedStep;
        if (ground)
        {
            Ground = Host.CreateObject("Ground");
            Ground.Transform.Position = new Vector3(0, -0.5f, 0);
            Ground.AddComponent<BoxCollider>().Size = new Vector3(6000, 1, 6000);
        }

        Plane = Host.CreateObject("Airplane_P");
        Plane.Transform.Position = at ?? Vector3.Zero;
        Plane.Transform.Rotation = MathX.FromEuler(0, heading, 0);
        Body = Plane.AddComponent<Rigidbody>();
        Body.IsKinematic = parked;
        Flight = FlightSetup.Fit(Plane);
        Flight.test = test;
        Bridge = Plane.GetComponent<AeroplaneUserControl>()!;

        // The controller's furniture, as the scene lays it out.
        var hud = Host.CreateObject("Hud");
        SpeedText = Host.CreateObject("speedText", hud.Transform).AddComponent<Text>();
        AltitudeText = Host.CreateObject("altitudeText", hud.Transform).AddComponent<Text>();
        ThrottleSlider = Host.CreateObject("Throttle", hud.Transform).AddComponent<Slider>();
        PlaneControls = Host.CreateObject("PlaneControls", hud.Transform);
        PlaneControls.SetActive(false);
        Boost = Host.CreateObject("Boost", hud.Transform).AddComponent<Button>();
        Boost.Interactable = false;
        Camera = Host.CreateObject("Camera").AddComponent<Camera>();
        Camera.FieldOfView = 50;
        Wind = Host.CreateObject("wind");
        Wind.SetActive(false);
        Flight.speedText = SpeedText;
        Flight.altitudeText = AltitudeText;
        Flight.throttleObject = ThrottleSlider;
        Bridge.ThrottleSlider = ThrottleSlider;
        Flight.planeControls = PlaneControls;
        Flight.boostButton = Boost;
        Flight.MainCamera = Camera.GameObject;
        Flight.wind = Wind;
        Host.Commit();
    }

    /// <summary>Already flying level at the given speed, released, with gravity off (the controller's default).</summary>
    public static FlightFixture Airborne(float speed, bool ground = false, float height = 300, bool gravity = false)
    {
        var f = new FlightFixture(ground, parked: false, test: !gravity, at: new Vector3(0, height, 0));
        f.Body.Velocity = f.Plane.Transform.Forward * speed;
        return f;
    }

    public GameHost Host => _test.Host;

    public GameObject? Ground { get; }

    public GameObject Plane { get; }

    public Rigidbody Body { get; }

    public AeroplaneController Flight { get; }

    public AeroplaneUserControl Bridge { get; }

    public Text SpeedText { get; }

    public Text AltitudeText { get; }

    public Slider ThrottleSlider { get; }

    public GameObject PlaneControls { get; }

    public Button Boost { get; }

    public Camera Camera { get; }

    public GameObject Wind { get; }

    /// <summary>Heading in degrees, 0 along +Z, growing to the right.</summary>
    public float Heading => MathF.Atan2(Plane.Transform.Forward.X, Plane.Transform.Forward.Z) * MathX.Rad2Deg;

    public void Run(double seconds) => _test.Run(seconds);

    /// <summary>One frame holding exactly one physics step.</summary>
    public void Step() => Host.Step(FlightSetup.FixedStep);

    /// <summary>Runs until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds);

    public void Stick(float roll, float pitch)
    {
        Host.Input.SetAxis(InputState.MouseX, Source, roll);
        Host.Input.SetAxis(InputState.MouseY, Source, pitch);
    }

    public void Throttle(float value) => Host.Input.SetAxis(InputState.Vertical, Source, value);

    public void Yaw(float value) => Host.Input.SetAxis(InputState.Horizontal, Source, value);

    public void Brakes(bool held) => Host.Input.SetButton(InputState.Fire1, Source, held);

    public void Dispose() => _test.Dispose();
}
