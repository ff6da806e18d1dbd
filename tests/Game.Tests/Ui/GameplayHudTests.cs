using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class GameplayHudTests
{
    private static GameManager Controller(GameplayUiKit kit)
    {
        // Kept inactive: the HUD only reads its fields.
        var holder = kit.Host.CreateObject("Controller");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        GameManager.Instance = manager;
        return manager;
    }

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

        first.Transform.Find("Coins/Coin0")!.GameObject.SetActive(false);
        first.Transform.Find("Coin1")!.GameObject.SetActive(false);
        kit.Step();
        Assert.Equal("2 / 4", counter.Value);
        Assert.Equal(2, kit.Ui.HudView.CoinsCollected);

        manager.Current_Level = Level(kit, "Second", 0, 3);
        kit.Step();
        Assert.Equal("0 / 3", counter.Value);
        Assert.Equal("Second", kit.Ui.LevelTitleText.Value);
        Assert.Equal("Second", kit.Ui.ResultSubtitle.Value);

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

        manager.Current_Player = model;
        kit.Step();
        Assert.True(kit.Ui.SpeedPanel.ActiveSelf);
        Assert.Equal("0", kit.Ui.SpeedText.Value);

        manager.Current_Player = kit.Host.CreateObject("Walker");
        kit.Step();
        Assert.False(kit.Ui.SpeedPanel.ActiveSelf);
    }
}
