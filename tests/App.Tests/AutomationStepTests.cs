/*
 * Runs short automation scripts against a small headless game and checks the exit code and the
 * text each script prints. A test builds an AutomationFixture, optionally with its own screen size
 * or scene, hands the script to Run, and then reads Output or Lines. The code is 0 when the script
 * passes, 1 when a step fails and 2 when a line is refused. Tests that need more than script text
 * reach through the fixture's Host to the store, the input, the audio or the platform. One fixture
 * can run several scripts in turn, and what one of them changes stays for the next.
 */
using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

public class AutomationStepTests
{
    // Each script runs on a fresh probe scene; the last output line shows how it ended.
    [Theory]
    [InlineData("store set k int 3\nexpect store k int 3", 0, "ok 2: expect store k int 3")]
    [InlineData("store set k int 3\nexpect store k int 4", 1, "FAIL 2: expect store k int 4: 'k' is 3")]
    [InlineData("store set k float 0.1\nexpect store k float 0.1", 0, "ok 2: expect store k float 0.1")]
    [InlineData("store set k float 1.5\nexpect store k int 1", 1, "'k' holds another kind than int")]
    [InlineData("store set k int -2147483648\nexpect store k int -2147483648", 0, "ok 2:")]
    [InlineData("store set k string \"a b\"\nexpect store k string \"a b\"", 0, "ok 2:")]
    [InlineData("store set k string x\nstore clear\nexpect store k string x", 1, "FAIL 3: expect store k string x: nothing is stored under 'k'")]
    [InlineData("call StepProbe.AddScore 5\ncall StepProbe.AddScore 2\nexpect field StepProbe.Score 7", 0, "ok 3:")]
    [InlineData("call StepProbe.Scale 3\nexpect field StepProbe.Speed 6", 0, "ok 2:")]
    [InlineData("call StepProbe.Scale 3 0.5\nexpect field StepProbe.Speed 1.5", 0, "ok 2:")]
    [InlineData("call StepProbe.AddScore \"5\"", 1, "no StepProbe.AddScore takes (\"5\"); there is AddScore(int)")]
    [InlineData("call StepProbe.ScoreLater\nexpect field StepProbe.Score 0\nwait 0.6\nexpect field StepProbe.Score 10", 0, "ok 4:")]
    [InlineData("call StepProbe.Fly", 1, "StepProbe has no public operation 'Fly'")]
    [InlineData("call StepProbe.Boom", 1, "FAIL 1: call StepProbe.Boom: StepProbe.Boom threw InvalidOperationException: boom")]
    [InlineData("call Nobody.Run", 1, "no class 'Nobody' in the game")]
    [InlineData("set StepProbe.Speed 2.5\nexpect field StepProbe.Speed 2.5", 0, "ok 2:")]
    [InlineData("set StepProbe.Speed 2.5\nexpect field StepProbe.Speed 2.6", 1, "FAIL 2: expect field StepProbe.Speed 2.6: StepProbe.Speed is 2.5")]
    [InlineData("set StepProbe.Label \"two words\"\nexpect field StepProbe.Label \"two words\"", 0, "ok 2:")]
    [InlineData("set StepProbe.Score many", 1, "StepProbe.Score is a int; many is not one")]
    [InlineData("set StepProbe.Fixed 1", 1, "StepProbe.Fixed cannot be set (it is read-only)")]
    [InlineData("set StepProbe.Online true", 1, "StepProbe.Online cannot be set (it is read-only)")]
    [InlineData("call StepProbe.Say \"hello there\"\nexpect log \"hello\"", 0, "ok 2:")]
    [InlineData("call StepProbe.Say once\nexpect log once\nexpect log once", 1, "FAIL 3: expect log once: no log line was written since the last expect log")]
    [InlineData("call StepProbe.Say a\nexpect log b", 1, "has it; the last was \"a\"")]
    [InlineData("expect scene StepScene\nload OtherScene\nexpect scene OtherScene\nexpect active Other", 0, "ok 4:")]
    [InlineData("expect scene OtherScene", 1, "FAIL 1: expect scene OtherScene: scene 'StepScene' is loaded")]
    [InlineData("load Nowhere", 1, "no scene named 'Nowhere' (scenes: BrokenScene, OtherScene, StepScene)")]
    [InlineData("load BrokenScene", 1, "FAIL 1: load BrokenScene: Building scene 'BrokenScene' failed: System.InvalidOperationException: no floor")]
    [InlineData("expect active Probe/Child\nexpect inactive Probe/Hidden", 0, "ok 2:")]
    [InlineData("expect active Probe/Hidden", 1, "'Probe/Hidden' is inactive")]
    [InlineData("expect field StepProbe.Online true\nnet offline\nexpect field StepProbe.Online false\nnet online\nexpect field StepProbe.Online true", 0, "ok 5:")]
    [InlineData("clock set 2025-03-01T23:59:30\nclock advance 45\nexpect field StepProbe.Now \"2025-03-02 00:00:15\"", 0, "ok 3:")]
    [InlineData("clock set 2025-03-01T10:00:00\nwait 5\nexpect field StepProbe.Now \"2025-03-01 10:00:00\"", 0, "ok 3:")]
    [InlineData("screenshot menu.png", 1, "FAIL 1: screenshot menu.png: screenshots need a window; this run is headless")]
    [InlineData("axis Horizontal 0.5\nframes 1\nexpect field StepProbe.LastAxis 0.5\naxis Horizontal 0\nframes 1\nexpect field StepProbe.LastAxis 0", 0, "ok 6:")]
    [InlineData("button Fire1 down\nexpect field StepProbe.FireHeld true\nbutton Fire1 up\nexpect field StepProbe.FireHeld false", 0, "ok 4:")]
    [InlineData("key Space tap\nkey space tap\nexpect field StepProbe.KeyDowns 2", 0, "ok 3:")]
    [InlineData("key Space down\nframes 5\nkey Space up\nexpect field StepProbe.KeyDowns 1", 0, "ok 4:")]
    public void Steps_do_what_they_say(string script, int exitCode, string lastLine)
    {
        // A script's steps share one game, so a later line checks what an earlier one did. Setting
        // the clock to 23:59:30 and advancing it 45 seconds gives 00:00:15 on the next day, while
        // a plain wait of 5 leaves a set clock where it was.
        using var f = new AutomationFixture();
        int code = f.Run(script);
        // Assert.True is used instead of Assert.Equal so that a wrong code shows the script's
        // whole output as the failure message.
        Assert.True(exitCode == code, f.Output.ToString());
        // The expected text may be just a part of the last line. The number in it still proves how
        // far the script came: "ok 4:" can stand last only if step 4 ran and passed.
        Assert.Contains(lastLine, f.Lines[^1], StringComparison.Ordinal);
    }

