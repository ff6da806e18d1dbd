namespace VehicleSim.Bench;

/// <summary>The window figures of a scene, each beside its goal.</summary>
internal static class FrameGoals
{
    /// <param name="engine">The engine's frames.</param>
    /// <param name="replica">The replica's replay of them, the UI drawn as the engine draws it (still items from a cached picture).</param>
    /// <param name="replicaNoUi">The same replay without the UI.</param>
    /// <param name="replicaLive">The same replay with every UI item drawn live (no cached picture).</param>
    /// <param name="frameBytes">Bytes allocated in each measured frame.</param>
    public static void Print(string scene, Stats engine, Stats replica, Stats replicaNoUi, Stats replicaLive, IReadOnlyList<long> frameBytes, double triangles, int collections)
    {
        var sorted = frameBytes.Order().ToArray();
        double mean = sorted.Length == 0 ? 0 : sorted.Average();
        long median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        int allocating = sorted.Count(b => b > 0);
        double hud = replica.Median <= 0 ? 0 : (replica.Median - replicaNoUi.Median) / replica.Median;
        double live = replicaLive.Median <= 0 ? 0 : (replicaLive.Median - replicaNoUi.Median) / replicaLive.Median;
        Console.WriteLine($"{scene} goals:");
        Console.WriteLine($"  bytes per steady frame (window): median {median} B, mean {mean:0.0} B, {allocating} of {sorted.Length} frames allocated, {collections} gen0 collections   goal 0 B");
        Console.WriteLine($"  HUD share of a frame (replica with UI {replica.Median:0.00} ms, without {replicaNoUi.Median:0.00} ms): {hud * 100:0.0} %   goal <= 5 %; every item live every frame: {live * 100:0.0} % ({replicaLive.Median:0.00} ms)");
        Console.WriteLine($"  triangles per frame (main pass): {triangles:0}   goal <= 0.5x the old build's (run the same bench there)");
        Console.WriteLine($"  frame ratio engine/replica (replica with sky, particles and UI): median {engine.Median / replica.Median:0.00}x, p99 {engine.P99 / replica.P99:0.00}x   goal no regression (old 1.10-1.30x against a replica without them)");
    }
}
