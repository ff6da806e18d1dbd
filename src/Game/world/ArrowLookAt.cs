using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Marks a thrown arrow; it has no behaviour of its own.</summary>
public sealed class ArrowLookAt : Component
{
}
