namespace VehicleSim.Engine;

/// <summary>
/// The host's clocks. Scaled time follows the time scale and stops at 0; real time never scales
/// (headless it is the simulated frame time); fixed steps follow scaled time.
/// </summary>
public sealed class GameTime
{
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step, as callers expect.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    public float TimeScale
    {
        get;
        set => field = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be a finite number of at least 0.");
    } = 1f;

    /// <summary>A stall longer than this is cut short, so a hiccup never explodes physics or timers.</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps per frame at most; the rest of the debt is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        FrameDeltaTime = realSeconds * TimeScale;
        RealTime += realSeconds;
        Time += FrameDeltaTime;
    }

    internal void CountFixedStep()
    {
        FixedTime += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFrame() => FrameCount++;
}
