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

    /// <summary>Hands an already checked address to the system; headless, nothing is launched.</summary>
    protected virtual bool LaunchBrowser(string url) => true;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public void Quit() => QuitRequested = true;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke();
    }
}
