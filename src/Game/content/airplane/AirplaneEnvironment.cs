using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

/// <summary>
/// The world of airplane mode: an airport with a 1200 m runway along +X (centre line z = 0), its
/// taxiways, apron, hangars and tower to the south; farmland and forest round it; mountains to the
/// north and west; a lake to the north-east one can land on; a coast with the sea to the south; a
/// small town to the east; wind turbines on a ridge; masts, a tower and a big roadside billboard.
/// <para>
/// Child 0 of the root ("Crash colliders") carries, on itself, one box collider per solid thing an
/// airplane can fly into (mountains, buildings, masts, turbines, trees, the billboard), so tagging
/// that one object makes all of them crash the airplane. The ground, runway, sea and lake are
/// surfaces in the other children, with their own colliders. Everything is static except the
/// turbine rotors; the ground is one terrain of shared materials, no two surfaces overlap.
/// </para>
/// </summary>
public static partial class AirplaneEnvironment
{
    public const string RootName = "AirplaneMode_Env";

    /// <summary>Name of child 0, the holder of every crash collider.</summary>
    public const string CrashName = "Crash colliders";

    /// <summary>Height of the land, the runway and every paved surface (the ground collider's top).</summary>
    public const float GroundY = 0f;

    public const float RunwayLength = 1200f;

    public const float RunwayWidth = 50f;

    /// <summary>Water surface of the lake; its collider's top is here, so seaplanes can land on it.</summary>
    public const float LakeY = 0.1f;

    public const float LakeRadius = 300f;

    /// <summary>The sea's surface (and its collider's top), south of <see cref="CoastZ"/>.</summary>
    public const float SeaY = -0.5f;

    /// <summary>The land's collider ends here; the shore winds round this line.</summary>
    public const float CoastZ = -1500f;

    /// <summary>Heading of the runway: a yaw of 90 degrees points +Z (an airplane's nose) along +X.</summary>
    public const float RunwayYaw = 90f;

    public static Vector3 RunwayWestEnd { get; } = new(-RunwayLength * 0.5f, GroundY, 0);

    public static Vector3 RunwayEastEnd { get; } = new(RunwayLength * 0.5f, GroundY, 0);

    public static Vector3 RunwayCentre { get; } = new(0, GroundY, 0);

    /// <summary>Where an airplane landing eastbound (toward +X) should touch down: the aiming point 300 m in.</summary>
    public static Vector3 TouchdownEastbound { get; } = new(-RunwayLength * 0.5f + 300f, GroundY, 0);

    /// <summary>Where an airplane landing westbound (toward -X) should touch down.</summary>
    public static Vector3 TouchdownWestbound { get; } = new(RunwayLength * 0.5f - 300f, GroundY, 0);

    /// <summary>A take-off start on the centre line near the west end, facing +X (yaw <see cref="RunwayYaw"/>).</summary>
    public static Vector3 TakeOffStart { get; } = new(-RunwayLength * 0.5f + 40f, GroundY, 0);

    /// <summary>Middle of the lake, on its surface.</summary>
    public static Vector3 LakeCentre { get; } = new(1800f, LakeY, 1200f);

    /// <summary>Middle of the apron south of the runway, where airplanes park.</summary>
    public static Vector3 ApronCentre { get; } = new(0, GroundY, -133f);

    /// <summary>Middle of the town to the east (streets at z = -300, -150, 0 and 120; z = 0 is kept low for the approach).</summary>
    public static Vector3 TownCentre { get; } = new(1700f, GroundY, -100f);

    /// <summary>The peaks, each at its top (x, height, z), north range first, then the west.</summary>
    public static IReadOnlyList<Vector3> MountainPeaks => Peaks.Value;

    /// <summary>Tall things worth flying round: name, foot (on the ground) and height above the foot.</summary>
    public static IReadOnlyList<(string Name, Vector3 Foot, float Height)> Towers => TowerList.Value;

