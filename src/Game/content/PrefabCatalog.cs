using System.Numerics;
using System.Runtime.CompilerServices;
using System.Threading;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

/// <summary>
/// Every prop of the game by name: level files name props by these strings. A prop is created at
/// its parent's origin (the caller places it); its origin is on the ground, its front toward +Z.
/// Props that block driving have static box colliders (no rigid body); decorative ones and the
/// pickups and markers have none (levels add their own trigger volumes and tags). Scenery props are
/// marked static so they batch: place them before they are first drawn and do not move them after.
/// Pickups and markers (<see cref="Coin"/>, <see cref="CheckpointGate"/>, <see cref="Arrow"/>,
/// <see cref="FinishGate"/>, <see cref="ParkingSpot"/>) are not static: levels show and hide them as
/// the player passes, and any change to the static set rebuilds every batch.
/// </summary>
public static class PrefabCatalog
{
    public const string Cone = "Cone";
    public const string Barrier = "Barrier";
    public const string Crate = "Crate";
    public const string CargoCrate = "CargoCrate";
    public const string Tree = "Tree";
    public const string Pine = "Pine";
    public const string Bush = "Bush";
    public const string Bench = "Bench";
    public const string StreetLamp = "StreetLamp";
    public const string Bin = "Bin";
    public const string Hydrant = "Hydrant";
    public const string ParkedCar = "ParkedCar";
    public const string Bus = "Bus";
    public const string Boat = "Boat";
    public const string Person = "Person";
    public const string Coin = "Coin";
    public const string CheckpointGate = "CheckpointGate";
    public const string Arrow = "Arrow";
    public const string FinishGate = "FinishGate";
    public const string ParkingSpot = "ParkingSpot";
    public const string Ramp = "Ramp";
    public const string Hedge = "Hedge";
    public const string Rock = "Rock";
    public const string Billboard = "Billboard";
    public const string TrafficCarStatic = "TrafficCarStatic";
    public const string House = "House";
    public const string Container = "Container";
    public const string HayBale = "HayBale";
    public const string Fence = "Fence";
    public const string TrafficLight = "TrafficLight";

    /// <summary>Pickups and markers: visual only and never batched.</summary>
    public static IReadOnlyList<string> Markers { get; } = [Coin, CheckpointGate, Arrow, FinishGate, ParkingSpot];

    private static readonly int[] ParkedStyles = [0, 4, 5, 6, 7, 8, 9];
    private static readonly int[] TrafficStyles = [0, 1, 4, 6, 7, 8, 9];

    // Counted per scene, so what a scene holds never depends on what was built before it.
    private static readonly ConditionalWeakTable<object, StrongBox<int>> Variety = new();

    [ThreadStatic]
    private static int? _pick;

    private static readonly Dictionary<string, Func<Transform, GameObject>> Builders = new(StringComparer.Ordinal)
    {
        [Cone] = p => Solid(p, Cone, "cone", PropModels.Cone, new Vector3(0.46f, 0.75f, 0.46f)),
        [Barrier] = p => Solid(p, Barrier, "barrier", PropModels.Barrier, new Vector3(2.5f, 1.05f, 0.6f)),
        [Crate] = p => Solid(p, Crate, "crate", () => PropModels.Crate(1.2f, Paint.Wood, Paint.Brown), new Vector3(1.2f, 1.2f, 1.2f)),
        [CargoCrate] = p => Solid(p, CargoCrate, "cargo-crate", PropModels.CargoCrate, new Vector3(1.84f, 1.52f, 2.44f)),
        [Tree] = p => TreeProp(p, Tree, "tree", PropModels.Tree),
        [Pine] = p => TreeProp(p, Pine, "pine", PropModels.Pine),
        [Bush] = p => Decor(p, Bush, "bush", PropModels.Bush),
        [Bench] = p => Solid(p, Bench, "bench", PropModels.Bench, new Vector3(1.8f, 0.9f, 0.6f)),
        [StreetLamp] = LampProp,
        [Bin] = p => Solid(p, Bin, "bin", PropModels.Bin, new Vector3(0.6f, 0.95f, 0.6f)),
        [Hydrant] = p => Solid(p, Hydrant, "hydrant", PropModels.Hydrant, new Vector3(0.34f, 0.8f, 0.34f)),
        [ParkedCar] = p => CarProp(p, ParkedCar, ParkedStyles[Next(p, ParkedStyles.Length)]),
        [TrafficCarStatic] = p => CarProp(p, TrafficCarStatic, TrafficStyles[Next(p, TrafficStyles.Length)]),
        [Bus] = p => Solid(p, Bus, "bus", PropModels.Bus, new Vector3(2.5f, 3.2f, 11.5f)),
        [Boat] = p => Decor(p, Boat, "boat", 3, PropModels.Boat),
        [Person] = p => Decor(p, Person, "person", Figures.Outfits.Length, k => Figures.Standing(Figures.Outfits[k])),
        [Coin] = CoinProp,
        [CheckpointGate] = GateProp,
        [Arrow] = ArrowProp,
        [FinishGate] = FinishProp,
        [ParkingSpot] = ParkingProp,
        [Ramp] = RampProp,
        [Hedge] = p => Solid(p, Hedge, "hedge", PropModels.Hedge, new Vector3(3f, 1.25f, 1f)),
        [Rock] = p => RockProp(p),
        [Billboard] = BillboardProp,
        [House] = p => BuildingModels.HouseProp(p, Next(p, BuildingModels.HouseVariants)),
        [Container] = p => BuildingModels.ContainerProp(p, Next(p, 4)),
        [HayBale] = p => Solid(p, HayBale, "hay", BuildingModels.HayBale, new Vector3(1.3f, 1.3f, 1.5f)),
        [Fence] = p => BuildingModels.FenceProp(p, 6f),
        [TrafficLight] = p => BuildingModels.TrafficLightProp(p),
    };

