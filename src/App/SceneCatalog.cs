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
        Hub.HubScene.Register(host);
        Game.UiPreviewScene.Register(host);
        Game.Content.KitPreviewScene.Register(host);
        Game.DailyRewardPreviewScene.Register(host);
        Game.Content.AirEnvPreviewScene.Register(host);
        if (options.Showcase)
        {
            return ShowcaseScene;
        }

        // The hub with the test rooms is for developers; everyone else starts with the splash.
        return options.Hub ? Hub.HubScene.SceneName : first;
    }
}
