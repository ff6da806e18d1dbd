using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;

namespace VehicleSim.Game;

/// <summary>The ad network's load request as the player's consent allows it.</summary>
public static class AdConsent
{
    /// <summary>Personalised only after the player accepted; declined or not yet answered asks for non-personalised adverts.</summary>
    public static AdRequest Request(ISettingsStore store) => new() { NonPersonalised = !Ads_Calling.Personalised(store) };
}
