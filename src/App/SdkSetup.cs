using VehicleSim.Engine;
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
        AdServer.Get(host);
        AnalyticsClient.Get(host);
        var remote = RemoteConfigService.GetDefaultInstance(host);
        if (!string.IsNullOrWhiteSpace(options.RemoteConfig))
        {
            remote.Address = options.RemoteConfig;
        }
    }
}
