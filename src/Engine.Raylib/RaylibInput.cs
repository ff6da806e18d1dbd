using System.Numerics;
using System.Text;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Keyboard, mouse and the first gamepad into the host's input state, with the default bindings:
/// "Horizontal"/"Vertical" from A/D, W/S, the arrows and the left stick; "Mouse X"/"Mouse Y" from the
/// mouse and the right stick; "Fire1" from the left mouse button, left Ctrl and gamepad A.
/// </summary>
internal sealed class RaylibInput : IInputModule
{
    public const string Keyboard = "keyboard";
    public const string Mouse = "mouse";
    public const string Gamepad = "gamepad";

    /// <summary>Sticks inside this radius read as resting.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Button names by the backend's gamepad button number: "Pad A" is the bottom face button.</summary>
    public static readonly string[] PadButtonNames =
    [
        "Pad None", "Pad DpadUp", "Pad DpadRight", "Pad DpadDown", "Pad DpadLeft", "Pad Y", "Pad B", "Pad A", "Pad X",
        "Pad L1", "Pad L2", "Pad R1", "Pad R2", "Pad Back", "Pad Guide", "Pad Start", "Pad LeftStick", "Pad RightStick",
    ];

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly WindowView _view;
    private readonly char[] _typed = new char[32];
    private readonly KeyboardKey[] _pressed = new KeyboardKey[16];
    private int _pressedCount;

    public RaylibInput(WindowView view)
    {
        _view = view;
    }

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Takes this frame's queue of key presses from the window (once per frame, before <see cref="Sample"/>).</summary>
    public void CollectPresses()
    {
        _pressedCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_pressedCount < _pressed.Length)
            {
                _pressed[_pressedCount++] = (KeyboardKey)k;
            }
        }
    }

    /// <summary>True when the key went down since the last frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => Array.IndexOf(_pressed, key, 0, _pressedCount) >= 0;

    public bool PressedOrDown(KeyboardKey key) => Raylib.IsKeyDown(key) || Pressed(key);

    /// <summary>
    /// True when the key was down at any time since the last frame: also when it went down before
    /// the last poll and came up since, as a modifier of a quick chord does when a poll falls
    /// between the modifier and the key.
    /// </summary>
    public bool HeldSinceLastFrame(KeyboardKey key) => PressedOrDown(key) || Raylib.IsKeyReleased(key);

    public void Sample(InputState input, float realDeltaTime)
    {
        // A tap shorter than a frame reads as down for one frame, so it is not lost.
        foreach (var (key, rl) in KeyMap)
        {
            input.SetKey(key, PressedOrDown(rl));
        }

        float h = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float v = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        input.SetAxis(InputState.Horizontal, Keyboard, h);
        input.SetAxis(InputState.Vertical, Keyboard, v);

        // Mouse: position in the game's picture, which may be scaled into the window.
        var pos = _view.ToGame(Raylib.GetMousePosition());
        input.PointerDelta = Raylib.GetMouseDelta() / _view.Scale;
        input.PointerPosition = pos;
        input.ScrollWheel = Raylib.GetMouseWheelMove();
        input.SetPointer(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointer(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointer(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetAxis(InputState.MouseX, Mouse, input.PointerDelta.X * MouseSensitivity);
        input.SetAxis(InputState.MouseY, Mouse, -input.PointerDelta.Y * MouseSensitivity);
        input.SetButton(InputState.Fire1, Mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(InputState.Fire1, Keyboard, input.GetKey(Key.LeftControl));
        input.SetButton("Jump", Keyboard, input.GetKey(Key.Space));
        input.SetButton("Submit", Keyboard, input.GetKey(Key.Enter));
        input.SetButton("Cancel", Keyboard, input.GetKey(Key.Escape));

        SampleGamepad(input);

        int n = 0;
        // Codepoints above the basic plane (emoji) arrive whole and go on as a surrogate pair.
        for (int c = Raylib.GetCharPressed(); c != 0 && n < _typed.Length - 2; c = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune))
            {
                n += rune.EncodeToUtf16(_typed.AsSpan(n));
            }
        }

        if (n > 0)
        {
            input.Type(new string(_typed, 0, n));
        }
    }

    private static void SampleGamepad(InputState input)
    {
        const int pad = 0;
        input.GamepadConnected = Raylib.IsGamepadAvailable(pad);
        if (!input.GamepadConnected)
        {
            input.ResetAxis(InputState.Horizontal, Gamepad);
            input.ResetAxis(InputState.Vertical, Gamepad);
            input.ResetAxis(InputState.MouseX, Gamepad);
            input.ResetAxis(InputState.MouseY, Gamepad);
            foreach (var axis in InputState.PadAxes)
            {
                input.ResetAxis(axis, Gamepad);
            }

            input.SetButton(InputState.Fire1, Gamepad, false);
            input.SetButton("Jump", Gamepad, false);
            input.SetButton("Submit", Gamepad, false);
            input.SetButton("Cancel", Gamepad, false);
            for (int b = 1; b < PadButtonNames.Length; b++)
            {
                input.SetButton(PadButtonNames[b], Gamepad, false);
            }

            return;
        }

        float dead = Math.Clamp(input.StickDeadZone, 0f, 0.95f);
        float gain = input.StickSensitivity;
        var left = Gain(ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)), dead), gain);
        var right = Gain(ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)), dead), gain);

        // Every button by name as well, for bindings the game keeps.
        for (int b = 1; b < PadButtonNames.Length; b++)
        {
            input.SetButton(PadButtonNames[b], Gamepad, Raylib.IsGamepadButtonDown(pad, (GamepadButton)b));
        }
        float dx = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1 : 0) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1 : 0);
        float dy = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1 : 0) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1 : 0);
        input.SetAxis(InputState.Horizontal, Gamepad, MathF.Abs(dx) > MathF.Abs(left.X) ? dx : left.X);
        input.SetAxis(InputState.Vertical, Gamepad, MathF.Abs(dy) > MathF.Abs(left.Y) ? dy : left.Y);
        input.SetAxis(InputState.MouseX, Gamepad, right.X);
        input.SetAxis(InputState.MouseY, Gamepad, right.Y);
        input.SetAxis(InputState.PadLeftX, Gamepad, left.X);
        input.SetAxis(InputState.PadLeftY, Gamepad, left.Y);
        input.SetAxis(InputState.PadRightX, Gamepad, right.X);
        input.SetAxis(InputState.PadRightY, Gamepad, right.Y);

        // Triggers rest at -1 and read 1 fully pressed.
        input.SetAxis(InputState.PadLeftTrigger, Gamepad, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)));
        input.SetAxis(InputState.PadRightTrigger, Gamepad, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        input.SetButton(InputState.Fire1, Gamepad, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        input.SetButton("Jump", Gamepad, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp));
        input.SetButton("Submit", Gamepad, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        input.SetButton("Cancel", Gamepad, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        input.SetButton("Pause", Gamepad, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
    }

    /// <summary>A radial dead zone, rescaled so the stick still reaches 1 at its edge.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float len = stick.Length();
        if (len <= deadZone || !float.IsFinite(len))
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return stick / len * scaled;
    }

    private static Vector2 Gain(Vector2 v, float gain) => Vector2.Clamp(v * gain, -Vector2.One, Vector2.One);

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) is var t && t < 0.05f ? 0f : t;

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return [.. list];
    }
}
