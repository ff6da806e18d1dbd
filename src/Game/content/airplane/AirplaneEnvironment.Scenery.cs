/*
 * Builds the scenery around the airport: roads, a town, landmark towers, a billboard, farms,
 * clouds, boats, wind turbines and trees. The builders share one Context, which collects meshes to
 * merge by material, solid boxes for collision, reserved ground in Taken and tree patches in
 * TownTrees. Roads, town blocks and landmarks reserve their ground, and FarmGround and Plant test
 * against it, so those builders have to run before Farms and Forests. HouseBlock and Farms only
 * queue rectangles in TownTrees, and Forests plants them, so it has to follow both. Random choices
 * come largely from fixed seeds or a position hash, so adding or reordering draws moves whatever
 * is drawn afterwards.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

public static partial class AirplaneEnvironment
{
    /// <summary>
    /// Half the paved width, so every road and street is 12 wide. Road ends are also offset by it,
    /// which makes them stop at the edge of the road they join.
    /// </summary>
    private const float RoadHalf = 6f;
    private const float BillboardX = 1080f;
    private const float BillboardZ = 220f;
    private const float TurbineFootY = RidgeTop - 2.5f;

    /// <summary>
    /// Rect takes MinX, MaxX, MinZ, MaxZ in that order, and its Centre is a 2D point whose Y holds
    /// the world z. The town is therefore 600 by 600.
    /// </summary>
    private static readonly Rect TownArea = new(1400f, 2000f, -400f, 200f);
    /// <summary>
    /// Centre lines. The street at -300 continues the airport road, which ends at the town's west
    /// edge on the same z, so moving one means moving the other.
    /// </summary>
    private static readonly float[] TownStreetsZ = [-300f, -150f, 0f, 120f];
    private static readonly float[] TownStreetsX = [1450f, 1600f, 1750f, 1900f];

    /// <summary>Country roads: the airport road east to the town, a road north to the lake, one along the coast.</summary>
    private static List<Rect> RoadRects() =>
    [
        new(-950f, TownArea.MinX, -300f - RoadHalf, -300f + RoadHalf),
        new(1100f - RoadHalf, 1100f + RoadHalf, -1250f + RoadHalf, 800f + RoadHalf),
        new(-2400f, 2600f, -1250f - RoadHalf, -1250f + RoadHalf),
        new(1100f + RoadHalf, 1460f, 800f - RoadHalf, 800f + RoadHalf),
    ];

    /// <summary>
    /// Each street runs the full width or depth of the town, so the rectangles cross one another.
    /// Town cuts the crossings out when paving; anything else that paves from this list has to do
    /// the same.
    /// </summary>
    private static List<Rect> TownStreets() =>
    [
        .. TownStreetsZ.Select(z => new Rect(TownArea.MinX, TownArea.MaxX, z - RoadHalf, z + RoadHalf)),
        .. TownStreetsX.Select(x => new Rect(x - RoadHalf, x + RoadHalf, TownArea.MinZ, TownArea.MaxZ)),
    ];

    /// <summary>
    /// Lays each road as asphalt with the crossings and the dashes cut out, then fills the dash
    /// holes with paint. Asphalt and paint share the height GroundY, so any overlap would put two
    /// surfaces in one plane and make them flicker.
    /// </summary>
    private static void Roads(Context ctx)
    {
        var g = ctx.Group("Roads");
        var asphalt = new SurfaceBuilder(KitTextures.AsphaltTile);
        var paint = new ModelBuilder();
        var roads = RoadRects();
        for (int i = 0; i < roads.Count; i++)
        {
            var r = roads[i];
            // Only earlier roads are cut away, so each crossing is paved once, by the first road
            // that covers it. The road north, for example, loses z -306 to -294 to the airport
            // road and is left with a piece on each side.
            var earlier = roads.Take(i).Where(o => Overlap(o, r)).ToList();
            // The dashes need all the other roads, later ones too, because both lines must break
            // at a junction.
            var others = roads.Where((o, k) => k != i).ToList();

            // A dashed centre line, left out where another road crosses.
            var dashes = new List<Rect>();
            // The longer side gives the direction of travel, and the centre line follows it.
            bool alongX = r.MaxX - r.MinX > r.MaxZ - r.MinZ;
            float from = alongX ? r.MinX : r.MinZ;
            float to = alongX ? r.MaxX : r.MaxZ;
            // Dashes are 4 long, start every 12 and keep 6 clear at both ends. The airport road
            // starts at x = -950, so its first dash covers -944 to -940 and the next starts at
            // -932.
            for (float t = from + 6f; t + 4f <= to - 6f; t += 12f)
            {
                var d = alongX ? new Rect(t, t + 4f, r.Centre.Y - 0.18f, r.Centre.Y + 0.18f) : new Rect(r.Centre.X - 0.18f, r.Centre.X + 0.18f, t, t + 4f);
                // The margin of 8 widens the gap beyond the crossing itself: the airport road has
                // no dashes touching x 1086 to 1114. It also catches roads that merely meet edge
                // to edge, such as the lake road at the coast road.
                if (!others.Exists(o => Overlap(o.Inflate(8f), d)))
                {
                    dashes.Add(d);
                }
            }

            foreach (var piece in earlier.Count == 0 ? [r] : Rect.Subtract(r, earlier))
            {
                // Only dashes touching this piece are cut from it; a dash across two pieces is cut
                // from both.
                var holes = dashes.Where(d => Overlap(d, piece)).ToList();
                foreach (var p in holes.Count == 0 ? [piece] : Rect.Subtract(piece, holes))
                {
                    asphalt.Rect(p, GroundY);
                }
            }

            foreach (var d in dashes)
            {
                paint.Flat(Paint.RoadPaint, d.MinX, d.MinZ, d.MaxX, d.MaxZ, GroundY);
            }

            // The extra 10 on every side keeps trees and farms off the verges as well as the
            // asphalt.
            ctx.Taken.Add(r.Inflate(10f));
        }

        ctx.Surface(g, "Roads", asphalt, KitMaterials.Asphalt);
        ctx.Model(g, "Road paint", paint.Build("air-road-paint"), Vector3.Zero, cast: false);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap. The coast
    /// road and the lake road meet at z = -1244 and are both paved whole.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.MinX < b.MaxX && a.MaxX > b.MinX && a.MinZ < b.MaxZ && a.MaxZ > b.MinZ;

    // The town east of the airport: offices and flats to the south, houses to the north; the street
    // on the runway's line (z = 0) has only houses beside it, so the approach from the east is clear.
    private static void Town(Context ctx)
    {
        var town = ctx.Group("Town");
        var streets = TownStreets();
        var asphalt = new SurfaceBuilder(KitTextures.AsphaltTile);
        for (int i = 0; i < streets.Count; i++)
        {
            // As with the roads, a street gives up the crossings already paved by earlier streets.
            var earlier = streets.Take(i).Where(o => Overlap(o, streets[i])).ToList();
            foreach (var p in earlier.Count == 0 ? [streets[i]] : Rect.Subtract(streets[i], earlier))
            {
                asphalt.Rect(p, GroundY);
            }
        }

        ctx.Surface(town, "Streets", asphalt, KitMaterials.Asphalt);
        // This reserves the whole town, gardens included, which is why its trees are planted later
        // with the reservation ignored.
        ctx.Taken.Add(TownArea.Inflate(15f));

        var pavement = new SurfaceBuilder(KitTextures.PavementTile * 2f);
        var gardens = new SurfaceBuilder(AirMaterials.GrassTile);
        // One generator serves all the blocks in turn, so an extra draw in one block changes the
        // buildings in the blocks after it.
        var rng = new Random(77);
        // Passed by reference through the blocks, so numbering carries on and each office gets its
        // own seed for its roof.
        int seed = 0;
        foreach (var block in Rect.Subtract(TownArea, streets))
        {
            // Centre.Y is the z of the block. The rows centred at -353 and -225 become offices;
            // those at -75, 60 and 163 become houses, including both rows along the street at z =
            // 0.
            bool downtown = block.Centre.Y < -150f;
            (downtown ? pavement : gardens).Rect(block, GroundY);
            if (downtown)
            {
                OfficeBlock(ctx, block, rng, ref seed);
            }
            else
            {
                HouseBlock(ctx, block, rng);
            }
        }

        ctx.Surface(town, "Pavements", pavement, KitMaterials.Pavement);
        ctx.Surface(town, "Gardens", gardens, AirMaterials.Grass);
        WaterTower(ctx, town);
    }

    /// <summary>
    /// Divides the block into equal lots at least 34 long per side, or a single lot where the block
    /// is smaller. A block 138 wide is 128 after the margin, which gives 3 lots of about 42.7.
    /// </summary>
    private static void OfficeBlock(Context ctx, Rect block, Random rng, ref int seed)
    {
        var inner = block.Inflate(-5f);
        float w = inner.MaxX - inner.MinX;
        float d = inner.MaxZ - inner.MinZ;
        int nx = Math.Max(1, (int)(w / 34f));
        int nz = Math.Max(1, (int)(d / 34f));
        // Looked up from the layout here, so moving the tower there also moves the gap left for it
        // among the offices.
        var tower = Tower("water").Foot;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float cw = w / nx;
                float cd = d / nz;
                var lot = new Rect(inner.MinX + (i * cw), inner.MinX + ((i + 1) * cw), inner.MinZ + (j * cd), inner.MinZ + ((j + 1) * cd));
                // The lot is tested with 6 to spare, so a tower standing just beyond its edge also
                // leaves it empty. Skipping here uses no random draws.
                if (lot.Inflate(6f).Contains(tower.X, tower.Z))
                {
                    continue;
                }

                // Leaves 6 to 10 of the lot open before rounding, so a lot 42.7 wide carries a
                // building 33 to 37 wide. Whole-number sizes repeat more often, which lets Office
                // reuse cached wall meshes.
                float sx = MathF.Round(cw - 6f - (float)(rng.NextDouble() * 4f));
                float sz = MathF.Round(cd - 6f - (float)(rng.NextDouble() * 4f));
                if (sx < 8f || sz < 8f)
                {
                    continue;
                }

                // Taller toward the south-east, away from the approach.
                float height = MathF.Round(12f + (float)(rng.NextDouble() * 14f) + (lot.Centre.Y < -300f ? 18f : 0f) + (lot.Centre.X > 1700f ? 10f : 0f));
                int facade = rng.Next(KitMaterials.Facades.Count);
                // The awning is one of the four Paint values starting at Red, so the order of that
                // enum matters here. Buildings under 24 high get shops.
                Office(ctx, new Vector3(lot.Centre.X, 0, lot.Centre.Y), new Vector3(sx, height, sz), facade, height < 24f, (Paint)((int)Paint.Red + rng.Next(4)), seed++);
            }
        }
    }

    // An office or block of flats like the town's kit buildings, its parts merged with its neighbours':
    // facade picture boxes, shops on the ground floor of the lower ones, a roof with a parapet and plant.
    private static void Office(Context ctx, Vector3 foot, Vector3 size, int facade, bool shops, Paint awning, int seed)
    {
        // The shop floor comes out of the total height rather than adding to it. A building 20
        // high with shops has 16 of facade, centred at 4 + 8 = 12.
        float shopH = shops ? 4f : 0f;
        var wall = new Vector3(size.X, size.Y - shopH, size.Z);
        // The key must hold everything that shapes the mesh, because a later office with the same
        // key gets the cached one. A new parameter of the box belongs in the key too.
        var key = $"facade-{facade}-{wall.X:0.#}x{wall.Y:0.#}x{wall.Z:0.#}";
        var walls = BuildingModels.Cached(key, () => BuildingModels.TexturedBox(key, wall, KitTextures.FacadeTile * 0.5f, KitTextures.FacadeTile * 0.5f, new Vector2(0.01f, 0.01f)));
        ctx.Merged.Add("Offices", KitMaterials.Facades[facade], true, MeshGeometry.Build(walls), Matrix4x4.CreateTranslation(foot + new Vector3(0, shopH + (wall.Y * 0.5f), 0)));
        if (shops)
        {
            // The shop front is set back 0.15 on each side under the facade. Its height is
            // constant whenever this runs, so the key can leave it out.
            var shopSize = new Vector3(size.X - 0.3f, shopH, size.Z - 0.3f);
            var sk = $"shops-{shopSize.X:0.#}x{shopSize.Z:0.#}";
            var front = BuildingModels.Cached(sk, () => BuildingModels.TexturedBox(sk, shopSize, KitTextures.ShopBay * 4f, KitTextures.ShopBay, new Vector2(0.5f, 0.98f)));
            ctx.Merged.Add("Offices", KitMaterials.ShopFront, true, MeshGeometry.Build(front), Matrix4x4.CreateTranslation(foot + new Vector3(0, shopH * 0.5f, 0)));
        }

        var roof = new ModelBuilder();
        float top = size.Y;
        roof.Box(Paint.DarkGrey, new Vector3(0, top + 0.05f, 0), new Vector3(size.X - 0.4f, 0.1f, size.Z - 0.4f));
        foreach (float side in new[] { -1f, 1f })
        {
            roof.Box(Paint.LightGrey, new Vector3(0, top + 0.3f, side * ((size.Z * 0.5f) - 0.15f)), new Vector3(size.X, 0.6f, 0.3f));
            // The side parapets are 0.6 shorter than the building is deep, the thickness of the
            // two end parapets, so the corners meet without overlapping.
            roof.Box(Paint.LightGrey, new Vector3(side * ((size.X * 0.5f) - 0.15f), top + 0.3f, 0), new Vector3(0.3f, 0.6f, size.Z - 0.6f));
            if (shops)
            {
                roof.Tapered(awning, new Vector3(0, 3.55f, side * ((size.Z * 0.5f) + 0.55f)), new Vector2(size.X - 1f, 0.05f), new Vector2(size.X - 1f, 1.1f), 0.5f, new Vector2(0, side * -0.5f));
            }
        }

        // A separate generator keeps the roof units from using up the town's draws, so changing
        // them leaves the other buildings as they are.
        var rng = new Random(seed);
        for (int i = 0, units = 1 + rng.Next(3); i < units; i++)
        {
            // Unit centres stay at least 2 in from the walls, which keeps them inside the parapet.
            // At 1.2 high, centred 0.7 up, they rest on the roof slab, whose upper face is at top
            // + 0.1.
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * (size.X - 4f), top + 0.7f, ((float)rng.NextDouble() - 0.5f) * (size.Z - 4f));
            roof.Box(Paint.Grey, at, new Vector3(2.2f, 1.2f, 1.6f));
        }

        var b = ctx.Merged.For("Offices", KitMaterials.Palette, true, foot, out var origin);
        // The roof is modelled around the building's foot, while the shared builder has its own
        // origin, so the difference between the two has to be added.
        b.Add(roof, foot - origin);
        ctx.Solid(foot + new Vector3(0, size.Y * 0.5f, 0), size);
    }

    /// <summary>
    /// Built once on first use, with the variant number as index, so all houses of a variant share
    /// one geometry.
    /// </summary>
    private static readonly Lazy<MeshGeometry[]> HouseShapes = new(() => [.. Enumerable.Range(0, BuildingModels.HouseVariants).Select(v => MeshGeometry.Build(BuildingModels.House(v).Build("air-house")))]);

    /// <summary>
    /// The rows run along x at the low-z and high-z edges, whichever side of the block is longer.
    /// An inner length of 130 gives 7 houses a row, from 7 in and then every 19.
    /// </summary>
    private static void HouseBlock(Context ctx, Rect block, Random rng)
    {
        // Two rows of houses facing the streets on the block's long sides, trees behind.
        var inner = block.Inflate(-4f);
        foreach (int side in new[] { -1, 1 })
        {
            float z = side < 0 ? inner.MinZ + 6f : inner.MaxZ - 6f;
            for (float x = inner.MinX + 7f; x <= inner.MaxX - 7f; x += 19f)
            {
                // A block under 30 deep has room for one row only, so the second is dropped before
                // it takes any draws.
                if (inner.MaxZ - inner.MinZ < 30f && side > 0)
                {
                    break;
                }

                int variant = rng.Next(BuildingModels.HouseVariants);
                var at = new Vector3(x, GroundY, z);
                // The row on the low-z side is turned half round, so the two rows face away from
                // each other.
                ctx.Merged.Add("Houses", KitMaterials.Palette, true, HouseShapes.Value[variant], Matrix4x4.CreateRotationY(side < 0 ? MathF.PI : 0) * Matrix4x4.CreateTranslation(at));
                // Odd variants are the taller ones, and the solid box follows: 8.6 high against
                // 6.0. A change to the house models has to be matched here.
                bool tall = variant % 2 == 1;
                float h = (tall ? 5.8f : 3.2f) + 2.8f;
                ctx.Solid(at + new Vector3(0, h * 0.5f, 0), new Vector3(tall ? 9f : 8.5f, h, 7f));
            }
        }

        if (inner.MaxZ - inner.MinZ > 40f)
        {
            // Leaves 16 at each row for the houses, which is why the depth must exceed 40. The
            // trees come later, when Forests reads TownTrees.
            var middle = new Rect(inner.MinX + 4f, inner.MaxX - 4f, inner.MinZ + 16f, inner.MaxZ - 16f);
            if (!middle.IsEmpty)
            {
                ctx.TownTrees.Add(middle);
            }
        }
    }

    private static void WaterTower(Context ctx, Transform town)
    {
        var (_, foot, height) = Tower("water");
        var m = new ModelBuilder();
        // The legs stop 10 below the given height. The tank is 9 high and centred 4.5 above them,
        // so it sits directly on their tops.
        float legTop = height - 10f;
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (4f, 4f), (-4f, 4f) })
        {
            m.Beam(Paint.Steel, new Vector3(x * 1.3f, 0, z * 1.3f), new Vector3(x, legTop, z), 0.7f);
        }

        // The legs lean in from 5.2 at the ground to 4 at the top, so halfway up they stand at
        // 4.6, exactly where these two crossed braces end.
        m.Beam(Paint.Steel, new Vector3(-4.6f, legTop * 0.5f, -4.6f), new Vector3(4.6f, legTop * 0.5f, 4.6f), 0.3f);
        m.Beam(Paint.Steel, new Vector3(4.6f, legTop * 0.5f, -4.6f), new Vector3(-4.6f, legTop * 0.5f, 4.6f), 0.3f);
        m.Cylinder(Paint.Cream, new Vector3(0, legTop + 4.5f, 0), 13f, 9f, 14);
        m.Cone(Paint.Teal, new Vector3(0, height - 0.5f, 0), 13.6f, 3f, 14);
        m.Cylinder(Paint.Teal, new Vector3(0, legTop + 0.3f, 0), 13.4f, 0.6f, 14);
        ctx.Model(town, "Water tower", m.Build("air-water-tower"), foot);
        // One box from the ground to the top, so the space between the legs is solid too.
        ctx.Solid(foot + new Vector3(0, height * 0.5f, 0), new Vector3(13f, height, 13f));
    }

    private static void Landmarks(Context ctx)
    {
        var g = ctx.Group("Landmarks");
        // Each tower in the layout is built by its tag. The tags built elsewhere still need their
        // case, since an unknown tag stops the build with a layout error.
        foreach (var (tag, _, foot, height) in TowerEntries.Value)
        {
            switch (tag)
            {
                case "mast":
                    Mast(ctx, g, foot, height);
                    break;
                case "tv":
                    TvTower(ctx, g, foot, height);
                    break;
                case "lighthouse":
                    Lighthouse(ctx, g, foot, height);
                    break;
                case "control" or "water":
                    break; // built with the airport and the town
                default:
                    throw new LayoutFileException($"{LayoutResource}: landmarks.towers: no tower is built as '{tag}'.");
            }
        }

        Billboard(ctx, g);
    }

    /// <summary>The one tower of a kind, by its tag in the layout.</summary>
    private static (string Name, Vector3 Foot, float Height) Tower(string tag)
    {
        // Exactly one match is required: with none or several there is no single foot for callers
        // to build around, so the layout is rejected with the count found.
        var found = TowerEntries.Value.Where(t => t.Tag == tag).ToList();
        return found.Count == 1
            ? (found[0].Name, found[0].Foot, found[0].Height)
            : throw new LayoutFileException($"{LayoutResource}: landmarks.towers: expected one tower tagged '{tag}', found {found.Count}.");
    }

    // A lattice radio mast in red and white bands, held by guy wires, a warning light on top.
    private static void Mast(Context ctx, Transform parent, Vector3 foot, float height)
    {
        var m = new ModelBuilder();
        const float w = 1.6f;
        var corners = new[] { new Vector3(-w, 0, -w), new Vector3(w, 0, -w), new Vector3(w, 0, w), new Vector3(-w, 0, w) };
        const float section = 15f;
        // Only whole sections are built, so the lattice reaches the foot of the top rod when the
        // height is a multiple of 15: 150 gives ten sections.
        int sections = (int)(height / section);
        for (int s = 0; s < sections; s++)
        {
            float y0 = s * section;
            float y1 = y0 + section;
            var paint = s % 2 == 0 ? Paint.Red : Paint.White;
            for (int k = 0; k < 4; k++)
            {
                var a = corners[k];
                // The remainder wraps the fourth corner back to the first and closes the square.
                var b = corners[(k + 1) % 4];
                m.Beam(paint, a + new Vector3(0, y0, 0), a + new Vector3(0, y1, 0), 0.35f);
                m.Beam(paint, a + new Vector3(0, y0, 0), b + new Vector3(0, y1, 0), 0.18f);
                m.Beam(paint, a + new Vector3(0, y1, 0), b + new Vector3(0, y1, 0), 0.18f);
            }
        }

        m.Cylinder(Paint.LightGrey, new Vector3(0, height + 4f, 0), 0.4f, 8f, 6);
        m.Box(Paint.Concrete, new Vector3(0, 0.4f, 0), new Vector3(6f, 0.8f, 6f));
        // Three anchors, 120 degrees apart, lie at 45% of the height from the foot, each with
        // wires to 40% and 75% of the height. For a mast of 100 they are 45 out.
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            float r = a * MathX.Deg2Rad;
            var anchor = new Vector3(MathF.Sin(r) * height * 0.45f, 0.3f, MathF.Cos(r) * height * 0.45f);
            foreach (float f in new[] { 0.4f, 0.75f })
            {
                m.Beam(Paint.DarkGrey, anchor, new Vector3(0, height * f, 0), 0.12f);
            }

            m.Box(Paint.Concrete, anchor, new Vector3(2f, 0.8f, 2f));
        }

        ctx.Model(parent, "Radio mast", m.Build("air-mast-" + (int)height), foot, cast: true);
        // The lamps are a model of their own because they use the glow material, while the mast
        // keeps the default one.
        var light = new ModelBuilder();
        light.Sphere(Paint.Red, new Vector3(0, height + 8.5f, 0), 1.4f, 6);
        light.Sphere(Paint.Red, new Vector3(0, height * 0.5f, w + 0.2f), 0.9f, 6);
        ctx.Model(parent, "Mast light", light.Build("air-mast-light-" + (int)height), foot, cast: false, material: KitMaterials.Glow);
        // The box encloses the lattice and the 8 of rod above it; the guy wires add no solid.
        ctx.Solid(foot + new Vector3(0, (height + 8f) * 0.5f, 0), new Vector3(w * 2.4f, height + 8f, w * 2.4f));
        ctx.Taken.Add(new Rect(foot.X - 20f, foot.X + 20f, foot.Z - 20f, foot.Z + 20f));
    }

    private static void TvTower(Context ctx, Transform parent, Vector3 foot, float height)
    {
        var m = new ModelBuilder();
        // All the parts above hang from this level. With a height of 200 the pod starts at 144 and
        // the antenna at 159, leaving 41 for its four bands.
        float pod = height * 0.72f;
        m.Tapered(Paint.Concrete, new Vector3(0, pod * 0.5f, 0), new Vector2(10f, 10f), new Vector2(5.5f, 5.5f), pod);
        m.Cylinder(Paint.OffWhite, new Vector3(0, pod + 2f, 0), 22f, 4f, 16);
        m.Cylinder(Paint.GlassDark, new Vector3(0, pod + 5.5f, 0), 20f, 3f, 16);
        m.Cylinder(Paint.OffWhite, new Vector3(0, pod + 8f, 0), 21f, 2f, 16);
        m.Cylinder(Paint.Concrete, new Vector3(0, pod + 12f, 0), 5f, 6f, 10);
        // The top of the concrete neck, which is 6 high and centred at pod + 12. The height has to
        // exceed this level, or the antenna bands have no positive length.
        float top = pod + 15f;
        for (int s = 0; s < 4; s++)
        {
            float y = top + (s * ((height - top) / 4f));
            m.Cylinder(s % 2 == 0 ? Paint.Red : Paint.White, new Vector3(0, y + ((height - top) / 8f), 0), 1.6f - (s * 0.25f), (height - top) / 4f, 8);
        }

        m.Box(Paint.Concrete, new Vector3(0, 1.5f, 0), new Vector3(24f, 3f, 24f));
        ctx.Model(parent, "TV tower", m.Build("air-tv-tower"), foot);
        // Four boxes follow the outline: shaft, pod, antenna and base. They stack at pod and pod +
        // 12, so a change to one limit must be made in its neighbour too.
        ctx.Solid(foot + new Vector3(0, pod * 0.5f, 0), new Vector3(9f, pod, 9f));
        ctx.Solid(foot + new Vector3(0, pod + 6f, 0), new Vector3(20f, 12f, 20f));
        ctx.Solid(foot + new Vector3(0, (pod + 12f + height) * 0.5f, 0), new Vector3(4f, height - pod - 12f, 4f));
        ctx.Solid(foot + new Vector3(0, 1.5f, 0), new Vector3(24f, 3f, 24f));
        ctx.Taken.Add(new Rect(foot.X - 30f, foot.X + 30f, foot.Z - 30f, foot.Z + 30f));
    }

    private static void Lighthouse(Context ctx, Transform parent, Vector3 foot, float height)
    {
        var m = new ModelBuilder();
        // The tower proper ends 6 below the given height, leaving room for gallery, lamp and roof.
        // Its four bands are equally high and narrow from 7 to 4.3 across.
        float lamp = height - 6f;
        for (int s = 0; s < 4; s++)
        {
            float y0 = s * lamp / 4f;
            m.Cylinder(s % 2 == 0 ? Paint.White : Paint.Red, new Vector3(0, y0 + (lamp / 8f), 0), 7f - (s * 0.9f), lamp / 4f, 12);
        }

        m.Cylinder(Paint.Charcoal, new Vector3(0, lamp + 0.3f, 0), 6.4f, 0.6f, 12);
        m.Cylinder(Paint.Glass, new Vector3(0, lamp + 2.2f, 0), 3.6f, 3.2f, 10);
        m.Cone(Paint.Red, new Vector3(0, lamp + 4.8f, 0), 4.4f, 2.4f, 10);
        m.Box(Paint.White, new Vector3(7f, 2f, 0), new Vector3(8f, 4f, 6f));
        m.Prism(Paint.RoofTile, new Vector3(7f, 5f, 0), new Vector3(8.6f, 2f, 6.6f), new Vector3(0, 90, 0));
        ctx.Model(parent, "Lighthouse", m.Build("air-lighthouse"), foot);
        // The light is a smaller cylinder centred inside the glass one, kept separate so that it
        // can use the glow material.
        var glow = new ModelBuilder();
        glow.Cylinder(Paint.Yellow, new Vector3(0, lamp + 2.2f, 0), 2.2f, 2.2f, 8);
        ctx.Model(parent, "Lighthouse lamp", glow.Build("air-lighthouse-lamp"), foot, cast: false, material: KitMaterials.Glow);
        ctx.Solid(foot + new Vector3(0, height * 0.5f, 0), new Vector3(6.5f, height, 6.5f));
        // A second box for the house at the tower's side: 4 of wall and 2 of roof make its height
        // of 6.
        ctx.Solid(foot + new Vector3(7f, 3f, 0), new Vector3(8f, 6f, 6f));
        ctx.Taken.Add(new Rect(foot.X - 25f, foot.X + 25f, foot.Z - 25f, foot.Z + 25f));
    }

    // The big billboard on two lattice legs beside the lake road, its face toward the runway.
    private static void Billboard(Context ctx, Transform parent)
    {
        // The frame is placed by BillboardX and BillboardZ but the picture by this pose, so they
        // must agree on the position. The frame stands on GroundY and uses pose.Y as its height
        // above that.
        var (pose, yaw, size) = BillboardPose;
        var m = new ModelBuilder();
        float bottom = pose.Y - (size.Y * 0.5f);
        // The board's width runs along z, so size.X is used on the z axis in the frame and its
        // solids.
        foreach (float z in new[] { -size.X * 0.3f, size.X * 0.3f })
        {
            m.Box(Paint.Steel, new Vector3(0, bottom * 0.5f, z), new Vector3(1.2f, bottom, 1.2f));
            m.Beam(Paint.Steel, new Vector3(2.5f, 0, z), new Vector3(0.4f, bottom * 0.7f, z), 0.5f);
        }

        m.Box(Paint.Charcoal, new Vector3(0.2f, pose.Y, 0), new Vector3(0.8f, size.Y + 1f, size.X + 1f));
        m.Box(Paint.Steel, new Vector3(-1.2f, bottom - 0.4f, 0), new Vector3(2f, 0.2f, size.X));
        ctx.Model(parent, "Billboard frame", m.Build("air-billboard-frame"), new Vector3(BillboardX, GroundY, BillboardZ));

        // The kit's advert on the face; a level may put its own board on the pose instead.
        var face = new ModelBuilder();
        float hx = size.X * 0.5f;
        float hy = size.Y * 0.5f;
        // The picture is drawn facing +z about its own centre and turned by the yaw afterwards.
        // Texture v runs downward, so the upper corners take 0.
        face.QuadUv(new(-hx, -hy, 0), new(hx, -hy, 0), new(hx, hy, 0), new(-hx, hy, 0), Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        // Moved 0.03 toward -x from the pose, the side the board faces.
        parent.Object("Billboard picture").At(pose - new Vector3(0.03f, 0, 0)).Yaw(yaw).Render(face.Build("air-billboard-face"), KitMaterials.Advert, castShadows: false);
        ctx.Solid(new Vector3(BillboardX + 0.2f, pose.Y, BillboardZ), new Vector3(1f, size.Y + 1f, size.X + 1f));
        // A single box spans both legs: 0.3 of the width to each side, plus the 1.2 thickness of a
        // leg.
        ctx.Solid(new Vector3(BillboardX, bottom * 0.5f, BillboardZ), new Vector3(2f, bottom, size.X * 0.6f + 1.2f));
        ctx.Taken.Add(new Rect(BillboardX - 10f, BillboardX + 10f, BillboardZ - 25f, BillboardZ + 25f));
    }

    // Farmsteads out on the farmland: a house, a barn and a silo, turned a quarter at a time so
    // their boxes stay square to the world; a few trees beside them.
    private static void Farms(Context ctx)
    {
        var farm = FarmShape.Value;
        (Vector3 Centre, Vector3 Size)[] boxes =
        [
            (new Vector3(0, 4.3f, 0), new Vector3(9.2f, 8.6f, 7.2f)),
            (new Vector3(24f, 4.6f, -6f), new Vector3(13f, 9.2f, 18.6f)),
            (new Vector3(35f, 7.2f, 11.5f), new Vector3(5.4f, 14.4f, 12.4f)),
        ];
        int placed = 0;
        // Tries one spot per 450 cell from low x upward and stops at 16 farms, so the limit, when
        // reached, leaves out the eastern cells.
        for (float x = -2700f; x < 4600f && placed < 16; x += 450f)
        {
            for (float z = -1100f; z < 950f && placed < 16; z += 450f)
            {
                // One hash of the cell decides everything. With h = 300, the remainder by 3 is 0,
                // so the cell qualifies; x shifts by 0, z by -99, and the quarter turn is 0.
                uint h = Hash((int)x, (int)z);
                var at = new Vector3(x + ((h % 200) - 100f), GroundY, z + (((h >> 8) % 200) - 100f));
                // The sampling in FarmGround is the longest test, so it comes last and runs only
                // for cells that pass the others.
                if (h % 3 != 0 || !IsFarmland(at.X, at.Z) || !FarmGround(ctx, at))
                {
                    continue;
                }

                int quarter = (int)((h >> 16) % 4);
                ctx.Merged.Add("Farms", KitMaterials.Palette, true, farm, Matrix4x4.CreateRotationY(quarter * MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at));
                foreach (var (c, size) in boxes)
                {
                    var turned = Vector3.Transform(c, Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarter * MathF.PI * 0.5f));
                    // Solid boxes are not rotated, so the centre is turned with the mesh, and at
                    // an odd quarter the x and z sizes change places.
                    ctx.Solid(at + turned, quarter % 2 == 0 ? size : new Vector3(size.Z, size.Y, size.X));
                }

                var around = Vector3.Transform(new Vector3(-22f, 0, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarter * MathF.PI * 0.5f));
                // Reserved once placed, so that later farms and the woods keep off. The tree patch
                // lies inside this square and is planted regardless of it.
                ctx.Taken.Add(new Rect(at.X - 55f, at.X + 55f, at.Z - 55f, at.Z + 55f));
                ctx.TownTrees.Add(new Rect(at.X + around.X - 8f, at.X + around.X + 8f, at.Z + around.Z - 14f, at.Z + around.Z + 14f));
                placed++;
            }
        }
    }

    /// <summary>
    /// These offsets pair with the solid boxes in Farms and have to change with them. The silos at
    /// z 8 and 15 share one box centred at 11.5.
    /// </summary>
    private static readonly Lazy<MeshGeometry> FarmShape = new(() =>
    {
        var m = new ModelBuilder();
        m.Add(BuildingModels.House(2), Vector3.Zero);
        m.Add(BuildingModels.Barn(), new Vector3(24f, 0, -6f));
        m.Add(BuildingModels.Silo(), new Vector3(35f, 0, 8f));
        m.Add(BuildingModels.Silo(), new Vector3(35f, 0, 15f));
        return MeshGeometry.Build(m.Build("air-farm"));
    });

    private static bool FarmGround(Context ctx, Vector3 at)
    {
        // Flat, open, away from roads and the airport, and clear of the runway's approaches.
        bool approach = MathF.Abs(at.Z) < 220f && MathF.Abs(at.X) < 3800f;
        // Samples a 6 by 6 grid from -50 to 50 in steps of 20. One point of forest, airfield or
        // ground not exactly at height 0 rejects the site.
        for (float dx = -50f; dx <= 50f; dx += 20f)
        {
            for (float dz = -50f; dz <= 50f; dz += 20f)
            {
                var kind = LandKind(at.X + dx, at.Z + dz);
                if (SurfaceHeight(at.X + dx, at.Z + dz) != 0f || kind is Ground.ForestFloor or Ground.Airfield)
                {
                    return false;
                }
            }
        }

        return !approach && !ctx.IsTaken(at.X, at.Z, 60f) && !TownArea.Inflate(200f).Contains(at.X, at.Z);
    }

    // Fair-weather clouds well above the circuit: soft white heaps to fly past, with nothing solid in them.
    private static void Clouds(Context ctx)
    {
        var rng = new Random(808);
        for (int i = 0; i < 34; i++)
        {
            var at = new Vector3(ctx.Range(-4500f, 5000f), ctx.Range(650f, 1050f), ctx.Range(-3500f, 4500f));
            // Clouds that would hang over the airport are dropped, not moved, so there may be
            // fewer than 34.
            if (MathF.Abs(at.Z) < 500f && MathF.Abs(at.X) < 1500f)
            {
                continue;
            }

            var m = new ModelBuilder();
            // Between 5 and 9 puffs, so the division by puffs - 1 below cannot be by zero.
            int puffs = 5 + rng.Next(5);
            float length = ctx.Range(160f, 320f);
            for (int k = 0; k < puffs; k++)
            {
                // Runs from -0.5 to 0.5 along the cloud. The size factor below is 1 in the middle
                // and 0.45 at both ends, so the heap tapers.
                float t = (k / (float)(puffs - 1)) - 0.5f;
                float size = (1f - (MathF.Abs(t) * 1.1f)) * ctx.Range(90f, 140f);
                var c = new Vector3(t * length, (1f - MathF.Abs(t)) * ctx.Range(8f, 30f), ctx.Range(-35f, 35f));
                m.Sphere(Paint.White, c, new Vector3(size * 1.3f, size * 0.55f, size), 7);
            }

            ctx.Merged.Add("Clouds", AirMaterials.Cloud, false, MeshGeometry.Build(m.Build("air-cloud")), Matrix4x4.CreateRotationY(ctx.Range(0f, MathF.PI)) * Matrix4x4.CreateTranslation(at));
        }
    }

    // Boats lying off the beach, each a solid box the size of its hull.
    private static void Boats(Context ctx)
    {
        var g = ctx.Group("Boats");
        foreach (var boat in ctx.Layout.Set("sea.boats", LayoutKind.Model, "Boat"))
        {
            var at = boat.At;
            int variant = boat.Variant;
            // Boats of one variant share a mesh under this key, and the variant is all that shapes
            // it.
            var mesh = VehicleKit.Shared("air-boat-" + variant, () => PropModels.Boat(variant));
            ctx.Model(g, "Boat", mesh, at, boat.Yaw).Scale(1.8f);
            // The footprint is square, so one box serves whatever the boat's yaw.
            ctx.Solid(at + new Vector3(0, 1.2f, 0), new Vector3(11f, 4f, 11f));
        }
    }

    private static void Turbines(Context ctx)
    {
        var g = ctx.Group("Wind farm");
        foreach (var foot in TurbineFeet)
        {
            // The blade box below stands on the -z side to match this half turn, and its sizes are
            // for double scale. Changing the yaw or the scale means changing the box.
            var t = g.Object("Turbine").At(foot).Yaw(180).Scale(2f);
            BuildingModels.Turbine(t.Transform, Vector3.Zero, 0);
            // Comes after Turbine has attached its parts to the object, so they are there to be
            // collected.
            ctx.Harvest(t);

            // The blades sweep a disc 54 m across in front of the nacelle.
            ctx.Solid(foot + new Vector3(0, 61f, -4.6f), new Vector3(56f, 56f, 3f));
            ctx.Taken.Add(new Rect(foot.X - 30f, foot.X + 30f, foot.Z - 30f, foot.Z + 30f));
        }
    }

    // ---- Trees --------------------------------------------------------------------------------

    private static readonly Lazy<MeshGeometry[]> TreeShapes = new(() => [.. new[] { Conifer(0), Conifer(1), Broadleaf(0), Broadleaf(1) }.Select(t => MeshGeometry.Build(t.Build("air-tree")))]);

    // Trees for the view from the air: a few flat faces each, so a wood of thousands stays cheap.
    private static ModelBuilder Conifer(int variant)
    {
        var m = new ModelBuilder();
        Trunk(m, 0.5f, 1.6f);
        // The lower cone reaches up to 9 and the upper starts at 6, so they overlap and the open
        // base of the upper one is largely hidden. The different turns keep their edges from
        // lining up.
        Spire(m, variant == 0 ? Paint.PineDark : Paint.Pine, 1.2f, 3.4f, 9f, 5, 0.3f);
        Spire(m, variant == 0 ? Paint.Pine : Paint.LeafDark, 6f, 2.4f, 13f, 5, 1.1f);
        return m;
    }

    /// <summary>
    /// The crown is two six-sided pyramids sharing a ring at height 6.6, one up to 10.5 and one
    /// down to 2.6: twelve triangles in all, with the lower half in a darker paint.
    /// </summary>
    private static ModelBuilder Broadleaf(int variant)
    {
        var m = new ModelBuilder();
        Trunk(m, 0.6f, 3.4f);
        var paint = variant == 0 ? Paint.Leaf : Paint.LeafDark;
        const int sides = 6;
        var top = new Vector3(0, 10.5f, 0);
        var bottom = new Vector3(0, 2.6f, 0);
        for (int k = 0; k < sides; k++)
        {
            var a = Ring(k, sides, 4.2f, 6.6f, 0.2f);
            var b = Ring(k + 1, sides, 4.2f, 6.6f, 0.2f);
            Tri(m, paint, top, b, a);
            Tri(m, variant == 0 ? Paint.LeafDark : Paint.DarkGreen, bottom, a, b);
        }

        return m;
    }

    private static void Trunk(ModelBuilder m, float width, float height)
    {
        for (int k = 0; k < 3; k++)
        {
            var a = Ring(k, 3, width, 0, 0);
            var b = Ring(k + 1, 3, width, 0, 0);
            // The midpoint of a side, seen from the axis, gives that side's outward direction.
            var n = Vector3.Normalize(((a + b) * 0.5f) with { Y = 0 });
            m.Quad(Paint.Bark, a, b, b + new Vector3(0, height, 0), a + new Vector3(0, height, 0), n);
        }
    }

    // A cone without a base: its sides only, as one triangle each.
    private static void Spire(ModelBuilder m, Paint paint, float baseY, float radius, float topY, int sides, float turn)
    {
        var tip = new Vector3(0, topY, 0);
        for (int k = 0; k < sides; k++)
        {
            Tri(m, paint, tip, Ring(k + 1, sides, radius, baseY, turn), Ring(k, sides, radius, baseY, turn));
        }
    }

    /// <summary>
    /// Returns corner k of a regular polygon around the y axis, starting at +z. With k equal to
    /// sides the angle is a full turn, back at the first corner, so callers can pass k + 1 without
    /// wrapping.
    /// </summary>
    private static Vector3 Ring(int k, int sides, float radius, float y, float turn)
    {
        float a = (k * MathF.Tau / sides) + turn;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static void Tri(ModelBuilder m, Paint paint, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable normal, and normalizing a zero vector would
        // give NaN, so it gets straight up instead.
        n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vector3.UnitY;
        // All three corners take the same palette point, which gives the face one even colour.
        var uv = Palette.Uv(paint);
        m.TriangleUv(a, b, c, n, uv, uv, uv);
    }

    private static void Forests(Context ctx)
    {
        var rng = new Random(4242);
        var shapes = TreeShapes.Value;

        // Trees only where they can be seen clearly: farther out the dark floor reads as wood in the haze.
        var near = new Vector2(700f, 400f);
        foreach (var wood in ctx.Woods)
        {
            // Measured from the wood's centre, so a wood is planted or left out as a whole.
            float far = Vector2.Distance(wood.Centre, near);
            if (far > 3300f)
            {
                continue;
            }

            // Up to 2200 away there is a tree per 330 square metres. Beyond that it is one per
            // 800, each 1.4 times larger to make up for the wider spacing.
            Plant(ctx, wood, GroundY, rng, shapes, far < 2200f ? 330f : 800f, far < 2200f ? 1f : 1.4f);

            // The canopy as boxes at most 100 m long, so each stays a small one for the physics grid.
            for (float x = wood.MinX; x < wood.MaxX - 0.01f; x += 100f)
            {
                // The last box is cut off at the wood's edge: a wood 250 long gives boxes of 100,
                // 100 and 50.
                ctx.Solid(new Rect(x, MathF.Min(x + 100f, wood.MaxX), wood.MinZ, wood.MaxZ), GroundY, 9f);
            }
        }

        foreach (var (area, height) in ctx.SlopeWoods)
        {
            if (Vector2.Distance(area.Centre, near) > 3300f)
            {
                continue;
            }

            // Set 1.2 below the area's height, so trunks still reach the ground where the slope
            // falls away.
            Plant(ctx, area, height - 1.2f, rng, shapes, 450f);
            ctx.Solid(area, GroundY, height + 8f);
        }

        foreach (var garden in ctx.TownTrees)
        {
            // Gardens and farms get only the two broadleaf shapes, at indexes 2 and 3, so the
            // order in TreeShapes matters. Their ground is already reserved, hence the reservation
            // is ignored.
            Plant(ctx, garden, GroundY, rng, [shapes[2], shapes[3]], 500f, ignoreTaken: true);
        }
    }

    // Trees on a jittered lattice over an area, one mesh for the area.
    private static void Plant(Context ctx, Rect area, float y, Random rng, MeshGeometry[] shapes, float perTree, float size = 1f, bool ignoreTaken = false)
    {
        // perTree is the ground area for each tree, so its root is the lattice step: 330 gives
        // about 18.2 and 500 about 22.4.
        float spacing = MathF.Sqrt(perTree);
        for (float x = area.MinX + (spacing * 0.5f); x < area.MaxX; x += spacing)
        {
            for (float z = area.MinZ + (spacing * 0.5f); z < area.MaxZ; z += spacing)
            {
                // The shift is at most 0.35 of a step either way, so neighbouring trees stay at
                // least 0.3 of a step apart.
                float px = x + (((float)rng.NextDouble() - 0.5f) * spacing * 0.7f);
                float pz = z + (((float)rng.NextDouble() - 0.5f) * spacing * 0.7f);
                // A shift can carry a tree over the edge or onto reserved ground; that tree is
                // then left out, not moved.
                if (!area.Contains(px, pz) || (!ignoreTaken && ctx.IsTaken(px, pz, 0f)))
                {
                    continue;
                }

                var shape = shapes[rng.Next(shapes.Length)];
                float s = (0.75f + ((float)rng.NextDouble() * 0.55f)) * size;
                // Transforms apply from left to right: scale and turn about the trunk's foot
                // first, then move. With the move first, the tree would be scaled and swung about
                // the world origin.
                var at = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(px, y, pz);
                ctx.Merged.Add("Woods", KitMaterials.Palette, true, shape, at);
            }
        }
    }
}
