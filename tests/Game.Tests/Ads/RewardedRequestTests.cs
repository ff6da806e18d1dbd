/*
 * Drives the rewarded-advert request flow and the advert toast on simulated time, reading panel,
 * label, toast and advert state back through an AdsFixture. RewardedRequestTests starts each test
 * with adverts already loaded, while AdToastTests runs only a moment before raising toasts. xUnit
 * builds a new class instance per test, so no fixture is shared, and Dispose releases it. Time
 * passed to Run adds up within a test, so each assertion belongs to one point of a countdown or
 * toast and the order of the steps matters.
 */
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Ads;

public sealed class RewardedRequestTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public RewardedRequestTests() => _f.RunUntilAdvertsLoaded();

    public void Dispose() => _f.Dispose();

    private bool TimerShown => _f.Ads.rewardTimer.ActiveInHierarchy;

    /// <summary>
    /// The canvas and the message must both be active; with either one off the toast counts as
    /// hidden.
    /// </summary>
    private bool ToastShown => _f.Ads.ToastCanvas.ActiveSelf && _f.Ads.ToastMsg.ActiveSelf;

    [Fact]
    public void A_paused_game_counts_five_real_seconds_down_then_shows_the_rewarded_advert()
    {
        // With game time stopped, the label can only count down if the countdown follows unscaled
        // time.
        _f.Host.Time.TimeScale = 0;
        _f.Ads.ShowMaxRewardedAds();

        var counts = new List<string>();
        // Starting half a second in puts the readings at 0.5, 1.5, 2.5, 3.5 and 4.5 s, away from
        // the moments when the label changes.
        _f.Run(0.5);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(TimerShown);
            counts.Add(_f.CountLabel.Value);
            // The last step is shorter, so the loop ends at 4.9 s, just before the advert is due;
            // the 0.2 s run below then crosses the five-second mark.
            _f.Run(i < 4 ? 1 : 0.4);
        }

        Assert.Equal(["5", "4", "3", "2", "1"], counts);
        Assert.Equal("none", _f.OnScreen);
        _f.Run(0.2);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
        _f.Run(0.1);
        Assert.False(TimerShown);
    }

    [Fact]
    public void Skip_hides_the_panel_shows_an_interstitial_and_the_countdown_ends_without_its_advert()
    {
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(1);
        _f.SkipButton.OnSubmit();

        Assert.False(TimerShown);
        Assert.True(_f.Ads.canclereward);
        _f.Run(0.05);
        Assert.Equal("Interstitial by Mediation", _f.OnScreen);
        _f.CloseAdvert();
        // Brings the total to about 5.55 s, past the end of the skipped countdown, so the history
        // proves that no rewarded advert followed and the flag proves that the countdown cleared
        // the cancellation.
        _f.Run(4.5);

        Assert.Equal([AdFormat.Interstitial], _f.Server.ShownHistory);
        Assert.False(_f.Ads.canclereward);

        // The next request behaves normally.
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
    }

    [Fact]
    public void Skip_with_no_countdown_running_cancels_the_next_countdown_only()
    {
        // With no countdown to consume it, the cancel flag stays set until the next countdown
        // reaches its end and clears it.
        _f.Ads.SkipRewardAd();
        _f.CloseAdvert();
        Assert.True(_f.Ads.canclereward);

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.2);
        Assert.Equal("none", _f.OnScreen);
        Assert.False(TimerShown);
        Assert.False(_f.Ads.canclereward);

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
    }

    [Fact]
    public void Two_requests_within_the_countdown_make_two_show_attempts()
    {
        var status = _f.Host.Scenes.Active.CreateObject("Status").AddComponent<Text>();
        _f.Max.rewardedStatusText = status;

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(2);
        _f.Ads.ShowMaxRewardedAds();
        // The first countdown ends at 5 s and is checked at 5.1 s. The second began at 2 s, so it
        // ends at 7 s and is checked at 7.1 s, while the first advert has not been closed.
        _f.Run(3.1);
        Assert.Equal("Showing", status.Value);
        _f.Run(2);

        Assert.Equal("Ad not ready", status.Value);
        Assert.Equal([AdFormat.Rewarded], _f.Server.ShownHistory);
    }

    [Fact]
    public void Turning_down_the_return_time_offer_is_remembered_and_shows_an_interstitial()
    {
        _f.Ads.cancelreward();
        _f.Run(0.1);
        Assert.True(_f.Ads.isreward);
        Assert.Equal("Interstitial by Mediation", _f.OnScreen);
        _f.CloseAdvert();
        // A long wait shows that no timer resets the flag, unlike canclereward, which a countdown
        // clears.
        _f.Run(30);
        Assert.True(_f.Ads.isreward);
    }

    [Fact]
    public void Offline_a_request_shows_No_Internet_instead_of_a_countdown_and_the_reward_stays_owed()
    {
        _f.Store.Seed("menureward1", 1);
        _f.Platform.SimulatedOffline = true;

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(0.1);
        Assert.True(ToastShown);
        Assert.Equal("No Internet", _f.Ads.ToastMsgText.Value);
        Assert.False(TimerShown);

        // Six seconds outlasts a full countdown, so one running without its panel would have shown
        // its advert by now.
        _f.Run(6);
        Assert.Equal("none", _f.OnScreen);
        Assert.Equal(1, _f.Store.GetInt("menureward1"));
    }

    [Fact]
    public void With_adverts_inactive_a_request_is_ignored_without_a_word()
    {
        _f.Ads.Ads_Active = false;
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(6);
        Assert.False(TimerShown);
        Assert.False(ToastShown);
        Assert.Equal("none", _f.OnScreen);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_asks_for_No_Ad_Avaliable_which_shows_only_offline()
    {
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        _f.CloseAdvert();

        // Offline while the next one is still loading: the show finds nothing ready.
        _f.Platform.SimulatedOffline = true;
        // Calls the show step directly, because an offline ShowMaxRewardedAds stops at its own No
        // Internet toast.
        _f.Ads.MaxRewarded_Show();
        Assert.True(ToastShown);
        Assert.Equal("No Ad Avaliable", _f.Ads.ToastMsgText.Value);
    }
}

