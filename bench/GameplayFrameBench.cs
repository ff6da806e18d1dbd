using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.RaylibBackend;
using VehicleSim.Game;

namespace VehicleSim.Bench;

/// <summary>
/// Frame time of classic level 4 in a real 1280x720 window (run it under Xvfb) while the driving
/// bot plays it, with the quality the scene's start picks on this machine; then, in the same window
/// and from the same camera poses, a bare raylib loop drawing only the scene's static batches with
/// the same shadow pass and the same lit shader, as a ratio. Frames where nobody drives (the level's
/// cut-scenes) are stepped and drawn but not counted.
/// </summary>
internal sealed class GameplayFrameBench : IBenchmark
{
    private const int Level = 4;
    private const int Block = 50;

    public string Name => "gameplay-frame";

    public string Description => "classic level 4 frame time in a window (bot driving) vs bare raylib static batches + shadows: [frames=400] [warmup=120] [shot=FILE.png]";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(Block, f) : 400;
        int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? Math.Max(0, w) : 120;
        RaylibWindow? window = null;
        string? error = null;
        using var level = GameplayLevel.Create(host =>
        {
            window = RaylibWindow.Open(host, new WindowSettings(1280, 720), out error);
            return window is null ? null : () => window.Frame(GameplayLevel.FrameSeconds);
        });
        if (window is null)
        {
            Console.WriteLine($"gameplay-frame: {error}");
            return;
        }

        using var windowScope = window;
        var host = level.Host;
        level.Play(0, Level);

        // Warm-up: the first seconds of driving (code compiled, meshes and shadow map on the GPU).
        int warm = 0;
        while (warm < warmup && !level.Ended)
        {
            warm += Driving() ? 1 : 0;
            level.Step();
        }

