using System.Numerics;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// One camera's view of the world: the shadow map (for the main camera), the static batches and
/// the moving renderers in view, nearest first, lit, fogged and shadowed; then the sky behind them
/// and the particles.
/// </summary>
internal sealed class WorldPass
{
    private readonly GpuResources _gpu;
    private readonly StaticBatches _static;
    private readonly MaterialBinder _binder;
    private readonly ShadowPass _shadow;
    private readonly ParticleDrawer _particles = new();
    private int[] _order = new int[64];
    private float[] _depth = new float[64];

    public WorldPass(GpuResources gpu, StaticBatches batches, MaterialBinder binder, ShadowPass shadow)
    {
        _gpu = gpu;
        _static = batches;
        _binder = binder;
        _shadow = shadow;
    }

    /// <summary>Hears the draw calls of the main camera's passes (a benchmark's replay); null in the game.</summary>
    public IDrawLog? Log { get; set; }

    /// <summary>Draw calls and triangles of the last world drawn.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Lets go of the particles' texture.</summary>
    public void Dispose() => _particles.Dispose();

    public static float MaxScale(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max((w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13), MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33))));

    public void Draw(GameHost host, Camera cam, RlRenderTexture? target, int w, int h, bool main)
    {
        var lit = _binder.Lit;
        var settings = RenderSettings.Of(host);
        var registry = RenderRegistry.Of(host);
        int quality = host.Platform.QualityLevel;
        var sun = registry.Sun;
        var t = cam.Transform;
        var eye = Space.ToRl(t.Position);
        var forward = Space.ToRl(t.Forward);
        var up = Space.ToRl(t.Up);
        float near = MathF.Max(0.01f, cam.NearClipPlane);
        float far = MathF.Max(near + 0.1f, cam.FarClipPlane);
        float aspect = w / (float)h;
        var view = Raymath.MatrixLookAt(eye, eye + forward, up);
        var proj = cam.OrthographicSize > 0
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, near, far)
            : Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathX.Deg2Rad, aspect, near, far);
        var log = main ? Log : null;

        bool shadows = main && settings.ShadowsAt(quality, host.Platform.ShadowsEnabled, sun);
        var lightDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) : Vector3.Normalize(Space.ToRl(sun.Transform.Forward));
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (shadows)
        {
            lightVP = _shadow.Prepare(registry, _static, _gpu, _binder, log, eye, forward, lightDir, settings.ShadowDistanceAt(quality), RenderSettings.ShadowMapSizeAt(quality));
        }

        // A plain band of the sky that reaches past its edge of the screen is the clear colour
        // instead of a band drawn behind the world: most of a software renderer's sky costs go.
        bool sky = settings.SkyEnabled && cam.OrthographicSize <= 0;
        var skyRows = sky ? SkyRows.For(cam, t.Forward, h) : default;
        var skip = sky ? skyRows.PlainBandToClear(h) : SkyBand.None;
        if (target is { } rt)
        {
            Raylib.BeginTextureMode(rt);
        }

        Raylib.ClearBackground(Sky.ClearColor(settings, skip, cam.BackgroundColor));
        var cam3 = new Camera3D(eye, eye + forward, up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam3);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);

        bool fog = settings.FogAt(quality) && cam.OrthographicSize <= 0;
        var lighting = new Lighting(
            lightDir,
            sun is null ? new Color(1, 1, 1) : sun.Color * sun.Intensity,
            sun?.Ambient ?? new Color(0.4f, 0.4f, 0.45f),
            eye,
            settings.FogColor ?? settings.SkyHorizon,
            fog ? new Vector2(far * Math.Clamp(settings.FogStart, 0f, 0.99f), far) : Vector2.Zero,
            shadows,
            sun?.ShadowStrength ?? 0f,
            sun?.Shadows == LightShadows.Soft && quality >= 4,
            _shadow.Size,
            lightVP,
            _shadow.TexelWorld,
            _shadow.DepthRange);
        lighting.Apply(lit);
        if (shadows)
        {
            Lighting.BindShadowMap(_shadow.DepthTexture);
        }

        log?.BeginPass(DrawPassKind.Main, view, proj, lighting);
        _binder.BeginLit();
        DrawCalls = 0;
        Triangles = 0;
        var frustum = Frustum.From(Raymath.MatrixMultiply(view, proj));
        DrawStatic(frustum, eye, log);
        DrawMoving(registry, frustum, log);
        if (shadows)
        {
            Lighting.BindShadowMap(0);
        }

        // The sky goes behind what is already drawn, so only pixels no surface covers are filled.
        if (sky)
        {
            Sky.Draw(settings, skyRows, skip, h);
            log?.Sky(settings, skyRows, skip, h);
        }

        // A top-down map shows the ground, not puffs of smoke over it.
        if (cam.OrthographicSize <= 0)
        {
            log?.Camera(Space.ToRl(t.Right), up, eye);
            _particles.Draw(registry, Space.ToRl(t.Right), up, eye, log);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    // Nearest first, so hidden pixels fail the depth test before any lighting is done for them;
    // fine detail too far away to make out is left out.
    private void DrawStatic(in Frustum frustum, Vector3 eye, IDrawLog? log)
    {
        var batches = _static.Batches;
        if (_order.Length < batches.Count)
        {
            _order = new int[batches.Count * 2];
            _depth = new float[batches.Count * 2];
        }

        int visible = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            float distance = Vector3.Distance(b.Center, eye) - b.Radius;
            if (distance < b.CullDistance && frustum.Sees(b.Center, b.Radius))
            {
                _order[visible] = i;
                _depth[visible] = distance;
                visible++;
            }
        }

        Array.Sort(_depth, _order, 0, visible);
        for (int k = 0; k < visible; k++)
        {
            var b = batches[_order[k]];
            _binder.Apply(b.Material, b.ReceiveShadows);
            _binder.Draw(b.Mesh, Matrix4x4.Identity);
            log?.Draw(b.Mesh, Matrix4x4.Identity, b.Material, b.ReceiveShadows);
            DrawCalls++;
            Triangles += b.Mesh.TriangleCount;
        }
    }

    private void DrawMoving(RenderRegistry registry, in Frustum frustum, IDrawLog? log)
    {
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled)
            {
                continue;
            }

            var gm = _gpu.Mesh(r.Mesh);
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Sees(Space.ToRl(world.Translation), gm.Radius * MaxScale(world)))
            {
                continue;
            }

            var model = Space.ModelToRl(world);
            _binder.Apply(r.Material, r.ReceiveShadows);
            _binder.Draw(gm.Handle, model);
            log?.Draw(gm.Handle, model, r.Material, r.ReceiveShadows);
            DrawCalls++;
            Triangles += gm.Handle.TriangleCount;
        }
    }
}
