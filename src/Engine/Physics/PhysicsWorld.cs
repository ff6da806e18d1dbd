using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// The host's physics: rigid bodies, colliders, contacts and ray casts. Colliders and bodies join it
/// when they are enabled on an active object and leave it when disabled. Each fixed step it moves
/// the kinematic bodies, runs the wheels, integrates the dynamic bodies (in sub-steps when they are
/// fast, so thin walls and triggers are never skipped), resolves contacts and then reports enter,
/// stay and exit from the difference between this step's touching pairs and the last step's.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepModule
{
    /// <summary>Colliders closer than this still count as touching, so resting contacts do not flicker.</summary>
    private const float ContactSkin = 0.01f;

    /// <summary>Impacts slower than this do not bounce.</summary>
    private const float BounceThreshold = 2f;

    /// <summary>Kinematic bodies seen moving faster than this between steps were teleported.</summary>
    private const float TeleportSpeed = 200f;

    private const int ExtraContactRounds = 4;

    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _movedStatics = [];
    private SolidContact[] _solids = new SolidContact[64];
    private Vector3[] _solidPoints = new Vector3[512];
    private int _solidCount;
    private int _solidPointCount;
    private readonly List<Collider> _movers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<WheelCollider> _looseWheels = [];
    private readonly StaticGrid _grid = new();
    private readonly List<Collider> _query = [];
    private readonly List<Collider> _hugeAlong = [];
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly Stack<ContactPair> _pairPool = new();
    private Dictionary<long, ContactPair> _current = [];
    private Dictionary<long, ContactPair> _previous = [];
    private Collider[] _sap = new Collider[64];
    private float[] _sapKeys = new float[64];
    private Component[] _deliver = new Component[16];
    private GameHost? _host;
    private int _nextId = 1;
    private long _syncedAt = -1;

    public PhysicsWorld()
    {
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>The physics world of a host, created on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.GetOrAddModule(() => new PhysicsWorld());

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray casts see triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Most sub-steps a fast body is split into in one step.</summary>
    public int MaxSubsteps { get; set; } = 64;

    public int ColliderCount => _statics.Count + _movers.Count;

    public int BodyCount => _bodies.Count;

    void IHostModule.Attach(GameHost host) => _host = host;

    void IHostModule.Detach() => _host = null;

    // Layers.
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        }

        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    private bool LayersCollide(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (_layerCollisions[a] & (1u << b)) != 0;

    // Registration.
    internal void Register(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        c.World = this;
        c.Id = _nextId++;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        Detach(c);
        c.World = null;
    }

    internal void Register(Rigidbody body)
    {
        if (body.World is not null)
        {
            return;
        }

        body.World = this;
        body.ListIndex = _bodies.Count;
        body.InertiaDirty = true;
        _bodies.Add(body);

        // Colliders already registered below it now move with it.
        foreach (var c in body.GetComponentsInChildren<Collider>())
        {
            if (c.World == this && c.AttachedRigidbody != body && FindBody(c) == body)
            {
                Detach(c);
                Attach(c);
            }
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        int i = body.ListIndex;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.ListIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.ListIndex = -1;
        body.World = null;

        // Its colliders fall back to a body above, or become static.
        foreach (var c in body.Colliders.ToArray())
        {
            Detach(c);
            Attach(c);
        }

        foreach (var w in body.Wheels.ToArray())
        {
            Detach(w);
            Attach(w);
        }
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
            {
                if (comp is Rigidbody rb && rb.World == this)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void Attach(Collider c)
    {
        var body = FindBody(c);
        c.AttachedRigidbody = body;
        c.Refresh();
        if (c is WheelCollider w)
        {
            if (body is not null)
            {
                body.Wheels.Add(w);
            }
            else
            {
                _looseWheels.Add(w);
            }

            return;
        }

        if (body is not null)
        {
            body.Colliders.Add(c);
            body.InertiaDirty = true;
            c.ListIndex = _movers.Count;
            _movers.Add(c);
        }
        else
        {
            c.ListIndex = _statics.Count;
            _statics.Add(c);
            _grid.Insert(c);
            (c.Transform.StaticColliders ??= []).Add(c);
        }
    }

    private void Detach(Collider c)
    {
        var body = c.AttachedRigidbody;
        if (c is WheelCollider w)
        {
            if (body is not null)
            {
                body.Wheels.Remove(w);
            }
            else
            {
                _looseWheels.Remove(w);
            }

            c.AttachedRigidbody = null;
            return;
        }

        var list = body is not null ? _movers : _statics;
        int i = c.ListIndex;
        if (i >= 0 && i < list.Count && list[i] == c)
        {
            var last = list[^1];
            list[i] = last;
            last.ListIndex = i;
            list.RemoveAt(list.Count - 1);
        }

        c.ListIndex = -1;
        _grid.Remove(c);
        if (body is not null)
        {
            body.Colliders.Remove(c);
            body.InertiaDirty = true;
        }
        else if (c.GameObjectInternal?.Transform is { StaticColliders: { } watched } moved)
        {
            watched.Remove(c);
            if (watched.Count == 0)
            {
                moved.StaticColliders = null;
            }
        }

        c.AttachedRigidbody = null;
    }

    /// <summary>Puts static colliders that moved or changed back into the right cells.</summary>
    private void SyncStatics()
    {
        long now = _host is null ? 0 : (_host.Time.FrameCount * 1024) + _host.Time.FixedStepCount;
        if (now == _syncedAt && _host is not null)
        {
            return;
        }

        _syncedAt = now;
        int n = _movedStatics.Count;
        if (n == 0)
        {
            return;
        }

        // In the statics' own order, so the cells list them as a walk over all of them would.
        if (n > 1)
        {
            _movedStatics.Sort(ByListIndex);
        }

        for (int i = 0; i < n; i++)
        {
            var c = _movedStatics[i];
            c.MovedQueued = false;
            if (c.World == this && c.AttachedRigidbody is null && c.ListIndex >= 0 && c.ListIndex < _statics.Count && _statics[c.ListIndex] == c && c.Refresh())
            {
                _grid.Remove(c);
                _grid.Insert(c);
            }
        }

        _movedStatics.Clear();
    }

    private static readonly Comparison<Collider> ByListIndex = static (a, b) => a.ListIndex.CompareTo(b.ListIndex);

    /// <summary>A static collider's transform or shape changed: it is re-filed at the next step or query.</summary>
    internal void StaticMoved(Collider c)
    {
        if (!c.MovedQueued)
        {
            c.MovedQueued = true;
            _movedStatics.Add(c);
        }
    }

    internal void UpdateInertia(Rigidbody body)
    {
        if (!body.InertiaDirty)
        {
            return;
        }

        body.InertiaDirty = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float minExtent = float.MaxValue;
        var inv = body.Transform.WorldToLocalMatrix;
        foreach (var c in body.Colliders)
        {
            c.Refresh();
            var size = c.BoundsMax - c.BoundsMin;
            minExtent = MathF.Min(minExtent, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            if (c.IsTrigger)
            {
                continue;
            }

            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? c.BoundsMin.X : c.BoundsMax.X, (k & 2) == 0 ? c.BoundsMin.Y : c.BoundsMax.Y, (k & 4) == 0 ? c.BoundsMin.Z : c.BoundsMax.Z);
                var local = Vector3.Transform(corner, inv);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        body.MinExtent = minExtent == float.MaxValue ? 0.5f : MathF.Max(0.05f, minExtent);
        if (body.InertiaOverride is { } given)
        {
            body.InvInertiaLocal = Vector3.One / given;
            return;
        }

        var s = min.X <= max.X ? max - min : Vector3.One;
        float m = body.Mass / 12f;
        var inertia = new Vector3(m * ((s.Y * s.Y) + (s.Z * s.Z)), m * ((s.X * s.X) + (s.Z * s.Z)), m * ((s.X * s.X) + (s.Y * s.Y)));
        body.InvInertiaLocal = Vector3.One / Vector3.Max(inertia, new Vector3(1e-4f));
    }
}
