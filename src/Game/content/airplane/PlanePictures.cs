using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Content;

/// <summary>
/// The offer pictures of the airplanes: each kit airplane photographed once on a sunny apron, into
/// its own texture, which the UI then keeps showing. The photos are taken far below the world
/// (nothing else is in view), on the next frame the window draws; the studio then removes itself.
/// Without a window nothing is drawn, but the sprites exist all the same.
/// </summary>
public static class PlanePictures
{
    public const int Width = 480;
    public const int Height = 320;

    public const string StudioName = "Plane picture studio";

    /// <summary>Where the first airplane stands for its photo; the others follow along +X.</summary>
    public static Vector3 StudioOrigin { get; } = new(0, -20000f, 0);

    public const float StudioSpacing = 1500f;

    private const float FieldOfView = 30f;

    private static readonly Lazy<Mesh> Backdrop = new(BuildBackdrop);

    /// <summary>
    /// One sprite per airplane model, in the order of <see cref="VehicleKit.Airplane"/>. Each
    /// sprite's texture fills in on the next drawn frame; headless it stays blank.
    /// </summary>
    public static Sprite[] Render(GameHost host)
    {
        var textures = new RenderTexture[VehicleKit.AirplaneCount];
        for (int i = 0; i < textures.Length; i++)
        {
            textures[i] = new RenderTexture("Airplane offer " + i, Width, Height);
        }

        if (host.Modules.Any(m => m is IRenderModule))
        {
            Stage(host, textures);
        }

        return [.. textures.Select(Sprite.FromTexture)];
    }

    /// <summary>Sets up one studio per texture: backdrop, airplane and a camera asked for one picture.</summary>
    internal static GameObject Stage(GameHost host, IReadOnlyList<RenderTexture> textures)
    {
        var root = host.CreateObject(StudioName);

        // A scene change before the next drawn frame must not lose the photos.
        host.DontDestroyOnLoad(root);
        var studio = root.AddComponent<PictureStudio>();
        var light = LightDirection(host);
        for (int i = 0; i < textures.Count; i++)
        {
            var at = StudioOrigin + new Vector3(i * StudioSpacing, 0, 0);
            var set = root.Transform.Object("Studio " + i).At(at);
            set.Transform.Object("Backdrop").Render(Backdrop.Value, KitMaterials.Palette, castShadows: false);
            var plane = VehicleKit.Airplane(set.Transform, i);
            plane.Transform.Find("Marker")?.GameObject.SetActive(false);
            // The sun over the camera's shoulder, the airplane turned three-quarters toward it.
            var view = Turn(light, 35f);
            var nose = Turn(-view, -42f);
            plane.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(nose.X, nose.Z) * MathX.Rad2Deg, 0);
            var (target, eye) = Frame(plane, view, 7f);
            var cam = set.Transform.Object("Camera").Go.AddComponent<Camera>();
            cam.Transform.Position = eye;
            cam.Transform.LookAt(target);
            cam.FieldOfView = FieldOfView;
            cam.NearClipPlane = 0.5f;
            cam.FarClipPlane = 1200f;
            cam.Depth = -20;
            cam.TargetTexture = textures[i];
            cam.RenderOnce();
            studio.Cameras.Add(cam);
        }

        return root;
    }

    // Which way the sunlight runs over the ground (flattened), with the renderer's own default when there is no sun.
    private static Vector3 LightDirection(GameHost host)
    {
        var d = RenderRegistry.Of(host).Sun?.Transform.Forward ?? new Vector3(0.3f, -1f, -0.2f);
        var flat = new Vector3(d.X, 0, d.Z);
        return flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private static Vector3 Turn(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad));

    /// <summary>
    /// Where the camera looks and stands to see a whole model from <paramref name="view"/> (level),
    /// <paramref name="elevation"/> degrees from above: centred on what it draws, as close as the
    /// picture allows with a small border.
    /// </summary>
    private static (Vector3 Target, Vector3 Eye) Frame(GameObject model, Vector3 view, float elevation)
    {
        float e = elevation * MathX.Deg2Rad;
        var forward = Vector3.Normalize(new Vector3(view.X * MathF.Cos(e), -MathF.Sin(e), view.Z * MathF.Cos(e)));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var points = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null).SelectMany(r => r.Mesh!.Vertices.Select(r.Transform.TransformPoint)).ToList();
        if (points.Count == 0)
        {
            var at = model.Transform.Position;
            return (at, at - (forward * 20f));
        }

        var middle = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        float x0 = points.Min(p => Vector3.Dot(p - middle, right));
        float x1 = points.Max(p => Vector3.Dot(p - middle, right));
        float y0 = points.Min(p => Vector3.Dot(p - middle, up));
        float y1 = points.Max(p => Vector3.Dot(p - middle, up));
        var target = middle + (right * ((x0 + x1) * 0.5f)) + (up * ((y0 + y1) * 0.5f));

        const float border = 0.86f;
        float tanV = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) * border;
        float tanH = tanV * Width / Height;
        float distance = 0;
        foreach (var p in points)
        {
            var q = p - target;
            float depth = Vector3.Dot(q, forward);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(Vector3.Dot(q, right)) / tanH, MathF.Abs(Vector3.Dot(q, up)) / tanV) - depth);
        }

        return (target, target - (forward * distance));
    }

    // An apron with a painted stand, grass round it and low hills on the horizon, in palette colours.
    private static Mesh BuildBackdrop()
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Grass, new Vector3(0, -0.35f, 0), 1400f, 0.6f, 24);
        m.Cylinder(Paint.Concrete, new Vector3(0, -0.02f, 0), 60f, 0.04f, 32);
        m.Cylinder(Paint.Yellow, new Vector3(0, 0.005f, 0), 34f, 0.02f, 40);
        m.Cylinder(Paint.Concrete, new Vector3(0, 0.01f, 0), 33f, 0.02f, 40);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            float r = 700f + ((i * 37) % 120);
            var c = new Vector3(MathF.Sin(a) * r, -4f, MathF.Cos(a) * r);
            m.Sphere(i % 3 == 0 ? Paint.LeafDark : Paint.Leaf, c, new Vector3(300f + ((i * 53) % 160), 34f + ((i * 29) % 30), 220f), 9);
        }

        for (int i = 0; i < 60; i++)
        {
            float a = i * MathF.Tau / 60f;
            float r = 260f + ((i * 71) % 80);
            var c = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            m.Cone(Paint.PineDark, c + new Vector3(0, 6f, 0), 6f, 12f, 6);
        }

        return m.Build("plane-picture-backdrop");
    }
}

/// <summary>Removes the picture studio once every one of its cameras has taken its photo.</summary>
public sealed class PictureStudio : Component
{
    public List<Camera> Cameras { get; } = [];

    protected override void LateUpdate()
    {
        if (Cameras.Count > 0 && Cameras.TrueForAll(c => c.TargetRenders > 0))
        {
            Host.Destroy(GameObject);
        }
    }
}
