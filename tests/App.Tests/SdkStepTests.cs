/*
 * Plays script steps for adverts, analytics, remote config and app state against an in-process
 * game, and checks the exit code, the output and the services behind them. The fixture's Run plays
 * each script on f.Host, and the Of methods fetch the services from that same host. A test can
 * therefore prepare state in code, run steps on it and inspect the result, over several scripts in
 * a row.
 */
using VehicleSim.App.Automation;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.App.Tests;

public sealed class SdkStepTests
{
    /// <summary>
    /// "popup" is no advert format and is refused with 2, while "interstitial" is valid but nothing
    /// is showing, so that step runs and fails with 1. A fill of 101 is refused because it is over
    /// 100 percent.
    /// </summary>
    [Theory]
    [InlineData("expect no-advert", 0, "ok 1: expect no-advert")]
    [InlineData("ads close", 1, "FAIL 1: ads close: no advert is on screen")]
    [InlineData("expect advert interstitial", 1, "FAIL 1: expect advert interstitial: no advert is on screen")]
    [InlineData("expect advert popup", 2, "'popup' is not an advert format")]
    [InlineData("ads fill 101", 2, "fill percentage")]
    [InlineData("expect event \"Exit_Screen\"", 1, "FAIL 1: expect event \"Exit_Screen\": no analytics event was sent")]
    [InlineData("ads reward sometimes", 2, "pay")]
    // 1: an expectation failed; 2: the script did not parse.
    public void Steps_read_their_arguments_and_report_what_they_found(string script, int code, string expected)
    {
        using var f = new AutomationFixture();
        Assert.Equal(code, f.Run(script));
        Assert.Contains(expected, f.Output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Scripted_failures_fills_and_rewards_reach_the_advert_server()
    {
        using var f = new AutomationFixture();
        Assert.Equal(0, f.Run("ads fill 40\nads next-load fail rewarded-interstitial\nads reward withhold\nremote set adsEnable false\nremote fail"));
        var server = AdServer.Of(f.Host);
        Assert.Equal(40, server.FillOverride);
        Assert.True(server.WillFailNextLoad(AdFormat.RewardedInterstitial));
        // The failure is armed for one format only, so the similarly named Rewarded must stay
        // unaffected.
        Assert.False(server.WillFailNextLoad(AdFormat.Rewarded));
        Assert.True(server.WithholdRewards);
        Assert.True(RemoteConfigService.Of(f.Host).FailFetches);

        var heard = new List<AppState>();
        AppStateNotifier.Of(f.Host).AppStateChanged += heard.Add;
        // A frame follows each change so that the host can deliver it before the next one.
        Assert.Equal(0, f.Run("app background\nframes 1\napp foreground\nframes 1"));
        Assert.Equal([AppState.Background, AppState.Foreground], heard);
    }

    [Fact]
    public void An_advert_on_screen_can_be_expected_and_closed()
    {
        using var f = new AutomationFixture();
        InterstitialAdvert? ad = null;
        InterstitialAdvert.Load(f.Host, "unit", new AdRequest(), (a, _) => ad = a);
        // The callback sets ad only when loading finishes, so the host's time is moved on before
        // ad is used.
        f.Host.Advance(1.2);
        ad!.Show();
        AnalyticsClient.Of(f.Host).LogEvent("mode_selection");

        Assert.Equal(0, f.Run("expect advert interstitial\nexpect event \"mode_selection\"\nads close\nexpect no-advert"));
        // The advert was closed by the previous script, so expecting one now has to fail.
        Assert.Equal(1, f.Run("expect advert rewarded"));
    }
}
