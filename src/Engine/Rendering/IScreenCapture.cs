namespace VehicleSim.Engine;

/// <summary>Saves the last drawn frame as a PNG. Only a host with a window has one (as a module).</summary>
public interface IScreenCapture : IHostModule
{
    /// <summary>Writes the picture after the current frame is drawn; false with a reason when it cannot.</summary>
    bool Capture(string path, out string? error);
}
