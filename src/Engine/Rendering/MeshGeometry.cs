/*
 * Turns a mesh description into vertex arrays and a triangle list. Build picks the route by shape:
 * primitives are appended to the lists of one Builder and copied out at the end, while a custom
 * mesh has its own arrays checked and completed. Builder methods add vertices first and triangles
 * second, because Tri reads the stored normals to settle the winding. The arc directions of
 * rounded boxes come from a cache shared by the whole process, so they must be treated as
 * read-only.
 */
using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// Real vertex data for a mesh: positions, normals, texture coordinates and triangles in the
/// engine's left-handed space. Front faces wind clockwise seen from outside, so
/// <c>Dot(Cross(b - a, c - a), normal)</c> is negative for every triangle.
/// </summary>
public sealed class MeshGeometry
{
    /// <summary>
    /// Keeps the arrays it is given without copying or checking them; the arrays must already agree
    /// in length and the indices must be in range.
    /// </summary>
    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UVs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Builds the triangles of a primitive, or tidies a custom mesh's own data.</summary>
    public static MeshGeometry Build(Mesh mesh)
    {
        var b = new Builder();
        var s = mesh.Size;
        // Three segments are the fewest that enclose a volume, so 0, 1 and 2 fall back to 16.
        int around = mesh.Segments >= 3 ? mesh.Segments : 16;
        switch (mesh.Shape)
        {
            case MeshShape.Box:
                b.Box(s * 0.5f);
                break;
            case MeshShape.Sphere:
                // Rings run over half a turn and segments over a full one: 16 around gives 12
                // rings, and 3 around would give 2 but is raised to 3.
                b.Ellipsoid(s * 0.5f, around, Math.Max(3, (around * 3) / 4));
                break;
            case MeshShape.Cylinder:
                b.Tube(s.X * 0.5f, s.Z * 0.5f, -s.Y * 0.5f, s.Y * 0.5f, 1f, around, true, true);
                break;
            case MeshShape.Cone:
                // A top scale of 0 draws the side in to a point, which leaves no top to cap.
                b.Tube(s.X * 0.5f, s.Z * 0.5f, -s.Y * 0.5f, s.Y * 0.5f, 0f, around, true, false);
                break;
            case MeshShape.Capsule:
                b.Capsule(s.X * 0.5f, s.Z * 0.5f, s.Y, around, Math.Max(2, around / 3));
                break;
            case MeshShape.Plane:
                b.Quad(new Vector3(-s.X * 0.5f, 0, s.Z * 0.5f), new Vector3(s.X, 0, 0), new Vector3(0, 0, -s.Z), Vector3.UnitY);
                break;
            case MeshShape.RoundedBox:
                // Rounding is a fraction of the smallest side, and the limit of 0.5 stops the
                // radius passing half of it. A 2 x 1 x 4 box with 0.2 gets a radius of 0.2.
                b.RoundedBox(s * 0.5f, Math.Clamp(mesh.Rounding, 0f, 0.5f) * MathF.Min(s.X, MathF.Min(s.Y, s.Z)), 2);
                break;
            default:
                return Custom(mesh);
        }

        return b.ToGeometry();
    }

    private static MeshGeometry Custom(Mesh mesh)
    {
        var pos = mesh.Vertices;
        // Drops a trailing incomplete triangle, so 8 indices become 6. The range also copies the
        // array, which lets the winding swaps below leave the mesh's own indices untouched.
        var idx = mesh.Indices.Length >= 3 ? mesh.Indices[..(mesh.Indices.Length / 3 * 3)] : [];
        foreach (var i in idx)
        {
            // The unsigned comparison catches negative indices too, since -1 turns into a huge
            // number. Checking here gives an error that names the mesh before the loops below
            // index by these values.
            if ((uint)i >= (uint)pos.Length)
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' has an index {i} past its {pos.Length} vertices.");
            }
        }

