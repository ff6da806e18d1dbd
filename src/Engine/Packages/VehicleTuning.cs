namespace VehicleSim.Engine.Packages;

/// <summary>How a vehicle drives. One controller serves cars, bikes and trucks with these values.</summary>
public sealed record VehicleTuning
{
    /// <summary>Forward speed cap, units per second.</summary>
    public float TopSpeed { get; init; } = 28f;

    public float ReverseSpeed { get; init; } = 8f;

    /// <summary>Gain of speed per second at full throttle.</summary>
    public float Acceleration { get; init; } = 9f;

    /// <summary>Loss of speed per second while braking against the motion.</summary>
    public float BrakeDeceleration { get; init; } = 22f;

    /// <summary>Loss of speed per second with no pedal pressed.</summary>
    public float CoastDeceleration { get; init; } = 2.5f;

    public float HandbrakeDeceleration { get; init; } = 14f;

    /// <summary>Turning rate at full steering, degrees per second.</summary>
    public float SteerRate { get; init; } = 75f;

    /// <summary>Speed at which the full steering rate is reached; slower vehicles turn less.</summary>
    public float FullSteerSpeed { get; init; } = 6f;

    /// <summary>Share of sideways sliding removed per step, 0 (ice) to 1 (rails).</summary>
    public float Grip { get; init; } = 0.35f;

    /// <summary>Grip while the handbrake is held, for slides.</summary>
    public float HandbrakeGrip { get; init; } = 0.04f;

    /// <summary>How hard the body is pulled upright (bikes need a lot).</summary>
    public float UprightStrength { get; init; } = 4f;

    public float Mass { get; init; } = 1200f;

    public static VehicleTuning Car { get; } = new();

    public static VehicleTuning Bike { get; } = new()
    {
        TopSpeed = 26f,
        ReverseSpeed = 4f,
        Acceleration = 11f,
        SteerRate = 95f,
        FullSteerSpeed = 4f,
        Grip = 0.45f,
        UprightStrength = 30f,
        Mass = 250f,
    };

    public static VehicleTuning Truck { get; } = new()
    {
        TopSpeed = 18f,
        ReverseSpeed = 5f,
        Acceleration = 4.5f,
        BrakeDeceleration = 14f,
        SteerRate = 45f,
        FullSteerSpeed = 8f,
        Grip = 0.3f,
        UprightStrength = 6f,
        Mass = 6000f,
    };
}
