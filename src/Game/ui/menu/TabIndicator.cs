using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>A tab button that cannot be pressed is the open tab: it shows its marker instead of looking disabled.</summary>
public sealed class TabIndicator : Component
{
    public Selectable? Tab { get; set; }

    public GameObject? Marker { get; set; }

    protected override void LateUpdate()
    {
        if (Tab is not null && Marker is not null && Marker.ActiveSelf == Tab.Interactable)
        {
            Marker.SetActive(!Tab.Interactable);
        }
    }
}
