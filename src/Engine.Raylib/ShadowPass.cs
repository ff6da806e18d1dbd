using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The sun's shadow map, a square box ahead of the camera. The static casters are drawn into a map
/// of their own only when that box has moved on by a good step (or the light or the static set
/// changed); each frame starts from a copy of it and adds the moving casters, and a frame where
/// those did not move either keeps the last map.
/// </summary>
internal sealed partial class ShadowPass : IDisposable
{
    /// <summary>How far the ideal box may drift from the cached one, as a share of the shadow distance, before the static casters are drawn again.</summary>
    public const float DriftShare = 0.1f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private RlRenderTexture _static;
    private RlRenderTexture _live;
    private int _size;
    private bool _staticValid;
    private Vector3 _focus;
    private Vector3 _lightDir;
    private float _distance;
    private int _generation;
    private Matrix4x4 _lightView;
    private Matrix4x4 _lightProj;
    private Mesh?[] _casterMeshes = new Mesh?[64];
    private Matrix4x4[] _casterWorlds = new Matrix4x4[64];
    private int _casterCount = -1;

    /// <summary>Frames whose shadow map was drawn (a copy plus moving casters, or the static map alone).</summary>
    public long Passes { get; private set; }

    /// <summary>Times the static casters were drawn.</summary>
    public long StaticPasses { get; private set; }

    /// <summary>Draw calls and triangles of this frame's shadow drawing (0 when the map was kept).</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>The depth texture the lit shader reads this frame.</summary>
    public uint DepthTexture { get; private set; }

    public int Size => _size;

    /// <summary>Brings the map up to date for this camera and returns the light's view-projection.</summary>
    public Matrix4x4 Prepare(RenderRegistry registry, StaticBatches batches, GpuResources gpu, MaterialBinder binder, IDrawLog? log, Vector3 eye, Vector3 forward, Vector3 lightDir, float distance, int size)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (_size != size)
        {
            Unload();
            _static = LoadTarget(size);
            _live = LoadTarget(size);
            _size = size;
            _staticValid = false;
        }

        float half = distance * 0.55f;
        var flatForward = new Vector3(forward.X, 0, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var ideal = eye + (flatForward * distance * 0.45f);
        bool drawStatic = !_staticValid || !Keeps(_focus, _lightDir, _distance, _generation, ideal, lightDir, distance, batches.Generation);
        if (drawStatic)
        {
            // Whole shadow-map texels in world units, so a box drawn again lands on the same texel grid.
            float texel = 2f * half / size;
            _focus = new Vector3(MathF.Round(ideal.X / texel) * texel, MathF.Round(ideal.Y / texel) * texel, MathF.Round(ideal.Z / texel) * texel);
            _lightDir = lightDir;
            _distance = distance;
            _generation = batches.Generation;
            var lightUp = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            _lightView = Raymath.MatrixLookAt(_focus - (lightDir * distance * 2f), _focus, lightUp);
            _lightProj = Raymath.MatrixOrtho(-half, half, -half, half, 0.1f, distance * 4f);
        }

        var lightVP = Raymath.MatrixMultiply(_lightView, _lightProj);
        var lightFrustum = Frustum.From(lightVP);

        // The moving casters in the light's box; when neither they nor the static map changed since
        // the last frame, last frame's map is still right and is kept.
        bool same = !drawStatic;
        var renderers = registry.Renderers;
        if (_casterMeshes.Length < renderers.Count)
        {
            // Room for every renderer at once, so the list never grows while the camera moves.
            Array.Resize(ref _casterMeshes, renderers.Count);
            Array.Resize(ref _casterWorlds, renderers.Count);
        }

        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.CastShadows || r.Mesh is null || r.Material is null || r.Material.Unlit || !r.IsActiveAndEnabled)
            {
                continue;
            }

            var gm = gpu.Mesh(r.Mesh);
            var world = r.Transform.LocalToWorldMatrix;
            if (!lightFrustum.Sees(Space.ToRl(world.Translation), gm.Radius * WorldPass.MaxScale(world)))
            {
                continue;
            }

            same &= count < _casterCount && ReferenceEquals(_casterMeshes[count], r.Mesh) && _casterWorlds[count] == world;
            _casterMeshes[count] = r.Mesh;
            _casterWorlds[count] = world;
            count++;
        }

        same &= count == _casterCount;
        _casterCount = count;
        if (same)
        {
            return lightVP;
        }

        var lighting = default(Lighting);
        binder.BeginDepth();
        if (drawStatic)
        {
            _staticValid = true;
            StaticPasses++;
            log?.BeginPass(DrawPassKind.StaticShadow, _lightView, _lightProj, lighting);
            Begin(_static);
            var casters = batches.Batches;
            for (int i = 0; i < casters.Count; i++)
            {
                var b = casters[i];
                if (b.CastShadows && lightFrustum.Sees(b.Center, b.Radius))
                {
                    binder.Draw(b.Mesh, Matrix4x4.Identity);
                    log?.Draw(b.Mesh, Matrix4x4.Identity, null, false);
                    DrawCalls++;
                    Triangles += b.Mesh.TriangleCount;
                }
            }

            End();
        }

        Passes++;
        if (count == 0)
        {
            // Nothing moving casts a shadow here: the static map is the whole map.
            DepthTexture = _static.Depth.Id;
            binder.BeginLit();
            return lightVP;
        }

        log?.BeginPass(DrawPassKind.Shadow, _lightView, _lightProj, lighting);
        log?.CopyStaticShadow();
        CopyDepth(_static, _live, _size);
        Begin(_live, clear: false);
        for (int i = 0; i < count; i++)
        {
            var handle = gpu.Mesh(_casterMeshes[i]!).Handle;
            var model = Space.ModelToRl(_casterWorlds[i]);
            binder.Draw(handle, model);
            log?.Draw(handle, model, null, false);
            DrawCalls++;
            Triangles += handle.TriangleCount;
        }

        End();
        DepthTexture = _live.Depth.Id;
        binder.BeginLit();
        return lightVP;
    }

    /// <summary>
    /// Whether the static map drawn for one box still serves a frame that wants another: the same
    /// light, reach and static set, and an ideal centre that drifted less than <see cref="DriftShare"/> of the reach.
    /// </summary>
    public static bool Keeps(Vector3 focus, Vector3 lightDir, float distance, int generation, Vector3 ideal, Vector3 nowLightDir, float nowDistance, int nowGeneration) =>
        lightDir == nowLightDir && distance == nowDistance && generation == nowGeneration && Vector3.Distance(ideal, focus) <= distance * DriftShare;

    /// <summary>Copies one map's depth into another of the same size (a plain memory copy on the GPU).</summary>
    public static void CopyDepth(RlRenderTexture from, RlRenderTexture to, int size)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Id);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private void Begin(RlRenderTexture target, bool clear = true)
    {
        Raylib.BeginTextureMode(target);
        if (clear)
        {
            Raylib.ClearBackground(Raylib_cs.Color.White);
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(_lightProj);
        Rlgl.SetMatrixModelView(_lightView);
    }

    private static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>A framebuffer with only a depth texture, for drawing casters into.</summary>
    public static RlRenderTexture LoadTarget(int size)
    {
        var target = new RlRenderTexture { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public static void UnloadTarget(RlRenderTexture target)
    {
        // Raylib frees the attached depth texture with the framebuffer.
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }
    }

    private void Unload()
    {
        UnloadTarget(_static);
        UnloadTarget(_live);
        _static = default;
        _live = default;
        _size = 0;
    }

    public void Dispose() => Unload();

    // The binding of this call takes no arguments; the native one takes the two rectangles and the buffer mask.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
