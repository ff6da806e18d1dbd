/*
 * Drives components from creation to destruction, using state flags stored on the components
 * themselves. New objects and components wait in pending lists until Commit, which passes each
 * component to RefreshComponent; that one method decides on awake, enable and disable, for commits
 * and activation changes alike. Enabling puts a component in the start queue and in the
 * CallbackLists that CallbackMask picks for its type, and the Walk methods call it only after
 * RunStarts has started it. Destroy requests are queued and carried out by ProcessDestroys.
 * Exceptions thrown by component callbacks are logged, so one failing component doesn't stop the
 * others.
 */
namespace VehicleSim.Engine;

/// <summary>
/// Keeps the component contract: commits batches of new objects, runs enable/disable on activation
/// changes, keeps the per-frame lists and destroys objects at the end of the frame.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    /// <summary>
    /// The bits combine in a component's ListMask: a type overriding Update and LateUpdate gets 1 |
    /// 4 = 5.
    /// </summary>
    internal const int UpdateBit = 1;
    internal const int FixedBit = 2;
    internal const int LateBit = 4;

    private readonly List<Component> _pending = [];
    private readonly List<GameObject> _pendingObjects = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<(double Due, GameObject Obj)> _delayedDestroys = [];
    private Component[] _startSnapshot = new Component[16];

    internal readonly CallbackList Updates = new(UpdateBit);
    internal readonly CallbackList FixedUpdates = new(FixedBit);
    internal readonly CallbackList LateUpdates = new(LateBit);

    public bool HasPending => _pending.Count > 0 || _pendingObjects.Count > 0;

    public void ObjectCreated(GameObject obj)
    {
        _pendingObjects.Add(obj);
        // Sets the flag directly, without Propagate, because no component of a new object may run
        // a callback before Commit.
        RecomputeActive(obj);
    }

    public void ComponentAdded(Component c)
    {
        c.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Runs awake and enable for everything created since the last commit, in creation order.</summary>
    public void Commit()
    {
        // Callbacks may create more objects; those form the next batch and are committed in turn.
        int guard = 0;
        // Limits one call to 64 batches, so callbacks that keep creating objects can't hang it.
        // Whatever is left stays pending for the next Commit.
        while (HasPending && guard++ < 64)
        {
            var objects = _pendingObjects.ToArray();
            var comps = _pending.ToArray();
            _pendingObjects.Clear();
            _pending.Clear();
            // Flags are settled for the whole batch before any callback runs, so an awake that
            // activates another object of the batch finds its components ready instead of having
            // them skipped as pending.
            foreach (var o in objects)
            {
                o.Committed = true;
            }

            foreach (var c in comps)
            {
                c.Pending = false;
            }

            foreach (var c in comps)
            {
                if (!c.IsDestroyed)
                {
                    RefreshComponent(c);
                }
            }
        }
    }

    public void RefreshActive(GameObject obj)
    {
        bool was = obj.ActiveInHierarchy;
        RecomputeActive(obj);
        // Nothing changes below an object whose effective state is the same, for example one
        // deactivated under an inactive parent.
        if (was == obj.ActiveInHierarchy)
        {
            return;
        }

        Propagate(obj);
    }

    private static void RecomputeActive(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        obj.SetActiveInHierarchy(obj.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy));
    }

    private void Propagate(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            host.Coroutines.StopAllOf(obj);
        }

        // Iterates over a copy because the callbacks may add or remove components; the child list
        // below is copied for the same reason.
        foreach (var c in obj.ComponentList.ToArray())
        {
            RefreshComponent(c);
        }

        foreach (var child in obj.Transform.ChildList.ToArray())
        {
            bool was = child.GameObject.ActiveInHierarchy;
            // Reads the parent's flag, which is already updated because the walk goes from the top
            // down. A child whose own flag is off stays inactive, and its branch is skipped.
            RecomputeActive(child.GameObject);
            if (was != child.GameObject.ActiveInHierarchy)
            {
                Propagate(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Compares the state a component should have with the callbacks it has had, and runs only what
    /// is missing, so repeated calls do no harm. Pending components are left to Commit.
    /// </summary>
    public void RefreshComponent(Component c)
    {
        if (c.Pending || c.IsDestroyed)
        {
            return;
        }

        var obj = c.GameObject;
        bool live = obj.ActiveInHierarchy && obj.Committed && !obj.IsDestroyed;
        // Awake depends on the object being active, not on c.Enabled, so a disabled component
        // still gets it. It runs once, on first activation.
        if (live && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
            // Awake may have deactivated or destroyed the object or the component, so the state is
            // read again before enabling.
            live = obj.ActiveInHierarchy && !obj.IsDestroyed && !c.IsDestroyed;
        }

        bool want = live && c.Enabled;
        if (want && !c.EnabledCalled)
        {
            // Set before the callback, so an OnEnable that leads back here doesn't enable twice,
            // and one that disables the component is seen as a change.
            c.EnabledCalled = true;
            AddToLists(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }

            Call(c, static x => x.InvokeOnEnable(), "OnEnable");
        }
        else if (!want && c.EnabledCalled)
        {
            Disable(c);
        }
    }

    /// <summary>Takes a component out of the per-frame lists and tells it, once.</summary>
    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        // A zero mask makes a walk already in progress skip the component. The entry itself stays
        // in the lists until the next Compact.
        c.ListMask = 0;
        Updates.MarkDirty();
        FixedUpdates.MarkDirty();
        LateUpdates.MarkDirty();
        Call(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    private void AddToLists(Component c)
    {
        var mask = CallbackMask.For(c.GetType());
        c.ListMask = mask;
        if ((mask & UpdateBit) != 0)
        {
            Updates.Add(c);
        }

        if ((mask & FixedBit) != 0)
        {
            FixedUpdates.Add(c);
        }

        if ((mask & LateBit) != 0)
        {
            LateUpdates.Add(c);
        }
    }

    /// <summary>Runs Start for every component enabled since the last time, before its first update.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            int n = _startQueue.Count;
            if (_startSnapshot.Length < n)
            {
                // At least doubles, to keep reallocation rare: from 16, a queue of 20 gives 32 and
                // a queue of 40 gives 40.
                _startSnapshot = new Component[Math.Max(n, _startSnapshot.Length * 2)];
            }

            _startQueue.CopyTo(_startSnapshot);
            _startQueue.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _startSnapshot[i];
                _startSnapshot[i] = null!;
                // Cleared even when Start is skipped below, so a component disabled before its
                // Start is queued again when next enabled.
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.Started = true;
                Call(c, static x => x.InvokeStart(), "Start");
            }

            // Brings objects created by these Start calls to life now. Their components join the
            // queue, and the loop starts them in the same call.
            Commit();
        }
    }

    public void WalkUpdate() => Updates.Walk(this, static c => c.InvokeUpdate(), "Update");

    public void WalkFixedUpdate() => FixedUpdates.Walk(this, static c => c.InvokeFixedUpdate(), "FixedUpdate");

    public void WalkLateUpdate() => LateUpdates.Walk(this, static c => c.InvokeLateUpdate(), "LateUpdate");

    internal void Call(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            LogFailure(c, what, ex);
        }
    }

    internal void LogFailure(Component c, string what, Exception ex) =>
        host.Log.Error($"{what} of {c.GetType().Name} on '{c.GameObjectInternal?.Name}' failed: {ex}");

    public void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0)
        {
            // Stores an absolute time: a delay of 2.5 requested at time 10 falls due at 12.5. The
            // object stays fully alive until then.
            _delayedDestroys.Add((host.Time.Time + delay, obj));
            return;
        }

        if (!obj.PendingDestroy)
        {
            obj.PendingDestroy = true;
            _destroyQueue.Add(obj);
        }
    }

    public void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed && !_destroyComponents.Contains(c))
        {
            _destroyComponents.Add(c);
        }
    }

    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = host.Time.Time;
            // Runs backwards so that RemoveAt doesn't shift entries still to be checked. An object
            // destroyed in the meantime is dropped by QueueDestroy.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now)
                {
                    var obj = _delayedDestroys[i].Obj;
                    _delayedDestroys.RemoveAt(i);
                    QueueDestroy(obj, 0);
                }
            }
        }

        // Destroy callbacks may queue further destroys, so this repeats until both queues are
        // empty.
        while (_destroyComponents.Count > 0 || _destroyQueue.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }

            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs)
            {
                DestroyNow(o);
            }
        }
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            Disable(c);
        }

        // A component that never woke gets no OnDestroy, which keeps the two callbacks paired.
        if (c.Awoken)
        {
            Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }

        // Set after the callbacks, so during OnDestroy the component still counts as alive and
        // lookups find it.
        c.IsDestroyed = true;
        c.GameObjectInternal?.RemoveComponentEntry(c);
    }

    /// <summary>Destroys an object and everything below it at once: disable, then destroy callbacks.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var subtree = new List<GameObject>();
        Collect(obj, subtree);
        // The whole subtree is disabled before the first OnDestroy, so no component is destroyed
        // while another in the tree is still enabled.
        foreach (var o in subtree)
        {
            host.Coroutines.StopAllOf(o);
            foreach (var c in o.ComponentList)
            {
                if (c.EnabledCalled && !c.IsDestroyed)
                {
                    Disable(c);
                }
            }
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList)
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
                }

                c.IsDestroyed = true;
            }

            o.IsDestroyed = true;
            // Written directly, since the disable callbacks have already run in the first pass.
            o.SetActiveInHierarchy(false);
        }

        // Only the top object is unlinked, from the scene's roots or from its parent; the objects
        // below keep their links to each other.
        if (obj.Transform.Parent is null)
        {
            obj.Scene?.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachForDestroy();
        }
    }

    private static void Collect(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList)
        {
            Collect(child.GameObject, into);
        }
    }
}

