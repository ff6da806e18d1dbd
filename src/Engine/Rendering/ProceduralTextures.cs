/*
 * Makes textures by running a colour function once per pixel. A generator prepares what it needs
 * first, such as random values or lit windows, then captures it in the function given to Make,
 * which allocates the texture and fills it. Random choices come from a seeded generator, so equal
 * arguments repeat the same picture. RoadMarkings builds on Noise by reading its finished pixels.
 */
namespace VehicleSim.Engine;

/// <summary>Pictures made in code for materials, so nothing is downloaded.</summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Multiplying before dividing spreads uneven sizes over the cells: size 10 with 3 cells gives
    /// widths 4, 3 and 3.
    /// </summary>
    public static Texture Checker(int size, int cells, Color a, Color b) =>
        Make("Checker", size, size, (x, y) => (((x * cells / size) + (y * cells / size)) & 1) == 0 ? a : b);

    /// <summary>Lines every <paramref name="cell"/> pixels on a background.</summary>
    public static Texture Grid(int size, int cell, int lineWidth, Color background, Color line) =>
        Make("Grid", size, size, (x, y) => (x % cell) < lineWidth || (y % cell) < lineWidth ? line : background);

    /// <summary>Diagonal stripes (warning bands, awnings).</summary>
    public static Texture Stripes(int size, int stripeWidth, Color a, Color b) =>
        Make("Stripes", size, size, (x, y) => (((x + y) / Math.Max(1, stripeWidth)) & 1) == 0 ? a : b);

    /// <summary>Smooth value noise between two colours (grass, asphalt, water), tiling seamlessly.</summary>
    public static Texture Noise(int size, int seed, Color low, Color high, int octaves = 4)
    {
        // The default four octaves have periods 2, 4, 8 and 16, which fit in 17 points a side;
        // longer periods reuse points through the % 17 in Lattice.
        var lattice = new float[17 * 17];
        var rng = new Random(seed);
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)rng.NextDouble();
        }

        return Make("Noise", size, size, (x, y) =>
        {
            float v = 0;
            float amp = 0.5f;
            float total = 0;
            for (int o = 0; o < octaves; o++)
            {
                // The picture spans exactly one period, and Lattice wraps at it, so opposite edges
                // meet.
                int period = 2 << o;
                v += amp * Lattice(lattice, x / (float)size * period, y / (float)size * period, period);
                total += amp;
                amp *= 0.5f;
            }

            // Dividing by the summed weights (0.9375 for four octaves) brings v back to 0 to 1. It
            // needs at least one octave, or total is zero.
            return Color.Lerp(low, high, v / total);
        });
    }

    /// <summary>A building facade: rows of windows on a wall, some lit.</summary>
    public static Texture WindowFacade(int size, int columns, int rows, Color wall, Color glass, Color lit, int seed = 1)
    {
        var rng = new Random(seed);
        var litCells = new bool[columns * rows];
        for (int i = 0; i < litCells.Length; i++)
        {
            litCells[i] = rng.NextDouble() < 0.25;
        }

        return Make("Facade", size, size, (x, y) =>
        {
            int cw = size / columns;
            int ch = size / rows;
            int cx = x / Math.Max(1, cw);
            int cy = y / Math.Max(1, ch);
            int lx = x % Math.Max(1, cw);
            int ly = y % Math.Max(1, ch);
            bool inWindow = lx > cw * 0.2f && lx < cw * 0.8f && ly > ch * 0.25f && ly < ch * 0.8f;
            // Whole-number cells can leave a strip over: size 256 with 5 columns gives cw = 51, so
            // x = 255 falls in cx = 5. Painting it as wall also keeps the litCells index in range.
            if (!inWindow || cx >= columns || cy >= rows)
            {
                return wall;
            }

            // Frame line across the glass and a soft sky reflection toward the top.
            if (Math.Abs(lx - (cw / 2)) < Math.Max(1, cw / 24))
            {
                // The bar is upright in mid-window: with cw = 51 it covers lx 24 to 26.
                return wall * 0.8f;
            }

            var g = litCells[(cy * columns) + cx] ? lit : glass;
            // The white share falls from a quarter at the window's top edge to nothing at its
            // bottom.
            return Color.Lerp(g, Color.White, 0.25f * (1f - ((ly - (ch * 0.25f)) / (ch * 0.55f))));
        });
    }

    /// <summary>Asphalt with a dashed centre line and solid edge lines; the road runs along v.</summary>
    public static Texture RoadMarkings(int size, Color asphalt, Color paint)
    {
        // The grain must have the same size as the road, because its pixels are read below with
        // the road's own index.
        var grain = Noise(size, 7, asphalt * 0.85f, asphalt * 1.1f, 3);
        return Make("Road", size, size, (x, y) =>
        {
            float u = x / (float)size;
            float v = y / (float)size;
            bool edge = (u > 0.04f && u < 0.07f) || (u > 0.93f && u < 0.96f);
            // Two dashes per tile, each 0.3 long with a 0.2 gap, so the rhythm carries on when the
            // texture repeats along v.
            bool centre = u > 0.485f && u < 0.515f && v % 0.5f < 0.3f;
            return edge || centre ? paint : grain.Pixels[(y * size) + x];
        });
    }

    /// <summary>A vertical gradient from top to bottom (sky strips, UI bars).</summary>
    public static Texture Gradient(int height, Color top, Color bottom) =>
        Make("Gradient", 4, height, (x, y) => Color.Lerp(top, bottom, y / (float)Math.Max(1, height - 1)));

    /// <summary>
    /// Loops over the texture's own size, which is at least 1 by 1, so pixel runs at least once
    /// even for a zero width or height.
    /// </summary>
    public static Texture Make(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var t = new Texture(name, width, height);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                t.Pixels[(y * t.Width) + x] = pixel(x, y);
            }
        }

        return t;
    }

    private static float Lattice(float[] lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        // Wrapping by period comes first and makes the noise tile: with period 4, x = 3.5 blends
        // points 3 and 0.
        float At(int ix, int iy) => lattice[(Mod(iy, period) % 17 * 17) + (Mod(ix, period) % 17)];
        float top = float.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        float bottom = float.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return float.Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Stays in 0 to m - 1 for negative a too: -1 with m = 4 gives 3, where % alone gives -1.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>
    /// Flattens the blend at both ends, so lattice cells join without visible creases; 0.25 becomes
    /// about 0.156.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - (2 * t));

}
