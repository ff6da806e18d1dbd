/*
 * Drives the advert classes against the host's AdServer and checks what a caller sees from load to
 * close. A typical test sets up the server or the platform, starts a load, runs the host past the
 * latency with _t.Run, then shows the advert and reads server.Current, the banners or the drawn
 * objects. Callbacks are noted through Record, so comparing the joined _events checks which ones
 * came and in what order, and _threads checks the thread they came on. The run times matter: most
 * waits are 1.1 s because an online load answers after 1 s, and shorter ones give the host a few
 * frames to deliver callbacks or redraw.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Sdks;

public sealed class AdNetworkStandInTests : StandInTestBase
{
    // Default latency is 1 s; offline answers come on the next frame.
    [Theory]
    [InlineData(true, 100, false, AdFailure.None, 1.0)]
    [InlineData(true, 0, false, AdFailure.NoFill, 1.0)]
    [InlineData(true, 100, true, AdFailure.Internal, 1.0)]
    [InlineData(false, 100, false, AdFailure.NoNetwork, 0.0)]
    [InlineData(false, 0, true, AdFailure.NoNetwork, 0.0)]
    public void Interstitial_load_answers_once_by_network_fill_and_script(bool online, int fill, bool failNext, AdFailure expected, double expectedAt)
    {
        var server = AdServer.Of(_t.Host);
        server.FillOverride = fill;
        if (failNext)
        {
            // The script is set before the load starts. In the last row the host is offline, so
            // the load fails with NoNetwork and the scripted failure must still be waiting
            // afterwards.
            server.FailNextLoad(AdFormat.Interstitial);
        }

        _t.Platform.SimulatedOffline = !online;
        // A list, not a single variable, so that a second answer to the same load would be caught
        // by Assert.Single.
        var answers = new List<(InterstitialAdvert? Ad, AdError? Error, double At)>();
        InterstitialAdvert.Load(_t.Host, "unit", new AdRequest(), (ad, error) =>
        {
            answers.Add((ad, error, _t.Host.Time.RealTime));
            Record("answer");
        });

        // Runs well beyond the 1 s latency, which leaves time for a wrong second answer to turn
        // up.
        _t.Run(3);

        var a = Assert.Single(answers);
        Assert.Equal(expected == AdFailure.None, a.Ad is not null);
        // A successful load passes a null error, which is read as None so that one comparison
        // serves the good row and the failing ones.
        Assert.Equal(expected, a.Error?.Failure ?? AdFailure.None);
        // The answer may be up to one and a half frames late at 60 frames a second: for an
        // expected 1.0 s, anything from 1.0 to 1.025 s passes.
        Assert.InRange(a.At, expectedAt, expectedAt + (1.5 / 60));
        Assert.All(_threads, id => Assert.Equal(_t.MainThreadId, id));

        // A scripted failure is used by one online load only.
        Assert.Equal(failNext && !online, server.WillFailNextLoad(AdFormat.Interstitial));
    }

    /// <summary>
    /// The load starts online at 0 s, the network goes at 0.5 s and the answer is due at 1 s. The
    /// expected NoNetwork shows that being online at the start is not enough for a load to succeed.
    /// </summary>
    [Fact]
    public void Going_offline_during_the_latency_fails_with_no_network()
    {
        AdError? error = null;
        RewardedAdvert.Load(_t.Host, "unit", new AdRequest(), (_, e) => error = e);
        _t.Run(0.5);
        _t.Platform.SimulatedOffline = true;
        _t.Run(1);
        Assert.Equal(AdFailure.NoNetwork, error?.Failure);
    }

    /// <summary>
    /// A rewarded advert counts down from 6 s, so closing after 7 s earns the reward and closing
    /// after 3 s does not. The third row watches to the end but has the server withhold the reward;
    /// the other callbacks must still come, in the same order.
    /// </summary>
    [Theory]
    [InlineData(7.0, false, "opened,impression,paid,reward 10 coins,closed")]
    [InlineData(3.0, false, "opened,impression,paid,closed")]
    [InlineData(7.0, true, "opened,impression,paid,closed")]
    public void Rewarded_pays_only_when_watched_to_the_end(double closeAfter, bool withhold, string expected)
    {
        var server = AdServer.Of(_t.Host);
        server.WithholdRewards = withhold;
        RewardedAdvert? rewarded = null;
        RewardedAdvert.Load(_t.Host, "unit", new AdRequest(), (ad, _) => rewarded = ad);
        _t.Run(1.1);
        Assert.NotNull(rewarded);
        // The handlers are attached after the load and before Show, so that the opening callbacks
        // are not missed.
        rewarded.OnAdFullScreenContentOpened += () => Record("opened");
        rewarded.OnAdImpressionRecorded += () => Record("impression");
        rewarded.OnAdPaid += _ => Record("paid");
        rewarded.OnAdFullScreenContentClosed += () => Record("closed");
        rewarded.Show(r => Record($"reward {r.Amount} {r.Type}"));

        Assert.Equal(AdFormat.Rewarded, server.Current?.Format);
        // An advert that is already on screen must not offer itself for showing again.
        Assert.False(rewarded.CanShowAd());
        _t.Run(closeAfter);
        Assert.True(server.CloseCurrent());
        // A few more frames let the callbacks raised by closing arrive before _events is read.
        _t.Run(0.1);

        Assert.Equal(expected, string.Join(",", _events));
        Assert.Null(server.Current);
        Assert.All(_threads, id => Assert.Equal(_t.MainThreadId, id));
    }

    [Fact]
    public void Countdown_runs_on_real_time_and_ends_at_zero()
    {
        var server = AdServer.Of(_t.Host);
        InterstitialAdvert? ad = null;
        InterstitialAdvert.Load(_t.Host, "unit", new AdRequest(), (a, _) => ad = a);
        _t.Run(1.1);
        // Stops game time, as a paused game would, after the load has answered. Only real time can
        // bring the countdown down from here.
        _t.Host.Time.TimeScale = 0;
        ad!.Show();
        var shown = server.Current!;
        Assert.Equal(5, shown.SecondsLeft(_t.Host.Time.RealTime));
        _t.Run(2.5);
        // With 2.5 s of the 5 s gone, the remaining 2.5 s must read as 3, not 2.
        Assert.Equal(3, shown.SecondsLeft(_t.Host.Time.RealTime));
        // That makes 5.5 s on screen, half a second past the end, so the zero below also shows
        // that the count does not go negative.
        _t.Run(3);
        Assert.True(shown.WatchedToEnd);
        Assert.Equal(0, shown.SecondsLeft(_t.Host.Time.RealTime));
    }

    /// <summary>
    /// Both adverts are loaded before either is shown, so the second fails because the screen is
    /// taken and not because it isn't ready. The failure must reach its own failed callback, must
    /// not raise its opened callback, and must leave the first advert in place.
    /// </summary>
    [Fact]
    public void A_second_full_screen_advert_fails_to_open_while_one_is_on_screen()
    {
        var server = AdServer.Of(_t.Host);
        InterstitialAdvert? first = null;
        AppOpenAdvert? second = null;
        InterstitialAdvert.Load(_t.Host, "a", new AdRequest(), (a, _) => first = a);
        AppOpenAdvert.Load(_t.Host, "b", new AdRequest(), (a, _) => second = a);
        _t.Run(1.1);
        AdError? failed = null;
        second!.OnAdFullScreenContentFailed += e => failed = e;
        second.OnAdFullScreenContentOpened += () => Record("second opened");

        first!.Show();
        second.Show();
        _t.Run(0.1);

        Assert.Equal(AdFailure.AlreadyShowing, failed?.Failure);
        Assert.Equal(AdFormat.Interstitial, server.Current?.Format);
        Assert.DoesNotContain("second opened", _events);

        // Shown once, an advert is used up.
        server.CloseCurrent();
        // The screen is free again here, so an empty server.Current can only mean that the used
        // advert refused to open.
        first.Show();
        Assert.Null(server.Current);
    }

    /// <summary>
    /// Loading and being seen are separate steps for a banner. The load finishes while the banner
    /// is hidden and gives only "loaded"; the impression and the payment wait for the first Show,
    /// and hiding and showing again must not add a second pair.
    /// </summary>
    [Fact]
    public void Banner_shows_hides_and_records_one_impression_per_load()
    {
        var server = AdServer.Of(_t.Host);
        var banner = new BannerAdView(_t.Host, "unit", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        banner.OnBannerAdLoaded += () => Record("loaded");
        banner.OnAdImpressionRecorded += () => Record("impression");
        banner.OnAdPaid += v => Record($"paid {v.CurrencyCode}");
        banner.LoadAd(new AdRequest());
        // Hidden while the load is still in flight, so the banner must stay out of sight when the
        // answer comes.
        banner.Hide();
        Assert.Empty(server.VisibleBanners);

        _t.Run(1.1);
        Assert.Equal("loaded", string.Join(",", _events));

        banner.Show();
        _t.Run(0.1);
        banner.Hide();
        banner.Show();
        _t.Run(0.1);
        Assert.Equal("loaded,impression,paid USD", string.Join(",", _events));
        var placed = Assert.Single(server.VisibleBanners);
        // The full width is the 1280 of a 1280 by 720 screen, and Y counts from the top, so a
        // bottom banner starts at 720 less its height. The height is read from the banner because
        // an adaptive size chooses it.
        Assert.Equal((1280f, 720f - placed.Height), (placed.Width, placed.Y));
        Assert.Equal(AdFormat.Banner, placed.Format);

        banner.Destroy();
        Assert.Empty(server.VisibleBanners);
        Assert.All(_threads, id => Assert.Equal(_t.MainThreadId, id));
    }

    /// <summary>
    /// Destroy comes before the 1 s latency is over, and the 2 s run passes the moment the answer
    /// was due. Neither the loaded nor the failed handler may be called. The format comes from the
    /// size given and can still be read after Destroy.
    /// </summary>
    [Fact]
    public void Destroyed_banner_hears_nothing_of_a_load_in_flight()
    {
        var banner = new BannerAdView(_t.Host, "unit", AdSize.MediumRectangle, AdPosition.Center);
        banner.OnBannerAdLoaded += () => Record("loaded");
        banner.OnBannerAdLoadFailed += _ => Record("failed");
        banner.LoadAd(new AdRequest());
        banner.Destroy();
        _t.Run(2);
        Assert.Empty(_events);
        Assert.Equal(AdFormat.MediumRectangle, banner.Format);
    }

    /// <summary>
    /// Checks the parts that a game needs to lay out a native advert itself: texts, one picture, an
    /// icon, and the scene objects registered to show them. Registering images returns how many
    /// were taken, here 1 for a list of one.
    /// </summary>
    [Fact]
    public void Native_advert_carries_textures_texts_and_registered_objects()
    {
        var loader = new NativeAdvertLoader(_t.Host, "unit");
        NativeAdvert? native = null;
        loader.OnNativeAdLoaded += n => native = n;
        loader.LoadAd(new AdRequest());
        _t.Run(1.1);

        Assert.NotNull(native);
        Assert.False(string.IsNullOrEmpty(native.GetHeadlineText()));
        Assert.False(string.IsNullOrEmpty(native.GetCallToActionText()));
        Assert.Equal("VehicleSim Studio", native.GetAdvertiserText());
        var image = Assert.Single(native.GetImageTextures());
        Assert.Equal((480, 270), (image.Width, image.Height));
        Assert.Equal((96, 96), (native.GetIconTexture().Width, native.GetIconTexture().Height));

        // The picture is painted, not blank.
        Assert.True(image.Pixels.Distinct().Count() > 3);

        var icon = _t.Host.CreateObject("Icon");
        Assert.True(native.RegisterIconImageGameObject(icon));
        Assert.Equal(1, native.RegisterImageGameObjects([_t.Host.CreateObject("Body")]));
        Assert.Same(icon, native.IconObject);
    }

    /// <summary>
    /// One wait serves both rows: the offline answer comes on the next frame and the NoFill answer
    /// after 1 s, both inside 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 100, AdFailure.NoNetwork)]
    [InlineData(true, 0, AdFailure.NoFill)]
    public void Native_loader_reports_failures(bool online, int fill, AdFailure expected)
    {
        AdServer.Of(_t.Host).FillOverride = fill;
        _t.Platform.SimulatedOffline = !online;
        var loader = new NativeAdvertLoader(_t.Host, "unit");
        AdError? error = null;
        loader.OnAdFailedToLoad += e => error = e;
        loader.LoadAd(new AdRequest());
        _t.Run(1.1);
        Assert.Equal(expected, error?.Failure);
    }

    [Fact]
    public async Task Initialise_completes_once_on_the_main_thread_and_app_state_changes_are_reported_once()
    {
        int completions = 0;
        AdNetworkClient.Initialize(_t.Host, status =>
        {
            completions++;
            // The adapter count goes into the text, so "init 1" below checks that exactly one
            // adapter is reported.
            Record("init " + status.AdapterStates.Count);
        });
        var notifier = AppStateNotifier.Of(_t.Host);
        notifier.AppStateChanged += s => Record(s.ToString());

        // Reports the state from a pool thread; the handler must still run on the thread that
        // steps the host. The same state reported again on the next line must not give a second
        // event.
        await Task.Run(() => notifier.Report(AppState.Background));
        notifier.Report(AppState.Background);
        notifier.Report(AppState.Foreground);
        // Taken after the await, because the test may continue on another thread than the one it
        // began on. The callbacks have to match the thread that calls Run, so _t.MainThreadId
        // would be the wrong value to compare with.
        int stepping = Environment.CurrentManagedThreadId;
        _t.Run(1);

        Assert.Equal(1, completions);
        // Initialize was called first but its answer comes last, after both state changes.
        Assert.Equal("Background,Foreground,init 1", string.Join(",", _events));
        Assert.All(_threads, id => Assert.Equal(stepping, id));
    }

    /// <summary>
    /// Makes one request offline and one online with the same recognisable id, then searches all
    /// logged lines and the advert's response text for it.
    /// </summary>
    [Fact]
    public void Unit_ids_never_reach_the_log()
    {
        const string secret = "unit-7f3e9a";
        _t.Platform.SimulatedOffline = true;
        InterstitialAdvert.Load(_t.Host, secret, new AdRequest(), (_, _) => { });
        _t.Platform.SimulatedOffline = false;
        var loader = new NativeAdvertLoader(_t.Host, secret);
        loader.LoadAd(new AdRequest());
        NativeAdvert? native = null;
        // Attaching the handler after LoadAd works because the answer comes only while the host
        // runs.
        loader.OnNativeAdLoaded += n => native = n;
        _t.Run(1.5);
        Assert.DoesNotContain(secret, native!.ResponseInfo.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(_t.Lines.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one rewarded advert from the drawn overlay to a click on its close button, and so
    /// covers the link between AdServer's state and the objects on screen. The object paths and
    /// label texts are part of what is checked; renaming one in AdOverlay breaks this test.
    /// </summary>
    [Fact]
    public void Full_screen_advert_is_drawn_on_top_with_label_countdown_and_a_working_close_button()
    {
        var server = AdServer.Of(_t.Host);
        RewardedAdvert? rewarded = null;
        RewardedAdvert.Load(_t.Host, "unit", new AdRequest(), (ad, _) => rewarded = ad);
        _t.Run(1.1);
        bool paid = false;
        rewarded!.OnAdFullScreenContentClosed += () => Record("closed");
        rewarded.Show(_ => paid = true);
        _t.Run(0.1);

        var overlay = _t.Host.Scenes.Persistent.Find(AdOverlay.ObjectName)!;
        Assert.Equal(AdOverlay.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        Assert.True(_t.Host.Find(AdOverlay.ObjectName + "/FullScreenAdvert") is { ActiveInHierarchy: true });
        Assert.Equal("Advert", _t.Host.Find(AdOverlay.ObjectName + "/FullScreenAdvert/AdvertLabel/Text")!.GetComponent<Text>()!.Value);
        // Compares the instance, not the pixels: the overlay must show the very texture of the
        // server's current creative.
        Assert.Same(server.Current!.Creative.Image, _t.Host.Find(AdOverlay.ObjectName + "/FullScreenAdvert/Creative")!.GetComponent<RawImage>()!.Texture);
        var countdown = overlay.GetComponent<AdOverlay>()!.CountdownText!;
        // About 0.1 s has passed, so some 5.9 s are left and read as 6. Two seconds later some 3.9
        // s are left and read as 4.
        Assert.StartsWith("Rewarded advert: reward in 6 s", countdown.Value, StringComparison.Ordinal);
        _t.Run(2);
        Assert.StartsWith("Rewarded advert: reward in 4 s", countdown.Value, StringComparison.Ordinal);

        // The scene below gets no click while the advert covers it.
        var close = _t.Host.Find(AdOverlay.ObjectName + "/FullScreenAdvert/CloseButton")!.GetComponent<Button>()!;
        Assert.True(UIEventSystem.Of(_t.Host).TryClickAsPointer(close, out var why), why);
        _t.Run(0.1);

        // Closed after about 2.1 of the 6 seconds, so no reward is due.
        Assert.False(paid);
        Assert.Equal(["closed"], _events);
        Assert.Null(server.Current);
        Assert.True(_t.Host.Find(AdOverlay.ObjectName + "/FullScreenAdvert") is null);
    }

    /// <summary>
    /// The key stays down for many frames after it has closed the advert, and the probe must not
    /// count it even then. The probe stands for any game component that listens for Esc.
    /// </summary>
    [Fact]
    public void Esc_closes_a_full_screen_advert_and_reaches_nothing_below_it()
    {
        var server = AdServer.Of(_t.Host);
        var probe = _t.Host.CreateObject("Probe").AddComponent<EscProbe>();
        InterstitialAdvert? ad = null;
        InterstitialAdvert.Load(_t.Host, "unit", new AdRequest(), (a, _) => ad = a);
        _t.Run(1.1);
        ad!.Show();
        _t.Run(0.1);
        Assert.NotNull(server.Current);

        _t.Host.Input.SetKey(Key.Escape, true);
        _t.Run(0.2);
        Assert.Null(server.Current);
        Assert.Equal(0, probe.Presses);

        // Once let go, Esc is the game's again.
        _t.Host.Input.SetKey(Key.Escape, false);
        // The host has to run some frames with the key up, or the next SetKey would not count as a
        // new press.
        _t.Run(0.1);
        _t.Host.Input.SetKey(Key.Escape, true);
        _t.Run(0.1);
        Assert.Equal(1, probe.Presses);
    }

    private sealed class EscProbe : Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            // GetKeyDown is true only in the frame in which the key goes down, so a held key adds
            // one press, not one for each frame.
            if (Input.GetKeyDown(Key.Escape))
            {
                Presses++;
            }
        }
    }

    [Fact]
    public void Visible_banners_are_drawn_at_their_place_with_an_ad_label()
    {
        // No Show call is needed: a banner that was not hidden becomes visible once its load
        // succeeds.
        var banner = new BannerAdView(_t.Host, "unit", AdSize.MediumRectangle, AdPosition.TopRight);
        banner.LoadAd(new AdRequest());
        _t.Run(1.2);
        var drawn = _t.Host.Find(AdOverlay.ObjectName + "/Banners/MediumRectangle")!;
        var rect = drawn.GetComponent<RectTransform>()!.GetScreenRect();
        // Right-aligned on the 1280 wide screen, a 300 wide banner starts at 1280 - 300 = 980; the
        // top edge is 0.
        Assert.Equal((980f, 0f, 300f, 250f), (rect.X, rect.Y, rect.Width, rect.Height));
        Assert.NotNull(_t.Host.Find(AdOverlay.ObjectName + "/Banners/MediumRectangle/AdLabel"));

        banner.Hide();
        _t.Run(0.1);
        Assert.Null(_t.Host.Find(AdOverlay.ObjectName + "/Banners/MediumRectangle"));
    }
}
