/*
 * Checks tweens that are bound to a game object or one of its components, made through calls such
 * as MoveTo, FieldOfViewTo or FadeTo. Such a tween ends with its target, can be killed through it,
 * and writes the matching property; delayed calls have no target and outlive a scene. The tests
 * record callbacks in a list, move the host's clock, and compare both the list and the properties.
 * The engine's Count at the end shows whether a tween was left behind.
 */
using System.Numerics;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.Tweening;

public class TweenTargetTests
{
    /// <summary>
    /// Each name picks a branch of the switch in the test below; "scene load" is the one that falls
    /// to the default.
    /// </summary>
    public static TheoryData<string> Destructions => new() { "object", "parent", "component", "scene load" };

    /// <summary>
    /// Starts a move, a camera tween and a sequence on one object, then removes the object in one
    /// of four ways while they are running. A tween whose target is gone must not report completion
    /// or even its kill.
    /// </summary>
    [Theory]
    [MemberData(nameof(Destructions))]
    public void Tweens_die_with_their_target_without_calling_back(string how)
    {
        var host = new GameHost();
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", _ => { });
        host.Scenes.LoadSceneNow("A");
        var parent = host.CreateObject("Parent");
        var obj = host.CreateObject("Mover", parent.Transform);
        var cam = obj.AddComponent<Camera>();
        host.Commit();
        var fired = new List<string>();
        obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear)
            .WhenUpdated(() => fired.Add("update")).WhenComplete(() => fired.Add("complete")).WhenKilled(() => fired.Add("kill"));
        cam.FieldOfViewTo(90f, 1f).WhenKilled(() => fired.Add("fov kill"));
        // The sequence itself has no target; it has to go because the tween inside it is bound to
        // the object.
        TweenEngine.Of(host).CreateSequence().Append(obj.Transform.ScaleTo(2f, 1f)).WhenKilled(() => fired.Add("seq kill"));
        host.Step(0.25f);
        // Drops the updates of the first frame, since only what fires later matters.
        fired.Clear();

        switch (how)
        {
            case "object": host.Destroy(obj); break;
            case "parent": host.Destroy(parent); break;
            case "component": host.Destroy(cam); break;
            default: host.Scenes.LoadScene("B"); break;
        }

        // Destruction comes at the end of the frame; until then the tweens still play.
        host.Step(0.25f);
        // Cleared again because the frame in which the target is removed may still report updates.
        fired.Clear();
        // The camera is destroyed by now in all four cases. Its last value must stay put for the
        // next two seconds, long after the tween would have ended.
        float fov = cam.FieldOfView;
        host.Advance(2, 4);
        Assert.Equal(fov, cam.FieldOfView);
        if (how == "component")
        {
            // The object lives on, so its own tweens finish; only the camera's died.
            Assert.Equal(["complete", "kill", "seq kill"], fired.Where(f => f != "update"));
        }
        else
        {
            Assert.Empty(fired);
        }

