/*
 * Covers the moving scenery: scrolling textures, signs that face the camera, the showcase camera
 * and the boat and plane traffic. Each test sets the fields, runs simulated seconds and compares
 * the result with rate times time or with the names of the visible objects. Traffic builds the six
 * hidden vehicles and Shown reads them back in a fixed order.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.World;

public sealed class SceneryTests : IDisposable
{
    private readonly WorldKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Default_texture_scroll_moves_only_vertically_at_half_a_texture_per_second_on_its_own_material()
    {
        // Two renderers share this material, so a scroll written to the shared one would also move
        // the shore.
        var shared = new Material(Color.White);
        var water = _k.Obj("Water");
        WorldKit.Renderer(water, shared);
        var uvs = water.AddComponent<AnimatedUVs>();
        var shore = WorldKit.Renderer(_k.Obj("Shore"), shared);

        _k.Run(2);

        var offset = uvs.rend!.Material!.TextureOffset;
        Assert.Equal(0f, offset.X);
        // Two seconds at 0.5 a second give 1, so the offset is not wrapped back to 0 after a full
        // texture.
        Assert.Equal(1f, offset.Y, 3);
        Assert.Equal(Vector2.Zero, shore.Material!.TextureOffset);
    }

    [Fact]
    public void Texture_scroll_and_sign_without_renderer_or_camera_run_without_errors()
    {
        var o = _k.Obj("Bare");
        var uvs = o.AddComponent<AnimatedUVs>();
        o.AddComponent<BillBoard>();

        _k.Run(1);

        Assert.False(_k.LoggedErrors);
        // The offset keeps counting even when there is no renderer to apply it to.
        Assert.Equal(0.5f, uvs.offsety, 3);
    }

    [Fact]
    public void Sign_turns_with_the_main_camera()
    {
        var cam = _k.Obj("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = MathX.FromEuler(10, 135, 0);
        var sign = _k.Obj("Sign").AddComponent<BillBoard>();

        _k.Run(0.1);
        Assert.True(MathX.Angle(cam.Transform.Rotation, sign.Transform.Rotation) < 0.01f);

        // A second pose, with a negative yaw and some roll, shows that the sign keeps following
        // and does not just copy the camera once.
        cam.Transform.Rotation = MathX.FromEuler(0, -40, 5);
        _k.Run(0.1);
        Assert.True(MathX.Angle(cam.Transform.Rotation, sign.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(Space.Self, Space.World, true)]
    [InlineData(Space.World, Space.Self, true)]
    [InlineData(Space.Self, Space.Self, false)]
    public void Showcase_camera_turns_in_the_move_settings_space(Space moveSpace, Space turnSpace, bool isRotate)
    {
        // Tipped by 90 degrees so that the rig's own Y axis and the world's differ. From an
        // unturned start both spaces would give the same result.
        var start = MathX.FromEuler(90, 0, 0);
        var rig = _k.Obj("Rig").AddComponent<VehicleCameraRotation>();
        rig.Transform.Rotation = start;
        rig.Is_Rotate = isRotate;
        // The first two rows give the move and turn settings opposite spaces, so the result shows
        // which of them is used.
        rig.moveUnitsPerSecond.space = moveSpace;
        rig.rotateDegreesPerSecond = new VectorInSpace { value = new Vector3(0, 45, 0), space = turnSpace };

        _k.Run(2);

        // 45 degrees a second for two seconds is 90. Multiplying the turn on the right applies it
        // about the rig's own axis, on the left about the world axis.
        var turn = MathX.FromEuler(0, 90, 0);
        var expected = !isRotate ? start : moveSpace == Space.Self ? start * turn : turn * start;
        Assert.True(MathX.Angle(expected, rig.Transform.Rotation) < 0.05f, $"off by {MathX.Angle(expected, rig.Transform.Rotation)} degrees");
    }

    private LevelsBoatPlaneAnimation Traffic()
    {
        var a = _k.Obj("Traffic").AddComponent<LevelsBoatPlaneAnimation>();
        a.Boat1 = _k.Hidden("Boat1");
        a.Boat2 = _k.Hidden("Boat2");
        a.Plane1 = _k.Hidden("Plane1");
        a.Plane2 = _k.Hidden("Plane2");
        a.Plane3 = _k.Hidden("Plane3");
        a.Plane4 = _k.Hidden("Plane4");
        return a;
    }

    private static string Shown(LevelsBoatPlaneAnimation a) =>
        string.Join(",", new[] { a.Boat1, a.Boat2, a.Plane1, a.Plane2, a.Plane3, a.Plane4 }.Where(o => o.ActiveSelf).Select(o => o.Name));

    [Fact]
    public void Boats_and_planes_take_turns_every_nine_real_seconds_while_the_game_is_paused()
    {
        var a = Traffic();
        _k.Host.Time.TimeScale = 0;

        // The samples fall at 8.5, 9.5 and 18.5 s, on either side of the swap at 9 s and just
        // after the one at 18 s. Time scale 0 proves that the wait uses real time.
        _k.Run(8.5);
        Assert.Equal("Boat1,Plane1", Shown(a));
        _k.Run(1);
        Assert.Equal("Boat2,Plane2", Shown(a));
        _k.Run(9);
        Assert.Equal("Boat1,Plane1", Shown(a));
    }

    [Fact]
    public void The_second_airplane_pair_never_flies_whatever_the_draw()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var k = new WorldKit();
            // Seeded before the behaviour exists, so that whatever it draws comes from this seed.
            // Ten seconds then reach past the first swap.
            k.Host.Random.Reseed(seed);
            var a = k.Obj("Traffic").AddComponent<LevelsBoatPlaneAnimation>();
            a.Boat1 = k.Hidden("Boat1");
            a.Boat2 = k.Hidden("Boat2");
            a.Plane1 = k.Hidden("Plane1");
            a.Plane2 = k.Hidden("Plane2");
            a.Plane3 = k.Hidden("Plane3");
            a.Plane4 = k.Hidden("Plane4");

            k.Run(10);

            Assert.Equal("Boat2,Plane2", Shown(a));
        }
    }

    [Fact]
    public void Turning_the_traffic_off_hides_all_six_and_nothing_comes_back()
    {
        var a = Traffic();
        _k.Run(0.5);

        a.Enabled = false;
        // Checked without running a frame: disabling must hide everything at once. The 20 s that
        // follow would cover two swaps if the cycle were still running.
        Assert.Equal(string.Empty, Shown(a));
        _k.Run(20);
        Assert.Equal(string.Empty, Shown(a));

        a.Enabled = true;
        _k.Run(0.5);
        // Enabling starts the cycle afresh with the first pair.
        Assert.Equal("Boat1,Plane1", Shown(a));
    }
}
