/*
 * Assembles cars, a bike, a lorry, airplanes, wrecks and standing figures from primitive meshes
 * under a given parent. Car, BikeBody and Truck follow one path: a tagged root with its mass,
 * marker, exhaust, visible parts and wheels, then a CarController with the matching tuning.
 * Airplane and Wreck share PlaneShape and get no body, collider or controller here. A child's
 * index comes from the order of the Object calls on the root, so a new part belongs after the
 * existing ones or inside one of them.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Content;

/// <summary>
/// The player's vehicles and people, built from primitives. Children of the vehicles keep a fixed
/// order because the level flow hides some of them by index at the finish.
/// </summary>
public static class VehicleKit
{
    private static readonly Color[] CarPaint = [new(0.82f, 0.12f, 0.1f), new(0.12f, 0.32f, 0.78f), new(0.96f, 0.74f, 0.08f), new(0.92f, 0.93f, 0.95f)];
    /// <summary>
    /// BikeBody reads entries 0 to 3, so four is the minimum.
    /// </summary>
    private static readonly Color[] BikePaint = [new(0.15f, 0.15f, 0.17f), new(0.85f, 0.35f, 0.05f), new(0.3f, 0.7f, 0.85f), new(0.35f, 0.6f, 0.2f)];
    /// <summary>
    /// Airplane wraps its index round these seven: 8 takes entry 1. A negative index leaves a
    /// negative remainder and throws.
    /// </summary>
    private static readonly Color[] PlanePaint = [new(0.95f, 0.95f, 0.92f), new(0.9f, 0.7f, 0.15f), new(0.8f, 0.15f, 0.12f), new(0.3f, 0.45f, 0.7f), new(0.85f, 0.86f, 0.9f), new(0.45f, 0.5f, 0.55f), new(0.2f, 0.55f, 0.45f)];
    private static readonly Material Glass = new(new Color(0.2f, 0.27f, 0.34f)) { Name = "Vehicle glass" };
    private static readonly Material Rubber = new(new Color(0.07f, 0.07f, 0.08f)) { Name = "Rubber" };
    private static readonly Material Lamp = new(new Color(1f, 0.95f, 0.8f)) { Name = "Lamp", Emission = new Color(0.8f, 0.75f, 0.55f) };
    private static readonly Material Marker = new(new Color(0.2f, 0.9f, 0.4f)) { Name = "Player marker", Emission = new Color(0.1f, 0.5f, 0.2f) };
    private static readonly Material Skin = new(new Color(0.85f, 0.66f, 0.52f)) { Name = "Skin" };
    private static readonly Material Burnt = new(new Color(0.12f, 0.11f, 0.1f)) { Name = "Burnt" };
    private static readonly Color[] Clothes = [new(0.2f, 0.35f, 0.7f), new(0.75f, 0.25f, 0.2f), new(0.3f, 0.6f, 0.35f)];

    /// <summary>A car: 0 marker, 1 exhaust, 2 body, 3 cabin, 4 lights, 5 wheels, 6 driver.</summary>
    public static GameObject Car(Transform parent, int style)
    {
        // A style outside the list is clamped, so 7 gets the last colour and -1 the first, while
        // the names keep the number as given. Styles 1 and 2 are the ones that also alter the
        // shape below.
        var paint = new Material(CarPaint[Math.Clamp(style, 0, CarPaint.Length - 1)]) { Name = "Car paint " + style };
        // The mass here and the Tuning set at the end come from the same VehicleTuning entry;
        // change them together.
        var car = parent.Object("Car " + style).Tag("Player").Body(VehicleTuning.Car.Mass).Go;
        PlayerMarker(car.Transform, 2.2f);
        Exhaust(car.Transform, new Vector3(0.5f, 0.3f, -2.2f));
        float length = style == 2 ? 4.4f : 4.1f;
        // The Box is slightly smaller than the drawn body: 1.8 by 0.7 by 4.0 against 1.9 by 0.75
        // by 4.1.
        car.Transform.Object("Body").At(0, 0.55f, 0).Render(Mesh.RoundedBox(new Vector3(1.9f, 0.75f, length), 0.25f), paint).Box(new Vector3(1.8f, 0.7f, length - 0.1f));
        // Style 1 has a cabin 0.12 lower and set 0.2 further back.
        car.Transform.Object("Cabin").At(0, 1.15f, style == 1 ? -0.35f : -0.15f).Render(Mesh.RoundedBox(new Vector3(1.65f, style == 1 ? 0.5f : 0.62f, 2.1f), 0.22f), Glass);
        // A holder makes the lamps count as one child of the car, so the indices after it do not
        // depend on their number.
        var lights = car.Transform.Object("Lights").Go.Transform;
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            // Half the length puts the lamps on the nose for either body: z = 2.05, or 2.2 for
            // style 2.
            lights.Object("Head").At(x, 0.65f, length * 0.5f).Render(Mesh.Box(0.4f, 0.16f, 0.05f), Lamp, castShadows: false);
        }

        Wheels(car.Transform, 0.88f, 1.35f, 0.36f);
        car.Transform.Object("Driver").At(-0.4f, 1.1f, -0.1f).Render(Mesh.Sphere(0.35f, 8), Skin, castShadows: false);
        car.AddComponent<CarController>().Tuning = VehicleTuning.Car;
        return car;
    }

    /// <summary>The shared bike body: 0 marker, 1 exhaust, 2 wheels, 3 rider, then the four bike models (hidden).</summary>
    public static GameObject BikeBody(Transform parent, out GameObject[] models)
    {
        var bike = parent.Object("Bike").Tag("Player").Body(VehicleTuning.Bike.Mass).Go;
        PlayerMarker(bike.Transform, 2f);
        Exhaust(bike.Transform, new Vector3(0.2f, 0.4f, -1.1f));
        // Does not go through Wheels, which places them in left and right pairs; a bike has two in
        // line at x = 0.
        var wheels = bike.Transform.Object("Wheels").Go.Transform;
        foreach (float z in new[] { -0.75f, 0.75f })
        {
            var w = wheels.Object("Wheel").At(0, 0.05f, z).Go;
            var wc = w.AddComponent<WheelCollider>();
            // The tyre drawn below is 0.7 across, so its radius of 0.35 is just under the
            // collider's.
            wc.Radius = 0.36f;
            w.Transform.Object("Tyre").At(0, -0.15f, 0).Euler(0, 0, 90).Render(Mesh.Cylinder(0.7f, 0.16f, 14), Rubber);
        }

        bike.Transform.Object("Rider").At(0, 1.25f, -0.15f).Render(Mesh.Capsule(0.45f, 1f, 8), new Material(Clothes[0]) { Name = "Rider" })
            .Then(r => r.Child("Helmet").At(0, 0.6f, 0.05f).Render(Mesh.Sphere(0.36f, 10), new Material(new Color(0.9f, 0.9f, 0.92f)) { Name = "Helmet" }));

        // The chassis collider sits over the wheels; the controller keeps the body upright.
        bike.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 1.6f);
        // The component was added on the line before, so the lookup finds it.
        bike.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.55f, 0);
        // The array is filled at once, so the models become children 4 to 7 in order and models[i]
        // is child 4 + i. Left as a lazy sequence, they would be created later, and again on each
        // pass over it.
        models = [.. Enumerable.Range(0, 4).Select(i =>
        {
            var paint = new Material(BikePaint[i]) { Name = "Bike paint " + i };
            var m = bike.Transform.Object("Bike model " + i).Go;
            m.Transform.Object("Frame").At(0, 0.62f, 0).Render(Mesh.RoundedBox(new Vector3(0.35f, 0.4f, i == 2 ? 1.2f : 1.45f), 0.12f), paint);
            m.Transform.Object("Tank").At(0, 0.9f, 0.25f).Render(Mesh.RoundedBox(new Vector3(0.42f, 0.28f, 0.55f), 0.12f), paint);
            m.Transform.Object("Bars").At(0, 1.05f, 0.62f).Render(Mesh.Box(0.75f, 0.06f, 0.06f), Rubber);
            // The caller has to activate one through models; until then the bike shows no frame,
            // tank or bars.
            m.SetActive(false);
            return m;
        })];
        bike.AddComponent<CarController>().Tuning = VehicleTuning.Bike;
        return bike;
    }

    /// <summary>A lorry: 0 marker, 1 exhaust, 2 body, 3 wheels, 4 lights.</summary>
    public static GameObject Truck(Transform parent)
    {
        var paint = new Material(new Color(0.16f, 0.4f, 0.78f)) { Name = "Truck paint" };
        var truck = parent.Object("Truck").Tag("Player").Body(VehicleTuning.Truck.Mass).Go;
        PlayerMarker(truck.Transform, 3.8f);
        // Places the stack just behind and above the cab, whose back is at z = 1.65 and whose top
        // is at 2.95.
        Exhaust(truck.Transform, new Vector3(1.0f, 3.2f, 1.6f));
        truck.Transform.Object("Body").At(0, 0.9f, 0).Render(Mesh.Box(2.3f, 0.4f, 7.2f), new Material(new Color(0.3f, 0.3f, 0.32f)) { Name = "Chassis" }).Box(new Vector3(2.3f, 1.2f, 7.2f), new Vector3(0, 0.2f, 0))
            .Then(b => b.Child("Cab").At(0, 1.1f, 2.6f).Render(Mesh.RoundedBox(new Vector3(2.4f, 1.9f, 1.9f), 0.2f), paint))
            .Then(b => b.Child("Windscreen").At(0, 1.5f, 3.56f).Render(Mesh.Box(2.1f, 0.8f, 0.05f), Glass))
            .Then(b => b.Child("Bed").At(0, 0.35f, -1.0f).Render(Mesh.Box(2.4f, 0.3f, 5f), new Material(new Color(0.55f, 0.42f, 0.28f)) { Name = "Bed" }));
        // The middle axle lands at -2.6 + 1.3 = -1.3, a second rear one, which makes six wheels.
        Wheels(truck.Transform, 1.05f, 2.6f, 0.52f, middle: true);
        var lights = truck.Transform.Object("Lights").Go.Transform;
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            // The cab's front is at 2.6 + 0.95 = 3.55, so the lamps sit on its face.
            lights.Object("Head").At(x, 1.4f, 3.57f).Render(Mesh.Box(0.4f, 0.2f, 0.05f), Lamp, castShadows: false);
        }

        truck.AddComponent<CarController>().Tuning = VehicleTuning.Truck;
        return truck;
    }

    /// <summary>An airplane model: 0 marker, 1 propellers, 2 airframe.</summary>
    public static GameObject Airplane(Transform parent, int index) => PlaneShape(parent, index, new Material(PlanePaint[index % PlanePaint.Length]) { Name = "Plane paint " + index }, "Airplane " + index, spin: true);

    /// <summary>The burnt-out version of an airplane model.</summary>
    public static GameObject Wreck(Transform parent, int index)
    {
        // Burnt takes the place of the paint, but parts with a fixed material, such as the canopy,
        // keep it. The children match those of Airplane, marker included, so the same indices
        // apply to both.
        var w = PlaneShape(parent, index, Burnt, "Wreck " + index, spin: false);
        // Leans the whole model, since its parts hang from this root. Assigning LocalEulerAngles
        // again, for a heading say, loses the lean unless the 12 is repeated.
        w.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        return w;
    }

    /// <summary>A standing person.</summary>
    public static GameObject Character(Transform parent, int style)
    {
        var c = parent.Object("Character " + style).Go;
        // Clothes repeat by remainder, so style 4 wears entry 1; a negative style throws.
        c.Transform.Object("Body").At(0, 0.95f, 0).Render(Mesh.Capsule(0.5f, 1.3f, 8), new Material(Clothes[style % Clothes.Length]) { Name = "Clothes " + style });
        c.Transform.Object("Head").At(0, 1.78f, 0).Render(Mesh.Sphere(0.36f, 10), Skin);
        return c;
    }

    /// <summary>
    /// The index chooses the shape: 1 has a high wing, 2 a second wing above the first, 4 and 5 are
    /// jets, 6 has floats, and other values get the plain form. Shapes do not wrap as the paint
    /// does, so 8 has the colour of 1 but not its high wing.
    /// </summary>
    private static GameObject PlaneShape(Transform parent, int index, Material paint, string name, bool spin)
    {
        var p = parent.Object(name).Go;
        PlayerMarker(p.Transform, 3.2f);
        bool jet = index is 4 or 5;
        // Jets get this holder too, with a glowing exhaust in it instead of a propeller, so the
        // airframe stays at index 2.
        var props = p.Transform.Object("Props").Go.Transform;
        if (!jet)
        {
            var prop = props.Object("Propeller").At(0, 1.3f, 3.1f).Render(Mesh.Box(0.15f, 2f, 0.06f), Rubber).Go;
            // Without the Spin component the blade stands still, as on a wreck.
            if (spin)
            {
                prop.AddComponent<Spin>().Axis = Vector3.UnitZ;
            }
        }
        else
        {
            props.Object("Exhaust").At(0, 1.3f, -3.2f).Render(Mesh.Sphere(0.5f, 8), Lamp, castShadows: false);
        }

        var frame = p.Transform.Object("Airframe").Go.Transform;
        // The capsule is made upright along Y; the quarter turn about X lays it along Z, nose to
        // tail.
        frame.Object("Fuselage").At(0, 1.3f, 0).Euler(90, 0, 0).Render(Mesh.Capsule(1f, 6f, 12), paint);
        frame.Object("Wing").At(0, index == 1 ? 2.1f : 1.1f, 0.3f).Render(Mesh.Box(jet ? 6f : 9f, 0.14f, 1.5f), paint);
        if (index == 2)
        {
            frame.Object("Upper wing").At(0, 2.3f, 0.3f).Render(Mesh.Box(8f, 0.12f, 1.3f), paint);
        }

        frame.Object("Tail").At(0, 2.1f, -2.7f).Render(Mesh.Box(0.14f, 1.4f, 1f), paint);
        frame.Object("Stabiliser").At(0, 1.4f, -2.7f).Render(Mesh.Box(3f, 0.1f, 0.8f), paint);
        frame.Object("Canopy").At(0, 1.85f, 1.2f).Render(Mesh.RoundedBox(new Vector3(0.8f, 0.45f, 1.3f), 0.2f), Glass);
        if (index == 6)
        {
            foreach (float x in new[] { -1.3f, 1.3f })
            {
                frame.Object("Float").At(x, 0.25f, 0.3f).Render(Mesh.Capsule(0.5f, 4.5f, 8), paint).Euler(90, 0, 0);
            }
        }

        return p;
    }

    /// <summary>
    /// The half turn makes the cone point down at the vehicle. It floats 0.5 above the given
    /// height, so a car's 2.2 puts it at 2.7. PlanePictures finds this object by the name "Marker"
    /// to hide it, so a new name must be changed there too.
    /// </summary>
    private static void PlayerMarker(Transform vehicle, float height) =>
        vehicle.Object("Marker").At(0, height + 0.5f, 0).Euler(180, 0, 0).Render(Mesh.Cone(0.6f, 0.7f, 4), Marker, castShadows: false);

    private static void Exhaust(Transform vehicle, Vector3 at)
    {
        var e = vehicle.Object("Exhaust").At(at).Go;
        var ps = e.AddComponent<ParticleSystem>();
        ps.EmissionRate = 6;
        ps.Lifetime = 0.8f;
        ps.StartSize = 0.1f;
        ps.StartSpeed = 0.6f;
        // Drifts toward the tail, -Z, with a slight rise, wherever the outlet is placed.
        ps.Direction = new Vector3(0, 0.5f, -1);
        ps.Colors = [new Color(0.75f, 0.75f, 0.75f, 0.5f)];
        ps.Look = ParticleLook.Flake;
        ps.PlayOnAwake = true;
    }

    /// <summary>
    /// Adds the left side from rear to front, then the right, so a car's wheels are 0 rear left, 1
    /// front left, 2 rear right, 3 front right. One radius sets both the collider and the tyre's
    /// diameter (0.36 gives 0.72), which keeps the two in step.
    /// </summary>
    private static void Wheels(Transform vehicle, float halfTrack, float halfBase, float radius, bool middle = false)
    {
        var wheels = vehicle.Object("Wheels").Go.Transform;
        // The middle axle is a fixed 1.3 ahead of the rear one, so halfBase must exceed 0.65 for
        // it to stay behind the front axle.
        var zs = middle ? new[] { -halfBase, -halfBase + 1.3f, halfBase } : new[] { -halfBase, halfBase };
        foreach (float x in new[] { -halfTrack, halfTrack })
        {
            foreach (float z in zs)
            {
                var w = wheels.Object("Wheel").At(x, 0.15f, z).Go;
                w.AddComponent<WheelCollider>().Radius = radius;
                w.Transform.Object("Tyre").At(0, -0.15f, 0).Euler(0, 0, 90).Render(Mesh.Cylinder(radius * 2, 0.32f, 14), Rubber);
            }
        }
    }
}
