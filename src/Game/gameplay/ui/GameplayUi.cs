using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>What each button of the gameplay screens does; read when the button is pressed.</summary>
public sealed class GameplayUiActions
{
    public Action? OnPause { get; set; }
    public Action? OnResume { get; set; }
    public Action? Restart { get; set; }
    public Action? Next { get; set; }
    public Action? Home { get; set; }
    public Action? NoThanks { get; set; }
    public Action? DoubleCoins { get; set; }
    public Action? InstructionOk { get; set; }
    public Action? ChangePlane { get; set; }
    public Action? WatchRandomPlane { get; set; }
    public Action? CloseRandomPlane { get; set; }
    public Action? AcceptQuestion { get; set; }
    public Action? DeclineTask { get; set; }
    public Action? StartTask { get; set; }
    public Action? BackToCharacter { get; set; }
}

/// <summary>The screens, HUD and control panels of the gameplay scene, by the controller's field names.</summary>
public sealed class GameplayUi
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.14f, 0.9f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    public static readonly Color Secondary = new(0.22f, 0.47f, 0.86f);
    public static readonly Color Muted = new(0.35f, 0.37f, 0.42f);
    public static readonly Color Danger = new(0.86f, 0.26f, 0.22f);

    public GameObject Pause_Btn { get; private set; } = null!;
    public GameObject levelCompletedPreTextMenu { get; private set; } = null!;
    public GameObject LevelCompleteScreen { get; private set; } = null!;
    public GameObject TaskCompleteScreen { get; private set; } = null!;
    public GameObject LevelFailedScreen { get; private set; } = null!;
    public GameObject LevelPauseScreen { get; private set; } = null!;
    public GameObject LoadingScreen { get; private set; } = null!;
    public GameObject instructionsScreen { get; private set; } = null!;
    public GameObject GetPlaneRewardScreen { get; private set; } = null!;
    public GameObject QuestionDialogue { get; private set; } = null!;
    public GameObject ObjectiveDialogue { get; private set; } = null!;
    public GameObject WatchVideo_To_Change_Airplane { get; private set; } = null!;
    public GameObject BackToCharacter { get; private set; } = null!;
    public GameObject nothanksBtn { get; private set; } = null!;
    public GameObject doubleCoinsBtn { get; private set; } = null!;
    public GameObject footerCompleted { get; private set; } = null!;
    public GameObject CarsControls { get; private set; } = null!;
    public GameObject BikeControls { get; private set; } = null!;
    public GameObject TruckControls { get; private set; } = null!;
    public GameObject AirplaneControls { get; private set; } = null!;
    public GameObject Up { get; private set; } = null!;
    public GameObject Down { get; private set; } = null!;
    public GameObject Left { get; private set; } = null!;
    public GameObject Right { get; private set; } = null!;
    public GameObject joystick { get; private set; } = null!;
    public GameObject MiniMap { get; private set; } = null!;
    public Minimap MiniTarget { get; private set; } = null!;
    public Text CoinsText { get; private set; } = null!;
    public Text TimerText { get; private set; } = null!;
    public Image rewardPlaneImg { get; private set; } = null!;
    public Text rewardPlaneName { get; private set; } = null!;

    public static GameplayUi Build(Scene scene, GameplayUiActions a)
    {
        var ui = new GameplayUi();
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas", 10).Transform;

        var hud = UIBuilder.Element(canvas, "HUD").GameObject;
        Stretch(hud);
        var hudPanel = Box(hud.Transform, "Info", new Vector2(0, 1), new Vector2(24, -24), new Vector2(420, 92), Panel, pivot: new Vector2(0, 1));
        var title = Label(hudPanel, "Title", string.Empty, 24, new Vector2(16, -14), new Vector2(390, 30), bold: true);
        var objective = Label(hudPanel, "Objective", string.Empty, 17, new Vector2(16, -50), new Vector2(390, 36), color: new Color(0.8f, 0.84f, 0.92f));
        objective.Wrap = true;
        var speedBox = Box(hud.Transform, "Speed", new Vector2(1, 0), new Vector2(-24, 260), new Vector2(170, 84), Panel, pivot: new Vector2(1, 0));
        var speed = Label(speedBox, "Value", "0", 40, new Vector2(14, -10), new Vector2(110, 50), bold: true);
        Label(speedBox, "Unit", "km/h", 16, new Vector2(14, -58), new Vector2(110, 20), color: new Color(0.75f, 0.8f, 0.9f));
        var coinBox = Box(hud.Transform, "Coins", new Vector2(1, 1), new Vector2(-110, -24), new Vector2(170, 56), Panel, pivot: new Vector2(1, 1));
        var coins = Label(coinBox, "Value", "0 / 0", 24, new Vector2(14, -12), new Vector2(140, 32), bold: true, color: new Color(1f, 0.84f, 0.3f));
        var timerBox = Box(hud.Transform, "Timer", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(180, 60), Panel, pivot: new Vector2(0.5f, 1));
        ui.TimerText = Label(timerBox, "TimerText", "0", 34, new Vector2(0, -10), new Vector2(180, 40), bold: true, anchor: TextAnchor.MiddleCenter);

        var minimapBox = Box(hud.Transform, "MiniMap", new Vector2(0, 0), new Vector2(24, 24), new Vector2(220, 220), Panel, pivot: Vector2.Zero);
        var mapObj = scene.CreateObject("MinimapCamera");
        ui.MiniTarget = mapObj.AddComponent<Minimap>();
        var map = UIBuilder.RawImage(minimapBox.Transform, "Map", null);
        map.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(204, 204));
        ui.MiniMap = minimapBox;
        var hudComponent = hud.AddComponent<GameplayHud>();
        hudComponent.Title = title;
        hudComponent.Objective = objective;
        hudComponent.Speed = speed;
        hudComponent.Coins = coins;
        hudComponent.TimerPanel = timerBox;
        hudComponent.Map = map;

        ui.Pause_Btn = Btn(canvas, "Pause_Btn", "II", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(72, 56), Muted, () => a.OnPause?.Invoke(), pivot: new Vector2(1, 1));

        ui.CarsControls = DrivePanel(canvas, "CarsControls");
        ui.BikeControls = DrivePanel(canvas, "BikeControls");
        ui.TruckControls = DrivePanel(canvas, "TruckControls");
        ui.AirplaneControls = UIBuilder.Element(canvas, "AirplaneControls").GameObject;
        Stretch(ui.AirplaneControls);
        ui.Up = AxisButton(ui.AirplaneControls.Transform, "Up", "^", new Vector2(0, 0), new Vector2(120, 170), InputState.Vertical, 1);
        ui.Down = AxisButton(ui.AirplaneControls.Transform, "Down", "v", new Vector2(0, 0), new Vector2(120, 40), InputState.Vertical, -1);
        ui.Left = AxisButton(ui.AirplaneControls.Transform, "Left", "<", new Vector2(1, 0), new Vector2(-220, 100), InputState.Horizontal, -1);
        ui.Right = AxisButton(ui.AirplaneControls.Transform, "Right", ">", new Vector2(1, 0), new Vector2(-90, 100), InputState.Horizontal, 1);
        ui.AirplaneControls.SetActive(false);
        ui.joystick = Box(canvas, "joystick", new Vector2(0, 0), new Vector2(60, 60), new Vector2(160, 160), new Color(1, 1, 1, 0.15f), pivot: Vector2.Zero);
        ui.joystick.SetActive(false);

        ui.WatchVideo_To_Change_Airplane = Btn(canvas, "WatchVideo_To_Change_Airplane", "Change plane (ad)", new Vector2(1, 1), new Vector2(-24, -100), new Vector2(240, 50), Secondary, () => a.ChangePlane?.Invoke(), pivot: new Vector2(1, 1));
        ui.WatchVideo_To_Change_Airplane.SetActive(false);
        ui.BackToCharacter = Btn(canvas, "BackToCharacter", "On foot", new Vector2(1, 1), new Vector2(-24, -160), new Vector2(200, 50), Muted, () => a.BackToCharacter?.Invoke(), pivot: new Vector2(1, 1));
        ui.BackToCharacter.SetActive(false);

        ui.levelCompletedPreTextMenu = Box(canvas, "levelCompletedPreTextMenu", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1280, 120), new Color(0.98f, 0.62f, 0.16f, 0.92f));
        Label(ui.levelCompletedPreTextMenu, "Text", "LEVEL COMPLETE!", 60, Vector2.Zero, new Vector2(1280, 120), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f));
        ui.levelCompletedPreTextMenu.SetActive(false);

        var complete = Screen(canvas, "LevelCompleteScreen", "Level complete", "Well driven! Collect your reward.", out var card);
        Label(card, "CoinsLabel", "Coins won", 22, new Vector2(0, -150), new Vector2(520, 30), anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 1), at: new Vector2(0.5f, 1), color: new Color(0.8f, 0.84f, 0.92f));
        ui.CoinsText = Label(card, "CoinsText", "200", 64, new Vector2(0, -185), new Vector2(520, 70), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 1), at: new Vector2(0.5f, 1), color: new Color(1f, 0.84f, 0.3f));
        ui.nothanksBtn = Btn(card, "nothanksBtn", "No thanks", new Vector2(0.5f, 0), new Vector2(-140, 150), new Vector2(240, 64), Muted, () => a.NoThanks?.Invoke());
        ui.doubleCoinsBtn = Btn(card, "doubleCoinsBtn", "Double coins (ad)", new Vector2(0.5f, 0), new Vector2(140, 150), new Vector2(260, 64), Accent, () => a.DoubleCoins?.Invoke());
        ui.footerCompleted = UIBuilder.Element(card, "footerCompleted").GameObject;
        ui.footerCompleted.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(620, 70));
        Btn(ui.footerCompleted.Transform, "Home", "Home", new Vector2(0.5f, 0.5f), new Vector2(-210, 0), new Vector2(190, 60), Muted, () => a.Home?.Invoke());
        Btn(ui.footerCompleted.Transform, "Restart", "Restart", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(190, 60), Secondary, () => a.Restart?.Invoke());
        Btn(ui.footerCompleted.Transform, "Next", "Next", new Vector2(0.5f, 0.5f), new Vector2(210, 0), new Vector2(190, 60), Accent, () => a.Next?.Invoke());
        ui.footerCompleted.SetActive(false);
        ui.LevelCompleteScreen = complete;

        ui.LevelFailedScreen = Screen(canvas, "LevelFailedScreen", "Level failed", "Off the road! Try again.", out var failCard, Danger);
        Btn(failCard, "Home", "Home", new Vector2(0.5f, 0), new Vector2(-130, 80), new Vector2(220, 64), Muted, () => a.Home?.Invoke());
        Btn(failCard, "Restart", "Restart", new Vector2(0.5f, 0), new Vector2(130, 80), new Vector2(220, 64), Accent, () => a.Restart?.Invoke());

        ui.LevelPauseScreen = Screen(canvas, "LevelPauseScreen", "Paused", "Stuck? Restart is always here.", out var pauseCard);
        Btn(pauseCard, "Resume", "Resume", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(300, 64), Accent, () => a.OnResume?.Invoke());
        Btn(pauseCard, "Restart", "Restart", new Vector2(0.5f, 0), new Vector2(-80, 110), new Vector2(150, 60), Secondary, () => a.Restart?.Invoke());
        Btn(pauseCard, "Home", "Home", new Vector2(0.5f, 0), new Vector2(80, 110), new Vector2(150, 60), Muted, () => a.Home?.Invoke());

        ui.TaskCompleteScreen = Screen(canvas, "TaskCompleteScreen", "Task complete", "Job done. Where next?", out var taskCard);
        Btn(taskCard, "Home", "Home", new Vector2(0.5f, 0), new Vector2(-130, 80), new Vector2(220, 64), Muted, () => a.Home?.Invoke());
        Btn(taskCard, "Restart", "Restart", new Vector2(0.5f, 0), new Vector2(130, 80), new Vector2(220, 64), Accent, () => a.Restart?.Invoke());

        ui.instructionsScreen = Screen(canvas, "instructionsScreen", "How to drive", "W / Up: accelerate    S / Down: brake and reverse\nA D / Left Right: steer    Space: handbrake\nC: camera view    Esc: pause    F1: keys", out var helpCard);
        Btn(helpCard, "OK", "OK", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(240, 64), Accent, () => a.InstructionOk?.Invoke());

        ui.GetPlaneRewardScreen = Screen(canvas, "GetPlaneRewardScreen", "A new airplane?", "Watch an advert to fly this one.", out var planeCard);
        ui.rewardPlaneImg = UIBuilder.Panel(planeCard, "rewardPlaneImg", Color.White);
        ui.rewardPlaneImg.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(120, 120));
        ui.rewardPlaneName = Label(planeCard, "rewardPlaneName", string.Empty, 26, new Vector2(0, -90), new Vector2(400, 34), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f));
        Btn(planeCard, "Watch", "Watch (ad)", new Vector2(0.5f, 0), new Vector2(110, 70), new Vector2(200, 60), Accent, () => a.WatchRandomPlane?.Invoke());
        Btn(planeCard, "Close", "Close", new Vector2(0.5f, 0), new Vector2(-110, 70), new Vector2(200, 60), Muted, () => a.CloseRandomPlane?.Invoke());

        ui.QuestionDialogue = Screen(canvas, "QuestionDialogue", "A task is on offer", "Do you want to take this job?", out var qCard);
        Btn(qCard, "Decline", "Decline", new Vector2(0.5f, 0), new Vector2(-130, 80), new Vector2(220, 64), Muted, () => a.DeclineTask?.Invoke());
        Btn(qCard, "Accept", "Accept", new Vector2(0.5f, 0), new Vector2(130, 80), new Vector2(220, 64), Accent, () => a.AcceptQuestion?.Invoke());
        ui.ObjectiveDialogue = Screen(canvas, "ObjectiveDialogue", "Your objective", "Reach the marked point to finish the task.", out var oCard);
        Btn(oCard, "OK", "Let's go", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(240, 64), Accent, () => a.StartTask?.Invoke());

        ui.LoadingScreen = UIBuilder.Panel(canvas, "LoadingScreen", new Color(0.05f, 0.07f, 0.11f, 1f)).GameObject;
        Stretch(ui.LoadingScreen);
        Label(ui.LoadingScreen.Transform, "Title", "VEHICLESIM", 72, new Vector2(0, 60), new Vector2(900, 90), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f), color: Accent);
        Label(ui.LoadingScreen.Transform, "Tip", "Tip: ease off before the bends - coins count, crashes don't.", 20, new Vector2(0, -10), new Vector2(900, 30), anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f), color: new Color(0.75f, 0.8f, 0.9f));
        var track = Box(ui.LoadingScreen.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(600, 18), new Color(1, 1, 1, 0.15f));
        var fill = UIBuilder.Panel(track.Transform, "Fill", Accent, Sprite.RoundedPanel(9));
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        fill.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 18));
        ui.LoadingScreen.AddComponent<LoadingBar>().Fill = fill;

        hud.AddComponent<GameplayKeys>().Actions = a;
        return ui;
    }

    private static GameObject DrivePanel(Transform canvas, string name)
    {
        var panel = UIBuilder.Element(canvas, name).GameObject;
        Stretch(panel);
        AxisButton(panel.Transform, "SteerLeft", "<", new Vector2(0, 0), new Vector2(270, 40), InputState.Horizontal, -1);
        AxisButton(panel.Transform, "SteerRight", ">", new Vector2(0, 0), new Vector2(390, 40), InputState.Horizontal, 1);
        AxisButton(panel.Transform, "Brake", "Brake", new Vector2(1, 0), new Vector2(-330, 40), InputState.Vertical, -1);
        AxisButton(panel.Transform, "Accelerate", "Go", new Vector2(1, 0), new Vector2(-210, 40), InputState.Vertical, 1);
        var hb = AxisButton(panel.Transform, "Handbrake", "HB", new Vector2(1, 0), new Vector2(-330, 150), string.Empty, 0);
        hb.GetComponent<VirtualAxisButton>()!.Button = "Handbrake";
        panel.SetActive(false);
        return panel;
    }

    private static GameObject AxisButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 at, string axis, float value)
    {
        var b = Box(parent, name, anchor, at, new Vector2(104, 96), new Color(0.1f, 0.12f, 0.18f, 0.55f), pivot: Vector2.Zero);
        Label(b, "Label", caption, 28, Vector2.Zero, new Vector2(104, 96), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f));
        var v = b.AddComponent<VirtualAxisButton>();
        v.Axis = axis;
        v.Value = value;
        return b;
    }

    private static GameObject Screen(Transform canvas, string name, string heading, string body, out Transform card, Color? band = null)
    {
        var dim = UIBuilder.Panel(canvas, name, new Color(0, 0, 0, 0.55f)).GameObject;
        Stretch(dim);
        var c = Box(dim.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 520), Panel);
        var top = Box(c.Transform, "Band", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, 84), band ?? Accent, pivot: new Vector2(0.5f, 1));
        Label(top.Transform, "Heading", heading.ToUpperInvariant(), 40, Vector2.Zero, new Vector2(700, 84), bold: true, anchor: TextAnchor.MiddleCenter, pivot: new Vector2(0.5f, 0.5f), at: new Vector2(0.5f, 0.5f));
        var text = Label(c.Transform, "Body", body, 22, new Vector2(0, -100), new Vector2(640, 90), anchor: TextAnchor.UpperCenter, pivot: new Vector2(0.5f, 1), at: new Vector2(0.5f, 1), color: new Color(0.85f, 0.88f, 0.94f));
        text.Wrap = true;
        card = c.Transform;
        dim.SetActive(false);
        return dim;
    }

    private static GameObject Btn(Transform parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Color color, Action click, Vector2? pivot = null)
    {
        var b = UIBuilder.Button(parent, name, caption, click, size);
        var r = b.GetComponent<RectTransform>()!;
        r.Place(anchor, at, size);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        if (b.TargetGraphic is Image image)
        {
            image.Sprite = Sprite.RoundedPanel(14);
            image.Color = color;
        }

        return b.GameObject;
    }

    private static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, Vector2? pivot = null)
    {
        var p = UIBuilder.Panel(parent, name, color, Sprite.RoundedPanel(16));
        var r = p.GetComponent<RectTransform>()!;
        r.Place(anchor, at, size);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return p.GameObject;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 pos, Vector2 box, bool bold = false, TextAnchor anchor = TextAnchor.MiddleLeft, Vector2? pivot = null, Vector2? at = null, Color? color = null) =>
        Label(parent.Transform, name, text, size, pos, box, bold, anchor, pivot, at, color);

    /// <summary>A label placed at <paramref name="pos"/> from the anchor point <paramref name="at"/> (top left unless told).</summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 pos, Vector2 box, bool bold = false, TextAnchor anchor = TextAnchor.MiddleLeft, Vector2? pivot = null, Vector2? at = null, Color? color = null)
    {
        var l = UIBuilder.Label(parent, name, text, size, anchor, color);
        l.Bold = bold;
        var r = l.GetComponent<RectTransform>()!;
        r.Place(at ?? new Vector2(0, 1), pos, box);
        r.Pivot = pivot ?? new Vector2(0, 1);
        return l;
    }

    private static void Stretch(GameObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
    }
}
