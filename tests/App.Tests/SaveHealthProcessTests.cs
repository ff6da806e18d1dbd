/*
 * Drives the game as separate child processes and checks what survives between them, so what one
 * step hands to the next is the data folder on disk rather than memory. Most tests save progress
 * with one run, then damage the store, swap its contents or make the disk unwritable, and start
 * the game again to see what it finds. The steps therefore depend on their order. `Script` is for
 * runs that must end with exit code 0, while `Game` hands back the code for runs expected to be
 * refused (2) or to crash (4).
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Tests.Storage;

namespace VehicleSim.App.Tests;

/// <summary>The saving scripts run by the real executable over restarts, damage, profiles and bad disks.</summary>
public sealed class SaveHealthProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The existence check matters for the mount tests, which keep their data on the scratch disk
    /// and may never create this folder; `Directory.Delete` throws on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_store_comes_back_from_the_newest_backup_with_a_notice()
    {
        Script("save-progress-set.vsim", _dir);
        Game(["--headless", "--seconds", "1", "--data-dir", _dir]); // this start backs the progress up
        // Replaces the whole store with zero bytes, which lack the header SQLite looks for. It
        // must follow the run above, or there would be no backup to come back from.
        File.WriteAllBytes(Path.Combine(_dir, SqliteSettingsStore.FileName), new byte[8192]);

        Script("save-restored.vsim", _dir);

        // The pattern's trailing wildcard also matches the `-wal` and `-shm` companions of the
        // set-aside file, so they are filtered out before counting.
        Assert.Single(Directory.GetFiles(_dir, SqliteSettingsStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completed_level_is_backed_up_with_its_unlock()
    {
        var (code, output, err) = Game(["--headless", "--script", GameProcess.ScriptPath("classic-level1.vsim"), "--data-dir", _dir]);
        Assert.True(code == 0, output + err);

        var line = Assert.Single(err.Split('\n'), l => l.StartsWith("Settings backed up to ", StringComparison.Ordinal) && l.Contains("(a level was completed)", StringComparison.Ordinal));
        // Takes the text between the prefix and the first " (": "Settings backed up to /d/b.db (a
        // level was completed)" gives "/d/b.db".
        var backup = line["Settings backed up to ".Length..line.IndexOf(" (", StringComparison.Ordinal)];
        var check = Path.Combine(_dir, "check");
        Directory.CreateDirectory(check);
        // The store is opened by folder and finds its file by a fixed name, so the backup is
        // copied under that name into a separate folder, away from the live store.
        File.Copy(backup, Path.Combine(check, SqliteSettingsStore.FileName));
        using var copy = new SqliteSettingsStore(check);
        Assert.Equal(2, copy.GetInt("UnlockedLevel0"));
    }

    [Fact]
    public void A_profile_exported_and_imported_brings_back_the_progress_and_a_bad_one_changes_nothing()
    {
        Directory.CreateDirectory(_dir);
        var profile = Path.Combine(_dir, "profile.json");
        Script("save-progress-set.vsim", _dir);
        var (code, output, err) = Game(["--export-profile", profile, "--data-dir", _dir]);
        Assert.True(code == 0, err);
        Assert.Equal($"Exported 4 value(s) to {profile}.", output.Trim());

        // Has to run between export and import: without it the store would still hold the exported
        // values, and the check would pass even if the import did nothing.
        Script("save-progress-other.vsim", _dir);
        (code, output, err) = Game(["--import-profile", profile, "--data-dir", _dir]);
        Assert.True(code == 0, err);
        Assert.StartsWith($"Imported 4 value(s) from {profile}", output.Trim(), StringComparison.Ordinal);
        Script("save-progress-check.vsim", _dir);

        var bad = Path.Combine(_dir, "bad.json");
        // The file stays valid JSON and only its kinds become unknown. Every "int" is replaced,
        // yet the error names just the first value, counted from 1.
        File.WriteAllText(bad, File.ReadAllText(profile).Replace("\"int\"", "\"integer\"", StringComparison.Ordinal));
        (code, output, err) = Game(["--import-profile", bad, "--data-dir", _dir]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"vehiclesim: cannot import {bad}: value 1 ('Coin'): the kind is int, float or string, not \"integer\".", err.Trim());
        // The same check as before the refused import shows that the store was left alone.
        Script("save-progress-check.vsim", _dir);
    }

    [MountFact]
    public void A_read_only_folder_starts_with_the_saved_progress_and_plays_on_in_memory()
    {
        using var disk = ScratchMount.Create();
        var data = Path.Combine(disk.Path, "data");
        // Progress is saved while the disk still accepts writes; only then is it locked.
        Script("save-progress-set.vsim", data);
        disk.ReadOnly(true);

        var err = Script("save-readonly.vsim", data);

        Assert.Contains("cannot be opened for writing", err, StringComparison.Ordinal);
        disk.ReadOnly(false);
    }

    [MountFact]
    public void A_full_disk_starts_with_the_saved_progress_and_plays_on_in_memory()
    {
        using var disk = ScratchMount.Create();
        var data = Path.Combine(disk.Path, "data");
        Script("save-progress-set.vsim", data);
        disk.Fill();

        var err = Script("save-readonly.vsim", data);

        // `Assert.Single` also demands that the warning appears once in the whole run, not again
        // for each failed write.
        Assert.Single(err.Split('\n'), l => l.StartsWith("warning: Settings file", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_that_ends_the_game_leaves_the_progress_saved_and_a_report_where_one_line_says()
    {
        var (code, output, err) = Game(["--headless", "--script", GameProcess.ScriptPath("save-crash.vsim"), "--data-dir", _dir]);

        Assert.True(code == 4, output + err);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "state"), "crash-*.txt"));
        // Dropping empty entries removes the piece after the final newline, so `[^1]` is the last
        // line actually printed.
        Assert.Equal($"vehiclesim: the game stopped on an error; a report is in {report}", err.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.StartsWith("VehicleSim 0.1.0", text, StringComparison.Ordinal);
        Assert.Contains("Machine: ", text, StringComparison.Ordinal);
        Assert.Contains("Scene: Hub", text, StringComparison.Ordinal);
        Assert.Contains("INFO    Data folder: " + _dir, text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: a part of the game failed on purpose", text, StringComparison.Ordinal);

        // A fresh process reads the value, so it can only come from what reached the disk before
        // the crash.
        var check = Game(["--headless", "--script", "-", "--data-dir", _dir], "expect store Coin int 808\n");
        Assert.True(check.Code == 0, check.Out + check.Err);
    }

    [Fact]
    public void Crash_reports_from_the_same_second_in_one_log_folder_are_all_kept_and_name_the_home_folder_as_tilde()
    {
        var data = Path.Combine(_dir, "data");
        // The data folder lies inside this home, so its path `_dir`/data should be reported as
        // ~/data.
        var env = new Dictionary<string, string?> { ["HOME"] = _dir };
        // Setting the game's clock gives both runs the same starting time, and the half-second
        // wait stays within that second. The file names then share one time stamp and only the
        // trailing number keeps the reports apart.
        const string crash = "clock set 2026-05-01T10:00:00\nload Hub\nwait 0.5\nfault crash \"a part of the game failed on purpose\"\n";
        for (int run = 0; run < 2; run++)
        {
            var (code, output, err) = GameProcess.Run(["--headless", "--script", "-", "--data-dir", data], crash, env: env);
            Assert.True(code == 4, output + err);
        }

        var reports = Directory.GetFiles(Path.Combine(data, "state"), "crash-*.txt");
        Assert.Equal(2, reports.Length);
        Assert.All(reports, r => Assert.Matches(@"^crash-20260501-100000-[0-9]+\.txt$", Path.GetFileName(r)));
        var text = File.ReadAllText(reports[0]);
        Assert.Contains("INFO    Data folder: ~/data", text, StringComparison.Ordinal);
        Assert.DoesNotContain(_dir, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns standard error because the game's warnings go there; a failed run stops the test
    /// here with its full output.
    /// </summary>
    private static string Script(string name, string dataDir)
    {
        var (code, output, err) = Game(["--headless", "--script", GameProcess.ScriptPath(name), "--data-dir", dataDir]);
        Assert.True(code == 0, $"{name}: {output}{err}");
        return err;
    }

    private static (int Code, string Out, string Err) Game(string[] args, string? stdin = null) => GameProcess.Run(args, stdin);
}
