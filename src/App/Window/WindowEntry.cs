using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowEntry
{
    /// <summary>Plays the game in a window until it is closed or the game quits.</summary>
    public static int Run(GameSession session, AppOptions options, string firstScene)
    {
        using var driver = Open(session, options, out var error);
        if (driver is null)
        {
            Console.Error.WriteLine($"vehiclesim: {error}");
            return 3;
        }

        session.Host.Scenes.LoadSceneNow(firstScene);
        while (driver.Frame(1f / 60f))
        {
        }

        return 0;
    }

    /// <summary>Opens the window and returns its frame driver, or null with a one-line reason.</summary>
    public static IFrameDriver? Open(GameSession session, AppOptions options, out string? error)
    {
        error = "the window backend is not available in this build; run with --headless.";
        return null;
    }
}
