/*
 * Builds a walled box of static and moving colliders for each requested size, steps its physics
 * world directly and prints one table row per size. Run makes two tables that differ only in how
 * many colliders move; Table asks Measure for each row and compares it with the row before.
 * Measure owns a fresh host per row, warms the world up, then times 1000 steps one by one. All
 * random values come from one fixed-seed generator, so the order of the draws decides the layout.
 */
using System.Diagnostics;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Bench;

/// <summary>
/// The cost of one physics step as the world grows: 100, 1,000 and 10,000 colliders at the same
/// density (a tenth of the statics are triggers), with a few hundred of them (at most 300), then a
/// tenth of them, on dynamic bodies bouncing about under gravity; plus what a step allocates once
/// warmed up.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    public string Description => "physics step cost for 100, 1000 and 10000 colliders (a few hundred moving) and bytes per step";

    public void Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [100, 1_000, 10_000];
        Console.WriteLine("A few hundred moving (at most 300):");
        // Three tenths, capped: 100 colliders give 30 moving, 1,000 give 300 and 10,000 still give
        // 300.
        Table(sizes, n => Math.Min(300, n * 3 / 10));
        Console.WriteLine("A tenth moving:");
        Table(sizes, n => n / 10);
    }

    private static void Table(int[] sizes, Func<int, int> movingFor)
    {
        // Null until the first row is done, so that row prints no growth factor.
        double? previous = null;
        int previousSize = 0;
        Console.WriteLine("colliders  moving  median ms  p99 ms   bytes/step");
        foreach (int n in sizes)
        {
            var (median, p99, bytes, moving) = Measure(n, movingFor(n));
            // Compares with the row above: medians of 0.1 ms at 100 and 1.2 ms at 1,000 print as
            // x12.0 for x10.
            string growth = previous is { } p ? $"   x{median / p:0.0} for x{n / (double)previousSize:0} colliders" : string.Empty;
            Console.WriteLine($"{n,9}  {moving,6}  {median,9:0.000}  {p99,6:0.000}  {bytes,11:0.0}{growth}");
            previous = median;
            previousSize = n;
        }
    }

    private static (double Median, double P99, double Bytes, int Moving) Measure(int count, int moving)
    {
        using var host = new GameHost(new HostOptions { Seed = 7 });
        var rnd = new Random(7);
        // The ground and four walls count towards the total: 100 colliders with 30 moving leave 65
        // statics.
        int statics = count - moving - 5;
        // The area grows with the count, 16 square units for each collider, which keeps the
        // density equal: 100 give a side of 40 and 10,000 a side of 400.
        float side = MathF.Sqrt(count * 16f);
        float half = side * 0.5f;

        // One unit thick and centred at -0.5, so its top face lies at height 0. The walls are 4
        // high and centred at 2, so they stand on that level.
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(side + 4, 1, side + 4), false);
        Box(host, "N", new Vector3(0, 2, half + 1), new Vector3(side + 4, 4, 1), false);
        Box(host, "S", new Vector3(0, 2, -half - 1), new Vector3(side + 4, 4, 1), false);
        Box(host, "E", new Vector3(half + 1, 2, 0), new Vector3(1, 4, side + 4), false);
        Box(host, "W", new Vector3(-half - 1, 2, 0), new Vector3(1, 4, side + 4), false);
        for (int i = 0; i < statics; i++)
        {
            var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * side, (float)rnd.NextDouble() * 3f, ((float)rnd.NextDouble() - 0.5f) * side);
            var o = Box(host, "Static" + i, p, new Vector3(0.5f + (float)rnd.NextDouble(), 0.5f + (float)rnd.NextDouble(), 0.5f + (float)rnd.NextDouble()), i % 10 == 0);
            o.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360f, 0);
        }

        var bouncy = new PhysicMaterial { Bounciness = 0.8f, Friction = 0.1f };
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < moving; i++)
        {
            var o = host.CreateObject("Ball" + i);
            // Starts within the middle 90% of the floor, clear of the walls, at heights from 4 to
            // 8.
            o.Transform.Position = new Vector3(((float)rnd.NextDouble() - 0.5f) * side * 0.9f, 4f + ((float)rnd.NextDouble() * 4f), ((float)rnd.NextDouble() - 0.5f) * side * 0.9f);
            // Even indexes get spheres and odd ones boxes, so both shapes take part in the
            // contacts.
            Collider shape = i % 2 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            if (shape is SphereCollider s)
            {
                s.Radius = 0.4f;
            }
            else
            {
                ((BoxCollider)shape).Size = new Vector3(0.8f);
            }

            shape.Material = bouncy;
            var rb = o.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(((float)rnd.NextDouble() - 0.5f) * 20f, 0, ((float)rnd.NextDouble() - 0.5f) * 20f);
            bodies.Add(rb);
        }

        host.Commit();
        var world = PhysicsWorld.Of(host);
        const float dt = 0.02f;
        // Warm up long enough for the pools (contact pairs, grid cells) to reach their peak sizes.
        for (int i = 0; i < 1500; i++)
        {
            // A push every 100 steps of 0.02 s is one every two simulated seconds, the same rhythm
            // as in the timed loop, so the warm-up sees the same kind of load.
            if (i % 100 == 0)
            {
                Kick(bodies, rnd);
            }

            world.FixedStep(dt);
        }

        const int steps = 1000;
        var times = new double[steps];
        // Clears the set-up garbage first, so that it is less likely to trigger a collection
        // inside a timed step. The times array already exists and stays out of the byte count.
        GC.Collect();
        // Counts this thread only; allocations made on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            // Keep them moving, so the step never settles into resting contacts only.
            if (i % 100 == 0)
            {
                // Outside the step's stopwatch, though anything it allocates is in the byte count.
                Kick(bodies, rnd);
            }

            long t0 = Stopwatch.GetTimestamp();
            world.FixedStep(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 1000 sorted times the median is index 500 and the p99 index 990.
        return (times[steps / 2], times[(int)(steps * 0.99)], allocated / (double)steps, moving);
    }

    private static void Kick(List<Rigidbody> bodies, Random rnd)
    {
        foreach (var rb in bodies)
        {
            // Always 6 upwards, with a random sideways part from -5 to 5 on each axis.
            rb.AddForce(new Vector3(((float)rnd.NextDouble() - 0.5f) * 10f, 6f, ((float)rnd.NextDouble() - 0.5f) * 10f), ForceMode.VelocityChange);
        }
    }

    private static GameObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }
}
