namespace VehicleSim.App.Tests;

/// <summary>
/// The screens of the usual way through the game, with the banner showing, at the window sizes and
/// interface sizes the game offers: the layout check of each screen must pass headless.
/// </summary>
public sealed class LayoutAuditProcessTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vehiclesim-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    public static TheoryData<string, int, int, string> Cases()
    {
        var cases = new TheoryData<string, int, int, string>();
        foreach (var script in new[] { "layout-screens.vsim", "layout-play.vsim" })
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 576) })
            {
                foreach (var size in new[] { "0.75", "1", "1.5" })
                {
                    cases.Add(script, w, h, size);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_is_usable_with_the_banner_showing(string name, int width, int height, string interfaceSize)
    {
        // The window script less its pictures, with the interface size set once the store is cleared.
        var script = new List<string>();
        foreach (var line in File.ReadAllLines(GameProcess.ScriptPath(name)))
        {
            bool picture = line.StartsWith("screenshot ", StringComparison.Ordinal);
            script.Add(picture ? "# " + line : line);
            if (line == "store clear")
            {
                script.Add($"store set vs.hudScale float {interfaceSize}");
            }
        }

        var (code, output, err) = GameProcess.Run(
            ["--headless", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", "-", "--data-dir", _dataDir],
            stdin: string.Join('\n', script) + "\n",
            timeoutMs: 600_000);
        Assert.True(code == 0, $"{name} at {width}x{height}, interface size {interfaceSize}:\n{output}{err}");

        // Every screen's check ran and passed.
        var checks = script.Select((l, i) => (l, i)).Where(x => x.l == "expect layout").Select(x => $"ok {x.i + 1}: expect layout").ToList();
        Assert.NotEmpty(checks);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToHashSet();
        Assert.All(checks, c => Assert.Contains(c, lines));
    }
}
