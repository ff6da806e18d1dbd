using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>Runs an automation script against the game, headless or in the window.</summary>
internal static class ScriptEntry
{
    /// <summary>Exit code when the game cannot start at all (no window can be opened).</summary>
    public const int CannotStart = 3;

    /// <summary>Scripts are short text; anything larger is a wrong file, not a script.</summary>
    public const int MaxScriptBytes = 1 << 20;

    /// <summary>Reads the script before anything starts; false with the one line to print.</summary>
    public static bool TryLoad(string source, out string text, out string? error)
    {
        error = null;
        string? why;
        bool ok;
        if (source == "-")
        {
            using var stdin = Console.OpenStandardInput();
            ok = SafeFile.TryReadText(stdin, MaxScriptBytes, out text, out why);
        }
        else
        {
            ok = SafeFile.TryReadText(source, MaxScriptBytes, out text, out why);
        }

        if (!ok)
        {
            error = $"cannot read the script {(source == "-" ? "from standard input" : source)} ({why}).";
        }

        return ok;
    }

    public static int Run(GameSession session, AppOptions options, string firstScene, string text)
    {
        var source = options.Script!;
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
            // The script's hands join right after the window's devices and before the game's own
            // input modules (bindings, flight keys), which read what the devices and the script hold.
            ScriptInput.Of(host);
            host.Scenes.LoadSceneNow(firstScene);
            var context = new ScriptContext(driver, Console.Out, session.MemoryLog, session.Folders.Screenshots);
            return ScriptRunner.Run(script, context);
        }
    }
}
