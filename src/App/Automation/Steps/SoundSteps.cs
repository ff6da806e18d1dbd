using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>What a sound source lets the player hear, and the window losing and regaining focus.</summary>
internal sealed class SoundSteps : IStepSet
{
    // Slider steps and float sums land a hair off the written value.
    private const double Tolerance = 0.005;

    public void Register(StepRegistry steps)
    {
        steps.Add("expect sound", "expect sound <target> <volume 0-1>", a =>
        {
            var target = a.Target();
            double wanted = a.Number("volume", 0, 1);
            a.End();
            return c => Heard(c, target, wanted);
        });
        steps.Add("window", "window background|foreground", a =>
        {
            bool front = a.OneOf("state", "background", "foreground") == "foreground";
            a.End();
            return c =>
            {
                if (c.Host.Platform is not HeadlessPlatform platform)
                {
                    return StepResult.Fail("this platform cannot be sent to the background by a script");
                }

                platform.ReportForeground(front);
                return StepResult.Ok;
            };
        });
    }

    // Playing, and at the volume the listener passes on (nothing while the source is muted).
    private static StepResult Heard(ScriptContext c, TargetSpec target, double wanted)
    {
        var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
        if (obj is null)
        {
            return StepResult.Fail(error!);
        }

        if (obj.GetComponent<AudioSource>() is not { } source)
        {
            return StepResult.Fail($"'{obj.Path}' has no sound source");
        }

        if (!source.IsPlaying)
        {
            return StepResult.Fail($"'{obj.Path}' is not playing");
        }

        double heard = (source.Mute ? 0 : source.Volume) * c.Host.Audio.ListenerVolume;
        return Math.Abs(heard - wanted) <= Tolerance
            ? StepResult.Ok
            : StepResult.Fail(string.Create(CultureInfo.InvariantCulture, $"'{obj.Path}' is heard at {heard:0.###} (its own {source.Volume:0.###}, the listener's {c.Host.Audio.ListenerVolume:0.###})"));
    }
}
