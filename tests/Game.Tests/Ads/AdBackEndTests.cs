/*
 * Checks how the advert facade and its two back ends, the mediation and the ad network, start up,
 * load, retry and show adverts against a simulated advert server. `AdsFixture` holds the host, the
 * remote settings and the server, and the tests advance its simulated time with Run or RunUntil,
 * so the delays are part of what is asserted. Timing matters most at the start: the facade copies
 * the remote switch about three seconds in, and what is ready or switched off by then decides what
 * loads later.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Ads;

public sealed class AdBackEndTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts from time zero
    /// with its own fixture, and Dispose ends it afterwards.
    /// </summary>
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_remote_switch_is_copied_once_three_seconds_after_start()
    {
        _f.Run(2.9);
        Assert.False(_f.Ads.Ads_Active);
        _f.Run(0.2);
        Assert.True(_f.Ads.Ads_Active);

        // Turning the remote switch off after the copy must change nothing, even ten seconds
        // later.
        _f.Remote.adsEnable = false;
        _f.Run(10);
        Assert.True(_f.Ads.Ads_Active);
    }

    [Fact]
    public void In_a_normal_run_both_back_ends_load_their_adverts_and_keep_the_banners_hidden()
    {
        // Guards the precondition of the normal run: with an initialisation time of 0.5 s the
        // mediation loads nothing at all, as a later test shows.
        Assert.True(_f.Server.Settings.InitSeconds >= 2, "the advert SDKs must not be ready before the facade copied the switch");
        _f.RunUntilAdvertsLoaded();
        Assert.True(_f.Host.Time.Time < 12, $"loaded only at {_f.Host.Time.Time:0.0} s");
        Assert.False(_f.Network.adpbannerView!.IsVisible);
        Assert.False(_f.Network.bigbannerview!.IsVisible);
        Assert.Empty(_f.Server.VisibleBanners);
    }

    [Fact]
    public void With_the_switch_off_when_it_is_copied_the_mediation_adverts_never_load()
    {
        _f.Remote.adsEnable = false;
        // 3.1 seconds is just past the copy, so the switch going on afterwards comes too late for
        // the mediation. The ad network becomes ready regardless.
        _f.Run(3.1);
        _f.Remote.adsEnable = true;
        _f.Run(20);

        Assert.False(_f.Ads.Ads_Active);
        Assert.False(_f.Mediation.Interstitial.IsReady(_f.Max.InterstitialAdUnitId));
        Assert.False(_f.Mediation.Rewarded.IsReady(_f.Max.RewardedAdUnitId));
        Assert.True(_f.NetworkReady);
    }

    [Fact]
    public void A_mediation_sdk_ready_within_two_seconds_of_start_loads_nothing_for_the_run()
    {
        _f.Server.Settings.InitSeconds = 0.5;
        _f.Run(20);
        // The switch is on and the SDK initialised, so neither explains the missing adverts; the
        // early initialisation does, and nothing makes up for it within the 20 seconds.
        Assert.True(_f.Ads.Ads_Active);
        Assert.True(_f.Mediation.IsInitialized);
        Assert.False(_f.Mediation.Interstitial.IsReady(_f.Max.InterstitialAdUnitId));
        Assert.False(_f.Mediation.Rewarded.IsReady(_f.Max.RewardedAdUnitId));
    }

    [Fact]
    public void The_facade_and_its_back_ends_survive_scene_loads_and_the_first_scene_again_builds_none()
    {
        _f.Run(0.1);
        var ads = Ads_Calling.Instance!;
        Assert.Same(_f.Ads, ads);
        var network = AdsManagers.Instance!;

        _f.Host.Scenes.LoadSceneNow(AdsFixture.OtherScene);
        _f.Run(0.1);
        _f.Host.Scenes.LoadSceneNow(GameBootstrap.FirstScene);
        _f.Run(0.1);

        Assert.Same(ads, Ads_Calling.Instance);
        Assert.Same(network, AdsManagers.Instance);
        // Inactive objects are counted as well, so a duplicate that was merely switched off would
        // fail too.
        Assert.Single(_f.Host.FindObjectsOfType<Ads_Calling>(includeInactive: true));
        Assert.Single(_f.Host.FindObjectsOfType<MaxAdsHandler>(includeInactive: true));
        Assert.Single(_f.Host.FindObjectsOfType<AdsManagers>(includeInactive: true));
        Assert.Equal(SceneManager.PersistentSceneName, ads.rewardTimer.Scene!.Name);
        Assert.Equal(SceneManager.PersistentSceneName, ads.ToastMsg.Scene!.Name);

        // Surviving is not enough: the facade must still load, show and reward through the same
        // objects after the scene changes.
        _f.RunUntilAdvertsLoaded();
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
    }

    [Fact]
    public void Failed_loads_retry_after_growing_delays_until_one_succeeds()
    {
        var status = _f.Host.Scenes.Active.CreateObject("RewardedStatus").AddComponent<Text>();
        _f.Max.rewardedStatusText = status;
        var failedAt = new List<double>();
        _f.Log.Written += (_, m) =>
        {
            // The times are collected by matching this log text exactly, so rewording the message
            // leaves the list empty and the wait below runs out.
            if (m == "Rewarded ad failed to load with error code: NoFill")
            {
                failedAt.Add(_f.Host.Time.Time);
            }
        };
        _f.Server.FillOverride = 0;

        Assert.True(_f.Host.RunUntil(() => failedAt.Count == 3, 40));
        // The back-off doubles: 2 s after the first failure, 4 s after the second, 8 s after the
        // third. With one second of loading, the gaps between failures are 2 + 1 = 3 and 4 + 1 =
        // 5.
        Assert.Equal("Load failed: NoFill\nRetrying in 8s...", status.Value);

        // Each wait is the back-off plus the load's own second.
        Assert.Equal([3.0, 5.0], failedAt.Zip(failedAt.Skip(1), (a, b) => Math.Round(b - a, 1)));
        Assert.False(_f.Ads.ToastMsg.ActiveSelf);

        _f.Server.FillOverride = null;
        // 12 seconds leave room for the pending 8 s wait and the load after it.
        Assert.True(_f.Host.RunUntil(() => _f.MediationReady, 12));
        Assert.Equal("Loaded", status.Value);
        Assert.Equal(0, _f.Max.rewardedRetryAttempt);

        // After a success the next failure waits the shortest delay again.
        _f.Server.FailNextLoad(AdFormat.Rewarded);
        _f.Ads.MaxRewarded_Show();
        _f.Run(0.5);
        _f.CloseAdvert();
        Assert.True(_f.Host.RunUntil(() => status.Value.StartsWith("Load failed", StringComparison.Ordinal), 3));
        Assert.Equal("Load failed: InternalError\nRetrying in 2s...", status.Value);
    }

    [Fact]
    public void A_mediation_show_marks_an_advert_on_screen_ready_or_not_until_a_second_after_one_closes()
    {
        _f.Run(2);
        // No advert is loaded yet, but the request alone sets the flag; with nothing on screen to
        // close, it is still set ten seconds later.
        _f.Ads.MaxInterstitial_Show();
        Assert.True(_f.Network.anyAdShowing);
        _f.Run(10);
        Assert.True(_f.Network.anyAdShowing);

        _f.RunUntilAdvertsLoaded();
        _f.Ads.MaxInterstitial_Show();
        _f.Run(0.1);
        _f.CloseAdvert();
        // The two checks bracket the delay: still set after 0.8 s, cleared once a full second has
        // run.
        _f.Run(0.8);
        Assert.True(_f.Network.anyAdShowing);
        _f.Run(0.2);
        Assert.False(_f.Network.anyAdShowing);
    }

    [Fact]
    public void A_banner_asked_for_before_the_ad_network_is_ready_is_created_hidden_and_shown_by_the_next_request()
    {
        _f.Run(3.5);
        // The first request only creates the view and leaves it hidden; the same call has to be
        // made again to show it.
        _f.Ads.AdmobBanner_Show();
        Assert.False(_f.Network.adpbannerView!.IsVisible);
        _f.Ads.AdmobBanner_Show();
        Assert.True(_f.Network.adpbannerView.IsVisible);

        // The square banner has nothing to show until the ad network has made it.
        _f.Ads.AdmobSquareBanner_Show();
        Assert.Null(_f.Network.bigbannerview);
    }
}
