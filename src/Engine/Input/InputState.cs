using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// The virtual input facility and raw device state. Named axes and buttons take values from any
/// number of sources (keyboard, gamepad, on-screen controls, scripts); each can be reset to neutral.
/// Edges (down/up this frame) compare with the state the previous frame ended with, so a change made
/// between frames (by a device or a script) shows as an edge in the next frame.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";

    // Each gamepad stick direction on its own (dead zone and sensitivity applied), for bindings.
    public const string PadLeftX = "Pad LeftX";
    public const string PadLeftY = "Pad LeftY";
    public const string PadRightX = "Pad RightX";
    public const string PadRightY = "Pad RightY";

    /// <summary>The triggers, 0 at rest to 1 fully pressed.</summary>
    public const string PadLeftTrigger = "Left Trigger";
    public const string PadRightTrigger = "Right Trigger";

    /// <summary>Every stick direction and trigger above, as the device layer publishes and resets them.</summary>
    public static readonly string[] PadAxes = [PadLeftX, PadLeftY, PadRightX, PadRightY, PadLeftTrigger, PadRightTrigger];

    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _prevPointer = new bool[3];
    private readonly Queue<char> _typed = new();
    private readonly bool[] _heldOver = new bool[(int)Key.Count];
    private object? _textEntryOwner;
    private object? _keyboardOwner;

    /// <summary>Pointer position in screen pixels of the game's resolution, origin top left.</summary>
    /// <summary>Gamepad sticks inside this radius read as resting; the device layer applies it.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Gamepad stick readings are multiplied by this (and kept within -1..1).</summary>
    public float StickSensitivity { get; set; } = 1f;

    /// <summary>Whether a gamepad is plugged in; the device layer keeps it up to date.</summary>
    public bool GamepadConnected { get; set; }

    public Vector2 PointerPosition { get; set; }

    public Vector2 PointerDelta { get; set; }

    public float ScrollWheel { get; set; }

    /// <summary>Text typed this frame, for input fields.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    public void SetAxis(string name, string source, float value)
    {
        if (!_axes.TryGetValue(name, out var a))
        {
            a = new AxisState();
            _axes[name] = a;
        }

        a.Set(source, float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Sets every source of an axis back to neutral.</summary>
    public void ResetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a))
        {
            a.Clear();
        }
    }

    public void ResetAxis(string name, string source)
    {
        if (_axes.TryGetValue(name, out var a))
        {
            a.Set(source, 0f);
        }
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Down;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down && !b.WasDown;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !b.Down && b.WasDown;

    public void SetButton(string name, string source, bool down)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }

        b.Set(source, down);
    }

    /// <summary>Releases a button from every source, without a release edge next frame.</summary>
    public void ResetButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b))
        {
            b.Clear();
        }
    }

    /// <summary>
    /// True while a text field is being edited. It owns the keyboard then: every key reads as up to
    /// everything else (so keys feed no axis, button or shortcut), and a key still held when the
    /// edit ends (the Enter or Esc that ended it) stays hidden until it is let go.
    /// </summary>
    public bool TextEntry => _textEntryOwner is not null;

    internal object? TextEntryOwner => _textEntryOwner;

    public bool GetKey(Key key) => _keys[(int)key] && Visible(key);

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key] && Visible(key);

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key] && Visible(key);

    /// <summary>The key as the device reports it, also while a text field owns the keyboard.</summary>
    public bool GetTextKey(Key key) => _keys[(int)key];

    public bool GetTextKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    /// <summary>Gives the keyboard to a text field until it calls <see cref="EndTextEntry"/>.</summary>
    public void BeginTextEntry(object owner) => _textEntryOwner = owner;

    public void EndTextEntry(object owner)
    {
        if (!ReferenceEquals(_textEntryOwner, owner))
        {
            return;
        }

        _textEntryOwner = null;
        HideHeldKeys();
    }

    /// <summary>
    /// Gives the keyboard to something drawn over the whole game (a full-screen advert): every key
    /// reads as up to everything else, as while a text field is edited, and a key still held when
    /// it lets go stays hidden until released. The owner reads keys with <see cref="GetTextKeyDown"/>.
    /// </summary>
    public void TakeKeyboard(object owner) => _keyboardOwner = owner;

    public void ReleaseKeyboard(object owner)
    {
        if (!ReferenceEquals(_keyboardOwner, owner))
        {
            return;
        }

        _keyboardOwner = null;
        HideHeldKeys();
    }

    // A key still down when an owner lets the keyboard go was pressed for the owner: it reads as
    // up until it is released.
    private void HideHeldKeys()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _heldOver[i] |= _keys[i];
        }
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public bool GetPointer(PointerButton button = PointerButton.Left) => _pointer[(int)button];

    public bool GetPointerDown(PointerButton button = PointerButton.Left) => _pointer[(int)button] && !_prevPointer[(int)button];

    public bool GetPointerUp(PointerButton button = PointerButton.Left) => !_pointer[(int)button] && _prevPointer[(int)button];

    public void SetPointer(PointerButton button, bool down) => _pointer[(int)button] = down;

    public void Type(string text)
    {
        foreach (var ch in text)
        {
            _typed.Enqueue(ch);
        }
    }

    /// <summary>Called by the host at the end of each frame: what was read this frame is no edge next frame.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _heldOver[i] &= _keys[i];
        }

        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_pointer, _prevPointer, _pointer.Length);
        foreach (var b in _buttons.Values)
        {
            b.WasDown = b.Down;
        }
    }

    /// <summary>Called by the host once the devices are sampled, so a character comes in the frame its key goes down.</summary>
    internal void BeginFrame()
    {
        if (_typed.Count > 0)
        {
            TypedText = new string([.. _typed]);
            _typed.Clear();
        }
        else if (TypedText.Length > 0)
        {
            TypedText = string.Empty;
        }
    }

    private bool Visible(Key key) => _textEntryOwner is null && _keyboardOwner is null && !_heldOver[(int)key];

    private sealed class AxisState
    {
        private readonly List<(string Source, float Value)> _sources = [];

        public float Value { get; private set; }

        public void Set(string source, float value)
        {
            int i = 0;
            while (i < _sources.Count && _sources[i].Source != source)
            {
                i++;
            }

            if (i < _sources.Count)
            {
                _sources[i] = (source, value);
            }
            else
            {
                _sources.Add((source, value));
            }

            Recompute();
        }

        public void Clear()
        {
            _sources.Clear();
            Value = 0;
        }

        // The strongest source wins, so a held key and a resting stick do not cancel out.
        private void Recompute()
        {
            float best = 0;
            foreach (var s in _sources)
            {
                if (MathF.Abs(s.Value) > MathF.Abs(best))
                {
                    best = s.Value;
                }
            }

            Value = best;
        }
    }

    private sealed class ButtonState
    {
        private readonly HashSet<string> _holders = new(StringComparer.Ordinal);

        public bool Down => _holders.Count > 0;

        public bool WasDown { get; set; }

        public void Set(string source, bool down)
        {
            if (down)
            {
                _holders.Add(source);
            }
            else
            {
                _holders.Remove(source);
            }
        }

        public void Clear()
        {
            _holders.Clear();
            WasDown = false;
        }
    }
}
