/*
 * Answers ray and sphere queries against the world's colliders and sends pointer presses to the
 * collider under the cursor. The raycasts go through RaycastCore, which tries movers, giant,
 * coarse-cell and finally grid colliders, passing each accepted one to Consider. While _collect is
 * null, Consider keeps only the nearest hit and shrinks best; while it is set, hits are gathered
 * into that list. RaycastCore and OverlapSphere call SyncStatics before they read _grid. Scratch
 * fields and collider stamps are shared between calls, so queries must not run in parallel.
 */
using System.Numerics;

namespace VehicleSim.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private List<RaycastHit>? _collect;

    /// <summary>The first collider along a ray, within <paramref name="maxDistance"/>, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN length is refused as well; an infinite
        // maxDistance is allowed.
        if (!(len > 1e-9f) || !IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            return false;
        }

        return RaycastCore(origin, direction / len, maxDistance, layerMask, HitsTriggers(triggers), null, out hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        float len = ray.Direction.Length();
        if (!(len > 1e-9f) || !IsFinite(ray.Origin) || !IsFinite(ray.Direction) || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            return 0;
        }

        _collect = results;
        try
        {
            RaycastCore(ray.Origin, ray.Direction / len, maxDistance, layerMask, HitsTriggers(triggers), null, out _);
        }
        finally
        {
            // Left set, the list would make the next Raycast add to it instead of reporting its
            // nearest hit.
            _collect = null;
        }

        // Hits arrive in the order the collider groups are tried, so they need sorting. List.Sort
        // is unstable, so equal distances may come in either order.
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>The first collider under a screen point (pixels, origin top left) seen from a camera.</summary>
    public bool RaycastFromCamera(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask);

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The null test on ignore matters: without it, a null ignore would equal the missing body of a
    /// collider that has none and reject it.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, bool hitTriggers, Rigidbody? ignore) =>
        (hitTriggers || !c.IsTrigger) && LayerMask.Contains(layerMask, c.GameObject.Layer) && (ignore is null || c.AttachedRigidbody != ignore);

    private void Consider(Collider c, Vector3 origin, Vector3 dir, ref float best, ref RaycastHit hit, ref bool found)
    {
        // Collecting leaves best at the maximum distance and filters on t below. Otherwise the
        // limit is the nearest hit so far, and best is overwritten without a comparison, so this
        // depends on Narrowphase.Ray accepting only hits within the limit.
        float limit = _collect is null ? best : float.PositiveInfinity;
        if (!RayAabb(origin, dir, c.BoundsMin, c.BoundsMax, limit) || !Narrowphase.Ray(c, origin, dir, limit, out float t, out var n))
        {
            return;
        }

        if (_collect is not null)
        {
            if (t <= best)
            {
                _collect.Add(new RaycastHit(origin + (dir * t), n, t, c));
            }

            return;
        }

        best = t;
        hit = new RaycastHit(origin + (dir * t), n, t, c);
        found = true;
    }

    /// <summary>
    /// Needs a dir of unit length, so that t is a distance comparable with maxDistance. The grid
    /// walk comes last, so a hit among the other groups shortens it.
    /// </summary>
    internal bool RaycastCore(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore, out RaycastHit hit)
    {
        SyncStatics();
        hit = default;
        bool found = false;
        float best = maxDistance;

        foreach (var c in _movers)
        {
            c.Refresh();
            if (Accepts(c, layerMask, hitTriggers, ignore))
            {
                Consider(c, origin, dir, ref best, ref hit, ref found);
            }
        }

        foreach (var c in _grid.Giant)
        {
            if (Accepts(c, layerMask, hitTriggers, ignore))
            {
                Consider(c, origin, dir, ref best, ref hit, ref found);
            }
        }

        // The large colliders are looked up in the coarse cells along the ray, not tried one by one.
        if (_grid.CoarseMin.X <= _grid.CoarseMax.X && RayAabb(origin, dir, _grid.CoarseMin, _grid.CoarseMax, best, out float c0, out float c1))
        {
            // Both ends are clipped to the filled coarse area, so they stay finite even for an
            // endless ray. The box round them can hold colliders far off a slanted ray; the bounds
            // test in Consider drops those.
            var a = origin + (dir * c0);
            var b = origin + (dir * c1);
            _hugeAlong.Clear();
            _grid.QueryCoarse(Vector3.Min(a, b), Vector3.Max(a, b), _grid.NextStamp(), _hugeAlong);
            foreach (var c in _hugeAlong)
            {
                if (Accepts(c, layerMask, hitTriggers, ignore))
                {
                    Consider(c, origin, dir, ref best, ref hit, ref found);
                }
            }
        }

        GridRay(origin, dir, layerMask, hitTriggers, ignore, ref best, ref hit, ref found);
        // Collecting never sets found, so the list's count stands in for it.
        return found || (_collect is { Count: > 0 });
    }

    /// <summary>Walks the grid cells along the ray, nearest first, stopping past the best hit.</summary>
    private void GridRay(Vector3 origin, Vector3 dir, int layerMask, bool hitTriggers, Rigidbody? ignore, ref float best, ref RaycastHit hit, ref bool found)
    {
        var min = _grid.Min;
        var max = _grid.Max;
        if (min.X > max.X)
        {
            return;
        }

        // Clip the ray to the filled part of the grid.
        if (!RayAabb(origin, dir, min, max, best, out float t0, out float t1))
        {
            return;
        }

        const float size = StaticGrid.CellSize;
        var start = origin + (dir * t0);
        int x = StaticGrid.Cell(start.X), y = StaticGrid.Cell(start.Y), z = StaticGrid.Cell(start.Z);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int sy = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        int sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // Distance from origin, not from start, to the plane where the ray leaves the cell on one
        // axis. From cell 2 that plane is at 3 * size going up and 2 * size going down. An axis
        // the ray does not move along gets infinity and is never picked.
        float NextBoundary(int cell, int step, float o, float d) =>
            step == 0 ? float.PositiveInfinity : ((((cell + (step > 0 ? 1 : 0)) * size) - o) / d);
        float tx = NextBoundary(x, sx, origin.X, dir.X);
        float ty = NextBoundary(y, sy, origin.Y, dir.Y);
        float tz = NextBoundary(z, sz, origin.Z, dir.Z);
        float dx = sx == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.X);
        float dy = sy == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.Y);
        float dz = sz == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.Z);
        // A collider can lie in several cells; the stamp marks it as tried, accepted or not, so
        // this walk tests it once.
        int stamp = _grid.NextStamp();
        float cellEntry = t0;
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            if (_grid.TryGetCell(x, y, z, out var list))
            {
                foreach (var c in list)
                {
                    if (c.QueryStamp != stamp)
                    {
                        c.QueryStamp = stamp;
                        if (Accepts(c, layerMask, hitTriggers, ignore))
                        {
                            Consider(c, origin, dir, ref best, ref hit, ref found);
                        }
                    }
                }
            }

            // A hit does not end the walk at once, since a collider listed in this cell may be
            // struck further on: with a hit at 12 and the next boundary at 9, the next cell may
            // still hold something at 10. The walk stops once the next cell begins beyond the
            // clipped end or the best hit.
            float next = MathF.Min(tx, MathF.Min(ty, tz));
            t1 = MathF.Min(t1, best);
            if (next > t1 || cellEntry > t1)
            {
                return;
            }

            cellEntry = next;
            // Steps across the nearest boundary. On a tie x goes before y and y before z, so a ray
            // through a cell edge crosses one boundary per pass.
            if (tx <= ty && tx <= tz)
            {
                x += sx;
                tx += dx;
            }
            else if (ty <= tz)
            {
                y += sy;
                ty += dy;
            }
            else
            {
                z += sz;
                tz += dz;
            }
        }
    }

    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT) => RayAabb(o, d, min, max, maxT, out _, out _);

    /// <summary>Slab test of a ray against a box, clipped to [0, maxT]: where it enters (0 when it starts inside) and leaves.</summary>
    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float entry, out float exit)
    {
        // Starting at 0 makes a box wholly behind the origin fail: from 0 going up, a slab from -5
        // to -2 gives t1 = -2, which is below t0.
        float t0 = 0f;
        float t1 = maxT;
        entry = 0f;
        exit = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            // Nearly parallel to this slab: instead of dividing by almost zero, the origin just
            // has to lie between its planes.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i])
                {
                    return false;
                }

                continue;
            }

            float a = (min[i] - oi) / di;
            float b = (max[i] - oi) / di;
            // Going in the negative direction meets the max plane first: from 7 with direction -1,
            // a slab from 2 to 5 gives a = 5 and b = 2, which swap.
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        entry = t0;
        exit = t1;
        return true;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        SyncStatics();
        bool hitTriggers = HitsTriggers(triggers);
        var r = new Vector3(radius);
        _query.Clear();
        // The sphere's bounding box narrows the candidates, and the closest-point test below
        // applies the radius. With radius 2, a closest point offset by (1.5, 1.5, 0) lies in the
        // box, but 4.5 > 4 rejects it.
        _grid.Query(centre - r, centre + r, _query);
        foreach (var c in _movers)
        {
            c.Refresh();
            if (StaticGrid.Overlaps(c, centre - r, centre + r))
            {
                _query.Add(c);
            }
        }

        foreach (var c in _query)
        {
            if (Accepts(c, layerMask, hitTriggers, null) && (Narrowphase.ClosestPoint(c, centre) - centre).LengthSquared() <= radius * radius)
            {
                results.Add(c);
            }
        }

        _query.Clear();
        return results.Count;
    }

    /// <summary>A pointer press that the UI did not take goes to the collider under it; the host's frame calls it after the UI events.</summary>
    internal void DispatchPointer(bool blockedByUi)
    {
        var host = _host;
        if (host is null || blockedByUi || !host.Input.GetPointerDown(PointerButton.Left))
        {
            return;
        }

        if (host.MainCamera is not { } cam)
        {
            return;
        }

        if (!Raycast(cam.ScreenPointToRay(host.Input.PointerPosition), out var hit, cam.FarClipPlane))
        {
            return;
        }

        var obj = hit.Collider.GameObject;
        DeliverPointer(obj);
        var bodyObj = hit.Collider.AttachedRigidbody?.GameObject;
        if (bodyObj is not null && bodyObj != obj)
        {
            DeliverPointer(bodyObj);
        }
    }

    private void DeliverPointer(GameObject obj)
    {
        // Tested for each object in turn, since a handler on the collider's object may have
        // deactivated the body's object.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // The array is a copy, because a handler may add or remove components during the loop.
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                _host!.Lifecycle.Call(c, static x => x.InvokeOnPointerDownInWorld(), "OnPointerDownInWorld");
            }
        }
    }
}
