using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The one entry point through which the game asks for adverts. It picks the back-end for each
/// request, applies the advert gates, runs the countdown before every rewarded advert, shows the
/// toast and pays owed rewards when a rewarded advert has paid out. Never falls back from one
/// back-end to the other.
/// </summary>
public sealed class Ads_Calling : Component
{
    public const string NoInternet = "No Internet";
    public const string NoAdAvailable = "No Ad Avaliable";

    /// <summary>Seconds of real time between a rewarded request and the advert.</summary>
    public const float RewardCountdownSeconds = 5f;

    private static readonly HostSlot<Ads_Calling?> InstanceSlot = new();
    public static Ads_Calling? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AdsManagers admobmanager = null!;
    public MaxAdsHandler maxAdsHandler = null!;

    /// <summary>Countdown panel shown before a rewarded advert; carries the skip control.</summary>
    public GameObject rewardTimer = null!;

    /// <summary>The remote advert switch as it was 3 s after start; gates rewarded requests and the mediation loads.</summary>
    public bool Ads_Active;

    public GameObject ToastCanvas = null!;
    public Text ToastMsgText = null!;
    public GameObject ToastMsg = null!;
    public Transform? billBoardBig;
    public Transform? billBoardBig2;

    /// <summary>Set by the skip control: the running countdown ends without its advert.</summary>
    public bool canclereward;

    /// <summary>Set once the return-time rewarded offer was turned down; it is not offered again this run.</summary>
    public bool isreward;

    private static readonly HostSlot<IMenuRewards?> MenuOwnerSlot = new();

    /// <summary>
    /// The main menu's controller while its scene is loaded; it sets itself here when it wakes. The
    /// menu rows of the reward dispatch are paid only while it is present.
    /// </summary>
    public static IMenuRewards? MenuOwner { get => MenuOwnerSlot.Value; set => MenuOwnerSlot.Value = value; }

    /// <summary>Stored count of sessions started on this install; absent before the first.</summary>
    public const string SessionsKey = "vs.sessionsStarted";

    private RewardRow[]? _rewardRows;
    private double _startedAt;
    private double? _lastFullScreenAt;
    private Sdks.Ads.AdServer? _server;

    /// <summary>This run's advert requests and rewards, for the transparency panel.</summary>
    public AdJournal Journal { get; } = new();

    /// <summary>The owed rewards in payout order.</summary>
    internal RewardRow[] RewardRows
    {
        get => _rewardRows ??= PendingRewards();
        set => _rewardRows = value;
    }

    // Interstitials and banners: not after the player removed adverts, nor while the remote switch is off.
    private bool AdsAllowed(string request, string format, string backEnd)
    {
        if (Store.GetInt(GameConstant.RemoveAds) == 1)
        {
            Note(request, format, backEnd, AdOutcome.Gated, "RemoveAds");
            return false;
        }

        if (!RemoteAdsEnable)
        {
            Note(request, format, backEnd, AdOutcome.Gated, "adsEnable off");
            return false;
        }

        return true;
    }

    /// <summary>This session is the install's first: the first-run grace applies.</summary>
    public bool FirstRun { get; private set; }

    /// <summary>The player has answered the consent question (accepted or declined).</summary>
    public bool ConsentAnswered => Store.GetInt(GameConstant.ConsentAccepted, 0) is 1 or 2;

    /// <summary>Only an accepted consent lets adverts and analytics use this device's identifiers.</summary>
    public static bool Personalised(ISettingsStore store) => store.GetInt(GameConstant.ConsentAccepted, 0) == 1;

    // Interstitials only: nothing full-screen over the unanswered question, and no more often than
    // the remote pacing allows.
    private bool InterstitialDue(string request, string backEnd)
    {
        string? hold = ConsentAnswered ? PacingHold() : InterstitialPacing.BeforeConsent;
        if (hold is null)
        {
            return true;
        }

        Note(request, "interstitial", backEnd, AdOutcome.Gated, hold);
        return false;
    }

    /// <summary>Why the pacing holds an interstitial back now, or null.</summary>
    public string? PacingHold()
    {
        var rc = FB_RemoteConfig.Instance!;
        double now = Time.RealTime;
        return InterstitialPacing.HoldReason(now - _lastFullScreenAt, now - _startedAt, FirstRun, rc.interstitialMinSeconds, rc.interstitialFirstRunGraceSeconds);
    }

    private void OnFullScreenChanged() => _lastFullScreenAt = Time.RealTime;

    private const string Mediation = "mediation";
    private const string Network = "ad network";

    private static bool RemoteAdsEnable => FB_RemoteConfig.Instance!.adsEnable;

    protected override void Start()
    {
        Instance = this;
        Invoke(nameof(DelayRemoteValueCheck), 3f);
        DontDestroyOnLoad(GameObject);

        // An install that stored a consent answer before sessions were counted has had its first run.
        FirstRun = !Store.HasKey(SessionsKey) && !ConsentAnswered;
        Store.SetInt(SessionsKey, Store.GetInt(SessionsKey, 0) + 1);
        _startedAt = Time.RealTime;

        // Any full-screen advert, opening or closing, restarts the gap before the next interstitial.
        _server = Sdks.Ads.AdServer.Of(Host);
        _server.CurrentChanged += OnFullScreenChanged;
    }

