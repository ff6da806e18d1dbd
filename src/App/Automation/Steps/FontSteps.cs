using System.Globalization;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Whether a label's text is drawn with real glyphs, not the replacement '?'.</summary>
internal sealed class FontSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("expect drawable", "expect drawable <target>", a =>
        {
            var target = a.Target();
            return c => ExpectDrawable(c, target);
        });
    }

    private static StepResult ExpectDrawable(ScriptContext c, TargetSpec target)
    {
        var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
        if (obj is null)
        {
            return StepResult.Fail(error!);
        }

        var label = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true);
        if (label is null)
        {
            return StepResult.Fail($"'{obj.Path}' has no text label, nor has any child");
        }

        // Only the window's fonts know what they draw; a headless run draws nothing to check.
        if (UIEventSystem.Of(c.Host).TextMeasurer is not IGlyphCoverage fonts)
        {
            return StepResult.Fail("no fonts to ask: 'expect drawable' needs a window (run without --headless)");
        }

        if (fonts.FirstMissing(label.Value) is int missing)
        {
            var ch = char.ConvertFromUtf32(missing);
            return StepResult.Fail($"'{label.GameObject.Path}' shows \"{label.Value}\": no installed font draws U+{missing.ToString("X4", CultureInfo.InvariantCulture)} ({ch})");
        }

        return StepResult.Ok;
    }
}
