using System.Numerics;

namespace VehicleSim.Engine.Tweening;

/// <summary>Tweens of the engine's own objects, bound to the object they move.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The analyzer reads the compiler's extension blocks as members whose names differ only by case.")]
public static class TweenExtensions
{
    // What a tween writes, so an incremental sequence can sum the change per property.
    private const int PositionChannel = 1;
    private const int LocalPositionChannel = 2;
    private const int RotationChannel = 3;
    private const int LocalRotationChannel = 4;
    private const int ScaleChannel = 5;
    private const int FieldOfViewChannel = 6;

    extension(GameObject obj)
    {
        /// <summary>Kills the tweens bound to this object, its transform or its components.</summary>
        public int KillTweens(bool complete = false) => TweenEngine.Of(obj.Host).KillTweensOf(obj, complete);
    }

    extension(Transform transform)
    {
        /// <summary>Moves to a world position.</summary>
        public ValueTween<Vector3> MoveTo(Vector3 position, float duration) =>
            Channel(EngineOf(transform).Animate(() => transform.Position, p => transform.Position = p, position, duration), transform, PositionChannel);

        /// <summary>Moves by a world offset from where it is when the tween starts.</summary>
        public ValueTween<Vector3> MoveBy(Vector3 offset, float duration) =>
            Channel(EngineOf(transform).AnimateBy(() => transform.Position, p => transform.Position = p, offset, duration), transform, PositionChannel);

        public ValueTween<Vector3> LocalMoveTo(Vector3 localPosition, float duration) =>
            Channel(EngineOf(transform).Animate(() => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, duration), transform, LocalPositionChannel);

        public ValueTween<Vector3> LocalMoveBy(Vector3 offset, float duration) =>
            Channel(EngineOf(transform).AnimateBy(() => transform.LocalPosition, p => transform.LocalPosition = p, offset, duration), transform, LocalPositionChannel);

        /// <summary>Turns to world Euler angles (degrees), the shortest way unless told otherwise.</summary>
        public RotationTween RotateTo(Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
            Rotation(transform, eulerDegrees, relative: false, duration, path, local: false);

        /// <summary>Turns by Euler degrees as written (so 360 is a full turn).</summary>
        public RotationTween RotateBy(Vector3 eulerDegrees, float duration) =>
            Rotation(transform, eulerDegrees, relative: true, duration, RotationPath.Full, local: false);

        public RotationTween LocalRotateTo(Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
            Rotation(transform, eulerDegrees, relative: false, duration, path, local: true);

        public RotationTween LocalRotateBy(Vector3 eulerDegrees, float duration) =>
            Rotation(transform, eulerDegrees, relative: true, duration, RotationPath.Full, local: true);

        /// <summary>Scales to a local scale.</summary>
        public ValueTween<Vector3> ScaleTo(Vector3 scale, float duration) =>
            Channel(EngineOf(transform).Animate(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration), transform, ScaleChannel);

        /// <summary>Scales to the same factor on every axis.</summary>
        public ValueTween<Vector3> ScaleTo(float scale, float duration) => transform.ScaleTo(new Vector3(scale), duration);

        public ValueTween<Vector3> ScaleBy(Vector3 offset, float duration) =>
            Channel(EngineOf(transform).AnimateBy(() => transform.LocalScale, s => transform.LocalScale = s, offset, duration), transform, ScaleChannel);

        /// <summary>Kills the tweens of this transform's object.</summary>
        public int KillTweens(bool complete = false) => EngineOf(transform).KillTweensOf(transform, complete);
    }

    extension(Camera camera)
    {
        /// <summary>Changes the field of view (degrees).</summary>
        public ValueTween<float> FieldOfViewTo(float degrees, float duration) =>
            Channel(TweenEngine.Of(camera.Host).Animate(() => camera.FieldOfView, f => camera.FieldOfView = f, degrees, duration), camera, FieldOfViewChannel);
    }

    private static TweenEngine EngineOf(Transform transform) => TweenEngine.Of(transform.GameObject.Host);

    private static RotationTween Rotation(Transform transform, Vector3 euler, bool relative, float duration, RotationPath path, bool local)
    {
        RotationTween tween = local
            ? new RotationTween(EngineOf(transform), () => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, q => transform.LocalRotation = q, euler, relative, duration, path)
            : new RotationTween(EngineOf(transform), () => transform.EulerAngles, e => transform.EulerAngles = e, q => transform.Rotation = q, euler, relative, duration, path);
        return Channel(EngineOf(transform).Add(tween), transform, local ? LocalRotationChannel : RotationChannel);
    }

    private static T Channel<T>(T tween, object target, int kind)
        where T : Tween
    {
        tween.Bind(target);
        tween.ChannelTarget = target;
        tween.ChannelKind = kind;
        return tween;
    }
}
