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
        var values = NoiseValues(size, seed, octaves);
        return Make("Noise", size, size, (x, y) => Color.Lerp(low, high, values[(y * size) + x]));
    }

    /// <summary>
    /// The noise of <see cref="Noise"/> as plain values 0..1, row by row from the top: the
    /// ingredient of pictures that mix it further, at full precision and four bytes a pixel.
    /// </summary>
    public static float[] NoiseValues(int size, int seed, int octaves = 4)
    {
        var lattice = new float[17 * 17];
        var rng = new Random(seed);
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)rng.NextDouble();
        }

        size = Math.Max(1, size);
        octaves = Math.Max(0, octaves);
        var column0 = new int[octaves * size];
        var column1 = new int[octaves * size];
        var columnT = new float[octaves * size];
        float total = 0;
        float weight = 0.5f;
        for (int o = 0, at = 0; o < octaves; o++)
        {
            int period = 2 << o;
            for (int x = 0; x < size; x++, at++)
            {
                float px = x / (float)size * period;
                int x0 = (int)MathF.Floor(px);
                column0[at] = Mod(x0, period) % 17;
                column1[at] = Mod(x0 + 1, period) % 17;
                columnT[at] = Smooth(px - x0);
            }

            total += weight;
            weight *= 0.5f;
        }

        // Each column's lattice cells are found once per octave and each row's once per row: the same
        // sums in the same order as sampling the lattice pixel by pixel, so the pictures do not
        // change. Rows are independent, so large pictures share them out among the cores.
        var values = new float[size * size];
        void Row(int y)
        {
            var row = values.AsSpan(y * size, size);
            float amp = 0.5f;
            for (int o = 0; o < octaves; o++)
            {
                int period = 2 << o;
                float py = y / (float)size * period;
                int y0 = (int)MathF.Floor(py);
                float fy = Smooth(py - y0);
                int row0 = Mod(y0, period) % 17 * 17;
                int row1 = Mod(y0 + 1, period) % 17 * 17;
                int at = o * size;
                for (int x = 0; x < size; x++)
                {
                    float fx = columnT[at + x];
                    float top = float.Lerp(lattice[row0 + column0[at + x]], lattice[row0 + column1[at + x]], fx);
                    float bottom = float.Lerp(lattice[row1 + column0[at + x]], lattice[row1 + column1[at + x]], fx);
                    row[x] += amp * float.Lerp(top, bottom, fy);
                }

                amp *= 0.5f;
            }

            for (int x = 0; x < size; x++)
            {
                row[x] /= total;
            }
        }

        if (size >= 256)
        {
            Parallel.For(0, size, Row);
        }
        else
        {
            for (int y = 0; y < size; y++)
            {
                Row(y);
            }
        }

        return values;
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
        var grain = NoiseValues(size, 7, 3);
        var low = asphalt * 0.85f;
        var high = asphalt * 1.1f;
        return Make("Road", size, size, (x, y) =>
        {
            float u = x / (float)size;
            float v = y / (float)size;
            bool edge = (u > 0.04f && u < 0.07f) || (u > 0.93f && u < 0.96f);
            bool centre = u > 0.485f && u < 0.515f && v % 0.5f < 0.3f;
            return edge || centre ? paint : Color.Lerp(low, high, grain[(y * size) + x]);
        });
    }

    /// <summary>A vertical gradient from top to bottom (sky strips, UI bars).</summary>
    public static Texture Gradient(int height, Color top, Color bottom) =>
        Make("Gradient", 4, height, (x, y) => Color.Lerp(top, bottom, y / (float)Math.Max(1, height - 1)));

    /// <summary>
    /// A finished picture (<see cref="Texture.FromRgba"/>) from a colour per pixel, asked for row by
    /// row from the top, left to right, so a generator may draw from one random sequence.
    /// </summary>
    public static Texture Make(string name, int width, int height, Func<int, int, Color> pixel)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        for (int y = 0; y < height; y++)
        {
            WriteRow(rgba, width, y, pixel);
        }

        return Texture.FromRgba(name, width, height, rgba);
    }

    /// <summary>
    /// Like <see cref="Make"/> for a generator that depends on nothing but its pixel: rows are shared
    /// out among the cores, in no order. Large ground pictures are made this way at load.
    /// </summary>
    public static Texture MakeEach(string name, int width, int height, Func<int, int, Color> pixel)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        Parallel.For(0, height, y => WriteRow(rgba, width, y, pixel));
        return Texture.FromRgba(name, width, height, rgba);
    }

    private static void WriteRow(byte[] rgba, int width, int y, Func<int, int, Color> pixel)
    {
        int i = y * width * 4;
        for (int x = 0; x < width; x++)
        {
            var c = pixel(x, y);
            rgba[i] = Color.ToByte(c.R);
            rgba[i + 1] = Color.ToByte(c.G);
            rgba[i + 2] = Color.ToByte(c.B);
            rgba[i + 3] = Color.ToByte(c.A);
            i += 4;
        }
    }

    /// <summary>Draws from one seeded sequence, one a pixel in row order, so a generator can take them in any order.</summary>
    public static double[] Draws(int seed, int count)
    {
        var rng = new Random(seed);
        var draws = new double[count];
        for (int i = 0; i < draws.Length; i++)
        {
            draws[i] = rng.NextDouble();
        }

        return draws;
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
