namespace VehicleSim.Engine;

/// <summary>The local date and time the game reads; injectable so date-based rules can be tested.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    /// <summary>Local time as 100-nanosecond ticks.</summary>
    public long Ticks => Now.Ticks;

    public void Advance(TimeSpan by) => Now += by;
}
