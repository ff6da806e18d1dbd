namespace VehicleSim.Engine.UI;

/// <summary>Clips everything below this object to its rectangle, for drawing and for the pointer (scroll lists).</summary>
public sealed class RectMask : Component
{
}
