using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>
/// See-through glass must be drawn after what it shows (the driver, the seats). Renderers draw in
/// the order they were enabled, so each time the glass is shown this puts its renderer at the end.
/// </summary>
public sealed class SeeThrough : Component
{
    private bool _moved;

    protected override void OnEnable() => _moved = false;

    protected override void Update()
    {
        if (_moved)
        {
            return;
        }

        _moved = true;
        if (GetComponent<MeshRenderer>() is { Enabled: true } r)
        {
            r.Enabled = false;
            r.Enabled = true;
        }
    }
}
