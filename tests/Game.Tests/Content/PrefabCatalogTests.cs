/*
 * Builds props through PrefabCatalog.Create in a bare host and checks what comes out: names,
 * shared materials and meshes, colliders, static flags and variants. A call without a variant
 * number takes the next look in turn, while a call with one gets that look each time, so the tests
 * that compare meshes pass a number or allow for the turn. The ramp test goes further and drives a
 * car over the prop, and the last test reads the material textures without a host.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

public sealed class PrefabCatalogTests
{
    /// <summary>Names level files use, with whether a car runs into the prop.</summary>
    public static TheoryData<string, bool> Props => new()
    {
        { "Cone", true }, { "Barrier", true }, { "Crate", true }, { "CargoCrate", true }, { "Tree", true }, { "Pine", true },
        { "Bench", true }, { "StreetLamp", true }, { "Bin", true }, { "Hydrant", true }, { "ParkedCar", true }, { "Bus", true },
        { "Boat", false }, { "Person", false }, { "Coin", false }, { "CheckpointGate", false }, { "Arrow", false },
        { "FinishGate", false }, { "ParkingSpot", false }, { "Ramp", true }, { "Hedge", true }, { "Rock", true },
        { "Billboard", true }, { "TrafficCarStatic", true },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Every_prop_is_built_with_shared_materials_and_collides_only_if_it_blocks(string name, bool solid)
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level");
        var prop = PrefabCatalog.Create(name, parent.Transform);
        t.Host.Commit();

        Assert.Equal(name, prop.Name);
        Assert.Same(parent.Transform, prop.Transform.Parent);
        // Hidden parts are included, since a part switched off now could otherwise carry a private
        // material or a stray collider unnoticed.
        var renderers = prop.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Contains(r.Material!, KitMaterials.All));
        // A mesh passes if it has vertices or names a built-in shape; only a custom mesh with no
        // vertices fails.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length > 0 || r.Mesh.Shape != MeshShape.Custom));

        var colliders = prop.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.Empty(prop.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.All(colliders, c => Assert.False(c.IsTrigger));
        // A false row means no collider at all. As triggers are refused above as well, a coin or a
        // gate brings no touch volume of its own.
        Assert.Equal(solid, colliders.Count > 0);

        // Scenery batches; markers come and go during a level and spinning parts move, so neither does.
        bool marker = PrefabCatalog.Markers.Contains(name);
        // Judged for each renderer, not for the whole prop: outside the markers, a part under a
        // Spin must not be static while the parts beside it must be.
        Assert.All(renderers, r => Assert.Equal(!marker && r.GetComponentInParent<Spin>() is null, r.IsStatic));
    }

    [Fact]
    public void Every_registered_name_builds_and_the_same_prop_twice_shares_meshes_and_materials()
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level");
        // Goes through the catalog's own list, so a newly registered prop is covered without a
        // change here.
        foreach (var name in PrefabCatalog.Names)
        {
            var a = PrefabCatalog.Create(name, parent.Transform).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            var b = PrefabCatalog.Create(name, parent.Transform).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(a);
            // Equal counts keep the index loop below in range and let it pair the renderers.
            Assert.Equal(a.Count, b.Count);
            for (int i = 0; i < a.Count; i++)
            {
                // Meshes are not compared here, because two calls in a row may take different
                // variants; the trees below cover their reuse.
                Assert.Same(a[i].Material, b[i].Material);
            }
        }

        // Variants come round in turn: three trees in a row use at most three meshes, all of them again later.
        var trees = Enumerable.Range(0, 6).Select(_ => PrefabCatalog.Create(PrefabCatalog.Tree, parent.Transform).GetComponent<MeshRenderer>()!.Mesh).ToList();
        // Six trees with at most three meshes proves reuse, and the lower bound of two fails if
        // the variants stop taking turns.
        Assert.InRange(trees.Distinct().Count(), 2, 3);
    }

    [Fact]
    public void A_variant_can_be_asked_for_and_is_the_same_each_time()
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level").Transform;
        // Builds a new prop on each call, so getting the same mesh object twice means the mesh is
        // shared and not rebuilt.
        Mesh? Look(string name, int v) => PrefabCatalog.Create(name, parent, v).GetComponentInChildren<MeshRenderer>()!.Mesh;
        foreach (var name in new[] { PrefabCatalog.Tree, PrefabCatalog.Pine, PrefabCatalog.ParkedCar, PrefabCatalog.Boat, PrefabCatalog.Person, PrefabCatalog.House })
        {
            Assert.Same(Look(name, 1), Look(name, 1));
            Assert.NotSame(Look(name, 0), Look(name, 1));
        }

        // A variant number beyond what the prop offers is accepted: the cone looks the same for 0
        // and 5.
        Assert.Same(Look(PrefabCatalog.Cone, 0), Look(PrefabCatalog.Cone, 5));
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name_in_the_message()
    {
        using var t = new TestHost(withFolder: false);
        var ex = Assert.Throws<ArgumentException>(() => PrefabCatalog.Create("Tre", t.Host.CreateObject("Level").Transform));
        // The quotes matter, because a bare Tre would also be found inside Tree, which the message
        // must contain too.
        Assert.Contains("'Tre'", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Tree", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pickups_and_markers_look_the_part()
    {
        using var t = new TestHost(withFolder: false);
        var parent = t.Host.CreateObject("Level").Transform;

        var coin = PrefabCatalog.Create(PrefabCatalog.Coin, parent);
        var spin = coin.GetComponentInChildren<Spin>();
        Assert.NotNull(spin);
        // Either direction of turn passes. For an axis of length 1, Y above 0.9 allows a lean of
        // about 25 degrees.
        Assert.True(MathF.Abs(spin.Speed) > 0 && spin.Axis.Y > 0.9f, "turns about the vertical");
        Assert.Same(KitMaterials.Gold, coin.GetComponentInChildren<MeshRenderer>()!.Material);

        var arrow = PrefabCatalog.Create(PrefabCatalog.Arrow, parent);
        var arrowRenderer = arrow.GetComponentInChildren<MeshRenderer>()!;
        // It must be the very same object, so that scrolling the offset through ArrowMaterial
        // reaches this arrow.
        Assert.Same(PrefabCatalog.ArrowMaterial, arrowRenderer.Material);
        Assert.True(PrefabCatalog.ArrowMaterial.Texture!.Repeat, "its texture repeats, so scrolling the offset runs the chevrons");
        var uv = arrowRenderer.Mesh!.UVs;
        // A span of more than 1 in V runs past the edge of the texture, which shows repeated
        // chevrons only with the Repeat flag checked above.
        Assert.True(uv.Max(v => v.Y) - uv.Min(v => v.Y) > 1f, "the chevrons repeat along the arrow");

        var finish = PrefabCatalog.Create(PrefabCatalog.FinishGate, parent);
        Assert.Contains(finish.GetComponentsInChildren<MeshRenderer>(), r => r.Material == KitMaterials.Checker);

        var spot = PrefabCatalog.Create(PrefabCatalog.ParkingSpot, parent);
        Assert.Contains(spot.GetComponentsInChildren<MeshRenderer>(), r => r.Material!.Unlit);

        var gate = PrefabCatalog.Create(PrefabCatalog.CheckpointGate, parent);
        // Measures the mesh on the gate's root object, outer edge to outer edge, without any scale
        // from the transform.
        var bounds = gate.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.True(bounds.Size.X > 14f, $"the posts stand either side of a street ({bounds.Size.X} m apart)");

        var board = PrefabCatalog.Create(PrefabCatalog.Billboard, parent);
        Assert.NotNull(board.Transform.Find("BoardScreen"));
        Assert.NotNull(board.Transform.Find("Frame"));
    }

    [Fact]
    public void A_ramp_can_be_driven_up()
    {
        using var t = new TestHost(withFolder: false);
        var ground = t.Host.CreateObject("Ground");
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(400, 1, 400);
        var ramp = PrefabCatalog.Create(PrefabCatalog.Ramp, t.Host.CreateObject("Level").Transform);
        ramp.Transform.Position = new System.Numerics.Vector3(0, 0, 30);
        var car = VehicleKit.Car(t.Host.CreateObject("Cars").Transform, 0).GetComponent<CarController>()!;
        car.UseInputAxes = false;
        t.Host.Commit();
        t.Run(1);
        car.ThrottleInput = 0.7f;
        float top = 0;
        // Steps 300 frames, or 5 seconds, one at a time, because the highest point comes somewhere
        // in the middle and the final position would miss it.
        for (int i = 0; i < 60 * 5; i++)
        {
            t.Host.Step(1 / 60f);
            top = MathF.Max(top, car.Transform.Position.Y);
        }

        Assert.True(top > 1.2f, $"it rose up the ramp, to {top}");
        // The ramp's origin is at z = 30, so this asks for 10 more. Both checks are needed: a car
        // that went round the ramp would get this far without rising, and one that stuck on top
        // would rise without getting this far.
        Assert.True(car.Transform.Position.Z > 40, $"and went over it: {car.Transform.Position}");
    }

    [Fact]
    public void The_kit_pictures_are_made_once_and_kept_in_their_final_four_byte_form()
    {
        // OfType drops the nulls of materials that have no texture.
        var textures = KitMaterials.All.Select(m => m.Texture).OfType<Texture>().ToList();
        Assert.NotEmpty(textures);
        // Four bytes for each pixel, so a 64 by 64 picture needs 16384. A null Rgba fails as well,
        // since its length is then null.
        Assert.All(textures, t => Assert.Equal(t.Width * t.Height * 4, t.Rgba?.Length));
        Assert.All(textures, t => Assert.Empty(t.Pixels));
        // Reads the list a second time, which must give equal textures in the same order.
        Assert.Equal(textures, KitMaterials.All.Select(m => m.Texture).OfType<Texture>());
    }
}
