using System.Numerics;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// A walking character: the movement axes move it relative to the camera's view (walking, or
/// running when pushed past <see cref="RunThreshold"/> or with the run button), it turns to face the
/// way it moves, gravity keeps it on the ground, and its capsule meets zone triggers. It adds the
/// rigid body and capsule it needs when the object has none. Its camera is a
/// <see cref="FollowCamera"/> with <see cref="FollowCamera.FollowHeading"/> off, so pushing sideways
/// walks sideways instead of circling.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    private Rigidbody? _body;

    public float WalkSpeed { get; set; } = 2.2f;

    public float RunSpeed { get; set; } = 5.5f;

    /// <summary>Stick deflection above which it runs.</summary>
    public float RunThreshold { get; set; } = 0.75f;

    /// <summary>Degrees per second it turns toward its motion.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>The view that "forward" follows; the main camera when unset.</summary>
    public Transform? CameraTransform { get; set; }

    public bool UseInputAxes { get; set; } = true;

    public string RunButton { get; set; } = "Run";

    /// <summary>X right, Y forward, each -1 to 1, relative to the camera.</summary>
    public Vector2 MoveInput { get; set; }

    public bool RunInput { get; set; }

    /// <summary>Speed over the ground of the last step, for animation.</summary>
    public float Speed { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsGrounded { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.Mass = 70f;
        _body.Constraints = RigidbodyConstraints.FreezeRotation;
        if (GetComponent<Collider>() is null)
        {
            var capsule = GameObject.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            capsule.Material = new PhysicMaterial { Name = "Feet", Friction = 0 };
        }
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body is null || body.IsKinematic)
        {
            return;
        }

        if (UseInputAxes)
        {
            MoveInput = new Vector2(Input.GetAxis(InputState.Horizontal), Input.GetAxis(InputState.Vertical));
            RunInput = Input.GetButton(RunButton) || Input.GetKey(Key.LeftShift);
        }

        var view = CameraTransform ?? Host.MainCamera?.Transform;
        var fwd = view is null ? Vector3.UnitZ : Flat(view.Forward);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var input = MoveInput;
        if (input.LengthSquared() > 1)
        {
            input = Vector2.Normalize(input);
        }

        var move = (right * input.X) + (fwd * input.Y);
        float amount = input.Length();
        IsRunning = amount > 0.05f && (RunInput || amount > RunThreshold);
        float speed = amount > 0.05f ? (IsRunning ? RunSpeed : WalkSpeed) : 0f;
        var planar = amount > 0.05f ? Vector3.Normalize(move) * speed : Vector3.Zero;
        var v = body.Velocity;
        body.Velocity = new Vector3(planar.X, v.Y, planar.Z);
        Speed = speed;

        IsGrounded = PhysicsWorld.Of(Host).RaycastCore(Transform.Position + new Vector3(0, 0.2f, 0), -Vector3.UnitY, 0.35f, LayerMask.DefaultRaycastLayers, hitTriggers: false, ignore: body, out _);

        if (planar != Vector3.Zero)
        {
            var wanted = MathX.LookRotation(planar, Vector3.UnitY);
            float angle = MathX.Angle(Transform.Rotation, wanted);
            float step = TurnSpeed * Time.DeltaTime;
            Transform.Rotation = angle <= step ? wanted : Quaternion.Slerp(Transform.Rotation, wanted, step / angle);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
