/*
 * Checks how remote switches replace the values set in the scene, and when they must leave them
 * alone. Create loads a scene in which the switches alternate between on and off, the component
 * fetches about two seconds later, and the tests then compare the fields by name through
 * reflection. The service reads a data file that a test writes before Create; other tests call
 * FetchComplete directly with a task in a chosen state.
 */
using System.Reflection;
using VehicleSim.Engine;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Game;

public sealed class RemoteConfigFlagsTests : IDisposable
{
    /// <summary>
    /// These names serve both as field names for reflection and as keys in the service's file, so
    /// their spelling must match the fields exactly. The position matters too: an even index is on
    /// in the scene, an odd one off.
    /// </summary>
    private static readonly string[] Switches =
    [
        "adsEnable", "profileOkInterAd", "rewardInterAdOnMinimze", "appOpenAdRC", "rewardClaimCrossBtnInterAd", "pauseBtnInterAd",
        "pausepanelHomeBtnInterAd", "objectivepanelOkBtnInterAd", "exitBtnInterAd", "rewardPlanepanelCrossBtnInterAd",
        "closeBtnPlaneRewardInterAd", "nextBtnstaticInterAd", "dailyeweardBackInit", "difficultyInitAd", "onGetBackAfteMinimize",
        "instructionsInitAd", "garageInitAd", "loadingoff",
    ];

    private readonly TestHost _t = new();

    public RemoteConfigFlagsTests()
    {
        // Points the shipped values at a file that the tests do not create, so that only the data
        // a test writes can supply a value.
        RemoteConfigService.Of(_t.Host).ShippedFile = Path.Combine(_t.Dir!, "no-shipped.json");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Works only for public fields; a name that matches none gives null and throws here.
    /// </summary>
    private static bool Get(FB_RemoteConfig rc, string name) => (bool)typeof(FB_RemoteConfig).GetField(name)!.GetValue(rc)!;

    private static void Set(FB_RemoteConfig rc, string name, bool v) => typeof(FB_RemoteConfig).GetField(name)!.SetValue(rc, v);

    // Scene values: every even switch on, odd off, so any write is visible.
    private FB_RemoteConfig Create()
    {
        _t.Host.Scenes.Register("S", scene =>
        {
            var rc = scene.CreateObject("FB_RemoteConfig").AddComponent<FB_RemoteConfig>();
            for (int i = 0; i < Switches.Length; i++)
            {
                Set(rc, Switches[i], i % 2 == 0);
            }
        });
        _t.Host.Scenes.LoadSceneNow("S");
        return FB_RemoteConfig.Instance!;
    }

    /// <summary>
    /// Passes only if no switch was written with a different value; the switch's name is the
    /// failure message.
    /// </summary>
    private void AssertSceneValues(FB_RemoteConfig rc)
    {
        for (int i = 0; i < Switches.Length; i++)
        {
            Assert.True(Get(rc, Switches[i]) == (i % 2 == 0), Switches[i]);
        }
    }

    [Fact]
    public void The_switches_are_the_eighteen_public_bools_in_order()
    {
        // A public bool added to the component fails here until it is listed in Switches, which
        // keeps the loops of the other tests complete.
        var fields = typeof(FB_RemoteConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(bool)).Select(f => f.Name);
        Assert.Equal(Switches, fields);
    }

    [Fact]
    public void Successful_fetch_copies_every_service_value_after_two_seconds()
    {
        // The service holds the opposite of every scene value.
        _t.WriteData(RemoteConfigService.FileName, "{" + string.Join(",", Switches.Select((s, i) => $"\"{s}\": {(i % 2 == 0 ? "false" : "true")}")) + "}");
        var rc = Create();

        // 1.9 s is just short of the fetch and the next 0.2 s passes it, which pins the start to
        // about two seconds.
        _t.Run(1.9);
        AssertSceneValues(rc);
        Assert.False(_t.Lines.Contains("Fetching data..."));

        _t.Run(0.2);
        Assert.True(_t.Lines.Contains("Fetching data..."));
        Assert.True(_t.Host.RunUntil(() => _t.Lines.Contains("Remote data loaded"), 2));
        for (int i = 0; i < Switches.Length; i++)
        {
            Assert.True(Get(rc, Switches[i]) == (i % 2 != 0), Switches[i]);
        }

        var fetchTime = RemoteConfigService.Of(_t.Host).Info.FetchTime;
        Assert.Contains(_t.Lines.Lines, l => l.Message == $"Remote data loaded and ready for use. Last fetch time {fetchTime}.");
        Assert.Equal(1, RemoteConfigService.Of(_t.Host).FetchCount);
    }

    [Fact]
    public void Missing_and_unreadable_service_values_read_as_false()
    {
        // Each case differs from its scene value, so a skipped write would show: adsEnable starts
        // on and its unreadable text turns it off, loadingoff starts off and "yes" turns it on,
        // and garageInitAd starts on and is absent from the file.
        _t.WriteData(RemoteConfigService.FileName, """{ "adsEnable": "sometimes", "loadingoff": "yes" }""");
        var rc = Create();
        _t.Run(3);
        Assert.False(rc.adsEnable);
        Assert.True(rc.loadingoff);
        Assert.False(rc.garageInitAd);
    }

    [Fact]
    public void Offline_start_keeps_the_scene_values_for_the_run_without_retrying()
    {
        _t.WriteData(RemoteConfigService.FileName, """{ "adsEnable": false }""");
        _t.Platform.SimulatedOffline = true;
        var rc = Create();
        _t.Run(3);
        // The connection returns for 30 s, yet the count stays at 1: the failed attempt is counted
        // and no second one follows.
        _t.Platform.SimulatedOffline = false;
        _t.Run(30);

        AssertSceneValues(rc);
        Assert.Equal(1, RemoteConfigService.Of(_t.Host).FetchCount);
        Assert.False(_t.Lines.Contains("Remote data loaded"));
    }

    [Fact]
    public void A_fetch_task_that_has_not_completed_turns_off_all_but_loadingoff()
    {
        var rc = Create();
        // The scene leaves loadingoff off, so it is switched on first; otherwise its survival
        // could not be told from being cleared.
        Set(rc, "loadingoff", true);
        rc.FetchComplete(new TaskCompletionSource().Task);
        foreach (var s in Switches.Where(s => s != "loadingoff"))
        {
            Assert.False(Get(rc, s), s);
        }

        Assert.True(rc.loadingoff);
    }

    [Fact]
    public void A_completed_fetch_with_a_failed_status_changes_nothing()
    {
        var rc = Create();
        var service = RemoteConfigService.Of(_t.Host);
        service.FailFetches = true;
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // The task must be complete before it is handed over, because an unfinished one would take
        // the other path and turn the switches off. FailFetches stays on, so a fetch that the
        // component starts itself cannot bring values either.
        Assert.True(_t.Host.RunUntil(() => fetch.IsCompleted, 2));
        rc.FetchComplete(fetch);
        _t.Run(0.5);
        AssertSceneValues(rc);
    }

    [Fact]
    public void A_second_holder_never_replaces_the_first()
    {
        var first = Create();
        _t.Run(0.02);
        _t.Host.Scenes.LoadSceneNow("S");
        Assert.Same(first, FB_RemoteConfig.Instance);
        Assert.False(first.GameObject.IsDestroyed);
    }
}
