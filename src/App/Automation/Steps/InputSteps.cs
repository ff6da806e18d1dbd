using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>
/// Input through the same virtual input a player's devices feed, sampled at the start of a frame
/// like a device. Steps that make an edge (a press or a release) run one frame so the game sees it
/// before the next step changes anything.
/// </summary>
internal sealed class InputSteps : IStepSet
{
    /// <summary>
    /// The pointer step's ranges and ToScreen both rest on these two sizes. The argument labels
    /// repeat the numbers as plain text, so they have to be changed along with them.
    /// </summary>
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    /// <summary>
    /// None and Count are enum members but not keys to press, so a script naming either gets the
    /// unknown key error.
    /// </summary>
    private static readonly string[] KeyNames = [.. Enum.GetNames<Key>().Where(n => n is not nameof(Key.None) and not nameof(Key.Count))];

    public void Register(StepRegistry steps)
    {
        steps.Add("axis", "axis <name> <value>", a =>
        {
            var name = a.Text("axis name");
            float value = (float)a.Number("axis value", -1e6, 1e6);
            return c =>
            {
                c.Host.Input.SetAxis(name, ScriptContext.InputSource, value);
                return StepResult.Ok;
            };
        });
        steps.Add("button", "button <name> down|up", a =>
        {
            var name = a.Text("button name");
            bool down = a.OneOf("state", "down", "up") == "down";
            return c =>
            {
                c.Host.Input.SetButton(name, ScriptContext.InputSource, down);
                return Frame(c);
            };
        });
        steps.Add("key", "key <key> down|up|tap", a =>
        {
            var name = a.Word("key");
            var match = KeyNames.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
                ?? throw a.Error($"unknown key '{name}'; keys are {string.Join(", ", KeyNames)}");
            var key = Enum.Parse<Key>(match);
            var how = a.OneOf("action", "down", "up", "tap");
            return c =>
            {
                var keys = ScriptInput.Of(c.Host);
                if (how != "tap")
                {
                    keys.SetKey(key, how == "down");
                    return Frame(c);
                }

                keys.SetKey(key, true);
                var held = Frame(c);
                keys.SetKey(key, false);
                return held.Passed ? Frame(c) : held;
            };
        });
        steps.Add("type", "type \"<text>\"", a =>
        {
            var text = a.Text("text");
            return c => Type(c, text);
        });
        steps.Add("pointer", "pointer <x> <y> down|up|click", a =>
        {
            float x = (float)a.Number("x (0 to 1280)", 0, ReferenceWidth);
            float y = (float)a.Number("y (0 to 720)", 0, ReferenceHeight);
            var how = a.OneOf("action", "down", "up", "click");
            return c => Pointer(c, new Vector2(x, y), how);
        });
    }

    /// <summary>A point of the 1280x720 reference screen in pixels of the game's screen.</summary>
    public static Vector2 ToScreen(IPlatform platform, Vector2 reference) =>
        new(reference.X * platform.ScreenWidth / ReferenceWidth, reference.Y * platform.ScreenHeight / ReferenceHeight);

    private static StepResult Pointer(ScriptContext c, Vector2 reference, string how)
    {
        var input = ScriptInput.Of(c.Host);
        // The move gets a frame of its own, so the pointer is already in place when the press or
        // release arrives. On a 1920x1080 screen, the reference point 640, 360 becomes 960, 540.
        input.MovePointer(ToScreen(c.Host.Platform, reference));
        var moved = Frame(c);
        if (!moved.Passed)
        {
            return moved;
        }

        // Down stops after the press and leaves the pointer held, click goes on to the release,
        // and up skips straight to the release. With the move, that makes two frames for down or
        // up and three for click.
        if (how is "down" or "click")
        {
            input.SetPointer(true);
            var pressed = Frame(c);
            if (!pressed.Passed || how == "down")
            {
                return pressed;
            }
        }

        input.SetPointer(false);
        return Frame(c);
    }

    /// <summary>
    /// Each character as a keyboard sends it: its key goes down (with Shift for a capital) in the
    /// frame the character arrives, and comes up in the next. A character no key names arrives
    /// alone, as from a layout or an input method.
    /// </summary>
    private static StepResult Type(ScriptContext c, string text)
    {
        var keys = ScriptInput.Of(c.Host);
        bool shiftHeld = keys.IsHeld(Key.LeftShift);
        for (int i = 0; i < text.Length; i++)
        {
            int n = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var (key, shift) = KeyOf(text[i]);
            if (key != Key.None)
            {
                keys.SetKey(key, true);
                if (shift && !shiftHeld)
                {
                    keys.SetKey(Key.LeftShift, true);
                }
            }

            keys.Type(text.Substring(i, n));
            var down = Frame(c);
            if (key != Key.None)
            {
                keys.SetKey(key, false);
                if (shift && !shiftHeld)
                {
                    keys.SetKey(Key.LeftShift, false);
                }
            }

            if (!down.Passed)
            {
                return down;
            }

            var up = Frame(c);
            if (!up.Passed)
            {
                return up;
            }

            i += n - 1;
        }

        return StepResult.Ok;
    }

    /// <summary>The key that types a character on a plain keyboard, and whether Shift is held for it.</summary>
    internal static (Key Key, bool Shift) KeyOf(char c) => c switch
    {
        >= 'a' and <= 'z' => (Key.A + (c - 'a'), false),
        >= 'A' and <= 'Z' => (Key.A + (c - 'A'), true),
        >= '0' and <= '9' => (Key.Digit0 + (c - '0'), false),
        ' ' => (Key.Space, false),
        _ => (Key.None, false),
    };

    private static StepResult Frame(ScriptContext c) => c.RunFrames(1, out var gone) ? StepResult.Ok : StepResult.Fail(gone!);
}
