using VehicleSim.Engine;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    private GameSettings Settings => GameSettings.Of(_test.Host);

    private ISettingsStore Store => _test.Host.Store;

    public void Dispose() => _test.Dispose();

    private int Warnings(string key) => _test.Lines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));

    [Theory]
    [InlineData("int", 7f, 1f)] // a whole setting out of 0..1
    [InlineData("string", 0f, 1f)] // text where a number belongs
    [InlineData("float", 0.5f, 1f)] // a fraction where a whole number belongs
    [InlineData("int", -1f, 1f)]
    public void A_bad_stored_shadows_switch_reads_as_its_default_with_one_log_line(string kind, float stored, float expected)
    {
        var key = GameSettings.Shadows.Key;
        switch (kind)
        {
            case "int": Store.SetInt(key, (int)stored); break;
            case "float": Store.SetFloat(key, stored); break;
            default: Store.SetString(key, "yes"); break;
        }

        Assert.Equal(expected, Settings.Get(GameSettings.Shadows));
        Assert.Equal(expected, Settings.Get(GameSettings.Shadows));
        Assert.Equal(1, Warnings(key));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    public void A_bad_stored_render_scale_reads_as_full_size(float stored)
    {
        Store.SetFloat(GameSettings.RenderScale.Key, stored);
        Assert.Equal(1f, Settings.Get(GameSettings.RenderScale));
        Assert.Equal(1, Warnings(GameSettings.RenderScale.Key));
    }

    [Fact]
    public void A_whole_number_under_a_fractional_setting_is_the_wrong_kind()
    {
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
        Assert.Equal([ControlAction.Accelerate], b.KeyConflicts(ControlAction.Handbrake));
        Assert.Equal([ControlAction.Handbrake], b.KeyConflicts(ControlAction.Accelerate));
        Assert.DoesNotContain(b.KeyConflicts(ControlAction.PitchDown), a => !ControlBindings.IsFlight(a));
    }

    [Fact]
    public void A_rebound_key_drives_and_the_old_key_no_longer_does()
    {
        _test.Host.AddModule(new BindingsInput());
        Settings.Bindings.BindKey(ControlAction.Accelerate, Key.I);
        var input = _test.Host.Input;

        input.SetKey(Key.W, true);
        _test.Host.Step(1 / 60f);
        Assert.Equal(0f, input.GetAxis(InputState.Vertical));

        input.SetKey(Key.W, false);
        input.SetKey(Key.I, true);
        _test.Host.Step(1 / 60f);
        Assert.Equal(1f, input.GetAxis(InputState.Vertical));
    }
}
