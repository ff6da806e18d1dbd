/*
 * Drives complete vehicles on flat ground and checks speed, steering, braking and wall contact,
 * then checks the camera that trails a target. A shared builder assembles body, hull, wheels and
 * controller. The driving tests add ground, commit, let the suspension settle for a second, and
 * then feed input under a source named "test". Input stays set until it is changed, so one call
 * holds the throttle over many frames.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tests.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Packages;

public sealed class VehicleTests
{
    /// <summary>
    /// Builds the vehicle but does not commit it, so callers can still add components or change
    /// settings. It starts one unit up by default and needs time to settle on its wheels. Hull and
    /// wheels are children of the object with the Rigidbody.
    /// </summary>
    internal static CarController Vehicle(GameHost host, VehicleTuning tuning, bool twoWheels = false, Vector3? at = null)
    {
        var root = host.CreateObject("Vehicle");
        root.Tag = "Player";
        root.Transform.Position = at ?? new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var hull = host.CreateObject("Hull", root.Transform);
        hull.AddComponent<BoxCollider>().Size = twoWheels ? new Vector3(0.5f, 0.6f, 2f) : new Vector3(1.8f, 0.6f, 4f);
        // Each pair is a wheel's local X and Z, with +Z as the front. The two-wheeler has both on
        // its centre line, and the other layout lists the front pair first.
        var spots = twoWheels
            ? new[] { (0f, 0.8f), (0f, -0.8f) }
            : new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) };
        foreach (var (x, z) in spots)
        {
            var w = host.CreateObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            w.AddComponent<WheelCollider>();
        }

        var car = root.AddComponent<CarController>();
        car.Tuning = tuning;
        return car;
    }

    public static TheoryData<string, bool> Kinds => new() { { "car", false }, { "bike", true }, { "truck", false } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Full_throttle_reaches_top_speed_and_stops_at_a_wall(string kind, bool twoWheels)
    {
        // An unknown kind falls through to the car tuning without an error, so a new entry in
        // Kinds needs its own arm here.
        var tuning = kind switch { "bike" => VehicleTuning.Bike, "truck" => VehicleTuning.Truck, _ => VehicleTuning.Car };
        using var host = NewHost();
        // The ground runs from Z -50 to 350, so it continues beneath and beyond the wall at 200.
        Box(host, "Ground", new Vector3(0, -0.5f, 150), new Vector3(60, 1, 400));
        var wall = Box(host, "Wall", new Vector3(0, 2, 200), new Vector3(20, 4, 1), tag: "Wall");
        var car = Vehicle(host, tuning, twoWheels);
        var log = car.GameObject.AddComponent<ContactLog>();
        host.Commit();
        host.Advance(1);
        host.Input.SetAxis(InputState.Vertical, "test", 1f);

        float top = 0;
        // 1500 frames make 25 s. The highest speed is kept as the run goes, because the vehicle
        // stands at the wall by the end.
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step(1 / 60f);
            top = MathF.Max(top, car.Speed);
        }

        // The tolerance of 1 percent works both ways: the vehicle must reach its top speed and
        // must not exceed it by more than that.
        Assert.Equal(tuning.TopSpeed, top, tuning.TopSpeed * 0.01f);
        // Half the hull length is added to the centre: 2 for the 4-unit hull, 1 for the 2-unit
        // bike.
        float front = car.Transform.Position.Z + (twoWheels ? 1f : 2f);
        // The near face of the wall is at 199.5, and 0.05 of overlap is tolerated, so the front
        // may reach 199.55.
        Assert.True(front <= wall.Transform.Position.Z - 0.5f + 0.05f, $"front at {front}");
        // Without this lower bound, a vehicle that never arrived would pass the check above.
        Assert.True(front > 190, $"it got to the wall: {front}");
        Assert.True(car.Body!.Velocity.Length() < 1f, $"stopped: {car.Body.Velocity}");
        Assert.True(MathX.Angle(car.Transform.Rotation, Quaternion.Identity) < 10f, "upright and straight");
        Assert.Contains("CollisionEnter:Wall", log.Folded(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1f, 1f, 1, 1)] // forward and right: turns clockwise seen from above
    [InlineData(1f, -1f, 1, -1)]
    [InlineData(-1f, 1f, -1, -1)] // reversing mirrors the turn
    [InlineData(0f, 1f, 0, 0)] // steering alone does not move it
    public void Throttle_and_steering_move_and_turn_the_vehicle(float throttle, float steer, int speedSign, int turnSign)
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var car = Vehicle(host, VehicleTuning.Car);
        host.Commit();
        host.Advance(1);
        host.Input.SetAxis(InputState.Vertical, "test", throttle);
        host.Input.SetAxis(InputState.Horizontal, "test", steer);
        host.Advance(2);
        // Wrapping gives the yaw a sign: a left turn of 10 degrees reads as -10 and not 350, which
        // would count as a right turn.
        float yaw = MathX.WrapAngle(car.Transform.EulerAngles.Y);
        // Speeds below 0.5, and yaws below 2 degrees in the next check, count as zero, so slight
        // drift while settling does not fail the steering-only case.
        Assert.Equal(speedSign, MathF.Abs(car.Speed) < 0.5f ? 0 : MathF.Sign(car.Speed));
        Assert.Equal(turnSign, MathF.Abs(yaw) < 2f ? 0 : MathF.Sign(yaw));
    }

    [Fact]
    public void A_disabled_controller_leaves_the_vehicle_to_physics_and_handbrake_stops_it()
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var car = Vehicle(host, VehicleTuning.Car);
        host.Commit();
        host.Advance(1);
        // Full throttle is applied while the controller is off, so any real movement would mean
        // that the input still reached the wheels.
        car.Enabled = false;
        host.Input.SetAxis(InputState.Vertical, "test", 1f);
        host.Advance(2);
        Assert.True(car.Body!.Velocity.Length() < 0.1f);

        // The axis still holds 1 from before, so the car pulls away without new input.
        car.Enabled = true;
        host.Advance(2);
        Assert.True(car.Speed > 10f);
        // The throttle is released first, so the handbrake does not have to work against the
        // engine.
        host.Input.SetAxis(InputState.Vertical, "test", 0f);
        host.Input.SetButton("Handbrake", "test", true);
        host.Advance(2);
        Assert.True(car.Body.Velocity.Length() < 0.5f, $"{car.Body.Velocity}");
    }

    [Theory]
    [InlineData(6.5f, 2.5f)]
    [InlineData(9f, 2.5f)]
    [InlineData(4f, 1f)]
    public void The_follow_camera_keeps_its_distance_and_height_behind_the_target(float distance, float height)
    {
        using var host = NewHost();
        var target = host.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.EulerAngles = new Vector3(0, 90, 0);
        var cam = host.CreateObject("Cars_Camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = target.Transform;
        follow.Distance = distance;
        follow.Height = height;
        host.Commit();
        host.Advance(0.1);
        var p = cam.Transform.Position;
        // The target faces +X, so behind it is towards -X: a distance of 6.5 puts the camera at 5
        // - 6.5 = -1.5.
        Assert.Equal(5 - distance, p.X, 0.01f);
        Assert.Equal(height, p.Y, 0.01f);
        Assert.Equal(5f, p.Z, 0.01f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.9f, "it looks at the target");

        // Without following the heading, it keeps its view direction while the target turns and moves.
        follow.FollowHeading = false;
        target.Transform.EulerAngles = new Vector3(0, 180, 0);
        target.Transform.Position = new Vector3(5, 0, 15);
        host.Advance(5);
        Assert.Equal(5 - distance, cam.Transform.Position.X, 0.05f);
        Assert.Equal(15f, cam.Transform.Position.Z, 0.05f);
    }
}
