using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The one entry point through which the game asks for adverts.</summary>
public sealed class Ads_Calling : Component
{
    public static Ads_Calling? Instance;

    public Transform? billBoardBig;

    public void MaxInterstitial_Show()
    {
    }

    public void AdmobBanner_Show()
    {
    }

    public void ShowMaxRewardedAds()
    {
    }
}
