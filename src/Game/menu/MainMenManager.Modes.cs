/*
 * Takes the player from difficulty to mode to level selection or straight into a scene.
 * DifficultyBtn opens the mode screen, and SelectMode stores the chosen mode, then either loads a
 * scene after a delay or swaps the garage camera for the level one. Locked modes are opened by
 * UnlockMode, which Start also uses to restore them from Store. The choices are kept in Store,
 * where delayed and later code reads them.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The difficulty screen and the mode screen with its locked modes.</summary>
public sealed partial class MainMenManager
{
    public Canvas MainMenu_Canvas = null!;
    public GameObject LevelSelectionCamera = null!;
    public GameObject GarageCamera = null!;
    /// <summary>
    /// Start reads entry 0 at once and entries 1 and 2 as progress grows, so the order matters and
    /// three entries are needed.
    /// </summary>
    public ModeData[] modes = [];
    public GameObject[] Levels = [];
    public int unlockmodeid;
    public int unlockLevels;
    public GameObject[] difficutyButtons = [];

    /// <summary>
    /// Highlights the choice and moves on, but does not store it; SetDifficulty does the storing.
    /// </summary>
    public void DifficultyBtn(int difficulty)
    {
        for (int i = 0; i < difficutyButtons.Length; i++)
        {
            difficutyButtons[i].Transform.LocalScale = new Vector3(i == difficulty ? 1.15f : 1f);
        }

        switch (difficulty)
        {
            case 2:
                LogEvent("Difficulty_Hard");
                break;
            case 1:
                LogEvent("Difficulty_Medium");
                break;
            case 0:
                LogEvent("Difficulty_Easy");
                break;
        }

        if (!GuideRunning)
        {
            difficultyNavImg.SetActive(false);
            difficultyNavHandImg.SetActive(false);
            difficultyNavHand1Img.SetActive(false);
        }

        ModeSelection.SetActive(true);
        if (Ads_Calling.FlagMoment(Remote?.difficultyInitAd == true, nameof(FB_RemoteConfig.difficultyInitAd)))
        {
            Ads_Calling.Instance?.AdmobInterstitial_Show();
        }

        // Invoked by name, so the method must keep a signature that Invoke can call; nameof
        // carries a rename along.
        Invoke(nameof(LoadingScreenOff), 6f);
        difficultyScreen.SetActive(false);
    }

    public void SetDifficulty(int difficulty)
    {
        Store.SetInt("difficultylevel", difficulty);
        difficultyScreen.SetActive(false);
        Log.Info("Diffculty_Level" + difficulty);
        // Just the value 1 logs the first name; 0, 2 and the rest log the second.
        LogEvent(difficulty == 1 ? "Difficulty_Biggner" : "Difficulty_Expert");
    }

    public void OpenDifficultyScreen()
    {
        // Writes the mark once and leaves a value that is already there alone.
        if (Store.GetInt("difficulty", 0) == 0)
        {
            Store.SetInt("difficulty", 1);
        }
    }

    public void DifficultyBackBtn()
    {
        difficultyScreen.SetActive(false);
        VehicleSelection.SetActive(true);
        // Going back lands on the airplane tab, which resets the car, bike and character positions
        // to 0.
        OpenAirplaneSelection();
    }

    public void BackFromModeSelection()
    {
        Click();
        ModeSelection.SetActive(false);
        difficultyScreen.SetActive(true);
    }

    /// <summary>
    /// Takes a position in modes, not a mode's ID as UnlockMode does.
    /// </summary>
    public void CheckModeBtn(int mode)
    {
        for (int i = 0; i < modes.Length; i++)
        {
            modes[i].Btn.Transform.LocalScale = new Vector3(i == mode ? 1f : 0.9f);
        }
    }

    /// <summary>
    /// The status is stored even when no entry has this ID. The search stops at the first match, so
    /// IDs should be unique.
    /// </summary>
    public void UnlockMode(int id)
    {
        Store.SetInt("ModeStatus" + id, 1);
        foreach (var mode in modes)
        {
            if (mode.ID == id)
            {
                mode.Lock.SetActive(false);
                mode.Btn.Interactable = true;
                break;
            }
        }
    }

    /// <summary>
    /// The ID is held for the payout, which reads it through IMenuRewards.UnlockModeId.
    /// </summary>
    public void WatchVideoToUnlockMode(int id)
    {
        unlockmodeid = id;
        Store.SetInt("menuunlockmode", 1);
        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    public void WatchedVideoToUnlockMode(int modeId) => UnlockMode(modeId);

    public void SelectMode(int Mode)
    {
        if (GuideRunning)
        {
            modeNavImg.SetActive(false);
            modeNavHandImg.SetActive(false);
            levelNavImg.SetActive(true);
            levelNavHandImg.SetActive(true);
            Store.SetInt("NavUserGuide", 1);
        }

        MainMenu.SetActive(false);
        LevelSelection.SetActive(true);
        // Stored before the delayed load below and before CheckLevel, so both work with the new
        // mode.
        Store.SetInt(GameConstant.Mode, Mode);
        if (Mode == 1)
        {
            ModeSelection.SetActive(false);
            // Locals keep the callback independent of this component, which may be gone three
            // seconds later. The scene is picked when the call fires: a stored 2 loads PuzzleMode,
            // anything else Gameplay. Ignoring the time scale lets it fire even while the game is
            // paused.
            var store = Store;
            var scenes = Scenes;
            TweenEngine.Of(Host).DelayedCall(3f, () => scenes.LoadScene(store.GetInt(GameConstant.Mode, 0) == 2 ? "PuzzleMode" : "Gameplay"), ignoreTimeScale: true);
        }
        else
        {
            ModeSelection.SetActive(false);
            MainMenu_Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            LevelSelectionCamera.SetActive(true);
            GarageCamera.SetActive(false);
            LevelSelection.SetActive(true);
        }

        CheckLevel();
        // Start resets this key and sets it when it makes the offer itself, so the reward plane is
        // offered at most once per menu start, at progress 3, 6 or 9.
        if (Store.GetInt("checkplanereward", 0) == 0 && unlockLevels is 3 or 6 or 9)
        {
            RandomRewardPlane();
            Store.SetInt("checkplanereward", 1);
        }

        Click();
        LogEvent("mode_selection");
        Ads_Calling.Instance?.MaxInterstitial_Show();
    }
}
