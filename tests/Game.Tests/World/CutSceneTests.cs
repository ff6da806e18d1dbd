/*
 * Runs the seat cut scene, the boarding hooks and the arrow thrower on a headless host. Each test
 * builds bare objects, fills the public fields of the behaviour, and then commits or runs frames
 * so that it starts with those values. The result is read back from active flags, animator
 * triggers or the arrow pool. xUnit creates the class anew for each case, so no case sees
 * another's stored settings or objects.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.World;

public sealed class CutSceneTests : IDisposable
{
    private readonly WorldKit _k = new();

    public void Dispose() => _k.Dispose();

    [Theory]
    [InlineData(false, 0, "Car0")]
    [InlineData(true, 2, "Car2")]
    [InlineData(true, 3, "")]
    [InlineData(true, -1, "")]
    public void Seat_cut_scene_shows_only_the_stored_car(bool stored, int carNo, string shown)
    {
        // In the first row nothing is stored, so Car0 comes from the fallback and carNo plays no
        // part.
        if (stored)
        {
            _k.Host.Store.SetInt(GameConstant.CarNo, carNo);
        }

        var scene = _k.Obj("CarSitting").AddComponent<CarSittingCutScene>();
        scene.Cars = [.. Enumerable.Range(0, 3).Select(i => _k.Obj("Car" + i))];
        scene.Civilian = _k.Obj("Civilian").AddComponent<Animator>();

        _k.Run(0.1);

        // Indexes 3 and -1 lie outside the three cars, so the joined names are empty: no car
        // shows, and no error may be logged either.
        Assert.Equal(shown, string.Join(",", scene.Cars.Where(c => c.ActiveSelf).Select(c => c.Name)));
        Assert.False(_k.LoggedErrors);

        scene.Civilian_Walking();
        Assert.True(scene.Civilian.IsTriggerSet("Walk"));
    }

    [Theory]
    [InlineData("SB_RunningStairsUp", "SuitedMan")]
    [InlineData("RB_RunningStairsUp", "RallyBoy")]
    [InlineData("RR_B_RunningStairsUp", "RoughBoy")]
    [InlineData("Girl_RunningStairsUp", "Girl")]
    public void Each_boarding_hook_sends_its_own_passenger_up_the_stairs(string hook, string passenger)
    {
        var boarding = _k.Obj("Boarding").AddComponent<PessangerEnterInPlane>();
        boarding.SuitedMan = _k.Obj("SuitedMan").AddComponent<Animator>();
        boarding.RallyBoy = _k.Obj("RallyBoy").AddComponent<Animator>();
        boarding.RoughBoy = _k.Obj("RoughBoy").AddComponent<Animator>();
        boarding.Girl = _k.Obj("Girl").AddComponent<Animator>();
        _k.Commit();

        // The hook is looked up by its text name, and GetMethod finds public methods only.
        // Renaming the hook or hiding it makes this line throw.
        typeof(PessangerEnterInPlane).GetMethod(hook)!.Invoke(boarding, null);

        // All four animators are searched, so a hook that also triggered a second passenger would
        // fail.
        var running = new[] { boarding.SuitedMan, boarding.RallyBoy, boarding.RoughBoy, boarding.Girl }
            .Where(a => a.IsTriggerSet(PessangerEnterInPlane.StairsTrigger)).Select(a => a.Name);
        Assert.Equal([passenger], running);
    }

    /// <summary>
    /// Returns the thrower uncommitted, so that a test can still change its pool size or speed
    /// before the pool is filled.
    /// </summary>
    private ArrowThrow Thrower(float throwDelay)
    {
        var prefab = _k.Obj("Arrow");
        prefab.AddComponent<ArrowLookAt>();
        prefab.SetActive(false);
        var thrower = _k.Obj("Thrower").AddComponent<ArrowThrow>();
        thrower.Transform.Position = new Vector3(5, 1, 0);
        thrower.poolCount = 3;
        thrower.arrowPrefab = prefab;
        thrower.throwDelay = throwDelay;
        return thrower;
    }

    [Fact]
    public void Arrow_pool_is_filled_hidden_and_with_the_usual_delay_never_throws()
    {
        var thrower = Thrower(1);

        _k.Run(5);

        Assert.Equal(3, thrower.arrowPool.Count);
        Assert.Equal(3, thrower.arrowPool.Distinct().Count());
        Assert.All(thrower.arrowPool, a => Assert.False(a.ActiveSelf));
        Assert.Equal(0f, thrower.timeElapsed);
    }

    [Fact]
    public void Arrow_pool_with_no_delay_throws_the_oldest_arrow_every_frame_and_flies_it_forward()
    {
        var thrower = Thrower(0);
        thrower.arrowMovingSpeed = 6;
        _k.Commit();
        // Taken before the first frame, because a throw reorders the pool and index 0 is then
        // another arrow.
        var first = thrower.arrowPool[0];

        _k.Host.Step(1 / 60f);
        Assert.True(first.ActiveSelf);
        // The pool works as a queue: the thrown arrow goes from the front to the back, leaving two
        // of the three hidden.
        Assert.Same(first, thrower.arrowPool[^1]);
        Assert.Equal(2, thrower.arrowPool.Count(a => !a.ActiveSelf));

        // Half a second is about 30 frames, ample for three arrows to be thrown in turn. The
        // thrower stands at Z 0, so a positive Z proves flight.
        _k.Test.Run(0.5);
        Assert.All(thrower.arrowPool, a => Assert.True(a.ActiveSelf));
        Assert.All(thrower.arrowPool, a => Assert.True(a.Transform.Position.Z > 0));
    }

    [Fact]
    public void Arrow_thrower_with_an_empty_pool_throws_nothing_and_logs_no_error()
    {
        var thrower = Thrower(0);
        thrower.poolCount = 0;

        _k.Run(0.5);

        Assert.Empty(thrower.arrowPool);
        Assert.False(_k.LoggedErrors);
    }
}
