/*
 * Checks how an Animator moves its object through named states as host time passes. Each test
 * builds its states on a fresh GameHost, steps the clock with Advance, and reads the result from
 * CurrentState and the object's Transform. The amounts of time are chosen against the clip
 * lengths, so changing a clip or a step means working out the later ones again.
 */
using System.Numerics;

namespace VehicleSim.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void Triggers_move_between_states_and_a_finished_one_shot_clip_exits_to_its_next_state()
    {
        using var host = new GameHost();
        var door = host.CreateObject("Door");
        // A resting place away from the origin shows that clips work relative to it: returning to
        // Closed must give (1, 0, 0), not zero.
        door.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anim = door.AddComponent<Animator>()
            .AddState("Closed", AnimationClip.Idle())
            .AddState("Opening", AnimationClip.MoveBy(new Vector3(0, 2, 0), 1f), exitTo: "Open")
            .AddState("Open", AnimationClip.Bob(0.1f, 2f))
            .AddTransition("Closed", "open", "Opening")
            .AddTransition("*", "slam", "Closed");
        host.Advance(0.5);
        Assert.Equal("Closed", anim.CurrentState);
        Assert.Equal(new Vector3(1, 0, 0), door.Transform.LocalPosition);

        // A trigger with no transition from here stays set; one that matches is used up.
        anim.SetTrigger("open");
        host.Advance(0.5);
        Assert.Equal("Opening", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("open"));
        // Half a second into a one second move of 2 units puts Y near 1.
        Assert.InRange(door.Transform.LocalPosition.Y, 0.9f, 1.1f);

        // 0.5 + 0.7 = 1.2 s is past the clip's 1 s, so exitTo leads on without a trigger.
        host.Advance(0.7);
        Assert.Equal("Open", anim.CurrentState);

        // Paused: nothing moves.
        host.Time.TimeScale = 0;
        float y = door.Transform.LocalPosition.Y;
        host.Advance(1);
        Assert.Equal(y, door.Transform.LocalPosition.Y);
        host.Time.TimeScale = 1;

        // Open has no transition of its own for this trigger; the "*" one matches from any state.
        anim.SetTrigger("slam");
        host.Advance(0.1);
        Assert.Equal("Closed", anim.CurrentState);
        Assert.Equal(new Vector3(1, 0, 0), door.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_puts_the_object_back_in_its_resting_pose_and_unknown_states_are_refused()
    {
        using var host = new GameHost();
        var sign = host.CreateObject("Sign");
        var anim = sign.AddComponent<Animator>().AddState("Spin", AnimationClip.Spin(90));
        host.Advance(0.5);
        Assert.NotEqual(Quaternion.Identity, sign.Transform.LocalRotation);

        anim.Enabled = false;
        host.Commit();
        Assert.Equal(Quaternion.Identity, sign.Transform.LocalRotation);
        Assert.Throws<ArgumentException>(() => anim.Play("Fly"));
    }
}
