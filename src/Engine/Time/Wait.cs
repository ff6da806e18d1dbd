namespace VehicleSim.Engine;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    NextFixedStep,
    Routine,
    Until,
}

/// <summary>
/// What a coroutine waits for before it resumes. A typed value: the runner switches on the kind and
/// never inspects objects at run time.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Coroutine? routine, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Routine = routine;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Coroutine? Routine { get; }

    public Func<bool>? Condition { get; }

    public static Wait NextFrame => default;

    public static Wait NextFixedStep => new(WaitKind.NextFixedStep, 0, null, null);

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Until another routine has finished.</summary>
    public static Wait For(Coroutine routine) => new(WaitKind.Routine, 0, routine, null);

    /// <summary>Until the condition holds; checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, null, condition);
}
