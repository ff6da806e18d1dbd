using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>One mode button of the mode screen: the mode number, its button and its lock picture.</summary>
public sealed class ModeData
{
#pragma warning disable SA1401, CA1051 // Set with the scene, like a component's fields.
    public int ID;
    public Button Btn = null!;
    public GameObject Lock = null!;
#pragma warning restore SA1401, CA1051
}
