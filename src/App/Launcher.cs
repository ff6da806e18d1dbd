using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>Starts the game the way the command line asked: headless, scripted or in a window.</summary>
internal static class Launcher
{
    public static int Run(AppOptions options)
    {
        // Only a windowed run opens the sound card; headless runs record sounds instead.
        bool windowed = !options.Headless && options.Script is null;

        // A bad profile is refused before anything starts or changes: one line, exit 2.
        if (options.ImportProfile is { } profile && ProfileTransfer.Check(profile, out var problem, Game.ProgressLimits.Check) is null)
        {
            Console.Error.WriteLine($"vehiclesim: {problem}.");
            return 2;
        }

        // Read before the game starts, so a wrong file costs one line and nothing else.
        string scriptText = string.Empty;
        if (options.Script is { } source && !ScriptEntry.TryLoad(source, out scriptText, out var scriptError))
        {
            Console.Error.WriteLine($"vehiclesim: {scriptError}");
            return Automation.ScriptRunner.ParseError;
        }

        using var session = GameSession.Create(options, out var error, windowed ? Engine.RaylibBackend.RaylibAudioDevice.Create : null);
        if (session is null)
        {
            Console.Error.WriteLine($"vehiclesim: {error}");
            return 2;
        }

        if (options.ExportProfile is not null || options.ImportProfile is not null)
        {
            return TransferProfile(session, options);
        }

        CrashReport.Watch(session);
        try
        {
            return Play(session, options, scriptText);
        }
        catch (Exception ex)
        {
            // The engine contains errors per callback; one that still gets here ends the game.
            CrashReport.Handle(session, ex);
            return CrashReport.ExitCode;
        }
    }

    private static int Play(GameSession session, AppOptions options, string scriptText)
    {
        var host = session.Host;
        var firstScene = SceneCatalog.Register(host, options);
        if (options.Headless && Engine.RaylibBackend.HeadlessText.MachineFont(host.Log) is { } font)
        {
            // Headless layout wraps and fits text as the window will.
            Engine.UI.UIEventSystem.Of(host).TextMeasurer = font;
        }

        if (options.Script is not null)
        {
            return ScriptEntry.Run(session, options, firstScene, scriptText);
        }

        if (options.Headless)
        {
            host.Scenes.LoadSceneNow(firstScene);
            double seconds = options.Seconds ?? 0;
            host.Advance(seconds);
            host.Log.Info($"Headless run finished after {seconds:0.###} simulated seconds in scene '{host.Scenes.Active.Name}'.");
            return 0;
        }

        return WindowEntry.Run(session, options, firstScene);
    }

    /// <summary>The profile commands: one line on success (standard output) or failure (standard error).</summary>
    private static int TransferProfile(GameSession session, AppOptions options)
    {
        if (session.Host.Store is not SqliteSettingsStore store)
        {
            Console.Error.WriteLine("vehiclesim: this run has no settings file to export or import.");
            return 1;
        }

        bool ok;
        bool refused = false;
        string message;
        if (options.ExportProfile is { } export)
        {
            ok = ProfileTransfer.TryExport(store, export, out message, out refused);
        }
        else
        {
            ok = ProfileTransfer.TryImport(store, options.ImportProfile!, out message, Game.ProgressLimits.Check);
        }

        if (!ok)
        {
            // A request refused before anything was tried is bad input, like a bad profile.
            Console.Error.WriteLine($"vehiclesim: {message}.");
            return refused ? 2 : 1;
        }

        Console.Out.WriteLine(message);
        return 0;
    }
}
