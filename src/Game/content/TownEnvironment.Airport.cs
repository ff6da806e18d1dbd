/*
 * Builds the airport: concrete apron with painted stands, runway lighting, perimeter fence, tower,
 * radar and windsock. Airport is the entry point; it takes the outer bounds from RoadNetwork, lays
 * the ground surfaces, places layout entries by key and calls RunwayLights and Fence directly,
 * claiming rectangles of ground in the context as it goes. ControlTower, Radar and Windsock get
 * their position from the caller and shape themselves round it. Small parts are gathered into a
 * few merged meshes, while collision uses separate, simpler boxes.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    private static void Airport(Context ctx)
    {
        var a = ctx.Group("Airport");
        var (minX, maxX, minZ, maxZ) = RoadNetwork.Airport;

        // The apron in front of the hangars, and the terminal's forecourt.
        var apron = new SurfaceBuilder(KitTextures.ConcreteTile);
        apron.Rect(new Rect(380f, 740f, -70f, -9f), RoadY);
        apron.Rect(new Rect(310f, 380f, -70f, -9f), RoadY);
        ctx.Surface(a, "Apron", apron, KitMaterials.Concrete);
        var lines = new ModelBuilder();
        // Stands fall at x = 440, 530 and 620; the next step, 710, is past the limit. The lines
        // have to stay inside the apron's x range of 310 to 740.
        for (float x = 440f; x <= 700f; x += 90f)
        {
            // Stands: a yellow lead-in line and a stop bar for each parked airplane.
            lines.Strip(Paint.Yellow, new Vector2(x, -10f), new Vector2(x, -52f), 0.3f, MarkY);
            lines.Strip(Paint.Yellow, new Vector2(x - 3f, -52f), new Vector2(x + 3f, -52f), 0.4f, MarkY);
        }

        a.Object("Apron lines").Render(lines.Build("apron-lines"), KitMaterials.Palette, castShadows: false);
        // The claim is wider than the concrete (x 310 to 740, z -70 to -9), which leaves a margin
        // round it.
        ctx.TakeRect(new Rect(300f, 760f, -72f, -8f));

        Place(ctx, a, "airport.hangars");
        ctx.TakeRect(new Rect(430f, 700f, -135f, -68f));
        Place(ctx, a, "airport.buildings");
        ctx.TakeRect(new Rect(320f, 372f, -130f, -40f));

        // Airplanes on their stands, fuel bowsers beside them.
        Place(ctx, a, "airport.apron");
        RunwayLights(ctx, a);
        Place(ctx, a, "airport.windsock");
        Fence(ctx, a, minX, maxX, minZ, maxZ);
    }

    private static void ControlTower(Context ctx, Transform a, Vector3 at) =>
        ctx.Model(a, "Control tower", VehicleKit.Shared("control-tower", BuildingModels.ControlTower), at)
            .Box(new Vector3(14f, 3.6f, 10f), new Vector3(0, 1.8f, 0))
            .Then(t => t.Transform.Object("Shaft").At(0, 0, -1f).Box(new Vector3(7.6f, 25f, 7.6f), new Vector3(0, 12.5f, 0)));

    private static void Radar(Transform a, Vector3 at)
    {
        var radar = a.Object("Radar").At(at).Render(VehicleKit.Shared("radar-mast", RadarMast), KitMaterials.Palette).Box(new Vector3(1f, 10f, 1f), new Vector3(0, 5f, 0));
        // The dish is a child at 10.4 m, just above the 10 m mast, so Spin turns the dish alone
        // and the mast with its collider stays still.
        radar.Transform.Object("Dish").At(0, 10.4f, 0).Render(VehicleKit.Shared("radar-dish", RadarDish), KitMaterials.Palette).Add<Spin>(s =>
        {
            s.Axis = Vector3.UnitY;
            s.Speed = 45;
        });
    }

    private static ModelBuilder RadarMast()
    {
        var m = new ModelBuilder();
        m.Box(Paint.White, new Vector3(0, 5f, 0), new Vector3(0.8f, 10f, 0.8f));
        // Slightly wider than the mast, so the red sides stand 2.5 cm proud and don't flicker
        // against the white.
        m.Box(Paint.Red, new Vector3(0, 9.6f, 0), new Vector3(0.85f, 0.8f, 0.85f));
        return m;
    }

    private static ModelBuilder RadarDish()
    {
        var m = new ModelBuilder();
        m.Box(Paint.LightGrey, new Vector3(0, 0.6f, 0), new Vector3(6f, 1.4f, 0.25f), new Vector3(-12, 0, 0));
        m.Box(Paint.Grey, new Vector3(0, 0.3f, 0.4f), new Vector3(0.5f, 0.5f, 0.8f));
        return m;
    }

    private static void RunwayLights(Context ctx, Transform parent)
    {
        // Lamps and posts go into separate builders because they are drawn with different
        // materials.
        var glow = new ModelBuilder();
        var posts = new ModelBuilder();
        float z = RoadNetwork.RunwayZ;
        float hw = RoadNetwork.RunwayWidth * 0.5f;
        // The extra 0.1 keeps the last pair of lamps when the runway length is a multiple of 50
        // and rounding carries x a hair past the end.
        for (float x = RoadNetwork.RunwayStartX; x <= RoadNetwork.RunwayEndX + 0.1f; x += 50f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                glow.Box(Paint.Cream, new Vector3(x, 0.3f, z + (side * (hw + 1.2f))), new Vector3(0.3f, 0.2f, 0.3f));
                posts.Box(Paint.Charcoal, new Vector3(x, 0.1f, z + (side * (hw + 1.2f))), new Vector3(0.12f, 0.2f, 0.12f));
            }
        }

        foreach (float end in new[] { RoadNetwork.RunwayStartX - 1.5f, RoadNetwork.RunwayEndX + 1.5f })
        {
            for (float d = -hw; d <= hw; d += 3f)
            {
                // X = 600 tells the two ends apart: lime below it, red otherwise. Moving the
                // runway so that both ends lie on one side of 600 would give them one colour.
                glow.Box(end < 600 ? Paint.Lime : Paint.Red, new Vector3(end, 0.25f, z + d), new Vector3(0.3f, 0.15f, 0.3f));
            }
        }

        // Approach lights on posts out beyond the west end.
        for (int i = 1; i <= 6; i++)
        {
            // Six bars, from 14 m to 54 m before the runway start, 8 m apart. Each 9 m crossbar
            // carries five lamps, at -4, -2, 0, 2 and 4 m from the centre line.
            float x = RoadNetwork.RunwayStartX - 6f - (i * 8f);
            posts.Box(Paint.Charcoal, new Vector3(x, 0.6f, z), new Vector3(0.2f, 1.2f, 0.2f));
            posts.Box(Paint.Charcoal, new Vector3(x, 1.2f, z), new Vector3(0.2f, 0.2f, 9f));
            for (float d = -4f; d <= 4f; d += 2f)
            {
                glow.Box(Paint.Cream, new Vector3(x, 1.4f, z + d), new Vector3(0.3f, 0.2f, 0.3f));
            }
        }

        ctx.Model(parent, "Runway lights", glow.Build("runway-lights"), Vector3.Zero, cast: false, material: KitMaterials.Glow);
        ctx.Model(parent, "Runway light posts", posts.Build("runway-posts"), Vector3.Zero, cast: false);
    }

    private static void Windsock(Context ctx, Transform parent, Vector3 at, float yaw)
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.White, new Vector3(0, 3f, 0), 0.14f, 6f, 6);
        // The -100 degree tilt lays the cone just past horizontal, so the sock droops a little;
        // the white band below uses the same tilt to stay wrapped round it.
        m.Cone(Paint.Orange, new Vector3(0, 5.8f, -1.1f), 0.7f, 2.2f, 8, new Vector3(-100, 0, 0));
        m.Cylinder(Paint.White, new Vector3(0, 5.9f, -0.5f), 0.72f, 0.25f, 8, new Vector3(-100, 0, 0));
        ctx.Model(parent, "Windsock", m.Build("windsock"), at, yaw).Box(new Vector3(0.3f, 6f, 0.3f), new Vector3(0, 3f, 0));
    }

    // A wire fence round the airport with a gap where the road comes in.
    private static void Fence(Context ctx, Transform parent, float minX, float maxX, float minZ, float maxZ)
    {
        // The first two runs stop at z = -16 and start again at z = 16, which leaves a 32 m
        // gateway in the minX side.
        var runs = new[]
        {
            (new Vector3(minX, 0, minZ), new Vector3(minX, 0, -16f)),
            (new Vector3(minX, 0, 16f), new Vector3(minX, 0, maxZ)),
            (new Vector3(minX, 0, maxZ), new Vector3(maxX, 0, maxZ)),
            (new Vector3(maxX, 0, maxZ), new Vector3(maxX, 0, minZ)),
            (new Vector3(maxX, 0, minZ), new Vector3(minX, 0, minZ)),
        };
        var m = new ModelBuilder();
        foreach (var (from, to) in runs)
        {
            float len = Vector3.Distance(from, to);
            var dir = (to - from) / len;
            // A post lands on the far end only when the length is a multiple of 4 m. Corners still
            // get one, because another run starts there.
            for (float t = 0; t <= len; t += 4f)
            {
                m.Box(Paint.Steel, from + (dir * t) + new Vector3(0, 1.1f, 0), new Vector3(0.1f, 2.2f, 0.1f));
            }

            foreach (float y in new[] { 0.3f, 1.2f, 2.1f })
            {
                m.Beam(Paint.LightGrey, from + new Vector3(0, y, 0), to + new Vector3(0, y, 0), 0.05f);
            }

            // The collider box isn't rotated, so runs must follow the X or Z axis; the direction
            // only picks which side of the box gets the length.
            var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(len, 2.2f, 0.2f) : new Vector3(0.2f, 2.2f, len);
            parent.Object("Fence collider").At(((from + to) * 0.5f) + new Vector3(0, 1.1f, 0)).Box(size);
        }

        ctx.Model(parent, "Fence", m.Build("airport-fence"), Vector3.Zero, cast: false);

        // Gate lodges either side of the way in.
        foreach (float z in new[] { -19f, 19f })
        {
            // Each lodge's collider covers 18 to 20 m from the centre line, clear of the 16 m gate
            // edge, and the one at positive z is turned half round to mirror the other.
            ctx.Model(parent, "Gate lodge", VehicleKit.Shared("booth", Booth), new Vector3(minX + 4f, 0, z), z < 0 ? 0 : 180).Box(new Vector3(2.4f, 2.8f, 2f), new Vector3(0, 1.4f, 0));
        }
    }
}
