/*
 * Registers two script steps about an object's pose: one prints it, the other samples it, lets
 * frames run, samples again and passes if any part changed. In both, the outer lambda reads the
 * arguments and returns a closure that does the work against the running game. The target is
 * looked up only inside that closure, so it names whatever exists when the step runs.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Whether scenery really moves: its place, turn, size and texture offset, sampled over a wait.</summary>
internal sealed class MotionSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("print pose", "print pose <target>", a =>
        {
            var target = a.Target();
            return c =>
            {
                if (TargetResolver.ResolveObject(c.Host, target, out var error) is not { } obj)
                {
                    return StepResult.Fail(error!);
                }

                c.Output.WriteLine($"{obj.Path}: {Describe(Sample(obj))}");
                return StepResult.Ok;
            };
        });
        steps.Add("expect moving", "expect moving <target> <seconds>", a =>
        {
            var target = a.Target();
            // The 0.1 s minimum rules out a zero wait, which would leave no time for the samples
            // to differ.
            long frames = ScriptContext.FramesFor(a.Number("seconds", 0.1, SceneSteps.MaxWaitSeconds));
            return c =>
            {
                if (TargetResolver.ResolveObject(c.Host, target, out var error) is not { } obj)
                {
                    return StepResult.Fail(error!);
                }

                var before = Sample(obj);
                if (!c.RunFrames(frames, out var gone))
                {
                    return StepResult.Fail(gone!);
                }

                if (obj.IsDestroyed)
                {
                    return StepResult.Fail($"'{obj.Path}' was destroyed meanwhile");
                }

                var after = Sample(obj);
                // One change past its threshold is enough. Only the two end poses are compared, so
                // an object back at its start when the wait ends counts as still. Abs is needed
                // because q and -q are the same rotation; a dot of 0.99999 is a turn of about half
                // a degree.
                bool moved = Vector3.Distance(before.Position, after.Position) > 0.01f
                    || MathF.Abs(Quaternion.Dot(before.Rotation, after.Rotation)) < 0.99999f
                    || Vector3.Distance(before.Scale, after.Scale) > 0.001f
                    || Vector2.Distance(before.Offset, after.Offset) > 0.0001f;
                return moved ? StepResult.Ok : StepResult.Fail($"'{obj.Path}' stood still at {Describe(after)}");
            };
        });
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector2 Offset);

    /// <summary>
    /// The scale is local, so a parent's scaling does not show in it. Without a renderer or
    /// material the offset is zero in both samples and cannot count as movement.
    /// </summary>
    private static Pose Sample(GameObject obj) =>
        new(obj.Transform.Position, obj.Transform.Rotation, obj.Transform.LocalScale, obj.GetComponent<MeshRenderer>()?.Material?.TextureOffset ?? Vector2.Zero);

    private static string Describe(Pose p)
    {
        var e = MathX.ToEuler(p.Rotation);
        return string.Create(CultureInfo.InvariantCulture, $"position ({p.Position.X:0.##}, {p.Position.Y:0.##}, {p.Position.Z:0.##}) turn ({e.X:0.#}, {e.Y:0.#}, {e.Z:0.#}) scale ({p.Scale.X:0.###}, {p.Scale.Y:0.###}, {p.Scale.Z:0.###}) texture offset ({p.Offset.X:0.####}, {p.Offset.Y:0.####})");
    }
}
