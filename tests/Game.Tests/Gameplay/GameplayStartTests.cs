/*
 * Checks the gameplay scene just after it loads: which level, vehicle, controls and quality follow
 * from the stored keys and the platform. GameplayFixture writes the keys, loads the scene and runs
 * one second before a test looks, so the assertions describe the game once the level has been
 * activated. The store callback runs after the fixture's own defaults and can override them.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Gameplay;

public sealed class GameplayStartTests
{
    [Fact]
    public void A_classic_start_shows_the_stored_level_with_its_vehicle_at_the_start()
    {
        using var f = new GameplayFixture(mode: 0, level: 4, store: s => s.SetInt("TempPlaneNo", 1));
        var gm = f.Gm;
        Assert.True(gm.Modes[0].ActiveSelf);
        Assert.Same(gm.Levels[4], gm.Current_Level);
        Assert.True(gm.Levels[4].ActiveInHierarchy);
        Assert.False(gm.LoadingScreen.ActiveSelf);
        Assert.Same(gm.Cars[0], gm.Current_Player);
        Assert.True(gm.Cars[0].ActiveSelf && gm.CarsControls.ActiveSelf && gm.Cars_Camera.ActiveSelf);
        Assert.False(gm.BikeControls.ActiveSelf || gm.TruckControls.ActiveSelf || gm.AirplaneControls.ActiveSelf);
        // The stored 1 has been put back to 0; the default of 9 tells that apart from a missing
        // key.
        Assert.Equal(0, f.Host.Store.GetInt("TempPlaneNo", 9));
        Assert.Equal(1, f.Host.Store.GetInt("TutorialLevel"));

        var start = f.Level.StartPosition!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, gm.Current_Player!.Transform.Position) < 1.5f);
    }

    /// <summary>
    /// 2048 MB gets quality 0, as does 2049 MB on a "Redmi Note", while 4096 MB with the name in
    /// lower case gets 3. Far clip and shadows go with the quality: 100 and none, or 200 and soft.
    /// </summary>
    [Theory]
    [InlineData(2048, "Desktop", 0, 100f, false)]
    [InlineData(2049, "Redmi Note", 0, 100f, false)]
    [InlineData(4096, "redmi note", 3, 200f, true)]
    [InlineData(8192, "Desktop", 3, 200f, true)]
    public void Quality_follows_memory_and_the_device_name(int memory, string device, int quality, float farClip, bool shadows)
    {
        using var f = new GameplayFixture(memoryMb: memory, device: device);
        Assert.Equal(quality, f.Host.Platform.QualityLevel);
        Assert.Equal(shadows ? LightShadows.Soft : LightShadows.None, f.Gm.SceneLight.Shadows);
        // Level 1 opens with a cut-scene before the car is handed over, so the car's camera may
        // still be inactive.
        Assert.Equal(farClip, f.Gm.Cars_Camera.GetComponentInChildren<Camera>(includeInactive: true)!.FarClipPlane);
    }

    /// <summary>
    /// Values are clamped to the nearest valid number and written back to the store. Levels start
    /// at 1, so 0 and -3 both become 1, while vehicle choices start at 0: a BikeNo of -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("LevelNo", 11, 10)]
    [InlineData("LevelNo", 0, 1)]
    [InlineData("LevelNo", -3, 1)]
    [InlineData("CarNo", 7, 2)]
    [InlineData("BikeNo", -1, 0)]
    [InlineData("PlaneNo", 40, 6)]
    public void Stored_choices_outside_the_scene_are_brought_into_range(string key, int stored, int played)
    {
        using var f = new GameplayFixture(mode: 0, level: 1, store: s => s.SetInt(key, stored));
        Assert.Equal(played, f.Host.Store.GetInt(key));
        Assert.Contains(f.Log, l => l.StartsWith($"Stored {key} {stored} is outside", StringComparison.Ordinal));
        Assert.NotNull(f.Gm.Current_Level);
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(0, 11, 10)]
    [InlineData(0, -3, 1)]
    [InlineData(3, 6, 6)]
    [InlineData(3, 40, 10)]
    public void A_load_builds_only_the_level_it_plays_and_its_world(int mode, int stored, int played)
    {
        using var f = new GameplayFixture(mode: mode, level: stored);
        var gm = f.Gm;
        bool air = mode == 3;
        var playedList = air ? gm.Airplane_Levels : gm.Levels;
        Assert.Same(playedList[played], gm.Current_Level);
        Assert.True(air ? gm.Current_Level!.GetComponent<AirplaneLevelManager>() is not null : f.Level is not null);
        Assert.True(gm.Current_Level!.ActiveInHierarchy);

        // Every other slot is an empty root: the lists keep their lengths for the stored numbers.
        Assert.Equal(11, gm.Levels.Length);
        Assert.Equal(11, gm.Airplane_Levels.Length);
        // The played level is left out by reference, so the same filter serves both modes.
        var unplayed = gm.Levels.Concat(gm.Airplane_Levels).Concat(gm.Levels2).Where(l => l != playedList[played]);
        Assert.All(unplayed, l => Assert.Equal(0, l.Transform.ChildCount));
        Assert.Equal(air, gm.AirplaneMode_Env.Transform.ChildCount > 0);
        Assert.Equal(!air, gm.Free_Classic_Env.Transform.ChildCount > 0);
    }

    [Fact]
    public void Free_ride_on_foot_builds_every_task_a_zone_offers()
    {
        // Several tasks are built at once here, where modes 0 and 3 build a single level; the
        // classic and airplane slots stay empty.
        using var f = new GameplayFixture(mode: 1, level: 1);
        Assert.All([2, 4, 6, 7, 8], n => Assert.NotNull(f.Gm.Levels2[n].GetComponent<LevelInfo>()));
        Assert.All(f.Gm.Levels.Concat(f.Gm.Airplane_Levels), l => Assert.Equal(0, l.Transform.ChildCount));
    }

    [Fact]
    public void A_level_with_an_opening_cut_scene_hands_over_the_vehicle_when_it_ends()
    {
        using var f = new GameplayFixture(mode: 0, level: 1);
        var level = f.Gm.Levels[1].GetComponent<LevelManager>()!;
        Assert.True(level.StartCutScene!.ActiveSelf);
        Assert.Null(f.Gm.Current_Player);

        // The fixture has already run one second of the cut-scene, so a further CutSceneTime goes
        // past its end.
        f.Run(level.CutSceneTime);
        Assert.False(level.StartCutScene.ActiveSelf);
        Assert.Same(f.Gm.Cars[0], f.Gm.Current_Player);
        Assert.True(f.Gm.CarsControls.ActiveSelf);
    }

    [Fact]
    public void A_bike_level_drives_the_shared_bike_body_with_the_stored_bike_shown_on_it()
    {
        using var f = new GameplayFixture(mode: 0, level: 7, store: s => s.SetInt("BikeNo", 2));
        var level = f.Level;
        // The player is the level's bike body, not the model: the chosen model is a child of that
        // body and moves with it.
        Assert.Same(level.Bike, f.Gm.Current_Player);
        Assert.True(f.Gm.Bikes[2].ActiveInHierarchy);
        Assert.False(f.Gm.Bikes[0].ActiveSelf);
        Assert.Same(level.Bike, f.Gm.Bikes[2].Transform.Parent!.GameObject);
    }

    [Fact]
    public void A_first_time_player_is_shown_the_controls_once_with_the_game_held()
    {
        // The fixture marks the instructions as seen, so the callback has to set the key back to
        // 0. Time then stays at scale 0 until InstructionOkBtn, which also stores the key as 1.
        using var f = new GameplayFixture(mode: 0, level: 3, store: s => s.SetInt(FirstRunInstructions.SeenKey, 0));
        Assert.True(f.Gm.instructionsScreen.ActiveSelf);
        Assert.Equal(0, f.Host.Time.TimeScale);

        f.Gm.InstructionOkBtn();
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.Equal(1, f.Host.Store.GetInt(FirstRunInstructions.SeenKey));
    }
}
