/*
 * Boots complete games side by side and checks that static singletons resolve to the game that the
 * running code belongs to. The tests cover switching by stepping on one thread, two games stepped
 * in parallel, and tasks started inside or outside a game's execution context.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Game;

/// <summary>Two games in one process, as the tests run them side by side, never share their singletons.</summary>
public sealed class HostScopeTests
{
    private static TestHost Boot()
    {
        var t = new TestHost(withFolder: false);
        t.Host.Scenes.LoadSceneNow(GameBootstrap.RegisterScenes(t.Host));
        t.Run(0.1);
        return t;
    }

    [Fact]
    public void Static_instances_read_the_values_of_the_host_last_created_or_stepped()
    {
        using var a = Boot();
        using var b = Boot();
        // Since b was created last, the first pass already needs the step to bring a back, and the
        // third shows that the switch works repeatedly.
        foreach (var t in new[] { a, b, a })
        {
            t.Run(0.1);
            Assert.Same(t.Host, SoundManager.Instance?.Host);
            Assert.Same(t.Host, Ads_Calling.Instance?.Host);
            Assert.Same(t.Host, FB_RemoteConfig.Instance?.Host);
        }
    }

    [Fact]
    public async Task Games_stepped_at_once_on_two_threads_each_see_their_own()
    {
        var runs = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            // Each game is booted inside its own task, so that it belongs to that task's flow.
            using var t = Boot();
            for (int frame = 0; frame < 120; frame++)
            {
                t.Host.Step(1 / 60f);
                if (SoundManager.Instance?.Host != t.Host)
                {
                    return $"frame {frame}: another game's sound manager";
                }
            }

            return "own";
        })).ToArray();

        Assert.All(await Task.WhenAll(runs), r => Assert.Equal("own", r));
    }

    [Fact]
    public async Task Work_a_game_starts_sees_that_game_and_work_outside_any_game_sees_none()
    {
        using var t = Boot();
        Assert.Same(t.Host, (await Task.Run(() => SoundManager.Instance))?.Host);

        Task<(SoundManager? Sound, Exception? Write)> outside;
        // Task.Run normally carries the caller's context along, and with it the game. Suppressing
        // the flow starts a task that belongs to none. The block closes before the await because
        // the flow must be restored on the same thread.
        using (ExecutionContext.SuppressFlow())
        {
            outside = Task.Run<(SoundManager?, Exception?)>(() => (SoundManager.Instance, Record.Exception(() => GameManager.Index = 3)));
        }

        var (sound, write) = await outside;
        Assert.Null(sound);
        Assert.IsType<InvalidOperationException>(write);
        Assert.Equal(0, GameManager.Index);
    }
}