    protected override void OnDestroy()
    {
        _server?.CurrentChanged -= OnFullScreenChanged;
        _server = null;
    }

    /// <summary>Takes the one copy of the remote switch; later changes of it do not reach <see cref="Ads_Active"/>.</summary>
    public void DelayRemoteValueCheck() => Ads_Active = RemoteAdsEnable;

    public void MaxInterstitial_Show()
    {
        if (AdsAllowed(nameof(MaxInterstitial_Show), "interstitial", Mediation) && InterstitialDue(nameof(MaxInterstitial_Show), Mediation))
        {
            bool shown = maxAdsHandler.ShowInterstitial();
            Note(nameof(MaxInterstitial_Show), "interstitial", Mediation, shown ? AdOutcome.Shown : AdOutcome.NotLoaded);
        }
    }

    public void AdmobInterstitial_Show()
    {
        if (AdsAllowed(nameof(AdmobInterstitial_Show), "interstitial", Network) && InterstitialDue(nameof(AdmobInterstitial_Show), Network))
        {
            bool ready = admobmanager.interstitial is { } ad && ad.CanShowAd() && admobmanager.adsEnabled;
            admobmanager.ShowInterstialAds();
            Note(nameof(AdmobInterstitial_Show), "interstitial", Network, ready ? AdOutcome.Shown : AdOutcome.NotLoaded);
        }
    }

    public void AdmobBanner_Show()
    {
        if (AdsAllowed(nameof(AdmobBanner_Show), "banner", Network))
        {
            bool exists = admobmanager.adpbannerView is not null;
            admobmanager.ShowadpBanner();
            Note(nameof(AdmobBanner_Show), "banner", Network, exists ? AdOutcome.Shown : AdOutcome.NotLoaded, exists ? string.Empty : "created hidden");
        }
    }

    public void AdmobBanner_Hide()
    {
        if (AdsAllowed(nameof(AdmobBanner_Hide), "banner", Network))
        {
            admobmanager.adpbannerView?.Hide();
        }
    }

    public void AdmobSquareBanner_Show()
    {
        if (AdsAllowed(nameof(AdmobSquareBanner_Show), "medium rectangle", Network))
        {
            admobmanager.bigbannerview?.Show();
            Note(nameof(AdmobSquareBanner_Show), "medium rectangle", Network, admobmanager.bigbannerview is null ? AdOutcome.NotLoaded : AdOutcome.Shown);
        }
    }

    public void AdmobSquareBanner_Hide()
    {
        if (AdsAllowed(nameof(AdmobSquareBanner_Hide), "medium rectangle", Network))
        {
            admobmanager.bigbannerview?.Hide();
        }
    }

    /// <summary>
    /// For the moments behind a remote switch: passes the switch through, and when it is off notes
    /// the interstitial that was not asked for, so the panel can say why none came.
    /// </summary>
    public static bool FlagMoment(bool on, string flag, string format = "interstitial")
    {
        if (!on && Instance is { } ads)
        {
            ads.Note(flag, format, Mediation, AdOutcome.Gated, "switch off");
        }

        return on;
    }

    /// <summary>Every rewarded offer of the game comes here: a countdown, then the mediation advert.</summary>
    public void ShowMaxRewardedAds()
    {
        if (!Ads_Active)
        {
            Note(nameof(ShowMaxRewardedAds), "rewarded", Mediation, AdOutcome.Gated, "Ads_Active off");
            return;
        }

        if (!Platform.InternetReachable)
        {
            Note(nameof(ShowMaxRewardedAds), "rewarded", Mediation, AdOutcome.Gated, "no internet");
            ToastMsgFunc(NoInternet);
            return;
        }

        Note(nameof(ShowMaxRewardedAds), "rewarded", Mediation, AdOutcome.Started, "countdown");
        StartCoroutine(RewardCountdown());
    }

    // Rewarded adverts are stopped by the remote switch only, never by removed adverts.
    public void MaxRewarded_Show()
    {
        if (RemoteAdsEnable)
        {
            bool shown = maxAdsHandler.ShowRewardedAd();
            Note(nameof(MaxRewarded_Show), "rewarded", Mediation, shown ? AdOutcome.Shown : AdOutcome.NotLoaded);
        }
        else
        {
            Note(nameof(MaxRewarded_Show), "rewarded", Mediation, AdOutcome.Gated, "adsEnable off");
        }
    }

    public void AdmobRewarded_Show()
    {
        if (RemoteAdsEnable)
        {
            admobmanager.ShowRewardedAds();
        }
        else
        {
            Note(nameof(AdmobRewarded_Show), "rewarded", Network, AdOutcome.Gated, "adsEnable off");
        }
    }