        var renderer = window.Renderer;
        var registry = RenderRegistry.Of(host);
        using var bare = new BareLoop(host, renderer.Gpu);
        var ours = new List<double>();
        var bareTimes = new List<double>();
        var poses = new List<Pose>();
        long drawCalls = 0;
        long shadowPasses = renderer.ShadowPasses;
        long allocated = 0;
        int skipped = 0;
        int gen0 = GC.CollectionCount(0);
        GC.Collect();
        while (ours.Count < frames && !level.Ended)
        {
            // The engine's frames, a block of them, then the bare loop from the same camera poses.
            poses.Clear();
            while (poses.Count < Block && ours.Count + poses.Count < frames && !level.Ended)
            {
                if (!Driving())
                {
                    level.Step();
                    skipped++;
                    continue;
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                level.Step();
                ours.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                drawCalls += renderer.DrawCalls;
                poses.Add(Pose.Of(host.MainCamera!));
            }

            foreach (var pose in poses)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Frame(pose);
                bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        // A picture of the view the frames were measured on, to see what was drawn.
        if (args.FirstOrDefault(a => a.StartsWith("shot=", StringComparison.Ordinal)) is { } shot)
        {
            renderer.Capture(shot[5..], out _);
            level.Step();
        }

        int n = ours.Count;
        if (n == 0)
        {
            Console.WriteLine("gameplay-frame: the level ended before any frame was measured");
            return;
        }

        shadowPasses = renderer.ShadowPasses - shadowPasses;
        int collections = GC.CollectionCount(0) - gen0;
        var sorted = ours.Order().ToArray();
        var bareSorted = bareTimes.Order().ToArray();
        double m = sorted[n / 2];
        double p95 = sorted[(int)(n * 0.95)];
        double bm = bareSorted[n / 2];
        double bp95 = bareSorted[(int)(n * 0.95)];
        int statics = registry.Renderers.Count(r => r.IsStatic);
        Console.WriteLine($"gameplay-frame: classic level {Level}, bot driving, 1280x720 window, quality {host.Platform.QualityLevel}, shadows {(host.Platform.ShadowsEnabled ? "on" : "off")}, " +
            $"shadow distance {RenderSettings.Of(host).ShadowDistanceAt(host.Platform.QualityLevel):0} m, {registry.Renderers.Count} mesh renderers ({statics} static in {bare.BatchCount} batches)");
        Console.WriteLine($"measured {n} driving frames after {warm} warm-up frames ({skipped} cut-scene frames drawn, not counted); shadow maps drawn in {shadowPasses} of them");
        Console.WriteLine($"engine frame: median {m:0.00} ms ({1000 / m:0.0} fps), p95 {p95:0.00} ms, {drawCalls / (double)n:0.0} world draw calls per frame");
        Console.WriteLine($"bare raylib:  median {bm:0.00} ms ({1000 / bm:0.0} fps), p95 {bp95:0.00} ms, {bare.DrawCalls / (double)Math.Max(1, bare.Frames):0.0} draw calls per frame " +
            $"(static batches only, same shadow pass and lit shader, no dynamic objects, sky, particles, UI or simulation; loops alternate in blocks of {Block})");
        Console.WriteLine($"ratio engine/bare: median {m / bm:0.00}x, p95 {p95 / bp95:0.00}x");
        Console.WriteLine($"allocated while measured: {allocated / (double)n:0.0} bytes/frame, {collections} gen0 collections");

        bool Driving() =>
            GameManager.Instance is { IsDestroyed: false, LevelCompleted: false } gm
            && gm.Current_Player is { ActiveInHierarchy: true } p
            && p.GetComponent<CarController>() is { Body.IsKinematic: false }
            && host.MainCamera is not null;
    }

    /// <summary>Where the main camera was when a frame was drawn.</summary>
    private readonly record struct Pose(Vector3 Position, Vector3 Forward, Vector3 Up, float Fov, float Near, float Far, Engine.Color Background)
    {
        public static Pose Of(Camera c) =>
            new(c.Transform.Position, c.Transform.Forward, c.Transform.Up, c.FieldOfView, c.NearClipPlane, c.FarClipPlane, c.BackgroundColor);
    }

    /// <summary>
    /// The scene's static renderers merged by the engine's own batcher, drawn the plain way: a shadow
    /// map of the casting batches in the sun's box ahead of the camera, then each batch in view,
    /// nearest first, with the lit shader reading that map. Nothing else.
    /// </summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private const int ShadowSlot = 10;
        private readonly GameHost _host;
        private readonly GpuResources _gpu;
        private readonly StaticBatches _batches = new();
        private readonly LitShader _lit = new();
        private Raylib_cs.Material _material;
        private readonly Texture2D _white;
        private readonly RenderTexture2D _shadow;
        private readonly int _shadowSize;
        private int[] _order = [];
        private float[] _depth = [];

        public BareLoop(GameHost host, GpuResources gpu)
        {
            _host = host;
            _gpu = gpu;
            _batches.Update(RenderRegistry.Of(host), gpu);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _lit.Shader;
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _shadowSize = RenderSettings.ShadowMapSizeAt(host.Platform.QualityLevel);
            _shadow = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            Rlgl.EnableFramebuffer(_shadow.Id);
            _shadow.Depth.Id = Rlgl.LoadTextureDepth(_shadowSize, _shadowSize, false);
            _shadow.Depth.Width = _shadowSize;
            _shadow.Depth.Height = _shadowSize;
            _shadow.Texture.Width = _shadowSize;
            _shadow.Texture.Height = _shadowSize;
            Rlgl.FramebufferAttach(_shadow.Id, _shadow.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
        }

        public int BatchCount => _batches.Batches.Count;

        public long DrawCalls { get; private set; }

        public long Frames { get; private set; }

        public void Frame(Pose pose)
        {
            Frames++;
            var settings = RenderSettings.Of(_host);
            var registry = RenderRegistry.Of(_host);
            int quality = _host.Platform.QualityLevel;
            var sun = registry.Sun;
            var eye = Rl(pose.Position);
            var forward = Rl(pose.Forward);
            var up = Rl(pose.Up);
            float near = MathF.Max(0.01f, pose.Near);
            float far = MathF.Max(near + 0.1f, pose.Far);
            int w = _host.Platform.ScreenWidth;
            int h = _host.Platform.ScreenHeight;
            var view = Raymath.MatrixLookAt(eye, eye + forward, up);
            var proj = Raymath.MatrixPerspective(pose.Fov * MathX.Deg2Rad, w / (float)h, near, far);
            var lightDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) : Vector3.Normalize(Rl(sun.Transform.Forward));
            bool shadows = settings.ShadowsAt(quality, _host.Platform.ShadowsEnabled, sun);
            var batches = _batches.Batches;

            Raylib.BeginDrawing();
            var lightVP = Matrix4x4.Identity;
            if (shadows)
            {
                float distance = settings.ShadowDistanceAt(quality);
                float half = distance * 0.55f;
                var flat = new Vector3(forward.X, 0, forward.Z);
                flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
                var focus = eye + (flat * distance * 0.45f);
                float texel = 2f * half / _shadowSize;
                focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
                var lightUp = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
                var lightView = Raymath.MatrixLookAt(focus - (lightDir * distance * 2f), focus, lightUp);
                var lightProj = Raymath.MatrixOrtho(-half, half, -half, half, 0.1f, distance * 4f);
                lightVP = Raymath.MatrixMultiply(lightView, lightProj);
                var lightFrustum = Frustum.From(lightVP);
                Raylib.BeginTextureMode(_shadow);
                Raylib.ClearBackground(Raylib_cs.Color.White);
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic));
                Rlgl.SetMatrixProjection(lightProj);
                Rlgl.SetMatrixModelView(lightView);
                _material.Shader = _lit.Depth;
                for (int i = 0; i < batches.Count; i++)
                {
                    var b = batches[i];
                    if (b.CastShadows && lightFrustum.Sees(b.Center, b.Radius))
                    {
                        Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
                    }
                }

                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                _material.Shader = _lit.Shader;
            }

