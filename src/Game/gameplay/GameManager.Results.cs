/*
 * Ends a level and leads out of it: vehicles, cameras and control panels go off, a complete,
 * failed or pause screen comes up, and a button loads a scene. Road finishes arrive through
 * LevelComplete and airplane finishes through Airplane_Level_Completed; both show a short text,
 * unlock the next level and open the main screen two seconds later. What the next scene plays is
 * passed through Store, which Start reads again. Stored vehicle numbers index the vehicle lists
 * directly, so they must already be in range when these methods run.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>How a level ends: completion with its unlock, failure, pause, and the ways out.</summary>
public sealed partial class GameManager
{
    public void LevelCompletePreMenu()
    {
        WatchVideo_To_Change_Airplane.SetActive(false);
        levelCompletedPreTextMenu.SetActive(true);
        Invoke(nameof(OpenMainLevelComplete), 2f);
    }

    public void OpenMainLevelComplete()
    {
        levelCompletedPreTextMenu.SetActive(false);
        LevelCompleteScreen.SetActive(true);
        Ads_Calling.Instance?.MaxInterstitial_Show();
    }

    /// <summary>
    /// Reached from PlayerTriggerHandler once its finish delay is over. The stored car, bike and
    /// airplane are put away whatever the level used; HideVehicleOfKind then adds the camera of the
    /// level's kind, and the truck, which has no stored number.
    /// </summary>
    public void LevelComplete()
    {
        LevelCompletePreMenu();
        CarsControls.SetActive(false);
        BikeControls.SetActive(false);
        var level = Current_Level?.GetComponent<LevelManager>();
        level?.AirPlane?.SetActive(false);
        Cars[Store.GetInt("CarNo", 0)].SetActive(false);
        Bikes[Store.GetInt("BikeNo", 0)].SetActive(false);
        Airplanes[Store.GetInt("PlaneNo", 0)].SetActive(false);
        UnlockNext(Levels.Length);
        HideVehicleOfKind(level?.Kind ?? VehicleKind.None);

        int mode = Store.GetInt("Mode", 0);
        if (mode == 0)
        {
            // The number in the event name is not the stored mode: stored mode 0 reports as Mode2,
            // mode 3 as Mode1 and mode 1 as Mode3.
            LogEvent("Game_Mode2_Level" + Level_No + "_Complete");
        }
        else
        {
            Log.Info("ModeNumber" + mode + "_Complete");
        }
    }

    /// <summary>
    /// Opens the next level when the highest open one was finished. After the last level the
    /// stored number goes one past the list: every level shows as passed, and the menu opens the
    /// modes that wait for that much progress (the level screen's play button and the level start
    /// bring a number past the list back to the last level).
    /// </summary>
    private void UnlockNext(int levelCount)
    {
        string key = "UnlockedLevel" + Current_Mode;
        int unlocked = Store.GetInt(key, 1);
        // Only finishing the highest open level moves the number. With 11 entries, finishing level
        // 10 while 10 is stored writes 11; replaying level 3 while 7 is stored writes nothing. A
        // missing key counts as 1.
        if (unlocked == Level_No && unlocked < levelCount)
        {
            Store.SetInt(key, Level_No + 1);
        }

        Store.Backup("a level was completed");
    }

    public void NoThanksButtonCall()
    {
        // Each call pays 200 coins, and hiding the two buttons first is what keeps a second press
        // from paying again.
        doubleCoinsBtn.SetActive(false);
        nothanksBtn.SetActive(false);
        Coins.Add(Store, 200);
        footerCompleted.SetActive(true);
    }

    public void Airplane_Level_Completed()
    {
        LevelCompletePreMenu();
        // Airplane levels have their own list, so its length sets the upper limit here, while the
        // key still comes from Current_Mode.
        UnlockNext(Airplane_Levels.Length);
        Current_Level?.SetActive(false);
        AirplaneControls.SetActive(false);
        Airplane_Camera.SetActive(false);
        Airplane_P.SetActive(false);
        Airplanes[Store.GetInt("PlaneNo", 0)].SetActive(false);
        LogEvent("Game_Mode1_Level_" + Level_No + "_Completed");
    }

    public void Airplane_Level_Failed()
    {
        // Free flight with the character in play has no level to fail: the airplane is respawned,
        // and no failed screen or event follows.
        if (Store.GetInt("Mode", 0) == 1 && Store.GetInt("CharacterOff", 0) == 0)
        {
            RespawnFreeFlight();
            return;
        }

        Current_Level?.SetActive(false);
        AirplaneControls.SetActive(false);
        Airplane_Camera.SetActive(false);
        Airplane_P.SetActive(false);
        Airplanes[Store.GetInt("PlaneNo", 0)].SetActive(false);
        LevelFailedScreen.SetActive(true);
        LogEvent("Game_Mode1_Level_" + Level_No + "_Failed");
    }

    public void LevelFailed()
    {
        // A finish already taken wins over a later failure, such as the clock running out during
        // the end cut-scene. PlayerTriggerHandler.Failed clears the flag before it calls, so a
        // failure zone gets past this check.
        if (LevelCompleted)
        {
            return;
        }

        Log.Info("Level Failed");
        LevelFailedScreen.SetActive(true);
        Airplanes[Store.GetInt("PlaneNo", 0)].SetActive(false);
        Airplane_Camera.SetActive(false);
        AirplaneControls.SetActive(false);
        HideVehicleOfKind(Current_Level?.GetComponent<LevelManager>()?.Kind ?? VehicleKind.None);

        LogEvent(Store.GetInt("Mode", 0) == 0 ? "Game_Mode2_Level" + Level_No + "_Failed" : "Game_Mode3_Level" + Level_No + "_Failed");
        Ads_Calling.Instance?.MaxInterstitial_Show();
    }

    public void On_Pause()
    {
        PauseWithoutAdvert();
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.pauseBtnInterAd == true, nameof(FB_RemoteConfig.pauseBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    /// <summary>
    /// The pause screen without the pause button's advert: for pauses the player did not ask for
    /// (the window losing focus, a gamepad pulled out).
    /// </summary>
    public void PauseWithoutAdvert()
    {
        ButtonClick();
        // A scale of 0 halts game time until On_Resume, Restart_Btn, Home or InstructionOkBtn sets
        // it back to 1.
        Time.TimeScale = 0;
        Pause_Btn.SetActive(false);
        LevelPauseScreen.SetActive(true);
    }

    public void On_Resume()
    {
        LoadingScreen.SetActive(true);
        StartCoroutine(ResumeAfterLoading());
    }

    private IEnumerator<Wait> ResumeAfterLoading()
    {
        // The wait counts real seconds because the time scale is still 0 here; a wait in game time
        // would not end. The game stays paused behind the loading screen until the scale is
        // restored below.
        yield return Wait.RealSeconds(6);
        LoadingScreen.SetActive(false);
        Time.TimeScale = 1;
        ButtonClick();
        Pause_Btn.SetActive(true);
        LevelPauseScreen.SetActive(false);
    }

    public void InstructionOkBtn()
    {
        Time.TimeScale = 1;
        LogEvent("instruction_save");
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.instructionsInitAd == true, nameof(FB_RemoteConfig.instructionsInitAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void Next_btn()
    {
        LevelCompleted = false;
        LoadingScreen.SetActive(true);
        ButtonClick();
        // The last index is Levels.Length - 1, and from there play goes round to level 3. With 11
        // entries, level 9 leads to 10 and level 10 leads to 3.
        Store.SetInt("LevelNo", Level_No < Levels.Length - 1 ? Level_No + 1 : 3);
        // The scene is loaded at 5.8 seconds, just before the loading screen is due to go off at
        // 6. The reloaded scene picks up the LevelNo stored above.
        Invoke(nameof(DelayRestartLoadingScreen), 5.8f);
        Invoke(nameof(loadingscreenoff), 6f);
    }

    public void Restart_Btn()
    {
        LevelCompleted = false;
        LoadingScreen.SetActive(true);
        int mode = Store.GetInt("Mode", 0);
        // Free mode and airplane mode only reload the scene. CharacterOff keeps its value, so a
        // free-mode task restarts as that task and not as the walking character.
        if (mode is 1 or 3)
        {
            Time.TimeScale = 1;
            ButtonClick();
            Invoke(nameof(DelayRestartLoadingScreen), 6f);
            return;
        }

        var level = Current_Level?.GetComponent<LevelManager>();
        if (level is { Kind: VehicleKind.Plane })
        {
            level.AirPlane?.GetComponent<AeroplaneController>()?.setrottleValue();
        }

        HideVehicleOfKind(level?.Kind ?? VehicleKind.None);

        Time.TimeScale = 1;
        ButtonClick();
        Store.SetInt("CharacterOff", 0);
        Invoke(nameof(DelayRestartLoadingScreen), 6f);
        Ads_Calling.Instance?.MaxInterstitial_Show();
    }

    public void Home()
    {
        LevelCompleted = false;
        LoadingScreen.SetActive(true);
        Time.TimeScale = 1;
        ButtonClick();
        Invoke(nameof(DelayLoadingScreen), 6f);
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.pausepanelHomeBtnInterAd == true, nameof(FB_RemoteConfig.pausepanelHomeBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void loadingscreenoff() => LoadingScreen.SetActive(false);

    /// <summary>
    /// Restart and next level share this: loading the same scene again makes Start and StartGame
    /// rebuild everything from the store.
    /// </summary>
    public void DelayRestartLoadingScreen() => Scenes.LoadScene("Gameplay");

    public void DelayLoadingScreen() => Scenes.LoadScene("MainMenu");

    /// <summary>Puts away the vehicle of a level's kind with its camera and control panel.</summary>
    private void HideVehicleOfKind(VehicleKind kind)
    {
        // VehicleKind.None matches no case, so a level without a LevelManager puts nothing away
        // here.
        switch (kind)
        {
            case VehicleKind.Plane:
                Airplanes[Store.GetInt("PlaneNo", 0)].SetActive(false);
                Airplane_Camera.SetActive(false);
                AirplaneControls.SetActive(false);
                break;
            case VehicleKind.Car:
                CarsControls.SetActive(false);
                Cars_Camera.SetActive(false);
                Cars[Store.GetInt("CarNo", 0)].SetActive(false);
                break;
            case VehicleKind.Bike:
                BikeControls.SetActive(false);
                Bike_Camera.SetActive(false);
                Bikes[Store.GetInt("BikeNo", 0)].SetActive(false);
                break;
            case VehicleKind.Truck:
                Truck_Camera.SetActive(false);
                Truck.SetActive(false);
                break;
        }
    }

    /// <summary>Stops a vehicle where it stands (the finish, a crash): physics no longer moves it.</summary>
    internal static void Freeze(GameObject? vehicle)
    {
        // A null vehicle, or one without a Rigidbody on the object itself, is left as it is;
        // children are not searched.
        if (vehicle?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }
}
