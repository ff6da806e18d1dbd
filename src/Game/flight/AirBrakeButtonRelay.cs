using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>Turns the on-screen brake's press and release into the controller's brake calls.</summary>
public sealed class AirBrakeButtonRelay : Component
{
    private bool _held;

    public VirtualAxisButton? Button;

    public AeroplaneController? Controller;

    protected override void Update()
    {
        bool held = Button is { IsHeld: true };
        if (held == _held)
        {
            return;
        }

        _held = held;
        if (held)
        {
            Controller?.AirBrakeApplied();
        }
        else
        {
            Controller?.AirBrakerelease();
        }
    }

    // Hidden while held (the panel closing), it counts as let go.
    protected override void OnDisable()
    {
        if (_held)
        {
            _held = false;
            Controller?.AirBrakerelease();
        }
    }
}
