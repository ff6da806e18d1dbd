/*
 * Gives the generic value tween its arithmetic for float, Vector2, Vector3 and Color, working on
 * each component separately. The factories in TweenEngine pass the matching shared Instance to the
 * ValueTween they create. The classes hold no state, so tweens can share an instance and call its
 * methods in any order.
 */
using System.Numerics;

namespace VehicleSim.Engine.Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
internal abstract class TweenMath<T>
    where T : struct
{
    /// <summary>Exact at both ends: a at 0 and b at 1.</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    public abstract T Scale(T a, float k);
}

internal sealed class FloatMath : TweenMath<float>
{
    public static readonly FloatMath Instance = new();

    /// <summary>
    /// Weighting both ends, instead of adding a fraction of b - a, gives exactly b at t = 1 for
    /// finite values. t is not clamped: from 2 to 10, 1.5 gives -1 + 15 = 14.
    /// </summary>
    public override float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    /// <summary>
    /// One t weights all three axes, so the result stays on the straight line through a and b.
    /// </summary>
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorMath : TweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Lerp(Color a, Color b, float t)
    {
        // Alpha blends like the colour channels: from 1 to 0, t = 0.25 gives 0.75.
        float s = 1f - t;
        return new Color((a.R * s) + (b.R * t), (a.G * s) + (b.G * t), (a.B * s) + (b.B * t), (a.A * s) + (b.A * t));
    }

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Differences may be negative and reach the constructor unclamped, such as 0.25 - 1 = -0.75.
    /// </summary>
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
