/*
 * Checks how the settings store copies itself at each start, prunes old copies and recovers from a
 * database it cannot read. A test opens a store on a temporary folder, writes a value and disposes
 * it; opening the same folder again stands for the next start, which backs up what the session
 * before left. So a value appears in a backup one start after it was written, unless the test
 * calls Backup itself. The Coin value tells the copies apart, and the helpers at the end read it
 * straight from a backup file.
 */
using Microsoft.Data.Sqlite;

namespace VehicleSim.Engine.Tests.Storage;

public class BackupTests
{
    /// <summary>
    /// The clock moves when the store reads it: the first read gives 09:01 and the second 09:02.
    /// The minute in the restore notice below depends on that count, so an extra read would change
    /// the expected text.
    /// </summary>
    private DateTime _now = new(2026, 12, 24, 9, 0, 0);

    // Each start a minute later, so backups are named apart as they would be in play.
    private DateTime Next() => _now = _now.AddMinutes(1);

    private SqliteSettingsStore Open(TempFolder dir, GameLog? log = null) => new(dir.Path, log, Next);

    [Fact]
    public void Each_start_keeps_a_checked_copy_and_only_the_last_three_stay()
    {
        using var dir = new TempFolder();
        // The first start finds nothing to copy and starts two to five copy 1 to 4; the start
        // after the loop copies 5, so two of the five copies must have been pruned.
        for (int coins = 1; coins <= 5; coins++)
        {
            using var store = Open(dir);
            store.SetInt("Coin", coins);
        }

        using (var last = Open(dir))
        {
            var backups = last.Backups();
            Assert.Equal(3, backups.Count);

            // Newest first: the start after the fifth session saw 5 coins, the ones before 4 and 3.
            Assert.Equal([5, 4, 3], backups.Select(b => ReadCoin(b)));
            Assert.All(backups, b => Assert.Equal("ok", Query(b, "PRAGMA integrity_check")));
            Assert.Empty(Directory.GetFiles(last.BackupFolder, "*.tmp"));
        }
    }

