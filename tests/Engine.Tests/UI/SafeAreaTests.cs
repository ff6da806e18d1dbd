/*
 * Checks two services of the UI event system: keeping canvases clear of reserved elements such as
 * banners, and reporting which elements a player could not see, use or read. Each test builds a
 * headless `UIKit`, places elements on its game canvas and often on an "Ads" canvas sorted above
 * it, then compares screen rectangles or looks for a phrase in the reported reason. Offsets are
 * given in 1280x720 reference units with Y up, whereas the expected rectangles are x, y, width and
 * height in screen pixels from the top left.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class SafeAreaTests
{
    // A game canvas that fits the safe area, an advert canvas above it that holds the reserved element.
    private static (UIKit Kit, Canvas Ads, RectTransform Corner, RectTransform Backdrop) Scene(int w, int h)
    {
        var kit = new UIKit(w, h);
        kit.Canvas.FitsSafeArea = true;
        // Anchored to the bottom-right corner, 10 units in from both edges, so it moves whenever
        // the right or bottom edge of the usable area does. With the whole 1280x720 window it lies
        // at x = 1280 - 10 - 200 = 1070 and y = 720 - 10 - 60 = 650.
        var corner = kit.Host.CreateObject("BottomRight", kit.Canvas.Transform).AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(200, 60));
        var backdrop = UIBuilder.Element(kit.Canvas.Transform, "Backdrop");
        // Opts out by itself although its canvas fits the safe area, so the theory can demand the
        // full window for it while the corner element moves.
        backdrop.IgnoreSafeArea = true;
        var ads = kit.NewCanvas("Ads", 100);
        return (kit, ads, corner, backdrop);
    }

    /// <summary>
    /// SizeDelta is added to the span between the anchors: a width of 0 with anchors from 0 to 1
    /// gives the full canvas width, while equal anchors make the size literal. The object is
    /// committed before it is handed to Reserve.
    /// </summary>
    private static GameObject Reserve(UIKit kit, Canvas ads, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var rt = kit.Host.CreateObject("Banner", ads.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.GameObject.AddComponent<Image>();
        kit.Host.Commit();
        kit.Ui.Reserve(rt.GameObject);
        return rt.GameObject;
    }

    /// <summary>
    /// At 1920x1080 one unit is 1.5 pixels: the 90-unit banner takes 135, leaving 1080 - 135 = 945,
    /// and the corner element starts at 945 - 15 - 90 = 840. The top-left rectangle costs a column
    /// because that leaves 980 x 720 = 705,600 pixels, against 1280 x 470 = 601,600 for a row.
    /// </summary>
    public static TheoryData<string, int, int, float[], float[], float[]> Reservations => new()
    {
        // name, screen, banner anchorMin.xy anchorMax.xy pivot.xy size.xy, expected safe rect, expected corner element rect
        { "full-width bottom banner", 1280, 720, [0, 0, 1, 0, 0.5f, 0, 0, 90], [0, 0, 1280, 630], [1070, 560, 200, 60] },
        { "full-width bottom banner at 1080p", 1920, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 90], [0, 0, 1920, 945], [1605, 840, 300, 90] },
        { "medium rectangle top left takes a column", 1280, 720, [0, 1, 0, 1, 0, 1, 300, 250], [300, 0, 980, 720], [1070, 650, 200, 60] },
        { "banner and corner rectangle together", 1280, 720, [0, 0, 1, 0, 0.5f, 0, 0, 90], [0, 0, 1280, 630], [1070, 560, 200, 60] },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void Canvases_that_fit_the_safe_area_lay_out_beside_reserved_elements(string name, int w, int h, float[] banner, float[] safe, float[] corner)
    {
        var (kit, ads, cornerRt, backdrop) = Scene(w, h);
        var reserved = Reserve(kit, ads, new(banner[0], banner[1]), new(banner[2], banner[3]), new(banner[4], banner[5]), new(banner[6], banner[7]));
        // The row's name switches this step on, so the word has to stay in that name. The expected
        // values equal those of the plain banner row.
        if (name.Contains("together", StringComparison.Ordinal))
        {
            // Reserved but hidden: takes no room.
            Reserve(kit, ads, new(0, 1), new(0, 1), new(0, 1), new(300, 250)).SetActive(false);
            kit.Host.Commit();
        }

        LayoutTests.AssertRect(safe, kit.Ui.SafeRect);
        LayoutTests.AssertRect(corner, cornerRt.GetScreenRect());
        LayoutTests.AssertRect([0, 0, w, h], backdrop.GetScreenRect());

        // The drawn rectangle agrees with the computed one.
        kit.Ui.BuildRenderList();
        Assert.Null(kit.Ui.WhyNotVisible(reserved));

        // Hidden again, the room comes back.
        reserved.SetActive(false);
        kit.Host.Commit();
        LayoutTests.AssertRect([0, 0, w, h], kit.Ui.SafeRect);
        // The corner element is back at its place in the full window: 210 is its width plus the
        // 10-unit margin, 70 its height plus the same. At 1920 wide, k is 1.5 and the rectangle is
        // 1605, 975, 300, 90.
        float k = w / 1280f;
        LayoutTests.AssertRect([w - (210 * k), h - (70 * k), 200 * k, 60 * k], cornerRt.GetScreenRect());
    }

    [Fact]
    public void A_canvas_that_does_not_fit_ignores_the_reservation()
    {
        var (kit, ads, _, _) = Scene(1280, 720);
        kit.Canvas.FitsSafeArea = false;
        var other = kit.Host.CreateObject("Free", kit.Canvas.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(100, 50));
        Reserve(kit, ads, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 90));
        // Bottom centre of the full window: x = 640 - 50 and y = 720 - 50 = 670. Had the 90-unit
        // reservation applied, y would be 580.
        LayoutTests.AssertRect([590, 670, 100, 50], other.GetScreenRect());
    }

    [Fact]
    public void Visibility_names_what_covers_an_element_or_why_it_cannot_be_seen()
    {
        var kit = new UIKit();
        var button = kit.Button("Start", null, new Vector2(0, -320), new Vector2(200, 60));
        var label = kit.Host.CreateObject("Label", button.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Text>().Value = "Start";
        kit.Host.Commit();
        kit.Ui.BuildRenderList();
        Assert.Null(kit.Ui.WhyNotVisible(button.GameObject));

        // Its own label is part of it; a banner above it is not.
        var ads = kit.NewCanvas("Ads", 100);
        // Spans y 630 to 720 over the full width, which encloses the button's 650 to 710.
        var banner = kit.Panel("Banner", ads.Transform, new Vector2(0, -315), new Vector2(1280, 90));
        Assert.Contains("covered by 'Ads/Banner'", kit.Ui.WhyNotVisible(button.GameObject), StringComparison.Ordinal);

        // An invisible blocker still takes the pointer, so it covers too; a see-through decoration without raycasts does not.
        banner.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        Assert.Contains("covered by 'Ads/Banner'", kit.Ui.WhyNotVisible(button.GameObject), StringComparison.Ordinal);
        banner.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Null(kit.Ui.WhyNotVisible(button.GameObject));

        // The banner no longer counts as cover, so the window edge is the reason left: the centre
        // is now at y 700 and the lower edge at 730, 10 pixels past the window.
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -340);
        Assert.Contains("not wholly inside the 1280x720 window", kit.Ui.WhyNotVisible(button.GameObject), StringComparison.Ordinal);

        // The button still hangs over the window edge, so the inactive state has to be reported in
        // spite of that other reason.
        button.GameObject.SetActive(false);
        kit.Host.Commit();
        Assert.Contains("is inactive", kit.Ui.WhyNotVisible(button.GameObject), StringComparison.Ordinal);
    }
}

public class LayoutAuditTests
{
    /// <summary>
    /// Wrapping is off so that a long text stays on one line and can grow wider than its box.
    /// </summary>
    private static Text Label(UIKit kit, string name, Transform parent, Vector2 at, Vector2 size, string text, float fontSize = 20)
    {
        var o = kit.Host.CreateObject(name, parent);
        UIKit.Rect(o, at, size);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Wrap = false;
        t.Alignment = TextAnchor.MiddleCenter;
        kit.Host.Commit();
        return t;
    }

    /// <summary>
    /// Apart from "clean screen", each name must match a case label in the switch below, or the
    /// test audits the untouched base screen. A null expectation demands an empty audit; otherwise
    /// one problem containing the phrase is enough.
    /// </summary>
    public static TheoryData<string, string?> Faults => new()
    {
        { "clean screen", null },
        { "label over a button", "'Canvas/Play' at" },
        { "text wider than its box", "is 300 px wide in a 100 px box" },
        { "button below the window", "'Canvas/Exit' at" },
        { "button under a banner", "covered by 'Ads/Banner'" },
        { "faint control over a button", "covered by 'Canvas/Throttle'" },
        { "faint tint over a button", null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_audit_names_what_a_player_could_not_use_or_read(string fault, string? expected)
    {
        var kit = new UIKit();
        kit.Button("Play", null, new Vector2(0, 0), new Vector2(200, 60));
        var exit = kit.Button("Exit", null, new Vector2(0, -250), new Vector2(200, 60));
        Label(kit, "Title", kit.Canvas.Transform, new Vector2(0, 200), new Vector2(400, 40), "Main menu");
        switch (fault)
        {
            case "label over a button":
                // Measured from the centre, the badge spans x 50 to 130 and y 5 to 35, and Play
                // reaches 100 and 30, so they share 50 by 25 units.
                Label(kit, "Badge", kit.Canvas.Transform, new Vector2(90, 20), new Vector2(80, 30), "NEW");
                break;
            case "text wider than its box":
                // The test host measures 10 px a character at size 20, so these 30 characters make
                // the expected 300 px.
                Label(kit, "Tip", kit.Canvas.Transform, new Vector2(0, 100), new Vector2(100, 30), "123456789012345678901234567890", 20);
                break;
            case "button below the window":
                // Spans -380 to -320 while the window ends at -360, so only the lower 20 units are
                // cut off.
                exit.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -350);
                break;
            case "button under a banner":
                // Exit reaches down to -280 and the banner up to -270: a strip of 10 units must be
                // enough to report it.
                kit.Panel("Banner", kit.NewCanvas("Ads", 100).Transform, new Vector2(0, -315), new Vector2(1280, 90));
                break;
            case "faint control over a button":
                // Covers the last 30 units of Play, x 70 to 100. Faint and without raycasts, it
                // still counts because it is a button; the tint case uses the same rectangle,
                // colour and raycast setting without one and must pass.
                var face = kit.Button("Throttle", null, new Vector2(90, 0), new Vector2(40, 200)).GetComponent<Image>()!;
                face.Color = new Color(1, 1, 1, 0.3f);
                face.RaycastTarget = false;
                break;
            case "faint tint over a button":
                kit.Panel("Tint", null, new Vector2(90, 0), new Vector2(40, 200), raycast: false).GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.3f);
                break;
        }

        var problems = kit.Ui.AuditLayout();
        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Only_the_top_screen_is_audited_and_a_reserved_banner_gives_its_room_back()
    {
        var kit = new UIKit();
        kit.Canvas.FitsSafeArea = true;
        var exit = kit.Button("Exit", null, new Vector2(0, -320), new Vector2(200, 60));
        // Anchored to the bottom edge, the button rises by the full 90 units of the reservation,
        // from 10-70 to 100-160 above the window's bottom. Anchored to the centre it would rise by
        // only 45 and still touch the banner.
        exit.GetComponent<RectTransform>()!.AnchorMin = exit.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 0);
        exit.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
        var banner = kit.Panel("Banner", kit.NewCanvas("Ads", 100).Transform, new Vector2(0, -315), new Vector2(1280, 90));
        Assert.Contains(kit.Ui.AuditLayout(), p => p.Contains("covered by 'Ads/Banner'", StringComparison.Ordinal));

        // Reserved, the banner pushes the button above it.
        kit.Ui.Reserve(banner);
        Assert.Empty(kit.Ui.AuditLayout());

        // A dialogue over the whole screen: what lies under it is out of use, not covered.
        var dialog = kit.Panel("Dialog", null, Vector2.Zero, new Vector2(1280, 720));
        _ = dialog;
        Assert.Empty(kit.Ui.AuditLayout());
    }
}
