/*
 * Checks how settings and control bindings are read from the store, validated, changed and put to
 * use on the input axes. Most tests write raw values straight into Store, or go through Settings,
 * and then compare what is read back. Both properties reach the same host, so a value written by
 * one is seen by the other. The input tests add a BindingsInput module, which turns held keys and
 * sticks into axis values during Host.Step, so a step must come between the press and the check.
 * The restart test builds two hosts in turn over one folder.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    private GameSettings Settings => GameSettings.Of(_test.Host);

    private ISettingsStore Store => _test.Host.Store;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Counts warnings that mention the key, so that unrelated log lines do not disturb the tally.
    /// </summary>
    private int Warnings(string key) => _test.Lines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));

    [Theory]
    [InlineData("int", 7f, 1f)] // a whole setting out of 0..1
    [InlineData("string", 0f, 1f)] // text where a number belongs
    [InlineData("float", 0.5f, 1f)] // a fraction where a whole number belongs
    [InlineData("int", -1f, 1f)]
    public void A_bad_stored_shadows_switch_reads_as_its_default_with_one_log_line(string kind, float stored, float expected)
    {
        var key = GameSettings.Shadows.Key;
        // The kind picks the type written to the store, since the type is checked as well as the
        // range. The string case ignores the number given and writes text.
        switch (kind)
        {
            case "int": Store.SetInt(key, (int)stored); break;
            case "float": Store.SetFloat(key, stored); break;
            default: Store.SetString(key, "yes"); break;
        }

        Assert.Equal(expected, Settings.Get(GameSettings.Shadows));
        // Read a second time to show that a bad value is reported once, not at each read.
        Assert.Equal(expected, Settings.Get(GameSettings.Shadows));
        Assert.Equal(1, Warnings(key));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    public void A_bad_stored_render_scale_reads_as_full_size(float stored)
    {
        // 3 and 0.1 lie outside the range on either side. NaN is a case of its own: it compares
        // false with both bounds, so a plain less-than or greater-than test would let it through.
        Store.SetFloat(GameSettings.RenderScale.Key, stored);
        Assert.Equal(1f, Settings.Get(GameSettings.RenderScale));
        Assert.Equal(1, Warnings(GameSettings.RenderScale.Key));
    }

    [Fact]
    public void A_whole_number_under_a_fractional_setting_is_the_wrong_kind()
    {
        // A volume of 0 would be a fine number, so getting the default 1 shows that it was turned
        // down for being stored as an integer.
        Store.SetInt(GameSettings.MusicVolume.Key, 0);
        Assert.Equal(1f, Settings.Get(GameSettings.MusicVolume));
        Assert.Equal(1, Warnings(GameSettings.MusicVolume.Key));
    }

    [Fact]
    public void Good_values_read_back_and_reset_puts_every_default_back()
    {
        Settings.Set(GameSettings.RenderScale, 0.5f);
        Settings.Set(GameSettings.Quality, 2);
        Settings.Bindings.BindKey(ControlAction.Accelerate, Key.I);
        Assert.Equal(0.5f, Settings.Get(GameSettings.RenderScale));
        Assert.Equal(2, Settings.GetInt(GameSettings.Quality));
        Assert.Equal(Key.I, Settings.Bindings.KeyFor(ControlAction.Accelerate));

        Settings.ResetAll();
        Assert.Equal(1f, Settings.Get(GameSettings.RenderScale));
        // The default quality is -1, so the whole-number read has to carry a negative value
        // through.
        Assert.Equal(-1, Settings.GetInt(GameSettings.Quality));
        Assert.Equal(Key.W, Settings.Bindings.KeyFor(ControlAction.Accelerate));
        Assert.DoesNotContain(_test.Lines.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Setting_keys_are_the_games_own()
    {
        foreach (var s in GameSettings.All)
        {
            Assert.StartsWith("vs.", s.Key, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_stored_key_that_is_no_key_of_the_game_binds_the_default()
    {
        // Both numbers are of the right stored kind but match no key or pad button, so the binding
        // falls back to its default.
        Store.SetInt(ControlBindings.KeyOf(ControlAction.SteerLeft), 9999);
        Store.SetInt(ControlBindings.PadOf(ControlAction.Boost), 99);
        Assert.Equal(Key.A, Settings.Bindings.KeyFor(ControlAction.SteerLeft));
        Assert.Equal(ControlBindings.DefaultPad(ControlAction.Boost), Settings.Bindings.PadFor(ControlAction.Boost));
    }

    [Fact]
    public void A_key_given_to_two_driving_actions_is_a_conflict_but_one_driving_and_one_flying_is_not()
    {
        var b = Settings.Bindings;
        b.BindKey(ControlAction.Handbrake, Key.W);
        // The clash is seen from both sides: each action lists the other and leaves itself out.
        Assert.Equal([ControlAction.Accelerate], b.KeyConflicts(ControlAction.Handbrake));
        Assert.Equal([ControlAction.Handbrake], b.KeyConflicts(ControlAction.Accelerate));
        // A flying action is compared with flying actions alone, so W being on two driving actions
        // does not show up here.
        Assert.DoesNotContain(b.KeyConflicts(ControlAction.PitchDown), a => !ControlBindings.IsFlight(a));
    }

    [Fact]
    public void A_rebound_key_drives_and_the_old_key_no_longer_does()
    {
        // Without this module the bindings would not be carried over to the driving axes.
        _test.Host.AddModule(new BindingsInput());
        Settings.Bindings.BindKey(ControlAction.Accelerate, Key.I);
        var input = _test.Host.Input;

        input.SetKey(Key.W, true);
        _test.Host.Step(1 / 60f);
        Assert.Equal(0f, input.GetAxis(InputState.Vertical));

        // W is let go first, so that the full axis value can come from the new key only.
        input.SetKey(Key.W, false);
        input.SetKey(Key.I, true);
        _test.Host.Step(1 / 60f);
        Assert.Equal(1f, input.GetAxis(InputState.Vertical));
    }

    /// <summary>A stick direction held on the gamepad, and what the steering and accelerating axes read.</summary>
    [Theory]
    [InlineData(InputState.PadLeftX, 1, false, 0.8f, 0f)] // the defaults: left stick steers
    [InlineData(InputState.PadLeftY, 1, false, 0f, 0.8f)] // and accelerates
    [InlineData(InputState.PadRightX, 3, false, 0.8f, 0f)] // steering moved to the right stick
    [InlineData(InputState.PadRightX, 3, true, -0.8f, 0f)] // and turned round
    [InlineData(InputState.PadLeftX, 3, false, 0f, 0f)] // the left stick no longer steers
    public void The_stick_given_to_steering_steers(string held, int steerStick, bool inverted, float horizontal, float vertical)
    {
        _test.Host.AddModule(new BindingsInput());
        var b = Settings.Bindings;
        // The default stick is left unbound, so those rows test what a player gets with nothing
        // stored.
        if (steerStick != ControlBindings.DefaultStick(ControlAxis.Steer))
        {
            b.BindStick(ControlAxis.Steer, steerStick);
        }

        b.Invert(ControlAxis.Steer, inverted);
        var input = _test.Host.Input;
        input.GamepadConnected = true;
        // The raw stick is set to 0.8 as the gamepad would set it; inverted steering must turn
        // that into -0.8.
        input.SetAxis(held, BindingsInput.GamepadSource, 0.8f);

        // The device layer also puts the left stick on the driving axes; the bindings take that over.
        if (held == InputState.PadLeftX)
        {
            // In the last row this leaves 0.8 on the steering axis while steering belongs to
            // another stick, so the step has to bring it down to 0.
            input.SetAxis(InputState.Horizontal, BindingsInput.GamepadSource, 0.8f);
        }

        _test.Host.Step(1 / 60f);
        Assert.Equal(horizontal, input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(vertical, input.GetAxis(InputState.Vertical), 3);
    }

    [Fact]
    public void A_stick_given_to_two_controls_of_one_vehicle_is_a_conflict_and_the_triggers_read_right_less_left()
    {
        var b = Settings.Bindings;
        // Stick 1 is what steering uses by default, so giving it to the drive axis makes the two
        // clash.
        b.BindStick(ControlAxis.Drive, 1);
        Assert.Equal([ControlAxis.Steer], b.StickConflicts(ControlAxis.Drive));
        Assert.Empty(b.StickConflicts(ControlAxis.Roll)); // flying shares the left stick with driving freely

        var input = _test.Host.Input;
        input.SetAxis(InputState.PadRightTrigger, BindingsInput.GamepadSource, 1f);
        input.SetAxis(InputState.PadLeftTrigger, BindingsInput.GamepadSource, 0.25f);
        // 1 - 0.25 = 0.75. Value reads the trigger axes directly, so neither the module nor a step
        // is needed.
        Assert.Equal(0.75f, b.Value(input, ControlAxis.Throttle), 3);

        // 42 is no stick index, so the stored number is passed over for the default.
        Store.SetInt(ControlBindings.StickOf(ControlAxis.Yaw), 42);
        Assert.Equal(ControlBindings.DefaultStick(ControlAxis.Yaw), b.StickFor(ControlAxis.Yaw));
    }

    [Fact]
    public void The_device_last_used_is_remembered_for_the_next_level()
    {
        _test.Host.AddModule(new BindingsInput());
        var input = _test.Host.Input;
        input.GamepadConnected = true;
        input.SetButton(ControlBindings.PadButtonName(7), BindingsInput.GamepadSource, true);
        _test.Host.Step(1 / 60f);
        // The fallback passed here is the opposite of the expected value, as in the later check,
        // so a device that was never stored fails the test.
        Assert.Equal(1, Store.GetInt(BindingsInput.LastDeviceKey, 0));

        // The pad button is released before the key goes down, leaving the keyboard as the one
        // device in use in the next frame.
        input.SetButton(ControlBindings.PadButtonName(7), BindingsInput.GamepadSource, false);
        input.SetKey(Key.W, true);
        _test.Host.Step(1 / 60f);
        Assert.Equal(0, Store.GetInt(BindingsInput.LastDeviceKey, 1));
    }

    [Fact]
    public void Every_setting_binding_and_stick_survives_a_restart()
    {
        // Used for its temporary folder alone; the two hosts under test are built by hand, each
        // with its own store on that folder.
        using var folder = new TestHost();
        var firstStore = new SqliteSettingsStore(folder.Dir!);
        var first = new GameHost(new HostOptions { Platform = new HeadlessPlatform(new GameLog()), Store = firstStore });
        var settings = GameSettings.Of(first);
        // Picks an allowed value to store in place of the default: one up for a whole setting, or
        // one down where that would pass the maximum, and the middle of the range for a fractional
        // one. A 0..1 switch with default 1 gives 0, since 2 is too high.
        static float Other(Setting s) => s.Whole ? (s.Default + 1 <= s.Max ? s.Default + 1 : s.Default - 1) : (s.Min + s.Max) / 2;
        foreach (var s in GameSettings.All)
        {
            settings.Set(s, Other(s));
        }

        foreach (var a in ControlBindings.Actions)
        {
            // Keys cycle through F5 to F8 and pad buttons through 1 to 16. Several actions
            // therefore share a key, which is allowed: a clash is reported but still stored.
            settings.Bindings.BindKey(a, Key.F5 + ((int)a % 4));
            settings.Bindings.BindPad(a, ((int)a % 16) + 1);
        }

        foreach (var a in ControlBindings.Axes)
        {
            // Moves each axis to the next stick, and the remainder wraps the last one round to
            // index 0 so that it stays inside StickAxes.
            settings.Bindings.BindStick(a, (ControlBindings.DefaultStick(a) + 1) % ControlBindings.StickAxes.Length);
            settings.Bindings.Invert(a, true);
        }

        // The host goes before the store it uses, and both go before the second store opens the
        // same folder.
        first.Dispose();
        firstStore.Dispose();

        // A second run over the same folder reads what the first stored.
        using var store = new SqliteSettingsStore(folder.Dir!);
        // Disposal runs in reverse order of declaration: this host, then its store, then the
        // temporary folder, so the folder is deleted after the store has been disposed.
        using var again = new GameHost(new HostOptions { Platform = new HeadlessPlatform(new GameLog()), Store = store });
        var read = GameSettings.Of(again);
        foreach (var s in GameSettings.All)
        {
            // Compared with a small tolerance, as a fractional value may be rounded on its way
            // through the database.
            Assert.True(MathF.Abs(read.Get(s) - Other(s)) < 1e-4f, $"{s.Key} reads {read.Get(s)}");
        }

        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(Key.F5 + ((int)a % 4), read.Bindings.KeyFor(a));
            Assert.Equal(((int)a % 16) + 1, read.Bindings.PadFor(a));
        }

        foreach (var a in ControlBindings.Axes)
        {
            Assert.Equal((ControlBindings.DefaultStick(a) + 1) % ControlBindings.StickAxes.Length, read.Bindings.StickFor(a));
            Assert.True(read.Bindings.IsInverted(a));
        }
    }
}
