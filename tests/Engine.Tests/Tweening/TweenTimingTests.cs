/*
 * Checks when a single tween moves, loops, completes and calls back. The tests drive a GameHost
 * with fixed frame times, so the value after a step can be worked out by hand and compared
 * exactly. A tween does nothing when it is made; it first moves in the next step, counts scaled or
 * real time, and leaves the engine once it has completed or been killed. The time scale, pausing
 * and callbacks that change other tweens are covered too.
 */
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// A reference type, so the lambdas of a tween and the asserts share one value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    // 0 -> 10 in 1 s, three loops, sampled every 0.25 s up to 3 s.
    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        { LoopType.Restart, [2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f] },
        { LoopType.BackAndForth, [2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f, 5f, 7.5f, 10f] },
        { LoopType.Incremental, [2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f, 22.5f, 25f, 27.5f, 30f] },
    };

    /// <summary>
    /// At a loop's end Restart already shows the start of the next loop, so 1 s reads 0 and only
    /// the third loop is seen at 10. BackAndForth ends on 10 because three is odd: there, back and
    /// there again. Incremental starts each loop where the one before ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loop_types_at_exact_times(LoopType type, float[] expected)
    {
        var host = new GameHost();
        var box = new Box();
        int loops = 0, completes = 0;
        var tween = TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 10f, 1f)
            .WithEase(Ease.Linear).WithLoops(3, type)
            .WhenLoopDone(() => loops++).WhenComplete(() => completes++);

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step(0.25f);
            seen.Add(box.Value);
        }

        Assert.Equal(expected, seen);
        // The last loop is reported as a loop as well as a completion.
        Assert.Equal((3, 1), (loops, completes));
        Assert.False(tween.IsAlive);
        // One more step after the end must neither move the value nor bring the tween back.
        host.Step(0.25f);
        Assert.Equal(expected[^1], box.Value);
        Assert.Equal(0, TweenEngine.Of(host).Count);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var host = new GameHost();
        var box = new Box();
        int loops = 0;
        TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 1f, 0.5f).WithEase(Ease.Linear)
            .WithLoops(-1, LoopType.BackAndForth).WhenLoopDone(() => loops++);
        host.Advance(10.25, 4);
        // 10.25 s hold 20 full loops of 0.5 s. The next one runs forwards again and is half done,
        // hence 0.5.
        Assert.Equal(20, loops);
        Assert.Equal(0.5f, box.Value);
        Assert.Equal(1, TweenEngine.Of(host).Count);
    }

    /// <summary>
    /// Frame times such as 0.1f are not exact, so their sum can land slightly below the duration.
    /// The tween must still end in the expected frame and not one later.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(2.1f, 0.3f, 7)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(5f, 1f / 30f, 150)]
    public void Frame_times_summing_to_the_duration_land_exactly_on_the_end(float duration, float frame, int frames)
    {
        var host = new GameHost();
        var box = new Box { Value = 0.1f };
        int completes = 0;
        var tween = TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 0.7f, duration)
            .WithEase(Ease.InOutSine).WhenComplete(() => completes++);
        for (int i = 0; i < frames - 1; i++)
        {
            host.Step(frame);
        }

        Assert.True(tween.IsAlive);
        // One frame before the end it must not have arrived, so the allowance for rounding cannot
        // be as large as a frame.
        Assert.NotEqual(0.7f, box.Value);
        host.Step(frame);
        // Exact equality: the end value has to be set as given, because 0.1 plus the difference
        // may round to a neighbouring float.
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// A tween without length ends on its first tick even when the time scale is 0. Its three loops
    /// shrink to one loop report.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Zero_duration_completes_on_its_first_tick_with_each_callback_once(bool delayedCall, float timeScale)
    {
        var host = new GameHost();
        host.Time.TimeScale = timeScale;
        var box = new Box();
        var fired = new List<string>();
        Tween tween = delayedCall
            ? TweenEngine.Of(host).DelayedCall(0f, () => fired.Add("call"))
            : TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 4f, 0f).WithLoops(3)
                .WhenUpdated(() => fired.Add("update")).WhenComplete(() => fired.Add("complete"));
        tween.WhenLoopDone(() => fired.Add("loop")).WhenKilled(() => fired.Add("kill"));
        // Nothing fires on creation, so callbacks added after the tween is made are not missed.
        Assert.Empty(fired);

        host.Step(0.016f);
        host.Step(0.016f);

        // The action of a delayed call takes the place of the completion callback, between loop
        // and kill. The second step above would show up as repeated entries.
        Assert.Equal(delayedCall ? ["loop", "call", "kill"] : ["update", "loop", "complete", "kill"], fired);
        Assert.Equal(delayedCall ? 0f : 4f, box.Value);
    }

    [Fact]
    public void Start_delay_waits_and_then_takes_the_value_found_at_that_moment()
    {
        var host = new GameHost();
        var box = new Box();
        TweenEngine.Of(host).AnimateBy(() => box.Value, v => box.Value = v, 2f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        host.Step(0.25f);
        // Changed while the delay is running. A start value taken at creation would lead to 2 in
        // the end; taken when the delay is over, it leads to 10 + 2.
        box.Value = 10f;
        host.Step(0.25f);
        // The delay ends exactly on this step, so no time is left over to move the value.
        Assert.Equal(10f, box.Value);
        host.Advance(0.5, 4);
        Assert.Equal(11f, box.Value);
        host.Advance(0.5, 4);
        Assert.Equal(12f, box.Value);
    }

    [Fact]
    public void Start_from_value_and_default_ease_apply()
    {
        var host = new GameHost();
        Assert.Equal(Ease.OutQuad, TweenEngine.Of(host).DefaultEase);
        // Set before the tween is made, because the tween is to take its ease from here.
        TweenEngine.Of(host).DefaultEase = Ease.InQuad;
        var box = new Box { Value = 100f };
        TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 10f, 1f).StartFrom(0f);
        host.Advance(0.5, 4);
        // InQuad at half time is 0.25, so the value is 2.5 on the way from 0 to 10. The 100 found
        // in the box plays no part once StartFrom is given.
        Assert.Equal(2.5f, box.Value);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_real_clock_ones_and_delayed_calls_run()
    {
        var host = new GameHost();
        var scaled = new Box();
        var real = new Box();
        var fired = new List<string>();
        TweenEngine.Of(host).Animate(() => scaled.Value, v => scaled.Value = v, 1f, 1f).WithEase(Ease.Linear);
        TweenEngine.Of(host).Animate(() => real.Value, v => real.Value = v, 1f, 1f).WithEase(Ease.Linear).UseRealClock();
        TweenEngine.Of(host).DelayedCall(0.5f, () => fired.Add("real call"));
        TweenEngine.Of(host).DelayedCall(0.5f, () => fired.Add("scaled call"), ignoreTimeScale: false);

        host.Time.TimeScale = 0f;
        host.Advance(0.75, 4);
        // A frame still brings real time when the scale is 0, so only the real-clock tween and the
        // plain delayed call have moved on.
        Assert.Equal((0f, 0.75f), (scaled.Value, real.Value));
        Assert.Equal(["real call"], fired);

        host.Time.TimeScale = 2f;
        host.Step(0.25f);
        // At scale 2 a step of 0.25 s counts as 0.5 s for the scaled tween and the scaled call,
        // but as 0.25 s for the real-clock one, which thereby reaches 1.
        Assert.Equal((0.5f, 1f), (scaled.Value, real.Value));
        Assert.Equal(["real call", "scaled call"], fired);
    }

    [Fact]
    public void Pause_play_restart_seek_and_complete()
    {
        var host = new GameHost();
        var box = new Box();
        var fired = new List<string>();
        var tween = TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 8f, 2f).WithEase(Ease.Linear)
            .WhenComplete(() => fired.Add("complete")).WhenKilled(() => fired.Add("kill"));
        host.Step(0.25f);
        tween.Pause();
        host.Step(0.25f);
        // The tween moves 4 per second, so a step is worth 1. The step made during the pause does
        // not count, neither now nor after Play.
        Assert.Equal(1f, box.Value);
        tween.Play();
        host.Step(0.25f);
        Assert.Equal(2f, box.Value);

        tween.Restart();
        // Restart writes the start value at once, without waiting for a step.
        Assert.Equal(0f, box.Value);
        host.Step(0.25f);
        Assert.Equal(1f, box.Value);

        // Seek also writes at once, 1.5 s at 4 per second, and fires neither completion nor kill.
        tween.Seek(1.5);
        Assert.Equal(6f, box.Value);
        Assert.Empty(fired);

        tween.Complete();
        Assert.Equal(8f, box.Value);
        Assert.Equal(["complete", "kill"], fired);
        // A finished tween must not report its end a second time.
        host.Step(0.25f);
        Assert.Equal(["complete", "kill"], fired);
    }

    [Fact]
    public void Tween_made_during_a_tick_starts_next_tick_and_one_killed_during_it_stops_at_once()
    {
        var host = new GameHost();
        var made = new Box();
        var victim = new Box();
        Tween? later = null;
        ValueTween<float>? doomed = null;
        // Made before the victim and therefore ticked before it, so the kill comes in time to stop
        // the victim's first move. The lambda reads doomed only when it runs, by which time it has
        // been assigned.
        TweenEngine.Of(host).DelayedCall(0.25f, () =>
        {
            later = TweenEngine.Of(host).Animate(() => made.Value, v => made.Value = v, 1f, 1f).WithEase(Ease.Linear);
            doomed!.Kill();
        });
        doomed = TweenEngine.Of(host).Animate(() => victim.Value, v => victim.Value = v, 1f, 1f).WithEase(Ease.Linear);

        host.Step(0.25f);
        // The tween made inside the callback is alive but untouched by the running tick; its first
        // quarter second comes with the next step.
        Assert.Equal((0f, 0f), (made.Value, victim.Value));
        Assert.True(later!.IsAlive);
        host.Step(0.25f);
        Assert.Equal((0.25f, 0f), (made.Value, victim.Value));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        var host = new GameHost();
        var box = new Box();
        TweenEngine.Of(host).DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        // The getter throws when the start value is read, so this tween can never play.
        TweenEngine.Of(host).Animate(() => throw new InvalidOperationException("bad getter"), _ => { }, 1f, 1f);
        TweenEngine.Of(host).Animate(() => box.Value, v => box.Value = v, 1f, 0.5f).WithEase(Ease.Linear);
        host.Advance(0.5, 10);
        Assert.Equal(1f, box.Value);
        // Only 0.5 s have passed, yet the tween with the bad getter was to last 1 s. It must have
        // been dropped for its failure and not because its time was up.
        Assert.Equal(0, TweenEngine.Of(host).Count);
    }
}
