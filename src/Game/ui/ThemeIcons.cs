/*
 * Turns small distance functions into the tintable pictures of the UI. Reading a property such as
 * Trophy opens its Lazy field, which runs Rasterise with the matching shape function on first use
 * and hands out the same Texture afterwards, so a change made to that object shows wherever it is
 * drawn. Shapes are built from Circle, Ring, Box, Segment and Polygon: the smaller of two
 * distances joins them, the larger keeps their overlap, and the larger of one and the negated
 * other cuts the second out. The shadow, glow and vertical fade bypass Rasterise and compute alpha
 * with falloffs of their own.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Ui;

/// <summary>
/// The theme's own pictures, drawn once from signed-distance shapes into white textures with soft
/// edges, so any colour can tint them: vehicle controls, result-screen emblems, soft shadows, glows
/// and gradients. Shapes are described on a unit square, y down.
/// </summary>
public static class ThemeIcons
{
    /// <summary>
    /// One pixel is 1/128, about 0.008 of the unit square, so gaps or strokes much thinner than
    /// that blur away.
    /// </summary>
    private const int IconSize = 128;

    /// <summary>
    /// Type initialisation only stores the delegates; the pixels are computed when Value is first
    /// read, so the cost of an icon falls on the first screen that shows it.
    /// </summary>
    private static readonly Lazy<Texture> TrophyTexture = Icon("Trophy", TrophyShape);
    private static readonly Lazy<Texture> GaugeTexture = Icon("Gauge", GaugeShape);
    private static readonly Lazy<Texture> StopwatchTexture = Icon("Stopwatch", StopwatchShape);
    private static readonly Lazy<Texture> FlagTexture = Icon("Flag", FlagShape);
    private static readonly Lazy<Texture> MarkerTexture = Icon("Marker", MarkerShape);
    private static readonly Lazy<Texture> KeyboardTexture = Icon("Keyboard", KeyboardShape);
    private static readonly Lazy<Texture> GamepadTexture = Icon("Gamepad", GamepadShape);
    private static readonly Lazy<Texture> MouseTexture = Icon("Mouse", MouseShape);
    private static readonly Lazy<Texture> PlaneTexture = Icon("Plane", PlaneShape);
    private static readonly Lazy<Texture> WalkTexture = Icon("Walk", WalkShape);
    private static readonly Lazy<Texture> WarningTexture = Icon("Warning", WarningShape);
    private static readonly Lazy<Texture> PedalTexture = Icon("Pedal", PedalShape);
    private static readonly Lazy<Texture> BrakeTexture = Icon("Brake", BrakeShape);
    private static readonly Lazy<Texture> BoltTexture = Icon("Bolt", BoltShape);
    private static readonly Lazy<Texture> CameraTexture = Icon("Camera", CameraBodyShape);
    private static readonly Lazy<Texture> WheelTexture = Icon("SteeringWheel", SteeringWheelShape);
    private static readonly Lazy<Texture> ChevronLeftTexture = Icon("ChevronLeft", p => Chevron(p, 0));
    private static readonly Lazy<Texture> ChevronRightTexture = Icon("ChevronRight", p => Chevron(p, 2));
    private static readonly Lazy<Texture> ChevronUpTexture = Icon("ChevronUp", p => Chevron(p, 1));
    private static readonly Lazy<Texture> ChevronDownTexture = Icon("ChevronDown", p => Chevron(p, 3));
    /// <summary>
    /// The fade must end inside the texture or the shadow gets a hard rim: SoftBox reaches zero at
    /// half + 0.75 * blur, here 0.34 + 0.12 = 0.46, just short of the border at 0.5.
    /// </summary>
    private static readonly Lazy<Texture> SoftShadowTexture = new(() => SoftBox("SoftShadow", 96, 0.34f, 0.16f));
    private static readonly Lazy<Texture> GlowTexture = new(() => Radial("Glow", 128));
    /// <summary>
    /// Dividing by 127, the last row's index, makes row 0 exactly clear and row 127 exactly opaque;
    /// changing the height means changing the divisor too. Alpha ignores x, so four columns are
    /// enough.
    /// </summary>
    private static readonly Lazy<Texture> VerticalFadeTexture = new(() => ProceduralTextures.Make("VerticalFade", 4, 128, (_, y) => new Color(1, 1, 1, y / 127f)));

    public static Texture Trophy => TrophyTexture.Value;

    public static Texture Gauge => GaugeTexture.Value;

    public static Texture Stopwatch => StopwatchTexture.Value;

    public static Texture Flag => FlagTexture.Value;

    /// <summary>The player's arrow on the minimap, pointing up.</summary>
    public static Texture Marker => MarkerTexture.Value;

    public static Texture Keyboard => KeyboardTexture.Value;

    public static Texture Gamepad => GamepadTexture.Value;

    public static Texture Mouse => MouseTexture.Value;

    public static Texture Plane => PlaneTexture.Value;

    public static Texture Walk => WalkTexture.Value;

    public static Texture Warning => WarningTexture.Value;

    public static Texture Pedal => PedalTexture.Value;

    public static Texture Brake => BrakeTexture.Value;

    public static Texture Bolt => BoltTexture.Value;

    public static Texture Camera => CameraTexture.Value;

    public static Texture SteeringWheel => WheelTexture.Value;

    public static Texture ChevronLeft => ChevronLeftTexture.Value;

    public static Texture ChevronRight => ChevronRightTexture.Value;

    public static Texture ChevronUp => ChevronUpTexture.Value;

    public static Texture ChevronDown => ChevronDownTexture.Value;

    /// <summary>A blurred rounded box that fades out to its edges: drop shadows of cards.</summary>
    public static Texture SoftShadow => SoftShadowTexture.Value;

    /// <summary>A round glow, opaque in the middle and gone at the rim.</summary>
    public static Texture Glow => GlowTexture.Value;

    /// <summary>Clear at the top, opaque at the bottom: gradients over backgrounds.</summary>
    public static Texture VerticalFade => VerticalFadeTexture.Value;

    private static Lazy<Texture> Icon(string name, Func<Vector2, float> shape) => new(() => Rasterise(name, IconSize, shape));

    private static Texture Rasterise(string name, int size, Func<Vector2, float> shape)
    {
        var texture = ProceduralTextures.Make(name, size, size, (x, y) =>
        {
            // The half pixel samples at pixel centres, which keeps symmetric shapes symmetric in
            // the texture.
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            // Scaling from unit-square distance to pixels makes the soft edge one pixel wide at
            // whatever size is asked for.
            float d = shape(p) * size;
            // Alpha is 0.5 on the outline, full from half a pixel inside and zero from half a
            // pixel outside. A distance of 0.002 at size 128 is 0.256 pixels, giving alpha 0.244.
            return new Color(1, 1, 1, Math.Clamp(0.5f - d, 0f, 1f));
        });
        texture.Repeat = false;
        return texture;
    }

    private static Texture SoftBox(string name, int size, float half, float blur)
    {
        var texture = ProceduralTextures.Make(name, size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            float d = Box(p, new Vector2(0.5f), new Vector2(half), 0.08f);
            // The ramp is blur wide but sits mostly outside the box: alpha is full a quarter of
            // blur inside the outline and gone three quarters outside it. On the outline itself a
            // is 0.75.
            float a = Math.Clamp(1f - ((d + (blur * 0.25f)) / blur), 0f, 1f);
            // Smoothstep flattens both ends of the ramp so no band shows where the fade starts or
            // stops; 0.75 becomes about 0.84.
            return new Color(1, 1, 1, a * a * (3 - (2 * a)));
        });
        texture.Repeat = false;
        return texture;
    }

    private static Texture Radial(string name, int size)
    {
        var texture = ProceduralTextures.Make(name, size, size, (x, y) =>
        {
            // Doubling makes r reach 1 at the middle of a side; the corners lie further out, at
            // about 1.41, and clamp to zero alpha.
            float r = Vector2.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size), new Vector2(0.5f)) * 2f;
            float a = Math.Clamp(1f - r, 0f, 1f);
            // Squaring makes the light fall off faster near the middle and die out gently: halfway
            // to the rim alpha is 0.25, not 0.5.
            return new Color(1, 1, 1, a * a);
        });
        texture.Repeat = false;
        return texture;
    }

    // Shapes: negative inside, distances in units of the square.
    private static float TrophyShape(Vector2 p)
    {
        // The larger distance keeps only the part of the circle below y = 0.12, which gives the
        // cup its flat rim.
        float bowl = MathF.Max(Circle(p, new Vector2(0.5f, 0.16f), 0.3f), 0.12f - p.Y);
        float handles = MathF.Min(Ring(p, new Vector2(0.22f, 0.26f), 0.1f, 0.05f), Ring(p, new Vector2(0.78f, 0.26f), 0.1f, 0.05f));
        handles = MathF.Max(handles, p.Y - 0.36f);
        float stem = Box(p, new Vector2(0.5f, 0.55f), new Vector2(0.05f, 0.1f), 0.01f);
        float plate = Box(p, new Vector2(0.5f, 0.71f), new Vector2(0.16f, 0.05f), 0.03f);
        float plinth = Box(p, new Vector2(0.5f, 0.83f), new Vector2(0.24f, 0.06f), 0.03f);
        float shine = Circle(p, new Vector2(0.4f, 0.26f), 0.05f);
        // The shine is cut after the parts are joined, so it stays a hole whichever of them covers
        // that spot.
        return MathF.Max(Min(bowl, handles, stem, plate, plinth), -shine);
    }

    private static float GaugeShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.58f);
        // Cutting the ring off below y = 0.74 leaves the dial open at the bottom.
        float arc = MathF.Max(Ring(p, c, 0.36f, 0.08f), p.Y - 0.74f);
        // The direction is close to unit length, so 0.3 is nearly the needle's length. Negative y
        // points up, which puts the tip near (0.69, 0.35).
        float needle = Segment(p, c, c + (new Vector2(0.62f, -0.78f) * 0.3f), 0.06f);
        float hub = Circle(p, c, 0.08f);
        return Min(arc, needle, hub);
    }

    private static float StopwatchShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.56f);
        float ring = Ring(p, c, 0.32f, 0.08f);
        float hand = Segment(p, c, c + new Vector2(0, -0.2f), 0.06f);
        float hand2 = Segment(p, c, c + new Vector2(0.14f, 0.02f), 0.06f);
        float crown = Box(p, new Vector2(0.5f, 0.15f), new Vector2(0.09f, 0.04f), 0.02f);
        // Spans y 0.17 to 0.25, overlapping both the crown above and the ring below, so the three
        // read as one piece.
        float stem = Box(p, new Vector2(0.5f, 0.21f), new Vector2(0.035f, 0.04f), 0f);
        return Min(ring, hand, hand2, crown, stem);
    }

    private static float FlagShape(Vector2 p)
    {
        float pole = Segment(p, new Vector2(0.24f, 0.12f), new Vector2(0.24f, 0.9f), 0.07f);
        float cloth = Box(p, new Vector2(0.53f, 0.33f), new Vector2(0.26f, 0.18f), 0.03f);

        // Chequered: every other square of the cloth is cut out.
        int cx = (int)MathF.Floor((p.X - 0.27f) / 0.13f);
        // The cloth covers 0.27 to 0.79 by 0.15 to 0.51, which these cell sizes split into four
        // columns and three rows. Resize the cloth and the cell numbers here and below must
        // follow.
        int cy = (int)MathF.Floor((p.Y - 0.15f) / 0.12f);
        // Point (0.45, 0.2) falls in column 1, row 0; the sum is odd, so it is cut. Testing cloth
        // < 0 leaves points outside the cloth alone, where the indices would run off the board.
        if (((cx + cy) & 1) == 1 && cloth < 0)
        {
            var cell = new Vector2(0.27f + ((cx + 0.5f) * 0.13f), 0.15f + ((cy + 0.5f) * 0.12f));
            // Using the cell's own distance instead of a flat "outside" value keeps the edges of
            // the squares soft.
            cloth = MathF.Max(cloth, -Box(p, cell, new Vector2(0.065f, 0.06f), 0f));
        }

        return MathF.Min(pole, cloth);
    }

    /// <summary>
    /// Subtracting 0.01 pushes the outline out by that much and rounds its outer corners. The third
    /// point lies above the two rear ones, which makes the notch in the tail.
    /// </summary>
    private static float MarkerShape(Vector2 p) =>
        Polygon(p, new(0.5f, 0.08f), new(0.86f, 0.88f), new(0.5f, 0.7f), new(0.14f, 0.88f)) - 0.01f;

    private static float KeyboardShape(Vector2 p)
    {
        float body = Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.45f, 0.28f), 0.07f);
        // Starts at the largest float so the first key replaces it in the running minimum.
        float keys = float.MaxValue;
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                // Column centres run from 0.17 to 0.83, symmetric about the middle; the space bar
                // below fills the third row.
                keys = MathF.Min(keys, Box(p, new Vector2(0.17f + (col * 0.132f), 0.38f + (row * 0.13f)), new Vector2(0.045f, 0.042f), 0.01f));
            }
        }

        keys = MathF.Min(keys, Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.25f, 0.042f), 0.01f));
        return MathF.Max(body, -keys);
    }

    private static float GamepadShape(Vector2 p)
    {
        float body = Min(
            Box(p, new Vector2(0.5f, 0.46f), new Vector2(0.34f, 0.15f), 0.12f),
            Circle(p, new Vector2(0.25f, 0.58f), 0.16f),
            Circle(p, new Vector2(0.75f, 0.58f), 0.16f));
        float pad = MathF.Min(Box(p, new Vector2(0.28f, 0.48f), new Vector2(0.09f, 0.03f), 0), Box(p, new Vector2(0.28f, 0.48f), new Vector2(0.03f, 0.09f), 0));
        float buttons = Min(Circle(p, new Vector2(0.7f, 0.42f), 0.04f), Circle(p, new Vector2(0.78f, 0.5f), 0.04f), Circle(p, new Vector2(0.62f, 0.5f), 0.04f));
        return MathF.Max(body, -MathF.Min(pad, buttons));
    }

    private static float MouseShape(Vector2 p)
    {
        float body = Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.24f, 0.36f), 0.22f);
        // The vertical cut starts at y = 0.1, above the body's top at 0.16, so it runs right
        // through the edge and separates the two buttons.
        float split = MathF.Min(Segment(p, new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.4f), 0.035f), Segment(p, new Vector2(0.26f, 0.4f), new Vector2(0.74f, 0.4f), 0.035f));
        return MathF.Max(body, -split);
    }

    private static float PlaneShape(Vector2 p)
    {
        float fuselage = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.07f, 0.42f), 0.07f);
        float wings = Polygon(p, new(0.5f, 0.3f), new(0.95f, 0.55f), new(0.95f, 0.63f), new(0.5f, 0.52f), new(0.05f, 0.63f), new(0.05f, 0.55f));
        float tail = Polygon(p, new(0.5f, 0.76f), new(0.72f, 0.88f), new(0.72f, 0.93f), new(0.5f, 0.88f), new(0.28f, 0.93f), new(0.28f, 0.88f));
        return Min(fuselage, wings, tail);
    }

    private static float WalkShape(Vector2 p)
    {
        float head = Circle(p, new Vector2(0.52f, 0.14f), 0.1f);
        float body = Segment(p, new Vector2(0.5f, 0.32f), new Vector2(0.47f, 0.56f), 0.14f);
        float legs = MathF.Min(Segment(p, new Vector2(0.47f, 0.58f), new Vector2(0.32f, 0.9f), 0.1f), Segment(p, new Vector2(0.49f, 0.58f), new Vector2(0.66f, 0.9f), 0.1f));
        float arms = MathF.Min(Segment(p, new Vector2(0.5f, 0.34f), new Vector2(0.28f, 0.52f), 0.08f), Segment(p, new Vector2(0.51f, 0.34f), new Vector2(0.72f, 0.48f), 0.08f));
        return Min(head, body, legs, arms);
    }

    private static float WarningShape(Vector2 p)
    {
        // The 0.04 offset rounds the corners and widens the sign to about 0.06 to 0.94, so the
        // points must stay that far from the border.
        float tri = Polygon(p, new(0.5f, 0.12f), new(0.9f, 0.84f), new(0.1f, 0.84f)) - 0.04f;
        float mark = MathF.Min(Segment(p, new Vector2(0.5f, 0.38f), new Vector2(0.5f, 0.6f), 0.085f), Circle(p, new Vector2(0.5f, 0.72f), 0.05f));
        return MathF.Max(tri, -mark);
    }

    private static float PedalShape(Vector2 p)
    {
        float plate = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.25f, 0.42f), 0.09f);
        float grooves = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            // Grooves run from 0.24 to 0.76, centred on the plate; a different count or spacing
            // needs a new start value.
            float y = 0.24f + (i * 0.13f);
            grooves = MathF.Min(grooves, Segment(p, new Vector2(0.38f, y), new Vector2(0.62f, y), 0.05f));
        }

        return MathF.Max(plate, -grooves);
    }

    private static float BrakeShape(Vector2 p)
    {
        float plate = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.27f), 0.09f);
        float grooves = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float y = 0.38f + (i * 0.12f);
            grooves = MathF.Min(grooves, Segment(p, new Vector2(0.25f, y), new Vector2(0.75f, y), 0.05f));
        }

        return MathF.Max(plate, -grooves);
    }

    private static float BoltShape(Vector2 p) =>
        Polygon(p, new(0.6f, 0.06f), new(0.22f, 0.56f), new(0.47f, 0.56f), new(0.38f, 0.94f), new(0.8f, 0.42f), new(0.55f, 0.42f)) - 0.01f;

    private static float CameraBodyShape(Vector2 p)
    {
        float body = MathF.Min(Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.4f, 0.26f), 0.07f), Box(p, new Vector2(0.5f, 0.28f), new Vector2(0.14f, 0.06f), 0.03f));
        float lens = Ring(p, new Vector2(0.5f, 0.56f), 0.14f, 0.06f);
        float hole = Circle(p, new Vector2(0.5f, 0.56f), 0.2f);
        // The hole is cut before the lens is added; the other way round it would erase the lens.
        // Hole radius 0.2 against the lens's outer 0.17 leaves a thin clear gap around it.
        return MathF.Min(MathF.Max(body, -hole), lens);
    }

    private static float SteeringWheelShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float rim = Ring(p, c, 0.36f, 0.1f);
        float hub = Circle(p, c, 0.11f);
        // Spokes end near the rim's centre line, 0.36 from the hub, so their round ends hide
        // inside the rim.
        float spokes = Min(Segment(p, c, new Vector2(0.15f, 0.47f), 0.09f), Segment(p, c, new Vector2(0.85f, 0.47f), 0.09f), Segment(p, c, new Vector2(0.5f, 0.86f), 0.09f));
        return Min(rim, hub, spokes);
    }

    /// <summary>A thick chevron pointing left, turned by quarter turns (1 up, 2 right, 3 down).</summary>
    private static float Chevron(Vector2 p, int quarterTurns)
    {
        // Moves the square's centre to the origin so that the turns pivot around it; the shift is
        // undone after the loop.
        var q = p - new Vector2(0.5f);
        for (int i = 0; i < quarterTurns; i++)
        {
            // Turning the point the other way turns the shape this way.
            q = new Vector2(q.Y, -q.X);
        }

        // With one turn, the top point (0.5, 0.26) lands on (0.26, 0.5), the tip of the
        // left-pointing outline, so the picture points up.
        q += new Vector2(0.5f);
        return Polygon(q, new(0.62f, 0.14f), new(0.76f, 0.28f), new(0.54f, 0.5f), new(0.76f, 0.72f), new(0.62f, 0.86f), new(0.26f, 0.5f)) - 0.02f;
    }

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Min(float a, float b, float c, float d, float e) => MathF.Min(MathF.Min(a, b), MathF.Min(c, MathF.Min(d, e)));

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The radius r is the middle of the band and width its full thickness: 0.1 and 0.05 fill the
    /// radii 0.075 to 0.125.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - (width * 0.5f);

    /// <summary>
    /// The rounding is taken out of the half extents, not added to them, so the box keeps its size
    /// for r up to the smaller half extent.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        // The first term measures points beyond the inner box, the second, never positive, those
        // within it. At the centre of a 0.25 by 0.42 half-size box with r = 0.09 the result is
        // -0.16 - 0.09 = -0.25, the distance to the nearest side.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping stops at the end points, which gives the stroke round caps reaching half its
        // width past a and b. The two points must differ, since the squared length is the divisor.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0, 1);
        return (pa - (ba * h)).Length() - (width * 0.5f);
    }

    /// <summary>Distance to a closed outline, negative inside (even-odd rule, so concave outlines work).</summary>
    private static float Polygon(Vector2 p, params ReadOnlySpan<Vector2> pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        // Starting j at the last point makes the first edge close the outline, so callers do not
        // repeat the first point.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var ba = b - a;
            float h = Math.Clamp(Vector2.Dot(p - a, ba) / ba.LengthSquared(), 0, 1);
            d = MathF.Min(d, (p - a - (ba * h)).Length());
            // Counts edges crossed by a ray going towards larger x. The strict comparison on both
            // ends counts a shared vertex once, and it skips horizontal edges before the division
            // by a.Y - b.Y could hit zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X)
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    }
}
