/*
 * Runs short automation scripts against a small canvas built in memory and checks the exit code,
 * the last output line and the state left in the scene. Build places one button for each reason a
 * press may be refused, and wires the refused buttons to the same ClickCounter as the good one, so
 * a click that slips through shows as a count above zero. KeyLog watches the keyboard in the same
 * scene, which lets the typing test compare raw key presses with what the input field took. Each
 * test case makes its own fixture, so counts start from zero.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Tests;

/// <summary>Counts clicks into its label and the store, like a small menu controller.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;
    public Text? Label;
    /// <summary>
    /// Gives scripts a second way to the button, by component and member name instead of by canvas
    /// path.
    /// </summary>
    public Button? CountButton;

    /// <summary>
    /// One click changes three things that are checked separately: the field by the tests, the
    /// label and the stored number by script steps. Label must be assigned before the first click,
    /// which Build does before it adds the listener.
    /// </summary>
    public void Count()
    {
        Clicks++;
        Label!.Value = $"Clicks: {Clicks}";
        Store.SetInt("clicks", Clicks);
    }
}

/// <summary>Every key that goes down, with Shift and the characters that arrived in the same frame.</summary>
public sealed class KeyLog : Component
{
    public readonly List<string> Downs = [];

    protected override void Update()
    {
        // Relies on the Key values running without gaps from A up to Count, which is the exclusive
        // end; a key declared before A would not be logged.
        for (var k = Key.A; k < Key.Count; k++)
        {
            // Shift gets no entry of its own because it appears as the prefix of the key it is
            // held with.
            if (k is not (Key.LeftShift or Key.RightShift) && Input.GetKeyDown(k))
            {
                // H with left Shift held and the text "H" gives "Shift+H:H"; a plain i gives
                // "I:i". Only left Shift is read for the prefix.
                Downs.Add($"{(Input.GetKey(Key.LeftShift) ? "Shift+" : string.Empty)}{k}:{Input.TypedText}");
            }
        }
    }
}

public class AutomationPressTests
{
    /// <summary>
    /// In the second row both presses reach the same button, once through the component member and
    /// once as child 0 of the canvas, hence two clicks.
    /// </summary>
    [Theory]
    [InlineData("press Canvas/Count\nexpect text Canvas/Count \"Clicks: 1\"\nexpect store clicks int 1", 0, "ok 3:")]
    [InlineData("press ClickCounter.CountButton\npress Canvas/#0\nexpect text Canvas/Count/Label \"Clicks: 2\"", 0, "ok 3:")]
    [InlineData("press Canvas/Inactive", 1, "FAIL 1: press Canvas/Inactive: 'Canvas/Inactive' is inactive")]
    [InlineData("press Canvas/Covered", 1, "FAIL 1: press Canvas/Covered: 'Canvas/Covered' is covered by 'Canvas/Cover' at its centre")]
    [InlineData("press Canvas/Locked", 1, "FAIL 1: press Canvas/Locked: 'Canvas/Locked' is not interactable")]
    [InlineData("press Canvas/Group/Grouped", 1, "'Canvas/Group/Grouped' is not interactable")]
    [InlineData("press Canvas/Cover", 1, "FAIL 1: press Canvas/Cover: 'Canvas/Cover' has no button")]
    [InlineData("press Canvas/Nope", 1, "no child 'Nope' under 'Canvas'")]
    public void Press_clicks_only_a_button_a_pointer_could_click(string script, int exitCode, string lastLine)
    {
        using var f = new AutomationFixture(build: Build);
        int code = f.Run(script);
        Assert.True(exitCode == code, f.Output.ToString());
        // The last line is enough: "ok 3:" can only come from the third step, and a refused press
        // is the final thing reported.
        Assert.Contains(lastLine, f.Lines[^1], StringComparison.Ordinal);
        if (exitCode != 0)
        {
            // The right message is not sufficient; a refused press must also not have run the
            // button's handler.
            Assert.Equal(0, f.Host.FindObjectOfType<ClickCounter>()!.Clicks);
        }
    }

    [Fact]
    public void Type_sends_keys_with_their_characters_and_press_starts_editing_a_field()
    {
        using var f = new AutomationFixture(build: Build);
        // The first text is typed before any field is being edited, the second after the press on
        // Name. The log holds only the first text's keys, so typing into a field being edited must
        // stay hidden from KeyLog.
        int code = f.Run("type \"Hi 2?\"\npress Canvas/Name\ntype \"Tester Joe!\"");
        Assert.True(code == 0, f.Output.ToString());
        var log = f.Host.FindObjectOfType<KeyLog>()!;
        var field = f.Host.FindObjectOfType<InputField>()!;

        // One key a character, the character in its frame; "?" has no key of its own.
        Assert.Equal(["Shift+H:H", "I:i", "Space: ", "Digit2:2"], log.Downs);
        Assert.True(field.IsEditing);
        Assert.Equal("Tester Joe!", field.Value);
        Assert.Equal(0, f.Host.FindObjectOfType<ClickCounter>()!.Clicks);
    }

    /// <summary>
    /// A path to a button also finds the label below it, which is why the mismatch names
    /// Canvas/Count/Label. A hidden label fails even when its text matches.
    /// </summary>
    [Theory]
    [InlineData("expect text Canvas/Count \"Clicks: 0\"", 0, "ok 1:")]
    [InlineData("expect text Canvas/Count \"Clicks: 1\"", 1, "FAIL 1: expect text Canvas/Count \"Clicks: 1\": 'Canvas/Count/Label' shows \"Clicks: 0\"")]
    [InlineData("expect text Canvas/Cover \"x\"", 1, "'Canvas/Cover' has no text label, nor has any child")]
    [InlineData("expect text Canvas/Covered \"Hidden\"", 1, "the label 'Canvas/Covered/Note' is not shown (inactive or disabled); it holds \"Hidden\"")]
    [InlineData("expect interactable Canvas/Count\nexpect not-interactable Canvas/Locked\nexpect not-interactable Canvas/Group/Grouped", 0, "ok 3:")]
    [InlineData("expect interactable Canvas/Locked", 1, "FAIL 1: expect interactable Canvas/Locked: 'Canvas/Locked' is not interactable")]
    [InlineData("expect not-interactable Canvas/Count", 1, "'Canvas/Count' is interactable")]
    [InlineData("expect interactable Canvas/Cover", 1, "'Canvas/Cover' has no button or other control")]
    public void Labels_and_controls_are_checked_as_shown(string script, int exitCode, string lastLine)
    {
        using var f = new AutomationFixture(build: Build);
        int code = f.Run(script);
        Assert.True(exitCode == code, f.Output.ToString());
        Assert.Contains(lastLine, f.Lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Buttons are 120 wide and 200 apart in the row, so neighbours keep a gap of 80 and only Cover
    /// overlaps another button.
    /// </summary>
    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var counter = canvas.AddComponent<ClickCounter>();

        // Must stay the first child made under the canvas, because a script addresses it as
        // Canvas/#0.
        var count = ButtonAt(scene, "Count", canvas.Transform, new Vector2(-300, 0));
        var label = scene.CreateObject("Label", count.Transform).AddComponent<Text>();
        label.Value = "Clicks: 0";
        counter.Label = label;
        counter.CountButton = count;
        count.OnClick.AddListener(counter.Count);

        ButtonAt(scene, "Inactive", canvas.Transform, new Vector2(-100, 0)).GameObject.SetActive(false);
        var covered = ButtonAt(scene, "Covered", canvas.Transform, new Vector2(100, 0));
        var note = scene.CreateObject("Note", covered.Transform).AddComponent<Text>();
        note.Value = "Hidden";
        note.GameObject.SetActive(false);
        // Comes after Covered, at the same place and size, so it lies over that button's centre.
        // Having an image but neither button nor label, it also serves the cases for a missing
        // button, control and text.
        var cover = scene.CreateObject("Cover", canvas.Transform);
        Rect(cover, new Vector2(100, 0));
        cover.AddComponent<Image>();
        ButtonAt(scene, "Locked", canvas.Transform, new Vector2(300, 0)).Interactable = false;

        var group = scene.CreateObject("Group", canvas.Transform);
        Rect(group, new Vector2(0, 200));
        // Only the group is switched off; Grouped keeps its own setting, so its refusal has to
        // come from the parent.
        group.AddComponent<CanvasGroup>().Interactable = false;
        ButtonAt(scene, "Grouped", group.Transform, Vector2.Zero);

        foreach (var b in new[] { "Inactive", "Covered", "Locked" })
        {
            // Find has to return the inactive button too, or the wiring fails here before any
            // script runs.
            canvas.Transform.Find(b)!.GameObject.GetComponent<Button>()!.OnClick.AddListener(counter.Count);
        }

        group.Transform.GetChild(0).GameObject.GetComponent<Button>()!.OnClick.AddListener(counter.Count);

        UIBuilder.InputField(canvas.Transform, "Name").GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -200);
        canvas.AddComponent<KeyLog>();
    }

    private static Button ButtonAt(Scene scene, string name, Transform parent, Vector2 at)
    {
        var o = scene.CreateObject(name, parent);
        Rect(o, at);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    private static void Rect(GameObject o, Vector2 at)
    {
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(120, 60);
    }
}
