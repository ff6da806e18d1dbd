using VehicleSim.Engine;

namespace VehicleSim.Game.Settings;

/// <summary>
/// Right after the devices are read: the driving axes and the handbrake from the player's bindings.
/// The keyboard's share of "Horizontal"/"Vertical" is rewritten from the bound keys (the arrows always
/// steer as well), so a key moved away from an action stops doing it; bound gamepad buttons add theirs.
/// The gamepad's share is rewritten from the sticks the player gave steering and accelerating (the
/// D-pad keeps its hold, so the menus still move with it).
/// </summary>
internal sealed class BindingsInput : IInputModule
{
    /// <summary>The device layer's name for the keyboard's share of an axis.</summary>
    public const string KeyboardSource = "keyboard";

    /// <summary>The device layer's name for the gamepad's share of an axis.</summary>
    public const string GamepadSource = "gamepad";
    public const string PadSource = "pad-bindings";
    public const string HandbrakeButton = "Handbrake";

    /// <summary>Stored int: 1 when the player last used a gamepad, 0 the keyboard.</summary>
    public const string LastDeviceKey = "vs.lastDevice";

    private int _lastDevice = -1;

    private GameHost? _host;

    public void Attach(GameHost host) => _host = host;

    public void Detach() => _host = null;

    public void Sample(InputState input, float realDeltaTime)
    {
        if (_host is null)
        {
            return;
        }

        var b = GameSettings.Of(_host).Bindings;
        float h = Held(input, b, ControlAction.SteerRight, Key.Right) - Held(input, b, ControlAction.SteerLeft, Key.Left);
        float v = Held(input, b, ControlAction.Accelerate, Key.Up) - Held(input, b, ControlAction.Reverse, Key.Down);
        input.SetAxis(InputState.Horizontal, KeyboardSource, h);
        input.SetAxis(InputState.Vertical, KeyboardSource, v);
        input.SetButton(HandbrakeButton, KeyboardSource, b.Held(input, ControlAction.Handbrake));
        NoteDevice(input);
        if (input.GamepadConnected)
        {
            input.SetAxis(InputState.Horizontal, GamepadSource, Stronger(DpadX(input), b.Value(input, ControlAxis.Steer)));
            input.SetAxis(InputState.Vertical, GamepadSource, Stronger(DpadY(input), b.Value(input, ControlAxis.Drive)));
        }
    }

    /// <summary>Remembers which device the player last touched, so a level can miss the gamepad at its start.</summary>
    private void NoteDevice(InputState input)
    {
        int device = -1;
        if (input.GamepadConnected && PadTouched(input))
        {
            device = 1;
        }
        else if (KeyTouched(input))
        {
            device = 0;
        }

        if (device < 0 || device == _lastDevice)
        {
            return;
        }

        _lastDevice = device;
        if (_host!.Store.GetInt(LastDeviceKey, 0) != device)
        {
            _host.Store.SetInt(LastDeviceKey, device);
        }
    }

    private static bool PadTouched(InputState input)
    {
        foreach (var axis in InputState.PadAxes)
        {
            if (MathF.Abs(input.GetAxis(axis)) > 0.5f)
            {
                return true;
            }
        }

        for (int b = 1; b < ControlBindings.PadButtons.Length; b++)
        {
            if (input.GetButton(ControlBindings.PadButtonName(b)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool KeyTouched(InputState input)
    {
        for (var k = Key.A; k < Key.Count; k++)
        {
            if (input.GetKey(k))
            {
                return true;
            }
        }

        return false;
    }

    internal static float DpadX(InputState input) => (input.GetButton("Pad DpadRight") ? 1 : 0) - (input.GetButton("Pad DpadLeft") ? 1 : 0);

    internal static float DpadY(InputState input) => (input.GetButton("Pad DpadUp") ? 1 : 0) - (input.GetButton("Pad DpadDown") ? 1 : 0);

    internal static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static float Held(InputState input, ControlBindings b, ControlAction a, Key arrow) =>
        b.Held(input, a) || input.GetKey(arrow) ? 1 : 0;
}
