using VehicleSim.Engine;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

/// <summary>
/// The short hand-over after a free-mode task is accepted: a loading overlay, then the gameplay
/// scene again, which starts the accepted task (the menu in between would have cancelled it).
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameBootstrap.CreatePersistentObjects(scene);
        scene.Object("SceneLoader").With<SceneLoader>(out var loader);
        loader.SceneName = GameplayScene.Name;
        var nav = MenuKit.Canvas(scene, "Canvas");
        MenuKit.LoadingOverlay(nav, "LoadingScreen", "Loading", 1f);
    }
}
