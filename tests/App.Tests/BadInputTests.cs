/*
 * Starts the game as a process of its own on broken, hostile or misplaced files and checks its
 * exit code, standard output and standard error. A refused start gives 2, a failed script step
 * gives 1, and a fault the game can live with gives 0 and a warning. Each test works in the folder
 * _dir, which the constructor creates and Dispose removes. Where stored values matter, the test
 * opens SqliteSettingsStore itself to plant them before the run or to check them during or after
 * it.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

/// <summary>Files and folders that are not what the game expects: each ends in one line or a warning, never a crash or a hang.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case gets a folder name of its own and
    /// leftovers of one cannot reach another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Symbolic links inside the folder are removed as links. Their targets, such as /dev/full, are
    /// left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("device", "not a regular file")]
    [InlineData("huge", "larger than 1 MB")]
    [InlineData("folder", "folder")]
    public void A_script_that_is_not_a_small_regular_file_is_refused_in_one_line(string what, string why)
    {
        // /dev/zero never ends, so a reader that waits for the end of the file would hang. The
        // "folder" case falls through to _dir itself.
        string script = what switch
        {
            "device" => "/dev/zero",
            "huge" => Path.Combine(_dir, "huge.vsim"),
            _ => _dir,
        };
        if (what == "huge")
        {
            // 200,000 lines of 7 bytes make 1,400,000 bytes, which is over the limit. Each line is
            // a valid step, so size is the only ground for refusal.
            File.WriteAllText(script, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
        }

        var (code, output, err) = GameProcess.Run(["--headless", "--script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        // Refusals go to standard error, so standard output has to stay empty.
        Assert.Equal("", output);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"vehiclesim: cannot read the script {script} (", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("log file is a full device")]
    [InlineData("log folder is a file")]
    public void A_log_that_cannot_be_written_is_warned_about_once_and_the_run_ends_normally(string what)
    {
        var state = Path.Combine(_dir, "state");
        if (what == "log folder is a file")
        {
            // A plain file that has the folder's name keeps the log folder from being created.
            File.WriteAllText(state, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(state);
            // /dev/full can be opened, but writing to it fails as on a full disk. The fault
            // therefore shows up at a write and not when the log is opened.
            File.CreateSymbolicLink(Path.Combine(state, "vehiclesim.log"), "/dev/full");
        }

        var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", _dir]);

        Assert.True(code == 0, err);
        // Assert.Single with a condition demands exactly one such line, so a warning repeated for
        // each log message would fail the test.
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
        // The store is disposed before the lock, since the inner using ends first. The lock is
        // thus held for as long as the store is open.
        using (held)
        using (var store = new SqliteSettingsStore(_dir))
        {
            store.SetInt("Coin", 5);
            var lockPath = Path.Combine(_dir, InstanceLock.FileName);
            // On Unix, deleting an open file takes away just its name. The holder keeps its
            // handle, but a second copy finds nothing at this path.
            File.Delete(lockPath);
            if (what == "lock file replaced by a folder")
            {
                Directory.CreateDirectory(lockPath);
            }

            var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", _dir]);

            Assert.Equal(2, code);
            Assert.StartsWith("vehiclesim: ", err.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1], StringComparison.Ordinal);
            // With the file gone, the second copy still has to notice the running one. With a
            // folder in its place it cannot take the lock at all and says so.
            Assert.Contains(what == "lock file deleted" ? "another copy of VehicleSim is already running" : "cannot take the lock", err, StringComparison.Ordinal);
            // The store that was open all along must still give its value after the second start
            // was refused.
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
        // The name away/escape.png looks as if it stays inside the screenshots folder, but the
        // link leads to the folder next to data.
        Directory.CreateSymbolicLink(Path.Combine(shots, "away"), outside);

        // A script name of "-" makes the game read the script from standard input.
        var (code, output, err) = GameProcess.Run(["--headless", "--script", "-", "--data-dir", Path.Combine(_dir, "data")], stdin: "screenshot away/escape.png\n");

        Assert.True(code == 1, output + err);
        // A headless run can take no screenshot in any case. This message shows that the name is
        // checked before that is reported.
        Assert.Contains("through a symbolic link", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    public static TheoryData<string, byte[], string> BadProfiles => new()
    {
        { "version in quotes", Profile("\"1\"", "[]"), "\"version\" should be a whole number" },
        { "half a character pair in a value", Profile("1", "[{\"key\": \"username\", \"kind\": \"string\", \"value\": \"a\\uD800b\"}]"), "not valid Unicode" },
        { "half a character pair in a field name", Profile("1", "[{\"ke\\uDC00y\": \"username\", \"kind\": \"string\", \"value\": \"ab\"}]"), "not valid Unicode" },
        { "bytes that are not UTF-8", [.. Profile("1", "[{\"key\": \"username\", \"kind\": \"string\", \"value\": \"a"), 0xFF, 0xFE, .. "\"}]}"u8], "it is not UTF-8 text" },
        { "a negative coin balance", Profile("1", "[{\"key\": \"Coin\", \"kind\": \"int\", \"value\": -5}]"), "'Coin' is a coin balance, from 0 to 2147483647, not -5" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void A_bad_profile_is_refused_in_one_line_and_changes_nothing(string what, byte[] content, string why)
    {
        var data = Path.Combine(_dir, "data");
        // The block closes the store before the game starts, so the import does not meet a store
        // that is still open here.
        using (var store = new SqliteSettingsStore(data))
        {
            store.SetInt("Coin", 250);
        }

        var profile = Path.Combine(_dir, "profile.json");
        File.WriteAllBytes(profile, content);

        var (code, output, err) = GameProcess.Run(["--import-profile", profile, "--data-dir", data]);

        // The label goes into the message because the bytes alone would not tell which row failed.
        Assert.True(code == 2, what + ": " + err);
        Assert.Equal("", output);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"vehiclesim: cannot import {profile}: ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        using var after = new SqliteSettingsStore(data);
        // The full snapshot is compared, so a value that was added is caught as well as a changed
        // or lost balance.
        Assert.Equal([new StoredValue("Coin", StoredKind.Int, 250)], after.Snapshot());
    }

    [Theory]
    [InlineData("--export-profile")]
    [InlineData("--import-profile")]
    public void An_empty_profile_path_is_refused_in_one_line(string option)
    {
        // The empty string is passed as a real argument. The option is present with an empty
        // value, which differs from a missing one.
        var (code, output, err) = GameProcess.Run([option, "", "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(code == 2, err);
        Assert.Equal("", output);
        Assert.Equal($"vehiclesim: {option} needs a file name, for example {option} profile.json.", err.Trim());
    }

    [Fact]
    public void An_export_that_import_would_refuse_is_refused_in_one_line_and_writes_nothing()
    {
        var data = Path.Combine(_dir, "data");
        using (var store = new SqliteSettingsStore(data))
        {
            // 6,000 values of 250 characters make 1,500,000 characters before keys and JSON are
            // counted, enough for the export to be refused.
            store.ReplaceAll(Enumerable.Range(0, 6_000).Select(i => new StoredValue($"Key{i}", StoredKind.String, new string('x', 250))));
        }

        var profile = Path.Combine(_dir, "profile.json");
        var (code, output, err) = GameProcess.Run(["--export-profile", profile, "--data-dir", data]);

        Assert.True(code == 2, err);
        Assert.Equal("", output);
        var line = err.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith($"vehiclesim: cannot export to {profile}: ", line, StringComparison.Ordinal);
        Assert.Contains("cannot be imported", line, StringComparison.Ordinal);
        // Other output may come before the refusal, but no second line may carry the program's own
        // prefix.
        Assert.DoesNotContain(err.Split('\n'), l => l.StartsWith("vehiclesim: ", StringComparison.Ordinal) && l != line);
        // A refused export must not leave a partial or empty file behind.
        Assert.False(File.Exists(profile));
    }

    [Fact]
    public void A_bad_advert_settings_file_is_reported_in_one_line_and_the_game_goes_on()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), "{ \"units\": { \"banner\": \"unit\\uD800id\" } }");

        var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);

        Assert.True(code == 0, err);
        // Both parts must be on the same line: what is wrong with the file, and which settings are
        // used in its place.
        Assert.Single(err.Split('\n'), l => l.Contains("ads.json is not valid", StringComparison.Ordinal) && l.Contains("built-in advert settings", StringComparison.Ordinal));
        Assert.Contains("Headless run finished", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("settings.db", "cannot open the settings file")]
    [InlineData("settings.db-wal", "cannot open the settings file")]
    [InlineData("vehiclesim.lock", "cannot take the lock")]
    public void A_pipe_in_place_of_the_store_or_its_lock_refuses_the_start_in_one_line(string name, string says)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var fifo = Path.Combine(data, name);
        // mkfifo has to finish first, or the game could start before the pipe exists.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        // A start that blocks on the pipe would run into the process cap and fail there.
        var (code, output, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);

        Assert.True(code == 2, err);
        Assert.Equal("", output);
        // The comparison is exact, so nothing else may be written to standard error. The path is
        // that of the pipe itself, even when it is the -wal file beside the store.
        Assert.Equal($"vehiclesim: {says} {fifo}: it is not a file; remove it or use --data-dir DIR.", err.Trim());
    }

    [Fact]
    public void A_remote_configuration_file_with_half_a_character_pair_fails_the_fetch_and_the_game_goes_on()
    {
        var address = Path.Combine(_dir, "flags.json");
        File.WriteAllText(address, "{ \"pauseBtnInterAd\": \"a\\uD800b\" }");

        // The last step expects the failure in the log, so exit code 0 means both that the fetch
        // failed and that the level kept running.
        const string script = "store set Mode int 0\nstore set LevelNo int 1\nload Gameplay\nwait 3\nexpect log \"Remote config: fetch failed\"\n";
        var (code, output, err) = GameProcess.Run(["--headless", "--script", "-", "--remote-config", address, "--data-dir", Path.Combine(_dir, "data")], script);

        Assert.True(code == 0, output + err);
        Assert.Contains($"{address} is not valid (it holds text that is not valid Unicode)", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both arguments go into the JSON as they are, which lets a row pass a quoted version. The
    /// closing brace is added only when values ends with ']'. A row that leaves its list open, as
    /// the one with 0xFF and 0xFE does, appends the remaining bytes and the brace itself.
    /// </summary>
    private static byte[] Profile(string version, string values) =>
        System.Text.Encoding.UTF8.GetBytes($"{{\"format\": \"vehiclesim-profile\", \"version\": {version}, \"values\": {values}" + (values.EndsWith(']') ? "}" : ""));
}
