/*
 * Assembles low-poly people from boxes, tapered boxes, cylinders and spheres coloured by an
 * Outfit. Standing, Sitting and Riding each start a fresh ModelBuilder, append body parts and
 * return it. Standing works through the Torso, Head, Arm and Leg helpers, while the two seated
 * poses lay out torso and limbs themselves and share just Head. The helpers keep no state: they
 * add to the builder they are given, at a position in that figure's space.
 */
using System.Numerics;

namespace VehicleSim.Game.Content;

/// <summary>How a person is dressed: three styles shared by characters, drivers and passers-by.</summary>
internal readonly record struct Outfit(Paint Skin, Paint Hair, Paint Top, Paint Bottom, Paint Shoes, bool LongHair = false, bool Helmet = false);

/// <summary>Low-poly people. Feet at the origin for standing figures, the seat for sitting ones; facing +Z.</summary>
internal static class Figures
{
    /// <summary>
    /// Arm pivot height, 0.05 below the top of the torso at 1.2 + 0.27 = 1.47. Torso and head
    /// heights are separate literals and do not follow a change here.
    /// </summary>
    public const float ShoulderY = 1.42f;
    /// <summary>
    /// Matches the length of Leg, 0.88 down to the shoe's centre plus half its 0.08 height, so
    /// standing soles land at y = 0. Change one and the other has to follow.
    /// </summary>
    public const float HipY = 0.92f;

    /// <summary>
    /// None of these sets Helmet, so Riding with one gives a bare head. Readonly guards the array
    /// reference, not its entries.
    /// </summary>
    public static readonly Outfit[] Outfits =
    [
        new(Paint.Skin, Paint.Hair, Paint.Navy, Paint.Navy, Paint.Black),
        new(Paint.SkinTan, Paint.Hair, Paint.Red, Paint.Denim, Paint.White, LongHair: true),
        new(Paint.SkinDark, Paint.Black, Paint.Green, Paint.Tan, Paint.DarkBrown),
        new(Paint.Skin, Paint.HairBlond, Paint.Yellow, Paint.Charcoal, Paint.White, LongHair: true),
        new(Paint.SkinTan, Paint.DarkBrown, Paint.SkyBlue, Paint.Denim, Paint.Black),
    ];

    public static Outfit Rider => new(Paint.Skin, Paint.Hair, Paint.Charcoal, Paint.Denim, Paint.Black, Helmet: true);

    /// <summary>One standing person as a single mesh.</summary>
    public static ModelBuilder Standing(Outfit o)
    {
        var m = new ModelBuilder();
        Torso(m, o, Vector3.Zero);
        Head(m, o, new Vector3(0, 1.62f, 0));
        Arm(m, o, new Vector3(-0.27f, ShoulderY, 0), 4f);
        Arm(m, o, new Vector3(0.27f, ShoulderY, 0), -4f);
        Leg(m, o, new Vector3(-0.1f, HipY, 0));
        Leg(m, o, new Vector3(0.1f, HipY, 0));
        return m;
    }

    /// <summary>A seated driver, hands forward on a wheel; origin on the seat under the hips.</summary>
    public static ModelBuilder Sitting(Outfit o, float reach = 0.42f)
    {
        var m = new ModelBuilder();
        var hip = new Vector3(0, 0.1f, 0);
        m.Tapered(o.Top, hip + new Vector3(0, 0.32f, -0.02f), new Vector2(0.36f, 0.22f), new Vector2(0.42f, 0.22f), 0.52f, default, new Vector3(-8, 0, 0));
        Head(m, o, hip + new Vector3(0, 0.74f, 0.02f));

        // Thighs forward, shins down.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            m.Box(o.Bottom, hip + new Vector3(x, -0.02f, 0.22f), new Vector3(0.14f, 0.14f, 0.46f));
            m.Box(o.Bottom, hip + new Vector3(x, -0.25f, 0.44f), new Vector3(0.13f, 0.42f, 0.14f));
            m.Box(o.Shoes, hip + new Vector3(x, -0.46f, 0.5f), new Vector3(0.11f, 0.08f, 0.24f));

            // Arms reaching to the wheel.
            m.Box(o.Top, hip + new Vector3(x * 2.4f, 0.42f, reach * 0.5f), new Vector3(0.1f, 0.1f, reach), new Vector3(22, 0, 0));
            m.Box(o.Skin, hip + new Vector3(x * 2.2f, 0.34f, reach + 0.02f), new Vector3(0.09f, 0.09f, 0.09f));
        }

