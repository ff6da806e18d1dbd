/*
 * Builds a self-contained street scene in code and puts the gameplay interface over it, so screens
 * and controls can be tried without a real level. Build makes the scenery, a level with coins and
 * a car, then creates the interface and hands both interface and car to the UiPreview component.
 * From then on UiPreview drives everything: its public methods switch screens and panels, and the
 * callbacks set in Wire answer the interface's buttons. Ui must be set before any of those methods
 * run, since they dereference it without a check. Pausing works through Host.Time.TimeScale, which
 * the pause, resume and HideAll paths all write.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// A scene for looking at the gameplay interface: a sunny street with a drivable car, a level with
/// coins and a clock, and the whole interface over it. Scripts show each screen with
/// <c>call UiPreview.Show LevelCompleteScreen</c> (any screen's field name), pick a control panel with
/// <c>call UiPreview.Controls plane</c>, or press its buttons, which behave as in a level.
/// </summary>
public static class UiPreviewScene
{
    public const string SceneName = "UiPreview";

    /// <summary>
    /// Passes Build itself as the recipe for the scene, so no object is made here; the restart,
    /// next and home buttons later load it again by the same name.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(46, -38, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var grass = new Material(Color.White, ProceduralTextures.Noise(128, 3, new Color(0.3f, 0.52f, 0.24f), new Color(0.42f, 0.64f, 0.3f))) { Name = "Grass", TextureScale = new Vector2(60, 60) };
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the level that the
        // other heights in this scene are measured from.
        Solid(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), grass, shadows: false);
        var road = new Material(Color.White, ProceduralTextures.RoadMarkings(128, new Color(0.22f, 0.23f, 0.25f), new Color(0.95f, 0.92f, 0.8f))) { Name = "Road", TextureScale = new Vector2(1, 30) };
        // Raised 0.02 over the ground's top so that the two flat surfaces do not flicker through
        // each other.
        Part(scene, "Road", Mesh.Plane(12, 400), road, new Vector3(0, 0.02f, 0), shadows: false);
        var pavement = new Material(Color.White, ProceduralTextures.Grid(64, 32, 2, new Color(0.72f, 0.7f, 0.66f), new Color(0.6f, 0.58f, 0.55f))) { Name = "Pavement", TextureScale = new Vector2(2, 100) };
        // Five wide and centred at 8.5, each pavement spans 6 to 11 and so meets the edge of the
        // 12-wide road. It is drawn only: wheels rest on the ground box beneath.
        Part(scene, "PavementLeft", Mesh.Box(5, 0.2f, 400), pavement, new Vector3(-8.5f, 0.1f, 0), shadows: false);
        Part(scene, "PavementRight", Mesh.Box(5, 0.2f, 400), pavement, new Vector3(8.5f, 0.1f, 0), shadows: false);
        Street(scene);

        var level = scene.CreateObject("PreviewLevel");
        var info = level.AddComponent<LevelInfo>();
        info.Title = "Level 3 - Downtown Dash";
        info.Objective = "Collect the coins and reach the red marker in time";
        info.TimeLimit = 90;
        var coinMaterial = new Material(new Color(1f, 0.8f, 0.2f)) { Name = "Coin", Emission = new Color(0.35f, 0.25f, 0.02f) };
        for (int i = 0; i < 12; i++)
        {
            var coin = scene.CreateObject("Coin" + i, level.Transform);
            // Coins alternate between the left and right lanes, 9 apart: coin 0 stands at z = 14
            // and coin 11 at z = 113.
            coin.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 1.1f, 14 + (i * 9));
            coin.Tag = GameplayHud.CoinTag;
            var spin = coin.AddComponent<Spin>();
            spin.Axis = Vector3.UnitY;
            spin.Speed = 120;
            // The disc is tipped onto its edge on a child object, so the parent's spin about the
            // vertical axis does not disturb the tilt.
            Part(scene, "Disc", Mesh.Cylinder(1.1f, 0.18f, 20), coinMaterial, Vector3.Zero, parent: coin.Transform).Transform.LocalEulerAngles = new Vector3(90, 0, 0);

            // The first few are already collected.
            coin.SetActive(i >= 5);
        }

        var car = Car(scene, new Vector3(2.6f, 0.9f, 0));
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(2.6f, 4, -8);
        cam.AddComponent<Camera>().FieldOfView = 58;
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = car.Transform;
        follow.Distance = 7.2f;
        follow.Height = 2.9f;

        // The same actions object goes to the interface while still empty and is filled by Wire
        // further down; giving Wire a different instance would leave the buttons without answers.
        var actions = new GameplayUiActions();
        var ui = GameplayUi.Build(scene, actions);
        ui.HudView.LevelOverride = level;
        ui.HudView.PlayerOverride = car;
        ui.MiniTarget.Target = car.Transform;
        ui.MiniMap.SetActive(true);
        ui.CarsControls.SetActive(true);
        ui.rewardPlaneName.Value = "Sky Cruiser";

        var preview = scene.CreateObject("UiPreview").AddComponent<UiPreview>();
        preview.Ui = ui;
        // Must follow the assignment of Ui, because Wire captures that interface in its callbacks.
        preview.Wire(actions, car);
    }

    /// <summary>
    /// Lines both sides of the road with 16 buildings and 16 trees each. They are made with Part
    /// alone and have no colliders, so the car can pass through them.
    /// </summary>
    private static void Street(Scene scene)
    {
        var facades = new[]
        {
            new Material(Color.White, ProceduralTextures.WindowFacade(128, 4, 6, new Color(0.72f, 0.42f, 0.32f), new Color(0.25f, 0.32f, 0.4f), new Color(1f, 0.9f, 0.6f), 1)) { Name = "Brick" },
            new Material(Color.White, ProceduralTextures.WindowFacade(128, 4, 6, new Color(0.86f, 0.78f, 0.6f), new Color(0.25f, 0.32f, 0.4f), new Color(1f, 0.9f, 0.6f), 2)) { Name = "Sand" },
            new Material(Color.White, ProceduralTextures.WindowFacade(128, 4, 6, new Color(0.36f, 0.6f, 0.62f), new Color(0.2f, 0.28f, 0.36f), new Color(1f, 0.9f, 0.6f), 3)) { Name = "Teal" },
            new Material(Color.White, ProceduralTextures.WindowFacade(128, 4, 6, new Color(0.92f, 0.88f, 0.8f), new Color(0.25f, 0.32f, 0.4f), new Color(1f, 0.9f, 0.6f), 4)) { Name = "Cream" },
        };
        var trunk = new Material(new Color(0.42f, 0.3f, 0.2f)) { Name = "Trunk" };
        var leaves = new Material(new Color(0.28f, 0.56f, 0.24f)) { Name = "Leaves" };
        // The fixed seed gives the same street on each load. Height, width and facade are drawn in
        // that order, so an added or moved draw changes the buildings after it.
        var rng = new Random(11);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 16; i++)
            {
                // Heights run from 9 to 24 in steps of 3, and widths from 9 to 12.
                float h = 9 + (rng.Next(6) * 3);
                float w = 9 + rng.Next(4);
                // Adding half the width keeps the street-side wall at 16 whatever the width: a
                // building 10 wide is centred at 21. Half the height stands it on the ground, and
                // the 14 spacing leaves gaps of 2 between buildings 12 deep.
                var at = new Vector3(side * (16 + (w * 0.5f)), h * 0.5f, -30 + (i * 14));
                Part(scene, "Building", Mesh.Box(w, h, 12), facades[rng.Next(facades.Length)], at);
                var tree = new Vector3(side * 11.5f, 0, -24 + (i * 14));
                Part(scene, "Trunk", Mesh.Cylinder(0.35f, 2.4f, 6), trunk, tree + new Vector3(0, 1.3f, 0));
                Part(scene, "Tree", Mesh.Sphere(2.8f, 10), leaves, tree + new Vector3(0, 3.5f, 0));
            }
        }
    }

    /// <summary>
    /// Assembles a drivable car: the rigidbody sits on the root, the box collider on the body and a
    /// wheel collider on each of four child objects. The cabin and tyres are only drawn.
    /// </summary>
    private static GameObject Car(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("PreviewCar");
        car.Tag = "Player";
        car.Transform.Position = position;
        car.AddComponent<Rigidbody>();
        var paint = new Material(new Color(0.9f, 0.2f, 0.14f)) { Name = "Paint" };
        var body = Part(scene, "Body", Mesh.RoundedBox(new Vector3(1.8f, 0.6f, 4f)), paint, Vector3.Zero, parent: car.Transform);
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        Part(scene, "Cabin", Mesh.RoundedBox(new Vector3(1.5f, 0.55f, 2f)), new Material(new Color(0.18f, 0.22f, 0.28f)) { Name = "Glass" }, new Vector3(0, 0.55f, -0.3f), parent: car.Transform);
        var rubber = new Material(new Color(0.08f, 0.08f, 0.08f)) { Name = "Rubber" };
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var wheel = scene.CreateObject("Wheel", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheel.AddComponent<WheelCollider>().Radius = 0.35f;
            // The tyre's 0.7 diameter matches the collider's 0.35 radius. It hangs 0.15 under the
            // wheel object, so with the car placed at 0.9 its lowest point starts 0.2 above the
            // ground. The quarter turn below lays the cylinder's axis across the car.
            var tyre = Part(scene, "Tyre", Mesh.Cylinder(0.7f, 0.3f), rubber, new Vector3(0, -0.15f, 0), parent: wheel.Transform);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }

        car.AddComponent<CarController>().Tuning = VehicleTuning.Car;
        return car;
    }

    /// <summary>
    /// Gives the part a box collider of the same size as its mesh, so what is seen and what is hit
    /// agree.
    /// </summary>
    private static GameObject Solid(Scene scene, string name, Vector3 at, Vector3 size, Material material, bool shadows = true)
    {
        var o = Part(scene, name, Mesh.Box(size), material, at, shadows: shadows);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The position is local: relative to the parent when one is given, otherwise a place in the
    /// world.
    /// </summary>
    private static GameObject Part(Scene scene, string name, Mesh mesh, Material material, Vector3 at, bool shadows = true, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
        return o;
    }
}

/// <summary>
/// The preview scene's stand-in controller: shows screens on request and answers the buttons as a
/// level would (pause and resume behind the loading screen, the reward choice, the dialogues).
/// </summary>
public sealed class UiPreview : Component
{
    private static readonly HostSlot<UiPreview?> InstanceSlot = new();
    public static UiPreview? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private GameObject? _car;
    private float _clock = 85;
    /// <summary>
    /// Starts at a value no clock reading can have, so the first Update writes the text.
    /// </summary>
    private int _shownClock = -1;

    public GameplayUi? Ui { get; set; }

    /// <summary>Hides every screen and shows the one named by its field name (for example "LevelFailedScreen").</summary>
    public void Show(string screen)
    {
        // An unknown name throws only after HideAll has run, so the previous screen is gone by
        // then and game time is running again.
        var ui = Ui!;
        HideAll();
        var target = Screen(ui, screen) ?? throw new ArgumentException($"no screen '{screen}'", nameof(screen));
        if (target == ui.LevelCompleteScreen)
        {
            // Undoes what an earlier reward choice or ShowFooter left behind, so the screen opens
            // with the choice still to be made.
            ui.nothanksBtn.SetActive(true);
            ui.doubleCoinsBtn.SetActive(true);
            ui.footerCompleted.SetActive(false);
            ui.CoinsText.Value = "200";
        }

        target.SetActive(true);
    }

    /// <summary>The level-complete screen as it is after the reward was chosen: footer showing.</summary>
    public void ShowFooter()
    {
        // Show has to come first because it brings the two reward buttons back and hides the
        // footer.
        Show(nameof(GameplayUi.LevelCompleteScreen));
        Ui!.nothanksBtn.SetActive(false);
        Ui.doubleCoinsBtn.SetActive(false);
        Ui.footerCompleted.SetActive(true);
    }

    public void HideAll()
    {
        var ui = Ui!;
        foreach (var m in ui.Modals)
        {
            m.Screen.SetActive(false);
        }

        // Lifts a pause as well, so a screen opened through Show appears over a running world;
        // only the pause button's callback freezes it.
        Host.Time.TimeScale = 1;
        ui.Pause_Btn.SetActive(true);
    }

    /// <summary>Shows one control panel: car, bike, truck, plane, walk (the stick) or none.</summary>
    public void Controls(string kind)
    {
        // Each panel is compared with the word on its own, so "none", or any word not listed,
        // switches them all off.
        var ui = Ui!;
        ui.CarsControls.SetActive(kind == "car");
        ui.BikeControls.SetActive(kind == "bike");
        ui.TruckControls.SetActive(kind == "truck");
        ui.AirplaneControls.SetActive(kind == "plane");
        ui.joystick.SetActive(kind == "walk");
        ui.WatchVideo_To_Change_Airplane.SetActive(kind == "plane");
        ui.BackToCharacter.SetActive(kind is "car" or "bike");
        // The HUD follows the preview car for the three road vehicles; for the plane and on foot
        // the override is cleared.
        ui.HudView.PlayerOverride = kind is "car" or "bike" or "truck" ? _car : null;
    }

    public void KeyHelp(bool show) => Ui!.KeyHelp.SetActive(show);

    /// <summary>A sample landing: "soft" on the level-complete screen's debrief, "hard" on the failure screen.</summary>
    public void Landing(string kind)
    {
        var ui = Ui!;
        // Any word other than "hard" gives the soft landing. In both cases the screen is shown
        // first and its sample figures are filled in afterwards.
        if (kind == "hard")
        {
            Show(nameof(GameplayUi.LevelFailedScreen));
            ui.FailureReason.Show(new Touchdown(6.3f, 4f, 2f, 5f, 40f), null);
            return;
        }

        Show(nameof(GameplayUi.LevelCompleteScreen));
        ui.LandingDebrief.Show(new Touchdown(1.4f, -3.2f, 5.5f, 4.1f, 62f), 'A');
    }

    /// <summary>
    /// Keeps the car for Controls and fills in the button callbacks; call it once Ui is set.
    /// </summary>
    internal void Wire(GameplayUiActions a, GameObject car)
    {
        var ui = Ui!;
        _car = car;
        a.OnPause = () =>
        {
            Host.Time.TimeScale = 0;
            ui.Pause_Btn.SetActive(false);
            ui.LevelPauseScreen.SetActive(true);
        };
        // Time stays frozen behind the loading screen, since the scale is restored only in the
        // hand-over. This relies on the wait counting real seconds.
        a.OnResume = () => Behind(6, () =>
        {
            Host.Time.TimeScale = 1;
            ui.Pause_Btn.SetActive(true);
            ui.LevelPauseScreen.SetActive(false);
        });
        a.Restart = a.Next = a.Home = () => Behind(6, () => Host.Scenes.LoadScene(UiPreviewScene.SceneName));
        a.NoThanks = () =>
        {
            ui.nothanksBtn.SetActive(false);
            ui.doubleCoinsBtn.SetActive(false);
            ui.footerCompleted.SetActive(true);
        };
        a.DoubleCoins = () =>
        {
            ui.nothanksBtn.SetActive(false);
            ui.doubleCoinsBtn.SetActive(false);
            ui.CoinsText.Value = "400";
            // The footer follows the doubled amount after 1.5 seconds, leaving the new figure on
            // its own for a moment.
            Host.After(1.5, () => ui.footerCompleted.SetActive(true));
        };
        a.WatchRandomPlane = () => ui.GetPlaneRewardScreen.SetActive(false);
        a.AcceptQuestion = () =>
        {
            ui.QuestionDialogue.SetActive(false);
            ui.ObjectiveDialogue.SetActive(true);
        };
        a.DeclineTask = () => ui.QuestionDialogue.SetActive(false);
        a.StartTask = () =>
        {
            ui.ObjectiveDialogue.SetActive(false);
            // The hand-over is empty because the scene has no task to begin; only the loading
            // screen is shown.
            Behind(6, () => { });
        };
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => Host.After(0.5, () =>
    {
        // The scene may have been left during the half second, so the screen is checked before it
        // is touched.
        if (Ui is { } ui && !ui.LoadingScreen.IsDestroyed)
        {
            ui.LoadingScreen.SetActive(false);
        }
    });

    // Stands in for the level's clock: minutes and seconds, counting down on game time.
    protected override void Update()
    {
        _clock = MathF.Max(0, _clock - Time.DeltaTime);
        // The cast drops the fraction, so 84.98 reads as 84, and the text is rewritten only when
        // the whole second changes. The clock stops at 0 and has no further effect.
        int whole = (int)_clock;
        if (whole != _shownClock && Ui is { } ui)
        {
            _shownClock = whole;
            ui.TimerText.Value = TimeScript.Clock(whole);
        }
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this component, so a newer preview that has
        // already claimed it is kept.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Matches the screen object's own name, case included, and returns null when there is none,
    /// which Show turns into an exception.
    /// </summary>
    private static GameObject? Screen(GameplayUi ui, string name)
    {
        foreach (var m in ui.Modals)
        {
            if (m.Screen.Name == name)
            {
                return m.Screen;
            }
        }

        return null;
    }

    /// <summary>Shows the loading screen for some real seconds, then runs the hand-over.</summary>
    private void Behind(double seconds, Action then)
    {
        var ui = Ui!;
        ui.LoadingScreen.SetActive(true);
        Host.After(seconds, () =>
        {
            // If the scene was unloaded during the wait, the hand-over is dropped too, so it
            // cannot act on destroyed screens.
            if (!ui.LoadingScreen.IsDestroyed)
            {
                ui.LoadingScreen.SetActive(false);
                then();
            }
        });
    }
}
