/*
 * Builds the harbour: the quay with its wall, kerb and crane rails, the container stacks, and a
 * breakwater with a lighthouse. Harbour lays what is fixed in code and calls Place for the
 * layout's cranes, ship, piers and quay sets; Place reaches QuayCrane, CargoShip and Pier through
 * the Models table. The pier set is read twice, first for the X positions that open the kerb and
 * keep bollards away, then to build the piers, so moving a pier in the layout moves its gap too.
 * Water lies towards negative Z from RoadNetwork.QuayEdgeZ.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    private const float QuayWestX = -166f;
    private const float QuayEastX = 166f;

    private static void Harbour(Context ctx)
    {
        var h = ctx.Group("Harbour");
        float edge = RoadNetwork.QuayEdgeZ;
        var quay = new SurfaceBuilder(KitTextures.ConcreteTile);
        quay.Rect(new Rect(QuayWestX, QuayEastX, edge, -206f), PavementY);
        ctx.Surface(h, "Quay", quay, KitMaterials.Concrete);

        var m = new ModelBuilder();

        // The quay wall down into the water, its yellow edge line and the crane rails.
        m.Box(Paint.Concrete, new Vector3(0, -2f, edge - 0.5f), new Vector3(QuayEastX - QuayWestX, 4.06f, 1f));
        // The wall's water face is at edge - 1, so this 0.04 thick band centred on edge - 1.02
        // lies flat against its outside.
        m.Box(Paint.DarkGrey, new Vector3(0, -1.2f, edge - 1.02f), new Vector3(QuayEastX - QuayWestX, 0.4f, 0.04f));
        m.Flat(Paint.Yellow, QuayWestX, edge + 0.6f, QuayEastX, edge + 0.85f, MarkY);
        foreach (float z in new[] { -216.6f, -225.4f })
        {
            m.Flat(Paint.Steel, QuayWestX, z - 0.12f, QuayEastX, z + 0.12f, MarkY);
        }

        // A raised kerb along the edge, open where the piers start.
        float[] piers = [.. ctx.Layout.Set("harbour.piers", LayoutKind.Model, "Pier").Select(e => e.At.X)];
        // Each kerb run goes from the end of the last gap to 3 m short of the next pier. This
        // needs the layout to list the piers by rising X; otherwise a run would get a negative
        // length.
        float from = QuayWestX;
        // The extra stop at QuayEastX + 3 closes the last run: 169 - 3 ends it exactly at the
        // quay's end, 166. With no piers there is one run of the full 332 m.
        foreach (float gapAt in piers.Append(QuayEastX + 3f))
        {
            float to = gapAt - 3f;
            m.Box(Paint.LightGrey, new Vector3((from + to) * 0.5f, 0.15f, edge + 0.25f), new Vector3(to - from, 0.3f, 0.5f));
            // The box drawn above is only looks; this object makes the kerb solid. Both use the
            // same centre and size and must change together.
            h.Object("Quay kerb").At((from + to) * 0.5f, 0.15f, edge + 0.25f).Box(new Vector3(to - from, 0.3f, 0.5f));
            from = gapAt + 3f;
        }

        // Built only here because wall, lines, rails and kerb runs all collect in m first.
        h.Object("Quay wall").Render(m.Build("quay-wall"), KitMaterials.Palette, castShadows: false);

        var bollard = VehicleKit.Shared("bollard", BuildingModels.Bollard);
        for (float x = QuayWestX + 6f; x < QuayEastX - 4f; x += 14f)
        {
            // Bollards come every 14 m from -160 to 148, and one closer than 5 m to a pier's
            // centre is left out to keep the way onto the pier open.
            if (piers.Any(p => MathF.Abs(p - x) < 5f))
            {
                continue;
            }

            ctx.Model(h, "Bollard", bollard, new Vector3(x, PavementY, edge + 1.3f), cast: false).Box(new Vector3(0.7f, 0.8f, 0.7f), new Vector3(0, 0.4f, 0));
        }

        // Gantry cranes over the ship berth.
        Place(ctx, h, "harbour.cranes");
        Place(ctx, h, "harbour.ship");

        // Stacks of containers, long sides to the quay.
        var rng = new Random(77);
        // Twelve columns, 6.5 m apart, put container centres from X 32 to 103.5. The rows at
        // -214.5 and -219.6 stand either side of the crane rail at -216.6.
        for (int col = 0; col < 12; col++)
        {
            float x = 32f + (col * 6.5f);
            foreach (float z in new[] { -211.8f, -214.5f, -219.6f })
            {
                // Heights run from 1 to 3, as Next excludes its upper bound. Height and container
                // variant come from the same seeded sequence, so one more or one fewer draw
                // changes the stacks after it.
                int stack = 1 + rng.Next(3);
                for (int k = 0; k < stack; k++)
                {
                    var o = BuildingModels.ContainerProp(h, rng.Next(4));
                    o.Transform.LocalPosition = new Vector3(x, PavementY + (k * BuildingModels.ContainerSize.Y), z);
                }
            }
        }

        // Marks the container yard as taken, with a margin round the column centres; it has to
        // follow the column and row numbers above.
        ctx.TakeRect(new Rect(28f, 112f, -221f, -210f));

        // Wooden piers with boats moored along them.
        Place(ctx, h, "harbour.piers");

        // Crates and people on the quay, lamps along the street side.
        Place(ctx, h, "harbour.quay");

        for (float x = QuayWestX + 10f; x < QuayEastX - 5f; x += 24f)
        {
            ctx.Prop(h, PrefabCatalog.StreetLamp, new Vector3(x, PavementY, -208.2f), 0);
        }

        Breakwater(ctx, h);
    }

    /// <summary>A crane on its four legs, each leg solid.</summary>
    private static void QuayCrane(Context ctx, Transform h, Vector3 at)
    {
        var c = ctx.Model(h, "Crane", VehicleKit.Shared("quay-crane", BuildingModels.QuayCrane), at);
        // The legs are children of the crane and so move with it. Four narrow boxes, each from 0
        // to 22 m high, leave the space between the legs open, where one large box would block it.
        foreach (float lx in new[] { -5f, 5f })
        {
            foreach (float lz in new[] { -4f, 4f })
            {
                c.Transform.Object("Leg").At(lx, 11f, lz).Box(new Vector3(0.9f, 22f, 0.9f));
            }
        }
    }

    /// <summary>
    /// The shape is modelled from its landward end at local zero out to Z -46 and does not depend
    /// on x, so the same "pier" model suits each position. Only the X of the layout entry is used;
    /// the Z comes from the quay edge.
    /// </summary>
    private static void Pier(Context ctx, Transform parent, float x)
    {
        float edge = RoadNetwork.QuayEdgeZ;
        const float length = 46f;
        const float width = 4.5f;
        var m = new ModelBuilder();
        m.Box(Paint.Wood, new Vector3(0, -0.2f, -length * 0.5f), new Vector3(width, 0.4f, length));
        // Nine rows, from Z -3 to -43, each with a cross plank, two piles down to -4.4 and two
        // posts that carry the handrail.
        for (float z = -3f; z > -length; z -= 5f)
        {
            m.Box(Paint.Brown, new Vector3(0, -0.02f, z), new Vector3(width + 0.05f, 0.03f, 0.1f));
            foreach (float side in new[] { -1f, 1f })
            {
                m.Cylinder(Paint.DarkBrown, new Vector3(side * ((width * 0.5f) - 0.2f), -2.2f, z), 0.4f, 4.4f, 6);
                m.Box(Paint.DarkBrown, new Vector3(side * ((width * 0.5f) - 0.1f), 0.5f, z), new Vector3(0.12f, 1f, 0.12f));
            }
        }

        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(Paint.DarkBrown, new Vector3(side * ((width * 0.5f) - 0.1f), 0.95f, -length * 0.5f), new Vector3(0.1f, 0.1f, length - 2f));
        }

        var pier = ctx.Model(parent, "Pier", VehicleKit.Shared("pier", () => m), new Vector3(x, 0, edge));

        // The deck can be driven onto; its top is level with the quay.
        pier.Transform.Object("Deck").At(0, -0.2f, -length * 0.5f).Box(new Vector3(width, 0.4f, length));
        int i = 0;
        foreach (float z in new[] { -14f, -34f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Boats hang under the parent, not the pier, so their positions add x and edge
                // themselves. The index i runs from 0 to 3 and picks the boat's variant.
                var boat = PrefabCatalog.Create(PrefabCatalog.Boat, parent, i);
                boat.Transform.LocalPosition = new Vector3(x + (side * 5.2f), RoadNetwork.WaterLevel, edge + z + (side * 3f));
                // The boat at side -1 is turned to face the other way and sits 6 m further out
                // than its partner. The old value of i sets the roll, 1.5 degrees for even and
                // -1.2 for odd, and i goes up only here, after Create has used it.
                boat.Transform.LocalEulerAngles = new Vector3(0, side < 0 ? 180 : 0, (i++ % 2 == 0 ? 1.5f : -1.2f));
            }
        }
    }

    /// <summary>
    /// Models the ship about its own middle, with hl = 36, so the layout entry alone decides where
    /// it lies and how it is turned.
    /// </summary>
    private static ModelBuilder CargoShip()
    {
        var m = new ModelBuilder();
        const float len = 72f;
        const float beam = 12f;
        float hl = len * 0.5f;

        // Hull along X, bow to the east; red below the waterline, navy above.
        m.Hexahedron(Paint.Navy,
        [
            new(-hl, -3f, -beam * 0.45f), new(hl - 8f, -3f, -beam * 0.4f), new(hl - 8f, -3f, beam * 0.4f), new(-hl, -3f, beam * 0.45f),
            new(-hl - 1f, 4f, -beam * 0.5f), new(hl - 6f, 4f, -beam * 0.5f), new(hl - 6f, 4f, beam * 0.5f), new(-hl - 1f, 4f, beam * 0.5f),
        ]);
        // The bow block. Its four corners at hl - 8 and hl - 6 repeat the front corners of the
        // main hull above, so the two meet without a gap; change them in both places.
        m.Hexahedron(Paint.Navy,
        [
            new(hl - 8f, -3f, -beam * 0.4f), new(hl + 2f, -1f, -0.3f), new(hl + 2f, -1f, 0.3f), new(hl - 8f, -3f, beam * 0.4f),
            new(hl - 6f, 4f, -beam * 0.5f), new(hl + 4f, 4.6f, -0.3f), new(hl + 4f, 4.6f, 0.3f), new(hl - 6f, 4f, beam * 0.5f),
        ]);
        m.Box(Paint.DarkRed, new Vector3(-2f, 0.4f, 0), new Vector3(len - 6f, 0.8f, beam * 0.92f));
        m.Box(Paint.White, new Vector3(0, 3.2f, 0), new Vector3(len - 4f, 0.3f, beam + 0.05f));
        m.Box(Paint.DarkGrey, new Vector3(0, 4.05f, 0), new Vector3(len - 4f, 0.1f, beam - 0.4f));

        // Bridge house aft, funnel, and rows of containers on deck.
        m.Box(Paint.White, new Vector3(-hl + 6f, 9f, 0), new Vector3(8f, 10f, beam - 1f));
        // The bridge house ends at -hl + 10, and this thin pane is centred 0.02 beyond that, so it
        // shows on the forward face.
        m.Box(Paint.GlassDark, new Vector3(-hl + 10.02f, 12.5f, 0), new Vector3(0.05f, 1.2f, beam - 1.4f));
        m.Box(Paint.White, new Vector3(-hl + 7f, 14.3f, 0), new Vector3(5f, 0.6f, beam + 2f));
        m.Cylinder(Paint.Red, new Vector3(-hl + 3f, 16f, 0), new Vector3(2.4f, 4f, 3f), 8);
        m.Cylinder(Paint.Black, new Vector3(-hl + 3f, 18.2f, 0), new Vector3(2.5f, 0.6f, 3.1f), 8);
        Paint[] colours = [Paint.ContainerBlue, Paint.ContainerRed, Paint.ContainerGreen, Paint.ContainerOrange, Paint.White, Paint.ContainerBlue];
        int n = 0;
        // Eight bays, from X -22 to 22.8. The first container starts at -25, a metre clear of the
        // bridge house, and the last ends at 25.8, before the bow block begins at 28.
        for (float x = -hl + 14f; x < hl - 12f; x += 6.4f)
        {
            for (int row = -2; row <= 2; row++)
            {
                // A fixed pattern instead of a random one: n = 0, 1, 2 gives 1, 2, 3 high and then
                // repeats. With five rows to a bay, the pattern shifts from one bay to the next.
                int stack = 1 + ((n * 7) % 3);
                for (int k = 0; k < stack; k++)
                {
                    // A step of 2.6 for boxes 2.55 high leaves a thin seam between layers. Adding
                    // k to n gives neighbours in a stack different entries of the colour list.
                    m.Box(colours[(n + k) % colours.Length], new Vector3(x, 5.4f + (k * 2.6f), row * 2.46f), new Vector3(6f, 2.55f, 2.4f));
                }

                n++;
            }
        }

        return m;
    }

    /// <summary>
    /// Rocks and tower are modelled directly in the parent's coordinates, which is why both models
    /// are placed at Vector3.Zero.
    /// </summary>
    private static void Breakwater(Context ctx, Transform parent)
    {
        var m = new ModelBuilder();
        var rng = new Random(9);
        var from = new Vector3(QuayEastX + 20f, 0, RoadNetwork.QuayEdgeZ - 4f);
        var to = new Vector3(QuayEastX + 70f, 0, RoadNetwork.QuayEdgeZ - 75f);
        // Counting to 24 inclusive makes 25 points, so i / 24 reaches both ends and the last rocks
        // lie at the lighthouse's foot.
        for (int i = 0; i <= 24; i++)
        {
            var p = Vector3.Lerp(from, to, i / 24f);
            for (int k = 0; k < 3; k++)
            {
                // The draws are taken in the order X, Y, Z and then the turn below. The fixed seed
                // repeats the same rocks as long as that order is kept.
                var o = new Vector3(((float)rng.NextDouble() - 0.5f) * 6f, -1.6f + ((float)rng.NextDouble() * 0.8f), ((float)rng.NextDouble() - 0.5f) * 4f);
                m.Sphere(k == 0 ? Paint.Rock : Paint.RockDark, p + o, new Vector3(4f + (k * 0.8f), 3f, 3.5f), 5, new Vector3(0, rng.Next(360), 0));
            }
        }

        // A lighthouse at the end.
        m.Cylinder(Paint.Concrete, to + new Vector3(0, -0.5f, 0), 7f, 3f, 10);
        m.Tapered(Paint.White, to + new Vector3(0, 7f, 0), new Vector2(3.6f, 3.6f), new Vector2(2.6f, 2.6f), 12f);
        for (int i = 0; i < 3; i++)
        {
            // Bands centred 3, 7 and 11 m up. Each is 0.3 narrower than the one below, following
            // the tower, which loses 1 m of width over its 12 m.
            m.Tapered(Paint.Red, to + new Vector3(0, 3f + (i * 4f), 0), new Vector2(3.5f - (i * 0.3f), 3.5f - (i * 0.3f)), new Vector2(3.3f - (i * 0.3f), 3.3f - (i * 0.3f)), 1.6f);
        }

        m.Cylinder(Paint.Charcoal, to + new Vector3(0, 13.2f, 0), 3.4f, 0.4f, 10);
        m.Cone(Paint.Red, to + new Vector3(0, 15.6f, 0), 3f, 1.6f, 10);
        ctx.Model(parent, "Breakwater", m.Build("breakwater"), Vector3.Zero);
        // The lamp needs a builder of its own because it is rendered with the Glow material. It
        // fills 13.4 to 15 m, from the top of the gallery up into the cone roof.
        var glow = new ModelBuilder();
        glow.Cylinder(Paint.Cream, to + new Vector3(0, 14.2f, 0), 2.2f, 1.6f, 10);
        ctx.Model(parent, "Beacon", glow.Build("beacon"), Vector3.Zero, cast: false, material: KitMaterials.Glow);
    }
}
