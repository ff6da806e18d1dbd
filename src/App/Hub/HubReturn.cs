using VehicleSim.Engine;

namespace VehicleSim.App.Hub;

/// <summary>Esc in any scene opened from the hub goes back to it.</summary>
internal sealed class HubReturn : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && Scenes.Active.Name != HubScene.SceneName && Scenes.IsRegistered(HubScene.SceneName))
        {
            Scenes.LoadScene(HubScene.SceneName);
        }
    }
}
