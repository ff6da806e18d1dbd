/*
 * Drives sliders, toggles and input fields through a headless host and checks their values, events
 * and visuals. Widgets come from UIBuilder and are committed before input reaches them; UIKit then
 * scripts pointer and key changes and steps frames so that the event system handles them.
 * Listeners are attached after building, so the recorded lists hold only what the test itself
 * caused. Screen positions assume the 1280 x 720 kit, whose centre is (640, 360).
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Whole numbers round halves away from zero: 3.5 gives 4 and -2.5 gives -3. Out-of-range
    /// values clamp, a minimum above the maximum still accepts the 4 between them, and NaN or
    /// infinity leaves the earlier 0.5 in place.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues => new()
    {
        // min, max, whole numbers, value set, value kept
        { 0, 1, false, 0.25f, 0.25f },
        { 0, 1, false, 2, 1 },
        { 0, 1, false, -1, 0 },
        { 0, 10, true, 3.4f, 3 },
        { 0, 10, true, 3.5f, 4 },
        { 0, 10, true, 12, 10 },
        { -5, 5, true, -2.5f, -3 },
        { 0.5f, 2.5f, true, 2.4f, 2 },
        { 10, 0, false, 4, 4 },
        { 0, 1, false, float.NaN, 0.5f },
        { 0, 1, false, float.PositiveInfinity, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void Slider_values_stay_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var kit = new UIKit();
        var slider = UIBuilder.Slider(kit.Canvas.Transform, "S", 0, 1, 0.5f);
        kit.Host.Commit();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = 0.5f;
        // Read back rather than assumed to be 0.5, because a whole-number slider cannot hold that
        // value.
        float before = slider.Value;
        var raised = new List<float>();
        slider.OnValueChanged.AddListener(raised.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
        // The event carries the kept value, not the one assigned, and is raised once. If nothing
        // changed it stays silent: NaN leaves 0.5, so the list is empty.
        Assert.Equal(expected == before ? [] : [expected], raised);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_the_arrow_keys_and_moves_its_fill()
    {
        var kit = new UIKit();
        var slider = UIBuilder.Slider(kit.Canvas.Transform, "S", 0, 100, 0, new Vector2(400, 40));
        slider.WholeNumbers = true;
        kit.Host.Commit();

        // The track spans x 440..840 on screen.
        kit.Drag(new Vector2(540, 360), new Vector2(740, 360));
        // The release point decides the value: (740 - 440) / 400 = 0.75 of a 0 to 100 range. The
        // pointer moves and the button goes up in the same frame, so the move has to count even
        // then.
        Assert.Equal(75, slider.Value);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 4);

        // Tab gives the slider keyboard focus, which the arrow keys need. Each press steps by 1:
        // 75 to 77 with two rights, then 76 with one left.
        kit.Key(Key.Tab);
        Assert.True(slider.HasVisibleFocus);
        kit.Key(Key.Right);
        kit.Key(Key.Right);
        Assert.Equal(77, slider.Value);
        kit.Key(Key.Left);
        Assert.Equal(76, slider.Value);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var kit = new UIKit();
        var group = kit.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = UIBuilder.Toggle(kit.Canvas.Transform, "A", "A", isOn: true, group: group);
        a.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 100);
        var b = UIBuilder.Toggle(kit.Canvas.Transform, "B", "B", group: group);
        b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -100);
        kit.Host.Commit();
        var log = new List<string>();
        a.OnValueChanged.AddListener(v => log.Add($"A={v}"));
        b.OnValueChanged.AddListener(v => log.Add($"B={v}"));
        // Anchored positions have Y up and screen positions Y down, so the toggle at +100 is
        // clicked at 360 - 100 = 260 and the one at -100 at 460.
        var atA = new Vector2(640, 260);
        var atB = new Vector2(640, 460);

        kit.Click(atB);
        // The toggle losing its state reports before the one gaining it, and this order is part of
        // what is checked.
        Assert.Equal(["A=False", "B=True"], log);
        Assert.Same(b, group.ActiveToggle);
        Assert.True(b.Checkmark!.Enabled);
        Assert.False(a.Checkmark!.Enabled);

        // The only one on cannot be clicked off...
        kit.Click(atB);
        Assert.True(b.IsOn);

        // ...unless the group allows none.
        group.AllowSwitchOff = true;
        kit.Click(atB);
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
        // There is just one "B=False": the refused click in between raised no event.
        Assert.Equal(["A=False", "B=True", "B=False"], log);
        Assert.False(a.IsOn);
        _ = atA;
    }

    /// <summary>
    /// A limit of 0 means no limit. Lengths count UTF-16 units and a surrogate pair is never split:
    /// the emoji takes two, so "ab" plus emoji needs a limit of 4, and at 3 the whole pair is
    /// dropped. Number fields accept a minus only at the start, and the decimal one keeps only the
    /// first point, so "-1.2.3" becomes "-1.23".
    /// </summary>
    public static TheoryData<int, InputContentType, string, string> Typing => new()
    {
        // limit, content, typed, kept
        { 5, InputContentType.Standard, "hello world", "hello" },
        { 0, InputContentType.Standard, "a\nb\tc\u0001d\u007fe\u001b", "abcde" },
        { 0, InputContentType.Standard, "line\r\n", "line" },
        { 3, InputContentType.Standard, "ab\U0001F600", "ab" },
        { 4, InputContentType.Standard, "ab\U0001F600", "ab\U0001F600" },
        { 0, InputContentType.Standard, "x\\uD800y", "xy" },
        { 0, InputContentType.IntegerNumber, "-12a3-4.5", "-12345" },
        { 0, InputContentType.DecimalNumber, "-1.2.3", "-1.23" },
        { 0, InputContentType.Alphanumeric, "ab c!1", "abc1" },
        { 3, InputContentType.Password, "secret", "sec" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Input_fields_keep_only_allowed_characters_up_to_the_limit(int limit, InputContentType content, string typed, string kept)
    {
        // A lone surrogate does not survive test-case serialisation, so that case is written escaped.
        typed = System.Text.RegularExpressions.Regex.Unescape(typed);
        var kit = new UIKit();
        var field = UIBuilder.InputField(kit.Canvas.Transform, "Name", "your name", limit);
        field.ContentType = content;
        kit.Host.Commit();
        // The click on the screen centre, where the field sits, starts the edit; typed text goes
        // only to a field being edited.
        kit.Click(new Vector2(640, 360));
        Assert.True(field.IsEditing);

        kit.Type(typed);
        Assert.Equal(kept, field.Value);
        Assert.Equal(kept.Length, field.CaretPosition);
        // The mask exists only in the displayed text. Value keeps the real characters, with one
        // asterisk shown for each.
        Assert.Equal(content == InputContentType.Password ? new string('*', kept.Length) : kept, field.TextComponent!.Value);

        // Pasting and setting from code go through the same rules.
        kit.Ui.Clipboard.SetText(typed);
        // Emptied first so that the paste has the full limit available and the result cannot be
        // left over from typing.
        field.Value = string.Empty;
        kit.Input.Then(i =>
        {
            i.SetKey(Key.LeftControl, true);
            i.SetKey(Key.V, true);
        });
        kit.Host.Step(1 / 60f);
        Assert.Equal(kept, field.Value);
        field.Value = typed;
        Assert.Equal(kept, field.Value);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_enter_ends_the_edit()
    {
        var kit = new UIKit();
        var field = UIBuilder.InputField(kit.Canvas.Transform, "Name", "your name");
        kit.Host.Commit();
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(field.Placeholder!.Enabled);

        kit.Click(new Vector2(640, 360));
        Assert.False(field.Placeholder.Enabled);
        // Rows run in order and build on each other, each giving an action with the value and
        // caret expected after it. Backspace at the start, and Delete or Right at the end, must
        // change nothing.
        var steps = new (Action Act, string Value, int Caret)[]
        {
            (() => kit.Type("abcd"), "abcd", 4),
            (() => kit.Key(Key.Left), "abcd", 3),
            (() => kit.Key(Key.Left), "abcd", 2),
            (() => kit.Key(Key.Backspace), "acd", 1),
            (() => kit.Key(Key.Delete), "ad", 1),
            (() => kit.Key(Key.Home), "ad", 0),
            (() => kit.Key(Key.Backspace), "ad", 0),
            (() => kit.Type("X"), "Xad", 1),
            (() => kit.Key(Key.End), "Xad", 3),
            (() => kit.Key(Key.Delete), "Xad", 3),
            (() => kit.Key(Key.Right), "Xad", 3),
            (() => kit.Type("Y"), "XadY", 4),
        };
        foreach (var (act, value, caret) in steps)
        {
            act();
            Assert.Equal((value, caret), (field.Value, field.CaretPosition));
        }

        // The caret is drawn after the last character: 4 characters of 24 px text from the text's left edge.
        var caretItem = kit.Ui.BuildRenderList().Items.ToArray().Single(i => i.Kind == UIRenderKind.Caret);
        var textRect = field.TextComponent!.RectTransform!.GetScreenRect();
        Assert.Equal(textRect.X + (4 * 12), caretItem.Rect.X, 3);

        kit.Key(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal(["XadY"], ends);
        // One entry per changed value: "abcd" arrives in one frame and counts once, while caret
        // moves and keys without effect add none.
        Assert.Equal(["abcd", "acd", "ad", "Xad", "XadY"], changes);

        // Typing after the edit ended changes nothing; a click elsewhere ends nothing twice.
        kit.Type("zz");
        kit.Click(new Vector2(5, 5));
        Assert.Equal("XadY", field.Value);
        Assert.Single(ends);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay_and_stops_on_release()
    {
        var kit = new UIKit();
        var field = UIBuilder.InputField(kit.Canvas.Transform, "Name");
        kit.Host.Commit();
        kit.Click(new Vector2(640, 360));
        kit.Type("abcdefghijklmnopqrstuvwxyz");

        // Ten frames a second: the press deletes one, then from half a second on one per frame.
        kit.Input.Then(i => i.SetKey(Key.Backspace, true));
        // Eleven frames at 0.0 to 1.0 seconds: the press deletes one, then the six frames from 0.5
        // to 1.0 delete one each, seven in all.
        for (int frame = 0; frame <= 10; frame++)
        {
            kit.Host.Step(0.1f);
        }

        Assert.Equal(26 - 7, field.Value.Length);
        // The release is only sampled in the next frame, and that frame must not delete another
        // character.
        kit.Input.Then(i => i.SetKey(Key.Backspace, false));
        kit.Host.Advance(1, 10);
        Assert.Equal(26 - 7, field.Value.Length);
    }
}
