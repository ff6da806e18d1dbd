namespace VehicleSim.Engine.UI;

/// <summary>
/// A list of callbacks a widget raises (a button's click). Listeners added or removed while it is
/// raised take effect from the next time. Raised by the toolkit, a throwing listener is logged and
/// the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _stale;

    public int ListenerCount => _listeners.Count;

    /// <summary>A separate event with the same listeners (for copies of a widget).</summary>
    internal UIEvent Copy()
    {
        var e = new UIEvent();
        foreach (var l in _listeners)
        {
            e.AddListener(l);
        }

        return e;
    }

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _stale = true;
    }

    public void RemoveListener(Action listener) => _stale |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _stale = true;
    }

    /// <summary>Calls every listener; an exception goes to the caller.</summary>
    public void Invoke()
    {
        foreach (var l in Snapshot())
        {
            l();
        }
    }

    internal void Raise(GameLog log, string owner)
    {
        foreach (var l in Snapshot())
        {
            try
            {
                l();
            }
#pragma warning disable CA1031 // A faulty listener must not stop the other listeners or the frame.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                log.Error($"A listener of {owner} failed: {ex}");
            }
        }
    }

    private Action[] Snapshot()
    {
        if (_stale)
        {
            _snapshot = [.. _listeners];
            _stale = false;
        }

        return _snapshot;
    }
}

/// <summary>A list of callbacks that receive a value (a slider's new value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _stale;

    public int ListenerCount => _listeners.Count;

    internal UIEvent<T> Copy()
    {
        var e = new UIEvent<T>();
        foreach (var l in _listeners)
        {
            e.AddListener(l);
        }

        return e;
    }

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _stale = true;
    }

    public void RemoveListener(Action<T> listener) => _stale |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _stale = true;
    }

    public void Invoke(T value)
    {
        foreach (var l in Snapshot())
        {
            l(value);
        }
    }

    internal void Raise(T value, GameLog log, string owner)
    {
        foreach (var l in Snapshot())
        {
            try
            {
                l(value);
            }
#pragma warning disable CA1031 // A faulty listener must not stop the other listeners or the frame.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                log.Error($"A listener of {owner} failed: {ex}");
            }
        }
    }

    private Action<T>[] Snapshot()
    {
        if (_stale)
        {
            _snapshot = [.. _listeners];
            _stale = false;
        }

        return _snapshot;
    }
}
