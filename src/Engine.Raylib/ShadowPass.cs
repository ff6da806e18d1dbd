using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The sun's shadow map, a square box ahead of the camera. The static casters are drawn into a map
/// of their own only when that box has moved on by a good step (or the light or the static set
/// changed), and when it is only moving on, the next map is drawn ahead of need over a few frames
/// so no one frame pays for it all; each frame starts from a copy of the static map and adds the
/// moving casters, and a frame where those did not move either keeps the last map.
/// </summary>
internal sealed partial class ShadowPass : IDisposable
{
    /// <summary>How far the ideal box may drift from the cached one, as a share of the shadow distance, before the static casters are drawn again.</summary>
    public const float DriftShare = 0.1f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    /// <summary>Once the ideal box has drifted this share of the way to a redraw, the next static map is begun, a part of the casters each frame.</summary>
    public const float EarlyShare = 0.5f;

    /// <summary>Frames over which a static map drawn ahead of need is spread.</summary>
    public const int SpreadFrames = 4;

    private RlRenderTexture _static;
    private RlRenderTexture _next;
    private RlRenderTexture _live;
    private int _size;
    private bool _staticValid;
    private Box _box;
    private Box _nextBox;
    private bool _building;
    private int _nextIndex;
    private Mesh?[] _casterMeshes = new Mesh?[64];
    private Matrix4x4[] _casterWorlds = new Matrix4x4[64];
    private int _casterCount = -1;

    /// <summary>Frames whose shadow map was drawn (a copy plus moving casters, or the static map alone).</summary>
    public long Passes { get; private set; }

    /// <summary>Static maps completed: drawn at once, or spread over frames ahead of need.</summary>
    public long StaticPasses { get; private set; }

    /// <summary>Draw calls and triangles of this frame's shadow drawing (0 when the map was kept).</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>The depth texture the lit shader reads this frame.</summary>
    public uint DepthTexture { get; private set; }

    public int Size => _size;

    /// <summary>Width of one map texel in world units, for the shader's offsets and bias.</summary>
    public float TexelWorld => _size > 0 ? 2f * _box.Half / _size : 0.1f;

    /// <summary>World depth the map's 0 to 1 spans.</summary>
    public float DepthRange => _box.Far - Box.Near;

    /// <summary>Brings the map up to date for this camera and returns the light's view-projection.</summary>
    public Matrix4x4 Prepare(RenderRegistry registry, StaticBatches batches, GpuResources gpu, MaterialBinder binder, IDrawLog? log, Vector3 eye, Vector3 forward, Vector3 lightDir, float distance, int size)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (_size != size)
        {
            Unload();
            _static = LoadTarget(size);
            _next = LoadTarget(size);
            _live = LoadTarget(size);
            _size = size;
            _staticValid = false;
        }

        var flatForward = new Vector3(forward.X, 0, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var ideal = eye + (flatForward * distance * 0.45f);
        binder.BeginDepth();
        bool changed = false;
        if (!_staticValid || !Keeps(_box.Focus, _box.LightDir, _box.Distance, _box.Generation, _box.Focus, lightDir, distance, batches.Generation))
        {
            // A new light, reach or static set: the map is needed now, whole.
            _box = Box.For(ideal, lightDir, distance, batches.Generation, size);
            _building = false;
            _staticValid = true;
            StaticPasses++;
            log?.BeginPass(DrawPassKind.StaticShadow, _box.View, _box.Projection, default);
            DrawStatic(_static, _box, batches, 0, batches.Batches.Count, clear: true, binder, log);
            changed = true;
        }
        else
        {
            float drift = Vector3.Distance(ideal, _box.Focus);
            if (!_building && drift > distance * DriftShare * EarlyShare)
            {
                // Centred a little ahead, the way the box is going, so it serves longer; not so far
                // ahead that the next one is due at once.
                _nextBox = Box.For(ideal + ((ideal - _box.Focus) * 0.5f), lightDir, distance, batches.Generation, size);
                _building = true;
                _nextIndex = 0;
            }

            if (_building)
            {
                // A part of the casters each frame; all that is left once the old box will not do.
                int count = batches.Batches.Count;
                bool due = !Keeps(_box.Focus, _box.LightDir, _box.Distance, _box.Generation, ideal, lightDir, distance, batches.Generation);
                int end = due ? count : Math.Min(count, _nextIndex + ((count + SpreadFrames - 1) / SpreadFrames));
                log?.BeginPass(_nextIndex == 0 ? DrawPassKind.NextShadowFirst : DrawPassKind.NextShadow, _nextBox.View, _nextBox.Projection, default);
                DrawStatic(_next, _nextBox, batches, _nextIndex, end, clear: _nextIndex == 0, binder, log);
                _nextIndex = end;
                if (end >= count)
                {
                    (_static, _next) = (_next, _static);
                    _box = _nextBox;
                    _building = false;
                    StaticPasses++;
                    log?.SwapStaticShadow();
                    changed = true;
                }
            }
        }

        var lightVP = _box.ViewProjection;
        var lightFrustum = Frustum.From(lightVP);

        // The moving casters in the light's box; when neither they nor the static map changed since
        // the last frame, last frame's map is still right and is kept.
        bool same = !changed;
        var renderers = registry.Renderers;
        if (_casterMeshes.Length < renderers.Count)
        {
            // Room for every renderer at once, so the list never grows while the camera moves.
            Array.Resize(ref _casterMeshes, renderers.Count);
            Array.Resize(ref _casterWorlds, renderers.Count);
        }

        int casters = 0;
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

            same &= casters < _casterCount && ReferenceEquals(_casterMeshes[casters], r.Mesh) && _casterWorlds[casters] == world;
            _casterMeshes[casters] = r.Mesh;
            _casterWorlds[casters] = world;
            casters++;
        }

