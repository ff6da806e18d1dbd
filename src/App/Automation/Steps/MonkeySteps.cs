namespace VehicleSim.App.Automation.Steps;

/// <summary>The monkey run: random play for a stretch of simulated time with the invariants checked after every step.</summary>
internal sealed class MonkeySteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("monkey", "monkey <simulated minutes>", a =>
        {
            double minutes = a.Number("simulated minutes", 0.01, 24 * 60);
            return c => Run(c, minutes);
        });
    }

    private static StepResult Run(ScriptContext c, double minutes)
    {
        // Drawn from the game's own source, so --seed N repeats the run exactly.
        var monkey = new Monkey(c, c.Host.Random.Range(0, int.MaxValue));
        if (!monkey.Run(minutes * 60, out var gone))
        {
            return StepResult.Fail(gone!);
        }

        var actions = string.Join(", ", monkey.Actions.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}"));
        c.Output.WriteLine($"monkey: {monkey.Steps} steps in {monkey.SimulatedSeconds / 60:0.0} simulated minutes ({actions}); scenes {string.Join(", ", monkey.Visited.Order(StringComparer.Ordinal))}; {monkey.ViolationCount} violation(s)");
        foreach (var v in monkey.Violations)
        {
            c.Output.WriteLine($"violation: {v}");
        }

        return monkey.ViolationCount == 0
            ? StepResult.Ok
            : StepResult.Fail($"{monkey.ViolationCount} violation(s); the first: {monkey.Violations[0]}");
    }
}
