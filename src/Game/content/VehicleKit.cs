using System.Collections.Concurrent;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Content;

/// <summary>
/// The player's vehicles, traffic cars, airplanes, wrecks and people. Each builder returns the
/// root object with its children in a fixed order (game code hides children by index), forward +Z,
/// the root on the ground. Meshes are built once per type and shared.
/// </summary>
public static partial class VehicleKit
{
    public const int CarStyles = 4;
    public const int CharacterStyles = 3;

    private static readonly Lazy<GameCatalog> ShippedCatalog = new(() => GameCatalog.Load(ContentFiles.Current, HasRecipe));

    /// <summary>Every vehicle, character and board the game offers, read once from the catalog's files.</summary>
    public static GameCatalog Catalog => ShippedCatalog.Value;

    /// <summary>The number of airplanes the garage offers.</summary>
    public static int AirplaneCount => Catalog.Airplanes.Count;

    /// <summary>Whether this kit builds a model of that name for a catalog group.</summary>
    public static bool HasRecipe(string group, string recipe) => group switch
    {
        "airplanes" => Array.Exists(Planes, p => p.Name == recipe),
        "cars" => CarNames.Contains(recipe),
        "bikes" => BikeNames.Contains(recipe),
        "truck" => recipe == TruckRecipe,
        "characters" => CharacterNames.Contains(recipe),
        _ => false,
    };

    /// <summary>Suspension travel of car wheels; at rest each wheel's mount sits its radius plus half of this above the ground.</summary>
    public const float CarSuspension = 0.3f;

    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>
    /// A drivable car: 0 red hatchback, 1 blue sports car, 2 yellow taxi SUV, 3 police car. Root with
    /// a rigid body, a <see cref="CarController"/> and tag "Player"; children 0 "Marker", 1 "Exhaust",
    /// 2 "Body" (paint and the chassis collider), 3 "Cabin" (glass), 4 "Lights", 5 "Wheels" (four
    /// wheel colliders with tyres, the front pair steering), 6 "Driver".
    /// </summary>
    public static GameObject Car(Transform parent, int style) => Car(parent, style, VehicleTuning.Car);

    /// <summary>A garage car: its entry's model with its entry's tuning.</summary>
    public static GameObject Car(Transform parent, VehicleEntry car) => Car(parent, CarStyle(car.Recipe), car.Tuning);

    /// <summary>The style number of a car recipe, as <see cref="Car(Transform, int)"/> and <see cref="TrafficCar"/> take it.</summary>
    public static int CarStyle(string recipe) => Array.IndexOf(CarNames, recipe);

    private static GameObject Car(Transform parent, int style, VehicleTuning tuning)
    {
        style = ((style % CarStyles) + CarStyles) % CarStyles;
        var s = CarModels.Shape(style);
        var root = parent.Object(CarNames[style]).Tag("Player").Body(tuning.Mass);
        var body = root.Go.GetComponent<Rigidbody>()!;
        body.CenterOfMass = new Vector3(0, s.BodyBottom + 0.15f, 0);
        body.AngularDrag = 0.5f;

        Marker(root.Transform, s.RoofY + 1.1f);
        Exhaust(root.Transform, new Vector3(0.45f * s.Width * 0.5f, s.BodyBottom + 0.08f, -s.Length * 0.5f));

        float chassis = s.BodyTop - s.BodyBottom;
        // The chassis collider carries the tag too: triggers see the collider's object.
        root.Transform.Object("Body").Tag("Player")
            .Render(Shared("car-body-" + style, () => CarModels.Body(s)), KitMaterials.Palette)
            .Box(new Vector3(s.Width, chassis + (s.CabinHeight * 0.6f), s.Length), new Vector3(0, s.BodyBottom + ((chassis + (s.CabinHeight * 0.6f)) * 0.5f), 0));

        root.Transform.Object("Cabin")
            .Render(Shared("car-glass-" + style, () => CarModels.Glass(s)), KitMaterials.CarGlass, castShadows: true, receiveShadows: false)
            .Add<SeeThrough>();
        root.Transform.Object("Lights").Render(Shared("car-lamps-" + style, () => CarModels.Lamps(s)), KitMaterials.Glow, castShadows: false);

        var wheels = root.Transform.Object("Wheels");
        var tyre = Shared("tyre-" + s.WheelRadius, () => CarModels.Tyre(s.WheelRadius));
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var spots = CarModels.WheelSpots(s);
        for (int i = 0; i < 4; i++)
        {
            Wheel(wheels.Transform, names[i], new Vector3(spots[i].X, s.WheelRadius + (CarSuspension * 0.5f), spots[i].Y), s.WheelRadius, CarSuspension, tyre);
        }

        // Seated low enough that the head clears the roof.
        float seat = MathF.Min(s.BodyTop - 0.12f, s.RoofY - 1.02f);
        var driver = root.Transform.Object("Driver").At(-0.38f, seat, s.CabinZ - 0.2f);
        driver.Render(Shared("driver-" + style, () => Figures.Sitting(Figures.Outfits[style % Figures.Outfits.Length], reach: 0.38f)), KitMaterials.Palette);

        root.Add<CarController>(c => c.Tuning = tuning);
        return root;
    }

