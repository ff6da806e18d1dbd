/*
 * Checks when a camera that draws into a texture is due for a new picture. The tests put a frame
 * number and a has-picture flag straight to TargetDue, so no frame has to be rendered. A camera
 * either refreshes by its interval or, once RenderOnce has been called, draws only on request
 * until MarkTargetDrawn ends that request.
 */
namespace VehicleSim.Engine.Tests.Rendering;

public class CameraTargetTests
{
    private static Camera TextureCamera(int refresh = 1)
    {
        var host = new GameHost(new HostOptions { Platform = new HeadlessPlatform() });
        var cam = host.CreateObject("cam").AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture("rt", 64, 32);
        cam.RefreshInterval = refresh;
        return cam;
    }

    /// <summary>
    /// With an interval of 4, frame 8 is due because 4 divides it and frame 9 is not; an interval
    /// of 1 makes frame 7 due.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true, true)]
    [InlineData(4, 8, true, true)]
    [InlineData(4, 9, true, false)]
    [InlineData(4, 9, false, true)] // a target without a picture yet is drawn at once
    public void A_refreshing_camera_draws_every_interval_and_whenever_its_picture_is_missing(int refresh, long frame, bool hasPicture, bool due)
    {
        var cam = TextureCamera(refresh);
        Assert.Equal(due, cam.TargetDue(frame, hasPicture));
    }

    [Fact]
    public void A_one_shot_camera_draws_exactly_once_per_request_and_keeps_its_picture()
    {
        var cam = TextureCamera();
        cam.RenderOnce();
        Assert.True(cam.RenderPending);
        Assert.True(cam.TargetDue(3, hasPicture: true));
        Assert.True(cam.TargetDue(5, hasPicture: false));

        // Asking TargetDue does not use the request up, as the two answers above show; only this
        // call clears it and adds to TargetRenders.
        cam.MarkTargetDrawn();
        Assert.False(cam.RenderPending);
        Assert.Equal(1, cam.TargetRenders);

        // Drawn: never again on its own, whatever the frame or the refresh interval, even if the picture went missing.
        for (long frame = 0; frame < 10; frame++)
        {
            Assert.False(cam.TargetDue(frame, hasPicture: true));
            Assert.False(cam.TargetDue(frame, hasPicture: false));
        }

        cam.RenderOnce();
        Assert.True(cam.TargetDue(11, hasPicture: true));
        cam.MarkTargetDrawn();
        Assert.Equal(2, cam.TargetRenders);
        Assert.False(cam.TargetDue(12, hasPicture: true));
    }
}
