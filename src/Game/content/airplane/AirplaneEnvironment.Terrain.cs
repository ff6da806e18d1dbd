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
        new(new Vector2(-3300f, 3000f), 300f, 900f, 1.1f),
        new(new Vector2(-2300f, 2750f), 260f, 780f, 2.3f),
        new(new Vector2(-1400f, 3150f), 350f, 1000f, 3.7f),
        new(new Vector2(-450f, 2650f), 240f, 760f, 0.4f),
        new(new Vector2(450f, 3050f), 330f, 950f, 5.2f),
        new(new Vector2(1350f, 2750f), 220f, 740f, 4.4f),
        new(new Vector2(2250f, 3250f), 290f, 900f, 2.9f),
        new(new Vector2(3250f, 2950f), 260f, 850f, 6.1f),
        new(new Vector2(4150f, 3450f), 290f, 700f, 0.9f),
        new(new Vector2(-2600f, 950f), 300f, 700f, 3.3f),
        new(new Vector2(-3450f, 1800f), 340f, 900f, 1.7f),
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

    /// <summary>Each mountain's top as drawn: the highest point of the 50 m lattice near its middle.</summary>
    private static readonly Lazy<Vector3[]> Peaks = new(() => [.. Mountains.Select(m =>
    {
        var best = new Vector3(m.Centre.X, 0, m.Centre.Y);
        const float s = Fine * CoarseStep;
        for (float x = m.Centre.X - (m.Radius * 0.4f); x <= m.Centre.X + (m.Radius * 0.4f); x += s)
        {
            for (float z = m.Centre.Y - (m.Radius * 0.4f); z <= m.Centre.Y + (m.Radius * 0.4f); z += s)
            {
                float qx = GridMinX + (MathF.Round((x - GridMinX) / s) * s);
                float qz = GridMinZ + (MathF.Round((z - GridMinZ) / s) * s);
                float h = SurfaceHeight(qx, qz);
                if (h > best.Y)
                {
                    best = new Vector3(qx, h, qz);
                }
            }
        }

        return best;
    })]);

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

        // A concave cone with gullies running down it, lumpy flanks and sharp crests.
        float gully = 1f + (0.1f * t * MathF.Sin((9f * a) + (m.Seed * 3f)));
        float lumps = 0.86f + (0.28f * Noise(x, z, 240f, 11));
        float crest = 1f - MathF.Abs((2f * Noise(x, z, 170f, 12)) - 1f);
        float fall = 1f - t;
        return m.Height * ((MathF.Pow(fall, 1.5f) * gully * lumps) + (0.1f * crest * fall * t));
    }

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

    private const int CoarseStep = 4;
    private static readonly int CoarseX = (int)((GridMaxX - GridMinX) / (Fine * CoarseStep)) + 1;
    private static readonly int CoarseZ = (int)((GridMaxZ - GridMinZ) / (Fine * CoarseStep)) + 1;

    // Heights on the 50 m lattice, worked out once: most of the land is drawn from them.
    private static readonly Lazy<float[]> Coarse = new(() =>
    {
        var h = new float[CoarseX * CoarseZ];
        for (int i = 0; i < CoarseX; i++)
        {
            for (int j = 0; j < CoarseZ; j++)
            {
                h[(j * CoarseX) + i] = ComputeHeight(i * CoarseStep, j * CoarseStep);
            }
        }

        return h;
    });

    /// <summary>Height of the land at a point of the fine lattice (index in 12.5 m steps from the grid's corner).</summary>
    private static float HeightAt(int ix, int iz)
    {
        if (ix % CoarseStep == 0 && iz % CoarseStep == 0 && ix >= 0 && iz >= 0 && ix / CoarseStep < CoarseX && iz / CoarseStep < CoarseZ)
        {
            return Coarse.Value[((iz / CoarseStep) * CoarseX) + (ix / CoarseStep)];
        }

        return ComputeHeight(ix, iz);
    }

    /// <summary>
    /// Height of the drawn land at any point of the hills and mountains, where it is drawn from the
    /// 50 m lattice (two triangles per square); elsewhere it is the plain's height, 0.
    /// </summary>
    internal static float SurfaceHeight(float x, float z)
    {
        const float s = Fine * CoarseStep;
        float fx = (x - GridMinX) / s;
        float fz = (z - GridMinZ) / s;
        int i = (int)MathF.Floor(fx);
        int j = (int)MathF.Floor(fz);
        if (i < 0 || j < 0 || i >= CoarseX - 1 || j >= CoarseZ - 1)
        {
            return GroundY;
        }

        float u = fx - i;
        float v = fz - j;
        var h = Coarse.Value;
        float ha = h[(j * CoarseX) + i];
        float hb = h[(j * CoarseX) + i + 1];
        float hc = h[((j + 1) * CoarseX) + i + 1];
        float hd = h[((j + 1) * CoarseX) + i];
        return u >= v ? ha + ((hb - ha) * u) + ((hc - hb) * v) : ha + ((hc - hd) * u) + ((hd - ha) * v);
    }

    private static float ComputeHeight(int ix, int iz)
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
            _ => AirMaterials.GrassTile,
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
        _ => AirMaterials.Grass,
    };

    private static uint Hash(int a, int b)
    {
        uint k = (uint)((a * 374761393) + (b * 668265263));
        k = (k ^ (k >> 13)) * 1274126177;
        return k ^ (k >> 16);
    }

    /// <summary>Smooth value noise in 0..1 with features about <paramref name="scale"/> metres across.</summary>
    private static float Noise(float x, float z, float scale, int seed)
    {
        float fx = x / scale;
        float fz = z / scale;
        int i = (int)MathF.Floor(fx);
        int j = (int)MathF.Floor(fz);
        float u = fx - i;
        float v = fz - j;
        u = u * u * (3f - (2f * u));
        v = v * v * (3f - (2f * v));
        float L(int a, int b) => (Hash(a + (seed * 7919), b - (seed * 104729)) % 1024) / 1023f;
        float top = MathX.Lerp(L(i, j), L(i + 1, j), u);
        float bottom = MathX.Lerp(L(i, j + 1), L(i + 1, j + 1), u);
        return MathX.Lerp(top, bottom, v);
    }

    private static bool IsFarmland(float x, float z) =>
        (z < -620f && z > -1150f && x > -2800f && x < 1300f) || (x > 2150f && z < 900f && z > -1150f) || (z > 420f && z < 1000f && x > -1800f && x < 1300f);

    /// <summary>What covers flat land at a point: fields of varied sizes on the farmland, woods, meadow, grass.</summary>
    private static Ground LandKind(float x, float z)
    {
        if (Airfield.Contains(x, z))
        {
            return Ground.Airfield;
        }

        float meadow = Noise(x, z, 260f, 3);
        if (z < -1200f || LakeZone.Contains(x, z))
        {
            // Beaches and lake shores are open ground.
            return meadow > 0.55f ? Ground.Meadow : Ground.Grass;
        }

        float wood = (Noise(x, z, 420f, 1) * 0.7f) + (Noise(x, z, 130f, 2) * 0.3f);

        // The approaches to the runway are kept clear of trees.
        bool approach = MathF.Abs(z) < 160f && MathF.Abs(x) < 2400f;
        if (IsFarmland(x, z))
        {
            return wood > 0.7f && !approach ? Ground.ForestFloor : FieldKind(x, z);
        }

        if (wood > 0.56f && !approach)
        {
            return Ground.ForestFloor;
        }

        return meadow > 0.6f ? Ground.Meadow : Ground.Grass;
    }

    // Each 200 m square of farmland is cut into two to four fields of 50 to 150 m, each with its crop.
    private static Ground FieldKind(float x, float z)
    {
        int i = (int)MathF.Floor((x - GridMinX) / Macro);
        int j = (int)MathF.Floor((z - GridMinZ) / Macro);
        float lx = x - GridMinX - (i * Macro);
        float lz = z - GridMinZ - (j * Macro);
        uint h = Hash(i, j);
        bool alongX = (h & 1) == 0;
        float first = 50f * (1 + ((h >> 1) % 3));
        float second = 50f * (1 + ((h >> 3) % 3));
        float a = alongX ? lx : lz;
        float b = alongX ? lz : lx;
        int part = a < first ? 0 : b < second ? 1 : 2;
        return (Hash((i * 3) + part, j * 5) % 9) switch
        {
            0 or 1 or 2 => Ground.FieldCrop,
            3 or 4 => Ground.FieldWheat,
            5 or 6 => Ground.FieldSoil,
            _ => Ground.Meadow,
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

        return LandKind(x, z) == Ground.ForestFloor ? Ground.ForestFloor : Ground.Grass;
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

    // A flat 200 m square in 50 m cells, neighbours of one kind merged along each row.
    private static void FlatMacro(GroundSurfaces surfaces, Rect cell, List<Rect> holes, Context ctx)
    {
        const float s = Macro / 4f;
        for (int row = 0; row < 4; row++)
        {
            float z0 = cell.MinZ + (row * s);
            int start = 0;
            var kind = LandKind(cell.MinX + (s * 0.5f), z0 + (s * 0.5f));
            for (int k = 1; k <= 4; k++)
            {
                var next = k < 4 ? LandKind(cell.MinX + ((k + 0.5f) * s), z0 + (s * 0.5f)) : (Ground)(-1);
                if (next == kind)
                {
                    continue;
                }

                FlatPiece(surfaces, new Rect(cell.MinX + (start * s), cell.MinX + (k * s), z0, z0 + s), kind, holes, ctx);
                start = k;
                kind = next;
            }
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

        if (kind == Ground.ForestFloor)
        {
            ctx.Woods.AddRange(parts);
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
            FlatPiece(surfaces, r, LandKind(r.Centre.X, r.Centre.Y), holes, ctx);
            return;
        }

        bool shore = hi < 5f && (inLake ? LakeBeach(r.Centre) : CoastBand.Contains(r.Centre.X, r.Centre.Y) && (r.Centre.Y < -1380f || r.Centre.Y - ShoreZ(r.Centre.X) < 45f));
        var kind = SlopeKind((h00 + h10 + h11 + h01) * 0.25f, hi - lo, r.Centre.X, r.Centre.Y, shore);
        if (kind == Ground.ForestFloor && hi < 120f)
        {
            ctx.SlopeWoods.Add((r, (h00 + h10 + h11 + h01) * 0.25f));
        }

        surfaces[kind].Quad(new Vector3(x0, h00, z0), new Vector3(x0 + s, h10, z0), new Vector3(x0 + s, h11, z0 + s), new Vector3(x0, h01, z0 + s));
    }

    // A narrow beach at the water's edge all round the lake.
    private static bool LakeBeach(Vector2 p)
    {
        float dx = p.X - LakeCentre.X;
        float dz = p.Y - LakeCentre.Z;
        float r = MathF.Sqrt((dx * dx) + (dz * dz));
        float shore = LakeShoreRadius(MathF.Atan2(dz, dx));
        return r > shore - 20f && r < shore + 16f;
    }

    // Plain land round the detailed grid, out to the haze.
    private static void FarLand(Context ctx, Transform g)
    {
        var far = new SurfaceBuilder(AirMaterials.GrassTile * 2f);
        const float shore = CoastZ;
        far.Rect(new Rect(-FarEdge, FarEdge, GridMaxZ, FarEdge), GroundY);
        far.Rect(new Rect(-FarEdge, GridMinX, shore, GridMaxZ), GroundY);
        far.Rect(new Rect(GridMaxX, FarEdge, shore, GridMaxZ), GroundY);
        ctx.Surface(g, "Far land", far, AirMaterials.FarGrass);
    }

    private static void Water(Context ctx, Transform g)
    {
        // The sea reaches just under the beach: its edge follows the shore, so it never lies under dry land.
        var sea = new SurfaceBuilder(40f);
        sea.Rect(new Rect(-FarEdge, FarEdge, -FarEdge, GridMinZ), SeaY);
        sea.Rect(new Rect(-FarEdge, GridMinX, GridMinZ, CoastZ), SeaY);
        sea.Rect(new Rect(GridMaxX, FarEdge, GridMinZ, CoastZ), SeaY);
        const float step = 25f;
        for (float x = GridMinX; x < GridMaxX - 0.1f; x += step)
        {
            float z0 = ShoreZ(x) + 6f;
            float z1 = ShoreZ(x + step) + 6f;
            sea.Quad(new Vector3(x, SeaY, GridMinZ), new Vector3(x + step, SeaY, GridMinZ), new Vector3(x + step, SeaY, z1), new Vector3(x, SeaY, z0));
        }

        ctx.Surface(g, "Sea", sea, KitMaterials.Water);

        // The lake's water reaches under its bank all round, so its edge never shows.
        var lake = new ModelBuilder();
        const int around = 72;
        var c = LakeCentre;
        for (int k = 0; k < around; k++)
        {
            float a0 = k * MathF.Tau / around;
            float a1 = (k + 1) * MathF.Tau / around;
            var p0 = new Vector3(c.X + (MathF.Cos(a0) * (LakeShoreRadius(a0) + 14f)), LakeY, c.Z + (MathF.Sin(a0) * (LakeShoreRadius(a0) + 14f)));
            var p1 = new Vector3(c.X + (MathF.Cos(a1) * (LakeShoreRadius(a1) + 14f)), LakeY, c.Z + (MathF.Sin(a1) * (LakeShoreRadius(a1) + 14f)));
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

        // The lake as a round stack of six centred boxes, about as far out as its shore.
        var lake = g.Object("Lake collider").At(LakeCentre.X, LakeY - 2f, LakeCentre.Z);
        const int steps = 6;
        for (int k = 0; k < steps; k++)
        {
            float a = (k + 0.5f) * MathF.PI * 0.5f / steps;
            lake.Box(new Vector3(2f * LakeRadius * 0.95f * MathF.Cos(a), 4f, 2f * LakeRadius * 0.95f * MathF.Sin(a)));
        }
    }

    private const float HillSpacing = 100f;
    private const float HillBall = 150f;
    private const float PeakSpacing = 40f;
    private const float PeakBall = 45f;

    // The mountains and the ridge as balls just under the drawn slopes, one every 100 m, and smaller
    // ones where the big ones sit too low (summits, crests): each ball sits as high as it can without
    // poking out of the land round it, so an airplane crashes where it meets the rock (at most some
    // 20 m into it) and never on thin air beside it. They are big, so the physics world checks them
    // on every query (a few thousand bounds tests) while this world is shown.
    private static void MountainColliders(Context ctx)
    {
        var big = new List<Vector4>();
        for (float x = GridMinX + HillSpacing; x < GridMaxX; x += HillSpacing)
        {
            for (float z = GridMinZ + HillSpacing; z < GridMaxZ; z += HillSpacing)
            {
                if (SurfaceHeight(x, z) < 10f || LakeZone.Contains(x, z) || CoastBand.Contains(x, z))
                {
                    continue;
                }

                float y = Inscribed(x, z, HillBall);
                if (y + HillBall > 4f)
                {
                    big.Add(new Vector4(x, y, z, HillBall));
                }
            }
        }

        var balls = new List<Vector4>(big);
        for (float x = GridMinX + PeakSpacing; x < GridMaxX; x += PeakSpacing)
        {
            for (float z = GridMinZ + PeakSpacing; z < GridMaxZ; z += PeakSpacing)
            {
                float ground = SurfaceHeight(x, z);
                if (ground < 30f || LakeZone.Contains(x, z) || CoastBand.Contains(x, z))
                {
                    continue;
                }

                float reach = float.MinValue;
                foreach (var b in big)
                {
                    float d2 = ((b.X - x) * (b.X - x)) + ((b.Z - z) * (b.Z - z));
                    if (d2 < b.W * b.W)
                    {
                        reach = MathF.Max(reach, b.Y + MathF.Sqrt((b.W * b.W) - d2));
                    }
                }

                if (reach < ground - 12f)
                {
                    balls.Add(new Vector4(x, Inscribed(x, z, PeakBall), z, PeakBall));
                }
            }
        }

        foreach (var b in balls)
        {
            var ball = ctx.Crash.AddComponent<Engine.Physics.SphereCollider>();
            ball.Radius = b.W;
            ball.Center = new Vector3(b.X, b.Y, b.Z);
        }
    }

    /// <summary>
    /// The highest centre for a ball of <paramref name="radius"/> over (x, z) that stays under the
    /// drawn land, checked on the 12.5 m lattice, which holds every corner of the drawn triangles.
    /// </summary>
    private static float Inscribed(float x, float z, float radius)
    {
        float centre = float.MaxValue;
        int i0 = (int)MathF.Ceiling((x - radius - GridMinX) / Fine);
        int i1 = (int)MathF.Floor((x + radius - GridMinX) / Fine);
        int j0 = (int)MathF.Ceiling((z - radius - GridMinZ) / Fine);
        int j1 = (int)MathF.Floor((z + radius - GridMinZ) / Fine);
        for (int i = i0; i <= i1; i++)
        {
            for (int j = j0; j <= j1; j++)
            {
                float qx = GridMinX + (i * Fine);
                float qz = GridMinZ + (j * Fine);
                float d2 = ((qx - x) * (qx - x)) + ((qz - z) * (qz - z));
                if (d2 <= radius * radius)
                {
                    centre = MathF.Min(centre, SurfaceHeight(qx, qz) - MathF.Sqrt((radius * radius) - d2));
                }
            }
        }

        return centre;
    }
}

/// <summary>Materials of the airplane world beyond the kit's own, shared like the kit's.</summary>
internal static class AirMaterials
{
    /// <summary>Metres covered by one repeat of the land's grass: wide, so no pattern shows from the air.</summary>
    public const float GrassTile = 160f;

    private static readonly Texture GrassTexture = LandGrass();

    public static Material Grass { get; } = new(Color.White, GrassTexture) { Name = "Land grass" };

    public static Material Airfield { get; } = new(new Color(1f, 1f, 0.92f), GrassTexture) { Name = "Airfield grass" };

    public static Material Meadow { get; } = new(new Color(1f, 0.97f, 0.74f), GrassTexture) { Name = "Meadow" };

    public static Material ForestFloor { get; } = new(new Color(0.6f, 0.7f, 0.56f), GrassTexture) { Name = "Forest floor" };

    public static Material Alpine { get; } = new(new Color(0.78f, 0.82f, 0.7f), GrassTexture) { Name = "Alpine grass" };

    public static Material FarGrass { get; } = new(new Color(0.9f, 0.95f, 0.88f), GrassTexture) { Name = "Far grass" };

    public static Material MountainRock { get; } = new(new Color(0.9f, 0.88f, 0.86f), KitMaterials.Rock.Texture) { Name = "Mountain rock" };

    // Soft patches tens of metres across over fine grain, low in contrast so the repeat stays hidden.
    private static Texture LandGrass()
    {
        const int size = 512;
        var macro = ProceduralTextures.NoiseValues(size, 31, 3);
        var fine = ProceduralTextures.NoiseValues(size, 32, 7);
        var draws = ProceduralTextures.Draws(33, size * size);
        return ProceduralTextures.MakeEach("Land grass", size, size, (x, y) =>
            Color.Lerp(new Color(0.31f, 0.47f, 0.20f), new Color(0.40f, 0.55f, 0.24f), macro[(y * size) + x])
            * Color.Lerp(new Color(0.9f, 0.9f, 0.9f), new Color(1.06f, 1.06f, 1.06f), fine[(y * size) + x]).R
            * (0.96f + ((float)draws[(y * size) + x] * 0.08f)));
    }

    /// <summary>Clouds: palette white, lit, with a glow so their shaded side stays soft.</summary>
    public static Material Cloud { get; } = new(Color.White, Palette.Texture) { Name = "Cloud", Emission = new Color(0.34f, 0.35f, 0.38f) };

    public static Material Snow { get; } = new(Color.White, ProceduralTextures.Noise(128, 91, new Color(0.86f, 0.89f, 0.94f), new Color(0.99f, 0.99f, 1f), 4)) { Name = "Snow" };
}
