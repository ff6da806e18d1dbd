/*
 * Builds simple car meshes out of boxes, tapered blocks, beams and cylinders, driven by a table of
 * measurements. A style number goes through Shape to pick a CarShape, and that record is then
 * passed to Body, Glass, Lamps and WheelSpots, while Tyre needs only a radius. The parts come as
 * separate builders so that they can be drawn or moved apart, or Whole merges them into one mesh.
 * They share one car-local frame and so line up only while they derive positions from the same
 * measurements; CabinFrame does this for the cabin. Each call makes a new builder and nothing is
 * cached here.
 */
using System.Numerics;

namespace VehicleSim.Game.Content;

/// <summary>What sets a car type apart on top of its body.</summary>
internal enum CarExtra
{
    None,
    /// <summary>
    /// Also brings a white stripe along the bonnet.
    /// </summary>
    Spoiler,
    /// <summary>
    /// Split over two meshes: the glowing roof sign comes from Lamps, the chequered side band from
    /// Extras.
    /// </summary>
    TaxiSign,
    PoliceBar,
    /// <summary>
    /// The bed fills the space from the back of the cabin to the tail, so the shape needs its cabin
    /// well forward (a positive CabinZ).
    /// </summary>
    PickupBed,
    /// <summary>
    /// Besides adding side stripes, this shortens the glass to the front of the cabin and makes
    /// Body panel the rest.
    /// </summary>
    Van,
}

/// <summary>
/// The measurements of one car type. Forward is +Z, the ground is y = 0 at rest. The lower body
/// spans <see cref="BodyBottom"/>..<see cref="BodyTop"/>, the glass cabin sits on it.
/// </summary>
internal sealed record CarShape(
    float Length,
    float Width,
    float BodyBottom,
    float BodyTop,
    float NoseSlope,
    float CabinLength,
    float CabinTopLength,
    float CabinHeight,
    float CabinZ,
    float CabinRake,
    float WheelRadius,
    float WheelBase,
    Paint Paint,
    Paint Trim,
    CarExtra Extra)
{
    /// <summary>
    /// Distance between the wheel centres across the car. A 1.76 wide car gives 1.46, so wheels sit
    /// at x = ±0.73, and a tyre of the default width ends at 0.86, just inside the half width of
    /// 0.88.
    /// </summary>
    public float Track => Width - 0.3f;

    /// <summary>
    /// Height of the glass top, not of the highest point: the roof panel, sign and light bar are
    /// placed above it.
    /// </summary>
    public float RoofY => BodyTop + CabinHeight;
}

/// <summary>The car types and the meshes built from them (shared by every car of a type).</summary>
internal static class CarModels
{
    public const float TyreWidth = 0.26f;

    /// <summary>
    /// Length of the glazed front part of a van cabin. Body and Glass both use it, so the panels
    /// start exactly where the glass ends.
    /// </summary>
    private const float VanGlassLength = 1.1f;

