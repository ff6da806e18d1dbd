using VehicleSim.Engine;

namespace VehicleSim.Sdks.Ads;

/// <summary>
/// The advert server both ad stand-ins ask: it decides fills after the configured latency, fails at
/// once while offline, takes scripted failures, and owns the full-screen advert on screen. One per
/// host; every callback it makes runs on the main thread.
/// </summary>
public sealed class AdServer : IHostModule
{
    private readonly HashSet<AdFormat> _failNext = [];
    private readonly List<BannerPlacement> _banners = [];
    // A fixed seed of its own: partial fills repeat from run to run and never shift the game's random draws.
    private readonly Random _random = new(1);
    private GameHost? _host;
    private int _creativeIndex;
    private long _serial;

    public AdServer(AdSettings? settings = null)
    {
        Settings = settings ?? new AdSettings();
    }

    public AdSettings Settings { get; set; }

    /// <summary>A fill rate for every format that wins over the settings (scripts: <c>ads fill</c>); null uses the settings.</summary>
    public int? FillOverride
    {
        get;
        set => field = value is null or (>= 0 and <= 100) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Fill is a percentage from 0 to 100.");
    }

    /// <summary>Formats the player closes by themselves a second after they appear (scripts: <c>ads autoclose</c>).</summary>
    public HashSet<AdFormat> AutoClose { get; } = [];

    /// <summary>When set, rewarded adverts watched to the end still pay nothing.</summary>
    public bool WithholdRewards { get; set; }

    /// <summary>The full-screen advert on screen, or null.</summary>
    public ShownAdvert? Current { get; private set; }

    /// <summary>Raised on the main thread when a full-screen advert appears or goes.</summary>
    public event Action? CurrentChanged;

    /// <summary>Banners that are showing now, for drawing and scripts.</summary>
    public IReadOnlyList<BannerPlacement> VisibleBanners => _banners;

    public event Action? BannersChanged;

    /// <summary>Every full-screen advert shown so far, by format, for scripts and tests.</summary>
    public List<AdFormat> ShownHistory { get; } = [];

    private GameHost Host => _host ?? throw new InvalidOperationException("The advert server is not attached to a host.");

    /// <summary>The host's advert server, created on first use with the data folder's <c>ads.json</c>.</summary>
    public static AdServer Of(GameHost host) => host.GetOrAddModule(() =>
    {
        var settings = AdSettings.Load(host.Folders?.Data, out var problem);
        if (problem is not null)
        {
            host.Log.Warning(problem);
        }

        return new AdServer(settings);
    });

    void IHostModule.Attach(GameHost host)
    {
        _host = host;
    }

    public const int RequestLogCapacity = 200;

    private readonly List<AdRequestRecord> _requests = [];

    /// <summary>The latest load requests of either stand-in, oldest first, with whether each was personalised.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    /// <summary>Makes the next load of a format fail, once.</summary>
    public void FailNextLoad(AdFormat format) => _failNext.Add(format);

    public bool WillFailNextLoad(AdFormat format) => _failNext.Contains(format);

    internal double InitSeconds => Settings.InitSeconds;

    /// <summary>
    /// Asks for an advert. Offline the answer is "no network" on the next frame; otherwise it comes after
    /// the format's latency: a scripted failure first, then the fill rate.
    /// </summary>
    internal void Request(AdFormat format, string network, bool nonPersonalised, Action<HouseCreative?, AdFailure> answer)
    {
        var host = Host;
        if (_requests.Count == RequestLogCapacity)
        {
            _requests.RemoveAt(0);
        }

        _requests.Add(new AdRequestRecord(host.Time.RealTime, format, network, !nonPersonalised));
        if (!host.Platform.InternetReachable)
        {
            host.MainThread.Post(() => answer(null, AdFailure.NoNetwork));
            return;
        }

        var fs = Settings.For(format);
        host.After(fs.LatencySeconds, () =>
        {
            if (!host.Platform.InternetReachable)
            {
                answer(null, AdFailure.NoNetwork);
            }
            else if (_failNext.Remove(format))
            {
                answer(null, AdFailure.Internal);
            }
            else if (!Fills(FillOverride ?? fs.FillPercent))
            {
                answer(null, AdFailure.NoFill);
            }
            else
            {
                answer(NextCreative(), AdFailure.None);
            }
        });
    }

