using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>
/// The puzzle scene's controller: which board the stored level number shows, the board's count of
/// correct moves, and the pause, resume, complete, restart, home and next buttons. The placement
/// checker decides when a board is solved; the scene calls <see cref="LevelComplete"/> when the car
/// has reached its goal.
/// </summary>
public sealed class GameManager2 : Component
{
    public const string SceneName = "PuzzleMode";

    private static readonly HostSlot<GameManager2?> InstanceSlot = new();
    public static GameManager2? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject[] Levels = [];
    public bool DebugMode;
    public int PlayLevel;
    public GameObject LevelComplete_Screen = null!;
    public GameObject LevelPause_Screen = null!;
    public GameObject Pause_Btn = null!;
    public int MatchCount;
    public int ModeId;
    public string ModelName = string.Empty;

    /// <summary>The scene's sun, whose shadows follow the quality chosen at start.</summary>
    public Light? SceneLight;

    private static readonly string[] QualityDeviceWords = ["INFINIX", "Redmi", "Infinix"];

    private bool _boardShown;

    // Set from completion until its interstitial has been asked for, so leaving the screen within
    // the short wait asks for it then, and the wait's own call finds nothing left to do.
    private bool _completionAdOwed;

    /// <summary>
    /// The board index a stored level number selects: numbers 1 to 11 count from board 0 (from
    /// board −1 in debug mode), 12 and above from board 1.
    /// </summary>
    public static int MapLevel(int levelNo, bool debugMode) =>
        levelNo >= 12 ? levelNo - 11 : debugMode ? levelNo - 2 : levelNo - 1;

    /// <summary>
    /// The mapped board brought onto the boards that exist: an edited store, a missing key or debug
    /// mode can map outside them, and a board with no moves could never be finished.
    /// </summary>
    public static int BoardFor(int levelNo, bool debugMode, int boardCount, out bool outOfRange)
    {
        int mapped = MapLevel(levelNo, debugMode);
        int board = Math.Clamp(mapped, 0, Math.Max(0, boardCount - 1));
        outOfRange = board != mapped;
        return board;
    }

    protected override void OnEnable()
    {
        if (_boardShown || Levels.Length == 0)
        {
            return;
        }

        int n = Store.GetInt("LevelNo", 0);
        PlayLevel = BoardFor(n, DebugMode, Levels.Length, out bool outOfRange);
        if (outOfRange)
        {
            Log.Warning($"Puzzle level {n} maps to board {MapLevel(n, DebugMode)}, outside 0..{Levels.Length - 1}; showing board {PlayLevel}.");
        }

        _boardShown = true;
        Levels[PlayLevel].SetActive(true);
    }

    protected override void Start()
    {
        Instance = this;
        ModelName = Platform.DeviceModel;
        ApplyQuality();
        ModeId = Store.GetInt("Mode", 0);
        Ads_Calling.Instance?.AdmobBanner_Show();
        GameManager.LogEvent("Game_Mode4_Level" + Store.GetInt("LevelNo", 0) + "_Started");
    }

    public void LevelComplete()
    {
        LevelComplete_Screen.SetActive(true);
        Levels[PlayLevel].SetActive(false);

        // The bound stops one short of the last board: its button opens only by Next or by
        // unlocking everything.
        string key = "UnlockedLevel" + ModeId;
        int unlocked = Store.GetInt(key, 0);
        if (unlocked <= PlayLevel + 1 && PlayLevel + 1 < Levels.Length - 1)
        {
            int value = PlayLevel + 2;
            Store.SetInt(key, value);
            Log.Info("Unlocked Levels : " + ModeId + "mode" + value);
            Log.Info("Unlocked Levels : " + value);
        }

        _completionAdOwed = true;
        AfterRealSeconds(0.5f, ShowCompletionAd);
        GameManager.LogEvent("Game_Mode4_Level" + Store.GetInt("LevelNo", 0) + "_Completed");
    }

    /// <summary>Hides the board rather than stopping time; the checker's timers keep running.</summary>
    public void LevelPause()
    {
        LevelPause_Screen.SetActive(true);
        Pause_Btn.SetActive(false);
        Levels[PlayLevel].SetActive(false);
        AfterRealSeconds(0.5f, () =>
        {
            if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.pauseBtnInterAd == true, nameof(FB_RemoteConfig.pauseBtnInterAd)))
            {
                Ads_Calling.Instance?.MaxInterstitial_Show();
            }
        });
    }

    public void OnResume()
    {
        LevelPause_Screen.SetActive(false);
        Levels[PlayLevel].SetActive(true);
        Pause_Btn.SetActive(true);
    }

    public void Restart()
    {
        ButtonClick();
        Time.TimeScale = 1;
        ShowCompletionAd();
        Scenes.LoadScene(SceneName);
    }

    public void Home()
    {
        ButtonClick();
        Time.TimeScale = 1;
        ShowCompletionAd();
        Scenes.LoadScene("MainMenu");
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.pausepanelHomeBtnInterAd == true, nameof(FB_RemoteConfig.pausepanelHomeBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void Next()
    {
        ButtonClick();
        Time.TimeScale = 1;
        ShowCompletionAd();
        if (PlayLevel + 1 <= 13)
        {
            Store.SetInt("LevelNo", PlayLevel + 2);
        }

        Scenes.LoadScene(PlayLevel is 5 or 9 ? "MainMenu" : SceneName);
    }

    public void ButtonClick() => SoundManager.Instance?.click();

    private void ShowCompletionAd()
    {
        if (_completionAdOwed)
        {
            _completionAdOwed = false;
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    private void ApplyQuality()
    {
        bool namedLowEnd = Array.Exists(QualityDeviceWords, w => ModelName.Contains(w, StringComparison.Ordinal));
        if (Platform.SystemMemoryMb <= 2048 || namedLowEnd)
        {
            Platform.QualityLevel = 0;
            Platform.ShadowsEnabled = false;
            SceneLight?.Shadows = LightShadows.None;
            return;
        }

        Platform.QualityLevel = 3;
        SceneLight?.Shadows = LightShadows.Soft;
        RenderSettings.Of(Host).ShadowDistance = 300;
    }

    // Delayed calls outlive the scene; one that lands after a reload finds this controller gone.
    private void AfterRealSeconds(float seconds, Action action) =>
        TweenEngine.Of(Host).DelayedCall(seconds, () =>
        {
            if (!IsDestroyed)
            {
                action();
            }
        });
}
