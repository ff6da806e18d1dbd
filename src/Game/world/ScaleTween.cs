using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>Pulses an interface element's scale; it keeps pulsing on paused screens.</summary>
public sealed class ScaleTween : Component
{
    public bool isX;
    public bool isY;
    public bool isLoop = true;
    public float startX;
    public float endX;
    public float startY;
    public float endY;
    public float duration = 2f;

    private Tween? _pulse;

    protected override void OnEnable()
    {
        // An endless pulse per showing would pile up; the element keeps one.
        _pulse?.Kill();

        var now = Transform.LocalScale;
        var from = new Vector3(isX ? startX : now.X, isY ? startY : now.Y, 0);
        var to = new Vector3(isX ? endX : now.X, isY ? endY : now.Y, 0);
        Transform.LocalScale = from;
        _pulse = Transform.ScaleTo(to, duration)
            .StartFrom(from)
            .WithLoops(isLoop ? -1 : 1, LoopType.Restart)
            .UseRealClock();
    }
}