        // Texture coordinates are used only when there is one per vertex; otherwise the whole set
        // is replaced by zeros, as nothing tells which vertex the others belong to.
        var uvs = mesh.UVs.Length == pos.Length ? mesh.UVs : new Vector2[pos.Length];
        Vector3[] normals;
        if (mesh.Normals.Length == pos.Length)
        {
            normals = mesh.Normals;

            // Triangles from other tools may wind either way; the normals say which side is outside.
            for (int t = 0; t < idx.Length; t += 3)
            {
                var n = normals[idx[t]] + normals[idx[t + 1]] + normals[idx[t + 2]];
                // The cross product of a clockwise triangle points inward, so agreement with the
                // summed corner normals means the triangle winds the other way. Swapping two
                // corners reverses it.
                if (Vector3.Dot(Face(pos, idx, t), n) > 0)
                {
                    (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
                }
            }
        }
        else
        {
            // No normals: trust the winding and derive smooth normals from it.
            normals = new Vector3[pos.Length];
            for (int t = 0; t < idx.Length; t += 3)
            {
                // Negated because the cross product points inward for a clockwise triangle. It is
                // left unnormalized on purpose of weighting: its length is twice the area, so
                // larger triangles pull the shared normal harder.
                var n = -Face(pos, idx, t);
                normals[idx[t]] += n;
                normals[idx[t + 1]] += n;
                normals[idx[t + 2]] += n;
            }

            for (int i = 0; i < normals.Length; i++)
            {
                // A vertex used by no triangle, or one whose faces cancel out, has a sum near
                // zero. Normalizing that would give NaN, so it points up instead.
                normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }

        // The positions, and the normals and texture coordinates when their lengths matched, are
        // the mesh's own arrays, so a later change to those shows in both objects.
        return new MeshGeometry(pos, normals, uvs, idx);
    }

    /// <summary>
    /// Here t is the place of the triangle's first index, not the triangle's number, so callers
    /// step it by 3.
    /// </summary>
    private static Vector3 Face(Vector3[] p, int[] idx, int t) => Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);

    /// <summary>
    /// The outward directions of a rounded box's vertices depend only on the number of arc steps,
    /// not on its size: worked out once per step count and shared by every box.
    /// </summary>
    private sealed class RoundedArcs
    {
        /// <summary>
        /// Outward normal and the two in-plane axes of a face. The constructor below and
        /// Builder.RoundedBox both walk this array in order, which is what pairs a direction with
        /// its vertex.
        /// </summary>
        public static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY), (Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        ];

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, RoundedArcs> Made = new();

        private RoundedArcs(int arcSteps)
        {
            // Grid lines placed on the arcs so the rounding is smooth and the flat middle is one cell.
            var t = new List<float>();
            for (int i = 0; i <= arcSteps; i++)
            {
                t.Add(-MathF.Cos(i / (float)arcSteps * MathF.PI * 0.5f));
            }

            for (int i = arcSteps; i >= 0; i--)
            {
                t.Add(MathF.Cos(i / (float)arcSteps * MathF.PI * 0.5f));
            }

            Steps = [.. t];
            int n = Steps.Length - 1;
            // With 2 arc steps there are 6 grid lines, so n is 5 and the six faces need 6 x 6 x 6
            // = 216 directions.
            Directions = new Vector3[Faces.Length * (n + 1) * (n + 1)];
            int k = 0;
            foreach (var (fn, fu, fv) in Faces)
            {
                for (int y = 0; y <= n; y++)
                {
                    for (int x = 0; x <= n; x++)
                    {
                        // The steps are sines, so the arcsine gives back the angle; the clamp
                        // keeps a rounding error past 1 from yielding NaN.
                        float au = MathF.Asin(Math.Clamp(Steps[x], -1, 1));
                        float av = MathF.Asin(Math.Clamp(Steps[y], -1, 1));
                        // Both angles at 45 degrees give 0.5 along the normal, 0.707 along u and
                        // 0.5 along v, which is already of unit length. The loop order, face then
                        // y then x, must match Builder.RoundedBox.
                        Directions[k++] = Vector3.Normalize((fn * MathF.Cos(au) * MathF.Cos(av)) + (fu * MathF.Sin(au)) + (fv * MathF.Sin(av) * MathF.Cos(au)));
                    }
                }
            }
        }

