using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>What steps run against: the frame driver and its host, the output, the log so far.</summary>
internal sealed class ScriptContext
{
    /// <summary>The frame a script simulates: 60 per second, as in play.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The virtual input source scripts hold axes and buttons with.</summary>
    public const string InputSource = "script";

    public ScriptContext(IFrameDriver driver, TextWriter output, MemoryLogSink? log = null, string? screenshotFolder = null)
    {
        Driver = driver;
        Output = output;
        if (log is null)
        {
            log = new MemoryLogSink();
            driver.Host.Log.AddSink(log);
        }

        Log = log;
        ScreenshotFolder = screenshotFolder ?? driver.Host.Folders?.Screenshots ?? Path.Combine(Path.GetTempPath(), "vehiclesim-screenshots");
    }

    public IFrameDriver Driver { get; }

    public GameHost Host => Driver.Host;

    public TextWriter Output { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Log lines before this index were looked at by an earlier <c>expect log</c>.</summary>
    public int LogCursor { get; set; }

    /// <summary>Relative screenshot names are written below this folder.</summary>
    public string ScreenshotFolder { get; }

    /// <summary>Runs frames of <see cref="FrameSeconds"/>; false with a reason once the game has gone.</summary>
    public bool RunFrames(long count, out string? failure)
    {
        for (long i = 0; i < count; i++)
        {
            if (!Driver.Frame(FrameSeconds))
            {
                failure = Gone(i);
                return false;
            }
        }

        failure = null;
        return true;
    }

    /// <summary>Runs frames until the condition holds (checked before each frame) or the frames run out.</summary>
    public bool RunUntil(Func<bool> condition, long maxFrames, out string? failure)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                failure = null;
                return true;
            }

            if (!Driver.Frame(FrameSeconds))
            {
                failure = Gone(i);
                return false;
            }
        }

        failure = null;
        return condition();
    }

    public static long FramesFor(double seconds) => (long)Math.Round(seconds / FrameSeconds);

    private string Gone(long frame) =>
        Host.Platform.QuitRequested ? $"the game quit after {frame} frames" : $"the window was closed after {frame} frames";
}
