/*
 * Checks the advert transparency panel: F9 opens and closes it, its card reports what happened to
 * adverts, rewards, switches and events, and its request table keeps every text inside its column.
 * Key presses come from a ScriptedInput module added to the fixture's host, and take effect only
 * as the fixture runs. Each test first creates the state to be reported, then opens the panel and
 * reads the Text components under named nodes of its card.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Ui;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Ads;

public sealed class TransparencyPanelTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly ScriptedInput _input;

    public TransparencyPanelTests() => _input = _f.Host.AddModule(new ScriptedInput());

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use instead of being cached, so the tests read whichever instance is
    /// current.
    /// </summary>
    private AdTransparencyPanel Panel => AdTransparencyPanel.Instance;

    /// <summary>
    /// Press and release each get their own short run, so the panel can see the key go down and
    /// come up again; without the release, a second tap would not be a new press.
    /// </summary>
    private void TapF9()
    {
        _input.Then(i => i.SetKey(Key.F9, true));
        _f.Run(0.02);
        _input.Then(i => i.SetKey(Key.F9, false));
        _f.Run(0.02);
    }

    /// <summary>
    /// Joins the non-empty texts under a node in hierarchy order, so neighbouring cells can be
    /// matched as one string such as "menureward2 | owed". A wrong path fails on the null result of
    /// Find.
    /// </summary>
    private string Texts(string under) =>
        string.Join(" | ", Panel.Screen.Transform.Find(under)!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).Where(v => v.Length > 0));

    [Fact]
    public void F9_opens_it_in_any_scene_with_the_requests_their_gates_the_rewards_the_switches_and_the_events()
    {
        _f.RunUntilAdvertsLoaded();
        // The switch is on only around this one call, so that this request is the one journalled
        // as held by RemoveAds.
        _f.Store.Seed(GameConstant.RemoveAds, 1);
        _f.Ads.MaxInterstitial_Show();
        _f.Store.Seed(GameConstant.RemoveAds, 0);
        _f.Store.Seed("menureward2", 1);
        AnalyticsClient.Of(_f.Host).LogEvent("Game_Mode1_Level_3_Completed");
        // Changing scene after the events are recorded proves that both the panel and its entries
        // outlive the scene they came from.
        _f.Host.Scenes.LoadScene(AdsFixture.OtherScene);
        _f.Run(0.1);

        TapF9();
        Assert.True(Panel.IsOpen);
        string requests = Texts("Card/Requests");
        Assert.Contains("MaxInterstitial_Show | interstitial | mediation | held: RemoveAds", requests);
        // The test makes no app-open call itself; this entry comes from the loading run at the
        // start.
        Assert.Contains("ShowAppOpenAdAdmob | app open | ad network | shown", requests);
        Assert.Contains("menureward2 | owed", Texts("Card/Rewards"));
        Assert.Contains("adsEnable | on | scene value", Texts("Card/Switches"));
        Assert.Contains("Game_Mode1_Level_3_Completed", Texts("Card/Events"));
        Assert.Contains("nothing leaves this machine", Texts("Card/Simulated"));

        TapF9();
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void The_request_columns_fit_their_texts_and_never_overlap()
    {
        // The longest texts the journal holds: a long request, the longest format and a long reason.
        _f.Ads.Note("return offer (app state)", "rewarded interstitial", "ad network", AdOutcome.Gated, "rewardInterAdOnMinimze off");
        _f.Ads.Note(nameof(Ads_Calling.MaxInterstitial_Show), "interstitial", "mediation", AdOutcome.Gated, InterstitialPacing.FirstRunGrace);
        _f.Ads.Note(nameof(AdsManagers.ShowAppOpenAdAdmob), "medium rectangle", "ad network", AdOutcome.Shown, "once per run");
        TapF9();

        var measurer = UIEventSystem.Of(_f.Host).TextMeasurer;
        // Header and body cells are recognised by object name, and grouping by parent puts the
        // cells of one row together.
        var rows = Panel.Screen.Transform.Find("Card/Requests")!.GameObject.GetComponentsInChildren<Text>()
            .Where(t => System.Text.RegularExpressions.Regex.IsMatch(t.GameObject.Name, "^(Cell|Head)[0-9]$"))
            .GroupBy(t => t.Transform.Parent!);
        foreach (var row in rows)
        {
            var cells = row.OrderBy(t => t.RectTransform!.AnchoredPosition.X).ToArray();
            for (int i = 0; i < cells.Length; i++)
            {
                var rt = cells[i].RectTransform!;
                // The anchored X is taken as the cell's centre, so its edges lie half a width to
                // either side. A cell at 100 with width 80 ends at 140, and the next one may start
                // at 140 but not before.
                float right = rt.AnchoredPosition.X + (rt.SizeDelta.X / 2);
                Assert.True(measurer.MeasureWidth(cells[i].Value, cells[i].FontSize) <= rt.SizeDelta.X, $"'{cells[i].Value}' is wider than its column");
                if (i + 1 < cells.Length)
                {
                    var next = cells[i + 1].RectTransform!;
                    Assert.True(right <= next.AnchoredPosition.X - (next.SizeDelta.X / 2), $"'{cells[i].Value}' runs into '{cells[i + 1].Value}'");
                }
            }

            Assert.True(cells[^1].RectTransform!.AnchoredPosition.X + (cells[^1].RectTransform!.SizeDelta.X / 2) <= 576, "the row runs out of its table");
        }

        // Short texts stay whole; only a long one is cut, and then visibly.
        string requests = Texts("Card/Requests");
        Assert.Contains("rewarded interstitial | ad network", requests);
        Assert.Contains("held: first-run grace", requests);
    }
}
