/*
 * Runs the menu's picker for planes, cars, bikes and characters. A tab handler zeroes the car,
 * bike and character positions of the tabs it leaves, then OpenTab switches the panels; arrows go
 * through Step and direct picks through the Select methods. Locks live in Store: a plane has an
 * owned status, while the lockable cars, bikes and character count advert views up to 2. The usual
 * order is to clear with CloseAdBtn, show the model, then run the lock checks, because the car,
 * bike and character check can disable the start button but not enable it.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The garage: its four tabs, the entries shown on the turntable and their locks.</summary>
public sealed partial class MainMenManager
{
    public GameObject StartGame_Btn = null!;
    public GameObject WatchVideoBtnCharacter1 = null!;
    public GameObject WatchVideoBtncar1 = null!;
    public GameObject WatchVideoBtncar2 = null!;
    public GameObject WatchVideoBtnBike1 = null!;
    public GameObject WatchVideoBtnBike2 = null!;
    public GameObject WatchVideoBtnAirplane = null!;
    public GameObject PlaneBuyBtn = null!;
    public GameObject CharacterSelection_Btn = null!;
    public GameObject PerformanceBar = null!;
    public GameObject CharacterHolder = null!;
    public GameObject Character_UI_Btn = null!;
    public GameObject CharacterSelectionLeft_Btn = null!;
    public GameObject CharacterSelectionRight_Btn = null!;
    public GameObject[] CharactersModel = [];
    /// <summary>
    /// Indexes AirplanesModel and PlanePrices and ends the plane's PlaneStatus key. Changing tabs
    /// does not reset it, so OpenTab still tests this plane when another tab opens.
    /// </summary>
    public int plane_no;
    public GameObject AirplaneSelectionBtn = null!;
    public GameObject AirplanesHolder = null!;
    public GameObject AirplanesUIBtn = null!;
    public GameObject[] Airplanes = [];
    public GameObject[] AirplanesModel = [];
    /// <summary>
    /// Indexed by plane number. The buy button reads it for odd planes, but the even ones still
    /// need their slots: plane 5 reads PlanePrices[5], so six entries are the least that will do.
    /// </summary>
    public int[] PlanePrices = [];
    public GameObject CarSelectionBtn = null!;
    public GameObject CarsHolder = null!;
    public GameObject CarsUIBtn = null!;
    public GameObject CarSelectionLeft_Btn = null!;
    public GameObject CarSelectionRight_Btn = null!;
    public GameObject[] Cars = [];
    public GameObject[] CarsModel = [];
    public GameObject BikeSelectionBtn = null!;
    public GameObject BikesHolder = null!;
    public GameObject BikesUIBn = null!;
    public GameObject BikeSelectionLeft_Btn = null!;
    public GameObject BikeSelectionRight_Btn = null!;
    public GameObject[] Bikes = [];
    public GameObject[] BikesModel = [];
    public GameObject GetCoinsDialog = null!;
    public GameObject GetPlaneDialog = null!;
    public GameObject rewardPlaneScreen = null!;
    public Image rewardPlaneImg = null!;
    public Text rewardPlaneName = null!;
    public Sprite[] rewardPlaneSprites = [];
    public string[] rewardPlaneNames = [];
    /// <summary>
    /// Carries the drawn plane from RandomRewardPlane to GiveRewardPlane, which may run much later,
    /// after an advert.
    /// </summary>
    public int randomPlaneIndex;
    /// <summary>
    /// Set by WatchVideoToGetCoins before the advert is requested, and handed to the payer through
    /// IMenuRewards.CoinAmount.
    /// </summary>
    public int coinamount;
    public bool reward1;
    public bool reward2;
    public bool reward3;
    public bool reward4;
    public bool reward5;
    public bool reward6;
    /// <summary>
    /// Position 0 is open without adverts in all three tabs, so setting one of these to 0 also
    /// takes that tab out of the lock check.
    /// </summary>
    public int CharacterIndex;
    public int CarIndex;
    public int BikeIndex;

    /// <summary>
    /// Puts the garage in its unlocked look without reading any lock, so the lock checks have to
    /// run after it, not before, or their result is wiped.
    /// </summary>
    public void CloseAdBtn()
    {
        SetInteractable(StartGame_Btn, true);
        WatchVideoBtnCharacter1.SetActive(false);
        WatchVideoBtncar1.SetActive(false);
        WatchVideoBtncar2.SetActive(false);
        WatchVideoBtnBike1.SetActive(false);
        WatchVideoBtnBike2.SetActive(false);
        WatchVideoBtnAirplane.SetActive(false);
        PlaneBuyBtn.SetActive(false);
    }

    public void OpenAirplaneSelection()
    {
        CloseAdBtn();
        CharacterIndex = 0;
        CarIndex = 0;
        BikeIndex = 0;
        OpenTab(AirplaneSelectionBtn, AirplanesHolder, AirplanesUIBtn, showFigures: true);
    }

    public void OpenCarSelection()
    {
        // With the first car chosen, whatever another tab left on screen is cleared. With car 1 or
        // 2 the advert button stays up, and OpenTab tests its lock again.
        if (CarIndex == 0)
        {
            CloseAdBtn();
        }

        CharacterIndex = 0;
        BikeIndex = 0;
        OpenTab(CarSelectionBtn, CarsHolder, CarsUIBtn, showFigures: true);
    }

    public void OpenBikeSelection()
    {
        if (BikeIndex == 0)
        {
            CloseAdBtn();
        }

        CharacterIndex = 0;
        CarIndex = 0;
        OpenTab(BikeSelectionBtn, BikesHolder, BikesUIBn, showFigures: true);
    }

    public void OpenCharacterSelection()
    {
        if (CharacterIndex == 0)
        {
            CloseAdBtn();
        }

        CarIndex = 0;
        BikeIndex = 0;
        OpenTab(CharacterSelection_Btn, CharacterHolder, Character_UI_Btn, showFigures: false);
    }

    public void SelectAirplane(int PlayerNo)
    {
        CloseAdBtn();
        plane_no = PlayerNo;
        Click();
        // The loop counts Airplanes but switches AirplanesModel, so the model array must be at
        // least as long.
        for (int i = 0; i < Airplanes.Length; i++)
        {
            AirplanesModel[i].SetActive(i == PlayerNo);
        }

        // The plane check goes last because it sets the start button either way.
        // OpenAirplaneSelection has already set the other positions to 0, which leaves no car,
        // bike or character lock for it to overwrite.
        CheckCar_Bike_CharacterLocking();
        Check_Airplane_Locking();
    }

    /// <summary>
    /// Parity decides how a plane is obtained: odd ones cost coins, even ones take an advert. With
    /// no status stored, plane 3 disables the start button and shows "Buy " with PlanePrices[3],
    /// while plane 4 shows the advert button. Each branch also hides the other's button, so the
    /// offer for the previous plane does not linger.
    /// </summary>
    public void Check_Airplane_Locking()
    {
        // Written before the read below, so plane 0 comes out as owned even from an empty store.
        Store.SetInt("PlaneStatus0", 1);
        int n = plane_no;
        bool open = Store.GetInt("PlaneStatus" + n, 0) == 1;
        if (n % 2 == 1)
        {
            WatchVideoBtnAirplane.SetActive(false);
            if (!open)
            {
                SetInteractable(StartGame_Btn, false);
                PlaneBuyBtn.GetComponentInChildren<Text>(includeInactive: true)!.Value = "Buy " + PlanePrices[n];
                PlaneBuyBtn.SetActive(true);
            }
            else
            {
                PlaneBuyBtn.SetActive(false);
                SetInteractable(StartGame_Btn, true);
            }
        }
        else
        {
            PlaneBuyBtn.SetActive(false);
            if (!open)
            {
                SetInteractable(StartGame_Btn, false);
                WatchVideoBtnAirplane.SetActive(true);
            }
            else
            {
                WatchVideoBtnAirplane.SetActive(false);
                SetInteractable(StartGame_Btn, true);
            }
        }
    }

    /// <summary>
    /// Left steps pass null where right steps pass Cars, so a left step switches the turntable
    /// models alone.
    /// </summary>
    public void CarLeftButton() => Step(ref CarIndex, -1, Cars.Length, CarsModel, CarSelectionLeft_Btn, CarSelectionRight_Btn, null, GameConstant.CarNo, CarOpen);

    public void CarRightButton() => Step(ref CarIndex, 1, Cars.Length, CarsModel, CarSelectionLeft_Btn, CarSelectionRight_Btn, Cars, GameConstant.CarNo, CarOpen);

    public void BikeLeftButton() => Step(ref BikeIndex, -1, Bikes.Length, BikesModel, BikeSelectionLeft_Btn, BikeSelectionRight_Btn, null, GameConstant.BikeNo, BikeOpen);

    public void BikeRightButton() => Step(ref BikeIndex, 1, Bikes.Length, BikesModel, BikeSelectionLeft_Btn, BikeSelectionRight_Btn, Bikes, GameConstant.BikeNo, BikeOpen);

    public void CharacterLeftButton() => Step(ref CharacterIndex, -1, CharactersModel.Length, CharactersModel, CharacterSelectionLeft_Btn, CharacterSelectionRight_Btn, null, GameConstant.CharacterNo, CharacterOpen);

    public void CharacterRightButton() => Step(ref CharacterIndex, 1, CharactersModel.Length, CharactersModel, CharacterSelectionLeft_Btn, CharacterSelectionRight_Btn, CharactersModel, GameConstant.CharacterNo, CharacterOpen);

    /// <summary>
    /// CarIndex has to be set before the lock check, which reads the field and not the argument. A
    /// locked car is still shown with its advert button, but the last open car stays stored for
    /// play.
    /// </summary>
    public void SelectCar(int PlayerNo)
    {
        CarIndex = PlayerNo;
        CloseAdBtn();
        Click();
        ShowOnly(CarsModel, Cars.Length, PlayerNo);
        CheckCar_Bike_CharacterLocking();
        StoreIfOpen(GameConstant.CarNo, PlayerNo, CarOpen);
    }

    public void SelectBike(int PlayerNo)
    {
        CloseAdBtn();
        Click();
        BikeIndex = PlayerNo;
        ShowOnly(BikesModel, Bikes.Length, PlayerNo);
        CheckCar_Bike_CharacterLocking();
        StoreIfOpen(GameConstant.BikeNo, PlayerNo, BikeOpen);
    }

    public void SelectCharacter(int PlayerNo)
    {
        Click();
        ShowOnly(CharactersModel, CharactersModel.Length, PlayerNo);

        // A locked character is shown but never stored for play.
        StoreIfOpen(GameConstant.CharacterNo, PlayerNo, CharacterOpen);
    }

    /// <summary>
    /// An open entry changes nothing here. The test for 1 or less is the opposite of the 2 or more
    /// in CarOpen, BikeOpen and CharacterOpen, so the two limits must change together; after one
    /// view an entry is still locked and reads "1/2".
    /// </summary>
    public void CheckCar_Bike_CharacterLocking()
    {
        if (CharacterIndex == 1 && Store.GetInt(GameConstant.CharacterAd, 0) <= 1)
        {
            WatchVideoBtnCharacter1.SetActive(true);
            SetInteractable(StartGame_Btn, false);
            SetViews(WatchVideoBtnCharacter1, GameConstant.CharacterAd);
        }

        if (CarIndex == 1 && Store.GetInt(GameConstant.CarAd, 0) <= 1)
        {
            WatchVideoBtncar1.SetActive(true);
            SetViews(WatchVideoBtncar1, GameConstant.CarAd);
            WatchVideoBtncar2.SetActive(false);
            SetInteractable(StartGame_Btn, false);
        }

        if (CarIndex == 2 && Store.GetInt(GameConstant.CarAd2, 0) <= 1)
        {
            SetInteractable(StartGame_Btn, false);
            WatchVideoBtncar1.SetActive(false);
            WatchVideoBtncar2.SetActive(true);
            SetViews(WatchVideoBtncar2, GameConstant.CarAd2);
        }

        if (BikeIndex == 1 && Store.GetInt(GameConstant.BikeAd, 0) <= 1)
        {
            SetInteractable(StartGame_Btn, false);
            WatchVideoBtnBike1.SetActive(true);
            WatchVideoBtnBike2.SetActive(false);
            SetViews(WatchVideoBtnBike1, GameConstant.BikeAd);
        }

        if (BikeIndex == 2 && Store.GetInt(GameConstant.BikeAd2, 0) <= 1)
        {
            SetInteractable(StartGame_Btn, false);
            WatchVideoBtnBike1.SetActive(false);
            WatchVideoBtnBike2.SetActive(true);
            SetViews(WatchVideoBtnBike2, GameConstant.BikeAd2);
        }
    }

    /// <summary>
    /// The three objects must belong to the same tab, as each is compared separately with the lists
    /// below. The open tab's own button is made unpressable, and the other three are made pressable
    /// again.
    /// </summary>
    private void OpenTab(GameObject tabButton, GameObject holder, GameObject controls, bool showFigures)
    {
        PerformanceBar.SetActive(showFigures);
        Click();
        foreach (var b in (GameObject[])[AirplaneSelectionBtn, CarSelectionBtn, BikeSelectionBtn, CharacterSelection_Btn])
        {
            SetInteractable(b, b != tabButton);
        }

        foreach (var (h, c) in (ReadOnlySpan<(GameObject, GameObject)>)[(AirplanesHolder, AirplanesUIBtn), (CarsHolder, CarsUIBtn), (BikesHolder, BikesUIBn), (CharacterHolder, Character_UI_Btn)])
        {
            h.SetActive(h == holder);
            c.SetActive(c == controls);
        }

        // The start button follows the entries now chosen, whichever tab was open before.
        CheckCar_Bike_CharacterLocking();
        // Only the airplane tab may enable the start button here. On the other tabs that would
        // undo a lock applied just above, so an unowned plane can merely disable it: plane 3
        // unowned with car 0 chosen leaves the button off.
        if (tabButton == AirplaneSelectionBtn)
        {
            Check_Airplane_Locking();
        }
        else if (!AirplaneOwned(plane_no))
        {
            SetInteractable(StartGame_Btn, false);
        }
    }

    /// <summary>
    /// Moves one place and stops at the ends without wrapping. With three entries and the cursor at
    /// 1, a right step gives 2, shows the left arrow and hides the right one, since 2 is count - 1;
    /// a further right step returns early.
    /// </summary>
    private void Step(ref int cursor, int by, int count, GameObject[] models, GameObject left, GameObject right, GameObject[]? showAtEnd, string key, Func<int, bool> open)
    {
        CloseAdBtn();
        Click();
        if (by < 0 ? cursor <= 0 : cursor >= count - 1)
        {
            return;
        }

        // The ref writes straight into CarIndex, BikeIndex or CharacterIndex, which the lock check
        // below reads. Checking before this line would test the entry being left.
        cursor += by;
        (by < 0 ? right : left).SetActive(true);
        ShowOnly(models, count, cursor);
        CheckCar_Bike_CharacterLocking();
        if (cursor == (by < 0 ? 0 : count - 1))
        {
            (by < 0 ? left : right).SetActive(false);
        }

        // Runs on each right step, not just the last one, so the array passed needs an entry for
        // every position up to count - 1.
        if (showAtEnd is not null)
        {
            showAtEnd[cursor].SetActive(true);
        }

        StoreIfOpen(key, cursor, open);
    }

    /// <summary>
    /// Stops at the shorter of count and the array, so a missing model does not throw. An index
    /// beyond that hides them all: two models with count 3 and index 2 are both switched off.
    /// </summary>
    private static void ShowOnly(GameObject[] models, int count, int index)
    {
        for (int i = 0; i < count && i < models.Length; i++)
        {
            models[i].SetActive(i == index);
        }
    }

    /// <summary>
    /// The button's first child must carry the Text. The lock check calls this for counts below 2,
    /// so the label is either "0/2" or "1/2".
    /// </summary>
    private void SetViews(GameObject button, string key) =>
        button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = Store.GetInt(key, 0) == 1 ? "1/2" : "0/2";

    /// <summary>
    /// Plane 0 is owned without a read, so the answer holds even before Check_Airplane_Locking has
    /// written its status.
    /// </summary>
    private bool AirplaneOwned(int n) => n == 0 || Store.GetInt("PlaneStatus" + n, 0) == 1;

    /// <summary>
    /// Cars 1 and 2 each have their own view count and open at 2; other numbers are open. A further
    /// lockable car needs a case here and a matching block in CheckCar_Bike_CharacterLocking.
    /// </summary>
    private bool CarOpen(int n) => n switch
    {
        1 => Store.GetInt(GameConstant.CarAd, 0) >= 2,
        2 => Store.GetInt(GameConstant.CarAd2, 0) >= 2,
        _ => true,
    };

    private bool BikeOpen(int n) => n switch
    {
        1 => Store.GetInt(GameConstant.BikeAd, 0) >= 2,
        2 => Store.GetInt(GameConstant.BikeAd2, 0) >= 2,
        _ => true,
    };

    private bool CharacterOpen(int n) => n != 1 || Store.GetInt(GameConstant.CharacterAd, 0) >= 2;

    /// <summary>True while the entry shown on any tab is one the player has not opened.</summary>
    private bool GarageChoiceLocked() => !AirplaneOwned(plane_no) || !CarOpen(CarIndex) || !BikeOpen(BikeIndex) || !CharacterOpen(CharacterIndex);

    // The car, bike or character the player moves to reaches play when it is open; a locked one
    // leaves the last open choice stored.
    private void StoreIfOpen(string key, int index, Func<int, bool> open)
    {
        if (open(index))
        {
            Store.SetInt(key, index);
        }
    }
}
