/*
 * Rasterises a string into a temporary CPU image, then mixes it into a texture's pixel array.
 * Paint owns the image and the colour array read from it, and frees both even if Blend throws.
 */
using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Writes text into textures' pixels from the UI font's glyph images (no GPU read-back).</summary>
internal sealed unsafe class TextPainter(UiFont font) : ITextPainter
{
    public float Measure(string text, float fontSize) => font.MeasureWidth(text, fontSize);

    public void Paint(Texture target, string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1)
        {
            return;
        }

        // Drawn in white because Blend reads only the alpha, as glyph coverage, and takes the
        // colour from its own argument.
        var image = Raylib.ImageTextEx(font.Font, text, fontSize, font.Spacing * fontSize, Raylib_cs.Color.White);
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                // The tenth of the font size moves the text down: size 20 starts 2 pixels below
                // topLeft.Y.
                Blend(target, pixels, image.Width, image.Height, (int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y + (fontSize * 0.1f)), color);
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Blend(Texture target, Raylib_cs.Color* src, int w, int h, int x0, int y0, Color color)
    {
        var dst = target.Pixels;
        for (int y = 0; y < h; y++)
        {
            int ty = y0 + y;
            // Rows and columns outside the texture are skipped, so text may start at negative
            // positions or run past an edge.
            if (ty < 0 || ty >= target.Height)
            {
                continue;
            }

            for (int x = 0; x < w; x++)
            {
                int tx = x0 + x;
                if (tx < 0 || tx >= target.Width)
                {
                    continue;
                }

                float a = src[(y * w) + x].A / 255f * color.A;
                if (a <= 0)
                {
                    continue;
                }

                ref var d = ref dst[(ty * target.Width) + tx];
                // With a at 0.5, a red of 0.2 under text red 1 becomes 0.6; the larger alpha wins,
                // so opaque pixels stay opaque.
                d = new Color(d.R + ((color.R - d.R) * a), d.G + ((color.G - d.G) * a), d.B + ((color.B - d.B) * a), MathF.Max(d.A, a));
            }
        }
    }
}
