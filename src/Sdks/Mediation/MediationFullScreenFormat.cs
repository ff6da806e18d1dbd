/*
 * Handles load and show requests for one full-screen advert format and turns the advert server's
 * answers into events keyed by unit id. Load asks AdServer for a creative and stores it in the
 * unit's state; Show hands that creative to the server with a set of callbacks, then empties the
 * slot. So a unit goes through Load, the loaded event, Show, and then Load again for the next
 * advert. The rewarded format reuses this path and only supplies the reward callback.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.Mediation;

/// <summary>
/// One full-screen format of the mediation SDK. Each unit id holds at most one advert: load it, ask
/// whether it is ready, show it; every event arrives on the main thread.
/// </summary>
public class MediationFullScreenFormat
{
    private readonly MediationClient _client;
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);

    internal MediationFullScreenFormat(MediationClient client, AdFormat format)
    {
        _client = client;
        Format = format;
    }

    public AdFormat Format { get; }

    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public event Action<string, MediationAdInfo>? OnAdHiddenEvent;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    private GameHost Host => _client.Host;

    /// <summary>Starts a load; a loaded or a load-failed event follows. A load already under way is not repeated.</summary>
    public void Load(string adUnitId)
    {
        var host = Host;
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            // The id can be null here despite its type, so listeners get an empty string instead.
            host.MainThread.Post(() => OnAdLoadFailedEvent?.Invoke(adUnitId ?? string.Empty, Error(MediationErrorCode.InvalidAdUnitId)));
            return;
        }

        if (!_client.IsInitialized)
        {
            // Returns before any unit state is created, so the same id can be loaded normally once
            // initialisation finishes.
            host.MainThread.Post(() => OnAdLoadFailedEvent?.Invoke(adUnitId, Error(MediationErrorCode.NotInitialized)));
            return;
        }

        var unit = Unit(adUnitId);
        // A repeated call raises no event of its own; the pending request's event answers both. A
        // unit that already holds an advert is not stopped here: a successful reload replaces that
        // advert and a failed one leaves it in place.
        if (unit.Loading)
        {
            return;
        }

        // Set before the request, so a callback that ran at once would not have its reset
        // overwritten.
        unit.Loading = true;
        AdServer.Of(host).Request(Format, MediationClient.NetworkName, !MediationClient.Of(host).HasUserConsent, (creative, failure) =>
        {
            // Cleared before any event is raised, so a listener can call Load again from its
            // handler without being turned away as a duplicate.
            unit.Loading = false;
            if (creative is null)
            {
                OnAdLoadFailedEvent?.Invoke(adUnitId, Error(failure switch
                {
                    AdFailure.NoNetwork => MediationErrorCode.NoNetwork,
                    AdFailure.NoFill => MediationErrorCode.NoFill,
                    _ => MediationErrorCode.InternalError,
                }));
                return;
            }

            // Stored before the event, so IsReady is already true inside a loaded handler and Show
            // can be called from there.
            unit.Ready = creative;
            OnAdLoadedEvent?.Invoke(adUnitId, Info(creative));
        });
    }

    /// <summary>
    /// An unknown id gives false, but a null id throws from the dictionary lookup.
    /// </summary>
    public bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Ready is not null;

    /// <summary>Shows the loaded advert; a displayed then a hidden event, or a display-failed event, follow.</summary>
    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        var host = Host;
        var server = AdServer.Of(host);
        // An id never loaded, one still loading its first advert and one whose advert was used up
        // all end here as AdNotReady.
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Ready is not { } creative)
        {
            var none = new MediationAdInfo(MediationClient.NetworkName, string.Empty, Format);
            host.MainThread.Post(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, Error(MediationErrorCode.AdNotReady), none));
            return;
        }

        var info = Info(creative);
        // The callbacks capture the id and info rather than the unit, so they keep working after
        // the slot is emptied or refilled.
        var callbacks = new PresentationCallbacks
        {
            Opened = () => OnAdDisplayedEvent?.Invoke(adUnitId, info),
            Paid = _ => OnAdRevenuePaidEvent?.Invoke(adUnitId, info),
            Reward = RewardCallback(adUnitId, info),
            Clicked = () => OnAdClickedEvent?.Invoke(adUnitId, info),
            Closed = () => OnAdHiddenEvent?.Invoke(adUnitId, info),
        };
        // A refusal leaves the creative in its slot, so the same advert can be shown later without
        // another load.
        if (!server.Present(Format, MediationClient.NetworkName, creative, callbacks))
        {
            host.MainThread.Post(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, Error(MediationErrorCode.FullscreenAdAlreadyShowing), info));
            return;
        }

        // Shown adverts are used up; the game loads the next one.
        unit.Ready = null;
    }

    /// <summary>
    /// Called once per Show; null means the format has no reward to report.
    /// </summary>
    private protected virtual Action? RewardCallback(string adUnitId, MediationAdInfo info) => null;

    /// <summary>
    /// Only Load creates entries; IsReady and Show just look them up.
    /// </summary>
    private UnitState Unit(string id)
    {
        if (!_units.TryGetValue(id, out var u))
        {
            u = new UnitState();
            _units[id] = u;
        }

        return u;
    }

    private MediationAdInfo Info(HouseCreative creative) => new(MediationClient.NetworkName, creative.Id, Format);

    private static MediationErrorInfo Error(MediationErrorCode code) => new(code, code switch
    {
        MediationErrorCode.NoFill => "No advert is available right now.",
        MediationErrorCode.NoNetwork => "No network connection.",
        MediationErrorCode.NotInitialized => "The SDK has not finished initialising.",
        MediationErrorCode.InvalidAdUnitId => "The advert unit id is empty.",
        MediationErrorCode.AdNotReady => "No loaded advert to show.",
        MediationErrorCode.FullscreenAdAlreadyShowing => "Another full-screen advert is showing.",
        _ => "Internal error.",
    });

    /// <summary>
    /// The two values are independent: during a reload, Loading is true while Ready still holds the
    /// earlier advert.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading { get; set; }

        public HouseCreative? Ready { get; set; }
    }
}

/// <summary>The rewarded format: as the others, plus a received-reward event when an advert is watched to the end.</summary>
public sealed class MediationRewardedFormat : MediationFullScreenFormat
{
    internal MediationRewardedFormat(MediationClient client)
        : base(client, AdFormat.Rewarded)
    {
    }

    public static MediationReward RewardItem { get; } = new("coins", 10);

    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// The event is read when the reward arrives, so listeners added after Show are still called.
    /// </summary>
    private protected override Action? RewardCallback(string adUnitId, MediationAdInfo info) =>
        () => OnAdReceivedRewardEvent?.Invoke(adUnitId, RewardItem, info);
}
