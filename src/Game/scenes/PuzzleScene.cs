using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>
/// The "PuzzleMode" scene: the ten boards on a table under a sun, seen from above at an angle, the
/// controller with its screens, and the keyboard cursor.
/// </summary>
public static class PuzzleScene
{
    public const string Name = GameManager2.SceneName;

    /// <summary>Where the camera looks from, and at, so the whole board and both road ends are in view.</summary>
    public static readonly Vector3 CameraPosition = new(0, 40, -27);
    public static readonly Vector3 CameraTarget = new(0, 0, -2.8f);

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameBootstrap.CreatePersistentObjects(scene);

        // The first tap schedules delayed calls from inside the physics step; the tween engine is
        // made here so it is not added to the host while the host runs its frame modules.
        _ = TweenEngine.Of(scene.Host);

        var sun = scene.Object("SceneLight").Euler(52, -38, 0).Go.AddComponent<Light>();
        TownEnvironment.ConfigureSun(sun);

        var cam = scene.Object("Main Camera").At(CameraPosition).Go;
        cam.Transform.LookAt(CameraTarget);
        var lens = cam.AddComponent<Camera>();
        lens.FieldOfView = 51;
        lens.FarClipPlane = 400;

        // The table the boards stand on; it fills the picture around the tray.
        scene.Object("Table").At(0, -0.9f, 0).Render(Mesh.Box(160, 0.6f, 160), KitMaterials.Grass);

        var gm = scene.Object("GameManager2").Go.AddComponent<GameManager2>();
        gm.SceneLight = sun;
        var levels = scene.Object("Levels").Go.Transform;
        gm.Levels = [.. PuzzleBoards.All.Select(b => PuzzleBoardBuilder.Build(levels, b))];

        var ui = PuzzleUi.Build(scene, gm);
        var keys = scene.Object("PuzzleKeys").Go.AddComponent<PuzzleKeys>();
        keys.Ui = ui;
        keys.Manager = gm;
        keys.Cursor = PuzzleBoardBuilder.CursorFrame(scene.Object("CursorRoot").Go.Transform);
        keys.Cursor.SetActive(false);
    }
}
