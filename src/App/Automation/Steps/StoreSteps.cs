/*
 * Registers steps that clear, write, check and print stored settings, and one that checks the
 * store's start notice. The kind word of a step decides both how Value parses the argument and how
 * TryRead asks the store, so the expected and the actual value have the same type when compared.
 * TryRead also tells a missing key from a value of another kind, and its reason becomes the
 * failure text or the printed line.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>Reading and writing the settings store.</summary>
internal sealed class StoreSteps : IStepSet
{
    /// <summary>
    /// The steps that take a kind accept just these words. Value and TryRead treat whatever is not
    /// int or float as a string, so a new kind needs a case in both and in the switch of the set
    /// step.
    /// </summary>
    private static readonly string[] Kinds = ["int", "float", "string"];

    public void Register(StepRegistry steps)
    {
        steps.Add("store clear", "store clear", _ => c =>
        {
            c.Host.Store.DeleteAll();
            return StepResult.Ok;
        });
        steps.Add("store set", "store set <key> int|float|string <value>", a =>
        {
            var key = a.Text("key");
            var kind = a.OneOf("kind", Kinds);
            var value = Value(a, kind);
            return c =>
            {
                // The type of the boxed value picks the setter. Value returns an int, a float or a
                // string, so the cast in the default case holds.
                switch (value)
                {
                    case int i:
                        c.Host.Store.SetInt(key, i);
                        break;
                    case float f:
                        c.Host.Store.SetFloat(key, f);
                        break;
                    default:
                        c.Host.Store.SetString(key, (string)value);
                        break;
                }

                return StepResult.Ok;
            };
        });
        steps.Add("expect store", "expect store <key> int|float|string <value>", a =>
        {
            var key = a.Text("key");
            var kind = a.OneOf("kind", Kinds);
            var expected = Value(a, kind);
            return c =>
            {
                if (!TryRead(c.Host.Store, key, kind, out var actual, out var why))
                {
                    return StepResult.Fail(why!);
                }

                // Floats are compared with a tolerance, because text and storage may not give the
                // same last digit. Ints and strings must be equal exactly.
                bool same = actual is float f ? ValueText.NearlyEqual(f, (float)expected) : Equals(actual, expected);
                return same ? StepResult.Ok : StepResult.Fail($"'{key}' is {ValueText.Format(actual)}");
            };
        });
        steps.Add("expect store notice", "expect store notice \"<text>\"|none", a =>
        {
            var text = a.Text("notice text, or none");
            return c =>
            {
                var notice = c.Host.Store.StartNotice;
                // The word none is reserved for expecting no notice at all; other text is searched
                // for inside the notice, with case respected.
                if (text == "none")
                {
                    return notice is null ? StepResult.Ok : StepResult.Fail($"the notice is \"{notice}\"");
                }

                return notice?.Contains(text, StringComparison.Ordinal) == true
                    ? StepResult.Ok
                    : StepResult.Fail(notice is null ? "there is no notice" : $"the notice is \"{notice}\"");
            };
        });
        steps.Add("print store", "print store <key> int|float|string", a =>
        {
            var key = a.Text("key");
            var kind = a.OneOf("kind", Kinds);
            return c =>
            {
                // Printing only reports: a missing key or another kind writes the reason in place
                // of the value, and the step still passes.
                c.Output.WriteLine(TryRead(c.Host.Store, key, kind, out var v, out var why) ? $"{key} = {ValueText.Format(v)}" : $"{key}: {why}");
                return StepResult.Ok;
            };
        });
    }

    private static object Value(StepArgs a, string kind) => kind switch
    {
        "int" => a.Int("int value"),
        "float" => (float)a.Number("float value", float.MinValue, float.MaxValue),
        _ => a.Text("string value"),
    };

    // The store answers a read of the wrong kind with the default, so two different defaults tell
    // a missing value and a value of another kind apart without knowing the store's insides.
    private static bool TryRead(ISettingsStore store, string key, string kind, out object? value, out string? why)
    {
        value = null;
        why = null;
        // Checked first, because a missing key would also be answered with the default and look
        // like a value of another kind.
        if (!store.HasKey(key))
        {
            why = $"nothing is stored under '{key}'";
            return false;
        }

        bool ofKind;
        switch (kind)
        {
            case "int":
                int i = store.GetInt(key, int.MinValue);
                // A stored 7 differs from the first default and is accepted at once. A stored
                // int.MinValue equals that default, but the second read returns it again instead
                // of int.MaxValue, which proves it is stored. A value of another kind returns each
                // default in turn and is refused.
                ofKind = i != int.MinValue || store.GetInt(key, int.MaxValue) == int.MinValue;
                value = i;
                break;
            case "float":
                float f = store.GetFloat(key, float.NaN);
                // One read decides here: NaN is the default, and a result that is a number must
                // have come from the store.
                ofKind = !float.IsNaN(f);
                value = f;
                break;
            default:
                var s = store.GetString(key, "\0a");
                // The same two-read test as for int, needed because a stored string could equal
                // the first marker.
                ofKind = s != "\0a" || store.GetString(key, "\0b") == "\0a";
                value = s;
                break;
        }

        // On failure the value is cleared and why is set, so callers can use why without a null
        // check.
        if (!ofKind)
        {
            why = $"'{key}' holds another kind than {kind}";
            value = null;
        }

        return ofKind;
    }
}
