/*
 * Sets up the gameplay scene from the numbers in Store and holds the objects the other gameplay
 * code switches on and off. Start resets the reward state, picks the quality and clamps the stored
 * mode, level and vehicles; half a second later StartGame uses those numbers as list indexes to
 * activate the mode and its level or character. During play, MidCutScene changes to a level's
 * second vehicle and PlaceAt puts vehicles at a pose. Current_Level, Current_Player and
 * LevelCompleted are shared state that the trigger handling and the result screens read and
 * change.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The gameplay scene's controller: which mode, level and vehicle are live, the scene's screens,
/// cameras, control panels and vehicle lists. Other gameplay behaviours reach it through <see cref="Instance"/>.
/// Start and activation here; results and navigation, rewards and free-mode tasks in the other parts.
/// </summary>
public sealed partial class GameManager : Component
{
    private static readonly HostSlot<GameManager?> InstanceSlot = new();
    public static GameManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// In modes other than 1 the Debug_ numbers replace the stored level and vehicles. StartGame
    /// applies them after the range check, so they must be valid indexes themselves, and the
    /// vehicle numbers stay in the store.
    /// </summary>
    public bool Debug_Mode;
    public int Debug_Level;
    public int Debug_Plane;
    public int Debug_Car;
    public int Debug_Bike;
    public GameObject AirplaneLandingPos = null!;
    public GameObject Up = null!;
    public GameObject Down = null!;
    public GameObject Left = null!;
    public GameObject Right = null!;
    public GameObject Pause_Btn = null!;
    public GameObject levelCompletedPreTextMenu = null!;
    public GameObject LevelCompleteScreen = null!;
    public GameObject TaskCompleteScreen = null!;
    public GameObject LevelFailedScreen = null!;
    public GameObject LevelPauseScreen = null!;
    public GameObject LoadingScreen = null!;
    public GameObject instructionsScreen = null!;
    public GameObject Airplane_Camera = null!;
    public GameObject SparkleItem = null!;
    public GameObject Planeconfetti = null!;
    public GameObject AirplaneControls = null!;
    public GameObject[] Airplanes = [];
    public GameObject Airplane_P = null!;
    public GameObject Airplane_SpeedParticles = null!;
    public GameObject Cars_Camera = null!;
    public GameObject Carconfetti = null!;
    public GameObject CarsControls = null!;
    public GameObject[] Cars = [];
    public GameObject Bike_Camera = null!;
    public GameObject Bikeconfetti = null!;
    public GameObject BikeControls = null!;
    public GameObject[] Bikes = [];
    public GameObject Truck_Camera = null!;
    public GameObject TruckControls = null!;
    public GameObject Truck = null!;
    /// <summary>
    /// Indexed by the stored Mode number. Mode 1 is free play, mode 3 the airplane levels, and mode
    /// 0 the classic road levels.
    /// </summary>
    public GameObject[] Modes = [];
    public GameObject Free_Classic_Env = null!;
    /// <summary>
    /// Level_No is the index itself. The stored level is clamped to 1 or more, so entry 0 comes up
    /// only through Debug_Level.
    /// </summary>
    public GameObject[] Levels = [];
    /// <summary>
    /// The levels of mode 1, used when CharacterOff is not 0.
    /// </summary>
    public GameObject[] Levels2 = [];
    public GameObject[] Characters = [];
    public GameObject QuestionDialogue = null!;
    public GameObject ObjectiveDialogue = null!;
    public GameObject[] Free_Mode_Levels = [];
    public GameObject ThirdPersonController = null!;
    public GameObject joystick = null!;
    public GameObject Vehicle_Destination_Point = null!;
    public GameObject Taxi_Destination_Point = null!;
    public GameObject BackToCharacter = null!;
    public GameObject AirplaneMode_Env = null!;
    public GameObject Airplane_Mode = null!;
    public GameObject[] Airplane_Levels = [];
    /// <summary>
    /// Runs parallel to Airplanes: the wreck at an index belongs to the model at the same index, so
    /// both lists must keep the same order.
    /// </summary>
    public GameObject[] Destroyed_Airplanes = [];
    public GameObject Airplane_ReSpawn_Pos = null!;
    public GameObject Camera_ReSpawn_Pos = null!;
    public GameObject WatchVideo_To_Change_Airplane = null!;
    public int Current_Mode;
    public int Level_No;
    public GameObject? Current_Level;
    /// <summary>
    /// Null is a valid state that the finish code reads as a truck level, where it freezes Truck
    /// instead. For an airplane this is an object whose parent is the body that moves.
    /// </summary>
    public GameObject? Current_Player;
    /// <summary>
    /// Set when a road finish is taken. It blocks a second finish and makes LevelFailed return
    /// early; the next, restart and home buttons clear it.
    /// </summary>
    public bool LevelCompleted;

    /// <summary>What ended the level, for the failure screen; null until something did.</summary>
    public FailureCause? Failure;
    public string ModelName = string.Empty;
    public Light SceneLight = null!;
    public GameObject TrafficCars = null!;
    public GameObject TrafficPeople = null!;
    public GameObject MiniMap = null!;
    public Minimap? MiniTarget;
    public GameObject GetPlaneRewardScreen = null!;
    public GameObject[] uiBtnsToHide = [];
    private static readonly HostSlot<int> IndexSlot = new();
    /// <summary>
    /// The airplane model given as a reward. It counts only while TempPlaneNo in the store is 1,
    /// and Start resets both.
    /// </summary>
    public static int Index { get => IndexSlot.Value; set => IndexSlot.Value = value; }
    public Image? rewardPlaneImg;
    public Text? rewardPlaneName;
    public Sprite[] rewardPlaneSprites = [];
    public string[] rewardPlaneNames = [];
    public int randomPlaneIndex;
    public float scrollSpeed = -0.5f;
    public Material? Arrows;
    public GameObject nothanksBtn = null!;
    public GameObject doubleCoinsBtn = null!;
    public GameObject footerCompleted = null!;

    /// <summary>
    /// The match is case-sensitive, which is why one word is listed in two spellings.
    /// </summary>
    private static readonly string[] QualityDeviceWords = ["INFINIX", "Redmi", "Infinix"];

    protected override void Start()
    {
        // A manager left over from an earlier scene is replaced once it is destroyed; a live one
        // is kept.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }

        Current_Mode = Store.GetInt("Mode", 0);
        // Cleared together with Index so that a reward airplane from the last run does not decide
        // which wreck Crash shows.
        Store.SetInt("TempPlaneNo", 0);
        Index = 0;
        Platform.TargetFrameRate = 60;
        Host.UnloadUnusedAssets();
        // ApplyQuality searches this name, so it must be filled first.
        ModelName = Platform.DeviceModel;
        ApplyQuality();
        // PlayerTriggerHandler.Failed ignores failure zones unless this value is 1.
        Store.SetInt("TutorialLevel", 1);
        BringStoredSelectionIntoRange();
        // Read a second time because the range check above may have corrected the stored mode.
        Current_Mode = Store.GetInt("Mode", 0);
        if (Store.GetInt("Mode", 0) == 0)
        {
            LogEvent("Game_Mode2_Level" + Store.GetInt("LevelNo", 0) + "_Statrted");
        }

        if (Current_Mode is 1 or 3)
        {
            TrafficCars.SetActive(false);
            TrafficPeople.SetActive(false);
        }

        Invoke(nameof(StartGame), 0.5f);
        Store.SetInt("checkplanereward", 0);
        SoundManager.Instance?.GPSound();
        Ads_Calling.Instance?.AdmobBanner_Show();
    }

    protected override void Update()
    {
        if (Arrows is not null)
        {
            // The offset comes from the total time, not from adding up frames, so it does not
            // depend on the frame rate. At a speed of -0.5, four seconds give an offset of -2.
            Arrows.TextureOffset = new System.Numerics.Vector2((float)Time.Time * scrollSpeed, 0);
        }
    }

    /// <summary>Activates the stored mode's root, then its level or character.</summary>
    public void StartGame()
    {
        Current_Mode = Store.GetInt("Mode", 0);
        Modes[Current_Mode].SetActive(true);
        if (Current_Mode != 1)
        {
            if (Debug_Mode)
            {
                Level_No = Debug_Level;
                Store.SetInt("CarNo", Debug_Car);
                Store.SetInt("BikeNo", Debug_Bike);
                Store.SetInt("PlaneNo", Debug_Plane);
            }
            else
            {
                Level_No = Store.GetInt("LevelNo", 0);
            }

            // Mode 3 goes through here too: the entry in Levels is switched on first and stays on,
            // then Current_Level moves to the airplane level of the same number. Level_No must
            // therefore fit both lists.
            Current_Level = Levels[Level_No];
            Current_Level.SetActive(true);
            if (Store.GetInt("Mode", 0) == 3)
            {
                Free_Classic_Env.SetActive(false);
                AirplaneMode_Env.SetActive(true);
                Airplane_Mode.SetActive(true);
                Current_Level = Airplane_Levels[Level_No];
                Current_Level.SetActive(true);
                LogEvent("Game_Mode1_Level" + Level_No + "_Started");
                WatchVideo_To_Change_Airplane.SetActive(true);
            }

            LoadingScreen.SetActive(false);
            return;
        }

        KeepFreeFlightStart();
        Modes[1].SetActive(true);
        if (Store.GetInt("CharacterOff", 0) != 0)
        {
            // A free-mode task runs from Levels2 without the mode's root, so the root activated
            // above goes off again. With CharacterOff at 0 the chosen character is shown and
            // Level_No is not set here.
            Modes[1].SetActive(false);
            Level_No = Store.GetInt("LevelNo", 1);
            Current_Level = Levels2[Level_No];
            Current_Level.SetActive(true);
        }
        else
        {
            Characters[Store.GetInt("CharacterNo", 0)].SetActive(true);
        }

        LogEvent("Game_Mode3_Level" + Level_No + "_Started");
        LoadingScreen.SetActive(false);
    }

    /// <summary>Shows the control panel of the current level's vehicle kind.</summary>
    public void ControlsActivation()
    {
        var level = Current_Level?.GetComponent<LevelManager>();
        if (level is null)
        {
            return;
        }

        // The first flag that is true wins, in the order plane, car, bike, truck. With none set
        // there is no panel and nothing happens.
        var panel = level.Is_Plane ? AirplaneControls : level.Is_Car ? CarsControls : level.Is_Bike ? BikeControls : level.Is_Truck ? TruckControls : null;
        panel?.SetActive(true);
    }

    public void ButtonClick() => SoundManager.Instance?.click();

    /// <summary>Switches to the level's second vehicle once the mid-level cut-scene has played.</summary>
    public void MidCutSceneDelay(float Delay) => StartCoroutine(MidCutScene(Delay));

    public void CutSceneDelay(float time) => MidCutSceneDelay(time);

    /// <summary>
    /// The old vehicle disappears at once and the second one takes over after the delay in real
    /// seconds. Current_Level must have a LevelManager by then, and SecondStarPosition must be set
    /// for a level with Is_Car2 or Is_Bike2.
    /// </summary>
    private IEnumerator<Wait> MidCutScene(float delay)
    {
        Current_Player?.SetActive(false);
        yield return Wait.RealSeconds(delay);
        Log.Info("Mid CutScene Ends Here");
        var level = Current_Level!.GetComponent<LevelManager>()!;
        level.MidCutscene?.SetActive(false);
        if (level.Is_Car2)
        {
            ControlsActivation();
            var car2 = level.Car2!;
            car2.SetActive(true);
            // The level and the manager each hold a reference to the current player, so both move
            // to the second car.
            level.CurrentPlayer = car2;
            Current_Player = car2;
            PlaceAt(car2, level.SecondStarPosition!);
        }

        if (level.Is_Bike2)
        {
            ControlsActivation();
            Bikes[Store.GetInt("BikeNo", 0)].SetActive(false);
            level.Bike2!.SetActive(true);
            // Current_Player was hidden when the routine began. The bike branch keeps that same
            // object, shows it again and moves it to the second start.
            Current_Player!.SetActive(true);
            PlaceAt(Current_Player, level.SecondStarPosition!);
        }
    }

    /// <summary>Puts a vehicle at a pose and stops it, so a placed body does not keep its old speed.</summary>
    internal static void PlaceAt(GameObject vehicle, GameObject pose)
    {
        vehicle.Transform.SetPositionAndRotation(pose.Transform.Position, pose.Transform.Rotation);
        Stop(vehicle);
        // A follow camera below the vehicle is moved along at once instead of trailing over from
        // the old place.
        vehicle.GetComponentInChildren<FollowCamera>()?.Snap();
    }

    /// <summary>
    /// Without an analytics instance the event is dropped silently, so callers need no check of
    /// their own.
    /// </summary>
    internal static void LogEvent(string name) => FbAnalytics.Instance?.LogEvent(name);

    private void ApplyQuality()
    {
        int memory = Platform.SystemMemoryMb;
        bool namedLowEnd = Array.Exists(QualityDeviceWords, w => ModelName.Contains(w, StringComparison.Ordinal));
        // Either sign is enough for the low setting: 2048 MB or less, or a listed word in the
        // device name. A device with 4096 MB and a listed name still gets quality 0 and no
        // shadows.
        if (memory <= 2048 || namedLowEnd)
        {
            Platform.QualityLevel = 0;
            Platform.ShadowsEnabled = false;
            SceneLight.Shadows = LightShadows.None;
            // With little memory, or with no child to take, the search starts at the car camera
            // object itself. A device caught only by its name starts at the first child.
            var root = memory <= 2048 || Cars_Camera.Transform.ChildCount == 0 ? Cars_Camera : Cars_Camera.Transform.GetChild(0).GameObject;
            SetFarClip(root, 100);
            return;
        }

        Platform.QualityLevel = 3;
        SceneLight.Shadows = LightShadows.Soft;
        RenderSettings.Of(Host).ShadowDistance = 300;
        SetFarClip(Cars_Camera, 200);
    }

    private static void SetFarClip(GameObject root, float far)
    {
        // Inactive objects are searched too, since a camera rig can be switched off while the
        // scene starts. Without a camera nothing changes.
        if (root.GetComponentInChildren<Camera>(includeInactive: true) is { } cam)
        {
            cam.FarClipPlane = far;
        }
    }

    /// <summary>
    /// An edited or older store can hold a mode, level or vehicle this scene does not have; play the
    /// nearest valid one rather than fail to start.
    /// </summary>
    private void BringStoredSelectionIntoRange()
    {
        // Mode is corrected first because the valid range of LevelNo depends on it.
        Clamp("Mode", 0, Modes.Length - 1, 0);
        int mode = Store.GetInt("Mode", 0);
        if (mode == 1)
        {
            // With the character in play no level is loaded, so the stored LevelNo is left alone.
            if (Store.GetInt("CharacterOff", 0) != 0)
            {
                Clamp("LevelNo", 1, Levels2.Length - 1, 1);
            }
        }
        else
        {
            // An airplane level is looked up in both lists by one number, so the shorter list sets
            // the limit. With lengths 16 and 11, the highest level is 10.
            int levels = mode == 3 ? Math.Min(Levels.Length, Airplane_Levels.Length) : Levels.Length;
            Clamp("LevelNo", 1, levels - 1, 1);
        }

        Clamp("CarNo", 0, Cars.Length - 1, 0);
        Clamp("BikeNo", 0, Bikes.Length - 1, 0);
        Clamp("PlaneNo", 0, Airplanes.Length - 1, 0);
        Clamp("CharacterNo", 0, Characters.Length - 1, 0);
    }

    private void Clamp(string key, int min, int max, int fallback)
    {
        int value = Store.GetInt(key, fallback);
        // An empty list gives a max of -1, below min; returning here leaves the value alone and
        // avoids Math.Clamp, which throws when min is above max. With 5 cars, a stored CarNo of 7
        // becomes 4 and a stored 2 is not rewritten.
        if (max < min || (value >= min && value <= max))
        {
            return;
        }

        int fixedValue = Math.Clamp(value, min, max);
        Log.Warning($"Stored {key} {value} is outside {min}..{max}; playing {fixedValue}.");
        Store.SetInt(key, fixedValue);
    }
}
