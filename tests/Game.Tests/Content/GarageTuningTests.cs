/*
 * Drives each catalog car and bike across a flat box and compares the speed it settles at with its
 * own tuning, then checks the bars that Performance.Of works out from the same kind of entries. A
 * group name from Groups picks both the catalog list and the way the vehicle is built. Each
 * vehicle gets its own host, so nothing carries over from one run to the next.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Tests.Content;

/// <summary>The garage's cars and bikes drive as their catalog entries say, and the bars show it.</summary>
public sealed class GarageTuningTests
{
    public static TheoryData<string> Groups => new() { "cars", "bikes" };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_reaches_its_own_top_speed_with_its_own_grip_on_a_straight(string group)
    {
        var entries = group == "cars" ? VehicleKit.Catalog.Cars : VehicleKit.Catalog.Bikes;
        // Two entries with equal top speeds fail here before anything is driven, since the speed
        // check below could not tell them apart.
        Assert.True(entries.Select(e => e.Tuning.TopSpeed).Distinct().Count() == entries.Count, "each drives its own top speed");
        for (int i = 0; i < entries.Count; i++)
        {
            using var t = new TestHost(withFolder: false);
            var ground = t.Host.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // The box is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 1000
            // each way, which leaves 1900 of road ahead of the start at z = -900.
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
            var holder = t.Host.CreateObject("Level").Transform;
            GameObject vehicle;
            if (group == "cars")
            {
                vehicle = VehicleKit.Car(holder, entries[i]);
            }
            else
            {
                vehicle = VehicleKit.BikeBody(holder, out var models);
                // The body is built without the entry, so the model switched on here is what tells
                // one bike from another, and the tuning check below depends on it.
                models[VehicleKit.BikeModel(entries[i].Recipe)].SetActive(true);
            }

            vehicle.Transform.Position = new Vector3(0, 0.05f, -900);
            var car = vehicle.GetComponent<CarController>()!;
            car.UseInputAxes = false;
            t.Host.Commit();
            t.Run(1);
            car.ThrottleInput = 1;
            t.Run(12);

            Assert.Equal(entries[i].Tuning, car.Tuning);
            Assert.Equal(entries[i].Tuning.Mass, vehicle.GetComponent<Rigidbody>()!.Mass);
            // The band is lopsided: a top speed of 40 accepts 38.8 to 40.4.
            Assert.InRange(car.Speed, entries[i].Tuning.TopSpeed * 0.97f, entries[i].Tuning.TopSpeed * 1.01f);
        }
    }

    [Fact]
    public void The_bars_differ_where_the_tuning_does_and_follow_it()
    {
        var planes = Performance.Of(VehicleKit.Catalog.Airplanes);
        var cars = Performance.Of(VehicleKit.Catalog.Cars);
        Assert.All(planes.Concat(cars), f => Assert.True(f.Engine is >= 0.3f and <= 1 && f.Handling is >= 0.3f and <= 1 && f.Brake is >= 0.3f and <= 1, f.ToString()));
        Assert.True(planes.Select(f => f.Handling).Distinct().Count() == planes.Count, "each airplane handles its own way");

        // The same tuning twice shows the same bars; a stronger engine a longer engine bar.
        var basis = VehicleKit.Catalog.Cars[0];
        // One call rates all three, so they are compared within the same group. Only the name
        // differs in the second and only the top speed in the third, so a handling or brake bar
        // that moved would show top speed leaking into it.
        var twin = Performance.Of([basis, basis with { Name = "Twin" }, basis with { Tuning = basis.Tuning with { TopSpeed = basis.Tuning.TopSpeed + 4 } }]);
        Assert.Equal(twin[0], twin[1]);
        Assert.True(twin[2].Engine > twin[0].Engine && twin[2].Handling == twin[0].Handling && twin[2].Brake == twin[0].Brake, $"{twin[0]} / {twin[2]}");
    }
}
