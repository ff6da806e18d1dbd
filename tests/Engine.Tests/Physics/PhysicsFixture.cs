/*
 * Supplies the scene builders and helper components that the physics tests share. A test creates a
 * host, adds boxes and balls, attaches a log or a mover, and then commits the host itself, since
 * the builders leave that to the caller. While the host advances, the mover shifts its object on
 * each fixed update and the log collects contact callbacks for the test to read afterwards.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives as "Kind:OtherName" lines.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Filled on enter only, so the first entry describes the first contact, not a later stay.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Collision entries carry the other side's tag, whereas trigger entries carry its name;
        // expected strings must follow suit.
        Events.Add("CollisionEnter:" + collision.Tag);
        // Builds a separate object from the four values, so the record does not depend on the
        // instance handed to the callback.
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.Tag);

    protected override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Tag);

    /// <summary>The events with runs of the same one folded into one, e.g. "TriggerEnter:A,TriggerStay:A,TriggerExit:A".</summary>
    public string Folded()
    {
        var folded = new List<string>();
        foreach (var e in Events)
        {
            // Only neighbours are compared: Stay, Stay, Exit, Stay becomes Stay, Exit, Stay. A
            // repeat after something else is kept, which lets tests notice contact that broke and
            // resumed.
            if (folded.Count == 0 || folded[^1] != e)
            {
                folded.Add(e);
            }
        }

        return string.Join(",", folded);
    }
}

/// <summary>Moves its object by a fixed velocity: through its kinematic body, or by the transform.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        var next = Transform.Position + (Velocity * Time.DeltaTime);
        if (body is not null)
        {
            body.MovePosition(next);
        }
        else
        {
            Transform.Position = next;
        }
    }
}

internal static class PhysicsFixture
{
    /// <summary>
    /// A fixed seed and step keep runs repeatable. The default of 0.02 s means 50 steps per
    /// simulated second.
    /// </summary>
    public static GameHost NewHost(float fixedStep = 0.02f)
    {
        var host = new GameHost(new HostOptions { Seed = 1 });
        host.Time.FixedDeltaTime = fixedStep;
        return host;
    }

    /// <summary>
    /// Adds no rigid body, so the box is a bare collider until the test attaches one.
    /// </summary>
    public static GameObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = GameObject.Untagged)
    {
        var o = host.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Gravity is off unless requested, and the flag has no effect when no body is added.
    /// </summary>
    public static GameObject Ball(GameHost host, string name, Vector3 position, float radius, bool body = true, bool gravity = false)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (body)
        {
            o.AddComponent<Rigidbody>().UseGravity = gravity;
        }

        return o;
    }

    /// <summary>
    /// For objects known to have a body; on one without, the result is null despite the non-null
    /// return type.
    /// </summary>
    public static Rigidbody Body(this GameObject o) => o.GetComponent<Rigidbody>()!;
}
