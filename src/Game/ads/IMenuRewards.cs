using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// What the reward dispatch asks of the main menu's controller. The controller implements it and
/// sets <see cref="Ads_Calling.MenuOwner"/> to itself when it wakes; menu rewards owed while it is
/// absent stay owed.
/// </summary>
public interface IMenuRewards
{
    /// <summary>The menu's <c>coinamount</c>: what the coin offer grants.</summary>
    int CoinAmount { get; }

    /// <summary>The menu's <c>unlockmodeid</c>: the mode the unlock advert opens.</summary>
    int UnlockModeId { get; }

    /// <summary>The menu's <c>GetPlaneDialog</c>, hidden after the airplane unlock.</summary>
    GameObject? GetPlaneDialogPanel { get; }

    /// <summary>The menu's <c>GetCoinsDialog</c>, hidden after the coin offer.</summary>
    GameObject? GetCoinsDialogPanel { get; }

    void AirplaneRewardWatchAd();

    void GiveRewardPlane();

    void WatchedVideoToGetCoins(int amount);

    void WatchedVideoToUnlockMode(int modeId);

    void Reward1();

    void Reward2();

    void Reward3();

    void Reward4();

    void Reward5();

    void Reward6();
}
