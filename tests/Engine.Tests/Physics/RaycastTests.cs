/*
 * Checks ray and overlap queries of the physics world against answers worked out by hand or by
 * plain geometry. The small scenes come from World and RoundShapes, which commit their objects and
 * advance once before a test asks anything. Other tests move or resize static colliders and check
 * that rays, and in one case a falling ball, meet them at the new place. The last class scatters
 * hundreds of large spheres and compares each answer with a search through all of them.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The shapes stand around the origin, mostly one along each direction, so a ray from (0, 1, 0)
    /// meets a known one. Ground has its top at y = 0. Pillar reaches from y = 0 to 4, because a
    /// capsule's height includes its caps.
    /// </summary>
    private static GameHost World()
    {
        var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var turned = Box(host, "Turned", new Vector3(0, 1, 10), new Vector3(2, 2, 2));
        turned.Transform.EulerAngles = new Vector3(0, 45, 0);
        Ball(host, "Ball", new Vector3(10, 1, 0), 1f);
        var cap = host.CreateObject("Pillar");
        cap.Transform.Position = new Vector3(-10, 2, 0);
        var c = cap.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        c.Height = 4f;
        Box(host, "Zone", new Vector3(0, 1, -10), new Vector3(2, 2, 2), trigger: true);
        var hidden = Box(host, "Hidden", new Vector3(0, 1, 20), new Vector3(2, 2, 2));
        hidden.Layer = LayerMask.IgnoreRaycastLayer;
        var mesh = host.CreateObject("Board");
        mesh.Transform.Position = new Vector3(0, 1, -20);
        mesh.AddComponent<MeshCollider>().SharedMesh = Mesh.Box(4, 2, 0.5f);
        host.Commit();
        host.Advance(0.02);
        return host;
    }

    /// <summary>
    /// The distances follow from the shapes in World. Turned is a box of side 2 turned by 45
    /// degrees, so an edge faces the ray at half its diagonal, 1.41421, before z = 10. Board is 0.5
    /// thick around z = -20, so its near face is at -19.75, which is 4.75 from a start at -15.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0, 1, 1000f, "Turned", 10 - 1.41421f)]
    [InlineData(0, 1, 0, 0, 0, 1, 5f, null, 0f)] // beyond max distance
    [InlineData(0, 1, 0, 1, 0, 0, 1000f, "Ball", 9f)]
    [InlineData(0, 1, 0, -1, 0, 0, 1000f, "Pillar", 9.5f)]
    [InlineData(-10, 10, 0, 0, -1, 0, 1000f, "Pillar", 6f)] // down onto the capsule's cap
    [InlineData(0, 1, 0, 0, 0, -1, 1000f, "Zone", 9f)] // triggers are hit by default
    [InlineData(0, 1, 13, 0, 0, 1, 1000f, null, 0f)] // the ignore-ray-cast layer is skipped
    [InlineData(0, 1, -15, 0, 0, -1, 1000f, "Board", 4.75f)] // mesh collider is its mesh's box
    [InlineData(50, 200, 50, 0, -1, 0, float.PositiveInfinity, "Ground", 200f)] // downward altitude ray
    [InlineData(0, 5, 0, 0, 1, 0, float.PositiveInfinity, null, 0f)] // into the empty sky
    [InlineData(0, -0.5f, 0, 0, -1, 0, 1000f, null, 0f)] // starting inside the ground does not hit it
    public void First_hit_along_a_ray(float ox, float oy, float oz, float dx, float dy, float dz, float max, string? expected, float distance)
    {
        using var host = World();
        var world = PhysicsWorld.Of(host);
        bool hit = world.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var h, max);
        // A miss is turned into a null name, so one assertion covers both whether something was
        // hit and what it was.
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (hit)
        {
            Assert.Equal(distance, h.Distance, 0.01f);
            // The direction is normalised here, so Distance is checked as a length in world units.
            // The comparison is exact, so Point has to come from this same arithmetic.
            Assert.Equal(new Vector3(ox, oy, oz) + (Vector3.Normalize(new Vector3(dx, dy, dz)) * h.Distance), h.Point);
            Assert.True(Vector3.Dot(h.Normal, new Vector3(dx, dy, dz)) < 0, "the normal faces the ray");
        }
    }

    /// <summary>A sphere and an upright capsule (ends at y 1 and 3), with nothing else for a stray ray to find.</summary>
    private static GameHost RoundShapes()
    {
        var host = NewHost();
        Ball(host, "Hill", Vector3.Zero, 1f, body: false);
        var post = host.CreateObject("Post");
        post.Transform.Position = new Vector3(10, 2, 0);
        var c = post.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        c.Height = 3f;
        host.Commit();
        host.Advance(0.02);
        return host;
    }

    // Unlimited rays: one that crosses a round shape's bounds but misses the shape is no hit at
    // any distance, and one through it stops on its surface.
    [Theory]
    [InlineData(0.9f, 5, 0.9f, 0, -1, 0, null, 0f)] // down through the sphere's bounds, beside it
    [InlineData(-5, 0.9f, 0.9f, 1, 0, 0, null, 0f)] // across the sphere's bounds, beside it
    [InlineData(10.45f, 5, 0.45f, 0, -1, 0, null, 0f)] // down beside the capsule
    [InlineData(5, 3.4f, 0.35f, 1, 0, 0, null, 0f)] // past the corner of the capsule's bounds, over its cap
    [InlineData(0, 5, 0, 0, -1, 0, "Hill", 4f)]
    [InlineData(0.6f, 5, 0, 0, -1, 0, "Hill", 4.2f)]
    [InlineData(-5, 0, 0, 1, 0, 0, "Hill", 4f)]
    [InlineData(10, 8, 0, 0, -1, 0, "Post", 4.5f)] // onto the top cap
    [InlineData(10.3f, 8, 0, 0, -1, 0, "Post", 4.6f)] // onto the cap off its axis
    [InlineData(5, 2, 0, 1, 0, 0, "Post", 4.5f)] // into the side
    public void An_unlimited_ray_hits_a_round_shape_only_where_it_crosses_it(float ox, float oy, float oz, float dx, float dy, float dz, string? expected, float distance)
    {
        // The misses pass close by. Beside the sphere the ray is sqrt(0.81 + 0.81) = 1.27 from the
        // centre, against a radius of 1. Over the capsule it runs 0.4 above the cap's centre at y
        // = 3 and 0.35 to the side, which is 0.53 away against a radius of 0.5. For the hit at x =
        // 0.6, the surface is at y = sqrt(1 - 0.36) = 0.8, so a ray from y = 5 travels 4.2.
        using var host = RoundShapes();
        var world = PhysicsWorld.Of(host);
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        bool hit = world.Raycast(origin, dir, out var h);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (hit)
        {
            Assert.Equal(distance, h.Distance, 0.01f);
        }

        var all = new List<RaycastHit>();
        // The query for all hits must agree with the one for the nearest: one entry for a hit,
        // none for a miss, and no entry at an infinite distance.
        world.RaycastAll(new Ray(origin, dir), all);
        Assert.Equal(expected is null ? [] : [expected], all.Select(x => x.Collider.Name));
        Assert.All(all, x => Assert.True(float.IsFinite(x.Distance), "every hit is at a finite distance"));
    }

    [Fact]
    public void Masks_and_trigger_choice_filter_hits()
    {
        using var host = World();
        var world = PhysicsWorld.Of(host);
        var back = new Vector3(0, 0, -1);
        var from = new Vector3(0, 1, 0);
        // Zone is a trigger and stands nearer than Board on this ray, so leaving triggers out lets
        // the ray go on to Board.
        Assert.True(world.Raycast(from, back, out var h, 100, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Board", h.Collider.Name);
        Assert.False(world.Raycast(from, back, out _, 100, LayerMask.GetMask(5)));
        // The ray starts at z = 13, past the far edge of Turned, and meets Hidden at z = 19. The
        // same ray with the default layers finds nothing, so it is the mask that lets Hidden in.
        Assert.True(world.Raycast(new Vector3(0, 1, 13), Vector3.UnitZ, out h, 100, LayerMask.AllLayers));
        Assert.Equal("Hidden", h.Collider.Name);

        var all = new List<RaycastHit>();
        // The result is the number of hits, and the list must run from near to far: Zone at 9,
        // then Board at 19.75.
        Assert.Equal(2, world.RaycastAll(new Ray(from, back), all, 100));
        Assert.Equal(["Zone", "Board"], all.Select(x => x.Collider.Name));
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place()
    {
        using var host = World();
        var world = PhysicsWorld.Of(host);
        var ball = host.Find("Ball")!;
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crate = host.Find("Turned")!;
        // No step is run between this move and the rays below, so the queries themselves have to
        // take the new pose into account.
        crate.Transform.Position = new Vector3(0, 1, 60);
        Assert.True(world.Raycast(new Vector3(0, 1, 30), Vector3.UnitZ, out var h, 100));
        Assert.Equal("Turned", h.Collider.Name);
        // From z = 0 with a reach of 15, the ray would have met the crate at its old place around
        // z = 10.
        Assert.False(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 15));
    }

    /// <summary>
    /// The three cases change where the shelf is through its parent, through two moves with no step
    /// between them, and through its size with the position left alone.
    /// </summary>
    [Theory]
    [InlineData("parent")]
    [InlineData("twice")]
    [InlineData("size")]
    public void A_static_collider_moved_between_steps_stops_bodies_at_its_new_place(string how)
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var holder = host.CreateObject("Holder");
        var shelf = Box(host, "Shelf", new Vector3(0, 2, 0), new Vector3(1, 0.2f, 1));
        shelf.Transform.SetParent(holder.Transform);
        var world = PhysicsWorld.Of(host);
        host.Commit();
        // These steps run with the shelf at its old place, so the world has already worked with
        // that pose when the change comes.
        host.Advance(0.1, framesPerSecond: 50);

        // The shelf goes from x = 0 to under the ball at x = 6.
        switch (how)
        {
            case "parent":
                holder.Transform.Position = new Vector3(6, 0, 0);
                break;
            case "twice":
                shelf.Transform.Position = new Vector3(3, 2, 0);
                shelf.Transform.Position = new Vector3(6, 2, 0);
                break;
            default:
                // A width of 13 around x = 0 reaches from -6.5 to 6.5, which puts the shelf under
                // the ball without moving its centre.
                shelf.GetComponent<BoxCollider>()!.Size = new Vector3(13, 0.2f, 1);
                break;
        }

        var ball = Ball(host, "Ball", new Vector3(6, 4, 0), 0.3f, gravity: true);
        host.Commit();
        host.Advance(2, framesPerSecond: 50);
        // The shelf's top is at 2 + 0.1 = 2.1, and a resting ball's centre lies one radius of 0.3
        // above that. A ball that missed the shelf would come to rest near 0.3 on the ground.
        Assert.Equal(2.1f + 0.3f, ball.Transform.Position.Y, 0.05f);
        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var h, 10));
        // The ray falls at x = 0, the old place. Only the widened shelf still covers it, so in the
        // other cases the ray must reach the ground.
        Assert.Equal(how == "size" ? "Shelf" : "Ground", h.Collider.Name);
    }
}

/// <summary>Hundreds of hill-sized colliders: found along rays and in overlaps exactly as trying each one would.</summary>
public sealed class LargeColliderTests
{
    [Fact]
    public void Rays_and_overlaps_among_many_large_colliders_find_what_trying_each_one_finds()
    {
        var host = NewHost();
        // The fixed seed repeats the same hills and rays on each run, so the ray number in a
        // failure message can be looked up again. Adding or removing a draw shifts the values that
        // follow it.
        var rng = new Random(7);
        var balls = new List<(Vector3 Centre, float Radius, string Name)>();
        for (int i = 0; i < 400; i++)
        {
            // From a little above the fine cells' limit to hills a few hundred metres across.
            var centre = new Vector3(rng.Next(-3000, 3000), rng.Next(-50, 150), rng.Next(-3000, 3000));
            float radius = 20 + (rng.NextSingle() * 180);
            balls.Add((centre, radius, "Hill " + i));
            Ball(host, "Hill " + i, centre, radius, body: false);
        }

        host.Commit();
        host.Advance(0.02);
        var world = PhysicsWorld.Of(host);
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(rng.Next(-3500, 3500), rng.Next(-100, 600), rng.Next(-3500, 3500));
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            float max = rng.Next(50, 6000);
            // Rays from inside a hill are left out: what they hit is a matter of convention, not of finding.
            if (!balls.Exists(b => Vector3.Distance(origin, b.Centre) < b.Radius))
            {
                // RaySphere marks a miss with -1, which the filter drops. When nothing is left,
                // FirstOrDefault yields a tuple whose Name is null, and the checks below read that
                // as no hit expected.
                var expected = balls.Select(b => (b.Name, T: RaySphere(origin, dir, b.Centre, b.Radius))).Where(h => h.T >= 0 && h.T <= max).OrderBy(h => h.T).FirstOrDefault();
                bool hit = world.Raycast(origin, dir, out var got, max);
                Assert.True(expected.Name is not null == hit, $"ray {i} from {origin} along {dir} up to {max}: expected {expected.Name} at {expected.T}, got {(hit ? got.Collider.GameObject.Name + " at " + got.Distance : "nothing")}");
                if (hit)
                {
                    Assert.Equal(expected.Name, got.Collider.GameObject.Name);
                    Assert.Equal(expected.T, got.Distance, 0.05f);
                }
            }

            var found = new List<Collider>();
            float r = rng.Next(1, 300);
            world.OverlapSphere(origin, r, found);
            // Two spheres overlap when their centres are no further apart than the sum of their
            // radii. Both lists are sorted by name, so the order of the results does not matter,
            // but a collider reported twice would still fail.
            var names = balls.Where(b => Vector3.Distance(b.Centre, origin) <= b.Radius + r).Select(b => b.Name).Order().ToList();
            Assert.Equal(names, found.Select(c => c.GameObject.Name).Order().ToList());
        }
    }

    /// <summary>
    /// Solves for the distance t at which o + t * d lies on the sphere, and needs d to have length
    /// 1. From (0, 0, -5) along +Z towards a unit sphere at the origin, b = -5 and disc = 25 - 24 =
    /// 1, so t = 5 - 1 = 4. A negative disc means the line passes the sphere by.
    /// </summary>
    private static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float disc = (b * b) - (oc.LengthSquared() - (r * r));
        if (disc < 0)
        {
            return -1;
        }

        // This is the nearer of the two crossings. It is negative when the sphere lies behind the
        // start or the start is inside it, and both count as a miss here.
        float t = -b - MathF.Sqrt(disc);
        return t >= 0 ? t : -1;
    }
}
