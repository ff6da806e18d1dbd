/*
 * Lays out a square grid of blocks round an empty middle, making each visible piece a static mesh
 * renderer. Build sets the ground, then the roads, then fills the blocks one by one; IsBlock
 * decides in both passes which cells count. The pieces go through Part, which returns 1 so that
 * Build can add up the total it gives back. The random choices share one seeded generator, so the
 * same seed repeats the layout, and a draw that is added, dropped or moved changes everything
 * drawn after it.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Showcase;

/// <summary>
/// A small city of static parts around an open middle (the physics arena): roads with markings,
/// buildings with window facades and roof units, trees, street lamps and parked cars — about two
/// thousand mesh renderers.
/// </summary>
internal static class ShowcaseCity
{
    public const float Cell = 36f;
    public const int Radius = 5;
    public const float RoadWidth = 8f;

    /// <summary>Blocks this many cells from the middle or closer stay empty (the arena).</summary>
    public const int Hole = 2;

    /// <summary>The ring road round the empty middle, as a distance from the centre.</summary>
    public const float RingRoad = (Hole + 0.5f) * Cell;

    /// <summary>
    /// The larger of the two absolute indices must be 3, 4 or 5, which makes square rings round the
    /// middle: 11 x 11 cells less the 5 x 5 hole gives 96 blocks.
    /// </summary>
    private static bool IsBlock(int bx, int bz) => Math.Abs(bx) <= Radius && Math.Abs(bz) <= Radius && Math.Max(Math.Abs(bx), Math.Abs(bz)) > Hole;

    /// <summary>Builds the city under a root object; returns how many mesh renderers it made.</summary>
    public static int Build(Scene scene, int seed = 7)
    {
        var rng = new Random(seed);
        var root = scene.CreateObject("City");
        int parts = 0;
        // 11 cells of 36 make 396, and the 300 added for the ground lets the grass run 150 past
        // the grid on each side.
        float span = ((2 * Radius) + 1) * Cell;

        var grass = new Material(Color.White, ProceduralTextures.Noise(128, 3, new Color(0.30f, 0.52f, 0.24f), new Color(0.42f, 0.64f, 0.30f))) { Name = "Grass", TextureScale = new Vector2(40, 40) };
        parts += Part(root, "Ground", Mesh.Plane(span + 300, span + 300), grass, new Vector3(0, -0.03f, 0), castShadows: false);

        // The texture repeats once across the width of 8 and 36 / 8 = 4.5 times along the length,
        // so a repeat covers 8 by 8 and the markings aren't stretched.
        var road = new Material(Color.White, ProceduralTextures.RoadMarkings(128, new Color(0.22f, 0.23f, 0.25f), new Color(0.95f, 0.92f, 0.8f)))
        {
            Name = "Road",
            TextureScale = new Vector2(1, Cell / RoadWidth),
        };
        float block = Cell - RoadWidth;
        var pavement = new Material(Color.White, ProceduralTextures.Grid(64, 32, 2, new Color(0.72f, 0.7f, 0.66f), new Color(0.6f, 0.58f, 0.55f)))
        {
            Name = "Pavement",
            TextureScale = new Vector2(block / 4f, block / 4f),
        };
        var roadMesh = Mesh.Plane(RoadWidth, Cell);
        var pavementMesh = Mesh.Box(block, 0.2f, block);

        // One road piece per cell edge that borders a block.
        for (int i = -Radius; i <= Radius + 1; i++)
        {
            // The line between cells i - 1 and i: i = 3 gives 2.5 * 36 = 90, which is RingRoad.
            // The loop runs one past Radius to reach the far side of the last cells, at 198.
            float c = (i - 0.5f) * Cell;
            for (int j = -Radius; j <= Radius; j++)
            {
                // One block beside the line is enough, so the rim of the empty middle gets a road
                // and its inside gets none. Each line is visited once, so two neighbouring blocks
                // share a single piece.
                if (IsBlock(i - 1, j) || IsBlock(i, j))
                {
                    parts += Part(root, "Road NS", roadMesh, road, new Vector3(c, 0.02f, j * Cell), castShadows: false);
                }

                if (IsBlock(j, i - 1) || IsBlock(j, i))
                {
                    // The same mesh turned by 90 degrees. It lies 0.005 above the other direction
                    // because the pieces overlap at crossings, where equal heights would flicker.
                    parts += Part(root, "Road EW", roadMesh, road, new Vector3(j * Cell, 0.025f, c), castShadows: false, yaw: 90);
                }
            }
        }

        var facades = new[]
        {
            Facade("Brick", new Color(0.72f, 0.42f, 0.32f), 1),
            Facade("Sand", new Color(0.86f, 0.78f, 0.6f), 2),
            Facade("Concrete", new Color(0.7f, 0.72f, 0.74f), 3),
            Facade("Teal", new Color(0.36f, 0.6f, 0.62f), 4),
            Facade("Cream", new Color(0.92f, 0.88f, 0.8f), 5),
        };
        var roofUnit = new Material(new Color(0.45f, 0.46f, 0.48f)) { Name = "Roof unit" };
        var trunk = new Material(new Color(0.42f, 0.3f, 0.2f)) { Name = "Trunk" };
        var leaves = new[] { new Material(new Color(0.25f, 0.55f, 0.25f)) { Name = "Leaves" }, new Material(new Color(0.35f, 0.62f, 0.22f)) { Name = "Leaves light" } };
        var pole = new Material(new Color(0.25f, 0.27f, 0.3f)) { Name = "Pole" };
        var lamp = new Material(new Color(1f, 0.95f, 0.8f)) { Name = "Lamp", Emission = new Color(0.9f, 0.8f, 0.5f) };
        var carColors = new[] { new Color(0.85f, 0.15f, 0.15f), new Color(0.15f, 0.35f, 0.8f), new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.1f, 0.12f), new Color(0.95f, 0.75f, 0.1f) };
        var carBodies = carColors.Select(c => new Material(c) { Name = "Car paint" }).ToArray();
        var glass = new Material(new Color(0.2f, 0.25f, 0.3f)) { Name = "Car glass" };

        // Low-poly on purpose: there are hundreds of these.
        var treeTrunk = Mesh.Cylinder(0.35f, 2.4f, 6);
        var treeTop = Mesh.Sphere(2.6f, 9);
        var lampPole = Mesh.Cylinder(0.2f, 5f, 6);
        var lampHead = Mesh.Sphere(0.6f, 6);
        var carBody = Mesh.RoundedBox(new Vector3(1.9f, 0.8f, 4.2f), 0.25f);
        var carCabin = Mesh.Box(1.7f, 0.7f, 2.2f);
        var unit = Mesh.Box(2.5f, 1.2f, 2.5f);

        for (int bx = -Radius; bx <= Radius; bx++)
        {
            for (int bz = -Radius; bz <= Radius; bz++)
            {
                if (!IsBlock(bx, bz))
                {
                    continue;
                }

                var centre = new Vector3(bx * Cell, 0, bz * Cell);
                parts += Part(root, "Pavement", pavementMesh, pavement, centre + new Vector3(0, 0.1f, 0), castShadows: false);

                // Four buildings per block, low by the arena and rising toward the edge: a skyline.
                float nearMiddle = (MathF.Max(Math.Abs(bx), Math.Abs(bz)) - Hole) / (float)(Radius - Hole);
                for (int q = 0; q < 4; q++)
                {
                    // With block at 28 the offsets are 7 either way: q = 0 to 3 gives (-7, -7),
                    // (7, -7), (-7, 7) and (7, 7), the middles of the four quarters.
                    float ox = (q % 2 == 0 ? -1 : 1) * block * 0.25f;
                    float oz = (q < 2 ? -1 : 1) * block * 0.25f;
                    // A quarter is 14 wide and a building at most 12.5, so at least 1.5 stays free
                    // between neighbours; the random part narrows it to no less than 11.
                    float w = (block * 0.5f) - 1.5f - (float)(rng.NextDouble() * 1.5);
                    float d = (block * 0.5f) - 1.5f - (float)(rng.NextDouble() * 1.5);
                    // nearMiddle is 1/3 in the innermost ring of blocks and 1 in the outermost, so
                    // heights run from 6 up to about 25 by the arena and up to 44 at the edge.
                    float h = 6f + (float)(rng.NextDouble() * (10 + (28 * nearMiddle)));
                    // Snaps to whole storeys of 3, the tile size passed to TiledBox below, so no
                    // window row is cut: 20 becomes 21.
                    h = MathF.Round(h / 3f) * 3f;
                    var pos = centre + new Vector3(ox, 0.2f + (h * 0.5f), oz);
                    parts += Part(root, "Building", TiledBox(new Vector3(w, h, d), 3f), facades[rng.Next(facades.Length)], pos);
                    // pos is the building's centre, so half its height reaches the roof and 0.6
                    // more is half the unit's own height. The shift is at most a fifth of the
                    // width or depth, which keeps the unit clear of the roof's edge.
                    parts += Part(root, "Roof unit", unit, roofUnit, pos + new Vector3((float)(rng.NextDouble() - 0.5) * w * 0.4f, (h * 0.5f) + 0.6f, (float)(rng.NextDouble() - 0.5) * d * 0.4f));
                }

                // Trees and lamps along two edges, a parked car on one side.
                for (int k = 0; k < 4; k++)
                {
                    // Gives -10.5, -3.5, 3.5 and 10.5, four trees spaced evenly along the block's
                    // -Z edge.
                    float t = (-block * 0.375f) + (k * block * 0.25f);
                    var treePos = centre + new Vector3(t, 0, (-block * 0.5f) + 0.9f);
                    // Half the trunk's 2.4 height plus the 0.2 pavement puts its centre at 1.4.
                    // The crown's centre at 3.6 lets it overlap the trunk's top at 2.6.
                    parts += Part(root, "Trunk", treeTrunk, trunk, treePos + new Vector3(0, 1.4f, 0));
                    parts += Part(root, "Tree", treeTop, leaves[rng.Next(leaves.Length)], treePos + new Vector3(0, 3.6f, 0));
                }

                for (int k = 0; k < 2; k++)
                {
                    var lampPos = centre + new Vector3((block * 0.5f) - 0.7f, 0, (k == 0 ? -1 : 1) * block * 0.3f);
                    parts += Part(root, "Lamp post", lampPole, pole, lampPos + new Vector3(0, 2.7f, 0));
                    parts += Part(root, "Lamp", lampHead, lamp, lampPos + new Vector3(0, 5.3f, 0), castShadows: false);
                }

                // 1.6 beyond the block's -X edge, so the car stands on the road by the kerb. Next
                // to the ring road its centre is 2.4 from the line the moving cars follow, which
                // leaves room for both.
                var carPos = centre + new Vector3((-block * 0.5f) - 1.6f, 0, (float)(rng.NextDouble() - 0.5) * block * 0.6f);
                parts += Part(root, "Parked car", carBody, carBodies[rng.Next(carBodies.Length)], carPos + new Vector3(0, 0.6f, 0));
                parts += Part(root, "Parked car cabin", carCabin, glass, carPos + new Vector3(0, 1.3f, -0.2f));
            }
        }

        return parts;
    }

    private static Material Facade(string name, Color wall, int seed) =>
        new(Color.White, ProceduralTextures.WindowFacade(128, 2, 2, wall, new Color(0.3f, 0.42f, 0.55f), new Color(1f, 0.88f, 0.55f), seed)) { Name = name };

    /// <summary>
    /// The position is relative to the parent. The mesh and material are used as passed, so the
    /// many pieces that share them also share any later change to them.
    /// </summary>
    private static int Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, bool castShadows = true, float yaw = 0)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (yaw != 0)
        {
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }

        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        r.IsStatic = true;
        return 1;
    }

    /// <summary>A box whose texture repeats every <paramref name="tile"/> metres on each face, so windows keep their size.</summary>
    public static Mesh TiledBox(Vector3 size, float tile)
    {
        // Starts from a plain box and replaces only its texture coordinates; positions, normals
        // and indices go into the new mesh unchanged.
        var g = MeshGeometry.Build(Mesh.Box(size));
        var uvs = new Vector2[g.UVs.Length];
        for (int i = 0; i < uvs.Length; i++)
        {
            var n = g.Normals[i];
            if (MathF.Abs(n.Y) > 0.5f)
            {
                // Roofs and floors show plain wall, not windows.
                uvs[i] = new Vector2(0.02f, 0.02f);
                continue;
            }

            var extent = MathF.Abs(n.X) > 0.5f ? new Vector2(size.Z, size.Y) : MathF.Abs(n.Z) > 0.5f ? new Vector2(size.X, size.Y) : new Vector2(size.X, size.Z);
            // Rounds to whole repeats so the pattern ends at the corners, with at least one on a
            // narrow face. With a tile of 3, a face 11.4 wide and 21 high gets 4 by 7 repeats,
            // each 2.85 by 3.
            uvs[i] = g.UVs[i] * new Vector2(MathF.Max(1, MathF.Round(extent.X / tile)), MathF.Max(1, MathF.Round(extent.Y / tile)));
        }

        return Mesh.Custom("Building", g.Positions, g.Normals, uvs, g.Indices);
    }
}
