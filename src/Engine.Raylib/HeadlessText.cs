using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Text measuring for runs without a window, from the same machine font the window draws with.</summary>
public static class HeadlessText
{
    /// <summary>The window font's metrics, or null when the machine has no TrueType sans (the window then uses its built-in font).</summary>
    public static ITextMeasurer? MachineFont(GameLog log) => FontLocator.FindSans(log) is { } path ? TrueTypeMeasurer.Load(path) : null;
}
