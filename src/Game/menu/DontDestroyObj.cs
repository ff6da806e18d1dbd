using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroyObj : Component
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
