/*
 * Draws small pictures in memory, pixel by pixel, and hands each back as a texture. Image and Icon
 * each create a Painter, fill the background, let Subject add the motif and finish with Done;
 * PaintAdChoices does the same for a fixed badge. Nothing is blended: a later shape replaces the
 * pixels under it, so the order of the calls decides what is in front. The badge is painted once
 * and shared, while Image and Icon paint anew on each call and leave the caching to HouseCreative.
 */
using VehicleSim.Engine;

namespace VehicleSim.Sdks.Ads;

/// <summary>Paints the house adverts' pictures from a few flat shapes.</summary>
internal static class CreativePainter
{
    /// <summary>
    /// Lazy runs the painting on first use and then returns the same texture to every caller.
    /// </summary>
    private static readonly Lazy<Texture> AdChoicesTexture = new(PaintAdChoices);

    public static Texture AdChoices => AdChoicesTexture.Value;

    public static Texture Image(HouseCreative c)
    {
        var p = new Painter($"{c.Id}-image", 480, 270);
        var top = Lighten(c.Background, 0.25f);
        p.VerticalGradient(top, c.Background);
        // The band fills rows 215 to 269, the bottom of the canvas. It goes on before the subject
        // because some motifs reach into it: the puzzle ends near row 241 (150 + 57 * 1.6).
        p.Rect(0, 215, 480, 55, Darken(c.Background, 0.35f));
        Subject(p, c.Subject, 240, 150, 1.6f, c.Accent);
        return p.Done();
    }

    public static Texture Icon(HouseCreative c)
    {
        var p = new Painter($"{c.Id}-icon", 96, 96);
        p.VerticalGradient(Lighten(c.Background, 0.2f), Darken(c.Background, 0.1f));
        // At scale 0.32 a motif about 150 units wide takes about 48 of the 96 pixels.
        Subject(p, c.Subject, 48, 52, 0.32f, c.Accent);
        return p.Done();
    }

    private static Texture PaintAdChoices()
    {
        var p = new Painter("adchoices", 24, 24);
        p.Rect(0, 0, 24, 24, new Color(1, 1, 1));
        p.Triangle(6, 4, 6, 20, 19, 12, new Color(0.1f, 0.6f, 0.85f));
        p.Circle(10, 12, 2.5f, new Color(1, 1, 1));
        return p.Done();
    }

