using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The live ad-network unit ids and the switch that puts the manager on the network's sample ids instead.</summary>
public sealed class AdsIDS : Component
{
    public bool TestAds;
    public string admobAapID = string.Empty;
    public string admobBigBannerID = string.Empty;
    public string admobAdeptiveBannerID = string.Empty;
    public string admobIntertestialID = string.Empty;
    public string appOpenID = string.Empty;
    public string admobRewardedIntersitialID = string.Empty;
}
