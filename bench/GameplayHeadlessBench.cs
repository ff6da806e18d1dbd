/*
 * Plays one level several times in the same process without a window and reports speed and
 * allocation per play. Run reads the arguments and calls PlayOnce for each play, which steps the
 * level until it ends or MaxFrames is reached, noting time and bytes per frame, and condenses them
 * into a Play record. If types are asked for, SampleTypes plays the level once more after the last
 * measured play with an AllocationListener attached, so sampling does not disturb the measured
 * numbers. Frame numbers count from the first driven frame throughout.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace VehicleSim.Bench;

/// <summary>
/// Classic level 4 played headless by the driving bot to the level-complete screen, as fast as the
/// machine allows: simulated seconds per wall second (a fresh process's first play, then the same
/// level again once warm), and the bytes each frame allocates while the bot drives.
/// </summary>
internal sealed class GameplayHeadlessBench : IBenchmark
{
    /// <summary>
    /// Set once by Run, so that PlayOnce and SampleTypes play the same level.
    /// </summary>
    private static int _mode;
    private static int _level = 4;

    // The bot gives up after this long, as the autoplay step does.
    private const int MaxFrames = 400 * 60;

    // A steady stretch: from this long after the bot takes the wheel to this long before the end.
    private const int SkipStartFrames = 3 * 60;
    private const int SkipEndFrames = 60;

    public string Name => "gameplay-headless";

    public string Description => "classic level 4 headless (or mode=M level=N: mode 3 flies an airplane level), bot to level complete: x real time and bytes per frame [plays=3] [types] [mode=0] [level=4]";

    public void Run(string[] args)
    {
        // The play count is read only from the first argument; if that is something else, such as
        // "types", three plays are made.
        int plays = args.Length > 0 && int.TryParse(args[0], out var p) ? Math.Max(1, p) : 3;
        bool types = args.Contains("types");
        _mode = Arg(args, "mode=", 0);
        _level = Arg(args, "level=", 4);
        using var level = GameplayLevel.Create();
        var report = new List<Play>();
        for (int i = 0; i < plays; i++)
        {
            report.Add(PlayOnce(level, types && i == plays - 1));
        }

        Console.WriteLine($"gameplay-headless: mode {_mode} level {_level}, bot, 1/60 s frames, {plays} plays in one process (the first one cold)");
        foreach (var (r, i) in report.Select((r, i) => (r, i)))
        {
            // Simulated seconds over wall seconds: 3600 frames are 60 s, so driving them in 2 s of
            // wall time prints 30x.
            Console.WriteLine($"play {i + 1}: {r.Outcome} after {r.DriveFrames / 60.0:0.0} s driven; scene load and 1 s wait {r.LoadWall.TotalMilliseconds:0} ms wall; " +
                $"whole play {r.TotalFrames / 60.0 / r.TotalWall.TotalSeconds:0}x real time, driving only {r.DriveFrames / 60.0 / r.DriveWall.TotalSeconds:0}x " +
                $"(frame median {r.MedianMs:0.000} ms, p99 {r.P99Ms:0.000} ms)");
            Console.WriteLine($"        steady stretch ({r.SteadyFrames} frames from {SkipStartFrames / 60} s after the start to {SkipEndFrames / 60} s before the end): " +
                $"{r.SteadyBytes / (double)Math.Max(1, r.SteadyFrames):0.0} bytes/frame on average; {r.SteadyFrames - r.Allocating.Count} frames allocated nothing, " +
                $"{r.QuietSeconds} of {r.SteadyFrames / 60} whole seconds allocated nothing; whole drive {r.DriveBytes / (double)Math.Max(1, r.DriveFrames):0.0} bytes/frame");
            // Lists at most 40 frames, with times counted from the start of the drive, not of the
            // steady stretch.
            if (r.Allocating.Count > 0)
            {
                Console.WriteLine($"        frames that allocated (s: bytes): {string.Join(", ", r.Allocating.Take(40).Select(w => $"{w.Frame / 60.0:0.00}: {w.Bytes}"))}{(r.Allocating.Count > 40 ? ", ..." : string.Empty)}");
            }
        }

        if (types && report[^1].Types is { Count: > 0 } seen)
        {
            Console.WriteLine("sampled allocations by type in the last play's steady stretch (about one sample per 100 KB):");
            foreach (var (name, count) in seen.OrderByDescending(kv => kv.Value).Take(20))
            {
                Console.WriteLine($"  {count,6}  {name}");
            }
        }
    }

    /// <summary>
    /// Looks only at the first argument with the prefix: "level=8" gives 8, while "level=x" gives
    /// the fallback even if a valid one follows.
    /// </summary>
    private static int Arg(string[] args, string prefix, int fallback) =>
        args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal)) is { } a && int.TryParse(a[prefix.Length..], out var v) ? v : fallback;

    private static Play PlayOnce(GameplayLevel level, bool sampleTypes)
    {
        long startFrame = level.Frames;
        var total = Stopwatch.StartNew();
        level.Play(_mode, _level);
        var loadWall = total.Elapsed;

        // Both arrays are allocated at full length before the loop, so storing a result adds no
        // allocation to the frames being measured.
        var bytes = new long[MaxFrames];
        var times = new double[MaxFrames];
        int n = 0;
        var drive = Stopwatch.StartNew();
        while (!level.Ended && n < MaxFrames)
        {
            // Counts the bytes allocated by this thread only; what other threads allocate during
            // the step does not show up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            level.Step();
            times[n] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - before;
            n++;
        }

        // Both watches must stop here, because their elapsed times are read only after the
        // optional sampling play below.
        drive.Stop();
        total.Stop();
        int totalFrames = (int)(level.Frames - startFrame);
        var outcome = level.Manager.LevelCompleteScreen.ActiveSelf ? "level complete" : level.Manager.LevelFailedScreen.ActiveSelf ? "level failed" : "not finished";
        level.StopDriving();

        // For 3000 frames the stretch is 180 up to 2940, or 2760 frames. For 200 frames the end
        // would be 140, so it is raised to 180 and the stretch is empty.
        int from = Math.Min(n, SkipStartFrames);
        int to = Math.Max(from, n - SkipEndFrames);
        long steady = 0;
        var allocating = new List<(int Frame, long Bytes)>();
        for (int i = from; i < to; i++)
        {
            steady += bytes[i];
            if (bytes[i] > 0)
            {
                allocating.Add((i, bytes[i]));
            }
        }

        int quiet = 0;
        // Only full blocks of 60 frames count, and a single allocating frame spoils its block. A
        // stretch from 180 to 330 has two blocks, and its last 30 frames are left out.
        for (int s = from; s + 60 <= to; s += 60)
        {
            quiet += bytes.AsSpan(s, 60).ContainsAnyExcept(0) ? 0 : 1;
        }

        Dictionary<string, int>? types = null;
        if (sampleTypes)
        {
            types = SampleTypes(level, from, to);
        }

        // The range makes a copy of the driven frames alone; the unused zeros at the end of times
        // would otherwise pull the median down.
        var sorted = times[..n];
        Array.Sort(sorted);
        return new Play(
            outcome,
            n,
            totalFrames,
            loadWall,
            drive.Elapsed,
            total.Elapsed,
            n > 0 ? sorted[n / 2] : 0,
            n > 0 ? sorted[(int)(n * 0.99)] : 0,
            to - from,
            steady,
            allocating,
            quiet,
            bytes[..n].Sum(),
            types);
    }

    // The same stretch played again with the runtime's allocation sampling on.
    private static Dictionary<string, int> SampleTypes(GameplayLevel level, int from, int to)
    {
        using var listener = new AllocationListener();
        level.Play(_mode, _level);
        int n = 0;
        // Stops at the end of the stretch rather than the end of the level. The bounds come from
        // the measured play, so they fit as far as this play runs the same way.
        while (!level.Ended && n < to)
        {
            // Stays off through the scene load and the first frames, so their samples are ignored.
            listener.Recording = n >= from;
            level.Step();
            n++;
        }

        level.StopDriving();
        return listener.Types;
    }

    /// <summary>
    /// Types is null unless this play was followed by a sampling play. TotalFrames also includes
    /// the frames stepped inside level.Play, which DriveFrames leaves out.
    /// </summary>
    private sealed record Play(
        string Outcome,
        int DriveFrames,
        int TotalFrames,
        TimeSpan LoadWall,
        TimeSpan DriveWall,
        TimeSpan TotalWall,
        double MedianMs,
        double P99Ms,
        int SteadyFrames,
        long SteadyBytes,
        List<(int Frame, long Bytes)> Allocating,
        int QuietSeconds,
        long DriveBytes,
        Dictionary<string, int>? Types);

    private sealed class AllocationListener : EventListener
    {
        public Dictionary<string, int> Types { get; } = [];

        /// <summary>
        /// Volatile because the runtime's events can arrive on another thread than the one stepping
        /// the level; the lock on Types is there for the same reason.
        /// </summary>
        public volatile bool Recording;

        /// <summary>
        /// Called for sources that already exist as well as for later ones, so the runtime's source
        /// is found whenever the listener is created.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime adds a version suffix to the event name.
            if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }

            // PayloadNames and Payload run in parallel, so the name's index finds the value; an
            // event without a type name is skipped.
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i >= 0 && e.Payload?[i] is string name)
            {
                lock (Types)
                {
                    // Adds one per sample, not per object, so the counts show each type's share
                    // rather than how many were allocated.
                    Types[name] = Types.GetValueOrDefault(name) + 1;
                }
            }
        }
    }
}
