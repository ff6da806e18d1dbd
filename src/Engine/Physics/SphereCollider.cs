using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>A sphere; the largest axis of the object's scale sets its world radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void BuildShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        WorldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        SegmentA = SegmentB = WorldCenter;
        SetRoundBounds();
    }
}
