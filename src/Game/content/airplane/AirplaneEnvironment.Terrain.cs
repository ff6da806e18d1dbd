using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

public static partial class AirplaneEnvironment
{
    // The detailed land: 200 m squares; flat ones are a few quads, the others are cut into 50 m
    // cells (12.5 m round the lake, 25 m along the coast) whose corners follow the height function.
    private const float GridMinX = -5200f;
    private const float GridMaxX = 5200f;
    private const float GridMinZ = -1800f;
    private const float GridMaxZ = 5000f;
    private const float Macro = 200f;
    private const float Fine = 12.5f;

    /// <summary>Far land beyond the detailed grid, reached only through the haze.</summary>
    private const float FarEdge = 16000f;

    private const float RidgeZ = 1300f;
    private const float RidgeX0 = 200f;
    private const float RidgeX1 = 1100f;
    private const float RidgeHalfWidth = 210f;
    private const float RidgeTop = 55f;

    private static readonly float[] TurbineXs = [300f, 460f, 620f, 780f, 940f];

    private static readonly Rect LakeZone = new(1400f, 2200f, 800f, 1600f);
    private static readonly Rect CoastBand = new(GridMinX, GridMaxX, GridMinZ, -1200f);
    private static readonly Rect Airfield = new(-1000f, 1000f, -600f, 400f);

    private readonly record struct Mountain(Vector2 Centre, float Height, float Radius, float Seed);

    // North range, then the west range; kept clear of the coast, the lake and the runway's line.
    private static readonly Mountain[] Mountains =
    [
        new(new Vector2(-3300f, 3000f), 330f, 900f, 1.1f),
        new(new Vector2(-2300f, 2750f), 260f, 780f, 2.3f),
        new(new Vector2(-1400f, 3150f), 400f, 1000f, 3.7f),
        new(new Vector2(-450f, 2650f), 240f, 760f, 0.4f),
        new(new Vector2(450f, 3050f), 370f, 950f, 5.2f),
        new(new Vector2(1350f, 2750f), 220f, 740f, 4.4f),
        new(new Vector2(2250f, 3250f), 310f, 900f, 2.9f),
        new(new Vector2(3250f, 2950f), 260f, 850f, 6.1f),
        new(new Vector2(4150f, 3450f), 290f, 700f, 0.9f),
        new(new Vector2(-2600f, 950f), 300f, 700f, 3.3f),
        new(new Vector2(-3450f, 1800f), 380f, 900f, 1.7f),
        new(new Vector2(-4300f, -400f), 260f, 600f, 4.9f),
    ];

    private enum Ground
    {
        Grass,
        Airfield,
        Meadow,
        ForestFloor,
        FieldCrop,
        FieldWheat,
        FieldSoil,
        Alpine,
        Rock,
        Snow,
        Sand,
    }

    /// <summary>The paved areas: the terrain leaves holes for them, so no two surfaces lie on each other.</summary>
    private static List<Rect> PavedAreas() => [.. AirportPaving().Select(p => p.Area), .. RoadRects(), TownArea];

    // ---- Height of the land -------------------------------------------------------------------

    /// <summary>The shore line of the sea: z at a given x, winding round <see cref="CoastZ"/>.</summary>
    private static float ShoreZ(float x) => CoastZ + (70f * MathF.Sin((x / 610f) + 0.5f)) + (35f * MathF.Sin((x / 190f) + 2f));

    private static float MountainHeight(in Mountain m, float x, float z)
    {
        float dx = x - m.Centre.X;
        float dz = z - m.Centre.Y;
        float d = MathF.Sqrt((dx * dx) + (dz * dz));
        if (d >= m.Radius * 1.25f)
        {
            return 0;
        }

        float a = MathF.Atan2(dz, dx);
        float r = m.Radius * (1f + (0.15f * MathF.Sin((3f * a) + m.Seed)) + (0.08f * MathF.Sin((5f * a) + (2.3f * m.Seed))));
        float t = d / r;
        if (t >= 1f)
        {
            return 0;
        }

        // A concave cone with gullies running down it.
        float gully = 1f + (0.1f * t * MathF.Sin((9f * a) + (m.Seed * 3f)));
        return m.Height * MathF.Pow(1f - t, 1.5f) * gully;
    }

    /// <summary>Radius of the mountain's section at a height, on its narrowest side (for its colliders).</summary>
    private static float MountainRadiusAt(in Mountain m, float y) => m.Radius * 0.77f * (1f - MathF.Pow(Math.Clamp(y / (m.Height * 1.1f), 0f, 1f), 1f / 1.5f));

