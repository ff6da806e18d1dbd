/*
 * Tests the flying side of the interface: the touch buttons that pitch the airplane, the
 * artificial horizon and heading readout, and the list of the pilot's keys. The button and
 * instrument tests run a real level that starts in the air, while the key list tests need only the
 * interface kit. GroundSpan is also called directly with numbers, which pins the horizon's
 * geometry without a scene.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Ui;

public sealed class FlightHudTests
{
    [Theory]
    [InlineData("Up", true)]
    [InlineData("Down", false)]
    public void The_up_button_pushes_the_nose_down_and_the_down_button_pulls_it_up(string button, bool noseDown)
    {
        using var f = new GameplayFixture(mode: 3, level: 2);
        var input = f.Host.AddModule(new ScriptedInput());
        var plane = f.Gm.Airplane_P.Transform;
        Assert.True(f.Gm.Up.ActiveInHierarchy, "the flight buttons show in an air start");
        // The height part of the nose direction: 0 is level and negative points down. The change
        // of 0.1 asked for below is about 6 degrees when starting from level.
        float before = plane.Forward.Y;

        // The pointer is put on the middle of the button's screen rectangle, so the press goes
        // through the interface's hit test like a real touch.
        var centre = (button == "Up" ? f.Gm.Up : f.Gm.Down).GetComponent<RectTransform>()!.GetScreenRect().Center;
        input.Then(i =>
        {
            i.PointerPosition = centre;
            i.SetPointer(PointerButton.Left, true);
        });
        f.Run(0.8);
        // Read while the button is still held, so whatever the airplane does after the release
        // cannot blur the result.
        float after = plane.Forward.Y;
        input.Then(i => i.SetPointer(PointerButton.Left, false));
        f.Run(0.1);

        Assert.True(noseDown ? after < before - 0.1f : after > before + 0.1f, $"nose {before:0.00} -> {after:0.00}");
    }

    /// <summary>Bank, pitch, column x and where the horizon line should cross that column (disc radius 52).</summary>
    [Theory]
    [InlineData(0f, 0f, -20f, 0f)]
    [InlineData(0f, 10f, -20f, -18f)]
    [InlineData(20f, 0f, 20f, 7.28f)]
    [InlineData(-20f, 0f, 20f, -7.28f)]
    [InlineData(0f, -90f, 0f, 162f)]
    [InlineData(0f, 90f, 0f, -162f)]
    public void The_horizon_s_ground_rises_on_the_lowered_wing_s_side_and_sinks_as_the_nose_comes_up(float bank, float pitch, float x, float line)
    {
        const float r = 52f;
        var (bottom, h) = FlightInstruments.GroundSpan(x, r, bank, pitch);
        // Half the disc's height at this column. For x = 20 it is sqrt(2704 - 400) = 48, so the
        // column runs from -48 to 48.
        float half = MathF.Sqrt((r * r) - (x * x));
        Assert.Equal(-half, bottom, 2);
        // Ground fills the column from its bottom up to the line. Bank 20 at x = 20 puts the line
        // at 20 x tan 20 = 7.28, a height of 55.28; pitch 10 lowers it by 18, leaving 30. Straight
        // up or down the line lies 162 away, outside the disc, and the clamp gives no ground or
        // the full 104.
        Assert.Equal(Math.Clamp(line + half, 0, 2 * half), h, 1);
    }

    [Fact]
    public void Upside_down_the_ground_is_above_the_line()
    {
        // Rolled by 180 degrees, the middle column's ground starts at the centre and reaches the
        // top edge, so the bottom is 0 and not -52.
        var (bottom, h) = FlightInstruments.GroundSpan(0, 52, 180, 0);
        Assert.Equal(0f, bottom, 2);
        Assert.Equal(52f, h, 2);
    }

    [Fact]
    public void In_flight_the_heading_and_horizon_follow_the_airplane()
    {
        using var f = new GameplayFixture(mode: 3, level: 2);
        var canvas = f.Host.Scenes.Active.Roots.Single(r => r.Name == "Canvas");
        var instruments = canvas.GetComponentInChildren<FlightInstruments>()!;
        var body = f.Gm.Airplane_P.GetComponent<Engine.Physics.Rigidbody>()!;
        // Kinematic, so that physics does not turn the airplane away from the attitude set by
        // hand.
        body.IsKinematic = true;
        f.Gm.Airplane_P.Transform.Rotation = MathX.FromEuler(0, 90, -30);
        f.Run(0.1);
        Assert.Equal("090°", instruments.HeadingText!.Value);
        Assert.Equal("E", instruments.PointText!.Value);
        // Only the size of the bank is compared, to the whole degree; its sign is left open here.
        Assert.Equal(30f, MathF.Abs(instruments.Bank), 0);

        // Banked, the two edge columns of ground differ; level, they match.
        float left = instruments.Ground[0].SizeDelta.Y;
        float right = instruments.Ground[^1].SizeDelta.Y;
        Assert.True(MathF.Abs(left - right) > 1f);
        f.Gm.Airplane_P.Transform.Rotation = MathX.FromEuler(0, 225, 0);
        f.Run(0.1);
        Assert.Equal("225°", instruments.HeadingText.Value);
        Assert.Equal("SW", instruments.PointText.Value);
        Assert.InRange(instruments.Bank, -1.5f, 1.5f);
        Assert.InRange(instruments.Ground[0].SizeDelta.Y - instruments.Ground[^1].SizeDelta.Y, -2f, 2f);
    }

    [Fact]
    public void The_key_list_shows_the_pilot_s_keys_while_the_flight_controls_are_out()
    {
        using var kit = new GameplayUiKit();
        kit.Tap(Key.F1);
        Assert.True(kit.Ui.KeyHelpDriving.ActiveSelf);
        Assert.False(kit.Ui.KeyHelpFlying.ActiveSelf);

        // Whether the flight controls are active decides which list shows. An open list has to
        // swap on the next frame, without F1 being pressed again.
        kit.Ui.AirplaneControls.SetActive(true);
        kit.Step();
        Assert.False(kit.Ui.KeyHelpDriving.ActiveSelf);
        Assert.True(kit.Ui.KeyHelpFlying.ActiveSelf);
        var actions = kit.Ui.KeyHelpFlying.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Nose down", actions);
        Assert.Contains("Boost", actions);

        // The airplane turns by banking alone: no key list offers the yaw keys.
        Assert.DoesNotContain("Q / E", actions);
        Assert.DoesNotContain("Yaw", actions);
    }

    [Fact]
    public void The_key_list_names_the_keys_as_bound()
    {
        using var kit = new GameplayUiKit();
        var keys = VehicleSim.Game.Settings.GameSettings.Of(kit.Host).Bindings;
        keys.BindKey(VehicleSim.Game.Settings.ControlAction.Accelerate, Key.I);
        keys.BindKey(VehicleSim.Game.Settings.ControlAction.Boost, Key.G);
        kit.Tap(Key.F1);
        // The rebound key stands in front of the Up arrow, which stays as the second key for the
        // same action.
        Assert.Contains("I / Up", kit.Ui.KeyHelpDriving.GetComponentsInChildren<Text>().Select(t => t.Value));

        kit.Ui.AirplaneControls.SetActive(true);
        kit.Step();
        Assert.Contains("G", kit.Ui.KeyHelpFlying.GetComponentsInChildren<Text>().Select(t => t.Value));
    }
}
