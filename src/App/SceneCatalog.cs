using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>Registers every scene the executable can load and says which one comes first.</summary>
internal static class SceneCatalog
{
    public const string ShowcaseScene = "Showcase";

    public static string Register(GameHost host, AppOptions options)
    {
        var first = Game.GameBootstrap.RegisterScenes(host);
        Showcase.ShowcaseScenes.Register(host);
        host.Scenes.Register(Showcase.PhysicsDemo.SceneName, Showcase.PhysicsDemo.Build);
        return options.Showcase ? ShowcaseScene : first;
    }
}
