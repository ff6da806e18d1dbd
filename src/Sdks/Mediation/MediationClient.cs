using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.Mediation;

/// <summary>The mediation SDK's error codes; game code logs their names.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    NoNetwork,
    NotInitialized,
    InvalidAdUnitId,
    AdNotReady,
    FullscreenAdAlreadyShowing,
    InternalError,
}

public sealed class MediationErrorInfo(MediationErrorCode code, string message)
{
    public MediationErrorCode Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>About a loaded or shown advert; it names the creative, never the unit id.</summary>
public sealed class MediationAdInfo(string networkName, string creativeIdentifier, AdFormat format)
{
    public string NetworkName { get; } = networkName;

    public string CreativeIdentifier { get; } = creativeIdentifier;

    public AdFormat Format { get; } = format;

    public double Revenue => Format.HasReward() ? 0.012 : 0.004;

    public override string ToString() => $"{NetworkName} {CreativeIdentifier} ({Format.Key()})";
}

public sealed record MediationReward(string Label, int Amount);

public sealed class SdkConfiguration(bool isSuccessfullyInitialized)
{
    public bool IsSuccessfullyInitialized { get; } = isSuccessfullyInitialized;
}

/// <summary>
/// The ad mediation SDK for one host: an initialised event, the SDK key, interstitial and rewarded
/// formats keyed by unit id, and listener holders for banners and medium rectangles.
/// </summary>
public sealed class MediationClient : IHostModule
{
    public const string NetworkName = "Mediation";

    private GameHost? _host;
    private string? _sdkKey;
    private bool _initializing;

    public MediationClient()
    {
        Interstitial = new MediationFullScreenFormat(this, AdFormat.Interstitial);
        Rewarded = new MediationRewardedFormat(this);
    }

    public bool IsInitialized { get; private set; }

    public bool HasSdkKey => !string.IsNullOrWhiteSpace(_sdkKey);

    /// <summary>Raised once, on the main thread, when initialisation has finished.</summary>
    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public MediationFullScreenFormat Interstitial { get; }

    public MediationRewardedFormat Rewarded { get; }

    public MediationBannerListeners Banner { get; } = new();

    public MediationBannerListeners MRec { get; } = new();

    internal GameHost Host => _host ?? throw new InvalidOperationException("The mediation SDK is not attached to a host.");

    public static MediationClient Of(GameHost host) => host.GetOrAddModule(() => new MediationClient());

    void IHostModule.Attach(GameHost host) => _host = host;

    /// <summary>Keeps the key for the session; it is configuration and is never written anywhere.</summary>
    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

    /// <summary>False asks for adverts chosen without this device's identifier; applies to the loads from then on.</summary>
    public bool HasUserConsent { get; private set; } = true;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void InitializeSdk()
    {
        if (IsInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        if (!HasSdkKey)
        {
            Host.Log.Warning("Mediation: no SDK key was set before initialising; set one in the advert settings.");
        }

        Host.After(AdServer.Of(Host).InitSeconds, () =>
        {
            IsInitialized = true;
            _initializing = false;
            OnSdkInitializedEvent?.Invoke(new SdkConfiguration(true));
        });
    }
}

/// <summary>Event listeners the game attaches to the mediation banners.</summary>
public sealed class MediationBannerListeners
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public bool HasListeners => OnAdLoadedEvent is not null || OnAdLoadFailedEvent is not null || OnAdClickedEvent is not null;
}
