using System.Numerics;

namespace VehicleSim.Engine.Tweening;

/// <summary>
/// The host's tweens, ticked once a frame after coroutines and scheduled calls. Get it with
/// <see cref="Of"/>. Tweens bound to an object die with it; unbound ones, delayed calls included,
/// live until they end, across scene loads.
/// A tween made while the engine ticks (in a callback) plays from the next tick; one killed during
/// a tick stops at once.
/// </summary>
public sealed class TweenEngine : IHostModule
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _pending = [];
    private bool _ticking;

    internal GameLog? Log { get; private set; }

    /// <summary>The host's tween engine, created on first use.</summary>
    public static TweenEngine Of(GameHost host) => host.GetOrAddModule(static () => new TweenEngine());

    /// <summary>The ease given to every tween made from now on (sequences stay linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens, sequences and delayed calls.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active)
            {
                n += t.IsKilled || t.Parent is not null ? 0 : 1;
            }

            foreach (var t in _pending)
            {
                n += t.IsKilled || t.Parent is not null ? 0 : 1;
            }

            return n;
        }
    }

    void IHostModule.Attach(GameHost host) => Log = host.Log;

    void IHostModule.Detach()
    {
        _active.Clear();
        _pending.Clear();
    }

    // Factories.
    public ValueTween<float> Animate(Func<float> get, Action<float> set, float to, float duration) => Add(new ValueTween<float>(this, get, set, to, false, duration, FloatMath.Instance));

    public ValueTween<float> AnimateBy(Func<float> get, Action<float> set, float by, float duration) => Add(new ValueTween<float>(this, get, set, by, true, duration, FloatMath.Instance));

    public ValueTween<Vector2> Animate(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) => Add(new ValueTween<Vector2>(this, get, set, to, false, duration, Vector2Math.Instance));

    public ValueTween<Vector2> AnimateBy(Func<Vector2> get, Action<Vector2> set, Vector2 by, float duration) => Add(new ValueTween<Vector2>(this, get, set, by, true, duration, Vector2Math.Instance));

    public ValueTween<Vector3> Animate(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) => Add(new ValueTween<Vector3>(this, get, set, to, false, duration, Vector3Math.Instance));

    public ValueTween<Vector3> AnimateBy(Func<Vector3> get, Action<Vector3> set, Vector3 by, float duration) => Add(new ValueTween<Vector3>(this, get, set, by, true, duration, Vector3Math.Instance));

    public ValueTween<Color> Animate(Func<Color> get, Action<Color> set, Color to, float duration) => Add(new ValueTween<Color>(this, get, set, to, false, duration, ColorMath.Instance));

    public ValueTween<Color> AnimateBy(Func<Color> get, Action<Color> set, Color by, float duration) => Add(new ValueTween<Color>(this, get, set, by, true, duration, ColorMath.Instance));

    /// <summary>An empty sequence, playing from the next tick; fill it before then.</summary>
    public Sequence CreateSequence() => Add(new Sequence(this));

    /// <summary>
    /// Runs an action after some seconds, on real time unless <paramref name="ignoreTimeScale"/> is
    /// false. Bound to nothing, so it outlives the scene and the object that asked for it.
    /// </summary>
    public Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new Sequence(this);
        call.SetDelay(seconds);
        call.UsesRealClock = ignoreTimeScale;
        call.AddOnComplete(action);
        return Add(call);
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        (_ticking ? _pending : _active).Add(tween);
        return tween;
    }

    /// <summary>Kills the tweens bound to a target (an object, its transform, or a component); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>True while a live tween is bound to the target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_active, _pending])
        {
            foreach (var t in list)
            {
                if (!t.IsKilled && t.Parent is null && t.Matches(target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private int KillWhere(object? target, bool complete)
    {
        int n = 0;
        // Counted first: a completion callback may start new tweens, which are not killed.
        int active = _active.Count;
        int pending = _pending.Count;
        for (int i = 0; i < active + pending; i++)
        {
            var t = i < active ? _active[i] : _pending[i - active];
            if (!t.IsKilled && t.Parent is null && (target is null || t.Matches(target)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>The host's frame ticks it after timers.</summary>
    internal void Tick(GameTime time)
    {
        float scaled = time.FrameDeltaTime;
        float real = time.UnscaledDeltaTime;
        _ticking = true;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.IsKilled || t.Parent is not null)
                {
                    continue;
                }

                if (t.IsTargetGone())
                {
                    t.KillSilently();
                    continue;
                }

                try
                {
                    t.Advance(scaled, real);
                }
                catch (Exception ex)
                {
                    Log?.Error($"A tween failed and was stopped: {ex}");
                    t.KillSilently();
                }
            }
        }
        finally
        {
            _ticking = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (!t.IsKilled && t.Parent is null)
            {
                _active[w++] = t;
            }
        }

        _active.RemoveRange(w, _active.Count - w);
        foreach (var t in _pending)
        {
            if (!t.IsKilled && t.Parent is null)
            {
                _active.Add(t);
            }
        }

        _pending.Clear();
    }
}
