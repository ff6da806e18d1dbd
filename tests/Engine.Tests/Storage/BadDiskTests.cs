/*
 * Takes a store through a disk that turns read-only or full and then recovers while the store is
 * still open. In both tests a first session saves known values, the disk goes bad, a second store
 * takes changes it cannot write, and the first change after recovery carries the waiting ones to
 * disk with it. A last store on the same folder then proves that the values are in the file and
 * not only in the memory of the store before.
 */
namespace VehicleSim.Engine.Tests.Storage;

/// <summary>A store on a disk that cannot be written at start: progress is read, play goes on, and nothing is lost once writing works.</summary>
public class BadDiskTests
{
    [MountFact]
    public void A_read_only_folder_keeps_new_values_and_writes_them_once_it_can()
    {
        using var disk = ScratchMount.Create();
        using (var first = new SqliteSettingsStore(disk.Path))
        {
            first.SetInt("Coin", 100);
            first.SetInt("UnlockedLevel0", 3);
        }

        disk.ReadOnly(true);
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // With ReopenRetry at 0 the first write after the disk recovers already tries the file
        // again, so the test needs no waiting.
        using (var store = new SqliteSettingsStore(disk.Path, log) { ReopenRetry = 0 })
        {
            Assert.True(store.IsReadOnly);
            Assert.Equal(100, store.GetInt("Coin"));
            store.SetInt("Coin", 150);
            // A deletion has to wait for the disk just as a value does; the check at the end finds
            // the key gone from the file.
            store.DeleteKey("UnlockedLevel0");
            Assert.Equal(150, store.GetInt("Coin"));
            // Two changes have been made by now, yet the warning may appear only once.
            Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be opened for writing", StringComparison.Ordinal));

            disk.ReadOnly(false);
            // One ordinary write is the trigger: it saves Level and also the waiting Coin value
            // and deletion, which brings UnsavedCount to zero.
            store.SetInt("Level", 2);
            Assert.False(store.IsReadOnly);
            Assert.Equal(0, store.UnsavedCount);
            Assert.Contains(lines.Lines, l => l.Message.Contains("saved to", StringComparison.Ordinal) && l.Message.Contains("again", StringComparison.Ordinal));
        }

        using var reopened = new SqliteSettingsStore(disk.Path);
        Assert.Equal(150, reopened.GetInt("Coin"));
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("UnlockedLevel0"));
    }

    [MountFact]
    public void A_full_disk_keeps_new_values_and_writes_them_once_there_is_room()
    {
        using var disk = ScratchMount.Create();
        using (var first = new SqliteSettingsStore(disk.Path))
        {
            first.SetInt("Coin", 100);
        }

        disk.Fill();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using (var store = new SqliteSettingsStore(disk.Path, log))
        {
            Assert.Equal(100, store.GetInt("Coin"));
            Assert.NotNull(store.StartNotice);
            // A text of 64 KB needs new pages in the file, which a full disk cannot give, while a
            // small value might still fit into pages that exist.
            store.SetString("Garage", new string('g', 64 * 1024));
            store.SetInt("Coin", 120);
            Assert.Equal(120, store.GetInt("Coin"));
            Assert.Single(lines.Lines, l => l.Level != LogLevel.Info && l.Message.Contains("cannot be written", StringComparison.Ordinal));
            // A full disk is something the store copes with, so it may warn but not log an error.
            Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);

            // Removing the filler gives the room back; the next write then brings out the text and
            // the coins as well.
            File.Delete(Path.Combine(disk.Path, "fill"));
            store.SetInt("Level", 4);
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = new SqliteSettingsStore(disk.Path);
        Assert.Equal(120, reopened.GetInt("Coin"));
        Assert.Equal(64 * 1024, reopened.GetString("Garage").Length);
        Assert.Equal(4, reopened.GetInt("Level"));
    }
}
