/*
 * Checks how far apart interstitials must be and what waits for the consent answer. The rule
 * itself is tested by calling InterstitialPacing.HoldReason with plain numbers, while the session
 * tests play a start on the fixture and read the reason from the facade's Journal. They pass
 * answerConsent: false, because the default fixture destroys the consent question and sets both
 * pacing numbers to 0. The last two tests check how fetched values reach those numbers.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>How often interstitials may come, and that nothing full-screen opens over the unanswered consent question.</summary>
public sealed class AdPacingTests
{
    /// <summary>
    /// The rows below mix these constants with literal times. They hold only while Gap is above
    /// 59.9 and at most 60, and Grace is above 179.9 and at most 200, so a change to the shipped
    /// values means changing the rows too.
    /// </summary>
    private const double Gap = AdvertObjects.ShippedInterstitialMinSeconds;
    private const double Grace = AdvertObjects.ShippedFirstRunGraceSeconds;

    /// <summary>
    /// A null first value means that no full-screen advert has been shown yet, so the gap does not
    /// apply. The gap ends exactly on its value: 59.9 s is held back and 60 s goes through. The
    /// grace counts only in a first run, so 10 s after start is held back there and allowed later.
    /// An expected null means the interstitial may be shown.
    /// </summary>
    public static TheoryData<double?, double, bool, double, double, string?> PacingCases() => new()
    {
        // since last full-screen, since start, first run, least gap, first-run grace => held back as
        { null, 10, true, Gap, Grace, InterstitialPacing.FirstRunGrace },
        { null, 179.9, true, 0, Grace, InterstitialPacing.FirstRunGrace },
        { null, 200, true, Gap, Grace, null },
        { 30, 200, true, Gap, Grace, InterstitialPacing.Paced },
        { 30, 10, false, Gap, Grace, InterstitialPacing.Paced },
        { 59.9, 500, false, Gap, Grace, InterstitialPacing.Paced },
        { 60, 500, false, Gap, Grace, null },
        { null, 10, false, Gap, Grace, null },

        // Both numbers 0: every interstitial the moments ask for goes through.
        { 0.5, 1, true, 0, 0, null },
        { 5, 10, false, 0, Grace, null },
    };

    [Theory]
    [MemberData(nameof(PacingCases))]
    public void An_interstitial_is_held_back_by_the_gap_and_the_first_run_grace(double? sinceLast, double sinceStart, bool firstRun, double gap, double grace, string? expected) =>
        Assert.Equal(expected, InterstitialPacing.HoldReason(sinceLast, sinceStart, firstRun, gap, grace));

    [Fact]
    public void A_first_run_gets_no_interstitial_in_its_grace_and_then_one_a_minute_at_most()
    {
        using var f = new AdsFixture(answerConsent: false);
        f.Run(1);
        // The app-open advert waits for this answer, so without it the wait below would time out.
        f.Host.FindObjectOfType<Consent>()!.Yes();
        Assert.True(f.Ads.FirstRun);
        Assert.True(f.Host.RunUntil(() => f.Server.Current?.Format == AdFormat.AppOpen && f.MediationReady, 20), "the app-open advert did not come after the answer");
        f.CloseAdvert();

        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        Assert.Equal("none", f.OnScreen);
        Assert.Equal(InterstitialPacing.FirstRunGrace, f.Ads.Journal.Entries[^1].Reason);

        // The grace is measured in real time since start, not game time. The second argument is
        // only the limit of the wait.
        f.Host.RunUntil(() => f.Host.Time.RealTime > Grace + 0.5, Grace + 5);
        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        Assert.Equal("Interstitial by Mediation", f.OnScreen);
        f.CloseAdvert();

        // Right after it, and still within the minute, the next moments are paced.
        f.Ads.AdmobInterstitial_Show();
        // Five seconds short of the gap, so the next request is still too early even with the
        // short runs around it.
        f.Run(Gap - 5);
        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        Assert.Equal("none", f.OnScreen);
        // The journal holds other requests too, so it is filtered to the two interstitial calls
        // before the last two entries are taken.
        Assert.All(f.Ads.Journal.Entries.Where(e => e.Request is nameof(Ads_Calling.MaxInterstitial_Show) or nameof(Ads_Calling.AdmobInterstitial_Show)).TakeLast(2), e => Assert.Equal((AdOutcome.Gated, InterstitialPacing.Paced), (e.Outcome, e.Reason)));

        // Adds up to a little over the gap since the last interstitial: Gap - 5 + 0.3 + 6 is Gap +
        // 1.3.
        f.Run(6);
        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        Assert.Equal("Interstitial by Mediation", f.OnScreen);
    }

    [Fact]
    public void A_later_session_has_no_grace_but_keeps_the_gap_after_the_app_open_advert()
    {
        var store = new MemorySettingsStore();
        // One recorded session makes this start the second, so FirstRun is false and the count
        // goes to 2. The stored consent lets the app-open advert come without a question.
        store.SetInt(Ads_Calling.SessionsKey, 1);
        store.SetInt(GameConstant.ConsentAccepted, 1);
        using var f = new AdsFixture(store, answerConsent: false);
        Assert.True(f.Host.RunUntil(() => f.Server.Current?.Format == AdFormat.AppOpen && f.MediationReady, 20), "no app-open advert at start");
        f.Run(1);
        f.CloseAdvert();
        Assert.False(f.Ads.FirstRun);
        Assert.Equal(2, f.Store.GetInt(Ads_Calling.SessionsKey));

        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        // No interstitial has been shown yet, so it is the app-open advert that started the gap.
        Assert.Equal(InterstitialPacing.Paced, f.Ads.Journal.Entries[^1].Reason);

        f.Run(Gap);
        f.Ads.MaxInterstitial_Show();
        f.Run(0.3);
        Assert.Equal("Interstitial by Mediation", f.OnScreen);
    }

    [Fact]
    public void The_app_open_advert_waits_for_the_consent_answer_and_still_comes_once()
    {
        using var f = new AdsFixture(answerConsent: false);
        // Far longer than the app-open advert needs to load, so only the open question can be
        // holding it back.
        f.Run(20);
        Assert.Equal("none", f.OnScreen);
        Assert.Contains(f.Ads.Journal.Entries, e => e.Request == nameof(AdsManagers.ShowAppOpenAdAdmob) && e.Reason == InterstitialPacing.BeforeConsent);

        // An interstitial asked for over the question is held back too.
        f.Ads.MaxInterstitial_Show();
        Assert.Equal(InterstitialPacing.BeforeConsent, f.Ads.Journal.Entries[^1].Reason);

        // Refusing counts as an answer too. The advert appears within 0.2 s, so the answer itself
        // sets it off.
        f.Host.FindObjectOfType<Consent>()!.No();
        f.Run(0.2);
        Assert.Equal("AppOpen by Ad network", f.OnScreen);
        f.CloseAdvert();
        f.Run(30);
        Assert.Single(f.Server.ShownHistory, AdFormat.AppOpen);
    }

    /// <summary>
    /// "0" is a valid value and turns the gap off. A negative number, a word and NaN, which parses
    /// as a double, are refused, and the 60 s gap stays.
    /// </summary>
    [Theory]
    [InlineData("30", 30)]
    [InlineData("0", 0)]
    [InlineData("-5", Gap)]
    [InlineData("soon", Gap)]
    [InlineData("NaN", Gap)]
    public void A_fetched_gap_that_is_not_a_number_of_seconds_keeps_the_one_in_force(string served, double expected)
    {
        using var f = new AdsFixture(failFetches: false, answerConsent: false);
        VehicleSim.Sdks.RemoteConfig.RemoteConfigService.Of(f.Host).SetServiceValue("interstitialMinSeconds", served);
        // A refused value leaves no trace of its own, so the source of another switch is used to
        // tell that the fetch has been applied.
        Assert.True(f.Host.RunUntil(() => f.Remote.SourceOf("adsEnable") == FlagSource.Fetched, 5), "the fetch was not applied");
        Assert.Equal(expected, f.Remote.interstitialMinSeconds);
    }

    [Fact]
    public void The_shipped_service_file_holds_the_scene_values()
    {
        // A run that cannot fetch behaves as one that can: same switches, same pacing.
        using var f = new AdsFixture(failFetches: false, answerConsent: false);
        // Taken before the clock moves, so these are still the scene's values and not fetched
        // ones.
        var scene = FB_RemoteConfig.FlagNames.ToDictionary(n => n, f.Remote.Flag);
        Assert.True(f.Host.RunUntil(() => f.Remote.SourceOf("adsEnable") == FlagSource.Fetched, 5), "the shipped file was not fetched");
        Assert.Equal(scene, FB_RemoteConfig.FlagNames.ToDictionary(n => n, f.Remote.Flag));
        // Ties the fetched pacing numbers to the shipped constants that the tests above count
        // with.
        Assert.Equal((Gap, Grace), (f.Remote.interstitialMinSeconds, f.Remote.interstitialFirstRunGraceSeconds));
    }
}
