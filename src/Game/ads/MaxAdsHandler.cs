/*
 * Runs the advert life cycle as a chain of SDK callbacks. Start initialises the SDK, whose
 * completion event starts LoadSequence, and that attaches the handlers and requests the first
 * interstitial and rewarded advert. From then on the callbacks keep the cycle going: a failed load
 * schedules another, and a dismissed or undisplayable advert requests its successor. Both Show
 * methods raise the shared AdsManagers.anyAdShowing flag, which is lowered one second after an
 * advert is hidden. Rewards go out through Ads_Calling only when the SDK reports one.
 */
using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.Mediation;

namespace VehicleSim.Game;

/// <summary>
/// Drives the mediation SDK: initialises it, keeps one interstitial and one rewarded advert loaded
/// (reloading after each showing, retrying failed loads with a growing delay), shows them for the
/// facade and hands the rewarded payout to its reward dispatch. The SDK's banner formats are not used.
/// </summary>
public sealed class MaxAdsHandler : Component
{
    public string SdkKey = string.Empty;
    public string InterstitialAdUnitId = string.Empty;
    public string RewardedAdUnitId = string.Empty;
    /// <summary>
    /// Both status labels are optional; SetStatus skips a missing one.
    /// </summary>
    public Text? interstitialStatusText;
    public Text? rewardedStatusText;
    public bool isBannerShowing;
    public bool isMRecShowing;
    /// <summary>
    /// Failed loads in a row since the last success; it sets the length of the next retry wait.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    private MediationClient Sdk => MediationClient.Of(Host);

    protected override void Start()
    {
        // Subscribed before InitializeSdk is called, so the completion event cannot be missed even
        // if it is raised at once.
        Sdk.OnSdkInitializedEvent += OnSdkInitialized;
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
    }

    /// <summary>
    /// Detaches the named handlers so that the SDK's events no longer call into a destroyed
    /// component. Removing a handler that was never added does nothing, so this also works when
    /// LoadSequence stopped before attaching them.
    /// </summary>
    protected override void OnDestroy()
    {
        var sdk = Sdk;
        sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        var i = sdk.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoaded;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        i.OnAdHiddenEvent -= OnInterstitialHidden;
        var r = sdk.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedLoaded;
        r.OnAdLoadFailedEvent -= OnRewardedLoadFailed;
        r.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
        r.OnAdDisplayedEvent -= OnRewardedDisplayed;
        r.OnAdClickedEvent -= OnRewardedClicked;
        r.OnAdHiddenEvent -= OnRewardedHidden;
        r.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
    }

