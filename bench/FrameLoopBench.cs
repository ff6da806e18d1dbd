using System.Diagnostics;
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Bench;

/// <summary>
/// The headless frame with many active components that each move their transform: the cost of the
/// loop itself and what it allocates per frame once warmed up.
/// </summary>
internal sealed class FrameLoopBench : IBenchmark
{
    public string Name => "frame";

    public string Description => "headless frame with N components updating a transform (default 10000)";

    public void Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        using var host = new GameHost();
        for (int i = 0; i < count; i++)
        {
            var obj = host.CreateObject("Mover" + i);
            obj.AddComponent<Mover>().Phase = i * 0.01f;
        }

        host.Commit();
        const float dt = 1f / 60f;
        for (int i = 0; i < 300; i++)
        {
            host.Step(dt);
        }

        // An empty host gives the floor: the loop's fixed cost without components.
        using var empty = new GameHost();
        for (int i = 0; i < 300; i++)
        {
            empty.Step(dt);
        }

        const int frames = 2000;
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);

        // The same work done by a plain loop over the same transforms: what the engine adds on top.
        var movers = host.FindObjectsOfType<Mover>();
        var bare = new double[frames];
        double tm = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            tm += dt;
            foreach (var m in movers)
            {
                m.Transform.LocalPosition = new Vector3(MathF.Sin((float)tm + m.Phase), 0, m.Phase);
            }

            bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        Array.Sort(bare);
        double median = times[frames / 2];
        double bareMedian = bare[frames / 2];
        Console.WriteLine($"components:            {count}");
        Console.WriteLine($"frame median:          {median:0.000} ms   p99: {times[(int)(frames * 0.99)]:0.000} ms");
        Console.WriteLine($"same work, bare loop:  {bareMedian:0.000} ms");
        Console.WriteLine($"loop overhead:         {median - bareMedian:0.000} ms per frame");
        Console.WriteLine($"allocated:             {allocated / (double)frames:0.0} bytes per frame ({GC.CollectionCount(0) - gen0} gen0 collections)");
    }

    private sealed class Mover : Component
    {
        public float Phase;

        protected override void Update() =>
            Transform.LocalPosition = new Vector3(MathF.Sin((float)Time.Time + Phase), 0, Phase);
    }
}
