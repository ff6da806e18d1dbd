/*
 * Steps a headless game host frame by frame and checks which items a UiCachePlan counts as part of
 * the cached picture. Each test places graphics on one canvas, runs Frame or Frames so the plan
 * sees successive render lists, then asks Cached about single graphics. The host, canvas and plan
 * are shared by the helpers within a test. The plan learns of a change only through Frame, so a
 * test that alters a graphic must run one before asking.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Tests;

/// <summary>Which UI items are drawn from the cached picture: the ones that hold still and have nothing live under them.</summary>
public sealed class UiCachePlanTests : IDisposable
{
    private readonly GameHost _host;
    private readonly UIEventSystem _ui;
    private readonly Canvas _canvas;
    private readonly UiCachePlan _plan = new();

    public UiCachePlanTests()
    {
        var platform = new HeadlessPlatform();
        platform.SetResolution(1280, 720, false);
        _host = new GameHost(new HostOptions { Platform = platform });
        _canvas = UIBuilder.CreateCanvas(_host, "Canvas");
        _ui = UIEventSystem.Of(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both anchors sit at the canvas centre, so x and y are offsets from there and size is the
    /// side of a square. With the default 100, centres 20 apart overlap and centres 400 apart do
    /// not.
    /// </summary>
    private T At<T>(T graphic, float x, float y, float size = 100)
        where T : Graphic
    {
        var rect = graphic.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(size, size);
        return graphic;
    }

    private Image Panel(string name, float x, float y) => At(UIBuilder.Panel(_canvas.Transform, name), x, y);

    // One frame of the game, then the plan reads what the UI would draw.
    private void Frame()
    {
        _host.Step(1f / 60f);
        _plan.Update(_ui.BuildRenderList().Items);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// The plan answers by index, so the list is built again to find the graphic's place. That
    /// index fits the last Update only while the items and their order are unchanged since then. A
    /// graphic missing from the list throws instead of passing as not cached.
    /// </summary>
    private bool Cached(Graphic g)
    {
        var items = _ui.BuildRenderList().Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Graphic == g)
            {
                return _plan.IsCached(i);
            }
        }

        throw new InvalidOperationException($"{g.Name} is not drawn");
    }

    [Fact]
    public void Items_that_hold_still_are_cached_and_one_that_changes_is_drawn_live_again()
    {
        var left = Panel("Left", -400, 0);
        var label = At(UIBuilder.Label(_canvas.Transform, "Speed", "79"), 400, 0);
        // SteadyFrames frames are still one too few; the single Frame after the check tips both
        // items into the picture.
        Frames(UiCachePlan.SteadyFrames);
        Assert.False(Cached(left));

        Frame();
        Assert.True(Cached(left));
        Assert.True(Cached(label));
        int pictures = _plan.Rebuilds;

        label.Value = "80";
        Frame();
        Assert.False(Cached(label));
        Assert.True(Cached(left));
        Assert.True(_plan.Rebuild);
        Assert.Equal(pictures + 1, _plan.Rebuilds);

        // Steady again, it joins the picture at the next refresh, not every frame.
        Frames(UiCachePlan.SteadyFrames + 1);
        Assert.False(Cached(label));
        Frames(UiCachePlan.RefreshFrames);
        Assert.True(Cached(label));
    }

    [Fact]
    public void An_item_over_a_live_one_stays_live_so_the_order_holds()
    {
        // The render texture keeps the map live however long it holds still, and Frame,
        // overlapping it, must be drawn after it.
        var map = At(UIBuilder.RawImage(_canvas.Transform, "Map", new RenderTexture("map", 64, 64)), 0, 0);
        var frame = Panel("Frame", 20, 20);
        var apart = Panel("Apart", 400, 0);
        Frames(UiCachePlan.SteadyFrames + 1);

        Assert.False(Cached(map));
        Assert.False(Cached(frame));
        Assert.True(Cached(apart));
    }

    [Fact]
    public void A_live_item_moving_under_a_cached_one_takes_that_one_out_of_the_picture()
    {
        var marker = Panel("Marker", -400, 0);
        var badge = Panel("Badge", 0, 0);
        // The <= gives SteadyFrames + 1 frames, enough to cache the badge while the marker changes
        // in each one.
        for (int i = 0; i <= UiCachePlan.SteadyFrames; i++)
        {
            marker.RectTransform!.AnchoredPosition = new Vector2(-400 + i, 0);
            Frame();
        }

        Assert.False(Cached(marker));
        Assert.True(Cached(badge));

        // Now 20 units from the badge's centre, the marker overlaps it; the badge itself has not
        // changed.
        marker.RectTransform!.AnchoredPosition = new Vector2(-20, 0);
        Frame();
        Assert.False(Cached(badge));
    }

    [Fact]
    public void A_picture_in_a_texture_that_changes_is_made_again()
    {
        var pixels = new Texture("badge", 4, 4, new Color[16]);
        var image = At(UIBuilder.Panel(_canvas.Transform, "Badge", sprite: Sprite.FromTexture(pixels)), 0, 0);
        Frames(UiCachePlan.SteadyFrames + 1);
        Assert.True(Cached(image));

        pixels.Pixels[0] = new Color(1, 0, 0);
        // The image keeps its position and sprite, so only the texture's change can take it out of
        // the picture.
        pixels.MarkChanged();
        Frame();
        Assert.False(Cached(image));
    }
}
