using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>Registers the game's scenes with a host, names the first one, and creates the objects that live across scenes.</summary>
public static class GameBootstrap
{
    public const string FirstScene = ConsentScene.Name;

    public static string RegisterScenes(GameHost host)
    {
        ConsentScene.Register(host);
        MainMenuScene.Register(host);
        LoadingScene.Register(host);
        SdkTestScene.Register(host);
        GameplayScene.Register(host);
        PuzzleScene.Register(host);
        return FirstScene;
    }

    /// <summary>Seconds the advert stand-ins take to initialise, at least; see <see cref="CreateAdverts"/>.</summary>
    public const double AdvertSdkInitSeconds = 2.5;

    // The ad network's published sample units, until the advert ids are configurable.
    private const string SampleBannerId = "ca-app-pub-3940256099942544/6300978111";
    private const string SampleInterstitialId = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>
    /// The sound managers, the remote flags, the analytics logger and the advert facade with its
    /// back-ends, as the first scene holds them. Each keeps itself across scene loads; a second set
    /// (the first scene loaded again) gives way.
    /// </summary>
    public static void CreatePersistentObjects(Scene scene)
    {
        CreateSoundManager(scene);
        CreateSoundManagerScript(scene);
        CreateRemoteConfig(scene);
        scene.CreateObject("FbAnalytics").AddComponent<FbAnalytics>();
        CreateAdverts(scene);
    }

    private static AudioSource Source(Scene scene, GameObject parent, string name, AudioClip? clip, bool loop = false)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private static void CreateSoundManager(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager");
        var sm = obj.AddComponent<SoundManager>();
        sm.Click = Source(scene, obj, "Click", GameSounds.Click);
        sm.MM = Source(scene, obj, "MM", GameSounds.MenuMusic, loop: true);
        sm.GP = Source(scene, obj, "GP", GameSounds.GameplayMusic, loop: true);
        sm.Coin = Source(scene, obj, "Coin", GameSounds.CoinDing);
    }

    private static void CreateSoundManagerScript(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager_Script");

        // Used by position: 0 music, 1 spare, 2 effects, 3 level-end jingle, 4 rain.
        Source(scene, obj, "Music", null, loop: true);
        Source(scene, obj, "Spare", null);
        Source(scene, obj, "Effects", null);
        Source(scene, obj, "LevelEnd", null);
        Source(scene, obj, "Rain", null, loop: true);

        var s = obj.AddComponent<SoundManager_Script>();
        s.mmSound = GameSounds.MenuMusic;
        s.gpSound_2 = GameSounds.GameplayMusic;
        s.gpSound = GameSounds.GameplayMusic;
        s.buttonClick = GameSounds.Click;
        s.levelFail = GameSounds.FailJingle;
        s.levelComplete = GameSounds.Fanfare;
        s.dingSound = GameSounds.CoinDing;
        s.blastsound = GameSounds.Blast;
        s.engineSound = GameSounds.EngineHum;
        s.slidingsound = GameSounds.Whoosh;
        s.doorSound = GameSounds.Click;
        s.boxDrop = GameSounds.Blast;
        s.countdown = GameSounds.Beep;
        s.deathsound = GameSounds.FailJingle;
        s.planeSound = GameSounds.EngineHum;
        s.ranoutfuel = GameSounds.Alarm;
        s.runwaybusy = GameSounds.Alarm;
        s.rainSound = GameSounds.Rain;
        s.maydaysound = GameSounds.Alarm;
        s.cashCollectSound = GameSounds.CoinDing;
        s.whooshAudioClip = GameSounds.Whoosh;
    }

    private static void CreateRemoteConfig(Scene scene)
    {
        var rc = scene.CreateObject("FB_RemoteConfig").AddComponent<FB_RemoteConfig>();

        // The scene's values, in force until the fetch succeeds: adverts on, no interstitial moment.
        rc.adsEnable = true;
    }

