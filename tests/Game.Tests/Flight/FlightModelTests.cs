/*
 * Pins down how the flight controller turns input into force, torque, drag, engine power and
 * display text. Each test builds a FlightFixture, sets the virtual axes or calls the controller
 * directly, and advances time with Run for seconds or Step for one physics step. Tests of a single
 * calculation switch the Bridge off and call Move themselves, so that the axes do not supply other
 * values. Airborne fixtures have the test flag set and gravity off unless gravity is asked for.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Flight;

/// <summary>The flight controller's pipeline at its edges, on a body flown through the axes or by direct calls.</summary>
public sealed class FlightModelTests
{
    /// <summary>
    /// Flies two equal airplanes side by side, one of them with yaw, and compares them exactly.
    /// This relies on the simulation giving the same result for the same input. An input of 7 must
    /// also arrive clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.4f)]
    [InlineData(7f)]
    public void Yaw_input_changes_neither_force_nor_torque(float yaw)
    {
        using var still = FlightFixture.Airborne(40, gravity: true);
        using var yawing = FlightFixture.Airborne(40, gravity: true);
        foreach (var f in new[] { still, yawing })
        {
            f.Throttle(1);
            f.Stick(0.3f, -0.1f);
        }

        yawing.Yaw(yaw);
        still.Run(2);
        yawing.Run(2);

        Assert.Equal(Math.Clamp(yaw, -1, 1), yawing.Flight.YawInput);
        Assert.Equal(still.Body.Velocity, yawing.Body.Velocity);
        Assert.Equal(still.Body.AngularVelocity, yawing.Body.AngularVelocity);
        Assert.Equal(still.Plane.Transform.Position, yawing.Plane.Transform.Position);
        Assert.Equal(still.Plane.Transform.Rotation, yawing.Plane.Transform.Rotation);
    }

    /// <summary>One direct <see cref="AeroplaneController.Move"/> in level flight, then its physics step.</summary>
    private static Vector3 SpinAfterOneMove(float roll, float pitch)
    {
        using var f = FlightFixture.Airborne(40);
        // Without this the bridge would feed the controller from the axes and disturb the single
        // Move below.
        f.Bridge.Enabled = false;
        f.Step();
        // Clears any spin from the first step, so the result comes from the one Move alone.
        f.Body.AngularVelocity = Vector3.Zero;
        f.Flight.Move(roll, pitch, 0, 1, false);
        f.Step();
        // In the airplane's own frame X is the pitch rate and Z the roll rate, whatever its
        // attitude.
        return f.Plane.Transform.InverseTransformDirection(f.Body.AngularVelocity);
    }

    /// <summary>
    /// Compares the spin with that of a unit input, so the test needs no knowledge of inertia or
    /// torque factors. A pitch of 2.5 must turn the airplane 2 times as fast as a pitch of 1, while
    /// 1.7 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1.7f)]
    [InlineData(-1.7f, -1.7f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Pitch_reaches_the_torque_clamped_to_two(float pitch, float reaches)
    {
        var unit = SpinAfterOneMove(0.0001f, 1);
        var spin = SpinAfterOneMove(0.0001f, pitch);
        Assert.True(MathF.Abs(unit.X) > 1e-3f, $"a unit pitch turns the airplane: {unit}");
        Assert.Equal(reaches, spin.X / unit.X, 3);
    }

    /// <summary>
    /// Same method as for pitch, with a narrower limit: a roll of 1.7 must give the same spin as a
    /// roll of 1.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-1.7f, -1f)]
    [InlineData(0.5f, 0.5f)]
    public void Roll_reaches_the_torque_clamped_to_one(float roll, float reaches)
    {
        var unit = SpinAfterOneMove(1, 0.0001f);
        var spin = SpinAfterOneMove(roll, 0.0001f);
        Assert.True(MathF.Abs(unit.Z) > 1e-3f, $"a unit roll turns the airplane: {unit}");
        Assert.Equal(reaches, spin.Z / unit.Z, 3);
    }

    /// <summary>
    /// The limit itself does not release the airplane: 0.9 stays parked and 0.91 goes.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.91f, false)]
    [InlineData(1f, false)]
    public void A_parked_airplane_is_released_only_by_a_throttle_above_nine_tenths(float throttle, bool staysParked)
    {
        using var f = new FlightFixture();
        f.Run(0.2);
        f.Throttle(throttle);
        f.Run(1);
        Assert.Equal(staysParked, f.Body.IsKinematic);
        // The slider is shown while the airplane is parked and hidden once it is released.
        Assert.Equal(staysParked, f.ThrottleSlider.GameObject.ActiveSelf);
        Assert.Equal(staysParked, f.Plane.Transform.Position == Vector3.Zero);
    }

    [Fact]
    public void Flying_backwards_reads_zero_speed_and_neither_lift_nor_torque_acts()
    {
        using var f = FlightFixture.Airborne(0);
        // Moves against the nose at 30, so the speed along the nose would be -30 and must read as
        // zero.
        f.Body.Velocity = -f.Plane.Transform.Forward * 30;
        f.Stick(1, 1);
        f.Run(0.5);

        Assert.Equal(0f, f.Flight.ForwardSpeed);
        Assert.Equal("0", f.SpeedText.Value);
        // The stick is held fully over, so a spin of exactly zero shows that no torque is applied
        // without forward speed.
        Assert.Equal(Vector3.Zero, f.Body.AngularVelocity);
        var v = f.Body.Velocity;
        Assert.True(v.Z < -25, $"still going backwards: {v}");
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Y);
    }

    /// <summary>
    /// The text drops the decimals towards zero, so 4.6 shows "4" and -3.5 shows "-3", where
    /// rounding down would give "-4". Without ground below, the altitude is the plain Y position
    /// and may be negative.
    /// </summary>
    [Theory]
    [InlineData(true, 80f, "80")]
    [InlineData(true, 4.6f, "4")]
    [InlineData(false, 123.7f, "123")]
    [InlineData(false, -3.5f, "-3")]
    public void Altitude_is_the_height_over_the_ground_or_the_height_over_open_space(bool ground, float height, string text)
    {
        using var f = FlightFixture.Airborne(30, ground, height);
        f.Step();
        Assert.Equal(height, f.Flight.Altitude, 1);
        Assert.Equal(text, f.AltitudeText.Value);
    }

    [Fact]
    public void Altitude_over_a_raised_ground_is_measured_from_that_ground()
    {
        using var f = FlightFixture.Airborne(30, ground: true, height: 200);
        // The box is 1 high, so its top lies at 49.5 + 0.5 = 50, and an airplane at 200 is 150
        // above it.
        f.Ground!.Transform.Position = new Vector3(0, 49.5f, 0);
        f.Step();
        Assert.Equal(150f, f.Flight.Altitude, 1);
    }

    /// <summary>
    /// DoublexPower is a toggle: the first call applies the boost and the second must undo all of
    /// it, or speed and view would stay altered.
    /// </summary>
    [Fact]
    public void Two_boost_presses_restore_power_time_scale_and_field_of_view()
    {
        using var f = FlightFixture.Airborne(40);
        f.Flight.DoublexPower();
        Assert.Equal(1.5f, f.Host.Time.TimeScale);
        Assert.Equal(18f, f.Flight.MaxEnginePower, 3);
        Assert.True(f.Wind.ActiveSelf);

        // The zoom takes one real second, however fast the game runs.
        f.Run(0.5);
        // Half way through the zoom from 50 to 60 the view should be near 55; the range leaves
        // room for how the zoom is eased.
        Assert.InRange(f.Camera.FieldOfView, 52f, 58f);
        f.Run(0.6);
        Assert.Equal(60f, f.Camera.FieldOfView, 3);

        f.Flight.DoublexPower();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(12f, f.Flight.MaxEnginePower, 3);
        Assert.False(f.Wind.ActiveSelf);
        f.Run(1.1);
        Assert.Equal(50f, f.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Boost_makes_the_engine_stronger_while_on()
    {
        using var f = FlightFixture.Airborne(40);
        f.Throttle(1);
        // Four seconds give the throttle time to open fully, since it follows the input gradually.
        f.Run(4);
        Assert.Equal(12f, f.Flight.EnginePower, 3);
        f.Flight.DoublexPower();
        f.Step();
        Assert.Equal(18f, f.Flight.EnginePower, 3);
    }

    [Fact]
    public void An_immobilised_airplane_winds_its_throttle_down_whatever_the_slider_says()
    {
        using var f = FlightFixture.Airborne(40);
        f.Throttle(1);
        f.Run(4);
        Assert.Equal(1f, f.Flight.Throttle);

        f.Flight.Immobilize();
        f.Run(2);
        // The throttle falls from 1 to 0.7 in two seconds, about 0.15 a second. It therefore needs
        // nearly 7 seconds to close, which the 5 further seconds cover.
        Assert.Equal(0.7f, f.Flight.Throttle, 1);
        Assert.Equal(-0.5f, f.Flight.ThrottleInput);
        f.Run(5);
        Assert.Equal(0f, f.Flight.Throttle);
        Assert.Equal(0f, f.Flight.EnginePower);

        // The throttle axis has been at 1 all along, so after the reset the throttle must follow
        // it again without new input.
        f.Flight.Reset();
        f.Run(1);
        Assert.True(f.Flight.Throttle > 0.2f, $"the throttle opens again: {f.Flight.Throttle}");
    }

    /// <summary>
    /// The factor is one minus speed over zero-lift speed, kept from going below zero: 25 of 50
    /// gives 0.5 and 90 of 50 gives 0. A zero-lift speed of 0 must give 0 and not a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 1f)]
    [InlineData(25f, 50f, 0.5f)]
    [InlineData(49f, 50f, 0.02f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(90f, 50f, 0f)]
    [InlineData(10f, 0f, 0f)]
    public void Zero_lift_factor_falls_from_one_at_rest_to_zero_at_the_zero_lift_speed(float speed, float zeroLiftSpeed, float factor) =>
        Assert.Equal(factor, AeroplaneController.ZeroLiftFactor(speed, zeroLiftSpeed), 4);

    [Fact]
    public void Lift_pushes_up_below_the_zero_lift_speed_and_not_above_it()
    {
        // Gravity is off and the airplane starts level, so any vertical speed after the step comes
        // from lift.
        static float Climb(float speed)
        {
            using var f = FlightFixture.Airborne(speed);
            f.Bridge.Enabled = false;
            f.Flight.Move(0.0001f, 0.0001f, 0, 1, false);
            f.Step();
            return f.Body.Velocity.Y;
        }

        Assert.True(Climb(25) > 0, "lift at half the zero-lift speed");
        Assert.Equal(0f, Climb(50), 5);
        Assert.Equal(0f, Climb(70), 5);
    }

    [Fact]
    public void The_brake_sets_strong_drag_while_held_and_the_air_brakes_come_back_on_release()
    {
        using var f = FlightFixture.Airborne(40);
        f.Throttle(1);
        f.Run(0.5);
        float baseDrag = f.Body.Drag;

        // Sets just the strength of the brake. The held button decides whether that strength is
        // applied to the drag.
        f.Flight.AirBrakeApplied();
        Assert.Equal(200f, f.Flight.m_AirBrakesEffect);
        f.Brakes(true);
        f.Step();
        // The drag is the base value plus a part that grows with speed, multiplied by the brake
        // strength of 200. The upper bound leaves 0.041 for the speed part at about 40.
        Assert.InRange(f.Body.Drag, FlightSetup.Drag * 200, (FlightSetup.Drag + 0.041f) * 200);
        f.Run(0.5);
        Assert.True(f.Flight.ForwardSpeed < 5, $"the brake stops the airplane: {f.Flight.ForwardSpeed}");

        f.Flight.AirBrakerelease();
        Assert.Equal(3f, f.Flight.m_AirBrakesEffect);
        f.Step();
        // The button is still held, so the drag is still multiplied, but by 3. The airplane has
        // slowed below 5, hence the smaller allowance for speed.
        Assert.InRange(f.Body.Drag, FlightSetup.Drag * 3, (FlightSetup.Drag + 0.005f) * 3);

        f.Brakes(false);
        f.Step();
        // With the button up the multiplier is gone, and the airplane is slower than when baseDrag
        // was taken, so the speed part is smaller too.
        Assert.True(f.Body.Drag < baseDrag, $"plain drag again: {f.Body.Drag}");
    }

    /// <summary>
    /// At a throttle of 0.2 a release lasts no longer than the next update, which sets 200 again.
    /// At full throttle the released value of 3 stays.
    /// </summary>
    [Fact]
    public void A_low_throttle_sets_the_strong_brake_again_every_frame()
    {
        using var f = FlightFixture.Airborne(40);
        f.Throttle(0.2f);
        f.Run(0.2);
        Assert.Equal(200f, f.Flight.m_AirBrakesEffect);
        f.Flight.AirBrakerelease();
        f.Run(0.1);
        Assert.Equal(200f, f.Flight.m_AirBrakesEffect);

        f.Throttle(1);
        f.Run(0.1);
        f.Flight.AirBrakerelease();
        f.Run(0.2);
        Assert.Equal(3f, f.Flight.m_AirBrakesEffect);
    }

    [Fact]
    public void Speed_text_shows_twice_the_whole_forward_speed_and_the_boost_button_wakes_at_fifty()
    {
        using var f = FlightFixture.Airborne(43.7f);
        f.Throttle(1);
        f.Step();
        Assert.Equal(43, f.Flight.frdSpd);
        // The decimals are dropped before doubling: 43.7 becomes 43 and shows as 86, whereas
        // doubling first would give 87.
        Assert.Equal("86", f.SpeedText.Value);
        Assert.False(f.Boost.Interactable);

        f.Body.Velocity = f.Plane.Transform.Forward * 50.2f;
        f.Step();
        Assert.True(f.Boost.Interactable);
        Assert.True(f.Flight.isBoostButtonEnabled);

        f.Body.Velocity = f.Plane.Transform.Forward * 20f;
        f.Step();
        Assert.True(f.Boost.Interactable, "never made unusable again");
    }

    [Theory]
    [InlineData(41f)]
    [InlineData(40f)]
    [InlineData(63f)]
    public void The_control_panel_shows_once_the_whole_speed_reaches_forty_even_when_it_jumps_past(float speed)
    {
        // 39.5 counts as a whole speed of 39, just short of the limit.
        using var f = FlightFixture.Airborne(39.5f);
        f.Throttle(1);
        // A slowed clock makes it visible that showing the panel sets the time scale back to 1.
        f.Host.Time.TimeScale = 0.5f;
        f.Run(0.2);
        Assert.False(f.PlaneControls.ActiveSelf);
        Assert.Equal(0, f.Flight.lift);

        // A jump to 41 or 63 never passes through exactly 40, so the rule must accept anything
        // from 40 up.
        f.Body.Velocity = f.Plane.Transform.Forward * speed;
        f.Run(0.3);
        Assert.True(f.PlaneControls.ActiveSelf);
        Assert.Equal(1, f.Flight.lift);
        Assert.Equal(1f, f.Host.Time.TimeScale);

        // Shown once: the level may hide it again, the speed rule does not bring it back.
        f.PlaneControls.SetActive(false);
        f.Run(0.2);
        Assert.False(f.PlaneControls.ActiveSelf);
    }

    /// <summary>
    /// Set_Throtle brings the airplane straight to a speed above the panel's limit. The panel
    /// appears as usual, but with the test flag set the slowed clock must be left alone.
    /// </summary>
    [Fact]
    public void An_air_start_keeps_the_time_scale_when_the_panel_shows()
    {
        using var f = new FlightFixture(ground: false, parked: true, test: true, at: new Vector3(0, 200, 0));
        f.Step();
        f.Host.Time.TimeScale = 0.5f;
        f.Flight.Set_Throtle();
        f.Run(0.3);
        Assert.True(f.PlaneControls.ActiveSelf);
        Assert.Equal(0.5f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void An_air_start_flies_off_at_fifty_instead_of_hanging_at_rest()
    {
        using var f = new FlightFixture(ground: false, parked: true, test: true, at: new Vector3(0, 200, 0));
        f.Step();
        f.Flight.Set_Throtle();
        Assert.Equal(1f, f.ThrottleSlider.Value);
        // Checked before the next step, so the call itself must have released the body.
        Assert.False(f.Body.IsKinematic);
        f.Step();
        // The start speed is 50; the margin allows for drag during the first step.
        Assert.True(f.Flight.ForwardSpeed > 48, $"forward speed {f.Flight.ForwardSpeed}");

        f.Run(1);
        Assert.True(f.Plane.Transform.Position.Z > 45, $"it flew forward: {f.Plane.Transform.Position}");
        Assert.True(f.Flight.ForwardSpeed > 45, $"and keeps its speed: {f.Flight.ForwardSpeed}");
    }

    [Fact]
    public void The_test_flag_keeps_gravity_off_and_the_body_released()
    {
        using var f = new FlightFixture(ground: false, parked: true, test: true, at: new Vector3(0, 100, 0));
        f.Step();
        Assert.False(f.Body.IsKinematic);
        Assert.False(f.Body.UseGravity);
        // Both settings are turned against the flag by hand. One step must put them right, so they
        // are enforced all the time and not just at the start.
        f.Body.IsKinematic = true;
        f.Body.UseGravity = true;
        f.Step();
        Assert.False(f.Body.IsKinematic);
        Assert.False(f.Body.UseGravity);
        f.Run(1);
        Assert.Equal(100f, f.Plane.Transform.Position.Y, 3);
    }

    [Fact]
    public void Start_sets_the_wheels_rolling_freely_and_keeps_the_base_drags()
    {
        using var f = new FlightFixture();
        f.Step();
        var wheels = f.Plane.GetComponentsInChildren<Engine.Physics.WheelCollider>();
        // The fixture adds no wheels itself; the three come with the flight parts it fits to the
        // airplane.
        Assert.Equal(3, wheels.Count);
        Assert.All(wheels, w => Assert.Equal(0.18f, w.MotorTorque));
        Assert.Equal(FlightSetup.Drag, f.Flight.m_OriginalDrag);
        // The base drags are kept apart from the body's current drag, which changes with speed and
        // brake.
        Assert.Equal(FlightSetup.AngularDrag, f.Flight.m_OriginalAngularDrag);
    }

    [Fact]
    public void The_propellers_start_turning_once_the_throttle_opens()
    {
        using var f = new FlightFixture();
        // The propeller joins the airplane before the first frame runs and starts disabled, so the
        // controller has to be what turns it on.
        var prop = f.Host.CreateObject("Propeller", f.Plane.Transform).AddComponent<Engine.Packages.Spin>();
        prop.Enabled = false;
        f.Run(0.3);
        f.Throttle(0.2f);
        f.Run(0.3);
        // An input of 0.2 is too low to start the propeller, while 0.5 must start it within a
        // tenth of a second.
        Assert.False(prop.Enabled);
        f.Throttle(0.5f);
        f.Run(0.1);
        Assert.True(prop.Enabled);
    }
}
