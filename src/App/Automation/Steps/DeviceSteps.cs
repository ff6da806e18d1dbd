/*
 * Registers script steps that change or check what the game sees of its device: frame length,
 * memory warnings, gamepad, screen size, axes and quality. Each outer lambda parses its arguments
 * and returns an inner lambda that later acts on the running game through the script context, so a
 * malformed step is rejected before its action exists. The expect steps only read state and put
 * the actual value in their failure text.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>The machine as the device adaptation sees it: a slow frame rate, a memory warning, the picture and quality.</summary>
internal sealed class DeviceSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("frame-rate", "frame-rate <frames per second> <seconds>", a =>
        {
            double fps = a.Number("frames per second", 1, 240);
            double seconds = a.Number("seconds", 0, 600);
            // Rounded to whole frames: 2.5 seconds at 30 frames per second gives 75, and 0 seconds
            // gives 0, so the step then passes without running a frame.
            long frames = (long)Math.Round(seconds * fps);
            return c =>
            {
                for (long i = 0; i < frames; i++)
                {
                    // Each frame is told that 1/fps seconds passed, 0.05 at 20 frames per second.
                    // A false result stops the loop, and i then counts the frames completed before
                    // it.
                    if (!c.Driver.Frame((float)(1 / fps)))
                    {
                        return StepResult.Fail($"the game ended after {i} frames");
                    }
                }

                return StepResult.Ok;
            };
        });
        steps.Add("low-memory", "low-memory", a =>
        {
            a.End();
            return c =>
            {
                // The warning is raised through a method of the headless platform, so on another
                // platform the step fails instead of passing without effect.
                if (c.Host.Platform is not HeadlessPlatform p)
                {
                    return StepResult.Fail("this platform gives no memory warnings");
                }

                p.ReportLowMemory();
                return StepResult.Ok;
            };
        });
        steps.Add("gamepad", "gamepad plugged|unplugged", a =>
        {
            bool plugged = a.OneOf("state", "plugged", "unplugged") == "plugged";
            return c =>
            {
                c.Host.Input.GamepadConnected = plugged;
                return StepResult.Ok;
            };
        });
        steps.Add("expect resolution", "expect resolution <width>x<height>", a =>
        {
            var text = a.Word("size");
            var parts = text.Split('x');
            // The separator is a lowercase x and there must be exactly two whole numbers: 1280
            // alone gives one part and 1280x720x1 gives three, and both are refused.
            if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h))
            {
                throw a.Error($"'{text}' is not a size like 1280x720");
            }

            return c => c.Host.Platform.ScreenWidth == w && c.Host.Platform.ScreenHeight == h
                ? StepResult.Ok
                : StepResult.Fail($"the picture is {c.Host.Platform.ScreenWidth}x{c.Host.Platform.ScreenHeight}");
        });
        steps.Add("expect axis", "expect axis <name> <value>", a =>
        {
            var name = a.Text("axis name");
            float value = (float)a.Number("value", -1, 1);
            return c => MathF.Abs(c.Host.Input.GetAxis(name) - value) < 1e-4f
                ? StepResult.Ok
                : StepResult.Fail($"{name} is {c.Host.Input.GetAxis(name)}");
        });
        steps.Add("expect quality", "expect quality <0-5> shadows on|off", a =>
        {
            int level = a.Int("quality level", 0, 5);
            // Only consumes the fixed word, so that the next argument read is on or off.
            a.OneOf("word", "shadows");
            bool shadows = a.OneOf("shadows", "on", "off") == "on";
            return c => c.Host.Platform.QualityLevel == level && c.Host.Platform.ShadowsEnabled == shadows
                ? StepResult.Ok
                : StepResult.Fail($"quality is {c.Host.Platform.QualityLevel} with shadows {(c.Host.Platform.ShadowsEnabled ? "on" : "off")}");
        });
    }
}