    // A looping radio at 0.4 that plays, a mute horn that plays, a bell that does not.
    private static void BuildSoundScene(Scene scene)
    {
        // The samples are all zero, yet the radio is expected at 0.4, so the step must judge by
        // the source's state and volumes and not by the waveform.
        var clip = new AudioClip("tone", new float[4410]);
        foreach (var (name, play, mute) in new[] { ("Radio", true, false), ("Horn", true, true), ("Bell", false, false) })
        {
            var source = scene.CreateObject(name).AddComponent<AudioSource>();
            source.Clip = clip;
            // Looping keeps the short clip from running out before the step looks at it.
            source.Loop = true;
            source.Volume = 0.4f;
            // A muted source that plays is heard at 0 and passes, while one that was never started
            // fails as not playing. Horn and Bell keep these two cases apart.
            source.Mute = mute;
            if (play)
            {
                source.Play();
            }
        }

        // An object with no AudioSource gets its own message, even when the script expects volume
        // 0.
        scene.CreateObject("Silent");
    }

    /// <summary>
    /// A volume of 2 or an unknown window state ends with code 2 and not 1, because the line itself
    /// is wrong and no check has failed. Its output begins with "error" where a failed step has
    /// "FAIL".
    /// </summary>
    [Theory]
    [InlineData("expect sound Radio 0.4", 0, "ok 1:")]
    [InlineData("expect sound Radio 0.5", 1, "FAIL 1: expect sound Radio 0.5: 'Radio' is heard at 0.4 (its own 0.4, the listener's 1)")]
    [InlineData("expect sound Horn 0", 0, "ok 1:")]
    [InlineData("expect sound Bell 0.4", 1, "'Bell' is not playing")]
    [InlineData("expect sound Silent 0", 1, "'Silent' has no sound source")]
    [InlineData("expect sound Radio 2", 2, "volume must be between 0 and 1, not 2")]
    [InlineData("window away", 2, "error 1: window away: state must be")]
    public void The_sound_step_hears_what_plays_and_bad_lines_are_refused(string script, int exitCode, string lastLine)
    {
        using var f = new AutomationFixture(build: BuildSoundScene);
        int code = f.Run(script);
        Assert.True(exitCode == code, f.Output.ToString());
        // The whole output is searched here, so the text may stand on any line.
        Assert.Contains(lastLine, f.Output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// What is heard is the source's own volume times the listener's: 0.4 * 0.5 = 0.2.
    /// </summary>
    [Fact]
    public void The_listener_volume_and_the_window_reach_what_the_sound_step_hears()
    {
        using var f = new AutomationFixture(build: BuildSoundScene);
        f.Host.Audio.ListenerVolume = 0.5f;
        Assert.Equal(0, f.Run("expect sound Radio 0.2"));
        // The cast gives access to InForeground, which shows that the window steps reach the
        // platform itself.
        var platform = (HeadlessPlatform)f.Host.Platform;
        Assert.Equal(0, f.Run("window background"));
        Assert.False(platform.InForeground);
        Assert.Equal(0, f.Run("window foreground"));
        Assert.True(platform.InForeground);
    }

    /// <summary>
    /// Script points are given on a 1280 by 720 screen and each axis is scaled by itself. At 1920
    /// by 1080 the factor is 1.5, so 640, 360 becomes 960, 540. At 800 wide it is 0.625, so the
    /// right edge at 1280 becomes 800.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(1920, 1080, 640, 360, 960, 540)]
    [InlineData(800, 600, 1280, 0, 800, 0)]
    public void Pointer_points_are_scaled_from_the_reference_screen(int width, int height, int x, int y, float px, float py)
    {
        using var f = new AutomationFixture(width, height);
        Assert.Equal(0, f.Run($"pointer {x} {y} click"));
        var probe = f.Host.FindObjectOfType<StepProbe>()!;
        // The count and the position are compared as one tuple, so a second press fails the test
        // just as a wrong point does.
        Assert.Equal((1, px, py), (probe.PointerDowns, probe.PointerX, probe.PointerY));
        // A click includes the release: no button may still be held once the step is over.
        Assert.False(f.Host.Input.GetPointer());
    }

    [Fact]
    public void Script_keys_and_pointer_win_over_an_idle_device()
    {
        using var f = new AutomationFixture();
        // The module writes a resting pointer and released keys on every sample. Without
        // precedence for the script, it would wipe out the click and the key tap before the probe
        // saw them.
        f.Host.AddModule(new IdleDevice());
        Assert.Equal(0, f.Run("pointer 100 200 click\nkey Space tap\nexpect field StepProbe.PointerDowns 1\nexpect field StepProbe.PointerX 100\nexpect field StepProbe.KeyDowns 1"));
    }

    [Fact]
    public void The_script_stops_at_the_first_failure()
    {
        using var f = new AutomationFixture();
        int code = f.Run("store set a int 1\nexpect store a int 2\nstore set b int 1\n");
        Assert.Equal(ScriptRunner.Failed, code);
        // Comparing the full list proves that nothing was printed for the third line.
        Assert.Equal(["ok 1: store set a int 1", "FAIL 2: expect store a int 2: 'a' is 1"], f.Lines);
        // The store is checked as well, since a step could have run without printing.
        Assert.False(f.Host.Store.HasKey("b"));
    }

    [Fact]
    public void Print_and_dump_write_what_they_read()
    {
        using var f = new AutomationFixture();
        // Keeper leaves the loaded scene this way, so the dump has to list it under a heading of
        // its own.
        f.Host.DontDestroyOnLoad(f.Host.CreateObject("Keeper"));
        // Printing a key that is not stored is no failure. The script still ends with 0 and the
        // output says that nothing is there.
        Assert.Equal(0, f.Run("store set Coin int 40\nprint store Coin int\nprint store Gone int\nprint field StepProbe.Label\ndump\ndump Probe"));
        var text = f.Output.ToString();
        Assert.Contains("Coin = 40\n", text, StringComparison.Ordinal);
        Assert.Contains("Gone: nothing is stored under 'Gone'\n", text, StringComparison.Ordinal);
        Assert.Contains("StepProbe.Label = \"\"\n", text, StringComparison.Ordinal);
        // Each level of the tree is indented by two more spaces, and a full dump puts the scene
        // name above its objects.
        Assert.Contains("scene StepScene\n  Probe [active] tag=Player : StepProbe\n    Child [active]\n    Hidden [inactive]\nscene DontDestroyOnLoad\n  Keeper [active]\n", text, StringComparison.Ordinal);
        // A dump of one object starts with that object at no indent. The text also fixes the
        // order: what a step prints comes before its own "ok" line.
        Assert.Contains("ok 5: dump\nProbe [active] tag=Player : StepProbe\n  Child [active]\n  Hidden [inactive]\nok 6: dump Probe", text.Replace("\r", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_quits_fails_the_waiting_step()
    {
        using var f = new AutomationFixture();
        // The quit falls between the two waits: the first is over at 0.25, and the second would
        // last until 2.25 but is cut off at 0.5.
        f.Host.After(0.5, f.Host.Platform.Quit);
        Assert.Equal(1, f.Run("wait 0.25\nwait 2"));
        Assert.StartsWith("FAIL 2: wait 2: the game quit after", f.Lines[^1], StringComparison.Ordinal);
    }

    /// <summary>A mouse and keyboard nobody touches, sampled every frame as the window's are.</summary>
    private sealed class IdleDevice : IInputModule
    {
        /// <summary>
        /// The three values are written without asking whether anything changed. They are the same
        /// controls the script uses, which makes the two compete in every frame.
        /// </summary>
        public void Sample(InputState input, float realDeltaTime)
        {
            input.PointerPosition = System.Numerics.Vector2.Zero;
            input.SetPointer(PointerButton.Left, false);
            input.SetKey(Key.Space, false);
        }
    }
}
