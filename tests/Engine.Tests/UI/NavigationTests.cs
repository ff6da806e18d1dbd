/*
 * Checks how keyboard and gamepad input move the selection between buttons and when a confirm key
 * presses the selected one. Most tests start from the shared Grid, send keys through UIKit or pad
 * buttons through Pad, and then read Ui.Selected and the names in kit.Clicks. Selection and
 * visible focus are separate states: a mouse click selects without showing focus, and confirm keys
 * act once focus is shown.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 2x2 grid A B / C D, a disabled E below and an F that never takes focus above.</summary>
    private static (UIKit Kit, Dictionary<string, Button> B) Grid()
    {
        var kit = new UIKit();
        var size = new Vector2(120, 60);
        var b = new Dictionary<string, Button>
        {
            ["A"] = kit.Button("A", null, new Vector2(-150, 100), size),
            ["B"] = kit.Button("B", null, new Vector2(150, 100), size),
            ["F"] = kit.Button("F", null, new Vector2(0, 250), size),
            ["C"] = kit.Button("C", null, new Vector2(-150, -100), size),
            ["D"] = kit.Button("D", null, new Vector2(150, -100), size),
            ["E"] = kit.Button("E", null, new Vector2(0, -250), size),
        };
        b["F"].Navigation = NavigationMode.None;
        b["E"].Interactable = false;
        return (kit, b);
    }

    private static string SelectedName(UIKit kit) => kit.Ui.Selected?.Name ?? "-";

    /// <summary>
    /// Tab wraps at both ends: A B C D A forwards, A D C backwards. Arrows stay put when nothing
    /// lies that way, as in the second Down from C. With no selection, arrow keys do nothing,
    /// whereas the first pad direction selects A.
    /// </summary>
    [Theory]
    [InlineData("Tab Tab Tab Tab Tab", "A B C D A")]
    [InlineData("Tab S-Tab S-Tab", "A D C")]
    [InlineData("Tab Right Down Left Up", "A B D C A")]
    [InlineData("Tab Down Down Right Right", "A C C D D")]
    [InlineData("Right Down Space", "- - -")]
    [InlineData("PadDown PadRight PadDown", "A B D")]
    [InlineData("Tab Tab Enter", "A B B")]
    public void Focus_moves_in_draw_order_with_tab_and_by_position_with_arrows(string keys, string expected)
    {
        var (kit, _) = Grid();
        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            switch (k)
            {
                case "Tab": kit.Key(Key.Tab); break;
                case "S-Tab": kit.Key(Key.Tab, shift: true); break;
                case "Right": kit.Key(Key.Right); break;
                case "Left": kit.Key(Key.Left); break;
                case "Up": kit.Key(Key.Up); break;
                case "Down": kit.Key(Key.Down); break;
                case "Space": kit.Key(Key.Space); break;
                case "Enter": kit.Key(Key.Enter); break;
                case "PadDown": Pad(kit, UIEventSystem.NavigateDownButton); break;
                case "PadRight": Pad(kit, UIEventSystem.NavigateRightButton); break;
            }

            seen.Add(SelectedName(kit));
        }

        Assert.Equal(expected, string.Join(" ", seen));
        // Just the row ending in Enter clicks, and it clicks B. Space in the fifth row has no
        // selection to press.
        Assert.Equal(keys.EndsWith("Enter", StringComparison.Ordinal) ? ["B"] : [], kit.Clicks);
    }

    [Fact]
    public void A_handler_run_before_the_events_can_focus_the_button_the_same_confirm_presses_while_its_owner_is_enabled()
    {
        var (kit, b) = Grid();
        var owner = kit.Canvas.GameObject.AddComponent<Image>();
        // The handler selects D in the same step in which Enter goes down, before the event system
        // acts on that key, so a single Enter both focuses and presses D.
        kit.Ui.AddBeforeEvents(owner, () =>
        {
            if (kit.Host.Input.GetKeyDown(Key.Enter))
            {
                kit.Ui.SetSelected(b["D"], visible: true);
            }
        });
        kit.Key(Key.Enter);
        Assert.Equal(["D"], kit.Clicks);

        owner.Enabled = false;
        // Without clearing the selection, D would still be focused and Enter would press it even
        // though the disabled owner's handler does not run.
        kit.Ui.SetSelected(null, false);
        kit.Key(Key.Enter);
        Assert.Equal(["D"], kit.Clicks);

        owner.Enabled = true;
        kit.Key(Key.Enter);
        Assert.Equal(["D", "D"], kit.Clicks);
    }

    [Fact]
    public void A_clicked_button_is_not_pressed_again_by_keys_until_focus_is_shown()
    {
        var (kit, b) = Grid();
        kit.Click(b["B"].GetScreenCentre());
        Assert.Equal(["B"], kit.Clicks);
        Assert.Same(b["B"], kit.Ui.Selected);
        Assert.False(kit.Ui.FocusVisible);
        Assert.Null(kit.Ui.BuildRenderList().Focused);

        // B is selected but its focus is not shown, so these keys neither press it nor move away
        // from it.
        kit.Key(Key.Space);
        kit.Key(Key.Enter);
        kit.Key(Key.Right);
        Assert.Equal(["B"], kit.Clicks);
        Assert.Same(b["B"], kit.Ui.Selected);

        // Tab continues from the clicked B, skips F and makes the focus visible on C.
        kit.Key(Key.Tab);
        Assert.Same(b["C"], kit.Ui.Selected);
        var list = kit.Ui.BuildRenderList();
        Assert.Same(b["C"], list.Focused);
        Assert.Equal(b["C"].GetComponent<RectTransform>()!.GetScreenRect(), list.FocusRect);
        Assert.Equal(["C"], list.Items.ToArray().Where(i => i.Focused).Select(i => i.Graphic.Name));

        Pad(kit, UIEventSystem.SubmitButton);
        Assert.Equal(["B", "C"], kit.Clicks);
    }

    [Fact]
    public void Explicit_neighbours_win_and_hidden_selections_are_dropped()
    {
        var (kit, b) = Grid();
        b["A"].Navigation = NavigationMode.Explicit;
        // By position the right neighbour of A is B, so reaching D shows that the explicit link
        // was used.
        b["A"].SelectOnRight = b["D"];
        b["A"].Select();

        kit.Key(Key.Right);
        Assert.Same(b["D"], kit.Ui.Selected);

        b["D"].GameObject.SetActive(false);
        // The selection is dropped during a step, so one has to run after D is hidden.
        kit.Host.Step(1 / 60f);
        Assert.Null(kit.Ui.Selected);
    }

    /// <summary>
    /// Holds the pad button for one step and releases it for another, so that a following call
    /// counts as a new press.
    /// </summary>
    private static void Pad(UIKit kit, string button)
    {
        kit.Input.Then(i => i.SetButton(button, "pad", true));
        kit.Host.Step(1 / 60f);
        kit.Input.Then(i => i.SetButton(button, "pad", false));
        kit.Host.Step(1 / 60f);
    }
}

internal static class SelectableTestExtensions
{
    /// <summary>
    /// The centre is in screen pixels, ready to pass to kit.Click. The selectable's object must
    /// have a RectTransform.
    /// </summary>
    public static Vector2 GetScreenCentre(this Selectable s) => s.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
