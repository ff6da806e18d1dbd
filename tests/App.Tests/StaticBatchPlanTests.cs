using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App.Tests;

/// <summary>How static parts are merged into batches: cells for culling, size classes for distance, winding kept.</summary>
public sealed class StaticBatchPlanTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { Platform = new HeadlessPlatform() });
    private readonly Material _material = new(new Color(0.5f, 0.5f, 0.5f));

    public void Dispose() => _host.Dispose();

    private MeshRenderer Part(Mesh mesh, Vector3 at, Vector3? scale = null)
    {
        var go = _host.CreateObject("part");
        go.Transform.Position = at;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _material;
        r.IsStatic = true;
        return r;
    }

    private static List<BatchGeometry> Plan(params MeshRenderer[] parts) => new BatchPlanner().Plan(parts, MeshGeometry.Build);

    // Ground 800 m square made of 20 m squares: one part far bigger than a cell.
    private static Mesh Ground()
    {
        const int n = 40;
        var p = new List<Vector3>();
        var idx = new List<int>();
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                p.Add(new Vector3(x * 20, 0, z * 20));
            }
        }

        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = (z * (n + 1)) + x;
                idx.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        }

        return Mesh.Custom("ground", [.. p], [.. p.Select(_ => Vector3.UnitY)], [.. p.Select(_ => Vector2.Zero)], [.. idx]);
    }

    private static IEnumerable<Vector3> Centres(MeshGeometry g)
    {
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            yield return (g.Positions[g.Indices[i]] + g.Positions[g.Indices[i + 1]] + g.Positions[g.Indices[i + 2]]) / 3f;
        }
    }

    [Fact]
    public void A_part_bigger_than_a_cell_is_shared_out_among_cells_and_no_triangle_is_lost_or_doubled()
    {
        var ground = Part(Ground(), Vector3.Zero);
        var lamps = Enumerable.Range(0, 8).Select(i => Part(Mesh.Box(0.3f, 0.3f, 0.3f), new Vector3(i * 40f, 1, 5))).ToArray();
        var batches = Plan([ground, .. lamps]);

        int source = MeshGeometry.Build(ground.Mesh!).TriangleCount + lamps.Sum(l => MeshGeometry.Build(l.Mesh!).TriangleCount);
        Assert.Equal(source, batches.Sum(b => b.Geometry.TriangleCount));

        // The ground is cut into pieces side by side: the areas their triangles cover do not overlap.
        var pieces = batches.Where(b => float.IsPositiveInfinity(b.CullDistance)).ToList();
        Assert.True(pieces.Count > 1, $"the ground is {pieces.Count} batch(es)");
        var areas = pieces.Select(b => Centres(b.Geometry).ToList()).Select(c => (MinX: c.Min(v => v.X), MaxX: c.Max(v => v.X), MinZ: c.Min(v => v.Z), MaxZ: c.Max(v => v.Z))).ToList();
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                var (a, b) = (areas[i], areas[j]);
                bool overlap = a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;
                Assert.False(overlap, $"pieces {i} and {j} overlap");
            }
        }

        // Small parts 40 m apart go whole into the cell of their middle, not into one batch reaching across the map.
        var small = batches.Except(pieces).ToList();
        Assert.Equal(lamps.Select(l => BatchPlanner.CellOf(l.Transform.Position)).Distinct().Count(), small.Count);
        Assert.All(lamps, l => Assert.Single(small, b => b.Geometry.Positions.Any(p => Vector3.Distance(p, l.Transform.Position) < 0.5f)));
    }

    [Fact]
    public void Fine_detail_is_left_out_sooner_than_coarse_and_broad_surfaces_are_never_left_out()
    {
        float Cull(float size) => Assert.Single(Plan(Part(Mesh.Box(size, size, size), Vector3.Zero))).CullDistance;

        float tiny = Cull(0.3f), small = Cull(1f), house = Cull(4f), block = Cull(20f);
        Assert.True(tiny < small && small < house, $"cull distances {tiny}, {small}, {house}");
        Assert.True(float.IsPositiveInfinity(block));

        // A 30 cm part is gone before the town's 200 m far clip; a 1 m one is still drawn there.
        Assert.InRange(tiny, 50f, 200f);
        Assert.True(small > 200f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Merged_triangles_keep_facing_the_way_their_normals_point_even_when_mirrored(float scaleX)
    {
        var batch = Assert.Single(Plan(Part(Mesh.Box(4, 4, 4), new Vector3(3, 2, 1), new Vector3(scaleX, 1, 1))));
        var g = batch.Geometry;
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]]);

            // The engine winds front faces clockwise seen from the front (left-handed): cross(c - a, b - a) points out.
            var winding = Vector3.Cross(c - a, b - a);
            Assert.True(Vector3.Dot(winding, g.Normals[g.Indices[i]]) > 0, $"triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(0f, 0f, false, 0, true)] // the same box
    [InlineData(15f, 0f, false, 0, true)] // drifted less than a tenth of the 180 m reach
    [InlineData(19f, 0f, false, 0, false)] // drifted further
    [InlineData(0f, 0f, true, 0, false)] // the sun turned
    [InlineData(0f, 20f, false, 0, false)] // the reach changed
    [InlineData(0f, 0f, false, 1, false)] // the static set was rebuilt
    public void The_static_shadow_map_is_kept_until_the_box_drifts_or_the_light_or_statics_change(float drift, float reachChange, bool sunTurned, int rebuilt, bool kept)
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        var focus = new Vector3(100, 0, -50);
        var now = sunTurned ? Vector3.Normalize(new Vector3(0.31f, -1f, 0.2f)) : sun;
        bool keeps = ShadowPass.Keeps(focus, sun, 180f, 3, focus + new Vector3(drift, 0, 0), now, 180f + reachChange, 3 + rebuilt);
        Assert.Equal(kept, keeps);
    }
}
