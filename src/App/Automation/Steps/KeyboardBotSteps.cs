using VehicleSim.Game;

namespace VehicleSim.App.Automation.Steps;

/// <summary>
/// <c>autoplay keys</c>: the level played by <see cref="KeyboardBot"/>, a player at the keyboard
/// who goes by the screen alone; the step waits until the level has ended.
/// </summary>
internal sealed class KeyboardBotSteps : IStepSet
{
    private const double DefaultLimitSeconds = 400;

    public void Register(StepRegistry steps)
    {
        steps.Add("autoplay keys", "autoplay keys [max-seconds]", a =>
        {
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : DefaultLimitSeconds;
            return c => Run(c, limit);
        });
    }

    private static StepResult Run(ScriptContext c, double limitSeconds)
    {
        if (GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return StepResult.Fail("no level is running (load Gameplay first)");
        }

        // Its reaction times are drawn from the game's own source, so --seed N repeats the run.
        var bot = new KeyboardBot(c.Host, c.Host.Random.Range(0, int.MaxValue));
        try
        {
            bool Ended()
            {
                if (gm.IsDestroyed || gm.LevelCompleteScreen.ActiveSelf || gm.LevelFailedScreen.ActiveSelf || gm.TaskCompleteScreen.ActiveSelf)
                {
                    return true;
                }

                bot.Tick();
                return false;
            }

            if (!c.RunUntil(Ended, ScriptContext.FramesFor(limitSeconds), out var gone))
            {
                return StepResult.Fail(gone ?? $"the level had not ended after {limitSeconds} s; last seen: {bot.Where}");
            }

            if (!gm.IsDestroyed)
            {
                c.Output.WriteLine(gm.LevelCompleteScreen.ActiveSelf ? "level complete" : gm.LevelFailedScreen.ActiveSelf ? "level failed" : "task complete");
            }

            return StepResult.Ok;
        }
        finally
        {
            bot.Release();
        }
    }
}
