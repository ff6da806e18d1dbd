/*
 * Builds what lies over the game during a level: the HUD panels, the minimap, the on-screen
 * controls for driving, flying and the stick, and the key lists. The builders run once and keep
 * the parts that change later in fields and properties, which hold null until then. Texts start
 * with placeholder values that other code overwrites. Touch controls feed named input axes and
 * buttons through VirtualAxisButton, while ordinary buttons call handlers in Actions. Several
 * panels share one place on the screen, so whoever shows them must pick one at a time.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Settings;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

public sealed partial class GameplayUi
{
    /// <summary>The HUD's level title, objective, coin counter and speed readout.</summary>
    internal Text LevelTitleText { get; private set; } = null!;

    /// <summary>
    /// Empty until a level sets it; the font shrinks to fit a longer text, down to size 11.
    /// </summary>
    internal Text LevelObjectiveText { get; private set; } = null!;

    /// <summary>
    /// Parent of the title and the objective, so hiding it hides both.
    /// </summary>
    internal GameObject LevelCard { get; private set; } = null!;

    internal GameObject CoinCounter { get; private set; } = null!;

    internal Text CoinCounterText { get; private set; } = null!;

    /// <summary>
    /// Sits at the same place as the flight readout (bottom centre, 16 up, 70 high), so the two
    /// must not show together.
    /// </summary>
    internal GameObject SpeedPanel { get; private set; } = null!;

    /// <summary>Which ring is next, for levels and flights with rings.</summary>
    internal GameObject RingCounter { get; private set; } = null!;

    internal Text RingCounterText { get; private set; } = null!;

    internal Image RingCounterIcon { get; private set; } = null!;

    /// <summary>
    /// Holds the number only; "km/h" is a label of its own beside it.
    /// </summary>
    internal Text SpeedText { get; private set; } = null!;

    /// <summary>
    /// Positions are offsets from the anchor given with each element. Neighbouring panels are
    /// spaced by these numbers alone, so moving or resizing one means checking those beside it.
    /// </summary>
    private void BuildHud(Transform hud)
    {
        // Top left: what this level is about.
        var card = T.Element(hud, "LevelCard", T.TopLeft, new Vector2(20, -20), new Vector2(470, 80));
        LevelCard = card.GameObject;
        T.Paint(card.Transform, T.Glass, T.Rounded(20));
        T.Image(card.Transform, "Rim", T.SurfaceLine, T.Outline(20, 1.5f));
        var badge = T.Image(T.Centred(card.Transform, "FlagBadge", T.Left, new Vector2(40, 0), new Vector2(52)).Transform, "Disc", T.Accent, Sprite.Circle());
        T.Icon(badge.Transform, "Flag", ThemeIcons.Flag, T.InkDark, T.Centre, Vector2.Zero, 30);
        // Labels are placed by their centre, so the sums read as edge plus half size: left edge 78
        // + 370 / 2, top edge 12 + 30 / 2. The badge ends at 40 + 26 = 66, which leaves 12 before
        // the text.
        LevelTitleText = T.Label(card.Transform, "LevelTitle", "Level", 23, T.Ink, T.TopLeft, new Vector2(78 + 185, -12 - 15), new Vector2(370, 30), TextAnchor.MiddleLeft);
        // Lets a long level name shrink from 23 down to 15 to stay within the 370 wide label.
        LevelTitleText.BestFit = true;
        LevelTitleText.BestFitMaxSize = 23;
        LevelTitleText.BestFitMinSize = 15;
        LevelObjectiveText = T.Label(card.Transform, "LevelObjective", string.Empty, T.CaptionSize, T.InkMuted, T.TopLeft, new Vector2(78 + 185, -44 - 13), new Vector2(370, 26), TextAnchor.MiddleLeft);
        LevelObjectiveText.BestFit = true;
        LevelObjectiveText.BestFitMaxSize = T.CaptionSize;
        LevelObjectiveText.BestFitMinSize = 11;

        // Top centre: the level clock.
        var timer = T.Pill(hud, "TimerPanel", T.Top, new Vector2(0, -20), new Vector2(176, 60));
        TimerPanel = timer.GameObject;
        T.Icon(timer.Transform, "Stopwatch", ThemeIcons.Stopwatch, T.Accent, T.Left, new Vector2(36, 1), 32);
        // Spans 56 to 168 of the 176 wide pill, clear of the stopwatch, which ends at 36 + 16 =
        // 52.
        TimerText = T.Label(timer.Transform, "TimerText", "00:00", T.HudValueSize, T.Ink, T.Left, new Vector2(112, 0), new Vector2(112, 50));

        // Top centre too (under the clock when there is one): the ring to fly through next.
        // Solid, not glass: the airplane's tail fin and the confetti pass right behind it.
        var rings = T.Pill(hud, "RingCounter", T.Top, new Vector2(0, -20), new Vector2(196, 60), T.Surface);
        RingCounter = rings.GameObject;
        var ringIcon = T.Centred(rings.Transform, "RingIcon", T.Left, new Vector2(36, 0), new Vector2(30));
        RingCounterIcon = T.Image(ringIcon.Transform, "Frame", T.Accent, T.Outline(6, 4.5f));
        RingCounterText = T.Label(rings.Transform, "RingCount", "Ring 1/1", 26, T.Ink, T.Left, new Vector2(120, 0), new Vector2(130, 50));
        // Hidden at first because it is built on the very spot of the clock, 20 below the top
        // edge. Code that shows both has to move this one down.
        RingCounter.SetActive(false);

        // Top right: pause, coins, minimap.
        var pause = T.IconButton(hud, "Pause_Btn", Sprite.Icon(IconNames.Pause), ButtonStyle.Secondary, T.TopRight, new Vector2(-52, -52), 64, Call(a => a.OnPause));

        // Esc and Start pause; kept out of the key focus so Space (the handbrake) never presses it.
        pause.Navigation = NavigationMode.None;
        // GameplayKeys takes this object being active as the sign that a level is running. Hiding
        // it therefore also stops Esc and Start from pausing, C from switching the view, and the
        // pause on lost focus.
        Pause_Btn = pause.GameObject;

        // Ends 96 from the right edge, 12 short of the pause button, whose left side is at 52 + 32
        // = 84. Both are centred 52 below the top: 27 + 25 here.
        var coins = T.Pill(hud, "CoinCounter", T.TopRight, new Vector2(-96, -27), new Vector2(156, 50));
        CoinCounter = coins.GameObject;
        T.Icon(coins.Transform, "Coin", IconNames.Coin, T.Gold, T.Left, new Vector2(27, 0), 32);
        CoinCounterText = T.Label(coins.Transform, "CoinCount", "0 / 0", 24, T.Ink, T.Left, new Vector2(96, 0), new Vector2(100, 40));

        BuildMiniMap(hud);

        // Bottom centre, low, under the vehicle: the speed.
        var speed = T.Pill(hud, "SpeedPanel", T.Bottom, new Vector2(0, 16), new Vector2(212, 70));
        SpeedPanel = speed.GameObject;
        T.Icon(speed.Transform, "Gauge", ThemeIcons.Gauge, T.Accent, T.Left, new Vector2(38, 2), 36);
        // Right-aligned, so the digits grow to the left and the last one stays by the unit: the
        // number's box ends at 112 + 42 = 154 and the unit starts at 156.
        SpeedText = T.Label(speed.Transform, "Speed", "0", 40, T.Ink, T.Left, new Vector2(112, 1), new Vector2(84, 56), TextAnchor.MiddleRight);
        T.Label(speed.Transform, "Unit", "km/h", T.CaptionSize, T.InkMuted, T.Left, new Vector2(182, -6), new Vector2(52, 26), TextAnchor.MiddleLeft);

        // Left edge: the in-level offers of the airplane and free modes.
        var change = T.Button(hud, "WatchVideo_To_Change_Airplane", "Change plane", ButtonStyle.Primary, T.TopLeft, new Vector2(140, -146), new Vector2(240, 62), Call(a => a.ChangePlane), Sprite.Icon(IconNames.Video));
        T.Badge(change.Transform, "AdBadge", "AD", T.Danger, T.TopRight, new Vector2(-10, 2));
        WatchVideo_To_Change_Airplane = change.GameObject;
        // Shares its left edge (20) and height with the change-plane button, so the two overlap if
        // both are active. Their top is at 146 - 31 = 115, which is 15 below the level card.
        BackToCharacter = T.Button(hud, "BackToCharacter", "Get out", ButtonStyle.Secondary, T.TopLeft, new Vector2(120, -146), new Vector2(200, 62), Call(a => a.BackToCharacter), Sprite.FromTexture(ThemeIcons.Walk)).GameObject;
    }

    /// <summary>
    /// Makes the panel, the picture that shows the map, and the Minimap that draws it, then joins
    /// the last two through a MinimapView.
    /// </summary>
    private void BuildMiniMap(Transform hud)
    {
        // Starts 96 below the top edge, 12 under the pause button, which ends at 52 + 32 = 84.
        var map = T.Element(hud, "MiniMap", T.TopRight, new Vector2(-20, -96), new Vector2(196, 196));

        // On a short screen it shrinks into its corner, above the driving panels' handbrake.
        map.ShrinkToFit = true;
        // The handbrake's top is at 226 + 48 = 274, so 284 keeps 10 free above it. Moving or
        // resizing that control means changing this number too.
        map.FitMargins = new Vector4(0, 284, 0, 0);
        MiniMap = map.GameObject;
        T.Shadow(map.Transform, "Shadow", T.Centre, Vector2.Zero, new Vector2(196), 22);
        // The frame takes pointer hits for the panel; the map picture over it has its own turned
        // off.
        T.Image(map.Transform, "Frame", T.Glass, T.Rounded(24), raycast: true);
        var view = UIBuilder.RawImage(map.Transform, "Map", null);
        view.RectTransform!.Stretch(9, 9, 9, 9);
        view.Color = new Color(1, 1, 1, 0.96f);
        view.RaycastTarget = false;
        T.Image(map.Transform, "Edge", new Color(1, 1, 1, 0.22f), T.Outline(17, 3)).RectTransform!.Stretch(7, 7, 7, 7);
        // Stays at the panel's centre and is not moved here: the map turns beneath it because
        // RotateWithTarget is set below.
        T.Icon(map.Transform, "Player", ThemeIcons.Marker, T.Accent, T.Centre, Vector2.Zero, 26);

        // The map camera lives under the panel, so hiding the panel stops it drawing.
        var target = map.GameObject.Host.CreateObject("MiniTarget", map.Transform);
        MiniTarget = target.AddComponent<Minimap>();
        MiniTarget.Height = 90;
        MiniTarget.Size = 55;
        MiniTarget.RotateWithTarget = true;
        // The picture is 196 - 2 * 9 = 178 units across, so 384 gives a little over two texels per
        // unit and keeps the map sharp when the screen is scaled up.
        MiniTarget.TextureSize = 384;
        // The picture was created without a texture; this component is given both the map and the
        // image.
        var binder = map.GameObject.AddComponent<MinimapView>();
        binder.Map = MiniTarget;
        binder.View = view;
    }

    /// <summary>
    /// The three driving panels are alike but separate, so each vehicle kind can have its own
    /// shown. Nothing is hidden here, and the panels and the stick all use the bottom corners, so
    /// the caller has to leave just the fitting one active.
    /// </summary>
    private void BuildControls(Transform hud)
    {
        CarsControls = DrivingControls(hud, "CarsControls");
        BikeControls = DrivingControls(hud, "BikeControls");
        TruckControls = DrivingControls(hud, "TruckControls");
        AirplaneControls = FlightControls(hud);
        joystick = Stick(hud);
    }

    /// <summary>Steering bottom left, pedals and handbrake bottom right, clear of the road ahead.</summary>
    private static GameObject DrivingControls(Transform hud, string name)
    {
        var panel = UIBuilder.Element(hud, name);
        var t = panel.Transform;
        // The two steering buttons share one axis with opposite values. They are 128 wide with
        // centres 144 apart, so 16 stays free between them.
        Control(t, "SteerLeft", ThemeIcons.ChevronLeft, null, T.BottomLeft, new Vector2(94, 94), new Vector2(128), InputState.Horizontal, -1f);
        Control(t, "SteerRight", ThemeIcons.ChevronRight, null, T.BottomLeft, new Vector2(238, 94), new Vector2(128), InputState.Horizontal, 1f);
        Control(t, "Accelerate", ThemeIcons.Pedal, "GAS", T.BottomRight, new Vector2(-88, 122), new Vector2(116, 184), InputState.Vertical, 1f);
        Control(t, "Brake", ThemeIcons.Brake, "BRAKE", T.BottomRight, new Vector2(-232, 94), new Vector2(136, 128), InputState.Vertical, -1f);
        // Works the handbrake button instead of an axis, hence the value 0. It has no icon, so the
        // letter added below takes that place, raised by 10 like the icons that Control sets above
        // a caption.
        var handbrake = Control(t, "Handbrake", null, "HANDBRAKE", T.BottomRight, new Vector2(-232, 226), new Vector2(136, 96), string.Empty, 0f, HandbrakeButton);
        T.Label(handbrake.Transform, "Letter", "P", 38, T.Ink, T.Centre, new Vector2(0, 10), new Vector2(60, 50));
        return panel.GameObject;
    }

    /// <summary>The heading and the artificial horizon shown with the flight controls.</summary>
    public FlightInstruments Instruments { get; private set; } = null!;

    /// <summary>
    /// The round buttons go into a group of their own, kept as PlaneControls, so they can be hidden
    /// while the throttle, the take-off button and the readout stay. Hiding the returned panel
    /// hides everything.
    /// </summary>
    private GameObject FlightControls(Transform hud)
    {
        var panel = UIBuilder.Element(hud, "AirplaneControls");
        var t = panel.Transform;
        var buttons = UIBuilder.Element(t, "FlightButtons");
        PlaneControls = buttons.GameObject;
        Left = Control(buttons.Transform, "Left", ThemeIcons.ChevronLeft, null, T.BottomLeft, new Vector2(94, 94), new Vector2(128), FlightRollAxis, -1f).GameObject;
        Right = Control(buttons.Transform, "Right", ThemeIcons.ChevronRight, null, T.BottomLeft, new Vector2(238, 94), new Vector2(128), FlightRollAxis, 1f).GameObject;
        Down = Control(buttons.Transform, "Down", ThemeIcons.ChevronDown, null, T.BottomRight, new Vector2(-94, 94), new Vector2(128), FlightPitchAxis, -1f).GameObject;
        Up = Control(buttons.Transform, "Up", ThemeIcons.ChevronUp, null, T.BottomRight, new Vector2(-94, 238), new Vector2(128), FlightPitchAxis, 1f).GameObject;
        // Kept as the control component, whereas the four direction fields keep the game objects.
        AirBrakeButton = Control(buttons.Transform, "AirBrake", ThemeIcons.Brake, "AIR BRAKE", T.BottomRight, new Vector2(-238, 94), new Vector2(128), string.Empty, 0f, AirBrakeButtonName);

        // Boost: a control-style round button, usable once the airplane is fast enough.
        var boost = T.IconButton(buttons.Transform, "Boost", Sprite.FromTexture(ThemeIcons.Bolt), ButtonStyle.Secondary, T.BottomRight, new Vector2(-238, 238), 96, Call(a => a.Boost));
        boost.Interactable = false;
        // Kept as the button rather than its object, because Interactable has to be switched on it
        // later.
        BoostButton = boost;

        // Added to the panel and not to the button group, so it stays when PlaneControls is
        // hidden.
        ThrottleSlider = Throttle(t);
        // Its lower edge is at 128 - 32 = 96, 10 above the readout, which ends at 16 + 70 = 86.
        TakeOffButton = T.Button(t, "TakeOff", "Take off", ButtonStyle.Primary, T.Bottom, new Vector2(0, 128), new Vector2(230, 64), Call(a => a.TakeOff), Sprite.FromTexture(ThemeIcons.Plane)).GameObject;

        var readout = T.Pill(t, "FlightReadout", T.Bottom, new Vector2(0, 16), new Vector2(300, 70));
        T.Icon(readout.Transform, "Gauge", ThemeIcons.Gauge, T.Accent, T.Left, new Vector2(34, 2), 32);
        // Left to right, the readout's parts just fit its 300: speed 56 to 120, unit 122 to 162,
        // divider at 174, altitude 210 to 266, its unit 268 to 288. A wider number needs the rest
        // moved.
        PlaneSpeedText = T.Label(readout.Transform, "speedText", "0", 32, T.Ink, T.Left, new Vector2(88, 2), new Vector2(64, 50), TextAnchor.MiddleRight);
        T.Label(readout.Transform, "SpeedUnit", "km/h", 14, T.InkMuted, T.Left, new Vector2(142, -6), new Vector2(40, 22), TextAnchor.MiddleLeft);
        T.Image(T.Centred(readout.Transform, "Divider", T.Centre, new Vector2(24, 0), new Vector2(2, 40)).Transform, "Line", T.SurfaceLine);
        T.Icon(readout.Transform, "Altitude", IconNames.ArrowUp, T.Info, T.Left, new Vector2(194, 1), 26);
        AltitudeText = T.Label(readout.Transform, "altitudeText", "0", 32, T.Ink, T.Left, new Vector2(238, 2), new Vector2(56, 50), TextAnchor.MiddleRight);
        T.Label(readout.Transform, "AltitudeUnit", "m", 14, T.InkMuted, T.Left, new Vector2(278, -6), new Vector2(20, 22), TextAnchor.MiddleLeft);
        // Built under the flight panel, so the instruments show and hide with it.
        Instruments = FlightInstruments.Build(t);
        return panel.GameObject;
    }

    /// <summary>
    /// Puts a vertical slider together from its parts, at zero, and returns it; what the value does
    /// is up to the code that holds it.
    /// </summary>
    private static Slider Throttle(Transform panel)
    {
        // Just above the roll buttons, so its caption stays clear of the "Get out" button when the banner lifts the panel.
        var rt = T.Centred(panel, "Throttle", T.BottomLeft, new Vector2(64, 300), new Vector2(56, 220));

        // A short screen leaves it less height: it shrinks to keep its caption below the level card.
        rt.ShrinkToFit = true;
        // The caption reaches 16 + 9 = 25 above the slider and the level card ends 100 below the
        // top edge, so 130 leaves 5 between them.
        rt.FitMargins = new Vector4(0, 0, 0, 130);
        T.Paint(rt.Transform, T.GlassLight, T.Rounded(28));
        T.Image(rt.Transform, "Rim", new Color(1, 1, 1, 0.22f), T.Outline(28, 2));
        var fillArea = UIBuilder.Element(rt.Transform, "Fill Area");
        fillArea.Stretch(6, 6, 6, 6);
        var fill = T.Image(fillArea.Transform, "Fill", T.Accent.WithAlpha(0.85f), T.Rounded(22));
        var handleArea = UIBuilder.Element(rt.Transform, "Handle Slide Area");
        // Insets the handle's travel by 22 at both ends. The handle is 26 high, so at full or no
        // throttle it still stops 9 short of the rounded end.
        handleArea.Stretch(0, 22, 0, 22);
        var handle = T.Image(handleArea.Transform, "Handle", T.Ink, T.Rounded(12), raycast: true);
        handle.RectTransform!.SizeDelta = new Vector2(12, 26);
        T.Label(rt.Transform, "Caption", "THROTTLE", 12, T.InkMuted, T.Top, new Vector2(0, 16), new Vector2(90, 18));

        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Set last, once the fill and the handle are assigned, and without raising a change event.
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    /// <summary>
    /// The base is the pointer target, and the OnScreenStick on the same object moves the knob.
    /// </summary>
    private static GameObject Stick(Transform hud)
    {
        var rt = T.Centred(hud, "joystick", T.BottomLeft, new Vector2(150, 150), new Vector2(220));
        T.Image(rt.Transform, "Base", T.GlassLight, Sprite.Circle(), raycast: true);
        T.Image(rt.Transform, "Rim", new Color(1, 1, 1, 0.24f), new Sprite { Name = "rim", Shape = SpriteShape.Circle, OutlineWidth = 3 });
        T.Icon(rt.Transform, "Up", ThemeIcons.ChevronUp, new Color(1, 1, 1, 0.35f), T.Top, new Vector2(0, -24), 26);
        T.Icon(rt.Transform, "Down", ThemeIcons.ChevronDown, new Color(1, 1, 1, 0.35f), T.Bottom, new Vector2(0, 24), 26);
        T.Icon(rt.Transform, "Left", ThemeIcons.ChevronLeft, new Color(1, 1, 1, 0.35f), T.Left, new Vector2(24, 0), 26);
        T.Icon(rt.Transform, "Right", ThemeIcons.ChevronRight, new Color(1, 1, 1, 0.35f), T.Right, new Vector2(-24, 0), 26);
        var knob = T.Centred(rt.Transform, "Knob", T.Centre, Vector2.Zero, new Vector2(96));
        T.Paint(knob.Transform, new Color(1, 1, 1, 0.88f), Sprite.Circle());
        T.Image(knob.Transform, "Dot", T.Accent, Sprite.Circle()).RectTransform!.Stretch(30, 30, 30, 30);
        var stick = rt.GameObject.AddComponent<OnScreenStick>();
        stick.Knob = knob;
        // The base's radius less the knob's, 110 - 48 = 62, so a fully pushed knob touches the rim
        // and does not cross it.
        stick.Radius = 62;
        return rt.GameObject;
    }

    /// <summary>A see-through on-screen control that holds an axis (or a button) while pressed.</summary>
    private static VirtualAxisButton Control(Transform parent, string name, Texture? icon, string? caption, Vector2 anchor, Vector2 position, Vector2 size, string axis, float value, string button = "", bool round = false)
    {
        var rt = T.Centred(parent, name, anchor, position, size);
        var hit = rt.GameObject.AddComponent<Image>();
        // An unseen image over the full size catches the touches; the face and the rim are only
        // the look.
        hit.Color = Color.Clear;
        var shape = round ? Sprite.Circle() : T.Rounded(T.ControlRadius);
        var face = T.Image(rt.Transform, "Face", T.GlassLight, shape);
        var rim = T.Image(rt.Transform, "Rim", new Color(1, 1, 1, 0.26f), round ? new Sprite { Name = "rim", Shape = SpriteShape.Circle, OutlineWidth = 2.5f } : T.Outline(T.ControlRadius, 2.5f));
        Image? iconImage = null;
        if (icon is not null)
        {
            // Scales with the shorter side, and a caption makes the icon smaller and lifts it by
            // 10. The 128 square steering buttons get 64; the 116 by 184 gas pedal, with its
            // caption, gets about 53.
            float iconSize = MathF.Min(size.X, size.Y) * (caption is null ? 0.5f : 0.46f);
            iconImage = T.Icon(rt.Transform, "Icon", icon, new Color(1, 1, 1, 0.92f), T.Centre, new Vector2(0, caption is null ? 0 : 10), iconSize);
        }

        if (caption is not null)
        {
            // A caption of one or two letters without an icon stands in for the icon, large and
            // centred. "HANDBRAKE" has no icon either but is longer, so it stays small at the
            // bottom.
            bool alone = icon is null && caption.Length <= 2;
            T.Label(rt.Transform, "Caption", caption, alone ? 40 : 13, alone ? T.Ink : T.InkMuted, alone ? T.Centre : T.Bottom, alone ? Vector2.Zero : new Vector2(0, 20), new Vector2(size.X, alone ? size.Y : 20));
        }

        var control = rt.GameObject.AddComponent<VirtualAxisButton>();
        control.Axis = axis;
        control.Value = value;
        control.Button = button;
        // Gets the parts whose look can change; IconImage is null for a control without an icon.
        var look = rt.GameObject.AddComponent<ControlLook>();
        look.Face = face;
        look.Rim = rim;
        look.IconImage = iconImage;
        return control;
    }

    /// <summary>
    /// Stacks three cards on one centre and leaves only the driving one active. Whoever switches
    /// between them must hide the old card, while the returned parent shows or hides the whole
    /// help.
    /// </summary>
    private GameObject BuildKeyHelp(Transform root)
    {
        var help = T.Centred(root, "KeyHelp", T.Centre, new Vector2(0, 10), new Vector2(360, 392));
        static string K(ControlBindings b, ControlAction a) => ControlBindings.KeyName(b.KeyFor(a));
        // The second list pairs with the rows by position: its four entries replace the key texts
        // of the first four rows. The fixed keys (C, Esc, Enter, F1) therefore have to come after
        // the bound ones.
        KeyHelpDriving = KeyPanel(help.Transform, "Panel", "Keys",
        [
            ("W / Up", "Accelerate"), ("S / Down", "Brake, reverse"), ("A D / < >", "Steer"), ("Space", "Handbrake"),
            ("C", "Camera view"), ("Esc", "Pause / resume"), ("Enter", "Confirm"), ("F1", "Hide this"),
        ],
        [
            b => K(b, ControlAction.Accelerate) + " / Up", b => K(b, ControlAction.Reverse) + " / Down",
            b => K(b, ControlAction.SteerLeft) + " " + K(b, ControlAction.SteerRight) + " / < >", b => K(b, ControlAction.Handbrake),
        ]);

        // While flying: the pilot's keys and the pad, W pushing the nose down as a stick would.
        KeyHelpFlying = KeyPanel(help.Transform, "FlightPanel", "Flying",
        [
            ("W / Up", "Nose down"), ("S / Down", "Nose up"), ("A D / < >", "Roll"),
            ("Shift / Ctrl", "Throttle up / down"), ("Space", "Boost"), ("B", "Air brake"), ("T", "Take off"),
            ("Pad stick", "Pitch and roll"), ("Pad LT / RT", "Throttle down / up"), ("Pad A / Y", "Air brake / boost"),
            ("C", "Camera view"), ("Esc", "Pause / resume"), ("F1", "Hide this"),
        ],
        [
            b => K(b, ControlAction.PitchDown) + " / Up", b => K(b, ControlAction.PitchUp) + " / Down",
            b => K(b, ControlAction.RollLeft) + " " + K(b, ControlAction.RollRight) + " / < >",
            b => K(b, ControlAction.ThrottleUp) + " / " + K(b, ControlAction.ThrottleDown), b => K(b, ControlAction.Boost),
            b => K(b, ControlAction.AirBrake), b => K(b, ControlAction.TakeOff),
        ]);
        // Here seven entries cover the first seven rows, down to "Take off"; the pad rows and the
        // fixed keys below keep their written text.
        KeyHelpFlying.SetActive(false);

        // On foot in the free world: the walker's keys and what the zones answer to.
        KeyHelpWalking = KeyPanel(help.Transform, "WalkPanel", "On foot",
        [
            ("W A S D / arrows", "Walk"), ("Pad stick", "Walk"), ("Shift", "Run"), ("Q / E", "Turn the view"),
            ("Enter", "Take a zone's task"), ("Esc", "Turn it down / pause"), ("F1", "Hide this"),
        ]);
        // This card is given no bindings, so its key texts stay as written.
        KeyHelpWalking.SetActive(false);
        return help.GameObject;
    }

    /// <summary>The key list shown while driving.</summary>
    public GameObject KeyHelpDriving { get; private set; } = null!;

    /// <summary>The key list shown while flying.</summary>
    public GameObject KeyHelpFlying { get; private set; } = null!;

    /// <summary>The key list shown while walking the free world.</summary>
    public GameObject KeyHelpWalking { get; private set; } = null!;

    /// <summary>
    /// A key list card of the given rows, centred on the key help's middle; the first rows' keys are
    /// read from the player's bindings each time the card shows.
    /// </summary>
    private static GameObject KeyPanel(Transform help, string name, string title, (string Key, string Action)[] rows, Func<ControlBindings, string>[]? bound = null)
    {
        // More than eight rows switches to a tighter, wider card. Eight driving rows give 96 + 8 *
        // 37 = 392 high, the size of the help's own box; thirteen flying rows give 96 + 13 * 33 =
        // 525 and reach past it evenly, being centred.
        float spacing = rows.Length > 8 ? 33 : 37;
        var size = new Vector2(rows.Length > 8 ? 400 : 360, 96 + (rows.Length * spacing));
        var holder = T.Centred(help, name + "Holder", T.Centre, Vector2.Zero, size);
        // Added before the panel so that it is drawn behind it.
        T.Shadow(holder.Transform, "Shadow", T.Centre, Vector2.Zero, size, 22);
        var panel = UIBuilder.Element(holder.Transform, name);
        T.Paint(panel.Transform, T.Surface.WithAlpha(0.94f), T.Rounded(22));
        T.Image(panel.Transform, "Rim", T.SurfaceLine, T.Outline(22, 1.5f));
        T.Icon(panel.Transform, "Icon", ThemeIcons.Keyboard, T.Accent, T.TopLeft, new Vector2(38, -34), 34);
        T.Label(panel.Transform, "Title", title, T.HeadingSize, T.Ink, T.TopLeft, new Vector2(140, -34), new Vector2(160, 36), TextAnchor.MiddleLeft);
        float cap = rows.Length > 8 ? 124 : 104;
        var keys = new List<Text>();
        for (int i = 0; i < rows.Length; i++)
        {
            // A row starts at 10 + 20 = 30, and the 76 taken off the action's width covers that,
            // the gap of 16 after the cap, and 30 left at the right: 360 - 104 - 76 = 180 for an
            // eight-row card.
            keys.Add(KeyRow(panel.Transform, "Row" + i, rows[i].Key, rows[i].Action, new Vector2(10, -82 - (i * spacing)), cap, size.X - cap - 76).Key);
        }

        if (bound is not null)
        {
            // Sits on the holder, the object that is switched on and off, so it shares the card's
            // active state.
            var live = holder.GameObject.AddComponent<BoundKeyLabels>();
            // Label i belongs to entry i of bound, which is why keys were collected in row order.
            // The list of bindings must not be longer than the rows.
            live.Labels = [.. keys.Take(bound.Length)];
            live.Keys = bound;
        }

        return holder.GameObject;
    }

    /// <summary>A key cap and what it does, as a row starting at the top left of a panel.</summary>
    private static (GameObject Row, Text Key, Text Action) KeyRow(Transform parent, string name, string key, string action, Vector2 at, float capWidth, float actionWidth = 170, float capHeight = 30)
    {
        // The 20 is a margin every caller gets on top of its own x. The width is cap, a gap of 16,
        // then the action text.
        var row = T.Element(parent, name, T.TopLeft, at + new Vector2(20, 0), new Vector2(capWidth + 16 + actionWidth, capHeight + 2));
        var cap = T.Element(row.Transform, "Cap", T.Left, Vector2.Zero, new Vector2(capWidth, capHeight));
        // With the pivot on its left side, the cap starts exactly at the row's left edge, whatever
        // its width.
        cap.Pivot = new Vector2(0, 0.5f);
        T.Paint(cap.Transform, T.SurfaceRaised, T.Rounded(8));
        T.Image(cap.Transform, "Edge", new Color(1, 1, 1, 0.14f), T.Outline(8, 1.5f));
        var capText = T.Label(cap.Transform, "Key", key, 15, T.Ink);
        // Longer key texts such as "W A S D / arrows" shrink from 15 down to 10 to stay on the
        // cap.
        capText.BestFit = true;
        capText.BestFitMaxSize = 15;
        capText.BestFitMinSize = 10;
        // Placed by its centre: with a cap of 104 and an action width of 180 that is 104 + 16 + 90
        // = 210, so the text starts at 120.
        var actionText = T.Label(row.Transform, "Action", action, 16, T.InkMuted, T.Left, new Vector2(capWidth + 16 + (actionWidth * 0.5f), 0), new Vector2(actionWidth, 30), TextAnchor.MiddleLeft);
        // Both texts are returned so that the how-to-play lists and the bound key labels can
        // rewrite them without rebuilding the row.
        return (row.GameObject, capText, actionText);
    }
}
