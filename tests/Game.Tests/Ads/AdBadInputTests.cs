/*
 * Feeds the game broken settings files, unusable config addresses, an unwritable analytics file
 * and a network that drops out, and checks that it reports the trouble and keeps running. A test
 * that needs a bad file puts it in a temp folder and then calls Start, which builds the AdsFixture
 * on that folder. From there the test moves the host's simulated clock with Run and RunUntil.
 * Results are read from the fixture's Events list, where log lines start with "log ".
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>Bad files, bad addresses and a network that goes away: one log line, and the game goes on.</summary>
public sealed class AdBadInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each case starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vs-adbad-").FullName;
    /// <summary>
    /// Stays null until Start runs, which is why Dispose allows for null.
    /// </summary>
    private AdsFixture? _f;

    public void Dispose()
    {
        // The host is disposed before the folder goes, so it is no longer running on files that
        // are being deleted.
        _f?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Both data folders are the same directory, so a test need not know which one a file is looked
    /// up in. ShippedFile is pointed at a name that is not created, so a fetch cannot succeed by
    /// falling back on a shipped file. This happens before any simulated time passes.
    /// </summary>
    private AdsFixture Start(bool failFetches = false)
    {
        _f = new AdsFixture(folders: new DataFolders(_dir, _dir), failFetches: failFetches);
        RemoteConfigService.Of(_f.Host).ShippedFile = Path.Combine(_dir, "none-shipped.json");
        return _f;
    }

    /// <summary>
    /// Needs Start first, since it reads the fixture. The "log " prefix keeps out the "set
    /// key=value" entries that the store writes to the same list.
    /// </summary>
    private int Lines(string part) => _f!.Events.Count(e => e.StartsWith("log ", StringComparison.Ordinal) && e.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The four texts go wrong in different ways: cut-off JSON, an array where an object belongs, a
    /// percentage above 100 and an unknown key.
    /// </summary>
    [Theory]
    [InlineData("{ \"latencySeconds\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"fillPercent\": 400 }")]
    [InlineData("{ \"surprise\": true }")]
    public void A_bad_advert_settings_file_is_reported_once_and_the_built_in_settings_serve(string text)
    {
        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), text);
        var f = Start(failFetches: true);
        // Fails unless both back-ends load their adverts within 20 s, which shows that usable
        // settings were still in force.
        f.RunUntilAdvertsLoaded();
        Assert.Equal(1, Lines(AdSettings.FileName));
    }

    /// <summary>
    /// The files are cut-off JSON and valid JSON that is only a string. The addresses are an ftp
    /// scheme, an http address without a host and a path to a missing file.
    /// </summary>
    [Theory]
    [InlineData("file", "{ \"adsEnable\": fals")]
    [InlineData("file", "\"just text\"")]
    [InlineData("address", "ftp://config.example/remote.json")]
    [InlineData("address", "http://")]
    [InlineData("address", "/no/such/folder/remote-config.json")]
    public void A_bad_remote_file_or_address_leaves_the_scene_values_with_one_line(string what, string value)
    {
        if (what == "file")
        {
            File.WriteAllText(Path.Combine(_dir, RemoteConfigService.FileName), value);
        }

        var f = Start();
        if (what == "address")
        {
            // The service is reached through the host, so the address can only be set after Start.
            // That is early enough, as the clock has not moved yet.
            RemoteConfigService.Of(f.Host).Address = value;
        }

        Assert.True(f.Host.RunUntil(() => RemoteConfigService.Of(f.Host).Info.LastFetchStatus == LastFetchStatus.Failure, 10));
        // One more second gives a repeated report time to appear before the lines are counted.
        f.Run(1);
        Assert.Equal(1, Lines("Remote config: fetch failed"));
        // Checks each flag, so a file that breaks off halfway must not have changed even the first
        // switch in it.
        Assert.All(FB_RemoteConfig.FlagNames, n => Assert.Equal(FlagSource.Scene, f.Remote.SourceOf(n)));
        f.RunUntilAdvertsLoaded();
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_reported_once_and_the_events_are_kept()
    {
        // A directory with the analytics file's name makes opening that file for writing fail.
        Directory.CreateDirectory(Path.Combine(_dir, AnalyticsClient.FileName));
        var f = Start(failFetches: true);
        var analytics = AnalyticsClient.Of(f.Host);
        analytics.LogEvent("first");
        analytics.LogEvent("second");
        Assert.Equal(1, Lines("Analytics:"));
        Assert.Equal(["first", "second"], analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_network_going_mid_load_fails_the_load_which_is_retried_when_it_is_back()
    {
        var f = Start(failFetches: true);
        Assert.True(f.Host.RunUntil(() => f.Events.Contains("log Mediation SDK initialised"), 10));
        // The wait is counted from initialisation so that the cut lands while the rewarded advert
        // is loading. A change to the load delays or latencies can move it out of that window.
        f.Run(5.6);
        f.Platform.SimulatedOffline = true;
        f.Run(2.5);
        Assert.Contains(f.Events, e => e.StartsWith("log Rewarded ad failed to load with error code: NoNetwork", StringComparison.Ordinal));
        Assert.True(f.Ads.ToastMsg.ActiveSelf);
        Assert.Equal(Ads_Calling.NoAdAvailable, f.Ads.ToastMsgText.Value);

        f.Platform.SimulatedOffline = false;
        // Nothing here asks for the advert again, so it can become ready only through the
        // handler's own retry.
        Assert.True(f.Host.RunUntil(() => f.MediationReady, 20), "the rewarded advert did not load once the network was back");
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void The_network_going_during_an_advert_leaves_the_game_running_and_the_screen_free_after_it(string format)
    {
        var f = Start(failFetches: true);
        f.RunUntilAdvertsLoaded();
        if (format == "interstitial")
        {
            f.Ads.MaxInterstitial_Show();
        }
        else
        {
            f.Ads.ShowMaxRewardedAds();
            // A rewarded advert comes after a five-second countdown, while the interstitial needs
            // only the short run below.
            f.Run(5.1);
        }

        f.Run(0.2);
        Assert.NotNull(f.Server.Current);
        f.Platform.SimulatedOffline = true;
        double before = f.Host.Time.Time;
        f.Run(2);
        // 1.9 rather than 2 leaves room for the size of a clock step.
        Assert.True(f.Host.Time.Time - before > 1.9, "game time stood still under the advert");
        f.CloseAdvert();

        Assert.Equal(1f, f.Host.Time.TimeScale);
        var overlay = f.Host.FindObjectOfType<AdOverlay>(includeInactive: true)!;
        Assert.False(overlay.Panel!.ActiveSelf);
        // The mark is not expected to clear at the moment of closing, so it gets 1.2 s more.
        f.Run(1.2);
        Assert.False(f.Network.anyAdShowing);
    }

    [Fact]
    public void No_unit_id_or_mediation_key_reaches_the_log()
    {
        // Distinctive values, so that a match in a log line cannot be chance. Their order matters,
        // because the JSON below picks them by index.
        string[] secrets = ["SECRET-SDK-KEY-77", "unit-mi-4711", "unit-mr-4712", "unit-banner-4713", "unit-mrec-4714", "unit-inter-4715", "unit-open-4716", "unit-ri-4717", "unit-native-4718"];
        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), $$"""
            { "sdkKey": "{{secrets[0]}}", "units": { "mediation-interstitial": "{{secrets[1]}}", "mediation-rewarded": "{{secrets[2]}}",
              "banner": "{{secrets[3]}}", "mrec": "{{secrets[4]}}", "interstitial": "{{secrets[5]}}", "app-open": "{{secrets[6]}}",
              "rewarded-interstitial": "{{secrets[7]}}", "native": "{{secrets[8]}}" } }
            """);
        var f = Start(failFetches: true);
        f.RunUntilAdvertsLoaded();
        // With test adverts on, the sample units would be used and the log check would prove
        // nothing about these values.
        Assert.False(f.Network.adsIds!.TestAds);

        // Every format once, and a failed load of each back-end.
        f.Ads.AdmobBanner_Show();
        f.Ads.AdmobSquareBanner_Show();
        f.Ads.MaxInterstitial_Show();
        f.Run(6);
        // CloseAdvert asserts that an advert was up, so each call also proves that the format
        // before it was shown.
        f.CloseAdvert();
        f.Ads.AdmobInterstitial_Show();
        f.Run(1);
        f.CloseAdvert();
        f.WatchRewardedToTheEnd();
        f.Ads.billBoardBig!.GameObject.GetComponent<AdmobNativeAdCall>()!.Enabled = true;
        f.Run(3);
        f.Server.FailNextLoad(AdFormat.Rewarded);
        f.Server.FailNextLoad(AdFormat.Interstitial);
        // Leaves time for the reloads to run into the two failures just set, so that their error
        // lines are in the log too.
        f.Run(10);

        var logged = f.Events.Where(e => e.StartsWith("log ", StringComparison.Ordinal)).ToList();
        // Proves that the native format really ran, so the check after it covers its lines as
        // well.
        Assert.Contains("log Native ad loaded", logged);
        Assert.All(secrets, secret => Assert.DoesNotContain(logged, line => line.Contains(secret, StringComparison.Ordinal)));
    }
}
