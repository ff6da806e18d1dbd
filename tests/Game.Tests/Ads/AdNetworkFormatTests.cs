using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Ads;

public sealed class AdNetworkFormatTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The short run after each report lets its handlers finish before the next step. The caller
    /// goes on 0.1 s after the return.
    /// </summary>
    private void LeaveAndReturn()
    {
        var app = AppStateNotifier.Of(_f.Host);
        app.Report(AppState.Background);
        _f.Run(0.1);
        app.Report(AppState.Foreground);
        _f.Run(0.1);
    }

    /// <summary>
    /// Each row closes one gate and leaves the other open, and the advert must come in both.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_app_open_advert_shows_once_per_run_whatever_the_gates(int removeAds, bool adsEnable)
    {
        _f.Store.Seed(GameConstant.RemoveAds, removeAds);
        _f.Remote.adsEnable = adsEnable;

        Assert.True(_f.Host.RunUntil(() => _f.OnScreen == "AppOpen by Ad network", 12), "no app-open advert");
        Assert.InRange(_f.Host.Time.Time, 6.5, 9.5);
        _f.CloseAdvert();
        _f.Run(1.1);
        Assert.False(_f.Network.anyAdShowing);

        _f.Run(120);
        // The history is not cleared in this test, so it covers the whole run: one app-open advert
        // and no other full-screen one.
        Assert.Equal([AdFormat.AppOpen], _f.Server.ShownHistory);
    }

    [Fact]
    public void Offline_four_seconds_after_start_the_ad_network_shows_nothing_for_the_run()
    {
        _f.Run(3.9);
        // Offline only from 3.9 s to 4.1 s, just enough to cover the check at four seconds. The 30
        // s online afterwards show that the start is not tried again.
        _f.Platform.SimulatedOffline = true;
        _f.Run(0.2);
        _f.Platform.SimulatedOffline = false;
        _f.Run(30);

        // Null, not merely unloaded: the banner was never created.
        Assert.Null(_f.Network.adpbannerView);
        Assert.Empty(_f.Server.ShownHistory);
        Assert.Null(_f.Network.interstitial);
    }

    /// <summary>Return-time offer: the switch, an advert marked as showing, the offer turned down earlier.</summary>
    [Theory]
    [InlineData(true, false, false, "panel", "RewardedInterstitial by Ad network")]
    [InlineData(false, false, false, "none", "none")]
    [InlineData(true, true, false, "none", "none")]
    [InlineData(true, false, true, "panel", "none")]
    public void Coming_back_to_the_app_offers_the_rewarded_interstitial_behind_its_gates(bool flag, bool marked, bool turnedDown, string panel, string advert)
    {
        _f.RunUntilAdvertsLoaded();
        _f.Remote.rewardInterAdOnMinimze = flag;
        // Has to come after RunUntilAdvertsLoaded, which waits for this mark to clear and would
        // fail if it were set earlier.
        _f.Network.anyAdShowing = marked;
        _f.Ads.isreward = turnedDown;

        LeaveAndReturn();
        Assert.Equal(panel, _f.Network.rewardinter.ActiveSelf ? "panel" : "none");
        // The panel counts down for about five seconds before the advert. In the last row the
        // panel still opens, but no advert follows it.
        _f.Run(5);
        Assert.Equal(advert, _f.OnScreen);
        _f.Run(0.1);
        // Holds in all four rows: the panel is gone whether or not an advert came.
        Assert.False(_f.Network.rewardinter.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_interstitial_pays_200_coins_five_seconds_after_its_reward_and_reloads_after_closing()
    {
        _f.RunUntilAdvertsLoaded();
        _f.Remote.rewardInterAdOnMinimze = true;
        _f.Store.Seed(GameConstant.Coin, 50);

        LeaveAndReturn();
        _f.Run(5);
        // Waits for the server to pay the reward, which is a separate event from the coins
        // reaching the store.
        Assert.True(_f.Host.RunUntil(() => _f.Server.Current?.RewardPaid == true, 10));
        _f.Run(4.8);
        Assert.Equal(50, _f.Store.GetInt(GameConstant.Coin));
        // 4.8 s after the reward the store still holds 50, and at 5.2 s it holds 50 + 200 = 250.
        _f.Run(0.4);
        Assert.Equal(250, _f.Store.GetInt(GameConstant.Coin));

        _f.CloseAdvert();
        // The advert just shown is used up, so CanShowAd can be true again only once a new one has
        // loaded.
        Assert.True(_f.Host.RunUntil(() => _f.Network._rewardedInterstitialAd?.CanShowAd() == true, 5), "no new rewarded interstitial");
    }

    [Fact]
    public void Before_the_sdk_is_ready_only_the_resume_notice_starts_the_offer()
    {
        _f.Remote.rewardInterAdOnMinimze = true;
        // Short enough that the SDK is not ready yet when the app is left.
        _f.Run(1.5);
        LeaveAndReturn();

        Assert.Equal(1, _f.Events.Count(e => e == "log app state 12"));
        // The two notices log different lines, so this pair of checks tells which of them acted.
        Assert.Contains("log App resumed", _f.Events);
        Assert.DoesNotContain("log App changed", _f.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unit_ids_come_from_the_id_holder_or_the_sample_units(bool test)
    {
        var ids = _f.Network.adsIds!;
        ids.TestAds = test;
        ids.admobAapID = "live-app";
        ids.admobBigBannerID = "live-mrec";
        ids.admobAdeptiveBannerID = "live-banner";
        ids.admobIntertestialID = "live-inter";
        ids.appOpenID = "live-open";
        ids.admobRewardedIntersitialID = "live-ri";
        // These two ids are set on the network component itself, not on the id holder. With test
        // adverts on, they are replaced as well.
        _f.Network.admobStaticIntertestialID = "scene-static";
        _f.Network.admobRewadedAdId = "scene-rewarded";

        // Ids are chosen when the component is enabled, so it is switched off and on to make it
        // read the values set above.
        _f.Network.Enabled = false;
        _f.Network.Enabled = true;

        var n = _f.Network;
        // Compared by position, so the order must match both expected lists. In the sample list
        // the two banners share one unit, and so do the two interstitials.
        string[] chosen = [n.admobAapID, n.admobBigBannerID, n.admobAdeptiveBannerID, n.admobIntertestialID, n.admobStaticIntertestialID, n.admobRewadedAdId, n.appOpenId, n.admobRewardedIntersitialID];
        string[] expected = test
            ?
            [
                "ca-app-pub-3940256099942544~3347511713", "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/6300978111",
                "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917",
                "ca-app-pub-3940256099942544/9257395921", "ca-app-pub-3940256099942544/5354046379",
            ]
            : ["live-app", "live-mrec", "live-banner", "live-inter", "scene-static", "scene-rewarded", "live-open", "live-ri"];
        Assert.Equal(expected, chosen);
    }
}
