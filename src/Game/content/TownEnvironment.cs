using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

/// <summary>
/// The shared world every classic level drives through: a town on a street grid with a park, a
/// car park and two roundabouts; a harbour on the south shore; countryside to the west with a
/// river, a bridge and a quarry; a country loop to the north; an airport to the east. Everything
/// is static and batched; the ground is one large box collider with its top at y = 0, buildings
/// and solid props have box colliders, nothing solid stands on a road's drivable strip.
/// The roads are built from <see cref="RoadNetwork"/>.
/// </summary>
public static partial class TownEnvironment
{
    public const string RootName = "Free_Classic_Env";

    /// <summary>The land the ground collider covers; invisible walls stand round it.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) Land { get; } = (-1000f, 1200f, -900f, 800f);

    // Heights of the flat layers, far enough apart not to flicker at a distance.
    private const float PavementY = 0.03f;
    private const float FieldY = 0.05f;
    private const float RoadY = 0.05f;
    private const float RingY = 0.065f;
    private const float MarkY = 0.09f;

    /// <summary>Indices into <see cref="RoadNetwork.ParkingBays"/> that hold a parked car; the others are free for levels.</summary>
    public static IReadOnlyList<int> ParkedBays { get; } = [.. Enumerable.Range(0, 56).Where(i => (i * 7 % 5) < 2 && i % 14 is not (6 or 7))];

    /// <summary>Builds the environment under <paramref name="parent"/> and returns its root.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = parent.Object(RootName);
        ApplyLook(root.Go.Host);
        var ctx = new Context(root.Transform);
        Ground(ctx);
        Roads(ctx);
        Town(ctx);
        Harbour(ctx);
        Countryside(ctx);
        NorthLoop(ctx);
        EastFields(ctx);
        Airport(ctx);
        Backdrop(ctx);

