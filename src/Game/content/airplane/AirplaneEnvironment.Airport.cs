using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

public static partial class AirplaneEnvironment
{
    private const float TaxiwayZ = -87f;
    private const float TaxiwayHalf = 9f;
    private const float ApronMinZ = -170f;
    private const float ApronHalfX = 260f;
    private static readonly float[] Connectors = [-570f, -250f, 250f, 570f];
    private static readonly float[] Stands = [-200f, -100f, 0f, 100f, 200f];

    private enum Pave
    {
        Runway,
        Concrete,
    }

    /// <summary>The airport's paved areas: the runway, the parallel taxiway, its links and the apron.</summary>
    private static List<(Rect Area, Pave Kind)> AirportPaving()
    {
        float hw = RunwayWidth * 0.5f;
        var list = new List<(Rect, Pave)>
        {
            (new Rect(RunwayWestEnd.X, RunwayEastEnd.X, -hw, hw), Pave.Runway),
            (new Rect(-580f, 580f, TaxiwayZ - TaxiwayHalf, TaxiwayZ + TaxiwayHalf), Pave.Concrete),
            (new Rect(-ApronHalfX, ApronHalfX, ApronMinZ, TaxiwayZ - TaxiwayHalf), Pave.Concrete),
            (new Rect(20f, 200f, -294f, -232f), Pave.Runway),
        };
        foreach (float c in Connectors)
        {
            list.Add((new Rect(c - TaxiwayHalf, c + TaxiwayHalf, TaxiwayZ + TaxiwayHalf, -hw), Pave.Concrete));
        }

        return list;
    }

    /// <summary>Paint on the runway, all flat rectangles: side stripes, thresholds, numbers, centre line, aiming points, touchdown zone.</summary>
    private static List<(Rect Area, Paint Paint)> RunwayMarkings()
    {
        var marks = new List<(Rect, Paint)>();
        float hw = RunwayWidth * 0.5f;
        const Paint white = Paint.RoadPaint;

        // Edge stripes the whole length.
        marks.Add((new Rect(RunwayWestEnd.X, RunwayEastEnd.X, hw - 1.5f, hw - 0.6f), white));
        marks.Add((new Rect(RunwayWestEnd.X, RunwayEastEnd.X, -hw + 0.6f, -hw + 1.5f), white));

        foreach (int dir in new[] { 1, -1 })
        {
            float end = dir > 0 ? RunwayWestEnd.X : RunwayEastEnd.X;

            // A box given by distances in from the threshold (s) and across the centre line (lateral).
            void Mark(float s0, float s1, float l0, float l1)
            {
                float xa = end + (dir * s0);
                float xb = end + (dir * s1);
                marks.Add((new Rect(MathF.Min(xa, xb), MathF.Max(xa, xb), MathF.Min(l0, l1), MathF.Max(l0, l1)), white));
            }

            for (int k = 0; k < 6; k++)
            {
                float l = 2.7f + (k * 3.6f);
                Mark(6f, 36f, l, l + 1.8f);
                Mark(6f, 36f, -l, -l - 1.8f);
            }

            // The runway's number, read by a pilot landing over this threshold: the pilot's right is
            // -Z heading east and +Z heading west.
            string number = dir > 0 ? "09" : "27";
            for (int d = 0; d < 2; d++)
            {
                float centre = (d == 0 ? 4.8f : -4.8f) * dir;
                Digit(number[d] - '0', 46f, 18f, 6.4f, 1.6f, centre, dir, Mark);
            }

            // Aiming point: two wide bars either side of the centre line, where the touchdown point is.
            Mark(300f - 22.5f, 300f + 22.5f, 7f, 13f);
            Mark(300f - 22.5f, 300f + 22.5f, -7f, -13f);

            foreach (var (s, bars) in new[] { (150f, 3), (450f, 2) })
            {
                for (int k = 0; k < bars; k++)
                {
                    float l = 7f + (k * 3f);
                    Mark(s - 11.25f, s + 11.25f, l, l + 1.8f);
                    Mark(s - 11.25f, s + 11.25f, -l, -l - 1.8f);
                }
            }
        }

        for (float x = RunwayWestEnd.X + 80f; x + 30f <= RunwayEastEnd.X - 80f + 0.1f; x += 50f)
        {
            marks.Add((new Rect(x, x + 30f, -0.45f, 0.45f), white));
        }

        return marks;
    }

