using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// A background boat or airplane crossing the view: each time it is shown it starts again from
/// where it was placed and goes straight ahead. Real time, like the loops that show it.
/// </summary>
public sealed class SceneryDrift : Component
{
    /// <summary>Metres per second along the object's forward.</summary>
    public float Speed = 6f;

    private Vector3 _start;
    private bool _placed;

    protected override void OnEnable()
    {
        if (!_placed)
        {
            _start = Transform.Position;
            _placed = true;
        }

        Transform.Position = _start;
    }

    protected override void Update() => Transform.Position += Transform.Forward * (Speed * Time.UnscaledDeltaTime);
}