    /// <summary>0 red hatchback, 1 blue sports car, 2 yellow taxi SUV, 3 police car, then traffic types.</summary>
    public static readonly CarShape[] Shapes =
    [
        new(3.9f, 1.76f, 0.32f, 0.92f, 0.35f, 2.1f, 1.5f, 0.58f, -0.25f, -0.12f, 0.33f, 2.45f, Paint.Red, Paint.Charcoal, CarExtra.None),
        new(4.3f, 1.88f, 0.26f, 0.74f, 0.6f, 2.0f, 1.2f, 0.54f, -0.35f, -0.2f, 0.34f, 2.6f, Paint.Blue, Paint.Black, CarExtra.Spoiler),
        new(4.5f, 1.92f, 0.42f, 1.08f, 0.35f, 2.5f, 2.1f, 0.66f, -0.3f, -0.05f, 0.4f, 2.75f, Paint.Yellow, Paint.Charcoal, CarExtra.TaxiSign),
        new(4.6f, 1.86f, 0.32f, 0.9f, 0.45f, 2.3f, 1.6f, 0.56f, -0.2f, -0.1f, 0.34f, 2.75f, Paint.White, Paint.Navy, CarExtra.PoliceBar),
        new(4.5f, 1.8f, 0.32f, 0.9f, 0.45f, 2.2f, 1.5f, 0.55f, -0.15f, -0.1f, 0.33f, 2.7f, Paint.LightGrey, Paint.Charcoal, CarExtra.None),
        new(4.9f, 1.95f, 0.38f, 1.05f, 0.3f, 1.6f, 1.3f, 0.7f, 1.2f, 0f, 0.37f, 3.0f, Paint.Orange, Paint.Charcoal, CarExtra.PickupBed),
        new(4.8f, 1.95f, 0.38f, 1.0f, 0.3f, 3.6f, 3.3f, 1.0f, -0.4f, 0f, 0.36f, 3.0f, Paint.White, Paint.Teal, CarExtra.Van),
        new(3.9f, 1.76f, 0.32f, 0.92f, 0.35f, 2.1f, 1.5f, 0.58f, -0.25f, -0.12f, 0.33f, 2.45f, Paint.Teal, Paint.Charcoal, CarExtra.None),
        new(4.5f, 1.8f, 0.32f, 0.9f, 0.45f, 2.2f, 1.5f, 0.55f, -0.15f, -0.1f, 0.33f, 2.7f, Paint.DarkRed, Paint.Charcoal, CarExtra.None),
        new(4.5f, 1.8f, 0.32f, 0.9f, 0.45f, 2.2f, 1.5f, 0.55f, -0.15f, -0.1f, 0.33f, 2.7f, Paint.Navy, Paint.Charcoal, CarExtra.None),
    ];

    /// <summary>
    /// Wraps any style into the table, negatives included. The remainder of a negative number is
    /// negative in C#, hence the added length and second remainder: with ten shapes, 13 gives 3 and
    /// -1 gives -1 + 10 = 9.
    /// </summary>
    public static CarShape Shape(int style) => Shapes[((style % Shapes.Length) + Shapes.Length) % Shapes.Length];