    private static readonly string[] CarNames = ["Car_Hatchback", "Car_Sports", "Car_Taxi", "Car_Police"];

    /// <summary>
    /// A traffic car model that may move (not static): one body mesh and four "Tyre" children
    /// that a traffic script can spin. <paramref name="style"/> picks any car type, traffic types included.
    /// </summary>
    public static GameObject TrafficCar(Transform parent, int style)
    {
        int type = ((style % CarModels.Shapes.Length) + CarModels.Shapes.Length) % CarModels.Shapes.Length;
        var s = CarModels.Shapes[type];
        var root = parent.Object("TrafficCar");
        var shell = Shared("traffic-shell-" + type, () =>
        {
            var m = CarModels.Body(s);
            m.Add(CarModels.Glass(s, Paint.GlassDark), Vector3.Zero);
            m.Add(CarModels.Lamps(s), Vector3.Zero);
            return m;
        });
        root.Transform.Object("Body").Render(shell, KitMaterials.Palette);
        var tyre = Shared("tyre-" + s.WheelRadius, () => CarModels.Tyre(s.WheelRadius));
        foreach (var p in CarModels.WheelSpots(s))
        {
            root.Transform.Object("Tyre").At(p.X, s.WheelRadius, p.Y).Render(tyre, KitMaterials.Palette);
        }

        return root;
    }

    /// <summary>The car types a traffic or parked car can take (the four player styles and a few more).</summary>
    public static int TrafficStyles => CarModels.Shapes.Length;

    /// <summary>A small bright arrow floating above the vehicle, turning slowly.</summary>
    private static void Marker(Transform parent, float height)
    {
        parent.Object("Marker").At(0, height, 0)
            .Render(Shared("marker", MarkerModel), KitMaterials.Glow, castShadows: false, receiveShadows: false)
            .Add<Spin>(s =>
            {
                s.Axis = Vector3.UnitY;
                s.Speed = 90;
            });
    }

    private static ModelBuilder MarkerModel()
    {
        var m = new ModelBuilder();
        m.Cone(Paint.Lime, new Vector3(0, 0.08f, 0), 0.46f, 0.38f, 4, new Vector3(180, 0, 0));
        m.Box(Paint.Lime, new Vector3(0, 0.42f, 0), new Vector3(0.16f, 0.32f, 0.16f));
        return m;
    }

    private static ParticleSystem Exhaust(Transform parent, Vector3 at)
    {
        parent.Object("Exhaust").At(at).With<ParticleSystem>(out var p);
        {
            p.Look = ParticleLook.Smoke;
            p.MaxParticles = 40;
            p.EmissionRate = 12;
            p.Lifetime = 0.9f;
            p.StartSpeed = 0.7f;
            p.StartSize = 0.14f;
            p.Spread = 0.35f;
            p.Direction = -Vector3.UnitZ;
            p.Gravity = new Vector3(0, 0.6f, 0);
            p.Drag = 1.5f;
            p.Colors = [new Color(0.75f, 0.75f, 0.75f, 0.35f), new Color(0.6f, 0.6f, 0.62f, 0.3f)];
            p.PlayOnAwake = true;
        }

        return p;
    }

    /// <summary>A wheel collider at its mount with a tyre child that follows it.</summary>
    private static WheelCollider Wheel(Transform parent, string name, Vector3 mount, float radius, float suspension, Mesh tyre, float visualRadius = 0)
    {
        var w = parent.Object(name).At(mount).With<WheelCollider>(out var wc);
        wc.Radius = radius;
        wc.SuspensionDistance = suspension;
        w.Transform.Object("Tyre").At(0, -suspension * 0.5f, 0).Render(tyre, KitMaterials.Palette)
            .Add<WheelVisual>(v =>
            {
                v.Wheel = wc;
                v.VisualRadius = visualRadius > 0 ? visualRadius : radius;
            });
        return wc;
    }

    /// <summary>One mesh per name for the whole game: every car of a type draws the same mesh.</summary>
    internal static Mesh Shared(string key, Func<ModelBuilder> build) => Meshes.GetOrAdd(key, k => build().Build(k));

    internal static Mesh SharedMesh(string key, Func<Mesh> build) => Meshes.GetOrAdd(key, _ => build());
}
