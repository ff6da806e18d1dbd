namespace VehicleSim.Game.Tests.Ads;

/// <summary>The stand-ins' latencies against the facade's and handlers' own waits on a normal start.</summary>
public sealed class AdTimingTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Online_the_first_rewarded_advert_can_be_shown_within_ten_seconds_of_start()
    {
        Assert.True(_f.Host.RunUntil(() => _f.Mediation.Rewarded.IsReady(_f.Max.RewardedAdUnitId), 10), "no rewarded advert within 10 s");
        Assert.True(_f.Ads.Ads_Active);

        // The app-open advert of the start is up about now; once it is closed the reward comes.
        if (_f.Server.Current is not null)
        {
            _f.CloseAdvert();
        }

        _f.Store.Seed("doublecoinreward", 1);
        _f.CreateRewardOwners();
        _f.WatchRewardedToTheEnd();
        Assert.Equal(0, _f.Store.GetInt("doublecoinreward"));
    }

    [Fact]
    public void Offline_from_the_start_every_request_fails_with_its_toast_and_nothing_hangs()
    {
        _f.Platform.SimulatedOffline = true;
        // The rewarded load, 7.5 s after start, fails at once and says so even though nobody asked.
        _f.Run(8);
        Assert.Equal(Ads_Calling.NoAdAvailable, _f.Ads.ToastMsgText.Value);

        _f.Run(7);
        _f.Ads.ShowMaxRewardedAds();
        Assert.Equal(Ads_Calling.NoInternet, _f.Ads.ToastMsgText.Value);
        Assert.False(_f.Ads.rewardTimer.ActiveSelf);

        _f.Ads.MaxInterstitial_Show();
        _f.Ads.AdmobInterstitial_Show();
        _f.Ads.AdmobBanner_Show();
        _f.Run(10);
        Assert.Equal("none", _f.OnScreen);
        Assert.Empty(_f.Server.ShownHistory);
        Assert.DoesNotContain(_f.Server.VisibleBanners, b => b.Creative is not null);
    }
}
