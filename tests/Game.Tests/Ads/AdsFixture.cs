using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Mediation;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>
/// The game's first scene on a headless host, with one ordered record of store writes and log lines.
/// The remote fetch fails, so the switches keep the first scene's values (adverts on).
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string OtherScene = "Other";

    /// <summary>
    /// With <paramref name="answerConsent"/> the question counts as accepted and adverts are unpaced,
    /// as the advert moments themselves are tested; without it the first start is as a player meets it.
    /// </summary>
    public AdsFixture(ISettingsStore? store = null, DataFolders? folders = null, bool failFetches = true, bool answerConsent = true)
    {
        Log.Written += (_, message) => Events.Add("log " + message);
        Store = new RecordingStore(Events, store);
        Platform = new HeadlessPlatform(Log);
        Host = new GameHost(new HostOptions { Log = Log, Platform = Platform, Store = Store, Folders = folders });
        RemoteConfigService.Of(Host).FailFetches = failFetches;
        GameBootstrap.RegisterScenes(Host);
        Host.Scenes.Register(OtherScene, static s => s.CreateObject("Nothing"));
        if (answerConsent)
        {
            Unpaced(RemoteConfigService.Of(Host));
        }

        Host.Scenes.LoadSceneNow(GameBootstrap.FirstScene);
        Ads = Host.FindObjectOfType<Ads_Calling>(includeInactive: true)!;
        if (answerConsent)
        {
            // Answered without the splash's own hand-over to the menu, which these tests do not want.
            Host.Destroy(Host.FindObjectOfType<Consent>()!);
            Host.Commit();
            Store.Seed(GameConstant.ConsentAccepted, 1);
            Remote.interstitialMinSeconds = 0;
            Remote.interstitialFirstRunGraceSeconds = 0;
        }
    }

    /// <summary>The service answers without pacing, so a fetch keeps interstitials unpaced too.</summary>
    public static void Unpaced(RemoteConfigService service)
    {
        service.SetServiceValue("interstitialMinSeconds", "0");
        service.SetServiceValue("interstitialFirstRunGraceSeconds", "0");
    }

    public GameLog Log { get; } = new();

    public List<string> Events { get; } = [];

    public RecordingStore Store { get; }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Ads_Calling Ads { get; }

    public MaxAdsHandler Max => Ads.maxAdsHandler;

    public AdsManagers Network => Ads.admobmanager;

    public AdServer Server => AdServer.Of(Host);

    public MediationClient Mediation => MediationClient.Of(Host);

    public FB_RemoteConfig Remote => FB_RemoteConfig.Instance!;

    public bool MediationReady =>
        Mediation.Interstitial.IsReady(Max.InterstitialAdUnitId) && Mediation.Rewarded.IsReady(Max.RewardedAdUnitId);

    public bool NetworkReady => Network.interstitial is { } i && i.CanShowAd() && Network.adpbannerView is { IsLoaded: true } && Network.bigbannerview is { IsLoaded: true }
        && Network._rewardedInterstitialAd is { } ri && ri.CanShowAd();

    /// <summary>The full-screen advert on screen as "format by network", or "none".</summary>
    public string OnScreen => Server.Current is { } c ? $"{c.Format} by {c.Network}" : "none";

    public Text CountLabel => Ads.rewardTimer.Transform.Find("Box/Count")!.GameObject.GetComponent<Text>()!;

    public Button SkipButton => Ads.rewardTimer.Transform.Find("Box/Skip")!.GameObject.GetComponent<Button>()!;

    public void Run(double seconds) => Host.Advance(seconds);

    /// <summary>
    /// Runs the normal start until both back-ends hold every advert they load and the app-open
    /// advert of the start has been shown and closed, so nothing is on screen or marked as showing.
    /// </summary>
    public void RunUntilAdvertsLoaded()
    {
        Assert.True(Host.RunUntil(() => MediationReady && NetworkReady && Server.Current?.Format == AdFormat.AppOpen, 20), "the adverts did not load");
        CloseAdvert();
        Assert.True(Host.RunUntil(() => !Network.anyAdShowing, 2), "the app-open advert stayed marked as showing");
        Server.ShownHistory.Clear();
    }

    /// <summary>Closes the advert on screen and lets its close handlers run.</summary>
    public void CloseAdvert()
    {
        Assert.True(Server.CloseCurrent(), "no advert was on screen");
        Run(0.1);
    }

    public (GameManager Gameplay, DoubleTheCoinsRewarded DoubleCoins) CreateRewardOwners()
    {
        var scene = Host.Scenes.Active;
        GameManager.Instance = scene.CreateObject("GameManager").AddComponent<GameManager>();
        DoubleTheCoinsRewarded.Instance = scene.CreateObject("LevelCompleteScreen").AddComponent<DoubleTheCoinsRewarded>();
        Host.Commit();
        return (GameManager.Instance, DoubleTheCoinsRewarded.Instance);
    }

    /// <summary>A main-menu controller stand-in, registered as the menu owner, that records each grant.</summary>
    public FakeMenu CreateMenuOwner()
    {
        var menu = Host.Scenes.Active.CreateObject("MainMenManager").AddComponent<FakeMenu>();
        menu.Events = Events;
        menu.GetPlaneDialogPanel = Host.Scenes.Active.CreateObject("GetPlaneDialog");
        menu.GetCoinsDialogPanel = Host.Scenes.Active.CreateObject("GetCoinsDialog");
        Host.Commit();
        Ads_Calling.MenuOwner = menu;
        return menu;
    }

    /// <summary>Asks for a rewarded advert, watches it to the end and closes it.</summary>
    public void WatchRewardedToTheEnd()
    {
        Ads.ShowMaxRewardedAds();
        Run(5.1);
        Assert.Equal("Rewarded by Mediation", OnScreen);
        Assert.True(Host.RunUntil(() => Server.Current!.RewardPaid, 10), "the advert did not pay");
        Run(0.1);
        CloseAdvert();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A memory store that also records every int written, as "set key=value", in a shared list.</summary>
internal sealed class RecordingStore(List<string> events, ISettingsStore? inner = null) : ISettingsStore
{
    private readonly ISettingsStore _inner = inner ?? new MemorySettingsStore();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        events.Add($"set {key}={value}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    /// <summary>Sets a value without recording it, for a test's starting state.</summary>
    public void Seed(string key, int value) => _inner.SetInt(key, value);
}

/// <summary>Stands in for the main menu's controller: each grant is recorded as "menu Operation(args)".</summary>
internal sealed class FakeMenu : Component, IMenuRewards
{
    public List<string> Events { get; set; } = [];

    public int CoinAmount { get; set; } = 250;

    public int UnlockModeId { get; set; } = 2;

    public GameObject? GetPlaneDialogPanel { get; set; }

    public GameObject? GetCoinsDialogPanel { get; set; }

    public void AirplaneRewardWatchAd() => Events.Add("menu AirplaneRewardWatchAd()");

    public void GiveRewardPlane() => Events.Add("menu GiveRewardPlane()");

    public void WatchedVideoToGetCoins(int amount) => Events.Add($"menu WatchedVideoToGetCoins({amount})");

    public void WatchedVideoToUnlockMode(int modeId) => Events.Add($"menu WatchedVideoToUnlockMode({modeId})");

    public void Reward1() => Events.Add("menu Reward1()");

    public void Reward2() => Events.Add("menu Reward2()");

    public void Reward3() => Events.Add("menu Reward3()");

    public void Reward4() => Events.Add("menu Reward4()");

    public void Reward5() => Events.Add("menu Reward5()");

    public void Reward6() => Events.Add("menu Reward6()");
}
