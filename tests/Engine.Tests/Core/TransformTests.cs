/*
 * Checks the pose maths of transforms: Euler angles to rotations and back, points between local
 * and world space, and what a change of parent does to a child. Apart from the round trip, which
 * calls MathX alone, the tests build a fresh GameHost, create named objects, set poses and read
 * the results back at once, without stepping the host. Vectors go through Near, because turning
 * and scaling leave small rounding errors.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected} got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // a quarter turn right about Y looks along +X
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up looks along +Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var host = new GameHost();
        var t = host.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// The angles themselves are not compared, since different triples can describe one rotation.
    /// Turning both triples into rotations and measuring the angle between them accepts any
    /// equivalent answer.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 0, 45)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void The_inverse_follows_every_change_here_and_above()
    {
        var host = new GameHost();
        var grand = host.CreateObject("G").Transform;
        var parent = host.CreateObject("P", grand).Transform;
        var child = host.CreateObject("C", parent).Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        var world = new Vector3(4, 5, 6);
        // The empty first entry checks the starting pose. The later ones pile up rather than being
        // undone, so the last change lands on a chain that is already scaled, turned and shifted.
        var changes = new Action[]
        {
            () => { },
            () => parent.LocalScale = new Vector3(2, 1, 1),
            () => grand.EulerAngles = new Vector3(0, 90, 0),
            () => child.LocalPosition = new Vector3(0, 1, 0),
            () => grand.Position = new Vector3(-5, 0, 0),
        };
        foreach (var change in changes)
        {
            // Asked before and after each change, so a stale inverse would show.
            _ = child.InverseTransformPoint(world);
            change();
            Near(world, child.TransformPoint(child.InverseTransformPoint(world)));
        }
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        var host = new GameHost();
        var parent = host.CreateObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var a = host.CreateObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        // The parent is moved, turned and scaled by now, so the world position can only stay if a
        // new local position is worked out through the parent's inverse.
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);

        var b = host.CreateObject("B").Transform;
        b.Position = new Vector3(1, 0, 0);
        b.SetParent(parent, worldPositionStays: false);
        // Local (1,0,0) scaled by 2 and turned a quarter right lands at -Z of the parent.
        Near(new Vector3(10, 0, -2), b.Position);

        // Moving the parent moves the cached child matrix too.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), b.Position);
        Assert.Equal(b, parent.Find("B"));
        Assert.Equal("P/B", b.GameObject.Path);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var host = new GameHost();
        var a = host.CreateObject("A").Transform;
        var b = host.CreateObject("B", a).Transform;
        // b already hangs below a, so accepting this call would close a loop and a walk up the
        // parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
