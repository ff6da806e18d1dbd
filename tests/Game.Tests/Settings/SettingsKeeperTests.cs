/*
 * Checks that stored settings take effect on a headless host, first through a SettingsKeeper alone
 * and then through a loaded gameplay level. Each test writes raw values to the host's store,
 * starts the keeper or loads the scene, and then reads the outcome from the platform, audio, input
 * or interface. The writes come first because the tests ask what holds from the start. xUnit
 * builds a new instance for each case, so no stored value carries over from one to the next.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game.Tests.Settings;

public sealed class SettingsKeeperTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Call this after the store is filled: the keeper is added here, and the single frame lets it
    /// run before a test looks at the result.
    /// </summary>
    private void StartKeeper()
    {
        _test.Host.CreateObject("GameSettings").AddComponent<SettingsKeeper>();
        _test.Host.Step(1 / 60f);
    }

    [Fact]
    public void Stored_display_and_stick_settings_are_in_force_from_the_start()
    {
        var store = _test.Host.Store;
        store.SetFloat(GameSettings.RenderScale.Key, 0.5f);
        store.SetInt(GameSettings.WindowWidth.Key, 1920);
        store.SetInt(GameSettings.WindowHeight.Key, 1080);
        store.SetInt(GameSettings.VSync.Key, 1);
        store.SetFloat(GameSettings.Deadzone.Key, 0.4f);
        store.SetInt(GameSettings.FrameCap.Key, 0);
        StartKeeper();

        Assert.Equal((1920, 1080, true), (_test.Platform.WindowWidth, _test.Platform.WindowHeight, _test.Platform.VSync));
        // The render scale works on the picture, not the window: 0.5 of 1920x1080 gives a 960x540
        // screen inside a window that stays at full size.
        Assert.Equal((960, 540), (_test.Platform.ScreenWidth, _test.Platform.ScreenHeight));
        Assert.Equal(0.4f, _test.Host.Input.StickDeadZone);
        // A stored cap of 0 must not arrive as a rate of 0 or any low one; a target above 500 is
        // what passes.
        Assert.True(_test.Platform.TargetFrameRate > 500);
    }

    [Fact]
    public void A_stored_window_size_the_monitor_does_not_offer_is_refused_and_the_window_keeps_its_size()
    {
        _test.Host.Store.SetInt(GameSettings.WindowWidth.Key, 1000);
        _test.Host.Store.SetInt(GameSettings.WindowHeight.Key, 700);
        StartKeeper();
        Assert.Equal((1280, 720), (_test.Platform.WindowWidth, _test.Platform.WindowHeight));
        Assert.Contains(_test.Lines.Lines, l => l.Message.Contains("1000x700 is not offered", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 0.6f)]
    public void Leaving_the_window_mutes_the_game_only_when_asked(int mute, float volumeAway)
    {
        _test.Host.Store.SetInt(GameSettings.MuteOnFocusLoss.Key, mute);
        _test.Host.Store.SetFloat(GameSettings.Volume.Key, 0.6f);
        StartKeeper();
        // Puts the listener at a known 0.6, so the level to return to does not depend on what the
        // keeper did at its start.
        _test.Host.Audio.ListenerVolume = 0.6f;

        _test.Platform.ReportForeground(false);
        Assert.Equal(volumeAway, _test.Host.Audio.ListenerVolume);
        _test.Platform.ReportForeground(true);
        Assert.Equal(0.6f, _test.Host.Audio.ListenerVolume);
    }
}

public sealed class SettingsInALevelTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Hidden_panels_and_the_high_contrast_hud_reach_a_level_and_come_back()
    {
        var store = _test.Host.Store;
        store.SetInt("Mode", 0);
        store.SetInt("LevelNo", 1);
        store.SetInt(GameSettings.ShowPanels.Key, 0);
        store.SetInt(GameSettings.HighContrast.Key, 1);
        store.SetInt(GameSettings.PauseOnFocusLoss.Key, 0);
        GameBootstrap.RegisterScenes(_test.Host);
        _test.Host.Scenes.LoadSceneNow(GameplayScene.Name);
        _test.Run(1);

        var keys = _test.Host.FindObjectOfType<GameplayKeys>()!;
        var ui = keys.Ui!;
        Assert.False(keys.PauseOnFocusLoss);
        Assert.Equal(0f, ui.CarsControls.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(ui.CarsControls.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.True(ui.Hud.GetComponent<HighContrastHud>()!.On);
        // Hidden texts are included, and the same list is used again below, so these very objects
        // must regain their colours.
        var texts = ui.Hud.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.All(texts, t => Assert.Equal((1f, 1f, 1f), (t.Color.R, t.Color.G, t.Color.B)));

        // No frame runs between these changes and the asserts, so a set value has to reach the
        // open level at once.
        var settings = GameSettings.Of(_test.Host);
        settings.Set(GameSettings.ShowPanels, true);
        settings.Set(GameSettings.HighContrast, false);
        Assert.Equal(1f, ui.CarsControls.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Contains(texts, t => (t.Color.R, t.Color.G, t.Color.B) != (1f, 1f, 1f));
    }
}
