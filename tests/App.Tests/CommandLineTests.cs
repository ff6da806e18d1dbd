/*
 * Runs the executable with different arguments and checks exit codes and messages. RunGame splits
 * its string at spaces and passes the pieces to GameProcess with a 60-second limit, so an argument
 * given this way cannot contain a space. Refused arguments are expected to exit with 2, while a
 * finished headless run, --version and --help exit with 0.
 */
namespace VehicleSim.App.Tests;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) RunGame(string args, IDictionary<string, string?>? env = null) =>
        GameProcess.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), env: env, timeoutMs: 60_000);

    [Theory]
    [InlineData("--width abc", "--width needs a whole number of pixels, not 'abc'")]
    [InlineData("--seconds soon --headless", "--seconds needs a number of seconds, not 'soon'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--height 10", "--height must be between")]
    [InlineData("--device-memory 0", "--device-memory must be a positive")]
    [InlineData("--seconds -3 --headless", "--seconds must be")]
    [InlineData("--no-such-option", "Unrecognized")]
    [InlineData("--headless", "--headless needs --seconds")]
    public void Bad_values_exit_2_with_a_short_message(string args, string expected)
    {
        var (code, _, err) = RunGame(args);
        Assert.Equal(2, code);
        Assert.Contains(expected, err, StringComparison.Ordinal);
        // "   at " opens a stack trace line and "System." an exception type name, so either would
        // mean a raw exception reached the user.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_exits_0_and_writes_its_log_into_the_chosen_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder is given by environment variable alone, and the "Data folder" line in the
            // log proves that it was used.
            var (code, _, err) = RunGame("--headless --seconds 2", new Dictionary<string, string?> { ["VEHICLESIM_HOME"] = dir });
            Assert.True(code == 0, err);
            var log = File.ReadAllText(Path.Combine(dir, "state", "vehiclesim.log"));
            Assert.Contains("Data folder: " + dir, log, StringComparison.Ordinal);
            Assert.Contains("Headless run finished after 2 simulated seconds", log, StringComparison.Ordinal);
        }
        finally
        {
            // The test does not make the folder itself, so a run that failed early may have left
            // nothing to delete.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void Version_and_help_answer()
    {
        Assert.Equal(0, RunGame("--version").Code);
        var help = RunGame("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--data-dir", help.Out, StringComparison.Ordinal);
    }
}
