using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>Keeps the children of a horizontal group centred in its width as buttons come and go.</summary>
public sealed class CentredRow : Component
{
    public LayoutGroup? Group { get; set; }

    protected override void Start() => Centre();

    protected override void Update() => Centre();

    private void Centre()
    {
        if (Group is null || GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        float content = 0;
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } c)
            {
                content += c.SizeDelta.X;
                n++;
            }
        }

        content += Math.Max(0, n - 1) * Group.Spacing;
        float left = MathF.Max(0, (rt.SizeDelta.X - content) * 0.5f);
        Group.Padding = new Vector4(left, 0, 0, 0);
    }
}
