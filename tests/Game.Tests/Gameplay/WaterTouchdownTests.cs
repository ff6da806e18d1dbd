using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Gameplay;

public class WaterTouchdownTests
{
    /// <summary>
    /// Airplane level 3 lands on the lake: in its seaplane the landing is graded and the level
    /// completes; with the trainer's wheels in its place the airplane is lost in the water.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(0, false)]
    public void Water_is_a_landing_place_only_for_floats(int model, bool lands)
    {
        using var f = new GameplayFixture(mode: 3, level: 3);
        for (int i = 0; i < 50 && !f.Gm.Airplane_P.ActiveInHierarchy; i++)
        {
            f.Run(0.1);
        }

        foreach (var m in f.Gm.Airplanes)
        {
            m.SetActive(false);
        }

        f.Gm.Airplanes[model].SetActive(true);
        var body = f.Gm.Airplane_P.GetComponent<Rigidbody>()!;
        body.Transform.Position = f.Child(f.Gm.Current_Level!, "PlaneFinish").Transform.Position;
        f.Run(16);

        var recorder = f.Gm.Airplane_P.GetComponent<TouchdownRecorder>()!;
        Assert.NotNull(recorder.Last);
        Assert.Equal(!lands, recorder.Last.InWater);
        if (lands)
        {
            Assert.Contains("Game_Mode1_Level_3_Completed", f.Events);
        }
        else
        {
            Assert.Equal(FailureCause.Ditched, f.Gm.Failure);
            Assert.DoesNotContain("Game_Mode1_Level_3_Completed", f.Events);
        }
    }
}
