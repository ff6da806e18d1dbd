namespace VehicleSim.App.Tests;

/// <summary>The real executable in a real window (Xvfb in CI): the showcase draws a lit, shadowed scene.</summary>
public sealed class WindowShowcaseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void The_showcase_draws_a_lit_and_shadowed_scene_with_its_interface()
    {
        var shot = Path.Combine(_dir, "showcase.png");
        var (code, _, err) = GameProcess.Run(["--showcase", "--data-dir", _dir, "--screenshot-after", "2.5", shot]);
        Assert.True(code == 0, err);

        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // Not blank: a real scene has thousands of distinct colours.
        int colours = picture.DistinctColours();
        Assert.True(colours > 2000, $"only {colours} colours");

        // Grass in sun and grass in shadow: the same green at clearly different brightness.
        int sunlit = 0, shaded = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (g > r * 1.3 && g > b * 1.3)
                {
                    if (g > 120)
                    {
                        sunlit++;
                    }
                    else if (g < 80)
                    {
                        shaded++;
                    }
                }
            }
        }

        Assert.True(sunlit > 20_000 && shaded > 1_000, $"lit grass pixels {sunlit}, shadowed {shaded}");

        // The UI panel sits top left: its dark backing and the orange button are drawn over the world.
        var panel = picture.At(30, 300);
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 100, $"panel pixel {panel}");
        var button = picture.At(60, 130);
        Assert.True(button.R > 200 && button.G is > 120 and < 200 && button.B < 90, $"button pixel {button}");
    }

    [Fact]
    public void Without_a_display_the_window_run_says_what_to_do_and_fails_cleanly()
    {
        var (code, output, err) = GameProcess.Run(["--showcase", "--data-dir", _dir], withoutDisplay: true);
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines, l => l.StartsWith("vehiclesim:", StringComparison.Ordinal));
        foreach (var word in new[] { "DISPLAY", "xvfb-run", "--headless" })
        {
            Assert.Contains(word, line, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("   at ", output + err, StringComparison.Ordinal);
    }
}
