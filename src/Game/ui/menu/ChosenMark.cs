using VehicleSim.Engine;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>Shows a list entry's mark while the entry is the one chosen (its model is the one on show).</summary>
public sealed class ChosenMark : Component
{
    public GameObject? Mark { get; set; }

    public GameObject? Chosen { get; set; }

    protected override void LateUpdate()
    {
        if (Mark is not null && Chosen is not null && Mark.ActiveSelf != Chosen.ActiveSelf)
        {
            Mark.SetActive(Chosen.ActiveSelf);
        }
    }
}
