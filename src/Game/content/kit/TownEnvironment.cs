/*
 * Holds the road plan as data and builds the static town around it. OnRoad measures points against
 * the segment list and TownEnvironment.Build lays a strip of mesh for each segment, so the road
 * test and the drawn roads come from the same numbers. Blocks, harbour, river, quarry and airport
 * stand at fixed coordinates chosen to fit those roads, so moving a segment means moving its
 * surroundings too. In the Vector2 values of the roads, Y holds the world's Z.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>A straight stretch of road: centre line from start to end, and its width.</summary>
public readonly record struct RoadSegment(Vector2 Start, Vector2 End, float Width);

/// <summary>The roads every classic level drives on, as data (metres, +Z north).</summary>
public static class RoadNetwork
{
    public const float StreetWidth = 12f;

    /// <summary>
    /// Must stay above Segments: static initialisers run in textual order and Build reads this
    /// array while Segments is being set, so with the two swapped it would still be null. The same
    /// values serve as x and as z.
    /// </summary>
    public static readonly float[] GridLines = [-160, -80, 0, 80, 160];

    public static IReadOnlyList<RoadSegment> Segments { get; } = Build();

    private static List<RoadSegment> Build()
    {
        // The order matters to TownEnvironment.Build, which takes the first ten entries for the
        // grid: five north-south streets, then five east-west ones. Further roads belong at the
        // end.
        var s = new List<RoadSegment>();
        foreach (float x in GridLines)
        {
            // These run past the grid's southern line at -160 down to -200, where the harbour
            // street added below joins them.
            s.Add(new(new(x, -200), new(x, 160), StreetWidth));
        }

        foreach (float z in GridLines)
        {
            s.Add(new(new(-160, z), new(160, z), StreetWidth));
        }

        s.Add(new(new(-160, -200), new(160, -200), StreetWidth));
        s.Add(new(new(-160, 0), new(-620, 0), StreetWidth));
        s.Add(new(new(-160, 160), new(-160, 400), StreetWidth));
        s.Add(new(new(160, 160), new(160, 400), StreetWidth));
        s.Add(new(new(-160, 400), new(160, 400), StreetWidth));
        s.Add(new(new(160, 0), new(850, 0), 14));
        return s;
    }

    /// <summary>True when a point lies on a road's drivable strip.</summary>
    public static bool OnRoad(Vector2 p, float margin = 0)
    {
        foreach (var seg in Segments)
        {
            var ab = seg.End - seg.Start;
            // Finds the nearest point of the centre line, clamped to its ends, so the strip has
            // round caps. For (-400, 8) the west road gives t = 240 / 460, about 0.52, the nearest
            // point (-400, 0) and distance 8: off the road with its half width of 6, on it with a
            // margin of 3. The division needs segments of nonzero length, which the list keeps to.
            float t = Math.Clamp(Vector2.Dot(p - seg.Start, ab) / ab.LengthSquared(), 0, 1);
            if (Vector2.Distance(p, seg.Start + (ab * t)) <= (seg.Width * 0.5f) + margin)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>
/// The town shared by classic and free mode: a street grid with blocks of buildings, the harbour,
/// the west road over the river past the quarry, the north loop and the airport. All static.
/// </summary>
public static class TownEnvironment
{
    private static readonly Material Grass = new(Color.White, ProceduralTextures.Noise(128, 3, new Color(0.3f, 0.5f, 0.23f), new Color(0.4f, 0.6f, 0.29f))) { Name = "Grass", TextureScale = new Vector2(120, 120) };
    private static readonly Material Road = new(Color.White, ProceduralTextures.RoadMarkings(128, new Color(0.21f, 0.22f, 0.24f), new Color(0.95f, 0.92f, 0.8f))) { Name = "Road" };
    private static readonly Material Pavement = new(Color.White, ProceduralTextures.Grid(64, 32, 2, new Color(0.72f, 0.7f, 0.66f), new Color(0.6f, 0.58f, 0.55f))) { Name = "Pavement", TextureScale = new Vector2(14, 14) };
    private static readonly Material Water = new(new Color(0.16f, 0.38f, 0.55f)) { Name = "Water", Emission = new Color(0.02f, 0.06f, 0.09f) };
    private static readonly Material Rock = new(Color.White, ProceduralTextures.Noise(64, 9, new Color(0.38f, 0.34f, 0.3f), new Color(0.55f, 0.5f, 0.44f))) { Name = "Rock", TextureScale = new Vector2(6, 6) };
    private static readonly Material Concrete = new(new Color(0.62f, 0.62f, 0.6f)) { Name = "Concrete" };
    private static readonly Material Runway = new(Color.White, ProceduralTextures.RoadMarkings(128, new Color(0.25f, 0.26f, 0.28f), Color.White)) { Name = "Runway" };
    private static readonly Material Rail = new(new Color(0.8f, 0.8f, 0.82f)) { Name = "Rail" };
    private static readonly Material Roof = new(new Color(0.42f, 0.44f, 0.48f)) { Name = "Roof" };
    private static readonly Material Leaves = new(new Color(0.22f, 0.48f, 0.22f)) { Name = "Leaves" };
    private static readonly Material Trunk = new(new Color(0.42f, 0.3f, 0.2f)) { Name = "Trunk" };
    private static readonly Material Hangar = new(new Color(0.72f, 0.76f, 0.8f)) { Name = "Hangar" };

    private static readonly Material[] Facades =
    [
        Facade(new Color(0.72f, 0.42f, 0.32f), 1),
        Facade(new Color(0.86f, 0.78f, 0.6f), 2),
        Facade(new Color(0.7f, 0.72f, 0.74f), 3),
        Facade(new Color(0.36f, 0.6f, 0.62f), 4),
        Facade(new Color(0.92f, 0.88f, 0.8f), 5),
    ];

    public static GameObject Build(Transform parent)
    {
        var root = parent.Object("Free_Classic_Env").Go;
        var t = root.Transform;
        // The fixed seed gives the same town on each build. A value depends on how many were drawn
        // before it, so an extra draw in the block loop changes the buildings after it and the
        // trees along the west road.
        var rng = new Random(11);
        // The slab is 1 thick and centred at -0.5, so its top is y = 0. The road, river and
        // airport surfaces get small positive heights to stay off that plane.
        t.Object("Ground").At(0, -0.5f, 0).Render(Mesh.Box(2400, 1, 1600), Grass, castShadows: false).Box();

        foreach (var (seg, i) in RoadNetwork.Segments.Select((s, i) => (s, i)))
        {
            var mid = (seg.Start + seg.End) * 0.5f;
            var d = seg.End - seg.Start;
            float len = d.Length();
            // Yaw is measured from +Z, the direction of the strip's length, hence X before Y: the
            // west road's (-460, 0) gives -90 degrees.
            float yaw = MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg;
            // Repeats the texture once per road width of length, 460 / 12 or about 38 times on the
            // west road. The grid streets, i below 10, are drawn with the shared Road material
            // instead.
            var road = new Material(Road.Color, Road.Texture) { Name = "Road", TextureScale = new Vector2(1, len / seg.Width) };
            // Roads overlap where they cross, so each lies 0.0005 above the one before, from 0.02
            // to 0.0275 over sixteen segments, and no two share a plane. The strip is one width
            // longer than its segment, half at each end, which fills the corners where streets
            // meet.
            t.Object("Road " + i).At(mid.X, 0.02f + (i * 0.0005f), mid.Y).Yaw(yaw).Render(Mesh.Plane(seg.Width, len + seg.Width), i < 10 ? Road : road, castShadows: false);
        }

        // Town blocks between the streets: pavements, buildings, trees.
        for (int bx = 0; bx < 4; bx++)
        {
            for (int bz = 0; bz < 4; bz++)
            {
                // Centres fall midway between grid lines: -120, -40, 40 and 120.
                float cx = -120 + (bx * 80), cz = -120 + (bz * 80);
                if (Math.Abs(cx - 120) < 1 && Math.Abs(cz + 40) < 1)
                {
                    // The car park block stays open.
                    t.Object("Car park").At(cx, 0.03f, cz).Render(Mesh.Box(64, 0.04f, 64), Concrete, castShadows: false);
                    // Leaves before the random draws, so keeping another block open would also
                    // reshuffle the blocks built after it.
                    continue;
                }

                t.Object("Pavement").At(cx, 0.08f, cz).Render(Mesh.Box(66, 0.16f, 66), Pavement, castShadows: false);
                for (int q = 0; q < 4; q++)
                {
                    // q picks a quarter of the block: 0 is (-16, -16), 1 is (16, -16), 2 is (-16,
                    // 16), 3 is (16, 16). With sides of up to 28 a building spans 2 to 30 from the
                    // centre, so neighbours stay at least 4 apart and inside the pavement's 33.
                    float ox = (q % 2 == 0 ? -1 : 1) * 16, oz = (q < 2 ? -1 : 1) * 16;
                    float w = 22 + (float)(rng.NextDouble() * 6), dpt = 22 + (float)(rng.NextDouble() * 6);
                    // Heights snap to multiples of 3 from 9 to 39: a draw of 0.42 makes 21.6,
                    // which becomes 21.
                    float h = MathF.Round((9 + (float)(rng.NextDouble() * 30)) / 3f) * 3f;
                    var b = t.Object("Building").At(cx + ox, h * 0.5f, cz + oz).Render(Mesh.Box(w, h, dpt), Facades[rng.Next(Facades.Length)]).Box();
                    b.Child("Roof").At(0, (h * 0.5f) + 0.3f, 0).Render(Mesh.Box(w * 0.5f, 0.6f, dpt * 0.5f), Roof);
                }

                foreach (float k in new[] { -24f, 0f, 24f })
                {
                    // The row fits between the buildings, which end at 30 from the centre, and the
                    // pavement's edge at 33.
                    Tree(t, new Vector3(cx + k, 0, cz - 31));
                }
            }
        }

        // Harbour: quay, water, piers and boats.
        t.Object("Quay").At(0, -0.4f, -218).Render(Mesh.Box(420, 0.8f, 24), Concrete, castShadows: false);
        t.Object("Harbour water").At(0, -1.5f, -330).Render(Mesh.Plane(900, 200), Water, castShadows: false);
        for (int i = 0; i < 4; i++)
        {
            t.Object("Pier").At(-120 + (i * 80), -0.3f, -250).Render(Mesh.Box(8, 0.6f, 40), Concrete);
            // Indexes Facades directly, so that array needs at least four entries.
            t.Object("Boat").At(-105 + (i * 80), -1f, -255).Render(Mesh.RoundedBox(new Vector3(5, 2.2f, 14), 0.6f), Facades[i]);
        }

        // The river, its bridge and the quarry beside the west road.
        t.Object("River north").At(-400, 0.01f, 400).Render(Mesh.Plane(40, 786), Water, castShadows: false);
        t.Object("River south").At(-400, 0.01f, -400).Render(Mesh.Plane(40, 786), Water, castShadows: false);
        // The river halves stop at z = 7 and -7; this 14 wide deck closes the gap and reaches 4
        // past the 40 wide river on each bank.
        t.Object("Bridge deck").At(-400, 0.03f, 0).Render(Mesh.Box(48, 0.06f, 14), Concrete, castShadows: false);
        foreach (float z in new[] { -7.2f, 7.2f })
        {
            t.Object("Bridge rail").At(-400, 0.6f, z).Render(Mesh.Box(48, 1.2f, 0.35f), Rail).Box();
        }

        t.Object("Quarry floor").At(-295, 0.015f, 70).Render(Mesh.Plane(70, 80), Rock, castShadows: false);
        // Walls 2 thick just outside the 70 by 80 floor; the 74 long pair also covers the corners.
        foreach (var (x, z, w, d) in new[] { (-295f, 29f, 74f, 2f), (-295f, 111f, 74f, 2f), (-331f, 70f, 2f, 80f), (-259f, 70f, 2f, 80f) })
        {
            t.Object("Quarry rim").At(x, 0.6f, z).Render(Mesh.Box(w, 1.2f, d), Rock);
        }

        for (int i = 0; i < 30; i++)
        {
            float x = -200 - (float)(rng.NextDouble() * 400);
            float z = (rng.Next(2) == 0 ? 1 : -1) * (22 + (float)(rng.NextDouble() * 120));
            // Thirty tries, not thirty trees: a spot within 30 of the river's middle or around the
            // quarry is dropped, as x = -385 is, being 15 away. The draws come before the test, so
            // a dropped spot does not shift the later ones.
            if (Math.Abs(x + 400) > 30 && !(x < -250 && x > -340 && z > 20 && z < 120))
            {
                Tree(t, new Vector3(x, 0, z));
            }
        }

        // The airport: runway, taxiway apron and hangars.
        t.Object("Runway").At(600, 0.03f, 70).Yaw(90).Render(Mesh.Plane(45, 500), Runway, castShadows: false);
        t.Object("Apron").At(575, 0.025f, -40).Render(Mesh.Plane(550, 60), Concrete, castShadows: false);
        for (int i = 0; i < 3; i++)
        {
            t.Object("Hangar").At(420 + (i * 120), 7, -100).Render(Mesh.Box(50, 14, 36), Hangar).Box();
        }

        // The cab's height counts from the tower's centre at 12, so it sits at 25 and overlaps the
        // shaft's top at 24.
        t.Object("Tower").At(360, 12, -60).Render(Mesh.Cylinder(6, 24, 12), Concrete).Box(new Vector3(6, 24, 6))
            .Then(b => b.Child("Cab").At(0, 13, 0).Render(Mesh.Cylinder(9, 3, 12), Water));

        // Has to come last: it flags the renderers already under root, and one added afterwards
        // would be missed.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.IsStatic = true;
        }

        return root;
    }

    /// <summary>
    /// Trunk and crown become siblings under t, and just the trunk gets a Box.
    /// </summary>
    private static void Tree(Transform t, Vector3 at)
    {
        t.Object("Trunk").At(at + new Vector3(0, 1.4f, 0)).Render(Mesh.Cylinder(0.4f, 2.8f, 6), Trunk).Box(new Vector3(0.5f, 2.8f, 0.5f));
        t.Object("Tree").At(at + new Vector3(0, 4f, 0)).Render(Mesh.Sphere(3.4f, 8), Leaves);
    }

    private static Material Facade(Color wall, int seed) =>
        new(Color.White, ProceduralTextures.WindowFacade(128, 2, 2, wall, new Color(0.3f, 0.42f, 0.55f), new Color(1f, 0.88f, 0.55f), seed)) { Name = "Facade", TextureScale = new Vector2(6, 8) };
}
