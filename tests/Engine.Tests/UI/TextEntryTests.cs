/*
 * Checks that an input field being edited keeps the keyboard to itself, and when it gives it back.
 * `Fixture` puts a field, a button and a `KeyProbe` into one host, and its Press and Release each
 * queue a key change and run one frame. `KeyAxis` turns held keys into the vertical axis, and the
 * probe logs the keys and axis values that get through, so an empty log means the field withheld
 * them. Each test starts the edit by clicking the field.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

/// <summary>An input field being edited owns the keyboard: nothing else sees a key, an axis fed by keys or a shortcut.</summary>
public class TextEntryTests
{
    /// <summary>
    /// W and S also feed the axis, and Down has the Save button as its neighbour, so these rows
    /// would show a leak as movement or a lost selection too.
    /// </summary>
    public static TheoryData<Key, string> OwnedKeys => new()
    {
        // key, the character it sends ("" for none)
        { Key.W, "w" },
        { Key.A, "a" },
        { Key.S, "s" },
        { Key.D, "d" },
        { Key.Space, " " },
        { Key.Q, "q" },
        { Key.C, "c" },
        { Key.Digit1, "1" },
        { Key.Up, "" },
        { Key.Down, "" },
        { Key.F1, "" },
        { Key.F9, "" },
        { Key.F12, "" },
    };

    [Theory]
    [MemberData(nameof(OwnedKeys))]
    public void A_key_typed_into_a_field_reaches_nothing_else(Key key, string sent)
    {
        var f = new Fixture();
        f.Kit.Click(Fixture.FieldCentre);
        Assert.True(f.Field.IsEditing);
        f.Kit.Type("ab");

        f.Press(key, sent);
        f.Release(key);

        Assert.Equal("ab" + sent, f.Field.Value);
        Assert.True(f.Field.IsEditing);
        Assert.Same(f.Field, f.Kit.Ui.Selected);
        // Checked after the release, so the key-up has to be withheld as well as the key-down.
        Assert.Empty(f.Probe.Seen);
        Assert.Empty(f.Kit.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_key_that_ends_the_edit_stays_the_fields_until_let_go(Key key)
    {
        var f = new Fixture();
        f.Kit.Click(Fixture.FieldCentre);
        f.Kit.Type("Joe");

        f.Press(key, string.Empty);
        Assert.False(f.Field.IsEditing);
        // The key is still held here. Editing has ended and TextEntry is off, yet the held key
        // must stay unseen for the whole half second.
        f.Kit.Host.Advance(0.5);
        Assert.Empty(f.Probe.Seen);
        Assert.False(f.Kit.Host.Input.TextEntry);

        // Let go, the key is an ordinary key again, and other keys were never held back.
        f.Release(key);
        Assert.Empty(f.Probe.Seen);
        f.Press(key, string.Empty);
        Assert.Contains($"{key} down", f.Probe.Seen);
        f.Release(key);
        // The character is sent along with the key, but the field no longer takes it and keeps
        // "Joe". With only S held the axis is 0 - 1 = -1.
        f.Press(Key.S, "s");
        Assert.Contains("S down", f.Probe.Seen);
        Assert.Contains("axis -1", f.Probe.Seen);
        Assert.Equal("Joe", f.Field.Value);
    }

    [Fact]
    public void Tab_passes_the_focus_on_from_a_field_and_reaches_nothing_else()
    {
        var f = new Fixture();
        f.Kit.Click(Fixture.FieldCentre);
        f.Kit.Type("Jo");

        f.Press(Key.Tab, string.Empty);
        Assert.False(f.Field.IsEditing);
        Assert.NotSame(f.Field, f.Kit.Ui.Selected);
        Assert.True(f.Kit.Ui.Selected is Button);
        f.Release(Key.Tab);
        Assert.Empty(f.Probe.Seen);
        Assert.Equal("Jo", f.Field.Value);
    }

    [Fact]
    public void A_field_gone_while_editing_gives_the_keyboard_back()
    {
        var f = new Fixture();
        f.Kit.Click(Fixture.FieldCentre);
        Assert.True(f.Kit.Host.Input.TextEntry);

        f.Field.GameObject.SetActive(false);
        // The frame has to run before the check, since the keyboard is expected back after the
        // next step and not at the SetActive call itself.
        f.Kit.Host.Step(1 / 60f);
        Assert.False(f.Kit.Host.Input.TextEntry);
        f.Press(Key.D, "d");
        Assert.Contains("D down", f.Probe.Seen);
    }

    /// <summary>A field with a button under it, a key-fed axis as the desktop keyboard makes one, and a probe.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The field sits 100 units above the middle of the 1280x720 window, and screen Y runs
        /// down: 360 - 100 = 260. Move the field and this point must follow, or the clicks miss it.
        /// </summary>
        public static readonly Vector2 FieldCentre = new(640, 260);

        public Fixture()
        {
            Field = UIBuilder.InputField(Kit.Canvas.Transform, "Name", "your name");
            Field.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 100);
            var below = Kit.Button("Save", null, new Vector2(0, -100), new Vector2(200, 60));
            Field.Navigation = NavigationMode.Explicit;
            Field.SelectOnDown = below;
            Kit.Host.AddModule(new KeyAxis());
            Probe = Kit.Host.CreateObject("Probe").AddComponent<KeyProbe>();
            Kit.Host.Commit();
        }

        public UIKit Kit { get; } = new();

        public InputField Field { get; }

        public KeyProbe Probe { get; }

        public void Press(Key key, string sent)
        {
            // Key and character are applied in one sampling phase, so both arrive in the same
            // frame, as with a real keystroke. An empty string sends the key alone.
            Kit.Input.Then(i =>
            {
                i.SetKey(key, true);
                if (sent.Length > 0)
                {
                    i.Type(sent);
                }
            });
            Kit.Host.Step(1 / 60f);
        }

        public void Release(Key key)
        {
            Kit.Input.Then(i => i.SetKey(key, false));
            Kit.Host.Step(1 / 60f);
        }
    }

    /// <summary>W/S into the vertical axis through the keys, as the keyboard device does.</summary>
    private sealed class KeyAxis : IInputModule
    {
        /// <summary>
        /// Recomputed at each sampling, so the axis falls back to 0 once the keys are up; W and S
        /// together cancel out.
        /// </summary>
        public void Sample(InputState input, float realDeltaTime) =>
            input.SetAxis(InputState.Vertical, "keyboard", (input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.S) ? 1 : 0));
    }

    /// <summary>Records every key and axis it sees, before the UI events and in the update.</summary>
    private sealed class KeyProbe : Component
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Look runs before the UI events as well as in Update, so a key is caught even if the
        /// field would only claim it later in the frame. One press can therefore be logged twice,
        /// which is why the tests check for presence and not for counts.
        /// </summary>
        protected override void Awake() => UIEventSystem.Of(Host).AddBeforeEvents(this, Look);

        protected override void Update() => Look();

        private void Look()
        {
            // Goes by the numeric order of the enum: a key placed before A or after Count would go
            // unrecorded.
            for (var k = Key.A; k < Key.Count; k++)
            {
                if (Input.GetKeyDown(k))
                {
                    Seen.Add($"{k} down");
                }

                if (Input.GetKeyUp(k))
                {
                    Seen.Add($"{k} up");
                }
            }

            if (Input.GetAxis(InputState.Vertical) is var v and not 0)
            {
                Seen.Add($"axis {v}");
            }
        }
    }
}
