using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>
/// The session's wall clock: the machine's time until a script sets or advances it, from then on a
/// manual clock that only moves when told, so date rules can be tried deterministically.
/// </summary>
internal sealed class SettableWallClock : IWallClock
{
    private ManualWallClock? _manual;

    public DateTime Now => _manual?.Now ?? DateTime.Now;

    public bool IsManual => _manual is not null;

    public void Set(DateTime local)
    {
        var value = DateTime.SpecifyKind(local, DateTimeKind.Local);
        if (_manual is null)
        {
            _manual = new ManualWallClock(value);
        }
        else
        {
            _manual.Now = value;
        }
    }

    public void Advance(TimeSpan by)
    {
        _manual ??= new ManualWallClock(DateTime.Now);
        _manual.Advance(by);
    }
}
