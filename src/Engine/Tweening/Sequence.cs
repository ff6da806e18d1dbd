namespace VehicleSim.Engine.Tweening;

/// <summary>
/// A timeline of tweens and calls. Tweens are placed one after another (<see cref="Append"/>) or at
/// a time (<see cref="InsertAt"/>); a tween's own start delay counts as part of its length. The
/// sequence plays on its own clock and loops as a whole; going backwards (back-and-forth loops) it
/// plays its tweens backwards too. Its ease, linear unless set, bends the sequence's time.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private readonly List<Tween> _tweens = [];
    private bool _incrementPrepared;

    internal Sequence(TweenEngine engine)
        : base(engine)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Length of one loop: the end of the last thing on the timeline.</summary>
    public float Length => Duration;

    /// <summary>Adds a tween after everything already on the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, prepend: false);

    /// <summary>Adds a tween before everything, moving the rest later by its length.</summary>
    public Sequence Prepend(Tween tween) => Place(0, tween, prepend: true);

    /// <summary>Adds a tween starting at a time of the timeline, alongside whatever plays then.</summary>
    public Sequence InsertAt(float seconds, Tween tween) => Place(Math.Max(0, seconds), tween, prepend: false);

    /// <summary>Adds a call at the end of the timeline so far.</summary>
    public Sequence AppendCall(Action call) => PlaceCall(Duration, call);

    /// <summary>Adds a call at a time of the timeline.</summary>
    public Sequence InsertCallAt(float seconds, Action call) => PlaceCall(Math.Max(0, seconds), call);

    /// <summary>Adds a call at the start, before anything already there.</summary>
    public Sequence PrependCall(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        EnsureOpen();
        _entries.Insert(0, new Entry(0, null, call));
        return this;
    }

    /// <summary>Extends the timeline by a pause.</summary>
    public Sequence AppendWait(float seconds)
    {
        EnsureOpen();
        Duration += ValidSeconds(seconds);
        return this;
    }

    /// <summary>Puts a pause before everything on the timeline.</summary>
    public Sequence PrependWait(float seconds)
    {
        EnsureOpen();
        Shift(ValidSeconds(seconds));
        return this;
    }

    private static float ValidSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    private Sequence Place(float at, Tween tween, bool prepend)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.Locked || tween.IsKilled)
        {
            throw new InvalidOperationException("Only a new tween that has not started and is in no other sequence can be put in a sequence.");
        }

        if (tween.Endless)
        {
            throw new ArgumentException("A tween that loops endlessly cannot be part of a sequence.", nameof(tween));
        }

        if (!ReferenceEquals(tween.Engine, Engine))
        {
            throw new ArgumentException("The tween belongs to another host.", nameof(tween));
        }

        float length = (float)tween.FullDuration;
        if (prepend)
        {
            Shift(length);
            at = 0;
        }

        tween.Parent = this;
        tween.Locked = true;
        _tweens.Add(tween);
        var entry = new Entry(at, tween, null);
        if (prepend)
        {
            _entries.Insert(0, entry);
        }
        else
        {
            InsertSorted(entry);
        }

        Duration = Math.Max(Duration, at + length);
        return this;
    }

    private Sequence PlaceCall(float at, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        EnsureOpen();
        InsertSorted(new Entry(at, null, call));
        Duration = Math.Max(Duration, at);
        return this;
    }

    // Stable: things placed at the same time play in the order they were added.
    private void InsertSorted(Entry entry)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At)
        {
            i--;
        }

        _entries.Insert(i, entry);
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { At = _entries[i].At + seconds };
        }

        Duration += seconds;
    }

    private void EnsureOpen() => EnsureUnlocked();

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone())
        {
            return true;
        }

        foreach (var t in _tweens)
        {
            if (!t.IsKilled && t.IsTargetGone())
            {
                return true;
            }
        }

        return false;
    }

    internal override bool Matches(object target)
    {
        if (base.Matches(target))
        {
            return true;
        }

        foreach (var t in _tweens)
        {
            if (t.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void OnLoopCompleted()
    {
        if (LoopType == LoopType.Incremental && !_incrementPrepared)
        {
            _incrementPrepared = true;
            foreach (var t in _tweens)
            {
                t.PrepareSequenceIncrement(_tweens);
            }
        }
    }

    // A new loop plays every tween again from its own start, zero-length ones included.
    private protected override void OnFreshLoop()
    {
        foreach (var t in _tweens)
        {
            t.Rewind();
        }
    }

    private protected override void RenderSegment(int loop, double from, double to, bool inclusive)
    {
        int shiftLoop = LoopType == LoopType.Incremental ? loop : 0;
        foreach (var t in _tweens)
        {
            t.ParentLoop = shiftLoop;
        }

        double a = Map(loop, from);
        double b = Map(loop, to);
        if (b >= a)
        {
            Forward(a, b, inclusive);
        }
        else
        {
            Backward(a, b, inclusive);
        }

        if (!IsDead)
        {
            FireUpdate();
        }
    }

    private double Map(int loop, double pos)
    {
        double length = Duration;
        if (length <= 0)
        {
            return 0;
        }

        double x = Reversed(loop) ? length - pos : pos;
        if (Ease != Ease.Linear)
        {
            x = Math.Clamp(Easing.Evaluate(Ease, (float)(x / length)) * length, 0, length);
        }

        return x;
    }

    private void Forward(double a, double b, bool inclusive)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.At > b)
            {
                break;
            }

            if (e.Call is not null)
            {
                if (e.At > a || (inclusive && e.At == a))
                {
                    if (!Silent)
                    {
                        Fire(e.Call);
                    }
                }
            }
            else if (e.Tween is { IsKilled: false } t)
            {
                double local = Math.Min(b - e.At, t.FullDuration);
                if (local != t.Elapsed || !t.Started || t.Rewound)
                {
                    t.Goto(local);
                }
            }

            if (IsDead)
            {
                return;
            }
        }
    }

    private void Backward(double a, double b, bool inclusive)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Call is not null)
            {
                if (e.At >= b && (e.At < a || (inclusive && e.At == a)) && !Silent)
                {
                    Fire(e.Call);
                }
            }
            else if (e.Tween is { IsKilled: false } t)
            {
                double full = t.FullDuration;
                if (e.At + full < b)
                {
                    continue;
                }

                double local = Math.Clamp(b - e.At, 0, full);
                if (local != t.Elapsed)
                {
                    t.Goto(local);
                }
            }

            if (IsDead)
            {
                return;
            }
        }
    }

    private readonly record struct Entry(double At, Tween? Tween, Action? Call);
}
