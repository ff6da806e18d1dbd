/*
 * Builds the geometry of the props in code: a method fills a new ModelBuilder with painted
 * primitives, in metres, and returns it, keeping no state between calls. PrefabCatalog passes
 * these methods to VehicleKit.Shared under a mesh key and adds materials and colliders itself. Its
 * collider sizes are mostly typed by hand there, so a change of outline here needs the matching
 * box changed too; the ramp shares constants instead. Parts that need another material, such as
 * glows, trims and the billboard picture, are separate methods drawn at the same origin, so their
 * coordinates must stay in step with the main mesh.
 */
using System.Numerics;

namespace VehicleSim.Game.Content;

/// <summary>The props' meshes, origin on the ground, front toward +Z.</summary>
internal static class PropModels
{
    /// <summary>
    /// The collider in PrefabCatalog is 0.46 wide and 0.75 high, which is the base slab's width and
    /// the height of the tip.
    /// </summary>
    public static ModelBuilder Cone()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Charcoal, new Vector3(0, 0.025f, 0), new Vector3(0.46f, 0.05f, 0.46f));
        // Centred at 0.4 with height 0.7, the cone runs from 0.05, the top of the slab, to 0.75.
        m.Cone(Paint.Orange, new Vector3(0, 0.4f, 0), 0.38f, 0.7f, 10);
        // A band must be wider than the cone where it sits. The cone narrows to about 0.21 across
        // at this band's lower edge (y 0.36), so 0.215 just shows.
        m.Cylinder(Paint.White, new Vector3(0, 0.42f, 0), 0.215f, 0.12f, 10);
        m.Cylinder(Paint.White, new Vector3(0, 0.22f, 0), 0.3f, 0.08f, 10);
        return m;
    }

    public static ModelBuilder Barrier()
    {
        var m = new ModelBuilder();
        // Each end is an A-frame: two beams start 0.3 to either side on the ground and meet at
        // height 1.0, giving the 0.6 depth of the collider.
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            m.Beam(Paint.LightGrey, new Vector3(x, 0, -0.3f), new Vector3(x, 1.0f, 0), 0.07f);
            m.Beam(Paint.LightGrey, new Vector3(x, 0, 0.3f), new Vector3(x, 1.0f, 0), 0.07f);
        }

        for (int i = 0; i < 8; i++)
        {
            var paint = i % 2 == 0 ? Paint.Red : Paint.White;
            // Eight blocks of 0.3 fill 2.4 m, with centres from -1.05 to 1.05.
            float x = -1.2f + 0.15f + (i * 0.3f);
            m.Box(paint, new Vector3(x, 0.85f, 0), new Vector3(0.3f, 0.28f, 0.06f));
            // The lower row is laid from the other end. Because the block count is even, block i
            // sits under block 7 - i, which has the other colour, so the two rows alternate like a
            // checkerboard.
            m.Box(paint, new Vector3(-x, 0.45f, 0), new Vector3(0.3f, 0.22f, 0.06f));
        }

        return m;
    }

    /// <summary>
    /// Builds a cube crate standing on the ground for a given edge length; trim width and positions
    /// scale with it, while the panel inset stays 0.04. The catalog uses 1.2 and a collider of the
    /// same size.
    /// </summary>
    public static ModelBuilder Crate(float size, Paint planks, Paint edges)
    {
        var m = new ModelBuilder();
        float h = size * 0.5f;
        // The core is 0.02 smaller on each side, so the edge trim stands proud of the planks
        // instead of sharing their plane.
        m.Box(planks, new Vector3(0, h, 0), new Vector3(size - 0.04f, size - 0.04f, size - 0.04f));
        float t = size * 0.09f;
        foreach (float a in new[] { -1f, 1f })
        {
            // Two signs for each of two directions give four edges per axis, twelve in all. The
            // offset h - t / 2 keeps the trim's outer face flush with the full size: for size 1.2,
            // t is 0.108 and the centre lies at 0.546.
            foreach (float b in new[] { -1f, 1f })
            {
                m.Box(edges, new Vector3(a * (h - (t * 0.5f)), h, b * (h - (t * 0.5f))), new Vector3(t, size, t));
                m.Box(edges, new Vector3(0, h + (a * (h - (t * 0.5f))), b * (h - (t * 0.5f))), new Vector3(size, t, t));
                m.Box(edges, new Vector3(a * (h - (t * 0.5f)), h + (b * (h - (t * 0.5f))), 0), new Vector3(t, t, size));
            }
        }

        // A diagonal brace on two faces.
        m.Beam(edges, new Vector3(-h + t, t, h + 0.005f), new Vector3(h - t, size - t, h + 0.005f), t * 0.8f);
        // The braces are on the +Z and +X faces only and are centred 0.005 outside them, so they
        // reach slightly beyond the cube.
        m.Beam(edges, new Vector3(h + 0.005f, t, -h + t), new Vector3(h + 0.005f, size - t, h - t), t * 0.8f);
        return m;
    }

    /// <summary>A strapped shipping crate for truck loads: 1.8 wide, 1.5 high, 2.4 long.</summary>
    public static ModelBuilder CargoCrate()
    {
        var m = new ModelBuilder();
        var size = new Vector3(1.8f, 1.5f, 2.4f);
        m.Box(Paint.Tan, new Vector3(0, size.Y * 0.5f, 0), size);
        for (int i = 0; i < 5; i++)
        {
            // Slat lines at 0.15, 0.45, 0.75, 1.05 and 1.35 stand 0.01 out from the sides.
            float y = 0.15f + (i * 0.3f);
            m.Box(Paint.Wood, new Vector3(0, y, 0), new Vector3(size.X + 0.02f, 0.03f, size.Z + 0.02f));
        }

        foreach (float z in new[] { -0.7f, 0.7f })
        {
            // The straps stand 0.02 out, further than the slats, so they cross over them. They
            // bring the width to 1.84 and the top to 1.52, the figures used for the collider.
            m.Box(Paint.ContainerOrange, new Vector3(0, size.Y * 0.5f, z), new Vector3(size.X + 0.04f, size.Y + 0.04f, 0.08f));
        }

        m.Box(Paint.Charcoal, new Vector3(0, 0.06f, 0), new Vector3(size.X - 0.1f, 0.12f, size.Z - 0.1f));
        return m;
    }

    /// <summary>
    /// Variant 1 is larger, 2 smaller, and any other value gives the middle size. TreeProp passes 0
    /// to 2 and puts the variant in the mesh key, since each has its own geometry.
    /// </summary>
    public static ModelBuilder Tree(int variant)
    {
        var m = new ModelBuilder();
        // Every position and size is multiplied by k, so the tree grows from its foot and the
        // trunk still starts at y 0. TreeProp widens the trunk collider for variant 1 with a
        // factor of its own, so a new scale here must be checked against it.
        float k = variant switch { 1 => 1.25f, 2 => 0.85f, _ => 1f };
        m.Cylinder(Paint.Bark, new Vector3(0, 1.3f * k, 0), 0.36f * k, 2.6f * k, 6);
        m.Beam(Paint.Bark, new Vector3(0, 2.1f * k, 0), new Vector3(0.7f * k, 3.2f * k, 0.2f * k), 0.16f * k);
        var (a, b, c) = variant switch
        {
            1 => (Paint.LeafDark, Paint.Leaf, Paint.LeafDark),
            2 => (Paint.LeafLight, Paint.Leaf, Paint.LeafLight),
            _ => (Paint.Leaf, Paint.LeafLight, Paint.LeafDark),
        };
        m.Sphere(a, new Vector3(0, 3.9f * k, 0), new Vector3(3.6f, 3.0f, 3.4f) * k, 7);
        m.Sphere(b, new Vector3(0.9f * k, 3.5f * k, 0.5f * k), new Vector3(2.4f, 2.2f, 2.4f) * k, 6);
        m.Sphere(c, new Vector3(-0.8f * k, 3.3f * k, -0.6f * k), new Vector3(2.2f, 2.0f, 2.2f) * k, 6);
        m.Sphere(b, new Vector3(-0.2f * k, 4.9f * k, 0.2f * k), new Vector3(2.0f, 1.7f, 2.0f) * k, 6);
        return m;
    }

    /// <summary>
    /// Takes the same variant numbers as Tree, because both are created through TreeProp.
    /// </summary>
    public static ModelBuilder Pine(int variant)
    {
        var m = new ModelBuilder();
        float k = variant switch { 1 => 1.35f, 2 => 0.8f, _ => 1f };
        m.Cylinder(Paint.Bark, new Vector3(0, 0.9f * k, 0), 0.34f * k, 1.8f * k, 6);
        // The three cones overlap so no trunk shows between them: before scaling they span 1.2 to
        // 4.4, 3.0 to 5.8 and 4.7 to 7.1.
        m.Cone(Paint.PineDark, new Vector3(0, 2.8f * k, 0), 3.4f * k, 3.2f * k, 8);
        m.Cone(Paint.Pine, new Vector3(0, 4.4f * k, 0), 2.7f * k, 2.8f * k, 8);
        m.Cone(variant == 2 ? Paint.LeafDark : Paint.PineDark, new Vector3(0, 5.9f * k, 0), 1.9f * k, 2.4f * k, 7);
        return m;
    }

    public static ModelBuilder Bush()
    {
        var m = new ModelBuilder();
        // The lower end of this sphere is 0.05 below ground, which avoids a visible gap under the
        // bush.
        m.Sphere(Paint.LeafDark, new Vector3(0, 0.55f, 0), new Vector3(1.6f, 1.2f, 1.5f), 6);
        m.Sphere(Paint.Leaf, new Vector3(0.45f, 0.5f, 0.3f), new Vector3(1.0f, 0.9f, 1.0f), 6);
        return m;
    }

    /// <summary>
    /// The backrest is on the -Z side, so a sitter looks toward +Z, the front of the prop.
    /// </summary>
    public static ModelBuilder Bench()
    {
        var m = new ModelBuilder();
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            m.Box(Paint.Charcoal, new Vector3(x, 0.22f, 0), new Vector3(0.07f, 0.44f, 0.5f));
            m.Box(Paint.Charcoal, new Vector3(x, 0.62f, -0.24f), new Vector3(0.07f, 0.5f, 0.07f), new Vector3(-12, 0, 0));
        }

        for (int i = 0; i < 3; i++)
        {
            // Slats 0.13 deep at a pitch of 0.16 leave gaps of 0.03.
            m.Box(Paint.Wood, new Vector3(0, 0.46f, -0.17f + (i * 0.16f)), new Vector3(1.8f, 0.05f, 0.13f));
        }

        for (int i = 0; i < 2; i++)
        {
            // The upper slat moves back 0.035 for a rise of 0.17, which is close to the tangent of
            // 12 degrees, so both slats lie in the plane of the tilted uprights.
            m.Box(Paint.Wood, new Vector3(0, 0.66f + (i * 0.17f), -0.27f - (i * 0.035f)), new Vector3(1.8f, 0.12f, 0.04f), new Vector3(-12, 0, 0));
        }

        return m;
    }

    /// <summary>A street lamp, its arm reaching toward +Z (turn it to face the road).</summary>
    public static ModelBuilder Lamp()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Charcoal, new Vector3(0, 0.3f, 0), 0.34f, 0.6f, 8);
        m.Cylinder(Paint.DarkGrey, new Vector3(0, 3.2f, 0), 0.16f, 6.2f, 6);
        // The arm leaves the post just below its top. The catalog's collider covers the post
        // alone, so arm and head overhang without blocking anything.
        m.Beam(Paint.DarkGrey, new Vector3(0, 6.1f, 0), new Vector3(0, 6.45f, 1.6f), 0.1f);
        m.Tapered(Paint.Charcoal, new Vector3(0, 6.42f, 1.75f), new Vector2(0.36f, 0.7f), new Vector2(0.2f, 0.5f), 0.16f);
        return m;
    }

    /// <summary>
    /// The lit panel is a mesh of its own because it is drawn with the glow material and casts no
    /// shadow. It has to stay at z 1.75 on the underside of the lamp head; move it whenever the
    /// head moves.
    /// </summary>
    public static ModelBuilder LampGlow()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Cream, new Vector3(0, 6.32f, 1.75f), new Vector3(0.3f, 0.05f, 0.6f));
        return m;
    }

    public static ModelBuilder Bin()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.DarkGreen, new Vector3(0, 0.45f, 0), 0.56f, 0.9f, 8);
        m.Cylinder(Paint.Charcoal, new Vector3(0, 0.93f, 0), 0.6f, 0.07f, 8);
        // The opening is on the +Z side, its outer face 0.01 beyond the body's radius of 0.28 so
        // that it is not buried.
        m.Box(Paint.Black, new Vector3(0, 0.75f, 0.28f), new Vector3(0.24f, 0.1f, 0.02f));
        return m;
    }

    public static ModelBuilder Hydrant()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Red, new Vector3(0, 0.35f, 0), 0.24f, 0.7f, 8);
        m.Sphere(Paint.Red, new Vector3(0, 0.72f, 0), new Vector3(0.24f, 0.18f, 0.24f), 8);
        // Turned 90 degrees about Z, the cylinder lies along X and forms both side outlets; each
        // end comes 0.09 out of the body.
        m.Cylinder(Paint.Chrome, new Vector3(0, 0.5f, 0), 0.12f, 0.42f, 6, new Vector3(0, 0, 90));
        m.Cylinder(Paint.Red, new Vector3(0, 0.05f, 0), 0.32f, 0.1f, 8);
        return m;
    }

    /// <summary>
    /// Length and width match the catalog's collider of 2.5 by 11.5. The front is at +Z, where the
    /// windscreen and the destination panel are.
    /// </summary>
    public static ModelBuilder Bus()
    {
        var m = new ModelBuilder();
        const float len = 11.5f;
        const float w = 2.5f;
        float hl = len * 0.5f;
        m.Rounded(Paint.Yellow, new Vector3(0, 1.75f, 0), new Vector3(w, 2.7f, len), 0.08f);
        // Overlays a little wider than the body stand 0.01 proud on each side; at exactly the
        // body's width they would share its surface and flicker.
        m.Box(Paint.GlassDark, new Vector3(0, 2.25f, 0.2f), new Vector3(w + 0.02f, 0.95f, len - 1.8f));
        m.Box(Paint.GlassDark, new Vector3(0, 1.95f, hl + 0.005f), new Vector3(w - 0.3f, 1.5f, 0.02f));
        m.Box(Paint.Charcoal, new Vector3(0, 0.58f, 0), new Vector3(w + 0.02f, 0.3f, len + 0.02f));
        m.Box(Paint.Red, new Vector3(0, 1.4f, 0), new Vector3(w + 0.02f, 0.18f, len + 0.02f));
        m.Box(Paint.Black, new Vector3(0, 3.0f, hl - 0.1f), new Vector3(1.6f, 0.28f, 0.06f));
        // A door on the +X side only. Its outer face is at 1.265, just outside the window band's
        // 1.26, so it covers the band where they cross.
        m.Box(Paint.GlassDark, new Vector3(w * 0.5f + 0.005f, 1.6f, hl - 1.6f), new Vector3(0.02f, 2.0f, 1.1f));
        m.Box(Paint.LightGrey, new Vector3(0, 3.15f, -2f), new Vector3(1.4f, 0.25f, 2.2f));
        // One tyre model is built and added four times. The wheel centres are at height 0.5, and
        // their x of 1.05 keeps them inside the body's half width of 1.25.
        var tyre = CarModels.Tyre(0.5f, 0.34f, Paint.LightGrey);
        foreach (float z in new[] { 3.6f, -3.0f })
        {
            m.Add(tyre, new Vector3(-1.05f, 0.5f, z));
            m.Add(tyre, new Vector3(1.05f, 0.5f, z));
        }

        return m;
    }

    /// <summary>A motor boat whose waterline is at the origin.</summary>
    public static ModelBuilder Boat(int variant)
    {
        // Variants 1 and 2 change colours only; any other value gives the white hull. The catalog
        // picks from three and has a mesh key for each. The hull reaches 0.5 below the origin, so
        // place the boat at water level.
        var m = new ModelBuilder();
        var (hull, stripe, cabin) = variant switch
        {
            1 => (Paint.Navy, Paint.White, Paint.OffWhite),
            2 => (Paint.Red, Paint.White, Paint.White),
            _ => (Paint.White, Paint.Blue, Paint.White),
        };

        // Hull: a wedge narrowing to the bow, deck on top.
        m.Hexahedron(hull,
        [
            new(-0.9f, -0.5f, -3.2f), new(0.9f, -0.5f, -3.2f), new(0.15f, -0.5f, 3.2f), new(-0.15f, -0.5f, 3.2f),
            new(-1.3f, 0.7f, -3.5f), new(1.3f, 0.7f, -3.5f), new(0.1f, 0.9f, 3.9f), new(-0.1f, 0.9f, 3.9f),
        ]);
        // The corners are listed as in the hull: four lower, then four upper, in the same order
        // around. The stripe must lie outside the hull's slanted sides: at the stern its upper
        // edge is 1.31 from the middle, where the hull is about 1.27.
        m.Hexahedron(stripe,
        [
            new(-1.23f, 0.45f, -3.45f), new(1.23f, 0.45f, -3.45f), new(0.12f, 0.6f, 3.7f), new(-0.12f, 0.6f, 3.7f),
            new(-1.31f, 0.6f, -3.5f), new(1.31f, 0.6f, -3.5f), new(0.11f, 0.75f, 3.82f), new(-0.11f, 0.75f, 3.82f),
        ]);
        m.Box(Paint.Wood, new Vector3(0, 0.72f, -1.6f), new Vector3(2.3f, 0.05f, 3.4f));
        m.Tapered(cabin, new Vector3(0, 1.2f, 0.3f), new Vector2(1.7f, 2.2f), new Vector2(1.5f, 1.6f), 0.9f, new Vector2(0, -0.2f));
        // The glass is wider than the tapering cabin at this height, so it shows as a band around
        // it.
        m.Tapered(Paint.GlassDark, new Vector3(0, 1.35f, 0.32f), new Vector2(1.72f, 2.0f), new Vector2(1.52f, 1.5f), 0.4f, new Vector2(0, -0.2f));
        m.Box(Paint.Chrome, new Vector3(0, 1.7f, -0.3f), new Vector3(0.06f, 0.6f, 0.06f));
        m.Box(Paint.Charcoal, new Vector3(0, 0.5f, -3.6f), new Vector3(0.5f, 0.8f, 0.4f));
        return m;
    }

    /// <summary>
    /// Unlike most props this is centred on the origin, because CoinProp lifts it to 1.2 and spins
    /// it about the vertical axis through its middle. With a radius of 0.55 it clears the ground by
    /// 0.65.
    /// </summary>
    public static ModelBuilder Coin()
    {
        var m = new ModelBuilder();
        // Turns the cylinder's axis from Y to Z, so the coin stands on edge with its faces toward
        // the front and back.
        var up = new Vector3(90, 0, 0);
        m.Cylinder(Paint.Gold, Vector3.Zero, 1.1f, 0.14f, 16, up);
        return m;
    }

    /// <summary>Two posts across a 14 m gap with a banner on top.</summary>
    public static ModelBuilder CheckpointGate()
    {
        var m = new ModelBuilder();
        // Post centres at 7.2 less the radius of 0.2 leave the 14 m gap; the wider feet reduce it
        // to 13.7 at the ground.
        foreach (float x in new[] { -7.2f, 7.2f })
        {
            m.Cylinder(Paint.White, new Vector3(x, 2.6f, 0), 0.4f, 5.2f, 8);
            m.Cylinder(Paint.Blue, new Vector3(x, 0.15f, 0), 0.7f, 0.3f, 8);
            m.Sphere(Paint.Blue, new Vector3(x, 5.3f, 0), 0.6f, 8);
        }

        // The banner's lower edge is at 4.05, which is the headroom under the gate.
        m.Box(Paint.Blue, new Vector3(0, 4.55f, 0), new Vector3(14.4f, 1.0f, 0.2f));
        return m;
    }

    /// <summary>
    /// Drawn with the glow material over CheckpointGate. The strip is 0.24 deep against the
    /// banner's 0.2, and the rings 0.44 wide against the posts' 0.4, so they show on the outside;
    /// heights and post positions must follow the gate.
    /// </summary>
    public static ModelBuilder CheckpointGlow()
    {
        var m = new ModelBuilder();
        m.Box(Paint.Yellow, new Vector3(0, 4.55f, 0), new Vector3(12.8f, 0.3f, 0.24f));
        foreach (float x in new[] { -7.2f, 7.2f })
        {
            m.Cylinder(Paint.Yellow, new Vector3(x, 3.8f, 0), 0.44f, 0.18f, 8);
            m.Cylinder(Paint.Yellow, new Vector3(x, 1.6f, 0), 0.44f, 0.18f, 8);
        }

        return m;
    }

    /// <summary>An arrow outline pointing +Z, lying flat; v of its texture runs from tail to tip.</summary>
    public static ModelBuilder Arrow()
    {
        var m = new ModelBuilder();
        const float y0 = -0.06f;
        const float y1 = 0.06f;

        // Shaft and head as two slabs, with texture coordinates from their footprint.
        Vector2[] shaft = [new(-0.7f, -2.0f), new(0.7f, -2.0f), new(0.7f, 0.3f), new(-0.7f, 0.3f)];
        // The whole arrow is concave where head meets shaft, and Plate handles only convex
        // outlines, hence two plates. They meet at z 0.3 and share one texture mapping, so the
        // pattern runs on across the joint.
        Vector2[] head = [new(-1.7f, 0.3f), new(1.7f, 0.3f), new(0f, 2.2f)];
        Plate(m, shaft, y0, y1);
        Plate(m, head, y0, y1);
        return m;
    }

    // A slab with planar texture coordinates: u across, v along, one repeat every 2 m.
    private static void Plate(ModelBuilder m, Vector2[] outline, float y0, float y1)
    {
        // The outline holds x and z of the corners in order around a convex shape. It needs at
        // least three corners and no repeated neighbours, since an edge of zero length has no
        // normal.
        int n = outline.Length;
        // The head's width of 3.4 maps to u 0 to 1. Along the arrow, v goes from -1 at the tail to
        // 1.1 at the tip, so the texture has to repeat.
        static Vector2 Uv(Vector2 p) => new((p.X / 3.4f) + 0.5f, p.Y / 2f);
        for (int k = 1; k + 1 < n; k++)
        {
            Vector3 A(int i, float y) => new(outline[i].X, y, outline[i].Y);
            // The faces are fans around corner 0: four corners give two triangles, three give one.
            // The underside takes its corners in the opposite order so that it faces down.
            m.TriangleUv(A(0, y1), A(k, y1), A(k + 1, y1), Vector3.UnitY, Uv(outline[0]), Uv(outline[k]), Uv(outline[k + 1]));
            m.TriangleUv(A(0, y0), A(k + 1, y0), A(k, y0), -Vector3.UnitY, Uv(outline[0]), Uv(outline[k + 1]), Uv(outline[k]));
        }

        for (int k = 0; k < n; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % n];
            var edge = b - a;
            // The edge turned by a quarter is perpendicular to the side, but whether it points out
            // depends on the direction of the outline.
            var normal = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            var centre = Vector2.Zero;
            foreach (var p in outline)
            {
                centre += p / n;
            }

            // Compares the normal with the direction from the corners' average to the middle of
            // the edge and flips it if it points inward. For the shaft's tail edge the normal is
            // -Z and the middle lies 1.15 behind the average, so it is kept.
            if (Vector2.Dot(new Vector2(normal.X, normal.Z), ((a + b) * 0.5f) - centre) < 0)
            {
                normal = -normal;
            }

            // Upper and lower corners share texture coordinates, so the thin side continues the
            // colour at the rim of the top face.
            m.QuadUv(new(a.X, y0, a.Y), new(b.X, y0, b.Y), new(b.X, y1, b.Y), new(a.X, y1, a.Y), normal, Uv(a), Uv(b), Uv(b), Uv(a));
        }
    }

    /// <summary>Pillars and a beam of the finish arch, with checker coordinates (one square is 0.5 m).</summary>
    public static ModelBuilder FinishArch()
    {
        var m = new ModelBuilder();
        // One unit box serves all three parts; the matrix scales and places it.
        var box = VehicleSim.Engine.MeshGeometry.Build(VehicleSim.Engine.Mesh.Box(1, 1, 1));
        void Part(Vector3 centre, Vector3 size)
        {
            var mat = ModelBuilder.Matrix(centre, size, Vector3.Zero);
            // The box's own coordinates are dropped for ones computed from position, so squares
            // keep their size on parts of different dimensions instead of stretching with the
            // scale.
            m.Add(box, mat, (uv, p) => CheckerUv(p));
        }

        Part(new Vector3(-7.6f, 3f, 0), new Vector3(1f, 6f, 1f));
        Part(new Vector3(7.6f, 3f, 0), new Vector3(1f, 6f, 1f));
        // The beam starts at 5.75, inside the pillars' top at 6, and its 16.2 length ends flush
        // with their outer faces at 8.1.
        Part(new Vector3(0, 6.5f, 0), new Vector3(16.2f, 1.5f, 1f));
        return m;
    }

    // Checker squares by world position on whichever face: two axes picked by the face's plane.
    private static Vector2 CheckerUv(Vector3 p) => new((p.X + p.Z) / 4f, p.Y / 4f);

    /// <summary>
    /// Separate from the arch because it uses the palette material rather than the checker one. The
    /// strips are 0.2 longer and 0.1 deeper than the beam, so they wrap its upper and lower edges.
    /// </summary>
    public static ModelBuilder FinishTrim()
    {
        var m = new ModelBuilder();
        foreach (float x in new[] { -7.6f, 7.6f })
        {
            m.Box(Paint.Red, new Vector3(x, 0.2f, 0), new Vector3(1.4f, 0.4f, 1.4f));
            m.Sphere(Paint.Red, new Vector3(x, 7.6f, 0), 0.7f, 8);
        }

        m.Box(Paint.Red, new Vector3(0, 7.3f, 0), new Vector3(16.4f, 0.15f, 1.1f));
        m.Box(Paint.Red, new Vector3(0, 5.7f, 0), new Vector3(16.4f, 0.15f, 1.1f));
        return m;
    }

    /// <summary>A 3.2 x 6 m bay: painted outline on the road.</summary>
    public static ModelBuilder ParkingPaint()
    {
        var m = new ModelBuilder();
        const float hw = 1.6f;
        const float hl = 3f;
        // Lifts the paint above the road so that the two surfaces do not flicker.
        const float y = 0.07f;
        const float t = 0.15f;
        // The lines are laid inward from the outer edge, so the bay measures exactly 3.2 by 6.
        m.Flat(Paint.RoadPaint, -hw, -hl, -hw + t, hl, y);
        m.Flat(Paint.RoadPaint, hw - t, -hl, hw, hl, y);
        m.Flat(Paint.RoadPaint, -hw, hl - t, hw, hl, y);
        m.Flat(Paint.RoadPaint, -hw, -hl, hw, -hl + t, y);
        return m;
    }

    /// <summary>The glowing frame just inside the painted bay, with corner posts.</summary>
    public static ModelBuilder ParkingGlow()
    {
        var m = new ModelBuilder();
        // These are centre lines: with t the frame's outer side is at 1.35, leaving 0.1 to the
        // paint's inner edge at 1.45.
        const float hw = 1.3f;
        const float hl = 2.7f;
        const float t = 0.1f;
        const float y = 0.1f;
        m.Box(Paint.Lime, new Vector3(-hw, y, 0), new Vector3(t, 0.06f, hl * 2));
        m.Box(Paint.Lime, new Vector3(hw, y, 0), new Vector3(t, 0.06f, hl * 2));
        m.Box(Paint.Lime, new Vector3(0, y, hl), new Vector3(hw * 2, 0.06f, t));
        m.Box(Paint.Lime, new Vector3(0, y, -hl), new Vector3(hw * 2, 0.06f, t));
        foreach (float x in new[] { -hw, hw })
        {
            foreach (float z in new[] { -hl, hl })
            {
                m.Box(Paint.Lime, new Vector3(x, 0.35f, z), new Vector3(0.12f, 0.6f, 0.12f));
            }
        }

        // A "P" sign painted in the middle.
        m.Box(Paint.Lime, new Vector3(-0.3f, 0.08f, 0), new Vector3(0.18f, 0.02f, 1.6f));
        // Two bars and the upright below close the bowl on the +X side of the stem; the letter's
        // top points to +Z.
        m.Box(Paint.Lime, new Vector3(0.05f, 0.08f, 0.72f), new Vector3(0.6f, 0.02f, 0.18f));
        m.Box(Paint.Lime, new Vector3(0.05f, 0.08f, 0.1f), new Vector3(0.6f, 0.02f, 0.18f));
        m.Box(Paint.Lime, new Vector3(0.35f, 0.08f, 0.41f), new Vector3(0.18f, 0.02f, 0.62f));
        return m;
    }

    /// <summary>
    /// RampProp computes its tilted collider from these three constants, so the mesh and the
    /// driving surface change together. A height of 1.6 over 8 gives a slope of about 11.3 degrees.
    /// </summary>
    public const float RampLength = 8f;
    public const float RampHeight = 1.6f;
    public const float RampWidth = 4.5f;

    /// <summary>A wedge rising toward +Z, from the ground at z = -4 to 1.6 m at z = 4.</summary>
    public static ModelBuilder Ramp()
    {
        var m = new ModelBuilder();
        float hl = RampLength * 0.5f;
        float hw = RampWidth * 0.5f;
        // The low end keeps a height of 0.02 so that its end face does not collapse to a line.
        m.Hexahedron(Paint.Grey,
        [
            new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, 0, hl), new(-hw, 0, hl),
            new(-hw, 0.02f, -hl), new(hw, 0.02f, -hl), new(hw, RampHeight, hl), new(-hw, RampHeight, hl),
        ]);

        // Yellow and black edge stripes along the sides of the running surface.
        for (int i = 0; i < 8; i++)
        {
            float z0 = -hl + (i * RampLength / 8f);
            float z1 = z0 + (RampLength / 8f);
            // Height in proportion to the distance from the low end: segment 3 runs from z -1 to 0
            // and from 0.6 to 0.8.
            float y0 = RampHeight * (z0 + hl) / RampLength;
            float y1 = RampHeight * (z1 + hl) / RampLength;
            var paint = i % 2 == 0 ? Paint.Yellow : Paint.Black;
            foreach (float x in new[] { -hw + 0.15f, hw - 0.15f })
            {
                // Perpendicular to the slope direction (0, height, length), and the same direction
                // as the collider normal in RampProp.
                var n = Vector3.Normalize(new Vector3(0, RampLength, -RampHeight));
                m.Quad(paint, new(x - 0.15f, y0 + 0.01f, z0), new(x + 0.15f, y0 + 0.01f, z0), new(x + 0.15f, y1 + 0.01f, z1), new(x - 0.15f, y1 + 0.01f, z1), n);
            }
        }

        return m;
    }

    public static ModelBuilder Hedge()
    {
        var m = new ModelBuilder();
        m.Rounded(Paint.LeafDark, new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 1f), 0.3f);
        // The lighter cap is slightly narrower than the body and ends at 1.25, the height of the
        // collider.
        m.Rounded(Paint.Leaf, new Vector3(0, 1.15f, 0), new Vector3(2.9f, 0.2f, 0.9f), 0.4f);
        return m;
    }

    public static ModelBuilder Rock(int variant)
    {
        var m = new ModelBuilder();
        // RockProp scales its collider by the same 1.6 for variant 1, so change both together.
        float k = variant == 1 ? 1.6f : 1f;
        // Half the height is 0.75 but the centre is at 0.55, so the rock is sunk into the ground.
        // The turn and tilt make it look less regular.
        m.Sphere(Paint.Rock, new Vector3(0, 0.55f * k, 0), new Vector3(2.3f, 1.5f, 1.9f) * k, 5, new Vector3(0, 20, 8));
        m.Sphere(Paint.RockDark, new Vector3(0.7f * k, 0.35f * k, 0.4f * k), new Vector3(1.2f, 0.9f, 1.1f) * k, 5, new Vector3(0, -30, 0));
        return m;
    }

    /// <summary>Two posts and the frame of a billboard; the picture is a separate quad.</summary>
    public static ModelBuilder BillboardFrame()
    {
        var m = new ModelBuilder();
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            // The posts end at 6.4, 0.4 inside the panel that starts at 6.0. The catalog gives
            // panel and posts a collider each.
            m.Box(Paint.Steel, new Vector3(x, 3.2f, -0.15f), new Vector3(0.35f, 6.4f, 0.35f));
        }

        m.Box(Paint.Charcoal, new Vector3(0, 8.2f, -0.15f), new Vector3(8.4f, 4.4f, 0.3f));
        m.Box(Paint.Steel, new Vector3(0, 5.9f, 0.35f), new Vector3(8.4f, 0.08f, 0.7f));
        return m;
    }

    public static ModelBuilder BillboardPicture()
    {
        var m = new ModelBuilder();
        // The quad is 0.01 in front of the panel's face at z 0 and leaves a border of 0.2 all
        // round. v is 1 at the bottom and 0 at the top, so the picture's v 0 edge is uppermost.
        m.QuadUv(new(-4f, 6.2f, 0.01f), new(4f, 6.2f, 0.01f), new(4f, 10.2f, 0.01f), new(-4f, 10.2f, 0.01f), Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return m;
    }
}
