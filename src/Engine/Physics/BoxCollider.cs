using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void BuildShape(Vector3 lossyScale)
    {
        HalfExtents = Vector3.Abs(_size * lossyScale) * 0.5f;
        SetBoxBounds();
    }
}
