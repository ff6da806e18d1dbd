/*
 * Runs the script step "monkey" in headless processes and judges it by the exit code and the line
 * that starts with "monkey: ". One test tries several seeds at once, one compares two runs of the
 * same seed, and one plants a bad value to prove that a violation is reported. Runs that go side
 * by side or are compared use separate subfolders, so neither locks nor saved progress pass
 * between them.
 */
namespace VehicleSim.App.Tests;

/// <summary>The monkey run: random play that must break none of the progress invariants.</summary>
public sealed class MonkeyProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public async Task Ten_simulated_minutes_over_several_seeds_break_no_invariant()
    {
        // One process per seed, side by side: each is a fresh game on its own data folder. Seed 17
        // once tapped the exit dialogue's Quit and ended its run.
        var runs = new[] { 1, 2, 3, 17 }.Select(seed => Task.Run(() => (Seed: seed, Result: GameProcess.Run(
            ["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", GameProcess.ScriptPath("monkey.vsim"), "--data-dir", Path.Combine(_dir, "seed" + seed)],
            timeoutMs: 300_000)))).ToArray();

        // WhenAll waits for all four processes, so none is still using the folder when a failed
        // assertion leads to Dispose.
        foreach (var (seed, (code, output, err)) in await Task.WhenAll(runs))
        {
            // With code 1 the failed step is described in the output, so the error stream is added
            // only for other codes.
            Assert.True(code == 0, $"seed {seed}: {output}{(code == 1 ? string.Empty : err)}");
            var summary = Assert.Single(output.Split('\n'), l => l.StartsWith("monkey: ", StringComparison.Ordinal));
            Assert.EndsWith("; 0 violation(s)", summary.TrimEnd(), StringComparison.Ordinal);
            // Zero violations would prove little if the run never got into play, so the summary
            // must mention Gameplay too.
            Assert.Contains("Gameplay", summary, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        string Summary(string name) => GameProcess.Run(["--headless", "--seed", "9", "--script", "-", "--data-dir", Path.Combine(_dir, name)], stdin: "monkey 1\n")
            .Out.Split('\n').Single(l => l.StartsWith("monkey: ", StringComparison.Ordinal));

        Assert.Equal(Summary("first"), Summary("second"));
    }

    [Fact]
    public void A_broken_invariant_fails_the_run_and_says_where()
    {
        // The first step stores -5, so the check at the start of the monkey step finds it before
        // any play. FAIL 2 is the number of that second step.
        var (code, output, _) = GameProcess.Run(["--headless", "--seed", "1", "--script", "-", "--data-dir", _dir], stdin: "store set Coin int -5\nmonkey 0.1\n");

        Assert.Equal(1, code);
        Assert.Contains("violation: the start: Coin is -5", output, StringComparison.Ordinal);
        Assert.Contains("FAIL 2: monkey 0.1: ", output, StringComparison.Ordinal);
    }
}
