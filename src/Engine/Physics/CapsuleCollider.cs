/*
 * Turns radius, height and direction into the world-space segment and radius that Narrowphase
 * reads for round shapes. Setters store a clean value and call Changed, so the next Refresh sets
 * WorldCenter and WorldRotation and then runs BuildShape.
 */
using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>A capsule along a local axis (0 X, 1 Y, 2 Z); height includes the two caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            Changed();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            Changed();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void BuildShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        var axis = _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float along = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        // The caps stay round under uneven scale because the radius takes the larger of the two
        // cross-axis scales.
        float r = _radius * across;
        // Height includes both caps, so radius 0.5 and height 2 leave half = 0.5. A height below
        // the diameter clamps to 0, giving a sphere.
        float half = MathF.Max(0f, (_height * along * 0.5f) - r);
        var dir = Vector3.Transform(axis, WorldRotation);
        WorldRadius = r;
        SegmentA = WorldCenter - (dir * half);
        SegmentB = WorldCenter + (dir * half);
        SetRoundBounds();
    }
}
