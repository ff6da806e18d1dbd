/*
 * Holds a scene object's name, tag, active flags and component list, and leaves the running of
 * callbacks to Host.Lifecycle. SetActive and a change of parent both go to RefreshActive there,
 * which writes its result back through SetActiveInHierarchy. Attach records a component and queues
 * it, so its awake waits for the next Lifecycle.Commit. Searches walk the component list and the
 * Transform tree, and pass over components that are already destroyed.
 */
namespace VehicleSim.Engine;

/// <summary>
/// A named, tagged object of a scene with a <see cref="Transform"/> and components. Create one
/// through <see cref="GameHost.CreateObject"/> (or a component's <c>CreateObject</c>).
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in order of attachment, so a lookup with several matches returns the component added
    /// earliest.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Cached result of the own flag combined with the parent's cached value, so a change must be
    /// pushed down the tree from the top.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>False until the batch that created this object has been committed (awake has run).</summary>
    internal bool Committed { get; set; }

    /// <summary>
    /// Set once the object is in the immediate destroy queue, so a second request adds no second
    /// entry. A delayed destroy leaves it false until it falls due.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;

    /// <summary>The path of names from the scene root, for messages and automation.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    /// <summary>
    /// Under an inactive parent the own flag still changes, but ActiveInHierarchy stays false and
    /// no callback runs; the new flag counts once the parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        Host.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Checks at run time what the generic overload's constraints check at compile time. A type
        // without a public parameterless constructor gets past this and makes CreateInstance throw
        // instead.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// Also called by ObjectCloner with ready-made copies. The owner is set before queuing because
    /// Commit reaches the object through the component.
    /// </summary>
    internal void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added to it.");
        }

        c.GameObjectInternal = this;
        _components.Add(c);
        Host.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The out value is null whenever this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole branch, as everything below it is
        // inactive too. An uncommitted one is searched anyway, so a tree still being built can
        // find its parts.
        if (!includeInactive && !ActiveInHierarchy && Committed)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: with A above B and C, and B above D, the order is A, B, D, C.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Committed)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active state, so a match on an inactive
        // ancestor counts.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of names.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    internal void MoveToScene(Scene? scene)
    {
        // Stops without looking at the children, which relies on a subtree sharing one scene.
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void SetSceneRoot(Scene? scene)
    {
        MoveToScene(scene);
    }

    /// <summary>
    /// Writes the flag and runs no callbacks; Lifecycle decides when those are due.
    /// </summary>
    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void OnParentChanged() => Host.Lifecycle.RefreshActive(this);

    internal List<Component> ComponentList => _components;
}
