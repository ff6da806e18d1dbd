/*
 * Turns entries of the town's layout into objects in the world. Place walks a named set and sends
 * each entry by its kind to a prefab, a building, a hill, a forest or a recipe in the Models
 * table, whose delegates call the builders of this class. RecipeExists answers from the same
 * tables and is handed to the loader as its test for names. To add a model a layout can name, add
 * it to Models; Place and RecipeExists then both know it.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class TownEnvironment
{
    /// <summary>The town's layout file inside the game.</summary>
    public const string LayoutResource = "layouts/town.json";

    /// <summary>
    /// Loading waits for the first use of Value, by which time the static tables that RecipeExists
    /// reads, Crops and Models, have been filled. A load that throws is remembered, and later uses
    /// throw the same exception again.
    /// </summary>
    private static readonly Lazy<Layout> TownLayout = new(() => LayoutFile.LoadShipped(LayoutResource, RecipeExists));

    /// <summary>
    /// Names are matched by exact case: "wheat" is found, "Wheat" is not. The same holds for
    /// Models.
    /// </summary>
    private static readonly Dictionary<string, Material> Crops = new(StringComparer.Ordinal)
    {
        ["wheat"] = KitMaterials.FieldWheat,
        ["crop"] = KitMaterials.FieldCrop,
        ["soil"] = KitMaterials.FieldSoil,
    };

    // The town's own models a layout can name, each with its colliders.
    private static readonly Dictionary<string, Action<Context, Transform, LayoutEntry>> Models = new(StringComparer.Ordinal)
    {
        ["Barn"] = (ctx, p, e) => ctx.Model(p, "Barn", VehicleKit.Shared("barn", BuildingModels.Barn), e.At, e.Yaw).Box(new Vector3(12f, 9f, 18f), new Vector3(0, 4.5f, 0)),
        ["Silo"] = (ctx, p, e) => ctx.Model(p, "Silo", VehicleKit.Shared("silo", BuildingModels.Silo), e.At, e.Yaw).Box(new Vector3(5f, 14f, 5f), new Vector3(0, 7f, 0)),
        ["Tractor"] = (ctx, p, e) => ctx.Model(p, "Tractor", VehicleKit.Shared("tractor", Tractor), e.At, e.Yaw).Box(new Vector3(2.2f, 2.6f, 3.8f), new Vector3(0, 1.3f, 0)),
        ["FarmYard"] = (ctx, p, e) => FarmYard(ctx, p, e.At),
        ["Turbine"] = (ctx, p, e) =>
        {
            // Turbines stand on the hills: their feet follow the ground.
            BuildingModels.Turbine(p, e.At + new Vector3(0, HillHeight(ctx, e.At) - 1f, 0), e.Yaw);
            // Turbine's At.Y is an offset from the ground: on a hill 12 m high, 0 puts the foot at
            // 11, one metre into the slope. The spot is then taken within 10 m.
            ctx.Take(e.At, 10f);
        },
        ["Church"] = (ctx, p, e) =>
        {
            // Two colliders, as the tower is far taller than the nave. The nave reaches Z 10 and
            // the tower starts at 9.5, so no slit is left between them. The tower is a child of
            // the church and turns with its yaw.
            ctx.Model(p, "Church", VehicleKit.Shared("church", Church), e.At, e.Yaw).Box(new Vector3(10f, 9f, 20f), new Vector3(0, 4.5f, 0))
                .Then(b => b.Transform.Object("Tower").At(0, 0, 12f).Box(new Vector3(5f, 24f, 5f), new Vector3(0, 12f, 0)));
            ctx.Take(e.At, 18f);
        },
        ["Lake"] = (ctx, p, e) => Lake(ctx, p, e.At),
        ["FuelStation"] = (ctx, p, e) => FuelStationModel(ctx, p, e.At),
        ["Booth"] = (ctx, p, e) => ctx.Model(p, "Booth", VehicleKit.Shared("booth", Booth), e.At, e.Yaw).Box(new Vector3(2.4f, 2.8f, 2f), new Vector3(0, 1.4f, 0)),
        ["ClockTower"] = (ctx, p, e) => ctx.Model(p, "Clock tower", VehicleKit.Shared("clock-tower", ClockTower), e.At, e.Yaw),
        ["PlazaSquare"] = (ctx, p, e) => PlazaSquare(ctx, p, e.At),
        ["Crowd"] = (ctx, p, e) => Crowd(ctx, p, e.At),
        ["QuayCrane"] = (ctx, p, e) => QuayCrane(ctx, p, e.At),
        ["CargoShip"] = (ctx, p, e) => ctx.Model(p, "Cargo ship", VehicleKit.Shared("cargo-ship", CargoShip), e.At, e.Yaw),
        ["Pier"] = (ctx, p, e) => Pier(ctx, p, e.At.X),
        ["Hangar"] = (ctx, p, e) => BuildingModels.Hangar(p, e.At, e.Size, e.Paint),
        ["ControlTower"] = (ctx, p, e) => ControlTower(ctx, p, e.At),
        ["Radar"] = (ctx, p, e) => Radar(p, e.At),
        ["ParkedAirplane"] = (ctx, p, e) =>
        {
            var plane = VehicleKit.ParkedAirplane(p, e.Variant);
            plane.Transform.LocalPosition = e.At;
            plane.Transform.LocalEulerAngles = new Vector3(0, e.Yaw, 0);
        },
        ["FuelTruck"] = (ctx, p, e) => ctx.Model(p, "Fuel truck", VehicleKit.Shared("fuel-truck", BuildingModels.FuelTruck), e.At, e.Yaw).Box(new Vector3(2.4f, 3f, 7.2f), new Vector3(0, 1.5f, 0)),
        ["Windsock"] = (ctx, p, e) => Windsock(ctx, p, e.At, e.Yaw),
    };

    /// <summary>
    /// Only props, models and fields are looked up by name; any other kind gives false. Models is
    /// also the table Place indexes, so a name accepted here cannot fail there.
    /// </summary>
    private static bool RecipeExists(LayoutKind kind, string name) => kind switch
    {
        LayoutKind.Prop => PrefabCatalog.Contains(name),
        LayoutKind.Model => Models.ContainsKey(name),
        LayoutKind.Field => Crops.ContainsKey(name),
        _ => false,
    };

    /// <summary>Builds every entry of a layout set under <paramref name="parent"/>, in file order.</summary>
    private static void Place(Context ctx, Transform parent, string set)
    {
        // Order matters where recipes take ground or draw random numbers: Crowd, for one, draws
        // from ctx.Range, so moving its entry can change what later draws give.
        foreach (var e in ctx.Layout.Set(set))
        {
            Place(ctx, parent, e);
        }
    }

    private static void Place(Context ctx, Transform parent, LayoutEntry e)
    {
        switch (e.Kind)
        {
            case LayoutKind.Prop:
                var prop = ctx.Prop(parent, e.Recipe, e.At, e.Yaw);
                // Scale is written only when the entry asks for one, so a prop otherwise keeps the
                // scale it was made with. Buildings treat a zero yaw the same way.
                if (e.Scale != Vector3.One)
                {
                    prop.Transform.LocalScale = e.Scale;
                }

                break;
            case LayoutKind.Model:
                // A name missing from Models throws KeyNotFoundException here.
                Models[e.Recipe](ctx, parent, e);
                break;
            case LayoutKind.Building:
                var b = BuildingModels.Building(parent, e.At, e.Size, e.Facade, e.Shops, e.Paint, e.Seed);
                if (e.Yaw != 0)
                {
                    b.Transform.LocalEulerAngles = new Vector3(0, e.Yaw, 0);
                }

                break;
            case LayoutKind.Hill:
                Hill(ctx, parent, e.At, e.Radius, e.Height);
                break;
            case LayoutKind.Forest:
                // Area gives both X bounds before both Z bounds, the order Rect takes them in.
                var (minX, maxX, minZ, maxZ) = e.Area;
                Forest(ctx, parent, new Rect(minX, maxX, minZ, maxZ), e.Count, e.Pines);
                break;
            default:
                // A field entry ends up here, although RecipeExists knows its crops: the message
                // then reads "a field entry cannot stand here", after the entry's place in the
                // file.
                throw new LayoutFileException($"{e.Where}: a {e.Kind.ToString().ToLowerInvariant()} entry cannot stand here.");
        }
    }
}
