using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>A car or a bike driven at full throttle into the town's street lamps and trees stops at them.</summary>
public sealed class StreetObstacleTests
{
    public static TheoryData<string, string> Crashes => new()
    {
        { "car", PrefabCatalog.StreetLamp },
        { "car", PrefabCatalog.Tree },
        { "bike", PrefabCatalog.StreetLamp },
        { "bike", PrefabCatalog.Tree },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void Driving_into_a_street_prop_stops_at_it(string vehicle, string prop)
    {
        using var t = new TestHost(withFolder: false);
        var world = TownEnvironment.Build(t.Host.CreateObject("World").Transform);

        // The plaza block's north pavement: lamps and trees 8 m from the street's centre line; the run-up starts
        // on the street, clear of the far pavement's own lamps.
        var block = world.Transform.Find("Town/Block 22")!;
        var target = Enumerable.Range(0, block.ChildCount).Select(i => block.GetChild(i).GameObject)
            .First(o => o.Name == prop && o.Transform.Position.Z > -10f && o.Transform.Position.X < 30f);
        var at = target.Transform.Position;

        var level = t.Host.CreateObject("Level").Transform;
        GameObject v;
        if (vehicle == "bike")
        {
            v = VehicleKit.BikeBody(level, out var models);
            models[0].SetActive(true);
        }
        else
        {
            v = VehicleKit.Car(level, 0);
        }

        v.Transform.Position = new Vector3(at.X, 0.05f, at.Z + 13f);
        v.Transform.EulerAngles = new Vector3(0, 180, 0);
        var car = v.GetComponent<CarController>()!;
        car.UseInputAxes = false;
        t.Host.Commit();
        t.Run(1);
        car.ThrottleInput = 1;
        float top = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            t.Run(1 / 60.0);
            top = MathF.Max(top, car.Speed);
            nearest = MathF.Min(nearest, car.Transform.Position.Z - at.Z);
        }

        Assert.True(top > 8f, $"{vehicle} got up to speed before the {prop}: {top} m/s");
        // A bike may rear up against a post, so its middle is allowed right up to it, never past.
        Assert.True(nearest > 0f, $"{vehicle} went through the {prop}: its middle came to {nearest} m past it");
        Assert.True(car.Transform.Position.Z > at.Z, $"{vehicle} ended past the {prop}, at {car.Transform.Position}");
        Assert.True(car.Speed < 1.5f, $"{vehicle} is stopped at the {prop}, not driving on: {car.Speed} m/s");
    }
}
