/*
 * Runs the headless game through the showcase, a walk in the free world, a classic level, an
 * airplane level and five more scenes, and prints the speed and allocation figures beside their
 * goals. One GameplayLevel session is shared by all of it, so the order of the cases matters: a
 * scene is loaded or played, stepped unmeasured by Steady, then timed by Measure, and the bot is
 * removed before the next level is played. With only= a single case is measured, and with trace=
 * nothing is timed and body poses go to a text file instead.
 */
using System.Diagnostics;
using VehicleSim.App;
using VehicleSim.Game;

namespace VehicleSim.Bench;

/// <summary>
/// The headless simulation against its goals, in one run: the showcase's simulated seconds per wall
/// second, the free world's slowest five-second stretch on foot (each after a warm-up, so the JIT has
/// settled), and the bytes a steady frame
/// allocates in every scene, each printed beside its goal.
/// </summary>
internal sealed class SimGoalsBench : IBenchmark
{
    /// <summary>
    /// Goals are multiples of real time. At 1/60 s per frame, 200x allows about 0.083 ms of wall
    /// time for a frame and 400x about 0.042 ms.
    /// </summary>
    private const double ShowcaseGoal = 200;
    private const double FreeWorldGoal = 400;
    /// <summary>
    /// Five simulated seconds at 60 frames a second, 300 frames: the length of the window that
    /// Measure slides over its timings.
    /// </summary>
    private const int StretchFrames = 5 * 60;

    public string Name => "sim";

    public string Description => "headless goals: showcase x real time, free world's busiest stretch x (after a two-minute walk), bytes per steady frame in every scene [seconds=60] [only=showcase|free] [trace=FILE]";

    public void Run(string[] args)
    {
        // A value that does not parse gives 60 and a small one is raised to 10, so seconds=3
        // measures 600 frames. That floor keeps a full run longer than one 300-frame stretch.
        int seconds = args.FirstOrDefault(a => a.StartsWith("seconds=", StringComparison.Ordinal)) is { } s && int.TryParse(s[8..], out var n) ? Math.Max(10, n) : 60;
        string only = args.FirstOrDefault(a => a.StartsWith("only=", StringComparison.Ordinal))?[5..] ?? string.Empty;
        using var level = GameplayLevel.Create();
        if (args.FirstOrDefault(a => a.StartsWith("trace=", StringComparison.Ordinal)) is { } trace)
        {
            // Takes precedence over only=, and returns before any figure is measured.
            Trace(level, trace[6..], seconds);
            return;
        }

        if (only.Length > 0)
        {
            // One case alone, for a profiler.
            if (only == "free")
            {
                level.Play(1, 0);
            }
            else
            {
                Load(level, SceneCatalog.ShowcaseScene);
            }

            // Three seconds of warm-up here, against a minute or two for the same cases in the
            // full run, so the two figures are not directly comparable.
            Steady(level, 3 * 60);
            var alone = Measure(level, seconds * 60);
            Console.WriteLine($"sim {only}: {alone.Whole:0}x real time, slowest 5 s {alone.Slowest:0}x, {alone.Bytes:0.0} B per frame");
            return;
        }

        var rows = new List<(string Scene, double Bytes, long Frames)>();

        Load(level, SceneCatalog.ShowcaseScene);
        Steady(level, 60 * 60);
        var showcase = Measure(level, seconds * 60);
        rows.Add(("Showcase", showcase.Bytes, showcase.Frames));

        // The walk goes on for two minutes first, so the figure is the steady walk's and not the JIT's.
        level.Play(1, 0);
        Steady(level, 120 * 60);
        var free = Measure(level, seconds * 60);
        // The bot has to go before the next Play, which creates a new driver and overwrites the
        // only reference the level keeps to the old one.
        level.StopDriving();
        rows.Add(("Gameplay, free world on foot", free.Bytes, free.Frames));

        level.Play(0, 4);
        Steady(level, 3 * 60);
        // Capped at 20 simulated seconds and cut short when the level ends, so result-screen
        // frames do not dilute the driving figure. The row's frame count shows how many were
        // really measured.
        var classic = Measure(level, Math.Min(seconds, 20) * 60, stopAtEnd: true);
        level.StopDriving();
        rows.Add(("Gameplay, classic level 4", classic.Bytes, classic.Frames));

        level.Play(3, 1);
        Steady(level, 3 * 60);
        var air = Measure(level, Math.Min(seconds, 20) * 60, stopAtEnd: true);
        level.StopDriving();
        rows.Add(("Gameplay, airplane level 1", air.Bytes, air.Frames));

        foreach (var scene in new[] { ConsentScene.Name, MainMenuScene.Name, PuzzleScene.Name, App.Hub.HubScene.SceneName, App.Showcase.PhysicsDemo.SceneName })
        {
            Load(level, scene);
            Steady(level, 2 * 60);
            // Ten seconds whatever seconds= says. A scene that moves on to another by itself stops
            // the count, so its row holds only its own frames.
            var m = Measure(level, 10 * 60, stopAtScene: scene);
            rows.Add((scene, m.Bytes, m.Frames));
        }

        Console.WriteLine($"sim: headless, 1/60 s frames, {seconds} simulated seconds per figure");
        Console.WriteLine($"  showcase:                 {showcase.Whole,6:0}x real time          goal >= {ShowcaseGoal:0}x  {Verdict(showcase.Whole >= ShowcaseGoal)}");
        Console.WriteLine($"  free world, busiest 5 s:  {free.Slowest,6:0}x real time          goal >= {FreeWorldGoal:0}x  {Verdict(free.Slowest >= FreeWorldGoal)}" +
            $"   (whole walk {free.Whole:0}x)");
        Console.WriteLine($"  classic level 4 driving:  {classic.Whole,6:0}x real time; airplane level 1 flying: {air.Whole:0}x");
        Console.WriteLine("  bytes per steady frame (goal 0):");
        foreach (var (scene, bytes, frames) in rows)
        {
            Console.WriteLine($"    {scene,-30} {bytes,8:0.0} B over {frames,5} frames  {Verdict(bytes == 0)}");
        }
    }

