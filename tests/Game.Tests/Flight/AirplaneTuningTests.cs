using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Tests.Flight;

/// <summary>The seven airplanes fly as their catalog entries say, measured in flight.</summary>
public sealed class AirplaneTuningTests
{
    private static IReadOnlyList<AirplaneEntry> Planes => VehicleKit.Catalog.Airplanes;

    [Fact]
    public void Climb_and_roll_rates_measured_in_flight_are_ordered_as_the_catalog_says()
    {
        var climb = Planes.Select(p => Climb(p.Flight)).ToList();
        var roll = Planes.Select(p => Roll(p.Flight)).ToList();
        var bars = Performance.Of(Planes);

        // The engine bar is what the climb follows, the roll rate what the roll follows; each pair
        // of airplanes compares the same way in the air as on paper.
        for (int a = 0; a < Planes.Count; a++)
        {
            for (int b = 0; b < Planes.Count; b++)
            {
                if (bars[a].Engine > bars[b].Engine)
                {
                    Assert.True(climb[a] > climb[b], $"{Planes[a].Name} climbs at {climb[a]:0.00} m/s, {Planes[b].Name} at {climb[b]:0.00} m/s");
                }

                if (Planes[a].Flight.RollRate > Planes[b].Flight.RollRate)
                {
                    Assert.True(roll[a] > roll[b], $"{Planes[a].Name} rolls {roll[a]:0.0}°, {Planes[b].Name} {roll[b]:0.0}°");
                }
            }
        }

        // And they do differ: the fighter out-rolls and out-climbs the trainer by a margin.
        int trainer = Index("Trainer"), fighter = Index("Fighter");
        Assert.True(roll[fighter] > roll[trainer] * 1.2f, $"{roll[fighter]:0.0}° against {roll[trainer]:0.0}°");
        Assert.True(climb[fighter] > climb[trainer] + 1, $"{climb[fighter]:0.00} m/s against {climb[trainer]:0.00} m/s");
    }

    [Fact]
    public void The_trainer_is_the_most_forgiving_the_fighter_the_quickest_and_the_seaplane_floats()
    {
        var trainer = Planes[Index("Trainer")].Flight;
        Assert.All(Planes, p => Assert.True(p.Flight.SelfLevel <= trainer.SelfLevel, p.Name));
        var fighter = Planes[Index("Fighter")].Flight;
        Assert.All(Planes, p => Assert.True(p.Flight.RollRate <= fighter.RollRate && p.Flight.EnginePower <= fighter.EnginePower, p.Name));
        Assert.Equal([Index("Seaplane")], Enumerable.Range(0, Planes.Count).Where(VehicleKit.AirplaneFloats));
    }

    [Fact]
    public void Showing_another_model_on_the_flight_body_gives_it_that_airplanes_tuning()
    {
        using var f = FlightFixture.Airborne(50);
        var models = Planes.Select((p, i) =>
        {
            var model = VehicleKit.Airplane(f.Plane.Transform, i);
            model.AddComponent<FlightTuningOnShow>().Tuning = p.Flight;
            model.SetActive(false);
            return model;
        }).ToList();
        foreach (int i in new[] { Index("Fighter"), Index("Trainer"), Index("Seaplane") })
        {
            models.ForEach(m => m.SetActive(false));
            models[i].SetActive(true);
            f.Host.Commit();
            var t = Planes[i].Flight;
            Assert.Equal((t.EnginePower, t.Lift, t.RollRate, t.PitchRate, t.SelfLevel, t.Mass), (f.Flight.MaxEnginePower, f.Flight.m_Lift, f.Flight.m_RollEffect, f.Flight.m_PitchEffect, f.Flight.m_AutoRollLevel, f.Body.Mass));
        }

        // A change under boost keeps the boost on the new power, and turning it off leaves the new power.
        f.Flight.DoublexPower();
        models.ForEach(m => m.SetActive(false));
        models[Index("Fighter")].SetActive(true);
        f.Host.Commit();
        float fighter = Planes[Index("Fighter")].Flight.EnginePower;
        Assert.Equal(fighter * 1.5f, f.Flight.MaxEnginePower, 3);
        f.Flight.DoublexPower();
        Assert.Equal(fighter, f.Flight.MaxEnginePower, 3);
    }

    private static int Index(string name) => Planes.Select(p => p.Name).ToList().IndexOf(name);

    /// <summary>
    /// Mean climb rate over 8 s at full throttle, the stick asking for the nose 28° up, gravity on
    /// (negative: the airplane sinks, the weaker ones more).
    /// </summary>
    private static float Climb(FlightTuning tuning)
    {
        using var f = FlightFixture.Airborne(45, gravity: true);
        f.Flight.ApplyTuning(tuning);
        float start = f.Plane.Transform.Position.Y;
        f.Throttle(1);
        f.Stick(0, -0.5f);
        f.Run(8);
        return (f.Plane.Transform.Position.Y - start) / 8;
    }

    /// <summary>Degrees of bank reached in 0.6 s of full roll input from level flight.</summary>
    private static float Roll(FlightTuning tuning)
    {
        using var f = FlightFixture.Airborne(45);
        f.Flight.ApplyTuning(tuning);
        f.Throttle(1);
        f.Step();
        f.Bridge.Enabled = false;
        for (int i = 0; i < 18; i++)
        {
            f.Flight.Move(1, 0, 0, 1, false);
            f.Step();
        }

        return MathF.Abs(f.Flight.RollAngle) * 180 / MathF.PI;
    }
}
