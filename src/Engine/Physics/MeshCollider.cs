using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh. It takes the mesh's local bounds as an oriented box, which is enough
/// for the game's pieces, boards and obstacles. Without a mesh it uses the object's mesh renderer.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void BuildShape(Vector3 lossyScale)
    {
        var mesh = _mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        var (center, size) = mesh?.Bounds ?? (Vector3.Zero, Vector3.One);

        // A flat mesh (a plane) still needs some thickness to stop things.
        size = Vector3.Max(size, new Vector3(0.01f));
        HalfExtents = Vector3.Abs(size * lossyScale) * 0.5f;
        WorldCenter = Transform.TransformPoint(Center + center);
        SetBoxBounds();
    }
}