    /// <summary>
    /// The facade with both back-ends, the countdown panel and the toast, all under the facade's
    /// object so they survive scene loads with it. Built once: a facade that is already alive
    /// keeps serving, since a second one would take over its instance and load adverts again.
    /// </summary>
    private static void CreateAdverts(Scene scene)
    {
        var host = scene.Host;
        if (host.FindObjectOfType<Ads_Calling>(includeInactive: true) is not null)
        {
            return;
        }

        // The mediation handler checks the facade's copy of the remote switch 1 s after its SDK is
        // ready; the copy is taken 3 s after start. An SDK ready sooner than 2 s would leave adverts
        // unloaded for the whole run, so the stand-ins take at least this long.
        var settings = AdServer.Get(host).Settings;
        settings.InitSeconds = Math.Max(settings.InitSeconds, AdvertSdkInitSeconds);

        var root = scene.CreateObject("Ads_Calling");
        var ads = root.AddComponent<Ads_Calling>();

        var max = scene.CreateObject("MaxAdsHandler", root.Transform).AddComponent<MaxAdsHandler>();
        max.SdkKey = settings.SdkKey ?? "stand-in-sdk-key";
        max.InterstitialAdUnitId = settings.UnitId("mediation-interstitial", "mediation-interstitial");
        max.RewardedAdUnitId = settings.UnitId("mediation-rewarded", "mediation-rewarded");

        var network = scene.CreateObject("AdsManagers", root.Transform).AddComponent<AdsManagers>();
        network.adsEnabled = true;
        network.admobAdeptiveBannerID = SampleBannerId;
        network.admobBigBannerID = SampleBannerId;
        network.admobIntertestialID = SampleInterstitialId;
        network.adeptiveBanneradPosition = AdPosition.Bottom;
        network.bigBanneradPosition = AdPosition.TopLeft;

        // Above the game's screens, below the adverts themselves.
        var overlay = scene.CreateObject("AdsOverlay", root.Transform);
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<Canvas>().SortOrder = 20000;

        ads.admobmanager = network;
        ads.maxAdsHandler = max;
        ads.rewardTimer = CountdownPanel(overlay.Transform, "rewardTimer", ads.SkipRewardAd);
        network.Adsreward = CountdownPanel(overlay.Transform, "Adsreward", null);

        var toastCanvas = UIBuilder.Element(overlay.Transform, "ToastCanvas").GameObject;
        toastCanvas.AddComponent<Canvas>();
        var toast = UIBuilder.Panel(toastCanvas.Transform, "ToastMsg", new Color(0.08f, 0.09f, 0.12f, 0.9f), Sprite.RoundedPanel(14));
        toast.RaycastTarget = false;
        toast.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(420, 64));
        var toastText = UIBuilder.Label(toast.Transform, "ToastMsgText", string.Empty, 26);
        ads.ToastCanvas = toastCanvas;
        ads.ToastMsg = toast.GameObject;
        ads.ToastMsgText = toastText;
        toast.GameObject.SetActive(false);
        toastCanvas.SetActive(false);
    }

    // A dimmed screen with the seconds left; the facade's panel also offers a skip.
    private static GameObject CountdownPanel(Transform parent, string name, Action? skip)
    {
        var dim = UIBuilder.Panel(parent, name, new Color(0, 0, 0, 0.6f));
        var box = UIBuilder.Panel(dim.Transform, "Box", new Color(0.1f, 0.12f, 0.16f), Sprite.RoundedPanel(18));
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 260));
        var title = UIBuilder.Label(box.Transform, "Title", "Rewarded advert in", 26);
        title.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(380, 40));
        var count = UIBuilder.Label(box.Transform, "Count", "5", 64);
        count.Bold = true;
        count.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(200, 80));
        var countdown = count.GameObject.AddComponent<RewardCountdownLabel>();
        countdown.Label = count;
        if (skip is not null)
        {
            var button = UIBuilder.Button(box.Transform, "Skip", "Skip", skip, new Vector2(160, 50));
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(160, 50));
        }

        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
