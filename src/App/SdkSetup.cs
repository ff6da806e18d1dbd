using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.App;

/// <summary>Points the service stand-ins at this machine's files and the command line's remote-config address.</summary>
internal static class SdkSetup
{
    public static void Apply(GameHost host, AppOptions options)
    {
        // Created now so a bad ads.json is reported at start, not at the first advert.
        AdServer.Of(host);
        AnalyticsClient.Of(host);
        // The ad network hears about minimising and focus the way a phone reports app switches.
        host.Platform.ForegroundChanged += inFront =>
            AppStateNotifier.Of(host).Report(inFront ? AppState.Foreground : AppState.Background);
        var remote = RemoteConfigService.Of(host);
        if (!string.IsNullOrWhiteSpace(options.RemoteConfig))
        {
            remote.Address = options.RemoteConfig;
        }
    }
}
