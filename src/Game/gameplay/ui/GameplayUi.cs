using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;

namespace VehicleSim.Game;

/// <summary>
/// The gameplay scene's interface, built in one call: the HUD with the control panels, the result,
/// pause and loading screens and the dialogues, in the game's theme. Objects carry the names of the
/// controller's fields, so a script can press "Canvas/Screens/LevelPauseScreen/Resume" or
/// "GameManager.footerCompleted/Next". <see cref="AssignTo"/> hands every object to the controller.
/// Layout: Canvas/Hud (hidden while any screen is up), Canvas/Screens, Canvas/KeyHelp,
/// Canvas/LoadingScreen (drawn over everything).
/// </summary>
public sealed partial class GameplayUi
{
    /// <summary>
    /// Axes the flight buttons move: Up/Down on the first, Left/Right on the second. The flight input
    /// reads them as target angles, like a stick: Up (positive pitch) lowers the nose, Down raises it,
    /// Right (positive roll) banks right.
    /// </summary>
    public const string FlightPitchAxis = InputState.MouseY;
    public const string FlightRollAxis = InputState.MouseX;

    public const string HandbrakeButton = "Handbrake";

    /// <summary>The button the air-brake control holds (the flight input reads it as the air brakes).</summary>
    public const string AirBrakeButtonName = InputState.Fire1;

    private readonly List<Modal> _modals = [];

    private GameplayUi(GameplayUiActions actions) => Actions = actions;

    public GameplayUiActions Actions { get; }

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Everything shown while playing; hidden as a whole while any screen is up.</summary>
    public GameObject Hud { get; private set; } = null!;

    public GameObject Screens { get; private set; } = null!;

    /// <summary>The key reference F1 shows.</summary>
    public GameObject KeyHelp { get; private set; } = null!;

    public GameplayHud HudView { get; private set; } = null!;

    public GameplayKeys Keys { get; private set; } = null!;

    public GameObject Pause_Btn = null!;
    public GameObject levelCompletedPreTextMenu = null!;
    public GameObject LevelCompleteScreen = null!;
    public GameObject TaskCompleteScreen = null!;
    public GameObject LevelFailedScreen = null!;
    public GameObject LevelPauseScreen = null!;
    public GameObject LoadingScreen = null!;
    public GameObject instructionsScreen = null!;
    public GameObject GetPlaneRewardScreen = null!;
    public GameObject QuestionDialogue = null!;
    public GameObject ObjectiveDialogue = null!;
    public GameObject WatchVideo_To_Change_Airplane = null!;
    public GameObject BackToCharacter = null!;
    public GameObject nothanksBtn = null!;
    public GameObject doubleCoinsBtn = null!;
    public GameObject footerCompleted = null!;
    public GameObject CarsControls = null!;
    public GameObject BikeControls = null!;
    public GameObject TruckControls = null!;
    public GameObject AirplaneControls = null!;
    public GameObject Up = null!;
    public GameObject Down = null!;
    public GameObject Left = null!;
    public GameObject Right = null!;
    public GameObject joystick = null!;
    public GameObject MiniMap = null!;
    public Minimap MiniTarget = null!;
    public Text CoinsText = null!;
    public Text TimerText = null!;
    public Image rewardPlaneImg = null!;
    public Text rewardPlaneName = null!;

    /// <summary>The HUD's clock panel around <see cref="TimerText"/>, shown for levels with a time limit.</summary>
    public GameObject TimerPanel { get; private set; } = null!;

    /// <summary>The minimap's route line and next target in a level.</summary>
    public LevelMinimap LevelMap { get; private set; } = null!;

    /// <summary>The marker pointing to the level's next checkpoint, ring or goal.</summary>
    public NextTargetMarker TargetMarker { get; private set; } = null!;

    /// <summary>The flight buttons group inside <see cref="AirplaneControls"/> (the flight controller's control panel).</summary>
    public GameObject PlaneControls { get; private set; } = null!;

