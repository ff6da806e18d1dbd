/*
 * Covers the native advert on the billboard and the big banner of a panel. The board's
 * AdmobNativeAdCall starts loading when enabled, repeats on game time and fills its text and image
 * slots, which NativeBoardFace paints into a poster texture. The tests drive this by running the
 * host's clock and then read the slots, the log events or the pixels.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Ads;

public sealed class NativeAdTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public NativeAdTests() => _f.Run(0.1);

    public void Dispose() => _f.Dispose();

    private AdmobNativeAdCall Native => _f.Ads.billBoardBig!.GameObject.GetComponent<AdmobNativeAdCall>()!;

    /// <summary>
    /// Counts finished requests by their log lines, whether they loaded or failed.
    /// </summary>
    private int Requests => _f.Events.Count(e => e is "log Native ad loaded" || e.StartsWith("log Native ad failed to load", StringComparison.Ordinal));

    [Fact]
    public void The_board_requests_after_its_delay_then_every_minute_of_game_time_and_a_second_enable_starts_no_second_loop()
    {
        Native.NativeAdCallTimer = 0;
        Native.Enabled = true;
        _f.Run(1.5);
        Assert.Equal(1, Requests);

        Native.Enabled = false;
        Native.Enabled = true;
        // With game time stopped, two minutes of running must add no request. After it resumes,
        // each 60 seconds adds exactly one; a second loop left by the re-enable would add more.
        _f.Host.Time.TimeScale = 0;
        _f.Run(120);
        Assert.Equal(1, Requests);

        _f.Host.Time.TimeScale = 1;
        _f.Run(60);
        Assert.Equal(2, Requests);
        _f.Run(60);
        Assert.Equal(3, Requests);
    }

    [Fact]
    public void A_loaded_advert_fills_the_board_and_a_failed_one_leaves_it_as_it_was()
    {
        Native.Enabled = true;
        _f.Run(2.5);
        var first = HouseCreative.All[0];
        Assert.Equal(first.Headline, Native.adHeadline.Value);
        Assert.Equal(first.Advertiser, Native.adAdvertiser.Value);
        Assert.Equal(first.CallToAction, Native.adCallToAction.Value);
        Assert.Same(first.Image, Native.BodyImage.Texture);
        Assert.Same(first.Icon, Native.adIcon.Texture);
        Assert.Same(Native.BodyImage.GameObject, Native._nativeAd!.ImageObjects.Single());
        Assert.Same(Native.adHeadline.GameObject, Native._nativeAd.HeadlineObject);

        // The board's face shows the picture, painted with the advert's words into its poster.
        var face = _f.Ads.billBoardBig!.Find("Face")!.GameObject.GetComponent<MeshRenderer>()!;
        var poster = face.Material!.Texture!;
        Assert.Same(_f.Ads.billBoardBig.GameObject.GetComponent<NativeBoardFace>()!.Poster, poster);
        int px = poster.Width / 3, py = AdvertPoster.BandTop / 2;
        var image = first.Image;
        // Nearest-pixel scaling in whole numbers, where multiplying before dividing matters. For a
        // 36-row picture on a 360-row poster, row 100 maps to 100 * 36 / 360 = 10, whereas
        // dividing 36 by 360 first would give 0.
        var expected = image.Pixels[(py * image.Height / poster.Height * image.Width) + (px * image.Width / poster.Width)];
        Assert.Equal(expected with { A = 1 }, poster.Pixels[(py * poster.Width) + px]);

        _f.Platform.SimulatedOffline = true;
        // Just over the one-minute interval, so one more request falls due while offline.
        _f.Run(61);
        Assert.Contains(_f.Events, e => e.StartsWith("log Native ad failed to load", StringComparison.Ordinal));
        Assert.Equal(first.Headline, Native.adHeadline.Value);
    }

    [Fact]
    public void A_scene_load_parks_the_board_out_of_sight_until_a_level_places_it_again()
    {
        var board = _f.Ads.billBoardBig!;
        board.Position = new Vector3(300, 25, -40);
        _f.Host.Scenes.LoadScene(AdsFixture.OtherScene);
        _f.Run(0.1);
        Assert.Equal(AdvertObjects.ParkedBillboard, board.Position);
        Assert.False(board.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_panel_with_the_big_banner_shows_it_while_it_is_visible(int removeAds, bool shown)
    {
        _f.RunUntilAdvertsLoaded();
        _f.Store.Seed(GameConstant.RemoveAds, removeAds);
        var panel = _f.Host.Scenes.Active.CreateObject("ExitDialogue");
        // Switched off before the component is added, so that turning the panel on below is what
        // first enables it.
        panel.SetActive(false);
        panel.AddComponent<bigbanner>();

        panel.SetActive(true);
        _f.Run(0.05);
        Assert.Equal(shown, _f.Network.bigbannerview!.IsVisible);

        // Adverts are allowed again before the panel closes, so only the closing can explain the
        // hidden banner.
        _f.Store.Seed(GameConstant.RemoveAds, 0);
        panel.SetActive(false);
        _f.Run(0.05);
        Assert.False(_f.Network.bigbannerview.IsVisible);
    }
}
