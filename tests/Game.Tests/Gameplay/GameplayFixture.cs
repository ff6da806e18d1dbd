using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Tests.Ads;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Gameplay;

/// <summary>The real "Gameplay" scene on a headless host, started with the given stored keys.</summary>
public sealed class GameplayFixture : IDisposable
{
    private readonly TestHost _test = new();

    public GameplayFixture(int mode = 0, int level = 1, Action<ISettingsStore>? store = null, int memoryMb = 8192, string device = "Desktop")
    {
        _test.Platform.SystemMemoryMb = memoryMb;
        _test.Platform.DeviceModel = device;
        Host.Store.SetInt("Mode", mode);
        Host.Store.SetInt("LevelNo", level);
        Host.Store.SetInt(FirstRunInstructions.SeenKey, 1);
        store?.Invoke(Host.Store);
        GameBootstrap.RegisterScenes(Host);
        Host.Scenes.LoadScene(GameplayScene.Name);

        // Past the half second in which the controller activates the level.
        _test.Run(1);
    }

    public GameHost Host => _test.Host;

    public GameManager Gm => GameManager.Instance!;

    public IEnumerable<string> Log => _test.Lines.Lines.Select(l => l.Message);

    public IEnumerable<string> Events => AnalyticsClient.Of(Host).Events.Select(e => e.Name);

    public LevelManager Level => Gm.Current_Level!.GetComponent<LevelManager>()!;

    public void Run(double seconds) => _test.Run(seconds);

    /// <summary>Puts the player's vehicle into a level volume (tests only; levels are driven by the bot).</summary>
    public void Touch(GameObject volumeOwner)
    {
        var player = Gm.Current_Player!;
        player.Transform.Position = volumeOwner.Transform.Position + new Vector3(0, 0.6f, 0);
        Run(0.1);
    }

    public GameObject Child(GameObject root, string name) => root.Transform.Find(name)!.GameObject;

    public void Dispose()
    {
        _test.Dispose();
    }
}
