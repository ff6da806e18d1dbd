using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Draws particle systems as camera-facing quads through raylib's batched immediate mode.</summary>
internal sealed class ParticleDrawer
{
    /// <summary>Side of the soft puff texture, in texels.</summary>
    internal const int PuffSize = 64;

    /// <summary>How many times its start size a smoke puff is when it fades out.</summary>
    internal const float SmokeGrowth = 3f;

    private Texture2D _puff;

    public void Draw(RenderRegistry registry, Vector3 camRight, Vector3 camUp, Vector3 eye, IDrawLog? log)
    {
        if (registry.ParticleSystems.Count == 0)
        {
            return;
        }

        Begin();
        var systems = registry.ParticleSystems;
        for (int si = 0; si < systems.Count; si++)
        {
            var ps = systems[si];
            if (!ps.IsActiveAndEnabled || ps.Count == 0)
            {
                continue;
            }

            log?.Particles(ps.Look, ps.Particles);
            DrawSystem(ps.Look, ps.Particles, camRight, camUp, eye);
        }

        End();
    }

    /// <summary>Sets up for <see cref="DrawSystem"/>: no depth writes, both faces.</summary>
    internal void Begin()
    {
        if (_puff.Id == 0)
        {
            _puff = MakePuff();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    internal static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One system's particles, between <see cref="Begin"/> and <see cref="End"/>.</summary>
    internal void DrawSystem(ParticleLook look, ReadOnlySpan<Particle> particles, Vector3 camRight, Vector3 camUp, Vector3 eye)
    {
        bool additive = look == ParticleLook.Glow;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(look == ParticleLook.Smoke ? _puff.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var pos = Space.ToRl(p.Position);
            float fade = 1f - (p.Progress * p.Progress);
            switch (look)
            {
                case ParticleLook.Smoke:
                {
                    // Swells as it drifts, comes in quickly and thins out slowly; turned a little so
                    // neighbouring puffs do not line up.
                    var (size, alpha) = SmokeShape(p.Size, p.Progress);

                    // One drifting past the lens would fog the whole view: gone within half a metre.
                    alpha *= Math.Clamp((Vector3.Distance(pos, eye) - 0.5f) / 2f, 0f, 1f);
                    float c = MathF.Cos(p.Angle * 0.2f);
                    float s = MathF.Sin(p.Angle * 0.2f);
                    var a = ((camRight * c) + (camUp * s)) * size;
                    var b = ((camUp * c) - (camRight * s)) * size;
                    TexturedQuad(pos, a, b, p.Color, alpha);
                    break;
                }

                case ParticleLook.Flake:
                {
                    // A flat piece turning over as it falls: its width follows the spin.
                    float c = MathF.Cos(p.Angle);
                    float s = MathF.Sin(p.Angle);
                    var a = ((camRight * c) + (camUp * s)) * p.Size * (0.3f + (0.7f * MathF.Abs(MathF.Cos(p.Angle * 0.7f))));
                    var b = ((camUp * c) - (camRight * s)) * p.Size * 0.6f;
                    Quad(pos, a, b, p.Color, MathF.Min(1f, fade * 1.5f));
                    break;
                }

                case ParticleLook.Streak:
                {
                    var vel = Space.ToRl(p.Velocity);
                    var along = vel * 0.04f;
                    var side = Vector3.Cross(vel, pos - eye);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * p.Size : camUp * p.Size;
                    float alpha = MathF.Sin(MathF.PI * p.Progress);
                    Quad(pos, along, side, p.Color, alpha);
                    break;
                }

                default:
                {
                    // A four-pointed twinkle: two thin crossed quads.
                    float twinkle = p.Size * (0.6f + (0.4f * MathF.Sin(p.Angle * 3f))) * fade;
                    Quad(pos, camRight * twinkle, camUp * twinkle * 0.18f, p.Color, fade);
                    Quad(pos, camRight * twinkle * 0.18f, camUp * twinkle, p.Color, fade);
                    break;
                }
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_puff.Id != 0)
        {
            Raylib.UnloadTexture(_puff);
            _puff = default;
        }
    }

    /// <summary>Half-size and opacity of a smoke puff at a point of its life (0 born, 1 gone).</summary>
    internal static (float HalfSize, float Alpha) SmokeShape(float startSize, float progress)
    {
        float t = Math.Clamp(progress, 0f, 1f);
        float fadeIn = MathF.Min(1f, t / 0.12f);
        float fadeOut = MathF.Pow(1f - t, 1.5f);
        return (startSize * (1f + ((SmokeGrowth - 1f) * MathF.Sqrt(t))), fadeIn * fadeOut);
    }

    /// <summary>Opacity of the puff texture at a distance from its centre (0 centre, 1 edge): soft all the way, nothing at the rim.</summary>
    internal static float PuffAlpha(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }

        float k = 1f - (r * r);
        return k * k * k;
    }

    // White, with the opacity falling smoothly from the middle to nothing at the rim, so a puff
    // has no corner or edge wherever it is cut off.
    private static unsafe Texture2D MakePuff()
    {
        var image = Raylib.GenImageColor(PuffSize, PuffSize, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        float half = PuffSize * 0.5f;
        for (int y = 0; y < PuffSize; y++)
        {
            for (int x = 0; x < PuffSize; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float a = PuffAlpha(MathF.Sqrt((dx * dx) + (dy * dy)));
                pixels[(y * PuffSize) + x] = new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(a * 255f));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void TexturedQuad(Vector3 c, Vector3 a, Vector3 b, Color color, float alpha)
    {
        Rlgl.Color4ub(Space.ToByte(color.R), Space.ToByte(color.G), Space.ToByte(color.B), Space.ToByte(color.A * alpha));
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(c.X - a.X - b.X, c.Y - a.Y - b.Y, c.Z - a.Z - b.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(c.X + a.X - b.X, c.Y + a.Y - b.Y, c.Z + a.Z - b.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(c.X + a.X + b.X, c.Y + a.Y + b.Y, c.Z + a.Z + b.Z);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(c.X - a.X + b.X, c.Y - a.Y + b.Y, c.Z - a.Z + b.Z);
    }

    /// <summary>
    /// The vectors a and b are half-extents, so the quad spans twice their length.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 a, Vector3 b, Color color, float alpha)
    {
        Rlgl.Color4ub(Space.ToByte(color.R), Space.ToByte(color.G), Space.ToByte(color.B), Space.ToByte(color.A * alpha));
        Vertex(c - a - b);
        Vertex(c + a - b);
        Vertex(c + a + b);
        Vertex(c - a + b);
    }

    private static void Vertex(Vector3 v)
    {
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
