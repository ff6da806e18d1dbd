/*
 * Swaps the airplane model during play, either for a random other one or for the one on offer. The
 * two video methods only set a flag in Store and ask for an advert; the two reward methods pick a
 * number into Index, set TempPlaneNo to 1 and let SwapModel change what is visible. PlaneNo is
 * never written here, so the swap lasts until Start resets Index and TempPlaneNo.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The in-level airplane rewards: change the flown model, or take the offered one.</summary>
public sealed partial class GameManager
{
    public void Watch_Video_To_Change_Plane()
    {
        ButtonClick();
        // The flag is stored before the advert is asked for, so it is already in place while the
        // advert runs. The random offer uses a key of its own.
        Store.SetInt("gameplaylanereward", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void AirplaneReward()
    {
        Log.Info("gameplay456");
        int planeNo = Store.GetInt("PlaneNo", 0);

        // With one model there is nothing to change to, and drawing until a different one comes up
        // would never end.
        if (!HasOtherThan(planeNo, 0, Airplanes.Length))
        {
            Log.Warning($"No other airplane to change to ({Airplanes.Length} models); the airplane stays.");
            return;
        }

        do
        {
            // The draw repeats until it differs from the stored airplane. With 3 models and
            // PlaneNo 1, a 1 is thrown away and a 0 or 2 ends the loop.
            Index = Random.Range(0, Airplanes.Length);
            Store.SetInt("TempPlaneNo", 1);
        }
        while (Index == planeNo);

        SwapModel(planeNo);
    }

    /// <summary>
    /// Draws an offer and shows its picture and name. It may draw the airplane already flown;
    /// RandomAirplaneReward sorts that out when the offer is taken.
    /// </summary>
    public void RandomPlane()
    {
        randomPlaneIndex = Random.Range(1, rewardPlaneSprites.Length);
        if (rewardPlaneImg is not null)
        {
            rewardPlaneImg.Sprite = rewardPlaneSprites[randomPlaneIndex];
        }

        if (rewardPlaneName is not null && randomPlaneIndex < rewardPlaneNames.Length)
        {
            rewardPlaneName.Value = rewardPlaneNames[randomPlaneIndex];
        }
    }

    public void Watch_Video_RandomPlane()
    {
        ButtonClick();
        Store.SetInt("gameplayRandomPlane", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void RandomAirplaneReward()
    {
        int planeNo = Store.GetInt("PlaneNo", 0);
        if (randomPlaneIndex == planeNo)
        {
            // Offers are drawn from 1 up; with too few pictures none differs from the flown one.
            if (!HasOtherThan(planeNo, 1, Math.Min(rewardPlaneSprites.Length, Airplanes.Length)))
            {
                Log.Warning($"No other airplane to offer ({rewardPlaneSprites.Length} offer pictures); the airplane stays.");
                return;
            }

            // RandomPlane also updates the picture and name, so the offer on screen stays in step
            // with the number finally given.
            while (randomPlaneIndex == planeNo)
            {
                RandomPlane();
            }
        }

        Store.SetInt("TempPlaneNo", 1);
        Index = randomPlaneIndex;
        SwapModel(planeNo);
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.closeBtnPlaneRewardInterAd == true, nameof(FB_RemoteConfig.closeBtnPlaneRewardInterAd), "rewarded"))
        {
            Ads_Calling.Instance?.ShowMaxRewardedAds();
        }
    }

    public void RewardInterAdShow() => Ads_Calling.Instance?.ShowMaxRewardedAds();

    /// <summary>
    /// Index must be set before the call. The new model is switched on last because it can be the
    /// level's own airplane, which the step above has just hidden.
    /// </summary>
    private void SwapModel(int planeNo)
    {
        if (Current_Mode == 3 && Current_Level?.GetComponent<AirplaneLevelManager>() is { } level)
        {
            // The level's own airplane (level 4's biplane, a lake level's seaplane) gives way too.
            Airplanes[level.Model(Level_No, planeNo)].SetActive(false);
        }

        Airplanes[planeNo].SetActive(false);
        Airplanes[Index].SetActive(true);
        WatchVideo_To_Change_Airplane.SetActive(false);
    }

    /// <summary>
    /// Looks at from up to but not including to. With value 1, the range 1 to 2 holds only 1 and
    /// gives false; an empty range gives false as well.
    /// </summary>
    private static bool HasOtherThan(int value, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (i != value)
            {
                return true;
            }
        }

        return false;
    }
}
