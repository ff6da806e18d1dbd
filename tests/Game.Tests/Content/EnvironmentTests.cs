/*
 * Checks the built town against RoadNetwork and the limits in TownEnvironment. The fixture builds
 * the scene once and the tests share it, so a test that adds objects must remove them again. Most
 * placement checks turn colliders into Footprints, outlines on the ground plane, and compare those
 * with road strips, roundabout rings or centre lines. Ground heights and parking bays are checked
 * through the physics world instead. The last tests compare a second build with the first and hold
 * the renderers to a budget.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>The shared environment, built once on a headless host for all the checks below.</summary>
public sealed class EnvironmentFixture : IDisposable
{
    /// <summary>
    /// The scene is committed and stepped once after the build, before any test reads its objects
    /// or casts rays into its physics world.
    /// </summary>
    public EnvironmentFixture()
    {
        Test = new TestHost(withFolder: false);
        var holder = Test.Host.CreateObject("Holder");
        Root = TownEnvironment.Build(holder.Transform);
        Test.Host.Commit();
        Test.Host.Step(1 / 60f);
    }

    public TestHost Test { get; }

    public GameObject Root { get; }

    /// <summary>
    /// Footprint.Of returns null for triggers and wheel colliders, and OfType drops those nulls.
    /// IsObstacle then keeps what rises above 0.06 and starts below 4.5, so flat road surfaces and
    /// high overhead parts are not counted. The list is computed again on each call.
    /// </summary>
    internal List<Footprint> Solids() => [.. Root.GetComponentsInChildren<Collider>(includeInactive: true).Select(Footprint.Of).OfType<Footprint>().Where(f => f.IsObstacle)];

    public void Dispose() => Test.Dispose();
}

public sealed class EnvironmentTests(EnvironmentFixture env) : IClassFixture<EnvironmentFixture>
{
    /// <summary>Solids that stand on a road segment's strip or a roundabout's ring; a roundabout's own island is allowed.</summary>
    internal static List<string> RoadIntrusions(IEnumerable<Footprint> solids)
    {
        var found = new List<string>();
        foreach (var f in solids)
        {
            // A solid wholly inside the inner radius, give or take 1 cm, belongs to the island.
            // Skipping it here spares it the strip check as well as the ring check, so a segment
            // that runs in under the island does not report it.
            if (RoadNetwork.Roundabouts.Any(r => f.WithinCircle(new Vector2(r.Centre.X, r.Centre.Z), r.InnerRadius)))
            {
                continue;
            }

            // One solid can be reported several times, once for each strip or ring it reaches.
            // Outlines that merely touch a strip's edge do not overlap it.
            foreach (var s in RoadNetwork.Segments.Where(s => f.Overlaps(Footprint.Strip(s))))
            {
                found.Add($"{f.Describe()} on {s.Name}");
            }

            foreach (var r in RoadNetwork.Roundabouts.Where(r => f.TouchesRing(new Vector2(r.Centre.X, r.Centre.Z), r.InnerRadius, r.OuterRadius)))
            {
                found.Add($"{f.Describe()} on {r.Name}");
            }
        }

        return found;
    }

    [Fact]
    public void Nothing_solid_stands_on_a_road_or_a_roundabout_ring()
    {
        var solids = env.Solids();
        // Without this floor an empty list of solids would give no intrusions and the test would
        // pass having checked nothing.
        Assert.True(solids.Count > 500, $"the check sees the environment's solids ({solids.Count})");
        var found = RoadIntrusions(solids);
        Assert.True(found.Count == 0, string.Join("\n", found.Take(20)));
    }

    /// <summary>
    /// Each row gives a prop, its x and z, its yaw in degrees and whether RoadIntrusions must
    /// report it. The two bus rows share one position and differ only in yaw, which shows that the
    /// turned outline decides and not the prop's centre.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Misplaced => new()
    {
        { PrefabCatalog.StreetLamp, 0f, 40f, 0f, true },       // in the middle of a street
        { PrefabCatalog.StreetLamp, 5.9f, 40f, 0f, true },     // just inside the kerb
        { PrefabCatalog.StreetLamp, 8f, 40f, 0f, false },      // on the pavement
        { PrefabCatalog.Bus, 7.6f, 40f, 0f, false },           // parked along the kerb
        { PrefabCatalog.Bus, 7.6f, 40f, 90f, true },           // turned across the street
        { PrefabCatalog.Bench, 80f, 70f, 0f, true },           // on a roundabout's ring
        { PrefabCatalog.Crate, -400f, 0f, 0f, true },          // on the bridge
        { PrefabCatalog.Cone, 600f, 70f, 0f, true },           // on the runway
    };

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void The_road_check_catches_a_misplaced_prop(string prop, float x, float z, float yaw, bool onRoad)
    {
        // The holder is created beside the environment's root, not under it, so env.Solids never
        // includes the misplaced prop.
        var holder = env.Test.Host.CreateObject("Misplaced");
        try
        {
            var o = PrefabCatalog.Create(prop, holder.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var solids = o.GetComponentsInChildren<Collider>(includeInactive: true).Select(Footprint.Of).OfType<Footprint>().Where(f => f.IsObstacle);
            Assert.Equal(onRoad, RoadIntrusions(solids).Count > 0);
        }
        finally
        {
            // The host is shared with the other tests, so the prop has to go even when the
            // assertion fails; left behind, it could get in the way of their physics queries.
            env.Test.Host.DestroyImmediate(holder);
        }
    }

    [Fact]
    public void Street_furniture_stands_at_least_seven_and_a_half_metres_from_every_street_centre_line()
    {
        string[] furniture = [PrefabCatalog.StreetLamp, PrefabCatalog.Bench, PrefabCatalog.Bin, PrefabCatalog.Hydrant, PrefabCatalog.Tree, PrefabCatalog.TrafficLight];
        var items = Descendants(env.Root.Transform).Where(t => furniture.Contains(t.Name)).ToList();
        Assert.True(items.Count > 200, $"found the furniture ({items.Count})");
        // The distance runs from the item's own position, not its outline, to the nearest street
        // centre line. Only segments of kind Street count here.
        var close = items
            .Select(t => (t, d: RoadNetwork.Segments.Where(s => s.Kind == RoadKind.Street).Min(s => s.DistanceToCentre(t.Position))))
            .Where(x => x.d < TownEnvironment.FurnitureClearance)
            .Select(x => $"{x.t.GameObject.Path} at {x.t.Position} is {x.d:0.00} m from a centre line")
            .ToList();
        Assert.True(close.Count == 0, string.Join("\n", close.Take(20)));
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before that child's own descendants. The
    /// starting transform itself is not included.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void The_countryside_keeps_ten_metres_from_country_roads_and_the_harbour_eight_from_streets()
    {
        // The town as a rectangle of 344 by 408, with its corners in order round the edge as the
        // overlap test needs. A solid that only partly reaches into it counts as town and is left
        // out of the countryside check.
        var town = new Vector2[] { new(-172, -236), new(172, -236), new(172, 172), new(-172, 172) };
        var solids = env.Solids().Where(f => !f.Collider.GameObject.Path.Contains("/Roads/", StringComparison.Ordinal)).ToList();
        var country = RoadNetwork.Segments.Where(s => s.Kind is RoadKind.CountryRoad or RoadKind.Bridge).ToList();
        var near = new List<string>();
        foreach (var f in solids.Where(f => !f.Overlaps(town)))
        {
            foreach (var s in country)
            {
                // Strip has the road's full width, so this distance starts at the road's edge. The
                // harbour check below measures from the centre line instead, so its 8 m includes
                // half the street.
                float d = f.DistanceTo(Footprint.Strip(s));
                // The centimetre of slack lets a solid placed exactly at the clearance pass
                // despite rounding.
                if (d < TownEnvironment.CountryClearance - 0.01f)
                {
                    near.Add($"{f.Describe()} is {d:0.00} m from {s.Name}");
                }
            }
        }

        var streets = RoadNetwork.Segments.Where(s => s.Kind == RoadKind.Street).ToList();
        foreach (var f in solids.Where(f => f.Collider.GameObject.Path.Contains("/Harbour/", StringComparison.Ordinal)))
        {
            float d = f.Outline.Min(p => streets.Min(s => s.DistanceToCentre(new Vector3(p.X, 0, p.Y))));
            if (d <= 8f)
            {
                near.Add($"{f.Describe()} is {d:0.00} m from a street centre line");
            }
        }

        Assert.True(near.Count == 0, string.Join("\n", near.Take(20)));
    }

    [Fact]
    public void The_ground_is_flat_at_y_zero_on_every_road_over_the_quarry_and_under_the_bridge_deck()
    {
        var physics = PhysicsWorld.Of(env.Test.Host);
        // Takes the start, middle and end of each segment and two extra points. Points on a
        // roundabout's island, or within 1 m of its edge, are dropped because the islands stand
        // above the ground, as the end of this test requires.
        var spots = RoadNetwork.Segments.SelectMany(s => new[] { s.Start, (s.Start + s.End) * 0.5f, s.End })
            .Append(new Vector3(-295, 0, 70))
            .Append(RoadNetwork.Points["Bridge"])
            .Where(p => !RoadNetwork.Roundabouts.Any(r => Vector3.Distance(p, r.Centre) < r.InnerRadius + 1));
        foreach (var p in spots)
        {
            // The ray runs from y = 30 down to y = -30 and reports what it meets first, so a
            // collider standing over the spot fails the height check just as a raised or sunken
            // ground would.
            Assert.True(physics.Raycast(p + new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 60), $"ground under {p}");
            Assert.True(MathF.Abs(hit.Point.Y) < 0.001f, $"ground at {p} is at y = {hit.Point.Y} ({hit.Collider.GameObject.Path})");
        }

        // The sea has a bed under the water; the roundabout islands stand up.
        Assert.True(physics.Raycast(new Vector3(0, 30, -300), -Vector3.UnitY, out var sea, 60));
        // The hit must be over 2 m below the water level, which also shows that the water surface
        // itself does not stop the ray.
        Assert.True(sea.Point.Y < RoadNetwork.WaterLevel - 2f, $"sea bed at {sea.Point.Y}");
        foreach (var r in RoadNetwork.Roundabouts)
        {
            Assert.True(physics.Raycast(r.Centre + new Vector3(0, 30, 0), -Vector3.UnitY, out var island, 60));
            Assert.True(island.Point.Y > 1f, $"{r.Name} has a solid island ({island.Point.Y})");
        }
    }

    [Fact]
    public void The_quarry_is_a_deep_pit_and_the_bridge_has_rails_beside_its_roadway()
    {
        var (minX, maxX, minZ, maxZ) = RoadNetwork.Quarry;
        var pit = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Name.StartsWith("Quarry walls", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pit);
        var verts = pit.SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v))).ToList();
        Assert.True(verts.Min(v => v.Y) < -15f, "deep");
        // The vertices are compared in world space, with 1 cm of slack for rounding.
        Assert.All(verts, v => Assert.True(v.X >= minX - 0.01f && v.X <= maxX + 0.01f && v.Z >= minZ - 0.01f && v.Z <= maxZ + 0.01f, $"inside the rim: {v}"));

        // Its gravel edge reaches to 8 m from the west road's edge, and nothing solid stands on it.
        var apron = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Name.StartsWith("Quarry apron", StringComparison.Ordinal)).ToList();
        float nearest = apron.SelectMany(r => r.Mesh!.Vertices).Min(v => v.Z);
        // The sum is half the road's width plus the gap from its edge, counted from a centre line
        // at z = 0.
        Assert.Equal((RoadNetwork.StreetWidth * 0.5f) + TownEnvironment.QuarryEdgeFromRoad, nearest, 0.01f);
        // This rectangle starts at the gravel's near edge and reaches 6 m beyond the rim on the
        // other three sides.
        var edge = new Vector2[] { new(minX - 6, nearest), new(maxX + 6, nearest), new(maxX + 6, maxZ + 6), new(minX - 6, maxZ + 6) };
        Assert.DoesNotContain(env.Solids(), f => f.Overlaps(edge));

        var rails = env.Solids().Where(f => f.Collider.GameObject.Name.StartsWith("Rail", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, rails.Count);
        foreach (var rail in rails)
        {
            // An outline's Y holds world Z. Its average gives the rail's middle, and the absolute
            // value lets one range, from the roadway's edge to the deck's edge, serve either side
            // of z = 0.
            float z = MathF.Abs(rail.Outline.Average(p => p.Y));
            Assert.InRange(z, RoadNetwork.StreetWidth * 0.5f, RoadNetwork.BridgeWidth * 0.5f);
            Assert.True(rail.Outline.Min(p => p.X) <= RoadNetwork.RiverWestX && rail.Outline.Max(p => p.X) >= RoadNetwork.RiverEastX, "spans the river");
        }
    }

    [Fact]
    public void The_car_park_free_bays_are_empty_and_the_taken_ones_hold_a_car()
    {
        var physics = PhysicsWorld.Of(env.Test.Host);
        var hits = new List<Collider>();
        for (int i = 0; i < RoadNetwork.ParkingBays.Count; i++)
        {
            var (c, _) = RoadNetwork.ParkingBays[i];
            var (minX, maxX, minZ, maxZ) = RoadNetwork.CarPark;
            Assert.True(c.X > minX + 10 && c.X < maxX - 10 && c.Z > minZ + 10 && c.Z < maxZ - 10, $"bay {i} inside the car park");
            hits.Clear();
            // The sphere reaches from 0.4 below the bay to 2.0 above it, so it can touch the
            // ground as well as a car.
            physics.OverlapSphere(c + new Vector3(0, 0.8f, 0), 1.2f, hits);
            bool taken = hits.Any(h => h.GameObject.Name == PrefabCatalog.ParkedCar);
            Assert.Equal(TownEnvironment.ParkedBays.Contains(i), taken);
            if (!taken)
            {
                // Colliders whose top is at or below 0.1 are taken as ground or paving, which the
                // sphere is expected to touch; anything solid and higher means the free bay is
                // blocked.
                Assert.DoesNotContain(hits, h => !h.IsTrigger && h.Bounds.Max.Y > 0.1f);
            }
        }

        // At least one bay must be taken and at least ten left free.
        Assert.InRange(TownEnvironment.ParkedBays.Count, 1, RoadNetwork.ParkingBays.Count - 10);
    }

    [Fact]
    public void Every_build_is_the_same()
    {
        // Builds a second environment on a host of its own. Renderers are then paired by index, so
        // the order of creation has to repeat too, not only the set of objects.
        using var other = new EnvironmentFixture();
        var a = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var b = other.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].GameObject.Path, b[i].GameObject.Path);
            Assert.Equal(a[i].Transform.Position, b[i].Transform.Position);
            Assert.Equal(a[i].Mesh!.Name, b[i].Mesh!.Name);
            Assert.Equal(a[i].Mesh!.Bounds, b[i].Mesh!.Bounds);
        }
    }

    [Fact]
    public void Static_scenery_batches_within_its_renderer_and_material_budget()
    {
        var renderers = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var moving = renderers.Where(r => !r.IsStatic).ToList();
        // A renderer that is not static is accepted only if it belongs to a spinning part, so
        // scenery that lost its static flag by mistake fails here.
        Assert.All(moving, r => Assert.NotNull(r.GetComponentInParent<Spin>()));
        Assert.InRange(renderers.Count - moving.Count, 500, 4000);
        var materials = renderers.Select(r => r.Material!).Distinct().ToList();
        Assert.True(materials.Count < 40, $"{materials.Count} materials");
        Assert.All(materials, m => Assert.Contains(m, KitMaterials.All));
        // A mesh of at most 65535 vertices can be addressed with 16-bit indices.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length is > 0 and <= ushort.MaxValue, $"{r.GameObject.Path}: {r.Mesh.Vertices.Length} vertices"));
    }
}
