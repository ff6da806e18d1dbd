/*
 * Loads and shows adverts through two SDKs and reports each step in Status, the log and the
 * Changed event. Start has to run first, as it initialises both SDKs and settles the unit ids that
 * the load methods use. For the ad network, a load callback stores the advert in a field and the
 * matching show method reads it later. The mediation SDK is asked by unit id instead and answers
 * through events hooked in Start and unhooked in OnDestroy. Both routes add to the same two
 * counters.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Mediation;

namespace VehicleSim.Game;

/// <summary>
/// A developer panel for trying the advert stand-ins from scripts: load and show an interstitial
/// and a rewarded advert of either SDK and count what was paid.
/// </summary>
public sealed class SdkTestController : Component
{
    // Placeholder units of the stand-ins; real ones come from the "units" of ads.json.
    public string InterstitialUnitId = "test-interstitial";
    public string RewardedUnitId = "test-rewarded";

    /// <summary>
    /// Holds the latest message only; each SetStatus call replaces it.
    /// </summary>
    public string Status = "Idle";
    public int RewardsPaid;
    public int AdvertsClosed;

    public string BannerUnitId = "test-banner";

    /// <summary>
    /// Null until a load succeeds. It is not cleared when the advert closes, so ShowInterstitial
    /// also asks CanShowAd.
    /// </summary>
    public InterstitialAdvert? Interstitial;
    public BannerAdView? Banner;
    public BannerAdView? MediumRectangle;
    public RewardedAdvert? Rewarded;

    /// <summary>
    /// Raised by SetStatus after Status is written, so a listener reads the new text.
    /// </summary>
    public event Action? Changed;

    protected override void Start()
    {
        AdNetworkClient.Initialize(Host, _ => SetStatus("Ad network ready"));
        var mediation = MediationClient.Of(Host);
        // The handlers are added before InitializeSdk below, so an event raised during that call
        // is not missed.
        mediation.OnSdkInitializedEvent += _ => SetStatus("Mediation ready");
        // Named methods rather than lambdas, so that OnDestroy can remove the same handlers.
        mediation.Rewarded.OnAdReceivedRewardEvent += OnMediationReward;
        mediation.Rewarded.OnAdHiddenEvent += OnMediationHidden;
        var settings = AdServer.Of(Host).Settings;
        InterstitialUnitId = settings.UnitId("test-interstitial", InterstitialUnitId);
        RewardedUnitId = settings.UnitId("test-rewarded", RewardedUnitId);
        BannerUnitId = settings.UnitId("test-banner", BannerUnitId);
        // The key has to be in place before InitializeSdk; settings without one fall back to a
        // fixed test key.
        mediation.SetSdkKey(settings.SdkKey ?? "test-sdk-key");
        mediation.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        Banner?.Destroy();
        MediumRectangle?.Destroy();
        // The client belongs to the host, not to this panel; handlers left on it would keep the
        // panel reachable and go on counting after its end.
        var mediation = MediationClient.Of(Host);
        mediation.Rewarded.OnAdReceivedRewardEvent -= OnMediationReward;
        mediation.Rewarded.OnAdHiddenEvent -= OnMediationHidden;
    }

    public void LoadInterstitial()
    {
        SetStatus("Loading interstitial...");
        InterstitialAdvert.Load(Host, InterstitialUnitId, AdConsent.Request(Store), (ad, error) =>
        {
            // A failed load returns early and leaves an advert from an earlier load in its field.
            if (ad is null)
            {
                SetStatus($"Interstitial failed: {error?.Message}");
                return;
            }

            Interstitial = ad;
            // Hooked once per loaded advert, at load time, so the handler is in place before
            // anything can show it.
            ad.OnAdFullScreenContentClosed += () =>
            {
                AdvertsClosed++;
                SetStatus("Interstitial closed");
            };
            SetStatus("Interstitial loaded");
        });
    }

    public void ShowInterstitial()
    {
        if (Interstitial is { } ad && ad.CanShowAd())
        {
            ad.Show();
            SetStatus("Interstitial showing");
        }
        else
        {
            SetStatus("No interstitial loaded");
        }
    }

    public void LoadRewarded()
    {
        SetStatus("Loading rewarded...");
        RewardedAdvert.Load(Host, RewardedUnitId, AdConsent.Request(Store), (ad, error) =>
        {
            if (ad is null)
            {
                SetStatus($"Rewarded failed: {error?.Message}");
                return;
            }

            Rewarded = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                AdvertsClosed++;
                SetStatus("Rewarded closed");
            };
            SetStatus("Rewarded loaded");
        });
    }

    public void ShowRewarded()
    {
        // Covers both cases with nothing to show: no advert was ever loaded, or the stored one can
        // no longer be shown.
        if (Rewarded is { } ad && ad.CanShowAd())
        {
            // The reward callback is separate from the closed event hooked in LoadRewarded, so
            // RewardsPaid and AdvertsClosed can differ.
            ad.Show(reward =>
            {
                RewardsPaid++;
                SetStatus($"Reward paid: {reward.Amount} {reward.Type}");
            });
            SetStatus("Rewarded showing");
        }
        else
        {
            SetStatus("No rewarded advert loaded");
        }
    }

    /// <summary>A full-width banner at the bottom, loaded and shown.</summary>
    public void ShowBanner()
    {
        // Removes the banner of an earlier call first; otherwise its only reference would be lost
        // and neither HideBanners nor OnDestroy could reach it.
        Banner?.Destroy();
        Banner = new BannerAdView(Host, BannerUnitId, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        Banner.OnBannerAdLoaded += () => SetStatus("Banner loaded");
        Banner.OnBannerAdLoadFailed += e => SetStatus($"Banner failed: {e.Message}");
        Banner.LoadAd(AdConsent.Request(Store));
    }

    /// <summary>A medium rectangle at the top right, loaded and shown.</summary>
    public void ShowMediumRectangle()
    {
        // Replaces only the earlier rectangle, so it can stand beside the bottom banner; both use
        // BannerUnitId.
        MediumRectangle?.Destroy();
        MediumRectangle = new BannerAdView(Host, BannerUnitId, AdSize.MediumRectangle, AdPosition.TopRight);
        MediumRectangle.OnBannerAdLoaded += () => SetStatus("Medium rectangle loaded");
        MediumRectangle.OnBannerAdLoadFailed += e => SetStatus($"Medium rectangle failed: {e.Message}");
        MediumRectangle.LoadAd(AdConsent.Request(Store));
    }

    /// <summary>
    /// Hides without destroying: the fields keep their views until the next show call or OnDestroy.
    /// </summary>
    public void HideBanners()
    {
        Banner?.Hide();
        MediumRectangle?.Hide();
    }

    public void LoadMediationRewarded()
    {
        // Consent is read from the store on each call and set before the load, so a changed answer
        // counts from the next request.
        MediationClient.Of(Host).SetHasUserConsent(Ads_Calling.Personalised(Store));
        MediationClient.Of(Host).Rewarded.Load(RewardedUnitId);
    }

    public void ShowMediationRewarded()
    {
        var rewarded = MediationClient.Of(Host).Rewarded;
        // No advert object is kept for this SDK, so readiness is asked by unit id at the moment of
        // showing.
        if (rewarded.IsReady(RewardedUnitId))
        {
            rewarded.Show(RewardedUnitId);
            SetStatus("Mediation rewarded showing");
        }
        else
        {
            SetStatus("No mediation rewarded advert ready");
        }
    }

    /// <summary>
    /// Counts a reward for whichever unit the event names, as the unit is not compared with
    /// RewardedUnitId.
    /// </summary>
    private void OnMediationReward(string unit, MediationReward reward, MediationAdInfo info)
    {
        RewardsPaid++;
        SetStatus($"Reward paid: {reward.Amount} {reward.Label}");
    }

    private void OnMediationHidden(string unit, MediationAdInfo info) => AdvertsClosed++;

    /// <summary>
    /// Status changes all pass through here, which keeps the field, the log and the event in step.
    /// </summary>
    private void SetStatus(string status)
    {
        Status = status;
        Log.Info($"SdkTest: {status}");
        Changed?.Invoke();
    }
}
