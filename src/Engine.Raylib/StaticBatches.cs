using System.Numerics;
using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Static renderers merged into a few large meshes per material, in world space, so a city of
/// thousands of parts costs a handful of draw calls. Parts are grouped by ground cells so that
/// batches out of view are skipped; a part bigger than a cell (a forest, a hedge row, a fence
/// round the airport) has its triangles shared out among the cells they lie in, or it would be
/// drawn whole wherever any of it is seen. Rebuilt only when the static set changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Size of the ground cells parts are grouped by, in metres.</summary>
    public const float CellSize = 48f;

    private readonly List<Batch> _batches = [];
    private readonly Dictionary<(Material, bool, bool, int, int), List<Part>> _groups = [];
    private readonly List<Vector3> _pos = [];
    private readonly List<Vector3> _nrm = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _idx = [];
    private int[] _remap = [];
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
                Group(r, gpu.Geometry(r.Mesh));
                SourceCount++;
            }
        }

        foreach (var ((material, cast, receive, _, _), parts) in _groups)
        {
            foreach (var part in parts)
            {
                Merge(part, material, cast, receive);
            }

            Flush(material, cast, receive);
        }

        _groups.Clear();
    }

    /// <summary>The cell of a point on the ground.</summary>
    public static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private void Group(MeshRenderer r, MeshGeometry g)
    {
        var world = r.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        if (g.Positions.Length == 0 || (max.X - min.X <= CellSize && max.Z - min.Z <= CellSize))
        {
            var (cx, cz) = CellOf(g.Positions.Length == 0 ? r.Transform.Position : (min + max) * 0.5f);
            Add(r, cx, cz, new Part(r, g, world, null));
            return;
        }

        // Each triangle goes to the cell its centre lies in.
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i + 2 < g.Indices.Length; i += 3)
        {
            var c = (Vector3.Transform(g.Positions[g.Indices[i]], world) + Vector3.Transform(g.Positions[g.Indices[i + 1]], world) + Vector3.Transform(g.Positions[g.Indices[i + 2]], world)) / 3f;
            var key = CellOf(c);
            if (!cells.TryGetValue(key, out var list))
            {
                list = [];
                cells[key] = list;
            }

            list.Add(i);
        }

        foreach (var ((cx, cz), triangles) in cells)
        {
            Add(r, cx, cz, new Part(r, g, world, triangles));
        }
    }

    private void Add(MeshRenderer r, int cx, int cz, Part part)
    {
        var key = (r.Material!, r.CastShadows, r.ReceiveShadows, cx, cz);
        if (!_groups.TryGetValue(key, out var list))
        {
            list = [];
            _groups[key] = list;
        }

        list.Add(part);
    }

    private void Merge(Part part, Material material, bool cast, bool receive)
    {
        var g = part.Geometry;
        int vertices = part.Triangles is { } t ? Math.Min(g.Positions.Length, t.Count * 3) : g.Positions.Length;
        if (_pos.Count + vertices > ushort.MaxValue)
        {
            Flush(material, cast, receive);
        }

        var world = part.World;

        // A mirrored object (negative scale) turns its triangles inside out; swap them back.
        bool flip = world.GetDeterminant() < 0;
        if (part.Triangles is null)
        {
            int baseIndex = _pos.Count;
            for (int i = 0; i < g.Positions.Length; i++)
            {
                AddVertex(g, i, world);
            }

            for (int i = 0; i + 2 < g.Indices.Length; i += 3)
            {
                _idx.Add(baseIndex + g.Indices[i]);
                _idx.Add(baseIndex + g.Indices[i + (flip ? 2 : 1)]);
                _idx.Add(baseIndex + g.Indices[i + (flip ? 1 : 2)]);
            }

            return;
        }

        // Only the vertices this cell's triangles use, each once.
        if (_remap.Length < g.Positions.Length)
        {
            _remap = new int[g.Positions.Length];
        }

        Array.Fill(_remap, -1, 0, g.Positions.Length);
        foreach (int i in part.Triangles)
        {
            int a = Vertex(g, g.Indices[i], world);
            int b = Vertex(g, g.Indices[i + 1], world);
            int c = Vertex(g, g.Indices[i + 2], world);
            _idx.Add(a);
            _idx.Add(flip ? c : b);
            _idx.Add(flip ? b : c);
        }
    }

    private int Vertex(MeshGeometry g, int source, in Matrix4x4 world)
    {
        if (_remap[source] < 0)
        {
            _remap[source] = _pos.Count;
            AddVertex(g, source, world);
        }

        return _remap[source];
    }

    private void AddVertex(MeshGeometry g, int i, in Matrix4x4 world)
    {
        _pos.Add(Vector3.Transform(g.Positions[i], world));
        var n = Vector3.TransformNormal(g.Normals[i], world);
        _nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uv.Add(g.UVs[i]);
    }

    private void Flush(Material material, bool cast, bool receive)
    {
        if (_pos.Count > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in _pos)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var mesh = GpuResources.Upload(
                CollectionsMarshal.AsSpan(_pos),
                CollectionsMarshal.AsSpan(_nrm),
                CollectionsMarshal.AsSpan(_uv),
                CollectionsMarshal.AsSpan(_idx),
                Matrix4x4.Identity);
            _batches.Add(new Batch(mesh, material, cast, receive, Space.ToRl((min + max) * 0.5f), (max - min).Length() * 0.5f));
        }

        _pos.Clear();
        _nrm.Clear();
        _uv.Clear();
        _idx.Clear();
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

    /// <summary>A renderer's share of one group: its whole mesh, or the triangles (first indices) in one cell.</summary>
    private readonly record struct Part(MeshRenderer Renderer, MeshGeometry Geometry, Matrix4x4 World, List<int>? Triangles);
}
