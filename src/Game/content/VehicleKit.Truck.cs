/*
 * Builds the flatbed lorry in one call: Truck sets up the rigid body, colliders, six wheels and
 * controller, while TruckBody and TruckLamps shape the meshes it renders. The public bed constants
 * tell other code where cargo can stand, and the colliders and mesh are laid out from the same
 * dimensions. Everything is measured from the root, with the ground at y 0, the nose towards +z
 * and the length centred on z 0. Wheel positions are plain numbers that TruckBody repeats for its
 * mudguards, so moving an axle means editing both methods.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

public static partial class VehicleKit
{
    private const string TruckRecipe = "Truck";

    public const float TruckLength = 8.6f;
    public const float TruckWidth = 2.5f;
    public const float TruckWheelRadius = 0.52f;

    /// <summary>Height of the flatbed's top at rest: cargo placed on the truck sits here.</summary>
    public const float TruckBedHeight = 1.42f;

    private const float TruckSuspension = 0.3f;
    /// <summary>
    /// The z of the cab's rear wall, which divides cab from bed in both the colliders and the mesh.
    /// </summary>
    private const float TruckCabBack = 2.15f;

    /// <summary>The flatbed's load area, local to the truck: its length and the z of its middle.</summary>
    public const float TruckBedLength = TruckCabBack - 0.1f + (TruckLength * 0.5f);
    /// <summary>
    /// The bed runs from z 2.05, a 0.1 gap behind the cab, to the tail at -4.3: 6.35 long with its
    /// middle at -1.125. TruckBody works out the same edges itself, so keep the two in step.
    /// </summary>
    public const float TruckBedCentreZ = (TruckCabBack - 0.1f - (TruckLength * 0.5f)) * 0.5f;

    /// <summary>
    /// A flatbed lorry: a rigid body with a <see cref="CarController"/> (truck tuning), tag "Player";
    /// children 0 "Marker", 1 "Exhaust", 2 "Body" (cab and bed with their colliders), 3 "Wheels"
    /// (six wheel colliders: a steering front axle and two rear axles), 4 "Lights".
    /// </summary>
    public static GameObject Truck(Transform parent)
    {
        var tuning = Catalog.Truck.Tuning;
        var root = parent.Object(TruckRecipe).Tag("Player").Body(tuning.Mass);
        var rb = root.Go.GetComponent<Rigidbody>()!;
        // Set low and slightly forward, towards the cab, to resist rolling over.
        rb.CenterOfMass = new Vector3(0, 0.8f, 0.4f);
        rb.AngularDrag = 0.8f;

        // Marker, exhaust, body, wheels and lights are created in the order of their child
        // indices; inserting one between them shifts the rest.
        Marker(root.Transform, 4.6f);

        // The stack pipe behind the cab puffs upward.
        var puff = Exhaust(root.Transform, new Vector3(1.05f, 3.58f, TruckCabBack - 0.15f));
        puff.Direction = Vector3.UnitY;
        puff.StartSpeed = 1.6f;
        puff.StartSize = 0.22f;

        float hl = TruckLength * 0.5f;
        // The colliders sit on this child and not on the root, so it carries the tag too, for code
        // that checks the object a collider belongs to. The lower box tops out exactly at the bed
        // height, 1.42, where cargo rests; the cab box starts at 1.395 and overlaps it slightly,
        // leaving no gap.
        root.Transform.Object("Body").Tag("Player")
            .Render(Shared("truck-body", TruckBody), KitMaterials.Palette)
            .Box(new Vector3(TruckWidth, 0.55f, TruckLength), new Vector3(0, TruckBedHeight - 0.275f, 0))
            .Box(new Vector3(TruckWidth, 1.75f, hl - TruckCabBack + 0.05f), new Vector3(0, TruckBedHeight + 0.85f, (hl + TruckCabBack) * 0.5f));

        var wheels = root.Transform.Object("Wheels");
        var tyre = Shared("truck-tyre", () => CarModels.Tyre(TruckWheelRadius, 0.4f, Paint.LightGrey));
        // Wheel radius plus half the travel, 0.52 + 0.15 = 0.67, so a wheel halfway down its
        // travel touches y 0.
        float mount = TruckWheelRadius + (TruckSuspension * 0.5f);
        float x = 1.0f;
        foreach (var (name, side, z) in new[]
        {
            ("WheelFL", -1f, 2.95f), ("WheelFR", 1f, 2.95f),
            ("WheelML", -1f, -1.75f), ("WheelMR", 1f, -1.75f),
            ("WheelRL", -1f, -3.05f), ("WheelRR", 1f, -3.05f),
        })
        {
            Wheel(wheels.Transform, name, new Vector3(side * x, mount, z), TruckWheelRadius, TruckSuspension, tyre);
        }

        root.Transform.Object("Lights").Render(Shared("truck-lamps", TruckLamps), KitMaterials.Glow, castShadows: false);
        root.Add<CarController>(c => c.Tuning = tuning);
        return root;
    }

    /// <summary>
    /// Shapes the cab, chassis and bed as a single mesh under one palette material. It has no part
    /// in collisions, which use the two boxes set up in Truck.
    /// </summary>
    private static ModelBuilder TruckBody()
    {
        var m = new ModelBuilder();
        float hl = TruckLength * 0.5f;
        float hw = TruckWidth * 0.5f;
        float bed = TruckBedHeight;
        float cabFront = hl - 0.05f;
        float cabMid = (cabFront + TruckCabBack) * 0.5f;
        float cabLen = cabFront - TruckCabBack;

        // Chassis rails, bumper and fuel tank.
        m.Box(Paint.Charcoal, new Vector3(-0.55f, 0.85f, -0.1f), new Vector3(0.22f, 0.3f, TruckLength - 0.3f));
        m.Box(Paint.Charcoal, new Vector3(0.55f, 0.85f, -0.1f), new Vector3(0.22f, 0.3f, TruckLength - 0.3f));
        m.Box(Paint.DarkGrey, new Vector3(0, 0.6f, hl - 0.05f), new Vector3(TruckWidth, 0.32f, 0.2f));
        m.Cylinder(Paint.Chrome, new Vector3(-hw + 0.35f, 0.78f, 0.9f), 0.55f, 1.2f, 10, new Vector3(90, 0, 0));
        m.Box(Paint.Charcoal, new Vector3(hw - 0.3f, 0.8f, 0.9f), new Vector3(0.5f, 0.5f, 0.7f));

        // Cab: lower box, upper box with the windscreen raked back, roof fairing.
        m.Box(Paint.Red, new Vector3(0, 1.55f, cabMid), new Vector3(TruckWidth, 1.3f, cabLen));
        // Stands on the lower box, whose top is at y 2.2. The roof is 0.3 shorter and shifted back
        // 0.15, so the rear wall stays upright and the whole slope falls on the windscreen side.
        m.Tapered(Paint.Red, new Vector3(0, 2.65f, cabMid - 0.05f), new Vector2(TruckWidth, cabLen), new Vector2(TruckWidth - 0.1f, cabLen - 0.3f), 0.9f, new Vector2(0, -0.15f));
        m.Tapered(Paint.GlassDark, new Vector3(0, 2.62f, cabFront - 0.1f), new Vector2(TruckWidth - 0.2f, 0.12f), new Vector2(TruckWidth - 0.3f, 0.12f), 0.72f, new Vector2(0, -0.28f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Pushed 0.015 out of the cab's side so the glass shows instead of lying inside the
            // red box.
            m.Box(Paint.GlassDark, new Vector3(side * (hw + 0.005f), 2.6f, cabMid + 0.2f), new Vector3(0.02f, 0.6f, 0.9f));
            m.Box(Paint.Charcoal, new Vector3(side * (hw + 0.14f), 2.5f, cabFront - 0.15f), new Vector3(0.06f, 0.45f, 0.16f));
            // Uses the x and z of the front wheels set in Truck, 1.0 and 2.95.
            m.Box(Paint.Charcoal, new Vector3(side * (hw - 0.25f), 1.05f, 2.95f), new Vector3(0.55f, 0.08f, 1.3f));
        }

        m.Tapered(Paint.White, new Vector3(0, 3.32f, cabMid - 0.2f), new Vector2(TruckWidth - 0.15f, cabLen - 0.5f), new Vector2(TruckWidth - 0.35f, 0.5f), 0.44f, new Vector2(0, -0.35f));
        m.Box(Paint.Chrome, new Vector3(0, 1.45f, cabFront + 0.01f), new Vector3(1.4f, 0.7f, 0.04f));
        for (int i = 0; i < 5; i++)
        {
            // Five slats from y 1.2 to 1.68, standing 0.01 proud of the chrome panel so the
            // surfaces do not flicker against each other.
            m.Box(Paint.Charcoal, new Vector3(0, 1.2f + (i * 0.12f), cabFront + 0.03f), new Vector3(1.3f, 0.04f, 0.02f));
        }

        // Ends at y 3.55, right under the exhaust point that Truck places at 3.58 with the same x
        // and z.
        m.Cylinder(Paint.Chrome, new Vector3(1.05f, 2.9f, TruckCabBack - 0.15f), 0.14f, 1.3f, 8);

        // Flatbed with a headboard, side boards and stake posts.
        float bedFront = TruckCabBack - 0.1f;
        float bedBack = -hl;
        float bedLen = bedFront - bedBack;
        float bedMid = (bedFront + bedBack) * 0.5f;
        m.Box(Paint.DarkGrey, new Vector3(0, bed - 0.16f, bedMid), new Vector3(TruckWidth, 0.22f, bedLen));
        // The planks' top face is exactly the bed height, matching the collider.
        m.Box(Paint.Wood, new Vector3(0, bed - 0.03f, bedMid), new Vector3(TruckWidth - 0.06f, 0.06f, bedLen - 0.05f));
        for (int i = 1; i < 8; i++)
        {
            // Seven dark seams divide the bed into eight strips of about 0.79. They rise only a
            // few millimetres above the planks, enough to be visible.
            m.Box(Paint.Brown, new Vector3(0, bed + 0.001f, bedBack + (i * bedLen / 8f)), new Vector3(TruckWidth - 0.1f, 0.005f, 0.03f));
        }

        m.Box(Paint.Charcoal, new Vector3(0, bed + 0.7f, bedFront - 0.05f), new Vector3(TruckWidth, 1.4f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(Paint.Red, new Vector3(side * (hw - 0.03f), bed + 0.14f, bedMid), new Vector3(0.06f, 0.28f, bedLen));
            for (int i = 0; i < 4; i++)
            {
                // Four posts a side, inset 0.2 from both ends: z runs from -4.1 to 1.85 in steps
                // of about 1.98. Dividing by 3 counts the gaps, not the posts.
                m.Box(Paint.Charcoal, new Vector3(side * (hw - 0.03f), bed + 0.3f, bedBack + 0.2f + (i * (bedLen - 0.4f) / 3f)), new Vector3(0.08f, 0.6f, 0.08f));
            }

            // Mudguards over the rear wheels.
            m.Box(Paint.Black, new Vector3(side * 1.0f, 1.12f, -2.4f), new Vector3(0.5f, 0.05f, 2.0f));
        }

        m.Box(Paint.Red, new Vector3(0, bed + 0.14f, bedBack + 0.03f), new Vector3(TruckWidth, 0.28f, 0.06f));
        return m;
    }

    /// <summary>
    /// Kept apart from the body mesh because the lamps are drawn with the glow material and cast no
    /// shadow.
    /// </summary>
    private static ModelBuilder TruckLamps()
    {
        var m = new ModelBuilder();
        float hl = TruckLength * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(Paint.Cream, new Vector3(side * 0.95f, 1.05f, hl + 0.06f), new Vector3(0.36f, 0.2f, 0.04f));
            // Straddles the tail at z -4.3, so half its depth shows behind the bed's edge.
            m.Box(Paint.Red, new Vector3(side * 1.0f, TruckBedHeight - 0.18f, -hl - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        }

        for (int i = -2; i <= 2; i++)
        {
            // Five roof lamps centred on the cab, at x from -0.6 to 0.6.
            m.Box(Paint.Orange, new Vector3(i * 0.3f, 3.57f, 2.3f), new Vector3(0.14f, 0.08f, 0.1f));
        }

        return m;
    }
}
