/*
 * Builds the garage screen, where the player picks a vehicle or character, unlocks it and starts.
 * BuildGarageScreen lays out the controls with the helpers below it and stores them in the menu
 * manager, whose methods answer the clicks. The manager's model arrays, garage camera and airplane
 * holder must be set beforehand, because the entries, marks and performance figures attach to them
 * by index. After that, small components keep the view current by watching the models, the store
 * and the buttons. The screen is built switched on and hidden as the last step.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    // The garage: tabs across the top, the tab's entries on the left, the vehicle's performance figures on the
    // right, the start, buy and unlock buttons at the bottom; the models turn in the middle.
    private static void BuildGarageScreen(MenuNavigator nav, MainMenManager m)
    {
        var screen = MenuKit.Screen(nav, "VehicleSelection", m.BackFromVehicleSelection);
        m.VehicleSelection = screen.GameObject;
        m.VehicleSelectionCoins = MenuKit.TopBar(screen, "Garage", m.BackFromVehicleSelection, out _);

        // Made before the grip, which needs the row to clear it away. Four tabs of 190 with gaps
        // of 14 take 802 of the 820.
        var tabs = MenuKit.Row(screen.Transform, "Tabs", GameTheme.Top, new Vector2(0, -130), new Vector2(820, 58), 14, 190);
        TurntableGrip(screen.Transform, m, tabs.GameObject);
        m.AirplaneSelectionBtn = Tab(tabs, "AirplaneSelectionBtn", "Airplanes", m.OpenAirplaneSelection);
        m.CarSelectionBtn = Tab(tabs, "CarSelectionBtn", "Cars", m.OpenCarSelection);
        m.BikeSelectionBtn = Tab(tabs, "BikeSelectionBtn", "Bikes", m.OpenBikeSelection);
        m.CharacterSelection_Btn = Tab(tabs, "CharacterSelection_Btn", "Characters", m.OpenCharacterSelection);

        // Airplanes: a list of all seven, with their price or how they open.
        // The column runs from under the tabs to the bottom of the room left; the list shrinks to fit a short one.
        var planes = UIBuilder.Element(screen.Transform, "AirplanesUIBtn");
        // Anchored to the left edge over the full height, then made 180 shorter and moved down 80.
        // On a screen 720 high the column is 540 tall and runs from 10 above the bottom to 170
        // below the top.
        planes.AnchorMin = Vector2.Zero;
        planes.AnchorMax = new Vector2(0, 1);
        planes.Pivot = new Vector2(0, 0.5f);
        planes.AnchoredPosition = new Vector2(40, -80);
        planes.SizeDelta = new Vector2(300, -180);
        GameTheme.Card(planes.Transform, "Card", Vector2.Zero, new Vector2(300, 470), GameTheme.Glass);
        var list = MenuKit.Column(planes.Transform, "List", GameTheme.Centre, Vector2.Zero, new Vector2(268, 440), 8);
        // Seven entries of 55 with six gaps of 8 need 433 of the 440, so an eighth would not fit
        // at full size.
        list.GetComponent<RectTransform>()!.ShrinkToFit = true;
        var catalog = VehicleKit.Catalog;
        // The catalogue sets the number of entries. VehicleNames.Airplanes and AirplanesModel are
        // read with the same index, so they must keep its order and be at least as long, or the
        // loop runs out of range.
        m.Airplanes = new GameObject[catalog.Airplanes.Count];
        m.PlanePrices = [.. catalog.Airplanes.Select(a => a.Price)];
        for (int i = 0; i < m.Airplanes.Length; i++)
        {
            // Each entry needs its own copy: the lambdas below would otherwise share the loop
            // variable and see its final value when clicked.
            int n = i;
            var plane = catalog.Airplanes[i];
            // The way to open the airplane while it is not owned: a price of 1500 reads "1500
            // coins", a video unlock reads "Video", and any other kind counts as owned from the
            // start.
            string how = plane.Unlock switch { UnlockKind.Coins => plane.Price + " coins", UnlockKind.Video => "Video", _ => Owned };
            var entry = GameTheme.Button(list.Transform, "Airplane" + i, VehicleNames.Airplanes[i], ButtonStyle.Secondary, GameTheme.Centre, Vector2.Zero, new Vector2(268, 55), () => m.SelectAirplane(n));
            var label = entry.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform!.Stretch(18, 0, 110, 0);
            // Shares the button with the name, which is held to the left while this is held to the
            // right.
            var tag = GameTheme.Label(entry.Transform, "Price", how, GameTheme.CaptionSize, GameTheme.Gold, TextAnchor.MiddleRight);
            tag.RectTransform!.Stretch(150, 0, 16, 0);
            var live = entry.GameObject.AddComponent<LiveText>();
            live.Label = tag;
            string key = "PlaneStatus" + i;
            var store = m.Host.Store;
            // Looks in the store each time it is called, so the tag turns to Owned after an unlock
            // without rebuilding the list. The first airplane needs no entry there; for the others
            // a missing key reads as 0, not owned.
            live.Source = () => n == 0 || store.GetInt(key, 0) == 1 ? Owned : how;
            Mark(entry, m.AirplanesModel[i]);
            m.Airplanes[i] = entry.GameObject;
        }

        m.AirplanesUIBtn = planes.GameObject;
        // The arrows go straight into the manager's fields through the out parameters, so the
        // manager can show and hide them later.
        m.CarsUIBtn = Carousel(screen, "CarsUIBtn", VehicleNames.Cars, m.CarsModel, m.SelectCar, m.CarLeftButton, m.CarRightButton, out m.CarSelectionLeft_Btn, out m.CarSelectionRight_Btn);
        m.BikesUIBn = Carousel(screen, "BikesUIBn", VehicleNames.Bikes, m.BikesModel, m.SelectBike, m.BikeLeftButton, m.BikeRightButton, out m.BikeSelectionLeft_Btn, out m.BikeSelectionRight_Btn);
        m.Character_UI_Btn = Carousel(screen, "Character_UI_Btn", VehicleNames.Characters, m.CharactersModel, m.SelectCharacter, m.CharacterLeftButton, m.CharacterRightButton, out m.CharacterSelectionLeft_Btn, out m.CharacterSelectionRight_Btn);
        // Leaves the airplane list as the one set of entries on show when the garage is first
        // opened.
        foreach (var c in (GameObject[])[m.CarsUIBtn, m.BikesUIBn, m.Character_UI_Btn])
        {
            c.SetActive(false);
        }

        // Comes before the loop and the Strengths calls, which need the finished panel and its
        // bars.
        m.PerformanceBar = PerformancePanel(screen.Transform, out var bars);
        foreach (var c in (GameObject[])[m.CarsUIBtn, m.BikesUIBn, m.Character_UI_Btn])
        {
            var entries = c.Transform.Find("Entries")!;
            var clear = c.AddComponent<KeepClear>();
            clear.Obstacle = m.PerformanceBar;
            // The right arrow and the last entry are the parts that reach furthest towards the
            // panel, so they are the ones checked against it. A carousel without entries would
            // fail here, as there is no last child.
            clear.Edges = [c.Transform.Find("Right")!.GameObject, entries.GetChild(entries.ChildCount - 1).GameObject];
        }

        // Figures and models are paired by index, so both must follow the catalogue's order.
        // Characters have no figures and are left out.
        Strengths(m.AirplanesModel, Performance.Of(catalog.Airplanes), bars);
        Strengths(m.CarsModel, Performance.Of(catalog.Cars), bars);
        Strengths(m.BikesModel, Performance.Of(catalog.Bikes), bars);

        // The offers for every kind of vehicle share this row. Two buttons of 300 with a gap of 18
        // take 618 of its 700; three would not fit.
        var actions = MenuKit.Row(screen.Transform, "Actions", GameTheme.Bottom, new Vector2(-120, 62), new Vector2(700, 70), 18, 300);
        m.PlaneBuyBtn = GameTheme.Button(actions.Transform, "PlaneBuyBtn", "Buy 0", ButtonStyle.Success, GameTheme.Centre, Vector2.Zero, new Vector2(300, 70), m.BuyPlane, Sprite.Icon(IconNames.Coin)).GameObject;
        m.WatchVideoBtnAirplane = GameTheme.Button(actions.Transform, "WatchVideoBtnAirplane", "Unlock with a video", ButtonStyle.Secondary, GameTheme.Centre, Vector2.Zero, new Vector2(300, 70), m.MyAirPlaneUnlockAdsBtn, Sprite.Icon(IconNames.Video)).GameObject;
        m.WatchVideoBtncar1 = ViewsButton(actions.Transform, "WatchVideoBtncar1", m.WatchVideoForCar1);
        m.WatchVideoBtncar2 = ViewsButton(actions.Transform, "WatchVideoBtncar2", m.WatchVideoForCar2);
        m.WatchVideoBtnBike1 = ViewsButton(actions.Transform, "WatchVideoBtnBike1", m.WatchVideoForBike1);
        m.WatchVideoBtnBike2 = ViewsButton(actions.Transform, "WatchVideoBtnBike2", m.WatchVideoForBike2);
        m.WatchVideoBtnCharacter1 = ViewsButton(actions.Transform, "WatchVideoBtnCharacter1", m.WatchVideoForCharacter1);
        // Stands outside the offers' row, at the corner of the screen, so it keeps its place
        // whichever offers are shown.
        var start = GameTheme.Button(screen.Transform, "StartGame_Btn", "Start", ButtonStyle.Primary, GameTheme.BottomRight, new Vector2(-160, 62), new Vector2(240, 70), m.Start_Btn, Sprite.Icon(IconNames.Play), iconAfter: true);
        m.StartGame_Btn = start.GameObject;
        screen.DefaultButton = start;
        // Used twice: to hide the offers now, and further down as the edges kept off the airplane
        // list. A new offer button belongs in this array, or it gets neither.
        GameObject[] offers = [m.PlaneBuyBtn, m.WatchVideoBtnAirplane, m.WatchVideoBtncar1, m.WatchVideoBtncar2, m.WatchVideoBtnBike1, m.WatchVideoBtnBike2, m.WatchVideoBtnCharacter1];
        foreach (var b in offers)
        {
            b.SetActive(false);
        }

        // On a narrow screen the offers move right, off the airplane list.
        var clearOfList = actions.GameObject.AddComponent<KeepClear>();
        // The list is the obstacle even though it is built much earlier; both objects must exist
        // before this component is set up.
        clearOfList.Obstacle = planes.GameObject;
        clearOfList.Side = ClearSide.Right;
        clearOfList.Edges = offers;

        // Beside Start, clear of the figures panel, and only while the trainer it speaks of is shown and ready.
        m.vehicleNavHandImg = GuideHand(screen.Transform, "vehicleNavHandImg", ThemeIcons.ChevronRight, GameTheme.BottomRight, new Vector2(-320, 62));
        m.vehicleNavImg = GuideBubble(screen.Transform, "vehicleNavImg", "Your trainer is ready: tap Start", GameTheme.BottomRight, new Vector2(-520, 62));
        var startButton = start;
        foreach (var guide in (GameObject[])[m.vehicleNavHandImg, m.vehicleNavImg])
        {
            // Evaluated afresh on each call, so the hint depends on the airplanes being visible
            // and Start being pressable at that moment, not on how things stood when the screen
            // was built.
            guide.AddComponent<ShownWhile>().Condition = () => m.AirplanesHolder.ActiveInHierarchy && startButton.Interactable;
        }

        m.vehicleNavHandImg.SetActive(false);
        m.vehicleNavImg.SetActive(false);
        screen.GameObject.SetActive(false);
    }

    // Behind every other control of the garage: holding the empty screen turns the turntable by hand,
    // zooms in a little and clears the tabs away from the model.
    private static void TurntableGrip(Transform screen, MainMenManager m, GameObject tabs)
    {
        // Fully transparent, yet it takes part in raycasts, which is what lets it catch a press on
        // empty screen.
        var grip = GameTheme.Image(screen, "TurntableGrip", new Color(0, 0, 0, 0), raycast: true);
        grip.RectTransform!.Stretch();
        // First among its siblings means behind them, so a press on a button reaches the button
        // and not the grip. Without this it would lie over whatever was built before it.
        grip.Transform.SetSiblingIndex(0);
        var rotate = grip.GameObject.AddComponent<Rotate>();
        rotate.cam = m.GarageCamera.GetComponent<Camera>()!;
        rotate.Carselection = tabs;
        // Despite the name, this is given the parent of the airplanes' holder and not the camera,
        // so it acts on that object and what hangs under it. The holder must therefore have a
        // parent.
        rotate.CameraToMove = m.AirplanesHolder.Transform.Parent!.GameObject;
    }

    private static GameObject Tab(LayoutGroup tabs, string name, string caption, Action open)
    {
        var b = GameTheme.Button(tabs.Transform, name, caption, ButtonStyle.Secondary, GameTheme.Centre, Vector2.Zero, new Vector2(190, 54), open);

        // The open tab is the one that cannot be pressed: it keeps its colour and shows an amber bar.
        b.Colors = new ColorBlock(Color.White, Color.White, new Color(0.82f, 0.82f, 0.82f), Color.White, Color.White);
        var marker = GameTheme.Image(b.Transform, "Open", GameTheme.Accent, GameTheme.Rounded(3));
        marker.RectTransform!.Place(GameTheme.Bottom, new Vector2(0, -14), new Vector2(120, 6)).Pivot = GameTheme.Centre;
        // Works from the button itself, so there is no separate record of which tab is open:
        // making a tab unpressable is enough to mark it.
        var indicator = b.GameObject.AddComponent<TabIndicator>();
        indicator.Tab = b;
        indicator.Marker = marker.GameObject;
        return b.GameObject;
    }

    // Arrows either side of the turntable and a button per entry under it.
    private static GameObject Carousel(MenuScreen screen, string name, IReadOnlyList<string> names, GameObject[] models, Action<int> select, Action left, Action right, out GameObject leftArrow, out GameObject rightArrow)
    {
        // The names set the number of entries and the models are read by the same index, so there
        // must be a model for every name.
        var root = UIBuilder.Element(screen.Transform, name);
        leftArrow = GameTheme.IconButton(root.Transform, "Left", Sprite.FromTexture(ThemeIcons.ChevronLeft), ButtonStyle.Secondary, GameTheme.Centre, new Vector2(-300, -20), 76, left).GameObject;
        rightArrow = GameTheme.IconButton(root.Transform, "Right", Sprite.FromTexture(ThemeIcons.ChevronRight), ButtonStyle.Secondary, GameTheme.Centre, new Vector2(300, -20), 76, right).GameObject;
        // Only the right arrow shows at first, as suits a carousel standing at its first entry.
        // Later changes are up to the holder of the two out values.
        leftArrow.SetActive(false);
        // Four entries of 200 with gaps of 14 take 842 of the 900; a fifth would need 1056.
        var row = MenuKit.Row(root.Transform, "Entries", GameTheme.Bottom, new Vector2(0, 150), new Vector2(900, 56), 14, 200);
        for (int i = 0; i < names.Count; i++)
        {
            // A copy for the lambda, for the same reason as in the airplane list.
            int n = i;
            var entry = GameTheme.Button(row.Transform, "Entry" + i, names[i], ButtonStyle.Secondary, GameTheme.Centre, Vector2.Zero, new Vector2(200, 52), () => select(n));
            Mark(entry, models[i]);
        }

        return root.GameObject;
    }

    // An amber rim round the entry whose model is on show.
    private static void Mark(Button entry, GameObject model)
    {
        var rim = GameTheme.Image(entry.Transform, "Chosen", GameTheme.Accent, GameTheme.Outline(GameTheme.ButtonRadius, 3));
        // Negative margins push the rim 3 outside the button, and further by ButtonLift on one
        // side so that it also takes in the button's raised edge.
        rim.RectTransform!.Stretch(-3, -GameTheme.ButtonLift - 3, -3, -3);
        // Sits on the entry and not on the rim, because the rim is what gets switched on and off.
        var mark = entry.GameObject.AddComponent<ChosenMark>();
        mark.Mark = rim.GameObject;
        mark.Chosen = model;
        // Sets the right state at once, without waiting for the component. ActiveSelf ignores the
        // parents, so a chosen model keeps its rim even while its holder is hidden.
        rim.GameObject.SetActive(model.ActiveSelf);
    }

    // An unlock-by-video button whose first child is the count of videos watched ("0/2").
    private static GameObject ViewsButton(Transform parent, string name, Action onClick)
    {
        var rt = GameTheme.Centred(parent, name, GameTheme.Centre, Vector2.Zero, new Vector2(300, 66));
        // The face is a component of the button object and not a child, so it does not take the
        // first child's place from the count.
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = GameTheme.Secondary;
        face.Sprite = GameTheme.Rounded(GameTheme.ButtonRadius);
        // Has to be created before the icon and the caption to remain the first child; anything
        // added ahead of it would be taken for the count.
        var views = GameTheme.Label(rt.Transform, "Views", "0/2", GameTheme.ButtonSize, GameTheme.Gold, TextAnchor.MiddleRight);
        views.Bold = true;
        views.RectTransform!.Stretch(200, 0, 20, 0);
        GameTheme.Icon(rt.Transform, "Icon", IconNames.Video, GameTheme.Ink, GameTheme.Left, new Vector2(34, 0), 30);
        var caption = GameTheme.Label(rt.Transform, "Label", "Watch to unlock", GameTheme.ButtonSize, GameTheme.Ink, TextAnchor.MiddleLeft);
        caption.RectTransform!.Stretch(60, 0, 90, 0);
        // Between its margins the caption has 150 of the 300, so the text may shrink from
        // ButtonSize down to 14 to fit.
        caption.BestFit = true;
        caption.BestFitMaxSize = GameTheme.ButtonSize;
        caption.BestFitMinSize = 14;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = GameTheme.ButtonTints;
        rt.GameObject.AddComponent<ButtonFeel>();
        button.OnClick.AddListener(onClick);
        return rt.GameObject;
    }

    /// <summary>
    /// One text for both the starting tag and the live one, so an owned airplane reads the same in
    /// either.
    /// </summary>
    private const string Owned = "Owned";

    // Engine, handling and brake of each model from its tuning, shown by the bars while the model is on show.
    private static void Strengths(GameObject[] models, IReadOnlyList<PerformanceFigures> values, Image[] bars)
    {
        // Runs over the models, so there must be at least as many figures; spare figures are
        // ignored.
        for (int i = 0; i < models.Length; i++)
        {
            var s = models[i].AddComponent<CarStrength>();
            (s.Engine, s.Handling, s.Brake) = (values[i].Engine, values[i].Handling, values[i].Brake);
            // All models point at the same three bars, so the bars are right only while one model
            // at a time is on show. The indices follow the order in which PerformancePanel fills
            // the array.
            s.EngineImage = bars[0];
            s.HandlingImage = bars[1];
            s.BrakeImage = bars[2];
        }
    }

    // Three bars on the right, filled for the vehicle on show.
    private static GameObject PerformancePanel(Transform parent, out Image[] bars)
    {
        var rt = GameTheme.Centred(parent, "PerformanceBar", GameTheme.Right, new Vector2(-170, -40), new Vector2(260, 230));
        GameTheme.Card(rt.Transform, "Card", Vector2.Zero, new Vector2(260, 230), GameTheme.Glass);
        GameTheme.Label(rt.Transform, "Title", "Performance", GameTheme.HeadingSize, GameTheme.Ink, GameTheme.Top, new Vector2(0, -30), new Vector2(220, 34)).Bold = true;
        // Three rows of 42 with two gaps of 10 need 146 of the 150.
        var col = MenuKit.Column(rt.Transform, "Bars", GameTheme.Centre, new Vector2(0, -22), new Vector2(220, 150), 10);
        bars = new Image[3];
        int n = 0;
        // This order is a contract with Strengths, which takes the bars by position: engine 0,
        // handling 1, brake 2. A fourth label would also need a larger array.
        foreach (var label in (ReadOnlySpan<string>)["Engine", "Handling", "Brake"])
        {
            var row = UIBuilder.Element(col.Transform, label);
            row.SizeDelta = new Vector2(0, 42);
            GameTheme.Label(row.Transform, "Name", label, GameTheme.CaptionSize, GameTheme.InkMuted, GameTheme.TopLeft, new Vector2(50, -9), new Vector2(100, 18), TextAnchor.MiddleLeft);
            var track = GameTheme.Image(row.Transform, "Track", GameTheme.SurfaceRaised, GameTheme.Rounded(6));
            track.RectTransform!.Place(GameTheme.BottomLeft, new Vector2(0, 4), new Vector2(220, 12));
            var fill = GameTheme.Image(track.Transform, "Fill", GameTheme.Accent, GameTheme.Rounded(6));
            // A filled image is cropped to a fraction of its width, so a bar can show its figure
            // without being resized.
            fill.Type = ImageType.Filled;
            bars[n++] = fill;
        }

        return rt.GameObject;
    }
}
