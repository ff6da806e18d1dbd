using System.Numerics;

namespace VehicleSim.Engine.UI;

public enum LayoutDirection
{
    /// <summary>Children top to bottom, each as wide as the group (less padding), own height.</summary>
    Vertical,

    /// <summary>Children left to right, each as tall as the group (less padding), own width.</summary>
    Horizontal,

    /// <summary>Children in rows of <see cref="LayoutGroup.CellSize"/> cells from the top left.</summary>
    Grid,
}

/// <summary>
/// Places the active children of its object in a column, a row or a grid (level lists, shop
/// grids), by setting their rect transforms. It arranges them every time the UI is laid out, so
/// children added, removed or hidden move up at once.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    public float Spacing { get; set; }

    /// <summary>Space left free inside the group's edges: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Padding { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Grid: centres the block of columns in the group's width.</summary>
    public bool CenterHorizontally { get; set; }

    /// <summary>Height (vertical, grid) or width (horizontal) the children take, padding included, as of the last arrangement.</summary>
    public float ContentLength { get; private set; }

    /// <summary>Positions the children now, given the group's size in reference units.</summary>
    public void Arrange(Vector2 size)
    {
        var t = Transform;
        float pos = 0;
        int index = 0;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)((size.X - Padding.X - Padding.Z + Spacing) / Math.Max(1e-3f, CellSize.X + Spacing)));
        float blockWidth = (columns * CellSize.X) + ((columns - 1) * Spacing);
        float gridLeft = CenterHorizontally ? (size.X - blockWidth) * 0.5f : Padding.X;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            switch (Direction)
            {
                case LayoutDirection.Vertical:
                    rt.AnchorMin = new Vector2(0, 1);
                    rt.AnchorMax = new Vector2(1, 1);
                    rt.Pivot = new Vector2(0.5f, 1);
                    rt.SizeDelta = new Vector2(-(Padding.X + Padding.Z), rt.SizeDelta.Y);
                    rt.AnchoredPosition = new Vector2((Padding.X - Padding.Z) * 0.5f, -(Padding.Y + pos));
                    pos += rt.SizeDelta.Y + Spacing;
                    break;
                case LayoutDirection.Horizontal:
                    rt.AnchorMin = new Vector2(0, 0);
                    rt.AnchorMax = new Vector2(0, 1);
                    rt.Pivot = new Vector2(0, 0.5f);
                    rt.SizeDelta = new Vector2(rt.SizeDelta.X, -(Padding.Y + Padding.W));
                    rt.AnchoredPosition = new Vector2(Padding.X + pos, (Padding.W - Padding.Y) * 0.5f);
                    pos += rt.SizeDelta.X + Spacing;
                    break;
                default:
                    int row = index / columns;
                    int col = index % columns;
                    rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
                    rt.SizeDelta = CellSize;
                    rt.AnchoredPosition = new Vector2(gridLeft + (col * (CellSize.X + Spacing)), -(Padding.Y + (row * (CellSize.Y + Spacing))));
                    break;
            }

            index++;
        }

        ContentLength = Direction switch
        {
            LayoutDirection.Grid => index == 0 ? Padding.Y + Padding.W : Padding.Y + Padding.W + (((index + columns - 1) / columns) * (CellSize.Y + Spacing)) - Spacing,
            LayoutDirection.Vertical => Padding.Y + Padding.W + Math.Max(0, pos - Spacing),
            _ => Padding.X + Padding.Z + Math.Max(0, pos - Spacing),
        };
    }
}
