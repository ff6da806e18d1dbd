using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.AdNetwork;

/// <summary>A banner size in pixels of the 1280x720 reference layout.</summary>
public sealed record AdSize(int Width, int Height, bool Adaptive = false)
{
    /// <summary>Asks for a banner as wide as the screen.</summary>
    public const int FullWidth = -1;

    public const int ReferenceWidth = 1280;

    public const int ReferenceHeight = 720;

    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>An anchored adaptive banner for the current orientation; <see cref="FullWidth"/> fills the screen's width.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        // Zero and negative widths count as full width, and anything above 1280 is cut to 1280.
        int w = width == FullWidth || width <= 0 ? ReferenceWidth : Math.Min(width, ReferenceWidth);
        // The height is 7.5% of the width in whole pixels, held between 50 and 90: 1280 gives 96,
        // cut to 90; 800 gives 60; 320 gives 24, raised to 50.
        return new AdSize(w, Math.Clamp(w * 15 / 200, 50, 90), Adaptive: true);
    }
}

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// A banner at a screen position. It loads on request and appears only while shown; show, hide and
/// destroy take effect at once. Its events arrive on the main thread.
/// </summary>
public sealed class BannerAdView
{
    private readonly GameHost _host;
    private readonly AdServer _server;
    private readonly BannerPlacement _placement;
    private HouseCreative? _creative;
    private ResponseInfo? _response;
    /// <summary>
    /// Starts true to agree with the constructor, which puts the placement in the server's visible
    /// list.
    /// </summary>
    private bool _visible = true;
    private bool _impressionRecorded;
    private int _loadSerial;

    public BannerAdView(GameHost host, string adUnitId, AdSize size, AdPosition position)
        : this(host, adUnitId, size, Place(size, position))
    {
        _placement.Anchor = AnchorOf(position);
        _placement.SpansWidth = size.Adaptive && size.Width >= AdSize.ReferenceWidth;
    }

    /// <summary>A banner whose top-left corner is at (x, y) of the reference layout.</summary>
    public BannerAdView(GameHost host, string adUnitId, AdSize size, int x, int y)
        : this(host, adUnitId, size, (x, y))
    {
    }

    private BannerAdView(GameHost host, string adUnitId, AdSize size, (float X, float Y) at)
    {
        _host = host;
        _server = AdServer.Of(host);
        // A blank id does not throw here; each LoadAd then reports InvalidRequest instead.
        UnitIdValid = !string.IsNullOrWhiteSpace(adUnitId);
        Size = size;
        // Records compare by value, so any non-adaptive 300x250 size counts as a medium rectangle,
        // not just the shared instance.
        Format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
        _placement = new BannerPlacement(Format, at.X, at.Y, size.Width, size.Height);

        // A new view is on screen at once, empty until an advert loads, as the real kind is.
        _server.SetBannerVisible(_placement, true);
    }

    public AdSize Size { get; }

    public AdFormat Format { get; }

    public bool IsDestroyed { get; private set; }

    public bool IsVisible => _visible && !IsDestroyed;

    public bool IsLoaded => _creative is not null;

    public BannerPlacement Placement => _placement;

    private bool UnitIdValid { get; }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }

        int serial = ++_loadSerial;
        if (!UnitIdValid)
        {
            _host.MainThread.Post(() => OnBannerAdLoadFailed?.Invoke(AdError.From(AdFailure.InvalidRequest)));
            return;
        }

        _server.Request(Format, AdNetworkClient.NetworkName, request.NonPersonalised, (creative, failure) =>
        {
            if (IsDestroyed || serial != _loadSerial)
            {
                return;
            }

            if (creative is null)
            {
                OnBannerAdLoadFailed?.Invoke(AdError.From(failure));
                return;
            }

            _creative = creative;
            _placement.Creative = creative;
            _response = new ResponseInfo(_server.NextResponseId(Format), Format, creative.Id);
            _impressionRecorded = false;
            _server.BannerContentChanged(_placement);
            OnBannerAdLoaded?.Invoke();
            RecordImpressionIfSeen();
        });
    }

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        _visible = true;
        _server.SetBannerVisible(_placement, true);
        // Covers an advert that loaded while hidden; the conditions are checked when the posted
        // call runs.
        _host.MainThread.Post(RecordImpressionIfSeen);
    }

    public void Hide()
    {
        if (IsDestroyed)
        {
            return;
        }

        _visible = false;
        _server.SetBannerVisible(_placement, false);
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Hide has to come before the flag is set, because it returns early on a destroyed view
        // and would leave the placement in the server's list.
        Hide();
        IsDestroyed = true;
    }

    public void SetPosition(AdPosition position)
    {
        (_placement.X, _placement.Y) = Place(Size, position);
        _placement.Anchor = AnchorOf(position);
        _server.BannerContentChanged(_placement);
    }

    public ResponseInfo? GetResponseInfo() => _response;

    /// <summary>The player pressed on the banner: it counts a click and opens the advert's page over the game, closed at once.</summary>
    public void Click()
    {
        if (!IsVisible || _creative is null)
        {
            return;
        }

        _host.MainThread.Post(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    private void RecordImpressionIfSeen()
    {
        if (IsVisible && _creative is not null && !_impressionRecorded)
        {
            // Set before the events are raised, so a handler that leads back here cannot count the
            // same advert twice.
            _impressionRecorded = true;
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(1_500, "USD"));
        }
    }

    // The screen point the banner keeps to when the window is not of the reference shape.
    private static System.Numerics.Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 1),
        AdPosition.Bottom => new(0.5f, 0),
        AdPosition.TopLeft => new(0, 1),
        AdPosition.TopRight => new(1, 1),
        AdPosition.BottomLeft => new(0, 0),
        AdPosition.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    private static (float X, float Y) Place(AdSize size, AdPosition position)
    {
        // Gives the top-left corner, with y counted down from the top. A 320x50 banner at Bottom
        // lands at (480, 670); Center takes the default case and lands at (480, 335).
        float w = size.Width, h = size.Height;
        float left = 0, centreX = (AdSize.ReferenceWidth - w) / 2, right = AdSize.ReferenceWidth - w;
        float top = 0, centreY = (AdSize.ReferenceHeight - h) / 2, bottom = AdSize.ReferenceHeight - h;
        return position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, centreY),
        };
    }
}
