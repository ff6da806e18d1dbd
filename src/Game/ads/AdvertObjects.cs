using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>
/// Builds the advert objects of the first scene: the facade with both back-ends and the id holder,
/// the countdown, offer and toast panels, the native-advert billboard and the transparency panel,
/// all kept across scene loads. Also holds the remote switches' scene values.
/// </summary>
public static class AdvertObjects
{
    /// <summary>
    /// Seconds the advert stand-ins take to initialise, at least. The mediation handler checks the
    /// facade's copy of the remote switch 1 s after its SDK is ready; the copy is taken 3 s after
    /// start. An SDK ready sooner than 2 s would leave adverts unloaded for the whole run.
    /// </summary>
    public const double AdvertSdkInitSeconds = 2.5;

    /// <summary>Native-advert request delay on the billboard, in game seconds.</summary>
    public const float NativeAdCallTimer = 1f;

    /// <summary>Where the billboard waits, out of sight below the world, until a level places it.</summary>
    public static readonly Vector3 ParkedBillboard = new(0, -2000, 0);

    /// <summary>A minute between full-screen adverts at the least, as the shipped service file says.</summary>
    public const double ShippedInterstitialMinSeconds = 60;

    /// <summary>A new player's first three minutes have no interstitial, as the shipped service file says.</summary>
    public const double ShippedFirstRunGraceSeconds = 180;

    /// <summary>
    /// The remote switches' scene values: the same as the shipped service file, so a run without a
    /// successful fetch behaves as a normal one. Adverts on; the return-time offer, the extra rewarded
    /// request after the random airplane and the unread switches off.
    /// </summary>
    public static void SetSceneFlags(FB_RemoteConfig rc)
    {
        rc.adsEnable = true;
        rc.profileOkInterAd = true;
        rc.rewardInterAdOnMinimze = false;
        rc.appOpenAdRC = true;
        rc.rewardClaimCrossBtnInterAd = true;
        rc.pauseBtnInterAd = true;
        rc.pausepanelHomeBtnInterAd = true;
        rc.objectivepanelOkBtnInterAd = true;
        rc.exitBtnInterAd = true;
        rc.rewardPlanepanelCrossBtnInterAd = true;
        rc.closeBtnPlaneRewardInterAd = false;
        rc.nextBtnstaticInterAd = true;
        rc.dailyeweardBackInit = true;
        rc.difficultyInitAd = true;
        rc.onGetBackAfteMinimize = false;
        rc.instructionsInitAd = true;
        rc.garageInitAd = true;
        rc.loadingoff = false;
        rc.interstitialMinSeconds = ShippedInterstitialMinSeconds;
        rc.interstitialFirstRunGraceSeconds = ShippedFirstRunGraceSeconds;
        rc.MarkSceneValues();
    }

