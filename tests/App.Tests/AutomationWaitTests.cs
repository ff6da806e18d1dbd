/*
 * Plays short scripts of wait and frames steps in an in-process game and compares how far its
 * scaled and real clocks move. The scene holds a ClockProbe whose two coroutines begin in Start,
 * so the same run also shows which one-second waits have ended.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

/// <summary>Counts which of two one-second waits, one per clock, has finished.</summary>
public sealed class ClockProbe : Component
{
    public bool ScaledDone;
    public bool RealDone;

    protected override void Start()
    {
        StartCoroutine(After(Wait.Seconds(1), () => ScaledDone = true));
        StartCoroutine(After(Wait.RealSeconds(1), () => RealDone = true));
    }

    private static IEnumerator<Wait> After(Wait wait, Action done)
    {
        yield return wait;
        done();
    }
}

public class AutomationWaitTests
{
    /// <summary>
    /// At scale 0.5, "wait 1.5" moves real time by 1.5 s and scaled time by 0.75 s, so only the
    /// real wait ends. "frames 30" is 30/60 = 0.5 s, too short for either.
    /// </summary>
    [Theory]
    [InlineData(1f, "wait 2", 2.0, 2.0, true, true)]
    [InlineData(0f, "wait 2", 0.0, 2.0, false, true)]
    [InlineData(0.5f, "wait 1.5", 0.75, 1.5, false, true)]
    [InlineData(0f, "frames 30", 0.0, 0.5, false, false)]
    [InlineData(1f, "wait 0.5\nwait 0.5\nframes 1", 1.0 + (1 / 60.0), 1.0 + (1 / 60.0), true, true)]
    public void Wait_advances_both_clocks_as_play_does(float timeScale, string script, double scaled, double real, bool scaledDone, bool realDone)
    {
        using var f = new AutomationFixture(build: s => s.CreateObject("Clocks").AddComponent<ClockProbe>());
        f.Host.Time.TimeScale = timeScale;
        // The assertions use differences from these readings, so time already spent by the fixture
        // does not count.
        var (t0, r0) = (f.Host.Time.Time, f.Host.Time.RealTime);

        Assert.Equal(0, f.Run(script));

        Assert.Equal(scaled, f.Host.Time.Time - t0, 4);
        Assert.Equal(real, f.Host.Time.RealTime - r0, 4);
        var probe = f.Host.FindObjectOfType<ClockProbe>()!;
        Assert.Equal((scaledDone, realDone), (probe.ScaledDone, probe.RealDone));
    }
}
