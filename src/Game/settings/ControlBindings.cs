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

    private static readonly ControlAction[] s_actions = Enum.GetValues<ControlAction>();

    private static readonly (Key Key, int Pad)[] s_defaults =
    [
        (Key.W, 12), (Key.S, 10), (Key.A, 4), (Key.D, 2), (Key.Space, 8),
        (Key.W, 0), (Key.S, 0), (Key.A, 0), (Key.D, 0), (Key.Q, 9), (Key.E, 11),
        (Key.LeftShift, 12), (Key.LeftControl, 10), (Key.Space, 5), (Key.B, 7), (Key.T, 5),
    ];

    private static readonly string[] s_keyKeys = [.. s_actions.Select(a => "vs.bind." + a + ".key")];
    private static readonly string[] s_padKeys = [.. s_actions.Select(a => "vs.bind." + a + ".pad")];
    private static readonly string[] s_padButtonNames = [.. PadButtons.Select(b => "Pad " + b)];

    private readonly GameSettings _settings;
    private readonly ISettingsStore _store;

    // Read every frame by the input phase, so kept here and read again after any change.
    private readonly Key[] _keys = new Key[s_actions.Length];
    private readonly int[] _pads = new int[s_actions.Length];
    private bool _fresh;

    public ControlBindings(GameSettings settings, ISettingsStore store)
    {
        _settings = settings;
        _store = store;
        settings.Changed += () => _fresh = false;
    }

    public static IReadOnlyList<ControlAction> Actions => s_actions;

    public static bool IsFlight(ControlAction a) => a >= ControlAction.PitchDown;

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

        _fresh = true;
    }

    internal static void DeleteAll(ISettingsStore store)
    {
        foreach (var a in s_actions)
        {
            store.DeleteKey(KeyOf(a));
            store.DeleteKey(PadOf(a));
        }
    }
}
