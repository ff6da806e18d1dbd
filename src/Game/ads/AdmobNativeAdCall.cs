using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>
/// Fills the big in-world billboard with a native advert of the ad network: headline, advertiser,
/// call to action, icon, AdChoices logo and the main picture, refreshed every 60 s of game time.
/// </summary>
public sealed class AdmobNativeAdCall : Component
{
    /// <summary>Seconds of game time between refreshes.</summary>
    public const float RefreshSeconds = 60f;

    public string _NativeadUnitId = string.Empty;
    public NativeAdvert? _nativeAd;
    public float NativeAdCallTimer;
    public GameObject? adNativePanel;
    public RawImage adIcon = null!;
    public RawImage BodyImage = null!;
    public RawImage adChoices = null!;
    public Text adHeadline = null!;
    public Text adCallToAction = null!;
    public Text adAdvertiser = null!;

    private bool _started;

    protected override void OnEnable()
    {
        // Only the first activation starts the request loop; later ones leave it running.
        if (_started)
        {
            return;
        }

        _started = true;
        DontDestroyOnLoad(GameObject);
        StartCoroutine(FirstRequest());
    }

    public void RequestNativeAd()
    {
        var loader = new NativeAdvertLoader(Host, _NativeadUnitId);
        loader.OnNativeAdLoaded += HandleNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(AdConsent.Request(Store));
        Ads_Calling.Instance?.Note(nameof(RequestNativeAd), "native", "ad network", AdOutcome.Loaded, "billboard");
    }

    public void HandleNativeAdLoaded(NativeAdvert ad)
    {
        Log.Info("Native ad loaded");
        _nativeAd = ad;
        var icon = ad.GetIconTexture();
        var choices = ad.GetAdChoicesLogoTexture();
        var images = ad.GetImageTextures();
        if (images.Count > 0)
        {
            BodyImage.Texture = images[0];
            ad.RegisterImageGameObjects([BodyImage.GameObject]);
        }

        string headline = ad.GetHeadlineText();
        string callToAction = ad.GetCallToActionText();
        string advertiser = ad.GetAdvertiserText();
        adIcon.Texture = icon;
        adChoices.Texture = choices;
        adHeadline.Value = headline;
        adAdvertiser.Value = advertiser;
        adCallToAction.Value = callToAction;
        ad.RegisterIconImageGameObject(adIcon.GameObject);
        ad.RegisterAdChoicesLogoGameObject(adChoices.GameObject);
        ad.RegisterHeadlineTextGameObject(adHeadline.GameObject);
        ad.RegisterCallToActionGameObject(adCallToAction.GameObject);
        ad.RegisterAdvertiserTextGameObject(adAdvertiser.GameObject);
    }

    public void HandleNativeAdFailedToLoad(AdError error) => Log.Info("Native ad failed to load" + error);

    // Game time: a paused game holds both the first delay and the refreshes.
    private IEnumerator<Wait> FirstRequest()
    {
        yield return Wait.Seconds(NativeAdCallTimer);
        RequestNativeAd();
        InvokeRepeating(nameof(RequestNativeAd), RefreshSeconds, RefreshSeconds);
    }
}
