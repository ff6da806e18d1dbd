/*
 * Exercises the daily reward overlay through DailyRewardKit, which loads a menu scene and clicks
 * as a player would. Progress lives in two store keys, the number of days claimed and the ticks of
 * the last claim; the tests set these or move the manual clock to reach a given day. The usual
 * path is OpenMenu, ClickClaim, Settle, ClickCollect: the claim counts the day and stamps the
 * time, and only the collect pays. A second class runs that path with no profile screen to open.
 */
using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Menu.Daily;

public sealed class DailyRewardTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    // Just past the wait: exactly 24 h is not over yet.
    private static readonly TimeSpan DayAndASecond = Day + TimeSpan.FromSeconds(1);

    private readonly DailyRewardKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The stamp expected from a claim made at this moment; the clock moves only when a test
    /// advances it, so it can be compared exactly.
    /// </summary>
    private string NowText => _k.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void First_use_shows_the_overlay_ready_with_slot_one_highlighted_whatever_the_button_layout(bool laidOutInteractable)
    {
        // The scene's own layout of the button must not decide whether the slots or "Ready!" show.
        _k.Host.Scenes.Register("Laid out", scene =>
        {
            var canvas = Engine.UI.UIBuilder.CreateCanvas(scene, "Canvas");
            var handler = DailyRewardPanel.Build(canvas.Transform);
            // Both starting states, and the placeholder time, must be overwritten by the handler
            // when the scene starts.
            handler.clickButton.Interactable = laidOutInteractable;
            handler.time.Value = "--";
        });
        _k.Host.Scenes.LoadSceneNow("Laid out");
        _k.Host.Advance(0.1);
        var h = _k.Host.FindObjectOfType<DailyRewardHandler>()!;

        Assert.True(h.dailyRewardCanvas.ActiveInHierarchy);
        Assert.True(h.clickButton.Interactable);
        Assert.Equal("Ready!", h.time.Value);
        Assert.True(h.uiShiner[0].ActiveSelf);
        Assert.All(h.dayClaimedChecks, c => Assert.False(c.ActiveSelf));
        Assert.False(h.rewardPanel.ActiveSelf);
        Assert.Equal(0UL, h.lastTimeClicked);
    }

    [Fact]
    public void Eight_claims_a_day_apart_pay_the_table_in_order_and_then_the_reward_is_finished()
    {
        (string Text, int Coins, int Airplane)[] table =
        [
            ("100 Coins", 100, -1), ("250 Coins", 250, -1), ("500 Coins", 500, -1), ("800 Coins", 800, -1),
            ("Biplane", 0, 2), ("1000 Coins", 1000, -1), ("1500 Coins", 1500, -1), ("Fighter", 0, 5),
        ];

        // Each round checks the state before the claim, after it and after the collect, then moves
        // the clock past the wait. For day = 4, slot 4 shines, slot 3 is checked, the claim brings
        // Days to 5 and shows "Biplane", and the collect sets PlaneStatus2 without adding coins.
        for (int day = 0; day < table.Length; day++)
        {
            _k.OpenMenu();
            Assert.True(_k.Overlay, $"the overlay opens on day {day + 1}");
            Assert.Equal("Ready!", _k.Handler.time.Value);
            Assert.Equal([day], _k.Shiners);
            // Only the latest claimed slot carries a check, not all the earlier ones: for day = 3
            // the list is [2].
            Assert.Equal(day == 0 ? [] : [day - 1], _k.Checks);

            int coinsBefore = _k.Coins;
            _k.ClickClaim();
            Assert.Equal(day + 1, _k.Days);
            Assert.Equal(NowText, _k.LastTimeClicked);
            Assert.False(_k.Handler.dailyrewardPanel.ActiveSelf);
            Assert.True(_k.Handler.rewardPanel.ActiveSelf);
            Assert.Equal(table[day].Text, _k.Handler.rewardedText.Value);
            Assert.Same(_k.Handler.dayRewardSprites[day], _k.Handler.rewardImage.Sprite);
            // The claim has already counted the day, but the coins must wait for the collect.
            Assert.Equal(coinsBefore, _k.Coins);

            _k.Settle();
            _k.ClickCollect();
            Assert.Equal(coinsBefore + table[day].Coins, _k.Coins);
            for (int plane = 0; plane < 7; plane++)
            {
                // Ownership adds up over the rounds: a plane counts if this row or an earlier one
                // gives it. After the last round planes 2 and 5 read 1 and the other five read 0.
                bool owned = plane == table[day].Airplane || Array.Exists(table[..day], r => r.Airplane == plane);
                Assert.Equal(owned ? 1 : 0, _k.Store.GetInt("PlaneStatus" + plane));
            }

            Assert.False(_k.Overlay);
            Assert.False(_k.Handler.rewardPanel.ActiveSelf);
            Assert.True(_k.Handler.dailyrewardPanel.ActiveSelf);
            _k.Clock.Advance(DayAndASecond);
        }

        // The six coin rewards make 4150; the two airplane days add nothing.
        Assert.Equal(100 + 250 + 500 + 800 + 1000 + 1500, _k.Coins);
        // A name ends in the day number followed by a 1, so day 1 gives Day11 and day 8 gives
        // Day81. The exact list also shows one event per claim and no others.
        Assert.Equal(["DailyReward_Climed_Day11", "DailyReward_Climed_Day21", "DailyReward_Climed_Day31", "DailyReward_Climed_Day41", "DailyReward_Climed_Day51", "DailyReward_Climed_Day61", "DailyReward_Climed_Day71", "DailyReward_Climed_Day81"], _k.Events);

        // Finished: the overlay stays away, and opened by hand it offers only the close button.
        _k.OpenMenu();
        Assert.False(_k.Overlay);
        _k.OpenWindow();
        Assert.False(_k.Handler.clickButton.GameObject.ActiveSelf);
        Assert.True(_k.Handler.closeButton.GameObject.ActiveSelf);
        Assert.Equal([7], _k.Checks);
        _k.Click(_k.Handler.closeButton.GameObject);
        Assert.False(_k.Overlay);
        Assert.Equal(8, _k.Days);
        Assert.Equal(100 + 250 + 500 + 800 + 1000 + 1500, _k.Coins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    [InlineData(86399)]
    [InlineData(86400)]
    public void A_claim_before_the_wait_is_over_is_refused(int secondsSinceClaim)
    {
        _k.Store.SetInt(DailyRewardHandler.DaysKey, 3);
        _k.ClaimedAgo(TimeSpan.FromSeconds(secondsSinceClaim));
        // Kept to prove that a refused click does not stamp a new time, which would start the wait
        // over.
        string stored = _k.LastTimeClicked;

        _k.OpenMenu();
        Assert.False(_k.Overlay);
        // The overlay does not come up by itself during the wait, so it is opened by hand to reach
        // the button.
        _k.OpenWindow();
        Assert.False(_k.Handler.clickButton.Interactable);
        Assert.NotEqual("Ready!", _k.Handler.time.Value);
        _k.ClickClaim();

        Assert.Equal(3, _k.Days);
        Assert.Equal(stored, _k.LastTimeClicked);
        Assert.False(_k.Handler.rewardPanel.ActiveSelf);
        Assert.Empty(_k.Events);
    }

    [Theory]
    [InlineData(18_423_200, "5h07m 03s")]
    [InlineData(14_399_600, "3h59m 60s")]
    [InlineData(600_000, "0h10m 00s")]
    [InlineData(86_400_000, "24h00m 00s")]
    [InlineData(59_000, "0h00m 59s")]
    [InlineData(3_600_000, "1h00m 00s")]
    public void The_wait_left_reads_hours_minutes_and_seconds(long remainingMs, string text)
    {
        _k.Store.SetInt(DailyRewardHandler.DaysKey, 1);
        // Places the claim so that the given time is left: for 18,423,200 ms it was made
        // 67,976,800 ms ago.
        _k.ClaimedAgo(TimeSpan.FromMilliseconds(86_400_000 - remainingMs));

        _k.OpenMenu();
        _k.OpenWindow();

        // Hours and minutes are cut down, seconds are rounded. 18,423.2 s is 5 h 7 m 3.2 s and
        // reads 03s; 14,399.6 s is 3 h 59 m 59.6 s and reads 60s, with no carry into the minutes.
        // Hours are not padded, so a short wait starts with 0h.
        Assert.Equal(text, _k.Handler.time.Value);
        Assert.Equal(text, _k.Handler.timestring);
        Assert.Equal([1], _k.Shiners);
        Assert.Equal([0], _k.Checks);
    }

    /// <summary>
    /// The stored texts fail in different ways: a word, a negative number, a plus sign, a space
    /// among the digits, more digits than a ulong holds, and a time in the future. The days already
    /// claimed must survive all of them.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("-5")]
    [InlineData("+639000000000000000")]
    [InlineData("6390 00000000000000")]
    [InlineData("99999999999999999999999")]
    [InlineData("ahead")]
    public void A_last_claim_that_cannot_be_read_or_lies_ahead_restarts_the_wait(string stored)
    {
        // "ahead": the clock was set back an hour since the claim.
        if (stored == "ahead")
        {
            stored = (_k.Clock.Now + TimeSpan.FromHours(1)).Ticks.ToString(CultureInfo.InvariantCulture);
        }

        _k.Store.SetInt(DailyRewardHandler.DaysKey, 2);
        _k.Store.SetString(DailyRewardHandler.LastTimeClickedKey, stored);

        _k.OpenMenu();
        Assert.False(_k.Overlay);
        Assert.False(_k.Handler.clickButton.Interactable);
        Assert.Equal("24h00m 00s", _k.Handler.time.Value);
        // The bad stamp is replaced by the present time, which is why the wait is a full 24 hours
        // and then ends.
        Assert.Equal(NowText, _k.LastTimeClicked);
        _k.OpenWindow();
        _k.ClickClaim();
        Assert.Equal(2, _k.Days);

        // Not locked for good: a day later the claim is due.
        _k.Clock.Advance(DayAndASecond);
        _k.OpenMenu();
        Assert.True(_k.Overlay);
        _k.ClickClaim();
        Assert.Equal(3, _k.Days);
    }

    [Fact]
    public void The_profile_opens_a_second_after_the_first_collect_and_never_again()
    {
        _k.OpenMenu();
        _k.ClickClaim();
        _k.Settle();
        _k.ClickCollect();
        // Brackets the one-second delay: closed after 0.9 s, open after 1.1 s.
        _k.Host.Advance(0.9);
        Assert.False(_k.Profile.ActiveSelf);
        _k.Host.Advance(0.2);
        Assert.True(_k.Profile.ActiveSelf);
        Assert.Equal(1, _k.Store.GetInt(DailyRewardHandler.ProfileOpenOnceKey));

        // OpenMenu builds a new scene with the profile hidden, so only the stored key can keep it
        // from opening a second time.
        _k.Clock.Advance(DayAndASecond);
        _k.OpenMenu();
        _k.ClickClaim();
        _k.Settle();
        _k.ClickCollect();
        _k.Host.Advance(1.5);
        Assert.False(_k.Profile.ActiveSelf);
        _k.OpenWindow();
        // Closing by hand is the other way to the profile, so it must respect the stored key as
        // well.
        _k.Click(_k.Handler.dailyrewardPanel.Transform.Find("Close")!.GameObject);
        Assert.False(_k.Overlay);
        Assert.False(_k.Profile.ActiveSelf);
    }

    [Fact]
    public void Closing_the_overlay_first_opens_the_profile_at_once()
    {
        // Nothing has been claimed here, so the close alone must open the profile, without the
        // delay that follows a collect, and use up its one showing.
        _k.OpenMenu();
        _k.Click(_k.Handler.dailyrewardPanel.Transform.Find("Close")!.GameObject);

        Assert.False(_k.Overlay);
        Assert.True(_k.Profile.ActiveSelf);
        Assert.Equal(1, _k.Store.GetInt(DailyRewardHandler.ProfileOpenOnceKey));
        Assert.Equal(0, _k.Days);
    }

    [Fact]
    public void Enter_claims_and_collects_and_Esc_closes_the_slots_but_not_a_claimed_reward()
    {
        _k.OpenMenu();
        _k.Tap(Key.Enter);
        Assert.Equal(1, _k.Days);
        Assert.True(_k.Handler.rewardPanel.ActiveSelf);

        // The claimed reward waits for its collect.
        _k.Tap(Key.Escape, DailyRewardKeys.CancelButton);
        Assert.True(_k.Handler.rewardPanel.ActiveSelf);
        _k.Settle();
        _k.Tap(Key.Enter);
        Assert.Equal(100, _k.Coins);
        Assert.False(_k.Overlay);

        // During the wait Enter lands on the close, not on the claim.
        _k.OpenWindow();
        _k.Tap(Key.Enter);
        Assert.Equal(1, _k.Days);
        Assert.False(_k.Overlay);
        // With no claimed reward waiting, the same Esc that was ignored above does close the
        // overlay.
        _k.OpenWindow();
        _k.Tap(Key.Escape, DailyRewardKeys.CancelButton);
        Assert.False(_k.Overlay);
        Assert.Equal(1, _k.Days);
    }

    [Fact]
    public void Tab_keeps_the_focus_on_the_overlay_and_off_the_menu_under_it()
    {
        _k.OpenMenu();
        var events = Engine.UI.UIEventSystem.Of(_k.Host);
        // The kit puts a menu button under the overlay; focus that left the canvas at any of the
        // four steps would fail here and name the object it reached.
        for (int i = 0; i < 4; i++)
        {
            _k.Tap(Key.Tab);
            Assert.True(events.Selected!.Transform.IsChildOf(_k.Handler.dailyRewardCanvas.Transform), events.Selected.GameObject.Path);
        }
    }
}

public sealed class DailyRewardWithoutMenuTests : IDisposable
{
    /// <summary>
    /// Here the kit's MenuProfileScreen returns null, although the scene still holds a profile
    /// panel.
    /// </summary>
    private readonly DailyRewardKit _k = new(withMenu: false);

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Without_a_menu_the_profile_stays_owed()
    {
        _k.OpenMenu();
        _k.ClickClaim();
        _k.Settle();
        _k.ClickCollect();
        // Longer than the one-second delay, so an opening that ignored the missing screen would
        // already have marked the key.
        _k.Host.Advance(1.5);

        Assert.Equal(100, _k.Coins);
        Assert.Equal(0, _k.Store.GetInt(DailyRewardHandler.ProfileOpenOnceKey));
    }
}
