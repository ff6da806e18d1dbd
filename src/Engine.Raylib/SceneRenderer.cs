using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Draws a frame: cameras with target textures first (the minimap), then the main camera's world
/// with sky, sun, shadows, fog and particles into a picture at the engine's screen resolution, then
/// the overlay (UI), and finally that picture scaled into the window. Also saves screenshots.
/// </summary>
public sealed unsafe class SceneRenderer : IRenderModule, IScreenCapture, IAssetCache, IDisposable
{
    private const int ShadowSlot = 10;

    private readonly WindowView _view;
    private readonly GpuResources _gpu = new();
    private readonly StaticBatches _static = new();
    private readonly ParticleDrawer _particles = new();
    private readonly List<string> _pendingCaptures = [];
    private readonly HashSet<string> _pendingReports = new(StringComparer.Ordinal);
    private LitShader? _lit;
    private RlMaterial _material;
    private Texture2D _white;
    private RlRenderTexture _game;
    private RlRenderTexture _shadow;
    private int _shadowSize;
    private bool _loaded;
    private bool _direct;
    private bool _shadowValid;
    private Matrix4x4 _shadowVP;
    private int _shadowGeneration;
    private Mesh?[] _casterMeshes = new Mesh?[64];
    private Matrix4x4[] _casterWorlds = new Matrix4x4[64];
    private int _casterCount;
    private GameHost? _host;
    private Material? _lastMaterial;
    private int _lastReceive = -1;
    private long _frame;
    private int[] _order = new int[64];
    private float[] _depth = new float[64];

    internal SceneRenderer(WindowView view)
    {
        _view = view;
    }

    /// <summary>Draws over the world into the game's picture (the UI); width and height of the picture.</summary>
    public Action<GameHost, int, int>? Overlay { get; set; }

    /// <summary>Shadow maps drawn so far; a still scene keeps its map instead of drawing it again.</summary>
    public long ShadowPasses { get; private set; }

    /// <summary>Draw calls of the last world pass, for diagnostics and the benchmark.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>True while a frame is being stepped, so a capture waits for the picture of this frame.</summary>
    internal bool InFrame { get; set; }

    internal int StaticBatchCount => _static.Batches.Count;

    internal GpuResources Gpu => _gpu;

    public void Attach(GameHost host) => _host = host;

    /// <summary>Frees GPU copies of meshes and textures nothing refers to any more (after a scene change).</summary>
    public void ReleaseUnused()
    {
        if (_loaded)
        {
            _gpu.ReleaseUnused();
        }
    }

    public void Detach() => Dispose();

    private void Load()
    {
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _loaded = true;
    }

    public void Render(GameHost host)
    {
        if (!_loaded)
        {
            Load();
        }

        int w = Math.Max(1, host.Platform.ScreenWidth);
        int h = Math.Max(1, host.Platform.ScreenHeight);
        bool minimised = Raylib.IsWindowMinimized();
        int windowW = Raylib.GetScreenWidth();
        int windowH = Raylib.GetScreenHeight();

        // When the picture is as big as the window it is drawn straight into the window: copying a
        // whole picture costs as much as a large part of the scene on a software rasteriser.
        _direct = windowW == w && windowH == h;
        if (minimised)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            return;
        }