    private static float RidgeHeight(float x, float z)
    {
        float t = Math.Clamp((x - RidgeX0) / (RidgeX1 - RidgeX0), 0f, 1f);
        float px = RidgeX0 + (t * (RidgeX1 - RidgeX0));
        float d = Vector2.Distance(new Vector2(x, z), new Vector2(px, RidgeZ));
        if (d >= RidgeHalfWidth)
        {
            return 0;
        }

        float w = 1f - ((d / RidgeHalfWidth) * (d / RidgeHalfWidth));
        return RidgeTop * w * w;
    }

    private static float LakeShoreRadius(float angle) => LakeRadius * (1f + (0.06f * MathF.Sin((3f * angle) + 0.7f)) + (0.04f * MathF.Sin((7f * angle) + 1.9f)));

    /// <summary>The basin and its low bank; null away from the lake.</summary>
    private static float? LakeHeight(float x, float z)
    {
        float dx = x - LakeCentre.X;
        float dz = z - LakeCentre.Z;
        float r = MathF.Sqrt((dx * dx) + (dz * dz));
        float shore = LakeShoreRadius(MathF.Atan2(dz, dx));
        if (r > shore + 90f)
        {
            return null;
        }

        if (r <= shore - 40f)
        {
            return -3.5f;
        }

        if (r <= shore)
        {
            return MathX.Lerp(-3.5f, LakeY, (r - (shore - 40f)) / 40f);
        }

        return r <= shore + 30f ? MathX.Lerp(LakeY, 0.9f, (r - shore) / 30f) : MathX.Lerp(0.9f, 0f, (r - shore - 30f) / 60f);
    }

    private static float CoastHeight(float x, float z)
    {
        float d = z - ShoreZ(x);
        if (d >= 90f)
        {
            return 0;
        }

        if (d >= 40f)
        {
            return MathX.Lerp(0.8f, 0f, (d - 40f) / 50f);
        }

        // The beach rises from the water's edge to a low dune; below the water the bed falls away.
        return d >= 0 ? SeaY + ((0.8f - SeaY) * d / 40f) : MathF.Max(-6f, SeaY + (d * 0.08f));
    }

    /// <summary>Height of the land at a point of the fine lattice (index in 12.5 m steps from the grid's corner).</summary>
    private static float HeightAt(int ix, int iz)
    {
        float x = GridMinX + (ix * Fine);
        float z = GridMinZ + (iz * Fine);
        float h = CoastHeight(x, z);
        if (LakeHeight(x, z) is { } lake)
        {
            return lake;
        }

        float hills = RidgeHeight(x, z);
        foreach (var m in Mountains)
        {
            hills = MathF.Max(hills, MountainHeight(m, x, z));
        }

        if (hills > 3f)
        {
            // Rough ground: a little noise fixed to the lattice point, so neighbours agree.
            uint k = (uint)((ix * 73856093) ^ (iz * 19349663));
            k ^= k >> 13;
            k *= 0x5bd1e995;
            k ^= k >> 15;
            hills *= 0.96f + ((k % 1000) / 1000f * 0.08f);
        }

        return hills > 0 ? MathF.Max(h, hills) : h;
    }

    // ---- Surfaces -----------------------------------------------------------------------------

    private sealed class GroundSurfaces
    {
        private readonly Dictionary<Ground, SurfaceBuilder> _builders = [];

        public SurfaceBuilder this[Ground g]
        {
            get
            {
                if (!_builders.TryGetValue(g, out var b))
                {
                    b = new SurfaceBuilder(Tile(g));
                    _builders[g] = b;
                }

                return b;
            }
        }

        public IEnumerable<(Ground Kind, SurfaceBuilder Builder)> All => _builders.Select(p => (p.Key, p.Value));

        private static float Tile(Ground g) => g switch
        {
            Ground.FieldCrop or Ground.FieldWheat or Ground.FieldSoil => KitTextures.FieldTile * 1.5f,
            Ground.Sand => KitTextures.SandTile * 2f,
            Ground.Rock => 70f,
            Ground.Snow => 60f,
            Ground.Alpine => 90f,
            _ => KitTextures.GrassTile,
        };
    }

    private static Material MaterialOf(Ground g) => g switch
    {
        Ground.Airfield => AirMaterials.Airfield,
        Ground.Meadow => AirMaterials.Meadow,
        Ground.ForestFloor => AirMaterials.ForestFloor,
        Ground.FieldCrop => KitMaterials.FieldCrop,
        Ground.FieldWheat => KitMaterials.FieldWheat,
        Ground.FieldSoil => KitMaterials.FieldSoil,
        Ground.Alpine => AirMaterials.Alpine,
        Ground.Rock => AirMaterials.MountainRock,
        Ground.Snow => AirMaterials.Snow,
        Ground.Sand => KitMaterials.Sand,
        _ => KitMaterials.Grass,
    };

