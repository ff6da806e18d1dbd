/*
 * Checks that keys and pad fly the airplane through FlightKeys, from a held key or stick down to
 * nose, bank, throttle, brakes and boost. HeldDevices plays the hardware: Hold puts entries into
 * its collections, and Sample writes them to InputState on each call until Release empties them.
 * Rig joins such a device to an airborne FlightFixture and wires the boost and take-off buttons by
 * hand, while the last test relies on the gameplay scene's own wiring. The tests hold something,
 * run the simulation for a while, then compare the airplane or its controls with what is expected.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Flight;

/// <summary>A keyboard and pad held as a player holds them: the same state every frame, read before the flight keys.</summary>
internal sealed class HeldDevices : IInputModule
{
    private const string Pad = "pad";

    public HashSet<Key> Keys { get; } = [];

    public Dictionary<string, float> Axes { get; } = [];

    public HashSet<string> Buttons { get; } = [];

    /// <summary>
    /// Axis and button names let go by Release, kept until the next Sample has reset them.
    /// </summary>
    private readonly HashSet<string> _released = [];
    /// <summary>
    /// Keys the last Sample reported as down; comparing them with Keys shows which ones need a
    /// key-up.
    /// </summary>
    private readonly HashSet<Key> _keysDown = [];

    public void Release()
    {
        // Keys need no entry in _released, because _keysDown still remembers them and the next
        // Sample notices that they are missing.
        Keys.Clear();
        // The names are copied before the collections are cleared, or Sample could not tell what
        // to reset. Taking an entry straight out of Axes or Buttons skips this step, so no zero
        // would be written for it.
        _released.UnionWith(Axes.Keys);
        _released.UnionWith(Buttons);
        Axes.Clear();
        Buttons.Clear();
    }

    public void Sample(InputState input, float realDeltaTime)
    {
        // With A and D down last time and only D held now, Except leaves A, which gets its key-up.
        // Except reads _keysDown lazily, so the set may only be cleared after the loop.
        foreach (var key in _keysDown.Except(Keys))
        {
            input.SetKey(key, false);
        }

        _keysDown.Clear();
        foreach (var key in Keys)
        {
            input.SetKey(key, true);
            _keysDown.Add(key);
        }

        foreach (var (axis, value) in Axes)
        {
            input.SetAxis(axis, Pad, value);
        }

        foreach (var button in Buttons)
        {
            input.SetButton(button, Pad, true);
        }

        // One set holds both kinds of name, so each is reset as an axis and as a button.
        foreach (var gone in _released)
        {
            input.SetAxis(gone, Pad, 0);
            input.SetButton(gone, Pad, false);
        }

        // Emptied so that the reset happens once and does not overwrite a later hold of the same
        // name.
        _released.Clear();
    }
}

public class FlightKeysTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool invert = false)
        {
            // Level flight at 50 m/s, 300 m up, with no ground and gravity off, so the airplane
            // does not fall while a test holds a key.
            F = FlightFixture.Airborne(50);
            Devices = F.Host.AddModule(new HeldDevices());
            // Stored before FlightKeys is added, so the setting is in place whenever the component
            // reads it.
            F.Host.Store.SetInt(FlightKeys.InvertPitchKey, invert ? 1 : 0);
            // The fixture leaves this button disabled and without a listener; a boost click needs
            // both.
            F.Boost.Interactable = true;
            F.Boost.OnClick.AddListener(F.Flight.DoublexPower);
            TakeOff = F.Host.CreateObject("TakeOff").AddComponent<Button>();
            TakeOff.OnClick.AddListener(F.Flight.TakeOffManager);
            F.Flight.takeOffButton = TakeOff.GameObject;
            // Halfway, so that throttle up and throttle down both have room to move the slider.
            F.ThrottleSlider.Value = 0.5f;

            // Added after the devices, as in the game, where the window's devices come first.
            Keys = F.Plane.AddComponent<FlightKeys>();
            Keys.Throttle = F.ThrottleSlider;
            Keys.BoostButton = F.Boost;
            Keys.TakeOffButton = TakeOff.GameObject;
            F.Host.Commit();
            // A short run lets the new components start before a test takes its first readings.
            F.Run(0.2);
        }

        public FlightFixture F { get; }

        public HeldDevices Devices { get; }

        public FlightKeys Keys { get; }

        public Button TakeOff { get; }

        public void Dispose() => F.Dispose();
    }

    private static void Hold(Rig r, string what) => Hold(r.Devices, what);

    /// <summary>
    /// Adds to whatever is already held. A name without a case holds nothing, so a misspelt row
    /// shows up as a missing effect in the test, not as an error here. "stick right" and "stick
    /// forward" write the virtual axes directly, while the trigger, left stick and right stick
    /// names write the pad's own axes.
    /// </summary>
    private static void Hold(HeldDevices d, string what)
    {
        switch (what)
        {
            case "W": d.Keys.Add(Key.W); break;
            case "Up arrow": d.Keys.Add(Key.Up); break;
            case "S": d.Keys.Add(Key.S); break;
            case "A": d.Keys.Add(Key.A); break;
            case "D": d.Keys.Add(Key.D); break;
            case "Right arrow": d.Keys.Add(Key.Right); break;
            case "Q": d.Keys.Add(Key.Q); break;
            case "E": d.Keys.Add(Key.E); break;
            case "Shift": d.Keys.Add(Key.LeftShift); break;
            case "Ctrl": d.Keys.Add(Key.LeftControl); break;
            case "B": d.Keys.Add(Key.B); break;
            case "Space": d.Keys.Add(Key.Space); break;
            case "T": d.Keys.Add(Key.T); break;
            case "stick right": d.Axes[InputState.Horizontal] = 1; break;
            case "stick forward": d.Axes[InputState.Vertical] = 1; break;
            case "right trigger": d.Axes[InputState.PadRightTrigger] = 1; break;
            case "left trigger": d.Axes[InputState.PadLeftTrigger] = 1; break;
            case "left stick right": d.Axes[InputState.PadLeftX] = 1; break;
            case "right stick right": d.Axes[InputState.PadRightX] = 1; break;
            case "pad A": d.Buttons.Add(UIEventSystem.SubmitButton); break;
            case "pad Y": d.Buttons.Add(FlightKeys.GamepadTopButton); break;
        }
    }

    /// <summary>What is held, and what the airplane must do within the second it is held.</summary>
    public static TheoryData<string, bool, string> Inputs => new()
    {
        { "W", false, "nose down" },
        { "Up arrow", false, "nose down" },
        { "S", false, "nose up" },
        { "W", true, "nose up" },
        { "S", true, "nose down" },
        { "A", false, "bank left" },
        { "D", false, "bank right" },
        { "Right arrow", false, "bank right" },
        { "Q", false, "yaw left" },
        { "E", false, "yaw right" },
        { "Shift", false, "throttle up" },
        { "Ctrl", false, "throttle down" },
        { "B", false, "air brake" },
        { "Space", false, "boost" },
        { "T", false, "take off" },
        { "stick right", false, "bank right" },
        { "stick forward", false, "nose down" },
        { "stick forward", true, "nose up" },
        { "right trigger", false, "throttle up" },
        { "left trigger", false, "throttle down" },
        { "left stick right", false, "bank right" },
        { "pad A", false, "air brake" },
        { "pad Y", false, "boost" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Keys_and_pad_fly_the_airplane_through_the_flight_input(string held, bool inverted, string effect)
    {
        using var r = new Rig(inverted);
        var f = r.F;
        var body = f.Plane.Transform;
        // Forward has length one, so its Y is the sine of the nose angle: a change of 0.1 from
        // level is about 5.7°.
        float noseBefore = body.Forward.Y;
        float throttleBefore = f.ThrottleSlider.Value;
        if (effect == "boost")
        {
            // Space and Y boost only once the take-off button has gone (Y takes off while it shows).
            r.TakeOff.GameObject.SetActive(false);
        }

        Hold(r, held);
        f.Run(1);

        switch (effect)
        {
            case "nose down":
                Assert.True(body.Forward.Y < noseBefore - 0.1f, $"nose {noseBefore:0.00} -> {body.Forward.Y:0.00}");
                break;
            case "nose up":
                Assert.True(body.Forward.Y > noseBefore + 0.1f, $"nose {noseBefore:0.00} -> {body.Forward.Y:0.00}");
                break;
            case "bank left":
                // A left bank lifts the right wing, so Right.Y turns positive; 0.2 is about 11.5°
                // of bank.
                Assert.True(body.Right.Y > 0.2f, $"right wing at {body.Right.Y:0.00}");
                break;
            case "bank right":
                Assert.True(body.Right.Y < -0.2f, $"right wing at {body.Right.Y:0.00}");
                break;
            case "yaw left":
                Assert.Equal(-1f, f.Flight.YawInput);
                break;
            case "yaw right":
                Assert.Equal(1f, f.Flight.YawInput);
                break;
            case "throttle up":
                // Held for one second, the slider moves by one second's worth of ThrottleRate.
                // Both sides are rounded to one decimal, which absorbs small differences in frame
                // timing.
                Assert.Equal(throttleBefore + FlightKeys.ThrottleRate, f.ThrottleSlider.Value, 1);
                break;
            case "throttle down":
                Assert.Equal(throttleBefore - FlightKeys.ThrottleRate, f.ThrottleSlider.Value, 1);
                Assert.False(f.Flight.AirBrakes, "throttling down is not braking");
                break;
            case "air brake":
                Assert.True(f.Flight.AirBrakes);
                Assert.Equal(200f, f.Flight.m_AirBrakesEffect);
                // The brake must last only as long as the hold, so the device is released and the
                // flag read again.
                r.Devices.Release();
                f.Run(0.2);
                Assert.False(f.Flight.AirBrakes);
                break;
            case "boost":
                // DoublexPower is a toggle that multiplies the power by 1.5, so 12 becomes 18. If
                // the held key clicked a second time, the boost would be off again.
                Assert.Equal(18f, f.Flight.MaxEnginePower, 3);
                break;
            case "take off":
                Assert.True(f.Flight.takeOff);
                Assert.False(r.TakeOff.GameObject.ActiveSelf);
                break;
        }
    }

    [Theory]
    [InlineData("right stick right", true)]
    [InlineData("left stick right", false)]
    public void Roll_given_to_the_right_stick_banks_with_it_and_no_longer_with_the_left(string held, bool banks)
    {
        using var r = new Rig();
        // Bound after FlightKeys has already run, so the new binding must take effect on a
        // component that is in use.
        VehicleSim.Game.Settings.GameSettings.Of(r.F.Host).Bindings.BindStick(VehicleSim.Game.Settings.ControlAxis.Roll, 3);
        Hold(r, held);
        r.F.Run(1);
        float wing = r.F.Plane.Transform.Right.Y;
        // The bound stick must lower the right wing by more than about 11.5°; with the other one
        // the wing may stray less than 5.7° either way.
        Assert.True(banks ? wing < -0.2f : MathF.Abs(wing) < 0.1f, $"right wing at {wing:0.00}");
    }

    [Fact]
    public void A_held_pitch_key_trims_the_nose_to_a_climb_that_does_not_stall_and_let_go_the_climb_is_held()
    {
        using var r = new Rig();
        var body = r.F.Plane.Transform;
        Hold(r, "S");
        r.F.Run(4);
        float held = MathF.Asin(body.Forward.Y) * MathX.Rad2Deg;
        // The lower bound proves a real climb, the upper one that the nose stops near
        // KeyPitchDegrees however long the key is held.
        Assert.InRange(held, 20f, FlightKeys.KeyPitchDegrees + 3f);

        r.Devices.Release();
        r.F.Run(2);
        float after = MathF.Asin(body.Forward.Y) * MathX.Rad2Deg;
        // Compared with the angle reached, not with level: letting go must keep the climb, so a
        // nose that sank back by 3° or more fails.
        Assert.True(MathF.Abs(after - held) < 3f, $"the nose went from {held:0.0}° to {after:0.0}° once the key was let go");
    }

    [Fact]
    public void The_keys_let_go_while_the_flight_controls_are_put_away()
    {
        using var r = new Rig();
        var controls = r.F.Host.CreateObject("AirplaneControls");
        r.Keys.Controls = controls;
        r.Devices.Keys.Add(Key.D);
        r.F.Run(0.3);
        Assert.True(r.Keys.RollAxis > 0);

        // D stays held in the devices, so the zeros below come from FlightKeys giving up its input
        // and not from a key-up.
        controls.SetActive(false);
        r.F.Run(0.1);
        Assert.Equal(0f, r.Keys.RollAxis);
        // MouseX is the axis that FlightFixture.Stick uses for roll; a value left on it would keep
        // the airplane rolling.
        Assert.Equal(0f, r.F.Host.Input.GetAxis(InputState.MouseX));
    }

    [Theory]
    [InlineData("W", "nose down")]
    [InlineData("S", "nose up")]
    [InlineData("Space", "boost")]
    [InlineData("B", "air brake")]
    [InlineData("Ctrl", "throttle down")]
    public void In_the_gameplay_scene_the_keys_are_wired_to_the_airplane(string key, string effect)
    {
        // Only the devices are added here, so an effect proves that the scene itself connected the
        // keys to the airplane, its slider and its boost.
        using var f = new Gameplay.GameplayFixture(mode: 3, level: 2);
        var devices = f.Host.AddModule(new HeldDevices());
        var flight = f.Gm.Airplane_P.GetComponent<AeroplaneController>()!;
        var body = f.Gm.Airplane_P.Transform;
        // The scene runs for a second first, so the nose and throttle readings below are not taken
        // during its start.
        f.Run(1);
        float nose = body.Forward.Y;
        float throttle = flight.throttleObject!.Value;
        Hold(devices, key);

        // The pitch keys trim the nose at a steady rate, so the nose is given time to follow.
        f.Run(1.5);
        switch (effect)
        {
            case "nose down":
                Assert.True(body.Forward.Y < nose - 0.1f);
                break;
            case "nose up":
                Assert.True(body.Forward.Y > nose + 0.1f);
                break;
            case "boost":
                Assert.Equal(18f, flight.MaxEnginePower, 3);
                break;
            case "air brake":
                Assert.True(flight.AirBrakes);
                break;
            case "throttle down":
                // A minimum drop is enough here, because the starting throttle comes from the
                // scene and not from the test.
                Assert.True(flight.throttleObject.Value < throttle - 0.3f);
                break;
        }
    }
}
