using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>One mode button of the mode screen: the mode number, its button and its lock picture.</summary>
public sealed class ModeData
{
    public int ID;
    public Button Btn = null!;
    public GameObject Lock = null!;
}
