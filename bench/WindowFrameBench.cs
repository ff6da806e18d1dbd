/*
 * Times the showcase in a real window against a replica that replays the engine's recorded draw
 * calls in that same window. After a warm-up, blocks of engine frames are recorded by the replica
 * and then replayed in three UI modes, so both sides see the same content. Next come frames with
 * time stopped, then SimulationOnly runs the scene again on a separate host without a window, to
 * show how much of the frame is simulation. Run prints the collected figures and hands the main
 * ones to FrameGoals.
 */
using System.Diagnostics;
using VehicleSim.App;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.Bench;

/// <summary>
/// Frame time of the showcase in a real window (run it under Xvfb): the city of about two thousand
/// parts with sun, shadows, fog, particles and UI; then the same frames replayed by the fair raylib
/// replica (the engine's own draw calls, shadow maps and shader) in the same window, as a ratio; and
/// the bytes allocated per frame once warmed up.
/// </summary>
internal sealed class WindowFrameBench : IBenchmark
{
    public string Name => "window";

    public string Description => "showcase frame time in a window vs the fair raylib replica: [frames=600] [quality=5] [shadows=1]";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        int quality = args.Length > 1 && int.TryParse(args[1], out var q) ? q : 5;
        // Shadows are on unless the third argument is exactly 0.
        bool shadows = args.Length <= 2 || args[2] != "0";
        // The headless platform only supplies the host's settings here; drawing is done by the
        // window opened on that host below.
        var platform = new HeadlessPlatform { QualityLevel = quality, ShadowsEnabled = shadows };
        platform.SetResolution(1280, 720, false);
        using var host = new GameHost(new HostOptions { Platform = platform, Seed = 1 });
        VehicleSim.App.Showcase.ShowcaseScenes.Register(host);
        using var window = RaylibWindow.Open(host, new WindowSettings(1280, 720), out var error);
        if (window is null)
        {
            Console.WriteLine($"window: {error}");
            return;
        }

        host.Scenes.LoadSceneNow(SceneCatalog.ShowcaseScene);
        const float dt = 1f / 60f;
        // Three simulated seconds to settle start-up work. The replica is not attached yet, so
        // these frames are neither recorded nor timed.
        for (int i = 0; i < 180; i++)
        {
            window.Frame(dt);
        }

        var registry = RenderRegistry.Of(host);
        int parts = registry.Renderers.Count;
        var renderer = window.Renderer;
        using var replica = new FairReplica(renderer.Gpu, window.Ui);
        // From here the renderer and the UI report to the replica. Both must be attached before
        // the first recorded block, or the replay would lack part of the frame.
        renderer.DrawLog = replica;
        window.Ui!.Log = replica;

