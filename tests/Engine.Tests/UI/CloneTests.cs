/*
 * Clones a button that carries a label, a click listener and a slider, changes the copy, and
 * checks that the template keeps its own state.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class CloneTests
{
    [Fact]
    public void Copies_of_widgets_have_their_own_events_and_parts()
    {
        var kit = new UIKit();
        var template = UIBuilder.Button(kit.Canvas.Transform, "Item", "Car", () => kit.Clicks.Add("wired"));
        template.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-300, 0);
        var slider = UIBuilder.Slider(template.Transform, "S", 0, 10, 2);
        slider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -100);
        kit.Host.Commit();

        // The copy starts with the template's listener. It is then moved to x = 300, away from the
        // template at -300, so neither covers the other when clicked.
        var copyObj = kit.Host.Instantiate(template.GameObject, kit.Canvas.Transform);
        var copy = copyObj.GetComponent<Button>()!;
        copyObj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        copy.OnClick.AddListener(() => kit.Clicks.Add("copy only"));
        copyObj.Find("Label")!.GetComponent<Text>()!.Value = "Truck";
        var copySlider = copyObj.Find("S")!.GetComponent<Slider>()!;

        Assert.True(kit.Ui.TryClickAsPointer(copy, out var reason), reason);
        Assert.True(kit.Ui.TryClickAsPointer(template, out reason), reason);
        // The copy adds "wired" and then "copy only"; the template adds just "wired", so the later
        // listener did not reach it.
        Assert.Equal(["wired", "copy only", "wired"], kit.Clicks);

        // The cloned slider must refer to the fill in its own hierarchy, or changing its value
        // would resize the template's bar.
        Assert.Same(copyObj.Find("S/Fill Area/Fill")!.GetComponent<RectTransform>(), copySlider.FillRect);
        copySlider.Value = 10;
        Assert.Equal(2, slider.Value);
        // Value 2 in the range 0 to 10 puts the fill's right anchor at 0.2.
        Assert.Equal(0.2f, slider.FillRect!.AnchorMax.X, 4);

        var labels = kit.Ui.BuildRenderList().Items.ToArray().Where(i => i.Kind == UIRenderKind.Text).Select(i => i.Text!.Lines.Single().Text);
        Assert.Equal(["Car", "Truck"], labels);
    }
}
