using VehicleSim.Engine;

namespace VehicleSim.Game;

#pragma warning disable CS8981 // The panel component keeps the lower-case name the game's screens know it by.
/// <summary>Shows the medium-rectangle banner while the panel it sits on is visible.</summary>
public sealed class bigbanner : Component
{
    protected override void OnEnable() => Ads_Calling.Instance?.AdmobSquareBanner_Show();

    protected override void OnDisable() => Ads_Calling.Instance?.AdmobSquareBanner_Hide();
}
#pragma warning restore CS8981
