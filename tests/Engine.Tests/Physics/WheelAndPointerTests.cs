/*
 * Drives a simulated four-wheeled cart and a clickable box through a GameHost and checks the
 * motion and tap counts that result. Cart builds a rigid body whose box hull and wheel colliders
 * sit on child objects. The driving tests commit the host, let the cart settle on a runway whose
 * top is at y = 0, and only then change torque, rotation or force. The pointer test feeds a press
 * in through an input module and counts what reaches the component on the box.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Physics;

internal sealed class TapCounter : Component
{
    public int Taps;

    protected override void OnPointerDownInWorld() => Taps++;
}

/// <summary>Presses the pointer at a point during the next input sampling, as a device would.</summary>
internal sealed class PressAt(Vector2 point) : IInputModule
{
    /// <summary>
    /// Sets the button down at every sampling and never lets it go, so over several steps this is
    /// one long press, not a series of taps.
    /// </summary>
    public void Sample(InputState input, float realDeltaTime)
    {
        input.PointerPosition = point;
        input.SetPointer(PointerButton.Left, true);
    }
}

public sealed class WheelAndPointerTests
{
    /// <summary>
    /// The hull is 0.5 high around the root, so its underside lies 0.25 below the root's Y, while
    /// the wheel objects sit 0.2 below it. The returned array lists the two wheels at z = +1.4
    /// first.
    /// </summary>
    private static (GameObject Body, WheelCollider[] Wheels) Cart(GameHost host, float y)
    {
        var root = host.CreateObject("Cart");
        root.Transform.Position = new Vector3(0, y, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 800;
        var hull = host.CreateObject("Hull", root.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4);
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = host.CreateObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheels.Add(w.AddComponent<WheelCollider>());
        }

        return (root, [.. wheels]);
    }

    [Fact]
    public void Wheels_hold_the_body_off_the_ground_and_motor_torque_rolls_it_along()
    {
        using var host = NewHost();
        Box(host, "Runway", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 400));
        var (cart, wheels) = Cart(host, 1.5f);
        var log = cart.AddComponent<ContactLog>();
        host.Commit();
        host.Advance(3);
        var rb = cart.GetComponent<Rigidbody>()!;

        // Resting on its springs: hull above the ground, level, still.
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        float hullBottom = cart.Transform.Position.Y - 0.25f;
        Assert.True(hullBottom > 0.1f, $"hull bottom at {hullBottom}");
        Assert.True(rb.Velocity.Length() < 0.05f);
        // With no enter event logged, the springs alone caught the drop from 1.5; the hull did not
        // touch the runway even for a moment.
        Assert.DoesNotContain("CollisionEnter", log.Folded(), StringComparison.Ordinal);

        foreach (var w in wheels)
        {
            w.MotorTorque = 400;
        }

        host.Advance(3);
        Assert.True(rb.Velocity.Z > 4f, $"velocity {rb.Velocity}");
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.2f);
        Assert.True(MathX.Angle(cart.Transform.Rotation, Quaternion.Identity) < 5f, "it stays upright");

        foreach (var w in wheels)
        {
            w.MotorTorque = 0;
            w.BrakeTorque = 3000;
        }

        host.Advance(3);
        Assert.True(rb.Velocity.Length() < 0.1f, $"braked to {rb.Velocity}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)] // nose down: the body's own down axis leans back into the travel
    [InlineData(-1f)]
    public void A_fast_body_pitched_a_little_keeps_its_ride_height(float pitchDegrees)
    {
        using var host = NewHost();
        Box(host, "Runway", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 4000));
        var (cart, _) = Cart(host, 1.5f);
        host.Commit();
        host.Advance(3);
        // The baseline has to be read while the cart is level and at rest, before pitch and speed
        // are applied.
        float rest = cart.Transform.Position.Y;
        var rb = cart.GetComponent<Rigidbody>()!;

        // Held at a small pitch, as a light airplane's controls hold it, and moving at 50 m/s.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        // All three rotation axes are frozen first, so the springs cannot turn the body level
        // again and the pitch lasts through the run.
        cart.Transform.Rotation = MathX.FromEuler(pitchDegrees, 0, 0);
        rb.Velocity = new Vector3(0, 0, 50);
        host.Advance(1.5);
        float height = cart.Transform.Position.Y;
        // One degree of pitch moves the axles at z = 1.4 and z = -1.4 by about 0.024 in opposite
        // directions. That averages out, so a larger change in height would come from the
        // suspension's own error.
        Assert.True(MathF.Abs(height - rest) < 0.05f, $"ride height {rest:0.000} -> {height:0.000} at {rb.Velocity.Z:0} m/s");
    }

    [Fact]
    public void A_pushed_body_on_free_wheels_rolls_while_sideways_slip_is_held()
    {
        using var host = NewHost();
        Box(host, "Runway", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 400));
        var (cart, wheels) = Cart(host, 1.0f);
        host.Commit();
        host.Advance(2);
        var rb = cart.GetComponent<Rigidbody>()!;
        foreach (var w in wheels)
        {
            // Next to a forward push of 4000 this torque is negligible, so the speed gained comes
            // from the force.
            w.MotorTorque = 0.18f;
        }

        for (int i = 0; i < 120; i++)
        {
            // Over 120 steps, 2 s in all, 4000 / 800 kg would give 10 m/s forward and 2000 / 800
            // kg would give 5 m/s sideways if nothing resisted. That is a sideways ratio of 0.5,
            // so the limit of 0.25 below passes only if the tyres hold.
            rb.AddForce(new Vector3(2000, 0, 4000));
            host.Step(1 / 60f);
        }

        Assert.True(rb.Velocity.Z > 5f, $"rolled forward: {rb.Velocity}");
        Assert.True(MathF.Abs(rb.Velocity.X) < rb.Velocity.Z * 0.25f, $"sideways held: {rb.Velocity}");
    }

    [Theory]
    [InlineData(640, 360, false, true, 1)]
    [InlineData(640, 360, true, true, 0)] // the UI took the press
    [InlineData(10, 10, false, true, 0)] // nothing under the pointer
    [InlineData(640, 360, false, false, 0)] // the piece's collider is off: it cannot be tapped again
    public void A_pointer_press_reaches_the_collider_under_it_unless_the_ui_takes_it(float x, float y, bool blocked, bool colliderOn, int taps)
    {
        using var host = NewHost();
        var cam = host.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        // The piece at the origin is straight ahead of the camera at z = -10. The cases count
        // (640, 360) as over it and (10, 10) as off it.
        var piece = Box(host, "Piece", Vector3.Zero, new Vector3(2, 2, 2));
        var counter = piece.AddComponent<TapCounter>();
        host.Commit();
        // Switched off after the commit, so the case covers a collider that was already live.
        piece.GetComponent<BoxCollider>()!.Enabled = colliderOn;
        if (blocked)
        {
            var panel = UIBuilder.Panel(UIBuilder.CreateCanvas(host, "Hud").Transform, "Cover");
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            // The panel is created after the first commit, so the host is committed again before
            // the press arrives.
            host.Commit();
        }

        host.AddModule(new PressAt(new Vector2(x, y)));
        host.Step(1 / 60f);
        // The button is still down in this second step, which must not add another tap.
        host.Step(1 / 60f);
        Assert.Equal(taps, counter.Taps);
    }
}
