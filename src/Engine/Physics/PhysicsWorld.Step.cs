/*
 * Advances the world's bodies by one fixed step and turns touching shapes into impulses. Kinematic
 * bodies move first; each dynamic body then goes through wheels, integration and motion against
 * the static grid, and the moving colliders are finally tested against one another. Penetrating
 * solid contacts are solved when met and also stored in _solids and _solidPoints, which FixedStep
 * solves again before resetting both counters. Record notes touching pairs along the way, and
 * Dispatch comes last, after the solving is done. Impulse handles static, kinematic and dynamic
 * partners, but its first body must be dynamic.
 */
using System.Numerics;

namespace VehicleSim.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One physics step: moves, contacts, then the contact callbacks.</summary>
    public void FixedStep(float fixedDeltaTime)
    {
        float dt = fixedDeltaTime;
        // The negated comparison also turns away NaN, which a plain dt <= 0 test would let
        // through. Zero must not pass, because MoveKinematic divides by dt.
        if (!(dt > 0) || !float.IsFinite(dt))
        {
            return;
        }

        // SyncStatics returns early when this stamp equals the current frame and step count.
        // Clearing it makes sure statics queued since an earlier sync are re-filed before anything
        // is tested.
        _syncedAt = -1;
        SyncStatics();

        // Kinematic bodies go first, so dynamic ones meet them where they are now.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic)
            {
                MoveKinematic(b, dt);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic)
            {
                if (b.Wheels.Count > 0)
                {
                    RunWheels(b, dt);
                }

                // Integrate reads and empties the accumulators, so the wheel forces have to be in
                // them by now; added later they would wait a whole step.
                Integrate(b, dt);
                MoveDynamic(b, dt);
            }
            else
            {
                // A kinematic body does not reach Integrate, so its forces would otherwise pile up
                // and all act at once when it turns dynamic.
                b.ClearAccumulators();
            }

            if (!b.IsKinematic)
            {
                // A body switched to kinematic later then starts its sweep from where it is, not
                // from a position remembered before it was dynamic.
                b.HasLastPosition = false;
            }
        }

        // Moving colliders meet one another only here, once per step and after all motion, while
        // contacts with statics are tested in every sub-step.
        MoverPairs();

        // Contacts were met one after another; a few more rounds over all of them settle stacks,
        // where a body pushed down onto the ground after its own ground contact was solved.
        for (int round = 0; round < ExtraContactRounds; round++)
        {
            for (int i = 0; i < _solidCount; i++)
            {
                ref var c = ref _solids[i];
                // Points and normal are those stored when the contact was met; only velocities
                // change here, not positions. Accumulated impulses start from zero in each call.
                Impulse(c.A, c.B, _solidPoints.AsSpan(c.Start, c.Count), c.Normal, c.ColliderA, c.ColliderB);
            }
        }

        // Clearing drops the references to bodies and colliders, so the array does not keep
        // removed ones alive. The points hold no references, so resetting their count is enough.
        Array.Clear(_solids, 0, _solidCount);
        _solidCount = 0;
        _solidPointCount = 0;
        Dispatch();
    }

    /// <summary>
    /// Stores a contact for the extra rounds. The points are copied into the shared array because
    /// the caller's span is a stack buffer that does not outlive the caller.
    /// </summary>
    private void AddSolid(Rigidbody a, Rigidbody? b, ReadOnlySpan<Vector3> points, Vector3 n, Collider ca, Collider cb)
    {
        if (_solidCount == _solids.Length)
        {
            Array.Resize(ref _solids, _solids.Length * 2);
        }

        while (_solidPointCount + points.Length > _solidPoints.Length)
        {
            Array.Resize(ref _solidPoints, _solidPoints.Length * 2);
        }

        points.CopyTo(_solidPoints.AsSpan(_solidPointCount));
        _solids[_solidCount++] = new SolidContact(a, b, ca, cb, n, _solidPointCount, points.Length);
        _solidPointCount += points.Length;
    }

    /// <summary>
    /// B is null for a static collider. Start and Count mark a slice of _solidPoints by index, so
    /// the slice stays valid when that array is replaced by a larger one.
    /// </summary>
    private record struct SolidContact(Rigidbody A, Rigidbody? B, Collider ColliderA, Collider ColliderB, Vector3 Normal, int Start, int Count);

    private void MoveKinematic(Rigidbody b, float dt)
    {
        var t = b.Transform;
        // The turn is applied at once rather than swept, and it adds nothing to KinematicVelocity,
        // which is all that contacts learn of this body's motion.
        if (b.TargetRotation is { } rot)
        {
            t.Rotation = rot;
            b.TargetRotation = null;
        }

        // It may have been moved through the transform since the last step (a path follower) or be
        // asked to move now; either way it sweeps from where it was, so it has a speed and never
        // skips a trigger. A jump faster than a teleport speed is a respawn: no sweep, no speed.
        var current = t.Position;
        // Without a target the sweep ends where the transform already stands. A target serves one
        // step only.
        var to = b.TargetPosition ?? current;
        b.TargetPosition = null;
        var from = b.HasLastPosition ? b.LastPosition : current;
        // Squares are compared to spare a root. With dt 0.02, a move longer than 200 * 0.02 = 4
        // units counts as a jump.
        if ((to - from).LengthSquared() > TeleportSpeed * TeleportSpeed * dt * dt)
        {
            from = to;
        }

        b.KinematicVelocity = (to - from) / dt;
        b.LastPosition = to;
        b.HasLastPosition = true;
        // Puts the body back at the start of its sweep so the sub-steps can walk the path. After a
        // jump, from equals the target, so this line alone carries the body there.
        if (from != current)
        {
            t.Position = from;
        }

        RefreshBody(b);
        // UpdateInertia also sets MinExtent, which Substeps needs, so it has to run before the
        // path is divided.
        if (b.InertiaDirty)
        {
            UpdateInertia(b);
        }

        var delta = to - from;
        int n = Substeps(b, delta.Length());
        var step = delta / n;
        for (int s = 0; s < n; s++)
        {
            if (step != Vector3.Zero)
            {
                // The last sub-step lands exactly on the target. Summed rounding errors would
                // leave the body off LastPosition and read as a small speed in the next step.
                t.Position = s == n - 1 ? to : t.Position + step;
                RefreshBody(b);
            }

            // With resolve false only trigger contacts are recorded; solid statics neither stop
            // nor push a kinematic body. The test runs without motion too, so a resting body keeps
            // its triggers.
            AgainstStatics(b, resolve: false);
        }
    }

    /// <summary>
    /// Keeps a sub-step within 40% of the body's thinnest extent. With an extent of 0.5 the limit
    /// is 0.2, so a distance of 1.1 gives 5.5, rounded up to 6. Once MaxSubsteps caps the count,
    /// the sub-steps grow longer instead.
    /// </summary>
    private int Substeps(Rigidbody b, float distance)
    {
        float limit = b.MinExtent * 0.4f;
        return distance <= limit ? 1 : Math.Min(MaxSubsteps, (int)MathF.Ceiling(distance / limit));
    }

    /// <summary>
    /// Updates both speeds from the accumulated forces and turns the body. The change of place is
    /// left to MoveDynamic, which uses the new velocity and can split the path.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        if (b.InertiaDirty)
        {
            UpdateInertia(b);
        }

        var (force, impulse, torque, angularImpulse) = b.Accumulated;
        b.ClearAccumulators();
        var v = b.Velocity;
        if (b.UseGravity)
        {
            v += Gravity * dt;
        }

        // Forces act over dt, impulses at once. With mass 2 and dt 0.02, a force of 100 and an
        // impulse of 2 each add a speed of 1.
        v += ((force * dt) + impulse) / b.Mass;
        // Dividing keeps the factor between 0 and 1, so strong drag slows a body but cannot
        // reverse it. Drag 100 at dt 0.02 gives 1/3, where 1 - drag * dt would give -1.
        v *= 1f / (1f + (MathF.Max(0f, b.Drag) * dt));
        var c = b.Constraints;
        // Frozen axes are world axes. Clearing them after the sums removes speed from gravity,
        // forces and earlier steps alike.
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.Z = 0;
        }

        var t = b.Transform;
        var rot = t.Rotation;
        var w = b.AngularVelocity + b.ApplyInvInertia((torque * dt) + angularImpulse, rot);
        w *= 1f / (1f + (MathF.Max(0f, b.AngularDrag) * dt));
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.X = 0;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.Y = 0;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.Z = 0;
        }

        // Measured after the frozen axes are cleared, and kept in step with the cap below, because
        // the turn divides w by this length to get its axis.
        float wl = w.Length();
        if (wl > b.MaxAngularVelocity && wl > 0)
        {
            w *= b.MaxAngularVelocity / wl;
            wl = b.MaxAngularVelocity;
        }

        if (!IsFinite(v) || !IsFinite(w))
        {
            // A broken value from game code must not poison the whole world.
            v = Vector3.Zero;
            w = Vector3.Zero;
        }

        b.Velocity = v;
        b.AngularVelocity = w;

        if (wl > 1e-7f)
        {
            // Turn about the centre of mass, not the object's origin.
            var comBefore = t.TransformPoint(b.CenterOfMass);
            // The left factor of a quaternion product acts last, so this turn is about a world
            // axis on top of the present rotation. Normalizing keeps rounding from building up
            // over many steps.
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / wl, wl * dt) * rot);
            var comAfter = t.TransformPoint(b.CenterOfMass);
            // With the origin at zero and the centre of mass at (1,0,0), a quarter turn about Z
            // carries the centre to (0,1,0), so the origin shifts by (1,-1,0) to bring it back.
            t.Position += comBefore - comAfter;
        }
    }

    /// <summary>
    /// Moves a body by its velocity in sub-steps, solving static contacts after each. The number of
    /// sub-steps is fixed from the velocity at the start. The first refresh is needed because
    /// Integrate may have turned the body.
    /// </summary>
    private void MoveDynamic(Rigidbody b, float dt)
    {
        var t = b.Transform;
        RefreshBody(b);
        var delta = b.Velocity * dt;
        int n = Substeps(b, delta.Length());
        for (int s = 0; s < n; s++)
        {
            // Contacts change the velocity, so each sub-step moves by what is left of it.
            var step = b.Velocity * (dt / n);
            if (step != Vector3.Zero)
            {
                t.Position += step;
                RefreshBody(b);
            }

            // Tested even when the step is zero, so a resting body keeps its pair and is not
            // reported as leaving.
            AgainstStatics(b, resolve: b.DetectCollisions);
        }
    }

    /// <summary>
    /// Brings the colliders' bounds up to date with the transform. It has to follow each change of
    /// position before the next grid or narrow test.
    /// </summary>
    private static void RefreshBody(Rigidbody b)
    {
        foreach (var c in b.Colliders)
        {
            c.Refresh();
        }
    }

    /// <summary>Tests a body's colliders against the static grid; dynamic bodies are pushed out.</summary>
    private void AgainstStatics(Rigidbody b, bool resolve)
    {
        if (!b.DetectCollisions)
        {
            return;
        }

        Span<Vector3> points = stackalloc Vector3[16];
        var colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            _query.Clear();
            var skin = new Vector3(ContactSkin);
            // Candidates are gathered once per collider, before any push-out; the narrow tests
            // below then use the shape as refreshed after each push. The box is grown by the skin
            // so that surfaces just short of touching are found.
            _grid.Query(c.BoundsMin - skin, c.BoundsMax + skin, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var s = _query[k];
                if (!LayersCollide(c.GameObject.Layer, s.GameObject.Layer))
                {
                    continue;
                }

                if (c.IsTrigger || s.IsTrigger)
                {
                    // Triggers get no skin margin, and they are handled before the resolve check
                    // so that kinematic bodies reach them as well.
                    if (Narrowphase.Touches(c, s, out float d) && d >= 0)
                    {
                        Record(c, s, trigger: true, default, Vector3.Zero, b.Velocity);
                    }

                    continue;
                }

                if (!resolve || !Narrowphase.Overlap(c, s, ContactSkin, out var normal, out float depth, out var point))
                {
                    continue;
                }

                // Taken before the impulse changes it, so the record holds the speed of the
                // impact.
                var relative = b.Velocity;
                // A gap within the skin gives no push and no impulse, but the pair is still
                // recorded below as touching.
                if (depth > 0)
                {
                    // The static side cannot give way, so the body takes the full depth, less its
                    // frozen axes. The refresh comes before Manifold so that it sees the corrected
                    // position.
                    b.Transform.Position += Masked(normal * depth, b.Constraints);
                    RefreshBody(b);
                    int count = Narrowphase.Manifold(c, s, point, ContactSkin, points);
                    Impulse(b, null, points[..count], normal, c, s);
                    AddSolid(b, null, points[..count], normal, c, s);
                }

                Record(c, s, trigger: false, point, normal, relative);
            }
        }
    }

    /// <summary>
    /// Contact impulses over the touching points, solved a few rounds with accumulated, clamped
    /// impulses: bounce, and Coulomb friction along two tangents, turning the bodies as well as moving
    /// them. <paramref name="b"/> is null for a static collider; a kinematic one does not give.
    /// </summary>
    private static void Impulse(Rigidbody a, Rigidbody? b, ReadOnlySpan<Vector3> points, Vector3 n, Collider ca, Collider cb)
    {
        const int Rounds = 6;
        int m = points.Length;
        // False for null as well as for a kinematic body; both then act as if their mass were
        // infinite.
        bool bDynamic = b is { IsKinematic: false };
        var ma = ca.EffectiveMaterial;
        var mb = cb.EffectiveMaterial;
        float e = (ma.Bounciness + mb.Bounciness) * 0.5f;
        float mu = (ma.Friction + mb.Friction) * 0.5f;
        // A normal close to the X axis would make the cross product with X almost zero, so Y is
        // used there. For n = (0,1,0) this gives t1 = (0,0,-1) and t2 = (-1,0,0).
        var t1 = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var t2 = Vector3.Cross(n, t1);
        var comA = a.WorldCenterOfMass;
        var comB = bDynamic ? b!.WorldCenterOfMass : Vector3.Zero;

        // The bodies' state lives in locals for the whole solve: nothing else moves them meanwhile.
        var sa = new SolverBody(a);
        var sb = bDynamic ? new SolverBody(b!) : default;
        var other = bDynamic ? Vector3.Zero : b?.KinematicVelocity ?? Vector3.Zero;
        bool any = false;
        Span<float> bias = stackalloc float[m];
        for (int i = 0; i < m; i++)
        {
            float vn = Vector3.Dot(Relative(ref sa, ref sb, bDynamic, other, points[i] - comA, points[i] - comB), n);
            // The rebound speed is fixed from the approach speed before any round alters it. With
            // e = 0.5, vn = -5 asks for 2.5, while vn = -1 is below the threshold and asks for 0.
            bias[i] = vn < -BounceThreshold ? -e * vn : 0f;
            any |= vn < 0;
        }

        // If no point is approaching, the contact is left alone, friction included.
        if (!any)
        {
            return;
        }

        // Arms and effective masses stay the same through the rounds, so they are worked out once.
        Span<float> pn = stackalloc float[m];
        Span<float> pt1 = stackalloc float[m];
        Span<float> pt2 = stackalloc float[m];
        Span<float> kn = stackalloc float[m];
        Span<float> k1 = stackalloc float[m];
        Span<float> k2 = stackalloc float[m];
        Span<Vector3> ras = stackalloc Vector3[m];
        Span<Vector3> rbs = stackalloc Vector3[m];
        for (int i = 0; i < m; i++)
        {
            var ra = ras[i] = points[i] - comA;
            var rb = rbs[i] = points[i] - comB;
            // The speed change a unit impulse causes at the point, summed over both sides; a
            // partner that is not dynamic adds nothing. Dividing a wanted speed change by it gives
            // the impulse.
            kn[i] = sa.InverseMass(ra, n) + (bDynamic ? sb.InverseMass(rb, n) : 0f);
            k1[i] = sa.InverseMass(ra, t1) + (bDynamic ? sb.InverseMass(rb, t1) : 0f);
            k2[i] = sa.InverseMass(ra, t2) + (bDynamic ? sb.InverseMass(rb, t2) : 0f);
        }

        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < m; i++)
            {
                var ra = ras[i];
                var rb = rbs[i];
                var rel = Relative(ref sa, ref sb, bDynamic, other, ra, rb);
                float old = pn[i];
                // The running total is clamped, not the change, so a later round can take back too
                // large a push while the contact never pulls. With old = 3 and a correction of -5
                // the total becomes 0 and -3 is applied.
                pn[i] = MathF.Max(0f, old + ((bias[i] - Vector3.Dot(rel, n)) / kn[i]));
                Apply(ref sa, ref sb, bDynamic, n * (pn[i] - old), ra, rb);

                // Friction is limited by the normal impulse gathered so far, which is why the
                // normal is solved first. With mu 0.6 and pn 10, each tangent may reach 6 either
                // way. The relative speed is read again after each push because the push changed
                // it.
                float limit = mu * pn[i];
                rel = Relative(ref sa, ref sb, bDynamic, other, ra, rb);
                old = pt1[i];
                pt1[i] = Math.Clamp(old - (Vector3.Dot(rel, t1) / k1[i]), -limit, limit);
                Apply(ref sa, ref sb, bDynamic, t1 * (pt1[i] - old), ra, rb);

                rel = Relative(ref sa, ref sb, bDynamic, other, ra, rb);
                old = pt2[i];
                pt2[i] = Math.Clamp(old - (Vector3.Dot(rel, t2) / k2[i]), -limit, limit);
                Apply(ref sa, ref sb, bDynamic, t2 * (pt2[i] - old), ra, rb);
            }
        }

        sa.Store(a);
        if (bDynamic)
        {
            sb.Store(b!);
        }
    }

    /// <summary>
    /// Speed of a's contact point as seen from b's. A partner that is not dynamic has the same
    /// speed at each point, so rb is not used for it.
    /// </summary>
    private static Vector3 Relative(ref SolverBody a, ref SolverBody b, bool bDynamic, Vector3 other, Vector3 ra, Vector3 rb) =>
        a.PointVelocity(ra) - (bDynamic ? b.PointVelocity(rb) : other);

    /// <summary>
    /// Pushes a along the impulse and b equally against it, so normals have to point from b towards
    /// a.
    /// </summary>
    private static void Apply(ref SolverBody a, ref SolverBody b, bool bDynamic, Vector3 impulse, Vector3 ra, Vector3 rb)
    {
        a.Push(impulse, ra);
        if (bDynamic)
        {
            b.Push(-impulse, rb);
        }
    }

    /// <summary>
    /// False only when all three rotation axes are frozen. The mask comes first so that position
    /// flags do not affect the comparison.
    /// </summary>
    private static bool Turns(Rigidbody b) => (b.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation;

    /// <summary>
    /// A body as the contact solver sees it: its speeds, mass, constraints and turn read once, with
    /// the same sums as <see cref="Rigidbody.ApplyInvInertia"/> so the results do not change.
    /// </summary>
    private struct SolverBody
    {
        /// <summary>
        /// Only the two speeds change during a solve. They reach the body through Store, so the
        /// body itself keeps its old speeds until the rounds are over.
        /// </summary>
        public Vector3 Velocity;
        public Vector3 AngularVelocity;
        private readonly float _mass;
        private readonly RigidbodyConstraints _constraints;
        private readonly bool _turns;
        private readonly Quaternion _rotation;
        private readonly Quaternion _inverse;
        /// <summary>
        /// Given along the body's own axes, which is why world vectors are turned in and out around
        /// it.
        /// </summary>
        private readonly Vector3 _invInertia;

        public SolverBody(Rigidbody b)
        {
            Velocity = b.Velocity;
            AngularVelocity = b.AngularVelocity;
            _mass = b.Mass;
            _constraints = b.Constraints;
            _turns = Turns(b);
            _rotation = b.Transform.Rotation;
            _inverse = Quaternion.Inverse(_rotation);
            _invInertia = b.InvInertiaLocal;
        }

        public readonly void Store(Rigidbody b)
        {
            b.Velocity = Velocity;
            b.AngularVelocity = AngularVelocity;
        }

        /// <summary>
        /// The arm r runs from the centre of mass in world axes. A spin of (0,0,2) at r = (1,0,0)
        /// adds (0,2,0).
        /// </summary>
        public readonly Vector3 PointVelocity(Vector3 r) => Velocity + Vector3.Cross(AngularVelocity, r);

        /// <summary>How much a unit impulse along a direction at an arm changes the point's speed.</summary>
        public readonly float InverseMass(Vector3 r, Vector3 dir)
        {
            float k = 1f / _mass;
            if (_turns)
            {
                // The arm gives a torque, the torque a spin, the spin a speed at the point, and
                // the dot product keeps the part along dir. With mass 2, an inverse inertia of 1
                // and a unit arm at right angles, k is 0.5 + 1 = 1.5.
                var w = ApplyInvInertia(Vector3.Cross(r, dir));
                k += Vector3.Dot(dir, Vector3.Cross(w, r));
            }

            return k;
        }

        public void Push(Vector3 impulse, Vector3 r)
        {
            Velocity += Masked(impulse / _mass, _constraints);
            if (_turns)
            {
                // On a frozen axis the whole spin is cleared, not just the change, whereas the
                // velocity line above masks only what this impulse adds.
                var w = AngularVelocity + ApplyInvInertia(Vector3.Cross(r, impulse));
                var c = _constraints;
                AngularVelocity = new Vector3(
                    (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
                    (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
                    (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);
            }
        }

        private readonly Vector3 ApplyInvInertia(Vector3 worldVector) =>
            Vector3.Transform(Vector3.Transform(worldVector, _inverse) * _invInertia, _rotation);
    }

    /// <summary>
    /// Serves position corrections and velocity changes alike, dropping the parts along frozen
    /// world axes.
    /// </summary>
    private static Vector3 Masked(Vector3 move, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            move.X = 0;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            move.Y = 0;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            move.Z = 0;
        }

        return move;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Pairs among colliders that move: sweep and prune along X.</summary>
    private void MoverPairs()
    {
        int n = _movers.Count;
        if (n < 2)
        {
            return;
        }

        if (_sap.Length < n)
        {
            // Nothing is copied over, since the loop below refills the first n entries. The keys
            // take their length from the new array so that both can be sorted together.
            _sap = new Collider[Math.Max(n, _sap.Length * 2)];
            _sapKeys = new float[_sap.Length];
        }

        for (int i = 0; i < n; i++)
        {
            var c = _movers[i];
            c.Refresh();
            _sap[i] = c;
            _sapKeys[i] = c.BoundsMin.X;
        }

        Array.Sort(_sapKeys, _sap, 0, n);
        for (int i = 0; i < n; i++)
        {
            var a = _sap[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _sap[j];
                // The sort put left edges in rising order, so the rest are taken to start beyond
                // the reach of a as well. If a ends at 5, a collider starting at 5.02 ends the
                // search.
                if (b.BoundsMin.X > a.BoundsMax.X + ContactSkin)
                {
                    break;
                }

                // Attach puts a collider among the movers only when it has a body, so neither is
                // null here.
                var ba = a.AttachedRigidbody!;
                var bb = b.AttachedRigidbody!;
                if (ba == bb || !ba.DetectCollisions || !bb.DetectCollisions ||
                    b.BoundsMin.Y > a.BoundsMax.Y + ContactSkin || b.BoundsMax.Y < a.BoundsMin.Y - ContactSkin ||
                    b.BoundsMin.Z > a.BoundsMax.Z + ContactSkin || b.BoundsMax.Z < a.BoundsMin.Z - ContactSkin ||
                    !LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
                {
                    continue;
                }

                MoverPair(a, b, ba, bb);
            }
        }

        // Stops the scratch array from keeping removed colliders alive between steps.
        Array.Clear(_sap, 0, n);
    }

    /// <summary>
    /// Settles one candidate pair: triggers are only recorded, while solids are pushed apart,
    /// solved and recorded. The normal n points from b towards a.
    /// </summary>
    private void MoverPair(Collider a, Collider b, Rigidbody ba, Rigidbody bb)
    {
        var va = ba.IsKinematic ? ba.KinematicVelocity : ba.Velocity;
        var vb = bb.IsKinematic ? bb.KinematicVelocity : bb.Velocity;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Narrowphase.Touches(a, b, out float d) && d >= 0)
            {
                Record(a, b, trigger: true, default, Vector3.Zero, va - vb);
            }

            return;
        }

        // Neither body would give way, and their inverse masses would sum to zero in the division
        // below. The check follows the trigger branch so that kinematic triggers still report.
        if (ba.IsKinematic && bb.IsKinematic)
        {
            return;
        }

        if (!Narrowphase.Overlap(a, b, ContactSkin, out var n, out float depth, out var point))
        {
            return;
        }

        var relative = va - vb;
        if (depth > 0)
        {
            // The lighter body moves more and a kinematic one not at all. With masses 1 and 3 and
            // a depth of 0.4, the shifts are 0.3 and 0.1.
            float ia = ba.IsKinematic ? 0f : 1f / ba.Mass;
            float ib = bb.IsKinematic ? 0f : 1f / bb.Mass;
            float sum = ia + ib;
            ba.Transform.Position += Masked(n * (depth * ia / sum), ba.Constraints);
            bb.Transform.Position -= Masked(n * (depth * ib / sum), bb.Constraints);
            RefreshBody(ba);
            RefreshBody(bb);

            Span<Vector3> points = stackalloc Vector3[16];
            int count = Narrowphase.Manifold(a, b, point, ContactSkin, points);
            // Impulse and AddSolid need the dynamic body first, so the pair is swapped and the
            // normal turned round with it.
            if (ba.IsKinematic)
            {
                Impulse(bb, ba, points[..count], -n, b, a);
                AddSolid(bb, ba, points[..count], -n, b, a);
            }
            else
            {
                Impulse(ba, bb, points[..count], n, a, b);
                AddSolid(ba, bb, points[..count], n, a, b);
            }
        }

        // Keeps the pair's original order and normal even when the solver took them swapped, with
        // the relative speed from before the impulse. Gaps within the skin are recorded too.
        Record(a, b, trigger: false, point, n, relative);
    }
}