        StaticExceptRotors(root);
        return root;
    }

    /// <summary>Makes a whole environment static scenery, except its turning rotors, the only moving parts.</summary>
    internal static void StaticExceptRotors(ObjectBuilder root)
    {
        root.Static();
        foreach (var spin in root.Go.GetComponentsInChildren<Spin>(includeInactive: true))
        {
            foreach (var r in spin.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                r.IsStatic = false;
            }
        }
    }

    /// <summary>Sky and fog colours that suit the environment's palette (the sun is the scene's own).</summary>
    public static void ApplyLook(GameHost host)
    {
        var look = RenderSettings.Of(host);
        look.SkyTop = new Color(0.22f, 0.45f, 0.80f);
        look.SkyHorizon = new Color(0.74f, 0.84f, 0.92f);
        look.SkyGround = new Color(0.60f, 0.66f, 0.60f);
        look.FogColor = new Color(0.72f, 0.80f, 0.86f);
        look.FogStart = 0.4f;
        look.ShadowDistance = 110f;
    }

    /// <summary>A sun that suits the environment: warm, high in the south-east, with soft shadows.</summary>
    public static void ConfigureSun(Light sun)
    {
        sun.Transform.EulerAngles = new Vector3(44, -35, 0);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.0f;
        sun.Ambient = new Color(0.44f, 0.47f, 0.55f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.8f;
    }

    private static void Ground(Context ctx)
    {
        var g = ctx.Group("Ground");
        var (minX, maxX, minZ, maxZ) = Land;

        // One box for all the land, top at y = 0, from the shore northward; the sea has a bed below the water.
        g.Object("GroundCollider").At((minX + maxX) * 0.5f, -5f, (RoadNetwork.QuayEdgeZ + maxZ) * 0.5f)
            .Box(new Vector3(maxX - minX, 10f, maxZ - RoadNetwork.QuayEdgeZ));
        g.Object("Seabed").At((minX + maxX) * 0.5f, -9f, (minZ + RoadNetwork.QuayEdgeZ) * 0.5f)
            .Box(new Vector3(maxX - minX, 10f, RoadNetwork.QuayEdgeZ - minZ));
        foreach (var (name, c, s) in new[]
        {
            ("WallNorth", new Vector3((minX + maxX) * 0.5f, 10f, maxZ + 1f), new Vector3(maxX - minX + 4f, 40f, 2f)),
            ("WallSouth", new Vector3((minX + maxX) * 0.5f, 10f, minZ - 1f), new Vector3(maxX - minX + 4f, 40f, 2f)),
            ("WallWest", new Vector3(minX - 1f, 10f, (minZ + maxZ) * 0.5f), new Vector3(2f, 40f, maxZ - minZ)),
            ("WallEast", new Vector3(maxX + 1f, 10f, (minZ + maxZ) * 0.5f), new Vector3(2f, 40f, maxZ - minZ)),
        })
        {
            g.Object(name).At(c).Box(s);
        }

        // Grass everywhere on land except under the town, the quay, the beach, the river and the quarry.
        const float shore = -214f;
        var holes = new List<Rect>
        {
            new(-166f, 166f, shore, 166f),
            new(RoadNetwork.RiverWestX, RoadNetwork.RiverEastX, shore, maxZ),
            new(RoadNetwork.Quarry.MinX, RoadNetwork.Quarry.MaxX, RoadNetwork.Quarry.MinZ, RoadNetwork.Quarry.MaxZ),
        };
        var grass = new SurfaceBuilder(KitTextures.GrassTile);
        foreach (var r in Rect.Subtract(new Rect(minX, maxX, shore, maxZ), holes))
        {
            grass.Rect(r, 0f);
        }

        ctx.Surface(g, "Grass", grass, KitMaterials.Grass);

        // Sand along the shore outside the harbour, sloping under the water.
        var sand = new SurfaceBuilder(KitTextures.SandTile);
        foreach (var (x0, x1) in new[] { (minX, RoadNetwork.RiverWestX), (RoadNetwork.RiverEastX, -166f), (166f, maxX) })
        {
            sand.Rect(new Rect(x0, x1, RoadNetwork.QuayEdgeZ, shore), 0.01f);
            sand.Slope(new Vector3(x0, 0.01f, RoadNetwork.QuayEdgeZ), new Vector3(x1, 0.01f, RoadNetwork.QuayEdgeZ), new Vector3(0, -3f, -8f));
        }

        ctx.Surface(g, "Beach", sand, KitMaterials.Sand, cast: false);

        var water = new SurfaceBuilder(KitTextures.WaterTile);
        water.Rect(new Rect(minX - 400f, maxX + 400f, minZ - 300f, RoadNetwork.QuayEdgeZ), RoadNetwork.WaterLevel);
        water.Rect(new Rect(RoadNetwork.RiverWestX, RoadNetwork.RiverEastX, RoadNetwork.QuayEdgeZ, maxZ), RoadNetwork.WaterLevel);
        ctx.Surface(g, "Water", water, KitMaterials.Water, cast: false);
    }

    /// <summary>What the builders share while the environment is put together.</summary>
    private sealed class Context(Transform root)
    {
        private readonly List<(Vector2 Centre, float Radius)> _taken = [];

        public Transform Root { get; } = root;

        public Random Rng { get; } = new(20240611);

        /// <summary>What the world places by hand.</summary>
        public Layout Layout { get; } = TownLayout.Value;

        /// <summary>Hills built so far: centre, radius on the ground, height.</summary>
        public List<(Vector3 Centre, float Radius, float Height)> Hills { get; } = [];

        public Transform Group(string name) => Root.Object(name).Transform;

        /// <summary>A flat world-space surface as one renderer.</summary>
        public void Surface(Transform parent, string name, SurfaceBuilder s, Material material, bool cast = false)
        {
            foreach (var (mesh, i) in s.Build(name).Select((m, i) => (m, i)))
            {
                parent.Object(i == 0 ? name : name + i).Render(mesh, material, castShadows: cast);
            }
        }

        /// <summary>A palette model as one renderer at a place.</summary>
        public ObjectBuilder Model(Transform parent, string name, Mesh mesh, Vector3 at, float yaw = 0, bool cast = true, Material? material = null) =>
            parent.Object(name).At(at).Yaw(yaw).Render(mesh, material ?? KitMaterials.Palette, castShadows: cast);

        /// <summary>A prop from the catalog at a place, turned by yaw degrees.</summary>
        public GameObject Prop(Transform parent, string name, Vector3 at, float yaw = 0)
        {
            // Looks picked from the build's own sequence, so every build is the same.
            var o = PrefabCatalog.Create(name, parent, Rng.Next(1 << 20));
            o.Transform.LocalPosition = at;
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            Take(at, 1.5f);
            return o;
        }

        /// <summary>Marks ground as used so scattered things keep off it.</summary>
        public void Take(Vector3 at, float radius) => _taken.Add((new Vector2(at.X, at.Z), radius));

        public void TakeRect(Rect r) => _taken.Add((r.Centre, r.Radius));

        /// <summary>True when a circle of <paramref name="radius"/> is at least <paramref name="roadMargin"/> from every road edge and clear of used ground.</summary>
        public bool IsFree(Vector3 at, float radius, float roadMargin)
        {
            if (RoadNetwork.DistanceToRoadEdge(at) < radius + roadMargin)
            {
                return false;
            }

            var p = new Vector2(at.X, at.Z);
            foreach (var (c, r) in _taken)
            {
                if (Vector2.DistanceSquared(c, p) < (r + radius) * (r + radius))
                {
                    return false;
                }
            }

            return true;
        }

        public float Range(float a, float b) => a + ((float)Rng.NextDouble() * (b - a));
    }
}

