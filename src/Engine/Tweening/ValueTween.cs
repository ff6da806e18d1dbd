namespace VehicleSim.Engine.Tweening;

/// <summary>
/// Tweens one value read and written through a getter and a setter: to an end value, or by an
/// offset from wherever the value is when the tween starts (after its delay).
/// </summary>
public class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly TweenMath<T> _math;
    private readonly T _endOrOffset;
    private readonly bool _relative;
    private T _from;
    private bool _hasFrom;
    private T _loopShift;

    internal ValueTween(TweenEngine engine, Func<T> get, Action<T> set, T endOrOffset, bool relative, float duration, TweenMath<T> math)
        : base(engine)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _math = math;
        _endOrOffset = endOrOffset;
        _relative = relative;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    /// <summary>The value it started from (valid once started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value it ends on (valid once started).</summary>
    public T EndValue { get; private set; }

    internal void SetFrom(T value)
    {
        EnsureUnlocked();
        _from = value;
        _hasFrom = true;
    }

    private protected override void Startup()
    {
        StartValue = _hasFrom ? _from : _get();
        EndValue = _relative ? _math.Add(StartValue, _endOrOffset) : _endOrOffset;
    }

    private protected override void RenderSegment(int loop, double from, double to, bool inclusive)
    {
        float u = Duration > 0 ? (float)(to / Duration) : (Elapsed >= Delay ? 1f : 0f);
        if (Reversed(loop))
        {
            u = 1f - u;
        }

        float e = Easing.Evaluate(Ease, u);
        T a = StartValue;
        T b = EndValue;
        int own = LoopType == LoopType.Incremental ? loop : 0;
        if (own != 0 || ParentLoop != 0)
        {
            var shift = _math.Add(_math.Scale(_math.Subtract(EndValue, StartValue), own), _math.Scale(_loopShift, ParentLoop));
            a = _math.Add(a, shift);
            b = _math.Add(b, shift);
        }

        Write(a, b, e);
        FireUpdate();
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> between <paramref name="a"/> and <paramref name="b"/>.</summary>
    private protected virtual void Write(T a, T b, float e) => _set(_math.Lerp(a, b, e));

    /// <summary>
    /// For an incremental sequence: the change of this tween's property over one loop of the
    /// sequence, from the first tween on the same property to the last one.
    /// </summary>
    internal override void PrepareSequenceIncrement(IReadOnlyList<Tween> siblings)
    {
        ValueTween<T>? first = null;
        ValueTween<T>? last = null;
        if (ChannelTarget is not null)
        {
            foreach (var s in siblings)
            {
                if (s is ValueTween<T> v && ReferenceEquals(v.ChannelTarget, ChannelTarget) && v.ChannelKind == ChannelKind)
                {
                    first ??= v;
                    last = v;
                }
            }
        }

        first ??= this;
        last ??= this;
        _loopShift = _math.Subtract(last.EndValue, first.StartValue);
    }
}
