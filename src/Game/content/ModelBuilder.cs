using System.Collections.Concurrent;
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>
/// Merges primitive shapes into one custom mesh, each part coloured by a palette swatch (or given
/// its own texture coordinates), so a model of twenty parts is one renderer and one draw.
/// Positions and sizes are in the model's own space; Euler angles in degrees as on transforms.
/// </summary>
public sealed class ModelBuilder
{
    private static readonly ConcurrentDictionary<(MeshShape, int), MeshGeometry> Units = new();

    private readonly List<Vector3> _p = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _i = [];

    public int VertexCount => _p.Count;

    public bool IsEmpty => _p.Count == 0;

    public ModelBuilder Box(Paint paint, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Add(Unit(MeshShape.Box, 0), Matrix(center, size, euler), paint);

    public ModelBuilder Rounded(Paint paint, Vector3 center, Vector3 size, float rounding = 0.2f, Vector3 euler = default) =>
        Add(MeshGeometry.Build(Mesh.RoundedBox(size, rounding)), Matrix(center, Vector3.One, euler), paint);

    /// <summary>An upright cylinder (axis along local Y before the rotation).</summary>
    public ModelBuilder Cylinder(Paint paint, Vector3 center, float diameter, float height, int segments = 8, Vector3 euler = default) =>
        Add(Unit(MeshShape.Cylinder, segments), Matrix(center, new Vector3(diameter, height, diameter), euler), paint);

    /// <summary>A cylinder of different widths along X and Z (oval sections).</summary>
    public ModelBuilder Cylinder(Paint paint, Vector3 center, Vector3 size, int segments = 8, Vector3 euler = default) =>
        Add(Unit(MeshShape.Cylinder, segments), Matrix(center, size, euler), paint);

    public ModelBuilder Cone(Paint paint, Vector3 center, float diameter, float height, int segments = 8, Vector3 euler = default) =>
        Add(Unit(MeshShape.Cone, segments), Matrix(center, new Vector3(diameter, height, diameter), euler), paint);

    /// <summary>An ellipsoid of the given full size.</summary>
    public ModelBuilder Sphere(Paint paint, Vector3 center, Vector3 size, int segments = 7, Vector3 euler = default) =>
        Add(Unit(MeshShape.Sphere, segments), Matrix(center, size, euler), paint);

    public ModelBuilder Sphere(Paint paint, Vector3 center, float diameter, int segments = 7) => Sphere(paint, center, new Vector3(diameter), segments);

    public ModelBuilder Capsule(Paint paint, Vector3 center, float diameter, float height, int segments = 8, Vector3 euler = default) =>
        Add(MeshGeometry.Build(Mesh.Capsule(diameter, height, segments)), Matrix(center, Vector3.One, euler), paint);

    /// <summary>A square bar from one point to another (struts, rails, pillars, lattice).</summary>
    public ModelBuilder Beam(Paint paint, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f)
        {
            return this;
        }

        d /= len;
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        var q = axis.LengthSquared() < 1e-10f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        var m = Matrix4x4.CreateScale(thickness, len, thickness) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        return Add(Unit(MeshShape.Box, 0), m, paint);
    }

    /// <summary>
    /// A box whose top face is resized and shifted: a car cabin, a bonnet, a hull. Bottom is
    /// <paramref name="bottom"/> (x by z) at the centre's height minus half the height, the top
    /// <paramref name="top"/> moved by <paramref name="topShift"/> (x, z).
    /// </summary>
    public ModelBuilder Tapered(Paint paint, Vector3 center, Vector2 bottom, Vector2 top, float height, Vector2 topShift = default, Vector3 euler = default)
    {
        float y0 = -height * 0.5f;
        float y1 = height * 0.5f;
        Span<Vector3> c =
        [
            new(-bottom.X * 0.5f, y0, -bottom.Y * 0.5f), new(bottom.X * 0.5f, y0, -bottom.Y * 0.5f),
            new(bottom.X * 0.5f, y0, bottom.Y * 0.5f), new(-bottom.X * 0.5f, y0, bottom.Y * 0.5f),
            new((-top.X * 0.5f) + topShift.X, y1, (-top.Y * 0.5f) + topShift.Y), new((top.X * 0.5f) + topShift.X, y1, (-top.Y * 0.5f) + topShift.Y),
            new((top.X * 0.5f) + topShift.X, y1, (top.Y * 0.5f) + topShift.Y), new((-top.X * 0.5f) + topShift.X, y1, (top.Y * 0.5f) + topShift.Y),
        ];
        var m = Matrix(center, Vector3.One, euler);
        for (int k = 0; k < 8; k++)
        {
            c[k] = Vector3.Transform(c[k], m);
        }

        return Hexahedron(paint, c);
    }