    /// <summary>Every registered name.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>The direction arrows' shared material; scroll its texture offset (v) to run the chevrons.</summary>
    public static Material ArrowMaterial => KitMaterials.Arrow;

    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>Creates a prop under <paramref name="parent"/>; an unknown name is an error that names it.</summary>
    public static GameObject Create(string name, Transform parent)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No prop named '{name}'. Known props: {string.Join(", ", Builders.Keys.Order(StringComparer.Ordinal))}.", nameof(name));
        }

        return build(parent);
    }

    /// <summary>
    /// Creates a prop in a given look: props that come in variants (trees, cars, boats, people,
    /// houses, containers, rocks) take variant <paramref name="variant"/> modulo their count; others ignore it.
    /// </summary>
    public static GameObject Create(string name, Transform parent, int variant)
    {
        _pick = Math.Abs(variant);
        try
        {
            return Create(name, parent);
        }
        finally
        {
            _pick = null;
        }
    }

    // Props of a kind come in a few variants, taken in turn so a row of them is not all alike.
    private static int Next(Transform parent, int count)
    {
        int n = _pick ?? Interlocked.Increment(ref Variety.GetValue((object?)parent.GameObject.Scene ?? parent.GameObject.Host, static _ => new StrongBox<int>()).Value);
        return (int)((uint)n % (uint)count);
    }

    private static GameObject Solid(Transform parent, string name, string mesh, Func<ModelBuilder> model, Vector3 size) =>
        parent.Object(name).Render(VehicleKit.Shared(mesh, model), KitMaterials.Palette).Box(size, new Vector3(0, size.Y * 0.5f, 0)).Static();

    private static GameObject Decor(Transform parent, string name, string mesh, Func<ModelBuilder> model) =>
        parent.Object(name).Render(VehicleKit.Shared(mesh, model), KitMaterials.Palette).Static();

    private static GameObject Decor(Transform parent, string name, string mesh, int variants, Func<int, ModelBuilder> model)
    {
        int k = Next(parent, variants);
        return Decor(parent, name, mesh + "-" + k, () => model(k));
    }

    /// <summary>A tree of one of three sizes; only its trunk is solid.</summary>
    internal static GameObject TreeProp(Transform parent, string name, string mesh, Func<int, ModelBuilder> model, int variant = -1)
    {
        int k = variant >= 0 ? variant % 3 : Next(parent, 3);
        float trunk = 0.5f * (k == 1 ? 1.3f : 1f);
        return parent.Object(name).Render(VehicleKit.Shared(mesh + "-" + k, () => model(k)), KitMaterials.Palette)
            .Box(new Vector3(trunk, 3f, trunk), new Vector3(0, 1.5f, 0)).Static();
    }

    private static GameObject LampProp(Transform parent)
    {
        var lamp = parent.Object(StreetLamp).Render(VehicleKit.Shared("lamp", PropModels.Lamp), KitMaterials.Palette)
            .Box(new Vector3(0.34f, 6.4f, 0.34f), new Vector3(0, 3.2f, 0));
        lamp.Transform.Object("Bulb").Render(VehicleKit.Shared("lamp-glow", PropModels.LampGlow), KitMaterials.Glow, castShadows: false);
        return lamp.Static();
    }

    private static GameObject CarProp(Transform parent, string name, int style)
    {
        var s = CarModels.Shapes[style];
        return parent.Object(name).Render(VehicleKit.Shared("car-whole-" + style, () => CarModels.Whole(s)), KitMaterials.Palette)
            .Box(new Vector3(s.Width, s.RoofY - 0.1f, s.Length), new Vector3(0, (s.RoofY + 0.1f) * 0.5f, 0)).Static();
    }

    private static GameObject RockProp(Transform parent)
    {
        int k = Next(parent, 2);
        float s = k == 1 ? 1.6f : 1f;
        return parent.Object(Rock).Render(VehicleKit.Shared("rock-" + k, () => PropModels.Rock(k)), KitMaterials.Palette)
            .Box(new Vector3(2f, 1.1f, 1.7f) * s, new Vector3(0, 0.55f * s, 0)).Static();
    }

    private static GameObject CoinProp(Transform parent)
    {
        var coin = parent.Object(Coin);
        coin.Transform.Object("Disc").At(0, 1.2f, 0).Render(VehicleKit.Shared("coin", PropModels.Coin), KitMaterials.Gold, castShadows: true, receiveShadows: false)
            .Add<Spin>(s =>
            {
                s.Axis = Vector3.UnitY;
                s.Speed = 140;
            });
        return coin;
    }

    private static GameObject GateProp(Transform parent)
    {
        var gate = parent.Object(CheckpointGate).Render(VehicleKit.Shared("checkpoint", PropModels.CheckpointGate), KitMaterials.Palette);
        gate.Transform.Object("Glow").Render(VehicleKit.Shared("checkpoint-glow", PropModels.CheckpointGlow), KitMaterials.Glow, castShadows: false);
        return gate;
    }

    private static GameObject ArrowProp(Transform parent)
    {
        var arrow = parent.Object(Arrow);

        // Floating and tipped up toward a driver coming from behind.
        arrow.Transform.Object("Chevron").At(0, 1.7f, 0).Euler(ArrowTilt, 0, 0)
            .Render(VehicleKit.Shared("arrow", PropModels.Arrow), KitMaterials.Arrow, castShadows: true, receiveShadows: false);
        return arrow;
    }

    /// <summary>
    /// Turns an arrow's chevron in its own (tipped) plane, so an arrow facing the driver points
    /// <paramref name="degrees"/> to the right of straight on (negative: to the left).
    /// </summary>
    public static void TurnArrow(GameObject arrow, float degrees)
    {
        if (arrow.Transform.Find("Chevron") is { } chevron)
        {
            var inPlane = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
            chevron.LocalRotation = Quaternion.Concatenate(inPlane, MathX.FromEuler(ArrowTilt, 0, 0));
        }
    }

    private const float ArrowTilt = -28f;

    private static GameObject FinishProp(Transform parent)
    {
        var gate = parent.Object(FinishGate).Render(VehicleKit.Shared("finish-arch", PropModels.FinishArch), KitMaterials.Checker);
        gate.Transform.Object("Trim").Render(VehicleKit.Shared("finish-trim", PropModels.FinishTrim), KitMaterials.Palette);
        return gate;
    }

    private static GameObject ParkingProp(Transform parent)
    {
        var spot = parent.Object(ParkingSpot).Render(VehicleKit.Shared("parking-paint", PropModels.ParkingPaint), KitMaterials.Palette, castShadows: false);
        spot.Transform.Object("Frame").Render(VehicleKit.Shared("parking-glow", PropModels.ParkingGlow), KitMaterials.Glow, castShadows: false);
        return spot;
    }

    private static GameObject RampProp(Transform parent)
    {
        var ramp = parent.Object(Ramp).Render(VehicleKit.Shared("ramp", PropModels.Ramp), KitMaterials.Palette);

        // The collider is a box tipped to the slope, its top face on the running surface.
        const float thickness = 1f;
        float angle = MathF.Atan2(PropModels.RampHeight, PropModels.RampLength);
        float slope = MathF.Sqrt((PropModels.RampLength * PropModels.RampLength) + (PropModels.RampHeight * PropModels.RampHeight));
        var normal = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        var centre = new Vector3(0, PropModels.RampHeight * 0.5f, 0) - (normal * (thickness * 0.5f));
        ramp.Transform.Object("Slope").At(centre).Euler(-angle * MathX.Rad2Deg, 0, 0).Box(new Vector3(PropModels.RampWidth, thickness, slope));
        return ramp.Static();
    }

    private static GameObject BillboardProp(Transform parent)
    {
        var board = parent.Object(Billboard);
        board.Transform.Object("Frame").Render(VehicleKit.Shared("billboard-frame", PropModels.BillboardFrame), KitMaterials.Palette)
            .Box(new Vector3(8.4f, 4.4f, 0.4f), new Vector3(0, 8.2f, -0.15f))
            .Box(new Vector3(5.6f, 6f, 0.4f), new Vector3(0, 3f, -0.15f));
        board.Transform.Object("BoardScreen").Render(VehicleKit.Shared("billboard-picture", PropModels.BillboardPicture), KitMaterials.Advert, castShadows: false);
        return board.Static();
    }
}
