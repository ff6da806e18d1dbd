using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

/// <summary>
/// The town and the airfield, built from their layout files, hold exactly the objects they held
/// when they were placed in code: same names, paths, places, turns, sizes, meshes, materials and colliders.
/// </summary>
public sealed class WorldSnapshotTests
{
    /// <summary>One line per object and one per collider, in build order.</summary>
    internal static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        Walk(root.Transform, lines);
        return lines;
    }

    private static void Walk(Transform t, List<string> lines)
    {
        var go = t.GameObject;
        var r = go.GetComponent<MeshRenderer>();
        var p = t.Position;
        var q = t.Rotation;
        if (q.W < 0)
        {
            q = -q;
        }

        var s = t.LocalScale;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{go.Path}|{go.Tag}|{go.ActiveSelf}|{p.X:F2},{p.Y:F2},{p.Z:F2}|{q.X:F3},{q.Y:F3},{q.Z:F3},{q.W:F3}|{s.X:F2},{s.Y:F2},{s.Z:F2}|{r?.Mesh?.Name}:{r?.Mesh?.Vertices.Length}|{r?.Material?.Name}"));
        foreach (var c in go.GetComponents<Collider>())
        {
            var (min, max) = c.Bounds;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  {c.GetType().Name}|{c.IsTrigger}|{min.X:F2},{min.Y:F2},{min.Z:F2}|{max.X:F2},{max.Y:F2},{max.Z:F2}"));
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), lines);
        }
    }

    internal static string Hash(IEnumerable<string> lines) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))))[..16];

    public static TheoryData<string, int, string> Worlds => new()
    {
        // Taken from the worlds as they were placed in code; a deliberate change to a world updates its line.
        { "town", 3250, "773AE3E3676A0A36" },
        { "airfield", 6488, "6A0E539272D2F480" },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_built_world_matches_its_snapshot(string world, int lines, string hash)
    {
        using var t = new TestHost(withFolder: false);
        var holder = t.Host.CreateObject("Holder");
        var root = world == "town" ? TownEnvironment.Build(holder.Transform) : AirplaneEnvironment.Build(holder.Transform);
        t.Host.Commit();
        var found = Describe(root);
        string foundHash = Hash(found);
        if (found.Count != lines || foundHash != hash)
        {
            // Left for a diff against the same dump of the previous build.
            string dump = Path.Combine(Path.GetTempPath(), $"world-{world}-{foundHash}.txt");
            File.WriteAllLines(dump, found);
            Assert.Fail($"{world}: {found.Count} lines with hash {foundHash}, expected {lines} with {hash}; the lines are in {dump}");
        }
    }
}

/// <summary>The free world's zones, gates, traffic and flight, built from its layout file, as they were placed in code.</summary>
public sealed class FreeWorldSnapshotTests
{
    [Fact]
    public void The_free_world_matches_its_snapshot()
    {
        using var f = new Gameplay.GameplayFixture(mode: 1, level: 0, store: s => s.SetInt("CharacterOff", 0));
        var found = WorldSnapshotTests.Describe(f.Gm.Modes[1]);
        string hash = WorldSnapshotTests.Hash(found);
        if ((found.Count, hash) != (498, "67E279CF5B9909C2"))
        {
            string dump = Path.Combine(Path.GetTempPath(), $"world-free-{hash}.txt");
            File.WriteAllLines(dump, found);
            Assert.Fail($"free: {found.Count} lines with hash {hash}, expected 498 with 67E279CF5B9909C2; the lines are in {dump}");
        }
    }
}
