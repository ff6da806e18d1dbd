/*
 * Keeps one adaptive banner and one medium rectangle, each in its own field. A request picks the
 * unit id, destroys the view held so far, builds a new one, stores it, attaches logging and loads
 * it hidden, so showing is a separate later call. InitializeAllAds makes the first request for
 * both once the SDK is ready, and OnDestroy destroys whatever views are left.
 */
using VehicleSim.Sdks.AdNetwork;

namespace VehicleSim.Game;

/// <summary>The ad network's two banners: the full-width adaptive one and the medium rectangle, both created hidden.</summary>
public sealed partial class AdsManagers
{
    public BannerAdView? adpbannerView;
    public BannerAdView? bigbannerview;
    public AdPosition bigBanneradPosition = AdPosition.TopLeft;
    public AdPosition adeptiveBanneradPosition = AdPosition.Bottom;

    // Read at each request. Without the id holder the manager's own ids serve rather than failing.
    private string AdaptiveBannerUnit => adsIds is null ? admobAdeptiveBannerID : adsIds.TestAds ? SampleBannerId : adsIds.admobAdeptiveBannerID;

    /// <summary>
    /// Reads the holder directly, so switching TestAds affects the next banner request, while the
    /// full-screen formats keep the ids copied in OnEnable.
    /// </summary>
    private string BigBannerUnit => adsIds is null ? admobBigBannerID : adsIds.TestAds ? SampleBannerId : adsIds.admobBigBannerID;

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

    public void HideadpBanner() => adpbannerView?.Hide();

    /// <summary>
    /// The position is handed over only when a view is built, so set adeptiveBanneradPosition
    /// before calling this; the replacement starts hidden.
    /// </summary>
    public void TopAdeptiveBanner()
    {
        if (!adsEnabled)
        {
            return;
        }

        adpbannerView?.Destroy();
        RequestAdeptiveBanner();
    }

    public void DestoryadpBanner()
    {
        adpbannerView?.Destroy();
        // Null makes the next ShowadpBanner build a new view instead of calling Show on a
        // destroyed one.
        adpbannerView = null;
    }

    public void RequestAdeptiveBanner()
    {
        string unit = AdaptiveBannerUnit;
        adpbannerView?.Destroy();
        var view = new BannerAdView(Host, unit, AdSize.AnchoredAdaptive(AdSize.FullWidth), adeptiveBanneradPosition);
        adpbannerView = view;
        // The handlers capture the local view, not the field, so a late event from a replaced
        // banner still reports its own response.
        view.OnBannerAdLoaded += () => Log.Info("Adeptive Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += e => Log.Error("Adeptive Banner view failed to load an ad with error : " + e);
        // Logged in micros, millionths of the currency unit: 2500 means 0.0025.
        view.OnAdPaid += v => Log.Info(string.Format("Adeptive Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Adeptive Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Adeptive Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Adeptive Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Adeptive Banner view full screen content closed.");
        view.LoadAd(AdConsent.Request(Store));
        view.Hide();
    }

    public void Show_Big_Banner() => RequestBigBanner();

    public void ShowBigBanner() => bigbannerview?.Show();

    public void HidebIGBanner() => bigbannerview?.Hide();

    public void RequestBigBanner()
    {
        string unit = BigBannerUnit;
        bigbannerview?.Destroy();
        var view = new BannerAdView(Host, unit, AdSize.MediumRectangle, bigBanneradPosition);
        bigbannerview = view;
        // Hides again whenever a load completes, so a ShowBigBanner made while the advert is still
        // loading does not last; show it after the load.
        view.OnBannerAdLoaded += () =>
        {
            view.Hide();
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        };
        view.OnBannerAdLoadFailed += e => Log.Error("Banner view failed to load an ad with error : " + e);
        view.OnAdPaid += v => Log.Info(string.Format("Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
        view.LoadAd(AdConsent.Request(Store));
        view.Hide();
    }
}
