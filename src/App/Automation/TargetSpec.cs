/*
 * Parses the text of a script target into plain records, without looking at the game.
 * TargetSpec.TryParse splits on '/', hands a first part shaped like Class.member to MemberSpec,
 * and turns the remaining parts into ChildStep values. Whether such a class exists is left to
 * TargetResolver, which is why a spec keeps the first part as Root even when Member is set. The
 * TryParse methods return false with an error text on bad input, and the spec is then null.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace VehicleSim.App.Automation;

/// <summary><c>Class.member</c> with optional list indices: <c>GameManager.Levels[4]</c>.</summary>
internal sealed partial record MemberSpec(string ClassName, string Member, IReadOnlyList<int> Indices)
{
    /// <summary>
    /// Rebuilds the text from the parsed parts, so an index written [04] comes back as [4].
    /// </summary>
    public override string ToString() => $"{ClassName}.{Member}{string.Concat(Indices.Select(i => $"[{i}]"))}";

    public static bool LooksLikeMember(string text) => Pattern().IsMatch(text);

    public static bool TryParse(string text, out MemberSpec spec, out string? error)
    {
        spec = null!;
        var m = Pattern().Match(text);
        if (!m.Success)
        {
            error = $"'{text}' is not Class.member (for example GameManager.Levels or GameManager.Levels[2])";
            return false;
        }

        var indices = new List<int>();
        // A repeated group keeps each of its captures in order, so "Grid.Cells[4][2]" gives 4 and
        // then 2; the group's own Value would hold just the last.
        foreach (Capture c in m.Groups["idx"].Captures)
        {
            // The pattern lets through digits alone, so parsing can fail only for a number above
            // 2147483647.
            if (!int.TryParse(c.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int i))
            {
                error = $"the index [{c.Value}] in '{text}' is too large";
                return false;
            }

            indices.Add(i);
        }

        error = null;
        spec = new MemberSpec(m.Groups["cls"].Value, m.Groups["mem"].Value, indices);
        return true;
    }

    /// <summary>
    /// Exactly one dot is allowed and the anchors cover the whole text: "A.b.c" does not match and
    /// is later treated as a root name.
    /// </summary>
    [GeneratedRegex(@"^(?<cls>[A-Za-z_][A-Za-z0-9_]*)\.(?<mem>[A-Za-z_][A-Za-z0-9_]*)(\[(?<idx>[0-9]+)\])*$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}

/// <summary>A step into the children of an object: by name (<c>/Name</c>) or by index (<c>/#k</c>).</summary>
internal readonly record struct ChildStep(string? Name, int Index)
{
    public override string ToString() => Name ?? $"#{Index}";
}

/// <summary>
/// What a step points at: an object path from a scene root (<c>Canvas/Menu/Play</c>), or a public
/// member of a live instance (<c>MainMenManager.Levels[3]</c>), either followed by children.
/// A first part that reads as Class.member is a member when that class exists, else a root name.
/// </summary>
internal sealed record TargetSpec(string Text, string Root, MemberSpec? Member, IReadOnlyList<ChildStep> Children)
{
    public override string ToString() => Text;

    public static bool TryParse(string text, out TargetSpec spec, out string? error)
    {
        spec = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the target is empty";
            return false;
        }

        var parts = text.Split('/');
        if (parts.Any(p => p.Length == 0))
        {
            error = $"'{text}' has an empty part (a leading, trailing or doubled '/')";
            return false;
        }

        var root = parts[0];
        if (root.StartsWith('#'))
        {
            error = $"'{text}' must start with a root object's name or Class.member, not a child index";
            return false;
        }

        MemberSpec? member = null;
        // The shape is tested first so that a plain root name is no error. Past this test,
        // TryParse can fail only on an index that is too large.
        if (MemberSpec.LooksLikeMember(root))
        {
            if (!MemberSpec.TryParse(root, out member, out error))
            {
                return false;
            }
        }
        else if (root.Contains('[', StringComparison.Ordinal) || root.Contains(']', StringComparison.Ordinal))
        {
            // Brackets are refused in a first part that is not a member, so "Levels[2]" is
            // reported here instead of being searched for as a root name. Child names may contain
            // them.
            error = $"'{root}' is not Class.member[index] (indices are whole numbers in brackets)";
            return false;
        }

        var children = new List<ChildStep>();
        foreach (var p in parts.Skip(1))
        {
            if (p.StartsWith('#'))
            {
                // NumberStyles.None takes digits only, so "#", "#-1" and "#x" are all refused. A
                // child whose name starts with '#' can therefore be reached only by its index.
                if (!int.TryParse(p.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int k))
                {
                    error = $"'{p}' is not a child index (#0, #1, ...)";
                    return false;
                }

                children.Add(new ChildStep(null, k));
            }
            else
            {
                // A step with a name ignores the index; a null Name is what marks a step by index.
                children.Add(new ChildStep(p, 0));
            }
        }

        error = null;
        spec = new TargetSpec(text, root, member, children);
        return true;
    }
}
