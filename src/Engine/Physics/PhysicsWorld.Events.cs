/*
 * Turns the contacts of a physics step into enter, stay and exit calls on components. Record has
 * to run for all of the step's contacts first, then Dispatch once. Record moves a pair that still
 * touches from _previous to _current, so whatever Dispatch finds left in _previous has ended.
 * Ended pairs go back to _pairPool, and the two dictionaries swap roles for the next step.
 */
using System.Numerics;

namespace VehicleSim.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The member names become part of the callback name that DeliverToObject logs, such as
    /// OnTriggerEnter, so renaming one changes the log.
    /// </summary>
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Notes that two colliders touch in this step; the normal points from b toward a.</summary>
    private void Record(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        // Ordering by Id gives a pair the same key whichever way round it is reported: ids 7 and 3
        // become 3 and 7. The normal and velocity flip too, so they still describe a relative to
        // b.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
            relative = -relative;
        }

        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_current.TryGetValue(key, out var pair))
        {
            // Taking the pair out of _previous keeps it from getting an exit. A changed trigger
            // flag fails the test with pair still set, and its old IsTrigger later decides which
            // kind of exit goes out.
            if (_previous.Remove(key, out pair) && pair.IsTrigger == trigger)
            {
                pair.Existing = true;
            }
            else
            {
                if (pair is not null)
                {
                    // It changed from trigger to solid or back: the old contact ends, a new one starts.
                    _previous.TryAdd(key ^ long.MinValue, pair);
                }

                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                pair.A = a;
                pair.B = b;
                pair.IsTrigger = trigger;
                pair.Existing = false;
            }

            _current.Add(key, pair);
        }

        // Runs for repeated reports too, so with several contacts between two colliders in one
        // step the last one wins.
        pair.Point = point;
        pair.Normal = normal;
        pair.RelativeVelocity = relative;
    }

    /// <summary>Enter and stay for this step's pairs, exit for last step's that are gone.</summary>
    private void Dispatch()
    {
        foreach (var kv in _current)
        {
            var p = kv.Value;
            Deliver(p, p.Existing ? Phase.Stay : Phase.Enter);
        }

        foreach (var kv in _previous)
        {
            var p = kv.Value;
            Deliver(p, Phase.Exit);
            p.Reset();
            _pairPool.Push(p);
        }

        // The pairs just pushed to the pool must leave this dictionary before the swap, or it
        // would start the next step as _current with recycled entries.
        _previous.Clear();
        (_previous, _current) = (_current, _previous);
    }

    private void Deliver(ContactPair p, Phase phase)
    {
        if (p.IsTrigger)
        {
            DeliverTo(p.A, p.B, null, phase);
            DeliverTo(p.B, p.A, null, phase);
            return;
        }

        // Both Collision objects stay on the pair and are refilled at later deliveries, so a
        // handler that keeps one can see its values change. An exit carries the values last
        // recorded.
        p.ForA ??= new Collision(p.B, p.Point, p.Normal, p.RelativeVelocity);
        p.ForB ??= new Collision(p.A, p.Point, -p.Normal, -p.RelativeVelocity);
        p.ForA.Collider = p.B;
        p.ForB.Collider = p.A;
        p.ForA.Point = p.ForB.Point = p.Point;
        p.ForA.Normal = p.Normal;
        p.ForB.Normal = -p.Normal;
        p.ForA.RelativeVelocity = p.RelativeVelocity;
        p.ForB.RelativeVelocity = -p.RelativeVelocity;
        DeliverTo(p.A, p.B, p.ForA, phase);
        DeliverTo(p.B, p.A, p.ForB, phase);
    }

    /// <summary>To the components of the collider's object and of its rigid body's object.</summary>
    private void DeliverTo(Collider self, Collider other, Collision? collision, Phase phase)
    {
        var obj = self.GameObjectInternal;
        if (obj is null)
        {
            return;
        }

        DeliverToObject(obj, other, collision, phase);
        var bodyObj = self.AttachedRigidbody?.GameObjectInternal;
        if (bodyObj is not null && bodyObj != obj)
        {
            DeliverToObject(bodyObj, other, collision, phase);
        }
    }

    private void DeliverToObject(GameObject obj, Collider other, Collision? collision, Phase phase)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var list = obj.ComponentList;
        int n = list.Count;
        if (_deliver.Length < n)
        {
            _deliver = new Component[Math.Max(n, _deliver.Length * 2)];
        }

        // Handlers may add or remove components, so the loop runs over a copy.
        list.CopyTo(_deliver);
        for (int i = 0; i < n; i++)
        {
            var c = _deliver[i];
            _deliver[i] = null!;
            // Checked just before the call, so a component disabled by an earlier handler is
            // skipped, exits included.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase, collision)
                {
                    case (Phase.Enter, null):
                        c.InvokeOnTriggerEnter(other);
                        break;
                    case (Phase.Stay, null):
                        c.InvokeOnTriggerStay(other);
                        break;
                    case (Phase.Exit, null):
                        c.InvokeOnTriggerExit(other);
                        break;
                    case (Phase.Enter, { } col):
                        c.InvokeOnCollisionEnter(col);
                        break;
                    case (Phase.Stay, { } col):
                        c.InvokeOnCollisionStay(col);
                        break;
                    case (_, { } col):
                        c.InvokeOnCollisionExit(col);
                        break;
                }
            }
            catch (Exception ex)
            {
                _host?.Lifecycle.LogFailure(c, $"On{(collision is null ? "Trigger" : "Collision")}{phase}", ex);
            }
        }
    }
}
