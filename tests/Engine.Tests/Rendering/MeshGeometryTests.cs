/*
 * Checks the vertex and index arrays that MeshGeometry.Build makes from a Mesh description. One
 * theory builds each primitive by name and tests its array lengths, index range, unit normals,
 * extents and winding; the other tests cover segment counts and custom triangles. Winding is
 * judged by the cross product of two triangle edges: front faces are clockwise here, so that
 * product must point against the outward normal, which is why the expected sign is negative.
 */
using System.Numerics;

namespace VehicleSim.Engine.Tests.Rendering;

public class MeshGeometryTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "rounded", "plane", "low-poly sphere" };

    /// <summary>
    /// A name without its own arm falls through to the 8 segment sphere, so a new entry in Shapes
    /// also needs an arm here or it tests that sphere again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(2, 3, 4),
        "sphere" => Mesh.Sphere(2),
        "cylinder" => Mesh.Cylinder(1, 3),
        "cone" => Mesh.Cone(2, 2),
        "capsule" => Mesh.Capsule(1, 3),
        "rounded" => Mesh.RoundedBox(new Vector3(2, 1, 3), 0.3f),
        "plane" => Mesh.Plane(4, 6),
        _ => Mesh.Sphere(2, 8),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_closed_outward_facing_shapes_that_fill_their_size(string name)
    {
        var mesh = Make(name);
        var g = MeshGeometry.Build(mesh);
        Assert.True(g.TriangleCount >= 2);
        Assert.Equal(g.Positions.Length, g.Normals.Length);
        Assert.Equal(g.Positions.Length, g.UVs.Length);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));

        // Starting from the largest and smallest float lets the first vertex replace both bounds.
        var min = g.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = g.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Assert.Equal(mesh.Size.X, max.X - min.X, 2);
        Assert.Equal(mesh.Size.Y, max.Y - min.Y, 2);
        Assert.Equal(mesh.Size.Z, max.Z - min.Z, 2);

        // Clockwise seen from outside (left-handed front faces), and outside is away from the centre.
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var b = g.Positions[g.Indices[t + 1]];
            var c = g.Positions[g.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The centroid of a triangle serves as its outward direction because these shapes
            // surround the origin. A plane lies through the origin, where its centroids have no
            // upward part and the dot product would be zero, so up is used instead.
            var outward = name == "plane" ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outward) < 0, $"{name}: triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, g.Normals[g.Indices[t]]) < 0, $"{name}: triangle {t / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Fewer_segments_make_fewer_triangles()
    {
        Assert.True(MeshGeometry.Build(Mesh.Sphere(1, 8)).TriangleCount < MeshGeometry.Build(Mesh.Sphere(1)).TriangleCount / 4);
    }

    [Fact]
    public void Custom_triangles_wound_the_other_way_are_turned_to_face_their_normals()
    {
        // A floor quad wound counter-clockwise from above, with normals up.
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // For 0, 2, 1 the edges (1, 0, 1) and (1, 0, 0) cross to Y = 1, the same way as the
        // normals, so Build has to turn the triangle. The order 0, 1, 2 gives Y = -1 and must stay
        // as it is.
        int[] idx = [0, 2, 1, 0, 3, 2];
        var flipped = MeshGeometry.Build(Mesh.Custom("floor", p, n, new Vector2[4], [.. idx]));
        var kept = MeshGeometry.Build(Mesh.Custom("floor", p, n, new Vector2[4], [0, 1, 2, 0, 2, 3]));
        foreach (var g in new[] { flipped, kept })
        {
            for (int t = 0; t < g.Indices.Length; t += 3)
            {
                var face = Vector3.Cross(g.Positions[g.Indices[t + 1]] - g.Positions[g.Indices[t]], g.Positions[g.Indices[t + 2]] - g.Positions[g.Indices[t]]);
                Assert.True(face.Y < 0);
            }
        }

        // Without normals the winding is trusted and the normals follow it.
        var derived = MeshGeometry.Build(Mesh.Custom("floor", p, [], [], [0, 1, 2, 0, 2, 3]));
        Assert.All(derived.Normals, v => Assert.Equal(1f, v.Y, 3));
        // Index 7 points past the four vertices, and Build must refuse it rather than pass it on.
        Assert.Throws<ArgumentException>(() => MeshGeometry.Build(Mesh.Custom("bad", p, n, new Vector2[4], [0, 1, 7])));
    }
}
