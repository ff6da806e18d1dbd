using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>The shape families the contact and ray tests know; a mesh collider is a box.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Wheel,
}

/// <summary>
/// A shape that takes part in contacts and ray casts. It joins the host's physics world while it is
/// enabled on an active object and belongs to the nearest rigid body on its object or above it; a
/// collider without one is static.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private int _seenTransformVersion = -1;

    internal PhysicsWorld? World;
    internal int Id;

    /// <summary>Index in the world's static or mover list, -1 when not registered.</summary>
    internal int ListIndex = -1;

    internal int QueryStamp;
    internal int ConfigVersion;

    // World shape, refreshed when the transform or the settings change.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 HalfExtents;
    internal float WorldRadius;
    internal Vector3 SegmentA;
    internal Vector3 SegmentB;
    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;

    // Static grid bookkeeping: which cells it was put into.
    internal bool InHugeList;
    internal bool InGiantList;
    internal int CellMinX;
    internal int CellMinY;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxY;
    internal int CellMaxZ;
    internal bool InGrid;

    /// <summary>Waiting in the world's list of statics to re-file at the next step or query.</summary>
    internal bool MovedQueued;

    private int _seenConfigVersion = -1;

    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Friction and bounciness of the surface; null uses the default material.</summary>
    public PhysicMaterial? Material { get; set; }

    /// <summary>Offset of the shape from its object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space axis-aligned bounds, as of the last physics step or query.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            Refresh();
            return (BoundsMin, BoundsMax);
        }
    }

    internal abstract ShapeKind Kind { get; }

    internal PhysicMaterial EffectiveMaterial => Material ?? PhysicMaterial.Default;

    /// <summary>Call from a setter of a shape setting so the world shape is rebuilt.</summary>
    protected void Changed()
    {
        ConfigVersion++;
        if (AttachedRigidbody is null)
        {
            World?.StaticMoved(this);
        }
    }

    /// <summary>Rebuilds the world shape if the transform or a setting changed; true when it did.</summary>
    internal bool Refresh()
    {
        var t = Transform;
        int v = t.Version;
        if (v == _seenTransformVersion && ConfigVersion == _seenConfigVersion)
        {
            return false;
        }

        _seenTransformVersion = v;
        _seenConfigVersion = ConfigVersion;
        WorldRotation = t.Rotation;
        WorldCenter = t.TransformPoint(_center);
        BuildShape(t.LossyScale);
        return true;
    }

    /// <summary>Fills the world shape fields from <see cref="WorldCenter"/>, <see cref="WorldRotation"/> and the scale.</summary>
    internal abstract void BuildShape(Vector3 lossyScale);

    internal void SetBoxBounds()
    {
        // Extent of an oriented box along the world axes.
        var m = Matrix4x4.CreateFromQuaternion(WorldRotation);
        var h = HalfExtents;
        var e = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        BoundsMin = WorldCenter - e;
        BoundsMax = WorldCenter + e;
    }

    internal void SetRoundBounds()
    {
        var r = new Vector3(WorldRadius);
        BoundsMin = Vector3.Min(SegmentA, SegmentB) - r;
        BoundsMax = Vector3.Max(SegmentA, SegmentB) + r;
    }

    /// <summary>The point of this collider closest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return Narrowphase.ClosestPoint(this, point);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Host).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCloned()
    {
        World = null;
        ListIndex = -1;
        InGrid = false;
        InHugeList = false;
        InGiantList = false;
        MovedQueued = false;
        AttachedRigidbody = null;
        _seenTransformVersion = -1;
    }
}
