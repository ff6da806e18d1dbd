/*
 * Registers the script steps that press controls and check labels, visibility, interactability and
 * layout. Each registration reads its arguments first and returns a closure, which resolves the
 * target against the live game when the step runs. Press and the interactable checks share Find to
 * get a control, while the text and visibility checks need only an object and use TargetResolver
 * themselves. Press alone changes the game: it clicks through the UI event system, commits, and
 * runs one frame so the next step sees the outcome.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Buttons and labels, through the same UI event path a pointer takes.</summary>
internal sealed class UiSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("press", "press <target>", a =>
        {
            var target = a.Target();
            return c => Press(c, target);
        });
        steps.Add("expect text", "expect text <target> \"<text>\"", a =>
        {
            var target = a.Target();
            var text = a.Text("text");
            return c => ExpectText(c, target, text);
        });
        steps.Add("expect visible", "expect visible <target>", a =>
        {
            var target = a.Target();
            return c => ExpectVisible(c, target);
        });
        steps.Add("expect layout", "expect layout", _ => c =>
        {
            var problems = UIEventSystem.Of(c.Host).AuditLayout();
            return problems.Count == 0 ? StepResult.Ok : StepResult.Fail(string.Join("; ", problems));
        });
        steps.Add("print layout", "print layout [<screen>]", a =>
        {
            // The words only label the output and do not narrow the audit: "print layout Main
            // Menu" writes lines starting "layout Main Menu:". Unlike expect layout, this step
            // passes whatever the audit finds.
            var screen = string.Join(" ", a.Rest().Select(t => t.Text));
            return c =>
            {
                foreach (var problem in UIEventSystem.Of(c.Host).AuditLayout())
                {
                    c.Output.WriteLine($"layout {screen}: {problem}");
                }

                return StepResult.Ok;
            };
        });
        steps.Add("expect interactable", "expect interactable <target>", a =>
        {
            var target = a.Target();
            return c => ExpectInteractable(c, target, wanted: true);
        });
        steps.Add("expect not-interactable", "expect not-interactable <target>", a =>
        {
            var target = a.Target();
            return c => ExpectInteractable(c, target, wanted: false);
        });
    }

    private static StepResult Press(ScriptContext c, TargetSpec target)
    {
        // A button is clicked; an input field is pressed into editing, as a pointer does.
        if (!Find<Selectable>(c, target, "button or input field", out var button, out var failure))
        {
            return failure;
        }

        // Find accepts any Selectable, so other kinds of control are turned away here, by type
        // name, before anything is clicked.
        if (button is not (Button or InputField))
        {
            return StepResult.Fail($"'{button.GameObject.Path}' is a {button.GetType().Name}, neither a button nor an input field");
        }

        var ui = UIEventSystem.Of(c.Host);
        bool clicked;
        string reason;
        // Handlers that await during the click capture the current context, so the host's
        // main-thread context is put in place for them to resume on. The finally block restores
        // the previous one even if a handler throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(c.Host.MainThread.Context);
        try
        {
            clicked = ui.TryClickAsPointer(button, out reason);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        if (!clicked)
        {
            return StepResult.Fail(reason);
        }

        // What the click set off (objects, a scene request) settles within the frame, as for a player.
        c.Host.Commit();
        return c.RunFrames(1, out var gone) ? StepResult.Ok : StepResult.Fail(gone!);
    }

    private static StepResult ExpectText(ScriptContext c, TargetSpec target, string expected)
    {
        var obj = TargetResolver.ResolveObject(c.Host, target, out var error);
        if (obj is null)
        {
            return StepResult.Fail(error!);
        }

        // The object's own label wins over a child's. Inactive children are searched too, so a
        // hidden label is reported below as not shown, with its text, instead of as missing.
        var label = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true);
        if (label is null)
        {
            return StepResult.Fail($"'{obj.Path}' has no text label, nor has any child");
        }

        if (!label.IsActiveAndEnabled)
        {
            return StepResult.Fail($"the label '{label.GameObject.Path}' is not shown (inactive or disabled); it holds \"{label.Value}\"");
        }

        // The match is exact, case and spaces included: a label showing "Play" fails for "play".
        return label.Value == expected ? StepResult.Ok : StepResult.Fail($"'{label.GameObject.Path}' shows \"{label.Value}\"");
    }

    private static StepResult ExpectVisible(ScriptContext c, TargetSpec target)
    {
        // The second call runs only if the first succeeded, so error holds the message of
        // whichever one failed.
        if (!TargetResolver.TryResolve(c.Host, target, out var value, out var error)
            || !TargetResolver.TryAsObject(value, target.Text, out var obj, out error))
        {
            return StepResult.Fail(error!);
        }

        var why = UIEventSystem.Of(c.Host).WhyNotVisible(obj);
        return why is null ? StepResult.Ok : StepResult.Fail(why);
    }

    /// <summary>
    /// Serves both the positive and the negative step. A target with no control fails in either
    /// case, so "not-interactable" cannot pass on something that is missing.
    /// </summary>
    private static StepResult ExpectInteractable(ScriptContext c, TargetSpec target, bool wanted)
    {
        if (!Find<Selectable>(c, target, "button or other control", out var control, out var failure))
        {
            return failure;
        }

        bool now = control.IsInteractable();
        if (now == wanted)
        {
            return StepResult.Ok;
        }

        return StepResult.Fail(now ? $"'{control.GameObject.Path}' is interactable" : $"'{control.GameObject.Path}' is not interactable");
    }

    /// <summary>
    /// Looks for a T in two places: the resolved value itself, then the object that value stands
    /// for. On true, found is set and failure is only a default that must not be returned; on
    /// false, found is null and failure carries the reason, worded with what.
    /// </summary>
    private static bool Find<T>(ScriptContext c, TargetSpec target, string what, out T found, out StepResult failure)
        where T : Component
    {
        found = null!;
        failure = default;
        if (!TargetResolver.TryResolve(c.Host, target, out var value, out var error))
        {
            failure = StepResult.Fail(error!);
            return false;
        }

        // A target that resolves straight to a live component is taken as it is, without a lookup
        // that might return another T on the same object.
        if (value is T direct && !direct.IsDestroyed)
        {
            found = direct;
            return true;
        }

        if (!TargetResolver.TryAsObject(value, target.Text, out var obj, out error))
        {
            failure = StepResult.Fail(error!);
            return false;
        }

        // Only the object itself is searched, not its children, so a target naming a panel around
        // a button fails here, although expect text would look inside it.
        var component = obj.GetComponent<T>();
        if (component is null)
        {
            failure = StepResult.Fail($"'{obj.Path}' has no {what}");
            return false;
        }

        found = component;
        return true;
    }
}
