using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>A sign that always faces the way the main camera looks.</summary>
public sealed class BillBoard : Component
{
    protected override void Update()
    {
        // Between camera switches there may be no camera for a frame.
        if (Host.MainCamera is { } cam)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
    }
}
