namespace VehicleSim.Engine.Packages;

// Placeholder until the on-screen controls land.
public sealed class VirtualAxisButton : Component
{
    public void ResetToNeutral()
    {
    }
}