    // Seven-segment digit: height along the runway from s0, width across, stroke thickness; its top
    // points away from the threshold, its right side to the pilot's right.
    private static void Digit(int digit, float s0, float height, float width, float stroke, float centre, int dir, Action<float, float, float, float> mark)
    {
        int[] segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];
        int bits = segments[digit];

        // Across: a pilot's right is -dir along z.
        float Right(float u) => centre - (dir * u);
        float half = width * 0.5f;
        float mid = s0 + (height * 0.5f);
        float top = s0 + height;
        void Across(float s) => mark(s - (stroke * 0.5f), s + (stroke * 0.5f), Right(-half), Right(half));
        void Along(float sa, float sb, float u) => mark(sa, sb, Right(u - (stroke * 0.5f)), Right(u + (stroke * 0.5f)));
        if ((bits & 1) != 0)
        {
            Across(top - (stroke * 0.5f)); // a: top
        }

        if ((bits & 2) != 0)
        {
            Along(mid, top, half - (stroke * 0.5f)); // b: upper right
        }

        if ((bits & 4) != 0)
        {
            Along(s0, mid, half - (stroke * 0.5f)); // c: lower right
        }

        if ((bits & 8) != 0)
        {
            Across(s0 + (stroke * 0.5f)); // d: bottom
        }

        if ((bits & 16) != 0)
        {
            Along(s0, mid, -half + (stroke * 0.5f)); // e: lower left
        }

        if ((bits & 32) != 0)
        {
            Along(mid, top, -half + (stroke * 0.5f)); // f: upper left
        }

