/*
 * Checks which rows the how-to-play screen shows for the vehicle in play. A test builds a
 * controller with Controller, makes one of its vehicles the current player, calls Open to show the
 * screen afresh and reads the visible rows with Shown. The player and any changed bindings must be
 * set before Open.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Settings;
using Xunit;

namespace VehicleSim.Game.Tests.Ui;

/// <summary>The how-to-play screen teaches the keys of the vehicle in play, as the player has bound them.</summary>
public sealed class HowToPlayTests
{
    /// <summary>A controller holding one airplane model, one car and a bike body with its model, kept inactive: the screen only reads them.</summary>
    private static GameManager Controller(GameplayUiKit kit, out GameObject airplane, out GameObject car, out GameObject bike)
    {
        var holder = kit.Host.CreateObject("Controller");
        holder.SetActive(false);
        var gm = holder.AddComponent<GameManager>();
        // Instance is static, so each test puts its own controller there before the screen is
        // opened.
        GameManager.Instance = gm;
        gm.Airplane_P = kit.Host.CreateObject("Airplane_P");
        airplane = kit.Host.CreateObject("Model", gm.Airplane_P.Transform);
        gm.Airplanes = [airplane];
        car = kit.Host.CreateObject("Car");
        // The bike handed back is the body, while Bikes lists the model beneath it; the airplane
        // handed back is itself the listed model. The car is in no list, yet must be recognised as
        // one.
        bike = kit.Host.CreateObject("Bike body");
        gm.Bikes = [kit.Host.CreateObject("Bike model", bike.Transform)];
        return gm;
    }

    /// <summary>
    /// Reads one column's key and action texts in slot order, skipping slots whose row is switched
    /// off. Column 0 holds the keyboard and column 2 the gamepad.
    /// </summary>
    private static (string Key, string Action)[] Shown(GameplayUiKit kit, int column) =>
        [.. kit.Ui.HowToPlayView.Slots[column].Where(s => s.Row.ActiveSelf).Select(s => (s.Key.Value, s.Action.Value))];

    /// <summary>
    /// Hides the screen for a frame first, so a second call in the same test is a real reopening
    /// for the new vehicle.
    /// </summary>
    private static void Open(GameplayUiKit kit)
    {
        kit.Ui.instructionsScreen.SetActive(false);
        kit.Step();
        kit.Ui.instructionsScreen.SetActive(true);
        kit.Step();
    }

    [Fact]
    public void The_screen_lists_the_flight_keys_for_the_airplane_and_the_driving_keys_for_a_car_or_bike()
    {
        using var kit = new GameplayUiKit();
        var gm = Controller(kit, out var airplane, out var car, out var bike);

        gm.Current_Player = airplane;
        Open(kit);
        Assert.Equal(HowToPlayKind.Airplane, kit.Ui.HowToPlayView.Kind);
        Assert.Equal("Flying", kit.Ui.HowToPlayView.Subtitle!.Value);
        // The keyboard list is compared whole, order included; the gamepad column is only searched
        // for chosen rows.
        Assert.Equal(
        [
            ("W / Up", "Nose down"), ("S / Down", "Nose up"), ("A D / < >", "Roll"),
            ("L Shift / L Ctrl", "Throttle up / down"), ("T", "Take off"), ("Space", "Boost"), ("B", "Air brake (hold)"), ("F1", "Pilot's keys"),
        ], Shown(kit, 0));
        Assert.Contains(("R2 / L2", "Throttle up / down"), Shown(kit, 2));
        Assert.Contains(("Y", "Take off / boost"), Shown(kit, 2));
        Assert.DoesNotContain(Shown(kit, 2), r => r.Action == "Rudder");

        gm.Current_Player = car;
        Open(kit);
        Assert.Equal(HowToPlayKind.Car, kit.Ui.HowToPlayView.Kind);
        Assert.Equal(("W / Up", "Accelerate"), Shown(kit, 0)[0]);
        Assert.Contains(("Space", "Handbrake"), Shown(kit, 0));
        Assert.DoesNotContain(Shown(kit, 0), r => r.Action == "Rudder");

        gm.Current_Player = bike;
        Open(kit);
        Assert.Equal(HowToPlayKind.Bike, kit.Ui.HowToPlayView.Kind);
        Assert.Equal("Riding", kit.Ui.HowToPlayView.Subtitle!.Value);
    }

    /// <summary>
    /// Changes bindings away from the defaults the test above relies on, then expects the
    /// airplane's rows to follow them.
    /// </summary>
    [Fact]
    public void A_rebound_key_or_button_and_a_turned_round_pitch_show_on_the_screen()
    {
        using var kit = new GameplayUiKit();
        var gm = Controller(kit, out var airplane, out _, out _);
        var keys = GameSettings.Of(kit.Host).Bindings;
        keys.BindKey(ControlAction.PitchDown, Key.I);
        // T is also the take-off key, so the two actions must merge into one "Take off / boost"
        // row and the separate "Boost" row must go.
        keys.BindKey(ControlAction.Boost, Key.T);
        // With 0 bound, the gamepad column must have no air brake row.
        keys.BindPad(ControlAction.AirBrake, 0);
        // Roll on 3 and pitch on 4 must be shown together as a single "Right stick" row.
        keys.BindStick(ControlAxis.Roll, 3);
        keys.BindStick(ControlAxis.Pitch, 4);
        // The inversion is kept in the host's store, apart from the bindings. It turns the first
        // row from "Nose down" to "Nose up", while the rebound key changes "W / Up" to "I / Up".
        kit.Host.Store.SetInt(FlightKeys.InvertPitchKey, 1);

        gm.Current_Player = airplane;
        Open(kit);
        var keyboard = Shown(kit, 0);
        Assert.Equal(("I / Up", "Nose up"), keyboard[0]);
        Assert.Contains(("T", "Take off / boost"), keyboard);
        Assert.DoesNotContain(keyboard, r => r.Action == "Boost");
        Assert.DoesNotContain(Shown(kit, 2), r => r.Action == "Air brake");
        Assert.Contains(("Right stick", "Roll and pitch"), Shown(kit, 2));
    }
}
