using System.Numerics;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Puts a frame together: cameras with target textures first (the minimap), then the main camera's
/// world into a picture at the engine's screen resolution, then the overlay (UI), and finally that
/// picture scaled into the window. The passes themselves are <see cref="WorldPass"/> and
/// <see cref="ShadowPass"/>; screenshots are <see cref="ScreenCaptures"/>.
/// </summary>
public sealed class SceneRenderer : IRenderModule, IScreenCapture, IAssetCache, IDisposable
{
    private readonly WindowView _view;
    private readonly GpuResources _gpu = new();
    private readonly StaticBatches _static = new();
    private readonly ScreenCaptures _captures = new();
    private MaterialBinder? _binder;
    private ShadowPass? _shadow;
    private WorldPass? _world;
    private RlRenderTexture _game;
    private bool _direct;
    private GameHost? _host;
    private long _frame;

    internal SceneRenderer(WindowView view)
    {
        _view = view;
    }

    /// <summary>Draws over the world into the game's picture (the UI); width and height of the picture.</summary>
    public Action<GameHost, int, int>? Overlay { get; set; }

    /// <summary>Runs before the overlay with no target bound, so it can draw into textures of its own.</summary>
    public Action<GameHost, int, int>? PrepareOverlay { get; set; }

    /// <summary>Shadow maps drawn so far; a still scene keeps its map instead of drawing it again.</summary>
    public long ShadowPasses => _shadow?.Passes ?? 0;

    /// <summary>Times the static shadow casters were drawn; they are kept while the light's box stays near.</summary>
    public long StaticShadowPasses => _shadow?.StaticPasses ?? 0;

    /// <summary>Draw calls of the last world pass, for diagnostics and the benchmark.</summary>
    public int DrawCalls => _world?.DrawCalls ?? 0;

    /// <summary>Triangles of the last world pass.</summary>
    public int Triangles => _world?.Triangles ?? 0;

    /// <summary>Draw calls and triangles of the last frame's shadow drawing (0 when the map was kept).</summary>
    public int ShadowDrawCalls => _shadow?.DrawCalls ?? 0;

    public int ShadowTriangles => _shadow?.Triangles ?? 0;

    /// <summary>True while a frame is being stepped, so a capture waits for the picture of this frame.</summary>
    internal bool InFrame { get; set; }

    internal int StaticBatchCount => _static.Batches.Count;

    internal GpuResources Gpu => _gpu;

    internal StaticBatches Batches => _static;

    /// <summary>Hears the main camera's draw calls, its sky and particles (a benchmark's replay); null in the game.</summary>
    internal IDrawLog? DrawLog
    {
        get => _world?.Log;
        set
        {
            Load();
            _world!.Log = value;
        }
    }

    public void Attach(GameHost host) => _host = host;

    /// <summary>Frees GPU copies of meshes and textures nothing refers to any more (after a scene change).</summary>
    public void ReleaseUnused()
    {
        if (_binder is not null)
        {
            _gpu.ReleaseUnused();
        }
    }

    public void Detach() => Dispose();

    private void Load()
    {
        if (_binder is null)
        {
            _binder = new MaterialBinder(_gpu);
            _shadow = new ShadowPass();
            _world = new WorldPass(_gpu, _static, _binder, _shadow);
        }
    }

    public void Render(GameHost host)
    {
        Load();
        int w = Math.Max(1, host.Platform.ScreenWidth);
        int h = Math.Max(1, host.Platform.ScreenHeight);
        int windowW = Raylib.GetScreenWidth();
        int windowH = Raylib.GetScreenHeight();

        // When the picture is as big as the window it is drawn straight into the window: copying a
        // whole picture costs as much as a large part of the scene on a software rasteriser.
        _direct = windowW == w && windowH == h;
        if (Raylib.IsWindowMinimized())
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
                _world!.Draw(host, cam, _gpu.Target(rt), rt.Width, rt.Height, main: false);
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

        if (_captures.HasPending)
        {
            // Before the buffers swap, while the window still holds this frame's picture.
            _captures.SavePending(_direct ? null : _game, host.Log);
        }

        Raylib.EndDrawing();
    }

    // The main camera's world and the overlay, into the picture texture or (null) the window.
    private void DrawMainPicture(GameHost host, RlRenderTexture? target, int w, int h)
    {
        if (host.MainCamera is { } main)
        {
            _world!.Draw(host, main, target, w, h, main: true);
        }
        else
        {
            Begin(target);
            Raylib.ClearBackground(Space.ToRl(RenderSettings.Of(host).SkyHorizon));
            End(target);
        }

        if (Overlay is { } overlay)
        {
            PrepareOverlay?.Invoke(host, w, h);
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

    /// <summary>Saves the picture: now if a frame is complete, else once the current frame is drawn.</summary>
    public bool Capture(string path, out string? error) => Capture(path, out error, report: false);

    private bool Capture(string path, out string? error, bool report) =>
        _captures.Capture(path, InFrame || _direct || _game.Id == 0 ? null : _game, out error, report);

    /// <summary>Saves into the screenshots folder with a time-stamped name (F12).</summary>
    public string? CaptureToFolder()
    {
        if (_host?.Folders is not { } folders)
        {
            return null;
        }

        var path = Path.Combine(folders.Screenshots, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        bool later = InFrame || _direct || _game.Id == 0;
        if (Capture(path, out var error, report: later))
        {
            // A save held for the end of the frame reports its own outcome then.
            if (!later)
            {
                _host.Log.Info($"Screenshot saved to {path}");
            }

            return path;
        }

        _host.Log.Warning(error!);
        return null;
    }

    public void Dispose()
    {
        if (_binder is null)
        {
            return;
        }

        _static.Dispose();
        _gpu.Dispose();
        _shadow!.Dispose();
        _binder.Dispose();
        _world?.Dispose();
        _binder = null;
        _shadow = null;
        _world = null;
        if (_game.Id != 0)
        {
            Raylib.UnloadRenderTexture(_game);
            _game = default;
        }
    }
}
