/*
 * Checks SqliteSettingsStore against real files. Every test puts a store on its own TempFolder,
 * changes settings, closes that store and opens a second one on the same folder, so the final
 * asserts can only be met by what reached the file. The first store must be closed before the
 * second opens, which is why most tests wrap it in an inner using block. Two tests also pass a
 * GameLog with a MemoryLogSink, because a write that cannot be saved is expected to show up there
 * and not as an exception.
 */
using Microsoft.Data.Sqlite;

namespace VehicleSim.Engine.Tests.Storage;

public class SqliteSettingsStoreTests
{
    /// <summary>
    /// The kind is passed beside the value so the test knows which getter should find it. The rows
    /// pick values that are easily lost on the way to a file: 0, which must differ from a missing
    /// key, the ends of the int range, floats with unusual bit patterns, and text holding a NUL,
    /// quotes, characters outside ASCII or 200,000 characters.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 0 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 0.1f },
        { "float", -0f },
        { "float", float.NaN },
        { "float", float.Epsilon },
        { "float", float.NegativeInfinity },
        { "float", float.MaxValue },
        { "string", "" },
        { "string", "Grüße, 日本語, עברית, 😀🚗✈️" },
        { "string", "with\0nul and\nnew line" },
        { "string", "'); DROP TABLE settings; --" },
        { "string", new string('x', 200_000) },
    };

    /// <summary>
    /// Writes one value under the key "v", reopens the store and asks all three getters for it.
    /// Only the getter of the stored kind may return the value; the other two must give back the
    /// fallback they were handed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_comes_back_exactly_after_a_restart_and_only_as_its_own_kind(string kind, object value)
    {
        // Declared before the reopened store and so disposed after it, since using declarations
        // unwind in reverse order. The folder therefore outlives the stores that have files in it.
        using var dir = new TempFolder();
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            switch (value)
            {
                case int i: store.SetInt("v", i); break;
                case float f: store.SetFloat("v", f); break;
                default: store.SetString("v", (string)value); break;
            }
        }

        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.True(reopened.HasKey("v"));
        // The fallback -7 is not among the int rows, so a stored value and a missing one cannot be
        // confused.
        Assert.Equal(kind == "int" ? (int)value : -7, reopened.GetInt("v", -7));
        // Compares bits because -0f equals 0f as a number. A store that dropped the sign would
        // pass a plain comparison but fails here.
        Assert.Equal(BitConverter.SingleToInt32Bits(kind == "float" ? (float)value : -7f), BitConverter.SingleToInt32Bits(reopened.GetFloat("v", -7f)));
        Assert.Equal(kind == "string" ? (string)value : "default", reopened.GetString("v", "default"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_a_new_kind_replaces_the_old_one_across_a_host_restart()
    {
        using var dir = new TempFolder();
        using (var host = new GameHost(new HostOptions { Store = new SqliteSettingsStore(dir.Path) }))
        {
            var store = host.Store;
            store.SetInt("Coins", 5);
            store.SetString("coins", "five");
            store.SetInt("Level", 3);
            store.SetFloat("Level", 2.5f);
            // The int 3 was replaced by the float 2.5, and without a fallback argument GetInt
            // gives 0 for a key that holds another kind.
            Assert.Equal(0, store.GetInt("Level"));
        }

        // The first host closed its store; a second host opens the same folder.
        using var second = new GameHost(new HostOptions { Store = new SqliteSettingsStore(dir.Path) });
        var reopened = second.Store;
        Assert.Equal(5, reopened.GetInt("Coins"));
        Assert.Equal("five", reopened.GetString("coins"));
        Assert.Equal("", reopened.GetString("Coins"));
        Assert.False(reopened.HasKey("COINS"));
        Assert.Equal(2.5f, reopened.GetFloat("Level"));
        // An int row left behind in the file beside the float would return 3 here instead of the
        // fallback 9.
        Assert.Equal(9, reopened.GetInt("Level", 9));
    }

    [Fact]
    public void Text_that_is_not_valid_unicode_reads_the_same_before_and_after_a_restart()
    {
        using var dir = new TempFolder();
        string before;
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetString("broken", "a\uD800b");
            before = store.GetString("broken");
        }

        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.Equal("a\uFFFDb", before);
        Assert.Equal(before, reopened.GetString("broken"));
    }

    [Fact]
    public void Deleting_reaches_the_file()
    {
        using var dir = new TempFolder();
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting an absent key must pass quietly and leave the others alone.
            store.DeleteKey("never set");
        }

        using (var store = new SqliteSettingsStore(dir.Path))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal("3", store.GetString("c"));
            // The set that follows in the same session checks the order of the two: the file must
            // end up with "after" and without the rows cleared before it.
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            store.SetInt("after", 4);
        }

        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("after"));
    }

    [Fact]
    public void A_failing_write_is_reported_once_kept_in_memory_and_saved_when_writing_works_again()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // About 25 pages at SQLite's usual 4096 bytes each, so it cannot fit into space left over
        // in a file capped at its current size.
        var big = new string('x', 100_000);
        using (var store = new SqliteSettingsStore(dir.Path, log))
        {
            // Saved before the cap is set, so the later delete has a real row to remove from the
            // file.
            store.SetInt("before", 1);
            // Cap the file at its current size: the next write that needs pages fails as on a full disk.
            Pragma(store, "PRAGMA max_page_count = " + Pragma(store, "PRAGMA page_count"));

            store.SetString("big", big);
            store.SetString("big2", big);
            store.DeleteKey("before");

            Assert.Equal(big, store.GetString("big"));
            Assert.False(store.HasKey("before"));
            // The three are "big", "big2" and the deletion of "before". A pending delete counts
            // like a pending set, yet the log holds a single error for the whole failing spell.
            Assert.Equal(3, store.UnsavedCount);
            Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(lines.Lines, l => l.Message.Contains("'big'", StringComparison.Ordinal) && l.Message.Contains(store.FilePath, StringComparison.Ordinal));

            Pragma(store, "PRAGMA max_page_count = 1000000");
            // This one successful write also has to carry the three waiting changes with it, which
            // brings the count from 3 to 0.
            store.SetInt("after", 2);
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.Equal(big, reopened.GetString("big"));
        Assert.Equal(big, reopened.GetString("big2"));
        Assert.False(reopened.HasKey("before"));
        Assert.Equal(2, reopened.GetInt("after"));
    }

    [Fact]
    public void A_set_after_closing_is_reported_instead_of_thrown()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // Closed by hand on the next line and not by a using, because the test goes on calling the
        // store after it is closed.
        var store = new SqliteSettingsStore(dir.Path, log);
        store.Dispose();

        store.SetInt("late", 1);
        store.DeleteAll();

        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'late'", StringComparison.Ordinal));
        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.False(reopened.HasKey("late"));
    }

    /// <summary>
    /// Runs on the store's own connection because SQLite keeps max_page_count per connection; a
    /// limit set on a second one would not stop the store's writes. The result is the first column
    /// of the first row, which lets one call feed the current page count into the next.
    /// </summary>
    private static object? Pragma(SqliteSettingsStore store, string sql)
    {
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
