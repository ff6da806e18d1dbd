namespace VehicleSim.Engine;

/// <summary>
/// Runs a host one frame at a time. Headless it only steps the host; the window also polls the
/// window's events and draws, so scripts drive the same frames a player sees.
/// </summary>
public interface IFrameDriver : IDisposable
{
    GameHost Host { get; }

    /// <summary>True when frames are drawn (screenshots work).</summary>
    bool HasWindow { get; }

    /// <summary>Runs one frame of the given simulated length; false once the window was closed.</summary>
    bool Frame(float seconds);
}

/// <summary>Steps the host directly, as fast as the machine allows.</summary>
public sealed class HeadlessFrameDriver(GameHost host) : IFrameDriver
{
    public GameHost Host { get; } = host;

    public bool HasWindow => false;

    public bool Frame(float seconds)
    {
        Host.Step(seconds);
        return !Host.Platform.QuitRequested;
    }

    public void Dispose()
    {
    }
}
