/*
 * Tests collider shapes against each other and against rays, using only the world-space fields
 * that Collider.Refresh and BuildShape fill in. Nothing here refreshes them, so a caller has to do
 * that first or it gets answers for an old pose. Overlap sorts a pair by shape kind into box-box,
 * round-round or round-box and returns normal, depth and one point; Manifold can then widen that
 * point, passed in as its fallback, to several. Box work is done by turning points into the box's
 * local frame, where it is axis-aligned, and turning results back. No state is kept between calls.
 */
using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// Exact shape tests. Boxes are oriented boxes; spheres and capsules are a segment with a radius
/// (a sphere's segment is a point), so every round pair is a segment-to-segment distance.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Compared with a squared segment length, this makes anything shorter than about 0.001 count
    /// as a point; compared with a plain distance it means 1e-6 itself. It mainly keeps divisors
    /// away from zero.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>
    /// Whether two shapes overlap (or touch within <paramref name="skin"/>). The normal points from
    /// <paramref name="b"/> toward <paramref name="a"/>: moving a along it by depth separates them.
    /// </summary>
    public static bool Overlap(Collider a, Collider b, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Every kind other than Box takes the round path, Wheel included, so such a collider must
        // have SegmentA, SegmentB and WorldRadius filled in.
        bool aBox = a.Kind == ShapeKind.Box;
        bool bBox = b.Kind == ShapeKind.Box;
        if (aBox && bBox)
        {
            return BoxBox(a, b, skin, out normal, out depth, out point);
        }

        if (!aBox && !bBox)
        {
            return RoundRound(a, b, skin, out normal, out depth, out point);
        }

        if (aBox)
        {
            // RoundBox wants the round shape first, so the arguments are swapped here. Its normal
            // then points from a toward b, and the negation restores the b-toward-a rule that
            // callers rely on.
            bool hit = RoundBox(b, a, skin, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }

        return RoundBox(a, b, skin, out normal, out depth, out point);
    }

    /// <summary>
    /// <see cref="Overlap"/> with no skin, for triggers: the same answer and depth without working out
    /// a contact point, which a trigger never reports.
    /// </summary>
    public static bool Touches(Collider a, Collider b, out float depth) =>
        a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box
            ? BoxBox(a, b, 0f, out _, out depth, out _, withPoint: false)
            : Overlap(a, b, 0f, out _, out depth, out _);

    /// <summary>
    /// Reduces both shapes to the closest points of their segments and compares that distance with
    /// the sum of the radii. Radii of 0.5 and 0.5 at distance 0.9 give depth 0.1.
    /// </summary>
    private static bool RoundRound(Collider a, Collider b, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        ClosestSegmentSegment(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        float r = a.WorldRadius + b.WorldRadius;
        depth = r - dist;
        // Depth is negative across a gap, so a gap of 0.01 still counts as touching with a skin of
        // 0.02. On a miss the normal is only a filler value.
        if (depth < -skin)
        {
            normal = Vector3.UnitY;
            point = default;
            return false;
        }

        // When the segments cross or the centres coincide there is no direction to divide out, so
        // up is used to keep the normal at unit length.
        normal = dist > Eps ? d / dist : Vector3.UnitY;
        // Steps from b's segment to its surface, then back by half the depth, to land midway
        // through the overlap: radius 0.5 and depth 0.1 give 0.45 from pb. Across a gap the depth
        // is taken as 0, leaving the point on b's surface.
        point = pb + (normal * (b.WorldRadius - (MathF.Max(depth, 0f) * 0.5f)));
        return true;
    }

    /// <summary>A sphere or capsule against a box; the normal points from the box toward the round shape.</summary>
    private static bool RoundBox(Collider round, Collider box, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var inv = Quaternion.Inverse(box.WorldRotation);
        var a = Vector3.Transform(round.SegmentA - box.WorldCenter, inv);
        var b = Vector3.Transform(round.SegmentB - box.WorldCenter, inv);
        var h = box.HalfExtents;

        // The signed distance to a box is convex, so its minimum along the segment is found by a
        // ternary search.
        Vector3 p = a;
        // A sphere's segment has no length, so its centre is used directly and the search is
        // skipped.
        if ((b - a).LengthSquared() > Eps)
        {
            float lo = 0f;
            float hi = 1f;
            // Each pass keeps two thirds of the range, so 24 passes leave about 0.00006 of the
            // segment's length.
            for (int i = 0; i < 24; i++)
            {
                float m1 = lo + ((hi - lo) / 3f);
                float m2 = hi - ((hi - lo) / 3f);
                // Equal distances raise lo, so for a capsule lying parallel to a face the result
                // drifts toward the SegmentB end. Manifold tests both ends, which gives such a
                // capsule two supports.
                if (SignedBoxDistance(Vector3.Lerp(a, b, m1), h) < SignedBoxDistance(Vector3.Lerp(a, b, m2), h))
                {
                    hi = m2;
                }
                else
                {
                    lo = m1;
                }
            }

            p = Vector3.Lerp(a, b, (lo + hi) * 0.5f);
        }

        float dist = BoxNormal(p, h, out var localNormal, out var localClosest);
        // The distance is negative once the segment is inside the box, so depth can exceed the
        // radius: a radius of 0.5 with its centre 0.2 below the top face gives 0.7.
        depth = round.WorldRadius - dist;
        if (depth < -skin)
        {
            normal = Vector3.UnitY;
            point = default;
            return false;
        }

        normal = Vector3.Transform(localNormal, box.WorldRotation);
        point = box.WorldCenter + Vector3.Transform(localClosest, box.WorldRotation);
        return true;
    }

    /// <summary>
    /// Only one of the two terms is ever non-zero. For half extents of 1, a point at x = 2 gives
    /// outside 1 and inside 0, while x = 0.8 gives outside 0 and inside -0.2. RoundBox searches on
    /// this because it needs no normal there.
    /// </summary>
    private static float SignedBoxDistance(Vector3 p, Vector3 h)
    {
        var q = Vector3.Abs(p) - h;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>Signed distance from a local point to a box, the outward normal and the closest surface point.</summary>
    private static float BoxNormal(Vector3 p, Vector3 h, out Vector3 normal, out Vector3 closest)
    {
        var c = Vector3.Clamp(p, -h, h);
        var d = p - c;
        float len = d.Length();
        if (len > Eps)
        {
            normal = d / len;
            closest = c;
            return len;
        }

        // Inside: leave through the nearest face.
        float fx = h.X - MathF.Abs(p.X);
        float fy = h.Y - MathF.Abs(p.Y);
        float fz = h.Z - MathF.Abs(p.Z);
        // Ties go to Y first, then X, then Z, so the centre of a cube leaves upward. The result is
        // negative, as the point lies under the surface.
        if (fy <= fx && fy <= fz)
        {
            normal = new Vector3(0, p.Y >= 0 ? 1 : -1, 0);
            closest = new Vector3(p.X, normal.Y * h.Y, p.Z);
            return -fy;
        }

        if (fx <= fz)
        {
            normal = new Vector3(p.X >= 0 ? 1 : -1, 0, 0);
            closest = new Vector3(normal.X * h.X, p.Y, p.Z);
            return -fx;
        }

        normal = new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
        closest = new Vector3(p.X, p.Y, normal.Z * h.Z);
        return -fz;
    }

    /// <summary>Separating-axis test of two oriented boxes; the least-overlap axis is the normal.</summary>
    private static bool BoxBox(Collider a, Collider b, float skin, out Vector3 normal, out float depth, out Vector3 point, bool withPoint = true)
    {
        Span<Vector3> axA = [Vector3.Transform(Vector3.UnitX, a.WorldRotation), Vector3.Transform(Vector3.UnitY, a.WorldRotation), Vector3.Transform(Vector3.UnitZ, a.WorldRotation)];
        Span<Vector3> axB = [Vector3.Transform(Vector3.UnitX, b.WorldRotation), Vector3.Transform(Vector3.UnitY, b.WorldRotation), Vector3.Transform(Vector3.UnitZ, b.WorldRotation)];
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        // Runs from b to a, so the sign of its projection on an axis tells which way that axis
        // must face to push a off b.
        var t = a.WorldCenter - b.WorldCenter;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        normal = Vector3.UnitY;
        point = default;
        depth = 0;

        // Axes 0 to 2 are a's face normals, 3 to 5 are b's, and 6 to 14 are the nine cross
        // products of their edges; i = 10 crosses a's Y with b's Y. Edge axes are needed because
        // two boxes can be apart while all six face axes show overlap.
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = axA[i];
            }
            else if (i < 6)
            {
                axis = axB[i - 3];
            }
            else
            {
                axis = Vector3.Cross(axA[(i - 6) / 3], axB[(i - 6) % 3]);
                float l = axis.LengthSquared();
                // Parallel edges give a cross product near zero, which cannot be normalised.
                // Skipping it loses nothing, since the face axes cover that case.
                if (l < 1e-8f)
                {
                    continue;
                }

                axis /= MathF.Sqrt(l);
            }

            // Half the length of a's shadow on the axis; rb is the same for b. Two boxes with half
            // extents of 0.5, centres 0.9 apart along the axis, overlap by 0.5 + 0.5 - 0.9 = 0.1.
            float ra = (ha.X * MathF.Abs(Vector3.Dot(axA[0], axis))) + (ha.Y * MathF.Abs(Vector3.Dot(axA[1], axis))) + (ha.Z * MathF.Abs(Vector3.Dot(axA[2], axis)));
            float rb = (hb.X * MathF.Abs(Vector3.Dot(axB[0], axis))) + (hb.Y * MathF.Abs(Vector3.Dot(axB[1], axis))) + (hb.Z * MathF.Abs(Vector3.Dot(axB[2], axis)));
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < -skin)
            {
                // One axis with a gap wider than the skin proves the boxes apart. Depth may then
                // hold a value from an earlier axis, so it has meaning only when the result is
                // true.
                return false;
            }

            // Face axes win ties against edge axes, which keeps resting contacts steady.
            float score = i < 6 ? overlap : overlap + 1e-3f;
            // Score only ranks the axes; depth keeps the true overlap, without the penalty for
            // edge axes. The strict comparison lets the earlier of two equal axes stand.
            if (score < best)
            {
                best = score;
                depth = overlap;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }

        normal = bestAxis;
        if (!withPoint)
        {
            return true;
        }

        // Contact point: corners of either box inside the other, else the middle of the overlap.
        var sum = Vector3.Zero;
        int count = 0;
        // A's corners lie inside B by up to the depth; lift them onto B's surface.
        AddCornersInside(a, b, normal * MathF.Max(depth, 0f), ref sum, ref count);
        // B's corners already lie on B's surface, so they need no lift to average evenly with A's
        // lifted ones.
        AddCornersInside(b, a, Vector3.Zero, ref sum, ref count);
        if (count > 0)
        {
            point = sum / count;
        }
        else
        {
            // Crossed edges can overlap with no corner inside either box. The corner of a that
            // reaches deepest toward b and the corner of b that reaches deepest toward a then
            // stand in, and their midpoint is used.
            var sa = Support(a, -normal);
            var sb = Support(b, normal);
            point = (sa + sb) * 0.5f;
        }

        return true;
    }

    /// <summary>
    /// Adds to the caller's running sum and count, so two calls can share one average. The inside
    /// test uses the corner's real position; lift changes only what is summed.
    /// </summary>
    private static void AddCornersInside(Collider box, Collider other, Vector3 lift, ref Vector3 sum, ref int count)
    {
        var inv = Quaternion.Inverse(other.WorldRotation);
        var h = box.HalfExtents;
        // The small margin keeps corners that lie flush with the other box's faces from dropping
        // out through rounding.
        var oh = other.HalfExtents + new Vector3(1e-3f);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs of X, Y and Z: i = 5 gives (+X, -Y, +Z).
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var world = box.WorldCenter + Vector3.Transform(local, box.WorldRotation);
            var q = Vector3.Transform(world - other.WorldCenter, inv);
            if (MathF.Abs(q.X) <= oh.X && MathF.Abs(q.Y) <= oh.Y && MathF.Abs(q.Z) <= oh.Z)
            {
                sum += world + lift;
                count++;
            }
        }
    }

    /// <summary>
    /// Returns the box corner farthest along dir, by taking the sign of each local component. Only
    /// the direction counts, not its length, and a zero component picks the positive side.
    /// </summary>
    private static Vector3 Support(Collider box, Vector3 dir)
    {
        var local = Vector3.Transform(dir, Quaternion.Inverse(box.WorldRotation));
        var h = box.HalfExtents;
        var p = new Vector3(local.X >= 0 ? h.X : -h.X, local.Y >= 0 ? h.Y : -h.Y, local.Z >= 0 ? h.Z : -h.Z);
        return box.WorldCenter + Vector3.Transform(p, box.WorldRotation);
    }

    /// <summary>
    /// The touching points of an overlapping pair, for resting and tumbling: the corners of either
    /// box that lie in (or within <paramref name="skin"/> of) the other, or the ends and the deepest
    /// point of a capsule's segment. Falls back to the single point of <see cref="Overlap"/>.
    /// </summary>
    public static int Manifold(Collider a, Collider b, Vector3 fallback, float skin, Span<Vector3> into)
    {
        int count = 0;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // The first box fills the span first, so a span shorter than the 16 possible corners
            // may leave less room, or none, for the second box's.
            CornersInside(a, b, skin, into, ref count);
            CornersInside(b, a, skin, into, ref count);
        }
        else if (a.Kind == ShapeKind.Box || b.Kind == ShapeKind.Box)
        {
            var box = a.Kind == ShapeKind.Box ? a : b;
            var round = a.Kind == ShapeKind.Box ? b : a;
            // A sphere's two ends are the same point and would be reported twice, so it is left to
            // the fallback, as are pairs of two round shapes.
            if ((round.SegmentB - round.SegmentA).LengthSquared() > Eps)
            {
                SegmentEndTouch(round, round.SegmentA, box, skin, into, ref count);
                SegmentEndTouch(round, round.SegmentB, box, skin, into, ref count);
            }
        }

        if (count == 0)
        {
            // The result therefore holds at least one point, which requires a span with room for
            // one; an empty span throws here.
            into[count++] = fallback;
        }

        return count;
    }

    /// <summary>
    /// Adds the box surface point nearest to one segment end when that end's sphere is within skin
    /// of the box. With radius 0.5 and skin 0.02, an end 0.51 from a face counts, as the gap is
    /// 0.01.
    /// </summary>
    private static void SegmentEndTouch(Collider round, Vector3 end, Collider box, float skin, Span<Vector3> into, ref int count)
    {
        var inv = Quaternion.Inverse(box.WorldRotation);
        var local = Vector3.Transform(end - box.WorldCenter, inv);
        float dist = BoxNormal(local, box.HalfExtents, out _, out var closest);
        if (dist - round.WorldRadius <= skin && count < into.Length)
        {
            into[count++] = box.WorldCenter + Vector3.Transform(closest, box.WorldRotation);
        }
    }

    /// <summary>
    /// Differs from AddCornersInside in that the margin is the caller's skin and the corners are
    /// stored separately and unlifted. It stops quietly once the span is full.
    /// </summary>
    private static void CornersInside(Collider box, Collider other, float skin, Span<Vector3> into, ref int count)
    {
        var inv = Quaternion.Inverse(other.WorldRotation);
        var h = box.HalfExtents;
        var oh = other.HalfExtents + new Vector3(skin);
        for (int i = 0; i < 8 && count < into.Length; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var world = box.WorldCenter + Vector3.Transform(local, box.WorldRotation);
            var q = Vector3.Transform(world - other.WorldCenter, inv);
            if (MathF.Abs(q.X) <= oh.X && MathF.Abs(q.Y) <= oh.Y && MathF.Abs(q.Z) <= oh.Z)
            {
                into[count++] = world;
            }
        }
    }

    /// <summary>
    /// For a box, clamping in its local frame leaves an inside point unchanged, so the point itself
    /// comes back without a separate test.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        if (c.Kind == ShapeKind.Box)
        {
            var inv = Quaternion.Inverse(c.WorldRotation);
            var q = Vector3.Clamp(Vector3.Transform(p - c.WorldCenter, inv), -c.HalfExtents, c.HalfExtents);
            return c.WorldCenter + Vector3.Transform(q, c.WorldRotation);
        }

        var s = ClosestOnSegment(c.SegmentA, c.SegmentB, p);
        var d = p - s;
        float len = d.Length();
        // The inside test also covers a point right on the segment, where len is 0 and the
        // division would fail. Outside, d is scaled to the radius: 2 away with radius 0.5 gives a
        // factor of 0.25.
        return len <= c.WorldRadius ? p : s + (d * (c.WorldRadius / len));
    }

    /// <summary>
    /// Projects p on the line through a and b and clamps the fraction to 0..1, so points beyond an
    /// end give that end.
    /// </summary>
    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        if (l < Eps)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The results are p1 + d1 * s and p2 + d2 * t with both fractions in 0..1. Segment
        // (0,0,0)-(2,0,0) against (3,1,0)-(3,3,0) gives s = 1.5, clamped to 1, then t = -0.5,
        // clamped to 0, so the closest points are (2,0,0) and (3,1,0).
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // For parallel segments denom is near zero and many pairs are equally close, so s
                // starts at 0 and the steps below find the matching t.
                s = denom > Eps ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Once t is clamped, the earlier s no longer fits it, so s is solved again as the
                // closest fraction to that end of the second segment.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>
    /// First crossing of a ray with a shape's surface, within [0, maxT]. A ray that starts inside a
    /// shape does not hit it.
    /// </summary>
    public static bool Ray(Collider c, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        // The direction must have unit length: the capsule formulas assume it, and t is then a
        // distance. Use t and the normal only when the result is true.
        return c.Kind == ShapeKind.Box
            ? RayBox(c, origin, dir, maxT, out t, out normal)
            : RayCapsule(c.SegmentA, c.SegmentB, c.WorldRadius, origin, dir, maxT, out t, out normal);
    }

    /// <summary>
    /// Cuts the ray against the three pairs of parallel faces in the box's frame. The ray is inside
    /// the box from the latest entry, tMin, to the earliest exit, tMax, and the axis of the latest
    /// entry gives the face that was hit.
    /// </summary>
    private static bool RayBox(Collider c, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(c.WorldRotation);
        var o = Vector3.Transform(origin - c.WorldCenter, inv);
        var d = Vector3.Transform(dir, inv);
        var h = c.HalfExtents;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, and otherwise they set no limit. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    t = 0;
                    normal = default;
                    return false;
                }

                continue;
            }

            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            // A ray moving along +axis enters by the negative face, so its normal sign is -1;
            // moving the other way swaps the crossings and makes it 1. From x = -3 toward +X, a
            // half extent of 1 gives entry 2, exit 4 and normal -X.
            float s = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
        }

        t = tMin;
        normal = default;
        // A negative tMin means the ray starts inside the box or has it behind. Axis stays -1 only
        // when the direction is zero in all components.
        if (axis < 0 || tMin > tMax || tMin < 0 || tMin > maxT)
        {
            return false;
        }

        var local = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Transform(local, c.WorldRotation);
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the cylinder's side and the spheres at both ends. Testing whole
    /// spheres is enough, because the parts hidden within the capsule are reached only after its
    /// outer surface.
    /// </summary>
    private static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var closest = ClosestOnSegment(a, b, origin);
        if ((origin - closest).LengthSquared() <= r * r)
        {
            return false;
        }

        // Side of the cylinder.
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        if (abLen2 > Eps)
        {
            var ao = origin - a;
            float abd = Vector3.Dot(ab, dir);
            float abao = Vector3.Dot(ab, ao);
            // Coefficients of the ray's quadratic against an endless cylinder, multiplied by
            // abLen2 so that ab need not be normalised. Axis (0,0,0)-(0,2,0), radius 0.5 and a ray
            // from (-3,1,0) along +X give 4, -12 and 35, so tt = (12 - 2) / 4 = 2.5.
            float qa = abLen2 - (abd * abd);
            float qb = (abLen2 * Vector3.Dot(ao, dir)) - (abao * abd);
            float qc = (abLen2 * ao.LengthSquared()) - (abao * abao) - (r * r * abLen2);
            // Near zero the ray runs along the axis and can enter only through an end, so the caps
            // decide.
            if (qa > Eps)
            {
                float disc = (qb * qb) - (qa * qc);
                if (disc >= 0)
                {
                    float tt = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = abao + (tt * abd);
                    // Along is the hit's position on the axis times abLen2, so 0..abLen2 spans the
                    // segment. A hit beyond it lies on the endless cylinder but not on the
                    // capsule.
                    if (tt >= 0 && along >= 0 && along <= abLen2)
                    {
                        t = tt;
                        var hitPoint = origin + (dir * tt);
                        normal = Vector3.Normalize(hitPoint - (a + (ab * (along / abLen2))));
                    }
                }
            }
        }

        // The end caps (the whole shape for a sphere).
        CapHit(a, r, origin, dir, ref t, ref normal);
        if (abLen2 > Eps)
        {
            CapHit(b, r, origin, dir, ref t, ref normal);
        }

        // t stays infinite on a miss, which an unlimited ray (maxT = infinity) would otherwise accept.
        return float.IsFinite(t) && t <= maxT;
    }

    /// <summary>
    /// Lowers t and sets the normal only if this sphere is hit sooner than what t already holds, so
    /// calls can follow one another in any order. A centre 3 ahead with radius 0.5 gives b = -3, c
    /// = 8.75 and a hit at 2.5.
    /// </summary>
    private static void CapHit(Vector3 centre, float r, Vector3 origin, Vector3 dir, ref float t, ref Vector3 normal)
    {
        var m = origin - centre;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - (r * r);
        // The origin is outside the sphere and the ray heads away from its centre, so there is
        // nothing ahead to hit.
        if (c > 0 && b > 0)
        {
            return;
        }

        float disc = (b * b) - c;
        if (disc < 0)
        {
            return;
        }

        float tt = -b - MathF.Sqrt(disc);
        if (tt >= 0 && tt < t)
        {
            t = tt;
            normal = Vector3.Normalize(origin + (dir * tt) - centre);
        }
    }
}
