using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Runs the flight keys in the input phase, after the devices have been read (it joins the host
/// after them), so the flight input sees the rewritten axes in this frame's physics steps.
/// </summary>
internal sealed class FlightKeysInput : IInputModule
{
    private readonly List<FlightKeys> _keys = [];

    public void Add(FlightKeys keys)
    {
        if (!_keys.Contains(keys))
        {
            _keys.Add(keys);
        }
    }

    public void Remove(FlightKeys keys) => _keys.Remove(keys);

    public void Sample(InputState input, float realDeltaTime)
    {
        for (int i = _keys.Count - 1; i >= 0; i--)
        {
            if (_keys[i].IsDestroyed)
            {
                _keys.RemoveAt(i);
            }
        }

        foreach (var keys in _keys)
        {
            keys.Sample(input, realDeltaTime);
        }
    }
}
