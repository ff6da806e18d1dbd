/*
 * Starts many endless float tweens on one host and compares its frame time with that of a second
 * host that has none. The difference, divided by the number of top-level tweens, is the cost of
 * one. Measure steps a host and returns sorted frame times plus the bytes allocated; creation is
 * counted separately, before the first frame.
 */
using System.Diagnostics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Bench;

/// <summary>Many float tweens running at once: the tween engine's cost per frame and what it allocates.</summary>
internal sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";

    public string Description => "N endless float tweens ticking per frame (default 10000); add 'pulse' for them in looping sequences";

    public void Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        bool pulses = args.Contains("pulse");
        using var host = new GameHost();
        var values = new float[count];
        // Touches the engine before the count begins, so whatever its first use sets up is not
        // charged to the tweens.
        _ = TweenEngine.Of(host);
        long created = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            // The closures need their own copy: a for loop has one shared variable, which would
            // equal count by the time they run and index past the array.
            int k = i;
            // Lengths run from 0.5 to 1.1 s in seven steps and the eases rotate, so the tweens do
            // not all finish a loop on the same frame.
            var tween = TweenEngine.Of(host).Animate(() => values[k], v => values[k] = v, 1f + k, 0.5f + (k % 7 * 0.1f))
                .WithEase((Ease)(k % Enum.GetValues<Ease>().Length));
            if (!pulses)
            {
                tween.WithLoops(-1, (LoopType)(k % 3));
            }
            else
            {
                // Each tween with its way back in an endless there-and-back sequence, like a pulsing button.
                var back = TweenEngine.Of(host).Animate(() => values[k], v => values[k] = v, 0f, 0.5f);
                // The sequence is now the top-level item and does the looping, so the two tweens
                // inside get no loops of their own.
                TweenEngine.Of(host).CreateSequence().Append(tween).Append(back).WithLoops(-1, LoopType.BackAndForth);
            }
        }

        // The variable held the starting count until here; from now on it is the bytes spent on
        // creation.
        created = GC.GetAllocatedBytesForCurrentThread() - created;

        // A host without tweens gives the floor: the frame's fixed cost.
        using var empty = new GameHost();
        const float dt = 1f / 60f;
        // Five simulated seconds, enough for even the slowest plain tween to loop several times
        // before measuring. Both hosts get the same warm-up.
        for (int i = 0; i < 300; i++)
        {
            host.Step(dt);
            empty.Step(dt);
        }

        const int frames = 2000;
        double[] with = Measure(host, frames, dt, out long allocated);
        double[] without = Measure(empty, frames, dt, out _);
        double median = with[frames / 2];
        Console.WriteLine(pulses
            ? $"sequences:             {TweenEngine.Of(host).Count} of two tweens each"
            : $"tweens:                {TweenEngine.Of(host).Count}");
        Console.WriteLine($"frame median:          {median:0.000} ms   p99: {with[(int)(frames * 0.99)]:0.000} ms");
        Console.WriteLine($"empty frame median:    {without[frames / 2]:0.000} ms");
        // Milliseconds to nanoseconds, shared out: 0.5 ms against an empty 0.1 ms with 10,000
        // tweens is 40 ns each. In pulse mode that covers a whole sequence.
        Console.WriteLine($"per top-level tween:   {(median - without[frames / 2]) * 1e6 / count:0.0} ns");
        Console.WriteLine($"allocated:             {allocated / (double)frames:0.0} bytes per frame");
        Console.WriteLine($"making them:           {created / (double)count:0} bytes per top-level tween (closures included)");
    }

    private static double[] Measure(GameHost host, int frames, float dt, out long allocated)
    {
        // Allocated before the baseline is read, so only the stepping is counted.
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorted here because the callers index straight into the result for median and p99.
        Array.Sort(times);
        return times;
    }
}
