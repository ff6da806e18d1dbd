using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The passes of a frame whose draw calls a <see cref="IDrawLog"/> is told about.</summary>
internal enum DrawPassKind
{
    /// <summary>The cached map of the static casters, drawn again only when the light's box moves on.</summary>
    StaticShadow,

    /// <summary>The shadow map of this frame: a copy of the static map, then the moving casters.</summary>
    Shadow,

    /// <summary>The main camera's world.</summary>
    Main,
}

/// <summary>
/// Hears every draw call of the shadow and main passes, with their matrices, so a benchmark can
/// replay the same work in a bare loop. Null in the game.
/// </summary>
internal interface IDrawLog
{
    void BeginPass(DrawPassKind pass, in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting);

    /// <summary>The shadow pass starts from a copy of the static map.</summary>
    void CopyStaticShadow();

    void Draw(RlMesh mesh, in Matrix4x4 model, Material? material, bool receive);
}
