/*
 * Puts the cars, the bike and the truck into a headless physics world and checks where they end
 * up. Drive lays a flat ground, has Make build the vehicle and returns the host together with the
 * vehicle's CarController. A test then writes throttle and steering into the controller, lets
 * simulated time pass with Run and reads back the transform. The caller owns the returned host, so
 * each test wraps it in a using block.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>The player's vehicles on flat static ground: they settle on their wheels, drive and turn.</summary>
public sealed class VehicleDrivingTests
{
    public static TheoryData<string> Vehicles => new() { "car0", "car1", "car2", "car3", "bike", "truck" };

    /// <summary>
    /// The last character of a car name is its style, so "car2" gives '2' - '0' = 2. Any name but
    /// "bike" and "truck" takes that branch, so a new kind of vehicle needs its own case.
    /// </summary>
    private static GameObject Make(GameHost host, string kind)
    {
        var holder = host.CreateObject("Level");
        return kind switch
        {
            "bike" => ShowFirstModel(VehicleKit.BikeBody(holder.Transform, out _)),
            "truck" => VehicleKit.Truck(holder.Transform),
            _ => VehicleKit.Car(holder.Transform, kind[^1] - '0'),
        };
    }

    /// <summary>
    /// The kit hands the bike over with its models hidden, the first of them at child index 4, so
    /// one is switched on here.
    /// </summary>
    private static GameObject ShowFirstModel(GameObject bike)
    {
        bike.Transform.GetChild(4).GameObject.SetActive(true);
        return bike;
    }

    private static (TestHost Host, CarController Car) Drive(string kind)
    {
        var t = new TestHost(withFolder: false);
        var ground = t.Host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A box 1 high centred at -0.5 has its top face at Y = 0, so heights in these tests read
        // as heights over the ground.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var v = Make(t.Host, kind);
        v.Transform.Position = new Vector3(0, 0.05f, 0);
        var car = v.GetComponent<CarController>()!;
        car.UseInputAxes = false;
        t.Host.Commit();
        return (t, car);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Rests_on_its_wheels_where_it_was_put(string kind)
    {
        var (t, car) = Drive(kind);
        using (t)
        {
            t.Run(3);
            var p = car.Transform.Position;
            Assert.True(MathF.Abs(p.Y) < 0.12f, $"the root rests near the ground, at {p.Y}");
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.3f, $"it stays put: {p}");
            // A dot product above 0.99 means a lean of less than about 8 degrees; the 0.9 allowed
            // while turning is about 25 degrees.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "upright");
            Assert.True(car.IsGrounded);
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Drives_forward_then_turns_right_and_stays_upright(string kind)
    {
        var (t, car) = Drive(kind);
        using (t)
        {
            // The vehicle is placed 0.05 above the ground, so it gets a second to settle before
            // the throttle opens.
            t.Run(1);
            car.ThrottleInput = 1;
            t.Run(4);
            var tuning = car.Tuning;
            Assert.True(car.Speed > tuning.TopSpeed * 0.5f, $"speed {car.Speed}");
            Assert.True(car.Transform.Position.Z > 20, $"went forward: {car.Transform.Position}");
            Assert.True(MathF.Abs(car.Transform.Position.X) < 1.5f, $"went straight: {car.Transform.Position}");

            car.SteerInput = 1;
            t.Run(1.5);
            float yaw = MathX.WrapAngle(car.Transform.EulerAngles.Y);
            Assert.True(yaw > 30, $"turned right: yaw {yaw}");
            Assert.True(car.Transform.Position.X > 1, $"moved right: {car.Transform.Position}");
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, $"upright while turning: up {car.Transform.Up}");

            car.SteerInput = 0;
            car.ThrottleInput = -1;
            t.Run(4);
            Assert.True(car.Speed < 0.5f, $"braked: {car.Speed}");
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "upright after braking");
        }
    }

    [Fact]
    public void Cargo_dropped_on_the_truck_comes_to_rest_on_its_bed()
    {
        var (t, _) = Drive("truck");
        using (t)
        {
            var crate = PrefabCatalog.Create(PrefabCatalog.Crate, t.Host.CreateObject("Cargo").Transform);
            foreach (var r in crate.GetComponentsInChildren<MeshRenderer>())
            {
                r.IsStatic = false;
            }

            crate.Transform.Position = new Vector3(0, VehicleKit.TruckBedHeight + 1f, VehicleKit.TruckBedCentreZ);
            crate.AddComponent<Rigidbody>().Mass = 80;
            t.Host.Commit();
            t.Run(3);
            // The crate starts one unit above the bed and its position must end at bed height,
            // which holds when its origin is at its underside.
            Assert.Equal(VehicleKit.TruckBedHeight, crate.Transform.Position.Y, 0.1f);
            Assert.True(MathF.Abs(crate.Transform.Position.Z - VehicleKit.TruckBedCentreZ) < 0.3f, $"still on the bed: {crate.Transform.Position}");
        }
    }
}
