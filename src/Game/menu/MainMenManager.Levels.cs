/*
 * Shows which levels of the stored mode can be played and leads from the chosen one into its
 * scene. CheckLevel reads the progress, stores it as currentLevel and dresses the entries;
 * LevelNextBtn later takes that stored level without a choice by the player. It ends in
 * SelectLevel, which stores the number, puts up the loading screen and starts the timers that load
 * a scene. Entry 0 of Levels is not treated as a level, so numbering starts at 1.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The level screen: which levels are open, passed or current, and the hand-over to the level.</summary>
public sealed partial class MainMenManager
{
    private bool _levelLoading;

    public void CheckLevel()
    {
        unlockLevels = Store.GetInt(GameConstant.UnlockedLevel + Store.GetInt(GameConstant.Mode, 0), 1);
        Store.SetInt("currentLevel", unlockLevels);
        // With unlockLevels 3 and 6 entries, 1 and 2 are passed, 3 is current, and 4 and 5 are
        // locked. Children 0, 1 and 2 of an entry are its current, passed and locked marks.
        for (int j = 1; j < Levels.Length; j++)
        {
            var t = Levels[j].Transform;
            if (j < unlockLevels)
            {
                // When unlockLevels has reached the length of the list there is no current entry
                // to pulse; the test keeps the index in range.
                if (unlockLevels < Levels.Length)
                {
                    SetPulse(Levels[unlockLevels], true);
                }

                SetInteractable(Levels[j], true);
                t.GetChild(0).GameObject.SetActive(false);
                t.GetChild(1).GameObject.SetActive(true);
                t.GetChild(2).GameObject.SetActive(false);
            }
            else
            {
                SetPulse(Levels[j], false);
                t.GetChild(0).GameObject.SetActive(false);
                SetInteractable(Levels[j], false);
                t.GetChild(2).GameObject.SetActive(true);
            }

            // The current level has just been dressed as locked by the else branch, so this step
            // has to come after it.
            if (j == unlockLevels)
            {
                SetPulse(Levels[j], true);
                SetInteractable(Levels[j], true);
                t.GetChild(0).GameObject.SetActive(true);
                t.GetChild(1).GameObject.SetActive(false);
                t.GetChild(2).GameObject.SetActive(false);
            }
        }
    }

    public void SelectLevel(int Level)
    {
        Click();
        Store.SetInt(GameConstant.LevelNo, Level);
        ResetLevelList();
        MainMenu_Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        LevelSelectionCamera.SetActive(false);
        if (Store.GetInt(GameConstant.Mode, 0) == 2)
        {
            LoadingScreen.SetActive(true);
            LogEvent("ON_PuzzleMode_Loading_Screen");
        }

        // The delayed call holds these locals instead of reaching through this component. It reads
        // the mode again when it fires, four seconds later and regardless of the time scale.
        var store = Store;
        var scenes = Scenes;
        TweenEngine.Of(Host).DelayedCall(4f, () =>
        {
            if (store.GetInt(GameConstant.Mode, 0) == 2)
            {
                scenes.LoadScene("PuzzleMode");
            }
        }, ignoreTimeScale: true);
        LogEvent("level_selection" + Level);

        // The difficulty screen's timer must not uncover the level now loading.
        _levelLoading = true;
        CancelInvoke(nameof(LoadingScreenOff));
        LoadingScreen.SetActive(true);
        Invoke(nameof(LevelLoadingDelay), 6f);
        LevelSelection.SetActive(false);
        if (!GuideRunning)
        {
            levelNavImg.SetActive(false);
            levelNavHandImg.SetActive(false);
        }
    }

    public void LevelNextBtn()
    {
        if (GuideRunning)
        {
            levelNavImg.SetActive(false);
            levelNavHandImg.SetActive(false);
        }

        // After the last level the stored next level lies past the list; play the last one.
        int level = Store.GetInt("currentLevel", 0);
        // With 11 entries a stored 11 becomes 10, and a missing value, read as 0, becomes 1. The
        // inner Max keeps the upper bound at 1 or more, since Math.Clamp throws when it lies below
        // the lower one.
        SelectLevel(Math.Clamp(level, 1, Math.Max(1, Levels.Length - 1)));
    }

    public void LevelLoadingDelay()
    {
        if (GuideRunning)
        {
            difficultyNavImg.SetActive(true);
            difficultyNavHandImg.SetActive(true);
            difficultyNavHand1Img.SetActive(true);
            levelNavImg.SetActive(false);
            levelNavHandImg.SetActive(false);
            Store.SetInt("NavUserGuide", 1);
        }

        Scenes.LoadScene("Gameplay");
    }

    public void BackFromLevelSelection()
    {
        Click();
        ResetLevelList();
        MainMenu_Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        LevelSelectionCamera.SetActive(false);
        GarageCamera.SetActive(true);
        LevelSelection.SetActive(false);
        ModeSelection.SetActive(true);
        if (!GuideRunning)
        {
            levelNavImg.SetActive(false);
            levelNavHandImg.SetActive(false);
        }

        Ads_Calling.Instance?.ShowMaxRewardedAds();
    }

    /// <summary>Stores the airplane chosen in the garage, if it is owned.</summary>
    public void StartGameplay()
    {
        if (AirplaneOwned(plane_no))
        {
            Store.SetInt(GameConstant.PlaneNo, plane_no);
        }

        Click();
        difficultyScreen.SetActive(false);
    }

    // Entry 1 shows, every entry at scale zero: the list pops in again from the first level.
    private void ResetLevelList()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            Levels[i].SetActive(i == 1);
            Levels[i].Transform.ScaleTo(System.Numerics.Vector3.Zero, 0);
        }
    }

    /// <summary>
    /// Also serves the garage's tab and start buttons; an object without a Button is left alone.
    /// </summary>
    private static void SetInteractable(GameObject level, bool on)
    {
        if (level.GetComponent<Button>() is { } b)
        {
            b.Interactable = on;
        }
    }

    private static void SetPulse(GameObject level, bool on)
    {
        if (level.Transform.GetChild(0).GameObject.GetComponent<ButtonScaling>() is { } pulse)
        {
            pulse.Enabled = on;
        }
    }
}
