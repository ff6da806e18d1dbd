/*
 * Draws UI pictures from signed distances in pixels, negative inside a shape and positive outside.
 * RoundedPanel and Icon build a function from position to colour and pass it to Shape, which
 * samples it at pixel centres through ProceduralTextures.Make. Coverage turns the negated distance
 * into alpha, so a distance helper that changes sign or scale also changes where the edge falls
 * and how soft it is. Positions start at the top left with y running down.
 */
using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// Gear is drawn by the default arm in Icon, so a value added here without its own arm also comes
/// out as a gear.
/// </summary>
public enum IconShape
{
    Play,
    Pause,
    Star,
    Coin,
    Check,
    Cross,
    ArrowRight,
    Heart,
    Gear,
}

/// <summary>
/// UI pictures drawn from shapes with soft (anti-aliased) edges: rounded panels and simple icons.
/// Transparent outside the shape, so they tint well.
/// </summary>
public static class ProceduralSprites
{
    /// <summary>A rounded rectangle with an optional border of <paramref name="border"/> pixels.</summary>
    public static Texture RoundedPanel(int width, int height, float radius, Color fill, Color? borderColor = null, float border = 0)
    {
        var half = new Vector2(width, height) * 0.5f;
        return Shape("Panel", width, height, p =>
        {
            float d = RoundedBox(p - half, half, radius);
            // The border lies inside the outline. With border 2, a pixel at d = -1 gives
            // Coverage(1) = 1, the border colour; at d = -5, Coverage(-3) = 0 leaves the fill.
            var c = borderColor is { } bc && border > 0 ? Color.Lerp(fill, bc, Coverage(d + border)) : fill;
            return c.WithAlpha(c.A * Coverage(-d));
        });
    }

    public static Texture Icon(IconShape shape, int size, Color color)
    {
        float s = size;
        var c = new Vector2(s * 0.5f);
        // Coordinates are fractions of the size, so icons scale. Min joins two shapes and Max with
        // a negated distance cuts one out: at size 100 the coin is a disc of radius 45 with a
        // clear ring from 27 to 33.
        Func<Vector2, float> sdf = shape switch
        {
            IconShape.Play => p => Triangle(p, new(s * 0.3f, s * 0.2f), new(s * 0.8f, s * 0.5f), new(s * 0.3f, s * 0.8f)),
            IconShape.Pause => p => MathF.Min(RoundedBox(p - new Vector2(s * 0.35f, c.Y), new(s * 0.1f, s * 0.3f), 2), RoundedBox(p - new Vector2(s * 0.65f, c.Y), new(s * 0.1f, s * 0.3f), 2)),
            IconShape.Star => p => Star(p - c, s * 0.45f, s * 0.2f),
            IconShape.Coin => p => MathF.Max(Vector2.Distance(p, c) - (s * 0.45f), -(MathF.Abs(Vector2.Distance(p, c) - (s * 0.3f)) - (s * 0.03f))),
            IconShape.Check => p => MathF.Min(Segment(p, new(s * 0.2f, s * 0.52f), new(s * 0.42f, s * 0.74f)), Segment(p, new(s * 0.42f, s * 0.74f), new(s * 0.8f, s * 0.28f))) - (s * 0.07f),
            IconShape.Cross => p => MathF.Min(Segment(p, new(s * 0.22f, s * 0.22f), new(s * 0.78f, s * 0.78f)), Segment(p, new(s * 0.78f, s * 0.22f), new(s * 0.22f, s * 0.78f))) - (s * 0.07f),
            IconShape.ArrowRight => p => MathF.Min(RoundedBox(p - new Vector2(s * 0.4f, c.Y), new(s * 0.22f, s * 0.08f), 1), Triangle(p, new(s * 0.55f, s * 0.22f), new(s * 0.88f, s * 0.5f), new(s * 0.55f, s * 0.78f))),
            IconShape.Heart => p => Heart(p, s),
            _ => p => Gear(p - c, s),
        };
        return Shape(shape.ToString(), size, size, p => color.WithAlpha(color.A * Coverage(-sdf(p))));
    }

    private static Texture Shape(string name, int width, int height, Func<Vector2, Color> pixel) =>
        ProceduralTextures.Make(name, width, height, (x, y) => pixel(new Vector2(x + 0.5f, y + 0.5f)));

    // One pixel of soft edge: the fraction of a pixel inside a shape from its signed distance.
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        // A radius beyond the shorter half side is cut to it: half (50, 10) with r = 20 uses 10
        // and gives a pill.
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // Beyond a corner the first term measures from the corner circle's centre; deeper in, it
        // is zero and the second term gives the negative depth.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping h keeps the nearest point between the two ends, which rounds stroke ends. The
        // ends must differ, as their squared distance is the divisor.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0, 1);
        return (pa - (ba * h)).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // Being on the same side of all three edges means inside, so the corners may be given in
        // either turning order.
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X))) >= 0;

    private static float Star(Vector2 p, float outer, float inner)
    {
        // Inside test against the ten-point outline, distance from the nearest edge.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y runs down, and steps 36 degrees between
            // outer and inner points.
            float a = (i * MathF.PI / 5) - (MathF.PI / 2);
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            d = MathF.Min(d, Segment(p, pts[j], pts[i]));
            // Each edge crossed to the right of p flips the result, so an odd count means inside.
            // The first test also rules out level edges, whose height would be a zero divisor.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < ((pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y)) + pts[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    }

    /// <summary>
    /// Two discs joined to a downward triangle. Here p is measured from the icon's corner, not its
    /// centre as in Star and Gear.
    /// </summary>
    private static float Heart(Vector2 p, float s)
    {
        float left = Vector2.Distance(p, new Vector2(s * 0.35f, s * 0.38f)) - (s * 0.2f);
        float right = Vector2.Distance(p, new Vector2(s * 0.65f, s * 0.38f)) - (s * 0.2f);
        float point = Triangle(p, new(s * 0.16f, s * 0.45f), new(s * 0.84f, s * 0.45f), new(s * 0.5f, s * 0.85f));
        return MathF.Min(MathF.Min(left, right), point);
    }

    private static float Gear(Vector2 p, float s)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // Eight teeth around the circle: at size 100 the rim is at 45 on a tooth and 36 in a gap,
        // with a hole of radius 14.
        float teeth = MathF.Cos(a * 8) > 0.2f ? s * 0.45f : s * 0.36f;
        return MathF.Max(r - teeth, -(r - (s * 0.14f)));
    }
}
