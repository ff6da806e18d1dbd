/*
 * Starts the game executable as a separate process with a script, then judges it by exit code,
 * standard output, error output and the files it leaves behind. Most tests are lists of script
 * names handed to PassesHeadless, which goes through RunScript to GameProcess.Run; the others feed
 * a script through standard input or open a window. The exit codes expected here are 0 for a pass,
 * 1 for a failed step, 2 for a script that does not parse and 3 for a window run without a
 * display. Runs within one test normally share a data folder, so stored values can carry from one
 * to the next.
 */
namespace VehicleSim.App.Tests;

/// <summary>The real executable running the example scripts, headless and in the window.</summary>
public sealed class AutomationProcessTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so every row gets its
    /// own folder and cases cannot see each other's stored values. The folder is only named here;
    /// the process, or a test that needs it earlier, creates it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vehiclesim-script-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called by the test framework after each case, also after a failed one. The check is needed
    /// because deleting a folder that was never created would throw and hide the real result.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("showcase-smoke.vsim")]
    [InlineData("showcase-input.vsim")]
    [InlineData("physics-demo-smoke.vsim")]
    [InlineData("hub-smoke.vsim")]
    public void The_example_scripts_pass_headless_step_by_step(string name)
    {
        var (code, output, err) = RunScript(Script(name), headless: true);
        Assert.True(code == 0, output + err);
        // The expected output is worked out from the script itself, so editing an example script
        // needs no change here.
        var source = File.ReadAllLines(Script(name));
        var expected = source.Select((l, i) => (Text: StepText(l), Line: i + 1))
            .Where(s => s.Text.Length > 0)
            .Select(s => $"ok {s.Line}: {s.Text}");
        // Compares the whole sequence, so a skipped step, a repeated step or a stray line of
        // output fails the test even when the exit code is 0.
        Assert.Equal(expected, Lines(output));
    }

    /// <summary>Every classic level the bot plays, and the level flow around them.</summary>
    [Theory]
    [InlineData("classic-level1.vsim")]
    [InlineData("classic-level2.vsim")]
    [InlineData("classic-level3.vsim")]
    [InlineData("classic-level4.vsim")]
    [InlineData("classic-level5.vsim")]
    [InlineData("classic-level6.vsim")]
    [InlineData("classic-level7.vsim")]
    [InlineData("classic-level8.vsim")]
    [InlineData("classic-level9.vsim")]
    [InlineData("classic-level10.vsim")]
    [InlineData("classic-level2-water.vsim")]
    [InlineData("classic-level3-failure.vsim")]
    [InlineData("classic-level8-timeout.vsim")]
    [InlineData("classic-level8-stars.vsim")]
    [InlineData("classic-level8-off-course.vsim")]
    [InlineData("classic-level4-midpoint.vsim")]
    [InlineData("classic-navigation.vsim")]
    [InlineData("airplane-level1.vsim")]
    [InlineData("airplane-level2.vsim")]
    [InlineData("airplane-level3.vsim")]
    [InlineData("airplane-level4.vsim")]
    [InlineData("airplane-level5.vsim")]
    [InlineData("airplane-level6.vsim")]
    [InlineData("airplane-level7.vsim")]
    [InlineData("airplane-level8.vsim")]
    [InlineData("airplane-level9.vsim")]
    [InlineData("airplane-level10.vsim")]
    [InlineData("daily-reward.vsim")]
    [InlineData("free-task2.vsim")]
    [InlineData("free-task4.vsim")]
    [InlineData("free-task6.vsim")]
    [InlineData("free-task7.vsim")]
    [InlineData("free-task8.vsim")]
    [InlineData("free-taxi.vsim")]
    [InlineData("free-taxi2.vsim")]
    [InlineData("free-traffic.vsim")]
    [InlineData("free-flight.vsim")]
    [InlineData("free-flight-rings.vsim")]
    [InlineData("airplane-crash.vsim")]
    [InlineData("airplane-crash-level4.vsim")]
    [InlineData("airplane-respawn.vsim")]
    [InlineData("airplane-rotate-hint.vsim")]
    [InlineData("airplane-boost.vsim")]
    public void The_level_scripts_pass_headless(string name) => PassesHeadless(name);

    /// <summary>Levels played at the keyboard by the bot that goes by the screen alone.</summary>
    [Theory]
    [InlineData("keys-classic-level1.vsim")]
    [InlineData("keys-classic-level2.vsim")]
    [InlineData("keys-classic-level3.vsim")]
    [InlineData("keys-classic-level4.vsim")]
    [InlineData("keys-classic-level5.vsim")]
    [InlineData("keys-classic-level6.vsim")]
    [InlineData("keys-classic-level7.vsim")]
    [InlineData("keys-classic-level8.vsim")]
    [InlineData("keys-classic-level9.vsim")]
    [InlineData("keys-classic-level10.vsim")]
    [InlineData("keys-airplane-level1.vsim")]
    [InlineData("keys-airplane-level2.vsim")]
    [InlineData("keys-airplane-level3.vsim")]
    [InlineData("keys-airplane-level4.vsim")]
    [InlineData("keys-airplane-level5.vsim")]
    [InlineData("keys-airplane-level6.vsim")]
    [InlineData("keys-airplane-level7.vsim")]
    [InlineData("keys-airplane-level8.vsim")]
    [InlineData("keys-airplane-level9.vsim")]
    [InlineData("keys-airplane-level10.vsim")]
    [InlineData("keys-free-task2.vsim")]
    [InlineData("keys-free-task4.vsim")]
    [InlineData("keys-free-task6.vsim")]
    [InlineData("keys-free-task7.vsim")]
    [InlineData("keys-free-task8.vsim")]
    public void The_keyboard_bot_scripts_pass_headless(string name) => PassesHeadless(name);

    /// <summary>
    /// Three scripts with three seeds make nine processes, all started by ToArray before the first
    /// result is awaited. RunScript does not fit here, since it fixes the seed at 1 and uses one
    /// folder for all; each run instead gets a subfolder named after its script and seed, so that
    /// parallel games do not write to the same store.
    /// </summary>
    [Fact]
    public async Task The_keyboard_bot_finishes_the_flights_whatever_its_reaction_times()
    {
        // The seed draws how late the bot reacts, moment by moment; the airfield circuit and two
        // airplane levels are the ones a late turn or a missed ring has made it circle for good
        // (with seed 8 it once circled airplane level 1's finish ring until the time ran out).
        var runs = (from name in new[] { "keys-classic-level5.vsim", "keys-airplane-level1.vsim", "keys-airplane-level4.vsim" }
                    from seed in new[] { 2, 5, 8 }
                    select Task.Run(() => (Name: name, Seed: seed, Result: GameProcess.Run(
                        ["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", Script(name), "--data-dir", Path.Combine(_dataDir, $"{name}-{seed}")])))).ToArray();

        // Waits for all nine before judging any, so no process is still using the folder when
        // Dispose deletes it. The results come back in the order of the runs, and the message
        // names the first script and seed that failed.
        foreach (var (name, seed, (code, output, err)) in await Task.WhenAll(runs))
        {
            Assert.True(code == 0, $"{name} with seed {seed}: {output}{err}");
        }
    }

    /// <summary>
    /// The three runs follow one another in the same data folder. Each script therefore begins with
    /// "store clear", without which the moved driving keys and the inverted pitch would leak into
    /// the runs after them.
    /// </summary>
    [Fact]
    public void The_keyboard_bot_plays_with_the_keys_as_bound_and_says_where_it_stopped()
    {
        // Shared by the first and the last run, so the level that is completed and the one that is
        // cut short start from the same stored state.
        const string Level1 = "store clear\nads autoclose app-open\nstore set vs.instructionsSeen int 1\nstore set Mode int 0\nstore set LevelNo int 1\nstore set UnlockedLevel0 int 1\n";

        // Driving moved off WASD to I, J, K, L: only keys found through the bindings move the car.
        const string Rebound = "store set vs.bind.Accelerate.key int 9\nstore set vs.bind.SteerLeft.key int 10\nstore set vs.bind.Reverse.key int 11\nstore set vs.bind.SteerRight.key int 12\n";
        // The final step is the real proof: the level-complete screen has to be active once the
        // bot stops, not merely the bot ending without an error.
        var (code, output, err) = RunScript("-", headless: true, stdin: Level1 + Rebound + "load Gameplay\nwait 1\nautoplay keys\nexpect active GameManager.LevelCompleteScreen\n");
        Assert.True(code == 0, output + err);

        // A pilot who turned the pitch keys round still takes off and flies the rings.
        const string Flight1 = "store clear\nstore set vs.instructionsSeen int 1\nstore set vs.invertPitch int 1\nstore set Mode int 3\nstore set LevelNo int 1\nstore set UnlockedLevel3 int 1\n";
        (code, output, err) = RunScript("-", headless: true, stdin: Flight1 + "load Gameplay\nwait 1\nautoplay keys\nexpect active GameManager.LevelCompleteScreen\n");
        Assert.True(code == 0, output + err);

        (code, output, _) = RunScript("-", headless: true, stdin: Level1 + "load Gameplay\nwait 1\nautoplay keys 4\n");
        // The number after "autoplay keys" limits the bot to 4 seconds, too short to finish the
        // level, so this run must fail with exit code 1.
        Assert.Equal(1, code);
        // Requires exactly one FAIL line and returns it, so the checks below read the message of
        // the step that stopped the run.
        var fail = Assert.Single(Lines(output), l => l.StartsWith("FAIL", StringComparison.Ordinal));
        // The message must tell where the bot was and what it saw, so that a failed run can be
        // understood from its output alone.
        Assert.Contains("the level had not ended after 4 s; last seen: driving at", fail, StringComparison.Ordinal);
        Assert.Contains("dots of route on the map", fail, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looser than the step-by-step test: it does not compare the lines that passed, so a script
    /// may print other output. Looking for FAIL as well as the exit code catches a run that reports
    /// a failed step and still exits with 0.
    /// </summary>
    private void PassesHeadless(string name)
    {
        var (code, output, err) = RunScript(Script(name), headless: true);
        Assert.True(code == 0, output + err);
        Assert.DoesNotContain(Lines(output), l => l.StartsWith("FAIL", StringComparison.Ordinal));
    }

    /// <summary>The game's front: splash and consent, main menu, garage, mode and level choice.</summary>
    [Theory]
    [InlineData("menu-first-start.vsim")]
    [InlineData("menu-welcome-reward.vsim")]
    [InlineData("menu-profile.vsim")]
    [InlineData("menu-to-level.vsim")]
    [InlineData("menu-to-level-banner.vsim")]
    [InlineData("menu-level-screen.vsim")]
    [InlineData("menu-garage-airplane.vsim")]
    [InlineData("menu-mode-unlock.vsim")]
    [InlineData("progress-airplane-unlock.vsim")]
    [InlineData("sound-volume.vsim")]
    [InlineData("menu-remove-ads.vsim")]
    public void The_menu_scripts_pass_headless(string name) => PassesHeadless(name);

    /// <summary>The advert moments of the game with the stand-ins steered by the scripts.</summary>
    [Theory]
    [InlineData("ads-double-coins.vsim")]
    [InlineData("ads-change-plane.vsim")]
    [InlineData("ads-remove-ads.vsim")]
    [InlineData("ads-flags-on.vsim")]
    [InlineData("ads-flags-off.vsim")]
    [InlineData("ads-app-open.vsim")]
    [InlineData("ads-return-offer.vsim")]
    [InlineData("ads-offline.vsim")]
    [InlineData("ads-billboard.vsim")]
    [InlineData("ads-first-run.vsim")]
    [InlineData("ads-pacing.vsim")]
    [InlineData("remote-config-once.vsim")]
    public void The_advert_scripts_pass_headless(string name) => PassesHeadless(name);

    /// <summary>Every puzzle board solved by taps, and the puzzle scene's pause, keys and adverts.</summary>
    [Theory]
    [InlineData("puzzle-board1.vsim")]
    [InlineData("puzzle-board2.vsim")]
    [InlineData("puzzle-board3.vsim")]
    [InlineData("puzzle-board4.vsim")]
    [InlineData("puzzle-board5.vsim")]
    [InlineData("puzzle-board6.vsim")]
    [InlineData("puzzle-board7.vsim")]
    [InlineData("puzzle-board8.vsim")]
    [InlineData("puzzle-board9.vsim")]
    [InlineData("puzzle-board10.vsim")]
    [InlineData("puzzle-wrong-pair.vsim")]
    [InlineData("puzzle-wrong-moves.vsim")]
    [InlineData("puzzle-quick-next.vsim")]
    [InlineData("puzzle-pause.vsim")]
    [InlineData("puzzle-keys.vsim")]
    [InlineData("puzzle-adverts.vsim")]
    public void The_puzzle_scripts_pass_headless(string name) => PassesHeadless(name);

    /// <summary>
    /// Needs a real window, because the proof is in the pictures the script saves while it runs.
    /// </summary>
    [WindowFact]
    public void The_advert_formats_and_the_transparency_panel_show_in_the_window()
    {
        var (code, output, err) = RunScript(Script("ads-transparency.vsim"), headless: false);
        Assert.True(code == 0, output + err);
        foreach (var name in new[] { "app-open", "interstitial", "banner", "countdown", "rewarded", "transparency" })
        {
            // Screenshots land under the data folder, so the names in this list must match those
            // the script gives its pictures; renaming one there means renaming it here.
            var shot = Path.Combine(_dataDir, "screenshots", "ads", name + ".png");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}");
            // A file that exists may still hold an empty frame. A blank picture has a single
            // colour, so asking for at least 16 tells a drawn advert from a cleared screen without
            // comparing pixels.
            Assert.True(PngPicture.Load(shot).DistinctColours() >= 16, $"{name}.png is blank or nearly so");
        }
    }

    /// <summary>
    /// Takes a script that passes, makes one expectation wrong and checks that the run stops there
    /// with a useful message.
    /// </summary>
    [Fact]
    public void A_changed_expectation_fails_with_exit_1_at_its_line()
    {
        var original = File.ReadAllLines(Script("showcase-smoke.vsim"));
        int index = Array.FindIndex(original, l => l.StartsWith("expect text Canvas/Panel/CountLabel", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches; stopping here shows that the example script has
        // changed, instead of an index error two lines on.
        Assert.True(index >= 0);
        var changed = (string[])original.Clone();
        // Replace leaves the line as it was if "Clicks: 1" is not in it. The script would then
        // pass, and the check for exit code 1 below would report it.
        changed[index] = changed[index].Replace("Clicks: 1", "Clicks: 2", StringComparison.Ordinal);
        // The test writes its script here before the game has run, so it has to create the folder
        // itself.
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, "changed.vsim");
        File.WriteAllLines(file, changed);

        var (code, output, err) = RunScript(file, headless: true);

        Assert.True(code == 1, output + err);
        // A failed step ends the run, so its report must be the last line although the script has
        // more steps after it.
        var last = Lines(output)[^1];
        // Script lines count from 1 and the array from 0: a match at index 11 is reported as "FAIL
        // 12".
        Assert.StartsWith($"FAIL {index + 1}: expect text Canvas/Panel/CountLabel \"Clicks: 2\": ", last, StringComparison.Ordinal);
        Assert.EndsWith("shows \"Clicks: 1\"", last, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_does_not_parse_exits_2_before_anything_runs()
    {
        var (code, output, _) = RunScript("-", headless: true, stdin: "store set ran int 1\nwait soon\nexpect scene Boot\n");
        Assert.Equal(2, code);
        // The error is the only output; an "ok 1" before it would mean that the first step had
        // already run.
        Assert.Equal(["error 2: wait soon: seconds must be a number, not 'soon' (usage: wait <seconds>)"], Lines(output));

        (code, output, _) = RunScript("-", headless: true, stdin: "expect store ran int 1\n");
        Assert.Equal(1, code);
        Assert.Equal(["FAIL 1: expect store ran int 1: nothing is stored under 'ran'"], Lines(output));
    }

    [Fact]
    public void A_window_run_without_a_display_is_a_clean_failure()
    {
        var (code, output, err) = RunScript("-", headless: false, stdin: "expect scene Boot\n", withoutDisplay: true);
        Assert.True(code == 3, output + err);
        // No step may be reported, since the run has to give up before the script starts.
        Assert.Empty(Lines(output));
        // The error must point the user to the option that works without a display.
        Assert.Contains("--headless", err, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the user
        // gets a message and not an unhandled exception.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_showcase_script_passes_in_the_window_and_its_screenshot_shows_the_scene()
    {
        var (code, output, err) = RunScript(Script("showcase-window.vsim"), headless: false);
        Assert.True(code == 0, output + err);
        var shot = Path.Combine(_dataDir, "screenshots", "showcase-window.png");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var picture = PngPicture.Load(shot);
        var (width, height, colours) = (picture.Width, picture.Height, picture.DistinctColours());
        // Rules out a tiny or collapsed window before the colours are judged; the exact size is
        // left open.
        Assert.True(width >= 64 && height >= 64, $"{width}x{height}");
        Assert.True(colours >= 16, $"the screenshot has only {colours} distinct colours: blank or nearly so");
    }

    private static string Script(string name) => GameProcess.ScriptPath(name);

    /// <summary>
    /// Uses the game's own tokenizer, so the expected step text follows the same rules as the text
    /// the game prints. Its return value and last result are not needed, as the exit code already
    /// shows whether the script parsed.
    /// </summary>
    private static string StepText(string line)
    {
        Automation.ScriptTokenizer.Tokenize(line, out var text, out _);
        return text;
    }

    /// <summary>
    /// Trimming also removes the carriage return of Windows line ends, and entries left empty are
    /// dropped: "ok 1: a\r\n\r\n" gives the single entry "ok 1: a".
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The script is either a file path or "-", which goes with text passed as stdin. Every call in
    /// one test uses the same data folder, which some tests depend on and others must clear first.
    /// The fixed seed makes each run draw the same random numbers.
    /// </summary>
    private (int Code, string Out, string Err) RunScript(string script, bool headless, string? stdin = null, bool withoutDisplay = false)
    {
        string[] args = ["--script", script, "--data-dir", _dataDir, "--seed", "1"];
        return GameProcess.Run(headless ? ["--headless", .. args] : args, stdin, withoutDisplay);
    }
}