    /// <summary>Paint of the lower body, roof, pillars, bumpers, mirrors and extras.</summary>
    public static ModelBuilder Body(CarShape s)
    {
        var m = new ModelBuilder();
        float hl = s.Length * 0.5f;
        float hw = s.Width * 0.5f;
        float mid = (s.BodyBottom + s.BodyTop) * 0.5f;
        float h = s.BodyTop - s.BodyBottom;

        // Lower body: the top edge pulled in at the nose and a little at the tail.
        m.Hexahedron(s.Paint,
        [
            new(-hw + 0.02f, s.BodyBottom, -hl + 0.08f), new(hw - 0.02f, s.BodyBottom, -hl + 0.08f),
            new(hw - 0.02f, s.BodyBottom, hl - 0.06f), new(-hw + 0.02f, s.BodyBottom, hl - 0.06f),
            new(-hw + 0.05f, s.BodyTop, -hl + 0.18f), new(hw - 0.05f, s.BodyTop, -hl + 0.18f),
            new(hw - 0.05f, s.BodyTop, hl - s.NoseSlope), new(-hw + 0.05f, s.BodyTop, hl - s.NoseSlope),
        ]);

        // Bumpers, grille and sills in the trim colour.
        m.Box(s.Trim, new Vector3(0, s.BodyBottom + 0.1f, hl - 0.02f), new Vector3(s.Width - 0.06f, 0.2f, 0.14f));
        m.Box(s.Trim, new Vector3(0, s.BodyBottom + 0.1f, -hl + 0.04f), new Vector3(s.Width - 0.06f, 0.2f, 0.14f));
        m.Box(Paint.Black, new Vector3(0, mid, hl - 0.03f), new Vector3(s.Width * 0.42f, h * 0.3f, 0.06f));
        m.Box(s.Trim, new Vector3(-hw + 0.01f, s.BodyBottom + 0.05f, 0), new Vector3(0.04f, 0.1f, s.WheelBase * 0.7f));
        m.Box(s.Trim, new Vector3(hw - 0.01f, s.BodyBottom + 0.05f, 0), new Vector3(0.04f, 0.1f, s.WheelBase * 0.7f));

        // Dark wheel wells behind the tyres.
        foreach (float z in new[] { s.WheelBase * 0.5f, -s.WheelBase * 0.5f })
        {
            foreach (float x in new[] { -hw + 0.03f, hw - 0.03f })
            {
                m.Box(Paint.Black, new Vector3(x, s.WheelRadius + 0.02f, z), new Vector3(0.03f, s.WheelRadius * 1.6f, s.WheelRadius * 2.3f));
            }
        }

        // Roof and pillars around the glass.
        var (bottom, top, topShift) = CabinFrame(s);
        float roofY = s.RoofY;
        // The underside is slightly larger than the glass top and the panel dips just below RoofY,
        // which leaves no gap between roof and glass.
        m.Tapered(s.Paint, new Vector3(0, roofY + 0.03f, s.CabinZ + topShift), new Vector2(top.X + 0.04f, top.Y + 0.06f), new Vector2(top.X - 0.06f, top.Y - 0.04f), 0.07f);
        foreach (float side in new[] { -1f, 1f })
        {
            float xb = side * ((bottom.X * 0.5f) - 0.02f);
            float xt = side * ((top.X * 0.5f) - 0.02f);
            // Pillar ends follow the front and rear edges of the glass. For the first shape the
            // front pillar runs from z = -0.25 + 1.05 = 0.80 at the body to -0.25 - 0.12 + 0.75 =
            // 0.38 at the roof.
            float zb0 = s.CabinZ + (bottom.Y * 0.5f);
            float zt0 = s.CabinZ + topShift + (top.Y * 0.5f);
            float zb1 = s.CabinZ - (bottom.Y * 0.5f);
            float zt1 = s.CabinZ + topShift - (top.Y * 0.5f);
            m.Beam(s.Paint, new Vector3(xb, s.BodyTop, zb0), new Vector3(xt, roofY, zt0), 0.07f);
            m.Beam(s.Paint, new Vector3(xb, s.BodyTop, zb1), new Vector3(xt, roofY, zt1), 0.09f);
            m.Beam(s.Paint, new Vector3(xb, s.BodyTop, s.CabinZ + (topShift * 0.5f) - 0.05f), new Vector3(xt, roofY, s.CabinZ + topShift - 0.05f), 0.06f);

            // Mirror.
            m.Box(s.Paint, new Vector3(side * (hw + 0.06f), s.BodyTop + 0.08f, s.CabinZ + (bottom.Y * 0.5f) - 0.15f), new Vector3(0.14f, 0.09f, 0.12f));
        }

        if (s.Extra == CarExtra.Van)
        {
            // The load space behind the front windows is panelled.
            float rear = s.CabinLength - VanGlassLength;
            m.Tapered(s.Paint, new Vector3(0, s.BodyTop + (s.CabinHeight * 0.5f), s.CabinZ - (s.CabinLength * 0.5f) + (rear * 0.5f)), new Vector2(bottom.X + 0.02f, rear), new Vector2(top.X + 0.02f, rear), s.CabinHeight);
        }

        // A dark floor and seats seen through the glass.
        m.Box(Paint.Charcoal, new Vector3(0, s.BodyTop + 0.01f, s.CabinZ), new Vector3(bottom.X - 0.1f, 0.02f, bottom.Y - 0.1f));
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            m.Box(Paint.Charcoal, new Vector3(x, s.BodyTop + 0.3f, s.CabinZ - 0.3f), new Vector3(0.46f, 0.55f, 0.12f), new Vector3(-10, 0, 0));
        }

