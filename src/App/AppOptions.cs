namespace VehicleSim.App;

/// <summary>Everything the command line can set.</summary>
internal sealed record AppOptions
{
    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public int? DeviceMemoryMb { get; init; }

    public string? DeviceModel { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool FullScreen { get; init; }

    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public string? Script { get; init; }

    public int? Seed { get; init; }

    /// <summary>Seeded window runs: write each frame's time to this file.</summary>
    public string? RecordFrames { get; init; }

    /// <summary>Seeded window runs: take the frame times from this recording instead of the wall clock.</summary>
    public string? ReplayFrames { get; init; }

    public bool Showcase { get; init; }

    /// <summary>Open the developers' hub (test rooms, showcase, advert room) instead of the splash.</summary>
    public bool Hub { get; init; }

    public string? RemoteConfig { get; init; }

    /// <summary>A folder of content files that add to or replace the built-in ones.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Write the progress to this file and exit.</summary>
    public string? ExportProfile { get; init; }

    /// <summary>Replace the progress with this file's and exit.</summary>
    public string? ImportProfile { get; init; }

    /// <summary>Window runs: save a screenshot after these real seconds, then quit (for window tests).</summary>
    public (double Seconds, string Path)? ScreenshotAfter { get; init; }
}
