/*
 * Resumes iterators once their current wait is met. Start runs a routine to its first wait and
 * lists it only if it is unfinished; TickFrame and TickFixed both go through Walk, which asks
 * IsDue and then calls Advance. Stopping only sets IsFinished, and a walk removes the entry
 * afterwards, so Count can include stopped routines.
 */
namespace VehicleSim.Engine;

/// <summary>Runs coroutines after the update callbacks; fixed-step waits resume inside the fixed step.</summary>
internal sealed class CoroutineRunner(GameHost host)
{
    private readonly List<Coroutine> _running = [];
    private Coroutine[] _snapshot = new Coroutine[16];

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator<Wait> routine)
    {
        var co = new Coroutine(owner, routine);
        // Like every engine of this kind, a routine runs up to its first wait at once.
        if (Advance(co))
        {
            _running.Add(co);
        }

        return co;
    }

    /// <summary>
    /// Only a flag is set, so a routine may stop itself or another one in the middle of a walk
    /// without changing the list.
    /// </summary>
    public void Stop(Coroutine co) => co.IsFinished = true;

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.IsFinished = true;
            }
        }
    }

    public void StopAllOf(GameObject obj)
    {
        foreach (var co in _running)
        {
            if (co.Owner.GameObject == obj)
            {
                co.IsFinished = true;
            }
        }
    }

    public void TickFrame() => Walk(fixedStep: false);

    public void TickFixed() => Walk(fixedStep: true);

    private void Walk(bool fixedStep)
    {
        int n = _running.Count;
        if (n == 0)
        {
            return;
        }

        if (_snapshot.Length < n)
        {
            _snapshot = new Coroutine[Math.Max(n, _snapshot.Length * 2)];
        }

        // The walk uses a copy because a resumed routine may call Start, which adds to _running;
        // such a newcomer is not looked at in this walk.
        _running.CopyTo(_snapshot);
        var time = host.Time;
        bool anyFinished = false;
        for (int i = 0; i < n; i++)
        {
            var co = _snapshot[i];
            // Emptied so that the reused array does not keep finished routines alive.
            _snapshot[i] = null!;
            if (co.IsFinished || co.Owner.IsDestroyed)
            {
                co.IsFinished = true;
                anyFinished = true;
                continue;
            }

            if (!IsDue(co, time, fixedStep))
            {
                continue;
            }

            if (!Advance(co))
            {
                anyFinished = true;
            }
        }

        if (anyFinished)
        {
            _running.RemoveAll(static c => c.IsFinished);
        }
    }

    private static bool IsDue(Coroutine co, GameTime time, bool fixedStep)
    {
        var wait = co.Current;
        if (fixedStep)
        {
            // A wait yielded at step count 7 needs a count of at least 8, so it cannot resume
            // twice within one count.
            return wait.Kind == WaitKind.NextFixedStep && time.FixedStepCount > co.YieldFixedStep;
        }

        // Applies to every wait handled below, even Seconds(0): yielded in frame 12, it resumes in
        // frame 13 at the earliest.
        if (time.FrameCount <= co.YieldFrame)
        {
            return false;
        }

        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.Time >= co.ResumeAt,
            WaitKind.RealSeconds => time.RealTime >= co.ResumeAt,
            WaitKind.Routine => wait.Routine is null || wait.Routine.IsFinished,
            WaitKind.Until => wait.Condition is null || SafeCondition(wait.Condition),
            _ => false,
        };
    }

    private static bool SafeCondition(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception)
        {
            // A condition that throws counts as met, so the routine resumes instead of waiting on
            // it.
            return true;
        }
    }

    /// <summary>Moves the routine to its next wait; false when it has finished.</summary>
    private bool Advance(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            host.Log.Error($"Coroutine of {co.Owner.GetType().Name} on '{co.Owner.GameObject.Name}' failed: {ex}");
            more = false;
        }

        // The flag is read again because the routine may have been stopped while MoveNext was
        // running.
        if (!more || co.IsFinished)
        {
            co.IsFinished = true;
            return false;
        }

        var time = host.Time;
        co.Current = co.Routine.Current;
        co.YieldFrame = time.FrameCount;
        co.YieldFixedStep = time.FixedStepCount;
        // The deadline is fixed at the yield: Seconds(2) at Time 10 falls due once Time reaches
        // 12. IsDue reads it only for the two timed kinds.
        co.ResumeAt = co.Current.Kind switch
        {
            WaitKind.Seconds => time.Time + co.Current.Duration,
            WaitKind.RealSeconds => time.RealTime + co.Current.Duration,
            _ => 0,
        };
        return true;
    }
}
