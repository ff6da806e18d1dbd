/*
 * Registers the scene and builds it in one pass: persistent objects, the manager, the garage, the
 * canvas, then the screens. The builders share state through the manager's fields, which makes the
 * order in Build matter. BuildGarage sets the camera that the canvas takes, and BuildHome sets the
 * home screen and the avatar sprites that BuildRemoveAds and BuildProfile use. BuildGarage also
 * fills one holder and one model array for each garage tab, with the first model of each active,
 * so showing another vehicle means switching objects on and off. Showpiece turns a kit vehicle
 * into a display model.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

/// <summary>
/// The main menu scene: a lit garage with the chosen vehicle on a turntable behind the menu canvas,
/// and every screen of the menu, one builder per screen (the other files of this class). The
/// objects carry the controller's field names, so a script can press "MainMenManager.MainMenu/Menu/Play".
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>The main menu's holder of the daily reward overlay; the menu's "DailyRewardBtn" opens it.</summary>
    public const string DailyRewardHolder = "DailyRewardHolder";

    /// <summary>
    /// Only hands over Build; the scene's objects come into being when the host runs it.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameBootstrap.CreatePersistentObjects(scene);
        var m = scene.Object("MainMenManager").With<MainMenManager>(out var manager).Go;
        _ = m;
        // Rendered once and passed to both the daily reward and the dialogues.
        var pictures = PlanePictures.Render(scene.Host);
        BuildGarage(scene, manager);

        var nav = MenuKit.Canvas(scene, "MainMenu_Canvas");
        var canvas = nav.GetComponent<Canvas>()!;
        // The camera comes from BuildGarage, so that call has to stand above this line.
        canvas.WorldCamera = manager.LevelSelectionCamera.GetComponent<Camera>();
        manager.MainMenu_Canvas = canvas;

        BuildHome(nav, manager);
        BuildGarageScreen(nav, manager);
        BuildDifficulty(nav, manager);
        BuildModes(nav, manager);
        BuildLevels(nav, manager);

        var daily = UIBuilder.Element(nav.Transform, DailyRewardHolder);
        BuildDailyReward(nav, manager, daily.Transform, pictures);

        BuildProfile(nav, manager);
        Settings.SettingsScreen.Build(nav, static () => { });
        BuildDialogs(nav, manager, pictures);
        BuildRemoveAds(nav, manager);
        // Created last, after the screens it has to cover.
        manager.LoadingScreen = MenuKit.LoadingOverlay(nav, "LoadingScreen", "Loading", 6f).GameObject;
        manager.LoadingScreen.SetActive(false);
    }


    // The garage behind the menu: floor, walls, lights, the turntable with every model of the four
    // tabs (one shown per tab), the garage camera and the level list's camera.
    private static void BuildGarage(Scene scene, MainMenManager m)
    {
        var look = RenderSettings.Of(scene.Host);
        look.SkyTop = new Color(0.08f, 0.1f, 0.16f);
        look.SkyHorizon = new Color(0.2f, 0.23f, 0.3f);
        look.SkyGround = new Color(0.1f, 0.11f, 0.14f);
        look.FogColor = new Color(0.12f, 0.14f, 0.2f);
        look.FogStart = 0.6f;
        look.ShadowDistance = 60f;

        scene.Object("Sun").Euler(52, -30, 0).With<Light>(out var sun);
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 1.05f;
        sun.Ambient = new Color(0.36f, 0.4f, 0.5f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.75f;

        var room = scene.Object("Garage").Transform;
        // Heights are given for a box's centre: the floor is 1 high at -0.5, so its top is at 0,
        // and the walls are 16 high at 8, so they stand on it.
        room.Object("Floor").At(0, -0.5f, 0).Render(Mesh.Box(80, 1, 80), new Material(new Color(0.2f, 0.22f, 0.26f))).Box().Static();
        room.Object("BackWall").At(0, 8, 22).Render(Mesh.Box(80, 16, 1), new Material(new Color(0.16f, 0.18f, 0.24f))).Static();
        room.Object("SideWall").At(-26, 8, 0).Render(Mesh.Box(1, 16, 80), new Material(new Color(0.15f, 0.17f, 0.22f))).Static();
        for (int i = 0; i < 5; i++)
        {
            // Five lamps at x = -16, -8, 0, 8 and 16. The wall's front face is at 22 - 0.5 = 21.5,
            // which a lamp 0.2 deep at 21.4 just touches.
            room.Object("Lamp").At(-16 + (i * 8), 13.5f, 21.4f).Render(Mesh.Box(5f, 0.35f, 0.2f), new Material(new Color(0.9f, 0.92f, 1f)) { Emission = new Color(0.45f, 0.45f, 0.5f) }).Static();
        }

        DressGarage(room);
        // The plinth's top is at 0.1 + 0.1 = 0.2, the height at which the turntable starts. It is
        // not a child of the turntable, so it stands still while the vehicles turn.
        room.Object("Plinth").At(0, 0.1f, 0).Render(Mesh.Cylinder(10, 0.2f, 64), new Material(new Color(0.55f, 0.57f, 0.62f)));
        room.Object("PlinthRing").At(0, 0.05f, 0).Render(Mesh.Cylinder(10.6f, 0.1f, 64), new Material(new Color(1f, 0.71f, 0.2f)) { Emission = new Color(0.4f, 0.26f, 0.05f) });

        var table = scene.Object("Turntable").At(0, 0.2f, 0).With<Spin>(out var spin);
        spin.Axis = Vector3.UnitY;
        spin.Speed = 14;
        table.With<TurntableDrag>(out var drag);
        drag.Spin = spin;
        var t = table.Transform;

        m.AirplanesHolder = t.Object("AirplanesHolder").Scale(0.5f).Go;
        m.AirplanesModel = new GameObject[VehicleKit.AirplaneCount];
        for (int i = 0; i < VehicleKit.AirplaneCount; i++)
        {
            // The index matches the kit's airplane number. Just the first model is active, and the
            // lists below follow the same pattern.
            m.AirplanesModel[i] = Showpiece(VehicleKit.Airplane(m.AirplanesHolder.Transform, i));
            m.AirplanesModel[i].SetActive(i == 0);
        }

        m.CarsHolder = t.Object("CarsHolder").Go;
        var catalog = VehicleKit.Catalog;
        m.CarsModel = new GameObject[catalog.Cars.Count];
        for (int i = 0; i < catalog.Cars.Count; i++)
        {
            m.CarsModel[i] = Showpiece(VehicleKit.Car(m.CarsHolder.Transform, catalog.Cars[i]));
            m.CarsModel[i].SetActive(i == 0);
        }

        // The same array under a second field, not a copy, so a change through one shows in the
        // other.
        m.Cars = m.CarsModel;
        m.BikesHolder = t.Object("BikesHolder").Scale(1.6f).Go;
        m.BikesModel = new GameObject[catalog.Bikes.Count];
        for (int i = 0; i < catalog.Bikes.Count; i++)
        {
            var bike = Showpiece(VehicleKit.BikeBody(m.BikesHolder.Transform, out var models));
            bike.Transform.Find("Rider")?.GameObject.SetActive(false);
            // BikeBody brings several models; the recipe picks the index of the one to switch on.
            models[VehicleKit.BikeModel(catalog.Bikes[i].Recipe)].SetActive(true);
            m.BikesModel[i] = bike;
            bike.SetActive(i == 0);
        }

        m.Bikes = m.BikesModel;
        m.CharacterHolder = t.Object("CharacterHolder").Scale(1.8f).Go;
        m.CharactersModel = new GameObject[catalog.Characters.Count];
        for (int i = 0; i < catalog.Characters.Count; i++)
        {
            m.CharactersModel[i] = Showpiece(VehicleKit.Character(m.CharacterHolder.Transform, catalog.Characters[i]));
            m.CharactersModel[i].SetActive(i == 0);
        }

        // The airplanes' holder is left active, so the garage starts with that tab's models.
        foreach (var h in (GameObject[])[m.CarsHolder, m.BikesHolder, m.CharacterHolder])
        {
            h.SetActive(false);
        }

        // The camera stands left of the turntable, so the vehicle sits right of the menu panels.
        var garageCam = scene.Object("GarageCamera").At(-6.5f, 3.6f, -14.5f).Go;
        // Aims 2.6 left of the turntable's centre, which moves the vehicle to the right in the
        // picture.
        garageCam.Transform.LookAt(new Vector3(-2.6f, 1.2f, 0));
        var lens = garageCam.AddComponent<Camera>();
        lens.FieldOfView = 45;
        lens.BackgroundColor = new Color(0.08f, 0.1f, 0.15f);
        m.GarageCamera = garageCam;

        var levelCam = scene.Object("LevelSelectionCamera").At(0, 7f, -22f).Go;
        levelCam.Transform.LookAt(new Vector3(0, 5f, 20));
        var levelLens = levelCam.AddComponent<Camera>();
        levelLens.FieldOfView = 55;
        levelLens.Depth = 5;
        levelLens.BackgroundColor = new Color(0.08f, 0.1f, 0.15f);
        m.LevelSelectionCamera = levelCam;
        levelCam.SetActive(false);

        // In front of the garage camera, so it rains over whichever screen is up.
        m.Confetti = scene.Object("Confetti").At(-4.6f, 6.5f, -6f).Go;
        for (int i = 0; i < 2; i++)
        {
            var burst = m.Confetti.Transform.Object(i == 0 ? "Left" : "Right").At(i == 0 ? -3.5f : 3.5f, 0, 0).With<ParticleSystem>(out var p).Go;
            _ = burst;
            // The preset comes first, because the size is then scaled from the preset's value.
            // With the loop off, each burst plays once and ends.
            p.ApplyPreset(ParticlePreset.Confetti);
            p.StartSize *= 0.45f;
            p.Loop = false;
        }

        m.Confetti.SetActive(false);
    }

    // A model of the kit on show: no level marker over it, its body held still and nothing drives it.
    private static GameObject Showpiece(GameObject vehicle)
    {
        // Each part is optional, so a model without a marker, a rigidbody or a car controller just
        // skips that step. A kinematic body without gravity does not fall and stays where the
        // turntable carries it.
        vehicle.Transform.Find("Marker")?.GameObject.SetActive(false);
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        if (vehicle.GetComponent<CarController>() is { } controller)
        {
            controller.Enabled = false;
        }

        return vehicle;
    }
}