        // The two loops take turns in blocks, so a busy moment on a shared machine falls on both.
        const int block = 50;
        // Result arrays and the lists with known sizes are set up before measuring, which keeps
        // their growth away from the timed frames.
        var ours = new double[frames];
        var bare = new List<double>(frames);
        var bareLive = new List<double>();
        var bareNoUi = new List<double>(frames);
        var frameBytes = new long[frames];
        long allocated = 0;
        int collections = 0;
        long main = 0, mainTriangles = 0, shadow = 0, shadowTriangles = 0;
        // Reading before the loop, subtracted afterwards, so passes made during warm-up are left
        // out.
        long staticPasses = renderer.StaticShadowPasses;
        // The clear colour is read once and used for all replays: the camera's background, or the
        // sky's horizon colour when there is no main camera.
        var clear = FairReplica.ToRl(host.MainCamera?.BackgroundColor ?? RenderSettings.Of(host).SkyHorizon);
        GC.Collect();
        // 600 frames make 12 blocks of 50. When the count is not a multiple of 50, the last block
        // is shorter.
        for (int start = 0; start < frames; start += block)
        {
            int end = Math.Min(frames, start + block);
            replica.StartBlock();
            // On only while the engine draws; it is switched off before the replays begin.
            replica.Recording = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0);
            for (int i = start; i < end; i++)
            {
                replica.BeginFrame();
                long frameStart = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                // The step is fixed, whatever the frame took, so a slow machine plays the same
                // simulated time as a fast one.
                window.Frame(dt);
                ours[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Bytes for this frame alone, whereas allocated spans the whole block, including
                // the replica's BeginFrame between frames.
                frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                main += renderer.DrawCalls;
                mainTriangles += renderer.Triangles;
                shadow += renderer.ShadowDrawCalls;
                shadowTriangles += renderer.ShadowTriangles;
            }

            // Taken before the replays start, so what they allocate or cause to be collected is
            // not charged to the engine.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            collections += GC.CollectionCount(0) - gen0;
            replica.Recording = false;

            // Which replay goes first turns from block to block, so none always meets a warmer machine.
            int turn = start / block % 3;
            for (int k = 0; k < 3; k++)
            {
                // Rotates the three UI modes: block 0 runs 0, 1, 2, block 1 runs 1, 2, 0, block 2
                // runs 2, 0, 1. Over 12 blocks each mode goes first four times.
                var ui = (FairReplica.UiReplay)((turn + k) % 3);
                replica.PrepareReplay(RenderSettings.ShadowMapSizeAt(quality));
                replica.RestartBlock();
                // Replays the block's recorded frames in full for each mode, so the three lists
                // gain the same number of samples.
                for (int i = 0; i < replica.RecordedFrames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    replica.Replay(i, clear, ui);
                    (ui == FairReplica.UiReplay.Cached ? bare : ui == FairReplica.UiReplay.None ? bareNoUi : bareLive).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
        }

        // Detached before the frames below, which belong to neither the recording nor the
        // comparison.
        renderer.DrawLog = null;
        window.Ui.Log = null;
        staticPasses = renderer.StaticShadowPasses - staticPasses;
        // Both values must be read before time is stopped: the first is the last running frame's
        // draw calls, the second the starting point for counting still passes.
        int drawCalls = window.Renderer.DrawCalls;
        long shadowPasses = window.Renderer.ShadowPasses;

        // The same view with time stopped: nothing moves, so the shadow map need not be drawn again.
        host.Time.TimeScale = 0;
        // A quarter of the frame count, 150 for 600, and at least one so that the median below has
        // an element to read.
        var still = new double[Math.Max(1, frames / 4)];
        for (int i = 0; i < still.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.Frame(dt);
            still[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long stillPasses = window.Renderer.ShadowPasses - shadowPasses;
        host.Time.TimeScale = 1;
        // Must come before the report, because it also sets SimulationBytesPerFrame, which is
        // printed there.
        var sim = SimulationOnly(frames, quality, shadows);

        var e = Stats.Of(ours);
        var b = Stats.Of(bare);
        Console.WriteLine($"showcase: {parts} mesh renderers ({VehicleSim.App.Showcase.ShowcaseScenes.CityParts} static city parts in {renderer.StaticBatchCount} batches), {drawCalls} world draw calls, quality {quality}, shadows {(shadows ? "on" : "off")}, {frames} frames at 1280x720");
        Console.WriteLine($"per frame: main pass {main / (double)frames:0.0} draw calls, {mainTriangles / (double)frames:0} triangles; shadow pass {shadow / (double)frames:0.0} draw calls, {shadowTriangles / (double)frames:0} triangles; static casters drawn in {staticPasses} of {frames} frames");
        Console.WriteLine($"engine frame:  {e}");
        Console.WriteLine($"fair replica:  {b}, {replica.MainDrawCalls / (double)replica.Frames:0.0} main and {replica.ShadowDrawCalls / (double)replica.Frames:0.0} shadow draw calls per frame (the engine's draw calls, sky, particles and UI items replayed; no simulation, culling or UI list building; the loops alternate in blocks of {block} frames)");
        Console.WriteLine($"ratio engine/replica: median {e.Median / b.Median:0.00}x, p99 {e.P99 / b.P99:0.00}x; engine p99/median {e.P99 / e.Median:0.00}x");
        // Sorted in place only to read the middle element; the order of frames is not needed
        // afterwards.
        Array.Sort(still);
        Console.WriteLine($"time stopped:  median {still[still.Length / 2]:0.00} ms, {stillPasses} shadow-map passes in {still.Length} frames (running: {shadowPasses} in the {180 + frames} before)");
        Array.Sort(sim);
        Console.WriteLine($"of which simulation (same scene, headless host): median {sim[frames / 2]:0.00} ms, {SimulationBytesPerFrame:0.0} bytes/frame allocated (without UI drawing and rendering)");
        Console.WriteLine($"allocated in steady state: {allocated / (double)frames:0.0} bytes/frame, {collections} gen0 collections over {frames} frames");
        FrameGoals.Print("showcase", e, b, Stats.Of(bareNoUi), Stats.Of(bareLive), frameBytes, mainTriangles / (double)frames, collections);
    }

    /// <summary>
    /// Second result of SimulationOnly, which returns just the times. It holds 0 until that method
    /// has run.
    /// </summary>
    private static double SimulationBytesPerFrame { get; set; }

    /// <summary>
    /// Repeats the scene with the same quality, shadow setting and seed but no window, so its
    /// median can be read as the simulation's share of an engine frame.
    /// </summary>
    private static double[] SimulationOnly(int frames, int quality, bool shadows)
    {
        var platform = new HeadlessPlatform { QualityLevel = quality, ShadowsEnabled = shadows };
        using var host = new GameHost(new HostOptions { Platform = platform, Seed = 1 });
        VehicleSim.App.Showcase.ShowcaseScenes.Register(host);
        host.Scenes.LoadSceneNow(SceneCatalog.ShowcaseScene);
        // Moves past the scene's start before timing, as the windowed run does with its own
        // warm-up frames.
        host.Advance(3);
        var times = new double[frames];
        // Read after the times array is created, so that array is not part of the bytes per frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        SimulationBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return times;
    }
}
