using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

/// <summary>
/// On one of several models sharing a body (the bikes on the bike body): showing the model gives
/// the body's controller that model's tuning, so each bike rides as its catalog entry says.
/// </summary>
public sealed class TuningOnShow : Component
{
    public VehicleTuning? Tuning { get; set; }

    protected override void OnEnable()
    {
        if (Tuning is not null)
        {
            GetComponentInParent<CarController>()?.Apply(Tuning);
        }
    }
}
