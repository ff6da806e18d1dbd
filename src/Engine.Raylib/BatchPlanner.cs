using System.Numerics;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Works out the static batches on the CPU: the static renderers' triangles in world space, merged
/// per material, shadow flags, triangle size class and ground cell. Cells let the renderer skip
/// batches out of view, so a part bigger than a cell (a forest, a hedge row, a fence round the
/// airport) has its triangles shared out among the cells they lie in; size classes let it leave out
/// fine detail once it shrinks to a few pixels, and put broad ground in broader cells.
/// </summary>
internal sealed class BatchPlanner
{
    /// <summary>Size of the finest ground cells, in metres.</summary>
    public const float CellSize = 48f;

    /// <summary>A big part is cut into at most about this many pieces along its longer side, so a mountain range is not thousands of draw calls.</summary>
    public const int MaxPiecesAcross = 8;

    /// <summary>Most vertices in one batch (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    // A 60 degree view 720 pixels high: a metre seen from a metre away spans about this many pixels.
    private const float PixelsPerMetreAtOneMetre = 623f;

    // Triangles are left out once their longest edge is this many pixels long.
    private const float CullPixels = 3f;

    /// <summary>Upper bounds of the triangle size classes by longest edge, in metres; bigger ones are never left out.</summary>
    private static readonly float[] SizeEdges = [0.5f, 2f, 8f];

    /// <summary>The cell level of each size class: broader triangles in broader cells.</summary>
    private static readonly int[] SizeLevels = [0, 0, 1, 3];

    private readonly Dictionary<(Material, bool, bool, int, int, int, int), List<Part>> _groups = [];
    private readonly Dictionary<(int, int, int, int), List<int>> _cells = [];
    private readonly List<Vector3> _pos = [];
    private readonly List<Vector3> _nrm = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _idx = [];
    private int[] _remap = [];

    /// <summary>The cell of a point on the ground, in cells of <see cref="CellSize"/> times two to the power of <paramref name="level"/>.</summary>
    public static (int X, int Z) CellOf(Vector3 p, int level = 0)
    {
        float size = CellSize * (1 << level);
        return ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
    }

    /// <summary>The finest cell level that cuts a part this wide into no more than <see cref="MaxPiecesAcross"/> pieces across.</summary>
    public static int LevelFor(float extent)
    {
        int level = 0;
        while (level < 12 && CellSize * (1 << level) * MaxPiecesAcross < extent)
        {
            level++;
        }

        return level;
    }

    /// <summary>How far away (from a batch's bounding sphere) triangles with this longest edge are still drawn.</summary>
    public static float CullDistanceFor(float edge) => CullDistanceOf(SizeClassOf(edge));

    private static float CullDistanceOf(int size) =>
        size < SizeEdges.Length ? SizeEdges[size] * PixelsPerMetreAtOneMetre / CullPixels : float.PositiveInfinity;

    private static int SizeClassOf(float edge)
    {
        int size = 0;
        while (size < SizeEdges.Length && edge >= SizeEdges[size])
        {
            size++;
        }

        return size;
    }

    /// <summary>The batches of these renderers (the static ones with a mesh and material), engine space.</summary>
    public List<BatchGeometry> Plan(IEnumerable<MeshRenderer> renderers, Func<Mesh, MeshGeometry> geometry)
    {
        var batches = new List<BatchGeometry>();
        foreach (var r in renderers)
        {
            if (r.IsStatic && r.Mesh is not null && r.Material is not null)
            {
                Group(r, geometry(r.Mesh));
            }
        }

        foreach (var ((material, cast, receive, size, _, _, _), parts) in _groups)
        {
            float cull = CullDistanceOf(size);
            foreach (var part in parts)
            {
                if (_pos.Count + Math.Min(part.Geometry.Positions.Length, part.Triangles.Count * 3) > MaxVertices)
                {
                    Flush(batches, material, cast, receive, cull);
                }

                Merge(part);
            }

            Flush(batches, material, cast, receive, cull);
        }

        _groups.Clear();
        return batches;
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

        // Each triangle goes by its size to a class, and to a cell sized to the class and the part:
        // a part that fits in a cell goes whole by its middle, a bigger one by each triangle's centre.
        int partLevel = LevelFor(MathF.Max(max.X - min.X, max.Z - min.Z));
        bool whole = max.X - min.X <= CellSize && max.Z - min.Z <= CellSize;
        var middle = (min + max) * 0.5f;
        _cells.Clear();
        for (int i = 0; i + 2 < g.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(g.Positions[g.Indices[i]], world);
            var b = Vector3.Transform(g.Positions[g.Indices[i + 1]], world);
            var c = Vector3.Transform(g.Positions[g.Indices[i + 2]], world);
            float edge = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
            int size = SizeClassOf(edge);
            int level = Math.Max(partLevel, SizeLevels[size]);
            var (cx, cz) = CellOf(whole ? middle : (a + b + c) / 3f, level);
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
            var key = (r.Material!, r.CastShadows, r.ReceiveShadows, size, level, cx, cz);
            if (!_groups.TryGetValue(key, out var parts))
            {
                parts = [];
                _groups[key] = parts;
            }

            parts.Add(new Part(g, world, triangles));
        }
    }

    // Only the vertices the part's triangles use, each once.
    private void Merge(Part part)
    {
        var g = part.Geometry;
        var world = part.World;

        // A mirrored object (negative scale) turns its triangles inside out; swap them back.
        bool flip = world.GetDeterminant() < 0;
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
            _pos.Add(Vector3.Transform(g.Positions[source], world));
            var n = Vector3.TransformNormal(g.Normals[source], world);
            _nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(g.UVs[source]);
        }

        return _remap[source];
    }

    private void Flush(List<BatchGeometry> batches, Material material, bool cast, bool receive, float cull)
    {
        if (_pos.Count > 0)
        {
            batches.Add(new BatchGeometry(material, cast, receive, cull, new MeshGeometry([.. _pos], [.. _nrm], [.. _uv], [.. _idx])));
        }

        _pos.Clear();
        _nrm.Clear();
        _uv.Clear();
        _idx.Clear();
    }

    /// <summary>A renderer's triangles (first indices) in one group.</summary>
    private readonly record struct Part(MeshGeometry Geometry, Matrix4x4 World, List<int> Triangles);
}

/// <summary>One planned batch: world-space geometry (engine space), its look, and how far away it is still drawn.</summary>
internal sealed record BatchGeometry(Material Material, bool CastShadows, bool ReceiveShadows, float CullDistance, MeshGeometry Geometry);