    // Every body's pose once a simulated second, as float bits: two builds that play alike write the same file.
    private static void Trace(GameplayLevel level, string path, int seconds)
    {
        using var output = new StreamWriter(path);
        void Record(string what, bool stopAtEnd)
        {
            // The end is tested before each step, so a finished level adds no further frames, and
            // its trace can be shorter than the others.
            for (int frame = 0; frame < seconds * 60 && !(stopAtEnd && level.Ended); frame++)
            {
                level.Step();
                // Lets through frames 59, 119, 179 and so on, which are written as 60, 120, 180:
                // one line at the end of each simulated second.
                if (frame % 60 != 59)
                {
                    continue;
                }

                output.Write($"{what} {frame + 1}:");
                foreach (var body in level.Host.FindObjectsOfType<Engine.Physics.Rigidbody>())
                {
                    var p = body.Transform.Position;
                    var q = body.Transform.Rotation;
                    output.Write($" {body.Name}");
                    foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                    {
                        // Eight hex digits of the raw bits show a difference in the last bit that
                        // rounded decimals could hide; 1.0 is written as 3f800000.
                        output.Write($" {BitConverter.SingleToInt32Bits(f):x8}");
                    }
                }

                output.WriteLine();
            }
        }

        Load(level, SceneCatalog.ShowcaseScene);
        Record("showcase", false);
        level.Play(1, 0);
        Record("free", false);
        level.StopDriving();
        level.Play(0, 4);
        Record("classic4", true);
        level.StopDriving();
        level.Play(3, 1);
        Record("airplane1", true);
        level.StopDriving();
        Console.WriteLine($"sim: poses written to {path}");
    }

    private static string Verdict(bool met) => met ? "met" : "NOT MET";

    private static void Load(GameplayLevel level, string scene)
    {
        var scenes = level.Host.Scenes;
        scenes.LoadScene(scene);
        // The requested scene becomes active while frames are stepped, so callers can rely on it
        // being the active one when this returns.
        while (scenes.Active.Name != scene)
        {
            level.Step();
        }
    }

    private static void Steady(GameplayLevel level, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            level.Step();
        }
    }

    private static Figures Measure(GameplayLevel level, int frames, bool stopAtEnd = false, string? stopAtScene = null)
    {
        // Allocated before the loop, and so outside the byte counts taken around each step.
        var times = new long[frames];
        long allocated = 0;
        int n = 0;
        // Clears the garbage left by loading and warm-up, so that collecting it is less likely to
        // fall inside a timed frame.
        GC.Collect();
        for (; n < frames; n++)
        {
            // Checked outside the timed part. On a break, n is the number of frames completed, and
            // everything below uses n and not the requested count.
            if ((stopAtEnd && level.Ended) || (stopAtScene is not null && level.Host.Scenes.Active.Name != stopAtScene))
            {
                break;
            }

            // The counter covers this thread alone; allocations made on other threads do not show
            // in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            level.Step();
            times[n] = Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Only the first n entries are filled. The zeros after an early stop would otherwise count
        // as frames that took no time.
        double whole = XRealTime(times.AsSpan(0, n));
        // A window's median frame, so a stretch is slow for what it plays, not for one frame the
        // machine's other work took away.
        double slowest = whole;
        var window = new long[StretchFrames];
        // Windows start a second apart and overlap: 3600 frames give 56 of them, starting at 0,
        // 60, up to 3300. With fewer than 300 frames there is none, and slowest stays equal to the
        // whole-run figure.
        for (int from = 0; from + StretchFrames <= n; from += 60)
        {
            // Sorting works on a copy because the next windows still need the timings in frame
            // order.
            times.AsSpan(from, StretchFrames).CopyTo(window);
            Array.Sort(window);
            // Simulated time of one frame over the window's median wall time: a median of 0.05 ms
            // gives 16.67 / 0.05, about 333x. The lowest result is kept.
            slowest = Math.Min(slowest, GameplayLevel.FrameSeconds / (window[StretchFrames / 2] / (double)Stopwatch.Frequency));
        }

        return new Figures(whole, slowest, n == 0 ? 0 : allocated / (double)n, n);
    }

    private static double XRealTime(ReadOnlySpan<long> ticks)
    {
        long sum = 0;
        foreach (long t in ticks)
        {
            sum += t;
        }

        // Simulated seconds over wall seconds: 3600 frames stepped in 0.2 s are 60 / 0.2 = 300x.
        // No frames, or no measurable time, gives 0 and avoids a division by zero.
        return sum == 0 ? 0 : ticks.Length * GameplayLevel.FrameSeconds / (sum / (double)Stopwatch.Frequency);
    }

    /// <summary>
    /// Whole and Slowest are multiples of real time, Bytes is the mean per measured frame, and
    /// Frames is the count actually stepped.
    /// </summary>
    private readonly record struct Figures(double Whole, double Slowest, double Bytes, long Frames);
}