/// <summary>
/// A per-frame callback list, walked as a snapshot: what is added during the walk runs from the next
/// frame, what is removed stops at once. Removal is lazy so it costs nothing per frame.
/// </summary>
internal sealed class CallbackList(int bit)
{
    private readonly List<Component> _items = [];
    private Component[] _snapshot = new Component[64];
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        // InListMask records physical presence, ListMask whether calls are wanted. A component
        // disabled and re-enabled before Compact is still present, so it keeps its place and isn't
        // entered twice.
        if ((c.InListMask & bit) == 0)
        {
            c.InListMask |= bit;
            _items.Add(c);
        }
    }

    public void MarkDirty() => _dirty = true;

    public void Walk(Lifecycle lifecycle, Action<Component> callback, string what)
    {
        if (_dirty)
        {
            Compact();
        }

        int n = _items.Count;
        if (n == 0)
        {
            return;
        }

        if (_snapshot.Length < n)
        {
            _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        }

        _items.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            // Checked for each entry at the moment of its call, because an earlier callback in the
            // same walk may have disabled it.
            if ((c.ListMask & bit) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    callback(c);
                }
                catch (Exception ex)
                {
                    lifecycle.LogFailure(c, what, ex);
                }
            }
        }

        // Drops the references so the reused buffer doesn't keep destroyed components in memory.
        Array.Clear(_snapshot, 0, n);
    }

    private void Compact()
    {
        _dirty = false;
        _items.RemoveAll(c =>
        {
            if ((c.ListMask & bit) != 0)
            {
                return false;
            }

            // Clearing the presence bit along with the entry lets a later Add put the component
            // back, at the end of the list.
            c.InListMask &= ~bit;
            return true;
        });
    }
}

/// <summary>Which of the per-frame callbacks a component type overrides, found once per type.</summary>
internal static class CallbackMask
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> Masks = new();

    public static int For(Type type) => Masks.GetOrAdd(type, static t =>
    {
        int mask = 0;
        if (Overrides(t, "Update"))
        {
            mask |= Lifecycle.UpdateBit;
        }

        if (Overrides(t, "FixedUpdate"))
        {
            mask |= Lifecycle.FixedBit;
        }

        if (Overrides(t, "LateUpdate"))
        {
            mask |= Lifecycle.LateBit;
        }

        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own method, which rules out an unrelated or
        // hiding method of the same name; the second test rules out types that merely inherit it.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
