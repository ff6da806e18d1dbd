/*
 * Turns a method name into a delegate and calls it, once or repeatedly, when scaled time reaches
 * its due time. Schedule finds the method by reflection and adds an entry; Tick calls the due
 * entries and then drops the cancelled ones. Cancel, a destroyed owner and a one-shot call that
 * has come due all set the same Cancelled flag, which IsScheduled also reads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace VehicleSim.Engine;

/// <summary>
/// Calls scheduled by method name on scaled time. They keep running while their object is inactive
/// and die with their component.
/// </summary>
internal sealed class InvokeScheduler(GameHost host)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<Entry> _entries = [];
    private Entry[] _snapshot = new Entry[16];

    public int Count => _entries.Count;

    public bool Schedule(Component owner, string methodName, double delay, double repeatRate)
    {
        // A failed lookup is cached as null too, so a wrong name is searched once per type but
        // logged on each attempt.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static k => FindMethod(k.Item1, k.Item2));
        if (method is null)
        {
            host.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return false;
        }

        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry(owner, methodName, action, host.Time.Time + Math.Max(0, delay), repeatRate));
        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Searching level by level with DeclaredOnly also finds private methods of base
            // classes, and the most derived match wins. Only void methods without parameters
            // qualify, since the result must fit Action.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                // Flagged rather than removed, so a scheduled call can cancel entries while Tick
                // is still working through its copy.
                e.Cancelled = true;
            }
        }
    }

    public bool IsScheduled(Component owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    public void Tick()
    {
        int n = _entries.Count;
        if (n == 0)
        {
            return;
        }

        if (_snapshot.Length < n)
        {
            _snapshot = new Entry[Math.Max(n, _snapshot.Length * 2)];
        }

        // Calls scheduled by an action during this pass are not in the copy and wait for a later
        // Tick.
        _entries.CopyTo(_snapshot);
        double now = host.Time.Time;
        bool anyGone = false;
        for (int i = 0; i < n; i++)
        {
            var e = _snapshot[i];
            _snapshot[i] = null!;
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                anyGone = true;
                continue;
            }

            if (now < e.Due)
            {
                continue;
            }

            // The entry is updated before its action runs, so a one-shot call that throws is not
            // repeated, and IsScheduled no longer counts it from inside the action.
            if (e.Repeat > 0)
            {
                // Counts from the old due time, not from now, so lateness does not add up: due at
                // 1.0 with a repeat of 0.5 and called at 1.2, it is next due at 1.5. One Tick
                // makes at most one call per entry, so missed repeats are caught up over the
                // following Ticks.
                e.Due += e.Repeat;
            }
            else
            {
                e.Cancelled = true;
                anyGone = true;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                host.Log.Error($"Scheduled call {e.Owner.GetType().Name}.{e.Name} failed: {ex}");
            }
        }

        if (anyGone)
        {
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }

    private sealed class Entry(Component owner, string name, Action action, double due, double repeat)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public double Repeat { get; } = repeat;

        public bool Cancelled { get; set; }
    }
}
