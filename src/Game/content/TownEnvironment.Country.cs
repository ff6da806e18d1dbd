/*
 * Builds the land outside the town: river, quarry, hills, farm, fields and forests, the northern
 * loop with its lake and church, the eastern fields with a fuel station, and distant hills.
 * Countryside, NorthLoop, EastFields and Backdrop each open a group and mix fixed geometry with
 * layout entries placed by key. They share the context, which holds claimed ground, the list of
 * hills and the random source. Order therefore matters: fixed things claim ground before scenery
 * is scattered over what is free, and Hill must record a hill before HillHeight can lift trees or
 * bushes onto it.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    /// <summary>Countryside keeps this far from road edges.</summary>
    public const float CountryClearance = 10f;

    /// <summary>The quarry's gravel edge comes this close to the west road's edge (a level's failure zone can start there).</summary>
    public const float QuarryEdgeFromRoad = 8f;

    /// <summary>
    /// Built on first use and then shared by the forests. Forest picks an index with Next(3), so
    /// each array needs three entries.
    /// </summary>
    private static readonly Lazy<ModelBuilder[]> PineModels = new(() => [PropModels.Pine(0), PropModels.Pine(1), PropModels.Pine(2)]);
    private static readonly Lazy<ModelBuilder[]> TreeModels = new(() => [PropModels.Tree(0), PropModels.Tree(1), PropModels.Tree(2)]);

    /// <summary>
    /// River and quarry come first so that their ground is claimed before anything is scattered.
    /// The hills must precede the forests and Roadside, which ask HillHeight for the ground level.
    /// </summary>
    private static void Countryside(Context ctx)
    {
        var c = ctx.Group("Countryside");
        River(ctx, c);
        Quarry(ctx, c);

        // Hills are spherical caps: their colliders match the slopes, so a car can drive up them.
        Place(ctx, c, "countryside.hills");
        Fields(ctx, c, ctx.Layout.Set("countryside.fields"));
        Farm(ctx, c);

        var rng = new Random(31);
        Place(ctx, c, "countryside.turbines");

        // Forests: pines up the western hills and along the river, a belt along the land's edge.
        Place(ctx, c, "countryside.forests");

        Roadside(ctx, c);
        // Forty tries, not forty rocks: a spot that is taken, too near a road or within 6 m of the
        // river is dropped without another attempt. The local generator only turns the rocks;
        // positions come from the context's own draws, so adding a draw earlier can move them.
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(ctx.Range(-640f, -170f), 0, ctx.Range(-200f, 300f));
            if (ctx.IsFree(p, 2f, CountryClearance) && !InRiver(p, 6f))
            {
                ctx.Prop(c, PrefabCatalog.Rock, p, rng.Next(360));
            }
        }
    }

    /// <summary>Telegraph poles, trees, bushes and flowers along the west road, all well back from it.</summary>
    private static void Roadside(Context ctx, Transform parent)
    {
        var poles = new ModelBuilder();
        var holder = parent.Object("Telegraph poles");
        Vector3? last = null;
        // Twelve candidate positions, from x = -182 down to -600, less those near the river.
        for (float x = -182f; x >= -615f; x -= 38f)
        {
            if (InRiver(new Vector3(x, 0, 0), 14f))
            {
                // Forgetting the last pole breaks the wires, so none is strung across the river;
                // the next pole starts a new line.
                last = null;
                continue;
            }

            var at = new Vector3(x, 0, -18f);
            poles.Cylinder(Paint.Wood, at + new Vector3(0, 4f, 0), 0.28f, 8f, 6);
            poles.Box(Paint.Wood, at + new Vector3(0, 7.5f, 0), new Vector3(0.12f, 0.14f, 1.8f));
            foreach (float dz in new[] { -0.75f, 0f, 0.75f })
            {
                poles.Box(Paint.White, at + new Vector3(0, 7.65f, dz), new Vector3(0.1f, 0.18f, 0.1f));
                // Each insulator is joined to the one at the same offset on the previous pole,
                // giving three parallel wires. The first pole of a line has no predecessor and
                // gets none.
                if (last is { } prev)
                {
                    poles.Beam(Paint.Charcoal, prev + new Vector3(0, 7.7f, dz), at + new Vector3(0, 7.7f, dz), 0.035f);
                }
            }

            holder.Box(new Vector3(0.3f, 8f, 0.3f), at + new Vector3(0, 4f, 0));
            ctx.Take(at, 1f);
            last = at;
        }

        ctx.Model(holder.Transform, "Poles", poles.Build("telegraph-poles"), Vector3.Zero);
        Place(ctx, parent, "countryside.roadside");

        // Bushes and flower patches: scenery only, nothing to run into.
        var decor = new ModelBuilder();
        var bush = PropModels.Bush();
        for (int i = 0; i < 160; i++)
        {
            var p = new Vector3(ctx.Range(-900f, 880f), 0, ctx.Range(-210f, 780f));
            // Besides the usual checks, two fixed rectangles keep the scatter out of the middle of
            // the map and out of the eastern area round the airport. They are plain numbers and
            // don't follow changes to the layout.
            if (!ctx.IsFree(p, 1.5f, CountryClearance) || InRiver(p, 4f) || new Rect(-175f, 175f, -240f, 175f).Contains(p.X, p.Z) || new Rect(200f, 905f, -165f, 165f).Contains(p.X, p.Z) || !Inside(p))
            {
                continue;
            }

            p.Y = HillHeight(ctx, p);
            // The index of the try picks the plant: multiples of 3 are bushes, the rest take their
            // colour from i % 4. So 3 is a bush, 4 pink, 5 yellow and 7 lavender. Rejected tries
            // use up their index too, so the shares are only approximate.
            if (i % 3 == 0)
            {
                decor.Add(bush, p, new Vector3(0, ctx.Range(0, 360), 0));
                continue;
            }

            var colour = (i % 4) switch { 0 => Paint.Pink, 1 => Paint.Yellow, 2 => Paint.White, _ => Paint.Lavender };
            for (int k = 0; k < 7; k++)
            {
                var q = p + new Vector3(ctx.Range(-1.5f, 1.5f), 0.12f, ctx.Range(-1.5f, 1.5f));
                decor.Sphere(colour, q, new Vector3(0.35f, 0.22f, 0.35f), 5);
                // The leaves sit 8 cm lower and spread wider than the blossom, so the colour shows
                // on top with a green edge.
                decor.Sphere(Paint.Leaf, q - new Vector3(0, 0.08f, 0), new Vector3(0.45f, 0.16f, 0.45f), 5);
            }
        }

        ctx.Model(parent, "Bushes and flowers", decor.Build("country-decor"), Vector3.Zero, cast: false);
    }

    /// <summary>
    /// Looks at X alone, so the river counts as a strip of unlimited length along Z. The margin
    /// widens it on both sides, and a point exactly on the widened edge is outside.
    /// </summary>
    private static bool InRiver(Vector3 p, float margin) => p.X > RoadNetwork.RiverWestX - margin && p.X < RoadNetwork.RiverEastX + margin;

    private static void River(Context ctx, Transform parent)
    {
        var banks = new SurfaceBuilder(KitTextures.SandTile);
        const float north = 800f;
        float z0 = RoadNetwork.QuayEdgeZ;
        float w = RoadNetwork.RiverWestX;
        float e = RoadNetwork.RiverEastX;
        // Each bank drops 3 m over 7 m towards the middle, and the bed below starts at that same 7
        // m inset, so the three pieces meet without a gap. The east bank runs its edge the
        // opposite way along Z, which keeps both slopes facing up.
        banks.Slope(new Vector3(w, 0, north), new Vector3(w, 0, z0), new Vector3(7f, -3f, 0));
        banks.Slope(new Vector3(e, 0, z0), new Vector3(e, 0, north), new Vector3(-7f, -3f, 0));
        banks.Rect(new Rect(w + 7f, e - 7f, z0, north), -3f);
        ctx.Surface(parent, "River banks", banks, KitMaterials.Sand);
        ctx.TakeRect(new Rect(w - 2f, e + 2f, z0, north));

        // Reeds in tufts along the water's edge, away from the road.
        var reeds = new ModelBuilder();
        var rng = new Random(5);
        for (int i = 0; i < 90; i++)
        {
            // Keeps tufts 10 m short of either end of the river. The check that follows drops
            // those within 20 m of z = 0, where the west road crosses.
            float z = z0 + 10f + ((float)rng.NextDouble() * (north - z0 - 20f));
            if (MathF.Abs(z) < 20f)
            {
                continue;
            }

            // Picks a bank at random, then a point 4.5 to 6 m in from its edge. That is on the 7 m
            // slope, where the ground lies about 1.9 to 2.6 m down.
            float x = rng.Next(2) == 0 ? w + 4.5f + ((float)rng.NextDouble() * 1.5f) : e - 4.5f - ((float)rng.NextDouble() * 1.5f);
            for (int k = 0; k < 4; k++)
            {
                var p = new Vector3(x + ((float)rng.NextDouble() - 0.5f), -1.6f, z + ((float)rng.NextDouble() - 0.5f) * 2f);
                reeds.Cone(k % 2 == 0 ? Paint.Olive : Paint.LeafLight, p + new Vector3(0, 0.8f, 0), 0.35f, 2.2f, 4);
            }
        }

        ctx.Model(parent, "Reeds", reeds.Build("reeds"), Vector3.Zero, cast: false);
    }

    private static void Quarry(Context ctx, Transform parent)
    {
        var (minX, maxX, minZ, maxZ) = RoadNetwork.Quarry;
        var rim = new Rect(minX, maxX, minZ, maxZ);
        const float tierDrop = 6f;
        const float face = 1.8f;
        const float bench = 3.5f;
        var walls = new SurfaceBuilder(KitTextures.RockTile);
        var floor = new SurfaceBuilder(KitTextures.SandTile);
        var top = rim;
        // Three steps of 6 m take the pit to y = -18. Each face moves the wall in by 1.8 m and
        // each of the two benches by 3.5 m, so the floor is inset 3 × 1.8 + 2 × 3.5 = 12.4 m from
        // the rim. The last tier fills its whole rectangle instead of leaving a ledge.
        for (int tier = 0; tier < 3; tier++)
        {
            float y0 = -tier * tierDrop;
            float y1 = y0 - tierDrop;
            var bottom = top.Inflate(-face);
            Frame(walls, top, y0, bottom, y1);
            var next = bottom.Inflate(-bench);
            if (tier < 2)
            {
                // The bench: a flat ledge round the pit at the foot of this face.
                Frame(floor, bottom, y1, next, y1);
            }
            else
            {
                floor.Rect(bottom, y1);
            }

            top = next;
        }

        ctx.Surface(parent, "Quarry walls", walls, KitMaterials.Rock, cast: true);
        ctx.Surface(parent, "Quarry floor", floor, KitMaterials.Gravel);

        // A gravel apron round the rim, reaching to 8 m from the road's edge on the road side; then
        // boulders, a dump truck and a crusher at the bottom.
        var apron = new SurfaceBuilder(KitTextures.SandTile);
        float roadSide = (RoadNetwork.StreetWidth * 0.5f) + QuarryEdgeFromRoad;
        // The rim is cut out of the larger rectangle so that gravel doesn't cover the pit.
        // Replacing MinZ stretches the apron to the road side, measured from the road's centre at
        // z = 0. It lies 2 cm under field level, so the two surfaces don't fight where they
        // overlap.
        foreach (var r in Rect.Subtract(rim.Inflate(6f) with { MinZ = roadSide }, [rim]))
        {
            apron.Rect(r, FieldY - 0.02f);
        }

        ctx.Surface(parent, "Quarry apron", apron, KitMaterials.Gravel);
        // Must equal the floor level made by the tier loop: changing the number of tiers there
        // means changing the 3 here, or the boulders and machines float or sink.
        var deep = -3f * tierDrop;
        var m = new ModelBuilder();
        var rng = new Random(12);
        for (int i = 0; i < 16; i++)
        {
            // The 18 m inset is more than the floor's 12.4 m, which leaves 5.6 m between a
            // boulder's centre and the foot of the wall. The pit has to be more than 36 m across
            // for the range to run the right way.
            var p = new Vector3(ctx.Range(minX + 18f, maxX - 18f), deep, ctx.Range(minZ + 18f, maxZ - 18f));
            m.Sphere(i % 3 == 0 ? Paint.RockDark : Paint.Rock, p + new Vector3(0, 0.6f, 0), new Vector3(2.6f, 1.8f, 2.2f) * (0.6f + (float)rng.NextDouble()), 5, new Vector3(0, rng.Next(360), 0));
        }

        var truck = new Vector3(minX + 30f, deep, minZ + 40f);
        m.Box(Paint.Yellow, truck + new Vector3(0, 2.2f, -1.2f), new Vector3(3.4f, 1.8f, 5f));
        m.Box(Paint.Yellow, truck + new Vector3(0, 1.9f, 2.6f), new Vector3(3f, 2.2f, 2f));
        m.Box(Paint.GlassDark, truck + new Vector3(0, 2.5f, 3.62f), new Vector3(2.6f, 0.8f, 0.05f));
        foreach (float z in new[] { -2.4f, 2.4f })
        {
            m.Add(CarModels.Tyre(0.8f, 0.6f, Paint.Yellow), truck + new Vector3(-1.5f, 0.8f, z));
            m.Add(CarModels.Tyre(0.8f, 0.6f, Paint.Yellow), truck + new Vector3(1.5f, 0.8f, z));
        }

        var crusher = new Vector3(maxX - 20f, deep, maxZ - 16f);
        m.Box(Paint.Rust, crusher + new Vector3(0, 3f, 0), new Vector3(6f, 6f, 5f));
        // The conveyor climbs from the crusher towards lower Z. Its top is 16 m above a floor at
        // -18, so it ends 2 m below ground level.
        m.Beam(Paint.Steel, crusher + new Vector3(0, 5f, -3f), crusher + new Vector3(0, 16f, -24f), 1.2f);
        m.Box(Paint.Steel, crusher + new Vector3(2.5f, 6.5f, 0), new Vector3(0.6f, 1f, 0.6f));
        ctx.Model(parent, "Quarry works", m.Build("quarry-works"), Vector3.Zero);

        // Warning signs at the corners, well back from the road.
        var sign = VehicleKit.Shared("warning-sign", WarningSign);
        foreach (var p in new[] { new Vector3(minX - 4f, 0, maxZ + 4f), new Vector3(maxX + 4f, 0, maxZ + 4f), new Vector3(minX - 4f, 0, minZ - 3f), new Vector3(maxX + 4f, 0, minZ - 3f) })
        {
            // The sign's face looks along +Z when unturned. Signs on the low-Z side get a half
            // turn, so on both sides the face points away from the pit.
            ctx.Model(parent, "Warning sign", sign, p, p.Z < minZ ? 180 : 0, cast: false);
        }

        // Claims the rim with 8 m round it, then the strip between the pit and the road that the
        // apron covers.
        ctx.TakeRect(rim.Inflate(8f));
        ctx.TakeRect(new Rect(rim.MinX - 6f, rim.MaxX + 6f, roadSide, rim.MinZ));
    }

    // The four sloped faces between an upper and a lower rectangle.
    private static void Frame(SurfaceBuilder s, Rect hi, float yHi, Rect lo, float yLo)
    {
        // Corners run round the rectangle in the same order above and below, so index n of the one
        // lies over index n of the other and neighbouring faces share an edge. With equal heights
        // the same four quads make a flat ring, which is how the benches are built. Reversing the
        // order would turn the faces away from the viewer.
        var a0 = new Vector3(hi.MinX, yHi, hi.MinZ);
        var a1 = new Vector3(hi.MaxX, yHi, hi.MinZ);
        var a2 = new Vector3(hi.MaxX, yHi, hi.MaxZ);
        var a3 = new Vector3(hi.MinX, yHi, hi.MaxZ);
        var b0 = new Vector3(lo.MinX, yLo, lo.MinZ);
        var b1 = new Vector3(lo.MaxX, yLo, lo.MinZ);
        var b2 = new Vector3(lo.MaxX, yLo, lo.MaxZ);
        var b3 = new Vector3(lo.MinX, yLo, lo.MaxZ);

        // The faces slope down into the pit, so their visible side looks up.
        s.Quad(a0, a1, b1, b0);
        s.Quad(a1, a2, b2, b1);
        s.Quad(a2, a3, b3, b2);
        s.Quad(a3, a0, b0, b3);
    }

    private static ModelBuilder WarningSign()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Steel, new Vector3(0, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.1f));
        // The triangle is outlined lying flat and the -90 degree turn stands it up, its tip at 3.4
        // m. Its front ends at z = 0.11, exactly where the black marks begin.
        m.Slab(Paint.Yellow, [new(-0.8f, 0f), new(0.8f, 0f), new(0f, 1.4f)], -0.03f, 0.03f, new Vector3(0, 2f, 0.08f), new Vector3(-90, 0, 0));
        m.Box(Paint.Black, new Vector3(0, 2.5f, 0.12f), new Vector3(0.14f, 0.5f, 0.02f));
        m.Box(Paint.Black, new Vector3(0, 2.15f, 0.12f), new Vector3(0.14f, 0.12f, 0.02f));
        return m;
    }

    /// <summary>Height of the hills' ground at a point (0 off the hills).</summary>
    private static float HillHeight(Context ctx, Vector3 p)
    {
        float best = 0;
        foreach (var (c, rc, h) in ctx.Hills)
        {
            // Radius of the sphere whose cap has ground radius rc and height h; its centre is at h
            // - rho. For rc = 40 and h = 10, rho is 1700 / 20 = 85: at the centre the height is 10
            // - 85 + 85 = 10, and at distance 40 it is 10 - 85 + 75 = 0. The height must not be
            // zero.
            float rho = ((rc * rc) + (h * h)) / (2f * h);
            float d2 = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z));
            if (d2 < rc * rc)
            {
                // Where hills overlap the higher one wins. The small bumps in the hill's mesh
                // aren't counted, so what is drawn can differ from this by up to 5% of the hill's
                // height.
                best = MathF.Max(best, h - rho + MathF.Sqrt((rho * rho) - d2));
            }
        }

        return best;
    }

    /// <summary>A grassy dome: a spherical cap of radius <paramref name="radius"/> on the ground and the given height, with a matching sphere collider.</summary>
    private static void Hill(Context ctx, Transform parent, Vector3 centre, float radius, float height)
    {
        // Recorded for HillHeight, which repeats the same cap formula; the two must be changed
        // together.
        ctx.Hills.Add((centre, radius, height));
        float rho = ((radius * radius) + (height * height)) / (2f * height);
        var s = new SurfaceBuilder(KitTextures.GrassTile);
        const int rings = 7;
        const int around = 18;
        // Seeded from the position, so a hill keeps its shape from one run to the next.
        var rng = new Random((int)(centre.X * 7 + centre.Z));
        var jitter = new float[around * (rings + 1)];
        for (int i = 0; i < jitter.Length; i++)
        {
            jitter[i] = ((float)rng.NextDouble() - 0.5f) * height * 0.1f;
        }

        Vector3 P(int ring, int k)
        {
            float r = radius * ring / rings;
            float a = k % around * MathF.Tau / around;
            float y = height - rho + MathF.Sqrt((rho * rho) - (r * r));
            // The summit and the rim get no jitter. At ring 0 all the points coincide and need one
            // height to close the top, and the rim has to stay on the ground.
            if (ring > 0 && ring < rings)
            {
                y += jitter[(ring * around) + (k % around)];
            }

            // The clamp stops jitter from pushing a point under the ground, and the 2 cm drop
            // tucks the rim just below it. Taking k modulo the count makes the last column end on
            // the first one's points, which closes the seam.
            return centre + new Vector3(MathF.Sin(a) * r, MathF.Max(0f, y) - 0.02f, MathF.Cos(a) * r);
        }

        for (int ring = 0; ring < rings; ring++)
        {
            for (int k = 0; k < around; k++)
            {
                s.Quad(P(ring, k), P(ring, k + 1), P(ring + 1, k + 1), P(ring + 1, k));
            }
        }

        ctx.Surface(parent, "Hill", s, KitMaterials.Grass, cast: true);
        // The smooth sphere has the same radius and centre as the cap, so for a 10 m hill of
        // radius 40 it sits 75 m below ground with only the dome showing. Cars roll on it and not
        // on the jittered mesh.
        parent.Object("Hill collider").At(centre + new Vector3(0, height - rho, 0)).Sphere(rho);
    }

    private static void Fields(Context ctx, Transform parent, IEnumerable<LayoutEntry> fields)
    {
        // Fields with the same crop go into one builder and are drawn as one surface, so surfaces
        // are created only after the loop has seen all the fields.
        var byMaterial = new Dictionary<Material, SurfaceBuilder>();
        foreach (var field in fields)
        {
            var (minX, maxX, minZ, maxZ) = field.Area;
            var area = new Rect(minX, maxX, minZ, maxZ);
            var crop = Crops[field.Recipe];
            if (!byMaterial.TryGetValue(crop, out var s))
            {
                s = new SurfaceBuilder(KitTextures.FieldTile);
                byMaterial[crop] = s;
            }

            s.Rect(area, FieldY);
            // Only the high-Z and low-X sides get a hedge, 1.2 m outside the field, so neighbours
            // in a grid don't both plant the edge they share.
            HedgeRow(ctx, parent, new Vector3(area.MinX, 0, area.MaxZ + 1.2f), new Vector3(area.MaxX, 0, area.MaxZ + 1.2f));
            HedgeRow(ctx, parent, new Vector3(area.MinX - 1.2f, 0, area.MinZ), new Vector3(area.MinX - 1.2f, 0, area.MaxZ));
            ctx.TakeRect(area);
        }

        foreach (var (crop, s) in byMaterial)
        {
            ctx.Surface(parent, crop.Name, s, crop);
        }
    }

    /// <summary>A hedge along a line, as one mesh with one collider, broken where it would come near a road.</summary>
    private static void HedgeRow(Context ctx, Transform parent, Vector3 from, Vector3 to)
    {
        float len = Vector3.Distance(from, to);
        var dir = (to - from) / len;
        var m = new ModelBuilder();
        var rng = new Random((int)(from.X + (from.Z * 3)));
        // Where the current unbroken stretch began, or -1 when none is open. Distances start at 0,
        // so -1 can't be mistaken for one.
        float start = -1;
        float yaw = MathX.ToEuler(MathX.LookRotation(new Vector3(-dir.Z, 0, dir.X), Vector3.UnitY)).Y;
        for (float t = 0; t <= len; t += 2.5f)
        {
            var p = from + (dir * t);
            bool ok = RoadNetwork.DistanceToRoadEdge(p) > CountryClearance + 1f && !InRiver(p, 4f);
            if (ok && start < 0)
            {
                start = t;
            }

            if (ok)
            {
                // Positions are relative to the start point because the finished mesh is placed
                // there. Pieces are 3.2 m long at 2.5 m steps, so they overlap into a solid hedge.
                m.Rounded(rng.Next(3) == 0 ? Paint.Leaf : Paint.LeafDark, (p - from) + new Vector3(0, 0.75f, 0), new Vector3(3.2f, 1.5f + ((float)rng.NextDouble() * 0.4f), 1.4f), 0.35f, new Vector3(0, yaw, 0));
            }

            // Closes a stretch at a blocked point or at the last step; without the second case a
            // hedge reaching the end would have no collider. On a 20 m line blocked at 10 and
            // 12.5, the first stretch is 0 to 7.5 and the second 15 to 20. Each box gets 2.4 m
            // extra to cover the half pieces at its ends.
            if ((!ok || t + 2.5f > len) && start >= 0)
            {
                float end = ok ? t : t - 2.5f;
                var a = from + (dir * start);
                var b = from + (dir * end);
                var mid = (a + b) * 0.5f;
                parent.Object("Hedge collider").At(mid).Yaw(yaw - 90f).Box(new Vector3(1.2f, 1.6f, Vector3.Distance(a, b) + 2.4f), new Vector3(0, 0.8f, 0));
                start = -1;
            }
        }

        // A line blocked along its whole length leaves the builder empty, and then no object is
        // made.
        if (!m.IsEmpty)
        {
            ctx.Model(parent, "Hedge row", m.Build("hedge-row"), from);
        }
    }

    /// <summary>Trees merged into one mesh, each trunk a box collider on one object.</summary>
    private static void Forest(Context ctx, Transform parent, Rect area, int count, bool pines)
    {
        var m = new ModelBuilder();
        var holder = parent.Object(pines ? "Pines" : "Trees");
        var models = pines ? PineModels.Value : TreeModels.Value;
        int placed = 0;
        // Gives up after six tries per wanted tree, so a crowded area ends with fewer trees
        // instead of looping forever: for 50 trees, at most 300 tries.
        for (int tries = 0; tries < count * 6 && placed < count; tries++)
        {
            var p = new Vector3(ctx.Range(area.MinX, area.MaxX), 0, ctx.Range(area.MinZ, area.MaxZ));
            if (!ctx.IsFree(p, 2f, CountryClearance) || InRiver(p, 3f) || !Inside(p))
            {
                continue;
            }

            // Sinks the trunk 20 cm, so that its foot doesn't hang in the air on a slope or on the
            // uneven hill mesh.
            p.Y = HillHeight(ctx, p) - 0.2f;
            int k = ctx.Rng.Next(3);
            m.Add(models[k], p, new Vector3(0, ctx.Range(0, 360), 0));
            holder.Box(new Vector3(0.6f, 3f, 0.6f), p + new Vector3(0, 1.5f, 0));
            // Claimed at once, so the next tries in this loop already keep clear of this tree.
            ctx.Take(p, 2.8f);
            placed++;
            // Splits a big forest into several meshes. The test follows the addition, so a mesh
            // can pass the limit by one tree. The new builder is needed, or the trees so far would
            // be drawn again in the next mesh. Colliders stay on the one holder.
            if (m.VertexCount > 50000)
            {
                ctx.Model(holder.Transform, "Forest", m.Build("forest"), Vector3.Zero);
                m = new ModelBuilder();
            }
        }

        if (!m.IsEmpty)
        {
            ctx.Model(holder.Transform, "Forest", m.Build("forest"), Vector3.Zero);
        }
    }

    /// <summary>
    /// Keeps 4 m inside the land's edge on three sides; the low-Z side has its own fixed limit of
    /// -212.
    /// </summary>
    private static bool Inside(Vector3 p) => Land.MinX + 4f < p.X && p.X < Land.MaxX - 4f && p.Z > -212f && p.Z < Land.MaxZ - 4f;

    private static void Farm(Context ctx, Transform parent) => Place(ctx, parent.Object("Farm").Transform, "countryside.farm");

    /// <summary>The farm's yard and track round its anchor, and the fences round them.</summary>
    private static void FarmYard(Context ctx, Transform farm, Vector3 at)
    {
        var track = new ModelBuilder();
        track.Strip(Paint.Dirt, new Vector2(at.X + 14f, -6.5f), new Vector2(at.X + 14f, at.Z + 14f), 4f, FieldY);
        // One centimetre lower than the track, which crosses it, so the two don't flicker.
        track.Flat(Paint.Dirt, at.X - 28f, at.Z - 20f, at.X + 18f, at.Z + 16f, FieldY - 0.01f);
        farm.Object("Yard").Render(track.Build("farm-yard"), KitMaterials.Palette, castShadows: false);
        ctx.TakeRect(new Rect(at.X - 40f, at.X + 20f, at.Z - 30f, at.Z + 18f));

        foreach (var (a, b) in new[]
        {
            (at + new Vector3(-42f, 0, -34f), at + new Vector3(22f, 0, -34f)),
            (at + new Vector3(-42f, 0, -34f), at + new Vector3(-42f, 0, 22f)),
            (at + new Vector3(22f, 0, -34f), at + new Vector3(22f, 0, 22f)),
        })
        {
            FenceRun(farm, a, b);
        }
    }

    /// <summary>A wooden fence as one mesh and one collider.</summary>
    private static void FenceRun(Transform parent, Vector3 a, Vector3 b)
    {
        float len = Vector3.Distance(a, b);
        var dir = (b - a) / len;
        float yaw = MathX.ToEuler(MathX.LookRotation(new Vector3(-dir.Z, 0, dir.X), Vector3.UnitY)).Y;
        // The rounded length is part of the shared model's name, since the shape depends on it:
        // the farm's 64 m and 56 m fences get separate names, and the two 56 m ones share theirs.
        // Lengths that round to the same metre would share one too.
        parent.Object("Fence").At((a + b) * 0.5f).Yaw(yaw + 90f).Render(VehicleKit.Shared("fence-run-" + len.ToString("0", System.Globalization.CultureInfo.InvariantCulture), () => BuildingModels.Fence(len)), KitMaterials.Palette)
            .Box(new Vector3(len, 1.1f, 0.2f), new Vector3(0, 0.55f, 0));
    }

    private static ModelBuilder Tractor()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Green, new Vector3(0, 1.2f, 0.6f), new Vector3(1.2f, 1f, 2.2f));
        m.Box(Paint.Green, new Vector3(0, 1.6f, -0.8f), new Vector3(1.5f, 0.2f, 1.2f));
        m.Box(Paint.GlassDark, new Vector3(0, 2.2f, -0.8f), new Vector3(1.4f, 1.2f, 1.1f));
        m.Box(Paint.Green, new Vector3(0, 2.85f, -0.8f), new Vector3(1.6f, 0.1f, 1.3f));
        m.Cylinder(Paint.Charcoal, new Vector3(0.3f, 2.2f, 1.3f), 0.12f, 1f, 6);
        // Wheel centres sit as high as the tyre's first size, 0.8 at the back and 0.45 in front,
        // so all four touch the ground.
        m.Add(CarModels.Tyre(0.8f, 0.5f, Paint.Yellow), new Vector3(-0.95f, 0.8f, -0.9f));
        m.Add(CarModels.Tyre(0.8f, 0.5f, Paint.Yellow), new Vector3(0.95f, 0.8f, -0.9f));
        m.Add(CarModels.Tyre(0.45f, 0.3f, Paint.Yellow), new Vector3(-0.75f, 0.45f, 1.2f));
        m.Add(CarModels.Tyre(0.45f, 0.3f, Paint.Yellow), new Vector3(0.75f, 0.45f, 1.2f));
        return m;
    }

    private static void NorthLoop(Context ctx)
    {
        var n = ctx.Group("NorthLoop");
        Place(ctx, n, "northLoop.lake");
        // Houses are placed one at a time so that each can claim 9 m round itself. Forests come
        // last, when lake, houses, fields and hills are already there to avoid or stand on.
        foreach (var house in ctx.Layout.Set("northLoop.houses"))
        {
            Place(ctx, n, house);
            ctx.Take(house.At, 9f);
        }

        Place(ctx, n, "northLoop.church");
        Fields(ctx, n, ctx.Layout.Set("northLoop.fields"));
        Place(ctx, n, "northLoop.hills");
        Place(ctx, n, "northLoop.forests");
    }

    private static void Lake(Context ctx, Transform n, Vector3 lake)
    {
        var water = new SurfaceBuilder(KitTextures.WaterTile);
        water.Disc(lake + new Vector3(0, FieldY - 0.01f, 0), 30f, 28);
        ctx.Surface(n, "Lake", water, KitMaterials.Water);
        var shore = new SurfaceBuilder(KitTextures.SandTile);
        // The sand starts 1 m inside the water's edge and lies 1 cm lower, so no gap shows between
        // them. The claim below reaches 2 m past its outer edge.
        shore.Ring(lake + new Vector3(0, FieldY - 0.02f, 0), 29f, 33f, 28);
        ctx.Surface(n, "Lake shore", shore, KitMaterials.Sand);
        ctx.Take(lake, 35f);
    }

    private static ModelBuilder Church()
    {
        var m = new ModelBuilder();
        m.Box(Paint.OffWhite, new Vector3(0, 3.5f, 0), new Vector3(10f, 7f, 20f));
        m.Prism(Paint.Slate, new Vector3(0, 8.6f, 0), new Vector3(11f, 3.4f, 20.6f));
        m.Box(Paint.OffWhite, new Vector3(0, 7f, 12f), new Vector3(5f, 14f, 5f));
        // The spire stands on the 14 m tower and ends at 24 m; the cross starts 10 cm lower so
        // that it is rooted in the tip.
        m.Tapered(Paint.Slate, new Vector3(0, 19f, 12f), new Vector2(5.4f, 5.4f), new Vector2(0.1f, 0.1f), 10f);
        m.Box(Paint.Gold, new Vector3(0, 24.6f, 12f), new Vector3(0.15f, 1.4f, 0.15f));
        m.Box(Paint.Gold, new Vector3(0, 24.8f, 12f), new Vector3(0.7f, 0.15f, 0.15f));
        m.Box(Paint.DarkBrown, new Vector3(0, 1.4f, 14.52f), new Vector3(1.8f, 2.8f, 0.05f));
        for (int i = -3; i <= 3; i++)
        {
            // Windows, door and the round disc are centred 2 cm outside their walls, so they show
            // in front of them instead of flickering.
            m.Box(Paint.Glass, new Vector3(5.02f, 3.8f, i * 2.6f), new Vector3(0.05f, 2.8f, 1f));
            m.Box(Paint.Glass, new Vector3(-5.02f, 3.8f, i * 2.6f), new Vector3(0.05f, 2.8f, 1f));
        }

        m.Cylinder(Paint.White, new Vector3(0, 11.5f, 14.52f), 1.6f, 0.05f, 12, new Vector3(90, 0, 0));
        return m;
    }

    private static void EastFields(Context ctx)
    {
        var e = ctx.Group("East");

        Place(ctx, e, "east.fuelStation");
        ctx.TakeRect(new Rect(205f, 262f, -62f, -6f));
        Place(ctx, e, "east.billboard");
        Fields(ctx, e, ctx.Layout.Set("east.fields"));
        Place(ctx, e, "east.hills");
        Place(ctx, e, "east.forests");
    }

    /// <summary>A filling station round its canopy's centre, with its forecourt and shop.</summary>
    private static void FuelStationModel(Context ctx, Transform e, Vector3 station)
    {
        var forecourt = new SurfaceBuilder(KitTextures.ConcreteTile);
        forecourt.Rect(new Rect(station.X - 25f, station.X + 32f, station.Z - 28f, station.Z + 26f), RoadY - 0.01f);
        ctx.Surface(e, "Forecourt", forecourt, KitMaterials.Concrete);
        var canopy = ctx.Model(e, "Fuel station", VehicleKit.Shared("fuel-station", FuelStation), station);
        // Collision for the posts and pumps only; the canopy roof has none. These offsets repeat
        // the ones in FuelStation and have to move with them.
        foreach (var (x, z) in new[] { (-8f, -6f), (8f, -6f), (-8f, 6f), (8f, 6f) })
        {
            canopy.Transform.Object("Post").At(x, 2.6f, z).Box(new Vector3(0.5f, 5.2f, 0.5f));
        }

        foreach (float x in new[] { -4f, 4f })
        {
            canopy.Transform.Object("Pumps").At(x, 0.7f, 0).Box(new Vector3(1.2f, 1.4f, 6f));
        }

        // Drawn separately because it needs the glowing material, but from the same origin, so its
        // panels fit the canopy and the price sign in FuelStation.
        ctx.Model(e, "Canopy lights", VehicleKit.Shared("fuel-glow", FuelGlow), station, cast: false, material: KitMaterials.Glow);
    }

    private static ModelBuilder FuelStation()
    {
        var m = new ModelBuilder();
        m.Box(Paint.White, new Vector3(0, 5.6f, 0), new Vector3(22f, 0.8f, 16f));
        m.Box(Paint.Red, new Vector3(0, 5.6f, 0), new Vector3(22.1f, 0.35f, 16.1f));
        foreach (var (x, z) in new[] { (-8f, -6f), (8f, -6f), (-8f, 6f), (8f, 6f) })
        {
            m.Box(Paint.LightGrey, new Vector3(x, 2.6f, z), new Vector3(0.45f, 5.2f, 0.45f));
        }

        foreach (float x in new[] { -4f, 4f })
        {
            m.Box(Paint.Concrete, new Vector3(x, 0.1f, 0), new Vector3(1.6f, 0.2f, 7f));
            foreach (float z in new[] { -1.8f, 1.8f })
            {
                m.Box(Paint.White, new Vector3(x, 0.9f, z), new Vector3(0.9f, 1.6f, 0.6f));
                m.Box(Paint.Red, new Vector3(x, 1.5f, z), new Vector3(0.92f, 0.3f, 0.62f));
                m.Box(Paint.GlassDark, new Vector3(x, 1.1f, z + 0.31f), new Vector3(0.5f, 0.4f, 0.02f));
            }
        }

        // The price sign by the road.
        m.Box(Paint.Charcoal, new Vector3(-12f, 3f, 14f), new Vector3(0.4f, 6f, 0.4f));
        // The red board carries two panels of equal size: the white one here at 6.6 m and the
        // yellow one from FuelGlow at 5.8 m.
        m.Box(Paint.Red, new Vector3(-12f, 6.2f, 14f), new Vector3(2.4f, 2.2f, 0.3f));
        m.Box(Paint.White, new Vector3(-12f, 6.6f, 14.17f), new Vector3(1.8f, 0.5f, 0.02f));
        return m;
    }

    private static ModelBuilder FuelGlow()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Cream, new Vector3(0, 5.18f, 0), new Vector3(16f, 0.05f, 10f));
        m.Box(Paint.Yellow, new Vector3(-12f, 5.8f, 14.17f), new Vector3(1.8f, 0.5f, 0.02f));
        return m;
    }

    private static void Backdrop(Context ctx)
    {
        // Far hills beyond the land's edge, seen through the haze; no colliders, nothing reaches them.
        var b = ctx.Group("Backdrop");
        foreach (var hill in ctx.Layout.Set("backdrop.hills"))
        {
            var (c, r, h) = (hill.At, hill.Radius, hill.Height);
            // Same cap as in Hill, but these aren't added to the context's hills, so HillHeight
            // knows nothing of them.
            var s = new SurfaceBuilder(KitTextures.GrassTile * 4f);
            const int rings = 5;
            const int around = 16;
            float rho = ((r * r) + (h * h)) / (2f * h);
            var rng = new Random((int)c.X ^ (int)c.Z);
            // Bumps range from -0.14 to +0.21 of the height, so they raise more than they lower.
            // ToArray makes the draws once, which gives a corner shared by several quads the same
            // height each time.
            var bumps = Enumerable.Range(0, (rings + 1) * around).Select(_ => ((float)rng.NextDouble() - 0.4f) * h * 0.35f).ToArray();
            Vector3 P(int ring, int k)
            {
                float rr = r * ring / rings;
                float a = k % around * MathF.Tau / around;
                float y = h - rho + MathF.Sqrt((rho * rho) - (rr * rr));
                if (ring < rings)
                {
                    y += bumps[(ring * around) + (k % around)];
                }

                // Half a metre down, so the rim, which gets no bump, is hidden under ground level.
                return c + new Vector3(MathF.Sin(a) * rr, MathF.Max(0f, y) - 0.5f, MathF.Cos(a) * rr);
            }

            for (int ring = 0; ring < rings; ring++)
            {
                for (int k = 0; k < around; k++)
                {
                    s.Quad(P(ring, k), P(ring, k + 1), P(ring + 1, k + 1), P(ring + 1, k));
                }
            }

            ctx.Surface(b, "Far hill", s, KitMaterials.Grass);
        }
    }
}
