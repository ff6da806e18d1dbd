/*
 * Opens the transparency panel with F9 and reads what it lists: advert requests with their
 * outcome, owed rewards, switches with their source, and logged events. The test first produces
 * one entry of each kind, then changes scene, so the panel must work there and still know what
 * happened before. Key presses come from a scripted input module added to the host.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Ui;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Ads;

[Collection(GameStatics.Name)]
public sealed class TransparencyPanelTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly ScriptedInput _input;

    public TransparencyPanelTests() => _input = _f.Host.AddModule(new ScriptedInput());

    public void Dispose() => _f.Dispose();

    private AdTransparencyPanel Panel => AdTransparencyPanel.Instance;

    /// <summary>
    /// Press and release each get their own host step, so the second tap counts as a new press and
    /// closes the panel.
    /// </summary>
    private void TapF9()
    {
        _input.Then(i => i.SetKey(Key.F9, true));
        _f.Run(0.02);
        _input.Then(i => i.SetKey(Key.F9, false));
        _f.Run(0.02);
    }

    /// <summary>
    /// Joins the non-empty texts below a path, so the neighbouring cells of a row can be checked
    /// with one string. A wrong path throws instead of giving an empty result.
    /// </summary>
    private string Texts(string under) =>
        string.Join(" | ", Panel.Screen.Transform.Find(under)!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).Where(v => v.Length > 0));

    [Fact]
    public void F9_opens_it_in_any_scene_with_the_requests_their_gates_the_rewards_the_switches_and_the_events()
    {
        _f.RunUntilAdvertsLoaded();
        // RemoveAds is 1 just for this one call, which makes the request end as held back; it goes
        // back to 0 so that later requests are not stopped by it.
        _f.Store.Seed(GameConstant.RemoveAds, 1);
        _f.Ads.MaxInterstitial_Show();
        _f.Store.Seed(GameConstant.RemoveAds, 0);
        _f.Store.Seed("menureward2", 1);
        AnalyticsClient.Of(_f.Host).LogEvent("Game_Mode1_Level_3_Completed");
        _f.Host.Scenes.LoadScene(AdsFixture.OtherScene);
        _f.Run(0.1);

        TapF9();
        Assert.True(Panel.IsOpen);
        string requests = Texts("Card/Requests");
        Assert.Contains("MaxInterstitial_Show | interstitial | mediation | held back: RemoveAds", requests);
        Assert.Contains("ShowAppOpenAdAdmob | app open | ad network | shown", requests);
        Assert.Contains("menureward2 | owed", Texts("Card/Rewards"));
        Assert.Contains("adsEnable | on | scene value", Texts("Card/Switches"));
        Assert.Contains("Game_Mode1_Level_3_Completed", Texts("Card/Events"));
        Assert.Contains("nothing leaves this machine", Texts("Card/Simulated"));

        TapF9();
        Assert.False(Panel.IsOpen);
    }
}
