using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Registers the game's scenes with a host and names the first one.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "Boot";

    public static string RegisterScenes(GameHost host)
    {
        // Until the splash scene exists the game starts in an empty scene.
        host.Scenes.Register(FirstScene, static _ => { });
        return FirstScene;
    }
}
