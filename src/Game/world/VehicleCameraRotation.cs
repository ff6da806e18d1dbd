using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Keeps a showcase camera turning around the vehicle.</summary>
public sealed class VehicleCameraRotation : Component
{
    public bool Is_Rotate;
    public VectorInSpace moveUnitsPerSecond = new();
    public VectorInSpace rotateDegreesPerSecond = new();

    protected override void Update()
    {
        if (Is_Rotate)
        {
            // The axes come from the move setting's space; the turn's own space is not read.
            Transform.Rotate(rotateDegreesPerSecond.value * Time.DeltaTime, moveUnitsPerSecond.space == Space.Self);
        }
    }
}
