using VehicleSim.Engine;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game;

/// <summary>
/// On each airplane model under the flight body: whichever model a level, a zone or a reward
/// shows, the body flies with that airplane's tuning.
/// </summary>
public sealed class FlightTuningOnShow : Component
{
    public FlightTuning? Tuning { get; set; }

    protected override void OnEnable()
    {
        if (Tuning is not null)
        {
            GetComponentInParent<AeroplaneController>()?.ApplyTuning(Tuning);
        }
    }
}
