/*
 * Keeps each object's local pose and its place in the parent-child tree, and derives the world
 * pose from them on demand. Setters write the local fields and end in Invalidate, which marks this
 * transform and its descendants stale; the next world read calls Rebuild, which pulls the parent's
 * matrix first and so refreshes the chain upward. World-space setters convert through the parent
 * into local values, so local pose is the only stored truth. SetParent edits the child lists and
 * the scene's root list together, so a transform is listed under its parent or as a root.
 */
using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent. Axes: +X right,
/// +Y up, +Z forward; Euler angles are degrees applied Z, then X, then Y. The world matrix is cached
/// and rebuilt only after a change here or above.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Cached beside the matrix because the matrix also carries scale, so a pure rotation can't
    /// simply be read out of it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A transform is clean only if its ancestors are clean, because Rebuild reads the parent
    /// first. Hence a stale transform has only stale descendants, which Invalidate relies on.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _inverse = Matrix4x4.Identity;
    private bool _inverseValid;

    /// <summary>Static colliders on this object: the physics world re-files only those that moved.</summary>
    internal List<Physics.Collider>? StaticColliders;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Bumped on every change of this transform or one above; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps repeated products from drifting off unit length. The value must
            // not be all zeros, such as a default Quaternion, since that has no direction to
            // normalize.
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                Rebuild();
            }

            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Kept until the world matrix is rebuilt: children placed in world space ask for it often.
            var world = LocalToWorldMatrix;
            // Tested only after the world matrix was fetched, since that fetch may rebuild and
            // clear this flag.
            if (!_inverseValid)
            {
                // A matrix with a zero scale on some axis has no inverse; identity then stands in,
                // and InverseTransformPoint returns its input unchanged.
                _inverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }

            return _inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty)
            {
                Rebuild();
            }

            return _worldRotation;
        }
        // World rotation is parent times local, so local is the parent's inverse times world.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>The world scale along each axis, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) =>
        index >= 0 && index < _children.Count
            ? _children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {_children.Count} children; there is no child {index}.");

    /// <summary>
    /// The live list, not a copy: reparenting a child while enumerating it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int SiblingIndex => Parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Finds a descendant by a slash-separated path of names, relative to this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with a matching name wins and there is no backtracking: with two
            // children "Arm" where only the second has "Hand", "Arm/Hand" gives null. An empty
            // path returns this transform.
            foreach (var c in t._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>
    /// A transform counts as its own child here, which lets SetParent reject both itself and its
    /// descendants with one test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under a new parent, keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{parent.Name}' is below '{Name}'; it cannot become its parent.");
        }

        // World pose must be read before the parent changes. The read also leaves this transform
        // clean, so the Invalidate at the end walks down to the descendants instead of stopping
        // early.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // Fields are written directly so that the whole move costs one Invalidate. Under an
            // unrotated, unscaled parent at x = 10, a world x of 12 becomes a local x of 2.
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        Invalidate();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// A world scale of 6 under a parent scale of 2 gives 3; under a parent scale of 0 it stays 6
    /// rather than becoming infinite.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        list.Remove(this);
        // The clamp uses the count after removal, so with three children an index of 9 becomes 2,
        // the last place. Order doesn't affect world pose, so nothing is invalidated.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by an offset in world space, or in local axes when <paramref name="relativeToSelf"/>.</summary>
    public void Translate(Vector3 offset, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler degrees about the local axes, or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = MathX.FromEuler(eulerDegrees);
        if (relativeToSelf)
        {
            // The right-hand factor applies first, so multiplying on the right turns about the
            // object's own axes; the other branch multiplies on the left to turn about world axes.
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis needs a non-zero length. Turning 90 degrees about +Y around the origin carries
        // a position of (0, 0, 1) to (1, 0, 0), and the object's rotation turns by the same
        // amount.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Deg2Rad * degrees);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // The limit is on squared length: a target within about 0.000001 units gives no usable
        // direction, so the rotation is kept.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, up);
        }
    }

    private void Invalidate()
    {
        // Comes before the stale check, so this object's own static colliders are reported on
        // repeated moves too, even with no world read in between.
        if (StaticColliders is { } statics)
        {
            foreach (var c in statics)
            {
                c.World?.StaticMoved(c);
            }
        }

        // Descendants are already stale here, so the walk is skipped and several setters in a row
        // stay cheap.
        if (_dirty)
        {
            Version++;
            return;
        }

        _dirty = true;
        Version++;
        foreach (var c in _children)
        {
            c.Invalidate();
        }
    }

    private void Rebuild()
    {
        // Vectors are rows in System.Numerics, so the leftmost matrix applies first: scale, then
        // rotation, then translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
        // The inverse belongs to the old matrix; it is recomputed only when next asked for.
        _inverseValid = false;
    }

    /// <summary>
    /// Only unlinks from the parent: unlike SetParent, it adds no scene root and leaves the cached
    /// world pose as it was.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal List<Transform> ChildList => _children;
}
