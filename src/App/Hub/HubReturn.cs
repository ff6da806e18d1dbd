using VehicleSim.Engine;

namespace VehicleSim.App.Hub;

/// <summary>Esc in any scene opened from the hub goes back to it.</summary>
internal sealed class HubReturn : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && Scenes.Active.Name != HubScene.SceneName && Scenes.Active.Name != Game.GameplayScene.Name && Scenes.Active.Name != HubScene.MenuStandIn && Scenes.IsRegistered(HubScene.SceneName))
        {
            Scenes.LoadScene(HubScene.SceneName);
        }
    }
}
