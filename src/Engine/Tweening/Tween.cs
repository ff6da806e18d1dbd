namespace VehicleSim.Engine.Tweening;

/// <summary>
/// Something that plays over time on one of the host's clocks: a value tween, a sequence or a
/// delayed call. Its timeline is the start delay followed by its loops. Time is kept in double and
/// snapped to the loop boundaries, so frame times that add up to the duration land exactly on the
/// end value. Once it completes or is killed it is dead and is never reused.
/// </summary>
public abstract class Tween
{
    // Frame times are floats; their sum misses a boundary by far less than this.
    private const double Snap = 1e-5;

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onLoop;
    private Action? _onKill;
    private GameObject? _ownerObject;
    private Component? _ownerComponent;
    private double _time;
    private int _loop;
    private double _pos;
    private bool _freshLoop = true;
    private bool _silent;

    internal Tween(TweenEngine engine)
    {
        Engine = engine;
        Ease = engine.DefaultEase;
    }

    internal TweenEngine Engine { get; }

    /// <summary>The sequence this tween was put in; it then plays only as part of it.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>What the tween is bound to (kill-by-target finds it by this); null when unbound.</summary>
    public object? Target { get; private set; }

    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>True when the tween follows real time and ignores the time scale.</summary>
    public bool UsesRealClock { get; internal set; }

    /// <summary>False once it completed or was killed.</summary>
    public bool IsAlive => !IsKilled;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds of its own timeline played so far, start delay included.</summary>
    public double Elapsed => _time;

    public int CompletedLoops { get; private set; }

    /// <summary>Start delay plus all loops; infinity for endless loops.</summary>
    public double FullDuration => Loops < 0 && Duration > 0 ? double.PositiveInfinity : Delay + ((double)Duration * LoopCount);

    internal bool Endless => Loops < 0 && Duration > 0;

    internal bool IsKilled { get; private set; }

    internal bool Started { get; private set; }

    /// <summary>Rewound by its sequence and not yet shown in the new loop.</summary>
    internal bool Rewound { get; private set; }

    /// <summary>Set once it has been ticked or put in a sequence: its timing can no longer change.</summary>
    internal bool Locked { get; set; }

    internal int ParentLoop { get; set; }

    /// <summary>Which property of which object it writes, so a looping sequence can add up the change per property.</summary>
    internal object? ChannelTarget { get; set; }

    internal int ChannelKind { get; set; }

    // A zero-length tween plays its loops in no time, so it counts as one (and never runs endlessly).
    private int LoopCount => Duration <= 0 ? 1 : (Loops < 0 ? int.MaxValue : Loops);

    internal bool IsDead => IsKilled || (Parent?.IsDead ?? false);

    // Settings; the fluent forms live in TweenSettings.
    internal void SetDelay(float seconds)
    {
        EnsureUnlocked();
        Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        EnsureUnlocked();
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void Bind(object? target)
    {
        Target = target;
        _ownerObject = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Component c => c.GameObjectInternal,
            _ => null,
        };
        _ownerComponent = target as Component;
    }

    internal void AddOnComplete(Action a) => _onComplete += a;

    internal void AddOnUpdate(Action a) => _onUpdate += a;

    internal void AddOnLoop(Action a) => _onLoop += a;

    internal void AddOnKill(Action a) => _onKill += a;

    private protected void EnsureUnlocked()
    {
        if (Locked || Parent is not null)
        {
            throw new InvalidOperationException("The tween has already started or is part of a sequence; set its timing before that.");
        }
    }

