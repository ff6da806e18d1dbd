using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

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
        Host.Commit();
    }

    public GameHost Host => _test.Host;

    public GameObject? Ground { get; }

    public GameObject Plane { get; }

    public Rigidbody Body { get; }

    public AeroplaneController Flight { get; }

    public AeroplaneUserControl Bridge { get; }

    /// <summary>Heading in degrees, 0 along +Z, growing to the right.</summary>
    public float Heading => MathF.Atan2(Plane.Transform.Forward.X, Plane.Transform.Forward.Z) * MathX.Rad2Deg;

    public void Run(double seconds) => _test.Run(seconds);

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
