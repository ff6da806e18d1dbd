/*
 * Lays out the blocks between the streets and fills each by district. Town walks four columns from
 * west to east and five rows from south to north, asks DistrictOf what a block is, and passes it
 * to Park, CarPark, Plaza or Buildings and then to Furniture. Paving and kerbs collect in two
 * shared builders, rendered once after the loop. Buildings draws from a Random seeded per block
 * and Furniture chooses by counting, while Park and Crowd draw from ctx.Range, so what they place
 * depends on what was drawn before them.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    private enum District
    {
        Downtown,
        Midtown,
        Outskirts,
        Harbour,
        Park,
        CarPark,
        Plaza,
    }

    /// <summary>Street furniture keeps this far from every street's centre line.</summary>
    public const float FurnitureClearance = 7.5f;

    /// <summary>
    /// Width of the walkway from the block's edge, kerb included. Buildings keep one more metre
    /// clear of it.
    /// </summary>
    private const float Pavement = 4f;
    /// <summary>
    /// Width of the kerb ring. Town insets the paving by the same amount, so kerb and paving meet
    /// without overlapping at their shared height.
    /// </summary>
    private const float Kerb = 0.3f;

    private static readonly Paint[] Awnings = [Paint.Red, Paint.DarkGreen, Paint.Blue, Paint.Orange, Paint.Teal, Paint.Purple];

    private static void Town(Context ctx)
    {
        var town = ctx.Group("Town");
        var pave = new SurfaceBuilder(KitTextures.PavementTile);
        var kerbs = new ModelBuilder();
        // Street centre lines. Five X values and six Z values enclose the 4 by 5 blocks, so the
        // loop bounds below must change with these lists.
        float[] xs = [-160f, -80f, 0f, 80f, 160f];
        float[] zs = [RoadNetwork.HarbourStreetZ, -160f, -80f, 0f, 80f, 160f];
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                // Blocks stop 6 m short of each centre line: streets at 0 and 80 leave a block
                // from 6 to 74, 68 m wide.
                var block = new Rect(xs[i] + 6f, xs[i + 1] - 6f, zs[j] + 6f, zs[j + 1] - 6f);
                var kind = DistrictOf(i, j);
                var inner = new Rect(block.MinX + Kerb, block.MaxX - Kerb, block.MinZ + Kerb, block.MaxZ - Kerb);
                KerbRing(kerbs, block);
                var b = town.Object($"Block {i}{j}").Transform;
                switch (kind)
                {
                    case District.Park:
                        // The ring is 3.7 m wide and the lawn is shrunk by the same 3.7, so grass
                        // starts where paving ends. The park's block of 68 m leaves a lawn 60 m
                        // square.
                        PaveRing(pave, inner, Pavement - Kerb);
                        Park(ctx, b, inner.Inflate(-(Pavement - Kerb)));
                        break;
                    case District.CarPark:
                        pave.Rect(inner, PavementY);
                        CarPark(ctx, b);
                        break;
                    case District.Plaza:
                        pave.Rect(inner, PavementY);
                        Plaza(ctx, b);
                        break;
                    default:
                        pave.Rect(inner, PavementY);
                        // Column times ten plus row gives each block its own seed, as there are
                        // fewer than ten rows; block 2, 3 gets 23.
                        Buildings(ctx, b, block, kind, (i * 10) + j);
                        break;
                }

                Furniture(ctx, b, block, kind);
            }
        }

        // Has to wait until the loop is done, since each block adds to these builders.
        ctx.Surface(town, "Pavements", pave, KitMaterials.Pavement);
        town.Object("Kerbs").Render(kerbs.Build("kerbs"), KitMaterials.Palette, castShadows: false);
        TrafficLights(ctx, town);
    }

    /// <summary>
    /// Arms are tried from the top, so single blocks must stand above the broad patterns: (3, 2)
    /// would also match (3, _) and become Outskirts. CarPark uses fixed world coordinates that fit
    /// only column 3, row 2, so moving it takes more than a change here.
    /// </summary>
    private static District DistrictOf(int i, int j) => (i, j) switch
    {
        (_, 0) => District.Harbour,
        (1, 3) => District.Park,
        (3, 2) => District.CarPark,
        (2, 2) => District.Plaza,
        (1, 2) or (2, 3) or (1, 1) or (2, 1) => District.Downtown,
        (0, _) or (3, _) or (_, 4) => District.Outskirts,
        _ => District.Midtown,
    };

    // A flush kerb of lighter stone round a block, in the gap left between the block and its pavement.
    private static void KerbRing(ModelBuilder m, Rect b)
    {
        // The first two strips run the full width and the other two fit between them, so the
        // corners are covered once.
        m.Flat(Paint.LightGrey, b.MinX, b.MinZ, b.MaxX, b.MinZ + Kerb, PavementY);
        m.Flat(Paint.LightGrey, b.MinX, b.MaxZ - Kerb, b.MaxX, b.MaxZ, PavementY);
        m.Flat(Paint.LightGrey, b.MinX, b.MinZ + Kerb, b.MinX + Kerb, b.MaxZ - Kerb, PavementY);
        m.Flat(Paint.LightGrey, b.MaxX - Kerb, b.MinZ + Kerb, b.MaxX, b.MaxZ - Kerb, PavementY);
    }

    /// <summary>
    /// Uses the same corner scheme as KerbRing. The width must be less than half of the rectangle's
    /// shorter side, or the strips would cross.
    /// </summary>
    private static void PaveRing(SurfaceBuilder s, Rect r, float width)
    {
        s.Rect(r with { MaxZ = r.MinZ + width }, PavementY);
        s.Rect(r with { MinZ = r.MaxZ - width }, PavementY);
        s.Rect(new Rect(r.MinX, r.MinX + width, r.MinZ + width, r.MaxZ - width), PavementY);
        s.Rect(new Rect(r.MaxX - width, r.MaxX, r.MinZ + width, r.MaxZ - width), PavementY);
    }

    /// <summary>Buildings round the edge of a block, fronts to the streets, leaving room by roundabouts.</summary>
    private static void Buildings(Context ctx, Transform parent, Rect block, District kind, int seed)
    {
        // A generator per block means that a change in one block's draws leaves the buildings of
        // other blocks as they were.
        var rng = new Random(1000 + seed);
        var lot = block.Inflate(-(Pavement + 1f));
        if (kind == District.Harbour)
        {
            // Sheds along the harbour street, their doors to the water.
            float w = (lot.MaxX - lot.MinX - 4f) * 0.5f;
            // Two sheds share the lot with 4 m between them: a lot 58 m wide gives sheds of 27 m.
            for (int k = 0; k < 2; k++)
            {
                float cx = lot.MinX + (w * 0.5f) + (k * (w + 4f));
                var size = new Vector3(w, 8f + (rng.Next(3) * 2f), lot.MaxZ - lot.MinZ - 2f);
                BuildingModels.Warehouse(parent, new Vector3(cx, 0, (lot.MinZ + lot.MaxZ) * 0.5f), size, 180);
            }

            return;
        }

        float depth = kind == District.Downtown ? 18f : 14f;
        // Four rows of sites, given by the centre line of their buildings. The first two take the
        // whole north and south edges. The other two run along Z between them, shortened by both
        // depths and a metre at each end: with a 58 m lot and a depth of 18, 20 m remain. Their
        // yaw of 90 turns a building's width to run along Z.
        var spans = new List<(Vector3 From, Vector3 Along, float Length, float Yaw)>
        {
            (new Vector3(lot.MinX, 0, lot.MaxZ - (depth * 0.5f)), Vector3.UnitX, lot.MaxX - lot.MinX, 0),
            (new Vector3(lot.MinX, 0, lot.MinZ + (depth * 0.5f)), Vector3.UnitX, lot.MaxX - lot.MinX, 0),
            (new Vector3(lot.MinX + (depth * 0.5f), 0, lot.MinZ + depth + 1f), Vector3.UnitZ, lot.MaxZ - lot.MinZ - (2 * depth) - 2f, 90),
            (new Vector3(lot.MaxX - (depth * 0.5f), 0, lot.MinZ + depth + 1f), Vector3.UnitZ, lot.MaxZ - lot.MinZ - (2 * depth) - 2f, 90),
        };
        foreach (var (from, along, length, yaw) in spans)
        {
            float t = 0;
            while (t < length - 6f)
            {
                float w = MathF.Min(length - t, 12f + (rng.Next(5) * 2f));
                // A leftover under 8 m is too short for a building, so this one takes it. With 18
                // m left and a draw of 14, the remaining 4 m are added and w becomes 18; the gap
                // added to t then ends the loop.
                if (length - t - w < 8f)
                {
                    w = length - t;
                }

                var centre = from + (along * (t + (w * 0.5f)));
                // Moves on before the roundabout test, so a skipped site still uses up its length
                // and the loop goes forward.
                t += w + (rng.Next(3) == 0 ? 2f : 0.6f);
                // Half the width plus half the depth is never less than the distance from centre
                // to corner, so the whole footprint stays outside the 22 m. For 16 by 18 the
                // centre must be at least 39 m away.
                if (NearRoundabout(centre, (w * 0.5f) + (depth * 0.5f), 22f))
                {
                    continue;
                }

                int floors = kind switch
                {
                    District.Downtown => 6 + rng.Next(10),
                    District.Midtown => 3 + rng.Next(4),
                    _ => 2 + rng.Next(3),
                };
                // Repeated numbers in the list act as weights: 0 and 1 come up two times in five
                // each, 4 once. Downtown uses only 2 and 3, with 3 twice as likely.
                int facade = kind == District.Downtown ? (rng.Next(3) == 0 ? 2 : 3) : new[] { 0, 1, 4, 0, 1 }[rng.Next(5)];
                bool shops = kind != District.Downtown ? rng.Next(3) > 0 : rng.Next(3) == 0;
                // Shops add a 4 m ground floor to storeys of 3.2 m: 10 floors with shops make 36
                // m.
                float height = (floors * 3.2f) + (shops ? 4f : 0f);
                // Taking 0.6 off the width adds to the gap along the row, so neighbours stand 1.2
                // or 2.6 m apart.
                var size = new Vector3(w - 0.6f, height, depth);
                var b = BuildingModels.Building(parent, centre, size, facade, shops, Awnings[rng.Next(Awnings.Length)], rng.Next(100));
                b.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            }
        }
    }

    /// <summary>
    /// Measures on the ground plane only, ignoring height. The two distances are simply added, so
    /// callers pass the size of their object and the space it needs separately.
    /// </summary>
    private static bool NearRoundabout(Vector3 p, float radius, float clear)
    {
        foreach (var r in RoadNetwork.Roundabouts)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(r.Centre.X, r.Centre.Z)) < clear + radius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lamps, trees, benches, bins and hydrants along a block's pavements, all clear of the streets.</summary>
    private static void Furniture(Context ctx, Transform parent, Rect block, District kind)
    {
        // Each side has a starting corner, a direction to walk and a direction out to the street.
        // Props are later moved inwards against Out.
        var sides = new[]
        {
            (From: new Vector3(block.MinX, 0, block.MaxZ), Along: Vector3.UnitX, Length: block.MaxX - block.MinX, Out: Vector3.UnitZ),
            (From: new Vector3(block.MinX, 0, block.MinZ), Along: Vector3.UnitX, Length: block.MaxX - block.MinX, Out: -Vector3.UnitZ),
            (From: new Vector3(block.MinX, 0, block.MinZ), Along: Vector3.UnitZ, Length: block.MaxZ - block.MinZ, Out: -Vector3.UnitX),
            (From: new Vector3(block.MaxX, 0, block.MinZ), Along: Vector3.UnitZ, Length: block.MaxZ - block.MinZ, Out: Vector3.UnitX),
        };
        int n = 0;
        foreach (var (from, along, length, @out) in sides)
        {
            // Positions measured in from the block edge: 2 m in is 8 m from the street's centre line.
            float yawToRoad = MathX.ToEuler(MathX.LookRotation(@out, Vector3.UnitY)).Y;
            // Spots start 8 m from the corner and come every 6 m: a 68 m side has nine, the last
            // at 56.
            for (float t = 8f; t <= length - 8f; t += 6f)
            {
                var edge = from + (along * t);
                int slot = (int)MathF.Round((t - 8f) / 6f);
                // Counts spots over all four sides and goes up before any skip, so leaving out one
                // spot does not change what the later ones get.
                n++;
                if (kind == District.CarPark && @out.Z > 0 && MathF.Abs(edge.X - 120f) < 9f)
                {
                    continue; // the car park's way in
                }

                // The slot decides the type of spot: lamps on 0, 4 and 8, trees on 2 and 6. The
                // odd slots are thinned out by n, and many stay empty. Arms are tried in order, so
                // a bin wins over a hydrant where both would fit.
                string? prop = (slot % 4) switch
                {
                    0 => PrefabCatalog.StreetLamp,
                    2 => kind is District.Harbour ? null : PrefabCatalog.Tree,
                    1 when n % 5 == 0 => PrefabCatalog.Bench,
                    1 when n % 5 == 3 && kind is not District.Harbour => PrefabCatalog.Person,
                    3 when n % 3 == 0 => PrefabCatalog.Bin,
                    3 when n % 7 == 1 => PrefabCatalog.Hydrant,
                    _ => null,
                };
                if (prop is null)
                {
                    continue;
                }

                float inset = prop switch
                {
                    PrefabCatalog.StreetLamp => 2.0f,
                    PrefabCatalog.Tree => 2.6f,
                    PrefabCatalog.Bench => 3.2f,
                    PrefabCatalog.Person => 2.8f,
                    _ => 2.2f,
                };
                var at = edge - (@out * inset);
                // On a straight street a lamp, 2 m in, is 8 m from the centre line, just at this
                // limit, and passes because the test is strict. A smaller inset, or a larger
                // FurnitureClearance, would drop those lamps.
                if (NearRoundabout(at, 1f, 16f) || RoadNetwork.DistanceToCentreLine(at) < FurnitureClearance + 0.5f)
                {
                    continue;
                }

                float yaw = prop switch
                {
                    PrefabCatalog.StreetLamp or PrefabCatalog.Bench => yawToRoad,
                    PrefabCatalog.Person => yawToRoad + 90f + (n % 2 * 180f),
                    _ => 0,
                };
                ctx.Prop(parent, prop, at, yaw);
            }
        }
    }

    // At the busiest crossings, one light on each corner, facing the traffic that stops there.
    private static void TrafficLights(Context ctx, Transform town) => Place(ctx, town, "town.trafficLights");

    private static void Park(Context ctx, Transform parent, Rect lawn)
    {
        var grass = new SurfaceBuilder(KitTextures.GrassTile);
        grass.Rect(lawn, PavementY);
        ctx.Surface(parent, "Lawn", grass, KitMaterials.Grass);

        var c = lawn.Centre;
        // Rect.Centre is a Vector2 whose Y holds the world's Z.
        var centre = new Vector3(c.X, 0, c.Y);
        var paths = new ModelBuilder();
        var sandy = Paint.Sand;
        // Path layers rise by a few millimetres from the diagonals to the middle path to the ring,
        // since flat surfaces at one height would flicker where they cross.
        paths.Strip(sandy, new Vector2(lawn.MinX, lawn.MinZ), new Vector2(lawn.MaxX, lawn.MaxZ), 3f, PavementY + 0.012f);
        paths.Strip(sandy, new Vector2(lawn.MinX, lawn.MaxZ), new Vector2(lawn.MaxX, lawn.MinZ), 3f, PavementY + 0.012f);
        paths.Strip(sandy, new Vector2(c.X, lawn.MinZ), new Vector2(c.X, lawn.MaxZ), 3f, PavementY + 0.015f);
        const int n = 32;
        for (int i = 0; i < n; i++)
        {
            // Sine goes to X and cosine to Z, so the ring starts at north. 32 short strips
            // approximate a circle of radius 11.
            float a0 = i * MathF.Tau / n;
            float a1 = (i + 1) * MathF.Tau / n;
            paths.Strip(sandy, c + (new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * 11f), c + (new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * 11f), 3.2f, PavementY + 0.018f);
        }

        // A pond in the north-west corner with a stone rim.
        var pondCentre = new Vector3(lawn.MinX + 13f, 0, lawn.MaxZ - 13f);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n;
            float a1 = (i + 1) * MathF.Tau / n;
            var p = new Vector2(pondCentre.X, pondCentre.Z);
            paths.Strip(Paint.LightGrey, p + (new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * 8.6f), p + (new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * 8.6f), 1f, PavementY + 0.05f);
        }

        parent.Object("Paths").Render(paths.Build("park-paths"), KitMaterials.Palette, castShadows: false);
        var pond = new SurfaceBuilder(KitTextures.WaterTile * 0.3f);
        // The pond lies on the diagonal path. At 0.03 it covers the path's 0.012, and the rim at
        // 0.05 covers the water's edge.
        pond.Disc(pondCentre + new Vector3(0, PavementY + 0.03f, 0), 8.4f, n);
        ctx.Surface(parent, "Pond", pond, KitMaterials.Water);
        ctx.Take(pondCentre, 10f);

        ctx.Model(parent, "Fountain", VehicleKit.Shared("fountain", BuildingModels.Fountain), centre).Box(new Vector3(9f, 1f, 9f), new Vector3(0, 0.5f, 0));
        // Pond and fountain are taken before the trees are scattered, since the IsFree test below
        // can only avoid what has already been taken.
        ctx.Take(centre, 13f);

        // Benches round the fountain, facing it.
        for (int i = 0; i < 4; i++)
        {
            // The benches stand at 45, 135, 225 and 315 degrees, just beyond the ring path's outer
            // edge at 12.6 m; adding 180 turns them inwards.
            float a = (i * 90f) + 45f;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), 0, MathF.Cos(a * MathX.Deg2Rad));
            ctx.Prop(parent, PrefabCatalog.Bench, centre + (dir * 13.2f), a + 180f);
        }

        // Trees scattered off the paths.
        int placed = 0;
        // Stops at 34 trees or after 400 tries, so the loop ends even if the lawn is too full;
        // there may then be fewer trees.
        for (int tries = 0; tries < 400 && placed < 34; tries++)
        {
            var p = new Vector3(ctx.Range(lawn.MinX + 3f, lawn.MaxX - 3f), 0, ctx.Range(lawn.MinZ + 3f, lawn.MaxZ - 3f));
            if (!ctx.IsFree(p, 2.5f, 6f) || NearPath(p, lawn, c))
            {
                continue;
            }

            // Every fifth tree is a pine. Taking the spot afterwards keeps later trees and bushes
            // off it.
            ctx.Prop(parent, placed % 5 == 4 ? PrefabCatalog.Pine : PrefabCatalog.Tree, p, ctx.Range(0, 360));
            ctx.Take(p, 3.5f);
            placed++;
        }

        // Eight tries, not eight bushes: a try that lands on a taken spot or a path is dropped.
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(ctx.Range(lawn.MinX + 2f, lawn.MaxX - 2f), 0, ctx.Range(lawn.MinZ + 2f, lawn.MaxZ - 2f));
            if (ctx.IsFree(p, 1f, 6f) && !NearPath(p, lawn, c))
            {
                ctx.Prop(parent, PrefabCatalog.Bush, p, ctx.Range(0, 360));
            }
        }
    }

    /// <summary>
    /// Repeats the geometry of the paths drawn in Park: the ring of radius 11, both diagonals and
    /// the middle line. Four metres from a path's centre leaves 2.5 m beside one 3 m wide. Change
    /// the two together.
    /// </summary>
    private static bool NearPath(Vector3 p, Rect lawn, Vector2 c)
    {
        var q = new Vector2(p.X, p.Z);
        float ring = MathF.Abs(Vector2.Distance(q, c) - 11f);
        float d1 = DistanceToLine(q, new Vector2(lawn.MinX, lawn.MinZ), new Vector2(lawn.MaxX, lawn.MaxZ));
        float d2 = DistanceToLine(q, new Vector2(lawn.MinX, lawn.MaxZ), new Vector2(lawn.MaxX, lawn.MinZ));
        return ring < 4f || d1 < 4f || d2 < 4f || MathF.Abs(p.X - c.X) < 4f;
    }

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends: for a line from (0, 0) to (10, 0),
        // the point (13, 4) is 5 away, not 4. The ends must differ, or 0 / 0 gives NaN.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static void CarPark(Context ctx, Transform parent)
    {
        var asphalt = new SurfaceBuilder(KitTextures.AsphaltTile);
        asphalt.Rect(new Rect(91f, 149f, -58f, -10f), RoadY);
        // The way in, from X 113 to 127. It overlaps the main surface by half a metre and runs
        // half a metre past the block's edge at -6, so no strip is left at either end.
        asphalt.Rect(new Rect(113f, 127f, -10.5f, -5.5f), RoadY);
        ctx.Surface(parent, "Surface", asphalt, KitMaterials.Asphalt);

        var lines = new ModelBuilder();
        var bays = RoadNetwork.ParkingBays;
        const float bayW = 3.4f;
        const float bayL = 6f;
        foreach (var (c, yaw) in bays)
        {
            // Yaw 0 puts the closed end at the higher Z, any other yaw at the lower. A bay at Z
            // -20 with yaw 0 is closed at -17 and open to the aisle at -23.
            float back = yaw == 0 ? c.Z + (bayL * 0.5f) : c.Z - (bayL * 0.5f);
            float front = yaw == 0 ? c.Z - (bayL * 0.5f) : c.Z + (bayL * 0.5f);
            foreach (float x in new[] { c.X - (bayW * 0.5f), c.X + (bayW * 0.5f) })
            {
                lines.Strip(Paint.RoadPaint, new Vector2(x, back), new Vector2(x, front), 0.14f, MarkY);
            }

            lines.Strip(Paint.RoadPaint, new Vector2(c.X - (bayW * 0.5f), back), new Vector2(c.X + (bayW * 0.5f), back), 0.14f, MarkY);
        }

        // Aisle arrows: a white chevron pair in each aisle.
        foreach (float z in new[] { -23f, -43f })
        {
            // Three arrows to an aisle, at X 100, 115 and 130, with their tips towards the east.
            for (float x = 100f; x < 145f; x += 15f)
            {
                lines.Strip(Paint.RoadPaint, new Vector2(x, z - 0.8f), new Vector2(x + 1.2f, z), 0.25f, MarkY);
                lines.Strip(Paint.RoadPaint, new Vector2(x, z + 0.8f), new Vector2(x + 1.2f, z), 0.25f, MarkY);
            }
        }

        parent.Object("Bay lines").Render(lines.Build("bay-lines"), KitMaterials.Palette, castShadows: false);
        // ParkedBays holds indexes into ParkingBays, so shortening that list can put one out of
        // range and throw.
        foreach (int i in ParkedBays)
        {
            var (c, yaw) = bays[i];
            ctx.Prop(parent, PrefabCatalog.ParkedCar, c, yaw);
        }

        Place(ctx, parent, "town.carParkLamps");

        for (float x = 94f; x <= 146f; x += 8.6f)
        {
            ctx.Prop(parent, PrefabCatalog.Tree, new Vector3(x, 0, -63f), 0);
        }

        for (float x = 92f; x <= 148f; x += 3.1f)
        {
            // Leaves the hedge open from X 110 to 130, a little wider than the 14 m way in.
            if (MathF.Abs(x - 120f) > 10f)
            {
                ctx.Prop(parent, PrefabCatalog.Hedge, new Vector3(x, 0, -10.8f + 0.5f + 0.01f), 0).Transform.LocalScale = new Vector3(1f, 0.8f, 0.7f);
            }
        }

        Place(ctx, parent, "town.carParkBooth");
    }

    /// <summary>
    /// The window faces local +Z. The Booth recipe gives this model a 2.4 by 2.8 by 2 m collider,
    /// which has to be changed along with the walls.
    /// </summary>
    private static ModelBuilder Booth()
    {
        var m = new ModelBuilder();
        m.Box(Paint.White, new Vector3(0, 1.2f, 0), new Vector3(2.4f, 2.4f, 2f));
        m.Box(Paint.GlassDark, new Vector3(0, 1.5f, 1.01f), new Vector3(2f, 0.9f, 0.04f));
        m.Box(Paint.Blue, new Vector3(0, 2.6f, 0), new Vector3(2.8f, 0.3f, 2.4f));
        return m;
    }

    // The town hall along the south side, shops along the east side; the plaza opens north and west.
    private static void Plaza(Context ctx, Transform parent) => Place(ctx, parent, "town.plaza");

    /// <summary>The plaza's paved square round its fountain.</summary>
    private static void PlazaSquare(Context ctx, Transform parent, Vector3 centre)
    {
        var square = new ModelBuilder();
        square.Flat(Paint.Concrete, centre.X - 16f, centre.Z - 14f, centre.X + 16f, centre.Z + 14f, PavementY + 0.012f);
        // Seven brick lines, the outer ones 13.5 m from the centre and so inside the 16 m half
        // width. They lie 8 mm above the concrete to stay visible.
        for (int i = -3; i <= 3; i++)
        {
            square.Flat(Paint.Brick, centre.X + (i * 4.5f) - 0.2f, centre.Z - 14f, centre.X + (i * 4.5f) + 0.2f, centre.Z + 14f, PavementY + 0.02f);
        }

        parent.Object("Square").Render(square.Build("plaza-square"), KitMaterials.Palette, castShadows: false);
        ctx.Model(parent, "Fountain", VehicleKit.Shared("fountain", BuildingModels.Fountain), centre).Box(new Vector3(9f, 1f, 9f), new Vector3(0, 0.5f, 0));
    }

    /// <summary>People standing about round a point, scattered from the world's seed.</summary>
    private static void Crowd(Context ctx, Transform parent, Vector3 centre)
    {
        // Six people in a 24 m square, each taking three draws from ctx.Range: X, Z and the turn.
        // Another head count shifts the draws that follow.
        for (int i = 0; i < 6; i++)
        {
            ctx.Prop(parent, PrefabCatalog.Person, centre + new Vector3(ctx.Range(-12f, 12f), 0, ctx.Range(-12f, 12f)), ctx.Range(0, 360));
        }
    }

    private static ModelBuilder ClockTower()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Cream, new Vector3(0, 4f, 0), new Vector3(5f, 8f, 5f));
        // The cylinder is turned 90 degrees about X so that its round face looks along Z. Its
        // front is at 2.57, and the hands start at 2.58, just before it.
        m.Cylinder(Paint.White, new Vector3(0, 5.5f, 2.52f), 3f, 0.1f, 16, new Vector3(90, 0, 0));
        m.Box(Paint.Black, new Vector3(0, 6f, 2.6f), new Vector3(0.16f, 1.1f, 0.04f));
        m.Box(Paint.Black, new Vector3(0.35f, 5.5f, 2.6f), new Vector3(0.8f, 0.14f, 0.04f));
        m.Box(Paint.LightGrey, new Vector3(0, 8.1f, 0), new Vector3(5.6f, 0.4f, 5.6f));
        // The parts stack without gaps: the slab ends at 8.3 m, where the roof begins, and the
        // roof's tip at 12.3 carries the spike.
        m.Tapered(Paint.Slate, new Vector3(0, 10.3f, 0), new Vector2(5.2f, 5.2f), new Vector2(0.1f, 0.1f), 4f);
        m.Cylinder(Paint.Gold, new Vector3(0, 12.9f, 0), 0.12f, 1.2f, 4);
        return m;
    }
}
