using System.Numerics;
using VehicleSim.Engine;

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

        scene.CreateObject("SdkTest").AddComponent<SdkTestController>();
    }
}
