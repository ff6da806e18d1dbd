/*
 * Checks ButtonScaling, which animates an element's scale, rotation and start position, by running
 * simulated time and then reading the transform or the number of live tweens. Element builds one
 * configured element on a canvas and hands back its host, which the calling test owns and
 * disposes. The chain test builds its own row instead, because its components have to point at one
 * another.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Menu;

public sealed class ButtonScalingTests
{
    /// <summary>
    /// The component is added and filled in while the element is inactive, so its settings are in
    /// place before it is first shown. Commit comes last, and with active false the element stays
    /// hidden.
    /// </summary>
    private static (TestHost T, ButtonScaling B) Element(Action<ButtonScaling> setup, bool active = true)
    {
        var t = new TestHost(withFolder: false);
        var canvas = UIBuilder.CreateCanvas(t.Host, "Canvas");
        var rt = UIBuilder.Element(canvas.Transform, "Element");
        rt.GameObject.SetActive(false);
        var b = rt.GameObject.AddComponent<ButtonScaling>();
        setup(b);
        rt.GameObject.SetActive(active);
        t.Host.Commit();
        return (t, b);
    }

    [Fact]
    public void A_pulse_grows_and_shrinks_for_ever()
    {
        var (t, b) = Element(b =>
        {
            b.Is_Scale = true;
            b.Is_Loop = true;
            b.StaringValue = Vector3.One;
            b.EndingValue = new Vector3(1.1f);
            b.Duration = 0.5f;
            b.Select_Loop = LoopType.BackAndForth;
        });
        using (t)
        {
            // Duration covers one direction only: the peak falls at 0.5 s and the return at 1 s.
            // Three rounds tell a real loop from a single there-and-back.
            for (int cycle = 0; cycle < 3; cycle++)
            {
                t.Run(0.5);
                Assert.Equal(1.1f, b.Transform.LocalScale.X, 2);
                t.Run(0.5);
                Assert.Equal(1f, b.Transform.LocalScale.X, 2);
            }
        }
    }

    [Fact]
    public void A_pop_in_switches_the_next_element_on_when_it_ends_and_a_chain_reveals_a_row()
    {
        var t = new TestHost(withFolder: false);
        using (t)
        {
            var canvas = UIBuilder.CreateCanvas(t.Host, "Canvas");
            var row = new GameObject[4];
            for (int i = 0; i < row.Length; i++)
            {
                row[i] = UIBuilder.Element(canvas.Transform, "E" + i).GameObject;
                row[i].SetActive(false);
                var pop = row[i].AddComponent<ButtonScaling>();
                pop.Is_Scale = true;
                pop.StaringValue = Vector3.Zero;
                pop.EndingValue = Vector3.One;
                pop.Duration = 0.3f;
            }

            // Linking needs a second pass, since row[i + 1] must already exist. The last element
            // gets no successor, which ends the chain.
            for (int i = 0; i + 1 < row.Length; i++)
            {
                row[i].GetComponent<ButtonScaling>()!.OnComplete_ObjectEnble = row[i + 1];
            }

            row[0].SetActive(true);
            t.Host.Commit();
            t.Run(0.25);
            Assert.False(row[1].ActiveSelf);
            Assert.InRange(row[0].Transform.LocalScale.X, 0.5f, 0.999f);
            // At 0.35 s the first 0.3 s pop is over, but the second has only begun, so the third
            // element is still off. Four pops need about 1.2 s, which the next run covers.
            t.Run(0.1);
            Assert.True(row[1].ActiveSelf);
            Assert.False(row[2].ActiveSelf);
            t.Run(1);
            Assert.All(row, o => Assert.True(o.ActiveSelf));
            Assert.All(row, o => Assert.Equal(1f, o.Transform.LocalScale.X, 3));
        }
    }

    [Fact]
    public void Showing_an_element_again_leaves_one_running_copy_of_each_animation()
    {
        var (t, b) = Element(b =>
        {
            b.Is_Scale = true;
            b.Is_Loop = true;
            b.StaringValue = Vector3.One;
            b.EndingValue = new Vector3(1.2f);
            b.Duration = 0.5f;
            b.Is_Rotate = true;
            b.End_Rotation = new Vector3(0, 0, 10);
            b.duration = 0.5f;
        });
        using (t)
        {
            t.Run(0.3);
            int running = TweenEngine.Of(t.Host).Count;
            // One tween for the scale and one for the rotation.
            Assert.Equal(2, running);
            for (int i = 0; i < 3; i++)
            {
                // Hiding must drop both tweens. If they survived, each round would add two more
                // and the final count would be above 2.
                b.GameObject.SetActive(false);
                t.Run(0.1);
                Assert.Equal(0, TweenEngine.Of(t.Host).Count);
                b.GameObject.SetActive(true);
                t.Run(0.1);
            }

            Assert.Equal(running, TweenEngine.Of(t.Host).Count);
        }
    }

    [Fact]
    public void A_start_position_places_the_element_before_it_animates()
    {
        var (t, b) = Element(b =>
        {
            b.Is_x = true;
            b.Start_X = -40;
        });
        using (t)
        {
            // No time has run yet, so the offset comes from activation alone. Y stays 0 because
            // only Is_x is set.
            Assert.Equal(new Vector2(-40, 0), b.GetComponent<RectTransform>()!.AnchoredPosition);
        }
    }
}
