using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowEntry
{
    /// <summary>Plays the game in a window until it is closed or the game quits.</summary>
    public static int Run(GameSession session, AppOptions options, string firstScene)
    {
        using var clock = FrameClock.For(options, session.Host.Time.MaxFrameTime, out var clockError);
        if (clock is null)
        {
            Console.Error.WriteLine($"vehiclesim: {clockError}");
            return 2;
        }

        using var driver = Open(session, options, out var error);
        if (driver is null)
        {
            Console.Error.WriteLine($"vehiclesim: {error}");
            return 3;
        }

        if (driver is RaylibWindow window)
        {
            window.Throttle = true;
        }

        session.Host.Scenes.LoadSceneNow(firstScene);
        var capture = options.ScreenshotAfter is { } after ? new TimedCapture(session.Host, after.Seconds, after.Path) : null;

        // Real frame time drives the game; the host clamps long stalls itself. Seeded, the frame
        // times are the run's own recorded clock, so a replay steps exactly the frames it stepped.
        var host = session.Host;
        int code = 0;
        while (!clock.ReplayDone)
        {
            float dt = clock.Next();
            long before = host.Time.FrameCount;
            bool open = driver.Frame(dt);
            if (host.Time.FrameCount != before)
            {
                clock.Stepped(dt);
            }

            if (!open || (capture is not null && capture.Poll(out code)))
            {
                break;
            }
        }

        if (clock.Seeded)
        {
            host.Log.Info($"Seeded run: {clock.Frames} frames, {clock.Seconds.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)} s, scene '{host.Scenes.Active.Name}', state {RunDigest.Of(host)}.");
        }

        return code;
    }

    /// <summary>Opens the window and returns its frame driver, or null with a one-line reason.</summary>
    public static IFrameDriver? Open(GameSession session, AppOptions options, out string? error)
    {
        var window = RaylibWindow.Open(session.Host, new WindowSettings(options.Width, options.Height, options.FullScreen), out error);
        return window;
    }

    /// <summary>Saves one screenshot after some real seconds of play and asks to quit (used by window tests).</summary>
    private sealed class TimedCapture(GameHost host, double seconds, string path)
    {
        private bool _taken;

        public bool Poll(out int code)
        {
            code = 0;
            if (host.Time.RealTime < seconds)
            {
                return false;
            }

            if (!_taken)
            {
                _taken = true;
                var capture = host.GetModule<IScreenCapture>();
                string? error = "nothing draws in this run";
                if (capture is null || !capture.Capture(path, out error))
                {
                    Console.Error.WriteLine($"vehiclesim: no screenshot: {error}");
                    code = 4;
                    return true;
                }

                // The capture is written at the end of the next drawn frame.
                return false;
            }

            code = File.Exists(path) ? 0 : 4;
            return true;
        }
    }
}
