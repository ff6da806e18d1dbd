using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Ui;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Menu.Daily;

/// <summary>
/// A headless 1280 x 720 host whose "menu" scene holds the daily reward overlay and a stand-in
/// profile screen. Each <see cref="OpenMenu"/> loads the scene afresh, as returning to the menu
/// does; the wall clock and the store carry over. Clicks go through the pointer like a player's.
/// </summary>
internal sealed class DailyRewardKit : IDisposable
{
    public const string MenuScene = "Menu";

    private readonly TestHost _t = new(withFolder: false);
    private readonly ScriptedInput _input;

    public DailyRewardKit(bool withMenu = true)
    {
        _input = Host.AddModule(new ScriptedInput());
        AnalyticsClient.Of(Host).DependencyCheckSeconds = 0;
        Host.CreateObject("FbAnalytics").AddComponent<FbAnalytics>();
        Host.Commit();
        DailyRewardHandler.MenuProfileScreen = () => withMenu && Profile is { IsDestroyed: false } p ? p : null;
        Host.Scenes.Register(MenuScene, scene =>
        {
            var canvas = UIBuilder.CreateCanvas(scene, "Canvas");

            // A menu button under the overlay, for the keys to stay away from.
            UIBuilder.Button(canvas.Transform, "MenuButton", "Play").GetComponent<RectTransform>()!.Place(new(0.5f, 0.5f), new(0, 300), new(200, 60));
            Handler = DailyRewardPanel.Build(canvas.Transform);
            Handler.GameObject.AddComponent<DailyRewardKeys>().Handler = Handler;
            Profile = UIBuilder.Panel(canvas.Transform, "profileScreen").GameObject;
            Profile.SetActive(false);
        });
    }

    public GameHost Host => _t.Host;

    public ISettingsStore Store => Host.Store;

    public ManualWallClock Clock => _t.Clock;

    public DailyRewardHandler Handler { get; private set; } = null!;

    public GameObject Profile { get; private set; } = null!;

    public int Coins => Store.GetInt(GameConstant.Coin);

    public int Days => Store.GetInt(DailyRewardHandler.DaysKey);

    public string LastTimeClicked => Store.GetString(DailyRewardHandler.LastTimeClickedKey);

    public IEnumerable<string> Events => AnalyticsClient.Of(Host).Events.Select(e => e.Name);

    public bool Overlay => Handler.dailyRewardCanvas.ActiveInHierarchy;

    public IEnumerable<int> Checks => Enumerable.Range(0, 8).Where(i => Handler.dayClaimedChecks[i].ActiveSelf);

    public IEnumerable<int> Shiners => Enumerable.Range(0, 8).Where(i => Handler.uiShiner[i].ActiveSelf);

    /// <summary>Stores a claim made <paramref name="ago"/> before the clock's now.</summary>
    public void ClaimedAgo(TimeSpan ago) =>
        Store.SetString(DailyRewardHandler.LastTimeClickedKey, (Clock.Now - ago).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads the menu scene and lets its first frame and the overlay's appearance run.</summary>
    public void OpenMenu()
    {
        Host.Scenes.LoadSceneNow(MenuScene);
        Settle();
    }

    public void Settle() => Host.Advance(0.6);

    /// <summary>The main menu's daily reward button.</summary>
    public void OpenWindow()
    {
        Handler.OpenWindow();
        Settle();
    }

    public void ClickClaim() => Click(Handler.clickButton.GameObject);

    public void ClickCollect() => Click(Handler.rewardPanel.Transform.Find("Collect")!.GameObject);

    /// <summary>Presses and releases the pointer at the object's centre, one frame each.</summary>
    public void Click(GameObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _input.Then(i =>
        {
            i.PointerPosition = centre;
            i.SetPointer(PointerButton.Left, true);
        });
        Host.Step(1 / 60f);
        _input.Then(i => i.SetPointer(PointerButton.Left, false));
        Host.Step(1 / 60f);
    }

    public void Tap(Key key, string? button = null)
    {
        _input.Then(i =>
        {
            i.SetKey(key, true);
            if (button is not null)
            {
                i.SetButton(button, "keyboard", true);
            }
        });
        Host.Step(1 / 60f);
        _input.Then(i =>
        {
            i.SetKey(key, false);
            if (button is not null)
            {
                i.SetButton(button, "keyboard", false);
            }
        });
        Host.Step(1 / 60f);
    }

    public void Dispose() => _t.Dispose();
}
