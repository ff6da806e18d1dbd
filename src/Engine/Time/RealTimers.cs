namespace VehicleSim.Engine;

/// <summary>
/// Callbacks after a number of real seconds, owned by no object: they survive scene loads. Service
/// stand-ins use them for latency so headless runs stay exact.
/// </summary>
internal sealed class RealTimers(GameHost host)
{
    private readonly List<(double Due, long Seq, Action Action)> _timers = [];
    private long _seq;

    public int Count => _timers.Count;

    public void After(double realSeconds, Action action) =>
        _timers.Add((host.Time.RealTime + Math.Max(0, realSeconds), _seq++, action));

    public void Tick()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        double now = host.Time.RealTime;
        List<(double Due, long Seq, Action Action)>? due = null;
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Due <= now)
            {
                (due ??= []).Add(_timers[i]);
                _timers.RemoveAt(i);
            }
        }

        if (due is null)
        {
            return;
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var t in due)
        {
            try
            {
                t.Action();
            }
            catch (Exception ex)
            {
                host.Log.Error($"Timer callback failed: {ex}");
            }
        }
    }
}
