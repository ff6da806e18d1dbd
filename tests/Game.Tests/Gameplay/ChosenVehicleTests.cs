/*
 * Checks that a choice stored before the level loads decides both the model on show and the
 * handling of the body that carries it. The tests write the choice through the fixture's store
 * callback, find the model in the scene, and compare the live controller with the catalog entry of
 * the same index.
 */
using VehicleSim.Engine.Packages;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Gameplay;

/// <summary>In a level, the vehicle chosen in the garage drives or flies with its own catalog tuning.</summary>
public sealed class ChosenVehicleTests
{
    [Theory]
    [InlineData(0, 1, "CarNo", 1)]
    [InlineData(0, 1, "CarNo", 2)]
    [InlineData(0, 2, "BikeNo", 2)]
    [InlineData(0, 2, "BikeNo", 1)]
    public void A_level_drives_the_chosen_car_or_bike_with_its_tuning(int mode, int level, string key, int chosen)
    {
        using var f = new GameplayFixture(mode, level, s => s.SetInt(key, chosen));
        var entry = key == "CarNo" ? VehicleKit.Catalog.Cars[chosen] : VehicleKit.Catalog.Bikes[chosen];
        var model = key == "CarNo" ? f.Gm.Cars[chosen] : f.Gm.Bikes[chosen];
        // After the opening shot, the chosen one waits at the start.
        Assert.True(f.Host.RunUntil(() => model.ActiveInHierarchy, 30), $"{entry.Name} is on show");
        Assert.Equal(entry.Tuning, model.GetComponentInParent<CarController>()!.Tuning);
    }

    [Theory]
    [InlineData(2, "Fighter")]
    [InlineData(2, "Biplane")]
    [InlineData(1, "Commuter")]
    public void An_airplane_level_flies_the_chosen_airplane_with_its_tuning(int level, string name)
    {
        // One index serves the name list, the catalog and the scene's models, so their orders must
        // agree.
        int chosen = VehicleNames.Airplanes.ToList().IndexOf(name);
        using var f = new GameplayFixture(mode: 3, level: level, store: s => s.SetInt("PlaneNo", chosen));
        var tuning = VehicleKit.Catalog.Airplanes[chosen].Flight;
        var flight = f.Gm.Airplane_P.GetComponent<AeroplaneController>()!;
        Assert.True(f.Gm.Airplanes[chosen].ActiveInHierarchy, $"{name} is on show");
        Assert.Equal((tuning.RollRate, tuning.PitchRate, tuning.Lift, tuning.Mass), (flight.m_RollEffect, flight.m_PitchEffect, flight.m_Lift, f.Gm.Airplane_P.GetComponent<VehicleSim.Engine.Physics.Rigidbody>()!.Mass));
        // With the controller's once flag set, its power is expected to be 1.5 times the tuned
        // value, so 150 would be compared as 100.
        Assert.Equal(tuning.EnginePower, flight.once ? flight.MaxEnginePower / 1.5f : flight.MaxEnginePower, 3);
    }
}