        if ((bits & 64) != 0)
        {
            Across(mid); // g: middle
        }
    }

    /// <summary>Yellow paint on the taxiways and apron: centre lines, holding bars, stand lead-ins and stop bars.</summary>
    private static List<(Rect Area, Paint Paint)> TaxiwayMarkings()
    {
        var marks = new List<(Rect, Paint)>();
        const Paint yellow = Paint.Yellow;
        float hw = RunwayWidth * 0.5f;
        marks.Add((new Rect(-575f, 575f, TaxiwayZ - 0.3f, TaxiwayZ + 0.3f), yellow));
        foreach (float c in Connectors)
        {
            marks.Add((new Rect(c - 0.3f, c + 0.3f, TaxiwayZ - 0.3f, -hw), yellow));

            // Holding point: two solid bars then two dashed ones, on the runway side.
            marks.Add((new Rect(c - TaxiwayHalf + 0.5f, c + TaxiwayHalf - 0.5f, -52.6f, -52f), yellow));
            marks.Add((new Rect(c - TaxiwayHalf + 0.5f, c + TaxiwayHalf - 0.5f, -51.6f, -51f), yellow));
            for (float x = c - TaxiwayHalf + 0.5f; x + 1.4f <= c + TaxiwayHalf - 0.5f; x += 2.6f)
            {
                marks.Add((new Rect(x, x + 1.4f, -50.4f, -49.8f), yellow));
                marks.Add((new Rect(x, x + 1.4f, -49.4f, -48.8f), yellow));
            }
        }

        foreach (float x in Stands)
        {
            marks.Add((new Rect(x - 0.3f, x + 0.3f, -150f, TaxiwayZ - TaxiwayHalf), yellow));
            marks.Add((new Rect(x - 4f, x + 4f, -151f, -150f), yellow));
        }

        // The apron's edge line.
        marks.Add((new Rect(-ApronHalfX + 1f, ApronHalfX - 1f, ApronMinZ + 1f, ApronMinZ + 1.5f), yellow));
        return marks;
    }

    private static void Airport(Context ctx)
    {
        var a = ctx.Group("Airport");

        // The paved areas with their paint let into them, so nothing lies on top of anything.
        var runway = new SurfaceBuilder(KitTextures.AsphaltTile);
        var concrete = new SurfaceBuilder(KitTextures.ConcreteTile * 2f);
        var paint = new ModelBuilder();
        var marks = RunwayMarkings().Concat(TaxiwayMarkings()).ToList();
        foreach (var (area, kind) in AirportPaving())
        {
            var on = marks.Where(m => m.Area.MinX < area.MaxX && m.Area.MaxX > area.MinX && m.Area.MinZ < area.MaxZ && m.Area.MaxZ > area.MinZ).Select(m => Clip(m.Area, area)).ToList();
            foreach (var piece in on.Count == 0 ? [area] : Rect.Subtract(area, on))
            {
                (kind == Pave.Runway ? runway : concrete).Rect(piece, GroundY);
            }
        }

        foreach (var (area, p) in marks)
        {
            paint.Flat(p, area.MinX, area.MinZ, area.MaxX, area.MaxZ, GroundY);
        }

        ctx.Surface(a, "Runway", runway, KitMaterials.Asphalt);
        ctx.Surface(a, "Taxiways", concrete, KitMaterials.Concrete);
        ctx.Model(a, "Markings", paint.Build("runway-paint"), Vector3.Zero, cast: false);
        foreach (var (area, _) in AirportPaving())
        {
            ctx.Taken.Add(area.Inflate(30f));
        }

        Lights(ctx, a);
        Buildings(ctx, a);
    }

    /// <summary>The part of a rectangle inside another.</summary>
    private static Rect Clip(Rect r, Rect bounds) => new(MathF.Max(r.MinX, bounds.MinX), MathF.Min(r.MaxX, bounds.MaxX), MathF.Max(r.MinZ, bounds.MinZ), MathF.Min(r.MaxZ, bounds.MaxZ));

    // Small lights flush with the grass: nothing here is solid.
    private static void Lights(Context ctx, Transform parent)
    {
        var glow = new ModelBuilder();
        var posts = new ModelBuilder();
        float hw = (RunwayWidth * 0.5f) + 1.5f;
        for (float x = RunwayWestEnd.X; x <= RunwayEastEnd.X + 0.1f; x += 60f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                glow.Box(Paint.Cream, new Vector3(x, 0.35f, side * hw), new Vector3(0.5f, 0.3f, 0.5f));
                posts.Box(Paint.Charcoal, new Vector3(x, 0.1f, side * hw), new Vector3(0.2f, 0.2f, 0.2f));
            }
        }

        foreach (var (x, paint) in new[] { (RunwayWestEnd.X - 1.5f, Paint.Lime), (RunwayEastEnd.X + 1.5f, Paint.Red) })
        {
            for (float z = -hw; z <= hw; z += 3f)
            {
                glow.Box(paint, new Vector3(x, 0.3f, z), new Vector3(0.5f, 0.25f, 0.5f));
            }
        }

        // Approach light bars out beyond both ends, and the slope lights left of each touchdown zone.
        foreach (int dir in new[] { 1, -1 })
        {
            float end = dir > 0 ? RunwayWestEnd.X : RunwayEastEnd.X;
            for (int i = 1; i <= 10; i++)
            {
                float x = end - (dir * (10f + (i * 30f)));
                float w = i % 3 == 0 ? 14f : 6f;
                posts.Box(Paint.Charcoal, new Vector3(x, 0.8f, 0), new Vector3(0.3f, 1.6f, 0.3f));
                posts.Box(Paint.Charcoal, new Vector3(x, 1.6f, 0), new Vector3(0.3f, 0.3f, w + 1f));
                for (float d = -w * 0.5f; d <= (w * 0.5f) + 0.01f; d += 2f)
                {
                    glow.Box(Paint.Cream, new Vector3(x, 1.9f, d), new Vector3(0.5f, 0.35f, 0.5f));
                }
            }

            float papiX = end + (dir * 300f);
            float papiZ = dir * ((RunwayWidth * 0.5f) + 12f);
            for (int k = 0; k < 4; k++)
            {
                float z = papiZ + (dir * k * 6f);
                posts.Box(Paint.LightGrey, new Vector3(papiX, 0.5f, z), new Vector3(1.4f, 1f, 3f));
                glow.Box(k < 2 ? Paint.White : Paint.Red, new Vector3(papiX - (dir * 0.72f), 0.6f, z), new Vector3(0.08f, 0.6f, 2.4f));
            }
        }

        ctx.Model(parent, "Runway lights", glow.Build("air-runway-lights"), Vector3.Zero, cast: false, material: KitMaterials.Glow);
        ctx.Model(parent, "Light posts", posts.Build("air-light-posts"), Vector3.Zero, cast: false);
    }

    private static void Buildings(Context ctx, Transform parent)
    {
        // Hangars south of the apron, their doors onto it.
        var hangars = ctx.Layout.Set("airport.hangars", LayoutKind.Model, "Hangar");
        for (int i = 0; i < hangars.Count; i++)
        {
            var hangar = parent.Object("Hangar " + (i + 1));
            BuildingModels.Hangar(hangar.Transform, hangars[i].At, hangars[i].Size, hangars[i].Paint);
            ctx.Harvest(hangar);
        }

        ctx.Taken.Add(new Rect(-270f, -80f, -230f, ApronMinZ));

        // Terminal with its glass front on the apron.
        foreach (var e in ctx.Layout.Set("airport.terminal", LayoutKind.Building))
        {
            var terminal = BuildingModels.Building(parent, e.At, e.Size, e.Facade, e.Shops, e.Paint, e.Seed);
            terminal.Name = "Terminal";
            ctx.Harvest(terminal);
        }

        ctx.Taken.Add(new Rect(10f, 150f, -215f, ApronMinZ));

        // Control tower, taller than the kit's so it reads from the air.
        var tower = Tower("control");
        ctx.Model(parent, "Control tower", VehicleKit.Shared("control-tower", BuildingModels.ControlTower), tower.Foot).Scale(1.4f);
        ctx.Solid(tower.Foot + new Vector3(0, 2.5f, 0), new Vector3(20f, 5f, 14f));
        ctx.Solid(tower.Foot + new Vector3(0, 17.5f, -1.4f), new Vector3(11f, 35f, 11f));
        ctx.Taken.Add(new Rect(tower.Foot.X - 20f, tower.Foot.X + 20f, tower.Foot.Z - 20f, tower.Foot.Z + 20f));

        // Fuel tanks west of the hangars.
        var tanks = new ModelBuilder();
        foreach (var tank in ctx.Layout.Set("airport.tanks", LayoutKind.Model, "FuelTank"))
        {
            var at = tank.At;
            tanks.Cylinder(Paint.White, at + new Vector3(0, 5f, 0), 14f, 10f, 14);
            tanks.Cylinder(Paint.LightGrey, at + new Vector3(0, 10.3f, 0), 13.6f, 0.6f, 14);
            tanks.Cylinder(Paint.Red, at + new Vector3(0, 7.5f, 0), 14.1f, 1f, 14);
            ctx.Solid(at + new Vector3(0, 5.3f, 0), new Vector3(12f, 10.6f, 12f));
        }

        ctx.Model(parent, "Fuel tanks", tanks.Build("air-fuel-tanks"), Vector3.Zero);
        ctx.Taken.Add(new Rect(-350f, -280f, -225f, -185f));

        // Airplanes parked on three of the stands, noses to the terminal.
        foreach (var e in ctx.Layout.Set("airport.parked", LayoutKind.Model, "ParkedAirplane"))
        {
            var plane = VehicleKit.ParkedAirplane(parent, e.Variant);
            plane.Transform.LocalPosition = e.At;
            plane.Transform.LocalEulerAngles = new Vector3(0, e.Yaw, 0);
            ctx.Harvest(plane);
        }

        // Windsock beside the runway, north side.
        var sock = new ModelBuilder();
        sock.Cylinder(Paint.White, new Vector3(0, 4f, 0), 0.25f, 8f, 6);
        sock.Cone(Paint.Orange, new Vector3(0, 7.7f, -1.6f), 1f, 3.2f, 8, new Vector3(-100, 0, 0));
        sock.Cylinder(Paint.White, new Vector3(0, 7.8f, -0.7f), 1.04f, 0.35f, 8, new Vector3(-100, 0, 0));
        var windsock = ctx.Layout.One("airport.windsock");
        ctx.Model(parent, "Windsock", sock.Build("air-windsock"), windsock.At, windsock.Yaw);
        ctx.Solid(windsock.At + new Vector3(0, 4f, 0), new Vector3(0.5f, 8f, 0.5f));
    }
}
