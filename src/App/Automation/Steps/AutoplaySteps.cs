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
    private const double DefaultLimitSeconds = 400;

    public void Register(StepRegistry steps)
    {
        steps.Add("autoplay", "autoplay [max-seconds]", a =>
        {
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : DefaultLimitSeconds;
            return c => Run(c, null, limit);
        });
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
        if (GameManager.Instance is not { IsDestroyed: false } gm || !gm.ThirdPersonController.ActiveInHierarchy)
        {
            return StepResult.Fail("nobody is walking (load Gameplay in free mode first)");
        }

        var obj = c.Host.CreateObject("AutoWalker");
        var walker = obj.AddComponent<AutoWalker>();
        walker.Target = to;
        try
        {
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
            if (!obj.IsDestroyed)
            {
                c.Host.DestroyImmediate(obj);
            }
        }
    }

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
            var from = PlayerVehicle(gm)?.Transform.Position ?? target;
            driver.Override = [from, target];
        }

        try
        {
            bool Ended() => gm.IsDestroyed || gm.LevelCompleteScreen.ActiveSelf || gm.LevelFailedScreen.ActiveSelf || gm.TaskCompleteScreen.ActiveSelf || (to is not null && driver.Arrived);
            if (!c.RunUntil(Ended, ScriptContext.FramesFor(limitSeconds), out var gone) && (untilEnd || gone is not null))
            {
                return StepResult.Fail(gone ?? Where(gm, limitSeconds));
            }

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

    private static string Where(GameManager gm, double limit)
    {
        var p = PlayerVehicle(gm)?.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"the level had not ended after {limit} s; the vehicle is at {(p is { } v ? $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})" : "nowhere")}");
    }

    /// <summary>The level's player, or the taxi taken in the free world.</summary>
    private static GameObject? PlayerVehicle(GameManager gm) => gm.Current_Player ?? Array.Find(gm.Cars, c => c.ActiveInHierarchy);
}
