namespace VehicleSim.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    string DeviceModel { get; }

    /// <summary>System memory in megabytes.</summary>
    int SystemMemoryMb { get; }

    /// <summary>False when the machine has no network or the simulated offline switch is on.</summary>
    bool InternetReachable { get; }

    /// <summary>Forces <see cref="InternetReachable"/> to false, for testing offline behaviour.</summary>
    bool SimulatedOffline { get; set; }

    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    bool OpenUrl(string url);

    void Quit();

    bool QuitRequested { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool FullScreen { get; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Quality level 0 (lowest) to 5 (highest).</summary>
    int QualityLevel { get; set; }

    /// <summary>The global shadows switch, on top of the quality level.</summary>
    bool ShadowsEnabled { get; set; }

    /// <summary>False while the game's window is minimised or has lost the focus.</summary>
    bool InForeground { get; }

    /// <summary>Raised on the main thread when <see cref="InForeground"/> changes.</summary>
    event Action<bool>? ForegroundChanged;

    /// <summary>Frames per second the game asks for; -1 means the platform default.</summary>
    int TargetFrameRate { get; set; }
}
