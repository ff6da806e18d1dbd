using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// A procedural animation: a function of time that poses an object relative to its resting local
/// pose (position, rotation, scale). Ready-made clips cover the usual scenery motions.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Func<float, Pose> sample)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds one pass takes.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The offset from the resting pose at a time in seconds (0..Length).</summary>
    public Func<float, Pose> Sample { get; }

    /// <summary>Holds the resting pose.</summary>
    public static AnimationClip Idle(string name = "Idle") => new(name, 1f, true, static _ => Pose.Identity);

    /// <summary>Turns about an axis at a steady rate.</summary>
    public static AnimationClip Spin(float degreesPerSecond, Vector3? axis = null, string name = "Spin")
    {
        var a = Vector3.Normalize(axis ?? Vector3.UnitY);
        return new(name, 360f / MathF.Max(1e-3f, MathF.Abs(degreesPerSecond)), true, t => new Pose(Vector3.Zero, Quaternion.CreateFromAxisAngle(a, degreesPerSecond * t * MathX.Deg2Rad), Vector3.One));
    }

    /// <summary>Floats up and down by <paramref name="height"/>.</summary>
    public static AnimationClip Bob(float height, float period, string name = "Bob") =>
        new(name, period, true, t => new Pose(new Vector3(0, height * MathF.Sin(t / period * MathF.Tau), 0), Quaternion.Identity, Vector3.One));

    /// <summary>Grows and shrinks by a fraction (a heartbeat on a button or a coin).</summary>
    public static AnimationClip Pulse(float amount, float period, string name = "Pulse") =>
        new(name, period, true, t => new Pose(Vector3.Zero, Quaternion.Identity, new Vector3(1 + (amount * 0.5f * (1 - MathF.Cos(t / period * MathF.Tau))))));

    /// <summary>Rocks to and fro about an axis (a barrier arm, a swing, a waving hand).</summary>
    public static AnimationClip Swing(float degrees, float period, Vector3? axis = null, string name = "Swing")
    {
        var a = Vector3.Normalize(axis ?? Vector3.UnitZ);
        return new(name, period, true, t => new Pose(Vector3.Zero, Quaternion.CreateFromAxisAngle(a, degrees * MathX.Deg2Rad * MathF.Sin(t / period * MathF.Tau)), Vector3.One));
    }

    /// <summary>Moves once by an offset over the length, easing in and out, then stays (a door, a lift).</summary>
    public static AnimationClip MoveBy(Vector3 offset, float length, string name = "Move") =>
        new(name, length, false, t =>
        {
            float k = Math.Clamp(t / length, 0, 1);
            return new Pose(offset * k * k * (3 - (2 * k)), Quaternion.Identity, Vector3.One);
        });
}

/// <summary>An offset from a resting pose: added position, applied rotation, multiplied scale.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);
}
