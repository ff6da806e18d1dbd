using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Free mode's tasks: the offer and objective dialogues and the tasks switched on in place.</summary>
public sealed partial class GameManager
{
    public void FreeMode_Level_Enabler(int Task_No)
    {
        Free_Mode_Levels[Task_No].SetActive(true);
        Vehicle_Destination_Point.SetActive(false);
        Taxi_Destination_Point.SetActive(false);
        ThirdPersonController.SetActive(false);
        joystick.SetActive(false);
        if (Task_No != 2)
        {
            MiniMap.SetActive(true);
            return;
        }

        Airplane_P.SetActive(true);
        var model = Airplanes[Store.GetInt("PlaneNo", 0)];
        model.SetActive(true);
        Airplane_Camera.SetActive(true);
        AirplaneControls.SetActive(true);
        Current_Player = model;
    }

    public void AcceptQuestion()
    {
        ButtonClick();
        QuestionDialogue.SetActive(false);
        ObjectiveDialogue.SetActive(true);
    }

    public void DeclineTask()
    {
        ButtonClick();
        QuestionDialogue.SetActive(false);
    }

    public void Start_Start_Task()
    {
        LoadingScreen.SetActive(true);
        ObjectiveDialogue.SetActive(false);
        Level_No = Store.GetInt("LevelNo", 0);
        Store.SetInt("CharacterOff", 1);
        Invoke(nameof(DelayLoading), 6f);
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.objectivepanelOkBtnInterAd == true, nameof(FB_RemoteConfig.objectivepanelOkBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void DelayLoading() => Scenes.LoadScene("LoadingScene");
}
