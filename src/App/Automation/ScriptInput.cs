using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>
/// The keys and pointer a script holds. Sampled after the devices (it joins the host last), so in
/// a window the script's keys and pointer win over the real, idle keyboard and mouse; keys the
/// script never touched still come from the keyboard.
/// </summary>
internal sealed class ScriptInput : IInputModule
{
    private readonly Dictionary<Key, bool> _keys = [];
    private Vector2? _pointer;
    private Vector2 _delta;
    private bool? _pointerDown;
    private string? _typed;

    public static ScriptInput Of(GameHost host) => host.GetOrAddModule(() => new ScriptInput());

    public void SetKey(Key key, bool down) => _keys[key] = down;

    public bool IsHeld(Key key) => _keys.TryGetValue(key, out var down) && down;

    public void MovePointer(Vector2 screen)
    {
        _delta += screen - (_pointer ?? screen);
        _pointer = screen;
    }

    public void SetPointer(bool down) => _pointerDown = down;

    /// <summary>Text typed at the next sample, as a keyboard delivers characters.</summary>
    public void Type(string text) => _typed = _typed is null ? text : _typed + text;

    public void Sample(InputState input, float realDeltaTime)
    {
        foreach (var (key, down) in _keys)
        {
            input.SetKey(key, down);
        }

        if (_pointer is { } p)
        {
            input.PointerPosition = p;
            input.PointerDelta = _delta;
            _delta = Vector2.Zero;
        }

        if (_pointerDown is { } d)
        {
            input.SetPointer(PointerButton.Left, d);
        }

        if (_typed is { } text)
        {
            input.Type(text);
            _typed = null;
        }
    }
}
