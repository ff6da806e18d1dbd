namespace VehicleSim.Game.Tests.Sdks;

/// <summary>A headless host plus a record of which callbacks ran, in order, and on which thread.</summary>
public abstract class StandInTestBase : IDisposable
{
    protected readonly TestHost _t = new();
    protected readonly List<string> _events = [];
    protected readonly List<int> _threads = [];

    public void Dispose()
    {
        _t.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Record(string e)
    {
        _events.Add(e);
        _threads.Add(Environment.CurrentManagedThreadId);
    }
}
