/*
 * Starts the game on a data folder that is already in use or holds a damaged settings file, and
 * checks both the message and what is left on disk. The first test takes the InstanceLock itself
 * and launches the game against it; the second puts plain text where the SQLite store belongs.
 * Each has its own random folder, deleted in a finally block.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

public class DataFolderSafetyTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_one_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This test process plays the copy that is already running.
            Assert.True(InstanceLock.TryAcquire(dir, out var running));
            using (running)
            {
                var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir]);
                Assert.NotEqual(0, code);
                Assert.Equal($"vehiclesim: another copy of VehicleSim is already running with data folder {dir}; close it or use --data-dir DIR.", err.Trim());
                // A missing settings file shows that the copy was refused before it created a
                // store.
                Assert.False(File.Exists(Path.Combine(dir, SqliteSettingsStore.FileName)));
            }

            // The same command works once the lock is disposed, so the refusal came from the held
            // lock and not from the folder.
            Assert.Equal(0, GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir]).Code);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_settings_file_is_moved_aside_and_the_game_still_starts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var store = Path.Combine(dir, SqliteSettingsStore.FileName);
            File.WriteAllText(store, "not a database at all, just some words that fill a page. ");

            var (code, _, err) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir]);

            Assert.True(code == 0, err);
            var aside = Assert.Single(Directory.GetFiles(dir, SqliteSettingsStore.FileName + ".corrupt-*"));
            Assert.Contains($"warning: Settings file {store} is not a readable store", err, StringComparison.Ordinal);
            Assert.Contains(aside, err, StringComparison.Ordinal);
            // The damaged file was moved away, so a file at this path is a new store.
            Assert.True(File.Exists(store));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
