using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Static renderers merged into a few large meshes per material, in world space (planned by
/// <see cref="BatchPlanner"/>), so a city of thousands of parts costs a few hundred draw calls.
/// Rebuilt only when the static set changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<Batch> _batches = [];
    private readonly BatchPlanner _planner = new();
    private int _version = -1;
    private RenderRegistry? _registry;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Counts rebuilds, so a drawing cached from the batches knows when it is stale.</summary>
    public int Generation { get; private set; }

    public void Update(RenderRegistry registry, GpuResources gpu)
    {
        if (ReferenceEquals(registry, _registry) && registry.StaticVersion == _version)
        {
            return;
        }

        _registry = registry;
        _version = registry.StaticVersion;
        Generation++;
        Clear();
        foreach (var plan in _planner.Plan(registry.Renderers, gpu.Geometry))
        {
            var g = plan.Geometry;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in g.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var mesh = GpuResources.Upload(g.Positions, g.Normals, g.UVs, g.Indices, Matrix4x4.Identity);
            _batches.Add(new Batch(mesh, plan.Material, plan.CastShadows, plan.ReceiveShadows, Space.ToRl((min + max) * 0.5f), (max - min).Length() * 0.5f, plan.CullDistance));
        }
    }

    private void Clear()
    {
        foreach (var b in _batches)
        {
            Raylib_cs.Raylib.UnloadMesh(b.Mesh);
        }

        _batches.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>A merged mesh; its bounding sphere is in raylib space; past the cull distance (from the sphere) it is too fine to see.</summary>
    internal readonly record struct Batch(RlMesh Mesh, Material Material, bool CastShadows, bool ReceiveShadows, Vector3 Center, float Radius, float CullDistance);
}
