using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>Runs an automation script against the game, headless or in the window.</summary>
internal static class ScriptEntry
{
    /// <summary>Exit code when the game cannot start at all (no window can be opened).</summary>
    public const int CannotStart = 3;

    public static int Run(GameSession session, AppOptions options, string firstScene)
    {
        var source = options.Script!;
        string text;
        try
        {
            text = source == "-" ? Console.In.ReadToEnd() : File.ReadAllText(source);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vehiclesim: cannot read the script {source} ({ex.Message}).");
            return ScriptRunner.ParseError;
        }

        // The whole script is checked before the game starts, so a typo never runs half of it.
        var script = ScriptParser.Parse(text, StepRegistry.Default, out var errors);
        if (script is null)
        {
            foreach (var e in errors)
            {
                Console.Out.WriteLine(e);
            }

            Console.Error.WriteLine($"vehiclesim: the script {source} does not parse ({errors.Count} error(s)).");
            return ScriptRunner.ParseError;
        }

        var host = session.Host;
        string? error = null;
        IFrameDriver? driver = options.Headless ? new HeadlessFrameDriver(host) : WindowEntry.Open(session, options, out error);
        if (driver is null)
        {
            var hint = error?.Contains("--headless", StringComparison.Ordinal) == true ? string.Empty : " Scripts can also run with --headless.";
            Console.Error.WriteLine($"vehiclesim: {error}{hint}");
            return CannotStart;
        }

        using (driver)
        {
            host.Scenes.LoadSceneNow(firstScene);
            var context = new ScriptContext(driver, Console.Out, session.MemoryLog, session.Folders.Screenshots);
            return ScriptRunner.Run(script, context);
        }
    }
}
