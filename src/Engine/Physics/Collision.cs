using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// A solid contact as reported to one side. The world reuses these objects from contact to contact
/// so that steps allocate nothing: copy what you need to keep beyond the callback.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other side's object: its rigid body's object when it has one, else the collider's.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the touching area, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider toward this side.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other's, at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
