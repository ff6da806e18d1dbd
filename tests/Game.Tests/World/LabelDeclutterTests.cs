/*
 * Checks how labels and beacons give way to the camera. The label tests call LabelDeclutter
 * directly on plain values and need no host. The beacon test runs a WorldKit scene and moves the
 * camera between runs, so each stage starts from the state the last one left.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.World;

public sealed class LabelDeclutterTests
{
    private static readonly Vector2 Box = new(260, 34);

    /// <summary>
    /// The answer comes back in shown, at the same index as its label; the int array is only
    /// working space of equal length.
    /// </summary>
    private static bool[] Choose(params LabelPlacement[] labels)
    {
        var shown = new bool[labels.Length];
        LabelDeclutter.Choose(labels, shown, new int[labels.Length]);
        return shown;
    }

    private static LabelPlacement At(float x, float y, float distance, bool visible = true) => new(new Vector2(x, y), Box, distance, visible);

    [Fact]
    public void Of_overlapping_labels_the_nearer_wins_whatever_the_order()
    {
        Assert.Equal([false, true], Choose(At(400, 300, 40), At(480, 310, 12)));
        Assert.Equal([true, false], Choose(At(480, 310, 12), At(400, 300, 40)));
    }

    [Fact]
    public void Labels_apart_all_show_and_a_hidden_anchor_never_shows_nor_blocks()
    {
        // A row of five zones seen end-on piles up: only those clear of a nearer one stay.
        var row = Choose(At(600, 300, 10), At(610, 306, 14), At(620, 312, 18), At(600, 380, 22), At(900, 300, 26));
        // With boxes of 260 by 34, the second and third are only 6 and 12 off the first in y and
        // lose to it. The fourth is 80 off in y and the fifth 300 off in x, so both are clear.
        Assert.Equal([true, false, false, true, true], row);

        // Hidden behind a wall, the nearest gives its place to the next one.
        Assert.Equal([false, true], Choose(At(400, 300, 5, visible: false), At(410, 300, 30)));
    }

    /// <summary>
    /// Range 70 less a band of 25 keeps full alpha up to 45; at 57.5 it is (70 - 57.5) / 25 = 0.5,
    /// and past 70 it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(57.5f, 0.5f)]
    [InlineData(70f, 0f)]
    [InlineData(90f, 0f)]
    public void Labels_fade_out_toward_the_end_of_their_range(float distance, float alpha) =>
        Assert.Equal(alpha, LabelDeclutter.Fade(distance, 70f, 25f), 3);

    [Fact]
    public void A_beacon_sinks_away_as_the_camera_comes_near_and_stands_again_when_it_leaves()
    {
        using var k = new WorldKit();
        var cam = k.Obj("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -60);
        var beacon = k.Obj("Beacon");
        beacon.Transform.Position = new Vector3(0, 3, 0);
        WorldKit.Renderer(beacon, new Material(Color.White));
        var fade = beacon.AddComponent<BeaconFade>();

        k.Run(0.1);
        Assert.Equal(1f, fade.Shown);
        Assert.Equal(3f, beacon.Transform.Position.Y, 3);

        cam.Transform.Position = new Vector3(0, 2, -4);
        k.Run(0.1);
        Assert.Equal(0f, fade.Shown);
        Assert.False(beacon.GetComponent<MeshRenderer>()!.Enabled);

        // Halfway through its band it stands half as tall, still on the ground.
        cam.Transform.Position = new Vector3(0, 2, -19.5f);
        k.Run(0.1);
        Assert.Equal(0.5f, fade.Shown, 2);
        // The height is scaled from the resting 3, not from where the hidden stage left it: 3 *
        // 0.5 = 1.5.
        Assert.Equal(1.5f, beacon.Transform.Position.Y, 2);
        Assert.True(beacon.GetComponent<MeshRenderer>()!.Enabled);
    }
}
