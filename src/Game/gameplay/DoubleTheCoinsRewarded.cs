/*
 * Splits the offer in two: WatchVideoToDoubleCoins records the claim, requests a rewarded ad and
 * hides both offer buttons, while the coins are added in Reward7.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The double-coins offer of the level-complete screen.</summary>
public sealed class DoubleTheCoinsRewarded : Component
{
    private static readonly HostSlot<DoubleTheCoinsRewarded?> InstanceSlot = new();
    public static DoubleTheCoinsRewarded? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool reward7;
    public Text? coinsTextLevelComplete;

    protected override void Start()
    {
        // One left over from an earlier level's screen is gone with its scene.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    public void WatchVideoToDoubleCoins()
    {
        reward7 = true;
        Store.SetInt("doublecoinreward", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
        var gm = GameManager.Instance!;
        gm.doubleCoinsBtn.SetActive(false);
        gm.nothanksBtn.SetActive(false);
        // The footer returns on a timer, not on the ad's outcome, so the player can go on even
        // when there is no ad manager to show one.
        Invoke(nameof(ShowFooter), 4f);
    }

    public void ShowFooter() => GameManager.Instance?.footerCompleted.SetActive(true);

    public void Reward7()
    {
        if (coinsTextLevelComplete is not null)
        {
            coinsTextLevelComplete.Value = "400";
        }

        // A flat 400, whatever the level paid; the text above repeats the number, so change both
        // together.
        Coins.Add(Store, 400);
    }
}
