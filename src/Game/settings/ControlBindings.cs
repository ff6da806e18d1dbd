using VehicleSim.Engine;

namespace VehicleSim.Game.Settings;

/// <summary>The actions of driving, riding and flying that a key or gamepad button can be given to.</summary>
public enum ControlAction
{
    Accelerate,
    Reverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    PitchDown,
    PitchUp,
    RollLeft,
    RollRight,
    YawLeft,
    YawRight,
    ThrottleUp,
    ThrottleDown,
    Boost,
    AirBrake,
    TakeOff,
}

/// <summary>The analogue controls a gamepad stick or the triggers can be given to.</summary>
public enum ControlAxis
{
    Steer,
    Drive,
    Roll,
    Pitch,
    Yaw,
    Throttle,
}

/// <summary>
/// Which key and which gamepad button each action is on, kept in the store under "vs.bind.*". A
/// stored key that is not a key of the game, or a button that is not a gamepad button, reads as the
/// default (logged once by <see cref="GameSettings"/>).
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The gamepad buttons a binding can name; the window reports each as a button "Pad &lt;name&gt;".</summary>
    public static readonly string[] PadButtons =
    [
        "None", "DpadUp", "DpadRight", "DpadDown", "DpadLeft", "Y", "B", "A", "X",
        "L1", "L2", "R1", "R2", "Back", "Guide", "Start", "LeftStick", "RightStick",
    ];

    /// <summary>What a stick binding can name: a stick's direction, or both triggers (right less left).</summary>
    public static readonly string[] StickAxes = ["None", "Left stick X", "Left stick Y", "Right stick X", "Right stick Y", "Triggers"];

    /// <summary>Index of <see cref="StickAxes"/> for the triggers.</summary>
    public const int Triggers = 5;

    private static readonly ControlAction[] s_actions = Enum.GetValues<ControlAction>();
    private static readonly ControlAxis[] s_axes = Enum.GetValues<ControlAxis>();
    private static readonly string?[] s_stickInputs = [null, InputState.PadLeftX, InputState.PadLeftY, InputState.PadRightX, InputState.PadRightY, null];
    private static readonly int[] s_axisDefaults = [1, 2, 1, 2, 0, Triggers];

    private static readonly (Key Key, int Pad)[] s_defaults =
    [
        (Key.W, 12), (Key.S, 10), (Key.A, 4), (Key.D, 2), (Key.Space, 8),
        (Key.W, 0), (Key.S, 0), (Key.A, 0), (Key.D, 0), (Key.Q, 9), (Key.E, 11),
        (Key.LeftShift, 12), (Key.LeftControl, 10), (Key.Space, 5), (Key.B, 7), (Key.T, 5),
    ];

    private static readonly string[] s_keyKeys = [.. s_actions.Select(a => "vs.bind." + a + ".key")];
    private static readonly string[] s_padKeys = [.. s_actions.Select(a => "vs.bind." + a + ".pad")];
    private static readonly string[] s_padButtonNames = [.. PadButtons.Select(b => "Pad " + b)];
    private static readonly string[] s_axisKeys = [.. s_axes.Select(a => "vs.axis." + a + ".pad")];
    private static readonly string[] s_invertKeys = [.. s_axes.Select(a => "vs.axis." + a + ".invert")];

    private readonly GameSettings _settings;
    private readonly ISettingsStore _store;

    // Read every frame by the input phase, so kept here and read again after any change.
    private readonly Key[] _keys = new Key[s_actions.Length];
    private readonly int[] _pads = new int[s_actions.Length];
    private readonly int[] _sticks = new int[s_axes.Length];
    private readonly bool[] _inverted = new bool[s_axes.Length];
    private bool _fresh;

    public ControlBindings(GameSettings settings, ISettingsStore store)
    {
        _settings = settings;
        _store = store;
        settings.Changed += () => _fresh = false;
    }

    public static IReadOnlyList<ControlAction> Actions => s_actions;

    public static IReadOnlyList<ControlAxis> Axes => s_axes;

    public static bool IsFlight(ControlAction a) => a >= ControlAction.PitchDown;

    public static bool IsFlight(ControlAxis a) => a >= ControlAxis.Roll;

    /// <summary>The input's name for the gamepad button of a binding number.</summary>
    public static string PadButtonName(int pad) => s_padButtonNames[pad];

    public static int DefaultStick(ControlAxis a) => s_axisDefaults[(int)a];

    public static string StickOf(ControlAxis a) => s_axisKeys[(int)a];

    public static string InvertOf(ControlAxis a) => s_invertKeys[(int)a];

    public static string Caption(ControlAxis a) => a switch
    {
        ControlAxis.Steer => "Steer and walk",
        ControlAxis.Drive => "Accelerate / reverse",
        ControlAxis.Roll => "Roll",
        ControlAxis.Pitch => "Pitch (forward: nose down)",
        ControlAxis.Yaw => "Rudder",
        _ => "Throttle (up / down)",
    };

    public static Key DefaultKey(ControlAction a) => s_defaults[(int)a].Key;

    public static int DefaultPad(ControlAction a) => s_defaults[(int)a].Pad;

    public static string KeyOf(ControlAction a) => s_keyKeys[(int)a];

    public static string PadOf(ControlAction a) => s_padKeys[(int)a];

    public static string Caption(ControlAction a) => a switch
    {
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.PitchDown => "Nose down",
        ControlAction.PitchUp => "Nose up",
        ControlAction.RollLeft => "Roll left",
        ControlAction.RollRight => "Roll right",
        ControlAction.YawLeft => "Rudder left",
        ControlAction.YawRight => "Rudder right",
        ControlAction.ThrottleUp => "Throttle up",
        ControlAction.ThrottleDown => "Throttle down",
        ControlAction.AirBrake => "Air brake",
        ControlAction.TakeOff => "Take off",
        _ => a.ToString(),
    };

    public static string KeyName(Key k) => k switch
    {
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    public Key KeyFor(ControlAction a)
    {
        Refresh();
        return _keys[(int)a];
    }

    public int PadFor(ControlAction a)
    {
        Refresh();
        return _pads[(int)a];
    }

    /// <summary>The index into <see cref="StickAxes"/> that drives the control.</summary>
    public int StickFor(ControlAxis a)
    {
        Refresh();
        return _sticks[(int)a];
    }

    public bool IsInverted(ControlAxis a)
    {
        Refresh();
        return _inverted[(int)a];
    }

    public void BindStick(ControlAxis a, int stick)
    {
        _store.SetInt(StickOf(a), Math.Clamp(stick, 0, StickAxes.Length - 1));
        _settings.Touch();
    }

    public void Invert(ControlAxis a, bool inverted)
    {
        _store.SetInt(InvertOf(a), inverted ? 1 : 0);
        _settings.Touch();
    }

    /// <summary>The control's reading from its stick or the triggers, -1..1, turned round when inverted.</summary>
    public float Value(InputState input, ControlAxis a)
    {
        int stick = StickFor(a);
        float v = stick == Triggers
            ? input.GetAxis(InputState.PadRightTrigger) - input.GetAxis(InputState.PadLeftTrigger)
            : s_stickInputs[stick] is { } name ? input.GetAxis(name) : 0;
        return IsInverted(a) ? -v : v;
    }

    /// <summary>Other controls of the same vehicle on the same stick direction.</summary>
    public IEnumerable<ControlAxis> StickConflicts(ControlAxis a)
    {
        int stick = StickFor(a);
        if (stick == 0)
        {
            yield break;
        }

        foreach (var other in s_axes)
        {
            if (other != a && IsFlight(other) == IsFlight(a) && StickFor(other) == stick)
            {
                yield return other;
            }
        }
    }

    public void BindKey(ControlAction a, Key key)
    {
        _store.SetInt(KeyOf(a), (int)key);
        _settings.Touch();
    }

    public void BindPad(ControlAction a, int pad)
    {
        _store.SetInt(PadOf(a), Math.Clamp(pad, 0, PadButtons.Length - 1));
        _settings.Touch();
    }

    /// <summary>
    /// Other actions of the same vehicle on the same key: driving and flying never share a frame, so
    /// a key may serve one action of each; boost and take-off may share one (take-off while its
    /// button shows, boost after).
    /// </summary>
    public IEnumerable<ControlAction> KeyConflicts(ControlAction a)
    {
        var key = KeyFor(a);
        foreach (var other in s_actions)
        {
            if (other != a && IsFlight(other) == IsFlight(a) && !Shared(a, other) && KeyFor(other) == key)
            {
                yield return other;
            }
        }
    }

    public IEnumerable<ControlAction> PadConflicts(ControlAction a)
    {
        int pad = PadFor(a);
        if (pad == 0)
        {
            yield break;
        }

        foreach (var other in s_actions)
        {
            if (other != a && IsFlight(other) == IsFlight(a) && !Shared(a, other) && PadFor(other) == pad)
            {
                yield return other;
            }
        }
    }

    /// <summary>Held: the bound key, or the bound gamepad button.</summary>
    public bool Held(InputState input, ControlAction a)
    {
        int pad = PadFor(a);
        return input.GetKey(KeyFor(a)) || (pad > 0 && input.GetButton(s_padButtonNames[pad]));
    }

    public bool Pressed(InputState input, ControlAction a)
    {
        int pad = PadFor(a);
        return input.GetKeyDown(KeyFor(a)) || (pad > 0 && input.GetButtonDown(s_padButtonNames[pad]));
    }

    private static bool Shared(ControlAction a, ControlAction b) =>
        (a, b) is (ControlAction.Boost, ControlAction.TakeOff) or (ControlAction.TakeOff, ControlAction.Boost);

    private void Refresh()
    {
        if (_fresh)
        {
            return;
        }

        foreach (var a in s_actions)
        {
            int i = (int)a;
            _keys[i] = (Key)(int)_settings.Read(s_keyKeys[i], new Setting(s_keyKeys[i], (int)DefaultKey(a), 1, (int)Key.Count - 1));
            _pads[i] = (int)_settings.Read(s_padKeys[i], new Setting(s_padKeys[i], DefaultPad(a), 0, PadButtons.Length - 1));
        }

        foreach (var a in s_axes)
        {
            int i = (int)a;
            _sticks[i] = (int)_settings.Read(s_axisKeys[i], new Setting(s_axisKeys[i], DefaultStick(a), 0, StickAxes.Length - 1));
            _inverted[i] = _settings.Read(s_invertKeys[i], new Setting(s_invertKeys[i], 0, 0, 1)) == 1;
        }

        _fresh = true;
    }

    internal static void DeleteAll(ISettingsStore store)
    {
        foreach (var a in s_actions)
        {
            store.DeleteKey(KeyOf(a));
            store.DeleteKey(PadOf(a));
        }

        foreach (var a in s_axes)
        {
            store.DeleteKey(StickOf(a));
            store.DeleteKey(InvertOf(a));
        }
    }
}