    private static uint Hash(int a, int b)
    {
        uint k = (uint)((a * 374761393) + (b * 668265263));
        k = (k ^ (k >> 13)) * 1274126177;
        return k ^ (k >> 16);
    }

    /// <summary>What covers flat land in the 100 m plot round a point: fields on the farmland, woods, meadow.</summary>
    private static Ground PlotKind(float x, float z)
    {
        if (Airfield.Contains(x, z))
        {
            return Ground.Airfield;
        }

        if (z < -1200f || LakeZone.Contains(x, z))
        {
            // Beaches and lake shores are open ground.
            return Hash((int)MathF.Floor(x / 100f), (int)MathF.Floor(z / 100f)) % 3 == 0 ? Ground.Meadow : Ground.Grass;
        }

        int px = (int)MathF.Floor(x / 100f);
        int pz = (int)MathF.Floor(z / 100f);
        uint h = Hash(px, pz) % 100;
        bool farmland = (z < -620f && z > -1150f && x > -2800f && x < 1300f) || (x > 2150f && z < 900f && z > -1150f) || (z > 420f && z < 1000f && x > -1800f && x < 1300f);
        if (farmland)
        {
            return h switch
            {
                < 30 => Ground.FieldCrop,
                < 55 => Ground.FieldWheat,
                < 70 => Ground.FieldSoil,
                < 85 => Ground.Meadow,
                _ => Ground.ForestFloor,
            };
        }

        return h switch
        {
            < 30 => Ground.ForestFloor,
            < 48 => Ground.Meadow,
            _ => Ground.Grass,
        };
    }

    private static Ground SlopeKind(float avg, float rise, float x, float z, bool shore)
    {
        if (shore)
        {
            return Ground.Sand;
        }

        if (avg > 290f)
        {
            return Ground.Snow;
        }

        if (avg > 150f || rise > 40f)
        {
            return Ground.Rock;
        }

        if (avg > 12f)
        {
            return Ground.Alpine;
        }

        return PlotKind(x, z) == Ground.ForestFloor ? Ground.ForestFloor : Ground.Grass;
    }

