/*
 * Checks the timing of the path and scale tweens, and that showing an object again replaces its
 * tween and does not add another. Path and Pulse return objects not yet committed, so the tweens
 * begin with the first Run or Commit, and times count from there. TweenEngine.Of gives the number
 * of tweens on the host, which exposes duplicates.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game.Tests.World;

public sealed class TweenBehaviourTests : IDisposable
{
    private readonly WorldKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Positions step by 10 and yaws by 30, so any pose tells which point was last reached and
    /// whether its turn is done.
    /// </summary>
    private PathTweener Path()
    {
        var mover = _k.Obj("Mover").AddComponent<PathTweener>();
        mover.pathTransforms = [.. Enumerable.Range(1, 3).Select(i =>
        {
            var p = _k.Obj("Point" + i).Transform;
            p.Position = new Vector3(10 * i, 0, 0);
            p.EulerAngles = new Vector3(0, 30 * i, 0);
            return p;
        })];
        return mover;
    }

    // One second per tween: point i moves after a delay of i s, then turns after another i s,
    // and the next point's delay only starts when this one has turned.
    [Theory]
    [InlineData(2.5, 10, 30)]
    [InlineData(2.95, 10, 30)]
    [InlineData(4.5, 20, 30)]
    [InlineData(4.95, 20, 30)]
    [InlineData(6.5, 20, 60)]
    [InlineData(7.9, 20, 60)]
    [InlineData(9.5, 30, 60)]
    [InlineData(10.9, 30, 60)]
    [InlineData(12.5, 30, 90)]
    public void Path_points_follow_one_another_with_their_delays_adding_up(double seconds, float x, float yaw)
    {
        // With points counted from 0, the moves run at 0-1, 3-4 and 8-9 s and the turns at 1-2,
        // 5-6 and 11-12 s. Every row samples a rest between tweens or after the last, where the
        // pose is exact. For example, 4.95 s is just before the second turn, so X is 20 and yaw
        // still 30.
        var mover = Path();

        _k.Run(seconds);

        Assert.Equal(x, mover.Transform.Position.X, 3);
        Assert.Equal(yaw, mover.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Path_shown_again_starts_over_instead_of_running_twice()
    {
        var mover = Path();
        _k.Run(2.5);
        mover.GameObject.SetActive(false);
        mover.GameObject.SetActive(true);

        // Five seconds have passed in all. A path that had carried on would be at 20 by now, and
        // one that starts over is at 10 again.
        _k.Run(2.5);

        Assert.Equal(1, TweenEngine.Of(_k.Host).Count);
        Assert.Equal(10, mover.Transform.Position.X, 3);
    }

    private ScaleTween Pulse(bool loop)
    {
        var badge = _k.Obj("Badge");
        // Three different numbers, none equal to startX, show which axes the tween writes.
        badge.Transform.LocalScale = new Vector3(3, 4, 5);
        var pulse = badge.AddComponent<ScaleTween>();
        pulse.isX = true;
        pulse.startX = 1;
        pulse.endX = 2;
        pulse.isLoop = loop;
        return pulse;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pulse_starts_from_its_start_scale_and_runs_on_real_time_while_paused(bool loop)
    {
        var pulse = Pulse(loop);
        _k.Host.Time.TimeScale = 0;
        _k.Commit();

        // Checked before any frame runs: the start scale must apply at once, or the badge would
        // flash at its old width.
        Assert.Equal(new Vector3(1, 4, 0), pulse.Transform.LocalScale);

        _k.Run(1);
        var half = pulse.Transform.LocalScale;
        Assert.InRange(half.X, 1.05f, 1.95f);
        Assert.Equal(4f, half.Y);
        Assert.Equal(0f, half.Z);

        // At 2.5 s the single pulse has ended at exactly 2, while the looping one is again
        // somewhere between its ends.
        _k.Run(1.5);
        var after = pulse.Transform.LocalScale.X;
        if (loop)
        {
            Assert.InRange(after, 1.05f, 1.95f);
        }
        else
        {
            Assert.Equal(2f, after, 4);
        }
    }

    [Fact]
    public void Pulse_shown_again_keeps_a_single_tween()
    {
        var pulse = Pulse(loop: true);
        _k.Run(0.5);
        // If hiding left the old tween alive, three rounds would raise the count to four.
        for (int i = 0; i < 3; i++)
        {
            pulse.GameObject.SetActive(false);
            pulse.GameObject.SetActive(true);
            _k.Run(0.5);
        }

        Assert.Equal(1, TweenEngine.Of(_k.Host).Count);
    }
}
