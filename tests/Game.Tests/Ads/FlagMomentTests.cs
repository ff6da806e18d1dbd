/*
 * Each switch is tried on and off, its moment is triggered by calling the game manager directly,
 * and the advert journal shows whether an interstitial was requested or gated.
 */
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>The gameplay moments behind a remote switch ask for their interstitial only with the switch on.</summary>
public sealed class FlagMomentTests
{
    public static TheoryData<string, bool> Moments()
    {
        var data = new TheoryData<string, bool>();
        foreach (var flag in new[] { "pauseBtnInterAd", "instructionsInitAd", "pausepanelHomeBtnInterAd", "objectivepanelOkBtnInterAd" })
        {
            data.Add(flag, true);
            data.Add(flag, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_asks_for_its_interstitial_only_while_its_switch_is_on(string flag, bool on)
    {
        using var f = new GameplayFixture(0, 1, s =>
        {
            s.SetInt("vs.instructionsSeen", 1);
            s.SetInt(GameConstant.ConsentAccepted, 1);
        });
        f.Run(1);
        // With both time limits at zero, they cannot hold the interstitial back and the switch
        // decides the outcome.
        FB_RemoteConfig.Instance!.interstitialMinSeconds = 0;
        FB_RemoteConfig.Instance.interstitialFirstRunGraceSeconds = 0;
        // The field is found by its name, so renaming a switch without changing the strings above
        // gives null and the test throws.
        typeof(FB_RemoteConfig).GetField(flag)!.SetValue(FB_RemoteConfig.Instance, on);
        var journal = Ads_Calling.Instance!.Journal;
        int before = journal.Entries.Count;

        Action moment = flag switch
        {
            "pauseBtnInterAd" => f.Gm.On_Pause,
            "instructionsInitAd" => f.Gm.InstructionOkBtn,
            "pausepanelHomeBtnInterAd" => f.Gm.Home,
            _ => f.Gm.Start_Start_Task,
        };
        moment();

        // The pause screen also brings up the medium rectangle; only the interstitial is this moment's.
        var entry = Assert.Single(journal.Entries.Skip(before), e => e.Format == "interstitial");
        // On, the request reaches the show method and ends as NotLoaded; off, the journal entry
        // carries the switch's own name and the outcome Gated.
        Assert.Equal(on ? (nameof(Ads_Calling.MaxInterstitial_Show), AdOutcome.NotLoaded) : (flag, AdOutcome.Gated), (entry.Request, entry.Outcome));
    }
}