    private static void Terrain(Context ctx)
    {
        var g = ctx.Group("Terrain");
        var surfaces = new GroundSurfaces();
        var holes = PavedAreas();
        int nx = (int)((GridMaxX - GridMinX) / Macro);
        int nz = (int)((GridMaxZ - GridMinZ) / Macro);
        int perMacro = (int)(Macro / Fine);
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var cell = new Rect(GridMinX + (i * Macro), GridMinX + ((i + 1) * Macro), GridMinZ + (j * Macro), GridMinZ + ((j + 1) * Macro));
                int ix = i * perMacro;
                int iz = j * perMacro;
                int step = LakeZone.Contains(cell.Centre.X, cell.Centre.Y) ? 1 : CoastBand.Contains(cell.Centre.X, cell.Centre.Y) ? 2 : 4;
                if (step == 4 && IsFlat(ix, iz, perMacro, 4))
                {
                    FlatMacro(surfaces, cell, holes, ctx);
                    continue;
                }

                for (int a = 0; a < perMacro; a += step)
                {
                    for (int b = 0; b < perMacro; b += step)
                    {
                        Cell(surfaces, ix + a, iz + b, step, holes, ctx);
                    }
                }
            }
        }

        foreach (var (kind, builder) in surfaces.All)
        {
            ctx.Surface(g, "Ground " + kind, builder, MaterialOf(kind), cast: kind is Ground.Rock or Ground.Snow or Ground.Alpine);
        }

        FarLand(ctx, g);
        Water(ctx, g);
        GroundColliders(ctx, g);
        MountainColliders(ctx);
    }

    private static bool IsFlat(int ix, int iz, int span, int step)
    {
        for (int a = 0; a <= span; a += step)
        {
            for (int b = 0; b <= span; b += step)
            {
                if (HeightAt(ix + a, iz + b) != 0f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A flat 200 m square: four plots, each less the paved areas on it.
    private static void FlatMacro(GroundSurfaces surfaces, Rect cell, List<Rect> holes, Context ctx)
    {
        float mx = cell.Centre.X;
        float mz = cell.Centre.Y;
        foreach (var plot in new[]
        {
            new Rect(cell.MinX, mx, cell.MinZ, mz), new Rect(mx, cell.MaxX, cell.MinZ, mz),
            new Rect(cell.MinX, mx, mz, cell.MaxZ), new Rect(mx, cell.MaxX, mz, cell.MaxZ),
        })
        {
            FlatPiece(surfaces, plot, PlotKind(plot.Centre.X, plot.Centre.Y), holes, ctx);
        }
    }

    private static void FlatPiece(GroundSurfaces surfaces, Rect r, Ground kind, List<Rect> holes, Context ctx)
    {
        var on = holes.Where(h => h.MinX < r.MaxX && h.MaxX > r.MinX && h.MinZ < r.MaxZ && h.MaxZ > r.MinZ).ToList();
        var parts = on.Count == 0 ? [r] : Rect.Subtract(r, on);
        foreach (var p in parts)
        {
            surfaces[kind].Rect(p, GroundY);
        }

        if (kind == Ground.ForestFloor && on.Count == 0)
        {
            ctx.Woods.Add(r);
        }
    }

    private static void Cell(GroundSurfaces surfaces, int ix, int iz, int step, List<Rect> holes, Context ctx)
    {
        float h00 = HeightAt(ix, iz);
        float h10 = HeightAt(ix + step, iz);
        float h11 = HeightAt(ix + step, iz + step);
        float h01 = HeightAt(ix, iz + step);
        float lo = MathF.Min(MathF.Min(h00, h10), MathF.Min(h11, h01));
        float hi = MathF.Max(MathF.Max(h00, h10), MathF.Max(h11, h01));
        float x0 = GridMinX + (ix * Fine);
        float z0 = GridMinZ + (iz * Fine);
        float s = step * Fine;
        var r = new Rect(x0, x0 + s, z0, z0 + s);

        // Under the opaque water nothing shows.
        bool inLake = LakeZone.Contains(r.Centre.X, r.Centre.Y);
        if (hi < (inLake ? LakeY : SeaY) - 0.8f)
        {
            return;
        }

        if (lo == 0f && hi == 0f)
        {
            FlatPiece(surfaces, r, PlotKind(r.Centre.X, r.Centre.Y), holes, ctx);
            return;
        }

        bool shore = lo < 0.95f && (inLake || CoastBand.Contains(r.Centre.X, r.Centre.Y)) && (hi < 5f);
        var kind = SlopeKind((h00 + h10 + h11 + h01) * 0.25f, hi - lo, r.Centre.X, r.Centre.Y, shore);
        if (kind == Ground.ForestFloor && hi < 120f)
        {
            ctx.SlopeWoods.Add((r, (h00 + h10 + h11 + h01) * 0.25f));
        }

        surfaces[kind].Quad(new Vector3(x0, h00, z0), new Vector3(x0 + s, h10, z0), new Vector3(x0 + s, h11, z0 + s), new Vector3(x0, h01, z0 + s));
    }

    // Plain land round the detailed grid, out to the haze.
    private static void FarLand(Context ctx, Transform g)
    {
        var far = new SurfaceBuilder(KitTextures.GrassTile * 3f);
        float shore = CoastZ + 120f;
        far.Rect(new Rect(-FarEdge, FarEdge, GridMaxZ, FarEdge), GroundY);
        far.Rect(new Rect(-FarEdge, GridMinX, shore, GridMaxZ), GroundY);
        far.Rect(new Rect(GridMaxX, FarEdge, shore, GridMaxZ), GroundY);
        ctx.Surface(g, "Far land", far, AirMaterials.FarGrass);
    }

    private static void Water(Context ctx, Transform g)
    {
        var sea = new SurfaceBuilder(40f);
        sea.Rect(new Rect(-FarEdge, FarEdge, -FarEdge, CoastZ + 130f), SeaY);
        ctx.Surface(g, "Sea", sea, KitMaterials.Water);

        // The lake's water reaches under its bank all round, so its edge never shows.
        var lake = new ModelBuilder();
        const int around = 72;
        var c = LakeCentre;
        for (int k = 0; k < around; k++)
        {
            float a0 = k * MathF.Tau / around;
            float a1 = (k + 1) * MathF.Tau / around;
            var p0 = new Vector3(c.X + (MathF.Cos(a0) * (LakeShoreRadius(a0) + 40f)), LakeY, c.Z + (MathF.Sin(a0) * (LakeShoreRadius(a0) + 40f)));
            var p1 = new Vector3(c.X + (MathF.Cos(a1) * (LakeShoreRadius(a1) + 40f)), LakeY, c.Z + (MathF.Sin(a1) * (LakeShoreRadius(a1) + 40f)));
            lake.TriangleUv(c, p1, p0, Vector3.UnitY, new Vector2(c.X, c.Z) / 26f, new Vector2(p1.X, p1.Z) / 26f, new Vector2(p0.X, p0.Z) / 26f);
        }

        ctx.Model(g, "Lake", lake.Build("lake-water"), Vector3.Zero, cast: false, material: KitMaterials.Water);
    }

    // The surfaces airplanes roll, land and float on; none of them is in the crash holder.
    private static void GroundColliders(Context ctx, Transform g)
    {
        var land = new Rect(-FarEdge, FarEdge, CoastZ, FarEdge);
        g.Object("Ground collider").At(land.Centre.X, GroundY - 10f, land.Centre.Y).Box(new Vector3(land.MaxX - land.MinX, 20f, land.MaxZ - land.MinZ));
        var sea = new Rect(-FarEdge, FarEdge, -FarEdge, CoastZ);
        g.Object("Sea collider").At(sea.Centre.X, SeaY - 10f, sea.Centre.Y).Box(new Vector3(sea.MaxX - sea.MinX, 20f, sea.MaxZ - sea.MinZ));

        // The lake as an octagon of three boxes, inside its shore all round.
        var lake = g.Object("Lake collider").At(LakeCentre.X, LakeY - 2f, LakeCentre.Z);
        foreach (var size in Octagon(LakeRadius * 0.9f))
        {
            lake.Box(new Vector3(size.X, 4f, size.Y));
        }
    }

    /// <summary>Three centred rectangles (full sizes) whose union is an octagon with its corners on a circle of <paramref name="radius"/>.</summary>
    private static Vector2[] Octagon(float radius)
    {
        float a = radius * 0.924f * 2f;
        float b = radius * 0.383f * 2f;
        float c = radius * 0.707f * 2f;
        return [new Vector2(a, b), new Vector2(b, a), new Vector2(c, c)];
    }

    // Each mountain as a stack of octagonal slices, inside its slopes on the narrow side, so an
    // airplane that reaches the rock crashes and one that skims the air beside it does not.
    private static void MountainColliders(Context ctx)
    {
        foreach (var m in Mountains)
        {
            const int slices = 8;
            for (int k = 0; k < slices; k++)
            {
                float y0 = m.Height * k / slices;
                float y1 = m.Height * (k + 1) / slices;
                float r = MountainRadiusAt(m, y0);
                foreach (var size in Octagon(r))
                {
                    ctx.Solid(new Vector3(m.Centre.X, (y0 + y1) * 0.5f, m.Centre.Y), new Vector3(size.X, y1 - y0, size.Y));
                }
            }
        }

        // The ridge under the turbines: three long steps.
        for (int k = 0; k < 3; k++)
        {
            float y0 = RidgeTop * k / 3f;
            float y1 = RidgeTop * (k + 1) / 3f;
            float half = RidgeHalfWidth * (1f - MathF.Sqrt(y1 / RidgeTop)) * 0.9f + 8f;
            ctx.Solid(new Vector3((RidgeX0 + RidgeX1) * 0.5f, (y0 + y1) * 0.5f, RidgeZ), new Vector3(RidgeX1 - RidgeX0 + (half * 2f), y1 - y0, half * 2f));
        }
    }
}

/// <summary>Materials of the airplane world beyond the kit's own, shared like the kit's.</summary>
internal static class AirMaterials
{
    private static Texture GrassTexture => KitMaterials.Grass.Texture!;

    public static Material Airfield { get; } = new(new Color(0.96f, 1f, 0.9f), GrassTexture) { Name = "Airfield grass" };

    public static Material Meadow { get; } = new(new Color(1f, 0.96f, 0.72f), GrassTexture) { Name = "Meadow" };

    public static Material ForestFloor { get; } = new(new Color(0.55f, 0.66f, 0.52f), GrassTexture) { Name = "Forest floor" };

    public static Material Alpine { get; } = new(new Color(0.78f, 0.82f, 0.7f), GrassTexture) { Name = "Alpine grass" };

    public static Material FarGrass { get; } = new(new Color(0.82f, 0.9f, 0.8f), GrassTexture) { Name = "Far grass" };

    public static Material MountainRock { get; } = new(new Color(0.9f, 0.88f, 0.86f), KitMaterials.Rock.Texture) { Name = "Mountain rock" };

    public static Material Snow { get; } = new(Color.White, ProceduralTextures.Noise(128, 91, new Color(0.86f, 0.89f, 0.94f), new Color(0.99f, 0.99f, 1f), 4)) { Name = "Snow" };
}