    /// <summary>Feet of the wind turbines on the ridge north of the airport (hubs 61 m above, rotors facing south).</summary>
    public static IReadOnlyList<Vector3> TurbineFeet => [.. TurbineXs.Select(x => new Vector3(x, TurbineFootY, RidgeZ))];

    /// <summary>
    /// The roadside billboard's picture: the middle of its face, the yaw it faces (its front is +Z
    /// turned by the yaw, here toward the west and the runway) and the face's width and height.
    /// </summary>
    public static (Vector3 Position, float Yaw, Vector2 Size) BillboardPose { get; } = (new Vector3(BillboardX - 0.65f, 24f, BillboardZ), -90f, new Vector2(32f, 16f));

    /// <summary>The airfield's layout file inside the game.</summary>
    public const string LayoutResource = "layouts/airfield.json";

    private static readonly string[] ModelRecipes = ["Hangar", "FuelTank", "ParkedAirplane", "Windsock", "Boat"];

    private static readonly Lazy<Layout> AirfieldLayout = new(() => LayoutFile.LoadShipped(LayoutResource, (kind, name) => kind == LayoutKind.Model && ModelRecipes.Contains(name)));

    // Each tower's builder knows it by its tag.
    private static readonly Lazy<List<(string Tag, string Name, Vector3 Foot, float Height)>> TowerEntries = new(() =>
        [.. AirfieldLayout.Value.Set("landmarks.towers", LayoutKind.Marker).Select(e => (e.Tag, e.Label, e.At, e.Height))]);

    private static readonly Lazy<List<(string Name, Vector3 Foot, float Height)>> TowerList = new(() => [.. TowerEntries.Value.Select(t => (t.Name, t.Foot, t.Height))]);

    /// <summary>Builds the environment under <paramref name="parent"/> and returns its root.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = parent.Object(RootName);
        var ctx = new Context(root.Transform);
        Terrain(ctx);
        Airport(ctx);
        Roads(ctx);
        Town(ctx);
        Landmarks(ctx);
        Turbines(ctx);
        Farms(ctx);
        Boats(ctx);
        Forests(ctx);
        Clouds(ctx);
        ctx.Merged.Flush(ctx);

