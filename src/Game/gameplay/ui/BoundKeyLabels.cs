using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game;

/// <summary>Key caps that name the player's bindings, read again each time their card shows.</summary>
public sealed class BoundKeyLabels : Component
{
    public Text[] Labels = [];

    public Func<ControlBindings, string>[] Keys = [];

    protected override void OnEnable()
    {
        var bindings = GameSettings.Of(Host).Bindings;
        for (int i = 0; i < Labels.Length && i < Keys.Length; i++)
        {
            Labels[i].Value = Keys[i](bindings);
        }
    }
}
