/*
 * Four ways of pausing are played in a running level, and the advert journal is searched for an
 * interstitial request made after each.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Ads;

/// <summary>The pause interstitial belongs to the pause the player asks for; the machine's own pauses show none.</summary>
public sealed class PauseAdvertTests
{
    public static TheoryData<string, bool> Pauses() => new()
    {
        { "pause button", true },
        { "Esc", true },
        { "focus lost", false },
        { "gamepad unplugged", false },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Only_the_players_pause_asks_for_the_pause_interstitial(string how, bool advert)
    {
        using var f = new GameplayFixture(0, 1, s => s.SetInt(GameConstant.ConsentAccepted, 1));
        FB_RemoteConfig.Instance!.interstitialMinSeconds = 0;
        FB_RemoteConfig.Instance.interstitialFirstRunGraceSeconds = 0;
        // Only the unplug case starts with a gamepad connected, so that disconnecting it later is
        // a real change.
        f.Host.Input.GamepadConnected = how == "gamepad unplugged";
        f.Run(3);
        // Set after the start-up run, because a configuration fetch in that time can overwrite the
        // switches.
        FB_RemoteConfig.Instance.pauseBtnInterAd = true;
        var journal = Ads_Calling.Instance!.Journal;
        int before = journal.Entries.Count;

        switch (how)
        {
            case "pause button":
                f.Gm.Pause_Btn.GetComponent<Engine.UI.Button>()!.OnSubmit();
                break;
            case "Esc":
                f.Host.Input.SetKey(Key.Escape, true);
                // Holds the key for one frame at 60 per second before releasing it.
                f.Run(1 / 60.0);
                f.Host.Input.SetKey(Key.Escape, false);
                break;
            case "focus lost":
                ((HeadlessPlatform)f.Host.Platform).ReportForeground(false);
                break;
            default:
                f.Host.Input.GamepadConnected = false;
                break;
        }

        f.Run(0.5);
        // Makes sure the level did pause in all four cases; without it, a missing advert could
        // just mean a missing pause.
        Assert.True(f.Gm.LevelPauseScreen.ActiveSelf, "the level did not pause");
        Assert.Equal(advert, journal.Entries.Skip(before).Any(e => e.Request == nameof(Ads_Calling.MaxInterstitial_Show)));
    }
}
