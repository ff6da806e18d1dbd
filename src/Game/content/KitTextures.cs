using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>The kit's pictures, made in code. Surfaces that tile use world-space coordinates, so their sizes are in metres.</summary>
internal static class KitTextures
{
    /// <summary>Metres covered by one repeat of each ground picture.</summary>
    public const float GrassTile = 48f;
    public const float AsphaltTile = 16f;
    public const float PavementTile = 8f;
    public const float ConcreteTile = 10f;
    public const float WaterTile = 26f;
    public const float FieldTile = 12f;
    public const float RockTile = 10f;
    public const float SandTile = 14f;

    /// <summary>A facade picture covers two window bays by two floors.</summary>
    public const float FacadeTile = 6.4f;

    /// <summary>A shop front picture covers four shops, each 4 m wide and 4 m tall.</summary>
    public const float ShopBay = 4f;

    /// <summary>Grass with patches metres across over fine blades, and a few flowers and bare spots.</summary>
    public static Texture Grass()
    {
        const int size = 512;
        var macro = ProceduralTextures.NoiseValues(size, 11, 3);
        var fine = ProceduralTextures.NoiseValues(size, 12, 6);

        // One draw a pixel in row order picks the flowers and bare spots, as it always has.
        var draws = ProceduralTextures.Draws(13, size * size);
        return ProceduralTextures.MakeEach("Grass", size, size, (x, y) =>
        {
            int i = (y * size) + x;
            var c = Color.Lerp(new Color(0.27f, 0.43f, 0.19f), new Color(0.40f, 0.55f, 0.24f), macro[i]) * Color.Lerp(new Color(0.86f, 0.86f, 0.86f), new Color(1.1f, 1.1f, 1.1f), fine[i]).R;
            double r = draws[i];
            if (r < 0.004)
            {
                return Color.Lerp(c, r < 0.002 ? new Color(0.95f, 0.92f, 0.7f) : new Color(0.9f, 0.8f, 0.3f), 0.6f);
            }

            return r < 0.03 ? c * 0.85f : c;
        });
    }

    public static Texture Asphalt() => Speckled(256, 5, new Color(0.19f, 0.20f, 0.22f), new Color(0.26f, 0.27f, 0.29f), new Color(0.36f, 0.36f, 0.37f), 0.04f);

    public static Texture Sand() => Speckled(128, 17, new Color(0.70f, 0.63f, 0.47f), new Color(0.80f, 0.72f, 0.54f), new Color(0.60f, 0.54f, 0.42f), 0.03f);

    /// <summary>Broken grey stone for the quarry's floor and ledges.</summary>
    public static Texture Gravel() => Speckled(128, 19, new Color(0.50f, 0.48f, 0.44f), new Color(0.62f, 0.59f, 0.53f), new Color(0.36f, 0.34f, 0.32f), 0.08f);

    public static Texture Water()
    {
        var n = ProceduralTextures.NoiseValues(256, 23, 5);
        var ripple = ProceduralTextures.NoiseValues(256, 29, 3);
        return ProceduralTextures.MakeEach("Water", 256, 256, (x, y) =>
        {
            var c = Color.Lerp(new Color(0.10f, 0.33f, 0.45f), new Color(0.17f, 0.47f, 0.58f), n[(y * 256) + x]);
            float r = Color.Lerp(Color.Black, Color.White, ripple[(y * 256) + x]).R;

            // Thin bright crests where the second noise crosses a level: reads as small waves.
            float crest = MathF.Max(0, 1f - (MathF.Abs(r - 0.55f) * 40f));
            return Color.Lerp(c, new Color(0.62f, 0.80f, 0.86f), crest * 0.55f);
        });
    }

    /// <summary>Paving slabs a metre square with darker joints.</summary>
    public static Texture Pavement()
    {
        var n = ProceduralTextures.NoiseValues(128, 3, 3);
        return ProceduralTextures.Make("Pavement", 128, 128, (x, y) =>
        {
            bool joint = x % 16 == 0 || y % 16 == 0;
            var c = Color.Lerp(new Color(0.66f, 0.65f, 0.62f), new Color(0.76f, 0.75f, 0.71f), n[(y * 128) + x]);
            int slab = ((x / 16) * 7) + ((y / 16) * 13);
            c *= 0.96f + ((slab % 5) * 0.02f);
            return joint ? c * 0.78f : c;
        });
    }

    /// <summary>Concrete panels (runway, apron, quay) with joints every five metres.</summary>
    public static Texture Concrete()
    {
        var n = ProceduralTextures.NoiseValues(128, 41, 4);
        return ProceduralTextures.Make("Concrete", 128, 128, (x, y) =>
        {
            var c = Color.Lerp(new Color(0.60f, 0.60f, 0.58f), new Color(0.70f, 0.70f, 0.67f), n[(y * 128) + x]);
            bool joint = x % 64 == 0 || y % 64 == 0;
            return joint ? c * 0.8f : c;
        });
    }