    /// <summary>Vertical throttle slider of the airplane controls, 0 (idle) to 1 (full).</summary>
    public Slider ThrottleSlider { get; private set; } = null!;

    public GameObject TakeOffButton { get; private set; } = null!;

    /// <summary>Starts not interactable; the flight controller enables it at speed.</summary>
    public Button BoostButton { get; private set; } = null!;

    /// <summary>Holds <see cref="AirBrakeButtonName"/> while pressed.</summary>
    public VirtualAxisButton AirBrakeButton { get; private set; } = null!;

    /// <summary>The flight readouts of the airplane controls.</summary>
    public Text PlaneSpeedText { get; private set; } = null!;

    public Text AltitudeText { get; private set; } = null!;

    /// <summary>The line under the result titles; the HUD fills it with the level's title.</summary>
    public Text ResultSubtitle { get; private set; } = null!;

    /// <summary>The screens and dialogues, bottom to top, with the button Enter or A presses first.</summary>
    internal IReadOnlyList<Modal> Modals => _modals;

    // A large interface leaves little room across the top and down the left: the clock and the ring
    // counter move aside from the level card, "Get out" and "Change plane" from the throttle.
    private void KeepHudClear()
    {
        foreach (var (item, obstacle) in (ReadOnlySpan<(GameObject, GameObject)>)[(TimerPanel, LevelCard), (RingCounter, LevelCard), (BackToCharacter, ThrottleSlider.GameObject), (WatchVideo_To_Change_Airplane, ThrottleSlider.GameObject)])
        {
            var clear = item.AddComponent<KeepClear>();
            clear.Obstacle = obstacle;
            clear.Side = ClearSide.Right;
        }
    }

    /// <summary>Builds the interface in the scene and wires its behaviours; see the class summary.</summary>
    public static GameplayUi Build(Scene scene, GameplayUiActions actions)
    {
        var ui = new GameplayUi(actions);
        ui.Canvas = UIBuilder.CreateCanvas(scene, "Canvas", sortOrder: 10);
        ui.Canvas.FitsSafeArea = true;
        ui.Canvas.MinimumSize = GameTheme.MinimumRoom;
        var root = ui.Canvas.Transform;
        ui.Hud = UIBuilder.Element(root, "Hud").GameObject;
        ui.BuildHud(ui.Hud.Transform);
        ui.BuildControls(ui.Hud.Transform);

        var screens = UIBuilder.Element(root, "Screens");
        screens.GameObject.AddComponent<CanvasGroup>();
        ui.Screens = screens.GameObject;
        ui.BuildResultScreens(screens.Transform);
        ui.BuildDialogs(screens.Transform);
        ui.BuildPauseScreen(screens.Transform);

        ui.KeyHelp = ui.BuildKeyHelp(root);
        ui.LoadingScreen = ui.BuildLoadingScreen(root);

        ui.HudView = ui.Canvas.GameObject.AddComponent<GameplayHud>();
        ui.HudView.Ui = ui;
        ui.Keys = ui.Canvas.GameObject.AddComponent<GameplayKeys>();
        ui.Keys.Ui = ui;
        ui.LevelMap = LevelMinimap.Build(ui.Canvas.GameObject, ui.MiniMap, ui.MiniTarget);
        ui.TargetMarker = NextTargetMarker.Build(ui.Hud.Transform);
        ui.KeepHudClear();
        ui.ApplyStartingVisibility();
        return ui;
    }