    /// <summary>
    /// Meant to run once, from LoadSequence: a second call would attach every handler again, and
    /// one failed load would then count as two. Handlers go on before the load so its result is
    /// heard.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        var i = Sdk.Interstitial;
        i.OnAdLoadedEvent += OnInterstitialLoaded;
        i.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        i.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        i.OnAdHiddenEvent += OnInterstitialHidden;
        LoadInterstitial();
    }

    /// <summary>
    /// Same order and same single call as for interstitials, with extra handlers for display, click
    /// and the reward itself.
    /// </summary>
    public void InitializeRewardedAds()
    {
        var r = Sdk.Rewarded;
        r.OnAdLoadedEvent += OnRewardedLoaded;
        r.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        r.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        r.OnAdDisplayedEvent += OnRewardedDisplayed;
        r.OnAdClickedEvent += OnRewardedClicked;
        r.OnAdHiddenEvent += OnRewardedHidden;
        r.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    /// <summary>Listeners only; the game creates no mediation banner.</summary>
    public void InitializeBannerAds()
    {
        var b = Sdk.Banner;
        b.OnAdLoadedEvent += (_, _) => Log.Info("Banner ad loaded");
        b.OnAdLoadFailedEvent += (_, e) => Log.Info("Banner ad failed to load with error code: " + e.Code);
        b.OnAdClickedEvent += (_, _) => Log.Info("Banner ad clicked");
    }

    /// <summary>
    /// Attaches log lines only, as for the banner; no advert is requested here.
    /// </summary>
    public void InitializeMRecAds()
    {
        var m = Sdk.MRec;
        m.OnAdLoadedEvent += (_, _) => Log.Info("MRec ad loaded");
        m.OnAdLoadFailedEvent += (_, e) => Log.Info("MRec ad failed to load with error code: " + e.Code);
        m.OnAdClickedEvent += (_, _) => Log.Info("MRec ad clicked");
    }

    /// <summary>
    /// Flips the flag only; no SDK call follows from it here.
    /// </summary>
    public void ToggleBannerVisibility() => isBannerShowing = !isBannerShowing;

    public void ToggleMRecVisibility() => isMRecShowing = !isMRecShowing;

    public void ShowAppOpenAdIfReady()
    {
    }

    public void LoadInterstitial()
    {
        SetStatus(interstitialStatusText, "Loading...");
        // The consent choice is read from the store again before each request, so a change made
        // during play applies from the next load onwards.
        Sdk.SetHasUserConsent(Ads_Calling.Personalised(Store));
        Sdk.Interstitial.Load(InterstitialAdUnitId);
    }

    public void LoadRewardedAd()
    {
        SetStatus(rewardedStatusText, "Loading...");
        Sdk.SetHasUserConsent(Ads_Calling.Personalised(Store));
        Sdk.Rewarded.Load(RewardedAdUnitId);
    }

    /// <summary>True when an interstitial was ready and is now showing.</summary>
    public bool ShowInterstitial()
    {
        // Marked before the readiness test: the return-time offer stays back either way.
        AdsManagers.Instance!.anyAdShowing = true;
        if (Sdk.Interstitial.IsReady(InterstitialAdUnitId))
        {
            SetStatus(interstitialStatusText, "Showing");
            Sdk.Interstitial.Show(InterstitialAdUnitId);
            return true;
        }

        SetStatus(interstitialStatusText, "Ad not ready");
        return false;
    }

    /// <summary>True when a rewarded advert was ready and is now showing; otherwise the toast is asked for.</summary>
    public bool ShowRewardedAd()
    {
        // AdsManagers.Instance must already exist here, as in ShowInterstitial, because it is used
        // without a null test.
        AdsManagers.Instance!.anyAdShowing = true;
        if (Sdk.Rewarded.IsReady(RewardedAdUnitId))
        {
            SetStatus(rewardedStatusText, "Showing");
            Sdk.Rewarded.Show(RewardedAdUnitId);
            return true;
        }

        SetStatus(rewardedStatusText, "Ad not ready");
        Ads_Calling.Instance!.ToastMsgFunc(Ads_Calling.NoAdAvailable);
        return false;
    }

    /// <summary>
    /// Scheduled by name one second after an advert is hidden, so the flag is still up just after
    /// the player returns to the game.
    /// </summary>
    public void DelayCheckAppOpenBool() => AdsManagers.Instance!.anyAdShowing = false;

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        Log.Info("Mediation SDK initialised");
        StartCoroutine(LoadSequence());
    }

    // Game time: a paused game holds the sequence.
    private IEnumerator<Wait> LoadSequence()
    {
        // Counted from SDK initialisation, the switch is read at 1 s, interstitials start at 3 s
        // and rewarded adverts at 5 s, so the two first requests do not go out together.
        yield return Wait.Seconds(1);

        // The facade's copy of the remote switch; off here means nothing loads this run.
        if (!Ads_Calling.Instance!.Ads_Active)
        {
            yield break;
        }

        yield return Wait.Seconds(2);
        InitializeInterstitialAds();
        yield return Wait.Seconds(2);
        InitializeRewardedAds();
    }

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo info)
    {
        SetStatus(interstitialStatusText, "Loaded");
        Log.Info("Interstitial loaded");
        // A success ends the run of failures, so the next failure waits 2 s again.
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, MediationErrorInfo error)
    {
        // Counted before the delay is worked out, so the first failure gives 2 s and the third 8
        // s.
        interstitialRetryAttempt++;
        double delay = RetryDelay(interstitialRetryAttempt);
        SetStatus(interstitialStatusText, RetryStatus(error, delay));
        Log.Info("Interstitial failed to load with error code: " + error.Code);
        // The retry calls LoadInterstitial by name, which reads consent afresh and shows
        // "Loading..." again.
        Invoke(nameof(LoadInterstitial), (float)delay);
    }

    /// <summary>
    /// An advert that could not be displayed is replaced at once, without the growing delay and
    /// without touching the retry count.
    /// </summary>
    private void OnInterstitialDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo info)
    {
        Log.Info("Interstitial failed to display with error code: " + error.Code);
        LoadInterstitial();
    }

    /// <summary>
    /// The replacement is requested immediately, while the showing flag is held for one more
    /// second.
    /// </summary>
    private void OnInterstitialHidden(string adUnitId, MediationAdInfo info)
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
        Invoke(nameof(DelayCheckAppOpenBool), 1f);
    }

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo info)
    {
        SetStatus(rewardedStatusText, "Loaded");
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    /// <summary>
    /// Works like the interstitial retry with its own counter, but each failed load also asks for
    /// the "no ad" toast, even if the player has not just requested an advert.
    /// </summary>
    private void OnRewardedLoadFailed(string adUnitId, MediationErrorInfo error)
    {
        rewardedRetryAttempt++;
        double delay = RetryDelay(rewardedRetryAttempt);
        SetStatus(rewardedStatusText, RetryStatus(error, delay));
        Log.Info("Rewarded ad failed to load with error code: " + error.Code);
        Ads_Calling.Instance!.ToastMsgFunc(Ads_Calling.NoAdAvailable);
        Invoke(nameof(LoadRewardedAd), (float)delay);
    }

    private void OnRewardedDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo info)
    {
        Log.Info("Rewarded ad failed to display with error code: " + error.Code);
        LoadRewardedAd();
        Ads_Calling.Instance!.ToastMsgFunc(Ads_Calling.NoAdAvailable);
    }

    private void OnRewardedDisplayed(string adUnitId, MediationAdInfo info) => Log.Info("Rewarded ad displayed");

    private void OnRewardedClicked(string adUnitId, MediationAdInfo info) => Log.Info("Rewarded ad clicked");

    /// <summary>
    /// Being dismissed pays nothing by itself; the payout depends solely on the reward event.
    /// </summary>
    private void OnRewardedHidden(string adUnitId, MediationAdInfo info)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
        Invoke(nameof(DelayCheckAppOpenBool), 1f);
    }

    /// <summary>
    /// The reward's own contents are not read: MaxRewardUser takes no arguments, so what is granted
    /// is settled in Ads_Calling rather than by the SDK.
    /// </summary>
    private void OnRewardedReceivedReward(string adUnitId, MediationReward reward, MediationAdInfo info)
    {
        Ads_Calling.Instance!.MaxRewardUser();
        Log.Info("Rewarded ad received reward");
    }

    // 2, 4, 8, 16, 32, then 64 s for every further failure.
    private static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(6, attempt));

    /// <summary>
    /// After a third failure in a row the second line reads "Retrying in 8s..."; the invariant
    /// culture keeps the number's form the same in every locale.
    /// </summary>
    private static string RetryStatus(MediationErrorInfo error, double delay) =>
        "Load failed: " + error.Code + "\nRetrying in " + delay.ToString(CultureInfo.InvariantCulture) + "s...";

    private static void SetStatus(Text? label, string status)
    {
        if (label is not null)
        {
            label.Value = status;
        }
    }
}
