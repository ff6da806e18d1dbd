/*
 * Checks what image components put into the render list: the drawn rectangle, the part of the
 * texture, the colour and the fill data. Each test builds a small panel with UIKit, asks for the
 * render list and compares a single item from it. Rectangles are in pixels on a 1280 x 720 screen
 * with y running down, and go through LayoutTests.AssertRect.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// A linear fill cuts the rectangle and the uv by the same share. Filling 0.25 from the right
    /// keeps 25 of 100 pixels, so x is 590 + 75 = 665 and u starts at 0.75.
    /// </summary>
    public static TheoryData<string, float[], float[]> Fills => new()
    {
        // setup, drawn rect, uv rect; the element is 100 x 50 at (590, 335)
        { "simple", [590, 335, 100, 50], [0, 0, 1, 1] },
        { "horizontal from left 0.25", [590, 335, 25, 50], [0, 0, 0.25f, 1] },
        { "horizontal from right 0.25", [665, 335, 25, 50], [0.75f, 0, 0.25f, 1] },
        { "vertical from bottom 0.5", [590, 360, 100, 25], [0, 0.5f, 1, 0.5f] },
        { "vertical from top 0.5", [590, 335, 100, 25], [0, 0, 1, 0.5f] },
        { "fill above one", [590, 335, 100, 50], [0, 0, 1, 1] },
        { "radial 0.3", [590, 335, 100, 50], [0, 0, 1, 1] },
        { "square icon keeping aspect", [615, 335, 50, 50], [0, 0, 1, 1] },
        { "wide texture keeping aspect", [590, 347.5f, 100, 25], [0, 0, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_and_aspect_kept_images_draw_the_right_part(string setup, float[] rect, float[] uv)
    {
        var kit = new UIKit();
        var image = kit.Panel("I", null, Vector2.Zero, new Vector2(100, 50)).GetComponent<Image>()!;
        // The row name is also the input: word 0 picks the case, word 2 the side and word 3 the
        // amount. "simple" matches no case and leaves the image at its defaults.
        var parts = setup.Split(' ');
        switch (parts[0])
        {
            case "horizontal" or "vertical":
                image.Type = ImageType.Filled;
                image.FillMethod = parts[0] == "horizontal" ? FillMethod.Horizontal : FillMethod.Vertical;
                image.FillOrigin = parts[2] is "right" or "top" ? 1 : 0;
                image.FillAmount = float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "fill":
                image.Type = ImageType.Filled;
                // An amount above one must draw the same as a full image.
                image.FillAmount = 3f;
                break;
            case "radial":
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillAmount = 0.3f;
                break;
            case "square":
                image.Sprite = Sprite.Icon(IconNames.Star);
                image.PreserveAspect = true;
                break;
            case "wide":
                // At 40 x 10, the full width of 100 allows a height of 25, which is centred at 335
                // + 12.5 = 347.5.
                image.Sprite = Sprite.FromTexture(new Texture("wide", 40, 10));
                image.PreserveAspect = true;
                break;
        }

        var item = kit.Ui.BuildRenderList()[0];

        LayoutTests.AssertRect(rect, item.Rect);
        LayoutTests.AssertRect(uv, item.Uv);
        // The element's own rectangle stays whole even when the drawn part is smaller.
        LayoutTests.AssertRect([590, 335, 100, 50], item.ElementRect);
        // Linear fills are already worked into the rectangle and uv, so the item reports no fill.
        // A radial one cannot be expressed that way and passes its method and amount on.
        Assert.Equal(parts[0] == "radial" ? UIFill.Radial360 : UIFill.None, item.FillMethod);
        Assert.Equal(parts[0] == "radial" ? 0.3f : 0f, item.FillAmount, 4);
        Assert.Same(image.Sprite?.Texture, item.Texture);
    }

    [Fact]
    public void A_raw_image_shows_its_texture_part_and_fades_with_its_group()
    {
        var kit = new UIKit();
        var minimap = new RenderTexture("minimap", 256, 256);
        var panel = kit.Panel("Map", null, Vector2.Zero, new Vector2(200, 200), raycast: false);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var raw = UIBuilder.RawImage(panel.Transform, "View", minimap);
        raw.UvRect = new UIRect(0.25f, 0.25f, 0.5f, 0.5f);
        raw.Color = new Color(1, 1, 1, 0.8f);
        kit.Host.Commit();

        var item = kit.Ui.BuildRenderList().Items.ToArray().Single(i => i.Kind == UIRenderKind.RawImage);

        Assert.Same(minimap, item.Texture);
        Assert.Equal(raw.UvRect, item.Uv);
        // The image's alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, item.Color.A, 4);
        LayoutTests.AssertRect([540, 260, 200, 200], item.Rect);
    }
}
