/*
 * Checks that PlanePictures gives each airplane a render texture of its own. One test calls Render
 * on a headless host and examines the returned sprites. The other passes its own textures to
 * Stage, so that the studio's cameras exist and can be measured, then plays the renderer's part by
 * calling MarkTargetDrawn.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content.Air;

public sealed class PlanePicturesTests
{
    [Fact]
    public void Headless_every_airplane_has_its_own_picture_and_no_studio_is_built()
    {
        using var t = new TestHost(withFolder: false);
        var sprites = PlanePictures.Render(t.Host);

        Assert.Equal(VehicleKit.AirplaneCount, sprites.Length);
        Assert.All(sprites, s =>
        {
            var tex = Assert.IsType<RenderTexture>(s.Texture);
            Assert.Equal((PlanePictures.Width, PlanePictures.Height), (tex.Width, tex.Height));
        });
        // If two airplanes shared a texture, the distinct count would fall below the sprite count.
        Assert.Equal(sprites.Length, sprites.Select(s => s.Texture).Distinct().Count());

        // Nothing would ever draw it, so nothing is left waiting in the scene.
        t.Run(0.1);
        Assert.Null(t.Host.Find(PlanePictures.StudioName));
    }

    [Fact]
    public void Each_studio_camera_frames_its_own_airplane_asks_for_one_picture_and_the_studio_goes_once_all_are_taken()
    {
        using var t = new TestHost(withFolder: false);
        var textures = Enumerable.Range(0, VehicleKit.AirplaneCount).Select(i => new RenderTexture("t" + i, PlanePictures.Width, PlanePictures.Height)).ToArray();
        var studio = PlanePictures.Stage(t.Host, textures);
        t.Host.Commit();
        t.Run(1 / 60.0);

        var cameras = studio.GetComponentsInChildren<Camera>();
        Assert.Equal(textures.Length, cameras.Count);
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            Assert.Same(textures[i], cam.TargetTexture);
            Assert.True(cam.OnDemand && cam.RenderPending, $"camera {i} waits for its one picture");

            // Far below the world: nothing of a level is within its sight.
            Assert.True(cam.Transform.Position.Y < -10000f + cam.FarClipPlane);

            // Its airplane fills most of the picture's width and stays inside it; the next studio is out of sight.
            var set = cam.Transform.Parent!;
            // The backdrop is left out, so the projected mesh vertices measure the airplane alone.
            var corners = set.GameObject.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.GameObject.Name != "Backdrop")
                .SelectMany(r => Corners(r))
                .Select(cam.WorldToScreenPoint)
                .ToList();
            Assert.All(corners, p =>
            {
                Assert.InRange(p.X, 0f, PlanePictures.Width);
                Assert.InRange(p.Y, 0f, PlanePictures.Height);
                Assert.True(p.Z > cam.NearClipPlane);
            });
            Assert.True(corners.Max(p => p.X) - corners.Min(p => p.X) > PlanePictures.Width * 0.55f, $"airplane {i} is small in its picture");
            // The next set's origin is one StudioSpacing further along X and must lie beyond this
            // camera's far plane.
            Assert.True(Vector3.Distance(cam.Transform.Position, set.Position + new Vector3(PlanePictures.StudioSpacing, 0, 0)) > cam.FarClipPlane);
        }

        // The backend draws each once; the studio then removes itself.
        cameras.Take(cameras.Count - 1).ToList().ForEach(c => c.MarkTargetDrawn());
        t.Run(0.1);
        Assert.False(studio.IsDestroyed);
        cameras[^1].MarkTargetDrawn();
        t.Run(0.1);
        Assert.True(studio.IsDestroyed);
    }

    private static IEnumerable<Vector3> Corners(MeshRenderer r) => r.Mesh!.Vertices.Select(r.Transform.TransformPoint);
}