    /// <summary>
    /// The facade with both back-ends, the panels and the billboard, all under the facade's object
    /// so they survive scene loads with it. Built once: a facade that is already alive keeps serving,
    /// since a second one would take over its instance and load adverts again.
    /// </summary>
    public static void Create(Scene scene)
    {
        var host = scene.Host;
        if (host.FindObjectOfType<Ads_Calling>(includeInactive: true) is not null)
        {
            return;
        }

        var settings = AdServer.Of(host).Settings;
        settings.InitSeconds = Math.Max(settings.InitSeconds, AdvertSdkInitSeconds);

        var root = scene.CreateObject("Ads_Calling");
        var ads = root.AddComponent<Ads_Calling>();

        var max = scene.CreateObject("MaxAdsHandler", root.Transform).AddComponent<MaxAdsHandler>();
        max.SdkKey = settings.SdkKey ?? "stand-in-sdk-key";
        max.InterstitialAdUnitId = settings.UnitId("mediation-interstitial", "mediation-interstitial");
        max.RewardedAdUnitId = settings.UnitId("mediation-rewarded", "mediation-rewarded");

        var managerObject = scene.CreateObject("AdsManagers", root.Transform);
        var ids = managerObject.AddComponent<AdsIDS>();
        ids.admobAapID = settings.UnitId("app", string.Empty);
        ids.admobBigBannerID = settings.UnitId("mrec", string.Empty);
        ids.admobAdeptiveBannerID = settings.UnitId("banner", string.Empty);
        ids.admobIntertestialID = settings.UnitId("interstitial", string.Empty);
        ids.appOpenID = settings.UnitId("app-open", string.Empty);
        ids.admobRewardedIntersitialID = settings.UnitId("rewarded-interstitial", string.Empty);

        // Without live ids in the advert settings the network's sample units serve.
        ids.TestAds = ids.admobBigBannerID.Length == 0 && ids.admobAdeptiveBannerID.Length == 0 && ids.admobIntertestialID.Length == 0
            && ids.appOpenID.Length == 0 && ids.admobRewardedIntersitialID.Length == 0;

        var network = managerObject.AddComponent<AdsManagers>();
        network.adsEnabled = true;
        network.adsIds = ids;
        network.admobStaticIntertestialID = settings.UnitId("static-interstitial", AdsManagers.SampleInterstitialId);
        network.admobRewadedAdId = settings.UnitId("rewarded", AdsManagers.SampleRewardedId);
        network.adeptiveBanneradPosition = AdPosition.Bottom;
        network.bigBanneradPosition = AdPosition.TopLeft;

        // Above the game's screens, below the adverts themselves.
        var overlay = scene.CreateObject("AdsOverlay", root.Transform);
        overlay.AddComponent<RectTransform>();
        var overlayCanvas = overlay.AddComponent<Canvas>();
        overlayCanvas.SortOrder = 20000;
        overlayCanvas.FitsSafeArea = true;

        ads.admobmanager = network;
        ads.maxAdsHandler = max;
        ads.rewardTimer = CountdownPanel(overlay.Transform, "rewardTimer", "Rewarded advert in", ads.SkipRewardAd, "Skip");
        network.Adsreward = CountdownPanel(overlay.Transform, "Adsreward", "Rewarded advert in", null, null);
        network.rewardinter = CountdownPanel(overlay.Transform, "rewardinter", "Welcome back! 200 coins advert in", ads.cancelreward, "No thanks");

        var toastCanvas = UIBuilder.Element(overlay.Transform, "ToastCanvas").GameObject;
        toastCanvas.AddComponent<Canvas>();
        var toast = GameTheme.Image(toastCanvas.Transform, "ToastMsg", GameTheme.Surface, GameTheme.Rounded(GameTheme.ControlRadius));
        // At the top, where dialogues keep no buttons: low on the screen it covered the welcome's Collect.
        toast.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(440, 64));
        var toastText = GameTheme.Label(toast.Transform, "ToastMsgText", string.Empty, GameTheme.HeadingSize, GameTheme.Ink);
        toastText.RectTransform!.Stretch();
        ads.ToastCanvas = toastCanvas;
        ads.ToastMsg = toast.GameObject;
        ads.ToastMsgText = toastText;
        toast.GameObject.SetActive(false);
        toastCanvas.SetActive(false);

