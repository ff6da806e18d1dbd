/*
 * Turns script text into steps line by line: the tokenizer splits a line and the registry builds
 * its action. A bad line adds an error and the pass goes on, so one attempt reports the mistakes
 * of the whole script, and a single error makes the result null.
 */
namespace VehicleSim.App.Automation;

/// <summary>Parses a whole script up front, so a typo on the last line never runs half a script.</summary>
internal static class ScriptParser
{
    public static Script? Parse(string text, StepRegistry registry, out List<ScriptError> errors)
    {
        errors = [];
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            int lineNo = n + 1;
            var tokens = ScriptTokenizer.Tokenize(line, out var stepText, out var tokError);
            if (tokens is null)
            {
                errors.Add(new ScriptError(lineNo, stepText, tokError!));
                continue;
            }

            if (tokens.Count == 0)
            {
                // Blank and comment-only lines stop here, because the registry reads the first
                // token without checking that there is one.
                continue;
            }

            try
            {
                steps.Add(new ScriptStep(lineNo, stepText, registry.Parse(tokens)));
            }
            catch (ScriptParseException ex)
            {
                errors.Add(new ScriptError(lineNo, stepText, ex.Message));
            }
        }

        return errors.Count == 0 ? new Script(steps) : null;
    }
}
