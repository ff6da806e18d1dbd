/*
 * Checks that a settings file which cannot be used is moved aside byte for byte and replaced by a
 * working empty store. MakeDamaged prepares the file by the name of its damage before the store
 * under test opens the folder. The clock is fixed, so the name of the moved file, the main path
 * with .corrupt- and the time added, can be worked out beforehand. The folder is then opened again
 * to see that the new store lasts.
 */
using Microsoft.Data.Sqlite;

namespace VehicleSim.Engine.Tests.Storage;

public class CorruptStoreTests
{
    /// <summary>
    /// Gives the suffix 20261222-203000. Handing the same time to every store is also what forces
    /// the name clash in the second test.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 22, 20, 30, 0);

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    [InlineData("zeros")]
    [InlineData("header only")]
    [InlineData("another program's database")]
    [InlineData("settings table of another shape")]
    public void An_unreadable_file_is_moved_aside_reported_and_replaced_by_a_fresh_store(string damage)
    {
        using var dir = new TempFolder();
        var path = dir.File(SqliteSettingsStore.FileName);
        MakeDamaged(dir.Path, path, damage);
        // Read before the store opens, because opening moves the file away.
        var original = File.ReadAllBytes(path);

        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var expectedAside = path + ".corrupt-20261222-203000";
        using (var store = new SqliteSettingsStore(dir.Path, log, () => s_now))
        {
            Assert.Equal(expectedAside, store.QuarantinedPath);
            Assert.Equal(original, File.ReadAllBytes(expectedAside));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning
                && l.Message.Contains(path + " ", StringComparison.Ordinal)
                && l.Message.Contains(expectedAside, StringComparison.Ordinal));
            // Several of the damaged files hold a k0, so getting the fallback of -1 shows that
            // nothing was carried over.
            Assert.Equal(-1, store.GetInt("k0", -1));
            Assert.False(store.HasKey("k1"));
            store.SetInt("k0", 42);
        }

        // Drops the warning of the first start, so that the last check sees only what the second
        // start logs.
        lines.Clear();
        using var reopened = new SqliteSettingsStore(dir.Path, log, () => s_now);
        Assert.Null(reopened.QuarantinedPath);
        Assert.Equal(42, reopened.GetInt("k0"));
        Assert.DoesNotContain(lines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempFolder();
        var path = dir.File(SqliteSettingsStore.FileName);
        File.WriteAllBytes(path, new byte[4096]);
        using (var first = new SqliteSettingsStore(dir.Path, null, () => s_now))
        {
            Assert.EndsWith(".corrupt-20261222-203000", first.QuarantinedPath, StringComparison.Ordinal);
        }

        File.WriteAllBytes(path, [1, 2, 3]);
        using var second = new SqliteSettingsStore(dir.Path, null, () => s_now);
        // The time is the same as before, so a counter is added to the name instead of replacing
        // the earlier file.
        Assert.EndsWith(".corrupt-20261222-203000-1", second.QuarantinedPath, StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(second.QuarantinedPath!));
        // The first file was 4096 bytes and the second only 3, so the length tells that the first
        // was not overwritten.
        Assert.Equal(4096, new FileInfo(path + ".corrupt-20261222-203000").Length);
    }

    private static void MakeDamaged(string folder, string path, string damage)
    {
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
            case "header only":
                // A real store with 300 texts of 500 characters, about 150 KB, is cut short after
                // it is closed. Half of it keeps a valid header but lacks pages that the header
                // counts; 100 bytes is just the SQLite header and nothing after it.
                using (var store = new SqliteSettingsStore(folder))
                {
                    for (int i = 0; i < 300; i++)
                    {
                        store.SetString("k" + i, new string((char)('a' + (i % 26)), 500));
                    }
                }

                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(damage == "header only" ? 100 : bytes.Length / 2)]);
                break;
            case "random bytes":
                var noise = new byte[8192];
                // A fixed seed gives the same noise in each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "zeros":
                File.WriteAllBytes(path, new byte[8192]);
                break;
            // The two remaining names make sound SQLite files with the wrong content, so only a
            // look at the tables can tell: one has no settings table, the other has one with
            // columns name and number instead of key and value. A mistyped name would also land
            // here.
            default:
                using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = damage == "another program's database"
                        ? "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('k0', 1)"
                        : "CREATE TABLE settings (name TEXT, number REAL); INSERT INTO settings VALUES ('k0', 1)";
                    cmd.ExecuteNonQuery();
                }

                break;
        }
    }
}
