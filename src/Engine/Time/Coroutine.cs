/*
 * Pairs an iterator with the wait it last yielded, plus the deadline and counters saved at that
 * moment, from which the runner decides when to resume it.
 */
namespace VehicleSim.Engine;

/// <summary>A running routine, as returned by <see cref="Component.StartCoroutine"/>.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    public bool IsFinished { get; internal set; }

    internal Wait Current;

    internal double ResumeAt;

    internal long YieldFrame;

    internal long YieldFixedStep;
}
