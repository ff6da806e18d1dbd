/*
 * Pays out pending rewards through the advert dispatch and checks what happens with the menu
 * present, away, and back after a restart. A pending reward is a store key holding 1; paying it
 * runs the owner's grant and sets the key to 0, while a missing owner leaves the 1 in place. The
 * fixture records store writes and menu calls in one Events list, so their order can be compared.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Ads;

public sealed class MenuRewardTests : IDisposable
{
    private static readonly string[] Keys =
    [
        "watchRewardAdPlaneUnlock", "randomPlaneReward", "menuReward", "menuunlockmode", "menureward1", "menureward2",
        "menureward3", "menureward4", "menureward5", "menureward6", "gameplaylanereward", "gameplayRandomPlane", "doublecoinreward",
    ];

    /// <summary>
    /// Not readonly, because the restart test swaps in new fixtures; Dispose then acts on the
    /// latest one.
    /// </summary>
    private AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The dispatch's trace: key writes, menu grants and its own log line.
    private List<string> Trace => [.. _f.Events.Where(e => e.StartsWith("menu ", StringComparison.Ordinal) || e == "log gameplay123"
        || Keys.Any(k => e.StartsWith("set " + k + "=", StringComparison.Ordinal)) || e.StartsWith("set Coin=", StringComparison.Ordinal))];

    [Fact]
    public void With_every_owner_present_one_payout_grants_all_thirteen_in_order_each_around_its_clear()
    {
        _f.CreateRewardOwners();
        var menu = _f.CreateMenuOwner();
        foreach (var key in Keys)
        {
            _f.Store.Seed(key, 1);
        }

        // Drops the events of the set-up, so the trace begins with the payout.
        _f.Events.Clear();
        _f.Ads.MaxRewardUser();

        // Clear and grant do not come in the same order in all rows: the plane unlock and the
        // double coins clear their key first, while the menu rewards between them grant first and
        // clear afterwards.
        Assert.Equal(
        [
            "set watchRewardAdPlaneUnlock=0", "menu AirplaneRewardWatchAd()",
            "menu GiveRewardPlane()", "set randomPlaneReward=0",
            "menu WatchedVideoToGetCoins(250)", "set menuReward=0",
            "menu WatchedVideoToUnlockMode(2)", "set menuunlockmode=0",
            "menu Reward1()", "set menureward1=0",
            "menu Reward2()", "set menureward2=0",
            "menu Reward3()", "set menureward3=0",
            "menu Reward4()", "set menureward4=0",
            "menu Reward5()", "set menureward5=0",
            "menu Reward6()", "set menureward6=0",
            "log gameplay123", "set gameplaylanereward=0",
            "set gameplayRandomPlane=0",
            "set doublecoinreward=0", "set Coin=400",
        ], Trace);
        Assert.False(menu.GetPlaneDialogPanel!.ActiveSelf);
        Assert.False(menu.GetCoinsDialogPanel!.ActiveSelf);
        Assert.Equal(Keys, _f.Ads.Journal.RewardsPaid);
    }

    [Theory]
    [InlineData("never registered")]
    [InlineData("destroyed with its scene")]
    public void Menu_rewards_paid_out_while_the_menu_is_away_stay_owed_and_the_gameplay_ones_are_paid(string how)
    {
        _f.CreateRewardOwners();
        if (how != "never registered")
        {
            var menu = _f.CreateMenuOwner();
            _f.Host.Destroy(menu.GameObject);
            // Gives the host time to carry out the destruction before the payout looks for the
            // menu.
            _f.Run(0.05);
        }

        _f.Store.Seed("menuReward", 1);
        _f.Store.Seed("gameplaylanereward", 1);

        _f.Ads.MaxRewardUser();

        Assert.Equal(1, _f.Store.GetInt("menuReward"));
        Assert.Equal(0, _f.Store.GetInt("gameplaylanereward"));
        Assert.Contains("menuReward", _f.Ads.Journal.RewardsHeld);
        Assert.DoesNotContain(_f.Events, e => e.StartsWith("menu ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_owed_when_the_game_closes_is_paid_by_the_first_advert_of_the_next_run()
    {
        var folder = Directory.CreateTempSubdirectory("vs-owed-").FullName;
        try
        {
            // First run: the garage offer is accepted, the advert pays while the menu is away.
            using (var store = new SqliteSettingsStore(folder))
            {
                // The fixture made by the field initialiser is closed before the one over the file
                // store replaces it.
                _f.Dispose();
                _f = new AdsFixture(store);
                _f.RunUntilAdvertsLoaded();
                _f.Store.SetInt("menureward3", 1);
                _f.WatchRewardedToTheEnd();
                // No menu was created in this run, so the watched advert must leave the key at 1
                // for the next store to read.
                Assert.Equal(1, _f.Store.GetInt("menureward3"));
                _f.Dispose();
            }

            // Second run: the menu is there, the first advert that pays grants it.
            using (var store = new SqliteSettingsStore(folder))
            {
                _f = new AdsFixture(store);
                _f.CreateMenuOwner();
                _f.RunUntilAdvertsLoaded();
                _f.WatchRewardedToTheEnd();
                Assert.Contains("menu Reward3()", _f.Events);
                Assert.Equal(0, _f.Store.GetInt("menureward3"));
                _f.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
