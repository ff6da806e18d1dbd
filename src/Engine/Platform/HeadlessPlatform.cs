namespace VehicleSim.Engine;

/// <summary>
/// A platform whose every reading is a plain settable value: the headless host's default, and the
/// base the desktop platform fills from the machine.
/// </summary>
public class HeadlessPlatform : IPlatform
{
    private readonly GameLog? _log;

    public HeadlessPlatform(GameLog? log = null)
    {
        _log = log;
    }

    protected GameLog? Log => _log;

    public string DeviceModel { get; set; } = "Headless";

    public int SystemMemoryMb { get; set; } = 8192;

    /// <summary>The machine's own reachability; the desktop platform measures it.</summary>
    public virtual bool NetworkAvailable { get; set; } = true;

    public bool InternetReachable => NetworkAvailable && !SimulatedOffline;

    public bool SimulatedOffline { get; set; }

    public bool QuitRequested { get; private set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    public int QualityLevel
    {
        get;
        set => field = Math.Clamp(value, 0, 5);
    } = 5;

    public bool ShadowsEnabled { get; set; } = true;

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Addresses that were opened (or would have been, headless).</summary>
    public List<string> OpenedUrls { get; } = [];

    public event Action? ResolutionChanged;

    public bool InForeground { get; private set; } = true;

    public event Action<bool>? ForegroundChanged;

    /// <summary>The window (or a script) says whether the game is in front; repeats are ignored.</summary>
    public void ReportForeground(bool inForeground)
    {
        if (InForeground == inForeground)
        {
            return;
        }

        InForeground = inForeground;
        _log?.Info(inForeground ? "The game is in the foreground again." : "The game went to the background.");
        ForegroundChanged?.Invoke(inForeground);
    }

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log?.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        OpenedUrls.Add(url);
        return LaunchBrowser(url);
    }

    /// <summary>Folders that were opened (or would have been, headless).</summary>
    public List<string> OpenedFolders { get; } = [];

    /// <summary>Shows an existing folder, given by its full path, in the desktop's file manager; anything else is refused.</summary>
    public bool OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            _log?.Warning($"Refused to open '{path}': not an existing folder.");
            return false;
        }

        OpenedFolders.Add(path);
        return LaunchFolder(Path.GetFullPath(path));
    }

    /// <summary>Hands a checked folder to the file manager; headless, nothing is launched.</summary>
    protected virtual bool LaunchFolder(string path) => true;

    /// <summary>Hands an already checked address to the system; headless, nothing is launched.</summary>
    protected virtual bool LaunchBrowser(string url) => true;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public void Quit() => QuitRequested = true;

    /// <summary>Below this much available memory the platform warns once, until memory recovers.</summary>
    public int LowMemoryThresholdMb { get; set; } = 256;

    /// <summary>Memory the machine has free now, in megabytes; the desktop platform measures it.</summary>
    public virtual int AvailableMemoryMb { get; set; } = int.MaxValue;

    /// <summary>Raised on the main thread when the machine runs short of memory.</summary>
    public event Action? LowMemoryWarning;

    /// <summary>The window's own size; the picture (<see cref="ScreenWidth"/>) is scaled into it.</summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public WindowMode WindowMode { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>The window sizes the monitor offers, smallest first; the window fills it in.</summary>
    public IReadOnlyList<(int Width, int Height)> DisplayModes { get; set; } = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Raised when <see cref="RequestWindow"/> changed the window's size, mode or vsync.</summary>
    public event Action? WindowChanged;

    private bool _memoryLow;

    /// <summary>Warns when available memory has just fallen below the threshold.</summary>
    public void PollMemory()
    {
        bool low = AvailableMemoryMb < LowMemoryThresholdMb;
        if (low && !_memoryLow)
        {
            ReportLowMemory();
        }

        _memoryLow = low;
    }

    public void ReportLowMemory()
    {
        _log?.Warning("The machine is low on memory.");
        LowMemoryWarning?.Invoke();
    }

    /// <summary>
    /// Asks for a window of a size the monitor offers (refused otherwise, and false), in a mode.
    /// Full screen and borderless take the monitor's size whatever size is asked.
    /// </summary>
    public bool RequestWindow(int width, int height, WindowMode mode, bool vsync)
    {
        if (mode == WindowMode.Windowed && !DisplayModes.Contains((width, height)))
        {
            _log?.Warning($"Window size {width}x{height} is not offered by the monitor; kept {WindowWidth}x{WindowHeight}.");
            return false;
        }

        if (mode == WindowMode.Windowed)
        {
            WindowWidth = width;
            WindowHeight = height;
        }

        WindowMode = mode;
        VSync = vsync;
        WindowChanged?.Invoke();
        return true;
    }

    /// <summary>The window reports its real size (it can be resized by hand).</summary>
    public void ReportWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke();
    }
}

public enum WindowMode
{
    Windowed = 0,
    FullScreen = 1,
    Borderless = 2,
}
