/*
 * Builds a small scene by hand: a camera, a light, a ground plane with one box on it, and a canvas
 * of text and four buttons. Register hands Build to the scene host under the scene's name, and
 * Build makes every object. The buttons call straight into the SdkTestController, which reports
 * back through its Changed event, and that event rewrites the status line.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>A bare scene with the advert test panel, for trying the stand-ins from scripts.</summary>
public static class SdkTestScene
{
    public const string Name = "SdkTest";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 3, -8);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        scene.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(40, 40);
        ground.Material = new Material(new Color(0.4f, 0.55f, 0.35f));
        var box = scene.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(1, 1, 1);
        box.Material = new Material(new Color(0.8f, 0.3f, 0.2f));
        box.Transform.Position = new Vector3(0, 0.5f, 0);

        var controller = scene.CreateObject("SdkTest").AddComponent<SdkTestController>();

        var canvas = UIBuilder.CreateCanvas(scene, "SdkTestCanvas");
        var title = UIBuilder.Label(canvas.Transform, "Title", "Advert stand-in test", 34);
        title.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 50));
        var status = UIBuilder.Label(canvas.Transform, "Status", "Idle", 24);
        status.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1100, 40));
        // The text is composed only when Changed is raised, so the label keeps "Idle" until the
        // controller's first report.
        controller.Changed += () => status.Value = $"{controller.Status}   |   rewards paid: {controller.RewardsPaid}";

        // Each row pairs an object name and caption with the controller method to call, so a new
        // test action needs only a new row and fresh spacing below.
        var buttons = new (string Name, string Label, Action Act)[]
        {
            ("LoadInterstitial", "Load interstitial", controller.LoadInterstitial),
            ("ShowInterstitial", "Show interstitial", controller.ShowInterstitial),
            ("LoadRewarded", "Load rewarded", controller.LoadRewarded),
            ("ShowRewarded", "Show rewarded", controller.ShowRewarded),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UIBuilder.Button(canvas.Transform, buttons[i].Name, buttons[i].Label, buttons[i].Act, new Vector2(250, 56));
            // Buttons are 250 wide and 270 apart, leaving gaps of 20. The centres fall at -405,
            // -135, 135 and 405, symmetrical about the middle for four buttons; another count
            // needs a new starting offset.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-405 + (i * 270), 120), new Vector2(250, 56));
        }
    }
}