    private void EnsureTopLevel()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("The tween plays as part of a sequence; control the sequence instead.");
        }
    }

    // Controls.
    public void Pause()
    {
        EnsureTopLevel();
        IsPlaying = false;
    }

    public void Play()
    {
        EnsureTopLevel();
        IsPlaying = true;
    }

    /// <summary>Back to the start of the delay with the start values captured the first time, and playing.</summary>
    public void Restart()
    {
        EnsureTopLevel();
        if (IsKilled)
        {
            return;
        }

        if (Started)
        {
            _silent = true;
            try
            {
                Goto(0);
            }
            finally
            {
                _silent = false;
            }
        }

        _time = 0;
        _loop = 0;
        _pos = 0;
        _freshLoop = true;
        CompletedLoops = 0;
        IsPlaying = true;
        OnFreshLoop();
    }

    /// <summary>Jumps to the end (of the current loop when endless), fires the completion and kills the tween.</summary>
    public void Complete()
    {
        EnsureTopLevel();
        if (IsKilled)
        {
            return;
        }

        Locked = true;
        if (Endless)
        {
            // Endless: finish the loop it is in.
            if (!Started)
            {
                Goto(Delay);
            }

            RenderSegment(_loop, _pos, Duration, _freshLoop);
            if (!IsKilled)
            {
                CompletedLoops++;
                Fire(_onComplete);
            }
        }
        else
        {
            Goto(FullDuration);
        }

        if (!IsKilled)
        {
            IsComplete = true;
            Kill();
        }
    }

    /// <summary>Moves to a time of its own timeline without update or loop callbacks; at the end it completes.</summary>
    public void Seek(double seconds, bool andPlay = false)
    {
        EnsureTopLevel();
        if (IsKilled)
        {
            return;
        }

        Locked = true;
        _silent = true;
        try
        {
            Goto(Math.Max(0, seconds));
        }
        finally
        {
            _silent = false;
        }

        if (IsComplete && !IsKilled)
        {
            Fire(_onComplete);
            Kill();
            return;
        }

        if (andPlay)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>); it is dead afterwards.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && Parent is null)
        {
            Complete();
            return;
        }

        IsKilled = true;
        Fire(_onKill);
    }

    /// <summary>Killed because its target was destroyed: no callback may reach a dead object.</summary>
    internal void KillSilently() => IsKilled = true;

    internal virtual bool IsTargetGone() =>
        (_ownerObject is not null && _ownerObject.IsDestroyed) || (_ownerComponent is not null && _ownerComponent.IsDestroyed);

    internal virtual bool Matches(object target) =>
        ReferenceEquals(Target, target)
        || (_ownerObject is not null && (ReferenceEquals(_ownerObject, target) || (target is Transform t && ReferenceEquals(_ownerObject, t.GameObject))));

    /// <summary>One frame of the engine: moves the top-level timeline by its clock's delta.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        if (!IsPlaying || IsKilled)
        {
            return;
        }

        float dt = UsesRealClock ? realDelta : scaledDelta;
        Locked = true;
        if (dt <= 0 && Started)
        {
            return;
        }

        Goto(_time + Math.Max(0, dt));
        if (IsComplete && !IsKilled)
        {
            Kill();
        }
    }

    /// <summary>Puts the timeline at a time (delay included), rendering and firing what lies on the way.</summary>
    internal void Goto(double to)
    {
        if (IsKilled)
        {
            return;
        }

        Rewound = false;
        double full = FullDuration;
        to = SnapTime(Math.Clamp(to, 0, full), full);
        double from = _time;
        _time = to;
        if (to < Delay)
        {
            StayInDelay(from, to);
            return;
        }

        if (!Started)
        {
            Started = true;
            Startup();
            if (IsDead)
            {
                return;
            }
        }

        if (Duration <= 0)
        {
            PlayAtOnce();
            return;
        }

        var (loop, pos) = LoopAt(to - Delay);
        if (to >= from)
        {
            PlayForwardTo(loop, pos);
        }
        else
        {
            RunBackTo(loop, pos);
        }
    }

    private void StayInDelay(double from, double to)
    {
        if (Started && from >= Delay)
        {
            // Played back past its start (a sequence going backwards): show the start values.
            RunBackTo(0, 0);
            _time = to;
        }

        IsComplete = false;
    }

    // A zero-length tween is done the moment its time comes.
    private void PlayAtOnce()
    {
        if (IsComplete)
        {
            return;
        }

        RenderSegment(0, 0, 0, true);
        if (!IsDead)
        {
            FinishLoops(LoopCount);
        }
    }

    /// <summary>The loop a time past the delay falls in and how far into it; past the last loop, the end of the last.</summary>
    private (int Loop, double Position) LoopAt(double active)
    {
        int loop = (int)Math.Floor(active / Duration);
        if (!Endless && loop >= LoopCount)
        {
            return (LoopCount - 1, Duration);
        }

        return (loop, active - ((double)loop * Duration));
    }

    /// <summary>Finishes each loop before <paramref name="k"/> (loop callbacks, fresh starts), then shows loop k up to <paramref name="pos"/>.</summary>
    private void PlayForwardTo(int k, double pos)
    {
        while (_loop < k)
        {
            RenderSegment(_loop, _pos, Duration, _freshLoop);
            if (IsDead)
            {
                return;
            }

            LoopDone();
            if (IsDead)
            {
                return;
            }

            _loop++;
            _pos = 0;
            _freshLoop = LoopType != LoopType.BackAndForth;
            if (_freshLoop)
            {
                OnFreshLoop();
            }
        }

        RenderSegment(k, _pos, pos, _freshLoop);
        _freshLoop = false;
        _pos = pos;
        if (!IsDead && !Endless && k == LoopCount - 1 && pos >= Duration && !IsComplete)
        {
            FinishLoops(1);
        }
    }

    private void RunBackTo(int k, double pos)
    {
        IsComplete = false;
        while (_loop > k)
        {
            RenderSegment(_loop, _pos, 0, false);
            if (IsDead)
            {
                return;
            }

            _loop--;
            _pos = Duration;
        }

        RenderSegment(k, _pos, pos, false);
        _pos = pos;
        _freshLoop = false;
        CompletedLoops = Math.Min(CompletedLoops, k);
    }

    private void LoopDone()
    {
        CompletedLoops++;
        if (!_silent)
        {
            Fire(_onLoop);
        }

        OnLoopCompleted();
    }

    private void FinishLoops(int count)
    {
        for (int i = 0; i < count && !IsDead; i++)
        {
            LoopDone();
        }

        if (IsDead)
        {
            return;
        }

        IsComplete = true;
        if (!_silent)
        {
            Fire(_onComplete);
        }
    }

    private double SnapTime(double t, double full)
    {
        if (Math.Abs(t - Delay) < Snap)
        {
            return Delay;
        }

        if (!double.IsPositiveInfinity(full) && Math.Abs(t - full) < Snap)
        {
            return full;
        }

        if (Duration > 0 && t > Delay)
        {
            double a = t - Delay;
            double r = Math.Round(a / Duration);
            if (Math.Abs(a - (r * Duration)) < Snap)
            {
                return Delay + (r * Duration);
            }
        }

        return t;
    }

    private protected bool Silent => _silent || (Parent?.Silent ?? false);

    private protected void FireUpdate()
    {
        if (!Silent)
        {
            Fire(_onUpdate);
        }
    }

    private protected void Fire(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Engine.Log?.Error($"A tween callback failed: {ex}");
        }
    }

    /// <summary>Takes the start values, the first time the timeline reaches the end of the delay.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Before a loop that starts over (not a backward leg), after the one before it ended.</summary>
    private protected virtual void OnFreshLoop()
    {
    }

    /// <summary>Back to the start of its timeline for the parent's next loop, keeping its start values and showing nothing.</summary>
    internal void Rewind()
    {
        Rewound = true;
        _time = 0;
        _loop = 0;
        _pos = 0;
        _freshLoop = true;
        IsComplete = false;
        CompletedLoops = 0;
        OnFreshLoop();
    }

    /// <summary>Called after each loop, before the next one starts.</summary>
    private protected virtual void OnLoopCompleted()
    {
    }

    /// <summary>
    /// Shows loop <paramref name="loop"/> moving from <paramref name="from"/> to <paramref name="to"/>
    /// seconds into the loop; <paramref name="inclusive"/> when the loop starts fresh at <paramref name="from"/>.
    /// </summary>
    private protected abstract void RenderSegment(int loop, double from, double to, bool inclusive);

    /// <summary>Called by an incremental sequence once all its tweens have started; see <see cref="ValueTween{T}"/>.</summary>
    internal virtual void PrepareSequenceIncrement(IReadOnlyList<Tween> siblings)
    {
    }

    /// <summary>Whether an odd loop of a back-and-forth tween plays backwards here.</summary>
    private protected bool Reversed(int loop) => LoopType == LoopType.BackAndForth && (loop & 1) == 1;
}