    /// <summary>The skip control: the running countdown shows no advert; an interstitial instead.</summary>
    public void SkipRewardAd()
    {
        canclereward = true;
        rewardTimer.SetActive(false);
        MaxInterstitial_Show();
    }

    /// <summary>The close control of the return-time rewarded offer.</summary>
    public void cancelreward()
    {
        isreward = true;
        MaxInterstitial_Show();
    }

    /// <summary>Shows a message for 3 s of game time, unless adverts are active and the device is online.</summary>
    public void ToastMsgFunc(string msg)
    {
        if (Ads_Active && Platform.InternetReachable)
        {
            return;
        }

        ToastCanvas.SetActive(true);
        ToastMsg.SetActive(true);
        ToastMsgText.Value = msg;
        Invoke(nameof(DeactiveToast), 3f);
    }

    public void DeactiveToast()
    {
        ToastCanvas.SetActive(false);
        ToastMsg.SetActive(false);
        ToastMsgText.Value = string.Empty;
    }

    /// <summary>
    /// A rewarded advert paid out: every reward owed now is granted, in table order. A reward whose
    /// owner is not in the loaded scene stays owed for a later payout; the others are still paid.
    /// Values other than 1 are left as they are.
    /// </summary>
    public void MaxRewardUser()
    {
        foreach (var row in RewardRows)
        {
            if (Store.GetInt(row.Key) != 1)
            {
                continue;
            }

            if (!row.OwnerPresent())
            {
                Journal.RewardHeld(row.Key);
                continue;
            }

            try
            {
                row.BeforeClear?.Invoke();
                Store.SetInt(row.Key, 0);
                Journal.RewardPaid(row.Key);
                row.AfterClear?.Invoke();
            }
            catch (Exception ex)
            {
                // One faulty grant must not keep the rewards after it from being paid.
                Log.Error($"Granting the reward '{row.Key}' failed: {ex}");
            }
        }
    }

    // Real time: a paused game still counts down and shows the advert.
    private IEnumerator<Wait> RewardCountdown()
    {
        rewardTimer.SetActive(true);
        yield return Wait.RealSeconds(RewardCountdownSeconds);
        if (!canclereward)
        {
            MaxRewarded_Show();
        }
        else
        {
            Note(nameof(ShowMaxRewardedAds), "rewarded", Mediation, AdOutcome.Gated, "skipped");
        }

        canclereward = false;
        yield return Wait.RealSeconds(0.05);
        rewardTimer.SetActive(false);
    }

    internal void Note(string request, string format, string backEnd, AdOutcome outcome, string reason = "") =>
        Journal.Add(Time.RealTime, request, format, backEnd, outcome, reason);

    private static bool Alive(Component? owner) => owner is { IsDestroyed: false, GameObject.IsDestroyed: false };

    /// <summary>The main menu's controller is registered and alive.</summary>
    public static bool MenuPresent() => MenuOwner is Component c ? Alive(c) : MenuOwner is not null;

    private static IMenuRewards Menu => MenuOwner!;

    private static bool GameplayPresent() => Alive(GameManager.Instance);

    private static bool DoubleCoinsPresent() => Alive(DoubleTheCoinsRewarded.Instance);

    private RewardRow[] PendingRewards() =>
    [
        new("watchRewardAdPlaneUnlock", MenuPresent, null, () =>
        {
            Menu.AirplaneRewardWatchAd();
            Menu.GetPlaneDialogPanel?.SetActive(false);
        }),
        new("randomPlaneReward", MenuPresent, () => Menu.GiveRewardPlane(), null),
        new("menuReward", MenuPresent, () => Menu.WatchedVideoToGetCoins(Menu.CoinAmount), () => Menu.GetCoinsDialogPanel?.SetActive(false)),
        new("menuunlockmode", MenuPresent, () => Menu.WatchedVideoToUnlockMode(Menu.UnlockModeId), null),
        new("menureward1", MenuPresent, () => Menu.Reward1(), null),
        new("menureward2", MenuPresent, () => Menu.Reward2(), null),
        new("menureward3", MenuPresent, () => Menu.Reward3(), null),
        new("menureward4", MenuPresent, () => Menu.Reward4(), null),
        new("menureward5", MenuPresent, () => Menu.Reward5(), null),
        new("menureward6", MenuPresent, () => Menu.Reward6(), null),

        new("gameplaylanereward", GameplayPresent, () => Log.Info("gameplay123"), () => GameManager.Instance!.AirplaneReward()),
        new("gameplayRandomPlane", GameplayPresent, null, () => GameManager.Instance!.RandomAirplaneReward()),
        new("doublecoinreward", DoubleCoinsPresent, null, () => DoubleTheCoinsRewarded.Instance!.Reward7()),
    ];
}

/// <summary>One owed reward: its stored key, whether its owner is in the loaded scene, and the steps around clearing the key.</summary>
internal sealed record RewardRow(string Key, Func<bool> OwnerPresent, Action? BeforeClear, Action? AfterClear);
