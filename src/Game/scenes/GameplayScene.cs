using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>
/// The "Gameplay" scene: the shared town, every vehicle, camera, screen and level root the
/// controller switches between, wired into its fields. Levels come from their files.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>
    /// Hands Build over as a delegate, so the objects are made when the host calls it.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    /// <summary>Reads every shipped classic level; a bad file stops here with one line naming it.</summary>
    public static LevelData[] LoadClassicLevels() =>
        [.. Enumerable.Range(0, LevelFile.Slots("classic")).Select(LoadClassicLevel)];

    public static LevelData LoadClassicLevel(int number) => LevelFile.LoadShipped(LevelFile.ResourceName("classic", number), PrefabCatalog.Contains);

    /// <summary>
    /// What the controller will play, read from the store the way it reads it (out-of-range values
    /// brought into range as it brings them): the scene builds that and leaves the rest as empty roots.
    /// </summary>
    public readonly record struct Played(int Mode, int Level)
    {
        public bool Free => Mode == 1;

        public bool AirplaneMode => Mode == 3;

        /// <summary>The free world's task in play (CharacterOff set), or -1 on foot and outside free ride.</summary>
        public int Task { get; init; } = -1;

        public static Played From(ISettingsStore store)
        {
            int mode = Math.Clamp(store.GetInt("Mode", 0), 0, 3);
            if (mode == 1)
            {
                bool inTask = store.GetInt("CharacterOff", 0) != 0;
                return new Played(mode, -1) { Task = inTask ? Math.Clamp(store.GetInt("LevelNo", 1), 1, FreeTaskSlots - 1) : -1 };
            }

            return new Played(mode, Math.Clamp(store.GetInt("LevelNo", 0), 1, LevelFile.Slots("classic") - 1));
        }

        /// <summary>Classic level roots stand under the classic root, which airplane mode keeps hidden.</summary>
        public bool BuildsClassic(int number) => !Free && !AirplaneMode && number == Level;

        /// <summary>On foot every task is offered by a zone (its dialogue reads the task); in a task only that one.</summary>
        public bool BuildsTask(int number) => Free && (Task < 0 || number == Task);
    }

    public static void Build(Scene scene)
    {
        var played = Played.From(scene.Host.Store);
        GameBootstrap.CreatePersistentObjects(scene);
        scene.Object("QualitySettingsAdjuster").With<QualitySettingsAdjusterScript>(out _);

        var sunObj = scene.Object("SceneLight").Euler(50, -35, 0).Go;
        var sun = sunObj.AddComponent<Light>();
        TownEnvironment.ConfigureSun(sun);

        var gmObj = scene.Object("GameManager").Go;
        var gm = gmObj.AddComponent<GameManager>();
        gm.SceneLight = sun;
        gmObj.AddComponent<FirstRunInstructions>();

        var world = scene.Object("World").Go.Transform;
        if (played.AirplaneMode)
        {
            // Airplane mode hides the town at once and flies in its own world.
            gm.Free_Classic_Env = world.Object(TownEnvironment.RootName).Go;
        }
        else
        {
            gm.Free_Classic_Env = TownEnvironment.Build(world);
            TownScenery.Build(gm);
        }

        gm.Free_Classic_Env.Name = "Free_Classic_Env";

        var modesRoot = scene.Object("Modes").Go.Transform;
        var classic = modesRoot.Object("Classic").Hidden().Go;
        var free = modesRoot.Object("Free").Hidden().Go;
        var unused = modesRoot.Object("Unused").Hidden().Go;
        gm.Airplane_Mode = modesRoot.Object("Airplane_Mode").Hidden().Go;
        gm.Modes = [classic, free, unused, gm.Airplane_Mode];

        BuildVehicles(scene, gm, out var bikeBody, out var bike2);
        BuildCameras(scene, gm);
        var backdrop = scene.Object("BackdropCamera").At(3, 30, -190).Euler(20, 0, 0).Go;
        backdrop.AddComponent<Camera>().Depth = -10;
        backdrop.AddComponent<BackdropCamera>();
        var ui = BuildUi(scene, gm);

        var vehicles = scene.Object("LevelVehicles").Go.Transform;
        var shared = new LevelBuilder.Shared(gm, bikeBody, bike2, n => NewCar2(vehicles, n), ui.TimerText) { TiltHint = TownScenery.TiltHint(gm.joystick.Transform.Parent!) };
        gm.Levels = [.. Enumerable.Range(0, LevelFile.Slots("classic")).Select(n => played.BuildsClassic(n)
            ? LevelBuilder.Build(classic.Transform, LoadClassicLevel(n), n, shared)
            : Unplayed(classic.Transform, $"Level {n}"))];

        BuildFreeMode(scene, gm, free, shared, played);
        gm.QuestionDialogue.AddComponent<TaskDialogueText>();
        gm.ObjectiveDialogue.AddComponent<TaskDialogueText>().Objective = true;

        // The walking stick sits on the screen's canvas but belongs to the walker: gone in a taxi or a task.
        gm.ThirdPersonController.AddComponent<ShowWhileActive>().Target = gm.joystick;
        BuildAirplaneMode(scene, gm, played);
        BuildTraffic(scene, gm);

        // On the east taxi link: the landing turns the airplane to face north as it settles.
        gm.AirplaneLandingPos = scene.Object("AirplaneLandingPos").At(810, 0, 40).Go;
        gm.Airplane_ReSpawn_Pos = scene.Object("Airplane_ReSpawn_Pos").At(400, 60, 70).Yaw(90).Go;
        gm.Camera_ReSpawn_Pos = scene.Object("Camera_ReSpawn_Pos").At(385, 64, 70).Yaw(90).Go;
        gm.Arrows = PrefabCatalog.ArrowMaterial;
        gm.rewardPlaneSprites = PlanePictures.Render(scene.Host);
        gm.rewardPlaneNames = [.. VehicleNames.Airplanes];

        // The handbrake comes from the player's bindings (Space unless rebound), not a fixed key.
        foreach (var car in scene.Host.FindObjectsOfType<CarController>(includeInactive: true))
        {
            car.HandbrakeKey = null;
        }
    }

    /// <summary>
    /// Makes the car a level changes to at its midpoint. It uses model 3, while the three cars in
    /// gm.Cars use models 0 to 2, and it stays inactive until the level needs it.
    /// </summary>
    private static GameObject NewCar2(Transform parent, int level)
    {
        var car = VehicleKit.Car(parent, 3);
        car.Name = $"Car2_Level{level}";
        car.AddComponent<PlayerTriggerHandler>();
        car.SetActive(false);
        return car;
    }

    private static void BuildVehicles(Scene scene, GameManager gm, out GameObject bikeBody, out GameObject bike2)
    {
        var root = scene.Object("Vehicles").Go.Transform;

        // The taxi stands of the free world are where the three cars wait.
        Vector3[] stands = [new(-86, 0, 40), new(6, 0, -120), new(86, 0, 120)];
        gm.Cars = [.. VehicleKit.Catalog.Cars.Select((entry, i) =>
        {
            var car = VehicleKit.Car(root, entry);
            car.Transform.Position = stands[i % stands.Length] + new Vector3(0, 0, 8 * (i / stands.Length));
            if (i == 0)
            {
                // Pulled in on the south-bound side.
                car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
            }
            car.AddComponent<PlayerTriggerHandler>();
            car.SetActive(false);
            return car;
        })];

        bikeBody = VehicleKit.BikeBody(root, out var models);
        bikeBody.AddComponent<PlayerTriggerHandler>();
        bikeBody.SetActive(false);
        gm.Bikes = [.. VehicleKit.Catalog.Bikes.Select(b => models[VehicleKit.BikeModel(b.Recipe)])];
        bike2 = models[3];

        gm.Truck = VehicleKit.Truck(root);
        gm.Truck.AddComponent<PlayerTriggerHandler>();
        gm.Truck.SetActive(false);

        var plane = root.Object("Airplane_P").At(370, 0, 70).Yaw(90).Body(1500, kinematic: true).Tag("Plane").Go;
        plane.AddComponent<AeroplaneController>();
        plane.AddComponent<PlayerTriggerHandler>();
        gm.Airplane_P = plane;
        gm.Airplanes = [.. VehicleKit.Catalog.Airplanes.Select((entry, i) =>
        {
            var model = VehicleKit.Airplane(plane.Transform, i);
            model.AddComponent<FlightTuningOnShow>().Tuning = entry.Flight;
            model.SetActive(false);
            return model;
        })];
        var wrecks = root.Object("Destroyed_Airplanes").Hidden().Go.Transform;
        gm.Destroyed_Airplanes = [.. Enumerable.Range(0, gm.Airplanes.Length).Select(i => VehicleKit.Wreck(wrecks, i))];
        gm.Airplane_SpeedParticles = Effect(plane.Transform, "Airplane_SpeedParticles", ParticlePreset.SpeedLines, new Vector3(0, 1, 6));
        var detector = plane.AddComponent<AirplaneCollisionForce_Detector>();
        detector.speedparticles = gm.Airplane_SpeedParticles;
        plane.SetActive(false);
    }

    private static void BuildCameras(Scene scene, GameManager gm)
    {
        gm.Cars_Camera = FollowRig(scene, "Cars_Camera", 7, 2.6f, out var carCam);
        gm.Bike_Camera = FollowRig(scene, "Bike_Camera", 5.5f, 2.2f, out var bikeCam);
        gm.Truck_Camera = FollowRig(scene, "Truck_Camera", 11, 4.2f, out var truckCam);
        gm.Carconfetti = Effect(carCam, "Carconfetti", ParticlePreset.Confetti, new Vector3(0, 2, 14));
        gm.SparkleItem = Effect(carCam, "SparkleItem", ParticlePreset.Sparkles, new Vector3(0, -0.5f, 4));
        gm.Bikeconfetti = Effect(bikeCam, "Bikeconfetti", ParticlePreset.Confetti, new Vector3(0, 2, 14));
        _ = truckCam;

        // The boost zooms the camera two levels under the rig.
        var rig = scene.Object("Airplane_Camera").Go;
        var follow = rig.AddComponent<FollowCamera>();
        follow.FindVehicle = false;
        follow.Target = gm.Airplane_P.Transform;
        // High and well back, looking past the nose, so the way ahead shows above the airplane.
        follow.LookHeight = FlightView.LookHeight;
        follow.Distance = FlightView.Back;
        follow.Height = FlightView.Height;
        follow.LookAhead = FlightView.LookAhead;
        var mount = rig.Transform.Object("Mount").Go;
        var cam = mount.Transform.Object("Camera").Go;
        var lens = cam.AddComponent<Camera>();
        lens.FieldOfView = FlightView.FieldOfView;

        // The airplane world's mountains stand kilometres away.
        lens.FarClipPlane = 5000;
        // Beyond the airplane (about 19 m ahead of the lens), so the pieces burst around it, not over the view.
        gm.Planeconfetti = Effect(cam.Transform, "Planeconfetti", ParticlePreset.Confetti, new Vector3(0, 2, 27), 0.6f);
        rig.SetActive(false);
        gm.Airplane_Camera = rig;
    }

    /// <summary>
    /// The camera is a child of the rig, and its transform comes back through the out parameter so
    /// effects can hang on the lens itself. The returned rig is inactive, so a caller has to switch
    /// it on.
    /// </summary>
    private static GameObject FollowRig(Scene scene, string name, float distance, float height, out Transform camera)
    {
        var rig = scene.Object(name).Go;
        var follow = rig.AddComponent<FollowCamera>();
        follow.Distance = distance;
        follow.Height = height;
        var cam = rig.Transform.Object("Camera").Go;
        cam.AddComponent<Camera>().FieldOfView = 60;
        camera = cam.Transform;
        rig.SetActive(false);
        return rig;
    }

    private static GameObject Effect(Transform parent, string name, ParticlePreset preset, Vector3 at, float size = 0.3f)
    {
        var obj = parent.Object(name).At(at).Go;
        var ps = obj.AddComponent<ParticleSystem>();
        // The preset has to be applied first, since the loop flag and start size are adjusted on
        // top of it. Size is a factor, not a length: with the default 0.3, a preset piece of size
        // 2 becomes 0.6.
        ps.ApplyPreset(preset);
        ps.Loop = false;

        // Seen from just behind the camera's lens, the preset's pieces would fill the screen.
        ps.StartSize *= size;
        // Left inactive, so the effect is shown by switching the object on.
        obj.SetActive(false);
        return obj;
    }

    private static GameplayUi BuildUi(Scene scene, GameManager gm)
    {
        var actions = new GameplayUiActions();
        var ui = GameplayUi.Build(scene, actions);
        var coins = ui.LevelCompleteScreen.AddComponent<DoubleTheCoinsRewarded>();
        coins.coinsTextLevelComplete = ui.CoinsText;

        actions.OnPause = gm.On_Pause;
        actions.OnPauseWithoutAdvert = gm.PauseWithoutAdvert;
        actions.OnResume = gm.On_Resume;
        actions.Restart = gm.Restart_Btn;
        actions.Next = gm.Next_btn;
        actions.Home = gm.Home;
        actions.NoThanks = gm.NoThanksButtonCall;
        actions.DoubleCoins = coins.WatchVideoToDoubleCoins;
        actions.InstructionOk = () =>
        {
            gm.InstructionOkBtn();
            gm.instructionsScreen.SetActive(false);
        };
        actions.ChangePlane = gm.Watch_Video_To_Change_Plane;
        actions.WatchRandomPlane = gm.Watch_Video_RandomPlane;
        actions.CloseRandomPlane = () => gm.GetPlaneRewardScreen.SetActive(false);
        actions.AcceptQuestion = gm.AcceptQuestion;
        actions.DeclineTask = gm.DeclineTask;
        actions.StartTask = gm.Start_Start_Task;
        actions.BackToCharacter = gm.BackToCharacter_Btn;

        ui.AssignTo(gm);
        FlightSetup.Wire(gm, ui);
        return ui;
    }

    /// <summary>An empty, hidden root in the place of a level this load does not play, so every list keeps its length and names.</summary>
    private static GameObject Unplayed(Transform parent, string name) => parent.Object(name).Hidden().Go;

    private static void BuildFreeMode(Scene scene, GameManager gm, GameObject free, LevelBuilder.Shared shared, Played played)
    {
        FreeWorldBuilder.Build(scene, gm, free);

        // The task levels of the zones; the numbers no zone offers stay as plain car levels.
        var tasks = scene.Object("Levels2").Go.Transform;
        gm.Levels2 = [.. Enumerable.Range(0, FreeTaskSlots).Select(i =>
        {
            if (!played.BuildsTask(i))
            {
                return Unplayed(tasks, $"Task {i}");
            }

            string file = LevelFile.ResourceName("free", i);
            if (LevelFile.Shipped("free").Contains(file))
            {
                var level = LevelBuilder.Build(tasks, LevelFile.LoadShipped(file, PrefabCatalog.Contains), i, shared);
                level.Name = $"Task {i}";
                return level;
            }

            var task = tasks.Object($"Task {i}").Go;
            var lm = task.AddComponent<LevelManager>();
            lm.Is_Car = true;
            lm.Cam_Distance = 7;
            lm.Cam_Height = 2.6f;
            lm.StartPosition = task.Transform.Object("StartPosition").At(-80, 0.5f, 20).Go;
            lm.AirportCarPlanne = task.Transform.Object("AirportCarPlanne").Hidden().Go;
            task.SetActive(false);
            return task;
        })];
    }

    /// <summary>Task numbers the free world can store, up to the highest task file (the zones offer 2, 4, 6, 7 and 8).</summary>
    public static int FreeTaskSlots => LevelFile.Shipped("free").Select(LevelFile.Number).DefaultIfEmpty(-1).Max() + 1;

    /// <summary>Reads every shipped airplane-mode level; a bad file stops here with one line naming it.</summary>
    public static AirplaneLevelData[] LoadAirplaneLevels() =>
        [.. Enumerable.Range(0, LevelFile.Slots("airplane")).Select(LoadAirplaneLevel)];

    public static AirplaneLevelData LoadAirplaneLevel(int number) => LevelFile.LoadShippedAirplane(LevelFile.ResourceName("airplane", number), PrefabCatalog.Contains);

    private static void BuildAirplaneMode(Scene scene, GameManager gm, Played played)
    {
        var world = scene.Object("AirplaneWorld").Go.Transform;
        var root = gm.Airplane_Mode.Transform;
        if (!played.AirplaneMode)
        {
            gm.AirplaneMode_Env = Unplayed(world, AirplaneEnvironment.RootName);
            gm.Airplane_Levels = [.. Enumerable.Range(0, LevelFile.Slots("airplane")).Select(n => Unplayed(root, $"Airplane level {n}"))];
            return;
        }

        gm.AirplaneMode_Env = AirplaneEnvironment.Build(world);
        AirplaneScenery.Build(gm.AirplaneMode_Env);
        gm.AirplaneMode_Env.SetActive(false);

        // Flying wants the long hazy distance of the airplane world, not the town's.
        AirplaneEnvironment.ApplyLook(scene.Host);
        gm.Airplane_Levels = [.. Enumerable.Range(0, LevelFile.Slots("airplane")).Select(n => n == played.Level
            ? AirLevelBuilder.Build(root, LoadAirplaneLevel(n), n)
            : Unplayed(root, $"Airplane level {n}"))];
    }

    private static void BuildTraffic(Scene scene, GameManager gm)
    {
        // Parked at the kerbs and standing on pavements until traffic learns to drive.
        gm.TrafficCars = scene.Object("TrafficCars").Go;
        Vector3[] cars = [new(-87, 0, -40), new(-7, 0, 40), new(73, 0, -120), new(40, 0, -73), new(-120, 0, 87), new(120, 0, 7)];
        foreach (var (p, i) in cars.Select((p, i) => (p, i)))
        {
            var o = gm.TrafficCars.Transform.Object($"Traffic car {i + 1}").At(p).Yaw(MathF.Abs(p.X % 80) < 10 ? 0 : 90).Go;
            PrefabCatalog.Create(PrefabCatalog.TrafficCarStatic, o.Transform);
        }

        gm.TrafficPeople = scene.Object("TrafficPeople").Go;
        Vector3[] people = [new(-71, 0, -30), new(9, 0, 25), new(-9, 0, 55), new(71, 0, 100), new(31, 0, -71), new(-51, 0, 9)];
        foreach (var (p, i) in people.Select((p, i) => (p, i)))
        {
            // Turns of 60 degrees spread six people round the full circle, and the remainder
            // cycles three models: the fourth person has i = 3, faces 180 and uses model 0.
            VehicleKit.Character(gm.TrafficPeople.Transform.Object($"Person {i + 1}").At(p).Yaw(i * 60).Go.Transform, i % 3);
        }

        // Until they move they are scenery: batched with the town instead of drawn one by one.
        foreach (var r in gm.TrafficCars.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Concat(gm.TrafficPeople.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
        {
            // Runs after both loops, because it only reaches renderers that already hang under the
            // two roots.
            r.IsStatic = true;
        }
    }
}