    /// <summary>
    /// Six flat faces between eight corners: bottom (-x-z, +x-z, +x+z, -x+z) then top in the same
    /// order. Faces that collapse to a line are left out, so a wedge is a hexahedron too.
    /// </summary>
    public ModelBuilder Hexahedron(Paint paint, ReadOnlySpan<Vector3> c)
    {
        var mid = Vector3.Zero;
        foreach (var v in c)
        {
            mid += v / 8f;
        }

        var uv = Palette.Uv(paint);
        Face(c[0], c[1], c[2], c[3], mid, uv);
        Face(c[4], c[5], c[6], c[7], mid, uv);
        Face(c[0], c[1], c[5], c[4], mid, uv);
        Face(c[1], c[2], c[6], c[5], mid, uv);
        Face(c[2], c[3], c[7], c[6], mid, uv);
        Face(c[3], c[0], c[4], c[7], mid, uv);
        return this;
    }

    /// <summary>A gable roof: a triangular prism with its ridge along Z, size is the whole block.</summary>
    public ModelBuilder Prism(Paint paint, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var h = size * 0.5f;
        Span<Vector3> c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(0, h.Y, -h.Z), new(0, h.Y, -h.Z), new(0, h.Y, h.Z), new(0, h.Y, h.Z),
        ];
        var m = Matrix(center, Vector3.One, euler);
        for (int k = 0; k < 8; k++)
        {
            c[k] = Vector3.Transform(c[k], m);
        }