        return m;
    }

    /// <summary>A rider astride a bike: legs apart to the pegs, hands forward to the bars; origin on the seat.</summary>
    public static ModelBuilder Riding(Outfit o)
    {
        var m = new ModelBuilder();
        var hip = new Vector3(0, 0.08f, 0);
        m.Tapered(o.Top, hip + new Vector3(0, 0.3f, 0.1f), new Vector2(0.36f, 0.22f), new Vector2(0.42f, 0.24f), 0.52f, new Vector2(0, 0.08f), new Vector3(20, 0, 0));
        Head(m, o, hip + new Vector3(0, 0.7f, 0.28f));
        foreach (float x in new[] { -1f, 1f })
        {
            // Here x is a bare side sign, -1 or 1, so it can mirror the yaw as well as the
            // offsets.
            m.Box(o.Bottom, hip + new Vector3(x * 0.16f, -0.02f, 0.18f), new Vector3(0.14f, 0.14f, 0.44f), new Vector3(10, x * -8, 0));
            m.Box(o.Bottom, hip + new Vector3(x * 0.2f, -0.26f, 0.34f), new Vector3(0.13f, 0.42f, 0.14f), new Vector3(-20, 0, 0));
            m.Box(o.Shoes, hip + new Vector3(x * 0.2f, -0.46f, 0.3f), new Vector3(0.11f, 0.1f, 0.26f));
            // The tilted sleeve ends near y 0.29, z 0.67 from the hip, where the black hand box
            // sits; move both together to fit other handlebars.
            m.Box(o.Top, hip + new Vector3(x * 0.26f, 0.4f, 0.46f), new Vector3(0.1f, 0.1f, 0.48f), new Vector3(28, 0, 0));
            m.Box(Paint.Black, hip + new Vector3(x * 0.27f, 0.3f, 0.68f), new Vector3(0.1f, 0.1f, 0.1f));
        }

        return m;
    }

    public static void Torso(ModelBuilder m, Outfit o, Vector3 feet)
    {
        m.Box(o.Bottom, feet + new Vector3(0, HipY, 0), new Vector3(0.36f, 0.16f, 0.2f));
        m.Tapered(o.Top, feet + new Vector3(0, 1.2f, 0), new Vector2(0.36f, 0.2f), new Vector2(0.46f, 0.23f), 0.54f);
        m.Cylinder(o.Skin, feet + new Vector3(0, 1.5f, 0), 0.1f, 0.1f, 6);
    }

    public static void Head(ModelBuilder m, Outfit o, Vector3 centre)
    {
        m.Sphere(o.Skin, centre, new Vector3(0.22f, 0.25f, 0.23f), 8);
        m.Box(Paint.Black, centre + new Vector3(-0.045f, 0.01f, 0.108f), new Vector3(0.03f, 0.035f, 0.02f));
        m.Box(Paint.Black, centre + new Vector3(0.045f, 0.01f, 0.108f), new Vector3(0.03f, 0.035f, 0.02f));
        m.Box(o.Skin, centre + new Vector3(0, -0.025f, 0.115f), new Vector3(0.03f, 0.05f, 0.03f));
        // The early return leaves out the hair, so LongHair has no effect under a helmet.
        if (o.Helmet)
        {
            m.Sphere(Paint.Red, centre + new Vector3(0, 0.03f, -0.01f), new Vector3(0.3f, 0.3f, 0.32f), 8);
            m.Box(Paint.GlassDark, centre + new Vector3(0, 0.01f, 0.13f), new Vector3(0.2f, 0.09f, 0.06f));
            return;
        }

        m.Sphere(o.Hair, centre + new Vector3(0, 0.05f, -0.02f), new Vector3(0.24f, 0.19f, 0.25f), 8);
        if (o.LongHair)
        {
            m.Box(o.Hair, centre + new Vector3(0, -0.08f, -0.09f), new Vector3(0.22f, 0.24f, 0.08f));
        }
    }

    /// <summary>An arm hanging from the shoulder; <paramref name="shoulder"/> is its pivot.</summary>
    public static void Arm(ModelBuilder m, Outfit o, Vector3 shoulder, float roll)
    {
        // Only the sleeve takes the roll; the hand stays straight below the shoulder, so a large
        // angle would part them.
        m.Box(o.Top, shoulder + new Vector3(0, -0.27f, 0), new Vector3(0.1f, 0.56f, 0.12f), new Vector3(0, 0, roll));
        m.Box(o.Skin, shoulder + new Vector3(0, -0.6f, 0), new Vector3(0.09f, 0.1f, 0.1f));
    }

    /// <summary>A leg hanging from the hip; <paramref name="hip"/> is its pivot.</summary>
    public static void Leg(ModelBuilder m, Outfit o, Vector3 hip)
    {
        m.Box(o.Bottom, hip + new Vector3(0, -0.44f, 0), new Vector3(0.14f, 0.84f, 0.16f));
        m.Box(o.Shoes, hip + new Vector3(0, -0.88f, 0.04f), new Vector3(0.12f, 0.08f, 0.26f));
    }
}
