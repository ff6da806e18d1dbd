using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>What the window is opened with.</summary>
public sealed record WindowSettings(int Width = 1280, int Height = 720, bool FullScreen = false, string Title = "VehicleSim");

/// <summary>
/// The native window and its frame driver: each frame polls the window, handles the window's own
/// keys (F11 and Alt+Enter full screen, F12 screenshot), steps the host, which samples input and
/// draws through the modules attached here. Esc is only reported to the game; closing the window
/// ends the run.
/// </summary>
public sealed class RaylibWindow : IFrameDriver
{
    private readonly WindowView _view = new();
    private bool _closed;
    private bool _disposed;
    private int _appliedFps = int.MinValue;
    private long _frames;
    private UiDrawer? _ui;

    private RaylibWindow(GameHost host)
    {
        Host = host;
        Input = new RaylibInput(_view);
        Renderer = new SceneRenderer(_view);
    }

    public GameHost Host { get; }

    public bool HasWindow => !_closed;

    public SceneRenderer Renderer { get; }

    internal RaylibInput Input { get; }

    /// <summary>Draws the UI's render list (a benchmark replays it).</summary>
    internal UiDrawer? Ui => _ui;

    /// <summary>Wait for the platform's target frame rate (60 by default) between frames; off for scripts and benchmarks.</summary>
    public bool Throttle { get; set; }

    /// <summary>Why no window can be opened here, or null when a display is available.</summary>
    public static string? DisplayProblem(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(env("DISPLAY")) && string.IsNullOrEmpty(env("WAYLAND_DISPLAY")))
        {
            return "no display to open a window on (DISPLAY is not set); run it on a desktop, under xvfb-run, or with --headless.";
        }

        return null;
    }

    /// <summary>Opens the window and attaches input, renderer and screen capture to the host; null with a one-line reason.</summary>
    public static RaylibWindow? Open(GameHost host, WindowSettings settings, out string? error)
    {
        error = DisplayProblem();
        if (error is not null)
        {
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(64, settings.Width), Math.Max(64, settings.Height), settings.Title);
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            error = $"the window could not be opened on display '{display}'; check DISPLAY, run under xvfb-run, or use --headless.";
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0);

        var window = new RaylibWindow(host);
        host.AddModule(window.Input);
        host.AddModule(window.Renderer);

        // The UI measures with the font it is drawn with, and pastes from the desktop clipboard.
        var font = new UiFont(host.Log);
        window._ui = new UiDrawer(window.Renderer.Gpu, font);
        window.Renderer.Overlay = window._ui.Draw;
        window.Renderer.PrepareOverlay = window._ui.Prepare;
        var ui = VehicleSim.Engine.UI.UIEventSystem.Of(host);
        ui.TextMeasurer = font;
        RenderRegistry.Of(host).TextPainter = new TextPainter(font);
        ui.Clipboard = new RaylibClipboard();
        if (host.Audio is RaylibAudioDevice audio)
        {
            host.AddModule(audio);
        }

        if (host.Platform is HeadlessPlatform platform)
        {
            platform.DisplayModes = MonitorModes();
            platform.ReportWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            platform.ResolutionChanged += window.OnResolutionChanged;
            platform.WindowChanged += window.OnWindowChanged;
        }

        if (settings.FullScreen || host.Platform.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        host.Log.Info($"Window opened at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, drawing at {host.Platform.ScreenWidth}x{host.Platform.ScreenHeight}.");
        return window;
    }

    public bool Frame(float seconds)
    {
        if (_closed)
        {
            return false;
        }

        if (Raylib.WindowShouldClose())
        {
            _closed = true;
            Host.Platform.Quit();
            return false;
        }

        // Keys pressed and released between two polls never show as down, only in the queue of
        // presses, so the window's own keys and the game's keys read from both; a modifier let go
        // since the last poll still holds the chord.
        Input.CollectPresses();
        bool alt = Input.HeldSinceLastFrame(KeyboardKey.LeftAlt) || Input.HeldSinceLastFrame(KeyboardKey.RightAlt);
        // A text field being edited owns the keyboard, the window's own keys too.
        bool typing = Host.Input.TextEntry;
        if (!typing && (Input.Pressed(KeyboardKey.F11) || (alt && Input.Pressed(KeyboardKey.Enter))))
        {
            ToggleFullScreen();
        }

        if (!typing && Input.Pressed(KeyboardKey.F12))
        {
            Renderer.InFrame = true;
            Renderer.CaptureToFolder();
        }

        // Minimising or leaving the window is the desktop's "app went to the background".
        if (Host.Platform is HeadlessPlatform platform)
        {
            platform.ReportForeground(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            platform.ReportWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (++_frames % 120 == 0)
            {
                platform.PollMemory();
            }
        }

        ApplyFrameRate();
        Renderer.InFrame = true;
        try
        {
            Host.Step(seconds);
        }
        finally
        {
            Renderer.InFrame = false;
        }

        return !Host.Platform.QuitRequested;
    }

    public void ToggleFullScreen() =>
        Host.Platform.SetResolution(Host.Platform.ScreenWidth, Host.Platform.ScreenHeight, !Host.Platform.FullScreen);

    private void OnResolutionChanged()
    {
        if (_closed || _disposed)
        {
            return;
        }

        bool want = Host.Platform.FullScreen;
        if (want != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
            Host.Log.Info(want ? "Full screen on." : "Full screen off.");
        }
    }

    // Sizes a window can take on this monitor: the common ones that fit, and the monitor's own.
    private static (int, int)[] MonitorModes()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m);
        int mh = Raylib.GetMonitorHeight(m);
        (int W, int H)[] common = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        var list = common.Where(c => c.W <= mw && c.H <= mh).ToList();
        if (mw > 0 && mh > 0 && !list.Contains((mw, mh)))
        {
            list.Add((mw, mh));
        }

        return list.Count > 0 ? [.. list] : [(1280, 720)];
    }

    private void OnWindowChanged()
    {
        if (_closed || _disposed || Host.Platform is not HeadlessPlatform p)
        {
            return;
        }

        if (Raylib.IsWindowFullscreen() && p.WindowMode != WindowMode.FullScreen)
        {
            Raylib.ToggleFullscreen();
        }

        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (p.WindowMode == WindowMode.Borderless))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (p.WindowMode == WindowMode.Windowed)
        {
            Raylib.SetWindowSize(p.WindowWidth, p.WindowHeight);
        }
        else if (p.WindowMode == WindowMode.FullScreen && !Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }

        if (p.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        Host.Log.Info($"Window {p.WindowMode} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync {(p.VSync ? "on" : "off")}.");
    }

    private void ApplyFrameRate()
    {
        int fps = Throttle ? (Host.Platform.TargetFrameRate > 0 ? Host.Platform.TargetFrameRate : 60) : 0;
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _closed = true;
        if (Host.Platform is HeadlessPlatform platform)
        {
            platform.ResolutionChanged -= OnResolutionChanged;
            platform.WindowChanged -= OnWindowChanged;
        }

        if (Host.GetModule<VehicleSim.Engine.UI.UIEventSystem>() is { } ui)
        {
            ui.TextMeasurer = VehicleSim.Engine.UI.ApproximateTextMeasurer.Instance;
        }

        // The font goes with the window.
        RenderRegistry.Of(Host).TextPainter = null;

        Renderer.Overlay = null;
        Renderer.PrepareOverlay = null;
        _ui?.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
