using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Content;

/// <summary>
/// A scene to look at the airplane world: the environment under the town's sun, an airplane on
/// final approach, and the seven offer pictures. <see cref="AirEnvPreviewCamera"/> moves the camera
/// between fixed views ("call AirEnvPreviewCamera.Show 3" in a script); the last view shows the pictures.
/// </summary>
public static class AirEnvPreviewScene
{
    public const string Name = "AirEnvPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.Object("Sun").With<Light>(out var light);
        TownEnvironment.ConfigureSun(light);
        AirplaneEnvironment.ApplyLook(scene.Host);

        var world = scene.Object("World");
        AirplaneEnvironment.Build(world.Transform);

        // An airplane on a three-degree glide to the west threshold, and one lined up for take-off.
        var flying = VehicleKit.Airplane(world.Transform, 3);
        flying.Transform.LocalPosition = AirEnvPreviewCamera.FlyingAt;
        flying.Transform.LocalEulerAngles = new Vector3(3f, AirplaneEnvironment.RunwayYaw, 0);
        var ready = VehicleKit.Airplane(world.Transform, 0);
        ready.Transform.LocalPosition = AirplaneEnvironment.TakeOffStart;
        ready.Transform.LocalEulerAngles = new Vector3(0, AirplaneEnvironment.RunwayYaw, 0);
        foreach (var plane in new[] { flying, ready })
        {
            plane.Transform.Find("Marker")?.GameObject.SetActive(false);
        }

        var floating = VehicleKit.Airplane(world.Transform, 6);
        floating.Transform.Find("Marker")?.GameObject.SetActive(false);
        floating.Transform.LocalPosition = AirplaneEnvironment.LakeCentre + new Vector3(-200f, 0, -60f);
        floating.Transform.LocalEulerAngles = new Vector3(0, 60, 0);

        var canvas = UIBuilder.CreateCanvas(scene, "Offer pictures", 10);
        var sprites = PlanePictures.Render(scene.Host);
        UIBuilder.Panel(canvas.Transform, "Shade", new Color(0.06f, 0.08f, 0.12f, 0.9f));
        for (int i = 0; i < sprites.Length; i++)
        {
            int row = i / 4;
            int col = i % 4;
            int inRow = row == 0 ? 4 : sprites.Length - 4;
            float x = ((col - ((inRow - 1) * 0.5f)) * 300f);
            float y = row == 0 ? 150f : -170f;
            var frame = UIBuilder.Panel(canvas.Transform, "Picture " + i, Color.White, Sprite.RoundedPanel(10));
            frame.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(288, 198));
            var picture = UIBuilder.Panel(frame.Transform, "Image", Color.White, sprites[i]);
            picture.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
            var label = UIBuilder.Label(frame.Transform, "Name", sprites[i].Name, 20);
            label.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(288, 28));
        }

        canvas.GameObject.SetActive(false);

        scene.Object("Main Camera").With<Camera>(out var camera).With<AirEnvPreviewCamera>(out var views);
        camera.FieldOfView = 55;
        camera.FarClipPlane = 5000;
        camera.NearClipPlane = 0.5f;
        views.Pictures = canvas.GameObject;
        views.Show(0);
    }
}

/// <summary>Fixed views of the airplane world's preview; the last one shows the offer pictures.</summary>
public sealed class AirEnvPreviewCamera : Component
{
    /// <summary>Where the preview's airplane on final approach flies.</summary>
    public static Vector3 FlyingAt { get; } = new(-1900f, 68f, 0);

    public static IReadOnlyList<(string Name, Vector3 Eye, Vector3 Target)> Views { get; } =
    [
        ("Overview", new Vector3(-1900, 320, -1100), new Vector3(100, 0, 100)),
        ("Final approach", FlyingAt + new Vector3(-34, 9, 6), FlyingAt + new Vector3(200, -12, 0)),
        ("Threshold", new Vector3(-660, 14, -34), new Vector3(-300, 0, 0)),
        ("Apron", new Vector3(-120, 45, -30), new Vector3(20, 0, -180)),
        ("From the tower", new Vector3(200, 38, -196), new Vector3(-250, 0, 10)),
        ("Mountains north", new Vector3(-200, 220, 400), new Vector3(-200, 220, 2800)),
        ("West valley", new Vector3(-1500, 160, -60), new Vector3(-3200, 90, 300)),
        ("Lake", new Vector3(1250, 130, 650), new Vector3(1800, 0, 1200)),
        ("Town", new Vector3(1250, 160, -700), new Vector3(1700, 0, -100)),
        ("Wind farm", new Vector3(620, 110, 760), new Vector3(620, 80, 1300)),
        ("Coast", new Vector3(200, 220, -800), new Vector3(-200, 0, -1550)),
        ("Billboard", new Vector3(880, 45, 190), new Vector3(1080, 24, 220)),
        ("High", new Vector3(-600, 1100, -3000), new Vector3(300, 0, 600)),
        ("Over the airport", new Vector3(-700, 300, 500), new Vector3(0, 0, -100)),
        ("West threshold", new Vector3(-700, 70, 0), new Vector3(-520, 0, 0)),
        ("East threshold", new Vector3(700, 70, 0), new Vector3(520, 0, 0)),
        ("Sea and beach", new Vector3(-120, 22, -1360), new Vector3(-300, 8, -1560)),
        ("Pictures", new Vector3(-1900, 320, -1100), new Vector3(100, 0, 100)),
    ];

    public int View { get; private set; }

    /// <summary>The offer pictures' canvas, shown only in the last view.</summary>
    public GameObject? Pictures { get; set; }

    /// <summary>Moves the camera to a view by its index in <see cref="Views"/>.</summary>
    public void Show(int view)
    {
        View = ((view % Views.Count) + Views.Count) % Views.Count;
        var (_, eye, target) = Views[View];
        Transform.Position = eye;
        Transform.LookAt(target);
        Pictures?.SetActive(View == Views.Count - 1);
    }
}
