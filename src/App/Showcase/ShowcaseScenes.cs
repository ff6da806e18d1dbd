using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Showcase;

/// <summary>The engine showcase: a small lit scene for trying the backend and for window tests.</summary>
internal static class ShowcaseScenes
{
    public static void Register(GameHost host) => host.Scenes.Register(SceneCatalog.ShowcaseScene, Build);

    private static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6, -12);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        var ground = scene.CreateObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane(60, 60);
        r.Material = new Material(new Color(0.35f, 0.6f, 0.3f));
    }
}
