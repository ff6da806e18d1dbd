namespace VehicleSim.App;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowEntry
{
    public static int Run(GameSession session, AppOptions options, string firstScene)
    {
        Console.Error.WriteLine("vehiclesim: the window backend is not available in this build; run with --headless --seconds N.");
        return 3;
    }
}