    private bool Fills(int percent) => percent >= 100 || (percent > 0 && _random.Next(100) < percent);

    private HouseCreative NextCreative()
    {
        var c = HouseCreative.All[_creativeIndex % HouseCreative.All.Count];
        _creativeIndex++;
        return c;
    }

    internal string NextResponseId(AdFormat format) => $"house-{format.Key()}-{++_serial}";

    /// <summary>Puts a full-screen advert on screen; false when another is already there.</summary>
    internal bool Present(AdFormat format, string network, HouseCreative creative, PresentationCallbacks callbacks)
    {
        var host = Host;
        if (Current is not null)
        {
            return false;
        }

        AdOverlay.Ensure(host, this);
        var shown = new ShownAdvert(format, network, creative, host.Time.RealTime, Settings.For(format).ShowSeconds, callbacks);
        Current = shown;
        ShownHistory.Add(format);
        CurrentChanged?.Invoke();
        host.MainThread.Post(() =>
        {
            callbacks.Opened?.Invoke();
            callbacks.Impression?.Invoke();
            callbacks.Paid?.Invoke(new AdValue(format.HasReward() ? 12_000 : 4_000, "USD"));
        });
        if (AutoClose.Contains(format))
        {
            // Gone by the next frame, so a script's next press is never covered by it.
            host.After(0, () =>
            {
                if (Current == shown)
                {
                    CloseCurrent();
                }
            });
        }

        host.After(shown.Duration, () =>
        {
            if (Current != shown)
            {
                return;
            }

            shown.WatchedToEnd = true;
            if (!shown.HasReward)
            {
                return;
            }

            if (WithholdRewards)
            {
                shown.RewardWithheld = true;
                return;
            }

            shown.RewardPaid = true;
            host.MainThread.Post(() => callbacks.Reward?.Invoke());
        });
        return true;
    }

    /// <summary>The player pressed on the advert's picture.</summary>
    public void ClickCurrent()
    {
        var shown = Current;
        if (shown is null)
        {
            return;
        }

        shown.Clicked = true;
        Host.MainThread.Post(() => shown.Callbacks.Clicked?.Invoke());
    }

    /// <summary>Closes the advert on screen (the close button, or scripts); false when there is none.</summary>
    public bool CloseCurrent()
    {
        var shown = Current;
        if (shown is null)
        {
            return false;
        }

        Current = null;
        CurrentChanged?.Invoke();
        Host.MainThread.Post(() => shown.Callbacks.Closed?.Invoke());
        return true;
    }

    /// <summary>A banner's advert or position changed while it may be on screen.</summary>
    internal void BannerContentChanged(BannerPlacement banner)
    {
        if (_banners.Contains(banner))
        {
            BannersChanged?.Invoke();
        }
    }

    internal void SetBannerVisible(BannerPlacement banner, bool visible)
    {
        bool changed = visible ? !_banners.Contains(banner) : _banners.Remove(banner);
        if (visible && changed)
        {
            _banners.Add(banner);
        }

        if (changed)
        {
            AdOverlay.Ensure(Host, this);
            BannersChanged?.Invoke();
        }
    }
}

/// <summary>A banner's place on screen, in pixels of the 1280x720 reference layout.</summary>
public sealed class BannerPlacement(AdFormat format, float x, float y, float width, float height)
{
    public AdFormat Format { get; } = format;

    public float X { get; internal set; } = x;

    public float Y { get; internal set; } = y;

    public float Width { get; } = width;

    public float Height { get; } = height;

    public HouseCreative? Creative { get; internal set; }

    /// <summary>The point of the screen (0..1, Y up) the banner is pinned to; (X, Y) is where that puts it on the reference layout.</summary>
    public System.Numerics.Vector2 Anchor { get; internal set; } = new(0, 1);

    /// <summary>An adaptive full-width banner: as wide as the screen, whatever its shape.</summary>
    public bool SpansWidth { get; internal set; }
}

/// <summary>One load request as the server received it.</summary>
public readonly record struct AdRequestRecord(double RealTime, AdFormat Format, string Network, bool Personalised);
