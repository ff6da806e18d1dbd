/*
 * Bundles a headless game host with the platform, sound device, clock and log it was built from,
 * so that tests can steer each and inspect it afterwards. The constructor wires them together; Run
 * then advances simulated time, and Dispose tears down the host before its folder. Tests that need
 * no files pass withFolder: false, which leaves Dir null.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests;

/// <summary>A headless host with its own temporary data folder, removed on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(bool withFolder = true)
    {
        if (withFolder)
        {
            Dir = Path.Combine(Path.GetTempPath(), "vehiclesim-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Dir);
        }

        Platform = new HeadlessPlatform(Log);
        // Attached before the host is built, so that messages from its start-up are caught too.
        Log.AddSink(Lines);
        Host = new GameHost(new HostOptions
        {
            Log = Log,
            Platform = Platform,
            Audio = Audio,
            Clock = Clock,
            Folders = Dir is null ? null : new DataFolders(Dir, Path.Combine(Dir, "state")),
        });
        // The thread that builds the host counts as the main one, for tests that compare thread
        // ids.
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public string? Dir { get; }

    public GameLog Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public HeadlessPlatform Platform { get; }

    public NullAudioDevice Audio { get; } = new();

    public ManualWallClock Clock { get; } = new(new DateTime(2026, 5, 4, 10, 30, 0));

    public GameHost Host { get; }

    public int MainThreadId { get; }

    /// <summary>
    /// Needs a host made with a folder; with Dir null, Path.Combine throws.
    /// </summary>
    public void WriteData(string file, string text) => File.WriteAllText(Path.Combine(Dir!, file), text);

    /// <summary>Steps in 1/60 s frames for the given simulated seconds.</summary>
    public void Run(double seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        if (Dir is not null)
        {
            try
            {
                // A failed delete with an IOException, such as a file still in use, leaves the
                // folder behind and does not fail the test. Other exceptions pass through.
                Directory.Delete(Dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
