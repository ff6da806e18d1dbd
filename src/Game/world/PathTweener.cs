using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>Moves and turns the object through a row of points, each one after the last.</summary>
public sealed class PathTweener : Component
{
    public float tweenDuration = 1f;
    public Transform[] pathTransforms = [];

    private Sequence? _path;

    protected override void OnEnable()
    {
        // Shown again, it starts over rather than fighting the path it left running.
        _path?.Kill();

        var path = TweenEngine.Of(Host).CreateSequence().BindTo(GameObject);
        for (int i = 0; i < pathTransforms.Length; i++)
        {
            var point = pathTransforms[i];
            float delay = tweenDuration * i;

            // Appended, so each point's delay comes on top of everything before it.
            path.Append(Transform.MoveTo(point.Position, tweenDuration).WithDelay(delay));
            path.Append(Transform.RotateTo(point.EulerAngles, tweenDuration).WithDelay(delay));
        }

        _path = path;
    }
}