    // Shapes centred on (cx, cy), sized by s (1 = about 150 px wide).
    private static void Subject(Painter p, CreativeSubject subject, float cx, float cy, float s, Color accent)
    {
        var dark = new Color(0.12f, 0.12f, 0.14f);
        var glass = new Color(0.7f, 0.85f, 0.95f);
        // Offsets are multiplied by s and added to the centre, so one drawing serves both sizes.
        // There is no default case: a subject without a branch leaves just the background.
        switch (subject)
        {
            case CreativeSubject.Airplane:
                p.Ellipse(cx, cy, 70 * s, 12 * s, accent);
                p.Triangle(cx - 10 * s, cy, cx + 20 * s, cy, cx - 25 * s, cy + 45 * s, Darken(accent, 0.2f));
                // This mirrors the triangle above about cy, which reverses the order of its
                // corners; Triangle accepts both directions.
                p.Triangle(cx - 10 * s, cy, cx + 20 * s, cy, cx - 25 * s, cy - 45 * s, Darken(accent, 0.1f));
                p.Triangle(cx - 70 * s, cy, cx - 52 * s, cy, cx - 68 * s, cy - 26 * s, Darken(accent, 0.25f));
                p.Ellipse(cx + 45 * s, cy - 4 * s, 12 * s, 5 * s, glass);
                break;
            case CreativeSubject.Car:
                p.Rect(cx - 70 * s, cy - 10 * s, 140 * s, 28 * s, accent);
                p.Rect(cx - 38 * s, cy - 34 * s, 72 * s, 26 * s, accent);
                p.Rect(cx - 32 * s, cy - 29 * s, 28 * s, 18 * s, glass);
                p.Rect(cx + 2 * s, cy - 29 * s, 26 * s, 18 * s, glass);
                p.Circle(cx - 40 * s, cy + 20 * s, 14 * s, dark);
                p.Circle(cx + 40 * s, cy + 20 * s, 14 * s, dark);
                break;
            case CreativeSubject.Bike:
                p.Circle(cx - 42 * s, cy + 18 * s, 22 * s, dark);
                p.Circle(cx + 42 * s, cy + 18 * s, 22 * s, dark);
                // The smaller, lighter discs must follow the dark ones, leaving a dark ring 10 * s
                // wide as the tyre.
                p.Circle(cx - 42 * s, cy + 18 * s, 12 * s, Lighten(dark, 0.5f));
                p.Circle(cx + 42 * s, cy + 18 * s, 12 * s, Lighten(dark, 0.5f));
                p.Triangle(cx - 42 * s, cy + 18 * s, cx + 10 * s, cy - 10 * s, cx + 42 * s, cy + 18 * s, new Color(0.9f, 0.2f, 0.2f));
                p.Rect(cx - 10 * s, cy - 22 * s, 34 * s, 12 * s, new Color(0.9f, 0.2f, 0.2f));
                break;
            case CreativeSubject.Truck:
                p.Rect(cx - 75 * s, cy - 40 * s, 100 * s, 55 * s, accent);
                p.Rect(cx + 28 * s, cy - 20 * s, 45 * s, 35 * s, new Color(0.85f, 0.15f, 0.15f));
                p.Rect(cx + 48 * s, cy - 15 * s, 20 * s, 14 * s, glass);
                p.Circle(cx - 50 * s, cy + 20 * s, 13 * s, dark);
                p.Circle(cx - 20 * s, cy + 20 * s, 13 * s, dark);
                p.Circle(cx + 50 * s, cy + 20 * s, 13 * s, dark);
                break;
            case CreativeSubject.FreeMode:
                for (int i = 0; i < 5; i++)
                {
                    // The remainder varies the heights without random numbers, so each run paints
                    // the same skyline: 35, 72, 64, 56 and 48 for i = 0 to 4, times s. Subtracting
                    // h from the base at cy + 30 * s below makes the bars grow upwards from one
                    // line.
                    float h = (35 + (i * 37 % 45)) * s;
                    p.Rect(cx - 80 * s + (i * 33 * s), cy + 30 * s - h, 28 * s, h, Darken(accent, 0.15f * i));
                }

                p.Circle(cx, cy - 28 * s, 9 * s, new Color(0.95f, 0.8f, 0.65f));
                p.Rect(cx - 8 * s, cy - 18 * s, 16 * s, 30 * s, new Color(0.2f, 0.4f, 0.85f));
                p.Rect(cx - 8 * s, cy + 12 * s, 6 * s, 20 * s, dark);
                p.Rect(cx + 2 * s, cy + 12 * s, 6 * s, 20 * s, dark);
                break;
            case CreativeSubject.Puzzle:
                for (int r = 0; r < 4; r++)
                {
                    for (int col = 0; col < 4; col++)
                    {
                        var tile = (r + col) % 2 == 0 ? accent : Darken(accent, 0.2f);
                        p.Rect(cx - 60 * s + (col * 30 * s), cy - 60 * s + (r * 30 * s), 27 * s, 27 * s, tile);
                    }
                }

                // Drawn after the grid so that it lies on top, across the two left tiles of the
                // third row.
                p.Rect(cx - 55 * s, cy - 2 * s, 50 * s, 18 * s, new Color(0.85f, 0.15f, 0.15f));
                break;
        }
    }

