using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The passes of a frame whose draw calls a <see cref="IDrawLog"/> is told about.</summary>
internal enum DrawPassKind
{
    /// <summary>The cached map of the static casters, drawn whole (a new light, reach or static set).</summary>
    StaticShadow,

    /// <summary>The first part of the next static map, drawn ahead of need into a spare map (cleared first).</summary>
    NextShadowFirst,

    /// <summary>A further part of the next static map.</summary>
    NextShadow,

    /// <summary>The shadow map of this frame: a copy of the static map, then the moving casters.</summary>
    Shadow,

    /// <summary>The main camera's world.</summary>
    Main,
}

/// <summary>
/// Hears every draw call of the shadow and main passes with their matrices, the sky, particles and UI, so a benchmark can
/// replay the same work in a bare loop. Null in the game.
/// </summary>
internal interface IDrawLog
{
    void BeginPass(DrawPassKind pass, in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting);

    /// <summary>The shadow pass starts from a copy of the static map.</summary>
    void CopyStaticShadow();

    /// <summary>The next static map is complete and takes the place of the current one.</summary>
    void SwapStaticShadow();

    void Draw(RlMesh mesh, in Matrix4x4 model, Material? material, bool receive);

    /// <summary>The sky drawn behind the main camera's world.</summary>
    void Sky(RenderSettings settings, SkyRows rows, SkyBand skip, int height);

    /// <summary>One particle system drawn in the main camera's world, seen from <see cref="Camera"/>.</summary>
    void Particles(ParticleLook look, ReadOnlySpan<Particle> particles);

    /// <summary>Where the main camera's particles were seen from: its right, up and place, raylib space.</summary>
    void Camera(Vector3 right, Vector3 up, Vector3 eye);

    /// <summary>The UI drawn over the frame.</summary>
    void Overlay(UI.UIRenderList list);
}
