/*
 * Builds the hub scene entirely in code. Register files Build under the scene name, and loading
 * that scene runs Build, so all of it is set up again on a return to the hub. Build makes the
 * persistent services first, then the scenery, the camera and the menu; the three vehicles are
 * children of the turntable and turn with it. The menu buttons leave by loading another scene
 * through the host, and PlayClassic stores two settings before it does so. The HubReturn object is
 * kept across scene loads and handles Esc in the rooms opened from here.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Hub;

/// <summary>
/// The developers' door (--hub): the persistent services of the first scene, a turntable of
/// vehicles, and buttons into every test room and the classic levels.
/// </summary>
internal static class HubScene
{
    /// <summary>
    /// HubReturn compares the active scene with this name and loads it on Esc, and SceneCatalog
    /// returns it as the first scene for --hub.
    /// </summary>
    public const string SceneName = "Hub";

    /// <summary>
    /// Alpha 0.82 lets a little of the 3D scene show through the panel.
    /// </summary>
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.14f, 0.82f);
    private static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    private static readonly Color Secondary = new(0.22f, 0.47f, 0.86f);

    /// <summary>
    /// Runs at every normal start, with or without --hub, because SceneCatalog registers the hub
    /// unconditionally; the option only decides whether it comes first.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        // The hub can be the very first scene, so the services that the game's own first scene
        // would bring have to be created here before a button opens a room that relies on them.
        Game.GameBootstrap.CreatePersistentObjects(scene);

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45, -40, 0);
        sun.AddComponent<Light>();

        // The slab is 0.1 thick and centred at -0.05, which puts its top at y = 0, the level the
        // vehicles are measured from.
        Box(scene, null, "Ground", new Vector3(0, -0.05f, 0), new Vector3(400, 0.1f, 400), new Color(0.36f, 0.6f, 0.32f));
        var pad = scene.CreateObject("Pad");
        // Half of the pad's 0.06 thickness, so it rests on the ground's top face instead of
        // sharing a plane with it.
        pad.Transform.Position = new Vector3(0, 0.03f, 0);
        Render(pad, Mesh.Cylinder(19, 0.06f, segments: 64), new Color(0.8f, 0.8f, 0.78f));

        // A slow turntable with a car, a truck and a small airplane on it.
        var table = scene.CreateObject("Turntable");
        // Only the table itself spins; the vehicles follow because their positions and angles are
        // local to it. The pad is a separate object and stays still.
        var spin = table.AddComponent<Spin>();
        spin.Axis = Vector3.UnitY;
        spin.Speed = 12;
        Car(scene, table.Transform, new Vector3(-4.2f, 0, -1.5f), new Color(0.85f, 0.16f, 0.14f));
        Truck(scene, table.Transform, new Vector3(4.2f, 0, -1f), new Color(0.18f, 0.42f, 0.82f));
        Plane(scene, table.Transform, new Vector3(0, 0, 5f), new Color(0.95f, 0.95f, 0.92f));

        var cam = scene.CreateObject("Main Camera");
        // Looking left of the turntable puts it right of the menu panel.
        cam.Transform.Position = new Vector3(-5, 7, -19);
        cam.Transform.LookAt(new Vector3(-6.5f, 1.2f, 0));
        cam.AddComponent<Camera>().FieldOfView = 50;

        BuildMenu(scene);

        // Build runs again when Esc leads back here, while the object from the first visit is
        // still alive. Without this check each visit would add another HubReturn, and one key
        // press would be handled several times. Inactive objects count too, so a disabled one is
        // not doubled.
        if (scene.Host.FindObjectOfType<HubReturn>(includeInactive: true) is null)
        {
            var back = scene.CreateObject("HubReturn");
            back.AddComponent<HubReturn>();
            // A normal scene object would go away with the hub, and Esc would then do nothing in
            // the test rooms.
            scene.Host.DontDestroyOnLoad(back);
        }
    }

    private static void BuildMenu(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas");
        var panel = UIBuilder.Panel(canvas.Transform, "Panel", PanelColor, Sprite.RoundedPanel(18));
        // Anchored to the middle of the screen's left edge, 40 units in. The children are placed
        // against this 360 by 640 area, so a change of size means checking their offsets as well.
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(360, 640));

        var title = UIBuilder.Label(panel.Transform, "Title", "VehicleSim", 40, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(28, -52), new Vector2(300, 52));
        // With the pivot on the middle of the left edge, x = 28 is where the text starts and y is
        // its centre line. The other labels and buttons in the panel use the same pivot, which
        // keeps one left margin.
        title.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var sub = UIBuilder.Label(panel.Transform, "Subtitle", "Fly, drive and ride", 18, TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        sub.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(28, -92), new Vector2(300, 26));
        sub.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        var levelsLabel = UIBuilder.Label(panel.Transform, "LevelsLabel", "Classic levels", 18, TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        levelsLabel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(28, -130), new Vector2(300, 26));
        levelsLabel.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        for (int n = 1; n <= 10; n++)
        {
            // A for loop has one variable for all its rounds, and the click handlers run long
            // after it ends. Capturing n itself would make every button ask for level 11, so each
            // handler gets its own copy.
            int level = n;
            var b = UIBuilder.Button(panel.Transform, $"Level{n}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), () => PlayClassic(scene.Host, level), new Vector2(52, 48));
            var r = b.GetComponent<RectTransform>()!;
            // Five buttons to a row, with integer division choosing the row. Level 7 gives column
            // 6 % 5 = 1 and row 6 / 5 = 1, so x = 28 + 62 = 90 and y = -170 - 58 = -228. Steps of
            // 62 and 58 leave gaps of 10 around a 52 by 48 button.
            r.Place(new Vector2(0, 1), new Vector2(28 + ((n - 1) % 5 * 62), -170 - ((n - 1) / 5 * 58)), new Vector2(52, 48));
            r.Pivot = new Vector2(0, 0.5f);
            // Restyled only when the button draws with an Image; any other graphic keeps the look
            // UIBuilder gave it.
            if (b.TargetGraphic is Image image)
            {
                image.Sprite = Sprite.RoundedPanel(10);
                image.Color = Accent;
            }
        }

        // The four rows are 70 apart and 54 high, which leaves gaps of 16. The second row of
        // levels ends at -252 and this button starts at -273.
        MenuButton(panel.Transform, "DriveButton", "Drive the test car", -300, Secondary, () => scene.Host.Scenes.LoadScene(Showcase.PhysicsDemo.SceneName));
        MenuButton(panel.Transform, "ShowcaseButton", "City showcase", -370, Secondary, () => scene.Host.Scenes.LoadScene(SceneCatalog.ShowcaseScene));
        MenuButton(panel.Transform, "AdvertsButton", "Advert test room", -440, Secondary, () => scene.Host.Scenes.LoadScene(Game.SdkTestScene.Name));
        MenuButton(panel.Transform, "QuitButton", "Quit", -510, new Color(0.35f, 0.37f, 0.42f), scene.Host.Platform.Quit);

        var hint = UIBuilder.Label(panel.Transform, "Hint", "Esc returns here from the test rooms.", 14, TextAnchor.MiddleLeft, new Color(0.7f, 0.74f, 0.82f));
        hint.Wrap = true;
        // Anchored to the bottom edge, unlike the rest, so y = 40 counts upwards from there.
        hint.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(28, 40), new Vector2(304, 44));
        hint.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
    }

    /// <summary>Plays a classic level the way the level screen hands it over: mode and level in the store.</summary>
    private static void PlayClassic(GameHost host, int level)
    {
        // Both values must be stored before the load, since the scene name is all that LoadScene
        // is given.
        host.Store.SetInt("Mode", 0);
        host.Store.SetInt("LevelNo", level);
        host.Scenes.LoadScene(Game.GameplayScene.Name);
    }

    /// <summary>
    /// The y offset is the button's centre, measured down from the panel's top edge, so callers
    /// pass negative numbers.
    /// </summary>
    private static void MenuButton(Transform parent, string name, string caption, float y, Color color, Action onClick)
    {
        var button = UIBuilder.Button(parent, name, caption, onClick, new Vector2(304, 54));
        var rect = button.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0, 1), new Vector2(28, y), new Vector2(304, 54));
        rect.Pivot = new Vector2(0, 0.5f);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = Sprite.RoundedPanel(12);
            image.Color = color;
        }
    }

    /// <summary>
    /// Heights are measured from the car's own origin at wheel-bottom level. The body spans 0.2 to
    /// 0.9 and the cabin starts at 0.85, an overlap of 0.05 that hides the seam.
    /// </summary>
    private static void Car(Scene scene, Transform parent, Vector3 at, Color paint)
    {
        var car = scene.CreateObject("Car", parent);
        car.Transform.LocalPosition = at;
        car.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        Rounded(scene, car.Transform, "Body", new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.7f, 4.1f), paint);
        Rounded(scene, car.Transform, "Cabin", new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.6f, 2.1f), new Color(0.2f, 0.25f, 0.32f));
        Wheels(scene, car.Transform, 0.95f, 1.35f, 0.36f);
    }

    /// <summary>
    /// The cab covers z from 1.1 to 2.9 and the box from -3.1 to 1.1, so the two meet at 1.1;
    /// moving or resizing one opens a gap or pushes it into the other.
    /// </summary>
    private static void Truck(Scene scene, Transform parent, Vector3 at, Color paint)
    {
        var truck = scene.CreateObject("Truck", parent);
        truck.Transform.LocalPosition = at;
        truck.Transform.LocalEulerAngles = new Vector3(0, -15, 0);
        Rounded(scene, truck.Transform, "Cab", new Vector3(0, 1.2f, 2.0f), new Vector3(2.2f, 1.8f, 1.8f), paint);
        Rounded(scene, truck.Transform, "Box", new Vector3(0, 1.55f, -1.0f), new Vector3(2.4f, 2.4f, 4.2f), new Color(0.92f, 0.9f, 0.84f));
        Wheels(scene, truck.Transform, 1.1f, 1.9f, 0.5f);
    }

    /// <summary>
    /// The nose points along local +Z, where the propeller sits, and the 90 degree yaw turns the
    /// whole model sideways on the table.
    /// </summary>
    private static void Plane(Scene scene, Transform parent, Vector3 at, Color paint)
    {
        var plane = scene.CreateObject("Airplane", parent);
        plane.Transform.LocalPosition = at;
        plane.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var body = scene.CreateObject("Fuselage", plane.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        // The capsule stands upright along Y by default; this lays it along the Z axis.
        body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Render(body, Mesh.Capsule(0.9f, 4.6f), paint);
        Box(scene, plane.Transform, "Wing", new Vector3(0, 1.0f, 0.3f), new Vector3(6.4f, 0.12f, 1.1f), paint);
        Box(scene, plane.Transform, "Tail", new Vector3(0, 1.7f, -2.0f), new Vector3(0.12f, 1.0f, 0.8f), new Color(0.9f, 0.3f, 0.2f));
        Box(scene, plane.Transform, "Stabiliser", new Vector3(0, 1.2f, -2.0f), new Vector3(2.2f, 0.1f, 0.6f), paint);
        var prop = scene.CreateObject("Propeller", plane.Transform);
        prop.Transform.LocalPosition = new Vector3(0, 1.1f, 2.4f);
        Render(prop, Mesh.Box(0.12f, 1.6f, 0.06f), new Color(0.2f, 0.2f, 0.22f));
        // A second Spin below the turntable's: the blade turns about the nose axis while the table
        // carries the airplane round.
        var spin = prop.AddComponent<Spin>();
        spin.Axis = Vector3.UnitZ;
        spin.Speed = 720;
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            var wheel = scene.CreateObject("Wheel", plane.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0.3f, 0.6f);
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Render(wheel, Mesh.Cylinder(0.55f, 0.25f), new Color(0.1f, 0.1f, 0.1f));
        }
    }

    /// <summary>
    /// Places four wheels symmetrically about the parent's origin, halfTrack to each side and
    /// halfBase to front and back. The car's 0.95 and 1.35 give x = ±0.95 and z = ±1.35.
    /// </summary>
    private static void Wheels(Scene scene, Transform parent, float halfTrack, float halfBase, float radius)
    {
        foreach (var x in new[] { -halfTrack, halfTrack })
        {
            foreach (var z in new[] { -halfBase, halfBase })
            {
                var wheel = scene.CreateObject("Wheel", parent);
                // Lifting the centre by one radius puts the lowest point of the wheel at the
                // parent's y = 0.
                wheel.Transform.LocalPosition = new Vector3(x, radius, z);
                // The cylinder's axis is Y, so a quarter turn about Z lays it along X like an
                // axle.
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                Render(wheel, Mesh.Cylinder(radius * 2, 0.3f), new Color(0.08f, 0.08f, 0.09f));
            }
        }
    }

    private static void Rounded(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        Render(o, Mesh.RoundedBox(size, 0.25f), color);
    }

    /// <summary>
    /// A null parent leaves the object at the scene's root, where the local position is also the
    /// world position; the ground uses this.
    /// </summary>
    private static void Box(Scene scene, Transform? parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        Render(o, Mesh.Box(size), color);
    }

    /// <summary>
    /// Each call makes a new material, so recolouring one part leaves the others alone. No
    /// colliders are added: these models are only for show.
    /// </summary>
    private static void Render(GameObject o, Mesh mesh, Color color)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = o.Name };
    }
}
