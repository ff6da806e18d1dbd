/*
 * Opens locked garage entries and hands out coins. Planes open through their PlaneStatus key, by
 * purchase or by advert, while cars, bikes and the character go through CountView, which needs two
 * views. Adverts are requested from Ads_Calling; keys in Store and fields such as plane_no,
 * randomPlaneIndex and coinamount hold what a payout applies to. Payouts change Store first and
 * then bring the garage buttons and dialogs into line.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>Airplane purchase, unlock adverts, the reward-plane offer, coin offers and unlocking everything.</summary>
public sealed partial class MainMenManager
{
    /// <summary>
    /// Coins equal to the price are enough: 500 coins for a price of 500 leave 0 and open the
    /// plane. With fewer, the dialog opens and nothing is spent.
    /// </summary>
    public void BuyPlane()
    {
        int price = PlanePrices[plane_no];
        int coins = Store.GetInt(GameConstant.Coin, 0);
        if (coins < price)
        {
            GetPlaneDialog.SetActive(true);
            return;
        }

        Store.SetInt(GameConstant.Coin, coins - price);
        PLaneUnlock();
    }

    /// <summary>
    /// Takes no coins itself. The status must be stored before Check_Airplane_Locking, which reads
    /// it back to hide the buy button and enable the start button.
    /// </summary>
    public void PLaneUnlock()
    {
        Store.SetInt("PlaneStatus" + plane_no, 1);
        GetPlaneDialog.SetActive(false);
        CpngratulationsDialogue.SetActive(true);
        Check_Airplane_Locking();
    }

    /// <summary>
    /// The key is stored before the advert is requested, so it is already in place if the payout
    /// comes during the call.
    /// </summary>
    public void MyAirPlaneUnlockAdsBtn()
    {
        Store.SetInt("watchRewardAdPlaneUnlock", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    /// <summary>
    /// Opens the plane chosen when this runs, which need not be the one chosen when the advert was
    /// requested.
    /// </summary>
    public void AirplaneRewardWatchAd()
    {
        Store.SetInt("PlaneStatus" + plane_no, 1);
        CpngratulationsDialogue.SetActive(true);
        WatchVideoBtnAirplane.SetActive(false);
        Check_Airplane_Locking();
    }

    public void WatchVideoForAirplaneUnlocking()
    {
        Click();
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    /// <summary>
    /// The draw starts at 1 because plane 0 is already owned. The number picks the sprite, the name
    /// and later the status key, so both arrays must follow plane order.
    /// </summary>
    public void RandomRewardPlane()
    {
        randomPlaneIndex = Host.Random.Range(1, rewardPlaneSprites.Length);
        rewardPlaneImg.Sprite = rewardPlaneSprites[randomPlaneIndex];
        rewardPlaneName.Value = rewardPlaneNames[randomPlaneIndex];
        rewardPlaneScreen.SetActive(true);
    }

    public void RewardPlaneClick()
    {
        Store.SetInt("randomPlaneReward", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    /// <summary>
    /// Relies on an earlier RandomRewardPlane. Without a draw the index is still 0, and the write
    /// just repeats that plane 0 is owned.
    /// </summary>
    public void GiveRewardPlane()
    {
        Store.SetInt("PlaneStatus" + randomPlaneIndex, 1);
        rewardPlaneScreen.SetActive(false);
    }

    public void RewardPlaneCloseClick()
    {
        rewardPlaneScreen.SetActive(false);
        // A missing remote configuration compares as false, the same as a flag that is switched
        // off.
        if (Ads_Calling.FlagMoment(Remote?.rewardPlanepanelCrossBtnInterAd == true, nameof(FB_RemoteConfig.rewardPlanepanelCrossBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    /// <summary>
    /// The key and button must be the pair used in CheckCar_Bike_CharacterLocking, or a view would
    /// count for one car and change the button of another.
    /// </summary>
    public void Reward1() => CountView(GameConstant.CarAd, WatchVideoBtncar1);

    public void Reward2() => CountView(GameConstant.CarAd2, WatchVideoBtncar2);

    public void Reward3() => CountView(GameConstant.BikeAd, WatchVideoBtnBike1);

    public void Reward4() => CountView(GameConstant.BikeAd2, WatchVideoBtnBike2);

    public void Reward5() => CountView(GameConstant.CharacterAd, WatchVideoBtnCharacter1);

    public void Reward6() => Coins.Add(Store, 200);

    public void WatchVideoForCar1()
    {
        Click();
        reward1 = true;
        Store.SetInt("menureward1", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
        Reward1();
    }

    public void WatchVideoForCar2()
    {
        Click();
        reward2 = true;
        Store.SetInt("menureward2", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
        Reward2();
    }

    public void WatchVideoForBike1()
    {
        Click();
        Store.SetInt("menureward3", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
        reward3 = true;
    }

    /// <summary>
    /// Requests the view without counting it; Reward4 runs when Rewards finds reward4 set.
    /// </summary>
    public void WatchVideoForBike2()
    {
        Click();
        reward4 = true;
        Store.SetInt("menureward4", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void WatchVideoForCharacter1()
    {
        Click();
        reward5 = true;
        Store.SetInt("menureward5", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void WatchVideoForCoins()
    {
        reward6 = true;
        Store.SetInt("menureward6", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    /// <summary>
    /// Each flag is cleared before its reward is paid, so calling this again pays nothing until a
    /// button raises a flag once more. Several raised flags are all paid in one call.
    /// </summary>
    public void Rewards()
    {
        if (reward1)
        {
            reward1 = false;
            Reward1();
        }

        if (reward2)
        {
            reward2 = false;
            Reward2();
        }

        if (reward3)
        {
            reward3 = false;
            Reward3();
        }

        if (reward4)
        {
            reward4 = false;
            Reward4();
        }

        if (reward5)
        {
            reward5 = false;
            Reward5();
        }

        if (reward6)
        {
            reward6 = false;
            Reward6();
        }
    }

    /// <summary>
    /// The amount is kept in a field because the payout comes back through WatchedVideoToGetCoins,
    /// which has to be given it again.
    /// </summary>
    public void WatchVideoToGetCoins(int amount)
    {
        coinamount = amount;
        Store.SetInt("menuReward", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void WatchedVideoToGetCoins(int amount)
    {
        Coins.Add(Store, amount);
        GetCoinsDialog.SetActive(false);
        ConfettiBurst();
    }

    public void AllPlanes() => ButttonCLick();

    public void UnLockAllPalnes()
    {
        Store.SetInt(GameConstant.UnlockPlaneNo, 1);
        for (int i = 0; i < Airplanes.Length; i++)
        {
            Store.SetInt("PlaneNo" + "Ad" + i, 2);
        }
    }

    public void UnlockEverything()
    {
        CheckLevel();
        Store.SetInt(GameConstant.UnlockPlaneNo, 1);
        Store.SetInt(GameConstant.UnlockEverything, 1);
        // 2 is the count at which CarOpen, BikeOpen and CharacterOpen report an entry as open, so
        // these writes stand in for both views.
        Store.SetInt(GameConstant.BikeAd, 2);
        Store.SetInt(GameConstant.BikeAd2, 2);
        Store.SetInt(GameConstant.CarAd, 2);
        Store.SetInt(GameConstant.CarAd2, 2);
        Store.SetInt(GameConstant.CharacterAd, 2);
        for (int i = 0; i < Airplanes.Length; i++)
        {
            Store.SetInt("PlaneNo" + "Ad" + i, 2);
        }

        OpenLevelsUpTo(0, Levels.Length - 1);
        OpenLevelsUpTo(2, Levels.Length - 1);
        OpenLevelsUpTo(3, Levels.Length - 1);
        Store.SetInt("RemoveAds", 1);
    }

    // Progress past the last level (every level finished) stays: it is what opens a later mode.
    private void OpenLevelsUpTo(int mode, int level)
    {
        string key = GameConstant.UnlockedLevel + mode;
        // Missing progress reads as 1. With ten levels the target is 9: a stored 4 becomes 9, and
        // a stored 10 stays 10.
        Store.SetInt(key, Math.Max(Store.GetInt(key, 1), level));
    }

    /// <summary>
    /// The first view stores 1 and shows "1/2". The second stores 2, hides the button, enables the
    /// start button and congratulates the player. From 2 on, further calls do nothing, so a
    /// repeated payout is harmless.
    /// </summary>
    private void CountView(string key, GameObject button)
    {
        int views = Store.GetInt(key, 0);
        if (views == 0)
        {
            Store.SetInt(key, 1);
            button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = "1/2";
        }
        else if (views == 1)
        {
            Store.SetInt(key, 2);
            SetInteractable(StartGame_Btn, true);
            button.SetActive(false);
            CpngratulationsDialogue.SetActive(true);
        }
    }
}