        public float[] Steps { get; }

        public Vector3[] Directions { get; }

        /// <summary>
        /// Two threads may both build the same entry at once, but only one is stored and both
        /// receive it.
        /// </summary>
        public static RoundedArcs Of(int arcSteps) => Made.GetOrAdd(arcSteps, static s => new RoundedArcs(s));
    }

    /// <summary>
    /// Collects vertices and indices for one mesh. The three vertex lists grow in step, so one
    /// index addresses all of them, and shapes remember the count at their start so that several
    /// parts can share the lists.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _p = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _i = [];

        public MeshGeometry ToGeometry() => new([.. _p], [.. _n], [.. _uv], [.. _i]);

        /// <summary>
        /// Returns the new vertex's index, for use in Tri.
        /// </summary>
        private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        // Adds a triangle facing the side its vertices' normals point to.
        private void Tri(int a, int b, int c)
        {
            // The length is twice the triangle's area, so the test below drops triangles with
            // almost none. Their vertices stay in the lists.
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-14f)
            {
                // Collapsed corners of rounded shapes: nothing to draw.
                return;
            }

            var n = _n[a] + _n[b] + _n[c];
            // Callers may pass corners in either order, as long as the vertex normals point
            // outward: a positive result means the order is reversed for this engine, and swapping
            // b and c corrects it.
            if (Vector3.Dot(face, n) > 0)
            {
                (b, c) = (c, b);
            }

            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        /// <summary>A rectangle from a corner along two edges; u runs along the first, v along the second.</summary>
        public void Quad(Vector3 corner, Vector3 edgeU, Vector3 edgeV, Vector3 normal)
        {
            // Four new vertices per rectangle, not shared with neighbours, keep the edges of a box
            // sharp. A box therefore has 24 vertices and 12 triangles.
            int a = Vertex(corner, normal, new Vector2(0, 0));
            int b = Vertex(corner + edgeU, normal, new Vector2(1, 0));
            int c = Vertex(corner + edgeU + edgeV, normal, new Vector2(1, 1));
            int d = Vertex(corner + edgeV, normal, new Vector2(0, 1));
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public void Box(Vector3 h)
        {
            // Each face: corner at its top left seen from outside, u to the right, v downward.
            Quad(new(-h.X, h.Y, -h.Z), new(2 * h.X, 0, 0), new(0, -2 * h.Y, 0), -Vector3.UnitZ);
            Quad(new(h.X, h.Y, h.Z), new(-2 * h.X, 0, 0), new(0, -2 * h.Y, 0), Vector3.UnitZ);
            Quad(new(h.X, h.Y, -h.Z), new(0, 0, 2 * h.Z), new(0, -2 * h.Y, 0), Vector3.UnitX);
            Quad(new(-h.X, h.Y, h.Z), new(0, 0, -2 * h.Z), new(0, -2 * h.Y, 0), -Vector3.UnitX);
            Quad(new(-h.X, h.Y, h.Z), new(2 * h.X, 0, 0), new(0, 0, -2 * h.Z), Vector3.UnitY);
            Quad(new(-h.X, -h.Y, -h.Z), new(2 * h.X, 0, 0), new(0, 0, 2 * h.Z), -Vector3.UnitY);
        }

        public void Ellipsoid(Vector3 r, int segments, int rings)
        {
            int start = _p.Count;
            for (int y = 0; y <= rings; y++)
            {
                float v = y / (float)rings;
                float phi = v * MathF.PI;
                // The last column repeats the first position with u at 1 instead of 0; sharing one
                // vertex would squeeze the whole texture backwards into the last segment. So 16
                // segments and 12 rings make 17 x 13 = 221 vertices.
                for (int x = 0; x <= segments; x++)
                {
                    float u = x / (float)segments;
                    float theta = u * MathF.Tau;
                    var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    var p = unit * r;
                    // With equal radii the division cancels out in the normalizing, leaving the
                    // unit direction. The floor avoids dividing by zero when a radius is 0.
                    var n = Vector3.Normalize(unit / Vector3.Max(r * r, new Vector3(1e-6f)));
                    Vertex(p, n, new Vector2(u, v));
                }
            }

            Grid(start, segments, rings);
        }

        // Joins a (columns+1) x (rows+1) block of vertices into triangles, skipping slivers at poles.
        private void Grid(int start, int columns, int rows)
        {
            for (int y = 0; y < rows; y++)
            {
                for (int x = 0; x < columns; x++)
                {
                    // Rows are columns + 1 vertices wide: with 16 columns, row 1 and column 2 give
                    // start + 19. Corners c and d lie one row further on.
                    int a = start + (y * (columns + 1)) + x;
                    int b = a + 1;
                    int c = a + columns + 1;
                    int d = c + 1;
                    // At the top pole the upper row shares one position, so this half of the cell
                    // has no area and only the other half is drawn.
                    if (_p[a] != _p[b])
                    {
                        Tri(a, c, b);
                    }

                    if (_p[c] != _p[d])
                    {
                        Tri(b, c, d);
                    }
                }
            }
        }

        /// <summary>A cylinder-like side from y0 to y1 whose top radius is <paramref name="topScale"/> of the bottom.</summary>
        public void Tube(float rx, float rz, float y0, float y1, float topScale, int segments, bool bottomCap, bool topCap)
        {
            int start = _p.Count;
            float height = y1 - y0;
            // Tilts the side normals upward as the side narrows. A cylinder gets 0 and level
            // normals; a cone of radius 1 and height 2 gets 0.5.
            float slope = (1f - topScale) * MathF.Max(rx, rz) / MathF.Max(height, 1e-6f);
            for (int row = 0; row <= 1; row++)
            {
                float k = row == 0 ? 1f : topScale;
                float y = row == 0 ? y0 : y1;
                for (int x = 0; x <= segments; x++)
                {
                    float u = x / (float)segments;
                    float a = u * MathF.Tau;
                    var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var n = Vector3.Normalize(new Vector3(dir.X / MathF.Max(rx, 1e-6f), slope / MathF.Max(MathF.Max(rx, rz), 1e-6f), dir.Z / MathF.Max(rz, 1e-6f)));
                    // At a cone's tip these vertices share a position but keep their own normal
                    // and u, so shading and texture still follow the side around. v is 1 at the
                    // bottom and 0 at the top.
                    Vertex(new Vector3(dir.X * rx * k, y, dir.Z * rz * k), n, new Vector2(u, 1 - row));
                }
            }

            for (int x = 0; x < segments; x++)
            {
                int a = start + x;
                int b = a + 1;
                int c = a + segments + 1;
                int d = c + 1;
                Tri(a, c, b);
                // With a scale of 0, c and d are the same point, so a cone needs one triangle per
                // segment where a cylinder needs two.
                if (topScale > 0)
                {
                    Tri(b, c, d);
                }
            }

            if (bottomCap)
            {
                // The cap makes its own rim vertices, because the side's normals there point
                // outward and would blur the edge.
                Disc(rx, rz, y0, -Vector3.UnitY, segments);
            }

            if (topCap && topScale > 0)
            {
                Disc(rx * topScale, rz * topScale, y1, Vector3.UnitY, segments);
            }
        }

        private void Disc(float rx, float rz, float y, Vector3 normal, int segments)
        {
            int centre = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = _p.Count;
            for (int x = 0; x <= segments; x++)
            {
                float a = x / (float)segments * MathF.Tau;
                // Maps the rim to the circle that just fits inside the texture, around the centre
                // at 0.5, 0.5.
                Vertex(new Vector3(MathF.Sin(a) * rx, y, MathF.Cos(a) * rz), normal, new Vector2(0.5f + (MathF.Sin(a) * 0.5f), 0.5f + (MathF.Cos(a) * 0.5f)));
            }

            for (int x = 0; x < segments; x++)
            {
                // The same order serves the top and bottom caps; Tri turns it round to suit the
                // normal.
                Tri(centre, first + x, first + x + 1);
            }
        }

        public void Capsule(float rx, float rz, float height, int segments, int capRings)
        {
            float r = MathF.Min(rx, rz);
            // Height includes both round ends: height 2 and diameter 1 give half 0.5, and the top
            // lies at 0.5 + 0.5 = 1. When the height is below the diameter, half is 0 and no
            // straight part remains.
            float half = MathF.Max(0, (height * 0.5f) - r);
            int start = _p.Count;
            int rows = (capRings * 2) + 1;
            for (int y = 0; y <= rows; y++)
            {
                // Top hemisphere rings, then the same rings shifted down for the bottom one.
                bool top = y <= capRings;
                // The equator ring occurs twice, once per offset, and the row between the two
                // copies forms the straight side. With 5 cap rings, y = 5 and y = 6 both give 90
                // degrees, and y = 11 gives 180.
                float phi = top ? (y / (float)capRings) * MathF.PI * 0.5f : (((y - 1) / (float)capRings) * MathF.PI * 0.5f);
                float offset = top ? half : -half;
                for (int x = 0; x <= segments; x++)
                {
                    float u = x / (float)segments;
                    float theta = u * MathF.Tau;
                    var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    var p = new Vector3(unit.X * rx, (unit.Y * r) + offset, unit.Z * rz);
                    // v follows the actual height and not the ring number, so the texture is not
                    // stretched over the straight part, which is a single row.
                    Vertex(p, Vector3.Normalize(unit), new Vector2(u, 1f - ((p.Y + (height * 0.5f)) / MathF.Max(height, 1e-6f))));
                }
            }

            Grid(start, segments, rows);
        }

        public void RoundedBox(Vector3 h, float radius, int arcSteps)
        {
            // The box that remains once the radius is taken off each side: half sizes 1, 0.5 and 2
            // with radius 0.2 leave 0.8, 0.3 and 1.8.
            var inner = Vector3.Max(h - new Vector3(radius), Vector3.Zero);
            var arcs = RoundedArcs.Of(arcSteps);
            var t = arcs.Steps;
            int n = t.Length - 1;
            // Runs on across the faces without a reset, as the cached directions form one
            // continuous list.
            int k = 0;
            foreach (var (fn, fu, fv) in RoundedArcs.Faces)
            {
                int start = _p.Count;
                for (int y = 0; y <= n; y++)
                {
                    for (int x = 0; x <= n; x++)
                    {
                        // A point of the inner box's face pushed out along the arc directions.
                        float su = t[x];
                        float sv = t[y];
                        var innerPoint = (fn * Dot(inner, fn)) + (fu * Dot(inner, fu) * MathF.Sign(su)) + (fv * Dot(inner, fv) * MathF.Sign(sv));
                        var dir = arcs.Directions[k++];
                        // The direction has unit length, so it moves the point out by exactly the
                        // radius and also serves as the vertex normal.
                        var p = innerPoint + (dir * radius);
                        Vertex(p, dir, new Vector2(x / (float)n, y / (float)n));
                    }
                }

                Grid(start, n, n);
            }
        }

        /// <summary>
        /// The absolute value lets opposite axes read the same half size: 0.8, 0.3, 1.8 against
        /// either direction of Z gives 1.8.
        /// </summary>
        private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
    }
}
