/*
 * Checks that the end cut-scene cameras see the vehicle, for classic and airplane levels 1 to 10.
 * A test waits until a vehicle is on show, moves it into the finish volume instead of driving
 * there, then steps through the shot in tenths of a second and casts a ray from camera to vehicle
 * at each step. WaitForVehicle has to come before MoveInto, which needs a vehicle to move.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Gameplay;

public class CutSceneViewTests
{
    public static TheoryData<int> ClassicLevels => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>
    /// Through the whole end cut-scene, the first solid thing on the line from the camera to the
    /// vehicle is the vehicle itself (or nothing at all): no tree, wall or container in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClassicLevels))]
    public void The_end_camera_keeps_the_vehicle_in_view(int level)
    {
        using var f = new GameplayFixture(level: level);
        var cut = f.Level.EndCutScene;
        Assert.NotNull(cut);
        WaitForVehicle(f);
        if (f.Level.Parking1 is { } bay)
        {
            // A swap level: the first vehicle into its bay, then the second on to the finish.
            MoveInto(f, bay);
            f.Run(6);
            WaitForVehicle(f);
        }

        // The goal is the second bay where the level has one, otherwise the child named Finish.
        MoveInto(f, f.Level.Parking2 ?? f.Child(f.Gm.Current_Level!, "Finish"));
        int looked = 0;
        // Samples at most 4 seconds (40 steps of 0.1) and stops early when the shot ends. The
        // count of frames looked at keeps a shot that hardly showed from passing with almost
        // nothing checked.
        for (int frame = 0; frame < 40 && cut.ActiveSelf; frame++)
        {
            var vehicle = f.Gm.Current_Player ?? f.Gm.Truck;
            // The rigidbody may sit on the vehicle or above it; colliders under its transform
            // count as the vehicle itself.
            var body = vehicle.GetComponent<Rigidbody>()?.Transform ?? vehicle.GetComponentInParent<Rigidbody>()?.Transform ?? vehicle.Transform;
            AssertInView(f, cut, body, $"level {level}, {frame * 0.1f:0.0} s into the end shot");
            looked++;
            f.Run(0.1);
        }

        Assert.True(looked >= 10, $"level {level}: the end cut-scene showed for {looked} frames");
    }

    [Theory]
    [MemberData(nameof(ClassicLevels))]
    public void The_airplane_end_camera_keeps_the_airplane_in_view(int level)
    {
        using var f = new GameplayFixture(mode: 3, level: level);
        var manager = f.Gm.Current_Level!.GetComponent<AirplaneLevelManager>()!;
        var cut = manager.EndCutScene_Cam!;
        WaitForVehicle(f);
        MoveInto(f, f.Child(f.Gm.Current_Level!, "PlaneFinish"));
        Assert.True(cut.ActiveSelf, $"airplane level {level}: the end camera did not start at the finish");
        for (int frame = 0; frame < 40 && cut.ActiveSelf; frame++)
        {
            AssertInView(f, cut, f.Gm.Airplane_P.Transform, $"airplane level {level}, {frame * 0.1f:0.0} s into the end shot");
            f.Run(0.1);
        }
    }

    private static void AssertInView(GameplayFixture f, GameObject cut, Transform body, string when)
    {
        var hits = new List<RaycastHit>();
        var camera = cut.Transform.Position;
        // Aims one unit above the body's origin. The distance to that point also limits the ray,
        // so things behind the vehicle cannot count as blocking it.
        var target = body.Position + new Vector3(0, 1, 0);
        var to = target - camera;
        PhysicsWorld.Of(f.Host).RaycastAll(new Ray(camera, Vector3.Normalize(to)), hits, to.Length(), triggers: QueryTriggerInteraction.Ignore);
        var first = hits.Where(h => h.Collider.Enabled && !h.Collider.IsTrigger).OrderBy(h => h.Distance).FirstOrDefault();
        // With no hit, the default value has a null Collider, which passes.
        Assert.True(first.Collider is null || first.Collider.Transform.IsChildOf(body), $"{when}: the camera at {camera} sees '{first.Collider?.GameObject.Path}' before the vehicle");
    }

    private static void WaitForVehicle(GameplayFixture f)
    {
        // Gives up without failing after 100 steps of 0.1, about 10 seconds.
        for (int i = 0; i < 100 && f.Gm.Current_Player is not { ActiveInHierarchy: true } && f.Gm.Truck is not { ActiveInHierarchy: true }; i++)
        {
            f.Run(0.1);
        }
    }

    /// <summary>Puts the vehicle's body, at rest, into a level volume (a test shortcut to the finish).</summary>
    private static void MoveInto(GameplayFixture f, GameObject volume)
    {
        var vehicle = f.Gm.Current_Player ?? f.Gm.Truck;
        var body = vehicle.GetComponent<Rigidbody>() ?? vehicle.GetComponentInParent<Rigidbody>();
        var t = body?.Transform ?? vehicle.Transform;
        // Speed left from before the move could carry the body out of the volume during the short
        // run below.
        body?.Velocity = Vector3.Zero;
        t.Position = volume.Transform.Position + new Vector3(0, 0.6f, 0);
        f.Run(0.1);
    }
}
