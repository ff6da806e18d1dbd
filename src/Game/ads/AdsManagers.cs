/*
 * Runs the load, show and reload cycle of the full-screen adverts. Each load callback stores its
 * advert in a field, and the show methods test that field with CanShowAd before using it.
 * Interstitials and rewarded formats pass through Loaded and AttachHandlers, whose close handler
 * asks for the next advert; the app-open advert has its own handlers and no reload. Show methods
 * raise anyAdShowing, and ClearAnyAdShowing lowers it a second after closing. Both foreground
 * signals go through ReturnOfferAllowed before the offer panel opens. OnEnable must have filled
 * the ids before the first request.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>
/// Drives the ad network: initialises it 4 s after start (online only), then creates both banners
/// hidden, loads the app-open advert (shown once, half a second after it loads), the interstitial
/// and the rewarded interstitial, and listens for the app coming back to the foreground, where the
/// rewarded interstitial is offered behind its remote switch. Keeps the shared flag that marks a
/// full-screen advert of either back-end as on screen.
/// </summary>
public sealed partial class AdsManagers : Component
{
    // The ad network's published sample units.
    public const string SampleAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string SampleBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string SampleAppOpenId = "ca-app-pub-3940256099942544/9257395921";
    public const string SampleRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";

    /// <summary>Coins the rewarded interstitial pays, 5 s after it pays out.</summary>
    public const int RewardedInterstitialCoins = 200;

    private static readonly HostSlot<AdsManagers?> InstanceSlot = new();
    public static AdsManagers? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// OnEnable overwrites these ids from adsIds; with no holder assigned, the values already set
    /// here are the ones requested.
    /// </summary>
    public string admobAapID = string.Empty;
    public string admobBigBannerID = string.Empty;
    public string admobAdeptiveBannerID = string.Empty;
    public string admobIntertestialID = string.Empty;
    public string admobStaticIntertestialID = string.Empty;
    public string admobRewadedAdId = string.Empty;
    public string appOpenId = string.Empty;
    public string admobRewardedIntersitialID = string.Empty;

    /// <summary>Master switch: off, the SDK is never initialised and the show operations do nothing.</summary>
    public bool adsEnabled;

    public bool showAppOpen;

    /// <summary>
    /// Null until a load succeeds. A shown advert stays in its field until the next load replaces
    /// it, so a non-null value alone does not mean it can be shown; callers also test CanShowAd.
    /// </summary>
    public InterstitialAdvert? interstitial;
    public InterstitialAdvert? staticIntertestial;
    public RewardedAdvert? AdmobRewardVideo;
    public RewardedInterstitialAdvert? _rewardedInterstitialAd;
    public AppOpenAdvert? _appOpenAd;

    /// <summary>Countdown panel of the ad-network rewarded advert.</summary>
    public GameObject Adsreward = null!;

    /// <summary>The offer shown for 5 s before the return-time rewarded interstitial; its close control turns it down.</summary>
    public GameObject rewardinter = null!;

    public AdsIDS? adsIds;

    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;

    /// <summary>True while a full-screen advert of either back-end is (or is taken to be) on screen.</summary>
    public bool anyAdShowing;

    public RewardedInterstitialAdvert? rewardedInterstitialAd;
    /// <summary>
    /// Emptied before each new request, so the previous app-open advert cannot be shown while its
    /// successor loads.
    /// </summary>
    public AppOpenAdvert? appOpenAd;

    /// <summary>
    /// Set once the SDK-ready callback has added OnAppStateChanged, so OnDestroy removes that
    /// handler only if it was added.
    /// </summary>
    private bool _appStateSubscribed;
    /// <summary>
    /// Keeps the notifier that Start subscribed to, so OnDestroy unsubscribes from the same object;
    /// null if Start never ran.
    /// </summary>
    private AppStateNotifier? _resumeSource;

    private const string Network = "ad network";

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Copies the unit ids into the manager's fields, which the full-screen load methods read.
    /// Changing TestAds afterwards has no effect on those formats until the component is enabled
    /// again.
    /// </summary>
    protected override void OnEnable()
    {
        if (adsIds is null)
        {
            return;
        }

        if (adsIds.TestAds)
        {
            admobAapID = SampleAppId;
            admobBigBannerID = SampleBannerId;
            admobAdeptiveBannerID = SampleBannerId;
            admobIntertestialID = SampleInterstitialId;
            admobStaticIntertestialID = SampleInterstitialId;
            admobRewadedAdId = SampleRewardedId;
            appOpenId = SampleAppOpenId;
            admobRewardedIntersitialID = SampleRewardedInterstitialId;
        }
        else
        {
            // The holder has no ids for the static interstitial and the rewarded advert, so this
            // branch leaves those two fields as they were.
            admobAapID = adsIds.admobAapID;
            admobBigBannerID = adsIds.admobBigBannerID;
            admobAdeptiveBannerID = adsIds.admobAdeptiveBannerID;
            admobIntertestialID = adsIds.admobIntertestialID;
            appOpenId = adsIds.appOpenID;
            admobRewardedIntersitialID = adsIds.admobRewardedIntersitialID;
        }
    }

    protected override void Start()
    {
        // The resume notification works from the start; the SDK's app-state notifier only once it is ready.
        _resumeSource = AppStateNotifier.Of(Host);
        _resumeSource.AppStateChanged += OnApplicationPauseChanged;
        if (!adsEnabled)
        {
            return;
        }

        Invoke(nameof(InitializeAllAds), 4f);
        // Lowers the flag about 1 s in, ahead of the initialisation due at 4 s, where
        // RequestAppOpenAd raises it again.
        StartCoroutine(ClearAnyAdShowing());
    }

    /// <summary>
    /// The notifiers hold references to this component through its handlers; left subscribed, they
    /// would keep it reachable and go on calling it after destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        adpbannerView?.Destroy();
        bigbannerview?.Destroy();
        if (_resumeSource is not null)
        {
            _resumeSource.AppStateChanged -= OnApplicationPauseChanged;
        }

        if (_appStateSubscribed)
        {
            AppStateNotifier.Of(Host).AppStateChanged -= OnAppStateChanged;
            _appStateSubscribed = false;
        }
    }

    public void InitializeAllAds()
    {
        // Offline now means no ad-network advert for the whole run.
        if (!Platform.InternetReachable)
        {
            Note("InitializeAllAds", "all formats", AdOutcome.Failed, "offline at start");
            return;
        }

        AdNetworkClient.Initialize(Host, _ =>
        {
            // Gone with a scene before the SDK answered: nothing left to set up.
            if (IsDestroyed)
            {
                return;
            }

            RequestAdeptiveBanner();
            RequestBigBanner();
            RequestAppOpenAd();
            RequestInterstitial();
            LoadAdRI();
            // Added only after the SDK has answered; the flag on the next line must change
            // together with this subscription, because OnDestroy relies on it.
            AppStateNotifier.Of(Host).AppStateChanged += OnAppStateChanged;
            _appStateSubscribed = true;
        });
    }

    /// <summary>
    /// Passes itself as the reload action, so closing one interstitial requests the next. A failed
    /// load leaves the field untouched and attaches nothing, so it does not continue the cycle.
    /// </summary>
    public void RequestInterstitial()
    {
        if (!adsEnabled)
        {
            return;
        }

        InterstitialAdvert.Load(Host, admobIntertestialID, AdConsent.Request(Store), (ad, error) =>
        {
            if (Loaded("Interstitial", ad, error))
            {
                interstitial = ad;
                AttachHandlers(ad!, "Interstitial ad", RequestInterstitial);
            }
        });
    }

    /// <summary>
    /// The same cycle as RequestInterstitial with its own id and field, so the two interstitials
    /// are held and replaced independently; both appear in the log as "Interstitial".
    /// </summary>
    public void RequestStaticInterstitial()
    {
        if (!adsEnabled)
        {
            return;
        }

        InterstitialAdvert.Load(Host, admobStaticIntertestialID, AdConsent.Request(Store), (ad, error) =>
        {
            if (Loaded("Interstitial", ad, error))
            {
                staticIntertestial = ad;
                AttachHandlers(ad!, "Interstitial ad", RequestStaticInterstitial);
            }
        });
    }

    public void RequestRewardedVideo()
    {
        if (!adsEnabled)
        {
            return;
        }

        RewardedAdvert.Load(Host, admobRewadedAdId, AdConsent.Request(Store), (ad, error) =>
        {
            if (Loaded("Rewarded", ad, error))
            {
                AdmobRewardVideo = ad;
                AttachHandlers(ad!, "Rewarded ad", RequestRewardedVideo);
            }
        });
    }

    /// <summary>
    /// Drops the held advert before asking for another, so the field is null until the callback
    /// succeeds, and ShowRewardIntersitialAd reports NotLoaded in between. As the close handler's
    /// reload action, it also disposes of the advert that has just closed.
    /// </summary>
    public void LoadAdRI()
    {
        if (_rewardedInterstitialAd is not null)
        {
            DestroyAd();
        }

        Log.Info("Loading rewarded interstitial ad.");
        RewardedInterstitialAdvert.Load(Host, admobRewardedIntersitialID, AdConsent.Request(Store), (ad, error) =>
        {
            if (Loaded("Rewarded interstitial", ad, error))
            {
                _rewardedInterstitialAd = ad;
                AttachHandlers(ad!, "Rewarded interstitial ad", LoadAdRI);
            }
        });
    }

    public void DestroyAd()
    {
        Log.Info("Destroying rewarded interstitial ad.");
        _rewardedInterstitialAd?.Destroy();
        _rewardedInterstitialAd = null;
    }

    /// <summary>
    /// Tests readiness here so that no delay starts for nothing; MainAdmob tests again 0.2 s later,
    /// because the switch or the advert may have changed meanwhile.
    /// </summary>
    public void ShowInterstialAds()
    {
        if (adsEnabled && interstitial is { } ad && ad.CanShowAd())
        {
            StartCoroutine(ShowAfterDelay(MainAdmob));
        }
    }

    public void MainAdmob()
    {
        if (adsEnabled && interstitial is { } ad && ad.CanShowAd())
        {
            ad.Show();
            // Stays true until ClearAnyAdShowing runs after the close event, and blocks return
            // offers for that time.
            anyAdShowing = true;
        }
    }

    public void ShowStaticInterstialAds()
    {
        if (adsEnabled && staticIntertestial is { } ad && ad.CanShowAd())
        {
            StartCoroutine(ShowAfterDelay(MainAdmobStaticInter));
        }
    }

    /// <summary>
    /// Repeats the tests of ShowStaticInterstialAds because it runs after the delay; a direct call
    /// shows the advert at once.
    /// </summary>
    public void MainAdmobStaticInter()
    {
        if (adsEnabled && staticIntertestial is { } ad && ad.CanShowAd())
        {
            ad.Show();
            anyAdShowing = true;
        }
    }

    /// <summary>Countdown, then the ad-network rewarded advert. Only its own close handler loads one, so in a run it never shows.</summary>
    public void ShowRewardedAds()
    {
        if (!adsEnabled)
        {
            return;
        }

        // Connectivity is checked before the countdown, so an offline player gets a message and
        // never sees the panel.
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
            ad.Show(reward => Log.Info(string.Format("Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type)));
            anyAdShowing = true;
        }
    }

    public void RequestAppOpenAd()
    {
        if (!Platform.InternetReachable)
        {
            return;
        }

        // Raised at the request rather than at the show, so a return to the app while the app-open
        // advert is loading or waiting does not open the offer panel.
        anyAdShowing = true;
        appOpenAd?.Destroy();
        appOpenAd = null;
        AppOpenAdvert.Load(Host, appOpenId, AdConsent.Request(Store), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? string.Empty));
                Note(nameof(RequestAppOpenAd), "app open", AdOutcome.Failed, "load failed");
                return;
            }

            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpenAd = ad;
            Invoke(nameof(ShowAppOpenAdAdmob), 0.5f);
            // Unlike AttachHandlers, closing only lowers the flag and requests no further advert,
            // which keeps this format to one advert per request.
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log.Info("app open closed");
                StartCoroutine(ClearAnyAdShowing());
            };
        });
    }

    /// <summary>The app-open advert; not gated by removed adverts or any remote switch.</summary>
    public void ShowAppOpenAdAdmob()
    {
        // Never over the unanswered consent question: it waits for the answer, still once per run.
        if (Ads_Calling.Instance is { ConsentAnswered: false } ads && !_appOpenWaitsForConsent)
        {
            // Only the first call before the answer gets here and starts the waiting coroutine.
            // Further calls find the flag set, skip this block and return at the next test, so two
            // waits never run side by side.
            _appOpenWaitsForConsent = true;
            Note(nameof(ShowAppOpenAdAdmob), "app open", AdOutcome.Gated, InterstitialPacing.BeforeConsent);
            StartCoroutine(AppOpenAfterConsent(ads));
            return;
        }

        if (_appOpenWaitsForConsent)
        {
            return;
        }

        if (Platform.InternetReachable && appOpenAd is { } ad && ad.CanShowAd())
        {
            ad.Show();
            Note(nameof(ShowAppOpenAdAdmob), "app open", AdOutcome.Shown, "once per run");
        }
    }

    /// <summary>
    /// True from the first deferred show until AppOpenAfterConsent resumes.
    /// </summary>
    private bool _appOpenWaitsForConsent;

    private IEnumerator<Wait> AppOpenAfterConsent(Ads_Calling ads)
    {
        yield return Wait.Until(() => ads.ConsentAnswered);
        // Must be cleared before the call below, which would otherwise return early and never show
        // the advert.
        _appOpenWaitsForConsent = false;
        ShowAppOpenAdAdmob();
    }

    /// <summary>The ad network's app-state notifier.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state != AppState.Foreground)
        {
            return;
        }

        Log.Info("App changed");
        // The argument only labels the journal entry, telling this route from the "resume" one;
        // the tests are the same.
        if (ReturnOfferAllowed("app state"))
        {
            Log.Info("App changed 456");
            ShowRewardIntersitial();
        }
    }

    /// <summary>The app was paused (moved to the background) or resumed.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        Log.Info("App resumed");
        if (ReturnOfferAllowed("resume"))
        {
            ShowRewardIntersitial();
        }
    }

    /// <summary>
    /// Opens the offer without testing whether it is allowed; both callers here ask
    /// ReturnOfferAllowed first, and a new caller needs to do the same.
    /// </summary>
    public void ShowRewardIntersitial()
    {
        Log.Info("app state 12");
        StartCoroutine(ReturnOffer());
    }

    /// <summary>
    /// Shows the advert at once, without the offer panel. ReturnOffer has already tested readiness
    /// when it calls this, so the NotLoaded branch mainly serves direct calls.
    /// </summary>
    public void ShowRewardIntersitialAd()
    {
        if (_rewardedInterstitialAd is not { } ad || !ad.CanShowAd())
        {
            Log.Error("Rewarded interstitial ad is not ready yet.");
            Note(nameof(ShowRewardIntersitialAd), "rewarded interstitial", AdOutcome.NotLoaded);
            return;
        }

        // Payment hangs on the reward callback, not on closing, so an advert left before it grants
        // its reward pays nothing.
        ad.Show(_ => Invoke(nameof(GrantReward), 5f));
        anyAdShowing = true;
        Note(nameof(ShowRewardIntersitialAd), "rewarded interstitial", AdOutcome.Shown);
    }

    public void GrantReward()
    {
        Coins.Add(Store, RewardedInterstitialCoins);
        // The amount in this text is a literal; change it together with RewardedInterstitialCoins.
        Ads_Calling.Instance?.Journal.RewardPaid("rewarded interstitial: 200 coins");
    }

    /// <summary>
    /// Translates the notifier's state into a pause flag: Background gives true and is ignored by
    /// OnApplicationPause, while Foreground gives false and counts as a resume.
    /// </summary>
    private void OnApplicationPauseChanged(AppState state) => OnApplicationPause(state == AppState.Background);

    /// <summary>
    /// Applies the gates in order and journals the first one that blocks: remote switch, advert on
    /// screen, consent. With the switch off and an advert showing, for example, only the switch is
    /// reported.
    /// </summary>
    private bool ReturnOfferAllowed(string via)
    {
        // Comparing with true makes a missing remote configuration count as switched off.
        if (FB_RemoteConfig.Instance?.rewardInterAdOnMinimze != true)
        {
            Note("return offer (" + via + ")", "rewarded interstitial", AdOutcome.Gated, "rewardInterAdOnMinimze off");
            return false;
        }

        if (anyAdShowing)
        {
            Note("return offer (" + via + ")", "rewarded interstitial", AdOutcome.Gated, "advert on screen");
            return false;
        }

        // The pattern matches only an existing instance whose question is unanswered; without an
        // Ads_Calling instance this gate does not block.
        if (Ads_Calling.Instance is { ConsentAnswered: false })
        {
            Note("return offer (" + via + ")", "rewarded interstitial", AdOutcome.Gated, InterstitialPacing.BeforeConsent);
            return false;
        }

        return true;
    }

    // Logs the load's outcome; true when an advert came.
    private bool Loaded(string kind, object? ad, AdError? error)
    {
        // The error is tested first, so an advert delivered together with an error is not used.
        if (error is not null)
        {
            Log.Error(kind + " ad failed to load an ad with error : " + error);
            Note("load", kind.ToLowerInvariant(), AdOutcome.Failed, "load failed");
            return false;
        }

        if (ad is null)
        {
            Log.Error("Unexpected error: " + kind + " load event fired with null ad and null error.");
            return false;
        }

        // Callers rely on true meaning a non-null advert when they write ad!. The cast needs each
        // format passed in to derive from FullScreenAdvert, as AttachHandlers also requires.
        Log.Info(kind + " ad loaded with response : " + ((FullScreenAdvert)ad).GetResponseInfo());
        return true;
    }

    /// <summary>
    /// Wires one loaded advert to logging and to its successor: reload is the request method of the
    /// same format, called when this advert closes. Call it once per loaded advert, since a second
    /// call would add every handler again and reload twice.
    /// </summary>
    private void AttachHandlers(FullScreenAdvert ad, string kind, Action reload)
    {
        // Here kind becomes part of the format string, so it must not contain braces, which
        // string.Format would read as placeholders.
        ad.OnAdPaid += v => Log.Info(string.Format(kind + " paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(kind + " recorded an impression.");
        ad.OnAdClicked += () => Log.Info(kind + " was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(kind + " full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info(kind + " full screen content closed.");
            // The flag falls a second later, not at once, so a foreground event arriving right
            // after the close is still gated.
            StartCoroutine(ClearAnyAdShowing());
            reload();
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error(kind + " failed to open full screen content with error : " + e);
    }

    /// <summary>
    /// Fills in the network label for each journal entry; without an Ads_Calling instance the entry
    /// is simply dropped.
    /// </summary>
    private void Note(string request, string format, AdOutcome outcome, string reason = "") => Ads_Calling.Instance?.Note(request, format, Network, outcome, reason);

    /// <summary>
    /// Waits in real time, so a paused game does not hold the advert back. The action passed in
    /// must do its own readiness test, as nothing is checked after the wait.
    /// </summary>
    private IEnumerator<Wait> ShowAfterDelay(Action show)
    {
        yield return Wait.RealSeconds(0.2);
        show();
    }

    /// <summary>
    /// The panel opens at 0 s, the advert is tried at 5 s and the panel closes at about 5.05 s,
    /// whether or not an advert was ready.
    /// </summary>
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

    /// <summary>
    /// Shows the offer panel for 5 real seconds, then the advert if one is ready and the offer was
    /// not turned down. Readiness is read after the wait, so an advert that finishes loading during
    /// the countdown can still be shown.
    /// </summary>
    private IEnumerator<Wait> ReturnOffer()
    {
        Log.Info("show the pannel");
        rewardinter.SetActive(true);
        Note("return offer", "rewarded interstitial", AdOutcome.Started, "offer panel");
        yield return Wait.RealSeconds(5);
        if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
        {
            // Read after the countdown, so turning the offer down while the panel is open takes
            // effect for this offer too.
            if (Ads_Calling.Instance!.isreward)
            {
                rewardinter.SetActive(false);
                Note("return offer", "rewarded interstitial", AdOutcome.Gated, "turned down before");
            }
            else
            {
                ShowRewardIntersitialAd();
            }
        }

        yield return Wait.RealSeconds(0.05);
        // Closes the panel on every path, including when no advert was ready; after a refusal it
        // is already hidden and this changes nothing.
        rewardinter.SetActive(false);
    }

    /// <summary>
    /// Lowers the shared flag one real second after being started, whichever advert raised it;
    /// running on real time, it also finishes while the game is paused.
    /// </summary>
    private IEnumerator<Wait> ClearAnyAdShowing()
    {
        yield return Wait.RealSeconds(1);
        anyAdShowing = false;
    }
}
