/*
 * Tests what the in-game HUD shows for coins, time limit, speed and flight rings. Each test
 * publishes a bare GameManager, hands it small levels or vehicles built by the helpers, and steps
 * the kit so that the HUD reads the new state. Hiding an object stands for collecting a coin or
 * flying through a ring. A step is needed between each change and its assert, because the HUD
 * picks up changes as frames run.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Tests.Ui;

public sealed class GameplayHudTests
{
    /// <summary>
    /// Publishes the manager through the static GameManager.Instance, replacing any earlier one.
    /// The object is switched off before the component is added, so the manager never sits on an
    /// active object.
    /// </summary>
    private static GameManager Controller(GameplayUiKit kit)
    {
        // Kept inactive: the HUD only reads its fields.
        var holder = kit.Host.CreateObject("Controller");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        GameManager.Instance = manager;
        return manager;
    }

    /// <summary>
    /// With 4 coins, Coin0 and Coin2 go into the "Coins" group while Coin1 and Coin3 sit directly
    /// under the root, so a count that looks at one depth finds only half. A time limit of 0 means
    /// none.
    /// </summary>
    private static GameObject Level(GameplayUiKit kit, string title, float timeLimit, int coins)
    {
        var root = kit.Host.CreateObject(title);
        var info = root.AddComponent<LevelInfo>();
        info.Title = title;
        info.Objective = "Reach the marker";
        info.TimeLimit = timeLimit;
        var group = kit.Host.CreateObject("Coins", root.Transform);
        for (int i = 0; i < coins; i++)
        {
            // Coins at two depths, and a look-alike without the tag.
            var parent = i % 2 == 0 ? group.Transform : root.Transform;
            kit.Host.CreateObject("Coin" + i, parent).Tag = GameplayHud.CoinTag;
        }

        kit.Host.CreateObject("Decoration", root.Transform);
        return root;
    }

    [Fact]
    public void Coins_count_as_collected_once_hidden_and_follow_the_current_level()
    {
        using var kit = new GameplayUiKit();
        var manager = Controller(kit);
        var first = Level(kit, "First", 0, 4);
        manager.Current_Level = first;
        kit.Step();
        var counter = kit.Ui.CoinCounterText;
        Assert.Equal("0 / 4", counter.Value);

        // One coin is hidden at each depth. Hidden coins still belong to the total, so the text
        // goes to 2 / 4 and not to 0 / 2.
        first.Transform.Find("Coins/Coin0")!.GameObject.SetActive(false);
        first.Transform.Find("Coin1")!.GameObject.SetActive(false);
        kit.Step();
        Assert.Equal("2 / 4", counter.Value);
        Assert.Equal(2, kit.Ui.HudView.CoinsCollected);

        // The first level still exists with its two hidden coins, so 0 / 3 shows that only the
        // current level is counted.
        manager.Current_Level = Level(kit, "Second", 0, 3);
        kit.Step();
        Assert.Equal("0 / 3", counter.Value);
        Assert.Equal("Second", kit.Ui.LevelTitleText.Value);
        Assert.Equal("Second", kit.Ui.ResultSubtitle.Value);

        // A level without coins hides the counter instead of showing 0 / 0.
        manager.Current_Level = Level(kit, "Empty", 0, 0);
        kit.Step();
        Assert.False(kit.Ui.CoinCounter.ActiveSelf);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    public void The_clock_panel_shows_only_for_a_level_with_a_time_limit(float limit, bool shown)
    {
        using var kit = new GameplayUiKit();
        var manager = Controller(kit);
        kit.Step();
        Assert.False(kit.Ui.TimerPanel.ActiveSelf);

        manager.Current_Level = Level(kit, "Timed", limit, 1);
        kit.Step();
        Assert.Equal(shown, kit.Ui.TimerPanel.ActiveSelf);
        // The text has to lie inside the panel, otherwise hiding the panel would leave the clock
        // on screen.
        Assert.True(kit.Ui.TimerText.Transform.IsChildOf(kit.Ui.TimerPanel.Transform));
    }

    [Fact]
    public void The_speed_readout_shows_for_a_vehicle_with_a_car_controller_found_on_it_or_above_it()
    {
        using var kit = new GameplayUiKit();
        var manager = Controller(kit);
        var car = kit.Host.CreateObject("Car");
        car.AddComponent<CarController>();
        var model = kit.Host.CreateObject("Model", car.Transform);
        kit.Host.Commit();

        // The player object is the model, and the controller sits on its parent, so the search has
        // to go upwards.
        manager.Current_Player = model;
        kit.Step();
        Assert.True(kit.Ui.SpeedPanel.ActiveSelf);
        Assert.Equal("0", kit.Ui.SpeedText.Value);

        manager.Current_Player = kit.Host.CreateObject("Walker");
        kit.Step();
        Assert.False(kit.Ui.SpeedPanel.ActiveSelf);
    }

    /// <summary>Rings as the builders make them: a holder with a painted bar and a tagged volume inside.</summary>
    private static GameObject[] Rings(GameplayUiKit kit, Transform parent, Material paint, int count) =>
    [.. Enumerable.Range(1, count).Select(i =>
    {
        var ring = kit.Host.CreateObject("Ring " + i, parent);
        var bar = kit.Host.CreateObject("Bar", ring.Transform).AddComponent<MeshRenderer>();
        // Every bar and symbol shares one Material instance, so a test can tell by reference
        // whether the HUD swapped a ring's paint or put it back.
        bar.Material = paint;
        var volume = kit.Host.CreateObject("CheckPoint volume", ring.Transform);
        // The tag sits on the inner volume, not on the ring, so the HUD has to get from the tagged
        // object to the holder that it reports as NextRing.
        volume.Tag = GameplayHud.RingTag;
        kit.Host.CreateObject("Symbol", volume.Transform).AddComponent<MeshRenderer>().Material = paint;
        return ring;
    })];

    /// <summary>
    /// Also used on rings that are switched off, whose paint must have been put back.
    /// </summary>
    private static MeshRenderer Bar(GameObject ring) => ring.Transform.Find("Bar")!.GameObject.GetComponent<MeshRenderer>()!;

    [Fact]
    public void The_first_ring_still_up_is_counted_on_the_hud_and_painted_as_next_until_all_are_flown()
    {
        using var kit = new GameplayUiKit();
        var manager = Controller(kit);
        var paint = new Material(Color.White);
        var level = Level(kit, "Rings", 0, 0);
        var rings = Rings(kit, level.Transform, paint, 3);
        manager.Current_Level = level;
        kit.Step();

        // On the road the same tag marks a checkpoint gate: no ring counter, no paint.
        Assert.False(kit.Ui.RingCounter.ActiveSelf);
        Assert.Same(paint, Bar(rings[0]).Material);

        // Having the flight controls out is what turns the tagged volumes into rings for the HUD;
        // the level itself is unchanged.
        kit.Ui.AirplaneControls.SetActive(true);
        kit.Step();
        var hud = kit.Ui.HudView;
        Assert.True(kit.Ui.RingCounter.ActiveSelf);
        Assert.Equal("Ring 1/3", kit.Ui.RingCounterText.Value);
        Assert.Same(rings[0], hud.NextRing);
        Assert.Same(hud.NextRingPaint, Bar(rings[0]).Material);
        Assert.Same(paint, Bar(rings[1]).Material);
        // The symbol inside the tagged volume keeps its own paint; only the bar is marked.
        Assert.Same(paint, rings[0].Transform.Find("CheckPoint volume/Symbol")!.GameObject.GetComponent<MeshRenderer>()!.Material);

        // Flown out of order: the second is still the one to take next.
        rings[2].SetActive(false);
        rings[0].SetActive(false);
        kit.Step();
        // The number is the place of the first ring still up. Two are down, so counting the flown
        // ones and adding one would wrongly give 3.
        Assert.Equal("Ring 2/3", kit.Ui.RingCounterText.Value);
        Assert.Same(paint, Bar(rings[0]).Material);
        Assert.Same(hud.NextRingPaint, Bar(rings[1]).Material);

        rings[1].SetActive(false);
        kit.Step();
        // With none left the label changes to "Rings", and the last highlighted bar gets its
        // shared paint back.
        Assert.Equal("Rings 3/3", kit.Ui.RingCounterText.Value);
        Assert.Null(hud.NextRing);
        Assert.All(rings, r => Assert.Same(paint, Bar(r).Material));

        manager.Current_Level = Level(kit, "No rings", 0, 1);
        kit.Step();
        Assert.False(kit.Ui.RingCounter.ActiveSelf);
    }

    [Fact]
    public void A_free_mode_task_switched_on_in_place_shows_its_rings_and_coins_until_it_is_switched_off()
    {
        using var kit = new GameplayUiKit();
        var manager = Controller(kit);
        var parking = kit.Host.CreateObject("Free task 0");
        var parking2 = kit.Host.CreateObject("Free task 1");
        parking.SetActive(false);
        parking2.SetActive(false);
        // Current_Level is never set in this test. The task has to be found as the active entry of
        // Free_Mode_Levels, and it stands last, behind two inactive ones.
        var flight = Level(kit, "Free task 2", 0, 2);
        Rings(kit, flight.Transform, new Material(Color.White), 7);
        flight.SetActive(false);
        manager.Free_Mode_Levels = [parking, parking2, flight];
        kit.Ui.AirplaneControls.SetActive(true);
        kit.Step();
        Assert.False(kit.Ui.RingCounter.ActiveSelf);

        flight.SetActive(true);
        kit.Step();
        Assert.Same(flight, kit.Ui.HudView.Level);
        Assert.Equal("Ring 1/7", kit.Ui.RingCounterText.Value);
        Assert.True(kit.Ui.CoinCounter.ActiveSelf);
        Assert.Equal("0 / 2", kit.Ui.CoinCounterText.Value);

        // Switching the task off, with the list untouched, must clear both counters.
        flight.SetActive(false);
        kit.Step();
        Assert.False(kit.Ui.RingCounter.ActiveSelf || kit.Ui.CoinCounter.ActiveSelf);
    }
}
