using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// The airplane body's flight controller. So far only what the level flow uses: the throttle reset
/// and the <see cref="test"/> flag; the flight model itself comes with the flying levels.
/// </summary>
public sealed class AeroplaneController : Component
{
    public bool test = true;
    public Rigidbody? m_Rigidbody;
    public GameObject? FreeMode_ThrotleTutorial;

    public float ThrottleInput { get; set; }

    public float ForwardSpeed { get; private set; }

    public float Altitude { get; private set; }

    protected override void Awake() => m_Rigidbody ??= GetComponent<Rigidbody>();

    protected override void Start() => setrottleValue();

    protected override void FixedUpdate()
    {
        if (test && m_Rigidbody is not null)
        {
            m_Rigidbody.UseGravity = false;
            m_Rigidbody.IsKinematic = false;
        }
    }

    /// <summary>An air start: released at once, full throttle, flying.</summary>
    public void Set_Throtle()
    {
        ThrottleInput = 1;
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.IsKinematic = false;
            m_Rigidbody.UseGravity = true;
        }
    }

    public void setrottleValue()
    {
        ThrottleInput = 1;
        if (Store.GetInt("Mode", 0) == 1)
        {
            FreeMode_ThrotleTutorial?.SetActive(true);
        }
    }
}
