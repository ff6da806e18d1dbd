/*
 * Runs each settings script in its own headless process, with options that describe the machine to
 * imitate. The scripts hold the detailed expectations, and the tests look only at the exit code
 * and at FAIL lines. Run places the machine options between the fixed arguments and points the
 * game at _dir, which is new for each test case.
 */
namespace VehicleSim.App.Tests;

/// <summary>The settings and device adaptation scripts, each run by the real executable on the machine it names.</summary>
public sealed class SettingsProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The memory cases sit on both sides of a limit: 3072 takes the small script and 3073 the
    /// large one. For quality, 2048 is low and 2049 is high on the model "Desk", while two other
    /// model names stay low above that limit, one even at 8192.
    /// </summary>
    [Theory]
    [InlineData("settings-frame-rate.vsim", "")]
    [InlineData("settings-low-memory-small.vsim", "--device-memory 3072")]
    [InlineData("settings-low-memory-large.vsim", "--device-memory 3073")]
    [InlineData("settings-quality-low.vsim", "--device-memory 2048 --device-model Desk")]
    [InlineData("settings-quality-low.vsim", "--device-memory 2049 --device-model Redmi-7")]
    [InlineData("settings-quality-low.vsim", "--device-memory 8192 --device-model INFINIX-X6")]
    [InlineData("settings-quality-high.vsim", "--device-memory 2049 --device-model Desk")]
    [InlineData("settings-quality-fixed.vsim", "--device-memory 2048")]
    [InlineData("settings-revert.vsim", "")]
    [InlineData("settings-gamepad-unplugged.vsim", "")]
    [InlineData("settings-gamepad-missing.vsim", "")]
    public void The_settings_scripts_pass_headless(string name, string machine)
    {
        var (code, output, err) = Run(name, machine);
        Assert.True(code == 0, output + err);
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("FAIL", StringComparison.Ordinal));
    }

    [Fact]
    public void A_binding_made_on_the_settings_screen_drives_a_level_after_a_restart()
    {
        // The order matters: the second script runs in a new process on the same folder, so the
        // binding must come from what the first one saved.
        foreach (var name in (string[])["settings-rebind-set.vsim", "settings-rebind-use.vsim"])
        {
            var (code, output, err) = Run(name, string.Empty);
            Assert.True(code == 0, name + ": " + output + err);
        }
    }

    /// <summary>
    /// An empty machine string adds no arguments, because empty entries are dropped in the split.
    /// </summary>
    private (int Code, string Out, string Err) Run(string name, string machine) =>
        GameProcess.Run(["--headless", .. machine.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--script", GameProcess.ScriptPath(name), "--data-dir", _dir]);
}
