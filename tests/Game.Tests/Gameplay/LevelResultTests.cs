/*
 * Checks how a level ends in the gameplay scene: completion, failure, the mid-point switch, pause
 * and resume, next, restart, and the coin and airplane offers. A test builds its own
 * GameplayFixture with a mode, a level and, where needed, store values set beforehand. It then
 * calls GameManager methods or touches a trigger object, lets time pass with Run, and reads
 * screens, store keys and the log. Delayed steps are often checked in pairs, just before and just
 * after they fall due. GameManager.Instance, GameManager.Index and DoubleTheCoinsRewarded.Instance
 * are static, so they do not belong to one scene object.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Gameplay;

public sealed class LevelResultTests
{
    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 4)]
    [InlineData(9, 9, 10)]
    [InlineData(10, 10, 11)]
    [InlineData(10, 11, 11)]
    [InlineData(5, 11, 11)]
    public void Completion_unlocks_the_next_level_only_from_the_highest_and_the_last_goes_one_past_the_list(int level, int unlocked, int after)
    {
        // Only finishing the highest unlocked level raises the value: level 2 with 3 unlocked
        // leaves 3, level 3 with 3 gives 4. Level 10 with 10 gives 11, which has no level behind
        // it, and 11 then stays, so readers of this key must accept it.
        using var f = new GameplayFixture(mode: 0, level: level, store: s => s.SetInt("UnlockedLevel0", unlocked));
        f.Gm.LevelComplete();
        Assert.Equal(after, f.Host.Store.GetInt("UnlockedLevel0"));
        Assert.True(f.Gm.levelCompletedPreTextMenu.ActiveSelf);
        f.Run(2.1);
        Assert.False(f.Gm.levelCompletedPreTextMenu.ActiveSelf);
        Assert.True(f.Gm.LevelCompleteScreen.ActiveSelf);
    }

    [Fact]
    public void The_finish_completes_once_and_a_later_failure_still_shows_the_failed_screen()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        var finish = f.Child(f.Gm.Current_Level!, "Finish");
        f.Touch(finish);
        Assert.True(f.Gm.LevelCompleted);

        // With an end cut-scene the car's marker, exhaust and driver are put away and its controls go.
        Assert.False(f.Gm.Current_Player!.Transform.GetChild(6).GameObject.ActiveSelf);
        // Denying an "or" demands that both objects are off.
        Assert.False(f.Gm.CarsControls.ActiveSelf || f.Gm.Cars_Camera.ActiveSelf);
        Assert.Contains("Current Player:" + f.Gm.Current_Player.Name, f.Log);

        // A second touch changes nothing; the completion step runs once the cut-scene has played.
        f.Gm.Current_Player.GetComponent<Rigidbody>()!.IsKinematic = false;
        // The flag cleared just above is a probe: if this touch ran the finish again and froze the
        // car, it would read true below.
        f.Touch(finish);
        Assert.False(f.Gm.Current_Player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.Level.EndCutScene!.ActiveSelf);
        f.Run(5.1);
        Assert.False(f.Level.EndCutScene.ActiveSelf);
        Assert.True(f.Gm.levelCompletedPreTextMenu.ActiveSelf);
        Assert.False(f.Gm.Current_Player.Transform.GetChild(0).GameObject.ActiveSelf);

        // The flag is cleared first so that the failure runs as it would in a level not yet
        // completed.
        f.Gm.LevelCompleted = false;
        f.Gm.LevelFailed();
        Assert.True(f.Gm.LevelFailedScreen.ActiveSelf);
        Assert.Contains("Level Failed", f.Log);
    }

    [Fact]
    public void A_failure_zone_ends_the_level_with_the_failed_screen()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        // The zone is found by tag among the level's direct children; First throws if there is
        // none, so a level without a zone fails here.
        var zone = f.Gm.Current_Level!.Transform.Children.First(c => c.GameObject.CompareTag("Failed")).GameObject;
        f.Touch(zone);
        Assert.True(f.Gm.LevelFailedScreen.ActiveSelf);
        Assert.False(f.Gm.Current_Level.ActiveSelf);
        Assert.False(f.Gm.CarsControls.ActiveSelf);
        Assert.False(f.Gm.LevelCompleted);
    }

    [Fact]
    public void Pickups_disappear_and_the_mid_point_switches_to_the_second_car_after_its_cut_scene()
    {
        using var f = new GameplayFixture(mode: 0, level: 4);
        var level = f.Level;
        var coin = f.Gm.Current_Level!.Transform.Children.First(c => c.GameObject.CompareTag("Coin")).GameObject;
        f.Touch(coin);
        Assert.False(coin.ActiveSelf);
        Assert.True(f.Gm.SparkleItem.ActiveSelf);
        var gate = f.Child(f.Gm.Current_Level, "Checkpoint 1");
        f.Touch(gate);
        Assert.False(gate.ActiveSelf);

        // Touching Parking1 puts away the first car and the trigger itself, then turns on Parking2
        // and the cut-scene. The controls stay off until the second car takes over.
        f.Touch(level.Parking1!);
        Assert.False(f.Gm.Cars[0].ActiveSelf);
        Assert.False(level.Parking1!.ActiveSelf);
        Assert.True(level.Parking2!.ActiveSelf && level.MidCutscene!.ActiveSelf);
        Assert.False(f.Gm.CarsControls.ActiveSelf);

        // Real time: the switch comes even with the game paused.
        f.Host.Time.TimeScale = 0;
        f.Run(5.1);
        Assert.Same(level.Car2, f.Gm.Current_Player);
        Assert.True(level.Car2!.ActiveSelf && f.Gm.CarsControls.ActiveSelf);
        Assert.False(level.MidCutscene.ActiveSelf);
        Assert.Contains("Mid CutScene Ends Here", f.Log);
    }

    [Fact]
    public void Resume_waits_six_seconds_of_real_time_behind_the_loading_screen()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        f.Gm.On_Pause();
        Assert.Equal(0, f.Host.Time.TimeScale);
        Assert.True(f.Gm.LevelPauseScreen.ActiveSelf);
        f.Gm.On_Resume();
        // At 5.9 s the game is still stopped, at 6.1 s it runs again. The wait cannot count scaled
        // time, because with a time scale of 0 it would never end.
        f.Run(5.9);
        Assert.True(f.Gm.LoadingScreen.ActiveSelf);
        Assert.Equal(0, f.Host.Time.TimeScale);
        f.Run(0.2);
        Assert.False(f.Gm.LoadingScreen.ActiveSelf || f.Gm.LevelPauseScreen.ActiveSelf);
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.True(f.Gm.Pause_Btn.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(9, 10)]
    [InlineData(10, 3)]
    public void Next_stores_the_following_level_or_level_three_after_the_last(int level, int next)
    {
        using var f = new GameplayFixture(mode: 0, level: level);
        f.Gm.Next_btn();
        Assert.Equal(next, f.Host.Store.GetInt("LevelNo"));
        Assert.True(f.Gm.LoadingScreen.ActiveSelf);
        // The next level loads into a scene of the same name, so the name alone cannot prove a
        // reload. A new GameManager instance does: still the old one at 5.7 s, replaced by 6.0 s.
        var before = f.Gm;
        f.Run(5.7);
        Assert.Same(before, GameManager.Instance);
        f.Run(0.3);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(GameplayScene.Name, f.Host.Scenes.Active.Name);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void Restart_clears_the_task_flag_only_in_classic_mode(int mode, int characterOffAfter)
    {
        // The flag starts at 1 in all three cases; mode 0 brings it to 0, modes 1 and 3 leave it.
        using var f = new GameplayFixture(mode: mode, level: 1, store: s => s.SetInt("CharacterOff", 1));
        f.Gm.Restart_Btn();
        Assert.Equal(characterOffAfter, f.Host.Store.GetInt("CharacterOff"));
        Assert.Equal(1, f.Host.Time.TimeScale);
        // The restart is only scheduled here, and the test ends before it runs.
        Assert.True(f.Gm.IsInvoking(nameof(GameManager.DelayRestartLoadingScreen)));
    }

    [Fact]
    public void Double_coins_owes_its_reward_hides_both_buttons_and_shows_the_footer_after_four_seconds()
    {
        using var f = new GameplayFixture(mode: 0, level: 3, store: s => s.SetInt("Coin", 50));
        f.Gm.LevelComplete();
        f.Run(2.1);
        var offer = f.Gm.LevelCompleteScreen.GetComponent<DoubleTheCoinsRewarded>()!;
        Assert.Same(offer, DoubleTheCoinsRewarded.Instance);
        offer.WatchVideoToDoubleCoins();
        Assert.Equal(1, f.Host.Store.GetInt("doublecoinreward"));
        Assert.False(f.Gm.nothanksBtn.ActiveSelf || f.Gm.doubleCoinsBtn.ActiveSelf);
        // Brackets the four-second delay: hidden at 3.9 s, shown at 4.1 s.
        f.Run(3.9);
        Assert.False(f.Gm.footerCompleted.ActiveSelf);
        f.Run(0.2);
        Assert.True(f.Gm.footerCompleted.ActiveSelf);

        // Reward7 is called directly in place of a watched advert. The store began at 50 and ends
        // at 450, so the whole level paid exactly the 400 shown in the text.
        offer.Reward7();
        Assert.Equal("400", offer.coinsTextLevelComplete!.Value);
        Assert.Equal(450, f.Host.Store.GetInt("Coin"));
    }

    [Fact]
    public void A_destroyed_double_coins_owner_gives_way_to_the_next_levels()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        var stale = f.Host.CreateObject("Old screen").AddComponent<DoubleTheCoinsRewarded>();
        f.Run(0.1);
        // The static slot is set before the object is destroyed, so it still holds a dead owner
        // when the complete screen appears. The new screen must replace it rather than treat the
        // slot as taken.
        DoubleTheCoinsRewarded.Instance = stale;
        f.Host.Destroy(stale.GameObject);
        f.Run(0.1);
        f.Gm.LevelComplete();
        f.Run(2.1);
        Assert.Same(f.Gm.LevelCompleteScreen.GetComponent<DoubleTheCoinsRewarded>(), DoubleTheCoinsRewarded.Instance);
    }

    [Fact]
    public void The_airplane_change_ends_when_there_is_no_other_model()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        // With a single airplane there is no different one to pick, so a search that repeats until
        // it finds another would never end. The change must give up with a log line and leave
        // Index at 0.
        f.Gm.Airplanes = [f.Gm.Airplanes[0]];
        f.Gm.AirplaneReward();
        Assert.Contains(f.Log, l => l.StartsWith("No other airplane to change to", StringComparison.Ordinal));
        Assert.Equal(0, GameManager.Index);

        // Two sprites remain, and 1 is both the stored PlaneNo and the current offer. The expected
        // log line shows that index 0 does not count as an offer either.
        f.Gm.rewardPlaneSprites = [f.Gm.rewardPlaneSprites[0], f.Gm.rewardPlaneSprites[1]];
        f.Host.Store.SetInt("PlaneNo", 1);
        f.Gm.randomPlaneIndex = 1;
        f.Gm.RandomAirplaneReward();
        Assert.Contains(f.Log, l => l.StartsWith("No other airplane to offer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_free_mode_finish_stops_a_bike_task_too()
    {
        using var f = new GameplayFixture(mode: 1, level: 1);
        // The shared bike body every bike level rides; free ride builds no classic level to take it from.
        var bike = f.Gm.Bikes[0].Transform.Parent!.GameObject;
        bike.SetActive(true);
        f.Gm.BikeControls.SetActive(true);
        f.Gm.Current_Player = bike;
        var finish = f.Host.CreateObject("Task finish");
        // The trigger lies 30 units along Z from the bike, so that the touch below sets it off and
        // not an overlap at creation.
        finish.Transform.Position = bike.Transform.Position + new System.Numerics.Vector3(0, 0, 30);
        finish.Build().Trigger(new System.Numerics.Vector3(12, 4, 2)).Tag("Finish");
        f.Run(0.1);
        f.Touch(finish);
        // Free mode ends a task, not a level: the task screen shows while LevelCompleted stays
        // false.
        Assert.True(f.Gm.TaskCompleteScreen.ActiveSelf);
        Assert.True(bike.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(f.Gm.BikeControls.ActiveSelf);
        Assert.False(f.Gm.LevelCompleted);
    }
}
