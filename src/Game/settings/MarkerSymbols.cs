namespace VehicleSim.Game.Settings;

/// <summary>Placeholder replaced below.</summary>
internal static class MarkerSymbols
{
    public static void Apply(VehicleSim.Engine.GameHost host, bool colourSafe, bool highContrast)
    {
        _ = host;
        _ = colourSafe;
        _ = highContrast;
    }
}
