/*
 * Adds two steps that find a text label and either print its text or check that the fonts can draw
 * it. Both read the target at parse time but resolve it when the step runs, through TryLabel,
 * whose failure they return unchanged.
 */
using System.Globalization;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Automation.Steps;

/// <summary>A label's text as typed and whether it is drawn with real glyphs, not the replacement '?'.</summary>
internal sealed class FontSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("expect drawable", "expect drawable <target>", a =>
        {
            var target = a.Target();
            return c => ExpectDrawable(c, target);
        });
        steps.Add("print text", "print text <target>", a =>
        {
            var target = a.Target();
            return c => PrintText(c, target);
        });
    }

    private static StepResult PrintText(ScriptContext c, TargetSpec target)
    {
        if (!TryLabel(c, target, out var label, out var failure))
        {
            return failure;
        }

        c.Output.WriteLine($"{label.GameObject.Path} shows \"{label.Value}\"");
        return StepResult.Ok;
    }

    /// <summary>
    /// When this returns false, label is null despite its type, so callers must return failure
    /// without touching it.
    /// </summary>
    private static bool TryLabel(ScriptContext c, TargetSpec target, out Text label, out StepResult failure)
    {
        label = null!;
        failure = default;
        var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
        if (obj is null)
        {
            failure = StepResult.Fail(error!);
            return false;
        }

        // A label on the object itself wins over one on a child. Inactive children count, so a
        // hidden caption is found too.
        if ((obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true)) is not { } found)
        {
            failure = StepResult.Fail($"'{obj.Path}' has no text label, nor has any child");
            return false;
        }

        label = found;
        return true;
    }

    private static StepResult ExpectDrawable(ScriptContext c, TargetSpec target)
    {
        if (!TryLabel(c, target, out var label, out var failure))
        {
            return failure;
        }

        // Only the window's fonts know what they draw; a headless run draws nothing to check.
        if (UIEventSystem.Of(c.Host).TextMeasurer is not IGlyphCoverage fonts)
        {
            return StepResult.Fail("no fonts to ask: 'expect drawable' needs a window (run without --headless)");
        }

        // A null result means nothing is missing. Otherwise it is a whole code point, not a char,
        // so ConvertFromUtf32 builds the surrogate pair where one is needed; 0xE9 is reported as
        // U+00E9 and 0x1F600 as U+1F600.
        if (fonts.FirstMissing(label.Value) is int missing)
        {
            var ch = char.ConvertFromUtf32(missing);
            return StepResult.Fail($"'{label.GameObject.Path}' shows \"{label.Value}\": no installed font draws U+{missing.ToString("X4", CultureInfo.InvariantCulture)} ({ch})");
        }

        return StepResult.Ok;
    }
}
