/*
 * Registers steps that call, set, check and print members of live game instances, all through
 * LiveMembers. The member and its arguments are parsed first, and the instance is looked up only
 * when the returned lambda runs, so a script can name something that an earlier step brings into
 * being. A failed lookup or conversion comes back as the step's failure text.
 */
namespace VehicleSim.App.Automation.Steps;

/// <summary>Operations and fields of the game's live instances.</summary>
internal sealed class MemberSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("call", "call <Class>.<Operation> [args]", a =>
        {
            var member = WholeMember(a, "Class.Operation");
            var args = a.Rest();
            return c => LiveMembers.TryCall(c.Host, member, args, out _, out var error) ? StepResult.Ok : StepResult.Fail(error!);
        });
        steps.Add("set", "set <Class>.<field> <value>", a =>
        {
            var member = WholeMember(a, "Class.field");
            var value = a.Next("value");
            return c => LiveMembers.TryWrite(c.Host, member, value, out var error) ? StepResult.Ok : StepResult.Fail(error!);
        });
        steps.Add("expect field", "expect field <Class>.<field> <value>", a =>
        {
            // Unlike call and set, reading accepts an index, so a single list element can be
            // checked or printed.
            var member = a.Member();
            var expected = a.Next("value");
            return c =>
            {
                if (!LiveMembers.TryRead(c.Host, member, out var actual, out var error))
                {
                    return StepResult.Fail(error!);
                }

                return ValueText.Matches(actual, expected) ? StepResult.Ok : StepResult.Fail($"{member} is {ValueText.Format(actual)}");
            };
        });
        steps.Add("print field", "print field <Class>.<field>", a =>
        {
            var member = a.Member();
            return c =>
            {
                if (!LiveMembers.TryRead(c.Host, member, out var actual, out var error))
                {
                    return StepResult.Fail(error!);
                }

                c.Output.WriteLine($"{member} = {ValueText.Format(actual)}");
                return StepResult.Ok;
            };
        });
    }

    /// <summary>
    /// Refuses a member with an index, since call and set work on a whole member. The error repeats
    /// the form that the calling step expects.
    /// </summary>
    private static MemberSpec WholeMember(StepArgs a, string what)
    {
        var member = a.Member(what);
        return member.Indices.Count > 0 ? throw a.Error($"'{member}' names a list element; give {what}") : member;
    }
}
