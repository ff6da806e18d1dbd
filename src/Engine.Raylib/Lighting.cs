/*
 * Carries one set of light, fog and shadow values and writes them to the lit shader in Apply.
 * BindShadowMap separately puts the depth texture where that shader samples it, so shadows need
 * both calls.
 */
using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The lit shader's per-frame uniforms: sun, ambient, eye, fog and shadow look-up.</summary>
internal readonly record struct Lighting(
    Vector3 LightDir,
    Color SunColor,
    Color Ambient,
    Vector3 Eye,
    Color FogColor,
    Vector2 FogRange,
    bool Shadows,
    float ShadowStrength,
    bool SoftShadows,
    int ShadowSize,
    Matrix4x4 LightVP,
    float ShadowTexelWorld = 0.1f,
    float ShadowDepthRange = 1f)
{
    /// <summary>
    /// Apply gives this number to the sampler and BindShadowMap binds to it, so the two must agree.
    /// </summary>
    public const int ShadowSlot = 10;

    public void Apply(LitShader lit)
    {
        lit.Set(lit.LightDir, LightDir);
        lit.Set(lit.LightColor, SunColor);
        lit.Set(lit.Ambient, Ambient);
        lit.Set(lit.ViewPos, Eye);
        lit.Set(lit.FogColor, FogColor);
        lit.Set(lit.FogRange, FogRange);
        lit.Set(lit.ShadowsOn, Shadows ? 1 : 0);
        lit.Set(lit.ShadowStrength, ShadowStrength);
        lit.Set(lit.ShadowTaps, SoftShadows ? 1 : 0);
        // The fragment shader divides by this, so it is at least 1. The cast picks the float
        // overload, matching the uniform's type.
        lit.Set(lit.ShadowSize, (float)Math.Max(1, ShadowSize));
        lit.Set(lit.ShadowTexelWorld, ShadowTexelWorld);
        // The vertex shader divides its bias by this, so zero must not get through.
        lit.Set(lit.ShadowDepthRange, MathF.Max(1e-3f, ShadowDepthRange));
        Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, LightVP);
        lit.Set(lit.ShadowMap, ShadowSlot);
    }

    /// <summary>Binds a shadow map's depth texture to the slot the shader reads (0 unbinds).</summary>
    public static void BindShadowMap(uint depthTexture)
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        if (depthTexture != 0)
        {
            Rlgl.EnableTexture(depthTexture);
        }
        else
        {
            Rlgl.DisableTexture();
        }

        // Back to slot 0, so later texture calls do not change the shadow map's slot.
        Rlgl.ActiveTextureSlot(0);
    }
}
