using VehicleSim.Engine;

namespace VehicleSim.Sdks.AdNetwork;

public enum AppState
{
    Foreground,
    Background,
}

/// <summary>
/// Tells subscribers when the app moves between foreground and background. The window reports focus
/// and minimise through <see cref="Report"/>; subscribers hear of each change once, on the main thread.
/// </summary>
public sealed class AppStateNotifier : IHostModule
{
    private GameHost? _host;

    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? AppStateChanged;

    public static AppStateNotifier Of(GameHost host) => host.GetOrAddModule(() => new AppStateNotifier());

    void IHostModule.Attach(GameHost host) => _host = host;

    /// <summary>Called from any thread by whatever watches the window; repeated states are ignored.</summary>
    public void Report(AppState state)
    {
        var host = _host ?? throw new InvalidOperationException("The notifier is not attached to a host.");
        host.MainThread.Post(() =>
        {
            if (state == State)
            {
                return;
            }

            State = state;
            AppStateChanged?.Invoke(state);
        });
    }
}
