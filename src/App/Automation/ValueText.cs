/*
 * Converts between script tokens and live values, using the invariant culture so that a script
 * reads the same on any machine. TryConvert turns a token into a value of a given type, Format
 * turns a value into message text, and Matches decides whether a value equals a token. Matches
 * falls back on Format for types it has no rule for, so a change to Format can also change which
 * checks pass. A token's Quoted flag matters throughout: quotes mark text, which does not pass for
 * a number, bool or null.
 */
using System.Collections;
using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>Script literals to field values and back, and the comparisons of the expect steps.</summary>
internal static class ValueText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string TypeName(Type t) => Type.GetTypeCode(Nullable.GetUnderlyingType(t) ?? t) switch
    {
        TypeCode.Boolean => "bool",
        TypeCode.Int32 => "int",
        TypeCode.Int64 => "long",
        TypeCode.Single => "float",
        TypeCode.Double => "double",
        TypeCode.String => "string",
        _ => t.Name,
    };

    /// <summary>
    /// Callers must go by the return value: after a failed parse, value can hold a boxed default,
    /// such as 0 for "abc" read as an int. Nullable types are unwrapped first, so int? follows the
    /// rules of int.
    /// </summary>
    public static bool TryConvert(ScriptToken token, Type type, out object? value)
    {
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        var text = token.Text;
        if (t == typeof(string))
        {
            value = text;
            return true;
        }

        if (token.Quoted)
        {
            return false;
        }

        // Must come before the type code switch, because Type.GetTypeCode reports an enum as its
        // underlying number type. Names must match in case, and checking them first keeps out
        // numbers such as "1", which Enum.Parse would accept.
        if (t.IsEnum)
        {
            if (Enum.GetNames(t).Contains(text, StringComparer.Ordinal))
            {
                value = Enum.Parse(t, text);
                return true;
            }

            return false;
        }

        bool ok;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean:
                ok = bool.TryParse(text, out bool b);
                value = b;
                return ok;
            case TypeCode.Int32:
                ok = int.TryParse(text, NumberStyles.Integer, Inv, out int i);
                value = i;
                return ok;
            case TypeCode.Int64:
                ok = long.TryParse(text, NumberStyles.Integer, Inv, out long l);
                value = l;
                return ok;
            case TypeCode.Int16:
                ok = short.TryParse(text, NumberStyles.Integer, Inv, out short s);
                value = s;
                return ok;
            case TypeCode.Byte:
                ok = byte.TryParse(text, NumberStyles.Integer, Inv, out byte by);
                value = by;
                return ok;
            case TypeCode.Single:
                // The parser accepts NaN and infinity, and gives infinity for a number too large,
                // so finiteness is tested separately.
                ok = float.TryParse(text, NumberStyles.Float, Inv, out float f) && float.IsFinite(f);
                value = f;
                return ok;
            case TypeCode.Double:
                ok = double.TryParse(text, NumberStyles.Float, Inv, out double d) && double.IsFinite(d);
                value = d;
                return ok;
            default:
                break;
        }

        if (t == typeof(object))
        {
            // With no type to aim for, the first parse that works decides: "3" becomes an int,
            // "3.5" a float, "true" a bool and "abc" stays text. "3000000000" does not fit an int
            // and becomes a float.
            value = int.TryParse(text, NumberStyles.Integer, Inv, out int oi) ? oi
                : float.TryParse(text, NumberStyles.Float, Inv, out float of) ? of
                : bool.TryParse(text, out bool ob) ? ob
                : text;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The order of the arms matters, since the first that fits wins: bool, floats and strings need
    /// their own form before the general ones. Floats keep at most six decimals, so 0.25 gives
    /// "0.25" and 0.0000001 gives "0". Destroyed objects are described without reading their path.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.######", Inv),
        double d => d.ToString("0.######", Inv),
        string s => $"\"{s}\"",
        GameObject o => o.IsDestroyed ? $"{o.Name} (destroyed)" : o.Path,
        Component c => c.IsDestroyed ? $"{c.GetType().Name} (destroyed)" : $"{c.GetType().Name} on {c.GameObject.Path}",
        Transform t => t.GameObject.Path,
        IFormattable fo => fo.ToString(null, Inv),
        ICollection col => $"{value.GetType().Name} of {col.Count}",
        _ => value.ToString() ?? value.GetType().Name,
    };

    /// <summary>Whether a value equals a script literal; floats compare within a small tolerance.</summary>
    public static bool Matches(object? actual, ScriptToken expected)
    {
        var text = expected.Text;
        switch (actual)
        {
            case null:
                return !expected.Quoted && text == "null";
            // Quoting makes no difference here: hello and "hello" both match the same string, case
            // included.
            case string s:
                return s == text;
            case bool b:
                return !expected.Quoted && bool.TryParse(text, out bool eb) && eb == b;
            // The tolerance is 0.00001 up to a size of 1 and grows with the expected value beyond
            // that: 0.1 stored as a float matches the literal 0.1, and 200000 allows a difference
            // of 2.
            case float or double:
                return !expected.Quoted && double.TryParse(text, NumberStyles.Float, Inv, out double e)
                    && NearlyEqual(Convert.ToDouble(actual, Inv), e);
            // Decimal holds every long and ulong exactly, where a double would blur large ones. A
            // literal with a decimal point, such as 3.0, does not match an integer.
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                return !expected.Quoted && decimal.TryParse(text, NumberStyles.Integer, Inv, out decimal ei)
                    && Convert.ToDecimal(actual, Inv) == ei;
            case Enum en:
                return en.ToString() == text;
            // Either the bare name or the full path will do, but a destroyed object matches
            // nothing.
            case GameObject o:
                return !o.IsDestroyed && (o.Name == text || o.Path == text);
            case Component c:
                return !c.IsDestroyed && (c.GameObject.Name == text || c.GameObject.Path == text);
            // Transforms, collections and other types are compared by the text Format gives, so a
            // transform matches by its object's full path and not by its name.
            default:
                return Format(actual) == text;
        }
    }

    /// <summary>Floats are stored as 32 bits, so a literal matches when it rounds to the same value.</summary>
    public static bool NearlyEqual(double actual, double expected) =>
        Math.Abs(actual - expected) <= 1e-5 * Math.Max(1.0, Math.Abs(expected));
}
