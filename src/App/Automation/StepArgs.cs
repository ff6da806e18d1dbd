/*
 * Hands a step's parser its arguments through a cursor over the tokens that follow the keyword.
 * The typed readers all take their token through Next, which moves the cursor, so the order of
 * calls in a parser is the order of words in the script. A reader throws a ScriptParseException
 * carrying the step's usage when a word is missing or wrong, and the script parser records it
 * against the line. After the step's parser returns, the registry calls End to refuse leftovers.
 */
using System.Globalization;

namespace VehicleSim.App.Automation;

/// <summary>The words after a step's keyword, read one by one with checks that name the step.</summary>
internal sealed class StepArgs
{
    private readonly StepDefinition _step;
    private readonly List<ScriptToken> _tokens;
    private int _next;

    internal StepArgs(StepDefinition step, List<ScriptToken> tokens)
    {
        _step = step;
        _tokens = tokens;
    }

    /// <summary>
    /// Guards optional arguments: a parser asks this first, because reading past the last word
    /// throws.
    /// </summary>
    public bool HasMore => _next < _tokens.Count;

    public ScriptParseException Error(string message) => new($"{message} (usage: {_step.Usage})");

    public ScriptToken Next(string what)
    {
        if (_next >= _tokens.Count)
        {
            throw Error($"missing {what}");
        }

        return _tokens[_next++];
    }

    /// <summary>A bare or quoted word.</summary>
    public string Text(string what) => Next(what).Text;

    /// <summary>A bare word (keys, kinds, names); quoted text is refused.</summary>
    public string Word(string what)
    {
        var t = Next(what);
        return t.Quoted ? throw Error($"{what} is a bare word, not quoted text: {t}") : t.Text;
    }

    public string OneOf(string what, params string[] choices)
    {
        var t = Next(what);
        foreach (var c in choices)
        {
            // Matching is exact and case-sensitive, and a quoted word is refused even if its text
            // is one of the choices.
            if (!t.Quoted && t.Text == c)
            {
                return c;
            }
        }

        throw Error($"{what} must be {string.Join(" or ", choices)}, not '{t.Text}'");
    }

    public int Int(string what, int min = int.MinValue, int max = int.MaxValue)
    {
        var t = Next(what);
        // Signs are allowed, fractions and group separators are not. A value too large for an int,
        // such as 3000000000, also fails here and gets this message instead of the range one.
        if (t.Quoted || !int.TryParse(t.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            throw Error($"{what} must be a whole number, not '{t.Text}'");
        }

        return v < min || v > max ? throw Error($"{what} must be between {min} and {max}, not {v}") : v;
    }

    public double Number(string what, double min = double.MinValue, double max = double.MaxValue)
    {
        var t = Next(what);
        // The invariant culture makes '1.5' read the same on every machine. The finite test is
        // needed because NaN compares false with both limits and would slip through the range
        // check below.
        if (t.Quoted || !double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            throw Error($"{what} must be a number, not '{t.Text}'");
        }

        return v < min || v > max ? throw Error($"{what} must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {t.Text}") : v;
    }

    public TargetSpec Target(string what = "target")
    {
        // The Quoted flag is not looked at, so a target containing spaces can be written in
        // quotes.
        var t = Next(what);
        return TargetSpec.TryParse(t.Text, out var spec, out var error) ? spec : throw Error(error!);
    }

    public MemberSpec Member(string what = "Class.field")
    {
        var t = Next(what);
        return MemberSpec.TryParse(t.Text, out var spec, out var error) ? spec : throw Error(error!);
    }

    public List<ScriptToken> Rest()
    {
        // Gives an empty list when no words are left. Moving the cursor to the end keeps End from
        // refusing the words taken here.
        var rest = _tokens.GetRange(_next, _tokens.Count - _next);
        _next = _tokens.Count;
        return rest;
    }

    /// <summary>Refuses words nobody read.</summary>
    public void End()
    {
        // For example, a step that reads one number from '2 3' leaves the cursor on '3', which is
        // reported as unexpected.
        if (_next < _tokens.Count)
        {
            throw Error($"unexpected '{string.Join(' ', _tokens.Skip(_next))}'");
        }
    }
}
