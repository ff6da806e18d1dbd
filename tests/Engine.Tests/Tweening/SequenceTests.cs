/*
 * Checks sequences, which place tweens, calls and waits on one timeline and play it as a whole,
 * with loops and nested callbacks. A test builds the sequence on a fresh GameHost, moves the
 * host's clock with Step or Advance, and compares the animated values and the log of fired
 * callbacks with a timeline worked out by hand. Nothing plays until the host is stepped. Most
 * times are multiples of 0.25 s and most eases linear, so floats come out exact and can be
 * compared without a tolerance.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A class and not a struct, so the getter and setter lambdas and the test's asserts all work
    /// on the same fields.
    /// </summary>
    private sealed class Box
    {
        public float X;
        public float Y;
    }

    /// <summary>
    /// Linear, so the value at any time can be read off as a fraction of the duration. The start
    /// value comes from box.X through the getter, and the tween plays by itself unless it is put
    /// into a sequence.
    /// </summary>
    private static ValueTween<float> X(GameHost host, Box box, float to, float duration) =>
        TweenEngine.Of(host).Animate(() => box.X, v => box.X = v, to, duration).WithEase(Ease.Linear);

    [Fact]
    public void Append_insert_prepend_calls_and_waits_play_at_their_times()
    {
        var host = new GameHost();
        var box = new Box();
        var log = new List<string>();
        // Records the host's time at the end of the frame, not the place on the timeline. A call
        // at 0 is therefore noted at 0.25, after the first step.
        void Note(string what) => log.Add(what + "@" + host.Time.Time.ToString("0.##", CultureInfo.InvariantCulture));

        // The prepended wait pushes everything already placed back by 0.5 s: X rises from 0.5 to
        // 1.5, "c1" sits at 1.5, X falls from 2 to 3, "early" moves from 0.25 to 0.75, and Y runs
        // from 0.5 to 1. The call prepended last takes no time and stays at 0.
        var seq = TweenEngine.Of(host).CreateSequence()
            .Append(X(host, box, 1f, 1f))
            .AppendCall(() => Note("c1"))
            .AppendWait(0.5f)
            .Append(X(host, box, 0f, 1f))
            .InsertCallAt(0.25f, () => Note("early"))
            .InsertAt(0f, TweenEngine.Of(host).Animate(() => box.Y, v => box.Y = v, 2f, 0.5f).WithEase(Ease.Linear))
            .PrependWait(0.5f)
            .PrependCall(() => Note("first"))
            .WhenComplete(() => Note("done"));
        // Wait 0.5 + tween 1 + wait 0.5 + tween 1. The inserted Y tween lies inside that span and
        // adds nothing.
        Assert.Equal(3f, seq.Length);

        // Time:        0.25  0.5  0.75 1.0  1.25  1.5  1.75 2.0 2.25  2.5  2.75 3.0
        float[] xs = [0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f];
        float[] ys = [0f, 0f, 1f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f];
        var seenX = new List<float>();
        var seenY = new List<float>();
        for (int i = 0; i < xs.Length; i++)
        {
            host.Step(0.25f);
            seenX.Add(box.X);
            seenY.Add(box.Y);
        }

        Assert.Equal(xs, seenX);
        Assert.Equal(ys, seenY);
        Assert.Equal(["first@0.25", "early@0.75", "c1@1.5", "done@3"], log);
        Assert.False(seq.IsAlive);
    }

    // Grow 1 -> 1.1 in 0.5 s, shrink back in 0.5 s, repeated endlessly.
    public static TheoryData<LoopType, float[]> PulseCases => new()
    {
        // Time:                0.25   0.5   0.75   1.0  1.25   1.5   1.75   2.0
        { LoopType.BackAndForth, [1.05f, 1.1f, 1.05f, 1f, 1.05f, 1.1f, 1.05f, 1f] },
        { LoopType.Restart, [1.05f, 1.1f, 1.05f, 1f, 1.05f, 1.1f, 1.05f, 1f] },
        { LoopType.Incremental, [1.05f, 1.1f, 1.05f, 1f, 1.05f, 1.1f, 1.05f, 1f] },
    };

    /// <summary>
    /// The three loop types give the same numbers because the pulse ends where it began: played
    /// backwards it looks the same, and its net change per loop, which Incremental would add, is
    /// zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(PulseCases))]
    public void Pulse_of_two_scale_tweens_loops_for_ever(LoopType type, float[] expected)
    {
        var host = new GameHost();
        var t = host.CreateObject("Button").Transform;
        TweenEngine.Of(host).CreateSequence()
            .Append(t.ScaleTo(1.1f, 0.5f).WithEase(Ease.Linear))
            .Append(t.ScaleTo(1f, 0.5f).WithEase(Ease.Linear))
            .WithLoops(-1, type);
        var seen = new List<float>();
        // Three rounds against the same numbers would show any drift that builds up from loop to
        // loop.
        for (int round = 0; round < 3; round++)
        {
            seen.Clear();
            foreach (var _ in expected)
            {
                host.Step(0.25f);
                seen.Add(t.LocalScale.X);
            }

            // A tolerance is needed because 1.1 and 1.05 have no exact float form.
            Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        }
    }

    [Fact]
    public void Back_and_forth_sequence_plays_its_tweens_and_calls_backwards()
    {
        var host = new GameHost();
        var box = new Box();
        var log = new List<string>();
        TweenEngine.Of(host).CreateSequence()
            .Append(X(host, box, 1f, 1f))
            .InsertCallAt(0.5f, () => log.Add("mid"))
            .Append(TweenEngine.Of(host).Animate(() => box.Y, v => box.Y = v, 1f, 1f).WithEase(Ease.Linear))
            .WithLoops(2, LoopType.BackAndForth);
        // One pass lasts 2 s, so 2.5 s is half a second into the way back, at 1.5 on the timeline:
        // X is still 1 and Y is half undone. After 3.5 s the timeline stands at 0.5, where "mid"
        // fires for the second time.
        host.Advance(2.5, 4);
        Assert.Equal((1f, 0.5f), (box.X, box.Y));
        host.Advance(1, 4);
        Assert.Equal((0.5f, 0f), (box.X, box.Y));
        host.Advance(0.5, 4);
        Assert.Equal((0f, 0f), (box.X, box.Y));
        Assert.Equal(["mid", "mid"], log);
    }

    [Fact]
    public void Restart_loops_fire_calls_and_nested_completions_every_loop()
    {
        var host = new GameHost();
        var box = new Box();
        var log = new List<string>();
        TweenEngine.Of(host).CreateSequence()
            .AppendCall(() => log.Add("start"))
            .Append(X(host, box, 1f, 0.5f).WhenComplete(() => log.Add("x done")))
            .AppendCall(() => log.Add("end"))
            .WithLoops(2)
            .WhenLoopDone(() => log.Add("loop"));
        host.Advance(1.25, 4);
        // Where several things fall on one moment, the nested tween completes first, then the call
        // appended after it runs, then the loop is reported. The second "start" comes only after
        // that.
        Assert.Equal(["start", "x done", "end", "loop", "start", "x done", "end", "loop"], log);

        // A zero-length tween at the start sets its value again on every loop.
        var t = host.CreateObject("Pop").Transform;
        TweenEngine.Of(host).CreateSequence()
            .Append(t.ScaleTo(0f, 0f))
            .Append(t.ScaleTo(1f, 0.5f).WithEase(Ease.Linear))
            .WithLoops(2);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.25f);
            seen.Add(t.LocalScale.X);
        }

        // At 0.5 s the value is 0 and not 1, because the second loop has already begun and its
        // zero-length tween has run. Only the last loop is seen resting on 1.
        Assert.Equal([0.5f, 0f, 0.5f, 1f, 1f], seen);
    }

    /// <summary>
    /// Delays of tweens inside a sequence become gaps on its timeline. The turn waits again by its
    /// own delay after the move before it has ended.
    /// </summary>
    [Fact]
    public void Appended_tweens_with_start_delays_add_the_delay_to_the_timeline()
    {
        // A path: move to each point with a delay of i seconds, then turn with the same delay.
        var host = new GameHost();
        var t = host.CreateObject("Walker").Transform;
        var seq = TweenEngine.Of(host).CreateSequence();
        Vector3[] points = [new(1, 0, 0), new(1, 0, 1)];
        for (int i = 0; i < points.Length; i++)
        {
            seq.Append(t.MoveTo(points[i], 1f).WithDelay(i).WithEase(Ease.Linear));
            seq.Append(t.RotateTo(new Vector3(0, 90 * (i + 1), 0), 1f).WithDelay(i).WithEase(Ease.Linear));
        }

        // The first pair takes 1 + 1 s, the second 2 + 2 s with its delays. So the second move
        // waits from 2 to 3 and runs from 3 to 4, and the second turn runs from 5 to 6.
        Assert.Equal(6f, seq.Length);
        host.Advance(1, 4);
        Assert.Equal(points[0], t.Position);
        // At 3 s the second move's delay has just run out, so the walker has not left the first
        // point yet.
        host.Advance(2, 4);
        Assert.Equal(points[0], t.Position);
        host.Advance(1, 4);
        Assert.Equal(points[1], t.Position);
        host.Advance(2, 4);
        Assert.True(MathX.Angle(t.Rotation, MathX.FromEuler(0, 180, 0)) < 0.01f);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void Incremental_sequence_adds_the_net_change_of_each_loop()
    {
        var host = new GameHost();
        var t = host.CreateObject("Stepper").Transform;
        TweenEngine.Of(host).CreateSequence()
            .Append(t.MoveBy(Vector3.UnitX, 0.5f).WithEase(Ease.Linear))
            .Append(t.MoveTo(new Vector3(2, 0, 0), 0.5f).WithEase(Ease.Linear))
            .WithLoops(3, LoopType.Incremental);
        // A loop has a net change of 2: one step by 1, then on to x = 2. At 1.25 s one loop is
        // done and the next is halfway through its first step, giving 2 + 0.5; three loops end at
        // 6.
        host.Advance(1.25, 4);
        Assert.Equal(new Vector3(2.5f, 0, 0), t.Position);
        host.Advance(1.75, 4);
        Assert.Equal(new Vector3(6, 0, 0), t.Position);
    }

    [Fact]
    public void Pop_in_sets_the_start_at_once_then_scales_and_reports_the_end()
    {
        var host = new GameHost();
        var t = host.CreateObject("Panel").Transform;
        var next = host.CreateObject("Next");
        next.SetActive(false);
        TweenEngine.Of(host).CreateSequence()
            .Append(t.ScaleTo(Vector3.Zero, 0f))
            .Append(t.ScaleTo(Vector3.One, 0.3f))
            .WhenComplete(() => next.SetActive(true));
        host.Step(0.1f);
        // The panel starts at scale 1, so without the zero-length tween the second one would run
        // from 1 to 1 and miss this range. The upper bound catches that, and the lower one shows
        // that scaling started in the same frame.
        Assert.InRange(t.LocalScale.X, 0.1f, 0.9f);
        host.Step(0.1f);
        Assert.False(next.ActiveSelf);
        host.Step(0.1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void A_sequence_takes_only_fresh_finite_tweens_and_is_closed_once_playing()
    {
        var host = new GameHost();
        var box = new Box();
        var started = X(host, box, 1f, 1f);
        // One step is enough for the tween to have begun, and a tween that has begun can no longer
        // be placed on a timeline.
        host.Step(0.1f);
        var seq = TweenEngine.Of(host).CreateSequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(started));
        // An endless tween has no finite length, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(X(host, box, 1f, 1f).WithLoops(-1)));

        var inner = X(host, box, 2f, 1f);
        seq.Append(inner);
        // A tween belongs to one sequence at most. From then on the sequence drives it, which is
        // why pausing or delaying it directly is refused as well.
        Assert.Throws<InvalidOperationException>(() => TweenEngine.Of(host).CreateSequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => inner.Pause());
        Assert.Throws<InvalidOperationException>(() => inner.WithDelay(1f));
        // This step starts the sequence; before it, further appends were still allowed.
        host.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendWait(1f));
        // The tween is made on the first host and the sequence on another. Their engines run on
        // different clocks, so mixing them is refused.
        Assert.Throws<ArgumentException>(() => TweenEngine.Of(new GameHost()).CreateSequence().Append(X(host, box, 1f, 1f)));
    }
}
