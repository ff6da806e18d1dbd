/*
 * Starts the game as a separate process with unusable scripts, log paths, lock files and
 * screenshot names, then checks its exit code and what it printed. The constructor makes a
 * randomly named temporary folder and Dispose removes it; xUnit builds a new instance for each
 * case, so cases share no files. The expected code is 2 when the game refuses to start, 1 when a
 * script step fails and 0 when it carries on after a warning.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

/// <summary>Files and folders that are not what the game expects: each ends in one line or a warning, never a crash or a hang.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("device", "not a regular file")]
    [InlineData("huge", "larger than 1 MB")]
    [InlineData("folder", "folder")]
    public void A_script_that_is_not_a_small_regular_file_is_refused_in_one_line(string what, string why)
    {
        string script = what switch
        {
            "device" => "/dev/zero",
            "huge" => Path.Combine(_dir, "huge.vsim"),
            _ => _dir,
        };
        // Only this case needs a file made: 200,000 lines of 7 bytes are 1,400,000 bytes, over the
        // 1 MB limit. The folder case passes the test's own folder as the script.
        if (what == "huge")
        {
            File.WriteAllText(script, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
        }

        var (code, output, err) = GameProcess.Run(["--headless", "--script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // A stack trace or a second message would add lines and fail here.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"vehiclesim: cannot read the script {script} (", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("log file is a full device")]
    [InlineData("log folder is a file")]
    public void A_log_that_cannot_be_written_is_warned_about_once_and_the_run_ends_normally(string what)
    {
        // The game logs into "state" under its data folder, which is _dir here. A plain file of
        // that name stops the folder from being made, while a link to /dev/full can be opened but
        // fails on writing.
        var state = Path.Combine(_dir, "state");
        if (what == "log folder is a file")
        {
            File.WriteAllText(state, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(state);
            File.CreateSymbolicLink(Path.Combine(state, "vehiclesim.log"), "/dev/full");
        }

        var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", _dir]);

        Assert.True(code == 0, err);
        // Exactly one line may match, so a warning repeated for later log entries would fail the
        // test.
        Assert.Single(err.Split('\n'), l => l.StartsWith("warning: Log file ", StringComparison.Ordinal) && l.Contains("logging to the console only", StringComparison.Ordinal));
        Assert.Contains("Headless run finished", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("lock file deleted")]
    [InlineData("lock file replaced by a folder")]
    public void A_running_copy_keeps_the_second_one_out_whatever_happens_to_the_lock_file(string what)
    {
        // This test process plays the copy that runs: it holds the lock and the open store.
        Assert.True(InstanceLock.TryAcquire(_dir, out var held));
        // Both stay open while the second process runs, and the store is closed before the lock is
        // released.
        using (held)
        using (var store = new SqliteSettingsStore(_dir))
        {
            store.SetInt("Coin", 5);
            var lockPath = Path.Combine(_dir, InstanceLock.FileName);
            // The lock is still held when its path disappears, so the second copy has to be
            // refused without finding the first one's file there.
            File.Delete(lockPath);
            if (what == "lock file replaced by a folder")
            {
                Directory.CreateDirectory(lockPath);
            }

            var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", _dir]);

            Assert.Equal(2, code);
            Assert.StartsWith("vehiclesim: ", err.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1], StringComparison.Ordinal);
            Assert.Contains(what == "lock file deleted" ? "another copy of VehicleSim is already running" : "cannot take the lock", err, StringComparison.Ordinal);
            // Reading through the store that stayed open shows that the refused copy did not
            // disturb the value.
            Assert.Equal(5, store.GetInt("Coin"));
        }
    }

    [Fact]
    public void A_screenshot_name_that_leads_out_through_a_link_is_refused()
    {
        var outside = Path.Combine(_dir, "outside");
        var shots = Path.Combine(_dir, "data", "screenshots");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(shots);
        // The link sits inside the screenshots folder but points beside the data folder, so
        // "away/escape.png" looks local by its text and lands outside once the link is followed.
        Directory.CreateSymbolicLink(Path.Combine(shots, "away"), outside);

        var (code, output, err) = GameProcess.Run(["--headless", "--script", "-", "--data-dir", Path.Combine(_dir, "data")], stdin: "screenshot away/escape.png\n");

        Assert.True(code == 1, output + err);
        Assert.Contains("through a symbolic link", output, StringComparison.Ordinal);
        // An error message alone is not enough: the refusal has to come before anything is written
        // through the link.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }
}
