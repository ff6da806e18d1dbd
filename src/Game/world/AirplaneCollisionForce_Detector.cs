using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>Shows the airplane's speed streaks above about 42.4 units per second.</summary>
public sealed class AirplaneCollisionForce_Detector : Component
{
    private const float StreakSpeedSquared = 1800f;

    public float currentForceLimit;
    public GameObject speedparticles = null!;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        // Only the airplane's body carries this; anywhere else there is no speed to show.
        if (_body is null)
        {
            return;
        }

        currentForceLimit = _body.Velocity.LengthSquared();
        speedparticles.SetActive(currentForceLimit > StreakSpeedSquared);
    }
}