            Raylib.ClearBackground(ToRl(pose.Background));
            Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, pose.Fov, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            _lit.Set(_lit.LightDir, lightDir);
            _lit.Set(_lit.LightColor, sun is null ? new Engine.Color(1, 1, 1) : sun.Color * sun.Intensity);
            _lit.Set(_lit.Ambient, sun?.Ambient ?? new Engine.Color(0.4f, 0.4f, 0.45f));
            _lit.Set(_lit.ViewPos, eye);
            _lit.Set(_lit.FogColor, settings.FogColor ?? settings.SkyHorizon);
            _lit.Set(_lit.FogRange, settings.FogAt(quality) ? new Vector2(far * Math.Clamp(settings.FogStart, 0f, 0.99f), far) : Vector2.Zero);
            _lit.Set(_lit.ShadowsOn, shadows ? 1 : 0);
            _lit.Set(_lit.ShadowStrength, sun?.ShadowStrength ?? 0f);
            _lit.Set(_lit.ShadowTaps, sun?.Shadows == LightShadows.Soft && quality >= 3 ? 1 : 0);
            _lit.Set(_lit.ShadowTexel, 1f / _shadowSize);
            Raylib.SetShaderValueMatrix(_lit.Shader, _lit.LightVP, lightVP);
            _lit.Set(_lit.ShadowMap, ShadowSlot);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow.Depth.Id);
            Rlgl.ActiveTextureSlot(0);

            var frustum = Frustum.From(Raymath.MatrixMultiply(view, proj));
            if (_order.Length < batches.Count)
            {
                _order = new int[batches.Count];
                _depth = new float[batches.Count];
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
                var m = b.Material;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } tex ? _gpu.Texture(tex) : _white;
                _lit.Begin();
                _lit.Put(_lit.TexOffset, m.TextureOffset);
                _lit.Put(_lit.TexScale, m.TextureScale);
                _lit.Put(_lit.Emission, m.Emission);
                _lit.Put(_lit.Unlit, m.Unlit ? 1 : 0);
                _lit.Put(_lit.ReceiveShadows, b.ReceiveShadows ? 1 : 0);
                Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
                DrawCalls++;
            }

            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _batches.Dispose();
            _lit.Dispose();
            Rlgl.UnloadFramebuffer(_shadow.Id);
            Raylib.MemFree(_material.Maps);
        }

        private static Vector3 Rl(Vector3 v) => new(v.X, v.Y, -v.Z);

        private static Raylib_cs.Color ToRl(Engine.Color c) =>
            new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
    }
}
