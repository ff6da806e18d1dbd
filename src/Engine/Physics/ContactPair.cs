using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>Two colliders found touching in a step; kept from step to step while they touch.</summary>
internal sealed class ContactPair
{
    /// <summary>The side with the lower id.</summary>
    public Collider A = null!;

    public Collider B = null!;

    public bool IsTrigger;

    /// <summary>True when the pair also touched in the step before (a stay, not an enter).</summary>
    public bool Existing;

    public Vector3 Point;

    /// <summary>From B toward A.</summary>
    public Vector3 Normal;

    /// <summary>A's velocity minus B's.</summary>
    public Vector3 RelativeVelocity;

    public Collision? ForA;
    public Collision? ForB;

    public void Reset()
    {
        // The collision objects stay with the pooled pair and are pointed at the next pair's colliders.
        A = null!;
        B = null!;
        Existing = false;
    }
}
