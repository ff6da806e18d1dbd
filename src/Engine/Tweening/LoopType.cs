namespace VehicleSim.Engine.Tweening;

/// <summary>How a tween or sequence repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the value goes there and back.</summary>
    BackAndForth,

    /// <summary>Every loop continues from where the last one ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotationPath
{
    /// <summary>The shortest turn between the two orientations (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>The Euler angles are interpolated as written, so a target of 720 turns twice.</summary>
    Full,
}