    /// <summary>
    /// Moves each channel the fraction k of the way to 1: 0.12 with k = 0.5 gives 0.56. With k from
    /// 0 to 1, channels in 0 to 1 stay in that range.
    /// </summary>
    private static Color Lighten(Color c, float k) => new(c.R + ((1 - c.R) * k), c.G + ((1 - c.G) * k), c.B + ((1 - c.B) * k));

    private static Color Darken(Color c, float k) => new(c.R * (1 - k), c.G * (1 - k), c.B * (1 - k));

    private sealed class Painter(string name, int width, int height)
    {
        /// <summary>
        /// Row by row: pixel (x, y) is at y * width + x. The shape methods clip to the canvas
        /// first, because an x outside it would land in a neighbouring row.
        /// </summary>
        private readonly Color[] _px = new Color[width * height];

        /// <summary>
        /// Call this last, since it hands over the pixel buffer itself.
        /// </summary>
        public Texture Done() => new(name, width, height, _px) { Repeat = false };

        public void VerticalGradient(Color top, Color bottom)
        {
            for (int y = 0; y < height; y++)
            {
                // Runs from 0 on the first row to 1 on the last; Max avoids dividing by zero when
                // the height is 1.
                float t = y / (float)Math.Max(1, height - 1);
                var c = new Color(top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t));
                Array.Fill(_px, c, y * width, width);
            }
        }

        public void Rect(float x, float y, float w, float h, Color c)
        {
            int x0 = Math.Max(0, (int)x), y0 = Math.Max(0, (int)y);
            // The right and bottom ends are exclusive and fractions are cut off: x = 25.6 with w =
            // 44.8 fills columns 25 to 69. A rectangle wholly off the canvas gives an empty loop.
            int x1 = Math.Min(width, (int)(x + w)), y1 = Math.Min(height, (int)(y + h));
            for (int yy = y0; yy < y1; yy++)
            {
                for (int xx = x0; xx < x1; xx++)
                {
                    _px[(yy * width) + xx] = c;
                }
            }
        }

        public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

        public void Ellipse(float cx, float cy, float rx, float ry, Color c)
        {
            if (rx <= 0 || ry <= 0)
            {
                return;
            }

            // Unlike in Rect, these bounds are inclusive, hence width - 1 and height - 1.
            int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(width - 1, (int)(cx + rx));
            int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(height - 1, (int)(cy + ry));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // Tests the pixel's centre, scaled so that the ellipse becomes a unit circle.
                    // For the badge's dot (centre 10, 12, radius 2.5), pixel (8, 12) gives 0.36 +
                    // 0.04 and is painted; (7, 12) gives 1.04 and is not.
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                    if ((dx * dx) + (dy * dy) <= 1)
                    {
                        _px[(y * width) + x] = c;
                    }
                }
            }
        }

        public void Triangle(float ax, float ay, float bx, float by, float qx, float qy, Color c)
        {
            int x0 = Math.Max(0, (int)Math.Min(ax, Math.Min(bx, qx))), x1 = Math.Min(width - 1, (int)Math.Max(ax, Math.Max(bx, qx)));
            int y0 = Math.Max(0, (int)Math.Min(ay, Math.Min(by, qy))), y1 = Math.Min(height - 1, (int)Math.Max(ay, Math.Max(by, qy)));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d1 = Edge(px, py, ax, ay, bx, by), d2 = Edge(px, py, bx, by, qx, qy), d3 = Edge(px, py, qx, qy, ax, ay);
                    bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                    // A centre is outside only when the edge values have mixed signs. Zero counts
                    // as neither, so centres exactly on an edge are painted.
                    if (!(neg && pos))
                    {
                        _px[(y * width) + x] = c;
                    }
                }
            }
        }

        /// <summary>
        /// The cross product whose sign tells on which side of the line through a and b the point
        /// lies; 0 means on the line.
        /// </summary>
        private static float Edge(float px, float py, float ax, float ay, float bx, float by) => ((px - bx) * (ay - by)) - ((ax - bx) * (py - by));
    }
}
