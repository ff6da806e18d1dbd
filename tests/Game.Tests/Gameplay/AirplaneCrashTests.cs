/*
 * Flies the airplane into a tagged wall and checks that the wreck of the model on show appears,
 * and no other. The fixture starts an airplane level, WallAhead blocks the way, and Wreck looks
 * for the spawned copy among the scene's roots.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Gameplay;

public class AirplaneCrashTests
{
    /// <summary>A wall tagged to crash the airplane, across its way a little ahead.</summary>
    private static void WallAhead(GameplayFixture f)
    {
        var plane = f.Gm.Airplane_P.Transform;
        var wall = f.Host.CreateObject("Wall");
        wall.Transform.SetPositionAndRotation(plane.Position + (plane.Forward * 25f), plane.Rotation);
        wall.Build().Box(new Vector3(80, 80, 4)).Tag("PlaneCrash");
    }

    private static GameObject? Wreck(GameplayFixture f, int model) =>
        f.Host.Scenes.Active.Roots.FirstOrDefault(r => !r.IsDestroyed && r.Name == f.Gm.Destroyed_Airplanes[model].Name + "(Clone)");

    [Theory]
    [InlineData(2, 3, false, 3)]
    [InlineData(4, 3, false, 2)]
    [InlineData(2, 3, true, -1)]
    public void A_crash_wrecks_the_model_that_is_shown(int level, int stored, bool rewarded, int wrecked)
    {
        using var f = new GameplayFixture(mode: 3, level: level, store: s => s.SetInt("PlaneNo", stored));
        // The reward changes the model during play, so the expected index is read after it; the -1
        // in that row is only a placeholder. In the level 4 row the stored 3 is not what is flown:
        // model 2 is wrecked.
        if (rewarded)
        {
            f.Gm.AirplaneReward();
            wrecked = GameManager.Index;
            Assert.NotEqual(stored, wrecked);
        }

        WallAhead(f);
        f.Run(1.5);

        Assert.False(f.Gm.Airplane_P.ActiveSelf);
        Assert.False(f.Gm.Airplanes[wrecked].ActiveSelf);
        Assert.True(Wreck(f, wrecked)?.ActiveInHierarchy, $"wreck of model {wrecked}");
        Assert.All(Enumerable.Range(0, f.Gm.Airplanes.Length).Where(i => i != wrecked), i => Assert.Null(Wreck(f, i)));
    }
}
