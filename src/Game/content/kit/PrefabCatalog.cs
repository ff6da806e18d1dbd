/*
 * Maps a prop's name to a delegate that assembles it from primitive meshes. Create looks the name
 * up, lets the delegate hang its parts under the caller's transform, then hands back the parent's
 * last child. That works because a builder adds one direct child to the parent and nests further
 * parts under that child. Materials are static and shared between props, except for the two car
 * props, which make their paint and glass per call.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

/// <summary>Every prop a level can name, registered once by name; scenes and level files use these names.</summary>
public static class PrefabCatalog
{
    public const string Cone = "Cone";
    public const string Barrier = "Barrier";
    public const string Crate = "Crate";
    public const string CargoCrate = "CargoCrate";
    public const string Tree = "Tree";
    public const string Bench = "Bench";
    public const string StreetLamp = "StreetLamp";
    public const string ParkedCar = "ParkedCar";
    public const string Coin = "Coin";
    public const string CheckpointGate = "CheckpointGate";
    public const string Arrow = "Arrow";
    /// <summary>
    /// The posts stand 6.8 to either side and are 0.6 thick, which leaves 13 clear between them,
    /// enough for a 12 wide street. The 14.2 banner ends flush with their outer faces (6.8 + 0.3 =
    /// 7.1 per side).
    /// </summary>
    public const string FinishGate = "FinishGate";
    /// <summary>
    /// The bay is 5 long, closed at +Z and open at -Z. Its end line is 3.15 long so that it reaches
    /// the outer edges of the 0.15 wide side lines.
    /// </summary>
    public const string ParkingSpot = "ParkingSpot";
    /// <summary>
    /// Built by StaticCar like ParkedCar and differs just in body colour, so both objects are
    /// labelled "Parked car".
    /// </summary>
    public const string TrafficCarStatic = "TrafficCarStatic";

    private static readonly Material Orange = new(new Color(0.98f, 0.45f, 0.08f)) { Name = "Cone orange" };
    private static readonly Material White = new(new Color(0.95f, 0.95f, 0.95f)) { Name = "White" };
    private static readonly Material Red = new(new Color(0.85f, 0.12f, 0.1f)) { Name = "Red" };
    /// <summary>
    /// Used by both crates, the bench and the tree trunk, so a new colour here changes them
    /// together.
    /// </summary>
    private static readonly Material Wood = new(new Color(0.6f, 0.42f, 0.24f)) { Name = "Wood" };
    private static readonly Material Metal = new(new Color(0.3f, 0.32f, 0.36f)) { Name = "Metal" };
    private static readonly Material Leaves = new(new Color(0.24f, 0.52f, 0.22f)) { Name = "Leaves" };
    private static readonly Material Gold = new(new Color(1f, 0.8f, 0.2f)) { Name = "Gold", Emission = new Color(0.45f, 0.3f, 0.02f) };
    private static readonly Material GateBlue = new(new Color(0.15f, 0.55f, 0.95f)) { Name = "Gate", Emission = new Color(0.05f, 0.2f, 0.4f) };
    private static readonly Material Chequer = new(Color.White, ProceduralTextures.Checker(64, 8, Color.White, new Color(0.08f, 0.08f, 0.08f))) { Name = "Chequer", TextureScale = new Vector2(4, 1) };
    private static readonly Material BayPaint = new(new Color(1f, 0.85f, 0.15f)) { Name = "Bay paint", Emission = new Color(0.5f, 0.4f, 0.05f), Unlit = true };

    /// <summary>The direction-arrow material; the level flow scrolls its texture.</summary>
    public static Material ArrowMaterial { get; } = new(Color.White, ProceduralTextures.Stripes(64, 8, new Color(1f, 0.85f, 0.1f), new Color(1f, 0.55f, 0.05f))) { Name = "Arrow", Unlit = true };

    /// <summary>
    /// The key is the public name; the string given to t.Object is the object's own label and may
    /// differ (StreetLamp builds "Lamp"). Upright solids such as the crate and the lamp post are
    /// raised by half their height to stand on the parent's origin. A new entry must add a single
    /// direct child to t and put further parts in through b.Child, or Create returns the wrong
    /// object.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform>> Builders = new(StringComparer.Ordinal)
    {
        [Cone] = t => t.Object("Cone").At(0, 0.4f, 0).Render(Mesh.Cone(0.5f, 0.8f, 10), Orange).Box(new Vector3(0.45f, 0.8f, 0.45f)),
        [Barrier] = t => t.Object("Barrier").At(0, 0.55f, 0).Render(Mesh.Box(4f, 0.35f, 0.2f), Red).Box()
            .Then(b => b.Child("Post L").At(-1.8f, -0.3f, 0).Render(Mesh.Box(0.15f, 0.6f, 0.15f), White))
            .Then(b => b.Child("Post R").At(1.8f, -0.3f, 0).Render(Mesh.Box(0.15f, 0.6f, 0.15f), White)),
        [Crate] = t => t.Object("Crate").At(0, 0.5f, 0).Render(Mesh.Box(1f, 1f, 1f), Wood).Box(),
        [CargoCrate] = t => t.Object("Cargo crate").At(0, 0.45f, 0).Render(Mesh.Box(1f, 0.9f, 1.3f), Wood),
        [Tree] = t => t.Object("Tree").Then(b => b.Child("Trunk").At(0, 1.4f, 0).Render(Mesh.Cylinder(0.4f, 2.8f, 6), Wood).Box(new Vector3(0.5f, 2.8f, 0.5f)))
            .Then(b => b.Child("Crown").At(0, 4f, 0).Render(Mesh.Sphere(3.2f, 9), Leaves)),
        [Bench] = t => t.Object("Bench").At(0, 0.45f, 0).Render(Mesh.Box(1.8f, 0.12f, 0.5f), Wood),
        [StreetLamp] = t => t.Object("Lamp").At(0, 2.7f, 0).Render(Mesh.Cylinder(0.2f, 5.4f, 6), Metal).Box(new Vector3(0.25f, 5.4f, 0.25f)),
        [ParkedCar] = t => StaticCar(t, new Color(0.7f, 0.72f, 0.76f)),
        [TrafficCarStatic] = t => StaticCar(t, new Color(0.25f, 0.55f, 0.35f)),
        [Coin] = t => t.Object("Coin disc").Euler(0, 0, 90).Render(Mesh.Cylinder(1.1f, 0.18f, 18), Gold, castShadows: false).Add<Spin>(s =>
        {
            // The 90 degree roll has already tipped the cylinder's axis from Y onto X, so the coin
            // stands on its rim.
            s.Axis = Vector3.UnitX;
            s.Speed = 120;
        }),
        [CheckpointGate] = t => t.Object("Gate")
            .Then(b => b.Child("Post L").At(-6.6f, 2.5f, 0).Render(Mesh.Cylinder(0.5f, 5f, 10), GateBlue))
            .Then(b => b.Child("Post R").At(6.6f, 2.5f, 0).Render(Mesh.Cylinder(0.5f, 5f, 10), GateBlue))
            .Then(b => b.Child("Banner").At(0, 5.2f, 0).Render(Mesh.Box(13.6f, 0.9f, 0.3f), GateBlue)),
        [Arrow] = t => t.Object("Chevron").At(0, 3.2f, 0).Euler(90, 0, 0).Render(Mesh.Cone(1.6f, 1.8f, 3), ArrowMaterial, castShadows: false).Add<Spin>(s =>
        {
            // The 90 degree pitch has laid the three-sided cone along Z, so it points level
            // instead of upward.
            s.Axis = Vector3.UnitY;
            s.Speed = 90;
        }),
        [FinishGate] = t => t.Object("Finish arch")
            .Then(b => b.Child("Post L").At(-6.8f, 3f, 0).Render(Mesh.Box(0.6f, 6f, 0.6f), White))
            .Then(b => b.Child("Post R").At(6.8f, 3f, 0).Render(Mesh.Box(0.6f, 6f, 0.6f), White))
            .Then(b => b.Child("Banner").At(0, 6.2f, 0).Render(Mesh.Box(14.2f, 1.4f, 0.3f), Chequer)),
        [ParkingSpot] = t => t.Object("Bay")
            .Then(b => b.Child("Left line").At(-1.5f, 0.04f, 0).Render(Mesh.Box(0.15f, 0.02f, 5f), BayPaint, castShadows: false))
            .Then(b => b.Child("Right line").At(1.5f, 0.04f, 0).Render(Mesh.Box(0.15f, 0.02f, 5f), BayPaint, castShadows: false))
            .Then(b => b.Child("End line").At(0, 0.04f, 2.5f).Render(Mesh.Box(3.15f, 0.02f, 0.15f), BayPaint, castShadows: false)),
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>
    /// Case matters, because the dictionary compares ordinally: "Coin" is found, "coin" is not. A
    /// null name throws instead of giving false.
    /// </summary>
    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>Builds the named prop under a parent (its pose is the parent's).</summary>
    public static GameObject Create(string name, Transform parent)
    {
        // The lookup comes before the build, so an unknown name leaves the parent unchanged.
        if (!Builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"no model named '{name}'", nameof(name));
        }

        build(parent);
        // Builders return nothing, so the new object is found by position: it was appended, which
        // makes it the last child however many the parent already had.
        return parent.GetChild(parent.ChildCount - 1).GameObject;
    }

    private static void StaticCar(Transform t, Color color)
    {
        // Made per call, so two cars do not share their paint.
        var paint = new Material(color) { Name = "Parked paint" };
        t.Object("Parked car").At(0, 0.6f, 0).Render(Mesh.RoundedBox(new Vector3(1.9f, 0.75f, 4.1f), 0.25f), paint).Box()
            .Then(b => b.Child("Cabin").At(0, 0.6f, -0.15f).Render(Mesh.RoundedBox(new Vector3(1.65f, 0.6f, 2.1f), 0.22f), new Material(new Color(0.2f, 0.27f, 0.34f)) { Name = "Glass" }));
    }
}
