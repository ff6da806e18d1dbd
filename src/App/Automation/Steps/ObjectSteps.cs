/*
 * Registers steps that check whether an object is active and that print the object tree. Targets
 * are parsed early but resolved when the step runs, so the result reflects the scene at that
 * moment. Dump starts a scene's text and hands each live root to DumpObject, which recurses
 * through the children and appends to one shared StringBuilder.
 */
using System.Text;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Whether objects are shown, and the object tree for reading along.</summary>
internal sealed class ObjectSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("expect active", "expect active <target>", a =>
        {
            var target = a.Target();
            return c => Active(c, target, wanted: true);
        });
        steps.Add("expect inactive", "expect inactive <target>", a =>
        {
            var target = a.Target();
            return c => Active(c, target, wanted: false);
        });
        steps.Add("dump", "dump [<target>]", a =>
        {
            // With no target, null is kept as the sign to print both the active scene and the
            // persistent one.
            var target = a.HasMore ? a.Target() : null;
            return c =>
            {
                if (target is null)
                {
                    c.Output.Write(Dump(c.Host.Scenes.Active));
                    c.Output.Write(Dump(c.Host.Scenes.Persistent));
                    return StepResult.Ok;
                }

                var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
                if (obj is null)
                {
                    return StepResult.Fail(error!);
                }

                var sb = new StringBuilder();
                DumpObject(sb, obj, 0);
                c.Output.Write(sb.ToString());
                return StepResult.Ok;
            };
        });
    }

    /// <summary>
    /// Roots start at depth 1, so they stand indented under the scene line; a dump of a single
    /// target starts at depth 0 instead.
    /// </summary>
    public static string Dump(Scene scene)
    {
        var sb = new StringBuilder();
        sb.Append("scene ").Append(scene.Name).Append('\n');
        foreach (var root in scene.Roots)
        {
            if (!root.IsDestroyed)
            {
                DumpObject(sb, root, 1);
            }
        }

        return sb.ToString();
    }

    /// <summary>One line an object: indented name, active flag, tag and components.</summary>
    public static void DumpObject(StringBuilder sb, GameObject obj, int depth)
    {
        // Two spaces per level. An object whose own flag is on but which is still not active in
        // the hierarchy is marked as held back by a parent, while one with its own flag off is
        // plainly inactive.
        sb.Append(' ', depth * 2).Append(obj.Name)
            .Append(obj.ActiveInHierarchy ? " [active]" : obj.ActiveSelf ? " [inactive parent]" : " [inactive]");
        if (!obj.CompareTag(GameObject.Untagged))
        {
            sb.Append(" tag=").Append(obj.Tag);
        }

        // Destroyed components are left out and disabled ones are marked, so a line can read: Car
        // [active] tag=Player : Body, Engine(off).
        var components = obj.Components.Where(c => !c.IsDestroyed).Select(c => c.Enabled ? c.GetType().Name : c.GetType().Name + "(off)").ToList();
        if (components.Count > 0)
        {
            sb.Append(" : ").AppendJoin(", ", components);
        }

        sb.Append('\n');
        foreach (var child in obj.Transform.Children)
        {
            // Skipping a destroyed child also skips everything below it.
            if (!child.GameObject.IsDestroyed)
            {
                DumpObject(sb, child.GameObject, depth + 1);
            }
        }
    }

    /// <summary>
    /// An object that cannot be resolved fails both steps, so expecting inactive does not pass just
    /// because the name was mistyped or the object is gone.
    /// </summary>
    private static StepResult Active(ScriptContext c, TargetSpec target, bool wanted)
    {
        var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
        if (obj is null)
        {
            return StepResult.Fail(error!);
        }

        if (obj.ActiveInHierarchy == wanted)
        {
            return StepResult.Ok;
        }

        // The state differs from the wanted one here, so an active object means that inactive was
        // expected.
        if (obj.ActiveInHierarchy)
        {
            return StepResult.Fail($"'{obj.Path}' is active");
        }

        // Tells the reader whether to look at the object itself or further up the tree for the
        // flag that is off.
        return StepResult.Fail(obj.ActiveSelf ? $"'{obj.Path}' is inactive (a parent is inactive)" : $"'{obj.Path}' is inactive");
    }
}
