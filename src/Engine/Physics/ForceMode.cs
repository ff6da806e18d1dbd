namespace VehicleSim.Engine.Physics;

/// <summary>How a force added to a rigid body is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons: scaled by the step and divided by the mass.</summary>
    Force,

    /// <summary>Continuous acceleration: scaled by the step, mass ignored.</summary>
    Acceleration,

    /// <summary>Instant push in newton-seconds: divided by the mass.</summary>
    Impulse,

    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
