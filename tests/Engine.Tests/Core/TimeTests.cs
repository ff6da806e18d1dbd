/*
 * Covers how game time drives scheduled calls, coroutines and fixed steps. Timed starts a
 * scheduled call, a scaled wait and a real-time wait, each of one second, and the tests then
 * pause, deactivate, destroy or change scene to see which of them still fire. Waiter checks the
 * frame in which each kind of wait resumes. Components report by adding to a list, and objects
 * must be awake before Begin or Run is called.
 */
using VehicleSim.Engine;

namespace VehicleSim.Engine.Tests.Core;

public class TimeTests
{
    [Fact]
    public void Scheduled_calls_and_coroutines_across_pause_and_scene_load()
    {
        var host = new GameHost();
        var fired = new List<string>();
        host.Scenes.Register("A", s =>
        {
            var keeper = s.CreateObject("Keeper");
            host.DontDestroyOnLoad(keeper);
            keeper.AddComponent<Timed>().Fired = fired;
            s.CreateObject("Local").AddComponent<Timed>().Fired = fired;
        });
        host.Scenes.Register("B", _ => { });
        host.Scenes.LoadSceneNow("A");
        foreach (var t in host.FindObjectsOfType<Timed>())
        {
            t.Begin();
        }

        // Paused: scaled waits and scheduled calls stand still, real waits run on.
        host.Time.TimeScale = 0;
        host.Advance(1.5);
        // Sorting makes the check independent of which object fires first within a frame.
        Assert.Equal(["Keeper.real", "Local.real"], fired.Order());
        fired.Clear();

        host.Time.TimeScale = 1;
        // The swap happens at the end of the first frame of the Advance below, before Local's
        // one-second waits can run out.
        host.Scenes.LoadScene("B");
        host.Advance(1.5);
        // Only the kept object's scaled work remains after the load.
        Assert.Equal(["Keeper.invoke", "Keeper.scaled"], fired.Order());
    }

    [Fact]
    public void Invoke_keeps_running_while_inactive_but_coroutines_stop()
    {
        var host = new GameHost();
        var fired = new List<string>();
        var obj = host.CreateObject("Obj");
        var t = obj.AddComponent<Timed>();
        t.Fired = fired;
        host.Commit();
        t.Begin();
        // Deactivation ends both coroutines, the real-time one included, so the pending count
        // falls to 0 while the scheduled call still fires after 1 s.
        obj.SetActive(false);
        host.Advance(2);
        Assert.Equal(["Obj.invoke"], fired);
        Assert.Equal(0, host.PendingWork.Coroutines);
    }

    [Fact]
    public void Destroyed_component_cancels_its_invokes()
    {
        var host = new GameHost();
        var fired = new List<string>();
        var t = host.CreateObject("Obj").AddComponent<Timed>();
        t.Fired = fired;
        host.Commit();
        t.Begin();
        // Only the component is destroyed, not its object, and that alone must remove the pending
        // call.
        host.Destroy(t);
        host.Advance(2);
        Assert.Empty(fired);
        Assert.Equal(0, host.PendingWork.Invokes);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 1 s at 60 fps is exactly 50 fixed steps
    [InlineData(0.1f, 10, 50)]
    [InlineData(1f, 3, 24)]          // each frame clamped to 1/3 s: 16.67 steps wanted, capped at 8
    public void Fixed_steps_follow_scaled_time_with_a_cap(float frame, int frames, long expectedSteps)
    {
        var host = new GameHost();
        // The expected counts rest on this cap and on the host's default fixed interval, which the
        // test leaves alone: 50 steps in one second means 0.02 s.
        host.Time.MaxFixedStepsPerFrame = 8;
        for (int i = 0; i < frames; i++)
        {
            host.Step(frame);
        }

        Assert.Equal(expectedSteps, host.Time.FixedStepCount);
    }

    [Fact]
    public void Waits_resume_at_the_right_frame()
    {
        var host = new GameHost();
        var obj = host.CreateObject("W");
        var w = obj.AddComponent<Waiter>();
        host.Commit();
        host.Time.FixedDeltaTime = 0.02f;
        // A coroutine runs up to its first yield inside StartCoroutine, so "start" is recorded
        // before any frame has passed.
        w.Run();
        Assert.Equal(["start"], w.Marks);
        host.Step(0.02f);
        // The fixed-step wait resumes inside this frame's fixed step; "next frame" means the next one.
        Assert.Equal(["start", "fixed"], w.Marks);
        host.Step(0.02f);
        Assert.Equal(["start", "fixed", "frame"], w.Marks);
        // Half a second covers the inner wait of 0.25 s and the outer coroutine's return after it.
        host.Advance(0.5);
        Assert.Equal(["start", "fixed", "frame", "inner", "after inner"], w.Marks);
    }

    private sealed class Timed : Component
    {
        public List<string> Fired = [];

        public void Begin()
        {
            // The call is scheduled by method name; nameof keeps that string correct if Ping is
            // renamed.
            Invoke(nameof(Ping), 1f);
            StartCoroutine(Scaled());
            StartCoroutine(Real());
        }

        private void Ping() => Fired.Add(Name + ".invoke");

        private IEnumerator<Wait> Scaled()
        {
            yield return Wait.Seconds(1);
            Fired.Add(Name + ".scaled");
        }

        private IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1);
            Fired.Add(Name + ".real");
        }
    }

    private sealed class Waiter : Component
    {
        public List<string> Marks = [];

        public void Run() => StartCoroutine(Outer());

        private IEnumerator<Wait> Outer()
        {
            Marks.Add("start");
            yield return Wait.NextFixedStep;
            Marks.Add("fixed");
            yield return Wait.NextFrame;
            Marks.Add("frame");
            // The outer coroutine waits on the handle of the inner one, so "after inner" cannot be
            // recorded before "inner".
            yield return Wait.For(StartCoroutine(Inner()));
            Marks.Add("after inner");
        }

        private IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.25);
            Marks.Add("inner");
        }
    }
}