    /// <summary>Rows of a field: soil between lines of crop, the rows running along v.</summary>
    public static Texture Field(Color soil, Color crop, int seed)
    {
        var n = ProceduralTextures.NoiseValues(64, seed, 3);
        return ProceduralTextures.Make("Field", 64, 64, (x, y) =>
        {
            float k = Color.Lerp(Color.Black, Color.White, n[(y * 64) + x]).R;
            bool row = (x % 8) < 5;
            var c = row ? crop : soil;
            return c * (0.88f + (k * 0.24f));
        });
    }

    /// <summary>Layered rock for quarry walls and cliffs.</summary>
    public static Texture Rock()
    {
        var n = ProceduralTextures.NoiseValues(128, 61, 5);
        var strata = new float[128];
        var rng = new Random(62);
        for (int i = 0; i < strata.Length; i++)
        {
            strata[i] = i > 0 && rng.NextDouble() < 0.8 ? strata[i - 1] : 0.88f + ((float)rng.NextDouble() * 0.18f);
        }

        // Horizontal layers of slightly different stone, with cracks between some.
        return ProceduralTextures.Make("Rock", 128, 128, (x, y) =>
        {
            var c = Color.Lerp(new Color(0.58f, 0.54f, 0.48f), new Color(0.78f, 0.73f, 0.65f), n[(y * 128) + x]) * strata[y];
            return y > 0 && strata[y] != strata[y - 1] ? c * 0.75f : c;
        });
    }

    /// <summary>Window bays on a wall, two across and two floors up; <paramref name="style"/> 0..4.</summary>
    public static Texture Facade(int style)
    {
        const int size = 128;
        const int cell = 64;
        var (wall, glass, frame) = style switch
        {
            0 => (new Color(0.66f, 0.34f, 0.26f), new Color(0.20f, 0.28f, 0.36f), new Color(0.92f, 0.90f, 0.86f)),
            1 => (new Color(0.90f, 0.83f, 0.66f), new Color(0.22f, 0.26f, 0.30f), new Color(0.24f, 0.42f, 0.32f)),
            2 => (new Color(0.70f, 0.70f, 0.70f), new Color(0.26f, 0.40f, 0.54f), new Color(0.40f, 0.42f, 0.45f)),
            3 => (new Color(0.82f, 0.84f, 0.86f), new Color(0.24f, 0.46f, 0.58f), new Color(0.82f, 0.84f, 0.86f)),
            _ => (new Color(0.56f, 0.78f, 0.74f), new Color(0.20f, 0.28f, 0.34f), new Color(0.96f, 0.96f, 0.94f)),
        };
        var grain = ProceduralTextures.NoiseValues(size, 70 + style, 3);
        var rng = new Random(100 + style);
        var tint = new float[4];
        for (int i = 0; i < tint.Length; i++)
        {
            tint[i] = (float)rng.NextDouble();
        }

        return ProceduralTextures.Make("Facade" + style, size, size, (x, y) =>
        {
            int cx = x / cell;
            int cy = y / cell;
            int lx = x % cell;
            int ly = y % cell;
            float g = Color.Lerp(Color.Black, Color.White, grain[(y * size) + x]).R;
            var w = wall * (0.94f + (g * 0.1f));
            if (style == 0 && (ly % 4 == 0 || (((ly / 4) % 2 == 0 ? lx : lx + 4) % 8) == 0))
            {
                w *= 0.86f; // brick joints
            }

            float t = tint[(cy * 2) + cx];
            var pane = Color.Lerp(glass, glass * 1.5f, t * 0.5f);
            switch (style)
            {
                case 2:
                    // Ribbon windows: one band of glass across each floor.
                    if (ly >= 18 && ly < 44)
                    {
                        if (lx % 16 == 0)
                        {
                            return frame;
                        }

                        return Reflect(pane, (ly - 18) / 26f);
                    }

                    return ly >= 44 && ly < 47 ? w * 0.8f : w;
                case 3:
                    // Curtain wall: glass with thin mullions and a spandrel band at each floor.
                    if (lx < 2 || ly < 2 || lx == 32)
                    {
                        return frame;
                    }

                    if (ly > 50)
                    {
                        return glass * 0.7f;
                    }

                    return Reflect(pane, ly / 50f);
                default:
                    bool inFrame = lx >= 12 && lx < 52 && ly >= 12 && ly < 48;
                    bool inGlass = lx >= 15 && lx < 49 && ly >= 15 && ly < 46;
                    if (style == 1 && !inFrame && ly >= 12 && ly < 48 && ((lx >= 4 && lx < 12) || (lx >= 52 && lx < 60)))
                    {
                        return (ly % 4 == 0 ? frame * 0.8f : frame); // shutters
                    }

                    if (style == 4 && ly >= 44 && ly < 52 && (ly == 44 || lx % 6 == 0))
                    {
                        return frame; // balcony rail
                    }

                    if (inGlass)
                    {
                        return lx == 32 || ly == 28 ? frame : Reflect(pane, (ly - 15) / 31f);
                    }

                    if (inFrame)
                    {
                        return frame;
                    }

                    // A sill under the window.
                    return ly >= 48 && ly < 51 && lx >= 10 && lx < 54 ? frame * 0.9f : w;
            }
        });
    }