        Extras(m, s);
        return m;
    }

    /// <summary>The glass greenhouse of the cabin.</summary>
    public static ModelBuilder Glass(CarShape s, Paint glass = Paint.Glass)
    {
        var m = new ModelBuilder();
        var (bottom, top, topShift) = CabinFrame(s);
        if (s.Extra == CarExtra.Van)
        {
            float z = s.CabinZ + (s.CabinLength * 0.5f) - (VanGlassLength * 0.5f);
            m.Tapered(glass, new Vector3(0, s.BodyTop + (s.CabinHeight * 0.5f), z), bottom with { Y = VanGlassLength }, top with { Y = VanGlassLength }, s.CabinHeight);
            return m;
        }

        // The last argument slides the top face along Z by the rake, matching the shift Body gives
        // the roof and pillars.
        m.Tapered(glass, new Vector3(0, s.BodyTop + (s.CabinHeight * 0.5f), s.CabinZ), bottom, top, s.CabinHeight, new Vector2(0, topShift));
        return m;
    }

    /// <summary>Head and tail lamps, drawn with the glow material.</summary>
    public static ModelBuilder Lamps(CarShape s)
    {
        var m = new ModelBuilder();
        float hl = s.Length * 0.5f;
        float hw = s.Width * 0.5f;
        float y = s.BodyTop - 0.14f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The nose face slants from Length / 2 - NoseSlope at the top to 0.06 short of the
            // half length at the bottom. The lamp sits 35% along that slant plus 0.02, slightly
            // ahead of the surface at its height, so it isn't buried in the body. The first shape
            // gives z = 1.60 + 0.02 + 0.29 * 0.35, about 1.72.
            m.Box(Paint.Cream, new Vector3(side * (hw - 0.28f), y, hl - s.NoseSlope + 0.02f + ((s.NoseSlope - 0.06f) * 0.35f)), new Vector3(0.34f, 0.11f, 0.08f), new Vector3(-25, 0, 0));
            m.Box(Paint.Red, new Vector3(side * (hw - 0.22f), y, -hl + 0.1f), new Vector3(0.3f, 0.12f, 0.06f));
        }

        if (s.Extra == CarExtra.PoliceBar)
        {
            // These sit on the charcoal bar from Extras, overlapping it by 0.02; move both
            // together.
            m.Box(Paint.Red, new Vector3(-0.25f, s.RoofY + 0.14f, s.CabinZ), new Vector3(0.42f, 0.12f, 0.22f));
            m.Box(Paint.Blue, new Vector3(0.25f, s.RoofY + 0.14f, s.CabinZ), new Vector3(0.42f, 0.12f, 0.22f));
        }

        if (s.Extra == CarExtra.TaxiSign)
        {
            m.Box(Paint.Cream, new Vector3(0, s.RoofY + 0.16f, s.CabinZ), new Vector3(0.55f, 0.18f, 0.22f));
        }

        return m;
    }

    /// <summary>A tyre with its hub, its axle along X.</summary>
    public static ModelBuilder Tyre(float radius, float width = TyreWidth, Paint hub = Paint.Chrome)
    {
        var m = new ModelBuilder();
        // A quarter turn about Z lays the cylinders along X.
        var sideways = new Vector3(0, 0, 90);
        m.Cylinder(Paint.Rubber, Vector3.Zero, radius * 2f, width, 12, sideways);
        // Hub and centre block are each a little wider than the part before, so their end faces
        // stand proud instead of coinciding and flickering.
        m.Cylinder(hub, Vector3.Zero, radius * 1.15f, width + 0.02f, 8, sideways);
        m.Box(Paint.Grey, Vector3.Zero, new Vector3(width + 0.03f, radius * 0.3f, radius * 0.3f));
        return m;
    }

    /// <summary>A whole car as one mesh: parked and traffic cars, where nothing needs to move.</summary>
    public static ModelBuilder Whole(CarShape s)
    {
        var m = Body(s);
        m.Add(Glass(s, Paint.GlassDark), Vector3.Zero);
        m.Add(Lamps(s), Vector3.Zero);
        var tyre = Tyre(s.WheelRadius);
        foreach (var p in WheelSpots(s))
        {
            // The tyre is modelled around its own centre, so it is lifted by its radius to touch
            // the ground. The spot's Y component is the car's Z.
            m.Add(tyre, new Vector3(p.X, s.WheelRadius, p.Y));
        }

        return m;
    }

    /// <summary>Where the wheels sit (x, z).</summary>
    public static Vector2[] WheelSpots(CarShape s)
    {
        float x = s.Track * 0.5f;
        float z = s.WheelBase * 0.5f;
        // Front pair first, then rear, with negative x before positive in each.
        return [new(-x, z), new(x, z), new(-x, -z), new(x, -z)];
    }

    /// <summary>
    /// The one source of cabin proportions for Body and Glass: the base is 0.14 and the top 0.36
    /// narrower than the car, so the sides lean inwards.
    /// </summary>
    private static (Vector2 Bottom, Vector2 Top, float TopShift) CabinFrame(CarShape s)
    {
        var bottom = new Vector2(s.Width - 0.14f, s.CabinLength);
        var top = new Vector2(s.Width - 0.36f, s.CabinTopLength);
        return (bottom, top, s.CabinRake);
    }

    /// <summary>
    /// Adds the type's own parts to the builder passed in; CarExtra.None matches no case and adds
    /// nothing.
    /// </summary>
    private static void Extras(ModelBuilder m, CarShape s)
    {
        float hl = s.Length * 0.5f;
        float hw = s.Width * 0.5f;
        switch (s.Extra)
        {
            case CarExtra.Spoiler:
                m.Box(s.Trim, new Vector3(0, s.BodyTop + 0.22f, -hl + 0.22f), new Vector3(s.Width - 0.1f, 0.05f, 0.3f), new Vector3(-6, 0, 0));
                m.Box(s.Trim, new Vector3(-0.6f, s.BodyTop + 0.1f, -hl + 0.24f), new Vector3(0.06f, 0.2f, 0.12f));
                m.Box(s.Trim, new Vector3(0.6f, s.BodyTop + 0.1f, -hl + 0.24f), new Vector3(0.06f, 0.2f, 0.12f));
                // The stripe fills the flat bonnet between cabin front and nose edge. For the
                // sports car these are z = 0.65 and 1.55, giving a centre of 1.10 and a length of
                // 0.9.
                m.Box(Paint.White, new Vector3(0, s.BodyTop + 0.005f, (hl - s.NoseSlope + s.CabinZ + (s.CabinLength * 0.5f)) * 0.5f), new Vector3(0.34f, 0.01f, hl - s.NoseSlope - s.CabinZ - (s.CabinLength * 0.5f)));
                break;
            case CarExtra.TaxiSign:
                // A chequered band along each side.
                for (int i = 0; i < 10; i++)
                {
                    // The step equals the tile length of 0.26, so the ten tiles touch without
                    // overlapping, from z = -1.33 to 1.27.
                    float z = -1.2f + (i * 0.26f);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        m.Box(i % 2 == 0 ? Paint.Black : Paint.White, new Vector3(side * (hw - 0.01f), s.BodyTop - 0.12f, z), new Vector3(0.02f, 0.1f, 0.26f));
                    }
                }

                break;
            case CarExtra.PoliceBar:
                foreach (float side in new[] { -1f, 1f })
                {
                    m.Box(s.Trim, new Vector3(side * (hw - 0.01f), (s.BodyBottom + s.BodyTop) * 0.5f, 0.1f), new Vector3(0.02f, (s.BodyTop - s.BodyBottom) * 0.55f, 2.2f));
                }

                m.Box(Paint.Charcoal, new Vector3(0, s.RoofY + 0.07f, s.CabinZ), new Vector3(1.1f, 0.06f, 0.26f));
                break;
            case CarExtra.PickupBed:
                float bedFront = s.CabinZ - (s.CabinLength * 0.5f);
                // Stops 0.1 short of the tail, where the tailgate stands. For the pickup in the
                // table the bed front is 1.2 - 0.8 = 0.4 and the length 0.4 + 2.45 - 0.1 = 2.75,
                // centred on z = -0.975.
                float bedLen = bedFront + hl - 0.1f;
                float bedMid = bedFront - (bedLen * 0.5f);
                m.Box(Paint.Charcoal, new Vector3(0, s.BodyTop + 0.01f, bedMid), new Vector3(s.Width - 0.2f, 0.02f, bedLen));
                m.Box(s.Paint, new Vector3(-hw + 0.06f, s.BodyTop + 0.2f, bedMid), new Vector3(0.1f, 0.4f, bedLen));
                m.Box(s.Paint, new Vector3(hw - 0.06f, s.BodyTop + 0.2f, bedMid), new Vector3(0.1f, 0.4f, bedLen));
                m.Box(s.Paint, new Vector3(0, s.BodyTop + 0.2f, -hl + 0.14f), new Vector3(s.Width - 0.1f, 0.4f, 0.1f));
                break;
            case CarExtra.Van:
                m.Box(s.Trim, new Vector3(-hw + 0.005f, s.BodyTop + 0.1f, -0.4f), new Vector3(0.02f, 0.2f, 3.4f));
                m.Box(s.Trim, new Vector3(hw - 0.005f, s.BodyTop + 0.1f, -0.4f), new Vector3(0.02f, 0.2f, 3.4f));
                break;
        }
    }
}
