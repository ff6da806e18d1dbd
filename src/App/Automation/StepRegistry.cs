using System.Reflection;

namespace VehicleSim.App.Automation;

/// <summary>
/// A group of steps. Every non-abstract class of this assembly that implements it (with a
/// parameterless constructor) is registered by <see cref="StepRegistry.CreateDefault"/>, so a new
/// family of steps is one new file and touches nothing else.
/// </summary>
internal interface IStepSet
{
    void Register(StepRegistry steps);
}

/// <summary>One kind of step: its leading words, how it reads, and the parser that builds it.</summary>
internal sealed record StepDefinition(string Keyword, string Usage, Func<StepArgs, StepAction> Parse)
{
    public string[] Words { get; } = Keyword.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>
/// The steps a script may use, keyed by their leading words ("wait", "expect store"). The longest
/// keyword that matches a line wins. Parsers check their arguments when the script is read and
/// return the action that runs later; they report bad arguments through <see cref="StepArgs"/>.
/// </summary>
internal sealed class StepRegistry
{
    private readonly List<StepDefinition> _steps = [];

    public static StepRegistry Default => field ??= CreateDefault();

    public IReadOnlyList<StepDefinition> Steps => _steps;

    public static StepRegistry CreateDefault()
    {
        var registry = new StepRegistry();
        var sets = typeof(StepRegistry).Assembly.GetTypes()
            .Where(t => typeof(IStepSet).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in sets)
        {
            ((IStepSet)Activator.CreateInstance(t)!).Register(registry);
        }

        return registry;
    }

    /// <summary>Adds a step; the usage is shown with every error about it ("wait &lt;seconds&gt;").</summary>
    public void Add(string keyword, string usage, Func<StepArgs, StepAction> parse)
    {
        var def = new StepDefinition(keyword, usage, parse);
        if (def.Words.Length == 0)
        {
            throw new ArgumentException("A step needs a keyword.", nameof(keyword));
        }

        if (_steps.Any(s => s.Keyword == def.Keyword))
        {
            throw new InvalidOperationException($"The step '{keyword}' is registered twice.");
        }

        _steps.Add(def);
    }

    /// <summary>Builds the action of a line, or throws <see cref="ScriptParseException"/>.</summary>
    public StepAction Parse(IReadOnlyList<ScriptToken> tokens)
    {
        if (tokens[0].Quoted)
        {
            throw new ScriptParseException("a step starts with a word, not quoted text");
        }

        StepDefinition? best = null;
        foreach (var s in _steps)
        {
            if (Matches(s, tokens) && (best is null || s.Words.Length > best.Words.Length))
            {
                best = s;
            }
        }

        if (best is null)
        {
            throw new ScriptParseException(UnknownStep(tokens));
        }

        var args = new StepArgs(best, tokens.Skip(best.Words.Length).ToList());
        var action = best.Parse(args);
        args.End();
        return action;
    }

    private static bool Matches(StepDefinition s, IReadOnlyList<ScriptToken> tokens)
    {
        if (tokens.Count < s.Words.Length)
        {
            return false;
        }

        for (int i = 0; i < s.Words.Length; i++)
        {
            if (tokens[i].Quoted || !string.Equals(tokens[i].Text, s.Words[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private string UnknownStep(IReadOnlyList<ScriptToken> tokens)
    {
        var first = tokens[0].Text;
        var family = _steps.Where(s => s.Words[0] == first).Select(s => s.Usage).ToList();
        if (family.Count > 0)
        {
            var said = string.Join(' ', tokens.Take(2).Select(t => t.ToString()));
            return $"unknown step '{said}'; '{first}' steps are: {string.Join(", ", family)}";
        }

        return $"unknown step '{first}'";
    }
}
