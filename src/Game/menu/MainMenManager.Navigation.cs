/*
 * Switches between the menu, the garage and the exit dialogue by turning their root objects on and
 * off. The usual path is MenuNextBtn to the garage, then Start_Btn to the difficulty screen, with
 * BackFromVehicleSelection leading back. GuideRunning, read from Store, decides whether the
 * pointer images of the first run are shown along the way.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The moves between the main menu, the garage and the dialogues over the menu; the guided first run.</summary>
public sealed partial class MainMenManager
{
    public void MenuNextBtn()
    {
        if (GuideRunning)
        {
            vehicleNavImg.SetActive(true);
            vehicleNavHandImg.SetActive(true);
            menuNavImg.SetActive(false);
            menuNavHandImg.SetActive(false);
        }

        MainMenu.SetActive(false);
        Ads_Calling.Instance?.AdmobInterstitial_Show();
        DelayLoadingScreenOff();
        LogEvent("Menu_Next_Button");
    }

    /// <summary>
    /// Runs at once, with no delay of its own, and hides the overlay without the _levelLoading
    /// check that LoadingScreenOff makes.
    /// </summary>
    public void DelayLoadingScreenOff()
    {
        OpenAirplaneSelection();
        VehicleSelection.SetActive(true);
        LoadingScreen.SetActive(false);
    }

    /// <summary>Hides the loading overlay, unless it now covers a level being loaded.</summary>
    public void LoadingScreenOff()
    {
        // DifficultyBtn schedules this call six seconds ahead; without the check a late one would
        // uncover a level still loading.
        if (_levelLoading)
        {
            return;
        }

        LoadingScreen.SetActive(false);
    }

    public void Start_Btn()
    {
        // Whatever way the garage was reached, a locked choice never starts.
        if (GarageChoiceLocked())
        {
            // The press is answered by refreshing the lock displays and staying in the garage,
            // before the time scale or any screen is touched.
            CloseAdBtn();
            CheckCar_Bike_CharacterLocking();
            Check_Airplane_Locking();
            return;
        }

        Time.TimeScale = 1;
        Click();
        if (GuideRunning)
        {
            difficultyNavImg.SetActive(true);
            difficultyNavHandImg.SetActive(true);
            difficultyNavHand1Img.SetActive(true);
        }
        else
        {
            vehicleNavImg.SetActive(false);
            vehicleNavHandImg.SetActive(false);
        }

        difficultyScreen.SetActive(true);
        VehicleSelection.SetActive(false);
        LogEvent("GarageSelection");
        if (Ads_Calling.FlagMoment(Remote?.garageInitAd == true, nameof(FB_RemoteConfig.garageInitAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void BackFromVehicleSelection()
    {
        CloseAdBtn();
        // All three choices go back to index 0, so the selection does not carry over to the next
        // garage visit.
        CharacterIndex = 0;
        CarIndex = 0;
        BikeIndex = 0;
        Click();
        VehicleSelection.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void ExitGameDialogue()
    {
        Click();
        ExitDialogue.SetActive(true);
        if (Ads_Calling.FlagMoment(Remote?.exitBtnInterAd == true, nameof(FB_RemoteConfig.exitBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }

        LogEvent("Exit_Screen");
    }

    public void QuitGame()
    {
        Click();
        Platform.Quit();
    }

    public void CancelExitDialogue()
    {
        Click();
        ExitDialogue.SetActive(false);
    }

    /// <summary>Opens a web address in the browser; anything but http and https is refused.</summary>
    public void Link(string Link)
    {
        Click();
        // Null and bare words fail to parse; a file or mailto address parses but fails the scheme
        // test. Uri lower-cases the scheme, so one typed in capitals still passes.
        if (!Uri.TryCreate(Link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{Link}': only http and https addresses are opened.");
            return;
        }

        // Hands over the parsed form, so the address opened is the one that was checked.
        Platform.OpenUrl(uri.AbsoluteUri);
    }

    public void HideFadeImage() => FadeOutImage.SetActive(false);

    /// <summary>
    /// A missing key reads as 0, so a new player gets the guide; it runs until SelectMode stores 1.
    /// </summary>
    private bool GuideRunning => Store.GetInt("NavUserGuide", 0) == 0;

    // Once the guide is over its pointers stay away on every screen.
    private void HideGuide()
    {
        foreach (var o in (GameObject[])[menuNavImg, menuNavHandImg, modeNavImg, modeNavHandImg, vehicleNavImg, vehicleNavHandImg, difficultyNavImg, difficultyNavHandImg, difficultyNavHand1Img])
        {
            o.SetActive(false);
        }
    }
}
