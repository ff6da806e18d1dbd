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
    /// <summary>A big part is cut into at most about this many pieces along its longer side, so a mountain range is not thousands of draw calls.</summary>
    public const int MaxPiecesAcross = 8;

    /// <summary>Upper bounds of the triangle size classes by longest edge, in metres; bigger ones are never left out.</summary>
    private static readonly float[] SizeEdges = [0.5f, 2f, 8f];

    /// <summary>The cell level of each size class: broader triangles in broader cells.</summary>
    private static readonly int[] SizeLevels = [0, 0, 1, 2];

    // A 60 degree view 720 pixels high: a metre seen from a metre away spans about this many pixels.
    private const float PixelsPerMetreAtOneMetre = 623f;

    // Triangles are left out once their longest edge is this many pixels long.
    private const float CullPixels = 3f;

    private readonly Dictionary<(Material, bool, bool, int, int, int, int), List<Part>> _groups = [];
    private readonly Dictionary<(int, int, int, int), List<int>> _cells = [];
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

        foreach (var ((material, cast, receive, size, _, _, _), parts) in _groups)
        {
            float cull = CullDistanceOf(size);
            foreach (var part in parts)
            {
                Merge(part, material, cast, receive, cull);
            }

            Flush(material, cast, receive, cull);
        }

        _groups.Clear();
    }

    /// <summary>The cell of a point on the ground, in cells of <see cref="CellSize"/> times two to the power of <paramref name="level"/>.</summary>
    public static (int X, int Z) CellOf(Vector3 p, int level = 0)
    {
        float size = CellSize * (1 << level);
        return ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
    }

    /// <summary>The coarsest cell level that still cuts a part this wide into pieces no smaller than needed.</summary>
    public static int LevelFor(float extent)
    {
        int level = 0;
        while (level < 12 && CellSize * (1 << level) * MaxPiecesAcross < extent)
        {
            level++;
        }

        return level;
    }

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

        // Each triangle goes by its size to a class, and by its centre to a cell sized to the class
        // and the part: fine detail can then be left out far away, and broad ground is few batches.
        int partLevel = LevelFor(MathF.Max(max.X - min.X, max.Z - min.Z));
        _cells.Clear();
        for (int i = 0; i + 2 < g.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(g.Positions[g.Indices[i]], world);
            var b = Vector3.Transform(g.Positions[g.Indices[i + 1]], world);
            var c = Vector3.Transform(g.Positions[g.Indices[i + 2]], world);
            float edge = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
            int size = SizeClassOf(edge);
            int level = Math.Max(partLevel, SizeLevels[size]);
            var (cx, cz) = CellOf((a + b + c) / 3f, level);
            var key = (size, level, cx, cz);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = [];
                _cells[key] = list;
            }

            list.Add(i);
        }

        foreach (var ((size, level, cx, cz), triangles) in _cells)
        {
            Add(r, size, level, cx, cz, new Part(r, g, world, triangles));
        }
    }

    /// <summary>The size class of a triangle with this longest edge, in metres.</summary>
    public static int SizeClassOf(float edge)
    {
        int size = 0;
        while (size < SizeEdges.Length && edge >= SizeEdges[size])
        {
            size++;
        }

        return size;
    }

    /// <summary>How far away triangles of a size class are still drawn: where their longest edge shrinks to a few pixels.</summary>
    public static float CullDistanceOf(int size) => size < SizeEdges.Length ? SizeEdges[size] * PixelsPerMetreAtOneMetre / CullPixels : float.MaxValue;

    private void Add(MeshRenderer r, int size, int level, int cx, int cz, Part part)
    {
        var key = (r.Material!, r.CastShadows, r.ReceiveShadows, size, level, cx, cz);
        if (!_groups.TryGetValue(key, out var list))
        {
            list = [];
            _groups[key] = list;
        }

        list.Add(part);
    }

    private void Merge(Part part, Material material, bool cast, bool receive, float cull)
    {
        var g = part.Geometry;
        int vertices = part.Triangles is { } t ? Math.Min(g.Positions.Length, t.Count * 3) : g.Positions.Length;
        if (_pos.Count + vertices > ushort.MaxValue)
        {
            Flush(material, cast, receive, cull);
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

    private void Flush(Material material, bool cast, bool receive, float cull)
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
            _batches.Add(new Batch(mesh, material, cast, receive, Space.ToRl((min + max) * 0.5f), (max - min).Length() * 0.5f, cull));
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

    /// <summary>A merged mesh; its bounding sphere is in raylib space; past the cull distance (from the sphere) it is too fine to see.</summary>
    internal readonly record struct Batch(RlMesh Mesh, Material Material, bool CastShadows, bool ReceiveShadows, Vector3 Center, float Radius, float CullDistance);

    /// <summary>A renderer's share of one group: its whole mesh, or the triangles (first indices) in one cell.</summary>
    private readonly record struct Part(MeshRenderer Renderer, MeshGeometry Geometry, Matrix4x4 World, List<int>? Triangles);
}
