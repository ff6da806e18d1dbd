/*
 * Exercises an on-screen button that feeds a value into a named input axis and, optionally, a
 * named button. The helpers build one control in a UI test kit and drive a left pointer over it,
 * stepping the host after every pointer change because the tests read the result from that step.
 * Assertions compare the control's held state with what the host's input reports. Together they
 * cover press, slide-off, release, sharing an axis with another source, forced release and hidden
 * controls.
 */
using System.Numerics;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Tests.UI;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.Packages;

public sealed class VirtualAxisButtonTests
{
    // The control sits at the canvas centre, 640, 360 on a 1280 x 720 screen.
    private static readonly Vector2 OnControl = new(640, 360);

    /// <summary>
    /// The component is configured before the commit, so its first step already sees the axis,
    /// value and button. An empty axis or button name stands for a control that drives only the
    /// other one.
    /// </summary>
    private static (UIKit Kit, VirtualAxisButton Control) Control(string name, string axis, float value, string button = "")
    {
        var kit = new UIKit();
        var obj = kit.Panel(name, null, Vector2.Zero, new Vector2(120, 120));
        var control = obj.AddComponent<VirtualAxisButton>();
        control.Axis = axis;
        control.Value = value;
        control.Button = button;
        kit.Host.Commit();
        return (kit, control);
    }

    /// <summary>
    /// Position and button state change together in one input action, and the step that follows
    /// runs at 60 frames per second. Leaving out the position aims at the control.
    /// </summary>
    private static void Pointer(UIKit kit, bool down, Vector2? at = null)
    {
        kit.Input.Then(i =>
        {
            i.PointerPosition = at ?? OnControl;
            i.SetPointer(PointerButton.Left, down);
        });
        kit.Host.Step(1 / 60f);
    }

    [Theory]
    [InlineData("Horizontal", -1f, "")]
    [InlineData("Vertical", 1f, "Handbrake")]
    [InlineData("", 0f, "Handbrake")]
    public void Holding_sets_the_axis_and_button_and_letting_go_anywhere_returns_them(string axis, float value, string button)
    {
        var (kit, control) = Control("Steer", axis, value, button);
        var input = kit.Host.Input;

        Pointer(kit, down: true);
        Assert.True(control.IsHeld);
        if (axis.Length > 0)
        {
            Assert.Equal(value, input.GetAxis(axis));
        }

        // With an empty button name the control must leave Handbrake up, so the expected state
        // follows from the name's length.
        Assert.Equal(button.Length > 0, input.GetButton("Handbrake"));

        // Still held while the finger slides off; released wherever it lifts.
        kit.Input.Then(i => i.PointerPosition = new Vector2(10, 10));
        kit.Host.Step(1 / 60f);
        Assert.True(control.IsHeld);
        Pointer(kit, down: false, at: new Vector2(10, 10));

        Assert.False(control.IsHeld);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.False(input.GetButton("Handbrake"));
    }

    [Fact]
    public void Its_share_of_the_axis_leaves_other_sources_alone()
    {
        var (kit, _) = Control("Accelerate", "Vertical", 1f);
        var input = kit.Host.Input;
        input.SetAxis("Vertical", "keyboard", -0.5f);

        Pointer(kit, down: true);
        // The held control's 1 wins outright: adding the keyboard's -0.5 would give 0.5. After the
        // lift the -0.5 must show again, so releasing may clear only the control's own
        // contribution.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Pointer(kit, down: false);
        Assert.Equal(-0.5f, input.GetAxis("Vertical"));
    }

    public static TheoryData<string> Releases => new() { "reset", "hidden", "disabled" };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Reset_or_hiding_releases_a_held_control_and_the_lift_does_not_press_again(string how)
    {
        var (kit, control) = Control("Left", "Horizontal", -1f, "Handbrake");
        var input = kit.Host.Input;
        Pointer(kit, down: true);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));

        switch (how)
        {
            case "reset":
                control.ResetToNeutral();
                break;
            case "hidden":
                control.GameObject.SetActive(false);
                break;
            default:
                control.Enabled = false;
                break;
        }

        Assert.False(control.IsHeld);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.GetButton("Handbrake"));

        // The pointer was still down when the control let go. Lifting it and running one more step
        // would expose a late press or a stale value.
        Pointer(kit, down: false);
        kit.Host.Step(1 / 60f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.GetButton("Handbrake"));
    }

    [Fact]
    public void A_hidden_control_ignores_a_press()
    {
        var (kit, control) = Control("Right", "Horizontal", 1f);
        control.GameObject.SetActive(false);
        // Both routes are tried, a direct call and a real pointer press, and neither may take hold
        // while the object is inactive.
        control.Press();
        Pointer(kit, down: true);
        Assert.False(control.IsHeld);
        Assert.Equal(0f, kit.Host.Input.GetAxis("Horizontal"));
    }
}
