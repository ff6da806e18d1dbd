/*
 * Plays the start of the game on a headless host, from the consent question to the main menu.
 * Splash builds the host and loads the first scene; the stored answer has to be in place before
 * that load, because it decides whether the question appears. Each test then owns the returned
 * host, moves its time forward with Run and disposes it.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Tests.Ads;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Menu;

public sealed class SplashTests
{
    /// <summary>
    /// A null leaves ConsentAccepted unwritten, as on a first start, which is a separate case from
    /// a stored 0.
    /// </summary>
    private static TestHost Splash(int? stored)
    {
        var t = new TestHost();
        if (stored is int v)
        {
            t.Host.Store.SetInt("ConsentAccepted", v);
        }

        GameBootstrap.RegisterScenes(t.Host);
        t.Host.Scenes.LoadScene(GameBootstrap.FirstScene);
        t.Run(0.1);
        return t;
    }

    [Theory]
    [InlineData("Yes", 1)]
    [InlineData("No", 2)]
    public void Either_answer_is_stored_and_leads_to_the_menu_13_s_later(string answer, int stored)
    {
        using var t = Splash(null);
        var consent = t.Host.FindObjectOfType<Consent>()!;
        Assert.True(consent.Dailogue.ActiveSelf);
        // Half a minute without an answer must not move the game on.
        t.Run(30);
        Assert.Equal(ConsentScene.Name, t.Host.Scenes.Active.Name);

        (answer == "Yes" ? (Action)consent.Yes : consent.No)();
        Assert.Equal(stored, t.Host.Store.GetInt("ConsentAccepted"));
        t.Run(0.1);
        Assert.False(consent.Dailogue.ActiveSelf);
        Assert.True(consent.LoadingScreen.ActiveSelf);
        // The time since the answer is now 0.1 + 12.8 = 12.9 s, still too early; the next 0.2 s
        // makes it 13.1 s, so the change is pinned between those two points.
        t.Run(12.8);
        Assert.Equal(ConsentScene.Name, t.Host.Scenes.Active.Name);
        t.Run(0.2);
        Assert.Equal(MainMenuScene.Name, t.Host.Scenes.Active.Name);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void Only_a_stored_answer_of_1_or_2_skips_the_question(int stored, bool asked)
    {
        using var t = Splash(stored);
        var consent = t.Host.FindObjectOfType<Consent>()!;
        Assert.Equal(asked, consent.Dailogue.ActiveSelf);
        Assert.Equal(!asked, consent.LoadingScreen.ActiveSelf);
        t.Run(2.1);
        Assert.Contains("First_SplashScreen", AnalyticsClient.Of(t.Host).Events.Select(e => e.Name));
    }
}
