using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VehicleSim.App;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Bench;

/// <summary>
/// Frame time of the showcase in a real window (run it under Xvfb): the city of about two thousand
/// parts with sun, shadows, fog, particles and UI; then the same parts drawn by a bare raylib loop
/// (one DrawMesh per part with raylib's default material) in the same window, as a ratio; and the
/// bytes allocated per frame once warmed up.
/// </summary>
internal sealed class WindowFrameBench : IBenchmark
{
    public string Name => "window";

    public string Description => "showcase frame time in a window vs a bare raylib loop: [frames=600] [quality=5] [shadows=1]";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        int quality = args.Length > 1 && int.TryParse(args[1], out var q) ? q : 5;
        bool shadows = args.Length <= 2 || args[2] != "0";
        var platform = new HeadlessPlatform { QualityLevel = quality, ShadowsEnabled = shadows };
        platform.SetResolution(1280, 720, false);
        using var host = new GameHost(new HostOptions { Platform = platform, Seed = 1 });
        VehicleSim.App.Showcase.ShowcaseScenes.Register(host);
        using var window = RaylibWindow.Open(host, new WindowSettings(1280, 720), out var error);
        if (window is null)
        {
            Console.WriteLine($"window: {error}");
            return;
        }

        host.Scenes.LoadSceneNow(SceneCatalog.ShowcaseScene);
        const float dt = 1f / 60f;
        for (int i = 0; i < 180; i++)
        {
            window.Frame(dt);
        }

        var registry = RenderRegistry.Of(host);
        int parts = registry.Renderers.Count;
        using var bareLoop = new BareLoop(host);
        for (int i = 0; i < 60; i++)
        {
            bareLoop.Frame();
        }

        // The two loops take turns in blocks, so a busy moment on a shared machine falls on both.
        const int block = 50;
        var ours = new double[frames];
        var bare = new double[frames];
        long allocated = 0;
        int collections = 0;
        GC.Collect();
        for (int start = 0; start < frames; start += block)
        {
            int end = Math.Min(frames, start + block);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0);
            for (int i = start; i < end; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                window.Frame(dt);
                ours[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            collections += GC.CollectionCount(0) - gen0;
            for (int i = start; i < end; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bareLoop.Frame();
                bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }

        int drawCalls = window.Renderer.DrawCalls;
        long shadowPasses = window.Renderer.ShadowPasses;

        // The same view with time stopped: nothing moves, so the shadow map need not be drawn again.
        host.Time.TimeScale = 0;
        var still = new double[Math.Max(1, frames / 4)];
        for (int i = 0; i < still.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.Frame(dt);
            still[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long stillPasses = window.Renderer.ShadowPasses - shadowPasses;
        host.Time.TimeScale = 1;
        var sim = SimulationOnly(frames, quality, shadows);

        Array.Sort(ours);
        Array.Sort(bare);
        double m = ours[frames / 2];
        double p99 = ours[(int)(frames * 0.99)];
        double bm = bare[frames / 2];
        double bp99 = bare[(int)(frames * 0.99)];
        Console.WriteLine($"showcase: {parts} mesh renderers ({VehicleSim.App.Showcase.ShowcaseScenes.CityParts} static city parts), {drawCalls} world draw calls, quality {quality}, shadows {(shadows ? "on" : "off")}, {frames} frames at 1280x720");
        Console.WriteLine($"engine frame:  median {m:0.00} ms ({1000 / m:0} fps), p99 {p99:0.00} ms");
        Console.WriteLine($"bare raylib:   median {bm:0.00} ms ({1000 / bm:0} fps), p99 {bp99:0.00} ms (one DrawMesh per part, default material, no shadows/fog/UI; the loops alternate in blocks of {block} frames)");
        Console.WriteLine($"ratio engine/bare: median {m / bm:0.00}x, p99 {p99 / bp99:0.00}x");
        Array.Sort(still);
        Console.WriteLine($"time stopped:  median {still[still.Length / 2]:0.00} ms, {stillPasses} shadow-map passes in {still.Length} frames (running: {shadowPasses} in the {180 + frames} before)");
        Array.Sort(sim);
        Console.WriteLine($"of which simulation (same scene, headless host): median {sim[frames / 2]:0.00} ms, {SimulationBytesPerFrame:0.0} bytes/frame allocated (without UI drawing and rendering)");
        Console.WriteLine($"allocated in steady state: {allocated / (double)frames:0.0} bytes/frame, {collections} gen0 collections over {frames} frames");
    }

    private static double SimulationBytesPerFrame { get; set; }

    private static double[] SimulationOnly(int frames, int quality, bool shadows)
    {
        var platform = new HeadlessPlatform { QualityLevel = quality, ShadowsEnabled = shadows };
        using var host = new GameHost(new HostOptions { Platform = platform, Seed = 1 });
        VehicleSim.App.Showcase.ShowcaseScenes.Register(host);
        host.Scenes.LoadSceneNow(SceneCatalog.ShowcaseScene);
        host.Advance(3);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        SimulationBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return times;
    }

    // The straightforward raylib way: each part its own mesh upload and draw call, default shader,
    // into the same window at the same size and frame pacing, seen from the same camera.
    private sealed class BareLoop : IDisposable
    {
        private readonly Dictionary<VehicleSim.Engine.Mesh, RlMesh> _uploaded = [];
        private readonly List<(RlMesh Mesh, Raylib_cs.Color Color, Matrix4x4 Model)> _parts = [];
        private readonly Raylib_cs.Material _material;
        private readonly Camera3D _camera;

        public BareLoop(GameHost host)
        {
            var registry = RenderRegistry.Of(host);
            foreach (var r in registry.Renderers)
            {
                if (r.Mesh is null || r.Material is null)
                {
                    continue;
                }

                if (!_uploaded.TryGetValue(r.Mesh, out var mesh))
                {
                    mesh = Upload(MeshGeometry.Build(r.Mesh));
                    _uploaded[r.Mesh] = mesh;
                }

                var c = r.Material.Color;
                _parts.Add((mesh, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255), ToRaylib(r.Transform.LocalToWorldMatrix)));
            }

            _material = Raylib.LoadMaterialDefault();
            var cam = host.MainCamera!;
            var eye = Mirror(cam.Transform.Position);
            _camera = new Camera3D(eye, eye + Mirror(cam.Transform.Forward), Mirror(cam.Transform.Up), cam.FieldOfView, CameraProjection.Perspective);
        }

        public unsafe void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 180, 230, 255));
            Raylib.BeginMode3D(_camera);
            foreach (var (mesh, color, model) in _parts)
            {
                _material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, _material, model);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in _uploaded.Values)
            {
                Raylib.UnloadMesh(m);
            }
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Matrix4x4 ToRaylib(Matrix4x4 w)
    {
        var s = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(s * w * s);
    }

    private static RlMesh Upload(MeshGeometry g)
    {
        var mesh = new RlMesh(g.Positions.Length, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Positions.Length; i++)
        {
            v[i] = Mirror(g.Positions[i]);
            n[i] = Mirror(g.Normals[i]);
            t[i] = g.UVs[i];
        }

        for (int i = 0; i < g.Indices.Length; i++)
        {
            ix[i] = (ushort)g.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
