/*
 * Checks the rules around a puzzle board: unlocking, moving on, adverts, pausing, the choice of
 * board and the quality settings. Most tests open a level through PuzzleFixture with chosen stored
 * values, call the manager's methods directly instead of solving the board, and read the result
 * from the store, the log or the active objects. Level numbers start at 1, while PlayLevel and
 * Levels count from 0.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Puzzle;

public sealed class PuzzleControllerTests
{
    // Level number, stored UnlockedLevel2 before, after. The last two boards open nothing.
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(8, 8, 9)]
    [InlineData(9, 9, 9)]
    [InlineData(10, 10, 10)]
    public void Completion_opens_the_next_board_only_from_the_highest_and_short_of_the_last(int level, int unlocked, int after)
    {
        // Finishing level 3 with 3 stored opens 4, but with 5 stored it is a replay and 5 stays.
        // Level 1 with 0 stored goes straight to 2, so an empty progress value does not block the
        // first unlock.
        using var f = new PuzzleFixture(level, s => s.SetInt("UnlockedLevel2", unlocked));
        f.Gm.LevelComplete();
        Assert.Equal(after, f.Host.Store.GetInt("UnlockedLevel2", 0));
        Assert.True(f.Gm.LevelComplete_Screen.ActiveSelf);
        Assert.False(f.Gm.Levels[level - 1].ActiveSelf);
        // The log line is expected only when the stored value really changed.
        Assert.Equal(after != unlocked, f.Log.Contains("Unlocked Levels : 2mode" + after));
    }

    // Level number, the level number stored by Next, the scene it loads.
    [Theory]
    [InlineData(1, 2, "PuzzleMode")]
    [InlineData(6, 7, "MainMenu")]
    [InlineData(9, 10, "PuzzleMode")]
    [InlineData(10, 11, "MainMenu")]
    public void Next_stores_the_next_level_number_and_goes_to_the_menu_after_boards_five_and_nine(int level, int next, string scene)
    {
        using var f = new PuzzleFixture(level);
        f.Gm.LevelComplete();
        f.Gm.Next();
        // The number grows even past the last board: finishing level 10 stores 11, which the scene
        // later maps back to board 9.
        Assert.Equal(next, f.Host.Store.GetInt("LevelNo", 0));
        // No frame has run since Next, so the scene is still a pending load. Levels 6 and 10 are
        // boards five and nine, the two that lead to the menu.
        Assert.Equal(scene, f.Host.Scenes.PendingLoad);
    }

    // The button that leaves the complete screen, how soon after completion, the home button's
    // own remote flag, and the interstitial requests made in all.
    [Theory]
    [InlineData("Next", 0.2, false, 1)]
    [InlineData("Restart", 0.2, false, 1)]
    [InlineData("Home", 0.2, false, 1)]
    [InlineData("Home", 0.2, true, 2)]
    [InlineData("Next", 0.8, false, 1)]
    [InlineData("", 0, false, 1)]
    public void The_completion_interstitial_is_asked_for_once_however_soon_the_screen_is_left(string button, double after, bool homeFlag, int requests)
    {
        using var f = new PuzzleFixture(level: 1);
        FB_RemoteConfig.Instance!.pausepanelHomeBtnInterAd = homeFlag;
        // Requests made while the scene was starting are taken off, so only those from completion
        // onwards count.
        int before = InterstitialRequests(f);
        f.Gm.LevelComplete();
        f.Run(after);
        Action? leave = button switch
        {
            "Next" => f.Gm.Next,
            "Restart" => f.Gm.Restart,
            "Home" => f.Gm.Home,
            _ => null,
        };
        leave?.Invoke();
        // Gives a request still waiting when the screen was left time to appear, or to show up
        // wrongly a second time. With Home and its flag on, two are expected: the one for
        // completion and the button's own.
        f.Run(1);
        Assert.Equal(before + requests, InterstitialRequests(f));
    }

    /// <summary>
    /// Matches journal entries by the name of the requesting method, so the journal has to record
    /// exactly that name.
    /// </summary>
    private static int InterstitialRequests(PuzzleFixture f) =>
        Ads_Calling.Instance!.Journal.Entries.Count(e => e.Request == nameof(Ads_Calling.MaxInterstitial_Show));

    [Fact]
    public void Pause_hides_the_board_and_its_button_and_resume_shows_them_again()
    {
        using var f = new PuzzleFixture(level: 4);
        f.Gm.LevelPause();
        Assert.True(f.Gm.LevelPause_Screen.ActiveSelf);
        Assert.False(f.Gm.Pause_Btn.ActiveSelf);
        Assert.False(f.Gm.Levels[3].ActiveSelf);
        // Pausing hides the board but does not stop the clock, so delays on scaled time keep
        // running.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        f.Gm.OnResume();
        Assert.False(f.Gm.LevelPause_Screen.ActiveSelf);
        Assert.True(f.Gm.Pause_Btn.ActiveSelf);
        Assert.True(f.Gm.Levels[3].ActiveSelf);
        Assert.Single(f.Gm.Levels, l => l.ActiveSelf);
    }

    [Theory]
    [InlineData(11, 9)]
    [InlineData(0, 0)]
    [InlineData(40, 9)]
    public void A_level_number_past_the_boards_shows_the_nearest_board_with_one_log_line(int level, int board)
    {
        // Numbers outside the range are pulled to the nearest end: 0 gives board 0, while 11 and
        // 40 both give board 9.
        using var f = new PuzzleFixture(level);
        Assert.Equal(board, f.Gm.PlayLevel);
        Assert.True(f.Gm.Levels[board].ActiveSelf);
        Assert.Single(f.Log, l => l.StartsWith($"Puzzle level {level} maps to board", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_starts_with_debug_mode_off_one_board_shown_and_the_mode_read()
    {
        // Level 12 is a case apart from 11 and 40: it opens board 1, not board 9, and writes no
        // mapping line.
        using var f = new PuzzleFixture(level: 12);
        Assert.False(f.Gm.DebugMode);
        Assert.Equal(1, f.Gm.PlayLevel);
        Assert.Equal(2, f.Gm.ModeId);
        Assert.Single(f.Gm.Levels, l => l.ActiveSelf);
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Puzzle level", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2048, "Desktop", 0, false)]
    [InlineData(4096, "Redmi Note 9", 0, false)]
    [InlineData(4096, "INFINIX HOT 10", 0, false)]
    [InlineData(4096, "Pixel 7", 3, true)]
    public void Quality_follows_the_device_memory_and_model(int memoryMb, string device, int quality, bool shadows)
    {
        using var f = new PuzzleFixture(level: 1, memoryMb: memoryMb, device: device);
        // Either sign of a weak device is enough for level 0: 2048 MB on a desktop, or a listed
        // model with 4096 MB. The Pixel with 4096 MB has neither and gets level 3 with shadows.
        Assert.Equal(quality, f.Host.Platform.QualityLevel);
        Assert.Equal(device, f.Gm.ModelName);
        Assert.Equal(shadows, f.Gm.SceneLight!.Shadows != LightShadows.None);
        if (shadows)
        {
            Assert.Equal(300, RenderSettings.Of(f.Host).ShadowDistance);
        }
        else
        {
            Assert.False(f.Host.Platform.ShadowsEnabled);
        }
    }
}