        same &= casters == _casterCount;
        _casterCount = casters;
        if (same)
        {
            binder.BeginLit();
            return lightVP;
        }

        Passes++;
        if (casters == 0)
        {
            // Nothing moving casts a shadow here: the static map is the whole map.
            DepthTexture = _static.Depth.Id;
            binder.BeginLit();
            return lightVP;
        }

        log?.BeginPass(DrawPassKind.Shadow, _box.View, _box.Projection, default);
        log?.CopyStaticShadow();
        CopyDepth(_static, _live, _size);
        Begin(_live, _box, clear: false);
        for (int i = 0; i < casters; i++)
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

    // The casting batches from first to end (indices into the batch list) that the box sees.
    private void DrawStatic(RlRenderTexture target, in Box box, StaticBatches batches, int first, int end, bool clear, MaterialBinder binder, IDrawLog? log)
    {
        var frustum = Frustum.From(box.ViewProjection);
        Begin(target, box, clear);
        var list = batches.Batches;
        for (int i = first; i < end; i++)
        {
            var b = list[i];
            if (b.CastShadows && frustum.Sees(b.Center, b.Radius))
            {
                binder.Draw(b.Mesh, Matrix4x4.Identity);
                log?.Draw(b.Mesh, Matrix4x4.Identity, null, false);
                DrawCalls++;
                Triangles += b.Mesh.TriangleCount;
            }
        }

        End();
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

    private static void Begin(RlRenderTexture target, in Box box, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear)
        {
            Raylib.ClearBackground(Raylib_cs.Color.White);
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(box.Projection);
        Rlgl.SetMatrixModelView(box.View);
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
        UnloadTarget(_next);
        UnloadTarget(_live);
        _static = default;
        _next = default;
        _live = default;
        _size = 0;
    }

    public void Dispose() => Unload();

    /// <summary>The light's square box a static map is drawn for, centred on a texel-snapped point.</summary>
    private readonly record struct Box(Vector3 Focus, Vector3 LightDir, float Distance, int Generation, Matrix4x4 View, Matrix4x4 Projection)
    {
        public const float Near = 0.1f;

        public Matrix4x4 ViewProjection => Raymath.MatrixMultiply(View, Projection);

        public float Half => HalfOf(Distance);

        public float Far => FarOf(Distance);

        public static float HalfOf(float distance) => distance * 0.55f;

        public static float FarOf(float distance) => distance * 4f;

        public static Box For(Vector3 ideal, Vector3 lightDir, float distance, int generation, int size)
        {
            // Whole shadow-map texels in world units, so a box drawn again lands on the same texel grid.
            float half = HalfOf(distance);
            float texel = 2f * half / size;
            var focus = new Vector3(MathF.Round(ideal.X / texel) * texel, MathF.Round(ideal.Y / texel) * texel, MathF.Round(ideal.Z / texel) * texel);
            var lightUp = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            var view = Raymath.MatrixLookAt(focus - (lightDir * distance * 2f), focus, lightUp);
            var projection = Raymath.MatrixOrtho(-half, half, -half, half, Near, FarOf(distance));
            return new Box(focus, lightDir, distance, generation, view, projection);
        }
    }

    // The binding of this call takes no arguments; the native one takes the two rectangles and the buffer mask.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