public sealed class AdToastTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private bool ToastShown => _f.Ads.ToastCanvas.ActiveSelf && _f.Ads.ToastMsg.ActiveSelf;

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void The_toast_shows_unless_adverts_are_active_and_the_device_is_online(bool adsActive, bool online, bool shown)
    {
        _f.Run(0.1);
        _f.Ads.Ads_Active = adsActive;
        _f.Platform.SimulatedOffline = !online;

        _f.Ads.ToastMsgFunc("No Ad Avaliable");

        Assert.Equal(shown, ToastShown);
        Assert.Equal(shown ? "No Ad Avaliable" : string.Empty, _f.Ads.ToastMsgText.Value);
        // A toast lasts three seconds of game time, so 3.1 s is just past its end; its text must
        // be emptied as well as hidden.
        _f.Run(3.1);
        Assert.False(ToastShown);
        Assert.Equal(string.Empty, _f.Ads.ToastMsgText.Value);
    }

    [Fact]
    public void The_first_toast_s_hide_takes_a_second_toast_down_with_it()
    {
        _f.Run(0.1);
        _f.Ads.ToastMsgFunc("No Internet");
        _f.Run(2);
        _f.Ads.ToastMsgFunc("No Ad Avaliable");
        // The toasts are raised at 0 s and 2 s. At 2.9 s the second is showing; at 3.1 s the first
        // one's hide has fired and cleared it after only 1.1 s.
        _f.Run(0.9);
        Assert.True(ToastShown);
        Assert.Equal("No Ad Avaliable", _f.Ads.ToastMsgText.Value);

        _f.Run(0.2);
        Assert.False(ToastShown);
        Assert.Equal(string.Empty, _f.Ads.ToastMsgText.Value);
    }

    [Fact]
    public void A_toast_raised_while_paused_stays_up_until_game_time_runs_again()
    {
        _f.Run(0.1);
        _f.Host.Time.TimeScale = 0;
        _f.Ads.ToastMsgFunc("No Internet");
        // The hide waits on scaled time, so ten seconds at scale zero use up none of the three;
        // 2.9 s and then 0.2 s after resuming bracket the real end.
        _f.Run(10);
        Assert.True(ToastShown);

        _f.Host.Time.TimeScale = 1;
        _f.Run(2.9);
        Assert.True(ToastShown);
        _f.Run(0.2);
        Assert.False(ToastShown);
    }
}