        TownEnvironment.StaticExceptRotors(root);
        return root;
    }

    /// <summary>Sky and haze for flying: the land fades into a blue distance kilometres away.</summary>
    public static void ApplyLook(GameHost host)
    {
        var look = RenderSettings.Of(host);
        look.SkyTop = new Color(0.20f, 0.43f, 0.80f);
        look.SkyHorizon = new Color(0.72f, 0.82f, 0.92f);
        look.FogColor = new Color(0.70f, 0.79f, 0.88f);

        // Past the far clip the haze goes on: below the horizon the sky is the haze's colour.
        look.SkyGround = look.FogColor.Value;
        look.FogStart = 0.3f;
        look.ShadowDistance = 300f;
    }

    /// <summary>What the builders share while the environment is put together.</summary>
    private sealed class Context
    {
        public Context(Transform root)
        {
            Root = root;

            // Child 0 first, before anything else is made under the root.
            Crash = root.Object(CrashName).Go;
        }

        public Transform Root { get; }

        public GameObject Crash { get; }

        /// <summary>Small static parts gathered into a few big meshes by region, so they cost few draws.</summary>
        public Merger Merged { get; } = new();

        public Random Rng { get; } = new(19450812);

        /// <summary>What the world places by hand.</summary>
        public Layout Layout { get; } = AirfieldLayout.Value;

        /// <summary>Ground that scattered things (trees) keep off: paved areas, buildings, the town.</summary>
        public List<Rect> Taken { get; } = [];

        /// <summary>Flat wooded ground, filled with trees at the end.</summary>
        public List<Rect> Woods { get; } = [];

        /// <summary>Back gardens in the town, for a few trees.</summary>
        public List<Rect> TownTrees { get; } = [];

        /// <summary>Wooded cells on the mountains' feet, with their mean height.</summary>
        public List<(Rect Area, float Height)> SlopeWoods { get; } = [];

        public Transform Group(string name) => Root.Object(name).Transform;

        /// <summary>A solid box an airplane crashes into, given by its middle and full size in the root's space.</summary>
        public void Solid(Vector3 centre, Vector3 size)
        {
            var c = Crash.AddComponent<BoxCollider>();
            c.Center = centre;
            c.Size = size;
        }

        public void Solid(Rect r, float bottom, float top) => Solid(new Vector3(r.Centre.X, (bottom + top) * 0.5f, r.Centre.Y), new Vector3(r.MaxX - r.MinX, top - bottom, r.MaxZ - r.MinZ));

        /// <summary>
        /// Moves the colliders a kit piece made for itself onto the crash holder, as boxes round their
        /// world bounds, so the one tag on child 0 covers them too.
        /// </summary>
        public void Harvest(GameObject built)
        {
            foreach (var c in built.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (c.IsTrigger)
                {
                    continue;
                }

                var (min, max) = c.Bounds;
                var a = Root.InverseTransformPoint(min);
                var b = Root.InverseTransformPoint(max);
                Solid((a + b) * 0.5f, Vector3.Abs(b - a));
                c.Enabled = false;
                built.Host.Destroy(c);
            }
        }

        /// <summary>A world-space surface as one renderer per part.</summary>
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

        public float Range(float a, float b) => a + ((float)Rng.NextDouble() * (b - a));

        public bool IsTaken(float x, float z, float margin) => Taken.Exists(r => r.Inflate(margin).Contains(x, z));
    }

    /// <summary>
    /// Gathers parts (trees, houses, farms, clouds) into one mesh per kind, material and 800 m
    /// square of land (4 km for clouds), each mesh placed at its square's middle so the renderer can still leave out
    /// the squares behind the camera.
    /// </summary>
    private sealed class Merger
    {
        private const float Region = 96f;

        // Clouds are few and far apart: bigger squares for them.
        private static float RegionOf(string name) => name == "Clouds" ? 4000f : Region;
        private const int MaxVertices = 50000;
        private readonly Dictionary<(string Name, Material Material, bool Cast, int X, int Z), List<ModelBuilder>> _parts = [];

        /// <summary>The builder to add a part at <paramref name="at"/> to, and the point its vertices are relative to.</summary>
        public ModelBuilder For(string name, Material material, bool cast, Vector3 at, out Vector3 origin)
        {
            float region = RegionOf(name);
            int i = (int)MathF.Floor(at.X / region);
            int j = (int)MathF.Floor(at.Z / region);
            origin = new Vector3((i + 0.5f) * region, 0, (j + 0.5f) * region);
            var key = (name, material, cast, i, j);
            if (!_parts.TryGetValue(key, out var list))
            {
                list = [];
                _parts[key] = list;
            }

            if (list.Count == 0 || list[^1].VertexCount > MaxVertices)
            {
                list.Add(new ModelBuilder());
            }

            return list[^1];
        }

        /// <summary>Adds ready geometry moved by a world matrix.</summary>
        public void Add(string name, Material material, bool cast, MeshGeometry part, Matrix4x4 world)
        {
            var b = For(name, material, cast, world.Translation, out var origin);
            b.Add(part, world * Matrix4x4.CreateTranslation(-origin), static (uv, _) => uv);
        }

        public void Flush(Context ctx)
        {
            var groups = new Dictionary<string, Transform>();
            foreach (var ((name, material, cast, i, j), list) in _parts)
            {
                if (!groups.TryGetValue(name, out var parent))
                {
                    parent = ctx.Group(name);
                    groups[name] = parent;
                }

                float region = RegionOf(name);
                var origin = new Vector3((i + 0.5f) * region, 0, (j + 0.5f) * region);
                foreach (var b in list.Where(b => !b.IsEmpty))
                {
                    ctx.Model(parent, name, b.Build(name.ToLowerInvariant()), origin, cast: cast, material: material);
                }
            }

            _parts.Clear();
        }
    }
}
