/*
 * Checks when trigger and collision callbacks fire, using logs attached to the objects involved.
 * The main test moves a ball into a zone, stops to inspect the log while it is inside, then
 * removes it or lets it leave and inspects the log again. Further tests cover colliders on child
 * objects and movement so fast that a step jumps clean over a thin object. Expected strings use
 * the log's folded form, in which repeated stays count once.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Each case varies which side has a rigid body, how the ball moves, or how the overlap ends.
    /// With no body on either side, no events are expected at all.
    /// </summary>
    public enum Setup
    {
        DynamicPassesThrough,
        KinematicPassesThrough,
        ColliderDisabledInside,
        ObjectDeactivatedInside,
        RigidbodyOnTriggerOnly,
        NoRigidbodyEitherSide,
    }

    [Theory]
    [InlineData(Setup.DynamicPassesThrough, "TriggerEnter:Ball,TriggerStay:Ball,TriggerExit:Ball")]
    [InlineData(Setup.KinematicPassesThrough, "TriggerEnter:Ball,TriggerStay:Ball,TriggerExit:Ball")]
    [InlineData(Setup.ColliderDisabledInside, "TriggerEnter:Ball,TriggerStay:Ball,TriggerExit:Ball")]
    [InlineData(Setup.ObjectDeactivatedInside, "TriggerEnter:Ball,TriggerStay:Ball,TriggerExit:Ball")]
    [InlineData(Setup.RigidbodyOnTriggerOnly, "TriggerEnter:Ball,TriggerStay:Ball,TriggerExit:Ball")]
    [InlineData(Setup.NoRigidbodyEitherSide, "")]
    public void Trigger_reports_enter_stay_exit_from_the_difference_between_steps(Setup setup, string expected)
    {
        using var host = NewHost();
        var zone = Box(host, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // In these two cases the ball is a bare collider, so the mover shifts its transform
        // directly. One of them puts a kinematic body on the zone instead, which is enough for
        // events to fire.
        bool moverHasBody = setup is not (Setup.NoRigidbodyEitherSide or Setup.RigidbodyOnTriggerOnly);
        var ball = Ball(host, "Ball", new Vector3(-4, 0, 0), 0.5f, body: moverHasBody);
        var ballLog = ball.AddComponent<ContactLog>();
        if (setup == Setup.RigidbodyOnTriggerOnly)
        {
            var rb = zone.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        }

        if (setup == Setup.KinematicPassesThrough)
        {
            ball.Body().IsKinematic = true;
        }

        if (setup is Setup.DynamicPassesThrough or Setup.ColliderDisabledInside or Setup.ObjectDeactivatedInside)
        {
            ball.Body().Velocity = new Vector3(4, 0, 0);
        }
        else
        {
            ball.AddComponent<Mover>().Velocity = new Vector3(4, 0, 0);
        }

        host.Commit();
        // From -4 at 4 units per second the ball is at the zone's centre after 1 s. Overlap lasts
        // from x = -1.5 to 1.5, roughly 0.63 s to 1.38 s, so enter and stay are due but exit is
        // not.
        host.Advance(1.0);
        Assert.Equal(expected.Length == 0 ? string.Empty : "TriggerEnter:Ball,TriggerStay:Ball", zoneLog.Folded());

        switch (setup)
        {
            case Setup.ColliderDisabledInside:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                // Stopping the ball keeps it inside the zone, so the exit can come only from the
                // disabled collider and not from the ball leaving.
                ball.Body().Velocity = Vector3.Zero;
                break;
            case Setup.ObjectDeactivatedInside:
                ball.SetActive(false);
                break;
        }

        // Balls still moving reach about x = 8, well clear of the zone, so their exit has been
        // reported by now.
        host.Advance(2.0);
        Assert.Equal(expected, zoneLog.Folded());
        // The deactivated ball's own log is left unchecked; only the zone's exit is asserted for
        // that case.
        if (setup != Setup.ObjectDeactivatedInside)
        {
            // The ball's side hears the same story about the zone.
            Assert.Equal(expected.Replace("Ball", "Zone", StringComparison.Ordinal), ballLog.Folded());
        }
    }

    [Fact]
    public void Events_reach_the_rigidbody_object_from_a_child_collider()
    {
        using var host = NewHost();
        var zone = Box(host, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.AddComponent<ContactLog>();
        var root = host.CreateObject("Car");
        root.Transform.Position = new Vector3(0, 0, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var rootLog = root.AddComponent<ContactLog>();
        // The body is on the root and the collider on the child, overlapping the zone from the
        // start. Both objects must hear the event, while the zone is told the name of the child
        // that owns the collider.
        var child = host.CreateObject("Body", root.Transform);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<ContactLog>();
        host.Commit();
        host.Advance(0.1);
        Assert.StartsWith("TriggerEnter:Zone", rootLog.Folded(), StringComparison.Ordinal);
        Assert.StartsWith("TriggerEnter:Zone", childLog.Folded(), StringComparison.Ordinal);
        Assert.StartsWith("TriggerEnter:Body", zone.GetComponent<ContactLog>()?.Folded() ?? string.Empty, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_body_never_skips_a_thin_trigger_or_passes_a_thin_wall(bool solidWall)
    {
        // 150 units per second at a 0.0334 s step moves 5 units a step, ten times the wall's thickness.
        using var host = NewHost(0.0334f);
        var wall = Box(host, "Wall", new Vector3(10, 0, 0), new Vector3(0.5f, 4, 4), trigger: !solidWall, tag: "Wall");
        var log = wall.AddComponent<ContactLog>();
        var ball = Ball(host, "Ball", Vector3.Zero, 0.25f);
        ball.Body().Velocity = new Vector3(150, 0, 0);
        host.Commit();
        host.Advance(0.5);
        if (solidWall)
        {
            Assert.StartsWith("CollisionEnter:", log.Folded(), StringComparison.Ordinal);
            // The wall's near face is at 9.75, so the limit is 9.77. A ball halted at the face has
            // its centre near 9.5, while one that tunnelled through would be far beyond.
            Assert.True(ball.Transform.Position.X < 10 - 0.25f + 0.02f, $"ball at {ball.Transform.Position.X}");
        }
        else
        {
            // Whether a step happens to end with the ball inside the trigger depends on timing, so
            // stays are stripped and only one enter followed by one exit is required.
            Assert.Equal("TriggerEnter:Ball,TriggerExit:Ball", log.Folded().Replace(",TriggerStay:Ball", string.Empty, StringComparison.Ordinal));
            // Unhindered, the ball covers 150 · 0.5 = 75 units, so passing 50 shows the trigger
            // did not slow it.
            Assert.True(ball.Transform.Position.X > 50);
        }
    }
}

public sealed class KinematicSweepTests
{
    [Fact]
    public void A_kinematic_body_moved_fast_through_its_transform_still_meets_a_thin_trigger()
    {
        using var host = NewHost(0.02f);
        var gate = Box(host, "Gate", new Vector3(10, 0, 0), new Vector3(0.2f, 4, 4), trigger: true);
        var log = gate.AddComponent<ContactLog>();
        var ball = Ball(host, "Ball", Vector3.Zero, 0.25f);
        ball.Body().IsKinematic = true;
        host.Commit();
        // Lets the body take part in a few steps at rest before it starts moving.
        host.Advance(0.1);

        // 4 units a step, as a path follower moving the transform at 200 units per second would.
        for (int i = 0; i < 5; i++)
        {
            // The gate spans 9.9 to 10.1. The ball's stops at 8 and 12 reach only to 8.25 and from
            // 11.75, so no step ends in overlap and the path between stops must be tested.
            ball.Transform.Position += new Vector3(4, 0, 0);
            host.Step(0.02f);
        }

        Assert.Equal("TriggerEnter:Ball,TriggerExit:Ball", log.Folded());
        Assert.Equal(20f, ball.Transform.Position.X, 1e-3f);

        // A respawn far away is a teleport: nothing on the way is touched.
        ball.Transform.Position = new Vector3(-1000, 0, 0);
        host.Step(0.02f);
        Assert.Equal("TriggerEnter:Ball,TriggerExit:Ball", log.Folded());
    }
}
