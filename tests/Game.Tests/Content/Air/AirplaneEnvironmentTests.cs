/*
 * Checks the built airplane world through its colliders, renderers and physics rays. The world is
 * built once in the fixture and shared by the tests, which only query it. Child 0 of the root
 * carries the solids that count as a crash, while colliders elsewhere are ground or water to touch
 * down on, so most tests ask which of the two a ray or a box meets. Box checks use collider bounds
 * and find obstacles in a volume; rays confirm what an aircraft would really hit.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content.Air;

/// <summary>The airplane world, built once on a headless host and shown, so its colliders are in the physics world.</summary>
public sealed class AirplaneWorldFixture : IDisposable
{
    /// <summary>
    /// The order matters: the objects are built, then committed, then stepped once, and only after
    /// that do the colliders answer queries.
    /// </summary>
    public AirplaneWorldFixture()
    {
        Test = new TestHost(withFolder: false);
        var holder = Test.Host.CreateObject("Holder");
        Root = AirplaneEnvironment.Build(holder.Transform);
        Test.Host.Commit();
        Test.Host.Step(1 / 60f);
        Physics = PhysicsWorld.Of(Test.Host);
    }

    public TestHost Test { get; }

    public GameObject Root { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Found by its position and not by name, so the crash object has to stay the first child that
    /// Build adds.
    /// </summary>
    public GameObject Crash => Root.Transform.GetChild(0).GameObject;

    /// <summary>Every live, solid collider of the world.</summary>
    public List<Collider> Colliders() => [.. Root.GetComponentsInChildren<Collider>().Where(c => c.Enabled && !c.IsDestroyed && !c.IsTrigger)];

    public void Dispose() => Test.Dispose();
}

public sealed class AirplaneEnvironmentTests(AirplaneWorldFixture world) : IClassFixture<AirplaneWorldFixture>
{
    /// <summary>
    /// Compares axis-aligned bounds with strict signs: boxes that merely touch do not overlap,
    /// while a slanted collider counts with its whole bounding box and may be reported where its
    /// shape is not.
    /// </summary>
    private static bool Overlaps((Vector3 Min, Vector3 Max) b, Vector3 min, Vector3 max) =>
        b.Min.X < max.X && b.Max.X > min.X && b.Min.Y < max.Y && b.Max.Y > min.Y && b.Min.Z < max.Z && b.Max.Z > min.Z;

    [Fact]
    public void Child_0_holds_every_crash_collider_on_itself_and_none_of_them_lies_on_the_runway_strip()
    {
        var crash = world.Crash;
        Assert.Equal(AirplaneEnvironment.CrashName, crash.Name);
        var own = crash.GetComponents<Collider>();
        // The lower limit keeps the strip check below from passing on an almost empty child 0.
        Assert.True(own.Count > 300, $"child 0 carries the world's solids ({own.Count})");
        Assert.All(own, c => Assert.False(c.IsTrigger));

        // The tag on child 0 reaches only colliders on child 0 itself: nothing below it may collide.
        Assert.DoesNotContain(crash.GetComponentsInChildren<Collider>(), c => c.GameObject != crash);

        // The runway strip: 75 m either side of the centre line, 60 m past each end, from below the ground up.
        var min = new Vector3(AirplaneEnvironment.RunwayWestEnd.X - 60f, -100f, -75f);
        var max = new Vector3(AirplaneEnvironment.RunwayEastEnd.X + 60f, 1000f, 75f);
        var onStrip = own.Where(c => Overlaps(c.Bounds, min, max)).Select(c => $"{c.GetType().Name} {c.Bounds}").ToList();
        Assert.True(onStrip.Count == 0, string.Join("\n", onStrip.Take(10)));
    }

    [Fact]
    public void Everything_solid_outside_child_0_is_a_surface_to_roll_land_or_float_on()
    {
        var others = world.Colliders().Where(c => c.GameObject != world.Crash).ToList();
        Assert.Contains(others, c => c.GameObject.Name == "Ground collider");
        // Whatever can be hit without crashing must top out at the lake's level, with 1 cm of
        // tolerance. Anything taller would be an obstacle that an aircraft strikes without a
        // crash, so it belongs in child 0.
        var standing = others.Where(c => c.Bounds.Max.Y > AirplaneEnvironment.LakeY + 0.01f).Select(c => c.GameObject.Path).ToList();
        Assert.True(standing.Count == 0, string.Join("\n", standing.Take(10)));

        // The runway rests on the ground collider, not on anything in child 0.
        Assert.True(world.Physics.Raycast(new Vector3(0, 50f, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal("Ground collider", hit.Collider.GameObject.Name);
        Assert.Equal(AirplaneEnvironment.GroundY, hit.Point.Y, 3);
    }

    [Fact]
    public void The_runway_and_its_approaches_are_clear_to_fly()
    {
        // Along the runway up to 60 m, then out along both approaches under a three-degree glide
        // (60 m above it), nothing is solid above a two-degree floor.
        var blocked = new List<string>();
        // Just child 0 is examined, because the ground under the runway and the approaches is
        // meant to be solid.
        var solids = world.Colliders().Where(c => c.GameObject == world.Crash).ToList();
        void Clear(Vector3 min, Vector3 max, string what) =>
            blocked.AddRange(solids.Where(c => Overlaps(c.Bounds, min, max)).Select(c => $"{what}: {c.GetType().Name} {c.Bounds}"));

        float west = AirplaneEnvironment.RunwayWestEnd.X;
        float east = AirplaneEnvironment.RunwayEastEnd.X;
        Clear(new Vector3(west, 0.2f, -40f), new Vector3(east, 60f, 40f), "runway");
        // Each approach is cut into thirty slabs of 100 m. The floor is taken at the slab's near
        // end and the ceiling at its far end, so the box covers the whole wedge between the two
        // slopes. At s = 1000 the floor is about 34.9 m and the ceiling 60 + 57.6 = 117.6 m; at s
        // = 0 the floor is held at 0.2 m.
        for (float s = 0; s < 3000f; s += 100f)
        {
            float floor = MathF.Max(0.2f, s * MathF.Tan(2f * MathX.Deg2Rad));
            float ceiling = 60f + ((s + 100f) * MathF.Tan(3f * MathX.Deg2Rad));
            Clear(new Vector3(west - s - 100f, floor, -80f), new Vector3(west - s, ceiling, 80f), $"west approach {s} m out");
            Clear(new Vector3(east + s, floor, -80f), new Vector3(east + s + 100f, ceiling, 80f), $"east approach {s} m out");
        }

        Assert.True(blocked.Count == 0, string.Join("\n", blocked.Take(10)));

        // The physics world agrees: rays flown along the runway at take-off and circuit heights meet nothing.
        var hits = new List<RaycastHit>();
        foreach (float y in new[] { 2f, 10f, 30f, 59f })
        {
            foreach (float z in new[] { -30f, 0f, 30f })
            {
                // The ray starts 200 m before the west end and runs 200 m past the east end. It
                // tests every collider it can meet, not just those of child 0.
                Assert.Equal(0, world.Physics.RaycastAll(new Ray(new Vector3(west - 200f, y, z), Vector3.UnitX), hits, east - west + 400f));
            }
        }
    }

    /// <summary>
    /// Offsets in metres from the lake's centre, the farthest about 240 m out. Each must meet the
    /// water surface first, so neither the ground nor a crash solid may cover it there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(-200f, 60f)]
    [InlineData(0f, -220f)]
    [InlineData(120f, 190f)]
    [InlineData(-170f, -170f)]
    public void The_lake_is_open_water_to_land_on(float dx, float dz)
    {
        var over = AirplaneEnvironment.LakeCentre + new Vector3(dx, 200f, dz);
        Assert.True(world.Physics.Raycast(over, -Vector3.UnitY, out var hit, 400f));
        Assert.NotSame(world.Crash, hit.Collider.GameObject);
        Assert.Equal(AirplaneEnvironment.LakeY, hit.Point.Y, 3);

        // Nothing solid stands on the water or its shore.
        var min = AirplaneEnvironment.LakeCentre - new Vector3(AirplaneEnvironment.LakeRadius, 0, AirplaneEnvironment.LakeRadius);
        var max = AirplaneEnvironment.LakeCentre + new Vector3(AirplaneEnvironment.LakeRadius, 500f, AirplaneEnvironment.LakeRadius);
        // The box is the square around the round lake, so its corners take in some shore. It
        // starts 0.5 m above the water, which lets solids of the terrain lie below that level.
        Assert.DoesNotContain(world.Crash.GetComponents<Collider>(), c => Overlaps(c.Bounds, min + new Vector3(0, 0.5f, 0), max));
    }

    [Fact]
    public void The_sea_south_of_the_coast_is_a_water_surface()
    {
        // The coast faces negative Z, so this point lies 800 m out to sea. The height must match
        // SeaY, which is a separate value from the lake's level.
        Assert.True(world.Physics.Raycast(new Vector3(300f, 100f, AirplaneEnvironment.CoastZ - 800f), -Vector3.UnitY, out var hit, 200f));
        Assert.NotSame(world.Crash, hit.Collider.GameObject);
        Assert.Equal(AirplaneEnvironment.SeaY, hit.Point.Y, 3);
    }

    [Fact]
    public void Mountains_are_solid_close_under_their_drawn_slopes_and_stand_far_from_the_runway()
    {
        var peaks = AirplaneEnvironment.MountainPeaks;
        Assert.True(peaks.Count >= 6);
        Assert.All(peaks, p => Assert.InRange(p.Y, 150f, 400f));
        Assert.Contains(peaks, p => p.Z > 1500f);
        Assert.Contains(peaks, p => p.X < -1500f);

        // The fixed seed gives the same probe points on each run, so a failure can be repeated.
        var rng = new Random(5);
        int probed = 0;
        var wrong = new List<string>();
        foreach (var peak in peaks)
        {
            for (int k = 0; k < 40; k++)
            {
                // Spreads the probes up to 700 m either way from the peak in X and Z. The vector's
                // Y holds the world's Z.
                var p = new Vector2(peak.X + ((float)rng.NextDouble() - 0.5f) * 1400f, peak.Z + ((float)rng.NextDouble() - 0.5f) * 1400f);
                float ground = AirplaneEnvironment.SurfaceHeight(p.X, p.Y);
                // Low ground is left out, because the rule that rock follows the drawn surface is
                // checked just on the slopes.
                if (ground < 40f)
                {
                    continue;
                }

                // The rock starts at most 20 m under the drawn slope and never above it.
                probed++;
                if (!world.Physics.Raycast(new Vector3(p.X, 900f, p.Y), -Vector3.UnitY, out var hit, 1000f) || hit.Collider.GameObject != world.Crash)
                {
                    wrong.Add($"nothing solid at ({p.X:0}, {p.Y:0}), ground {ground:0}");
                }
                else if (hit.Point.Y < ground - 20f || hit.Point.Y > ground + 1f)
                {
                    // Rock above the drawn slope would crash an aircraft in clear air, and rock
                    // too deep would let it sink into the mountain. With the ground at 120 m, hits
                    // from 100 to 121 m are accepted.
                    wrong.Add($"solid at {hit.Point.Y:0} at ({p.X:0}, {p.Y:0}), ground {ground:0}");
                }
            }

            // Flying straight at a peak from 1500 m out at half its height ends on the mountain.
            var at = new Vector3(peak.X, peak.Y * 0.5f, peak.Z);
            // The direction runs level from the world's origin to the peak, and the start lies
            // 1500 m along it. This needs peaks more than 1500 m from the origin: for a nearer one
            // the start would already be behind it, with the ray pointing away.
            var toward = Vector3.Normalize(at with { Y = 0 });
            var from = (toward * 1500f) with { Y = at.Y };
            Assert.True(world.Physics.Raycast(from, toward, out var wall, Vector3.Distance(from, at)), $"no rock on the way to the peak at {peak}");
            Assert.Same(world.Crash, wall.Collider.GameObject);
        }

        // Within 1500 m of the runway's middle nothing solid rises to mountain height.
        var near = world.Crash.GetComponents<Collider>().Where(c => new Vector2(c.Bounds.Max.X, c.Bounds.Max.Z).Length() < 1500f && new Vector2(c.Bounds.Min.X, c.Bounds.Min.Z).Length() < 1500f && c.Bounds.Max.Y > 150f);
        Assert.Empty(near);

        // Forty probes are tried per peak, so six peaks give 240. More than 150 must land on high
        // ground, or the slope check would say little.
        Assert.True(probed > 150, $"probed {probed} points on the slopes");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }

    [Fact]
    public void Towers_masts_turbines_and_the_billboard_are_solid_up_to_their_tops()
    {
        var cases = AirplaneEnvironment.Towers.Select(t => (t.Name, t.Foot, t.Height))
            .Concat(AirplaneEnvironment.TurbineFeet.Select(f => ("Turbine", f, 61f)));
        foreach (var (name, foot, height) in cases)
        {
            // The ray falls from 1200 m and ends 2 m below nine tenths of the height. For a 61 m
            // turbine with its foot at 0, that is from 1200 down to 52.9 m, so a collider covering
            // just the lower part of the tower is missed and the test fails.
            var top = foot + new Vector3(0, height * 0.9f, 0);
            var over = new Vector3(top.X, 1200f, top.Z);
            Assert.True(world.Physics.Raycast(over, -Vector3.UnitY, out var hit, 1200f - top.Y + 2f), $"{name} at {foot} is not solid at {height * 0.9f:0} m");
            Assert.Same(world.Crash, hit.Collider.GameObject);
        }

        // Flying into the billboard's face, anywhere on it, crashes.
        var (face, yaw, size) = AirplaneEnvironment.BillboardPose;
        // Facing is the +Z axis turned by the yaw, and across is the level direction along the
        // board. At yaw 0 they are +Z and +X.
        var facing = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad));
        var across = Vector3.Cross(Vector3.UnitY, facing);
        foreach (var (u, v) in new[] { (0f, 0f), (0.45f, 0.45f), (-0.45f, -0.45f) })
        {
            // Starts 60 m in front of the face. u and v are fractions of the board's size from its
            // centre, so 0.45 lies close to an edge, and a hit between 59 and 61 m puts the solid
            // surface within 1 m of the drawn one.
            var start = face + (facing * 60f) + (across * u * size.X) + new Vector3(0, v * size.Y, 0);
            Assert.True(world.Physics.Raycast(start, -facing, out var hit, 61f), $"the billboard's face is not solid at ({u}, {v})");
            Assert.Same(world.Crash, hit.Collider.GameObject);
            Assert.InRange(hit.Distance, 59f, 61f);
        }

        // The turbines' rotors spin; nothing else moves.
        Assert.Equal(AirplaneEnvironment.TurbineFeet.Count, world.Root.GetComponentsInChildren<Engine.Packages.Spin>().Count);
    }

    [Fact]
    public void Everything_drawn_is_static_but_the_turning_rotors()
    {
        var renderers = world.Root.GetComponentsInChildren<MeshRenderer>();
        bool Turns(MeshRenderer r) => r.GameObject.GetComponentInParent<Engine.Packages.Spin>() is not null;
        // One moving renderer per turbine is allowed. The next line checks both directions: a
        // rotor marked static fails, and so does scenery that is not.
        Assert.Equal(AirplaneEnvironment.TurbineFeet.Count, renderers.Count(r => !r.IsStatic));
        Assert.All(renderers, r => Assert.Equal(!Turns(r), r.IsStatic));
    }
}
