using System.Diagnostics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.RaylibBackend;
using VehicleSim.Game;

namespace VehicleSim.Bench;

/// <summary>
/// Frame time of a level in a real 1280x720 window (run it under Xvfb) while the bot plays it, with
/// the quality the scene's start picks on this machine; then the same frames replayed by the fair
/// bare raylib replica in the same window, as a ratio, once with the UI and once without for the
/// HUD's share. Every drawn frame counts, cut-scenes too. The loops take turns in blocks, so a busy
/// moment on a shared machine falls on both.
/// </summary>
internal static class GameplayFrameRun
{
    private const int Block = 50;

    public static void Run(string name, int mode, int levelNo, string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(Block, f) : 400;
        int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? Math.Max(0, w) : 120;
        RaylibWindow? window = null;
        string? error = null;
        using var level = GameplayLevel.Create(host =>
        {
            window = RaylibWindow.Open(host, new WindowSettings(1280, 720), out error);
            return window is null ? null : () => window.Frame(GameplayLevel.FrameSeconds);
        });
        if (window is null)
        {
            Console.WriteLine($"{name}: {error}");
            return;
        }

        using var windowScope = window;
        var host = level.Host;
        var renderer = window.Renderer;
        using var replica = new FairReplica(renderer.Gpu, window.Ui);
        renderer.DrawLog = replica;
        window.Ui!.Log = replica;
        level.Play(mode, levelNo);

        // Warm-up: the first seconds of play (code compiled, meshes and shadow maps on the GPU).
        int warm = 0;
        while (warm < warmup && !level.Ended)
        {
            warm += Playing() ? 1 : 0;
            level.Step();
        }

        var ours = new List<double>();
        var bare = new List<double>();
        var bareLive = new List<double>();
        var bareNoUi = new List<double>();
        var frameBytes = new List<long>();
        int cutScenes = 0;
        var counts = new Counts();
        long shadowPasses = renderer.ShadowPasses;
        long staticPasses = renderer.StaticShadowPasses;
        int targetRenders = TargetRenders(host);
        int pictures = 0;
        int gen0 = GC.CollectionCount(0);
        GC.Collect();
        while (ours.Count < frames && !level.Ended)
        {
            replica.StartBlock();
            int generation = renderer.Batches.Generation;
            int start = ours.Count;
            while (replica.RecordedFrames < Block && ours.Count < frames && !level.Ended)
            {
                bool playing = Playing();
                cutScenes += playing ? 0 : 1;
                replica.Recording = true;
                replica.BeginFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                level.Step();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);

                // A scene change takes the old cameras' counts with it, so only the rises count.
                int renders = TargetRenders(host);
                pictures += Math.Max(0, renders - targetRenders);
                targetRenders = renders;
                ours.Add(ms);
                counts.Add(renderer, playing);
            }

            replica.Recording = false;
            if (renderer.Batches.Generation != generation)
            {
                // The static set was rebuilt mid-block: the recorded meshes are gone, so the block is dropped.
                ours.RemoveRange(start, ours.Count - start);
                frameBytes.RemoveRange(start, frameBytes.Count - start);
                continue;
            }

            var clear = FairReplica.ToRl(host.MainCamera?.BackgroundColor ?? RenderSettings.Of(host).SkyHorizon);

            // Which replay goes first turns from block to block, so none always meets a warmer machine.
            int turn = bare.Count / Block % 3;
            for (int k = 0; k < 3; k++)
            {
                // Each replay starts from the shadow maps the block started with.
                var ui = (FairReplica.UiReplay)((turn + k) % 3);
                replica.PrepareReplay(RenderSettings.ShadowMapSizeAt(host.Platform.QualityLevel));
                replica.RestartBlock();
                for (int i = 0; i < replica.RecordedFrames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    replica.Replay(i, clear, ui);
                    (ui == FairReplica.UiReplay.Cached ? bare : ui == FairReplica.UiReplay.None ? bareNoUi : bareLive).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
        }

        renderer.DrawLog = null;
        window.Ui.Log = null;

        // A picture of the view the frames were measured on, to see what was drawn.
        if (args.FirstOrDefault(a => a.StartsWith("shot=", StringComparison.Ordinal)) is { } shot)
        {
            renderer.Capture(shot[5..], out _);
            level.Step();
        }

        int n = ours.Count;
        if (n == 0 || bare.Count == 0)
        {
            var gm = GameManager.Instance;
            Console.WriteLine($"{name}: the level ended before any frame was measured (after {level.Frames} frames: " +
                $"complete {gm?.LevelCompleteScreen.ActiveSelf}, failed {gm?.LevelFailedScreen.ActiveSelf}, player {gm?.Current_Player?.Name ?? "none"} active {gm?.Current_Player?.ActiveInHierarchy})");
            return;
        }

        var registry = RenderRegistry.Of(host);
        int statics = registry.Renderers.Count(r => r.IsStatic);
        var e = Stats.Of(ours);
        var b = Stats.Of(bare);
        Console.WriteLine($"{name}: mode {mode} level {levelNo}, bot playing, 1280x720 window, quality {host.Platform.QualityLevel}, shadows {(host.Platform.ShadowsEnabled ? "on" : "off")}, " +
            $"shadow distance {RenderSettings.Of(host).ShadowDistanceAt(host.Platform.QualityLevel):0} m, {registry.Renderers.Count} mesh renderers ({statics} static in {renderer.StaticBatchCount} batches)");
        Console.WriteLine($"measured {n} drawn frames ({cutScenes} of them cut-scenes or the end) after {warm} warm-up frames; " +
            $"shadow maps drawn in {renderer.ShadowPasses - shadowPasses} frames, static casters in {renderer.StaticShadowPasses - staticPasses}");
        Console.WriteLine($"cameras drawing into textures (the minimap): {pictures} pictures over the {n} frames");
        Console.WriteLine($"per frame: main pass {counts.Main / (double)n:0.0} draw calls, {counts.MainTriangles / (double)n:0} triangles ({counts.PlayingTriangles / (double)Math.Max(1, counts.Playing):0} in play, cut-scenes left out); shadow pass {counts.Shadow / (double)n:0.0} draw calls, {counts.ShadowTriangles / (double)n:0} triangles");
        Console.WriteLine($"engine frame: {e}");
        Console.WriteLine($"fair replica: {b}, {replica.MainDrawCalls / (double)replica.Frames:0.0} main and {replica.ShadowDrawCalls / (double)replica.Frames:0.0} shadow draw calls per frame " +
            $"(the engine's draw calls, sky, particles and UI items replayed: same meshes, shadow maps and lit shader; no simulation, culling, UI list building or minimap)");
        FrameGoals.Print(name, e, b, Stats.Of(bareNoUi), Stats.Of(bareLive), frameBytes, counts.MainTriangles / (double)n, GC.CollectionCount(0) - gen0);

        bool Playing() =>
            GameManager.Instance is { IsDestroyed: false, LevelCompleted: false } gm
            && (mode == 1 ? gm.ThirdPersonController.ActiveInHierarchy && host.MainCamera is not null : Driving(gm));

        bool Driving(GameManager gm) =>
            gm.Current_Player is { } p
            && host.MainCamera is not null

            // Level 4's airplane is flown as another model than the one the manager names, so only cars must be the active one.
            && ((p.ActiveInHierarchy && p.GetComponent<CarController>() is { Body.IsKinematic: false }) || p.GetComponentInParent<AeroplaneController>() is not null);
    }

    private static int TargetRenders(GameHost host) => RenderRegistry.Of(host).Cameras.Where(c => c.TargetTexture is not null).Sum(c => c.TargetRenders);

    private sealed class Counts
    {
        public long Main;
        public long MainTriangles;
        public long Shadow;
        public long ShadowTriangles;
        public long PlayingTriangles;
        public int Playing;

        public void Add(SceneRenderer r, bool playing)
        {
            PlayingTriangles += playing ? r.Triangles : 0;
            Playing += playing ? 1 : 0;
            Main += r.DrawCalls;
            MainTriangles += r.Triangles;
            Shadow += r.ShadowDrawCalls;
            ShadowTriangles += r.ShadowTriangles;
        }
    }
}

/// <summary>Median, p95 and p99 of frame times in milliseconds.</summary>
internal readonly record struct Stats(double Median, double P95, double P99)
{
    public static Stats Of(IEnumerable<double> times)
    {
        var s = times.Order().ToArray();
        return new Stats(s[s.Length / 2], s[Math.Min(s.Length - 1, (int)(s.Length * 0.95))], s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))]);
    }

    public override string ToString() => $"median {Median:0.00} ms ({1000 / Median:0.0} fps), p95 {P95:0.00} ms, p99 {P99:0.00} ms";
}
