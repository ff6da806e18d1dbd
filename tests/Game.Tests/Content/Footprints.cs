using System.Numerics;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>
/// Where a solid collider stands on the ground: the convex outline of what it covers seen from
/// above, and its height range. Used to prove nothing solid stands on a road.
/// </summary>
internal sealed record Footprint(Collider Collider, Vector2[] Outline, float Bottom, float Top)
{
    /// <summary>Road surfaces lie up to this high; a solid whose top is below it is part of the ground.</summary>
    public const float Flush = 0.06f;

    /// <summary>Overhead parts (gate banners, crane booms) start above this and do not block a car.</summary>
    public const float Overhead = 4.5f;

    public string Describe() => $"{Collider.GameObject.Path} ({Collider.GetType().Name}) around ({Outline.Average(p => p.X):0.0}, {Outline.Average(p => p.Y):0.0}), y {Bottom:0.00}..{Top:0.00}";

    public static Footprint? Of(Collider c)
    {
        if (c.IsTrigger || c is WheelCollider)
        {
            return null;
        }

        switch (c)
        {
            case BoxCollider box:
            {
                var half = box.Size * 0.5f;
                var pts = new List<Vector3>();
                for (int k = 0; k < 8; k++)
                {
                    var local = box.Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
                    pts.Add(box.Transform.TransformPoint(local));
                }

                return new Footprint(c, Hull(pts.Select(p => new Vector2(p.X, p.Z))), pts.Min(p => p.Y), pts.Max(p => p.Y));
            }

            case SphereCollider sphere:
            {
                var centre = sphere.Transform.TransformPoint(sphere.Center);
                var s = sphere.Transform.LossyScale;
                float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                float top = centre.Y + r;

                // The slice just above the road surface is the part a car could meet.
                float dy = MathF.Max(0, Flush - centre.Y);
                float slice = dy < r ? MathF.Sqrt((r * r) - (dy * dy)) : 0;
                var ring = Enumerable.Range(0, 32).Select(i => new Vector2(centre.X + (MathF.Sin(i * MathF.Tau / 32) * slice), centre.Z + (MathF.Cos(i * MathF.Tau / 32) * slice)));
                return new Footprint(c, Hull(ring), centre.Y - r, top);
            }

            case CapsuleCollider { Direction: 1 } capsule when MathF.Abs(Vector3.Dot(capsule.Transform.Up, Vector3.UnitY)) > 0.999f:
            {
                // Upright: a circle from above.
                var (min, max) = c.Bounds;
                var centre = capsule.Transform.TransformPoint(capsule.Center);
                float r = (max.X - min.X) * 0.5f;
                var ring = Enumerable.Range(0, 32).Select(i => new Vector2(centre.X + (MathF.Sin(i * MathF.Tau / 32) * r), centre.Z + (MathF.Cos(i * MathF.Tau / 32) * r)));
                return new Footprint(c, Hull(ring), min.Y, max.Y);
            }

            default:
            {
                var (min, max) = c.Bounds;
                return new Footprint(c, [new(min.X, min.Z), new(max.X, min.Z), new(max.X, max.Z), new(min.X, max.Z)], min.Y, max.Y);
            }
        }
    }

    /// <summary>True when a car on the road could run into it: it rises above the surface and starts low enough.</summary>
    public bool IsObstacle => Top > Flush && Bottom < Overhead;

    /// <summary>The drivable strip of a segment: its rectangle from start to end.</summary>
    public static Vector2[] Strip(RoadSegment s)
    {
        var a = new Vector2(s.Start.X, s.Start.Z);
        var b = new Vector2(s.End.X, s.End.Z);
        var d = Vector2.Normalize(b - a);
        var side = new Vector2(d.Y, -d.X) * (s.Width * 0.5f);
        return [a - side, b - side, b + side, a + side];
    }

    public bool Overlaps(Vector2[] convex) => Sat(Outline, convex);

    /// <summary>Distance on the ground between this outline and a convex polygon (0 when they overlap).</summary>
    public float DistanceTo(Vector2[] convex)
    {
        if (Overlaps(convex))
        {
            return 0;
        }

        float best = float.MaxValue;
        foreach (var p in Outline)
        {
            best = MathF.Min(best, DistanceToPolygon(p, convex));
        }

        foreach (var p in convex)
        {
            best = MathF.Min(best, DistanceToPolygon(p, Outline));
        }

        return best;
    }

    /// <summary>Whether the outline reaches into the ring between two radii round a centre.</summary>
    public bool TouchesRing(Vector2 centre, float inner, float outer)
    {
        float near = Inside(centre, Outline) ? 0 : DistanceToPolygon(centre, Outline);
        float far = Outline.Max(p => Vector2.Distance(p, centre));
        return near < outer && far > inner;
    }

    public bool WithinCircle(Vector2 centre, float radius) => Outline.All(p => Vector2.Distance(p, centre) <= radius + 0.01f);

    private static float DistanceToPolygon(Vector2 p, Vector2[] poly)
    {
        if (Inside(p, poly))
        {
            return 0;
        }

        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    private static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool pos = false;
        bool neg = false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            pos |= cross > 1e-6f;
            neg |= cross < -1e-6f;
        }

        return !(pos && neg);
    }

    // Separating axes of two convex polygons; touching edges do not count as overlap.
    private static bool Sat(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var e = poly[(i + 1) % poly.Length] - poly[i];
                if (e.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
                float aMin = a.Min(p => Vector2.Dot(p, n));
                float aMax = a.Max(p => Vector2.Dot(p, n));
                float bMin = b.Min(p => Vector2.Dot(p, n));
                float bMax = b.Max(p => Vector2.Dot(p, n));
                if (aMax <= bMin + 1e-4f || bMax <= aMin + 1e-4f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Convex hull by the monotone chain.
    private static Vector2[] Hull(IEnumerable<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3)
        {
            return p;
        }

        static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
        var h = new Vector2[p.Length * 2];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= 0)
            {
                k--;
            }

            h[k++] = p[i];
        }

        for (int i = p.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], p[i]) <= 0)
            {
                k--;
            }

            h[k++] = p[i];
        }

        return h[..(k - 1)];
    }
}
