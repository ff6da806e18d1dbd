using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>Gives a one-row grid as many columns as it has children showing, so the grid centres exactly those.</summary>
public sealed class CentredRow : Component
{
    public LayoutGroup? Group { get; set; }

    protected override void Start() => Count();

    protected override void Update() => Count();

    private void Count()
    {
        if (Group is null)
        {
            return;
        }

        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.ActiveSelf)
            {
                n++;
            }
        }

        Group.Columns = Math.Max(1, n);
    }
}
