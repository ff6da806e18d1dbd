/*
 * Builds one physical bike and the looks it can take on. BikeBody makes the rigid body, hull, two
 * wheel colliders and rider once, then hangs the models under the same root, so changing bikes
 * means showing another child while the physics object stays. Each model takes its frame from
 * BikeFrame, its lights from BikeLamp and its tyres from CarModels.Tyre, with the tyres bound to
 * the body's wheel colliders. The position in BikeNames is the index that selects name, frame,
 * lamp and tyre size, so those choices have to change together.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class VehicleKit
{
    /// <summary>
    /// Has to equal the length of BikeNames: BikeBody counts up to this value and indexes the names
    /// with it, so a larger value throws and a smaller one leaves models out.
    /// </summary>
    public const int BikeModels = 4;

    /// <summary>
    /// Radius of the physical wheels whichever model is showing; a model's own tyre radius affects
    /// only its visuals.
    /// </summary>
    public const float BikeWheelRadius = 0.33f;
    public const float BikeSuspension = 0.25f;
    /// <summary>
    /// Axle to axle along z and centred on the root, so the axles stand at z 0.71 and -0.71.
    /// </summary>
    public const float BikeWheelBase = 1.42f;

    /// <summary>
    /// The order is the model index that the switches below rely on, for instance 2 for the
    /// scooter. Each string must also match the Recipe of its catalog entry, or the lookup in
    /// BikeBody finds nothing.
    /// </summary>
    private static readonly string[] BikeNames = ["Bike_Street", "Bike_Sport", "Bike_Scooter", "Bike_Dirt"];

    /// <summary>
    /// The one bike body every bike level rides: a rigid body with a <see cref="CarController"/>
    /// (bike tuning), tag "Player" and a hull collider on the root; children 0 "Marker", 1 "Exhaust",
    /// 2 "Wheels" (two wheel colliders), 3 "Rider", then the four bike models (street, sport,
    /// scooter, dirt bike), all hidden; <paramref name="models"/> returns them in that order.
    /// Showing one model makes the body look like that bike; its tyres follow the shared wheels.
    /// </summary>
    public static GameObject BikeBody(Transform parent, out GameObject[] models)
    {
        // The hull spans y 0.505 to 1.255, which keeps it clear of the ground and leaves the wheel
        // colliders to carry the bike.
        var root = parent.Object("Bike").Tag("Player").Body(VehicleTuning.Bike.Mass)
            .Box(new Vector3(0.5f, 0.75f, 1.9f), new Vector3(0, 0.88f, 0));
        var rb = root.Go.GetComponent<Rigidbody>()!;
        // Lies below the hull's middle at y 0.88; raising it makes the body tip over more readily.
        rb.CenterOfMass = new Vector3(0, 0.55f, 0);
        rb.AngularDrag = 1f;

        // The order of the calls from here on fixes the child indices, so a new child belongs
        // after the models if existing indices are to hold.
        Marker(root.Transform, 2.6f);
        Exhaust(root.Transform, new Vector3(0.2f, 0.42f, -0.85f));

        var wheels = root.Transform.Object("Wheels");
        // Half the suspension travel above the wheel radius: 0.33 + 0.125 = 0.455. A wheel hanging
        // halfway down its travel then has its centre at 0.33 and touches y 0.
        float mount = BikeWheelRadius + (BikeSuspension * 0.5f);
        wheels.Transform.Object("WheelFront").At(0, mount, BikeWheelBase * 0.5f).With<WheelCollider>(out var fw);
        wheels.Transform.Object("WheelRear").At(0, mount, -BikeWheelBase * 0.5f).With<WheelCollider>(out var bw);
        foreach (var w in new[] { fw, bw })
        {
            w.Radius = BikeWheelRadius;
            w.SuspensionDistance = BikeSuspension;
        }

        root.Transform.Object("Rider").At(0, 0.86f, -0.18f).Render(Shared("rider", () => Figures.Riding(Figures.Rider)), KitMaterials.Palette);

        models = new GameObject[BikeModels];
        for (int i = 0; i < BikeModels; i++)
        {
            models[i] = BikeModel(root.Transform, i, fw, bw);
            models[i].SetActive(false);
            // Tuning is matched by recipe name and not by position, so the catalog may list its
            // bikes in another order. A model without an entry simply gets no TuningOnShow.
            string recipe = BikeNames[i];
            if (Catalog.Bikes.FirstOrDefault(b => b.Recipe == recipe) is { } entry)
            {
                models[i].AddComponent<TuningOnShow>().Tuning = entry.Tuning;
            }
        }

        // The starting tuning, the same one that gave the body its mass above. It is added once
        // the wheels and models are in place.
        root.Add<CarController>(c => c.Tuning = VehicleTuning.Bike);
        return root;
    }

    /// <summary>Where the bike model of a recipe stands among <see cref="BikeBody"/>'s models.</summary>
    public static int BikeModel(string recipe) => Array.IndexOf(BikeNames, recipe);

    /// <summary>One bike model under the body: its frame, a lamp and two tyres tied to the body's wheels.</summary>
    private static GameObject BikeModel(Transform body, int index, WheelCollider front, WheelCollider rear)
    {
        var model = body.Object(BikeNames[index]);
        // The index is part of the key because the shape depends on it; a common key would stand
        // for four different frames.
        model.Transform.Object("Frame").Render(Shared("bike-frame-" + index, () => BikeFrame(index)), KitMaterials.Palette);
        model.Transform.Object("Lamp").Render(Shared("bike-lamp-" + index, () => BikeLamp(index)), KitMaterials.Glow, castShadows: false);
        // BikeFrame repeats these radii as its local r to place forks and axles, so a change here
        // needs the same change there.
        float r = index == 2 ? 0.25f : index == 3 ? 0.36f : BikeWheelRadius;
        float width = index == 3 ? 0.16f : index == 1 ? 0.2f : 0.15f;
        var tyre = Shared("bike-tyre-" + index, () => CarModels.Tyre(r, width, index == 3 ? Paint.Grey : Paint.Chrome));
        // Must equal the mount height used for the wheel colliders in BikeBody, so that holder and
        // collider coincide.
        float mount = BikeWheelRadius + (BikeSuspension * 0.5f);
        foreach (var (name, wheel, z) in new[] { ("TyreFront", front, BikeWheelBase * 0.5f), ("TyreRear", rear, -BikeWheelBase * 0.5f) })
        {
            // The tyre lives in the model, so it rides a holder at the wheel's mount.
            var holder = model.Transform.Object(name).At(0, mount, z);
            // Subtracting the mount puts the tyre's centre at height r above the body's origin, so
            // any size rests on y 0. The scooter gives 0.25 - 0.455 = -0.205 below the holder,
            // hence a centre at 0.25.
            holder.Transform.Object("Tyre").At(0, r - mount, 0).Render(tyre, KitMaterials.Palette).Add<WheelVisual>(v =>
            {
                v.Wheel = wheel;
                v.VisualRadius = r;
            });
        }

        return model;
    }

    /// <summary>
    /// Shapes a frame in body space, with the ground at y 0 and the front towards +z. Tyres and
    /// lamps are left out because they are separate objects: the tyres move with the wheels and the
    /// lamps use another material.
    /// </summary>
    private static ModelBuilder BikeFrame(int index)
    {
        var m = new ModelBuilder();
        float zf = BikeWheelBase * 0.5f;
        float zr = -zf;
        switch (index)
        {
            case 0:
            {
                // Street bike: round lamp, red tank, black engine, flat seat.
                float r = BikeWheelRadius;
                Fork(m, zf, r, 0.95f, Paint.Chrome);
                m.Beam(Paint.Charcoal, new Vector3(0, 0.95f, zf - 0.22f), new Vector3(0, 0.5f, -0.1f), 0.09f);
                // Starts exactly where the previous beam ends and runs to the rear axle, so the
                // two read as one bent tube; move the shared point in both.
                m.Beam(Paint.Charcoal, new Vector3(0, 0.5f, -0.1f), new Vector3(0, r, zr), 0.07f);
                m.Beam(Paint.Charcoal, new Vector3(0, 0.8f, -0.3f), new Vector3(0, r + 0.05f, zr), 0.06f);
                m.Tapered(Paint.Red, new Vector3(0, 0.93f, 0.22f), new Vector2(0.3f, 0.6f), new Vector2(0.24f, 0.48f), 0.24f, new Vector2(0, -0.04f));
                m.Box(Paint.Black, new Vector3(0, 0.86f, -0.32f), new Vector3(0.28f, 0.1f, 0.62f));
                m.Box(Paint.DarkGrey, new Vector3(0, 0.52f, 0.08f), new Vector3(0.34f, 0.34f, 0.42f));
                m.Cylinder(Paint.Chrome, new Vector3(0.18f, 0.38f, -0.35f), 0.09f, 0.8f, 6, new Vector3(80, 0, 0));
                // Sits at y 0.69, just above the tyre's top at 0.66.
                m.Box(Paint.Red, new Vector3(0, r + 0.36f, zr - 0.05f), new Vector3(0.2f, 0.05f, 0.4f), new Vector3(-15, 0, 0));
                m.Box(Paint.Charcoal, new Vector3(0, 1.08f, zf - 0.25f), new Vector3(0.7f, 0.04f, 0.04f));
                break;
            }

            case 1:
            {
                // Sport bike: a full fairing with a screen, tail cowl, clip-on bars.
                float r = BikeWheelRadius;
                Fork(m, zf, r, 0.85f, Paint.Gold);
                m.Tapered(Paint.Blue, new Vector3(0, 0.68f, 0.3f), new Vector2(0.34f, 0.9f), new Vector2(0.3f, 0.45f), 0.56f, new Vector2(0, 0.22f));
                m.Box(Paint.White, new Vector3(0, 0.62f, 0.3f), new Vector3(0.36f, 0.12f, 0.8f));
                m.Tapered(Paint.GlassDark, new Vector3(0, 1.04f, 0.52f), new Vector2(0.26f, 0.2f), new Vector2(0.16f, 0.08f), 0.2f, new Vector2(0, -0.06f));
                m.Tapered(Paint.Blue, new Vector3(0, 0.92f, 0.02f), new Vector2(0.3f, 0.5f), new Vector2(0.24f, 0.34f), 0.18f);
                m.Box(Paint.Black, new Vector3(0, 0.88f, -0.32f), new Vector3(0.26f, 0.08f, 0.4f));
                m.Tapered(Paint.Blue, new Vector3(0, 0.9f, -0.66f), new Vector2(0.26f, 0.42f), new Vector2(0.08f, 0.2f), 0.22f, new Vector2(0, -0.12f));
                m.Beam(Paint.Charcoal, new Vector3(0, 0.5f, -0.1f), new Vector3(0, r, zr), 0.08f);
                m.Cylinder(Paint.Chrome, new Vector3(0.16f, 0.72f, -0.7f), 0.1f, 0.4f, 6, new Vector3(70, 0, 0));
                break;
            }

            case 2:
            {
                // Scooter: small wheels, front shield, floorboard, round rear body.
                float r = 0.25f;
                Fork(m, zf - 0.05f, r, 1.0f, Paint.DarkGrey);
                m.Tapered(Paint.Mint, new Vector3(0, 0.62f, zf - 0.26f), new Vector2(0.44f, 0.18f), new Vector2(0.34f, 0.12f), 0.76f, new Vector2(0, 0.06f));
                m.Box(Paint.Charcoal, new Vector3(0, 0.3f, 0.02f), new Vector3(0.36f, 0.06f, 0.62f));
                m.Sphere(Paint.Mint, new Vector3(0, 0.55f, -0.5f), new Vector3(0.42f, 0.46f, 0.8f), 8);
                m.Box(Paint.Tan, new Vector3(0, 0.82f, -0.38f), new Vector3(0.3f, 0.09f, 0.56f));
                m.Box(Paint.Mint, new Vector3(0, 1.08f, zf - 0.18f), new Vector3(0.62f, 0.08f, 0.12f));
                m.Box(Paint.Chrome, new Vector3(0, 0.9f, -0.85f), new Vector3(0.26f, 0.06f, 0.2f));
                break;
            }

            // Index 3 lands here, as would any higher one, whereas BikeLamp falls back to the
            // street bike's values. A fifth model therefore needs its own case in both.
            default:
            {
                // Dirt bike: tall forks, high fender, number board, slim seat.
                float r = 0.36f;
                Fork(m, zf, r, 1.1f, Paint.Gold);
                m.Box(Paint.Orange, new Vector3(0, r + 0.22f, zf + 0.02f), new Vector3(0.16f, 0.04f, 0.5f), new Vector3(-8, 0, 0));
                m.Box(Paint.White, new Vector3(0, 1.02f, zf - 0.06f), new Vector3(0.26f, 0.22f, 0.04f), new Vector3(-18, 0, 0));
                m.Beam(Paint.Charcoal, new Vector3(0, 1.0f, zf - 0.2f), new Vector3(0, 0.48f, 0f), 0.07f);
                m.Beam(Paint.Charcoal, new Vector3(0, 0.48f, 0f), new Vector3(0, r, zr), 0.07f);
                m.Tapered(Paint.Orange, new Vector3(0, 0.98f, 0.12f), new Vector2(0.3f, 0.46f), new Vector2(0.2f, 0.36f), 0.2f);
                m.Box(Paint.Black, new Vector3(0, 0.98f, -0.36f), new Vector3(0.2f, 0.08f, 0.72f), new Vector3(4, 0, 0));
                m.Box(Paint.Orange, new Vector3(0, 0.96f, -0.82f), new Vector3(0.18f, 0.05f, 0.36f), new Vector3(-12, 0, 0));
                m.Box(Paint.DarkGrey, new Vector3(0, 0.5f, 0.04f), new Vector3(0.28f, 0.3f, 0.34f));
                m.Cylinder(Paint.Chrome, new Vector3(0.16f, 0.8f, -0.5f), 0.09f, 0.6f, 6, new Vector3(60, 0, 0));
                m.Box(Paint.Charcoal, new Vector3(0, 1.2f, zf - 0.26f), new Vector3(0.78f, 0.04f, 0.04f));
                break;
            }
        }

        return m;
    }

    // Two fork legs from the front axle up to the bars.
    private static void Fork(ModelBuilder m, float zf, float r, float top, Paint paint)
    {
        // Each leg leans back 0.26 on its way up. The street bike's run from y 0.33, z 0.71 to y
        // 0.95, z 0.45, where the crosspiece below joins them.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            m.Beam(paint, new Vector3(x, r, zf), new Vector3(x, top, zf - 0.26f), 0.05f);
        }

        m.Box(Paint.Charcoal, new Vector3(0, top, zf - 0.26f), new Vector3(0.28f, 0.06f, 0.1f));
    }

    private static ModelBuilder BikeLamp(int index)
    {
        var m = new ModelBuilder();
        float zf = BikeWheelBase * 0.5f;
        // Headlamp position, chosen to sit on the front of each frame. The sport bike's z is a
        // fixed number that follows its fairing, so it does not move with the wheelbase as the
        // others do.
        var (y, z) = index switch
        {
            1 => (0.86f, 0.76f),
            2 => (0.92f, zf - 0.1f),
            3 => (1.0f, zf - 0.02f),
            _ => (0.98f, zf - 0.12f),
        };
        m.Sphere(Paint.Cream, new Vector3(0, y, z), new Vector3(0.16f, 0.14f, 0.08f), 8);
        // The tail light is raised for the sport bike to meet its higher tail cowl.
        m.Box(Paint.Red, new Vector3(0, index == 1 ? 0.92f : 0.85f, -0.9f), new Vector3(0.12f, 0.06f, 0.04f));
        return m;
    }
}
