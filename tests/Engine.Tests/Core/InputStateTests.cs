/*
 * Checks how several named input sources merge into one axis or button, and in which frame press
 * and release edges become visible. The axis test reads the state directly. The edge test writes
 * input between host steps, then compares the words that a reader component puts together in its
 * Update. Input set before a Step is therefore seen by the Update inside that Step.
 */
using VehicleSim.Engine;

namespace VehicleSim.Engine.Tests.Core;

public class InputStateTests
{
    [Fact]
    public void Axes_take_the_strongest_source_and_reset_to_neutral()
    {
        var input = new InputState();
        input.SetAxis(InputState.Horizontal, "keyboard", 1f);
        // Strength is judged by magnitude with the sign kept: 1 beats -0.3 here, and -0.3 beats 0
        // once the keyboard lets go.
        input.SetAxis(InputState.Horizontal, "stick", -0.3f);
        Assert.Equal(1f, input.GetAxis(InputState.Horizontal));

        input.SetAxis(InputState.Horizontal, "keyboard", 0f);
        Assert.Equal(-0.3f, input.GetAxis(InputState.Horizontal));

        // A NaN from a source must count as neutral; otherwise it would spread into whatever reads
        // the axis.
        input.SetAxis(InputState.Horizontal, "stick", float.NaN);
        Assert.Equal(0f, input.GetAxis(InputState.Horizontal));

        input.SetAxis(InputState.Vertical, "touch", 0.5f);
        input.ResetAxis(InputState.Vertical);
        Assert.Equal(0f, input.GetAxis(InputState.Vertical));
        Assert.Equal(0f, input.GetAxis("Unknown"));
    }

    [Fact]
    public void Edges_show_in_the_frame_after_the_change_and_a_reset_leaves_no_release_edge()
    {
        var host = new GameHost();
        host.Time.FixedDeltaTime = 1f;
        var input = host.Input;
        var seen = host.CreateObject("Reader").AddComponent<EdgeReader>();
        host.Commit();

        input.SetButton(InputState.Fire1, "mouse", true);
        input.SetKey(Key.Space, true);
        host.Step(0.016f);
        Assert.Equal("fire-down space-down", seen.Last);
        host.Step(0.016f);
        Assert.Equal("fire-held", seen.Last);

        // Two sources hold it; releasing one keeps it down.
        input.SetButton(InputState.Fire1, "pad", true);
        input.SetButton(InputState.Fire1, "mouse", false);
        input.SetKey(Key.Space, false);
        host.Step(0.016f);
        Assert.Equal("fire-held space-up", seen.Last);

        // The pad still holds the button here, so the reset has to drop the remaining source
        // without producing fire-up.
        input.ResetButton(InputState.Fire1);
        host.Step(0.016f);
        Assert.Equal("", seen.Last);
    }

    private sealed class EdgeReader : Component
    {
        public string Last = "";

        protected override void Update()
        {
            var parts = new List<string>();
            // The down edge is tested first, so the first frame of a press gives fire-down alone
            // and later frames give fire-held.
            if (Input.GetButtonDown(InputState.Fire1))
            {
                parts.Add("fire-down");
            }
            else if (Input.GetButton(InputState.Fire1))
            {
                parts.Add("fire-held");
            }

            if (Input.GetButtonUp(InputState.Fire1))
            {
                parts.Add("fire-up");
            }

            if (Input.GetKeyDown(Key.Space))
            {
                parts.Add("space-down");
            }

            if (Input.GetKeyUp(Key.Space))
            {
                parts.Add("space-up");
            }

            Last = string.Join(' ', parts);
        }
    }
}
