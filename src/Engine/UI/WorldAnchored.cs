namespace VehicleSim.Engine.UI;

/// <summary>
/// Marks interface that follows a point in the world (a marker over a target, a label over a
/// zone): it moves with the view and passes behind the fixed controls, so the layout check
/// neither checks it nor counts it as covering them.
/// </summary>
public sealed class WorldAnchored : Component
{
}
