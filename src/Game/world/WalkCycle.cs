using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>
/// Swings a figure's arms and legs in step with how fast it moves: still when standing, a stride
/// when walking, a longer and quicker one when running.
/// </summary>
public sealed class WalkCycle : Component
{
    /// <summary>The walker this figure belongs to, when the player steers it.</summary>
    public ThirdPersonCharacter? Legs;

    /// <summary>The route it walks, for people of the town.</summary>
    public PathFollower? Follower;

    private Transform? _armLeft;
    private Transform? _armRight;
    private Transform? _legLeft;
    private Transform? _legRight;
    private float _phase;
    private float _swing;

    protected override void Awake()
    {
        // The figure's limbs: children 2..5 of the kit's person.
        if (Transform.ChildCount >= 6)
        {
            _armLeft = Transform.GetChild(2);
            _armRight = Transform.GetChild(3);
            _legLeft = Transform.GetChild(4);
            _legRight = Transform.GetChild(5);
        }
    }

    protected override void Update()
    {
        if (_legLeft is null)
        {
            return;
        }

        float speed = Legs is not null ? Legs.Speed
            : Follower is { IsRunning: true, IsPaused: false } f ? f.Speed : 0f;
        float wanted = Math.Clamp(speed * 9f, 0f, 50f);
        _swing += (wanted - _swing) * Math.Min(1f, Time.DeltaTime * 8f);
        _phase += Time.DeltaTime * (2.2f + (speed * 1.4f));
        float a = MathF.Sin(_phase * MathF.PI) * _swing;
        _legLeft.LocalEulerAngles = new(a, 0, 0);
        _legRight!.LocalEulerAngles = new(-a, 0, 0);
        _armLeft!.LocalEulerAngles = new(-a * 0.8f, 0, _armLeft.LocalEulerAngles.Z);
        _armRight!.LocalEulerAngles = new(a * 0.8f, 0, _armRight.LocalEulerAngles.Z);
    }
}
