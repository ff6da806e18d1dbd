/*
 * Tests MaxRewardUser, which walks RewardRows in order. A row is payable when its store key is
 * exactly 1 and its owner check passes; then an optional action runs, the key is set to 0, and a
 * second optional action runs. Rows that are not payable keep their key as it was. The tests seed
 * keys, create or remove owners and call Dispatch, then compare the recorded events and the keys
 * left over. The last two go through a shown rewarded advert instead.
 */
namespace VehicleSim.Game.Tests.Ads;

public sealed class RewardDispatchTests : IDisposable
{
    /// <summary>
    /// The order matters: one test compares it with the keys of the real RewardRows.
    /// </summary>
    private static readonly string[] PayoutOrder =
    [
        "watchRewardAdPlaneUnlock", "randomPlaneReward", "menuReward", "menuunlockmode", "menureward1", "menureward2",
        "menureward3", "menureward4", "menureward5", "menureward6", "gameplaylanereward", "gameplayRandomPlane", "doublecoinreward",
    ];

    private static readonly string[] GameplayKeys = ["gameplaylanereward", "gameplayRandomPlane", "doublecoinreward"];

    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void OweEverything()
    {
        foreach (var key in PayoutOrder)
        {
            _f.Store.Seed(key, 1);
        }
    }

    private void Dispatch()
    {
        // Cleared right before the payout, so the events hold only what the dispatch did.
        _f.Events.Clear();
        _f.Ads.MaxRewardUser();
    }

    private string[] Writes => [.. _f.Events.Where(e => e.StartsWith("set ", StringComparison.Ordinal))];

    [Fact]
    public void Rows_are_paid_in_table_order_each_around_its_own_clear()
    {
        // A row takes its key, the owner check, the action before the clear and the action after
        // it. The table is neither alphabetical nor in the seeding order below, so the expected
        // events can only follow the table itself.
        _f.Ads.RewardRows =
        [
            new("zeta", () => true, null, () => _f.Events.Add("zeta granted")),
            new("alpha", () => true, () => _f.Events.Add("alpha granted"), null),
            new("owed-elsewhere", () => false, () => _f.Events.Add("owed-elsewhere granted"), null),
            new("mid", () => true, () => _f.Events.Add("mid before"), () => _f.Events.Add("mid after")),
        ];
        foreach (var key in new[] { "alpha", "zeta", "owed-elsewhere", "mid" })
        {
            _f.Store.Seed(key, 1);
        }

        Dispatch();

        // The row "owed-elsewhere" fails its owner check, so it is neither granted nor cleared.
        Assert.Equal(["set zeta=0", "zeta granted", "alpha granted", "set alpha=0", "mid before", "set mid=0", "mid after"], _f.Events);
        Assert.Equal(1, _f.Store.GetInt("owed-elsewhere"));
    }

    [Fact]
    public void A_faulty_grant_is_logged_and_the_rewards_after_it_are_still_paid()
    {
        _f.Ads.RewardRows =
        [
            new("broken", () => true, null, () => throw new InvalidOperationException("missing dialog")),
            new("fine", () => true, () => _f.Events.Add("fine granted"), null),
        ];
        _f.Store.Seed("broken", 1);
        _f.Store.Seed("fine", 1);

        Dispatch();

        // This row comes after the throwing one; its 0 shows that the exception did not end the
        // loop.
        Assert.Equal(0, _f.Store.GetInt("fine"));
        Assert.Contains("fine granted", _f.Events);
        Assert.Contains(_f.Events, e => e.StartsWith("log Granting the reward 'broken' failed", StringComparison.Ordinal));
    }

    /// <summary>The dispatch's own trace: pending-key writes and its one log line.</summary>
    private IEnumerable<string> KeyEvents => _f.Events.Where(e => e == "log gameplay123" || PayoutOrder.Any(k => e.StartsWith("set " + k + "=", StringComparison.Ordinal)));

    [Fact]
    public void The_pending_keys_are_the_offers_keys_in_payout_order()
    {
        Assert.Equal(PayoutOrder, _f.Ads.RewardRows.Select(r => r.Key));
    }

