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

    [Theory]
    [InlineData(1280, 720, "0.75")]
    [InlineData(1280, 720, "1.5")]
    [InlineData(1920, 1080, "0.75")]
    [InlineData(1920, 1080, "1.5")]
    [InlineData(1024, 576, "0.75")]
    [InlineData(1024, 576, "1.5")]
    public void Every_screen_is_usable_with_the_banner_showing(int width, int height, string interfaceSize)
    {
        // The window script less its pictures, with the interface size set once the store is cleared.
        var script = new List<string>();
        foreach (var line in File.ReadAllLines(GameProcess.ScriptPath("layout-screens.vsim")))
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
        Assert.True(code == 0, $"{width}x{height} at interface size {interfaceSize}:\n{output}{err}");

        // Every screen's check ran and passed.
        var checks = script.Select((l, i) => (l, i)).Where(x => x.l == "expect layout").Select(x => $"ok {x.i + 1}: expect layout").ToList();
        Assert.NotEmpty(checks);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToHashSet();
        Assert.All(checks, c => Assert.Contains(c, lines));
    }
}