        var registry = RenderRegistry.Of(host);
        _static.Update(registry, _gpu);
        _frame++;
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is { } rt && cam.IsActiveAndEnabled && cam.TargetDue(_frame, _gpu.HasTarget(rt)))
            {
                DrawWorld(host, cam, _gpu.Target(rt), rt.Width, rt.Height, allowShadows: false);
                cam.MarkTargetDrawn();
            }
        }

        if (_direct)
        {
            if (_game.Id != 0)
            {
                Raylib.UnloadRenderTexture(_game);
                _game = default;
            }

            Raylib.BeginDrawing();
            DrawMainPicture(host, null, w, h);
        }
        else
        {
            EnsureGameTarget(w, h);
            DrawMainPicture(host, _game, w, h);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        _view.Fit(windowW, windowH, w, h);
        if (!_direct)
        {
            // Copied as it is: the picture's alpha is what blending left behind, not coverage.
            var src = new Rectangle(0, 0, w, -h);
            var dst = new Rectangle(_view.X, _view.Y, w * _view.Scale, h * _view.Scale);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_game.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (_pendingCaptures.Count > 0)
        {
            // Before the buffers swap, while the window still holds this frame's picture.
            Rlgl.DrawRenderBatchActive();
            foreach (var path in _pendingCaptures)
            {
                if (!Save(path, out var error))
                {
                    host.Log.Warning(error!);
                }
                else if (_pendingReports.Remove(path))
                {
                    host.Log.Info($"Screenshot saved to {path}");
                }
            }

            _pendingCaptures.Clear();
            _pendingReports.Clear();
        }

        Raylib.EndDrawing();
    }

    // The main camera's world and the overlay, into the picture texture or (null) the window.
    private void DrawMainPicture(GameHost host, RlRenderTexture? target, int w, int h)
    {
        if (host.MainCamera is { } main)
        {
            DrawWorld(host, main, target, w, h, allowShadows: true);
        }
        else
        {
            Begin(target);
            Raylib.ClearBackground(Space.ToRl(RenderSettings.Of(host).SkyHorizon));
            End(target);
        }

        if (Overlay is { } overlay)
        {
            Begin(target);
            overlay(host, w, h);
            End(target);
        }
    }

    private static void Begin(RlRenderTexture? target)
    {
        if (target is { } t)
        {
            Raylib.BeginTextureMode(t);
        }
    }

    private static void End(RlRenderTexture? target)
    {
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    private void EnsureGameTarget(int w, int h)
    {
        if (_game.Id != 0 && _game.Texture.Width == w && _game.Texture.Height == h)
        {
            return;
        }

        if (_game.Id != 0)
        {
            Raylib.UnloadRenderTexture(_game);
        }

        _game = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_game.Texture, TextureFilter.Bilinear);
    }

    private void DrawWorld(GameHost host, Camera cam, RlRenderTexture? target, int w, int h, bool allowShadows)
    {
        var lit = _lit!;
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

        // Shadow map from the sun, centred ahead of the camera.
        bool shadows = allowShadows && settings.ShadowsAt(quality, host.Platform.ShadowsEnabled, sun);
        var lightDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) : Vector3.Normalize(Space.ToRl(sun.Transform.Forward));
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (shadows)
        {
            lightVP = DrawShadowMap(host, registry, eye, forward, lightDir, settings.ShadowDistanceAt(quality), quality);
        }

        // A plain band of the sky that reaches past its edge of the screen is the clear colour
        // instead of a band drawn behind the world: most of a software renderer's sky costs go.
        bool sky = settings.SkyEnabled && cam.OrthographicSize <= 0;
        var skyRows = sky ? SkyRows.For(cam, t.Forward, h) : default;
        var skip = sky ? skyRows.PlainBandToClear(h) : SkyBand.None;
        var clear = skip switch
        {
            SkyBand.Top => Space.ToRl(settings.SkyTop) with { A = 255 },
            SkyBand.Bottom => Space.ToRl(settings.SkyGround) with { A = 255 },
            _ => Space.ToRl(cam.BackgroundColor),
        };
        Begin(target);
        Raylib.ClearBackground(clear);

        var cam3 = new Camera3D(eye, eye + forward, up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam3);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);

        // Per-frame uniforms.
        var sunColor = sun is null ? new Color(1, 1, 1) : sun.Color * sun.Intensity;
        lit.Set(lit.LightDir, lightDir);
        lit.Set(lit.LightColor, sunColor);
        lit.Set(lit.Ambient, sun?.Ambient ?? new Color(0.4f, 0.4f, 0.45f));
        lit.Set(lit.ViewPos, eye);
        var fogColor = settings.FogColor ?? settings.SkyHorizon;
        lit.Set(lit.FogColor, fogColor);
        bool fog = settings.FogAt(quality) && cam.OrthographicSize <= 0;
        lit.Set(lit.FogRange, fog ? new Vector2(far * Math.Clamp(settings.FogStart, 0f, 0.99f), far) : Vector2.Zero);
        lit.Set(lit.ShadowsOn, shadows ? 1 : 0);
        lit.Set(lit.ShadowStrength, sun?.ShadowStrength ?? 0f);
        lit.Set(lit.ShadowTaps, sun?.Shadows == LightShadows.Soft && quality >= 3 ? 1 : 0);
        lit.Set(lit.ShadowTexel, 1f / Math.Max(1, _shadowSize));
        Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, lightVP);
        lit.Set(lit.ShadowMap, ShadowSlot);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        _material.Shader = lit.Shader;
        _lastMaterial = null;
        _lastReceive = -1;
        DrawCalls = 0;
        var frustum = Frustum.From(Raymath.MatrixMultiply(view, proj));

        // Nearest first, so hidden pixels fail the depth test before any lighting is done for them.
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
            if (frustum.Sees(b.Center, b.Radius))
            {
                _order[visible] = i;
                _depth[visible] = Vector3.Distance(b.Center, eye) - b.Radius;
                visible++;
            }
        }

        Array.Sort(_depth, _order, 0, visible);
        for (int k = 0; k < visible; k++)
        {
            var b = batches[_order[k]];
            ApplyMaterial(b.Material, b.ReceiveShadows);
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
            DrawCalls++;
        }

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

            ApplyMaterial(r.Material, r.ReceiveShadows);
            Raylib.DrawMesh(gm.Handle, _material, Space.ModelToRl(world));
            DrawCalls++;
        }

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        // The sky goes behind what is already drawn, so only pixels no surface covers are filled.
        if (sky)
        {
            DrawSky(settings, skyRows, skip, h);
        }

        _particles.Draw(registry, Space.ToRl(t.Right), up, eye);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private static float MaxScale(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max((w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13), MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33))));

    private void ApplyMaterial(Material m, bool receive)
    {
        var lit = _lit!;
        int rec = receive ? 1 : 0;
        if (ReferenceEquals(m, _lastMaterial) && rec == _lastReceive)
        {
            return;
        }

        _lastMaterial = m;
        _lastReceive = rec;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.ToRl(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } tex ? _gpu.Texture(tex) : _white;
        lit.Begin();
        lit.Put(lit.TexOffset, m.TextureOffset);
        lit.Put(lit.TexScale, m.TextureScale);
        lit.Put(lit.Emission, m.Emission);
        lit.Put(lit.Unlit, m.Unlit ? 1 : 0);
        lit.Put(lit.ReceiveShadows, rec);
    }

    private Matrix4x4 DrawShadowMap(GameHost host, RenderRegistry registry, Vector3 eye, Vector3 forward, Vector3 lightDir, float distance, int quality)
    {
        int size = RenderSettings.ShadowMapSizeAt(quality);
        if (_shadowSize != size)
        {
            if (_shadow.Id != 0)
            {
                Rlgl.UnloadFramebuffer(_shadow.Id);
            }

            _shadow = LoadShadowTarget(size);
            _shadowSize = size;
            _shadowValid = false;
        }

        float half = distance * 0.55f;
        var flatForward = new Vector3(forward.X, 0, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var focus = eye + (flatForward * distance * 0.45f);

        // Whole shadow-map texels in world units, so the map does not shimmer as the camera moves.
        float texel = 2f * half / size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        var lightUp = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Raymath.MatrixLookAt(focus - (lightDir * distance * 2f), focus, lightUp);
        var lightProj = Raymath.MatrixOrtho(-half, half, -half, half, 0.1f, distance * 4f);

        var lightVP = Raymath.MatrixMultiply(lightView, lightProj);
        var lightFrustum = Frustum.From(lightVP);

        // The moving casters in the light's view; when neither they, the static set nor the light's
        // box changed since the last pass, last frame's map is still right and is kept.
        int count = 0;
        bool same = _shadowValid && lightVP == _shadowVP && _static.Generation == _shadowGeneration;
        var renderers = registry.Renderers;
        if (_casterMeshes.Length < renderers.Count)
        {
            // Room for every renderer at once, so the list never grows while the camera moves.
            Array.Resize(ref _casterMeshes, renderers.Count);
            Array.Resize(ref _casterWorlds, renderers.Count);
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.CastShadows || r.Mesh is null || r.Material is null || r.Material.Unlit || !r.IsActiveAndEnabled)
            {
                continue;
            }

            var gm = _gpu.Mesh(r.Mesh);
            var world = r.Transform.LocalToWorldMatrix;
            if (!lightFrustum.Sees(Space.ToRl(world.Translation), gm.Radius * MaxScale(world)))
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

        _shadowValid = true;
        _shadowVP = lightVP;
        _shadowGeneration = _static.Generation;
        ShadowPasses++;
        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(lightProj);
        Rlgl.SetMatrixModelView(lightView);
        _material.Shader = _lit!.Depth;
        var casters = _static.Batches;
        for (int i = 0; i < casters.Count; i++)
        {
            var b = casters[i];
            if (b.CastShadows && lightFrustum.Sees(b.Center, b.Radius))
            {
                Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Raylib.DrawMesh(_gpu.Mesh(_casterMeshes[i]!).Handle, _material, Space.ModelToRl(_casterWorlds[i]));
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _material.Shader = _lit.Shader;
        _ = host;
        return lightVP;
    }

    private static RlRenderTexture LoadShadowTarget(int size)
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

    private enum SkyBand
    {
        None,
        Top,
        Bottom,
    }

    /// <summary>Where the sky's bands meet on screen, in pixel rows from the top: the horizon, and the heights above and below it.</summary>
    private readonly record struct SkyRows(int Horizon, int Band, int Low)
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

    private static void DrawSky(RenderSettings s, SkyRows rows, SkyBand skip, int h)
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

    /// <summary>Saves the picture: now if a frame is complete, else once the current frame is drawn.</summary>
    public bool Capture(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the screenshot to '{path}': {ex.Message}";
            return false;
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"screenshots are PNG files; '{path}' should end in .png.";
            return false;
        }

        if (InFrame || _direct || _game.Id == 0)
        {
            _pendingCaptures.Add(full);
            return true;
        }

        return Save(full, out error);
    }

    /// <summary>Saves into the screenshots folder with a time-stamped name (F12).</summary>
    public string? CaptureToFolder()
    {
        if (_host?.Folders is not { } folders)
        {
            return null;
        }

        var path = Path.Combine(folders.Screenshots, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (InFrame || _direct || _game.Id == 0)
        {
            // Saved once the frame is drawn; that save reports its own outcome.
            if (Capture(path, out var pendingError))
            {
                _pendingReports.Add(path);
                return path;
            }

            _host.Log.Warning(pendingError!);
            return null;
        }

        if (Capture(path, out var error))
        {
            _host.Log.Info($"Screenshot saved to {path}");
            return path;
        }

        _host.Log.Warning(error!);
        return null;
    }

    private bool Save(string path, out string? error)
    {
        error = null;
        Image image;
        if (_direct)
        {
            image = Raylib.LoadImageFromScreen();
        }
        else
        {
            image = Raylib.LoadImageFromTexture(_game.Texture);
            Raylib.ImageFlipVertical(ref image);
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);

        // Encoded in memory and written by the game itself: the library's own writer reports
        // success for a file a full disk left empty.
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        Raylib.UnloadImage(image);
        if (png is null || size <= 0)
        {
            error = $"cannot encode the screenshot for '{path}'.";
            return false;
        }

        bool ok = SafeFile.WriteAtomically(path, new ReadOnlySpan<byte>(png, size), out var why);
        Raylib.MemFree(png);
        if (!ok)
        {
            error = $"cannot write the screenshot to '{path}': {why}";
        }

        return ok;
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _loaded = false;
        _static.Dispose();
        _gpu.Dispose();
        _lit?.Dispose();
        if (_game.Id != 0)
        {
            Raylib.UnloadRenderTexture(_game);
        }

        if (_shadow.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_shadow.Id);
        }

        // The material's maps are freed here; its shader was unloaded with the lit shader.
        Raylib.MemFree(_material.Maps);
    }
}
