/*
 * Loads and shows full-screen adverts in four formats. A static Load on a concrete class goes
 * through LoadCore to the host's AdServer, which later answers with a creative or a failure, and
 * the callback receives the finished advert or an error. Show then goes through ShowCore to
 * AdServer.Present, which owns the screen and calls back into this object's events. An advert must
 * be loaded before it can be shown, and the shown and destroyed flags, which never go back to
 * false, decide whether it still can be.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.AdNetwork;

/// <summary>
/// A loaded full-screen advert of the ad network. It can be shown once; its events follow on the
/// main thread as the player watches, clicks and closes it.
/// </summary>
public abstract class FullScreenAdvert
{
    private readonly GameHost _host;
    /// <summary>
    /// Fixed at load time, so the creative that answered the request is the one Present later puts
    /// on screen.
    /// </summary>
    private readonly HouseCreative _creative;
    private readonly ResponseInfo _response;
    /// <summary>
    /// Set only after the server has accepted the advert, so an attempt that is turned down does
    /// not use it up.
    /// </summary>
    private bool _shown;
    private bool _destroyed;

    private protected FullScreenAdvert(GameHost host, AdFormat format, HouseCreative creative, ResponseInfo response)
    {
        _host = host;
        Format = format;
        _creative = creative;
        _response = response;
    }

    public AdFormat Format { get; }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool IsDestroyed => _destroyed;

    /// <summary>True while the advert is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>
    /// Only blocks later calls to Show. An advert already on screen stays there, and its events
    /// still arrive, because closing is done by the server and not here.
    /// </summary>
    public void Destroy() => _destroyed = true;

    /// <summary>
    /// Reward is null for formats that pay nothing and when the caller gave no handler; the server
    /// then has nothing to call at the end of the advert. Both refusals are reported through the
    /// failed event, not by an exception or a return value.
    /// </summary>
    private protected void ShowCore(Action? reward)
    {
        if (!CanShowAd())
        {
            Fail(AdFailure.NotReady);
            return;
        }

        var server = AdServer.Of(_host);
        // Each lambda reads its event when the server calls it, not now. A handler added after
        // Show but before the callback runs is therefore still reached, and an event with no
        // handler is skipped.
        var callbacks = new PresentationCallbacks
        {
            Opened = () => OnAdFullScreenContentOpened?.Invoke(),
            Impression = () => OnAdImpressionRecorded?.Invoke(),
            Paid = v => OnAdPaid?.Invoke(v),
            Reward = reward,
            Clicked = () => OnAdClicked?.Invoke(),
            Closed = () => OnAdFullScreenContentClosed?.Invoke(),
        };
        // Present refuses while any full-screen advert of this host is showing, whatever its
        // format. This advert then stays unshown, so CanShowAd remains true and Show may be tried
        // again after the other one closes.
        if (!server.Present(Format, AdNetworkClient.NetworkName, _creative, callbacks))
        {
            Fail(AdFailure.AlreadyShowing);
            return;
        }

        _shown = true;
    }

    private void Fail(AdFailure failure)
    {
        // The error is built now but raised from the main thread's queue, so the handler gets it
        // the same way as the events that the server posts.
        var error = AdError.From(failure);
        _host.MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
    }

    // Shared load path: the callback gets an advert or an error, once, on the main thread.
    private protected static void LoadCore<T>(GameHost host, AdFormat format, string adUnitId, AdRequest request, Func<HouseCreative, ResponseInfo, T> make, Action<T?, AdError?> callback)
        where T : class
    {
        // These two are caller mistakes and throw at once, while a blank unit id is an ordinary
        // failure that goes to the callback and never reaches the server's request log.
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(request);
        var server = AdServer.Of(host);
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            host.MainThread.Post(() => callback(null, AdError.From(AdFailure.InvalidRequest)));
            return;
        }

        // The server answers with a null creative and a reason, or with a creative and
        // AdFailure.None, so the null test alone decides the outcome.
        server.Request(format, AdNetworkClient.NetworkName, request.NonPersonalised, (creative, failure) =>
        {
            if (creative is null)
            {
                callback(null, AdError.From(failure));
                return;
            }

            // A response id is drawn only for a filled request. The counter behind it is shared by
            // all formats of the host, so an interstitial numbered 4 can be followed by a rewarded
            // advert numbered 5.
            callback(make(creative, new ResponseInfo(server.NextResponseId(format), format, creative.Id)), null);
        });
    }
}

public sealed class InterstitialAdvert : FullScreenAdvert
{
    private InterstitialAdvert(GameHost host, HouseCreative creative, ResponseInfo response)
        : base(host, AdFormat.Interstitial, creative, response)
    {
    }

    public static void Load(GameHost host, string adUnitId, AdRequest request, Action<InterstitialAdvert?, AdError?> callback) =>
        LoadCore(host, AdFormat.Interstitial, adUnitId, request, (c, r) => new InterstitialAdvert(host, c, r), callback);

    public void Show() => ShowCore(null);
}

public sealed class AppOpenAdvert : FullScreenAdvert
{
    private AppOpenAdvert(GameHost host, HouseCreative creative, ResponseInfo response)
        : base(host, AdFormat.AppOpen, creative, response)
    {
    }

    public static void Load(GameHost host, string adUnitId, AdRequest request, Action<AppOpenAdvert?, AdError?> callback) =>
        LoadCore(host, AdFormat.AppOpen, adUnitId, request, (c, r) => new AppOpenAdvert(host, c, r), callback);

    public void Show() => ShowCore(null);
}

/// <summary>Pays its reward only when watched to the end; closing early pays nothing.</summary>
public sealed class RewardedAdvert : FullScreenAdvert
{
    private RewardedAdvert(GameHost host, HouseCreative creative, ResponseInfo response)
        : base(host, AdFormat.Rewarded, creative, response)
    {
    }

    public static AdReward RewardItem { get; } = new(10, "coins");

    public static void Load(GameHost host, string adUnitId, AdRequest request, Action<RewardedAdvert?, AdError?> callback) =>
        LoadCore(host, AdFormat.Rewarded, adUnitId, request, (c, r) => new RewardedAdvert(host, c, r), callback);

    /// <summary>
    /// The reward is wrapped so that the server needs to know neither its type nor its amount: when
    /// it reports a full watch, the handler gets RewardItem, here 10 coins. A null handler stays
    /// null, and the advert still plays and closes as usual.
    /// </summary>
    public void Show(Action<AdReward>? onUserEarnedReward) => ShowCore(onUserEarnedReward is null ? null : () => onUserEarnedReward(RewardItem));
}

/// <summary>A rewarded advert offered between screens; pays only when watched to the end.</summary>
public sealed class RewardedInterstitialAdvert : FullScreenAdvert
{
    private RewardedInterstitialAdvert(GameHost host, HouseCreative creative, ResponseInfo response)
        : base(host, AdFormat.RewardedInterstitial, creative, response)
    {
    }

    public static AdReward RewardItem { get; } = new(10, "coins");

    public static void Load(GameHost host, string adUnitId, AdRequest request, Action<RewardedInterstitialAdvert?, AdError?> callback) =>
        LoadCore(host, AdFormat.RewardedInterstitial, adUnitId, request, (c, r) => new RewardedInterstitialAdvert(host, c, r), callback);

    /// <summary>
    /// Works as in RewardedAdvert, but hands over this class's own RewardItem, so the two amounts
    /// can be changed separately.
    /// </summary>
    public void Show(Action<AdReward>? onUserEarnedReward) => ShowCore(onUserEarnedReward is null ? null : () => onUserEarnedReward(RewardItem));
}