    [Fact]
    public void An_empty_store_never_pushes_out_a_copy_that_holds_progress()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("Coin", 7);
        }

        using (var second = Open(dir))
        {
            second.DeleteAll();
        }

        // Four starts and four explicit calls give eight chances to back up an empty store. With
        // three copies kept, counting even three of them would push out the copy holding 7.
        for (int i = 0; i < 4; i++)
        {
            using var empty = Open(dir);
            empty.Backup("a level was completed");
        }

        using var check = Open(dir);
        Assert.Equal(7, ReadCoin(Assert.Single(check.Backups())));
    }

    [Fact]
    public void An_unreadable_store_is_moved_aside_with_its_log_and_the_newest_good_backup_takes_its_place()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using (var store = Open(dir))
        {
            store.SetInt("Coin", 40);
        }

        using (var store = Open(dir))
        {
            store.SetInt("Coin", 90);
            store.Backup("a level was completed");
        }

        using (var store = Open(dir))
        {
            // The newest copy is damaged too: the one before it is used.
            var newest = store.Backups()[0];
            Assert.Equal(90, ReadCoin(newest));
        }

        var backups = Directory.GetFiles(Path.Combine(dir.Path, SqliteSettingsStore.BackupFolderName), "settings-*.db").Order(StringComparer.Ordinal).ToArray();
        // Zero bytes lack the header a SQLite file begins with, so the file cannot be opened as a
        // database; a file of length zero would pass as an empty one.
        File.WriteAllBytes(backups[^1], new byte[8192]);
        var main = dir.File(SqliteSettingsStore.FileName);
        File.WriteAllBytes(main, new byte[8192]);
        File.WriteAllText(main + "-wal", "log of the damaged file");
        File.WriteAllText(main + "-shm", "index");

        using var restored = Open(dir, log);

        Assert.Equal(90, restored.GetInt("Coin"));
        // The copies hold 40, 90 and 90. The last is the damaged one, so the value comes from the
        // explicit backup, made at the clock's second reading.
        Assert.Equal(backups[^2], restored.RestoredFrom);
        Assert.Equal("Your progress was restored from a backup of 2026-12-24 09:02.", restored.StartNotice);
        var aside = restored.QuarantinedPath!;
        // SQLite pairs these side files with a database by name, so left in place they would be
        // taken for the restored file's own.
        Assert.Equal("log of the damaged file", File.ReadAllText(aside + "-wal"));
        Assert.Equal("index", File.ReadAllText(aside + "-shm"));
        Assert.Contains(lines.Lines, l => l.Message == "Main menu notice: " + restored.StartNotice);
        restored.SetInt("Coin", 91);
        Assert.Equal(91, restored.GetInt("Coin"));
    }

    [Fact]
    public void Without_a_backup_the_store_starts_afresh_and_says_so()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(SqliteSettingsStore.FileName), new byte[8192]);

        using var store = Open(dir);

        Assert.Null(store.RestoredFrom);
        Assert.Equal("Your progress could not be read and there was no backup, so the game starts afresh.", store.StartNotice);
        Assert.False(store.HasKey("Coin"));
    }

    [Fact]
    public void A_clean_start_has_no_notice()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("Coin", 1);
        }

        using var again = Open(dir);
        Assert.Null(again.StartNotice);
    }

    public static TheoryData<string, int> ClockMoves => new()
    {
        { "the clock goes back an hour before every start", -60 },
        { "the clock stands still", 0 },
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void Backups_keep_their_order_when_the_clock_goes_back(string what, int minutesPerStart)
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var now = new DateTime(2026, 12, 24, 9, 0, 0);
        for (int coins = 1; coins <= 5; coins++)
        {
            now = now.AddMinutes(minutesPerStart);
            // The lambda reads the variable when the store calls it. With -60 the five sessions
            // run at 08:00 down to 04:00, and with 0 they share 09:00, so time alone cannot give
            // the order.
            using var store = new SqliteSettingsStore(dir.Path, log, () => now);
            store.SetInt("Coin", coins);
        }

        using var last = new SqliteSettingsStore(dir.Path, log, () => now);

        // The start after the fifth session saw 5 coins, the ones before 4 and 3.
        Assert.Equal([5, 4, 3], last.Backups().Select(b => ReadCoin(b)));
        foreach (var line in lines.Lines.Where(l => l.Message.StartsWith("Settings backed up to ", StringComparison.Ordinal)).TakeLast(3))
        {
            var path = line.Message["Settings backed up to ".Length..line.Message.IndexOf(" (", StringComparison.Ordinal)];
            Assert.True(File.Exists(path), $"{what}: {line.Message} names a file that is gone");
        }
    }

    [Theory]
    [InlineData("words")]
    [InlineData("a copy of the store")]
    public void A_file_named_like_a_backup_is_neither_counted_nor_deleted(string content)
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("Coin", 1);
        }

        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, SqliteSettingsStore.BackupFolderName)).FullName;
        // The name sorts after any real copy, so taken for a backup it would be listed first and
        // use up one of the three places. The second case is a readable store too, so neither name
        // nor content is enough to count as a backup.
        var stray = Path.Combine(folder, "settings-99991231-235959-999.db");
        if (content == "words")
        {
            File.WriteAllText(stray, "not a backup at all");
        }
        else
        {
            File.Copy(dir.File(SqliteSettingsStore.FileName), stray);
        }

        for (int coins = 2; coins <= 5; coins++)
        {
            using var store = Open(dir);
            store.SetInt("Coin", coins);
        }

        using var last = Open(dir);
        Assert.Equal([5, 4, 3], last.Backups().Select(b => ReadCoin(b)));
        Assert.True(File.Exists(stray));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_backup_left_unfinished_by_a_killed_run_is_removed_at_the_next_start(bool storeHoldsProgress)
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            if (storeHoldsProgress)
            {
                store.SetInt("Coin", 1);
            }
        }

        // Another process id than this one: the run that was killed.
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, SqliteSettingsStore.BackupFolderName)).FullName;
        var stale = Path.Combine(folder, "incoming-999999999.tmp");
        File.WriteAllText(stale, "half a copy");
        File.WriteAllText(stale + "-journal", "its journal");
        File.WriteAllText(Path.Combine(folder, "incoming-888888888.tmp-journal"), "a journal alone");
        var other = Path.Combine(folder, "incoming-notes.txt");
        File.WriteAllText(other, "not ours");

        // Opening is enough to clean up, also when the empty store gives the start nothing to
        // copy.
        using (Open(dir))
        {
        }

        Assert.Equal([other], Directory.GetFiles(folder, "incoming-*"));
    }

    /// <summary>
    /// SQLite integers arrive boxed as long, and unboxing straight to int would throw, hence the
    /// two casts. A copy without the key gives null and the read throws, which fails the test.
    /// </summary>
    private static int ReadCoin(string backup) => (int)(long)Query(backup, "SELECT value FROM settings WHERE key = 'Coin'")!;

    private static object? Query(string file, string sql)
    {
        // Read-only mode fails on a missing file rather than creating one. Without pooling the
        // handle closes on dispose, so the store can delete the file and the test can overwrite
        // it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
