/*
 * Checks how rigid bodies move and collide by running small scenes and comparing the outcome with
 * hand-calculated physics. Each test builds its objects through the shared fixture, commits the
 * host so they take part, advances simulated time, then reads transforms, velocities and the
 * contact log. The first class covers forces, resting contact, collisions and layer filtering, and
 * the second covers tipping, stacking and rolling. Tolerances allow for stepping error, so a
 * change to the solver or step length can shift results without breaking the physics.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Falling_with_drag_follows_the_closed_form(float drag)
    {
        using var host = NewHost();
        var o = host.CreateObject("Stone");
        o.Transform.Position = new Vector3(0, 1000, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.Drag = drag;
        host.Commit();
        const float g = 9.81f;
        const float t = 2f;
        host.Advance(t, framesPerSecond: 50);

        // Linear drag k gives v = g/k · (1 - e^(-kt)), and its integral gives the fall. For k =
        // 0.5 and t = 2 that is about 12.40 units per second and 14.44 units. Zero drag needs the
        // plain formulas, since dividing by it would yield NaN. Both checks allow 2 percent.
        float v = drag == 0 ? g * t : g / drag * (1 - MathF.Exp(-drag * t));
        float fall = drag == 0 ? 0.5f * g * t * t : g / drag * (t - ((1 - MathF.Exp(-drag * t)) / drag));
        Assert.Equal(-v, rb.Velocity.Y, v * 0.02f);
        Assert.Equal(1000 - fall, o.Transform.Position.Y, fall * 0.02f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)] // F·dt/m = 10·0.02/1
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float expectedPerUnitMass)
    {
        using var host = NewHost();
        var o = host.CreateObject("Puck");
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Mass 2 shows that Force and Impulse divide by mass: 10 · 0.02 / 2 = 0.1 and 10 / 2 = 5.
        // The other two modes are checked at mass 1, giving 0.2 and 10.
        rb.Mass = mode is ForceMode.Force or ForceMode.Impulse ? 2f : 1f;
        host.Commit();
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // Exactly one 0.02 s step runs here, so a continuous force acts for a single step.
        host.Advance(0.02, framesPerSecond: 50);
        float expected = mode is ForceMode.Force or ForceMode.Impulse ? expectedPerUnitMass / 2f : expectedPerUnitMass;
        Assert.Equal(expected, rb.Velocity.X, 1e-4f);

        // Nothing carries over into the next step.
        host.Advance(0.02, framesPerSecond: 50);
        Assert.Equal(expected, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Relative_force_torque_and_frozen_rotation()
    {
        using var host = NewHost();
        var o = host.CreateObject("Block");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Without angular drag the spin stays at 1 radian per second, which the angle check below
        // relies on.
        rb.AngularDrag = 0;
        var frozen = host.CreateObject("Frozen");
        // Placed 20 units away so the two blocks cannot touch and disturb each other.
        frozen.Transform.Position = new Vector3(20, 0, 0);
        frozen.AddComponent<BoxCollider>();
        var rf = frozen.AddComponent<Rigidbody>();
        rf.UseGravity = false;
        rf.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Commit();

        // Local forward of a body turned 90 degrees is world +X.
        rb.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        rf.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        host.Advance(0.5, framesPerSecond: 50);
        Assert.Equal(1f, rb.Velocity.X, 1e-3f);
        Assert.Equal(0f, rb.Velocity.Z, 1e-3f);
        Assert.Equal(1f, rb.AngularVelocity.Y, 1e-3f);
        // Half a second at 1 radian per second adds 0.5 radian, about 28.65 degrees, so the block
        // should face about 118.65 degrees.
        Assert.Equal(90f + (0.5f * MathX.Rad2Deg), o.Transform.EulerAngles.Y, 0.5f);
        Assert.Equal(Vector3.Zero, rf.AngularVelocity);
        Assert.Equal(0f, MathX.Angle(frozen.Transform.Rotation, Quaternion.Identity), 1e-3f);
    }

    /// <summary>
    /// The upright capsule is listed only with frozen rotation, because its expected rest height of
    /// 0.9 holds only while it stays standing. The lying one is free to turn.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", true },
        { "box", false },
        { "sphere", true },
        { "sphere", false },
        { "capsule", true },
        { "lying capsule", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_body_dropped_on_the_ground_comes_to_rest_and_stays_put(string shape, bool freezeRotation)
    {
        using var host = NewHost();
        // A slab 1 unit thick centred at -0.5 has its top at y = 0, so a resting body's centre
        // height equals its half height.
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), tag: "Ground");
        var o = host.CreateObject("Thing");
        o.Transform.Position = new Vector3(0, 3, 0);
        float halfHeight;
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                halfHeight = 0.5f;
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                halfHeight = 0.5f;
                break;
            case "lying capsule":
                var lying = o.AddComponent<CapsuleCollider>();
                lying.Radius = 0.3f;
                lying.Height = 1.8f;
                // This lays the long axis level, so the centre rests at the radius, 0.3, and not
                // at half the length, 0.9.
                lying.Direction = 0;
                halfHeight = 0.3f;
                break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.3f;
                cap.Height = 1.8f;
                halfHeight = 0.9f;
                break;
        }

        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = freezeRotation ? RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.None;
        var log = o.AddComponent<ContactLog>();
        host.Commit();
        // A box falls 2.5 units before touching, which takes about 0.71 s, so over a second
        // remains for it to settle before its position is sampled.
        host.Advance(2);
        var settled = o.Transform.Position;
        Assert.Equal(halfHeight, settled.Y, 0.02f);
        host.Advance(5);
        Assert.Equal(settled.Y, o.Transform.Position.Y, 0.005f);
        Assert.Equal(0f, new Vector2(o.Transform.Position.X, o.Transform.Position.Z).Length(), 0.01f);
        Assert.True(rb.Velocity.Length() < 0.25f, $"velocity {rb.Velocity}");
        // The exact match also rules out bouncing or jitter: a break in contact would add an exit
        // and a second enter to the folded log.
        Assert.Equal("CollisionEnter:Ground,CollisionStay:Ground", log.Folded());
    }

    [Fact]
    public void Collision_enter_carries_the_other_tag_point_and_relative_velocity_to_both_sides()
    {
        using var host = NewHost();
        // The obstacle is 2 units high and centred at zero, so its top, where the contact point is
        // expected, lies at y = 1.
        var obstacle = Box(host, "Tower", new Vector3(0, 0, 0), new Vector3(4, 2, 4), tag: "PlaneCrash");
        var obstacleLog = obstacle.AddComponent<ContactLog>();
        var plane = host.CreateObject("Plane");
        plane.Tag = "Plane";
        plane.Transform.Position = new Vector3(0, 4, 0);
        var body = plane.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0, -5, 0);
        var log = plane.AddComponent<ContactLog>();
        // The collider sits on a child while the body, tag and log are on the parent. The obstacle
        // must therefore see the parent's tag, and the parent must receive the callback for its
        // child's collider.
        var hull = host.CreateObject("Hull", plane.Transform);
        hull.AddComponent<BoxCollider>();
        host.Commit();
        host.Advance(1);

        Assert.StartsWith("CollisionEnter:PlaneCrash", log.Folded(), StringComparison.Ordinal);
        Assert.StartsWith("CollisionEnter:Plane", obstacleLog.Folded(), StringComparison.Ordinal);
        var c = log.Collisions[0];
        Assert.Same(obstacle, c.GameObject);
        Assert.Equal(1f, c.Point.Y, 0.1f);
        Assert.True(c.Normal.Y > 0.99f);
        // The plane starts at -5 and gravity speeds it up, so the impact is faster than 5. Each
        // side sees the velocity from its own viewpoint, which is why the obstacle's value has the
        // opposite sign.
        Assert.True(c.RelativeVelocity.Y < -5f, $"relative velocity {c.RelativeVelocity}");
        Assert.True(obstacleLog.Collisions[0].RelativeVelocity.Y > 5f);
        // The hull's half height of 0.5 on a top at y = 1 puts the resting centre at 1.5, less
        // 0.01 of allowed penetration.
        Assert.True(plane.Transform.Position.Y >= 1.49f, "no sinking into the obstacle");
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_and_keep_momentum()
    {
        using var host = NewHost();
        var a = Ball(host, "A", new Vector3(-3, 0, 0), 0.5f);
        var b = Ball(host, "B", new Vector3(3, 0, 0), 0.5f);
        // The ball surfaces are 5 units apart, so at 4 units per second they meet after 1.25 s,
        // inside the 2 s run. Gravity is off by default for these balls, leaving the motion along
        // X.
        a.Body().Velocity = new Vector3(4, 0, 0);
        b.Body().Mass = 3;
        var log = b.AddComponent<ContactLog>();
        host.Commit();
        host.Advance(2);
        // Momentum before impact is 1 · 4 = 4 and must survive it, whatever share each ball ends
        // up with. Radii of 0.5 each put touching centres 1 unit apart, hence the 0.99 below.
        float momentum = (a.Body().Velocity.X * 1) + (b.Body().Velocity.X * 3);
        Assert.Equal(4f, momentum, 0.05f);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 0.99f, "the balls do not overlap");
        Assert.True(b.Body().Velocity.X > 0.5f, "the lighter ball pushed the heavier one");
        Assert.StartsWith("CollisionEnter:", log.Folded(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_without_being_pushed()
    {
        using var host = NewHost();
        var pusher = Box(host, "Pusher", new Vector3(-2, 0, 0), new Vector3(1, 1, 1));
        var prb = pusher.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        pusher.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        var crate = Ball(host, "Crate", new Vector3(0, 0, 0), 0.5f);
        host.Commit();
        host.Advance(2);
        // The pusher covers 2 · 2 = 4 units from -2 and must arrive on schedule despite the
        // contact. Its front face then stands at 2.5, so the ball's centre must be near 3, with
        // 0.05 of overlap allowed.
        Assert.Equal(2f, pusher.Transform.Position.X, 0.05f);
        Assert.True(crate.Transform.Position.X >= 2.95f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void Disabled_layer_pairs_pass_through_each_other()
    {
        using var host = NewHost();
        var wall = Box(host, "Wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 4));
        wall.Layer = 8;
        var ball = Ball(host, "Ball", Vector3.Zero, 0.25f);
        ball.Layer = 9;
        ball.Body().Velocity = new Vector3(10, 0, 0);
        host.Commit();
        PhysicsWorld.Of(host).IgnoreLayerCollision(8, 9);
        host.Advance(1);
        // The wall's near face is at 2.75, so a blocked ball could not get beyond 5, while a free
        // one travels about 10.
        Assert.True(ball.Transform.Position.X > 5);
    }
}

public sealed class TumbleTests
{
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(20f, 35f)]
    [InlineData(44f, 10f)]
    public void A_box_dropped_on_an_edge_tips_onto_a_face_and_rests(float tiltX, float tiltZ)
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var crate = Box(host, "Crate", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        crate.Transform.EulerAngles = new Vector3(tiltX, 0, tiltZ);
        var rb = crate.AddComponent<Rigidbody>();
        host.Commit();
        host.Advance(6);

        // Resting on a face: the centre half a side up, one local axis vertical, and still.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        var up = crate.Transform.Up;
        var right = crate.Transform.Right;
        var fwd = crate.Transform.Forward;
        // Any of the six faces may end up down, so the test takes whichever local axis is closest
        // to vertical, in either direction. A value of 0.995 permits a lean of about 5.7 degrees.
        float best = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(right.Y), MathF.Abs(fwd.Y)));
        Assert.True(best > 0.995f, $"not flat: up {up}");
        Assert.True(rb.Velocity.Length() < 0.2f && rb.AngularVelocity.Length() < 0.2f, $"still moving {rb.Velocity} {rb.AngularVelocity}");
    }

    [Fact]
    public void A_stack_of_crates_stands()
    {
        using var host = NewHost();
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var crates = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // The extra 0.01 per level starts the crates slightly apart, at 0.5, 1.51 and 2.52, so
            // none overlaps at the outset. They must settle to 0.5, 1.5 and 2.5.
            var c = Box(host, "Crate" + i, new Vector3(0, 0.5f + (i * 1.01f), 0), new Vector3(1, 1, 1));
            c.AddComponent<Rigidbody>().Mass = 10;
            crates.Add(c);
        }

        host.Commit();
        host.Advance(5);
        for (int i = 0; i < 3; i++)
        {
            var p = crates[i].Transform.Position;
            Assert.Equal(0.5f + i, p.Y, 0.05f);
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.05f, $"crate {i} slid to {p}");
        }
    }

    [Fact]
    public void A_ball_on_a_slope_rolls_down_it()
    {
        using var host = NewHost();
        var slope = Box(host, "Slope", new Vector3(0, 0, 0), new Vector3(10, 1, 40));
        // Turning by -15 degrees about X raises the +Z end, so downhill is toward -Z. A ball
        // rolling that way turns negatively about X, which the last two checks require together:
        // sliding without spin would fail.
        slope.Transform.EulerAngles = new Vector3(-15, 0, 0);
        var ball = Ball(host, "Ball", new Vector3(0, 3.5f, 5), 0.5f, gravity: true);
        host.Commit();
        host.Advance(1.5);
        var rb = ball.Body();
        Assert.True(rb.Velocity.Z < -1f, $"rolling down toward -Z: {rb.Velocity}");
        Assert.True(rb.AngularVelocity.X < -1f, $"turning as it rolls: {rb.AngularVelocity}");
    }
}
