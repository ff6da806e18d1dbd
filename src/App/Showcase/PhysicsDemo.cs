/*
 * Builds the physics test room from code when its scene is loaded. Solid makes the fixed scenery,
 * each piece with a box to see and a collider of equal size, and a crate becomes movable once
 * Build adds a Rigidbody. Gate pairs a trigger zone with a lamp, and Car assembles the player's
 * vehicle. The camera comes last because it follows the car that Car returns.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.App.Showcase;

/// <summary>
/// A drivable car on a walled ground with a ramp, a few crates to knock about and three trigger
/// gates that glow while the car is inside them. Arrow keys or WASD drive ("Horizontal" and
/// "Vertical"), space is the handbrake.
/// </summary>
internal static class PhysicsDemo
{
    public const string SceneName = "PhysicsDemo";

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var grass = new Color(0.33f, 0.58f, 0.3f);
        var stone = new Color(0.62f, 0.6f, 0.56f);
        // Walls high enough that a jump off the ramp lands inside.
        // Nothing lies under the ground for it to shade, and it would be the shadow pass's largest fill.
        Solid(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 160), Vector3.Zero, grass).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Tilted 9 degrees about X, the far end rises and the near one sinks. Half the length
        // gives 5 × sin 9° ≈ 0.78, so the upper edge near z = 13 lies about level with the ground
        // and the car meets no step.
        Solid(scene, "Ramp", new Vector3(0, 0.5f, 18), new Vector3(8, 0.5f, 10), new Vector3(-9, 0, 0), new Color(0.75f, 0.55f, 0.3f));
        // The walls are centred on the ground's edges at ±80 and are 1 thick, so their inner faces
        // stand at 79.5.
        Solid(scene, "WallNorth", new Vector3(0, 3, 80), new Vector3(160, 6, 1), Vector3.Zero, stone).Tag = "Wall";
        Solid(scene, "WallSouth", new Vector3(0, 3, -80), new Vector3(160, 6, 1), Vector3.Zero, stone).Tag = "Wall";
        Solid(scene, "WallEast", new Vector3(80, 3, 0), new Vector3(1, 6, 160), Vector3.Zero, stone).Tag = "Wall";
        Solid(scene, "WallWest", new Vector3(-80, 3, 0), new Vector3(1, 6, 160), Vector3.Zero, stone).Tag = "Wall";

        for (int i = 0; i < 4; i++)
        {
            // Even crates stand on the ground at y = 0.5; odd ones start 1.05 higher, just above
            // the height of their neighbours, and are left to fall. Crate 1 starts at x = -10.8, y
            // = 1.55, turned by 20 degrees.
            var crate = Solid(scene, "Crate" + i, new Vector3(-12 + (i * 1.2f), 0.5f + (i % 2 * 1.05f), 12), Vector3.One, new Vector3(0, i * 20, 0), new Color(0.55f, 0.38f, 0.2f));
            // This is what lets a crate be pushed; without it the collider would stand as firm as
            // a wall.
            crate.AddComponent<Rigidbody>().Mass = 40;
        }

        Gate(scene, "GateA", new Vector3(15, 0, 10));
        Gate(scene, "GateB", new Vector3(-20, 0, -15));
        Gate(scene, "GateC", new Vector3(0, 0, 65));

        // Starts above the ground and settles onto its wheels, so nothing overlaps at the first
        // physics step.
        var car = Car(scene, new Vector3(0, 1, -10));

        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 4, -18);
        cam.AddComponent<Camera>().FieldOfView = 60;
        var follow = cam.AddComponent<FollowCamera>();
        // The fixed position above is only the starting view, 8 behind the car; from here the
        // camera is led by its target.
        follow.Target = car.Transform;
        follow.Distance = 7;
        follow.Height = 2.8f;
    }

    /// <summary>
    /// Position and angles are in world space without a parent and local to it with one. The object
    /// is returned so that callers can add a tag, a body or a shadow setting.
    /// </summary>
    private static GameObject Solid(Scene scene, string name, Vector3 position, Vector3 size, Vector3 euler, Color color, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        if (parent is null)
        {
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
        }
        else
        {
            o.Transform.LocalPosition = position;
            o.Transform.LocalEulerAngles = euler;
        }

        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Material = new Material(color) { Name = name };
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static void Gate(Scene scene, string name, Vector3 position)
    {
        var gate = scene.CreateObject(name);
        gate.Transform.Position = position;
        var zone = gate.AddComponent<BoxCollider>();
        // A trigger reports what is inside it but does not block, so the car can drive through.
        zone.IsTrigger = true;
        zone.Size = new Vector3(6, 3, 1);
        // Raises the 3-high zone to span y from 0 to 3, since the gate's own origin is on the
        // ground.
        zone.Center = new Vector3(0, 1.5f, 0);

        var post = new Color(0.85f, 0.85f, 0.9f);
        // A post 0.4 wide centred at 3.2 has its inner face at 3.0, exactly the edge of the 6-wide
        // zone.
        Post(scene, gate.Transform, new Vector3(-3.2f, 1.5f, 0), new Vector3(0.4f, 3, 0.4f), post);
        Post(scene, gate.Transform, new Vector3(3.2f, 1.5f, 0), new Vector3(0.4f, 3, 0.4f), post);
        var lamp = Post(scene, gate.Transform, new Vector3(0, 3.2f, 0), new Vector3(6.8f, 0.4f, 0.4f), new Color(0.3f, 0.3f, 0.35f));
        // Sits on the same object as the trigger collider and is given the crossbeam's renderer,
        // the part that lights up.
        gate.AddComponent<PhysicsDemoTriggerLamp>().Lamp = lamp;
    }

    /// <summary>
    /// Posts have no collider, so hitting one does not stop the car.
    /// </summary>
    private static MeshRenderer Post(Scene scene, Transform parent, Vector3 local, Vector3 size, Color color)
    {
        var o = scene.CreateObject("Post", parent);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        // A material of its own for each post keeps a change to the lamp from showing on the
        // uprights.
        r.Material = new Material(color);
        return r;
    }

    private static GameObject Car(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = position;
        // The one Rigidbody is on the root; body, cabin and wheels are children and move with it.
        car.AddComponent<Rigidbody>();

        var body = scene.CreateObject("Body", car.Transform);
        var br = body.AddComponent<MeshRenderer>();
        br.Mesh = Mesh.RoundedBox(new Vector3(1.8f, 0.6f, 4f));
        br.Material = new Material(new Color(0.85f, 0.15f, 0.12f)) { Name = "Paint" };
        // The lower body alone gets a box collider; the cabin is only drawn.
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);

        var cabin = scene.CreateObject("Cabin", car.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, 0.55f, -0.3f);
        var cr = cabin.AddComponent<MeshRenderer>();
        cr.Mesh = Mesh.RoundedBox(new Vector3(1.5f, 0.5f, 2f));
        cr.Material = new Material(new Color(0.2f, 0.25f, 0.3f)) { Name = "Glass" };

        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var wheel = scene.CreateObject("Wheel", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            var wc = wheel.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;

            // The tyre is a child so that it can be turned on its side and lowered by 0.15 without
            // moving the wheel collider. Its diameter of 0.7 matches the collider's radius of
            // 0.35, so change both together.
            var tyre = scene.CreateObject("Tyre", wheel.Transform);
            tyre.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            var tr = tyre.AddComponent<MeshRenderer>();
            tr.Mesh = Mesh.Cylinder(0.7f, 0.3f);
            tr.Material = new Material(new Color(0.08f, 0.08f, 0.08f)) { Name = "Rubber" };
        }

        // Added last, when the body and all four wheel colliders are already in place.
        car.AddComponent<CarController>().Tuning = VehicleTuning.Car;
        return car;
    }
}