        return Hexahedron(paint, c);
    }

    /// <summary>A flat convex polygon (corners in order) lifted into a slab of the given thickness along Y.</summary>
    public ModelBuilder Slab(Paint paint, ReadOnlySpan<Vector2> outline, float y0, float y1, Vector3 offset = default, Vector3 euler = default)
    {
        var m = Matrix(offset, Vector3.One, euler);
        var nm = NormalMatrix(m);
        var uv = Palette.Uv(paint);
        int n = outline.Length;
        var top = new Vector3[n];
        var bottom = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            top[k] = Vector3.Transform(new Vector3(outline[k].X, y1, outline[k].Y), m);
            bottom[k] = Vector3.Transform(new Vector3(outline[k].X, y0, outline[k].Y), m);
        }

        Fan(top, Normal(Vector3.UnitY, nm), uv);
        Fan(bottom, Normal(-Vector3.UnitY, nm), uv);
        var centre = Vector3.Zero;
        for (int k = 0; k < n; k++)
        {
            centre += (top[k] + bottom[k]) / (2f * n);
        }

        for (int k = 0; k < n; k++)
        {
            int j = (k + 1) % n;
            Face(bottom[k], bottom[j], top[j], top[k], centre, uv);
        }

        return this;
    }

    /// <summary>A one-sided quad (a painted line, a window pane) facing <paramref name="normal"/>.</summary>
    public ModelBuilder Quad(Paint paint, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var uv = Palette.Uv(paint);
        return QuadUv(a, b, c, d, normal, uv, uv, uv, uv);
    }

    /// <summary>A flat rectangle on the ground plane at height y, from (x0, z0) to (x1, z1).</summary>
    public ModelBuilder Flat(Paint paint, float x0, float z0, float x1, float z1, float y) =>
        Quad(paint, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY);

    /// <summary>A flat rectangle around a centre line from a to b (on the ground plane), of the given width.</summary>
    public ModelBuilder Strip(Paint paint, Vector2 a, Vector2 b, float width, float y)
    {
        var dir = b - a;
        if (dir.LengthSquared() < 1e-8f)
        {
            return this;
        }

        dir = Vector2.Normalize(dir);
        var side = new Vector2(dir.Y, -dir.X) * (width * 0.5f);
        return Quad(paint, V(a - side, y), V(b - side, y), V(b + side, y), V(a + side, y), Vector3.UnitY);
    }

    /// <summary>A quad with its own texture coordinates (ground and roads use world-space ones).</summary>
    public ModelBuilder QuadUv(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int s = _p.Count;
        _p.Add(a);
        _p.Add(b);
        _p.Add(c);
        _p.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _n.Add(normal);
        }

        _uv.Add(ua);
        _uv.Add(ub);
        _uv.Add(uc);
        _uv.Add(ud);
        _i.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        return this;
    }

    /// <summary>A triangle with texture coordinates.</summary>
    public ModelBuilder TriangleUv(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        int s = _p.Count;
        _p.Add(a);
        _p.Add(b);
        _p.Add(c);
        _n.Add(normal);
        _n.Add(normal);
        _n.Add(normal);
        _uv.Add(ua);
        _uv.Add(ub);
        _uv.Add(uc);
        _i.AddRange([s, s + 1, s + 2]);
        return this;
    }

    /// <summary>Adds ready geometry moved by a matrix, every vertex on one swatch.</summary>
    public ModelBuilder Add(MeshGeometry g, Matrix4x4 m, Paint paint)
    {
        var uv = Palette.Uv(paint);
        return Add(g, m, (_, _) => uv);
    }

    /// <summary>Adds ready geometry moved by a matrix; texture coordinates from the vertex's original uv and its moved position.</summary>
    public ModelBuilder Add(MeshGeometry g, Matrix4x4 m, Func<Vector2, Vector3, Vector2> uv)
    {
        var nm = NormalMatrix(m);
        int s = _p.Count;
        _p.EnsureCapacity(s + g.Positions.Length);
        _n.EnsureCapacity(s + g.Positions.Length);
        _uv.EnsureCapacity(s + g.Positions.Length);
        _i.EnsureCapacity(_i.Count + g.Indices.Length);
        for (int k = 0; k < g.Positions.Length; k++)
        {
            var p = Vector3.Transform(g.Positions[k], m);
            _p.Add(p);
            _n.Add(Normal(g.Normals[k], nm));
            _uv.Add(uv(g.UVs[k], p));
        }

        foreach (int idx in g.Indices)
        {
            _i.Add(s + idx);
        }

        return this;
    }

    /// <summary>Adds another builder's parts, moved.</summary>
    public ModelBuilder Add(ModelBuilder other, Vector3 offset, Vector3 euler = default)
    {
        return Append(other, Matrix(offset, Vector3.One, euler));
    }

    /// <summary>
    /// Adds another builder's parts turned about their own middle and moved; with
    /// <paramref name="restOn"/> they are then lifted or lowered so their lowest point sits at that height.
    /// </summary>
    public ModelBuilder AddTurned(ModelBuilder other, Vector3 euler, Vector3 move, float? restOn = null)
    {
        if (other.IsEmpty)
        {
            return this;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in other._p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var pivot = (min + max) * 0.5f;
        var m = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler)) * Matrix4x4.CreateTranslation(pivot + move);
        if (restOn is { } y)
        {
            float low = other._p.Min(v => Vector3.Transform(v, m).Y);
            m *= Matrix4x4.CreateTranslation(0, y - low, 0);
        }

        return Append(other, m);
    }

    /// <summary>Copies another builder's parts in, through a matrix.</summary>
    private ModelBuilder Append(ModelBuilder other, Matrix4x4 m)
    {
        var nm = NormalMatrix(m);
        int s = _p.Count;
        for (int k = 0; k < other._p.Count; k++)
        {
            _p.Add(Vector3.Transform(other._p[k], m));
            _n.Add(Normal(other._n[k], nm));
            _uv.Add(other._uv[k]);
        }

        foreach (int idx in other._i)
        {
            _i.Add(s + idx);
        }

        return this;
    }

    public Mesh Build(string name)
    {
        if (_p.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException($"Model '{name}' has {_p.Count} vertices; one mesh holds at most {ushort.MaxValue}.");
        }

        return Mesh.Custom(name, [.. _p], [.. _n], [.. _uv], [.. _i]);
    }

    public static Matrix4x4 Matrix(Vector3 center, Vector3 scale, Vector3 euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler)) * Matrix4x4.CreateTranslation(center);

    private static MeshGeometry Unit(MeshShape shape, int segments) => Units.GetOrAdd((shape, segments), static k => MeshGeometry.Build(k.Item1 switch
    {
        MeshShape.Cylinder => Mesh.Cylinder(1, 1, k.Item2),
        MeshShape.Cone => Mesh.Cone(1, 1, k.Item2),
        MeshShape.Sphere => Mesh.Sphere(1, k.Item2),
        _ => Mesh.Box(1, 1, 1),
    }));

    private static Matrix4x4 NormalMatrix(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;

    private static Vector3 Normal(Vector3 n, Matrix4x4 nm)
    {
        var v = Vector3.TransformNormal(n, nm);
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    private static Vector3 V(Vector2 xz, float y) => new(xz.X, y, xz.Y);

    private void Fan(Vector3[] ring, Vector3 normal, Vector2 uv)
    {
        int s = _p.Count;
        foreach (var v in ring)
        {
            _p.Add(v);
            _n.Add(normal);
            _uv.Add(uv);
        }

        for (int k = 1; k + 1 < ring.Length; k++)
        {
            _i.AddRange([s, s + k, s + k + 1]);
        }
    }

    // A flat face of four corners with its normal pointing away from the solid's middle.
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 mid, Vector2 uv)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-10f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, ((a + b + c + d) * 0.25f) - mid) < 0)
        {
            n = -n;
        }

        QuadUv(a, b, c, d, n, uv, uv, uv, uv);
    }
}
