using VehicleSim.Engine;

namespace VehicleSim.Game.Settings;

/// <summary>
/// Right after the devices are read: the driving axes and the handbrake from the player's bindings.
/// The keyboard's share of "Horizontal"/"Vertical" is rewritten from the bound keys (the arrows always
/// steer as well), so a key moved away from an action stops doing it; bound gamepad buttons add theirs.
/// </summary>
internal sealed class BindingsInput : IInputModule
{
    /// <summary>The device layer's name for the keyboard's share of an axis.</summary>
    public const string KeyboardSource = "keyboard";
    public const string PadSource = "pad-bindings";
    public const string HandbrakeButton = "Handbrake";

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
    }

    private static float Held(InputState input, ControlBindings b, ControlAction a, Key arrow) =>
        b.Held(input, a) || input.GetKey(arrow) ? 1 : 0;
}
