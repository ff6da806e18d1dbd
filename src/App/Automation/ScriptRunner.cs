namespace VehicleSim.App.Automation;

/// <summary>Runs a parsed script step by step and stops at the first failure.</summary>
internal static class ScriptRunner
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int ParseError = 2;

    public static int Run(Script script, ScriptContext context)
    {
        foreach (var step in script.Steps)
        {
            StepResult result;
            try
            {
                result = step.Action(context);
            }
            catch (Exception ex)
            {
                // A fault inside the game or the driver fails the step; it never ends the run unreported.
                result = StepResult.Fail($"{ex.GetType().Name}: {ex.Message}");
            }

            if (!result.Passed)
            {
                context.Output.WriteLine($"FAIL {step.Line}: {step.Text}: {result.Found}");
                context.Output.Flush();
                return Failed;
            }

            context.Output.WriteLine($"ok {step.Line}: {step.Text}");
        }

        context.Output.Flush();
        return Passed;
    }

    /// <summary>Parses and runs a script's text; parse errors are listed with their lines.</summary>
    public static int Run(string text, ScriptContext context, StepRegistry? registry = null)
    {
        var script = ScriptParser.Parse(text, registry ?? StepRegistry.Default, out var errors);
        if (script is null)
        {
            foreach (var e in errors)
            {
                context.Output.WriteLine(e);
            }

            context.Output.Flush();
            return ParseError;
        }

        return Run(script, context);
    }
}
