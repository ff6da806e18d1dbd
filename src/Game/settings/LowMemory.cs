using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// On a machine with 3072 MB or less, each low-memory warning of the platform shrinks the game's
/// picture by a fifth (the window keeps its size and display mode). Outlives scene loads once it listens.
/// </summary>
public sealed class LowMemory : Component
{
    public const int MemoryLimitMb = 3072;

    private HeadlessPlatform? _listening;

    public bool Listening => _listening is not null;

    protected override void Start()
    {
        if (Platform.SystemMemoryMb > MemoryLimitMb || Platform is not HeadlessPlatform p)
        {
            return;
        }

        DontDestroyOnLoad(GameObject);
        _listening = p;
        p.LowMemoryWarning += OnLowMemory;
    }

    protected override void OnDestroy()
    {
        _listening?.LowMemoryWarning -= OnLowMemory;
        _listening = null;
    }

    private void OnLowMemory()
    {
        int w = (int)MathF.Floor(0.8f * Platform.ScreenWidth);
        int h = (int)MathF.Floor(0.8f * Platform.ScreenHeight);
        Platform.SetResolution(w, h, Platform.FullScreen);
        Log.Info($"Low memory: picture lowered to {w}x{h}.");
    }
}