        ads.billBoardBig = Billboard(scene, root.Transform, overlay.Transform);
        AdTransparencyPanel.Create(scene, root.Transform);
    }

    // A dimmed screen with the seconds left; the facade's panel also offers a skip.
    private static GameObject CountdownPanel(Transform parent, string name, string title, Action? button, string? caption)
    {
        var dim = GameTheme.Image(parent, name, new Color(0, 0, 0, 0.6f), raycast: true);
        dim.RectTransform!.Stretch();
        var box = GameTheme.Image(dim.Transform, "Box", GameTheme.Surface, GameTheme.Rounded(GameTheme.CardRadius));
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 270));
        var heading = GameTheme.Label(box.Transform, "Title", title, GameTheme.HeadingSize, GameTheme.InkMuted, new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(480, 40));
        heading.Wrap = false;
        var count = GameTheme.Label(box.Transform, "Count", "5", GameTheme.DisplaySize + 8, GameTheme.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(200, 80));
        count.Bold = true;
        var countdown = count.GameObject.AddComponent<RewardCountdownLabel>();
        countdown.Label = count;
        if (button is not null)
        {
            GameTheme.Button(box.Transform, caption == "Skip" ? "Skip" : "Close", caption!, ButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 54), button);
        }

        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    // The big billboard for native adverts: a lit picture on a frame on two legs, parked out of sight.
    // The SDK's panel of the advert's parts is kept, hidden, on the overlay; the face paints them.
    private static Transform Billboard(Scene scene, Transform root, Transform overlay)
    {
        var board = scene.CreateObject("billBoardBig", root);
        board.Transform.Position = ParkedBillboard;

        float hx = FaceWidth * 0.5f;
        float hy = FaceHeight * 0.5f;
        var frame = new ModelBuilder();
        frame.Box(Paint.Charcoal, new Vector3(0, 0, -0.25f), new Vector3(FaceWidth + 0.8f, FaceHeight + 0.8f, 0.4f));
        frame.Box(Paint.Steel, new Vector3(0, -hy - 0.5f, 0.3f), new Vector3(FaceWidth + 0.8f, 0.15f, 1f));
        foreach (float x in new[] { -FaceWidth * 0.3f, FaceWidth * 0.3f })
        {
            frame.Box(Paint.Steel, new Vector3(x, -hy - (LegLength * 0.5f), -0.3f), new Vector3(0.7f, LegLength, 0.7f));
        }

        board.Transform.Object("Frame").Render(frame.Build("native-board-frame"), KitMaterials.Palette);
        var faceModel = new ModelBuilder();
        faceModel.QuadUv(new(-hx, -hy, 0.02f), new(hx, -hy, 0.02f), new(hx, hy, 0.02f), new(-hx, hy, 0.02f), Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));

        // The same picture on the back, so the board reads from either side of its level.
        faceModel.QuadUv(new(hx, -hy, -0.47f), new(-hx, -hy, -0.47f), new(-hx, hy, -0.47f), new(hx, hy, -0.47f), -Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        // Lit like the world round it; a touch of glow keeps the words readable on its shaded side.
        var faceMaterial = new Material(Color.White) { Name = "NativeAdFace", Emission = new Color(0.05f, 0.05f, 0.05f) };
        board.Transform.Object("Face").Render(faceModel.Build("native-board-face"), faceMaterial, castShadows: false);

        var tag = GameTheme.Image(overlay, "NativeAdTag", GameTheme.Glass, GameTheme.Rounded(14));
        var tagRt = tag.RectTransform!;
        tagRt.AnchorMin = tagRt.AnchorMax = new Vector2(0, 1);
        tagRt.Pivot = new Vector2(0.5f, 0);
        tagRt.SizeDelta = new Vector2(360, 84);
        var icon = UIBuilder.RawImage(tag.Transform, "adIcon", null);
        icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
        icon.RectTransform.Pivot = new Vector2(0, 0.5f);
        var headline = GameTheme.Label(tag.Transform, "adHeadline", string.Empty, 18, GameTheme.Ink, new Vector2(0, 1), new Vector2(210, -22), new Vector2(260, 26), TextAnchor.MiddleLeft);
        headline.Bold = true;
        var advertiser = GameTheme.Label(tag.Transform, "adAdvertiser", string.Empty, GameTheme.CaptionSize, GameTheme.InkMuted, new Vector2(0, 0), new Vector2(170, 22), new Vector2(180, 22), TextAnchor.MiddleLeft);
        var cta = GameTheme.Image(tag.Transform, "CallToAction", GameTheme.Success, GameTheme.Rounded(10));
        cta.RectTransform!.Place(new Vector2(1, 0), new Vector2(-58, 22), new Vector2(96, 28));
        var callToAction = GameTheme.Label(cta.Transform, "adCallToAction", string.Empty, GameTheme.CaptionSize, GameTheme.Ink);
        callToAction.RectTransform!.Stretch();
        callToAction.Bold = true;
        var choices = UIBuilder.RawImage(tag.Transform, "adChoices", null);
        choices.RectTransform!.Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(18, 18));
        var badge = GameTheme.Image(tag.Transform, "AdBadge", GameTheme.Gold, GameTheme.Rounded(6));
        badge.RectTransform!.Place(new Vector2(0, 1), new Vector2(22, -2), new Vector2(36, 20));
        GameTheme.Label(badge.Transform, "Text", "Ad", 14, GameTheme.InkDark).RectTransform!.Stretch();

        // The main picture is kept on a hidden image, as the SDK registers it; the face shows it.
        var body = UIBuilder.RawImage(tag.Transform, "BodyImage", null);
        body.GameObject.SetActive(false);

        var native = board.AddComponent<AdmobNativeAdCall>();
        native._NativeadUnitId = AdServer.Of(scene.Host).Settings.UnitId("native", "ca-app-pub-3940256099942544/2247696110");
        native.NativeAdCallTimer = NativeAdCallTimer;
        native.adNativePanel = tag.GameObject;
        native.adIcon = icon;
        native.BodyImage = body;
        native.adChoices = choices;
        native.adHeadline = headline;
        native.adCallToAction = callToAction;
        native.adAdvertiser = advertiser;
        native.Enabled = false;

        var face = board.AddComponent<NativeBoardFace>();
        face.Source = body;
        face.Face = faceMaterial;
        face.TextTag = tagRt;
        face.Headline = headline;
        face.Advertiser = advertiser;
        face.CallToAction = callToAction;
        face.Icon = icon;
        face.Choices = choices;
        face.ParkedPosition = ParkedBillboard;
        tag.GameObject.SetActive(false);
        return board.Transform;
    }

    // A big 16:9 face like the advert pictures, on legs that reach the ground when its centre is 25 m up.
    private const float FaceWidth = 28f;
    private const float FaceHeight = 15.75f;
    private const float LegLength = 17.5f;
}
