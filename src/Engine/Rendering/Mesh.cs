using System.Numerics;

namespace VehicleSim.Engine;

public enum MeshShape
{
    Custom,
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    RoundedBox,
}

/// <summary>
/// Geometry described, not drawn: a primitive shape with its size, or custom triangles. The
/// backend builds and uploads each mesh once. <see cref="Bounds"/> also serves a mesh collider.
/// </summary>
public sealed class Mesh
{
    private Mesh(string name, MeshShape shape, Vector3 size)
    {
        Name = name;
        Shape = shape;
        Size = size;
    }

    public string Name { get; }

    public MeshShape Shape { get; }

    /// <summary>Full extent along each axis for primitives, centred on the origin.</summary>
    public Vector3 Size { get; }

    public Vector3[] Vertices { get; private init; } = [];

    public Vector3[] Normals { get; private init; } = [];

    public Vector2[] UVs { get; private init; } = [];

    public int[] Indices { get; private init; } = [];

    /// <summary>Corner radius of a rounded box, as a fraction of its smallest side.</summary>
    public float Rounding { get; private init; }

    /// <summary>Axis-aligned local bounds: centre and full size.</summary>
    public (Vector3 Center, Vector3 Size) Bounds { get; private init; }

    public static Mesh Box(Vector3 size) => Primitive("Box", MeshShape.Box, size);

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>Round shapes take <paramref name="segments"/> around (0: a default that looks smooth); fewer suit small, far or many parts.</summary>
    public static Mesh Sphere(float diameter, int segments = 0) => Primitive("Sphere", MeshShape.Sphere, new Vector3(diameter), segments);

    public static Mesh Cylinder(float diameter, float height, int segments = 0) => Primitive("Cylinder", MeshShape.Cylinder, new Vector3(diameter, height, diameter), segments);

    public static Mesh Cone(float diameter, float height, int segments = 0) => Primitive("Cone", MeshShape.Cone, new Vector3(diameter, height, diameter), segments);

    public static Mesh Capsule(float diameter, float height, int segments = 0) => Primitive("Capsule", MeshShape.Capsule, new Vector3(diameter, height, diameter), segments);

    /// <summary>Segments around a round shape; 0 means the default.</summary>
    public int Segments { get; private init; }

    /// <summary>A flat square on the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth) => Primitive("Plane", MeshShape.Plane, new Vector3(width, 0, depth));

    public static Mesh RoundedBox(Vector3 size, float rounding = 0.2f) =>
        new("RoundedBox", MeshShape.RoundedBox, size) { Rounding = rounding, Bounds = (Vector3.Zero, size) };

    public static Mesh Custom(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        if (vertices.Length == 0)
        {
            min = max = Vector3.Zero;
        }

        return new Mesh(name, MeshShape.Custom, max - min)
        {
            Vertices = vertices,
            Normals = normals,
            UVs = uvs,
            Indices = indices,
            Bounds = ((min + max) * 0.5f, max - min),
        };
    }

    private static Mesh Primitive(string name, MeshShape shape, Vector3 size, int segments = 0) =>
        new(name, shape, size) { Bounds = (Vector3.Zero, size), Segments = Math.Clamp(segments, 0, 256) };

    public override string ToString() => $"{Name} {Size}";
}
