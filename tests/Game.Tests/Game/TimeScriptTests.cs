/*
 * Pins down how TimeScript counts down: one unit a second, shown as plain seconds or as a signed
 * minutes clock. Timer builds an object with the script and its text, and AfterTicks moves the
 * host's clock to half a second past a tick, so the number of ticks is certain when a test looks.
 * Further cases cover the red colour, stopping, pausing, switching off and on, and a second
 * countdown chain.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Game;

public sealed class TimeScriptTests : IDisposable
{
    private static readonly Color Normal = Color.Yellow;
    private static readonly Color Red = new(1, 0, 0, 1);

    private readonly TestHost _t = new(withFolder: false);

    public void Dispose() => _t.Dispose();

    private TimeScript Timer(float start, bool mmSs = false, bool stop = false)
    {
        var o = _t.Host.CreateObject("Timer");
        var timer = o.AddComponent<TimeScript>();
        timer.TimerText = o.AddComponent<Text>();
        // The placeholder matches no expected countdown text, so a match shows that the timer
        // itself wrote it.
        timer.TimerText.Value = "--";
        timer.TimerText.Color = Normal;
        timer.TimerVal = start;
        timer.mm_ss = mmSs;
        timer.Stop = stop;
        _t.Host.Commit();
        return timer;
    }

    /// <summary>Runs to half a second past the given number of ticks, clear of the tick boundaries.</summary>
    private void AfterTicks(int ticks) => _t.Run(ticks + 0.5 - _t.Host.Time.Time);

    /// <summary>
    /// With 0 ticks the plain start value is shown even in minutes mode (61 gives "61"); the clock
    /// form comes with the first tick. Counting goes on below zero: 10 after 82 ticks is -72, shown
    /// as "-01:12".
    /// </summary>
    [Theory]
    [InlineData(31f, false, 0, "31")]
    [InlineData(31f, false, 1, "30")]
    [InlineData(31f, false, 2, "29")]
    [InlineData(120f, false, 0, "120")]
    [InlineData(12.5f, false, 1, "11.5")]
    [InlineData(61f, true, 0, "61")]
    [InlineData(61f, true, 1, "01:00")]
    [InlineData(61f, true, 2, "00:59")]
    [InlineData(91f, true, 1, "01:30")]
    [InlineData(601f, true, 1, "10:00")]
    [InlineData(1f, false, 3, "-2")]
    [InlineData(1f, true, 3, "-00:02")]
    [InlineData(10f, true, 82, "-01:12")]
    public void Countdown_text_after_some_ticks(float start, bool mmSs, int ticks, string text)
    {
        var timer = Timer(start, mmSs);

        AfterTicks(ticks);

        Assert.Equal(text, timer.TimerText.Value);
        Assert.Equal(start - ticks, timer.TimerVal);
    }

    /// <summary>
    /// The value is rounded down before the sign is split off: -0.5 becomes -1 and shows "-00:01",
    /// while 0.5 shows "00:00". Minutes do not wrap into hours, so 6001 is "100:01".
    /// </summary>
    [Theory]
    [InlineData(-0.5f, "-00:01")]
    [InlineData(-72f, "-01:12")]
    [InlineData(-60f, "-01:00")]
    [InlineData(-59f, "-00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3600f, "60:00")]
    [InlineData(6001f, "100:01")]
    [InlineData(float.NaN, "--:--")]
    public void The_clock_shows_one_sign_before_whole_minutes_and_seconds(float value, string shown) =>
        Assert.Equal(shown, TimeScript.Clock(value));

    /// <summary>
    /// The limit is strict: 30 keeps the normal colour and 29 turns red.
    /// </summary>
    [Theory]
    [InlineData(31f, false, 1, "30", false)]
    [InlineData(31f, false, 2, "29", true)]
    [InlineData(20f, true, 2, "20", true)]
    [InlineData(40f, true, 2, "40", false)]
    public void Colour_turns_red_below_thirty_even_while_stopped(float start, bool stop, int ticks, string text, bool red)
    {
        var timer = Timer(start, stop: stop);

        AfterTicks(ticks);

        Assert.Equal(text, timer.TimerText.Value);
        Assert.Equal(red ? Red : Normal, timer.TimerText.Color);
    }

    [Fact]
    public void Stopped_minutes_display_keeps_its_text_and_still_splits_the_time()
    {
        var timer = Timer(75f, mmSs: true, stop: true);

        AfterTicks(2);

        Assert.Equal("75", timer.TimerText.Value);
        Assert.Equal(1f, timer.minutes);
        Assert.Equal(15f, timer.seconds);
    }

    [Fact]
    public void Red_stays_once_set()
    {
        var timer = Timer(29f);
        AfterTicks(1);
        Assert.Equal(Red, timer.TimerText.Color);

        timer.TimerVal = 100;
        // AfterTicks aims at a time on the host's clock, so this call adds two ticks to the one
        // already run: 100 - 2 = 98.
        AfterTicks(3);

        Assert.Equal("98", timer.TimerText.Value);
        Assert.Equal(Red, timer.TimerText.Color);
    }

    [Fact]
    public void Paused_game_holds_the_timer()
    {
        var timer = Timer(31f);
        AfterTicks(0);
        _t.Host.Time.TimeScale = 0;

        _t.Run(5);

        Assert.Equal("31", timer.TimerText.Value);
        Assert.Equal(31f, timer.TimerVal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turned_off_the_timer_waits_and_turned_on_again_it_counts_once_a_second(bool wholeObject)
    {
        var timer = Timer(50f);
        AfterTicks(0);

        void Switch(bool on)
        {
            if (wholeObject)
            {
                timer.GameObject.SetActive(on);
            }
            else
            {
                timer.Enabled = on;
            }
        }

        Switch(false);
        _t.Run(3);
        Assert.Equal(50f, timer.TimerVal);

        // Ticks come 1, 2, 3 and 4 seconds after switching on, so 4.5 seconds in, 50 has become
        // 46. An old chain still running beside the new one would take off more.
        Switch(true);
        _t.Run(0.5);
        Assert.Equal(50f, timer.TimerVal);
        _t.Run(1);
        Assert.Equal(49f, timer.TimerVal);
        _t.Run(3);
        Assert.Equal(46f, timer.TimerVal);
        Assert.Equal("46", timer.TimerText.Value);
    }

    [Fact]
    public void Timer_start_begins_a_further_countdown_after_three_seconds()
    {
        var timer = Timer(50f);
        AfterTicks(0);
        // The coroutine starts at 0.5 s, so the check at 3.4 s sees three automatic ticks: 47. By
        // 4.8 s the ticks at 4 and 4.5 give 45, and those at 5 and 5.5 then give 43.
        timer.StartCoroutine(timer.TimerStart());

        _t.Run(2.9);
        Assert.Equal(47f, timer.TimerVal);

        // From 3.5 s two chains count: the automatic one and the one it started.
        _t.Run(1.4);
        Assert.Equal(45f, timer.TimerVal);
        _t.Run(1);
        Assert.Equal(43f, timer.TimerVal);
    }
}
