/*
 * Fills a SQLite-backed settings store, then measures reads and writes separately. Reads are too
 * short to time singly, so millions are timed as one span and divided; sets are timed one by one
 * to give a median, p99 and maximum. The store is closed before the temporary folder is removed.
 */
using System.Diagnostics;
using VehicleSim.Engine;

namespace VehicleSim.Bench;

/// <summary>
/// The settings store: what a read costs (the game reads settings every frame) and what a
/// written-through set costs (the game writes on events), in a temporary folder.
/// </summary>
internal sealed class StoreBench : IBenchmark
{
    public string Name => "store";

    public string Description => "settings store: reads (time, bytes) and written-through sets (default 2000 sets) [folder]";

    public void Run(string[] args)
    {
        int sets = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "vehiclesim-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteSettingsStore(folder);
            for (int i = 0; i < 200; i++)
            {
                store.SetInt("int" + i, i);
                store.SetFloat("float" + i, i * 0.5f);
                store.SetString("string" + i, "value " + i);
            }

            // Three keys hold one kind each and the last is never written, so lookups of absent
            // keys are part of the average. There must be four, because the loops pick one with i
            // & 3.
            string[] keys = ["int7", "float7", "string7", "missing"];
            const int reads = 4_000_000;
            // Gathers the results so the reads cannot be dropped as unused; its parity is printed
            // for the same reason.
            long sink = 0;
            // Untimed rounds first, so start-up costs such as JIT compilation stay mostly out of
            // the figure.
            for (int i = 0; i < 100_000; i++)
            {
                sink += Read(store, keys[i & 3]);
            }

            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < reads; i++)
            {
                sink += Read(store, keys[i & 3]);
            }

            // Each round reads one key as all three kinds.
            double readNs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / (reads * 3.0);
            // Taken on the same thread as the loop and divided, like the time, by three reads per
            // round: 12 million in all.
            long readBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var times = new double[sets];
            for (int i = 0; i < sets; i++)
            {
                long s0 = Stopwatch.GetTimestamp();
                // Rotates through the three kinds on three fixed keys, with a new value each time,
                // so no set repeats what the store already holds.
                switch (i % 3)
                {
                    case 0: store.SetInt("coins", i); break;
                    case 1: store.SetFloat("volume", i / 7f); break;
                    default: store.SetString("name", "player " + i); break;
                }

                times[i] = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            }

            // After sorting, the default 2000 sets give the median at index 1000, the p99 at 1980
            // and the maximum at 1999.
            Array.Sort(times);
            Console.WriteLine($"store file:     {store.FilePath}");
            Console.WriteLine($"read:           {readNs:0.0} ns per read, {readBytes / (reads * 3.0):0.000} bytes per read ({sink % 2})");
            Console.WriteLine($"set (synced):   median {times[sets / 2]:0.000} ms   p99 {times[(int)(sets * 0.99)]:0.000} ms   max {times[^1]:0.000} ms over {sets} sets");
        }
        finally
        {
            // Only the folder named here is deleted; one given as the second argument is kept with
            // its store file.
            if (args.Length <= 1 && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Asks for the key as all three kinds, whatever kind it was stored as, and folds the answers
    /// into one number for the caller to add up.
    /// </summary>
    private static long Read(ISettingsStore store, string key) =>
        store.GetInt(key) + (long)store.GetFloat(key) + store.GetString(key).Length;
}
