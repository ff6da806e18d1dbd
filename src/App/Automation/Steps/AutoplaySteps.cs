/*
 * Registers steps that drive, fly or walk through a running level, and checks on the camera and
 * the airplane. Run, Walk and Fly share one pattern: require a live GameManager, create a
 * temporary object carrying a bot component, run frames until an end condition holds, and destroy
 * the object in a finally block. The bots act while RunUntil advances the game, so the step blocks
 * the script until it ends. Limits are in simulated seconds, turned into frames by
 * ScriptContext.FramesFor.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.App.Automation.Steps;

/// <summary>
/// The driving bot: it plays the loaded level through the same steering and throttle axes a player
/// uses, and the step waits until the level has ended.
/// </summary>
internal sealed class AutoplaySteps : IStepSet
{
    /// <summary>
    /// 400 seconds are 24000 frames of simulated time, however long they take on the machine.
    /// </summary>
    private const double DefaultLimitSeconds = 400;

    public void Register(StepRegistry steps)
    {
        steps.Add("autoplay", "autoplay [max-seconds]", a =>
        {
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : DefaultLimitSeconds;
            return c => Run(c, null, limit);
        });
        // The registry prefers the longest matching keyword, so 'autoplay for 10' comes here and
        // 'for' is never read as a number by the step above.
        steps.Add("autoplay for", "autoplay for <seconds>", a =>
        {
            double seconds = a.Number("seconds", 0, SceneSteps.MaxWaitSeconds);
            return c => Run(c, null, seconds, untilEnd: false);
        });
        steps.Add("drive", "drive <x> <z> [max-seconds]", a =>
        {
            float x = (float)a.Number("x", -5000, 5000);
            float z = (float)a.Number("z", -5000, 5000);
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : 120;
            return c => Run(c, new Vector3(x, 0, z), limit);
        });
        steps.Add("fly", "fly <x> <y> <z> [max-seconds] [within-metres]", a =>
        {
            // Constructor arguments are evaluated left to right, which is what makes the words
            // read as x, y, z.
            var to = new Vector3((float)a.Number("x", -5000, 5000), (float)a.Number("y", -100, 2000), (float)a.Number("z", -5000, 5000));
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : 120;
            // Optional words go by position, so the radius can only be given after a time limit:
            // 'fly 0 50 300 60 15' means 60 seconds and 15 metres.
            float within = a.HasMore ? (float)a.Number("within metres", 1, 1000) : 8;
            return c => Fly(c, to, limit, within);
        });
        steps.Add("expect fov", "expect fov <target> <degrees>", a =>
        {
            var target = a.Target();
            float degrees = (float)a.Number("degrees", 1, 179);
            return c =>
            {
                var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
                // True both when the object was not found and when it has no camera. The message
                // below uses the resolver's error first and reads obj only if there is none, so it
                // relies on an error being set whenever obj is null.
                if (obj?.GetComponent<Camera>() is not { } camera)
                {
                    return StepResult.Fail(error ?? $"'{obj!.Path}' has no camera");
                }

                // Allows for rounding: with 60 expected, 60.04 passes and 60.1 fails.
                return MathF.Abs(camera.FieldOfView - degrees) < 0.05f
                    ? StepResult.Ok
                    : StepResult.Fail(string.Create(CultureInfo.InvariantCulture, $"the field of view of '{obj.Path}' is {camera.FieldOfView:0.##}"));
            };
        });
        steps.Add("expect airplane near", "expect airplane near <x> <y> <z> [metres]", a =>
        {
            var at = new Vector3((float)a.Number("x", -5000, 5000), (float)a.Number("y", -100, 2000), (float)a.Number("z", -5000, 5000));
            float within = a.HasMore ? (float)a.Number("metres", 0, 5000) : 10;
            return c =>
            {
                if (GameManager.Instance is not { IsDestroyed: false } gm)
                {
                    return StepResult.Fail("no level is running (load Gameplay first)");
                }

                var p = gm.Airplane_P.Transform.Position;
                // Straight-line distance including height, with the limit itself accepted. The
                // position is looked at once, without running frames.
                return Vector3.Distance(p, at) <= within
                    ? StepResult.Ok
                    : StepResult.Fail(string.Create(CultureInfo.InvariantCulture, $"the airplane is at {Text(p)}, {Vector3.Distance(p, at):0.0} m from {Text(at)}"));
            };
        });
        steps.Add("walk", "walk <x> <z> [max-seconds]", a =>
        {
            float x = (float)a.Number("x", -5000, 5000);
            float z = (float)a.Number("z", -5000, 5000);
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : 120;
            return c => Walk(c, new Vector3(x, 0, z), limit);
        });
    }

    private static StepResult Walk(ScriptContext c, Vector3 to, double limitSeconds)
    {
        // A destroyed manager counts as no level. The controller must also be active, since it is
        // the figure the walker moves.
        if (GameManager.Instance is not { IsDestroyed: false } gm || !gm.ThirdPersonController.ActiveInHierarchy)
        {
            return StepResult.Fail("nobody is walking (load Gameplay in free mode first)");
        }

        var obj = c.Host.CreateObject("AutoWalker");
        var walker = obj.AddComponent<AutoWalker>();
        walker.Target = to;
        try
        {
            // RunUntil returns false for two reasons: a non-null 'gone' means the game quit or its
            // window closed, a null one means the time ran out. The failure text below picks
            // between them.
            if (!c.RunUntil(() => gm.IsDestroyed || walker.Arrived, ScriptContext.FramesFor(limitSeconds), out var gone))
            {
                var p = gm.ThirdPersonController.Transform.Position;
                return StepResult.Fail(gone ?? string.Create(CultureInfo.InvariantCulture, $"the walker had not arrived after {limitSeconds} s; it is at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"));
            }

            c.Output.WriteLine(gm.ThirdPersonController.ActiveInHierarchy ? "arrived" : "boarded");
            return StepResult.Ok;
        }
        finally
        {
            // Runs on success, failure and exceptions alike, so no walker keeps steering during
            // later steps. The object may already have been destroyed during the run, hence the
            // test.
            if (!obj.IsDestroyed)
            {
                c.Host.DestroyImmediate(obj);
            }
        }
    }

    /// <summary>
    /// Serves three steps. With a target it drives there and arrival ends the run; without one it
    /// plays the level. When untilEnd is false, using up the time is a success instead of a
    /// failure.
    /// </summary>
    private static StepResult Run(ScriptContext c, Vector3? to, double limitSeconds, bool untilEnd = true)
    {
        if (GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return StepResult.Fail("no level is running (load Gameplay first)");
        }

        var obj = c.Host.CreateObject("AutoDriver");
        var driver = obj.AddComponent<AutoDriver>();

        // Airplanes are flown by the pilot; it rests while a road vehicle is the player's.
        obj.AddComponent<AutoPilot>();
        if (to is { } target)
        {
            // From wherever the vehicle is when the step starts, straight to the point.
            var from = AutoDriver.PlayerVehicle(gm)?.Transform.Position ?? target;
            // Without a player vehicle both points are the target, so the path still has two
            // entries.
            driver.Override = [from, target];
        }

        try
        {
            // The destroyed test comes first so that the screens are read only while the level
            // exists. Arrival counts only when a target was given.
            bool Ended() => gm.IsDestroyed || gm.LevelCompleteScreen.ActiveSelf || gm.LevelFailedScreen.ActiveSelf || gm.TaskCompleteScreen.ActiveSelf || (to is not null && driver.Arrived);
            // A lost game fails in every mode, but running out of time fails only with untilEnd.
            // 'autoplay for 10' therefore runs up to 600 frames and passes even though the level
            // is still going.
            if (!c.RunUntil(Ended, ScriptContext.FramesFor(limitSeconds), out var gone) && (untilEnd || gone is not null))
            {
                return StepResult.Fail(gone ?? Where(gm, limitSeconds));
            }

            // Prints how the run ended. Nothing is printed when the level was destroyed, or when a
            // timed run simply used up its seconds.
            if (!gm.IsDestroyed && (untilEnd || Ended()))
            {
                c.Output.WriteLine(gm.LevelCompleteScreen.ActiveSelf ? "level complete" : gm.LevelFailedScreen.ActiveSelf ? "level failed" : gm.TaskCompleteScreen.ActiveSelf ? "task complete" : "arrived");
            }

            return StepResult.Ok;
        }
        finally
        {
            if (!obj.IsDestroyed)
            {
                c.Host.DestroyImmediate(obj);
            }
        }
    }

    /// <summary>
    /// Flies the airplane by the pilot straight through the point, from wherever it is. The flight
    /// ends on arrival, when the airplane is taken away (a crash, a finish) or put elsewhere (a
    /// respawn), or when the level ends.
    /// </summary>
    private static StepResult Fly(ScriptContext c, Vector3 to, double limitSeconds, float within)
    {
        if (GameManager.Instance is not { IsDestroyed: false } gm || !gm.Airplane_P.ActiveInHierarchy)
        {
            return StepResult.Fail("no airplane is flying (load Gameplay in an airplane level first)");
        }

        var obj = c.Host.CreateObject("AutoPilot");
        var pilot = obj.AddComponent<AutoPilot>();
        var body = gm.Airplane_P.Transform;
        // The path is a fixed line from the position at the start of the step; it is not updated
        // as the airplane moves.
        pilot.Override = [body.Position, to];
        pilot.ArriveRadius = within;
        var last = body.Position;
        string? why = null;
        try
        {
            // Checked before each frame, and the order of the tests matters: the level must exist
            // before the airplane is read, and a jump is tested before arrival, so a respawn
            // beside the target is not reported as 'arrived'.
            bool Ended()
            {
                if (gm.IsDestroyed || gm.LevelCompleteScreen.ActiveSelf || gm.LevelFailedScreen.ActiveSelf)
                {
                    why = "level ended";
                }
                else if (!gm.Airplane_P.ActiveInHierarchy)
                {
                    why = "airplane gone";
                }
                else if (Vector3.Distance(body.Position, last) > 100f)
                {
                    // More than 100 metres between two checks, one frame of 1/60 second apart,
                    // would need over 6000 m/s, so the airplane was moved and did not fly there.
                    why = "airplane put at " + Text(body.Position);
                }
                else if (pilot.Arrived)
                {
                    why = "arrived";
                }

                // Has to move on at every check; compared with the starting point, an ordinary
                // flight would count as a jump after 100 metres.
                last = body.Position;
                return why is not null;
            }

            if (!c.RunUntil(Ended, ScriptContext.FramesFor(limitSeconds), out var gone))
            {
                return StepResult.Fail(gone ?? string.Create(CultureInfo.InvariantCulture, $"the airplane had not reached {Text(to)} after {limitSeconds} s; it is at {Text(body.Position)}"));
            }

            // A crash or a respawn also passes the step, and this line is what tells the endings
            // apart. The reason is set here, because Ended returns true only after storing one.
            c.Output.WriteLine(why);
            return StepResult.Ok;
        }
        finally
        {
            if (!obj.IsDestroyed)
            {
                c.Host.DestroyImmediate(obj);
            }
        }
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");

    private static string Where(GameManager gm, double limit)
    {
        // Null when the player has no vehicle, which the message shows as 'nowhere'.
        var p = AutoDriver.PlayerVehicle(gm)?.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"the level had not ended after {limit} s; the vehicle is at {(p is { } v ? $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})" : "nowhere")}");
    }
}
