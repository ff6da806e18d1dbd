/*
 * Reports window foreground changes through a headless platform and checks that stepping the host
 * passes them on to the ad network's app state listeners.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;

namespace VehicleSim.App.Tests;

public class ForegroundWiringTests
{
    [Fact]
    public void Minimising_and_restoring_the_window_reaches_the_ad_networks_app_state()
    {
        var platform = new HeadlessPlatform();
        using var host = new GameHost(new HostOptions { Platform = platform });
        SdkSetup.Apply(host, new AppOptions());
        var seen = new List<AppState>();
        AppStateNotifier.Of(host).AppStateChanged += seen.Add;

        platform.ReportForeground(false);
        // This repeats the state already reported, so it must not add a second Background.
        platform.ReportForeground(false);
        host.Step(0.016f);
        platform.ReportForeground(true);
        host.Step(0.016f);

        Assert.Equal([AppState.Background, AppState.Foreground], seen);
    }
}
