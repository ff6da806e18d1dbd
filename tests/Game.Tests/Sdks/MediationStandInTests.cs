/*
 * Tests the mediation client, which loads and shows adverts by unit id and reports through events
 * on each format object. It draws on the same AdServer as the advert network, so fill, scripted
 * failures and withheld rewards are set there. Initialisation needs a key, a call to InitializeSdk
 * and some stepped time; loads made before it fail. Events and their threads are recorded as text
 * and compared in order.
 */
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Mediation;

namespace VehicleSim.Game.Tests.Sdks;

public sealed class MediationStandInTests : StandInTestBase
{
    /// <summary>
    /// Runs the client through start-up and returns it ready for loads. The "initialised" text
    /// stays in _events, so a caller that compares the whole list must clear it first.
    /// </summary>
    private MediationClient Initialised()
    {
        var m = MediationClient.Of(_t.Host);
        m.OnSdkInitializedEvent += c => Record($"initialised {c.IsSuccessfullyInitialized}");
        m.SetSdkKey("key");
        m.InitializeSdk();
        _t.Run(0.6);
        return m;
    }

    /// <summary>
    /// The last case skips start-up and gets NotInitialized although the network and fill would
    /// allow a load.
    /// </summary>
    [Theory]
    [InlineData(true, true, 100, false, "loaded")]
    [InlineData(true, true, 0, false, "failed NoFill")]
    [InlineData(true, true, 100, true, "failed InternalError")]
    [InlineData(true, false, 100, false, "failed NoNetwork")]
    [InlineData(false, true, 100, false, "failed NotInitialized")]
    public void Interstitial_load_outcomes(bool initialise, bool online, int fill, bool failNext, string expected)
    {
        var m = initialise ? Initialised() : MediationClient.Of(_t.Host);
        _events.Clear();
        var server = AdServer.Of(_t.Host);
        server.FillOverride = fill;
        if (failNext)
        {
            server.FailNextLoad(AdFormat.Interstitial);
        }

        _t.Platform.SimulatedOffline = !online;
        m.Interstitial.OnAdLoadedEvent += (_, _) => Record("loaded");
        m.Interstitial.OnAdLoadFailedEvent += (_, e) => Record($"failed {e.Code}");
        m.Interstitial.Load("unit");
        _t.Run(2);

        Assert.Equal(expected, string.Join(",", _events));
        // Readiness must agree with the event: only a successful load leaves the unit ready.
        Assert.Equal(expected == "loaded", m.Interstitial.IsReady("unit"));
        Assert.All(_threads, id => Assert.Equal(_t.MainThreadId, id));
    }

    /// <summary>
    /// The reward depends on watching to the end, so 2 s gives none and 7 s gives one, reported
    /// before "hidden". Withholding removes only the reward.
    /// </summary>
    [Theory]
    [InlineData(7.0, false, "displayed,reward coins 10,hidden")]
    [InlineData(2.0, false, "displayed,hidden")]
    [InlineData(7.0, true, "displayed,hidden")]
    public void Rewarded_events_in_order_and_reward_only_at_the_end(double closeAfter, bool withhold, string expected)
    {
        var m = Initialised();
        AdServer.Of(_t.Host).WithholdRewards = withhold;
        var r = m.Rewarded;
        r.OnAdDisplayedEvent += (_, _) => Record("displayed");
        r.OnAdReceivedRewardEvent += (_, reward, _) => Record($"reward {reward.Label} {reward.Amount}");
        r.OnAdHiddenEvent += (_, _) => Record("hidden");
        r.Load("unit");
        _t.Run(1.1);
        Assert.True(r.IsReady("unit"));
        _events.Clear();

        r.Show("unit");
        // Show consumes the loaded advert immediately, so another Show needs another Load.
        Assert.False(r.IsReady("unit"));
        _t.Run(closeAfter);
        AdServer.Of(_t.Host).CloseCurrent();
        _t.Run(0.1);

        Assert.Equal(expected, string.Join(",", _events));
        Assert.All(_threads, id => Assert.Equal(_t.MainThreadId, id));
    }

    [Fact]
    public void Show_without_a_loaded_advert_reports_display_failed()
    {
        var m = Initialised();
        m.Interstitial.OnAdDisplayFailedEvent += (_, e, _) => Record($"display failed {e.Code}");
        m.Interstitial.Show("unit");
        _t.Run(0.1);
        // Contains is used because the list also holds the event from start-up.
        Assert.Contains("display failed AdNotReady", _events);
        Assert.Null(AdServer.Of(_t.Host).Current);
    }

    [Fact]
    public void Sdk_reports_initialised_once_even_when_initialised_twice()
    {
        var m = MediationClient.Of(_t.Host);
        m.OnSdkInitializedEvent += _ => Record("initialised");
        m.SetSdkKey("key");
        m.InitializeSdk();
        // The second call comes while the first is still under way and must not cause a second
        // event.
        m.InitializeSdk();
        _t.Run(2);
        Assert.Equal("initialised", string.Join(",", _events));
        Assert.True(m.IsInitialized);
        // Only a log line that has the key in double quotes counts as showing it; the bare word
        // may appear in a message.
        Assert.DoesNotContain(_t.Lines.Lines, l => l.Message.Contains("key", StringComparison.OrdinalIgnoreCase) && l.Message.Contains("\"key\"", StringComparison.Ordinal));
    }
}
