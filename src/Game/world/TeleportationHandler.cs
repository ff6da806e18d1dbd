using VehicleSim.Engine;

namespace VehicleSim.Game;

// Placeholder until the scenery behaviours land.
public sealed class TeleportationHandler : Component
{
    public void Change_New_Material()
    {
    }
}
