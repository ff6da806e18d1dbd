/*
 * Draws a named icon as a handful of filled raylib shapes, without textures. Draw fits a centred
 * square into the given rectangle and places each shape in fractions of that square, so an icon
 * keeps its proportions at any size. Arrow and Star build the shapes that need directions or
 * angles. Triangles here wind both ways, and raylib culls clockwise ones, so the caller must have
 * backface culling off, as UiDrawer.Draw does.
 */
using System.Numerics;
using Raylib_cs;
using VehicleSim.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The UI's icons, drawn from lines, triangles and circles in a square fitted into the rectangle.</summary>
internal static class UiIcons
{
    public static void Draw(string? name, Rectangle r, RlColor c)
    {
        // The shorter side sets the square and the spare length is split evenly: a 40 by 20
        // rectangle gives s = 20 and an origin 10 pixels in from the left.
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + ((r.Width - s) * 0.5f), r.Y + ((r.Height - s) * 0.5f));
        // Maps fractions of the square to screen pixels, with (0, 0) at the top left and y
        // downwards. Sizes do not pass through here, so they are multiplied by s on their own.
        Vector2 P(float x, float y) => o + (new Vector2(x, y) * s);
        // Strokes are a tenth of the square, but at least 1.5 pixels so that icons under 15 pixels
        // stay legible.
        float lw = MathF.Max(1.5f, s * 0.1f);
        switch (name)
        {
            case IconNames.Play:
                Raylib.DrawTriangle(P(0.3f, 0.18f), P(0.3f, 0.82f), P(0.82f, 0.5f), c);
                break;
            case IconNames.Pause:
                Raylib.DrawRectangleRec(new Rectangle(P(0.26f, 0.2f), new Vector2(0.16f, 0.6f) * s), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.58f, 0.2f), new Vector2(0.16f, 0.6f) * s), c);
                break;
            case IconNames.Close:
                Raylib.DrawLineEx(P(0.22f, 0.22f), P(0.78f, 0.78f), lw, c);
                Raylib.DrawLineEx(P(0.78f, 0.22f), P(0.22f, 0.78f), lw, c);
                break;
            case IconNames.Check:
                Raylib.DrawLineEx(P(0.18f, 0.52f), P(0.42f, 0.76f), lw, c);
                // Starts at 0.4, a little left of where the first stroke ends (0.42), so the two
                // overlap at the corner.
                Raylib.DrawLineEx(P(0.4f, 0.76f), P(0.84f, 0.26f), lw, c);
                break;
            case IconNames.ArrowLeft:
                Arrow(P(0.5f, 0.5f), s, new Vector2(-1, 0), lw, c);
                break;
            case IconNames.ArrowRight:
                Arrow(P(0.5f, 0.5f), s, new Vector2(1, 0), lw, c);
                break;
            case IconNames.ArrowUp:
                Arrow(P(0.5f, 0.5f), s, new Vector2(0, -1), lw, c);
                break;
            case IconNames.ArrowDown:
                Arrow(P(0.5f, 0.5f), s, new Vector2(0, 1), lw, c);
                break;
            case IconNames.Home:
                Raylib.DrawTriangle(P(0.5f, 0.14f), P(0.12f, 0.5f), P(0.88f, 0.5f), c);
                // The walls start at 0.48, just above the roof's base at 0.5, so no seam shows
                // between them.
                Raylib.DrawRectangleRec(new Rectangle(P(0.22f, 0.48f), new Vector2(0.56f, 0.38f) * s), c);
                break;
            case IconNames.Settings:
                // Two octagons turned 22.5 degrees apart, half of their 45 degree corner spacing,
                // make an outline with 16 teeth.
                Raylib.DrawPoly(P(0.5f, 0.5f), 8, s * 0.4f, 22.5f, c);
                Raylib.DrawPoly(P(0.5f, 0.5f), 8, s * 0.4f, 0f, c);
                // Translucent black darkens the middle; it does not cut a hole through to the
                // background.
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.14f, new RlColor(0, 0, 0, 90));
                break;
            case IconNames.Restart:
                // Angles run clockwise from the right, so 40 to 330 leaves a 70 degree gap on the
                // right side. The triangle below is the arrow head near the 330 degree end, at the
                // upper right.
                Raylib.DrawRing(P(0.5f, 0.5f), (s * 0.32f) - lw, s * 0.32f, 40, 330, 32, c);
                Raylib.DrawTriangle(P(0.62f, 0.08f), P(0.58f, 0.38f), P(0.86f, 0.24f), c);
                break;
            case IconNames.Lock:
                // With y pointing down, 180 to 360 degrees is the upper half of the ring, the
                // shackle's bow.
                Raylib.DrawRing(P(0.5f, 0.42f), (s * 0.2f) - lw, s * 0.2f, 180, 360, 24, c);
                // The stroke width is in pixels while these values are fractions, hence lw / s.
                // The legs reach down to 0.48, past the body's top at 0.46, so they join it.
                Raylib.DrawRectangleRec(new Rectangle(P(0.3f - (lw / s / 2), 0.42f), new Vector2(lw / s, 0.06f) * s), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.7f - (lw / s / 2), 0.42f), new Vector2(lw / s, 0.06f) * s), c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.22f, 0.46f), new Vector2(0.56f, 0.4f) * s), 0.2f, 6, c);
                break;
            case IconNames.Star:
                Star(P(0.5f, 0.52f), s * 0.44f, s * 0.19f, c);
                break;
            case IconNames.Coin:
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.42f, c);
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.28f, s * 0.33f, 0, 360, 32, new RlColor(0, 0, 0, 60));
                break;
            case IconNames.Gift:
                Raylib.DrawRectangleRec(new Rectangle(P(0.16f, 0.38f), new Vector2(0.68f, 0.48f) * s), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.12f, 0.28f), new Vector2(0.76f, 0.12f) * s), c);
                // The ribbon is a dark overlay from the lid's top at 0.28 to the box's bottom at
                // 0.86, so it must be drawn after both.
                Raylib.DrawRectangleRec(new Rectangle(P(0.46f, 0.28f), new Vector2(0.08f, 0.58f) * s), new RlColor(0, 0, 0, 70));
                Raylib.DrawCircleV(P(0.4f, 0.2f), s * 0.08f, c);
                Raylib.DrawCircleV(P(0.6f, 0.2f), s * 0.08f, c);
                break;
            case IconNames.Cart:
                Raylib.DrawLineEx(P(0.08f, 0.2f), P(0.24f, 0.2f), lw, c);
                // The basket is a four-sided shape split into two triangles that share the edge
                // from (0.34, 0.64) to (0.88, 0.3); move those corners in both calls.
                Raylib.DrawTriangle(P(0.22f, 0.3f), P(0.34f, 0.64f), P(0.88f, 0.3f), c);
                Raylib.DrawTriangle(P(0.34f, 0.64f), P(0.78f, 0.64f), P(0.88f, 0.3f), c);
                Raylib.DrawCircleV(P(0.38f, 0.8f), s * 0.07f, c);
                Raylib.DrawCircleV(P(0.74f, 0.8f), s * 0.07f, c);
                break;
            case IconNames.SoundOn:
            case IconNames.SoundOff:
                // Both sound icons share the speaker: a box, then a cone made of two triangles
                // with a common diagonal. Only what stands to its right differs.
                Raylib.DrawRectangleRec(new Rectangle(P(0.12f, 0.38f), new Vector2(0.16f, 0.24f) * s), c);
                Raylib.DrawTriangle(P(0.26f, 0.38f), P(0.5f, 0.16f), P(0.5f, 0.84f), c);
                Raylib.DrawTriangle(P(0.26f, 0.38f), P(0.5f, 0.84f), P(0.26f, 0.62f), c);
                if (name == IconNames.SoundOn)
                {
                    // From -50 to 50 degrees the arcs are centred on 0, which points right, away
                    // from the speaker.
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.16f, (s * 0.16f) + (lw * 0.7f), -50, 50, 16, c);
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.3f, (s * 0.3f) + (lw * 0.7f), -50, 50, 16, c);
                }
                else
                {
                    Raylib.DrawLineEx(P(0.6f, 0.36f), P(0.86f, 0.64f), lw * 0.8f, c);
                    Raylib.DrawLineEx(P(0.86f, 0.36f), P(0.6f, 0.64f), lw * 0.8f, c);
                }

                break;
            case IconNames.Info:
                Raylib.DrawRing(P(0.5f, 0.5f), (s * 0.42f) - (lw * 0.7f), s * 0.42f, 0, 360, 40, c);
                Raylib.DrawCircleV(P(0.5f, 0.3f), lw * 0.7f, c);
                Raylib.DrawLineEx(P(0.5f, 0.42f), P(0.5f, 0.72f), lw, c);
                break;
            case IconNames.Video:
                Raylib.DrawRectangleRounded(new Rectangle(P(0.1f, 0.28f), new Vector2(0.56f, 0.44f) * s), 0.25f, 6, c);
                // The lens triangle has its point on the body's right edge, 0.1 + 0.56 = 0.66.
                Raylib.DrawTriangle(P(0.66f, 0.5f), P(0.9f, 0.3f), P(0.9f, 0.7f), c);
                break;
            // A null or unknown name draws a hollow square, so a wrong name shows up on screen
            // instead of leaving a blank.
            default:
                Raylib.DrawRectangleLinesEx(new Rectangle(P(0.15f, 0.15f), new Vector2(0.7f, 0.7f) * s), lw * 0.6f, c);
                break;
        }
    }

    /// <summary>
    /// Expects dir to have length 1, since it scales the arrow directly.
    /// </summary>
    private static void Arrow(Vector2 centre, float s, Vector2 dir, float lw, RlColor c)
    {
        // The direction turned by a quarter: (1, 0) gives (0, 1). It spans the base of the head.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + (dir * s * 0.36f);
        var back = centre - (dir * s * 0.36f);
        // The shaft runs slightly past the centre, where the head's base lies, so they overlap.
        // With s = 100 it goes from -36 to 5 along dir, and the head from 0 to 36.
        Raylib.DrawLineEx(back, centre + (dir * s * 0.05f), lw, c);
        Raylib.DrawTriangle(tip, centre + (side * s * 0.28f), centre - (side * s * 0.28f), c);
    }

    private static void Star(Vector2 centre, float outer, float inner, RlColor c)
    {
        // Each point is two triangles from the centre, mirrored about the tip. Tips are 72 degrees
        // apart starting at -90, straight up, with valleys 36 degrees to either side, so one
        // point's valley is the next one's prevValley and no gap opens.
        for (int i = 0; i < 5; i++)
        {
            float a0 = (i * MathF.Tau / 5) - (MathF.PI / 2);
            float a1 = a0 + (MathF.PI / 5);
            var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var valley = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            var prevValley = centre + (new Vector2(MathF.Cos(a0 - (MathF.PI / 5)), MathF.Sin(a0 - (MathF.PI / 5))) * inner);
            Raylib.DrawTriangle(centre, prevValley, tip, c);
            Raylib.DrawTriangle(centre, tip, valley, c);
        }
    }
}
