/*
 * Drives the free world on foot, the handbrake binding and the traffic cars through stepped time,
 * and checks scene objects, stored values and log lines. FreeWorldTests boots a whole game for
 * each test and teleports the walker with StepInto and StepAway, whose short run afterwards gives
 * the zones time to react. TrafficQueueTests builds bare cars in a WorldKit instead, so their
 * colliders alone decide who waits. Tests of a traffic wait set TimeScale to 0 once the wait is
 * pending, which proves that it counts real seconds and not game time.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Tests.Gameplay;
using VehicleSim.Game.Tests.World;
using Xunit;

namespace VehicleSim.Game.Tests.Free;

/// <summary>The free world on foot: zones, getting out, traffic held and let go, a crash in free flight.</summary>
public sealed class FreeWorldTests
{
    /// <summary>
    /// Mode 1 has to agree with Modes[1], where StepInto and the traffic test look up their objects
    /// by path.
    /// </summary>
    private static GameplayFixture OnFoot() => new(mode: 1, level: 0, store: s => s.SetInt("CharacterOff", 0));

    /// <summary>
    /// The pattern needs a panel that is both found and active, so a missing panel reads as hidden.
    /// The check for true in the taxi is therefore what proves the path is right.
    /// </summary>
    private static bool SpeedShown(GameplayFixture f) => f.Host.Scenes.Active.Find("Canvas/Hud/SpeedPanel") is { ActiveSelf: true };

    /// <summary>
    /// Puts the walker on the zone without walking, then runs 0.1 s so that the entry is noticed.
    /// The tag is the zone's name under Zones; a wrong one gives null and throws on the next
    /// access, since the exclamation mark only quiets the compiler.
    /// </summary>
    private static void StepInto(GameplayFixture f, string tag)
    {
        var zone = f.Gm.Modes[1].Transform.Find("Zones/" + tag)!;
        f.Gm.ThirdPersonController.Transform.Position = zone.Position;
        f.Run(0.1);
    }

    private static void StepAway(GameplayFixture f)
    {
        f.Gm.ThirdPersonController.Transform.Position = FreeWorldBuilder.CharacterStart;
        f.Run(0.1);
    }

    /// <summary>
    /// The task number does not follow from the vehicle index: Car1 and Car3 both give 2, and Bike3
    /// gives 7 after Bike2's 8. Entry and exit lines differ only in the case of one letter, "Car1"
    /// against "CAr1", so the match must stay case-sensitive. Null skips the log checks for the
    /// bikes.
    /// </summary>
    [Theory]
    [InlineData("Car1", "CarNo", 0, 2, "Car1", "CAr1")]
    [InlineData("Car2", "CarNo", 1, 4, "Car2", "CAr2")]
    [InlineData("Car3", "CarNo", 2, 2, "Car3", "CAr3")]
    [InlineData("Bike1", "BikeNo", 0, 6, null, null)]
    [InlineData("Bike2", "BikeNo", 1, 8, null, null)]
    [InlineData("Bike3", "BikeNo", 2, 7, null, null)]
    public void A_vehicle_zone_offers_its_task_and_walking_out_withdraws_it(string tag, string key, int vehicle, int task, string? enterLog, string? exitLog)
    {
        using var f = OnFoot();
        StepInto(f, tag);
        Assert.True(f.Gm.QuestionDialogue.ActiveSelf);
        // The fallback of -1 is no valid index, so a key that was never written fails here instead
        // of passing as vehicle 0.
        Assert.Equal(vehicle, f.Host.Store.GetInt(key, -1));
        Assert.Equal(task, f.Host.Store.GetInt("LevelNo", -1));

        // Entry has already stored the task. Overwriting it with 0 proves that walking out writes
        // it again; without this step the last check on LevelNo would pass on the old value.
        f.Host.Store.SetInt("LevelNo", 0);
        StepAway(f);
        Assert.False(f.Gm.QuestionDialogue.ActiveSelf);
        Assert.Equal(task, f.Host.Store.GetInt("LevelNo", -1));
        if (enterLog is not null)
        {
            Assert.Contains(enterLog, f.Log);
            Assert.Contains(exitLog, f.Log);
        }
    }

    [Fact]
    public void The_key_list_is_the_walker_s_on_foot_and_the_driver_s_in_the_taxi()
    {
        using var f = OnFoot();
        GameObject Panel(string name) => f.Host.Scenes.Active.Find("Canvas/KeyHelp/" + name + "Holder")!;
        List<string> Words(string name) => [.. Panel(name).GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Select(t => t.Value)];
        // Joins the names of the active panels, so two shown together give "Panel,WalkPanel" and
        // none gives an empty text; both fail the comparison with a single name.
        string Shown() => string.Join(",", new[] { "Panel", "FlightPanel", "WalkPanel" }.Where(n => Panel(n).ActiveSelf));

        f.Run(0.1);
        Assert.Equal("WalkPanel", Shown());
        Assert.Contains("Shift", Words("WalkPanel"));
        Assert.Contains("Q / E", Words("WalkPanel"));
        Assert.Contains("Take a zone's task", Words("WalkPanel"));
        Assert.DoesNotContain("Accelerate", Words("WalkPanel"));

        StepInto(f, "Taxi2");
        Assert.Equal("Panel", Shown());
        f.Gm.BackToCharacter_Btn();
        f.Run(0.1);
        Assert.Equal("WalkPanel", Shown());
    }

    [Fact]
    public void A_taxi_zone_seats_the_player_at_once_and_getting_out_puts_the_walker_beside_it()
    {
        using var f = OnFoot();
        StepInto(f, "Taxi2");
        var gm = f.Gm;
        // The stored number is a zero-based index: Taxi2 stores 1 and seats the player in Cars[1],
        // with no question answered in between.
        Assert.Equal(1, f.Host.Store.GetInt("CarNo", -1));
        Assert.True(gm.Cars[1].ActiveSelf && gm.CarsControls.ActiveSelf && gm.Cars_Camera.ActiveSelf && gm.Taxi_Destination_Point.ActiveSelf);
        Assert.False(gm.ThirdPersonController.ActiveSelf);
        Assert.Same(gm.Cars[1].Transform, gm.MiniTarget!.Target);
        Assert.Contains("Taxi2", f.Log);
        Assert.True(SpeedShown(f), "no speedometer in the taxi");

        // Moves the taxi away from its zone before getting out, so the walker's new place can only
        // come from where the car stands now.
        gm.Cars[1].Transform.Position = new Vector3(3, 0.5f, -60);
        gm.BackToCharacter_Btn();
        f.Run(0.1);
        Assert.False(SpeedShown(f), "a speedometer on foot");
        Assert.False(gm.Cars[1].ActiveSelf || gm.CarsControls.ActiveSelf || gm.Cars_Camera.ActiveSelf || gm.BackToCharacter.ActiveSelf);
        Assert.True(gm.ThirdPersonController.ActiveSelf && gm.joystick.ActiveSelf && gm.Vehicle_Destination_Point.ActiveSelf);
        // The lower bound keeps the walker from appearing inside the car, the upper one keeps him
        // beside it. A walker at (5.5, 0, -60) is 2.5 away and passes.
        Assert.InRange(Vector3.Distance(gm.ThirdPersonController.Transform.Position, new Vector3(3, 0, -60)), 1.5f, 4f);
    }

    [Fact]
    public void The_handbrake_follows_its_binding_and_space_no_longer_pulls_it_once_rebound()
    {
        using var f = new GameplayFixture(mode: 0, level: 1);

        // Past the level's opening shot, with the car handed over.
        f.Run(10);
        var car = f.Gm.Current_Player!.GetComponent<CarController>()!;
        Assert.True(car.GameObject.ActiveInHierarchy);
        var input = f.Host.Input;
        input.SetKey(Key.Space, true);
        f.Run(0.1);
        Assert.True(car.HandbrakeInput);

        // Space is still held while the binding changes, so the next check shows that the new
        // binding applies even to a key already down.
        VehicleSim.Game.Settings.GameSettings.Of(f.Host).Bindings.BindKey(VehicleSim.Game.Settings.ControlAction.Handbrake, Key.H);
        f.Run(0.1);
        Assert.False(car.HandbrakeInput);
        // Space is released before H goes down, which leaves H as the only possible cause of the
        // handbrake.
        input.SetKey(Key.Space, false);
        input.SetKey(Key.H, true);
        f.Run(0.1);
        Assert.True(car.HandbrakeInput);
    }

    [Fact]
    public void An_airplane_zone_starts_the_free_flight_and_a_crash_there_brings_a_new_airplane()
    {
        using var f = OnFoot();
        var gm = f.Gm;
        var start = gm.Airplane_P.Transform.Position;
        StepInto(f, "Airplane3");
        // One zero-based index, 2 for Airplane3, selects the level, the airplane and later its
        // wreck.
        Assert.Equal(2, f.Host.Store.GetInt("PlaneNo", -1));
        Assert.True(gm.Free_Mode_Levels[2].ActiveSelf && gm.Airplane_P.ActiveSelf && gm.Airplanes[2].ActiveSelf);
        Assert.Same(gm.Airplanes[2], gm.Current_Player);

        // Stages the crash by hand: airplane far from its start, wreck shown, airplane off, then
        // the failure call. Without the move of (300, 80, 0) the final position check would pass
        // even if nothing were reset.
        gm.Airplane_P.Transform.Position = start + new Vector3(300, 80, 0);
        gm.Destroyed_Airplanes[2].SetActive(true);
        gm.Airplane_P.SetActive(false);
        gm.Airplane_Level_Failed();
        // In free flight a failure resets the airplane within the call itself, with no run in
        // between, and the failed screen stays hidden.
        Assert.False(gm.LevelFailedScreen.ActiveSelf);
        Assert.False(gm.Destroyed_Airplanes[2].ActiveSelf);
        Assert.True(gm.Airplane_P.ActiveSelf && gm.Airplane_Camera.ActiveSelf && gm.AirplaneControls.ActiveSelf);
        Assert.Equal(start, gm.Airplane_P.Transform.Position);
    }

    [Fact]
    public void A_traffic_car_the_walker_stands_in_waits_and_drives_on_two_real_seconds_after_even_while_paused()
    {
        using var f = OnFoot();
        var car = f.Gm.Modes[1].Transform.Find("Free traffic/Traffic 1.1")!.GameObject;
        var follower = car.GetComponent<PathFollower>()!;
        var tyre = car.GetComponent<TrafficAi>()!.Tyres[0].GetComponent<Spin>()!;
        f.Gm.ThirdPersonController.Transform.Position = car.Transform.Position + (car.Transform.Forward * 1.5f);
        f.Run(0.1);
        Assert.True(follower.IsPaused);
        Assert.False(tyre.Enabled);

        StepAway(f);
        // Time stops only after StepAway, whose own 0.1 s lets the exit be noticed while the game
        // still runs. Then 0.1 + 1.5 = 1.6 s is short of the two seconds, and another 0.7 makes
        // 2.3 s, past them.
        f.Host.Time.TimeScale = 0;
        f.Run(1.5);
        Assert.True(follower.IsPaused);
        f.Run(0.7);
        Assert.False(follower.IsPaused);
        Assert.True(tyre.Enabled);
    }
}

/// <summary>Traffic cars queue on each other's zones; the one that waits is the one whose wheels stop.</summary>
public sealed class TrafficQueueTests
{
    /// <summary>
    /// Builds a car from two trigger boxes on separate objects with different tags: the body, and a
    /// zone in front of it. Returns the follower and the tyre's spin because a held car must show
    /// both as stopped.
    /// </summary>
    private static (GameObject Car, PathFollower Follower, Spin Tyre) Car(WorldKit kit, string name, Vector3 at)
    {
        var car = kit.Obj(name);
        car.Transform.Position = at;
        car.Tag = "TrafficCar";
        // A kinematic body without gravity takes part in trigger contacts but is not pushed or
        // dropped by the physics.
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 4);
        var gap = kit.Obj("Gap", car.Transform);
        gap.Transform.LocalPosition = new Vector3(0, 0, 4);
        gap.Tag = "TrafficCarB";
        var zone = gap.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2, 2, 3);
        var tyre = kit.Obj("Tyre", car.Transform);
        var spin = tyre.AddComponent<Spin>();
        var ai = car.AddComponent<TrafficAi>();
        ai.Tyres = [tyre];
        var follower = car.AddComponent<PathFollower>();
        var a = kit.Obj(name + " from");
        a.Transform.Position = at;
        var b = kit.Obj(name + " to");
        b.Transform.Position = at + new Vector3(0, 0, 500);
        follower.Waypoints = [a.Transform, b.Transform];
        // So low a speed on a path of 500 units keeps the car about where it was put, so the
        // overlaps chosen by the starting positions last for the whole test.
        follower.Speed = 0.01f;
        follower.StartFromCurrentPosition = true;
        follower.PlayOnStart = true;
        return (car, follower, spin);
    }

    [Fact]
    public void A_car_in_front_of_another_holds_the_one_behind_for_three_real_seconds_and_stops_its_wheels()
    {
        using var kit = new WorldKit();
        // Along z the rear car's zone covers 2.5 to 5.5 and the front car's body 3 to 7, so they
        // overlap. The front car's own zone, 7.5 to 10.5, is empty, so only the rear car waits.
        var behind = Car(kit, "Behind", Vector3.Zero);
        var ahead = Car(kit, "Ahead", new Vector3(0, 0, 5));
        kit.Run(0.1);
        Assert.True(behind.Follower.IsPaused);
        Assert.False(behind.Tyre.Enabled);
        Assert.False(ahead.Follower.IsPaused);
        Assert.True(ahead.Tyre.Enabled);

        // The hold began within the first 0.1 s, so 2.8 s more stays below three seconds and a
        // further 0.4 passes them. Nothing has moved the cars apart, so it is the elapsed time
        // that frees the rear one.
        kit.Host.Time.TimeScale = 0;
        kit.Run(2.8);
        Assert.True(behind.Follower.IsPaused);
        kit.Run(0.4);
        Assert.False(behind.Follower.IsPaused);
        Assert.True(behind.Tyre.Enabled);
    }

    [Fact]
    public void A_car_the_players_vehicle_let_go_drives_on_one_real_second_later()
    {
        using var kit = new WorldKit();
        var car = Car(kit, "Stopped", new Vector3(0, 0, -40));
        kit.Run(0.1);
        // Sets up the held state by hand, pausing the follower and stopping the tyres. The car
        // stands alone, so no queue can interfere with the release that MoveCar schedules: still
        // held at 0.8 s, driving at 1.2 s.
        car.Follower.Pause();
        TrafficAi.SetTyres(car.Car.GetComponent<TrafficAi>()!, false);

        car.Car.GetComponent<TrafficAi>()!.MoveCar();
        kit.Host.Time.TimeScale = 0;
        kit.Run(0.8);
        Assert.True(car.Follower.IsPaused);
        Assert.False(car.Tyre.Enabled);
        kit.Run(0.4);
        Assert.False(car.Follower.IsPaused);
        Assert.True(car.Tyre.Enabled);
    }
}
