using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>A scene holds what its seed and its level say, whatever was built before it.</summary>
public sealed class SceneOrderTests
{
    private const int Seed = 7;

    /// <summary>Every object of the active scene with its mesh and place, one line each, in order.</summary>
    private static List<string> Contents(GameHost host)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var p = t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } ? mesh.Name : "-";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{path} {p} {t.Position.X:0.00} {t.Position.Y:0.00} {t.Position.Z:0.00}"));
            foreach (var c in t.Children)
            {
                Walk(c, path + "/" + c.Name);
            }
        }

        // The game's once-per-run objects (the sound manager and the like) are left out: a level
        // builds them again, and only the first of each stays.
        var persistent = host.Scenes.Persistent.Roots.Select(r => r.Name).ToHashSet();
        foreach (var root in host.Scenes.Active.Roots.Where(r => !persistent.Contains(r.Name)))
        {
            Walk(root.Transform, root.Name);
        }

        return lines;
    }

    private static void Play(GameHost host, int mode, int level)
    {
        host.Store.SetInt("Mode", mode);
        host.Store.SetInt("LevelNo", level);
        host.Scenes.LoadSceneNow(GameplayScene.Name);
    }

    [Theory]
    [InlineData(0, 3, 0, 6)]
    [InlineData(1, 1, 3, 1)]
    public void The_same_seed_builds_the_same_level_whatever_was_built_before(int mode, int level, int firstMode, int firstLevel)
    {
        using var fresh = new GameHost(new HostOptions { Seed = Seed });
        GameBootstrap.RegisterScenes(fresh);
        Play(fresh, mode, level);
        var expected = Contents(fresh);

        using var after = new GameHost(new HostOptions { Seed = Seed });
        GameBootstrap.RegisterScenes(after);
        Play(after, firstMode, firstLevel);
        PrefabCatalog.Create(PrefabCatalog.ParkedCar, after.CreateObject("One more car").Transform);
        Play(after, mode, level);

        Assert.Contains(expected, l => l.Contains("car-whole-", StringComparison.Ordinal));
        Assert.Equal(expected, Contents(after));
    }
}
