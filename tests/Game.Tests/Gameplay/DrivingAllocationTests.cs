using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Gameplay;

public sealed class DrivingAllocationTests
{
    [Fact]
    public void Frames_of_a_level_driven_by_the_bot_allocate_nothing_between_its_events()
    {
        using var t = new TestHost();
        var host = t.Host;
        GameBootstrap.RegisterScenes(host);
        host.Scenes.LoadSceneNow(GameBootstrap.FirstScene);
        host.Store.SetInt("Mode", 0);
        host.Store.SetInt("LevelNo", 4);
        host.Scenes.LoadScene(GameplayScene.Name);
        t.Run(1.1);
        Assert.Equal(GameplayScene.Name, host.Scenes.Active.Name);
        host.CreateObject("AutoDriver").AddComponent<AutoDriver>();
        t.Run(2);

        // Eight seconds of driving into the mid-level cut-scene: pickups and the switch of cars
        // allocate in their own frames; every other frame allocates nothing.
        int frames = 8 * 60;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1 / 60f);
            allocating += GC.GetAllocatedBytesForCurrentThread() == before ? 0 : 1;
        }

        Assert.False(GameManager.Instance!.LevelCompleteScreen.ActiveSelf);
        Assert.InRange(allocating, 0, frames / 20);
    }
}
