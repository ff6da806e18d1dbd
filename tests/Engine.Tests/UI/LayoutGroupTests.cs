/*
 * Lays out five 40 x 40 panels, one of them hidden, in a 200 x 300 list and checks where the
 * second and fourth visible ones land and how long the content is.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The list's corner is (540, 210), so padding starts the children at (545, 215) with 190 x 290
    /// to fill. Vertical length is 4 x 40 + 3 x 10 + 2 x 5 = 200. With 0 columns the grid takes as
    /// many 50-wide cells as fit, here three (170 of 190). Two centred columns take 110, so they
    /// shift right by 40.
    /// </summary>
    public static TheoryData<LayoutDirection, int, bool, float[], float[], float> Arrangements => new()
    {
        // direction, columns, centred, second visible child, fourth visible child, content length
        { LayoutDirection.Vertical, 0, false, [545, 265, 190, 40], [545, 365, 190, 40], 200 },
        { LayoutDirection.Horizontal, 0, false, [595, 215, 40, 290], [695, 215, 40, 290], 200 },
        { LayoutDirection.Grid, 0, false, [605, 215, 50, 50], [545, 275, 50, 50], 120 },
        { LayoutDirection.Grid, 2, false, [605, 215, 50, 50], [605, 275, 50, 50], 120 },
        { LayoutDirection.Grid, 2, true, [645, 215, 50, 50], [645, 275, 50, 50], 120 },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Children_are_placed_in_order_and_hidden_ones_leave_no_gap(LayoutDirection direction, int columns, bool centred, float[] second, float[] fourth, float length)
    {
        var kit = new UIKit();
        var panel = kit.Panel("List", null, Vector2.Zero, new Vector2(200, 300));
        var group = panel.AddComponent<LayoutGroup>();
        group.Direction = direction;
        group.Spacing = 10;
        group.Padding = new Vector4(5, 5, 5, 5);
        group.CellSize = new Vector2(50, 50);
        group.Columns = columns;
        group.CenterHorizontally = centred;
        var items = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            items.Add(kit.Panel("Item" + i, panel.Transform, Vector2.Zero, new Vector2(40, 40)).GetComponent<RectTransform>()!);
        }

        // With index 1 hidden, indices 2 and 4 are the second and fourth visible children.
        items[1].GameObject.SetActive(false);
        // Building the render list comes before the positions and the content length are read.
        kit.Ui.BuildRenderList();

        LayoutTests.AssertRect(second, items[2].GetScreenRect());
        LayoutTests.AssertRect(fourth, items[4].GetScreenRect());
        Assert.Equal(length, group.ContentLength, 3);
    }
}
