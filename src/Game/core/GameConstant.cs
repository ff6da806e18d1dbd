/*
 * Compile-time strings for the key-value store, with no state or logic of their own. A stored
 * value is found only by its exact key, so changing a string here leaves whatever was saved under
 * the old one unread.
 */
namespace VehicleSim.Game;

/// <summary>Names of the stored progress keys that are spelled through constants; each equals its own name.</summary>
public static class GameConstant
{
    public const string ConsentAccepted = "ConsentAccepted";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string LevelNo = "LevelNo";
    public const string CarNo = "CarNo";
    public const string CarAd = "CarAd";
    public const string CarAd2 = "CarAd2";
    public const string BikeAd = "BikeAd";
    public const string BikeAd2 = "BikeAd2";
    public const string BikeNo = "BikeNo";
    public const string CharacterNo = "CharacterNo";
    public const string CharacterAd = "CharacterAd";
    public const string CharacterOff = "CharacterOff";
    public const string PlaneNo = "PlaneNo";
    public const string TempPlaneNo = "TempPlaneNo";
    public const string UnlockPlaneNo = "UnlockPlaneNo";
    /// <summary>
    /// AeroplaneController reads this key through the literal "Mode", with 0 as default, so the two
    /// spellings must change together.
    /// </summary>
    public const string Mode = "Mode";
    public const string Coin = "Coin";
    public const string OnStartReward = "OnStartReward";
    public const string UnlockEverything = "UnlockEverything";
    public const string RemoveAds = "RemoveAds";
}
