/*
 * Builds each kind of vehicle, the airplane wrecks and the walking characters through VehicleKit,
 * and pins the order of their children along with the components found at each index. The list of
 * names in a test is the key to the GetChild numbers below it, so a part that is moved or inserted
 * means changing both, and the game code that uses the same index. Meshes are compared by
 * reference to tell whether two styles share a look.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>Game code reaches vehicle parts by child index, so the order is part of the contract.</summary>
public sealed class VehicleLayoutTests
{
    /// <summary>
    /// Lists direct children only, in index order; deeper parts such as the single wheels do not
    /// appear.
    /// </summary>
    private static string[] Children(GameObject o) => [.. o.Transform.Children.Select(c => c.Name)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_car_has_its_seven_children_in_order_and_drives_as_a_car(int style)
    {
        using var t = new TestHost(withFolder: false);
        var car = VehicleKit.Car(t.Host.CreateObject("Level").Transform, style);
        t.Host.Commit();

        Assert.Equal(["Marker", "Exhaust", "Body", "Cabin", "Lights", "Wheels", "Driver"], Children(car));
        Assert.Equal("Player", car.Tag);
        Assert.Equal(VehicleTuning.Car.Mass, car.GetComponent<Rigidbody>()!.Mass);
        // The same instance is wanted, not an equal copy: a car built from a style number carries
        // the stock tuning whatever the style.
        Assert.Same(VehicleTuning.Car, car.GetComponent<CarController>()!.Tuning);
        // From here on the numbers follow the list above: 1 is Exhaust, 2 Body, 3 Cabin, 4 Lights,
        // 5 Wheels and 6 Driver.
        Assert.NotNull(car.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>());
        Assert.NotNull(car.Transform.GetChild(2).GameObject.GetComponent<BoxCollider>());
        Assert.Same(KitMaterials.CarGlass, car.Transform.GetChild(3).GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.True(car.Transform.GetChild(4).GameObject.GetComponent<MeshRenderer>()!.Material!.Unlit, "lamps glow");

        // A child without a wheel collider stays in the list as null, so the checks below catch a
        // stray object under Wheels as well as a missing wheel.
        var wheels = car.Transform.GetChild(5).Children.Select(c => c.GameObject.GetComponent<WheelCollider>()).ToList();
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, Assert.NotNull);
        // Positive local Z is the front, so two of the four wheels are ahead of the origin.
        Assert.Equal(2, wheels.Count(w => w!.Transform.LocalPosition.Z > 0));
        Assert.All(wheels, w => Assert.NotNull(w!.GameObject.GetComponentInChildren<MeshRenderer>()));
        Assert.NotNull(car.Transform.GetChild(6).GameObject.GetComponent<MeshRenderer>());
        // Looks at the tag of each collider's own object, because tagging only the root would
        // leave hits on child parts without it.
        Assert.All(car.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal("Player", c.Tag));
    }

    [Fact]
    public void The_four_car_styles_look_different()
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level").Transform;
        var bodies = Enumerable.Range(0, VehicleKit.CarStyles).Select(i => VehicleKit.Car(parent, i).Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!.Mesh).ToList();
        Assert.Equal(4, bodies.Distinct().Count());
        // Style numbers wrap round: with four styles, 5 gives the look of 1.
        Assert.Same(bodies[1], VehicleKit.Car(parent, 5).Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void The_bike_body_holds_marker_exhaust_wheels_rider_then_four_hidden_models()
    {
        using var t = new TestHost(withFolder: false);
        var bike = VehicleKit.BikeBody(t.Host.CreateObject("Level").Transform, out var models);
        t.Host.Commit();

        var names = Children(bike);
        // The four fixed parts take indices 0 to 3 and the models 4 to 7, which makes the eight
        // children checked next.
        Assert.Equal(["Marker", "Exhaust", "Wheels", "Rider"], names[..4]);
        Assert.Equal(8, names.Length);
        Assert.Equal(4, models.Length);
        for (int i = 0; i < 4; i++)
        {
            // The out array runs in child order, so model i is also child 4 + i and either way of
            // reaching it gives the same object.
            Assert.Same(bike.Transform.GetChild(4 + i).GameObject, models[i]);
            Assert.False(models[i].ActiveSelf, $"model {i} hidden");
            // The model was just found to be hidden, so a search without includeInactive could
            // miss its wheels.
            Assert.NotEmpty(models[i].GetComponentsInChildren<WheelVisual>(includeInactive: true));
        }

        Assert.Equal(4, models.Select(m => m.Transform.Find("Frame")!.GameObject.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());
        // The wheel colliders sit under the body's own Wheels child, outside the models, so they
        // are there whichever model is shown.
        Assert.Equal(2, bike.Transform.GetChild(2).Children.Count(c => c.GameObject.GetComponent<WheelCollider>() is not null));
        Assert.Equal("Player", bike.Tag);
        // No model has been switched on yet, and in that state the bike carries the stock tuning
        // instance.
        Assert.Same(VehicleTuning.Bike, bike.GetComponent<CarController>()!.Tuning);
        Assert.Equal(VehicleTuning.Bike.Mass, bike.GetComponent<Rigidbody>()!.Mass);
        Assert.All(bike.GetComponentsInChildren<BoxCollider>(includeInactive: true), c => Assert.Equal("Player", c.Tag));
    }

    [Fact]
    public void The_truck_has_marker_exhaust_body_six_wheels_and_lights()
    {
        using var t = new TestHost(withFolder: false);
        var truck = VehicleKit.Truck(t.Host.CreateObject("Level").Transform);
        t.Host.Commit();

        // Not the car's order: the truck has Wheels at 3 and Lights at 4, where the car has them
        // at 5 and 4, so an index for one must not be used on the other.
        Assert.Equal(["Marker", "Exhaust", "Body", "Wheels", "Lights"], Children(truck));
        // The truck's body may carry several boxes, and one is enough to pass.
        Assert.NotEmpty(truck.Transform.GetChild(2).GameObject.GetComponents<BoxCollider>());
        var wheels = truck.Transform.GetChild(3).Children.Select(c => c.GameObject.GetComponent<WheelCollider>()!).ToList();
        Assert.Equal(6, wheels.Count);
        // Two wheels ahead of the origin leave the other four level with it or behind.
        Assert.Equal(2, wheels.Count(w => w.Transform.LocalPosition.Z > 0));
        Assert.Same(VehicleKit.Catalog.Truck.Tuning, truck.GetComponent<CarController>()!.Tuning);
        Assert.Equal("Player", truck.Tag);
        Assert.All(truck.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal("Player", c.Tag));
    }

    /// <summary>
    /// Pairs an airplane's index with whether it is a jet. Only 4 and 5 are, so reordering the
    /// airplanes means changing these rows.
    /// </summary>
    public static TheoryData<int, bool> Planes => new() { { 0, false }, { 1, false }, { 2, false }, { 3, false }, { 4, true }, { 5, true }, { 6, false } };

    [Theory]
    [MemberData(nameof(Planes))]
    public void An_airplane_is_visual_with_marker_props_and_airframe_and_its_wreck_differs(int index, bool jet)
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level").Transform;
        var plane = VehicleKit.Airplane(parent, index);
        var wreck = VehicleKit.Wreck(parent, index);
        t.Host.Commit();

        // Only the first three names are fixed; an airplane may have more children after them.
        Assert.Equal(["Marker", "Props", "Airframe"], Children(plane)[..3]);
        Assert.Empty(plane.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(plane.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        var props = plane.Transform.GetChild(1);
        // Checked first because Assert.All passes on an empty list.
        Assert.NotEmpty(props.Children);
        // Works both ways: a propeller must have a Spin, and a jet's exhaust must not have one.
        Assert.All(props.Children, p => Assert.Equal(!jet, p.GameObject.GetComponent<Spin>() is not null));
        if (jet)
        {
            Assert.All(props.Children, p => Assert.True(p.GameObject.GetComponent<MeshRenderer>()!.Material!.Unlit, "a glowing exhaust"));
        }

        var airframe = plane.Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!.Mesh;
        var wreckMesh = wreck.GetComponentInChildren<MeshRenderer>()!.Mesh;
        Assert.NotSame(airframe, wreckMesh);
        Assert.NotNull(wreck.GetComponentInChildren<ParticleSystem>());
        // The bottom of a mesh is its centre less half its height, and the wreck's must be less
        // than 0.5 above the airframe's. An airframe centred at 1.5 and 3 high has its bottom at
        // 0, so a wreck centred at 0.6 and 1 high, with its bottom at 0.1, passes.
        Assert.True(wreckMesh!.Bounds.Center.Y - (wreckMesh.Bounds.Size.Y * 0.5f) < airframe!.Bounds.Center.Y - (airframe.Bounds.Size.Y * 0.5f) + 0.5f, "the wreck lies low");
    }

    [Fact]
    public void The_seven_airplanes_are_seven_different_models()
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level").Transform;
        var frames = Enumerable.Range(0, VehicleKit.AirplaneCount).Select(i => VehicleKit.Airplane(parent, i).Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!.Mesh).ToList();
        // Fails both when two airplanes share an airframe mesh and when AirplaneCount falls below
        // seven.
        Assert.Equal(7, frames.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_character_has_a_body_head_and_limbs_that_pivot_at_their_joints(int style)
    {
        using var t = new TestHost(withFolder: false);
        var person = VehicleKit.Character(t.Host.CreateObject("Level").Transform, style);
        Assert.Equal(["Body", "Head", "ArmLeft", "ArmRight", "LegLeft", "LegRight"], Children(person));
        // Skips Body and Head, which leaves the two arms and the two legs.
        foreach (var limb in person.Transform.Children.Skip(2))
        {
            var mesh = limb.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(limb.LocalPosition.Y > 0.8f, $"{limb.Name} hangs from a joint");
            // With the joint above 0.8 and the mesh centred below it, turning the transform swings
            // the limb from its upper end; a mesh centred on the pivot would turn about its own
            // middle.
            Assert.True(mesh.Bounds.Center.Y < 0, $"{limb.Name} hangs below its pivot");
        }
    }
}
