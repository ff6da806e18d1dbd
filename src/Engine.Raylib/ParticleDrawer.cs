/*
 * Draws live particles as blended quads built from the camera's axes, using rlgl's batch. Draw
 * changes the render state, walks the registry's systems, shapes each particle by its system's
 * look and hands centre and half-extents to Quad, which emits four corners through Vertex. Depth
 * writes and back-face culling are switched on again at the end, whatever they were before.
 */
using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Draws particle systems as camera-facing quads through raylib's batched immediate mode.</summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// The camera vectors and eye must be in raylib's space, since they are combined with converted
    /// positions.
    /// </summary>
    public void Draw(RenderRegistry registry, Vector3 camRight, Vector3 camUp, Vector3 eye)
    {
        if (registry.ParticleSystems.Count == 0)
        {
            return;
        }

        // Batched geometry is drawn with the state in force at the flush, so earlier work goes out
        // before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Particles are still hidden by solid geometry but do not block one another.
        Rlgl.DisableDepthMask();
        var systems = registry.ParticleSystems;
        for (int si = 0; si < systems.Count; si++)
        {
            var ps = systems[si];
            if (!ps.IsActiveAndEnabled || ps.Count == 0)
            {
                continue;
            }

            bool additive = ps.Look == ParticleLook.Glow;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var pos = Space.ToRl(p.Position);
                // Fades slowly at first: 0.75 at half life, 0 at the end.
                float fade = 1f - (p.Progress * p.Progress);
                switch (ps.Look)
                {
                    case ParticleLook.Flake:
                    {
                        // A flat piece turning over as it falls: its width follows the spin.
                        float c = MathF.Cos(p.Angle);
                        float s = MathF.Sin(p.Angle);
                        var a = ((camRight * c) + (camUp * s)) * p.Size * (0.3f + (0.7f * MathF.Abs(MathF.Cos(p.Angle * 0.7f))));
                        var b = ((camUp * c) - (camRight * s)) * p.Size * 0.6f;
                        // Stays at full alpha until fade drops below two thirds.
                        Quad(pos, a, b, p.Color, MathF.Min(1f, fade * 1.5f));
                        break;
                    }

                    case ParticleLook.Streak:
                    {
                        var vel = Space.ToRl(p.Velocity);
                        var along = vel * 0.04f;
                        var side = Vector3.Cross(vel, pos - eye);
                        // The cross product vanishes when the particle rests or moves straight
                        // along the view ray; normalising it would give NaN.
                        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * p.Size : camUp * p.Size;
                        // Invisible at birth and death, strongest at half life.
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

        // Flushes while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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
