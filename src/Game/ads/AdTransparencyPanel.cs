using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>What the adverts and services did in this run, in plain sight (F9).</summary>
public sealed class AdTransparencyPanel : Component
{
    public static void Create(Scene scene, Transform parent)
    {
        scene.CreateObject("AdTransparencyPanel", parent).AddComponent<AdTransparencyPanel>();
    }
}
