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
    private static readonly HostSlot<FB_RemoteConfig?> InstanceSlot = new();
    public static FB_RemoteConfig? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// A switch's name is spelled out in several places that must agree: its field, FlagNames, the
    /// Flag lookup, and the clearing and applying code below. The spelling is also the key asked of
    /// the service, so changing it here alone would ask for a different key.
    /// </summary>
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

    /// <summary>Least real seconds between full-screen adverts before another interstitial; 0 turns the gate off.</summary>
    public double interstitialMinSeconds;

    /// <summary>Real seconds at the start of an install's first session without interstitials; 0 turns it off.</summary>
    public double interstitialFirstRunGraceSeconds;

    /// <summary>
    /// Holds a name only once a result has been applied or the switches cleared; SourceOf reads a
    /// missing name as Scene.
    /// </summary>
    private readonly Dictionary<string, FlagSource> _sources = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _sceneValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Set just before each fetch and compared with the service's FetchTime in ApplyFetchedValues,
    /// so both must count time the same way.
    /// </summary>
    private DateTime _fetchStartedAt;

    /// <summary>The eighteen switches in declaration order.</summary>
    public static IReadOnlyList<string> FlagNames { get; } =
    [
        "adsEnable", "profileOkInterAd", "rewardInterAdOnMinimze", "appOpenAdRC", "rewardClaimCrossBtnInterAd", "pauseBtnInterAd",
        "pausepanelHomeBtnInterAd", "objectivepanelOkBtnInterAd", "exitBtnInterAd", "rewardPlanepanelCrossBtnInterAd",
        "closeBtnPlaneRewardInterAd", "nextBtnstaticInterAd", "dailyeweardBackInit", "difficultyInitAd", "onGetBackAfteMinimize",
        "instructionsInitAd", "garageInitAd", "loadingoff",
    ];

    /// <summary>A switch's value now, by its name.</summary>
    public bool Flag(string name) => name switch
    {
        "adsEnable" => adsEnable,
        "profileOkInterAd" => profileOkInterAd,
        "rewardInterAdOnMinimze" => rewardInterAdOnMinimze,
        "appOpenAdRC" => appOpenAdRC,
        "rewardClaimCrossBtnInterAd" => rewardClaimCrossBtnInterAd,
        "pauseBtnInterAd" => pauseBtnInterAd,
        "pausepanelHomeBtnInterAd" => pausepanelHomeBtnInterAd,
        "objectivepanelOkBtnInterAd" => objectivepanelOkBtnInterAd,
        "exitBtnInterAd" => exitBtnInterAd,
        "rewardPlanepanelCrossBtnInterAd" => rewardPlanepanelCrossBtnInterAd,
        "closeBtnPlaneRewardInterAd" => closeBtnPlaneRewardInterAd,
        "nextBtnstaticInterAd" => nextBtnstaticInterAd,
        "dailyeweardBackInit" => dailyeweardBackInit,
        "difficultyInitAd" => difficultyInitAd,
        "onGetBackAfteMinimize" => onGetBackAfteMinimize,
        "instructionsInitAd" => instructionsInitAd,
        "garageInitAd" => garageInitAd,
        "loadingoff" => loadingoff,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a remote switch"),
    };

    /// <summary>Where a switch's value in force came from.</summary>
    public FlagSource SourceOf(string name) => _sources.TryGetValue(name, out var s) ? s : FlagSource.Scene;

    /// <summary>The value the scene set, as it was before any fetch.</summary>
    public bool SceneValue(string name) => _sceneValues.TryGetValue(name, out var v) ? v : Flag(name);

    /// <summary>Remembers the values set with the scene, to show beside the ones in force.</summary>
    public void MarkSceneValues() => _sceneValues = FlagNames.ToDictionary(n => n, Flag, StringComparer.Ordinal);

    protected override void Awake()
    {
        // A static reference outlives the object it points to, so a destroyed component or game
        // object counts as no instance and is replaced. A live one keeps its place.
        if (Instance is null || Instance.IsDestroyed || Instance.GameObject.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        Invoke(nameof(delayCheckRC), 2f);
        // The object has to outlive a scene change, because the delayed call and the fetch may
        // finish after one.
        DontDestroyOnLoad(GameObject);
    }

    public void delayCheckRC() => CheckRemoteConfigValues();

    /// <summary>
    /// The returned task covers the fetch and FetchComplete, not the activation that FetchComplete
    /// starts and does not wait for. When it ends, the fields may therefore still hold their
    /// earlier values.
    /// </summary>
    public Task CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        // Stamped before the request goes out: taken afterwards, it could be later than the
        // answer's own time and make a fresh answer look cached.
        _fetchStartedAt = Host.Clock.Now;
        var fetchTask = RemoteConfigService.Of(Host).FetchAsync(TimeSpan.Zero);
        return fetchTask.ContinueOnMainThread(Host, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        var config = RemoteConfigService.Of(Host);
        // IsCompleted is also true for a failed or cancelled task, so those go past this block to
        // the status check.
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
            foreach (var name in FlagNames)
            {
                // loadingoff is left out of the clearing above, so its value and recorded source
                // both stay as they were; the other seventeen are marked Cleared.
                if (name != "loadingoff")
                {
                    _sources[name] = FlagSource.Cleared;
                }
            }

            return;
        }

        // A status other than Success leaves the fields and recorded sources untouched, so the
        // switches stay as the scene, or an earlier applied fetch, left them.
        if (config.Info.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        // The values are read only after activation has ended, and on the main thread.
        // Activation's own result is not looked at.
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
        interstitialMinSeconds = Seconds(config.GetValue("interstitialMinSeconds"), interstitialMinSeconds);
        interstitialFirstRunGraceSeconds = Seconds(config.GetValue("interstitialFirstRunGraceSeconds"), interstitialFirstRunGraceSeconds);

        // An answer older than this fetch came from the SDK's cache.
        var source = config.Info.FetchTime < _fetchStartedAt ? FlagSource.Cached : FlagSource.Fetched;
        foreach (var name in FlagNames)
        {
            _sources[name] = source;
        }
    }

    // A pacing number the service left out or sent unreadable keeps the value in force, so a bad
    // answer never turns the pacing off.
    private static double Seconds(ConfigValue value, double current) =>
        value.HasValue && double.TryParse(value.StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0
            ? s
            : current;
}

/// <summary>Where a remote switch's value in force came from.</summary>
public enum FlagSource
{
    /// <summary>Set with the scene; no fetch has been applied.</summary>
    Scene,

    /// <summary>Read from the service's answer to this run's fetch.</summary>
    Fetched,

    /// <summary>Read from an answer the SDK had kept from before.</summary>
    Cached,

    /// <summary>Turned off because the fetch did not complete.</summary>
    Cleared,
}
