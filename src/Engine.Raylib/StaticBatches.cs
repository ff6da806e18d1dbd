using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Static renderers merged into a few large meshes per material, in world space, so a city of
/// thousands of parts costs a handful of draw calls. Rebuilt only when the static set changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<Batch> _batches = [];
    /// <summary>Parts are also grouped by ground cells of this size, so batches out of view can be skipped.</summary>
    public const float CellSize = 48f;

    private readonly Dictionary<(Material, bool, bool, int, int), List<MeshRenderer>> _groups = [];
    private int _version = -1;
    private RenderRegistry? _registry;

    public IReadOnlyList<Batch> Batches => _batches;

    public int SourceCount { get; private set; }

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
        foreach (var r in registry.Renderers)
        {
            if (r.IsStatic && r.Mesh is not null && r.Material is not null)
            {
                var p = r.Transform.Position;
                var key = (r.Material, r.CastShadows, r.ReceiveShadows, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
                if (!_groups.TryGetValue(key, out var list))
                {
                    list = [];
                    _groups[key] = list;
                }

                list.Add(r);
                SourceCount++;
            }
        }

        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var ((material, cast, receive, _, _), list) in _groups)
        {
            foreach (var r in list)
            {
                var g = gpu.Geometry(r.Mesh!);
                if (pos.Count + g.Positions.Length > ushort.MaxValue)
                {
                    Flush(material, cast, receive, pos, nrm, uv, idx);
                }

                var world = r.Transform.LocalToWorldMatrix;
                int baseIndex = pos.Count;

                // A mirrored object (negative scale) turns its triangles inside out; swap them back.
                bool flip = world.GetDeterminant() < 0;
                for (int i = 0; i < g.Positions.Length; i++)
                {
                    pos.Add(Vector3.Transform(g.Positions[i], world));
                    var n = Vector3.TransformNormal(g.Normals[i], world);
                    nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                    uv.Add(g.UVs[i]);
                }

                for (int i = 0; i < g.Indices.Length; i += 3)
                {
                    idx.Add(baseIndex + g.Indices[i]);
                    idx.Add(baseIndex + g.Indices[i + (flip ? 2 : 1)]);
                    idx.Add(baseIndex + g.Indices[i + (flip ? 1 : 2)]);
                }
            }

            Flush(material, cast, receive, pos, nrm, uv, idx);
        }

        _groups.Clear();
    }

    private void Flush(Material material, bool cast, bool receive, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<int> idx)
    {
        if (pos.Count > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in pos)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var mesh = GpuResources.Upload(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pos),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(nrm),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idx),
                Matrix4x4.Identity);
            _batches.Add(new Batch(mesh, material, cast, receive, Space.ToRl((min + max) * 0.5f), (max - min).Length() * 0.5f));
        }

        pos.Clear();
        nrm.Clear();
        uv.Clear();
        idx.Clear();
    }

    private void Clear()
    {
        foreach (var b in _batches)
        {
            Raylib_cs.Raylib.UnloadMesh(b.Mesh);
        }

        _batches.Clear();
        SourceCount = 0;
    }

    public void Dispose() => Clear();

    /// <summary>A merged mesh; its bounding sphere is in raylib space.</summary>
    internal readonly record struct Batch(RlMesh Mesh, Material Material, bool CastShadows, bool ReceiveShadows, Vector3 Center, float Radius);
}