        Assert.Equal(0, TweenEngine.Of(host).Count);
    }

    [Fact]
    public void Kill_by_target_with_and_without_completing()
    {
        var host = new GameHost();
        var a = host.CreateObject("A");
        var b = host.CreateObject("B");
        var cam = b.AddComponent<Camera>();
        host.Commit();
        var fired = new List<string>();
        a.Transform.MoveTo(Vector3.One, 1f).WhenComplete(() => fired.Add("a move done")).WhenKilled(() => fired.Add("a move kill"));
        var seq = TweenEngine.Of(host).CreateSequence().Append(a.Transform.ScaleTo(3f, 1f)).WhenKilled(() => fired.Add("a seq kill"));
        b.Transform.MoveTo(Vector3.One, 1f).WithEase(Ease.Linear).WhenKilled(() => fired.Add("b move kill"));
        cam.FieldOfViewTo(30f, 1f).WhenComplete(() => fired.Add("fov done"));
        host.Step(0.25f);

        // Counts two: the move and the sequence. The scale tween is part of the sequence and is
        // not counted by itself.
        Assert.Equal(2, a.Transform.KillTweens(complete: true));
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(new Vector3(3f), a.Transform.LocalScale);
        // Completing puts the end values in place and reports completion before the kill. The
        // sequence has only a kill callback, so it adds one entry.
        Assert.Equal(["a move done", "a move kill", "a seq kill"], fired);
        Assert.False(seq.IsAlive);
        fired.Clear();

        // By component only that component's tweens; by object everything on it.
        Assert.Equal(1, TweenEngine.Of(host).KillTweensOf(cam, complete: true));
        Assert.Equal(30f, cam.FieldOfView);
        Assert.True(TweenEngine.Of(host).IsTweening(b));
        Assert.Equal(1, b.KillTweens());
        // Killed without completing, so the linear move stays where one step of 0.25 s left it,
        // and only its kill is reported.
        Assert.Equal(0.25f, b.Transform.Position.X);
        Assert.Equal(["fov done", "b move kill"], fired);
        Assert.Equal(0, TweenEngine.Of(host).Count);
    }

    [Fact]
    public void Kill_all_spares_nothing_but_what_its_callbacks_start()
    {
        var host = new GameHost();
        float v = 0;
        // Completing the outer call runs it during KillAll, and it starts another call. KillAll
        // must not catch that new one, or a callback could never start anything.
        TweenEngine.Of(host).DelayedCall(5f, () => TweenEngine.Of(host).DelayedCall(1f, () => v = 2f));
        TweenEngine.Of(host).Animate(() => v, x => v = x, 1f, 1f);
        Assert.Equal(2, TweenEngine.Of(host).KillAll(complete: true));
        Assert.Equal(1, TweenEngine.Of(host).Count);
        host.Advance(1, 4);
        // KillAll left v at the tween's end value 1; the surviving call then sets it to 2 after
        // its own second.
        Assert.Equal(2f, v);
    }

    [Fact]
    public void Delayed_calls_survive_scene_loads_and_can_load_a_scene()
    {
        var host = new GameHost();
        var fired = new List<string>();
        host.Scenes.Register("Menu", s =>
        {
            var controller = s.CreateObject("Controller");
            controller.Transform.MoveTo(Vector3.One, 5f).WhenComplete(() => fired.Add("menu tween"));
            // The scene name is read when the call fires and not when it is made. "Loading" is
            // active by then, so the call goes to "Gameplay".
            TweenEngine.Of(host).DelayedCall(3f, () => host.Scenes.LoadScene(host.Scenes.Active.Name == "Menu" ? "Puzzle" : "Gameplay"));
        });
        host.Scenes.Register("Loading", _ => TweenEngine.Of(host).DelayedCall(1f, () => fired.Add("loader")));
        host.Scenes.Register("Puzzle", _ => fired.Add("puzzle loaded"));
        host.Scenes.Register("Gameplay", _ => fired.Add("gameplay loaded"));
        host.Scenes.LoadSceneNow("Menu");

        // Stops game time for the rest of the test, which shows that delayed calls run on the real
        // clock by default. The loader fires at 1 s and the menu's call at 3 s.
        host.Time.TimeScale = 0f;
        host.Scenes.LoadSceneNow("Loading");
        host.Advance(2, 4);
        Assert.Equal(["loader"], fired);
        Assert.Equal("Loading", host.Scenes.Active.Name);

        // The menu's delayed call outlived its scene; the menu's own tween died with it.
        host.Advance(1, 4);
        Assert.Equal(["loader", "gameplay loaded"], fired);
        Assert.Equal("Gameplay", host.Scenes.Active.Name);
        Assert.Equal(0, TweenEngine.Of(host).Count);
    }

    [Fact]
    public void Rotations_take_the_shortest_way_or_the_angles_as_written()
    {
        var host = new GameHost();
        var shortest = host.CreateObject("S").Transform;
        var full = host.CreateObject("F").Transform;
        var local = host.CreateObject("L", full).Transform;
        shortest.RotateTo(new Vector3(0, 270, 0), 1f).WithEase(Ease.Linear);
        full.RotateTo(new Vector3(0, 270, 0), 1f, RotationPath.Full).WithEase(Ease.Linear);
        local.LocalRotateBy(new Vector3(0, 720, 0), 1f).WithEase(Ease.Linear);
        host.Advance(0.5, 4);
        // The shortest way to 270 degrees is 90 degrees backwards, so halfway is -45, read as 315.
        // The full path passes through 135 instead.
        Assert.Equal(315f, shortest.EulerAngles.Y, 0.01f);
        Assert.Equal(135f, full.EulerAngles.Y, 0.01f);
        // Half of 720 degrees is one whole turn and reads as 0. The check at three quarters, 540
        // degrees or 180, tells this apart from a rotation that never moved.
        Assert.Equal(0f, local.LocalEulerAngles.Y, 0.01f);
        host.Advance(0.25, 4);
        Assert.Equal(180f, local.LocalEulerAngles.Y, 0.01f);
        host.Advance(0.25, 4);
        // Compares rotations and not angles, since one rotation can be written with different
        // angles, such as 270 and -90.
        Assert.True(MathX.Angle(shortest.Rotation, MathX.FromEuler(0, 270, 0)) < 0.01f);
        Assert.True(MathX.Angle(full.Rotation, MathX.FromEuler(0, 270, 0)) < 0.01f);
        Assert.True(MathX.Angle(local.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Moves_and_scales_in_world_and_local_space()
    {
        var host = new GameHost();
        var parent = host.CreateObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = host.CreateObject("C", parent).Transform;
        var other = host.CreateObject("O").Transform;
        // MoveTo aims at a world position. The parent stands at x = 10, so the child must end at 2
        // in local space.
        child.MoveTo(new Vector3(12, 0, 0), 1f);
        other.LocalMoveBy(new Vector3(0, 3, 0), 1f);
        // Adds to the scale and does not multiply it: 1 + 1 gives 2, where a factor of 1 would
        // change nothing.
        other.ScaleBy(new Vector3(1, 1, 1), 1f);
        host.Advance(1, 4);
        Assert.Equal(new Vector3(12, 0, 0), child.Position, (a, b) => Vector3.Distance(a, b) < 1e-4f);
        Assert.Equal(new Vector3(2, 0, 0), child.LocalPosition, (a, b) => Vector3.Distance(a, b) < 1e-4f);
        Assert.Equal(new Vector3(0, 3, 0), other.LocalPosition);
        Assert.Equal(new Vector3(2), other.LocalScale);
    }

    [Fact]
    public void Field_of_view_tween_on_the_real_clock_takes_one_real_second_whatever_the_time_scale()
    {
        var host = new GameHost();
        var cam = host.CreateObject("Cam").AddComponent<Camera>();
        host.Commit();
        cam.FieldOfView = 50f;
        host.Time.TimeScale = 1.5f;
        cam.FieldOfViewTo(60f, 1f).UseRealClock();
        host.Advance(0.5, 4);
        // With the default OutQuad the value is 57.5 after half a real second. Had the time scale
        // of 1.5 applied, it would be about 59.4 and outside the range.
        Assert.InRange(cam.FieldOfView, 51f, 59f);
        host.Advance(0.5, 4);
        Assert.Equal(60f, cam.FieldOfView);

        var color = Color.Black;
        TweenEngine.Of(host).Animate(() => color, c => color = c, Color.White, 1f).WithEase(Ease.Linear).UseRealClock();
        host.Advance(0.5, 4);
        // The time scale is still 1.5 here, so a tween on game time would already have reached
        // 0.75.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), color);
    }

    [Fact]
    public void Interface_elements_move_fade_and_stop_with_their_object()
    {
        var host = new GameHost();
        var obj = host.CreateObject("Button");
        var rect = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        host.Commit();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        rect.AnchoredPosition = new Vector2(0, -100);
        rect.AnchoredPositionTo(new Vector2(0, 50), 1f).WithEase(Ease.Linear);
        // Fading changes the alpha only; the other three channels must keep their values.
        image.FadeTo(0f, 1f).WithEase(Ease.Linear);
        obj.Transform.ScaleTo(1.1f, 0.5f).WithLoops(-1, LoopType.BackAndForth);
        host.Advance(0.5, 4);
        Assert.Equal(new Vector2(0, -25), rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), image.Color);

        // Stopping an element's animations: everything bound to the object or its components.
        Assert.Equal(3, obj.KillTweens());
        host.Advance(0.5, 4);
        Assert.Equal(new Vector2(0, -25), rect.AnchoredPosition);
        Assert.False(TweenEngine.Of(host).IsTweening(rect));
    }
}
