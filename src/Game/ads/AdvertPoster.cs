/*
 * Builds the billboard picture on the CPU, one pixel at a time, in a Texture that NewTarget
 * creates and the caller keeps. Paint works back to front: the background pass overwrites every
 * pixel, then icon, AdChoices mark, badge and button go over it, and the words come last. Each
 * step covers what is already there, so the order decides what stays visible. Sample reads the
 * source images for both the background and Blit, while Fit shortens text before it is painted.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>What a native advert shows on the billboard.</summary>
public sealed record AdvertPosterContent(Texture? Picture, Texture? Icon, Texture? Choices, string Headline, string Advertiser, string CallToAction);

/// <summary>
/// Paints a native advert as one picture for the billboard's face: the main image filling it, a dark
/// band along the foot with the icon, headline, advertiser and call to action, the "Ad" badge and the
/// AdChoices mark in the top corners. Words need the window's font; without it the shapes stay.
/// </summary>
public static class AdvertPoster
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>The band along the foot that carries the words.</summary>
    public const int BandTop = 262;

    public static readonly Color Band = new(0.05f, 0.07f, 0.12f);
    public static readonly Color Badge = new(1f, 0.83f, 0.28f);
    public static readonly Color Button = new(0.25f, 0.79f, 0.45f);

    /// <summary>
    /// Icon and button share the band with the words. The icon spans y 274 to 348, leaving 12
    /// pixels above and below it in the 98-pixel band; the button spans x 454 to 624.
    /// </summary>
    public static readonly (int X, int Y, int Size) IconBox = (14, BandTop + 12, 74);
    public static readonly (int X, int Y, int W, int H) ButtonBox = (Width - 186, BandTop + 26, 170, 48);
    public static readonly (int X, int Y, int W, int H) BadgeBox = (12, 12, 50, 30);

    public static Texture NewTarget() => new("native-board-poster", Width, Height) { Repeat = false };

    /// <summary>
    /// Box positions are fixed for a Width by Height target, though the background scales to any
    /// size; on a smaller target Fill and Blit clip whatever falls outside.
    /// </summary>
    public static void Paint(Texture target, AdvertPosterContent ad, ITextPainter? words)
    {
        var px = target.Pixels;
        int w = target.Width;
        int h = target.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Half a pixel is added so the sample falls at the pixel's centre: from a
                // 1280-wide picture, column 0 of 640 reads source column 1 and column 639 reads
                // 1279. Without a picture a pale grey stands in.
                var c = ad.Picture is { } pic ? Sample(pic, (x + 0.5f) / w, (y + 0.5f) / h) : new Color(0.85f, 0.87f, 0.9f);
                // In the band 12% of the picture still shows through the dark colour; above it
                // alpha is forced to 1, so a transparent picture cannot leave holes in the board.
                px[(y * w) + x] = y >= BandTop ? Color.Lerp(c, Band, 0.88f) : c with { A = 1 };
            }
        }

        if (ad.Icon is { } icon)
        {
            Blit(target, icon, IconBox.X, IconBox.Y, IconBox.Size, IconBox.Size);
        }

        if (ad.Choices is { } choices)
        {
            Blit(target, choices, w - 38, 12, 26, 26);
        }

        Fill(target, BadgeBox.X, BadgeBox.Y, BadgeBox.W, BadgeBox.H, Badge);
        bool button = ad.CallToAction.Length > 0;
        if (button)
        {
            Fill(target, ButtonBox.X, ButtonBox.Y, ButtonBox.W, ButtonBox.H, Button);
        }

        if (words is not null)
        {
            float textX = IconBox.X + IconBox.Size + 14;
            // The words start at x 102 and must end 12 pixels before the button, which leaves 340
            // pixels. That room is kept even when no button is drawn.
            float room = ButtonBox.X - 12 - textX;
            words.Paint(target, "Ad", new Vector2(BadgeBox.X + 12, BadgeBox.Y + 3), 21, new Color(0.13f, 0.09f, 0.03f));
            words.Paint(target, Fit(words, ad.Headline, 32, room), new Vector2(textX, BandTop + 14), 32, Color.White);
            words.Paint(target, Fit(words, ad.Advertiser, 22, room), new Vector2(textX, BandTop + 56), 22, new Color(0.74f, 0.79f, 0.88f));
            if (button)
            {
                string cta = Fit(words, ad.CallToAction, 24, ButtonBox.W - 16);
                float tw = words.Measure(cta, 24);
                words.Paint(target, cta, new Vector2(ButtonBox.X + ((ButtonBox.W - tw) * 0.5f), ButtonBox.Y + 9), 24, Color.White);
            }
        }

        target.MarkChanged();
    }

    /// <summary>Cut with an ellipsis to fit <paramref name="room"/> pixels.</summary>
    private static string Fit(ITextPainter words, string text, float size, float room)
    {
        if (words.Measure(text, size) <= room)
        {
            return text;
        }

        // Drops one character at a time from the end and measures again with the dots included, so
        // the longest cut that fits wins. If even one character with dots is too wide, the result
        // is empty.
        for (int n = text.Length - 1; n > 0; n--)
        {
            string cut = text[..n].TrimEnd() + "...";
            if (words.Measure(cut, size) <= room)
            {
                return cut;
            }
        }

        return string.Empty;
    }

    private static Color Sample(Texture t, float u, float v)
    {
        // Nearest pixel, no smoothing. The clamp keeps u or v of exactly 1 from reading one past
        // the last column or row.
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        int y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return t.Rgba is not null || t.Pixels.Length == t.Width * t.Height ? t.PixelAt((y * t.Width) + x) : Color.White;
    }

    private static void Fill(Texture target, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(target.Height, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(target.Width, x0 + w); x++)
            {
                target.Pixels[(y * target.Width) + x] = c;
            }
        }
    }

    // Drawn over what is there by its own alpha, so round icons keep their shape.
    private static void Blit(Texture target, Texture src, int x0, int y0, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int tx = x0 + x;
                int ty = y0 + y;
                if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height)
                {
                    continue;
                }

                var s = Sample(src, (x + 0.5f) / w, (y + 0.5f) / h);
                ref var d = ref target.Pixels[(ty * target.Width) + tx];
                // The source alpha is only the blend weight: 0 keeps the pixel beneath, 1 replaces
                // it, 0.5 mixes them equally.
                d = Color.Lerp(d, s with { A = 1 }, s.A);
            }
        }
    }
}
