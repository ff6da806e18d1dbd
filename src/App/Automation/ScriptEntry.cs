namespace VehicleSim.App;

/// <summary>Runs an automation script against the game.</summary>
internal static class ScriptEntry
{
    public static int Run(GameSession session, AppOptions options, string firstScene)
    {
        Console.Error.WriteLine("vehiclesim: scripts are not available in this build.");
        return 3;
    }
}