/// <summary>An axis-aligned rectangle on the ground.</summary>
internal readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public Vector2 Centre => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public float Radius => new Vector2(MaxX - MinX, MaxZ - MinZ).Length() * 0.5f;

    public bool IsEmpty => MaxX - MinX < 0.01f || MaxZ - MinZ < 0.01f;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public Rect Inflate(float d) => new(MinX - d, MaxX + d, MinZ - d, MaxZ + d);

    /// <summary>The parts of a rectangle outside the holes, as slabs split along x then z.</summary>
    public static List<Rect> Subtract(Rect area, IEnumerable<Rect> holes)
    {
        var parts = new List<Rect> { area };
        foreach (var h in holes)
        {
            var next = new List<Rect>();
            foreach (var r in parts)
            {
                if (h.MinX >= r.MaxX || h.MaxX <= r.MinX || h.MinZ >= r.MaxZ || h.MaxZ <= r.MinZ)
                {
                    next.Add(r);
                    continue;
                }

                float x0 = MathF.Max(r.MinX, h.MinX);
                float x1 = MathF.Min(r.MaxX, h.MaxX);
                next.Add(r with { MaxX = x0 });
                next.Add(r with { MinX = x1 });
                next.Add(new Rect(x0, x1, r.MinZ, MathF.Max(r.MinZ, h.MinZ)));
                next.Add(new Rect(x0, x1, MathF.Min(r.MaxZ, h.MaxZ), r.MaxZ));
            }

            parts = [.. next.Where(r => !r.IsEmpty)];
        }

        return parts;
    }
}

/// <summary>Flat and sloped ground pieces in world space with texture coordinates in metres.</summary>
internal sealed class SurfaceBuilder(float tile)
{
    private const int MaxVertices = 60000;
    private readonly List<ModelBuilder> _parts = [new()];

    private ModelBuilder Current
    {
        get
        {
            if (_parts[^1].VertexCount > MaxVertices)
            {
                _parts.Add(new ModelBuilder());
            }

            return _parts[^1];
        }
    }

    public void Rect(Rect r, float y) => Quad(new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ));

    /// <summary>A strip from an edge (a to b) out by <paramref name="out"/> (a sloping bank).</summary>
    public void Slope(Vector3 a, Vector3 b, Vector3 @out) => Quad(a, b, b + @out, a + @out);

    /// <summary>Any four corners in order; the normal is worked out from them (facing up where it can).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-10f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (n.Y < 0)
        {
            n = -n;
        }

        Current.QuadUv(a, b, c, d, n, Uv(a, n), Uv(b, n), Uv(c, n), Uv(d, n));
    }

    /// <summary>A ring between two radii round a centre, as flat quads.</summary>
    public void Ring(Vector3 centre, float inner, float outer, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Quad(centre + (d0 * inner), centre + (d1 * inner), centre + (d1 * outer), centre + (d0 * outer));
        }
    }

    public void Disc(Vector3 centre, float radius, int segments) => Ring(centre, 0.001f, radius, segments);

    public IEnumerable<Mesh> Build(string name) => _parts.Where(p => !p.IsEmpty).Select((p, i) => p.Build(name + i));

    // Planar mapping by the face's main axis, so walls tile as evenly as floors.
    private Vector2 Uv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            return new Vector2(p.X / tile, p.Z / tile);
        }

        return a.X >= a.Z ? new Vector2(p.Z / tile, -p.Y / tile) : new Vector2(p.X / tile, -p.Y / tile);
    }
}
