/*
 * Checks that the UI layout turns anchors, pivots, scales and minimum sizes into the right screen
 * rectangles, and that the render list follows the hierarchy. A test builds a small UI through
 * UIKit, with a 1280 by 720 screen by default, sets a RectTransform and compares the result with
 * numbers worked out by hand. Anchors, pivots and positions count upwards from the bottom left,
 * while screen rectangles count down from the top left, so y turns over between the two.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is added to the span between the anchors, so a stretched element with -20 is 20 units
    /// smaller than its parent. On 1920 by 720 matching width, the scale is 1920 / 1280 = 1.5 and
    /// the canvas is 1280 by 480 units; less 20 that is 1260 by 460, or 1890 by 690 pixels, set in
    /// by 10 x 1.5 = 15.
    /// </summary>
    public static TheoryData<string, int, int, float, float[], float[]> Anchors => new()
    {
        // name, screen w, h, match, [anchorMin.xy anchorMax.xy pivot.xy pos.xy size.xy], expected rect x y w h
        { "centre point", 1280, 720, 0.5f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], [590, 335, 100, 50] },
        { "top-right corner", 1280, 720, 0.5f, [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], [1170, 20, 100, 50] },
        { "top-right corner at double size", 2560, 1440, 0.5f, [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], [2340, 40, 200, 100] },
        { "bottom-left, pivot at centre", 1280, 720, 0.5f, [0, 0, 0, 0, 0.5f, 0.5f, 0, 0, 100, 50], [-50, 695, 100, 50] },
        { "full stretch with margins", 1280, 720, 0.5f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700] },
        { "stretch on a wide screen, match height", 1920, 720, 1f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1900, 700] },
        { "stretch on a wide screen, match width", 1920, 720, 0f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [15, 15, 1890, 690] },
        { "bottom bar stretched across", 1280, 720, 0.5f, [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 80], [0, 640, 1280, 80] },
        { "right column, stretched down, off-centre pivot", 1280, 720, 0.5f, [1, 0, 1, 1, 0, 0.5f, -200, 0, 150, -100], [1080, 50, 150, 620] },
        { "centre point on a small screen", 640, 360, 0.5f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 100, 50], [345, 117.5f, 50, 25] },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Rect_transforms_follow_anchors_pivot_and_canvas_scale(string name, int w, int h, float match, float[] rt, float[] expected)
    {
        var kit = new UIKit(w, h);
        kit.Canvas.MatchWidthOrHeight = match;
        var o = kit.Host.CreateObject(name, kit.Canvas.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = new(rt[0], rt[1]);
        r.AnchorMax = new(rt[2], rt[3]);
        r.Pivot = new(rt[4], rt[5]);
        r.AnchoredPosition = new(rt[6], rt[7]);
        r.SizeDelta = new(rt[8], rt[9]);

        AssertRect(expected, r.GetScreenRect());
    }

    [Fact]
    public void Resizing_the_screen_moves_anchored_elements_and_the_render_list_follows()
    {
        var kit = new UIKit();
        var bar = kit.Host.CreateObject("Bar", kit.Canvas.Transform);
        bar.AddComponent<RectTransform>().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 40));
        bar.AddComponent<Image>();
        kit.Host.Commit();
        AssertRect([0, 0, 200, 40], kit.Ui.BuildRenderList()[0].Rect);

        // Twice as tall, same width: the default half-and-half blend scales by 2^0.5.
        kit.Platform.SetResolution(1280, 1440, false);
        // The width ratio is 1 and the height ratio 2, so the bar comes out at about 282.8 by
        // 56.6. Nothing steps the host in between: building the list must itself pick up the new
        // resolution.
        float s = MathF.Sqrt(2f);
        AssertRect([0, 0, 200 * s, 40 * s], kit.Ui.BuildRenderList()[0].Rect);
        Assert.Equal(s, kit.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// At size 1.5 the reference shrinks to 853.3 units wide, below the minimum of 1024, so the
    /// minimum holds; at 1.2 it is 1066.7 and stands.
    /// </summary>
    public static TheoryData<int, int, float, float> Minimums => new()
    {
        // screen w, h, interface size (reference shrunk by it), expected canvas width in units
        { 1280, 720, 1f, 1280 },
        { 1280, 720, 0.75f, 1280 / 0.75f },
        { 1280, 720, 1.5f, 1024 },
        { 1920, 1080, 1.5f, 1024 },
        { 1280, 720, 1.2f, 1280 / 1.2f },
    };

    /// <summary>
    /// The card shrinks about its centre instead of moving. With 200 kept free at the top, 160 of
    /// the 360 pixels above the centre remain for a half-height of 200, so the scale is 0.8 and the
    /// card 640 by 320.
    /// </summary>
    public static TheoryData<float[], float[]> Margins => new()
    {
        // margins left, bottom, right, top; expected rect of an 800x400 card at the centre
        { [0, 0, 0, 0], [240, 160, 800, 400] },
        { [0, 0, 0, 200], [320, 200, 640, 320] },
        { [0, 260, 0, 0], [440, 260, 400, 200] },
        { [340, 0, 0, 0], [340, 210, 600, 300] },
    };

    [Theory]
    [MemberData(nameof(Margins))]
    public void A_card_that_shrinks_to_fit_keeps_clear_of_its_margins(float[] margins, float[] expected)
    {
        var kit = new UIKit();
        var card = kit.Host.CreateObject("Card", kit.Canvas.Transform);
        var rt = UIKit.Rect(card, Vector2.Zero, new Vector2(800, 400));
        rt.ShrinkToFit = true;
        rt.FitMargins = new Vector4(margins[0], margins[1], margins[2], margins[3]);
        AssertRect(expected, rt.GetScreenRect());
    }

    [Theory]
    [InlineData(0f, 0f, 440f, 260f, 200f, 200f)]
    [InlineData(0f, 1440f, 540f, 310f, 100f, 100f)]
    [InlineData(2560f, 0f, 540f, 310f, 100f, 100f)]
    public void A_layer_given_less_than_its_least_room_scales_its_children_down(float leastW, float leastH, float x, float y, float w, float h)
    {
        var kit = new UIKit();
        var layer = kit.Host.CreateObject("Layer", kit.Canvas.Transform).AddComponent<RectTransform>().Stretch();
        // Zero sets no least size on that axis. With 1440 asked of a layer 720 high the scale is
        // 0.5 on both axes: the card is 100 square and its centre 50 left of the middle, so it
        // starts at 640 - 50 - 50 = 540.
        layer.MinimumSize = new Vector2(leastW, leastH);

        // A card 200 units square whose centre sits 100 units left of the layer's centre.
        var card = kit.Host.CreateObject("Card", layer.Transform);
        var rt = UIKit.Rect(card, new Vector2(-100, 0), new Vector2(200, 200));
        AssertRect([x, y, w, h], rt.GetScreenRect());
    }

    [Theory]
    [MemberData(nameof(Minimums))]
    public void A_larger_interface_stops_growing_at_the_canvas_minimum(int w, int h, float size, float width)
    {
        var kit = new UIKit(w, h);
        kit.Canvas.ReferenceResolution = new Vector2(1280, 720) / size;
        kit.Canvas.MinimumSize = new Vector2(1024, 576);
        Assert.Equal(width, kit.Canvas.Size.X, 2);
        Assert.Equal(width * h / w, kit.Canvas.Size.Y, 2);
    }

    /// <summary>
    /// The parent's scale multiplies the child's offset as well as its size; the child's own scale
    /// leaves the offset alone because it works round the child's pivot. In the third row the
    /// offset is 10 x 2 = 20, and the side is 50 x 2 x 0.5 = 50.
    /// </summary>
    public static TheoryData<float, float, float[], float[]> Nested => new()
    {
        // parent scale, child scale, expected parent rect, expected child rect
        { 1, 1, [440, 260, 400, 200], [450, 270, 50, 50] },
        { 2, 1, [240, 160, 800, 400], [260, 180, 100, 100] },
        { 2, 0.5f, [240, 160, 800, 400], [260, 180, 50, 50] },
        { 0.5f, 2, [540, 310, 200, 100], [545, 315, 50, 50] },
    };

    [Theory]
    [MemberData(nameof(Nested))]
    public void Scale_applies_round_the_pivot_to_the_element_and_everything_below(float parentScale, float childScale, float[] parentRect, float[] childRect)
    {
        var kit = new UIKit();
        var parent = kit.Host.CreateObject("Parent", kit.Canvas.Transform);
        var prt = UIKit.Rect(parent, Vector2.Zero, new Vector2(400, 200));
        prt.LocalScale = new Vector2(parentScale, parentScale);

        // Top-left corner of the parent, 10 units in, pivot at its own top-left.
        var child = kit.Host.CreateObject("Child", parent.Transform);
        var crt = child.AddComponent<RectTransform>();
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0, 1);
        crt.AnchoredPosition = new Vector2(10, -10);
        crt.SizeDelta = new Vector2(50, 50);
        crt.LocalScale = new Vector2(childScale, childScale);

        AssertRect(parentRect, prt.GetScreenRect());
        AssertRect(childRect, crt.GetScreenRect());
    }

    [Fact]
    public void Offsets_move_the_edges_of_a_stretched_element()
    {
        var kit = new UIKit();
        var r = kit.Host.CreateObject("Stretch", kit.Canvas.Transform).AddComponent<RectTransform>().Stretch(left: 20, bottom: 10, right: 40, top: 30);
        AssertRect([20, 30, 1220, 680], r.GetScreenRect());
        Assert.Equal(new Vector2(20, 10), r.OffsetMin);
        // OffsetMax is measured from the top right corner, so insets from the right and top come
        // out negative.
        Assert.Equal(new Vector2(-40, -30), r.OffsetMax);

        // Moving this corner must leave the opposite edges still: the left stays at 20 and the
        // width drops by the extra 60 to 1160.
        r.OffsetMax = new Vector2(-100, -30);
        AssertRect([20, 30, 1160, 680], r.GetScreenRect());
    }

    [Fact]
    public void Render_list_is_in_hierarchy_order_across_canvases_and_skips_what_is_hidden()
    {
        var kit = new UIKit();
        // Made first but with sort order 5, so its panel has to come last; order of creation must
        // not decide.
        var front = kit.NewCanvas("Front", 5);
        kit.Panel("OnFront", front.Transform, Vector2.Zero, new Vector2(10, 10));
        var a = kit.Panel("A", null, Vector2.Zero, new Vector2(10, 10));
        kit.Panel("A1", a.Transform, Vector2.Zero, new Vector2(10, 10));
        kit.Panel("A2", a.Transform, Vector2.Zero, new Vector2(10, 10));
        kit.Panel("B", null, Vector2.Zero, new Vector2(10, 10));
        var hidden = kit.Panel("Hidden", null, Vector2.Zero, new Vector2(10, 10));
        hidden.SetActive(false);
        kit.Panel("Disabled", null, Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>()!.Enabled = false;
        // Index 1 is A2, so this puts it before A1, and the list has to follow the sibling order
        // rather than the order of creation.
        a.Transform.GetChild(1).SetSiblingIndex(0);

        var list = kit.Ui.BuildRenderList();
        var names = new List<string>();
        foreach (var item in list.Items)
        {
            names.Add(item.Graphic.Name);
        }

        Assert.Equal(["A", "A2", "A1", "B", "OnFront"], names);
    }

    /// <summary>
    /// Allows each number to be off by less than 0.01 pixel, since scales such as the square root
    /// of 2 do not come out exact in floats. Expected is x, y, width and height.
    /// </summary>
    internal static void AssertRect(float[] expected, UIRect actual)
    {
        var e = new UIRect(expected[0], expected[1], expected[2], expected[3]);
        Assert.True(
            MathF.Abs(e.X - actual.X) < 0.01f && MathF.Abs(e.Y - actual.Y) < 0.01f && MathF.Abs(e.Width - actual.Width) < 0.01f && MathF.Abs(e.Height - actual.Height) < 0.01f,
            $"expected {e}, got {actual}");
    }
}