    [Fact]
    public void With_the_gameplay_owners_alive_their_rewards_are_paid_and_the_menu_rewards_stay_owed()
    {
        _f.CreateRewardOwners();
        OweEverything();

        Dispatch();

        // The owners' own work (their logs, the coins of the double-coins reward) is theirs to test.
        Assert.Equal(["log gameplay123", "set gameplaylanereward=0", "set gameplayRandomPlane=0", "set doublecoinreward=0"], KeyEvents);
        // The other ten of the thirteen keys belong to the menu, which was not created here, so
        // they keep their 1.
        Assert.All(PayoutOrder.Except(GameplayKeys), key => Assert.Equal(1, _f.Store.GetInt(key)));
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("component destroyed")]
    [InlineData("object destroyed")]
    public void Rewards_whose_owner_is_gone_stay_owed_and_are_paid_once_when_it_is_back(string gone)
    {
        var (gameplay, doubleCoins) = _f.CreateRewardOwners();
        switch (gone)
        {
            case "absent":
                // Only the static slot is emptied; the object itself is not destroyed.
                GameManager.Instance = null;
                DoubleTheCoinsRewarded.Instance = null;
                break;
            case "component destroyed":
                // Here the game object outlives its component; in the default case the whole
                // object goes.
                _f.Host.Destroy(gameplay);
                _f.Host.Destroy(doubleCoins);
                break;
            default:
                _f.Host.Destroy(gameplay.GameObject);
                _f.Host.Destroy(doubleCoins.GameObject);
                break;
        }

        _f.Run(0.05);

        // A controller that started in the meantime would have claimed the empty slot again.
        if (gone == "absent")
        {
            GameManager.Instance = null;
            DoubleTheCoinsRewarded.Instance = null;
        }

        OweEverything();

        Dispatch();
        // Not even the dispatch's log line may appear when no reward can be paid.
        Assert.Empty(_f.Events);
        Assert.All(PayoutOrder, key => Assert.Equal(1, _f.Store.GetInt(key)));

        // The next scene's owners collect what was owed, once.
        _f.CreateRewardOwners();
        Dispatch();
        // Filtered to the writes, which leaves the log line out of the comparison.
        Assert.Equal(["set gameplaylanereward=0", "set gameplayRandomPlane=0", "set doublecoinreward=0"], KeyEvents.Where(e => e.StartsWith("set ", StringComparison.Ordinal)));
        // The gameplay keys are 0 now, so a second dispatch must find nothing to pay.
        Dispatch();
        Assert.Empty(KeyEvents);
    }

    [Fact]
    public void Only_one_owner_gone_holds_back_only_its_own_reward()
    {
        var (_, doubleCoins) = _f.CreateRewardOwners();
        _f.Host.Destroy(doubleCoins.GameObject);
        _f.Run(0.05);
        OweEverything();

        Dispatch();

        Assert.Equal(["set gameplaylanereward=0", "set gameplayRandomPlane=0"], Writes);
        Assert.Equal(1, _f.Store.GetInt("doublecoinreward"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(100)]
    public void Values_other_than_one_are_neither_paid_nor_cleared(int value)
    {
        // The gameplay owners exist, so for their keys the value alone keeps the reward back.
        _f.CreateRewardOwners();
        foreach (var key in PayoutOrder)
        {
            _f.Store.Seed(key, value);
        }

        Dispatch();

        Assert.Empty(_f.Events);
        Assert.All(PayoutOrder, key => Assert.Equal(value, _f.Store.GetInt(key)));
    }

    [Fact]
    public void Keys_never_written_stay_absent()
    {
        _f.CreateRewardOwners();
        Dispatch();
        Assert.Empty(_f.Events);
        // Looking up a missing key must not create it.
        Assert.All(PayoutOrder, key => Assert.False(_f.Store.HasKey(key)));
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_the_owed_rewards_even_while_paused()
    {
        _f.RunUntilAdvertsLoaded();
        _f.CreateRewardOwners();
        _f.Store.Seed("doublecoinreward", 1);
        _f.Store.Seed("menureward1", 1);
        _f.Host.Time.TimeScale = 0;

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
        // Waits at most ten seconds for the payment; the frozen time scale must not stop the
        // advert's own progress.
        Assert.True(_f.Host.RunUntil(() => _f.Server.Current!.RewardPaid, 10));
        _f.Run(0.1);
        _f.CloseAdvert();

        Assert.Equal(0, _f.Store.GetInt("doublecoinreward"));
        // No menu exists in this test, so its reward stays owed through the payout.
        Assert.Equal(1, _f.Store.GetInt("menureward1"));
        Assert.Contains("log Rewarded ad received reward", _f.Events);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing_and_the_reward_stays_owed()
    {
        _f.RunUntilAdvertsLoaded();
        _f.CreateRewardOwners();
        _f.Store.Seed("doublecoinreward", 1);

        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        Assert.Equal("Rewarded by Mediation", _f.OnScreen);
        // After two more seconds the advert is closed before its reward is paid; the ten seconds
        // that follow give a late payment the chance to show up.
        _f.Run(2);
        _f.CloseAdvert();
        _f.Run(10);

        Assert.Equal(1, _f.Store.GetInt("doublecoinreward"));
        Assert.DoesNotContain("log Rewarded ad received reward", _f.Events);

        // It reloads and the next advert watched to the end pays.
        Assert.True(_f.Host.RunUntil(() => _f.MediationReady, 5));
        _f.Ads.ShowMaxRewardedAds();
        _f.Run(5.1);
        // The null-tolerant check covers a moment without a current advert.
        Assert.True(_f.Host.RunUntil(() => _f.Server.Current?.RewardPaid == true, 10));
        _f.Run(0.1);
        // The test has not closed the advert at this point, so the payout does not wait for the
        // close.
        Assert.Equal(0, _f.Store.GetInt("doublecoinreward"));
    }
}
