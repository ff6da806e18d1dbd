/*
 * Checks how a landing is measured, graded, stored and shown. The first tests pass plain numbers
 * to LandingGrades and Touchdown, and one gives TouchdownRecorder.Measure a known pose, velocity
 * and strip. Others fly an airplane onto the ground and read the recorder's Last, which stays null
 * until a touchdown is recorded. The final two run the gameplay scene, where a hard touchdown
 * leads to the failure screen and a gentle one to the debrief and a stored best grade.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Flight;

public class LandingDebriefTests
{
    /// <summary>
    /// Limits belong to the better grade: a sink rate of 1.0 is still A, 1.01 is B. A negative bank
    /// can still earn an A, but pitch is not symmetric about zero: 0 and 8 both give A, while -3
    /// already gives C. NaN must give the worst grade.
    /// </summary>
    [Theory]
    [InlineData(LandingFigure.SinkRate, 1.0f, 'A')]
    [InlineData(LandingFigure.SinkRate, 1.01f, 'B')]
    [InlineData(LandingFigure.SinkRate, 4.0f, 'D')]
    [InlineData(LandingFigure.SinkRate, 4.5f, 'E')]
    [InlineData(LandingFigure.SinkRate, float.NaN, 'E')]
    [InlineData(LandingFigure.Bank, -2f, 'A')]
    [InlineData(LandingFigure.Bank, 7f, 'C')]
    [InlineData(LandingFigure.Bank, -16f, 'E')]
    [InlineData(LandingFigure.Pitch, 0f, 'A')]
    [InlineData(LandingFigure.Pitch, 8f, 'A')]
    [InlineData(LandingFigure.Pitch, 9.5f, 'B')]
    [InlineData(LandingFigure.Pitch, -3f, 'C')]
    [InlineData(LandingFigure.Pitch, 16f, 'E')]
    [InlineData(LandingFigure.Centreline, 3f, 'A')]
    [InlineData(LandingFigure.Centreline, 19f, 'D')]
    [InlineData(LandingFigure.TouchdownZone, -70f, 'B')]
    [InlineData(LandingFigure.TouchdownZone, 140f, 'C')]
    [InlineData(LandingFigure.TouchdownZone, 301f, 'E')]
    public void Each_figure_is_graded_by_its_limits(LandingFigure figure, float value, char grade) =>
        Assert.Equal(grade, LandingGrades.Grade(figure, value));

    /// <summary>
    /// Counting A as 0 and E as 4, AAAAC has a mean of 0.4, near A, but its worst figure holds it
    /// at B; AAAAE averages 0.8 and is held at D. In these rows the result is at most one grade
    /// above the worst. No figures at all gives E.
    /// </summary>
    [Theory]
    [InlineData("AAA", 'A')]
    [InlineData("AAB", 'A')]
    [InlineData("AB", 'B')]
    [InlineData("AAAAC", 'B')]
    [InlineData("AAAAE", 'D')]
    [InlineData("CCD", 'C')]
    [InlineData("", 'E')]
    public void The_overall_grade_is_the_mean_held_back_by_the_worst_figure(string grades, char overall) =>
        Assert.Equal(overall, LandingGrades.Overall(grades));

    /// <summary>
    /// Values on a limit are not hard: 5 m/s, 30° of bank and 10° nose down pass, while 5.1, 30.5
    /// and 11 fail. A null reason marks the rows that must not be hard.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 4f, null)]
    [InlineData(5.1f, 0f, 4f, "came down at 5.1 m/s")]
    [InlineData(1f, -30.5f, 4f, "wing tip")]
    [InlineData(1f, 30f, -10f, null)]
    [InlineData(1f, 0f, -11f, "nose first")]
    public void A_touchdown_past_the_gear_s_limits_is_hard_and_says_why(float sink, float bank, float pitch, string? why)
    {
        var t = new Touchdown(sink, bank, pitch, 2f, 10f);
        Assert.Equal(why is not null, t.Hard);
        if (why is not null)
        {
            Assert.Contains(why, t.HardReason, StringComparison.Ordinal);
            // A single E among good figures would average out to D, so this shows that a hard
            // touchdown sets the overall grade by itself.
            Assert.Equal('E', t.Overall);
        }
    }

    [Fact]
    public void The_best_grade_of_each_level_is_kept_under_the_game_s_own_key()
    {
        using var f = new FlightFixture();
        var store = f.Host.Store;
        Assert.Null(LandingGrades.Best(store, 3, 8));
        Assert.Equal('C', LandingGrades.Keep(store, 3, 8, 'C'));
        // Keep returns the best grade so far: A replaces C, and the later B leaves A in place.
        Assert.Equal('A', LandingGrades.Keep(store, 3, 8, 'A'));
        Assert.Equal('A', LandingGrades.Keep(store, 3, 8, 'B'));
        // Same level number in another mode, so the D must not touch the A kept for mode 3.
        Assert.Equal('D', LandingGrades.Keep(store, 0, 8, 'D'));
        Assert.Equal('A', LandingGrades.Best(store, 3, 8));
        Assert.StartsWith("vs.", LandingGrades.Key(3, 8), StringComparison.Ordinal);

        // Stored text that is no grade must read as no grade, not throw.
        store.SetString(LandingGrades.Key(3, 9), "garbage");
        Assert.Null(LandingGrades.Best(store, 3, 9));
    }

    [Fact]
    public void Distances_are_measured_across_and_along_the_strip()
    {
        using var f = new FlightFixture(ground: false, parked: false, at: new Vector3(130, 5, -7), heading: 90);
        // The strip runs along X at z = 0. The airplane at x = 130, z = -7 is therefore 30 m
        // beyond the strip's first end and 7 m off its line, and its height of 5 counts for
        // neither.
        var strip = LandingStrip.Between(new Vector3(100, 0, 0), new Vector3(400, 0, 0));
        var t = TouchdownRecorder.Measure(f.Plane.Transform, new Vector3(40, -1.5f, 0), strip);
        Assert.Equal(1.5f, t.SinkRate, 3);
        Assert.Equal(7f, t.Centreline!.Value, 3);
        Assert.Equal(30f, t.ZoneDistance!.Value, 3);
        Assert.Equal(0f, t.Bank, 3);
        Assert.Equal(0f, t.Pitch, 3);

        // Nose up 5° and right wing down 10°.
        f.Plane.Transform.Rotation = MathX.FromEuler(-5, 90, -10);
        // Without a strip there is nothing to measure across, so Centreline is null while the
        // angles are still measured.
        t = TouchdownRecorder.Measure(f.Plane.Transform, Vector3.Zero, null);
        Assert.Equal(5f, t.Pitch, 1);
        Assert.Equal(10f, MathF.Abs(t.Bank), 1);
        Assert.Null(t.Centreline);
    }

    [Theory]
    [InlineData(1.6f, 'B')]
    [InlineData(2.8f, 'C')]
    [InlineData(7f, 'E')]
    public void Sinking_onto_the_ground_is_one_touchdown_at_the_sink_rate_it_came_down_with(float sink, char grade)
    {
        // Hovering (gravity off) over flat ground, then sinking straight down.
        using var f = new FlightFixture(parked: false, test: true, at: new Vector3(0, 6, 0));
        var recorder = f.Plane.GetComponent<TouchdownRecorder>()!;
        f.Run(1.2);
        // Hovering alone must not be recorded, so whatever Last holds later comes from the
        // descent.
        Assert.Null(recorder.Last);
        f.Body.Velocity = new Vector3(0, -sink, 0);
        // The descent of the last few steps before contact (the springs slow it at contact).
        var recent = new Queue<float>();
        // The bound of 400 steps ends the loop if no contact comes; the descent needs far fewer,
        // as even 1.6 m/s covers 6 m in under 4 s.
        for (int i = 0; i < 400 && recorder.Last is null; i++)
        {
            recent.Enqueue(-f.Body.Velocity.Y);
            if (recent.Count > 8)
            {
                recent.Dequeue();
            }

            f.Step();
        }

        var t = recorder.Last;
        Assert.NotNull(t);
        // The largest of the last eight speeds is the descent before the springs slowed it. It is
        // used instead of the speed set above, because the airplane may not keep that speed on the
        // way down.
        Assert.Equal(recent.Max(), t.SinkRate, 1);
        Assert.Equal(grade, LandingGrades.Grade(LandingFigure.SinkRate, t.SinkRate));
        Assert.Equal(sink > LandingGrades.HardSinkRate, t.Hard);

        // Settling on the wheels afterwards is not another touchdown.
        f.Run(2);
        // Same compares the object itself, so even an equal but newly recorded touchdown would
        // fail.
        Assert.Same(t, recorder.Last);
    }

    [Fact]
    public void Rolling_on_the_ground_is_no_touchdown()
    {
        using var f = new FlightFixture(parked: false);
        f.Throttle(1);
        f.Run(4);
        // The wheels start on the ground, so contact without a flight before it must leave Last
        // null.
        Assert.Null(f.Plane.GetComponent<TouchdownRecorder>()!.Last);
    }

    /// <summary>
    /// The number in the event name is not the mode index: mode 3 reports as Mode1 and mode 0 as
    /// Mode2, and only the first has an underscore before the level number.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "Game_Mode1_Level_2_Failed")]
    [InlineData(0, 5, "Game_Mode2_Level5_Failed")]
    public void A_hard_touchdown_in_a_level_wrecks_the_airplane_and_the_failure_screen_says_why(int mode, int level, string failedEvent)
    {
        using var f = new GameplayFixture(mode: mode, level: level);
        var plane = f.Gm.Airplane_P;
        var body = plane.GetComponent<Engine.Physics.Rigidbody>()!;
        // Over the runway of either world, then thrown down (a parked classic airplane released first).
        plane.Transform.SetPositionAndRotation(new Vector3(mode == 3 ? 0 : 600, 12, mode == 3 ? 0 : 70), MathX.FromEuler(0, 90, 0));
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        f.Run(1.2);
        // At 9 m/s the 12 m are covered in about 1.3 s, inside the run below, and the speed is
        // well past the 5 m/s limit.
        body.Velocity = new Vector3(0, -9, 0);
        f.Run(1.5);

        Assert.False(plane.ActiveSelf);
        Assert.True(plane.GetComponent<TouchdownRecorder>()!.Last!.Hard);
        // A wrecked landing must not be kept as a best grade.
        Assert.Null(LandingGrades.Best(f.Host.Store, mode, level));
        // The airplane is gone at once, but the failure is reported only later, together with the
        // screen; the longer run below covers that delay.
        Assert.DoesNotContain(failedEvent, f.Events);
        f.Run(3.2);
        Assert.True(f.Gm.LevelFailedScreen.ActiveSelf);
        Assert.Contains(failedEvent, f.Events);
        var reason = f.Gm.LevelFailedScreen.Transform.Find("Reason")!.GameObject;
        Assert.True(reason.ActiveSelf);
        Assert.StartsWith("Hard touchdown: came down at", reason.GetComponent<Engine.UI.Text>()!.Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_complete_screen_shows_the_debrief_of_a_landing_and_nothing_without_one(bool landed)
    {
        using var f = new GameplayFixture(mode: 3, level: 8);
        var plane = f.Gm.Airplane_P;
        var body = plane.GetComponent<Engine.Physics.Rigidbody>()!;
        var recorder = plane.GetComponent<TouchdownRecorder>()!;
        if (landed)
        {
            // Hovering over the runway near its west aiming point, then sinking gently onto it.
            plane.Transform.SetPositionAndRotation(new Vector3(-300, 7, 4), MathX.FromEuler(-4, 90, 0));
            body.Velocity = Vector3.Zero;
            plane.GetComponent<AeroplaneController>()!.throttleObject!.Value = 0;
            f.Run(1.2);
            body.Velocity = new Vector3(0, -1.5f, 0);
            // Sinking 7 m at 1.5 m/s takes under 5 s, so six seconds are enough, and a missed
            // touchdown fails here instead of further down.
            Assert.True(f.Host.RunUntil(() => recorder.Last is not null, 6));
        }

        // Called directly, so the level completes with or without a landing; the screen is checked
        // after a delay.
        f.Gm.Airplane_Level_Completed();
        f.Run(2.2);
        var screen = f.Gm.LevelCompleteScreen;
        Assert.True(screen.ActiveSelf);
        var panel = screen.Transform.Find("LandingDebrief")!;
        Assert.Equal(landed, panel.GameObject.ActiveSelf);
        if (!landed)
        {
            Assert.Null(LandingGrades.Best(f.Host.Store, 3, 8));
            return;
        }

        var t = recorder.Last!;
        Assert.False(t.Hard);
        Assert.Equal(5, t.Figures.Count());
        // The airplane was placed at z = 4, so it should touch down about 4 m off the centreline,
        // give or take the drift on the way down.
        Assert.InRange(t.Centreline!.Value, 3f, 5f);
        string Text(string name) => panel.Find(name)!.GameObject.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal("Sink rate", Text("Figure0"));
        Assert.Equal(LandingGrades.Value(LandingFigure.SinkRate, t.SinkRate), Text("Value0"));
        Assert.Equal(t.Figures.First().Grade.ToString(), Text("Grade0"));
        // Rows are numbered from zero in the order of Figures, so the fifth and last one is
        // Figure4.
        Assert.Equal("From touchdown zone", Text("Figure4"));
        Assert.Equal(t.Overall.ToString(), Text("Overall"));
        // Nothing was stored for this level before, so this landing's grade is also the best one.
        Assert.Equal(t.Overall, LandingGrades.Best(f.Host.Store, 3, 8));
        Assert.Equal($"Best landing here: {t.Overall}", Text("Best"));
    }
}
