namespace VehicleSim.App.Automation;

/// <summary>What a step reports: passed, or failed with what was found instead.</summary>
internal readonly record struct StepResult(bool Passed, string? Found)
{
    public static StepResult Ok => new(true, null);

    public static StepResult Fail(string found) => new(false, found);
}

/// <summary>Runs one parsed step against the game.</summary>
internal delegate StepResult StepAction(ScriptContext context);

/// <summary>A parsed step: where it stands in the script, its text and what it does.</summary>
internal sealed record ScriptStep(int Line, string Text, StepAction Action);

/// <summary>A line that does not parse.</summary>
internal sealed record ScriptError(int Line, string Text, string Message)
{
    public override string ToString() => $"error {Line}: {Text}: {Message}";
}

/// <summary>A whole script, parsed before anything runs.</summary>
internal sealed record Script(IReadOnlyList<ScriptStep> Steps);

/// <summary>Thrown by a step's parser for a line it cannot accept.</summary>
internal sealed class ScriptParseException(string message) : Exception(message);
