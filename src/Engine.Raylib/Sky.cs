using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Which plain band of the sky is left to the clear colour instead of being drawn.</summary>
internal enum SkyBand
{
    None,
    Top,
    Bottom,
}

/// <summary>Where the sky's bands meet on screen, in pixel rows from the top: the horizon, and the heights above and below it.</summary>
internal readonly record struct SkyRows(int Horizon, int Band, int Low)
{
    public static SkyRows For(Camera cam, Vector3 forward, int h)
    {
        // Where the horizon crosses the screen: a far point straight ahead at eye level.
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizon = forward.Y < 0 ? -h : 2 * h;
        }
        else
        {
            float pitch = MathF.Asin(Math.Clamp(forward.Y, -1, 1));
            float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
            horizon = (h * 0.5f) + (MathF.Tan(pitch) / MathF.Max(tan, 1e-3f) * h * 0.5f);
        }

        return new SkyRows((int)Math.Clamp(horizon, -4 * h, 4 * h), (int)(h * 0.9f), Math.Max(1, h / 6));
    }

    // The plain band at either end that covers more rows, if it reaches past its screen edge.
    public SkyBand PlainBandToClear(int h)
    {
        int topEnd = Horizon - Band;
        int bottomStart = Horizon + Low;
        int topRows = topEnd - (4 * h) <= 0 ? Math.Clamp(topEnd, 0, h) : 0;
        int bottomRows = bottomStart + (4 * h) >= h ? h - Math.Clamp(bottomStart, 0, h) : 0;
        return topRows == 0 && bottomRows == 0 ? SkyBand.None : topRows >= bottomRows ? SkyBand.Top : SkyBand.Bottom;
    }
}

/// <summary>The sky gradient, drawn behind the world after it so only uncovered pixels are filled.</summary>
internal static class Sky
{
    /// <summary>The clear colour of a frame: the plain band left out of the drawing, or the camera's background.</summary>
    public static Raylib_cs.Color ClearColor(RenderSettings settings, SkyBand skip, Color background) => skip switch
    {
        SkyBand.Top => Space.ToRl(settings.SkyTop) with { A = 255 },
        SkyBand.Bottom => Space.ToRl(settings.SkyGround) with { A = 255 },
        _ => Space.ToRl(background),
    };

    public static void Draw(RenderSettings s, SkyRows rows, SkyBand skip, int h)
    {
        // Bands from the top of the screen down, in pixels, drawn on the far plane.
        int hy = rows.Horizon;
        int band = rows.Band;
        int low = rows.Low;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        if (skip != SkyBand.Top)
        {
            Band(hy - band - (4 * h), hy - band, s.SkyTop, s.SkyTop, h);
        }

        Band(hy - band, hy, s.SkyTop, s.SkyHorizon, h);
        Band(hy, hy + low, s.SkyHorizon, s.SkyGround, h);
        if (skip != SkyBand.Bottom)
        {
            Band(hy + low, hy + low + (4 * h), s.SkyGround, s.SkyGround, h);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // A full-width strip between two screen rows on the far plane, where the depth test keeps it behind everything.
    private static void Band(int top, int bottom, Color topColor, Color bottomColor, int h)
    {
        float yTop = 1f - (2f * top / h);
        float yBottom = 1f - (2f * bottom / h);
        var c0 = Space.ToRl(topColor);
        var c1 = Space.ToRl(bottomColor);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, 255);
        Rlgl.Vertex3f(-1, yBottom, 1);
        Rlgl.Vertex3f(1, yBottom, 1);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, 255);
        Rlgl.Vertex3f(1, yTop, 1);
        Rlgl.Vertex3f(-1, yTop, 1);
    }
}
