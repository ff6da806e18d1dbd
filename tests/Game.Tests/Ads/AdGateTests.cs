/*
 * Checks which facade requests the "RemoveAds" store value and the adsEnable switch stop. The
 * constructor first loads all adverts and closes the app-open one, so a request that shows nothing
 * was stopped by a gate and not by a missing advert. A table describes each request, Cases crosses
 * it with both gates, and one theory runs every combination. Two further tests pin down the delays
 * between a request and its advert.
 */
namespace VehicleSim.Game.Tests.Ads;

public sealed class AdGateTests : IDisposable
{
    /// <summary>
    /// The default fixture sets both pacing numbers to 0, so interstitials are not held back by
    /// time here.
    /// </summary>
    private readonly AdsFixture _f = new();

    public AdGateTests() => _f.RunUntilAdvertsLoaded();

    public void Dispose() => _f.Dispose();

    /// <summary>Each facade request: whether "RemoveAds" stops it, its starting state, the call and what shows that it went through.</summary>
    private sealed record Request(bool RemoveAdsStopsIt, Action<AdsFixture> Prepare, Action<Ads_Calling> Call, Func<AdsFixture, bool> WentThrough);

    /// <summary>
    /// The Hide entries show the banner directly on its view, past the facade, so a hide that is
    /// stopped leaves it visible. AdmobRewarded_Show is judged by its panel, since no advert is up
    /// yet when the check is made.
    /// </summary>
    private static readonly Dictionary<string, Request> Requests = new()
    {
        ["MaxInterstitial_Show"] = new(true, _ => { }, a => a.MaxInterstitial_Show(), f => f.OnScreen == "Interstitial by Mediation"),
        ["AdmobInterstitial_Show"] = new(true, _ => { }, a => a.AdmobInterstitial_Show(), f => f.OnScreen == "Interstitial by Ad network"),
        ["AdmobBanner_Show"] = new(true, _ => { }, a => a.AdmobBanner_Show(), f => f.Network.adpbannerView!.IsVisible),
        ["AdmobBanner_Hide"] = new(true, f => f.Network.adpbannerView!.Show(), a => a.AdmobBanner_Hide(), f => !f.Network.adpbannerView!.IsVisible),
        ["AdmobSquareBanner_Show"] = new(true, _ => { }, a => a.AdmobSquareBanner_Show(), f => f.Network.bigbannerview!.IsVisible),
        ["AdmobSquareBanner_Hide"] = new(true, f => f.Network.bigbannerview!.Show(), a => a.AdmobSquareBanner_Hide(), f => !f.Network.bigbannerview!.IsVisible),
        ["MaxRewarded_Show"] = new(false, _ => { }, a => a.MaxRewarded_Show(), f => f.OnScreen == "Rewarded by Mediation"),
        ["AdmobRewarded_Show"] = new(false, _ => { }, a => a.AdmobRewarded_Show(), f => f.Network.Adsreward.ActiveSelf),
    };

    /// <summary>
    /// Eight requests with two values for each gate make 32 cases. Only the name is passed on,
    /// because xUnit cannot serialise the delegates in a Request.
    /// </summary>
    public static TheoryData<string, int, bool> Cases()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var name in Requests.Keys)
        {
            foreach (int removeAds in new[] { 0, 1 })
            {
                foreach (bool adsEnable in new[] { true, false })
                {
                    data.Add(name, removeAds, adsEnable);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_request_passes_its_gates_at_the_moment_of_the_call(string name, int removeAds, bool adsEnable)
    {
        var request = Requests[name];
        request.Prepare(_f);
        // The gates are set after loading and right before the call, so a request that relied on
        // values read at start would fail here.
        _f.Store.Seed(GameConstant.RemoveAds, removeAds);
        _f.Remote.adsEnable = adsEnable;

        request.Call(_f.Ads);
        // Long enough for the ad network interstitial, which appears 0.2 s after its request.
        _f.Run(0.3);

        // With adverts removed and adsEnable on, MaxRewarded_Show gives true && !(false && true),
        // so it is allowed, while MaxInterstitial_Show gives true && !(true && true) and is
        // stopped.
        bool allowed = adsEnable && !(request.RemoveAdsStopsIt && removeAds == 1);
        Assert.Equal(allowed, request.WentThrough(_f));

        // The transparency panel's record says which gate stopped it.
        var last = _f.Ads.Journal.Entries[^1];
        // When both gates are closed, "RemoveAds" is the reason expected for requests it applies
        // to.
        string reason = request.RemoveAdsStopsIt && removeAds == 1 ? "RemoveAds" : "adsEnable off";
        if (!allowed)
        {
            Assert.Equal((AdOutcome.Gated, reason), (last.Outcome, last.Reason));
        }
    }

    [Fact]
    public void The_ad_network_interstitial_appears_a_fifth_of_a_second_after_the_request()
    {
        _f.Ads.AdmobInterstitial_Show();
        _f.Run(0.15);
        Assert.Equal("none", _f.OnScreen);
        // Nothing at 0.15 s and an advert at 0.25 s puts the delay between the two.
        _f.Run(0.1);
        Assert.Equal("Interstitial by Ad network", _f.OnScreen);
    }

    [Fact]
    public void The_countdown_follows_the_copied_switch_and_its_advert_the_live_one()
    {
        // Switched off after the copy: the countdown still runs, its show step finds adverts off.
        _f.Remote.adsEnable = false;
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(1);
        Assert.True(_f.Ads.rewardTimer.ActiveSelf);
        // 5.5 s in all, which is past the five-second countdown, so its show step has run.
        _f.Run(4.5);
        Assert.Equal("none", _f.OnScreen);

        // Removed adverts never stop a rewarded one.
        _f.Remote.adsEnable = true;
        _f.Store.Seed(GameConstant.RemoveAds, 1);
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
    }
}
