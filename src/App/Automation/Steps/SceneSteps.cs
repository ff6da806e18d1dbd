using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Loading scenes and letting time pass.</summary>
internal sealed class SceneSteps : IStepSet
{
    /// <summary>A day of simulated time at most per step, so a typo cannot hang a run.</summary>
    public const double MaxWaitSeconds = 86400;

    /// <summary>A scene that has not started after this long is reported, not waited for forever.</summary>
    private const long LoadTimeoutFrames = 600;

    public void Register(StepRegistry steps)
    {
        steps.Add("load", "load <Scene>", a =>
        {
            var name = a.Text("scene name");
            return c => Load(c, name);
        });
        steps.Add("wait", "wait <seconds>", a =>
        {
            long frames = ScriptContext.FramesFor(a.Number("seconds", 0, MaxWaitSeconds));
            return c => c.RunFrames(frames, out var gone) ? StepResult.Ok : StepResult.Fail(gone!);
        });
        steps.Add("frames", "frames <n>", a =>
        {
            int n = a.Int("number of frames", 0, (int)(MaxWaitSeconds * 60));
            return c => c.RunFrames(n, out var gone) ? StepResult.Ok : StepResult.Fail(gone!);
        });
        steps.Add("expect scene", "expect scene <Name>", a =>
        {
            var name = a.Text("scene name");
            return c => c.Host.Scenes.Active.Name == name
                ? StepResult.Ok
                : StepResult.Fail($"scene '{c.Host.Scenes.Active.Name}' is loaded" + (c.Host.Scenes.PendingLoad is { } p ? $" ('{p}' is about to load)" : string.Empty));
        });
    }

    // As the game loads: the request takes effect at the end of a frame, and the scene has started
    // once one more frame ran its starts and first updates.
    private static StepResult Load(ScriptContext c, string name)
    {
        var scenes = c.Host.Scenes;
        if (!scenes.IsRegistered(name))
        {
            return StepResult.Fail($"no scene named '{name}' (scenes: {string.Join(", ", scenes.Registered.Order(StringComparer.Ordinal))})");
        }

        var before = scenes.Active;
        int logFrom = c.Log.Lines.Count;
        scenes.LoadScene(name);
        if (!c.RunUntil(() => scenes.Active != before || scenes.PendingLoad != name, LoadTimeoutFrames, out var gone))
        {
            return StepResult.Fail(gone ?? $"scene '{name}' did not load within {LoadTimeoutFrames} frames");
        }

        if (scenes.Active.Name != name)
        {
            return StepResult.Fail($"scene '{scenes.Active.Name}' was loaded instead (another load replaced the request)");
        }

        // The scene manager logs a builder that threw and carries on; a script must not.
        var broken = c.Log.Lines.Skip(logFrom).FirstOrDefault(l => l.Level == LogLevel.Error && l.Message.StartsWith($"Building scene '{name}' failed", StringComparison.Ordinal));
        if (broken.Message is not null)
        {
            return StepResult.Fail(broken.Message.Split('\n')[0]);
        }

        return c.RunFrames(1, out gone) ? StepResult.Ok : StepResult.Fail(gone!);
    }
}
