/*
 * Tests ready-made motion components: a waypoint follower, a spinner, a minimap camera and a
 * walking character. Each test builds a small world, commits it, advances game time and compares
 * the pose with values worked out from speed and duration. Tolerances leave room for motion that
 * advances in whole frames. The character test also needs ground, a camera to define directions,
 * and a trigger zone that confirms the route taken.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tests.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Packages;

public sealed class MotionPackageTests
{
    /// <summary>
    /// The waypoints are separate objects, not children of the car, so they stay put while it
    /// moves. The caller still has to commit the host and call Play.
    /// </summary>
    private static (GameObject Car, PathFollower Path) Route(GameHost host, bool loop, params Vector3[] points)
    {
        var car = host.CreateObject("TrafficCar");
        var path = car.AddComponent<PathFollower>();
        foreach (var p in points)
        {
            var w = host.CreateObject("Point");
            w.Transform.Position = p;
            path.Waypoints.Add(w.Transform);
        }

        path.Speed = 2f;
        path.Loop = loop;
        return (car, path);
    }

    [Theory]
    [InlineData(false, 1, 10f)] // once: stops at the last point and reports once
    [InlineData(true, 0, 4f)] // loop: 16 units of the 20-unit circuit, on the way back
    public void Path_follower_pause_holds_and_resume_carries_on(bool loop, int completions, float expectedX)
    {
        using var host = NewHost();
        var (car, path) = Route(host, loop, Vector3.Zero, new Vector3(10, 0, 0));
        int done = 0;
        path.Completed += () => done++;
        host.Commit();
        path.Play();
        host.Advance(2);
        Assert.Equal(4f, car.Transform.Position.X, 0.05f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f, "it faces the way it goes");

        path.Pause();
        host.Advance(3);
        Assert.Equal(4f, car.Transform.Position.X, 0.05f);
        Assert.True(path.IsPaused);

        path.Resume();
        host.Advance(2.5);
        // From 4, 2.5 s at speed 2 adds 5 units. Had the 3 s pause counted as travel, the car
        // would already have passed the end at 10.
        Assert.Equal(9f, car.Transform.Position.X, 0.05f);
        Assert.Equal(0, done);

        // Play time is now 2 + 2.5 + 3.5 = 8 s, or 16 units. The single run stops at 10, while the
        // loop goes 10 out and 6 back to reach 4.
        host.Advance(3.5);
        Assert.Equal(expectedX, car.Transform.Position.X, 0.05f);
        Assert.Equal(completions, done);
        Assert.Equal(!loop, path.IsFinished);
    }

    [Fact]
    public void Path_follower_moves_on_game_time_and_waits_for_play()
    {
        using var host = NewHost();
        var (car, path) = Route(host, false, new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        // Placed off the route, so that holding still before Play differs visibly from standing on
        // the first waypoint.
        car.Transform.Position = new Vector3(-5, 0, 0);
        host.Commit();
        host.Advance(1);
        Assert.Equal(new Vector3(-5, 0, 0), car.Transform.Position);
        path.Play();
        host.Time.TimeScale = 0;
        host.Advance(1);
        // Play puts the car on the first waypoint even with time stopped, and no distance is added
        // while the scale is 0.
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        host.Time.TimeScale = 1;
        host.Advance(1);
        Assert.Equal(2f, car.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void Spin_turns_only_while_enabled()
    {
        using var host = NewHost();
        var wheel = host.CreateObject("Tyre");
        var spin = wheel.AddComponent<Spin>();
        spin.Axis = Vector3.UnitX;
        spin.Speed = 90;
        host.Commit();
        host.Advance(1);
        Assert.Equal(90f, MathX.Angle(wheel.Transform.LocalRotation, Quaternion.Identity), 1f);
        var up = wheel.Transform.Up;
        // The angle alone does not reveal the axis. A quarter turn about X lays the up vector
        // flat, whereas one about Y would leave up.Y at 1.
        Assert.True(MathF.Abs(up.Y) < 0.05f, $"turned about X: up is {up}");

        spin.Enabled = false;
        var held = wheel.Transform.LocalRotation;
        host.Advance(1);
        Assert.Equal(held, wheel.Transform.LocalRotation);
    }

    [Fact]
    public void Minimap_camera_looks_down_on_its_target_into_a_named_texture()
    {
        using var host = NewHost();
        var target = host.CreateObject("Car");
        var map = host.CreateObject("MiniMap").AddComponent<Minimap>();
        map.Target = target.Transform;
        map.Height = 50;
        host.Commit();
        // Moved after Commit, so the camera must follow the target and not just keep the place
        // where it first found it.
        target.Transform.Position = new Vector3(30, 0, -12);
        host.Advance(0.1);
        Assert.Equal("Minimap", map.Texture!.Name);
        Assert.Same(map.Texture, map.Camera!.TargetTexture);
        Assert.True(map.Camera.OrthographicSize > 0);
        // X and Z come from the target, and Y is the Height of 50 above a target at ground level.
        Assert.Equal(new Vector3(30, 50, -12), map.Camera.Transform.Position);
        Assert.True(Vector3.Dot(map.Camera.Transform.Forward, -Vector3.UnitY) > 0.999f);
        Assert.NotSame(map.Camera, host.MainCamera);

        // With the minimap inactive the camera keeps its last position, although the target moves
        // away.
        map.GameObject.SetActive(false);
        target.Transform.Position = Vector3.Zero;
        host.Advance(0.1);
        Assert.Equal(new Vector3(30, 50, -12), map.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0.5f, false, 0f, 2.2f)] // forward along the camera's view (+X here)
    [InlineData(0f, 0.5f, true, 0f, 5.5f)] // with the run button
    [InlineData(-1f, 0f, false, 90f, 5.5f)] // a full push sideways runs, toward the camera's left (+Z)
    public void Character_walks_relative_to_the_camera_and_faces_its_motion(float h, float v, bool run, float expectedHeading, float expectedSpeed)
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // The zone spans X 3.5 to 4.5. Walking forward covers about 4.4 units in 2 s and enters
        // it, while the sideways run stays near X 0 and misses it.
        var zone = Box(host, "Car1", new Vector3(4, 1, 0), new Vector3(1, 2, 6), trigger: true, tag: "Car1");
        var zoneLog = zone.AddComponent<ContactLog>();
        var cam = host.CreateObject("Main Camera");
        // The 20 degree downward pitch must not affect walking; only the yaw of 90, which faces
        // +X, sets the direction.
        cam.Transform.EulerAngles = new Vector3(20, 90, 0);
        cam.AddComponent<Camera>();
        var hero = host.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0, 0.05f, 0);
        var walker = hero.AddComponent<ThirdPersonCharacter>();
        host.Commit();
        // Half a second without input lets the hero drop the 0.05 units to the ground before
        // walking begins.
        host.Advance(0.5);
        host.Input.SetAxis(InputState.Horizontal, "test", h);
        host.Input.SetAxis(InputState.Vertical, "test", v);
        host.Input.SetButton("Run", "test", run);
        host.Advance(2);

        Assert.Equal(expectedSpeed, walker.Speed, 0.01f);
        var moved = hero.Transform.Position;
        // If the hero had not moved, this would give NaN, and the direction check below would
        // fail.
        var dir = Vector3.Normalize(new Vector3(moved.X, 0, moved.Z));
        // The heading runs from +X towards +Z, so 0 gives (1,0,0) and 90 gives (0,0,1). It is not
        // a yaw angle, which starts at +Z.
        var expectedDir = new Vector3(MathF.Cos(expectedHeading * MathX.Deg2Rad), 0, MathF.Sin(expectedHeading * MathX.Deg2Rad));
        Assert.True(Vector3.Dot(dir, expectedDir) > 0.95f, $"moved to {moved}");
        Assert.True(Vector3.Dot(hero.Transform.Forward, expectedDir) > 0.95f, "faces its motion");
        Assert.Equal(0f, moved.Y, 0.05f);
        Assert.True(walker.IsGrounded);
        Assert.Equal(expectedHeading == 0f, zoneLog.Folded().StartsWith("TriggerEnter:Hero", StringComparison.Ordinal));
    }
}
