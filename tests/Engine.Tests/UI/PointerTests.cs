/*
 * Checks which UI element a pointer reaches and what follows: clicks, hover tints, reports to the
 * world behind the UI, clipping and events to components. A test builds a UI on UIKit's 1280 by
 * 720 screen and then either clicks through the kit, or queues input with Input.Then and runs
 * Host.Step so that the UI handles it. TryClickAsPointer is the other way in: it clicks if a
 * player could, and otherwise gives the reason. Buttons made by the kit add their name to
 * kit.Clicks, so that list shows who was clicked and in what order.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class PointerTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>Two buttons on top of each other in different arrangements; which one a click at the centre reaches.</summary>
    public static TheoryData<string, string> Stacks => new()
    {
        { "later sibling", "Top" },
        { "higher sort order canvas wins over later canvas", "Low" },
        { "child drawn over parent", "Child" },
        { "top not a raycast target", "Bottom" },
        { "top inactive", "Bottom" },
        { "top disabled button still blocks", "" },
        { "plain panel covers button", "" },
        { "label inside button passes click to button", "Bottom" },
        { "canvas group not blocking", "Bottom" },
        { "canvas group not interactable", "" },
        { "pointer outside both", "" },
        { "slider inside button takes the press", "" },
        { "camera canvas stays under an overlay of lower order", "Bottom" },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_topmost_raycast_target_gets_the_click(string arrangement, string expected)
    {
        var kit = new UIKit();
        var size = new Vector2(200, 100);
        // Every arrangement starts from this button, which covers x 540 to 740 and y 310 to 410 on
        // screen and would take the click if nothing stood in its way.
        var bottom = kit.Button("Bottom", null, Vector2.Zero, size);
        var at = Centre;
        switch (arrangement)
        {
            case "later sibling":
                kit.Button("Top", null, Vector2.Zero, size);
                break;
            case "higher sort order canvas wins over later canvas":
                var high = kit.NewCanvas("High", 3);
                // Low sits on the canvas of order 3 and Mid on the one made later with order 1, so
                // expecting Low shows that sort order counts before order of creation.
                kit.Button("Low", high.Transform, Vector2.Zero, size);
                var later = kit.NewCanvas("Later", 1);
                kit.Button("Mid", later.Transform, Vector2.Zero, size);
                break;
            case "child drawn over parent":
                // The child covers the whole parent, and both are buttons. The click stops at the
                // child instead of going on up to Bottom.
                kit.Button("Child", bottom.Transform, Vector2.Zero, size);
                break;
            case "top not a raycast target":
                kit.Button("Top", null, Vector2.Zero, size).GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "top inactive":
                kit.Button("Top", null, Vector2.Zero, size).GameObject.SetActive(false);
                break;
            case "top disabled button still blocks":
                // This disables the button but leaves its image a raycast target, so it goes on
                // covering Bottom.
                kit.Button("Top", null, Vector2.Zero, size).Interactable = false;
                break;
            case "plain panel covers button":
                kit.Panel("Cover", null, Vector2.Zero, size * 2);
                break;
            case "label inside button passes click to button":
                var label = kit.Host.CreateObject("Label", bottom.Transform).AddComponent<Text>();
                label.Value = "Play";
                // The label becomes the topmost target but has no click handling of its own, so
                // the click passes up to the button that holds it.
                label.RaycastTarget = true;
                break;
            case "canvas group not blocking":
                var ghost = kit.Button("Ghost", null, Vector2.Zero, size);
                // The group takes Ghost out of the hit test though its image is still a raycast
                // target.
                ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "canvas group not interactable":
                bottom.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "pointer outside both":
                at = new Vector2(10, 10);
                break;
            case "slider inside button takes the press":
                UIBuilder.Slider(bottom.Transform, "Slider");
                break;
            case "camera canvas stays under an overlay of lower order":
                var camCanvas = kit.NewCanvas("CameraCanvas", 10);
                // Despite order 10, this canvas lies behind: an overlay is in front of a canvas
                // shown through a camera, so render mode counts before sort order.
                camCanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                camCanvas.WorldCamera = kit.Host.CreateObject("Cam").AddComponent<Camera>();
                kit.Button("Behind", camCanvas.Transform, Vector2.Zero, size);
                break;
        }

        kit.Host.Commit();
        kit.Click(at);

        Assert.Equal(expected, string.Join(",", kit.Clicks));
    }

    [Fact]
    public void A_frame_nothing_draws_still_clicks_through_a_picture_and_hands_out_the_whole_list()
    {
        var kit = new UIKit();
        Assert.False(kit.Host.Draws);
        kit.Button("Under", null, Vector2.Zero, new Vector2(200, 100));
        // Placed over Under and larger than it, but no raycast target, so the click must go
        // through.
        kit.Panel("Picture", null, Vector2.Zero, new Vector2(300, 150), raycast: false);
        var label = kit.Host.CreateObject("Label", kit.Canvas.Transform);
        UIKit.Rect(label, new Vector2(0, 200), new Vector2(300, 40));
        label.AddComponent<Text>().Value = "Two words";
        kit.Host.Commit();

        kit.Click(new Vector2(640, 360));
        Assert.Equal(["Under"], kit.Clicks);

        // Whoever asks for the list gets every drawn item, the label laid out.
        var items = kit.Ui.RenderList.Items.ToArray();
        Assert.Equal(["Under", "Picture", "Label"], items.Select(i => i.Graphic.Name));
        Assert.Equal("Two words", Assert.Single(items[2].Text!.Lines).Text);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        var kit = new UIKit();
        var left = kit.Button("Left", null, new Vector2(-200, 0), new Vector2(100, 100));
        kit.Button("Right", null, new Vector2(200, 0), new Vector2(100, 100));

        // Left has its centre at 640 - 200 = 440 and Right at 840, so this presses on one and lets
        // go on the other; neither may count it as a click.
        kit.Drag(new Vector2(440, 360), new Vector2(840, 360));
        Assert.Empty(kit.Clicks);
        Assert.False(left.IsPressed);

        // Pressed, dragged off and back on before release still counts.
        kit.Input.Then(i =>
        {
            i.PointerPosition = new Vector2(440, 360);
            i.SetPointer(PointerButton.Left, true);
        });
        kit.Host.Step(1 / 60f);
        Assert.True(left.IsPressed);
        Assert.Equal(SelectionState.Pressed, left.State);
        // Off the button with the press still held. No release happens here, so Left keeps its
        // claim on the press until the pointer is back.
        kit.Input.Then(i => i.PointerPosition = new Vector2(840, 360));
        kit.Host.Step(1 / 60f);
        kit.Input.Then(i =>
        {
            i.PointerPosition = new Vector2(445, 365);
            i.SetPointer(PointerButton.Left, false);
        });
        kit.Host.Step(1 / 60f);
        Assert.Equal(["Left"], kit.Clicks);
    }

    [Fact]
    public void Hover_and_disabled_states_tint_the_target_graphic()
    {
        var kit = new UIKit();
        var b = kit.Button("B", null, Vector2.Zero, new Vector2(100, 100));
        b.Colors = ColorBlock.Default with { Highlighted = Color.Yellow, Disabled = Color.Gray };
        var image = b.GetComponent<Image>()!;
        // With a white image the colour shown is the tint itself, so it can be compared directly.
        image.Color = Color.White;

        kit.Input.Then(i => i.PointerPosition = Centre);
        kit.Host.Step(1 / 60f);
        Assert.True(b.IsHovered);
        Assert.Equal(Color.Yellow, image.DisplayColor);

        kit.Input.Then(i => i.PointerPosition = new Vector2(5, 5));
        kit.Host.Step(1 / 60f);
        Assert.False(b.IsHovered);
        Assert.Equal(Color.White, image.DisplayColor);

        b.Interactable = false;
        // No step runs after the button is disabled, so building the list has to bring in the new
        // tint by itself.
        Assert.Equal(Color.Gray, kit.Ui.BuildRenderList()[0].Color);
    }

    [Fact]
    public void Ui_under_the_pointer_or_holding_a_press_is_reported_to_the_world()
    {
        var kit = new UIKit();
        // A position of 300 up puts the panel's centre at y 60 on screen, so it covers y 0 to 120
        // and the point (640, 10) is over it.
        kit.Panel("Hud", null, new Vector2(0, 300), new Vector2(1280, 120));
        // Sits under the Centre case: something drawn but no raycast target must leave the pointer
        // to the world.
        kit.Panel("Decoration", null, Vector2.Zero, new Vector2(100, 100), raycast: false);

        var cases = new (Vector2 At, bool Over)[] { (new(640, 10), true), (Centre, false), (new(640, 700), false) };
        foreach (var (point, over) in cases)
        {
            kit.Input.Then(i => i.PointerPosition = point);
            kit.Host.Step(1 / 60f);
            Assert.True(over == kit.Ui.IsPointerOverUi, $"at {point}");
        }

        // A press that started on UI stays the UI's while held, even off the UI.
        kit.Input.Then(i =>
        {
            i.PointerPosition = new Vector2(640, 10);
            i.SetPointer(PointerButton.Left, true);
        });
        kit.Host.Step(1 / 60f);
        kit.Input.Then(i => i.PointerPosition = Centre);
        kit.Host.Step(1 / 60f);
        Assert.True(kit.Ui.IsPointerOverUi);
        kit.Input.Then(i => i.SetPointer(PointerButton.Left, false));
        kit.Host.Step(1 / 60f);
        Assert.False(kit.Ui.IsPointerOverUi);
    }

    public static TheoryData<string, bool, string> ScriptedClicks => new()
    {
        { "plain", true, "" },
        { "covered", false, "covered by 'Canvas/Cover'" },
        { "covered by a see-through panel", true, "" },
        { "not interactable", false, "not interactable" },
        { "inactive", false, "inactive" },
        { "inactive parent", false, "inactive" },
        { "no raycast target", false, "nothing of" },
    };

    [Theory]
    [MemberData(nameof(ScriptedClicks))]
    public void Clicking_as_a_pointer_respects_what_a_player_could_click(string arrangement, bool clicks, string reasonPart)
    {
        var kit = new UIKit();
        // No raycast target, so the holder itself cannot be what covers the button or takes its
        // click.
        var holder = kit.Panel("Holder", null, new Vector2(300, 0), new Vector2(400, 400), raycast: false);
        var b = kit.Button("Target", holder.Transform, Vector2.Zero, new Vector2(100, 60));
        switch (arrangement)
        {
            case "covered":
                // Centred on the button but smaller, 50 by 50 against 100 by 60. Free edges do not
                // help: the click is judged at a point the cover hides, and the reason names the
                // cover by its path.
                kit.Panel("Cover", null, new Vector2(300, 0), new Vector2(50, 50));
                break;
            case "covered by a see-through panel":
                kit.Panel("Cover", null, new Vector2(300, 0), new Vector2(50, 50), raycast: false);
                break;
            case "not interactable":
                b.Interactable = false;
                break;
            case "inactive":
                b.GameObject.SetActive(false);
                break;
            case "inactive parent":
                holder.SetActive(false);
                break;
            case "no raycast target":
                b.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }

        kit.Host.Commit();
        bool ok = kit.Ui.TryClickAsPointer(b, out var reason);

        Assert.Equal(clicks, ok);
        // A refusal must have no side effect, so the list of clicks has to agree with the returned
        // value.
        Assert.Equal(clicks ? ["Target"] : [], kit.Clicks);
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
        Assert.Equal(clicks, reason.Length == 0);
    }

    [Theory]
    [InlineData(640, 360, "Inside")]
    [InlineData(760, 360, "")]
    public void A_mask_clips_what_it_draws_and_what_takes_the_pointer(float x, float y, string expected)
    {
        var kit = new UIKit();
        var view = kit.Panel("View", null, Vector2.Zero, new Vector2(200, 200), raycast: false);
        view.AddComponent<RectMask>();
        // The mask covers x 540 to 740 and the button 590 to 790, so x 640 lies in both while x
        // 760 is on the part of the button that is cut off.
        kit.Button("Inside", view.Transform, new Vector2(50, 0), new Vector2(200, 50));
        kit.Host.Commit();

        var item = kit.Ui.BuildRenderList().Items.ToArray().Single(i => i.Graphic.Name == "Inside");
        Assert.True(item.Clipped);
        Assert.Equal(new UIRect(540, 260, 200, 200), item.ClipRect);

        kit.Click(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", kit.Clicks));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var kit = new UIKit();
        var errors = new List<string>();
        kit.Host.Log.Written += (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        var b = kit.Button("B", null, Vector2.Zero, new Vector2(100, 100));
        // The kit's own listener, which records B, was added before these two. This one throws
        // between it and the last, so the last runs only if the exception is caught for each
        // listener.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => kit.Clicks.Add("after"));

        kit.Click(Centre);

        Assert.Equal(["B", "after"], kit.Clicks);
        // The log must hold both the exception's text and the path of the button, or the failing
        // listener could not be traced.
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal) && e.Contains("Canvas/B", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggles_can_be_clicked_as_a_pointer_and_sliders_are_refused()
    {
        var kit = new UIKit();
        var toggle = UIBuilder.Toggle(kit.Canvas.Transform, "Sound", "Sound");
        var slider = UIBuilder.Slider(kit.Canvas.Transform, "Volume");
        slider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -200);
        kit.Host.Commit();

        Assert.True(kit.Ui.TryClickAsPointer(toggle, out var reason), reason);
        Assert.True(toggle.IsOn);
        Assert.False(kit.Ui.TryClickAsPointer(slider, out reason));
        Assert.Contains("takes no clicks", reason, StringComparison.Ordinal);
        // The refusal must come before any press is sent, or the value could have moved.
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void Custom_components_receive_pointer_events_in_order()
    {
        var kit = new UIKit();
        var o = kit.Panel("Pad", null, Vector2.Zero, new Vector2(100, 100));
        var probe = o.AddComponent<PointerProbe>();
        kit.Host.Commit();

        // The pointer arrives one step before the press, so enter is recorded alone; the click at
        // the same spot must not record it again.
        kit.Input.Then(i => i.PointerPosition = Centre);
        kit.Host.Step(1 / 60f);
        kit.Click(Centre);
        kit.Input.Then(i => i.PointerPosition = new Vector2(5, 5));
        kit.Host.Step(1 / 60f);

        Assert.Equal(["enter", "down", "up", "click", "exit"], probe.Journal);
    }

    /// <summary>
    /// Writes a word per event into one list, so that the test can check the order across five
    /// interfaces, not just that each was called.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal { get; } = [];

        public void OnPointerEnter(PointerEventData e) => Journal.Add("enter");

        public void OnPointerExit(PointerEventData e) => Journal.Add("exit");

        public void OnPointerDown(PointerEventData e) => Journal.Add("down");

        public void OnPointerUp(PointerEventData e) => Journal.Add("up");

        public void OnPointerClick(PointerEventData e) => Journal.Add("click");
    }
}
