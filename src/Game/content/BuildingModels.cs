/*
 * Builds scenery out of simple solids. Methods that return a ModelBuilder describe a shape in
 * metres, standing on y = 0; the Prop methods and those that take a parent turn shapes into scene
 * objects with a material and, mostly, a box collider. Meshes pass through Cached, so objects with
 * the same key share one mesh and only their placement differs. A key therefore has to name
 * whatever changes the shape. Walls with a repeating picture come from TexturedBox, while the
 * other parts are coloured by Paint values and drawn with the palette or glow material.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

/// <summary>Buildings and larger scenery: town blocks, houses, farm, harbour and airport pieces. Origins on the ground.</summary>
internal static class BuildingModels
{
    /// <summary>
    /// Matches the looks defined in House: 1, 2 and 3 have their own arms and 0 falls to the
    /// default. Raise it together with a new arm there.
    /// </summary>
    public const int HouseVariants = 4;

    /// <summary>
    /// A one-metre cube built once as a template. TexturedBox writes its scaled positions and new
    /// texture coordinates to fresh arrays, so the template keeps its own.
    /// </summary>
    private static readonly Lazy<MeshGeometry> UnitBox = new(() => MeshGeometry.Build(Mesh.Box(1, 1, 1)));

    /// <summary>
    /// A box with texture coordinates in metres over each side (u across, v down from the top), so
    /// a facade picture keeps its window size on any building; top and bottom take <paramref name="capUv"/>.
    /// </summary>
    public static Mesh TexturedBox(string name, Vector3 size, float tileU, float tileV, Vector2 capUv, float vOffset = 0)
    {
        var g = UnitBox.Value;
        var uvs = new Vector2[g.UVs.Length];
        var pos = new Vector3[g.Positions.Length];
        for (int i = 0; i < uvs.Length; i++)
        {
            // Scaling along the axes leaves the faces of a box pointing the same way, so the
            // template's normals can be used unchanged.
            pos[i] = g.Positions[i] * size;
            var n = g.Normals[i];
            if (MathF.Abs(n.Y) > 0.5f)
            {
                // All corners of the top and bottom get the same coordinate, so those faces show
                // one flat colour from the picture.
                uvs[i] = capUv;
                continue;
            }

            // A side facing X runs along Z, and the other sides run along X, so the width to tile
            // is the other horizontal dimension.
            float across = MathF.Abs(n.X) > 0.5f ? size.Z : size.X;
            // Rounded to whole repeats, at least one, so the picture is not cut off at a corner. A
            // 21 m side with 4 m tiles gives 5.25, rounded to 5, and each tile is stretched to 4.2
            // m. The height on the next line is not rounded and may end part-way through a tile.
            float cu = MathF.Max(1, MathF.Round(across / tileU));
            float cv = size.Y / tileV;
            uvs[i] = new Vector2(g.UVs[i].X * cu, vOffset + (g.UVs[i].Y * cv));
        }

        return Mesh.Custom(name, pos, g.Normals, uvs, g.Indices);
    }

    /// <summary>
    /// A town building on a lot: a facade box, a shop front on the ground floor if asked, and one
    /// palette mesh for the roof (parapet, plant, tank) and awnings. Returns the root, which holds the collider.
    /// </summary>
    public static GameObject Building(Transform parent, Vector3 footCentre, Vector3 size, int facade, bool shops, Paint awning, int seed)
    {
        var root = parent.Object("Building").At(footCentre);
        // size.Y is the full height, shops included. A 12 m building with shops has an 8 m facade
        // whose centre is at 4 + 4 = 8 m. With shops the height has to be more than 4 m, or no
        // wall is left.
        float shopH = shops ? 4f : 0f;
        var wall = new Vector3(size.X, size.Y - shopH, size.Z);
        // Sizes enter the key with one decimal, so 9.98 and 10.02 both read 10 and share the mesh
        // that was built first.
        var key = $"facade-{facade}-{size.X:0.#}x{wall.Y:0.#}x{size.Z:0.#}";
        var mesh = Cached(key, () => TexturedBox(key, wall, KitTextures.FacadeTile * 0.5f, KitTextures.FacadeTile * 0.5f, new Vector2(0.01f, 0.01f)));
        root.Transform.Object("Facade").At(0, shopH + (wall.Y * 0.5f), 0).Render(mesh, KitMaterials.Facades[facade]);
        if (shops)
        {
            // Each side is set back 0.15 m under the facade. The cornice added in Roof runs along
            // this step.
            var shopSize = new Vector3(size.X - 0.3f, shopH, size.Z - 0.3f);
            var sk = $"shops-{shopSize.X:0.#}x{shopSize.Z:0.#}";
            var shopMesh = Cached(sk, () => TexturedBox(sk, shopSize, KitTextures.ShopBay * 4f, KitTextures.ShopBay, new Vector2(0.5f, 0.98f)));
            root.Transform.Object("Shops").At(0, shopH * 0.5f, 0).Render(shopMesh, KitMaterials.ShopFront);
        }

        // For seeds of 0 and up, seed % 4 limits each size to four roofs; seeds 1 and 5 share
        // whichever is built first. The awning colour counts only with shops, so without them it
        // is replaced by -1 and does not split the cache.
        var roofKey = $"roof-{size.X:0.#}x{size.Y:0.#}x{size.Z:0.#}-{(shops ? (int)awning : -1)}-{seed % 4}";
        root.Transform.Object("Roof").Render(Cached(roofKey, () => Roof(size, shops, awning, seed).Build(roofKey)), KitMaterials.Palette);
        // One box over the full height serves as the collider; awnings and roof plant have none.
        root.Box(size, new Vector3(0, size.Y * 0.5f, 0));
        return root;
    }

    private static ModelBuilder Roof(Vector3 size, bool shops, Paint awning, int seed)
    {
        var m = new ModelBuilder();
        float top = size.Y;
        float hx = size.X * 0.5f;
        float hz = size.Z * 0.5f;
        m.Box(Paint.DarkGrey, new Vector3(0, top + 0.05f, 0), new Vector3(size.X - 0.4f, 0.1f, size.Z - 0.4f));
        m.Box(Paint.LightGrey, new Vector3(0, top + 0.3f, hz - 0.15f), new Vector3(size.X, 0.6f, 0.3f));
        m.Box(Paint.LightGrey, new Vector3(0, top + 0.3f, -hz + 0.15f), new Vector3(size.X, 0.6f, 0.3f));
        // The parapets along Z are 0.6 m shorter, so they fit between the two along X, each 0.3 m
        // thick, and do not overlap at the corners.
        m.Box(Paint.LightGrey, new Vector3(hx - 0.15f, top + 0.3f, 0), new Vector3(0.3f, 0.6f, size.Z - 0.6f));
        m.Box(Paint.LightGrey, new Vector3(-hx + 0.15f, top + 0.3f, 0), new Vector3(0.3f, 0.6f, size.Z - 0.6f));
        // The same seed gives the same roof as long as the order of draws stays the same: number
        // of units, then x and z for each, then the tank. A draw added earlier changes what
        // follows.
        var rng = new Random(seed);
        int units = 1 + rng.Next(3);
        for (int i = 0; i < units; i++)
        {
            // Keeps the centre of each unit 2 m or more from the roof's edge. On a 12 m side it
            // lies within 4 m of the middle, and the 2.2 m box stays clear of the parapet. Units
            // may overlap one another.
            float x = ((float)rng.NextDouble() - 0.5f) * (size.X - 4f);
            float z = ((float)rng.NextDouble() - 0.5f) * (size.Z - 4f);
            m.Box(Paint.Grey, new Vector3(x, top + 0.7f, z), new Vector3(2.2f, 1.2f, 1.6f));
            m.Cylinder(Paint.DarkGrey, new Vector3(x, top + 1.35f, z), 1.1f, 0.1f, 8);
        }

        // Only buildings over 14 m can get a tank, and then half the time. Its parts are stacked:
        // the stand up to 1 m above the roof, the tank from 1 to 3.4 m, the cone from there to 4.2
        // m.
        if (size.Y > 14 && rng.Next(2) == 0)
        {
            float x = hx * 0.45f;
            m.Cylinder(Paint.Wood, new Vector3(x, top + 2.2f, -hz * 0.4f), 2.4f, 2.4f, 8);
            m.Cone(Paint.DarkBrown, new Vector3(x, top + 3.8f, -hz * 0.4f), 2.6f, 0.8f, 8);
            m.Box(Paint.Charcoal, new Vector3(x, top + 0.5f, -hz * 0.4f), new Vector3(1.6f, 1f, 1.6f));
        }

        if (shops)
        {
            // An awning over the shops on the two long sides, and a cornice at the shop line.
            foreach (float side in new[] { -1f, 1f })
            {
                m.Tapered(awning, new Vector3(0, 3.55f, side * (hz + 0.55f)), new Vector2(size.X - 1f, 0.05f), new Vector2(size.X - 1f, 1.1f), 0.5f, new Vector2(0, side * -0.5f));
                m.Box(Paint.LightGrey, new Vector3(0, 4.05f, side * (hz + 0.05f)), new Vector3(size.X + 0.1f, 0.18f, 0.1f));
            }

            foreach (float side in new[] { -1f, 1f })
            {
                m.Box(Paint.LightGrey, new Vector3(side * (hx + 0.05f), 4.05f, 0), new Vector3(0.1f, 0.18f, size.Z));
            }
        }

        return m;
    }

    public static ModelBuilder House(int variant)
    {
        var m = new ModelBuilder();
        var (wall, roof, trim) = variant switch
        {
            1 => (Paint.White, Paint.Slate, Paint.Navy),
            2 => (Paint.Salmon, Paint.RoofTile, Paint.White),
            3 => (Paint.Mint, Paint.Slate, Paint.White),
            _ => (Paint.Cream, Paint.RoofTile, Paint.DarkGreen),
        };
        // Odd variants have two floors and measure 9 x 5.8 m; even ones have one floor and measure
        // 8.5 x 3.2 m. HouseProp repeats these figures for its collider, so change both.
        bool tall = variant % 2 == 1;
        float w = tall ? 9f : 8.5f;
        float d = 7f;
        float h = tall ? 5.8f : 3.2f;
        m.Box(wall, new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d));
        m.Box(Paint.Concrete, new Vector3(0, 0.15f, 0), new Vector3(w + 0.2f, 0.3f, d + 0.2f));
        // The quarter turn makes the ridge run along X, so the prism's width comes from the depth
        // d and its length from the width w. The roof then overhangs 0.5 m at front and back and
        // 0.4 m at the sides.
        m.Prism(roof, new Vector3(0, h + 1.4f, 0), new Vector3(d + 1f, 2.8f, w + 0.8f), new Vector3(0, 90, 0));
        // The chimney ends 3.1 m above the walls, just over the ridge at 2.8 m.
        m.Box(roof, new Vector3(w * 0.25f, h + 2f, -1f), new Vector3(0.7f, 2.2f, 0.7f));

        // Door, windows with frames on the front and back, and windows on the sides.
        m.Box(trim, new Vector3(0, 1.05f, (d * 0.5f) + 0.03f), new Vector3(1.1f, 2.1f, 0.06f));
        m.Box(Paint.LightGrey, new Vector3(0, 2.3f, (d * 0.5f) + 0.4f), new Vector3(1.8f, 0.12f, 0.8f));
        int floors = tall ? 2 : 1;
        for (int f = 0; f < floors; f++)
        {
            // Window centres are at 1.6 m and 4.2 m, one floor being 2.6 m.
            float y = 1.6f + (f * 2.6f);
            foreach (float x in new[] { -w * 0.3f, w * 0.3f })
            {
                Window(m, new Vector3(x, y, (d * 0.5f) + 0.02f), Vector3.UnitZ, trim);
                Window(m, new Vector3(x, y, (-d * 0.5f) - 0.02f), -Vector3.UnitZ, trim);
            }

            // The middle of the front has a window on the upper floor only, since the door takes
            // that place below.
            if (f == 1)
            {
                Window(m, new Vector3(0, y, (d * 0.5f) + 0.02f), Vector3.UnitZ, trim);
            }

            Window(m, new Vector3((w * 0.5f) + 0.02f, y, 0), Vector3.UnitX, trim);
            Window(m, new Vector3((-w * 0.5f) - 0.02f, y, 0), -Vector3.UnitX, trim);
        }

        return m;
    }

    /// <summary>
    /// Expects a normal along X or Z, which decides the direction the pane runs. The centre should
    /// lie just outside the wall, as the callers' 0.02 m offset does, so that the faces do not
    /// coincide and flicker.
    /// </summary>
    private static void Window(ModelBuilder m, Vector3 at, Vector3 normal, Paint trim)
    {
        bool alongX = MathF.Abs(normal.Z) > 0.5f;
        var frame = alongX ? new Vector3(1.3f, 1.3f, 0.06f) : new Vector3(0.06f, 1.3f, 1.3f);
        var glass = alongX ? new Vector3(1.05f, 1.05f, 0.08f) : new Vector3(0.08f, 1.05f, 1.05f);
        m.Box(Paint.White, at, frame);
        // The glass is thicker than the frame and moved outward, so its face is 0.05 m from the
        // centre against 0.03 m for the frame, and it is not hidden behind it.
        m.Box(Paint.GlassDark, at + (normal * 0.01f), glass);
        m.Box(trim, at + new Vector3(0, -0.7f, 0) + (normal * 0.05f), alongX ? new Vector3(1.4f, 0.1f, 0.16f) : new Vector3(0.16f, 0.1f, 1.4f));
    }

    public static GameObject HouseProp(Transform parent, int variant)
    {
        // Has to agree with the sizes in House. The collider adds the 2.8 m roof as a plain box,
        // so a tall house gets 8.6 m with its centre at 4.3 m.
        bool tall = variant % 2 == 1;
        var size = new Vector3(tall ? 9f : 8.5f, tall ? 5.8f : 3.2f, 7f);
        return parent.Object(PrefabCatalog.House).Render(Cached("house-" + variant, () => House(variant).Build("house")), KitMaterials.Palette)
            .Box(new Vector3(size.X, size.Y + 2.8f, size.Z), new Vector3(0, (size.Y + 2.8f) * 0.5f, 0)).Static();
    }

    /// <summary>A shipping container, 6 m long along X, ribbed.</summary>
    public static ModelBuilder Container(int variant)
    {
        var m = new ModelBuilder();
        var paint = variant switch { 1 => Paint.ContainerGreen, 2 => Paint.ContainerRed, 3 => Paint.ContainerOrange, _ => Paint.ContainerBlue };
        // The same figures as ContainerSize, which the collider uses; keep the two equal.
        var size = new Vector3(6.06f, 2.59f, 2.44f);
        m.Box(paint, new Vector3(0, size.Y * 0.5f, 0), size);
        var dark = variant == 3 ? Paint.Rust : Paint.Charcoal;
        for (int i = 0; i < 11; i++)
        {
            // Eleven ribs 0.55 m apart run from -2.75 to 2.75, even about the middle. They are
            // 0.06 m deeper than the body, so they stand out 0.03 m on each long side.
            float x = -2.75f + (i * 0.55f);
            m.Box(paint, new Vector3(x, size.Y * 0.5f, 0), new Vector3(0.16f, size.Y - 0.3f, size.Z + 0.06f));
        }

        m.Box(dark, new Vector3(0, 0.08f, 0), new Vector3(size.X + 0.04f, 0.16f, size.Z + 0.04f));
        m.Box(dark, new Vector3(0, size.Y - 0.06f, 0), new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f));
        m.Box(dark, new Vector3(size.X * 0.5f + 0.02f, size.Y * 0.5f, 0), new Vector3(0.04f, size.Y - 0.2f, 0.08f));
        return m;
    }

    public static readonly Vector3 ContainerSize = new(6.06f, 2.59f, 2.44f);

    public static GameObject ContainerProp(Transform parent, int variant) =>
        parent.Object(PrefabCatalog.Container).Render(Cached("container-" + variant, () => Container(variant).Build("container")), KitMaterials.Palette)
            .Box(ContainerSize, new Vector3(0, ContainerSize.Y * 0.5f, 0)).Static();

    public static ModelBuilder HayBale()
    {
        var m = new ModelBuilder();
        // Turned to lie on its side with the axis along Z. The centre is at 0.65 m, half the 1.3 m
        // diameter, so the bale rests on the ground.
        m.Cylinder(Paint.Hay, new Vector3(0, 0.65f, 0), 1.3f, 1.5f, 10, new Vector3(90, 0, 0));
        // Narrower but 0.02 m longer than the bale, so it shows only as a paler disc at each end.
        m.Cylinder(Paint.Sand, new Vector3(0, 0.65f, 0), 1.0f, 1.52f, 10, new Vector3(90, 0, 0));
        return m;
    }

    /// <summary>A wooden fence along X of the given length.</summary>
    public static ModelBuilder Fence(float length, Paint wood = Paint.Wood)
    {
        var m = new ModelBuilder();
        // About one post every 2 m, fitted to the length: 10 m gives 6 posts, 2 m apart. The
        // minimum of 2 also keeps the division by posts - 1 below from dividing by zero.
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = (-length * 0.5f) + (i * length / (posts - 1));
            m.Box(wood, new Vector3(x, 0.55f, 0), new Vector3(0.14f, 1.1f, 0.14f));
        }

        m.Box(wood, new Vector3(0, 0.85f, 0), new Vector3(length, 0.12f, 0.06f));
        m.Box(wood, new Vector3(0, 0.45f, 0), new Vector3(length, 0.12f, 0.06f));
        return m;
    }

    /// <summary>
    /// The length is the whole key because this method uses the default wood. If a paint is ever
    /// passed to Fence, it has to go into the key too. Each different length adds another mesh.
    /// </summary>
    public static GameObject FenceProp(Transform parent, float length) =>
        parent.Object(PrefabCatalog.Fence).Render(Cached("fence-" + length, () => Fence(length).Build("fence")), KitMaterials.Palette)
            .Box(new Vector3(length, 1.1f, 0.2f), new Vector3(0, 0.55f, 0)).Static();

    public static ModelBuilder TrafficLight()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Charcoal, new Vector3(0, 1.8f, 0), 0.14f, 3.6f, 6);
        m.Box(Paint.Charcoal, new Vector3(0, 3.5f, 0.1f), new Vector3(0.38f, 1.05f, 0.3f));
        m.Box(Paint.Yellow, new Vector3(0, 2.4f, 0.08f), new Vector3(0.3f, 0.36f, 0.12f));
        return m;
    }

    /// <summary>
    /// Separate from the pole because the lamps are drawn with the glow material. They sit 0.26 m
    /// forward, where the housing's face is at 0.25 m, and are spaced 0.32 m apart.
    /// </summary>
    public static ModelBuilder TrafficLamps()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Red, new Vector3(0, 3.82f, 0.26f), 0.22f, 0.05f, 8, new Vector3(90, 0, 0));
        m.Cylinder(Paint.Orange, new Vector3(0, 3.5f, 0.26f), 0.22f, 0.05f, 8, new Vector3(90, 0, 0));
        m.Cylinder(Paint.Lime, new Vector3(0, 3.18f, 0.26f), 0.22f, 0.05f, 8, new Vector3(90, 0, 0));
        return m;
    }

    public static GameObject TrafficLightProp(Transform parent)
    {
        var light = parent.Object(PrefabCatalog.TrafficLight).Render(Cached("traffic-light", () => TrafficLight().Build("traffic-light")), KitMaterials.Palette)
            .Box(new Vector3(0.3f, 3.6f, 0.3f), new Vector3(0, 1.8f, 0));
        light.Transform.Object("Lamps").Render(Cached("traffic-lamps", () => TrafficLamps().Build("traffic-lamps")), KitMaterials.Glow, castShadows: false);
        return light.Static();
    }

    /// <summary>A warehouse of cladding with a shallow roof and roller doors on its +Z side.</summary>
    public static void Warehouse(Transform parent, Vector3 footCentre, Vector3 size, float yaw)
    {
        var root = parent.Object("Warehouse").At(footCentre).Yaw(yaw);
        // Sizes are rounded to whole metres here, so widths of 20.3 and 20.4 share one mesh, while
        // the collider uses the exact size. Use whole metres to keep the two in step.
        var key = $"warehouse-{size.X:0}x{size.Y:0}x{size.Z:0}";
        root.Transform.Object("Walls").At(0, size.Y * 0.5f, 0).Render(Cached(key, () => TexturedBox(key, size, 4f, size.Y, new Vector2(0.5f, 0.5f))), KitMaterials.Cladding);
        var roofKey = key + "-roof";
        root.Transform.Object("Roof").Render(Cached(roofKey, () =>
        {
            var m = new ModelBuilder();
            m.Prism(Paint.Slate, new Vector3(0, size.Y + 0.9f, 0), new Vector3(size.Z + 0.6f, 1.8f, size.X + 0.6f), new Vector3(0, 90, 0));
            // One door for every full 12 m of width, and at least one. The doors are centred in
            // equal shares of the wall: 30 m gives two, at x = -7.5 and 7.5. Door and lintel reach
            // 5.45 m, so the walls should be higher than that.
            int doors = Math.Max(1, (int)(size.X / 12f));
            for (int i = 0; i < doors; i++)
            {
                float x = (-size.X * 0.5f) + ((i + 0.5f) * size.X / doors);
                m.Box(Paint.DarkGrey, new Vector3(x, 2.5f, (size.Z * 0.5f) + 0.03f), new Vector3(5f, 5f, 0.06f));
                for (int k = 0; k < 8; k++)
                {
                    m.Box(Paint.Grey, new Vector3(x, 0.4f + (k * 0.6f), (size.Z * 0.5f) + 0.07f), new Vector3(4.8f, 0.06f, 0.02f));
                }

                m.Box(Paint.Yellow, new Vector3(x, 5.3f, (size.Z * 0.5f) + 0.05f), new Vector3(5.4f, 0.3f, 0.1f));
            }

            return m.Build(roofKey);
        }), KitMaterials.Palette);
        root.Box(new Vector3(size.X, size.Y, size.Z), new Vector3(0, size.Y * 0.5f, 0)).Static();
    }

    /// <summary>An aircraft hangar: clad walls, a barrel roof, wide doors facing +Z.</summary>
    public static void Hangar(Transform parent, Vector3 footCentre, Vector3 size, Paint number)
    {
        var root = parent.Object("Hangar").At(footCentre);
        var key = $"hangar-{size.X:0}x{size.Y:0}x{size.Z:0}";
        root.Transform.Object("Walls").At(0, size.Y * 0.5f, 0).Render(Cached(key, () => TexturedBox(key, size, 4f, size.Y, new Vector2(0.5f, 0.5f))), KitMaterials.Cladding);
        // The sign's colour is part of the roof mesh, so it belongs in this key. The wall mesh
        // does not depend on it and is shared between hangars of one size.
        var roofKey = key + "-roof-" + (int)number;
        root.Transform.Object("Roof").Render(Cached(roofKey, () =>
        {
            var m = new ModelBuilder();
            // The barrel's end discs sit just inside the walls, so only their upper halves show, as gables.
            m.Cylinder(Paint.Steel, new Vector3(0, size.Y, 0), new Vector3(size.X + 0.6f, size.Z - 0.1f, 14f), 20, new Vector3(90, 0, 0));
            float front = (size.Z * 0.5f) + 0.04f;
            m.Box(Paint.Charcoal, new Vector3(0, (size.Y - 1f) * 0.5f, front), new Vector3(size.X - 6f, size.Y - 1f, 0.06f));
            for (int i = 0; i < 4; i++)
            {
                // Panels start 3 m in from each corner and keep a fixed step of 4.6 m whatever the
                // size. Four of them reach 21.2 m, so the two halves meet at a width of 42.4 m,
                // and a wider hangar shows the dark opening between them.
                float x = (-size.X * 0.5f) + 3f + 2.2f + (i * 4.6f);
                m.Box(Paint.LightGrey, new Vector3(x, (size.Y - 1f) * 0.5f, front + 0.05f), new Vector3(4.4f, size.Y - 1.2f, 0.06f));
                m.Box(Paint.LightGrey, new Vector3(-x, (size.Y - 1f) * 0.5f, front + 0.05f), new Vector3(4.4f, size.Y - 1.2f, 0.06f));
            }

            m.Box(number, new Vector3(0, size.Y + 2.5f, front + 0.2f), new Vector3(6f, 3f, 0.1f));
            m.Box(Paint.White, new Vector3(0, size.Y + 2.5f, front + 0.26f), new Vector3(1f, 2.2f, 0.02f));
            return m.Build(roofKey);
        }), KitMaterials.Palette);
        // The extra 7 m is the part of the barrel above the walls: it is 14 m high and centred on
        // the wall tops.
        root.Box(new Vector3(size.X, size.Y + 7f, size.Z), new Vector3(0, (size.Y + 7f) * 0.5f, 0)).Static();
    }

    public static ModelBuilder ControlTower()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Concrete, new Vector3(0, 1.8f, 0), new Vector3(14f, 3.6f, 10f));
        m.Box(Paint.GlassDark, new Vector3(0, 1.6f, 5.02f), new Vector3(12f, 1.6f, 0.04f));
        // The shaft starts at 2 m, inside the base block, and the parts above stack on it: the
        // shaft ends at 20 m, the slab reaches 21 m, the glass 23.8 m and the roof 24.2 m.
        // Changing one height means moving those above it.
        m.Cylinder(Paint.OffWhite, new Vector3(0, 11f, -1f), 4.2f, 18f, 10);
        m.Cylinder(Paint.OffWhite, new Vector3(0, 20.4f, -1f), 7.5f, 1.2f, 10);
        m.Tapered(Paint.Glass, new Vector3(0, 22.4f, -1f), new Vector2(6.6f, 6.6f), new Vector2(7.6f, 7.6f), 2.8f);
        m.Box(Paint.DarkGrey, new Vector3(0, 24f, -1f), new Vector3(8f, 0.4f, 8f));
        m.Cylinder(Paint.LightGrey, new Vector3(2f, 25.8f, -1f), 0.12f, 3.4f, 4);
        m.Box(Paint.LightGrey, new Vector3(-1.5f, 24.7f, -1f), new Vector3(1.6f, 1f, 1.6f));
        return m;
    }

    /// <summary>A gantry crane for the quay: legs along X, boom reaching out over the water toward -Z.</summary>
    public static ModelBuilder QuayCrane()
    {
        var m = new ModelBuilder();
        // The legs stand span apart along X, and the upper parts are placed relative to h, so a
        // new height carries the boom, cab and ties with it.
        const float span = 10f;
        const float h = 22f;
        foreach (float x in new[] { -span * 0.5f, span * 0.5f })
        {
            foreach (float z in new[] { -4f, 4f })
            {
                m.Box(Paint.Yellow, new Vector3(x, h * 0.5f, z), new Vector3(0.9f, h, 0.9f));
            }

            m.Box(Paint.Yellow, new Vector3(x, h - 1f, 0), new Vector3(0.8f, 0.8f, 8.8f));
            m.Beam(Paint.Yellow, new Vector3(x, 2f, -4f), new Vector3(x, h - 2f, 4f), 0.35f);
            m.Box(Paint.Charcoal, new Vector3(x, 0.5f, 0), new Vector3(1.4f, 1f, 9.6f));
        }

        // Boom out over the water and back over the quay, with its ties to the A-frame.
        m.Box(Paint.Yellow, new Vector3(0, h + 0.5f, -6f), new Vector3(2.2f, 1.6f, 36f));
        // The A-frame post that both ties run from. The boom is 36 m long and centred at z = -6,
        // so it reaches from -24 to 12; the ties meet it at -22 and 11, just inside its ends.
        m.Box(Paint.Yellow, new Vector3(0, h + 7f, 2f), new Vector3(1.2f, 12f, 1.2f));
        m.Beam(Paint.Charcoal, new Vector3(0, h + 12.5f, 2f), new Vector3(0, h + 1.2f, -22f), 0.2f);
        m.Beam(Paint.Charcoal, new Vector3(0, h + 12.5f, 2f), new Vector3(0, h + 1.2f, 11f), 0.2f);
        m.Box(Paint.White, new Vector3(2f, h - 2.2f, -2f), new Vector3(2.6f, 2.4f, 3f));
        m.Box(Paint.GlassDark, new Vector3(2f, h - 2f, -3.52f), new Vector3(2.4f, 1.2f, 0.04f));
        m.Box(Paint.Charcoal, new Vector3(0, h - 0.6f, -14f), new Vector3(3f, 1f, 2.6f));
        // The hoist cable hangs from the trolley above it, both at z = -14, and ends 11 m above
        // the ground. Move the two together.
        m.Box(Paint.DarkGrey, new Vector3(0, h - 6f, -14f), new Vector3(0.1f, 10f, 0.1f));
        m.Box(Paint.Red, new Vector3(0, h + 0.5f, -24.1f), new Vector3(2.3f, 1.7f, 0.2f));
        return m;
    }

    public static ModelBuilder Barn()
    {
        var m = new ModelBuilder();
        m.Box(Paint.DarkRed, new Vector3(0, 3f, 0), new Vector3(12f, 6f, 18f));
        m.Prism(Paint.Slate, new Vector3(0, 7.6f, 0), new Vector3(13f, 3.2f, 18.6f));
        m.Box(Paint.White, new Vector3(0, 2.3f, 9.02f), new Vector3(5f, 4.6f, 0.05f));
        // The door is layered outward from the wall at z = 9: a white panel, a smaller red one
        // that leaves a white border, then the crossed beams. The steps of 0.03 m keep each layer
        // in front of the last.
        m.Box(Paint.DarkRed, new Vector3(0, 2.3f, 9.05f), new Vector3(4.4f, 4.2f, 0.05f));
        m.Beam(Paint.White, new Vector3(-2.2f, 0.2f, 9.08f), new Vector3(2.2f, 4.4f, 9.08f), 0.2f);
        m.Beam(Paint.White, new Vector3(2.2f, 0.2f, 9.08f), new Vector3(-2.2f, 4.4f, 9.08f), 0.2f);
        m.Box(Paint.White, new Vector3(0, 6.05f, 9.02f), new Vector3(12.2f, 0.2f, 0.06f));
        return m;
    }

    public static ModelBuilder Silo()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Steel, new Vector3(0, 6f, 0), 5f, 12f, 12);
        m.Cone(Paint.LightGrey, new Vector3(0, 13.2f, 0), 5.4f, 2.4f, 12);
        for (int i = 1; i < 6; i++)
        {
            // Bands at 2, 4, 6, 8 and 10 m, 0.08 m wider than the silo, so that they stand out by
            // 0.04 m.
            m.Cylinder(Paint.LightGrey, new Vector3(0, i * 2f, 0), 5.08f, 0.12f, 12);
        }

        return m;
    }

    /// <summary>A wind turbine tower and nacelle; the rotor is a separate spinning part.</summary>
    public static ModelBuilder TurbineTower()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.White, new Vector3(0, 15f, 0), new Vector3(1.6f, 30f, 1.6f), 8);
        m.Cylinder(Paint.White, new Vector3(0, 0.5f, 0), 3f, 1f, 8);
        m.Rounded(Paint.White, new Vector3(0, 30.5f, -0.5f), new Vector3(2f, 2f, 5f), 0.3f);
        return m;
    }

    /// <summary>
    /// Modelled around its own hub at the origin, so that turning the object spins the blades in
    /// place.
    /// </summary>
    public static ModelBuilder TurbineRotor()
    {
        var m = new ModelBuilder();
        m.Sphere(Paint.LightGrey, Vector3.Zero, new Vector3(1.4f, 1.4f, 1.8f), 8);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), MathF.Cos(a * MathX.Deg2Rad), 0);
            // A blade is 13 m long and centred 7 m out, so it covers 0.5 to 13.5 m from the hub.
            // Turning by -a about Z lines the box's long Y side up with dir; a positive angle
            // would leave the second and third blades askew.
            m.Box(Paint.White, dir * 7f, new Vector3(1.1f, 13f, 0.2f), new Vector3(0, 0, -a));
        }

        return m;
    }

    public static void Turbine(Transform parent, Vector3 at, float yaw)
    {
        var t = parent.Object("WindTurbine").At(at).Yaw(yaw).Render(Cached("turbine", () => TurbineTower().Build("turbine")), KitMaterials.Palette)
            .Box(new Vector3(2f, 30f, 2f), new Vector3(0, 15f, 0)).Static();
        // A child object of its own, with no Static call, because Spin turns it. The hub is level
        // with the nacelle, whose front is at z = 2, and the axis is Z because the blades lie in
        // the XY plane. Its lowest blade tip passes 17 m above the ground.
        t.Transform.Object("Rotor").At(0, 30.5f, 2.3f).Render(Cached("rotor", () => TurbineRotor().Build("rotor")), KitMaterials.Palette)
            .Add<Spin>(s =>
            {
                s.Axis = Vector3.UnitZ;
                s.Speed = 40;
            });
    }

    public static ModelBuilder Fountain()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Concrete, new Vector3(0, 0.3f, 0), 9f, 0.6f, 16);
        // The basins are solid, so the water is a narrower disc whose top is 0.01 m above the rim;
        // any lower and it would be hidden. The upper bowl does the same with 0.05 m.
        m.Cylinder(Paint.SkyBlue, new Vector3(0, 0.5f, 0), 8.2f, 0.22f, 16);
        m.Cylinder(Paint.Concrete, new Vector3(0, 1.2f, 0), 1.2f, 2f, 10);
        m.Cylinder(Paint.Concrete, new Vector3(0, 2.2f, 0), 3.6f, 0.3f, 12);
        m.Cylinder(Paint.SkyBlue, new Vector3(0, 2.3f, 0), 3.2f, 0.2f, 12);
        m.Cone(Paint.White, new Vector3(0, 3.3f, 0), 0.8f, 2f, 8);
        return m;
    }

    /// <summary>The roundabout island's middle: a stone obelisk on a plinth among flowers.</summary>
    public static ModelBuilder Monument()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Concrete, new Vector3(0, 0.18f, 0), 14f, 0.36f, 24);
        m.Cylinder(Paint.Grass, new Vector3(0, 0.4f, 0), 13.2f, 0.12f, 24);
        for (int i = 0; i < 12; i++)
        {
            // Twelve mounds 30 degrees apart on a circle of 5.2 m radius, inside the grass, whose
            // radius is 6.6 m. The even count lets the two colours alternate all the way round.
            float a = i * 30f * MathX.Deg2Rad;
            m.Sphere(i % 2 == 0 ? Paint.Pink : Paint.Yellow, new Vector3(MathF.Sin(a) * 5.2f, 0.6f, MathF.Cos(a) * 5.2f), new Vector3(1.2f, 0.6f, 1.2f), 6);
        }

        m.Box(Paint.Concrete, new Vector3(0, 1.1f, 0), new Vector3(3.6f, 1.4f, 3.6f));
        m.Tapered(Paint.OffWhite, new Vector3(0, 7.8f, 0), new Vector2(1.8f, 1.8f), new Vector2(1f, 1f), 12f);
        // A cone with four sides makes a pyramid. The 45 degree turn lines its edges up with the
        // square obelisk, and 1.4 m from corner to corner gives sides of about 1 m, the width of
        // the obelisk's top.
        m.Cone(Paint.Gold, new Vector3(0, 14.4f, 0), 1.4f, 1.2f, 4, new Vector3(0, 45, 0));
        return m;
    }

    /// <summary>A small tanker lorry for the apron.</summary>
    public static ModelBuilder FuelTruck()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Charcoal, new Vector3(0, 0.7f, 0), new Vector3(1.2f, 0.3f, 7f));
        m.Box(Paint.White, new Vector3(0, 1.7f, 2.6f), new Vector3(2.3f, 1.9f, 1.7f));
        m.Box(Paint.GlassDark, new Vector3(0, 2.1f, 3.46f), new Vector3(2.0f, 0.8f, 0.04f));
        m.Capsule(Paint.Red, new Vector3(0, 1.8f, -0.9f), 2.1f, 5.2f, 12, new Vector3(90, 0, 0));
        // Slightly wider than the 2.1 m tank, so it shows as a stripe along both sides.
        m.Box(Paint.White, new Vector3(0, 1.8f, -0.9f), new Vector3(2.14f, 0.35f, 4f));
        // One tyre model is built and added six times. The wheel centres are at 0.45 m, the same
        // figure as its first argument, so change them together.
        var tyre = CarModels.Tyre(0.45f, 0.3f, Paint.LightGrey);
        foreach (float z in new[] { 2.5f, -1.4f, -2.6f })
        {
            m.Add(tyre, new Vector3(-0.95f, 0.45f, z));
            m.Add(tyre, new Vector3(0.95f, 0.45f, z));
        }

        return m;
    }

    public static ModelBuilder Bollard()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Charcoal, new Vector3(0, 0.3f, 0), 0.5f, 0.6f, 8);
        m.Cylinder(Paint.Charcoal, new Vector3(0, 0.65f, 0), 0.7f, 0.12f, 8);
        return m;
    }

    /// <summary>One mesh per key for the whole game.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) => VehicleKit.SharedMesh(key, build);
}
