/*
 * Lays the road surfaces and paints them from the segments and roundabouts in RoadNetwork. Roads
 * drives it: all asphalt goes into one surface, each segment then gets its own markings mesh by
 * kind, and the roundabout islands and the bridge structure follow. Street and taxiway markings
 * work alike: Junctions finds where other roads meet the segment, Cut takes those stretches out,
 * and Line paints the rest. Distances along a segment are metres from its Start, and offsets are
 * metres to the right of its Direction.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    private static void Roads(Context ctx)
    {
        var g = ctx.Group("Roads");
        var asphalt = new SurfaceBuilder(KitTextures.AsphaltTile);
        foreach (var s in RoadNetwork.Segments)
        {
            // Each strip runs half its width past its ends, so corners and joins are covered.
            var d = s.Direction;
            var a = s.Start - (d * (s.Width * 0.5f));
            var b = s.End + (d * (s.Width * 0.5f));
            var side = new Vector3(d.Z, 0, -d.X) * (s.Width * 0.5f);
            // The runway lies 5 mm above the other strips, so where a taxiway overlaps it the two
            // surfaces do not share a plane and flicker.
            var y = new Vector3(0, s.Kind == RoadKind.Runway ? RoadY + 0.005f : RoadY, 0);
            asphalt.Quad(a - side + y, b - side + y, b + side + y, a + side + y);
        }

        foreach (var r in RoadNetwork.Roundabouts)
        {
            asphalt.Ring(r.Centre + new Vector3(0, RingY, 0), r.InnerRadius - 0.5f, r.OuterRadius, 40);
        }

        ctx.Surface(g, "Asphalt", asphalt, KitMaterials.Asphalt);

        foreach (var s in RoadNetwork.Segments)
        {
            var marks = new ModelBuilder();
            // A bridge falls to the default with the streets and is painted like a country road:
            // edge lines, no zebra.
            switch (s.Kind)
            {
                case RoadKind.Runway:
                    RunwayMarkings(marks, s);
                    break;
                case RoadKind.Taxiway:
                    TaxiwayMarkings(marks, s);
                    break;
                default:
                    StreetMarkings(marks, s);
                    break;
            }

            if (!marks.IsEmpty)
            {
                g.Object("Markings " + s.Name).Render(marks.Build("marks-" + s.Name), KitMaterials.Palette, castShadows: false);
            }
        }

        foreach (var r in RoadNetwork.Roundabouts)
        {
            RoundaboutIsland(ctx, g, r);
        }

        Bridge(ctx, g);
    }

    /// <summary>Where other roads cross or join a segment: distance along it and the half length kept clear of lines.</summary>
    private static List<(float At, float Half, bool Roundabout)> Junctions(RoadSegment s)
    {
        var list = new List<(float, float, bool)>();
        var a = new Vector2(s.Start.X, s.Start.Z);
        var d2 = new Vector2(s.Direction.X, s.Direction.Z);
        float len = s.Length;
        foreach (var o in RoadNetwork.Segments)
        {
            // Segments are told apart by name alone, so two roads with the same name would miss
            // each other's junctions.
            if (o.Name == s.Name)
            {
                continue;
            }

            var oa = new Vector2(o.Start.X, o.Start.Z);
            var od = new Vector2(o.Direction.X, o.Direction.Z);
            float cross = (d2.X * od.Y) - (d2.Y * od.X);
            // Parallel roads have no single meeting point and would divide by almost zero below.
            // Segments that continue each other in a straight line therefore get no junction where
            // they touch.
            if (MathF.Abs(cross) < 1e-4f)
            {
                continue;
            }

            var w = oa - a;
            // Solves a + t * d2 = oa + u * od; t and u are metres only while Direction has unit
            // length. If s starts at (0, 0) heading (1, 0) and o at (50, -20) heading (0, 1),
            // cross is 1, t is 50 and u is 20.
            float t = ((w.X * od.Y) - (w.Y * od.X)) / cross;
            float u = ((w.X * d2.Y) - (w.Y * d2.X)) / cross;
            // Half a metre of slack keeps T-junctions, where a road ends on the other's centre
            // line and rounding can put t or u just outside.
            if (t < -0.5f || t > len + 0.5f || u < -0.5f || u > o.Length + 0.5f)
            {
                continue;
            }

            list.Add((t, (o.Width * 0.5f) + 1.5f, false));
        }

        foreach (var r in RoadNetwork.Roundabouts)
        {
            if (s.DistanceToCentre(r.Centre) < 1f)
            {
                // Projects the roundabout's centre onto the road. Streets crossing at that centre
                // gave nearly the same distance in the loop above, which the 1 m match below
                // relies on.
                float t = Vector2.Dot(new Vector2(r.Centre.X, r.Centre.Z) - a, d2);
                list.Add((t, r.OuterRadius + 1.5f, true));
            }
        }

        // A roundabout replaces the crossing of the two streets that meet in it.
        list.RemoveAll(j => !j.Item3 && list.Any(k => k.Item3 && MathF.Abs(k.Item1 - j.Item1) < 1f));
        list.Sort((p, q) => p.Item1.CompareTo(q.Item1));
        return list;
    }

    // Painted lines: a dashed centre line kept out of junctions, edge lines on country roads,
    // zebra crossings and stop lines at town junctions.
    private static void StreetMarkings(ModelBuilder m, RoadSegment s)
    {
        var junctions = Junctions(s);
        float len = s.Length;
        float hw = s.Width * 0.5f;
        bool town = s.Kind == RoadKind.Street;
        // Zebra and stop line reach 4.8 m beyond a junction's edge, so streets keep 5.5 m free of
        // centre line; other roads need no extra.
        float crossingDepth = town ? 5.5f : 0f;
        var free = new List<(float From, float To)> { (0, len) };
        foreach (var (at, half, roundabout) in junctions)
        {
            float reach = half + (roundabout ? 0.5f : crossingDepth);
            // Each junction cuts all stretches left by the earlier ones. On a 100 m street with a
            // junction at 50 and a half of 5.5, reach is 11 and free becomes (0, 39) and (61,
            // 100).
            free = [.. free.SelectMany(f => Cut(f, at - reach, at + reach))];
        }

        foreach (var (from, to) in free)
        {
            // Dashes 3 m long every 9 m, phased from the start of each free stretch.
            for (float t = from + 1f; t + 3f <= to - 1f; t += 9f)
            {
                Line(m, s, t, t + 3f, 0f, 0.16f, Paint.RoadPaint);
            }

            if (!town)
            {
                Line(m, s, from, to, hw - 0.45f, 0.16f, Paint.RoadPaint);
                Line(m, s, from, to, -hw + 0.45f, 0.16f, Paint.RoadPaint);
            }
        }

        foreach (var (at, half, roundabout) in junctions)
        {
            // dir -1 is the side before the junction, where traffic travels with the segment and
            // its right is a positive Line offset. On side 1 it travels against the segment, so
            // lane changes sign.
            foreach (int dir in new[] { -1, 1 })
            {
                // The side of the junction this approach comes from must have road to stand on.
                float edge = at + (dir * half);
                // Where a road begins or ends at a junction, one side has no road: with at = 0,
                // the edge for dir -1 is negative and is skipped.
                if (edge < 4f || edge > len - 4f)
                {
                    continue;
                }

                // Traffic approaching from this side keeps right: the approach lane is on the right of travel.
                float lane = dir < 0 ? 1f : -1f;
                if (roundabout)
                {
                    for (float x = 0.6f; x < hw - 0.4f; x += 1.0f)
                    {
                        Line(m, s, edge + (dir * 0.4f), edge + (dir * 0.9f), lane * (x + 0.3f), 0.5f, Paint.RoadPaint);
                    }

                    continue;
                }

                if (!town)
                {
                    // Covers the approach lane from 0.2 m off the centre line to 0.2 m off the
                    // road's edge; the town stop line uses the same sum.
                    Line(m, s, edge + (dir * 0.3f), edge + (dir * 0.7f), lane * hw * 0.5f, hw - 0.4f, Paint.RoadPaint);
                    continue;
                }

                // Zebra: bars along the road, across the whole width.
                float z0 = edge + (dir * 0.5f);
                float z1 = edge + (dir * 3.5f);
                for (float x = -hw + 0.9f; x <= hw - 0.9f; x += 1.1f)
                {
                    Line(m, s, MathF.Min(z0, z1), MathF.Max(z0, z1), x, 0.55f, Paint.RoadPaint);
                }

                float stop = edge + (dir * 4.6f);
                Line(m, s, stop - 0.2f, stop + 0.2f, lane * hw * 0.5f, hw - 0.4f, Paint.RoadPaint);
            }
        }
    }

    /// <summary>
    /// Yields what remains of f once a to b is removed: two parts if the gap lies inside, one if it
    /// overlaps an end, none if it covers f. Expects a no greater than b. Taking 30 to 50 out of
    /// (0, 39) leaves (0, 30), and a gap that only touches an end leaves f whole.
    /// </summary>
    private static IEnumerable<(float, float)> Cut((float From, float To) f, float a, float b)
    {
        if (b <= f.From || a >= f.To)
        {
            yield return f;
            yield break;
        }

        if (a > f.From)
        {
            yield return (f.From, a);
        }

        if (b < f.To)
        {
            yield return (b, f.To);
        }
    }

    /// <summary>A painted rectangle along a segment: from t0 to t1 along it, centred <paramref name="offset"/> to its right.</summary>
    private static void Line(ModelBuilder m, RoadSegment s, float t0, float t1, float offset, float width, Paint paint, float y = MarkY)
    {
        var d = s.Direction;
        var right = new Vector3(d.Z, 0, -d.X);
        var a = s.Start + (d * t0) + (right * offset);
        var b = s.Start + (d * t1) + (right * offset);
        // Only X and Z are passed on; the height is y alone, so paint lies flat whatever the
        // height of the segment's ends.
        m.Strip(paint, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), width, y);
    }

    private static void RunwayMarkings(ModelBuilder m, RoadSegment s)
    {
        float len = s.Length;
        float hw = s.Width * 0.5f;
        Line(m, s, 0, len, hw - 1.2f, 0.9f, Paint.RoadPaint);
        Line(m, s, 0, len, -hw + 1.2f, 0.9f, Paint.RoadPaint);
        for (float t = 70f; t + 30f <= len - 70f; t += 50f)
        {
            Line(m, s, t, t + 30f, 0, 0.9f, Paint.RoadPaint);
        }

        foreach (bool far in new[] { false, true })
        {
            // Measures d from the end being painted, so both ends share one set of figures. With a
            // length of 800, T(6) and T(36) are 6 and 36 at the near end but 794 and 764 at the
            // far one, so the calls put them in order with Min and Max.
            float T(float d) => far ? len - d : d;

            // Threshold bars, then the number, then touchdown bars.
            for (int i = 0; i < 6; i++)
            {
                float x = 3.2f + (i * 3.2f);
                Line(m, s, MathF.Min(T(6), T(36)), MathF.Max(T(6), T(36)), x, 1.8f, Paint.RoadPaint);
                Line(m, s, MathF.Min(T(6), T(36)), MathF.Max(T(6), T(36)), -x, 1.8f, Paint.RoadPaint);
            }

            Line(m, s, MathF.Min(T(1.5f), T(3f)), MathF.Max(T(1.5f), T(3f)), 0, s.Width - 3f, Paint.RoadPaint);
            float dir = far ? -1f : 1f;
            RunwayNumber(m, s, T(46), dir, far ? "27" : "09");
            foreach (float d in new[] { 150f, 300f })
            {
                foreach (float x in new[] { -8f, 8f })
                {
                    Line(m, s, MathF.Min(T(d), T(d + 22f)), MathF.Max(T(d), T(d + 22f)), x, d > 200 ? 6f : 3f, Paint.RoadPaint);
                }
            }
        }
    }

    // Two seven-segment digits, their tops toward the far end for a pilot landing along dir.
    private static void RunwayNumber(ModelBuilder m, RoadSegment s, float at, float dir, string text)
    {
        const float h = 10f;
        const float w = 4.5f;
        const float bar = 1.1f;
        // Expects two digits: a third character would land on top of the second, and anything but
        // 0 to 9 falls outside Segments7 and throws.
        for (int k = 0; k < text.Length; k++)
        {
            // Left digit first as the pilot sees it: the pilot's left is the runway's left when dir > 0.
            float cx = (k == 0 ? -3.5f : 3.5f) * dir;
            int segs = Segments7[text[k] - '0'];
            for (int seg = 0; seg < 7; seg++)
            {
                if ((segs & (1 << seg)) == 0)
                {
                    continue;
                }

                // Segment boxes in digit space: u across (pilot's right), v along (toward the top).
                var (u0, v0, u1, v1) = seg switch
                {
                    0 => (-w * 0.5f, h - bar, w * 0.5f, h),
                    1 => (w * 0.5f - bar, h * 0.5f, w * 0.5f, h),
                    2 => (w * 0.5f - bar, 0, w * 0.5f, h * 0.5f),
                    3 => (-w * 0.5f, 0, w * 0.5f, bar),
                    4 => (-w * 0.5f, 0, -w * 0.5f + bar, h * 0.5f),
                    5 => (-w * 0.5f, h * 0.5f, -w * 0.5f + bar, h),
                    _ => (-w * 0.5f, (h - bar) * 0.5f, w * 0.5f, (h + bar) * 0.5f),
                };
                // Scaling both u and v by dir turns the digit half round instead of mirroring it.
                // For the first digit's top right bar with dir -1, cx is 3.5 and u runs 1.15 to
                // 2.25, giving 2.35 and 1.25: centre 1.8, width 1.1.
                float ua = cx + (u0 * dir);
                float ub = cx + (u1 * dir);
                float ta = at + (v0 * dir);
                float tb = at + (v1 * dir);
                Line(m, s, MathF.Min(ta, tb), MathF.Max(ta, tb), (ua + ub) * 0.5f, MathF.Abs(ub - ua), Paint.RoadPaint);
            }
        }
    }

    // Bits: 0 top, 1 top right, 2 bottom right, 3 bottom, 4 bottom left, 5 top left, 6 middle.
    private static readonly int[] Segments7 = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    private static void TaxiwayMarkings(ModelBuilder m, RoadSegment s)
    {
        var junctions = Junctions(s);
        float len = s.Length;
        float hw = s.Width * 0.5f;
        var free = new List<(float From, float To)> { (0, len) };
        foreach (var (at, half, _) in junctions)
        {
            // Takes back the 1.5 m margin that Junctions adds, so the yellow lines run right up to
            // the other road's edge.
            free = [.. free.SelectMany(f => Cut(f, at - half + 1.5f, at + half - 1.5f))];
        }

        foreach (var (from, to) in free)
        {
            Line(m, s, from, to, 0, 0.3f, Paint.Yellow);
            Line(m, s, from, to, hw - 0.6f, 0.2f, Paint.Yellow);
            Line(m, s, from, to, hw - 0.95f, 0.2f, Paint.Yellow);
            Line(m, s, from, to, -hw + 0.6f, 0.2f, Paint.Yellow);
            Line(m, s, from, to, -hw + 0.95f, 0.2f, Paint.Yellow);
        }

        // Holding position before the runway: two solid and two dashed lines across.
        foreach (var (at, half, _) in junctions)
        {
            // Only a junction within the segment's last metre gets holding lines, so a taxiway
            // must be laid out to end at the runway. The second test skips taxiways too short to
            // carry them.
            if (at > len - 1f && at - half - 8f > 0)
            {
                float t = at - half - 6f;
                Line(m, s, t, t + 0.3f, 0, s.Width - 1f, Paint.Yellow);
                Line(m, s, t + 0.6f, t + 0.9f, 0, s.Width - 1f, Paint.Yellow);
                for (float x = -hw + 1f; x < hw - 1f; x += 2f)
                {
                    Line(m, s, t + 1.5f, t + 1.8f, x + 0.5f, 1f, Paint.Yellow);
                    Line(m, s, t + 2.1f, t + 2.4f, x + 0.5f, 1f, Paint.Yellow);
                }
            }
        }
    }

    private static void RoundaboutIsland(Context ctx, Transform g, Roundabout r)
    {
        var island = ctx.Model(g, "Island " + r.Name, VehicleKit.Shared("island", BuildingModels.Monument), r.Centre);

        // The island is a solid round kerb: an upright capsule whose straight part covers ground to 12 m up.
        island.Add<CapsuleCollider>(c =>
        {
            // The radius follows the roundabout while height and centre are fixed, so the straight
            // span depends on InnerRadius: with both caps counted in the height, a radius of 7
            // gives exactly 0 to 12 m.
            c.Radius = r.InnerRadius;
            c.Height = 26f;
            c.Direction = 1;
            c.Center = new Vector3(0, 6f, 0);
        });

        // Ring lines: inner and outer edges (the outer broken where streets join), the lane between.
        var m = new ModelBuilder();
        var c0 = r.Centre;
        const int n = 64;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n;
            float a1 = (i + 1) * MathF.Tau / n;
            Arc(m, c0, r.InnerRadius + 0.6f, a0, a1, 0.16f);
            if (i % 2 == 0)
            {
                Arc(m, c0, (r.InnerRadius + r.OuterRadius) * 0.5f, a0, a0 + ((a1 - a0) * 0.9f), 0.14f);
            }

            float mid = (a0 + a1) * 0.5f;
            bool entry = false;
            for (int k = 0; k < 4; k++)
            {
                float e = k * MathF.PI * 0.5f;
                // Openings are assumed at the four axis directions, however many streets join. The
                // remainder folds the difference into -pi to pi, so the last steps before a full
                // turn still count as close to e = 0.
                float dd = MathF.Abs(MathF.IEEERemainder(mid - e, MathF.Tau));
                // Arc length over radius gives half the opening's angle. An 8 m street at a 20 m
                // radius gives 5.5 / 20 = 0.275 rad, which leaves out three steps on each side of
                // the entry.
                entry |= dd < ((RoadNetwork.StreetWidth * 0.5f) + 1.5f) / r.OuterRadius;
            }

            if (!entry)
            {
                Arc(m, c0, r.OuterRadius - 0.5f, a0, a1, 0.16f);
            }
        }

        g.Object("Ring " + r.Name).Render(m.Build("ring-" + r.Name), KitMaterials.Palette, castShadows: false);
        ctx.Take(r.Centre, r.OuterRadius + 3f);
    }

    /// <summary>
    /// Draws one straight chord, so a curve looks round only through many short steps. Angle 0
    /// points to +Z and grows toward +X; the height comes from RingY, not from c.
    /// </summary>
    private static void Arc(ModelBuilder m, Vector3 c, float radius, float a0, float a1, float width)
    {
        var p0 = new Vector2(c.X + (MathF.Sin(a0) * radius), c.Z + (MathF.Cos(a0) * radius));
        var p1 = new Vector2(c.X + (MathF.Sin(a1) * radius), c.Z + (MathF.Cos(a1) * radius));
        m.Strip(Paint.RoadPaint, p0, p1, width, RingY + 0.025f);
    }

    private static void Bridge(Context ctx, Transform g)
    {
        // Throws if no segment is a bridge, and uses only the first. The structure runs along X at
        // z = 0: just the X of the ends is read, and Min and Max let the segment point either way.
        // Its asphalt and lines already came from the loops in Roads.
        var seg = RoadNetwork.Segments.First(s => s.Kind == RoadKind.Bridge);
        float x0 = MathF.Min(seg.Start.X, seg.End.X) - 1f;
        float x1 = MathF.Max(seg.Start.X, seg.End.X) + 1f;
        float len = x1 - x0;
        float mid = (x0 + x1) * 0.5f;
        float hw = RoadNetwork.BridgeWidth * 0.5f;
        var bridge = g.Object("Bridge").Transform;
        var m = new ModelBuilder();

        // Deck (its top at y = 0 under the road surface), footways, rails, two piers and an arch each side.
        m.Box(Paint.Concrete, new Vector3(mid, -0.6f, 0), new Vector3(len, 1.2f, RoadNetwork.BridgeWidth));
        m.Box(Paint.LightGrey, new Vector3(mid, 0.08f, hw - 0.5f), new Vector3(len, 0.16f, 1f));
        m.Box(Paint.LightGrey, new Vector3(mid, 0.08f, -hw + 0.5f), new Vector3(len, 0.16f, 1f));
        foreach (float x in new[] { mid - 10f, mid + 10f })
        {
            m.Cylinder(Paint.Concrete, new Vector3(x, -3.2f, 0), new Vector3(3f, 4.2f, 10f), 10);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            float z = side * (hw - 0.25f);
            m.Box(Paint.Steel, new Vector3(mid, 1.05f, z), new Vector3(len, 0.12f, 0.12f));
            m.Box(Paint.Steel, new Vector3(mid, 0.6f, z), new Vector3(len, 0.08f, 0.08f));
            for (float x = x0 + 1f; x <= x1 - 0.9f; x += 2.5f)
            {
                m.Box(Paint.Steel, new Vector3(x, 0.55f, z), new Vector3(0.1f, 1.1f, 0.1f));
            }

            // The arch: a curve of beams rising to 9 m, with hangers down to the deck edge.
            float za = side * (hw + 0.3f);
            const int parts = 12;
            for (int i = 0; i < parts; i++)
            {
                float u0 = i / (float)parts;
                float u1 = (i + 1) / (float)parts;
                // A parabola, 36 * u * (1 - u): 0 at both ends, 6.75 at a quarter and 9 at the
                // middle. At i = 0 it is at deck height, so no hanger is needed there.
                var a = new Vector3(x0 + (u0 * len), 9f * 4f * u0 * (1 - u0), za);
                var b = new Vector3(x0 + (u1 * len), 9f * 4f * u1 * (1 - u1), za);
                m.Beam(Paint.Red, a, b, 0.6f);
                if (i > 0)
                {
                    m.Beam(Paint.White, a, new Vector3(a.X, 0, za), 0.12f);
                }
            }

            m.Box(Paint.Concrete, new Vector3(x0, 0.4f, za), new Vector3(1.6f, 0.8f, 1.2f));
            m.Box(Paint.Concrete, new Vector3(x1, 0.4f, za), new Vector3(1.6f, 0.8f, 1.2f));

            // Rails are the only solid part on the deck: one long box each side, outside the roadway.
            bridge.Object(side < 0 ? "RailSouth" : "RailNorth").At(mid, 0.55f, z).Box(new Vector3(len, 1.1f, 0.3f));
        }

        // The mesh uses the same world coordinates as the rail boxes above, so it is placed at
        // zero to stay lined up with them.
        ctx.Model(bridge, "Structure", m.Build("bridge"), Vector3.Zero);
    }
}