    /// <summary>Gives the controller every object it switches.</summary>
    public void AssignTo(GameManager manager)
    {
        manager.Up = Up;
        manager.Down = Down;
        manager.Left = Left;
        manager.Right = Right;
        manager.Pause_Btn = Pause_Btn;
        manager.levelCompletedPreTextMenu = levelCompletedPreTextMenu;
        manager.LevelCompleteScreen = LevelCompleteScreen;
        manager.TaskCompleteScreen = TaskCompleteScreen;
        manager.LevelFailedScreen = LevelFailedScreen;
        manager.LevelPauseScreen = LevelPauseScreen;
        manager.LoadingScreen = LoadingScreen;
        manager.instructionsScreen = instructionsScreen;
        manager.AirplaneControls = AirplaneControls;
        manager.CarsControls = CarsControls;
        manager.BikeControls = BikeControls;
        manager.TruckControls = TruckControls;
        manager.QuestionDialogue = QuestionDialogue;
        manager.ObjectiveDialogue = ObjectiveDialogue;
        manager.joystick = joystick;
        manager.BackToCharacter = BackToCharacter;
        manager.WatchVideo_To_Change_Airplane = WatchVideo_To_Change_Airplane;
        manager.MiniMap = MiniMap;
        manager.MiniTarget = MiniTarget;
        manager.GetPlaneRewardScreen = GetPlaneRewardScreen;
        manager.rewardPlaneImg = rewardPlaneImg;
        manager.rewardPlaneName = rewardPlaneName;
        manager.nothanksBtn = nothanksBtn;
        manager.doubleCoinsBtn = doubleCoinsBtn;
        manager.footerCompleted = footerCompleted;
    }

    /// <summary>Releases every on-screen control, so no steering or pedal stays held.</summary>
    public void ReleaseControls()
    {
        foreach (var control in Hud.GetComponentsInChildren<VirtualAxisButton>(includeInactive: true))
        {
            control.ResetToNeutral();
        }

        foreach (var stick in Hud.GetComponentsInChildren<OnScreenStick>(includeInactive: true))
        {
            stick.ResetToNeutral();
        }
    }

    /// <summary>The topmost screen or dialogue showing, or null while playing.</summary>
    internal Modal? TopModal()
    {
        for (int i = _modals.Count - 1; i >= 0; i--)
        {
            if (_modals[i].Screen.ActiveSelf)
            {
                return _modals[i];
            }
        }

        return null;
    }

    /// <summary>The button confirm goes to on a screen: on level complete, the footer's Next once it shows.</summary>
    internal Button? DefaultButtonOf(Modal modal)
    {
        if (modal.Screen == LevelCompleteScreen)
        {
            if (footerCompleted.ActiveSelf)
            {
                return FooterDefault;
            }

            return doubleCoinsBtn.ActiveSelf ? modal.DefaultButton : nothanksBtn.GetComponent<Button>();
        }

        return modal.DefaultButton;
    }

    private void AddModal(GameObject screen, ModalKind kind, Button? defaultButton, Action? back = null) =>
        _modals.Add(new Modal(screen, kind, defaultButton, back));

    private void ApplyStartingVisibility()
    {
        GameObject[] hidden =
        [
            levelCompletedPreTextMenu, LevelCompleteScreen, TaskCompleteScreen, LevelFailedScreen, LevelPauseScreen,
            instructionsScreen, GetPlaneRewardScreen, QuestionDialogue, ObjectiveDialogue, WatchVideo_To_Change_Airplane,
            BackToCharacter, footerCompleted, CarsControls, BikeControls, TruckControls, AirplaneControls, joystick, MiniMap,
            TimerPanel, KeyHelp,
        ];
        foreach (var o in hidden)
        {
            o.SetActive(false);
        }

        LoadingScreen.SetActive(true);
        Pause_Btn.SetActive(true);
    }

    /// <summary>Reads an action when the button is clicked, so it may be set after building.</summary>
    private Action Call(Func<GameplayUiActions, Action?> pick) => () => pick(Actions)?.Invoke();
}

internal enum ModalKind
{
    Loading,
    Pause,
    Result,
    Dialog,
}

/// <summary>A screen or dialogue: what kind it is, the button confirm presses and what back does.</summary>
internal sealed record Modal(GameObject Screen, ModalKind Kind, Button? DefaultButton, Action? Back);