    /// <summary>Four shop fronts side by side: sign band, display glass and door, stone base.</summary>
    public static Texture ShopFront()
    {
        var signs = new[] { new Color(0.80f, 0.16f, 0.14f), new Color(0.14f, 0.36f, 0.72f), new Color(0.16f, 0.56f, 0.30f), new Color(0.95f, 0.60f, 0.12f) };
        return ProceduralTextures.Make("Shops", 256, 64, (x, y) =>
        {
            int bay = x / 64;
            int lx = x % 64;
            var sign = signs[bay];
            if (y < 12)
            {
                // The sign with a pale lettering stripe.
                bool letters = y >= 4 && y < 8 && lx >= 12 && lx < 52 && (lx / 3) % 2 == 0;
                return letters ? new Color(0.97f, 0.95f, 0.88f) : sign;
            }

            if (y >= 58)
            {
                return new Color(0.32f, 0.30f, 0.28f);
            }

            if (lx < 3 || lx >= 61 || y < 15)
            {
                return new Color(0.18f, 0.18f, 0.2f);
            }

            bool door = lx >= 44 && lx < 56 && y >= 20;
            if (door)
            {
                return lx == 44 || lx == 55 || y == 20 ? new Color(0.18f, 0.18f, 0.2f) : Reflect(new Color(0.30f, 0.36f, 0.40f), (y - 20) / 38f);
            }

            if (lx >= 40 && lx < 44)
            {
                return new Color(0.18f, 0.18f, 0.2f);
            }

            // Display window: a shelf line and goods in the shop's colour.
            bool shelf = y == 40;
            bool goods = y > 32 && y < 40 && (lx / 5) % 2 == 0;
            var c = Reflect(new Color(0.34f, 0.42f, 0.48f), (y - 15) / 43f);
            return shelf ? new Color(0.7f, 0.7f, 0.68f) : goods ? Color.Lerp(sign, Color.White, 0.3f) : c;
        });
    }

    /// <summary>Ribbed metal cladding, grey, tinted by the material colour.</summary>
    public static Texture Corrugated() => ProceduralTextures.Make("Corrugated", 64, 64, (x, y) =>
    {
        float s = 0.82f + (0.18f * MathF.Sin(x / 64f * MathF.Tau * 8f));
        return new Color(s, s, s);
    });

    public static Texture Checker()
    {
        var t = ProceduralTextures.Checker(64, 8, new Color(0.97f, 0.97f, 0.97f), new Color(0.08f, 0.08f, 0.09f));
        t.Smooth = false;
        return t;
    }

    /// <summary>Chevrons pointing along v, for the direction arrows; scrolling v runs them forward.</summary>
    public static Texture Chevrons() => ProceduralTextures.Make("Chevrons", 64, 64, (x, y) =>
    {
        float u = MathF.Abs((x / 64f) - 0.5f);
        float v = y / 64f;
        float k = ((v + (u * 0.9f)) % 0.5f) / 0.5f;
        return k < 0.5f ? new Color(1f, 0.86f, 0.18f) : new Color(0.95f, 0.42f, 0.05f);
    });

    /// <summary>A bright made-up advert for billboards.</summary>
    public static Texture Advert() => ProceduralTextures.Make("Advert", 128, 64, (x, y) =>
    {
        var bg = Color.Lerp(new Color(0.15f, 0.55f, 0.95f), new Color(0.55f, 0.2f, 0.75f), x / 128f);
        float dx = x - 34;
        float dy = y - 32;
        if ((dx * dx) + (dy * dy) < 400)
        {
            return new Color(1f, 0.82f, 0.2f);
        }

        if (x > 64 && x < 120 && ((y > 18 && y < 26) || (y > 32 && y < 37) || (y > 42 && y < 47 && x < 100)))
        {
            return new Color(0.98f, 0.98f, 0.96f);
        }

        return bg;
    });

    // Glass darkens toward the bottom: the sky's reflection fades.
    private static Color Reflect(Color glass, float t) => Color.Lerp(Color.Lerp(glass, new Color(0.75f, 0.85f, 0.92f), 0.35f), glass, Math.Clamp(t, 0f, 1f));

    private static Texture Speckled(int size, int seed, Color low, Color high, Color speck, float density)
    {
        var n = ProceduralTextures.NoiseValues(size, seed, 5);
        var rng = new Random(seed);
        return ProceduralTextures.Make("Noise", size, size, (x, y) =>
        {
            var c = Color.Lerp(low, high, n[(y * size) + x]);
            return rng.NextDouble() < density ? Color.Lerp(c, speck, 0.6f) : c;
        });
    }
}
