/*
 * Follows the stored consent answer to the two places it shows: the DeviceId of analytics events
 * and the Personalised mark on the advert requests the server receives. Each test builds an
 * AdsFixture over a settings store, runs it for some seconds and then reads what was recorded. A
 * change of answer in the middle of a run is expected to affect the events and loads that follow
 * it. The last test covers the remote configuration surviving scene changes.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>What the stored consent answer changes: identifiers in analytics events and personalised advert requests.</summary>
public sealed class ConsentEffectTests
{
    // Stored answer => identifiers used. Not answered yet counts as not agreed.
    public static TheoryData<int, bool> Answers() => new() { { 1, true }, { 2, false }, { 0, false } };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_an_accepted_consent_puts_the_device_identifier_into_events_and_personalises_adverts(int answer, bool identifiers)
    {
        var store = new MemorySettingsStore();
        // Answer 0 leaves the key unwritten, so that case tests a missing answer and not a stored
        // zero.
        if (answer != 0)
        {
            store.SetInt(GameConstant.ConsentAccepted, answer);
        }

        using var f = new AdsFixture(store, answerConsent: false);
        f.Run(12);

        var events = AnalyticsClient.Of(f.Host).Events;
        var splash = Assert.Single(events, e => e.Name == "First_SplashScreen");
        Assert.Equal(identifiers, splash.DeviceId is not null);

        // Both back-ends' loads of the start, each marked as the answer allows.
        var requests = f.Server.Requests;
        // These two checks come first because Assert.All passes on an empty list; they make sure
        // both back-ends did send something.
        Assert.Contains(requests, r => r.Network == "Mediation");
        Assert.Contains(requests, r => r.Network == "Ad network");
        Assert.All(requests, r => Assert.Equal(identifiers, r.Personalised));
    }

    [Fact]
    public void Declining_takes_effect_for_the_events_and_loads_after_the_answer()
    {
        using var f = new AdsFixture(answerConsent: false, failFetches: true);
        f.Run(1);
        var consent = f.Host.FindObjectOfType<Consent>()!;
        consent.Yes();
        f.Run(9);
        Assert.All(f.Server.Requests, r => Assert.True(r.Personalised));

        // The question answered again in the same run (both buttons stay wired while loading).
        consent.No();
        // Marks where the earlier, personalised requests end, so that Skip looks only at loads
        // made after the decline.
        int before = f.Server.Requests.Count;
        f.Max.LoadInterstitial();
        f.Network.RequestInterstitial();
        FbAnalytics.Instance!.LogEvent("after_decline");
        f.Run(0.5);

        Assert.Equal(2, f.Store.GetInt(GameConstant.ConsentAccepted));
        Assert.All(f.Server.Requests.Skip(before), r => Assert.False(r.Personalised));
        Assert.Null(Assert.Single(AnalyticsClient.Of(f.Host).Events, e => e.Name == "after_decline").DeviceId);
    }

    [Fact]
    public void The_events_file_carries_the_identifier_only_when_allowed()
    {
        var dir = Directory.CreateTempSubdirectory("vs-consent-");
        try
        {
            var store = new MemorySettingsStore();
            store.SetInt(GameConstant.ConsentAccepted, 2);
            using (var f = new AdsFixture(store, new DataFolders(dir.FullName, Path.Combine(dir.FullName, "state")), answerConsent: false))
            {
                f.Run(3);
                store.SetInt(GameConstant.ConsentAccepted, 1);
                FbAnalytics.Instance!.LogEvent("accepted_later");
                // Writes the events out, so both lines are in the file when it is read below.
                AnalyticsClient.Of(f.Host).Flush();
            }

            var lines = File.ReadAllLines(Path.Combine(dir.FullName, AnalyticsClient.FileName));
            // The same file holds both kinds of line: the splash event logged under answer 2 has
            // no device field, the one logged after the switch to 1 has it.
            Assert.DoesNotContain("\"device\"", Assert.Single(lines, l => l.Contains("First_SplashScreen", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.Contains("\"device\":\"sim-", Assert.Single(lines, l => l.Contains("accepted_later", StringComparison.Ordinal)), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Five_scene_loads_keep_one_remote_configuration_and_one_fetch()
    {
        using var f = new AdsFixture();
        foreach (var scene in new[] { "MainMenu", LoadingScene.Name, "MainMenu", GameBootstrap.FirstScene, "MainMenu" })
        {
            f.Host.Scenes.LoadSceneNow(scene);
            f.Run(3);
        }

        // Inactive objects are counted too, so a duplicate that was merely switched off would fail
        // this.
        Assert.Single(f.Host.FindObjectsOfType<FB_RemoteConfig>(includeInactive: true));
        Assert.Equal(1, RemoteConfigService.Of(f.Host).FetchCount);
    }
}
