using VehicleSim.Engine;

namespace VehicleSim.App.Hub;

/// <summary>Esc in any test room opened from the hub goes back to it (the game's own scenes keep their Esc).</summary>
internal sealed class HubReturn : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && Scenes.Active.Name != HubScene.SceneName && Scenes.Active.Name != Game.GameplayScene.Name && Scenes.Active.Name != Game.MainMenuScene.Name && Scenes.Active.Name != Game.ConsentScene.Name && Scenes.IsRegistered(HubScene.SceneName))
        {
            Scenes.LoadScene(HubScene.SceneName);
        }
    }
}
