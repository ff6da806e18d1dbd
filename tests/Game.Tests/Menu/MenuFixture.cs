using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Ads;
using VehicleSim.Game.Tests.Ui;

namespace VehicleSim.Game.Tests.Menu;

/// <summary>The real main menu scene on a headless 1280 x 720 host, opened with the given stored keys, and a player's hands.</summary>
public sealed class MenuFixture : IDisposable
{
    private readonly TestHost _t = new();
    private readonly ScriptedInput _input;

    public MenuFixture(Action<ISettingsStore>? store = null, int memoryMb = 8192, string device = "Desktop")
    {
        _t.Platform.SystemMemoryMb = memoryMb;
        _t.Platform.DeviceModel = device;
        _input = Host.AddModule(new ScriptedInput());
        Host.Store.SetInt("RemoveAds", 1);

        // Today's daily reward is claimed, so its overlay stays closed.
        Host.Store.SetInt("Days", 1);
        Host.Store.SetString("LastTimeClicked", Host.Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store?.Invoke(Host.Store);
        GameBootstrap.RegisterScenes(Host);
        Host.Scenes.LoadScene(MainMenuScene.Name);
        Run(0.5);
    }

    public GameHost Host => _t.Host;

    public HeadlessPlatform Platform => _t.Platform;

    public MainMenManager M => MainMenManager.Instance!;

    public ISettingsStore Store => Host.Store;

    public UIEventSystem Ui => UIEventSystem.Of(Host);

    public void Run(double seconds) => _t.Run(seconds);

    /// <summary>Holds a change of the devices for one frame, then lets it go, as a key tap or button press.</summary>
    public void Press(Action<InputState, bool> device)
    {
        _input.Then(i => device(i, true));
        Host.Step(1 / 60f);
        _input.Then(i => device(i, false));
        Host.Step(1 / 60f);
        Host.Step(1 / 60f);
    }

    public void Dispose()
    {
        _t.Dispose();
    }
}
