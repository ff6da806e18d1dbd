using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Showcase;

/// <summary>Drives an object round a rounded square (the ring road round the plaza), facing where it goes.</summary>
internal sealed class ShowcaseCarLoop : Component
{
    public float HalfSize { get; set; } = 16f;

    public float Speed { get; set; } = 9f;

    /// <summary>Where on the loop it starts, 0 to 1.</summary>
    public float Phase { get; set; }

    public float Height { get; set; } = 0.6f;

    private float Perimeter => 8 * HalfSize;

    protected override void Update()
    {
        float s = (((Phase * Perimeter) + ((float)Time.Time * Speed)) % Perimeter + Perimeter) % Perimeter;
        var p = PointAt(s);
        var ahead = PointAt((s + 1f) % Perimeter);
        Transform.Position = new Vector3(p.X, Height, p.Y);
        var dir = new Vector3(ahead.X - p.X, 0, ahead.Y - p.Y);
        if (dir.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
    }

    // Clockwise seen from above: +Z side heading +X, then down the +X side, and so on.
    private Vector2 PointAt(float s)
    {
        float side = 2 * HalfSize;
        int edge = (int)(s / side) % 4;
        float t = (s % side) - HalfSize;
        return edge switch
        {
            0 => new Vector2(t, HalfSize),
            1 => new Vector2(HalfSize, -t),
            2 => new Vector2(-t, -HalfSize),
            _ => new Vector2(-HalfSize, t),
        };
    }
}
