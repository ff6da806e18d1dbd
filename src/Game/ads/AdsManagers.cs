using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>
/// Drives the ad network: initialises it 4 s after start, then creates both banners hidden and loads
/// one interstitial. Serves the facade's ad-network requests. The app-open advert, the rewarded
/// interstitial with its return-time offer and the unit-id choice are not built yet.
/// </summary>
public sealed class AdsManagers : Component
{
    public static AdsManagers? Instance;

    public string admobBigBannerID = string.Empty;
    public string admobAdeptiveBannerID = string.Empty;
    public string admobIntertestialID = string.Empty;

    /// <summary>Master switch: off, the SDK is never initialised and the show operations do nothing.</summary>
    public bool adsEnabled;

    public BannerAdView? adpbannerView;
    public BannerAdView? bigbannerview;
    public InterstitialAdvert? interstitial;
    public RewardedAdvert? AdmobRewardVideo;

    /// <summary>Countdown panel of the ad-network rewarded advert.</summary>
    public GameObject Adsreward = null!;

    public AdPosition bigBanneradPosition = AdPosition.TopLeft;
    public AdPosition adeptiveBanneradPosition = AdPosition.Bottom;

    /// <summary>True while a full-screen advert of either back-end is (or is taken to be) on screen.</summary>
    public bool anyAdShowing;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!adsEnabled)
        {
            return;
        }

        Invoke(nameof(InitializeAllAds), 4f);
        StartCoroutine(ClearAnyAdShowing());
    }

    protected override void OnDestroy()
    {
        adpbannerView?.Destroy();
        bigbannerview?.Destroy();
    }

    public void InitializeAllAds()
    {
        // Offline now means no ad-network advert for the whole run.
        if (!Platform.InternetReachable)
        {
            return;
        }

        AdNetworkClient.Initialize(Host, _ =>
        {
            RequestAdeptiveBanner();
            RequestBigBanner();
            RequestInterstitial();
        });
    }

    public void RequestInterstitial()
    {
        if (!adsEnabled)
        {
            return;
        }

        InterstitialAdvert.Load(Host, admobIntertestialID, new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                Log.Error("Interstitial ad failed to load an ad with error : " + error);
                return;
            }

            if (ad is null)
            {
                Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
                return;
            }

            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            interstitial = ad;
            AttachInterstitialHandlers(ad);
        });
    }

    public void ShowInterstialAds()
    {
        if (adsEnabled && interstitial is { } ad && ad.CanShowAd())
        {
            StartCoroutine(ShowAfterDelay());
        }
    }

    public void MainAdmob()
    {
        if (adsEnabled && interstitial is { } ad && ad.CanShowAd())
        {
            ad.Show();
            anyAdShowing = true;
        }
    }

    /// <summary>Countdown, then the ad-network rewarded advert. Nothing loads that advert yet, so it never shows.</summary>
    public void ShowRewardedAds()
    {
        if (!adsEnabled)
        {
            return;
        }

        if (!Platform.InternetReachable)
        {
            Ads_Calling.Instance!.ToastMsgFunc(Ads_Calling.NoInternet);
            return;
        }

        StartCoroutine(RewardedCountdown());
    }

    public void ShowAdmobRewardAds()
    {
        if (adsEnabled && AdmobRewardVideo is { } ad && ad.CanShowAd())
        {
            ad.Show(reward => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type)));
            anyAdShowing = true;
        }
    }

    /// <summary>Shows the adaptive banner; with none yet it creates one, hidden until the next show.</summary>
    public void ShowadpBanner()
    {
        if (adpbannerView is not null)
        {
            adpbannerView.Show();
        }
        else
        {
            RequestAdeptiveBanner();
        }
    }

    public void RequestAdeptiveBanner()
    {
        adpbannerView?.Destroy();
        var view = new BannerAdView(Host, admobAdeptiveBannerID, AdSize.AnchoredAdaptive(AdSize.FullWidth), adeptiveBanneradPosition);
        adpbannerView = view;
        view.OnBannerAdLoaded += () => Log.Info("Adeptive Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += e => Log.Error("Adeptive Banner view failed to load an ad with error : " + e);
        view.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Adeptive Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Adeptive Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Adeptive Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Adeptive Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Adeptive Banner view full screen content closed.");
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    public void RequestBigBanner()
    {
        bigbannerview?.Destroy();
        var view = new BannerAdView(Host, admobBigBannerID, AdSize.MediumRectangle, bigBanneradPosition);
        bigbannerview = view;
        view.OnBannerAdLoaded += () =>
        {
            view.Hide();
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        };
        view.OnBannerAdLoadFailed += e => Log.Error("Banner view failed to load an ad with error : " + e);
        view.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    private void AttachInterstitialHandlers(InterstitialAdvert ad)
    {
        ad.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            StartCoroutine(ClearAnyAdShowing());
            RequestInterstitial();
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Interstitial ad failed to open full screen content with error : " + e);
    }

    private IEnumerator<Wait> ShowAfterDelay()
    {
        yield return Wait.RealSeconds(0.2);
        MainAdmob();
    }

    private IEnumerator<Wait> RewardedCountdown()
    {
        Adsreward.SetActive(true);
        yield return Wait.RealSeconds(5);
        if (AdmobRewardVideo is { } ad && ad.CanShowAd())
        {
            ShowAdmobRewardAds();
        }

        yield return Wait.RealSeconds(0.05);
        Adsreward.SetActive(false);
    }

    private IEnumerator<Wait> ClearAnyAdShowing()
    {
        yield return Wait.RealSeconds(1);
        anyAdShowing = false;
    }
}
