using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Sdks;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game;

/// <summary>
/// The publisher's eighteen advert switches, fetched once per run 2 s after start. Until then, and
/// for the whole run when the fetch fails, each keeps the value set with the scene.
/// </summary>
public sealed class FB_RemoteConfig : Component
{
    public static FB_RemoteConfig? Instance;

    public bool adsEnable;
    public bool profileOkInterAd;
    public bool rewardInterAdOnMinimze;
    public bool appOpenAdRC;
    public bool rewardClaimCrossBtnInterAd;
    public bool pauseBtnInterAd;
    public bool pausepanelHomeBtnInterAd;
    public bool objectivepanelOkBtnInterAd;
    public bool exitBtnInterAd;
    public bool rewardPlanepanelCrossBtnInterAd;
    public bool closeBtnPlaneRewardInterAd;
    public bool nextBtnstaticInterAd;
    public bool dailyeweardBackInit;
    public bool difficultyInitAd;
    public bool onGetBackAfteMinimize;
    public bool instructionsInitAd;
    public bool garageInitAd;
    public bool loadingoff;

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed || Instance.GameObject.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        Invoke(nameof(delayCheckRC), 2f);
        DontDestroyOnLoad(GameObject);
    }

    public void delayCheckRC() => CheckRemoteConfigValues();

    public Task CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        var fetchTask = RemoteConfigService.GetDefaultInstance(Host).FetchAsync(TimeSpan.Zero);
        return fetchTask.ContinueOnMainThread(Host, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        var config = RemoteConfigService.GetDefaultInstance(Host);
        if (!fetchTask.IsCompleted)
        {
            adsEnable = false;
            profileOkInterAd = false;
            rewardInterAdOnMinimze = false;
            appOpenAdRC = false;
            rewardClaimCrossBtnInterAd = false;
            pauseBtnInterAd = false;
            pausepanelHomeBtnInterAd = false;
            objectivepanelOkBtnInterAd = false;
            exitBtnInterAd = false;
            rewardPlanepanelCrossBtnInterAd = false;
            closeBtnPlaneRewardInterAd = false;
            nextBtnstaticInterAd = false;
            dailyeweardBackInit = false;
            difficultyInitAd = false;
            onGetBackAfteMinimize = false;
            instructionsInitAd = false;
            garageInitAd = false;
            return;
        }

        if (config.Info.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        config.ActivateAsync().ContinueOnMainThread(Host, _ => ApplyFetchedValues(config));
    }

    private void ApplyFetchedValues(RemoteConfigService config)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}.", config.Info.FetchTime));
        adsEnable = config.GetValue("adsEnable").BooleanValue;
        profileOkInterAd = config.GetValue("profileOkInterAd").BooleanValue;
        appOpenAdRC = config.GetValue("appOpenAdRC").BooleanValue;
        rewardClaimCrossBtnInterAd = config.GetValue("rewardClaimCrossBtnInterAd").BooleanValue;
        pauseBtnInterAd = config.GetValue("pauseBtnInterAd").BooleanValue;
        pausepanelHomeBtnInterAd = config.GetValue("pausepanelHomeBtnInterAd").BooleanValue;
        objectivepanelOkBtnInterAd = config.GetValue("objectivepanelOkBtnInterAd").BooleanValue;
        rewardPlanepanelCrossBtnInterAd = config.GetValue("rewardPlanepanelCrossBtnInterAd").BooleanValue;
        exitBtnInterAd = config.GetValue("exitBtnInterAd").BooleanValue;
        closeBtnPlaneRewardInterAd = config.GetValue("closeBtnPlaneRewardInterAd").BooleanValue;
        nextBtnstaticInterAd = config.GetValue("nextBtnstaticInterAd").BooleanValue;
        onGetBackAfteMinimize = config.GetValue("onGetBackAfteMinimize").BooleanValue;
        rewardInterAdOnMinimze = config.GetValue("rewardInterAdOnMinimze").BooleanValue;
        dailyeweardBackInit = config.GetValue("dailyeweardBackInit").BooleanValue;
        difficultyInitAd = config.GetValue("difficultyInitAd").BooleanValue;
        instructionsInitAd = config.GetValue("instructionsInitAd").BooleanValue;
        garageInitAd = config.GetValue("garageInitAd").BooleanValue;
        loadingoff = config.GetValue("loadingoff").BooleanValue;
    }
}
