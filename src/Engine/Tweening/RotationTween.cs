using System.Numerics;

namespace VehicleSim.Engine.Tweening;

/// <summary>
/// Tweens a rotation toward Euler angles, either the shortest way between the two orientations
/// or through the Euler angles as written (so 720 degrees turns twice).
/// </summary>
public sealed class RotationTween : ValueTween<Vector3>
{
    private readonly Action<Quaternion> _setRotation;

    internal RotationTween(TweenEngine engine, Func<Vector3> getEuler, Action<Vector3> setEuler, Action<Quaternion> setRotation, Vector3 endOrOffset, bool relative, float duration, RotationPath path)
        : base(engine, getEuler, setEuler, endOrOffset, relative, duration, Vector3Math.Instance)
    {
        _setRotation = setRotation;
        Path = path;
    }

    public RotationPath Path { get; }

    private protected override void Write(Vector3 a, Vector3 b, float e)
    {
        if (Path == RotationPath.Full)
        {
            base.Write(a, b, e);
            return;
        }

        var qa = MathX.FromEuler(a);
        var qb = MathX.FromEuler(b);
        _setRotation(e <= 0f ? qa : e >= 1f ? qb : Quaternion.Slerp(qa, qb, e));
    }
}
