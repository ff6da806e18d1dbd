/*
 * Runs scripts without --headless, so that the game draws in its window, and then examines the
 * screenshots they saved. Run starts the process and insists on exit code 0; Shot loads a PNG from
 * the data folder by name, so it has to come after the Run that takes the picture. Size and number
 * of distinct colours are what tells a drawn picture from a blank one.
 */
namespace VehicleSim.App.Tests;

/// <summary>The settings screens and their effect on a level, drawn in the real window.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-settings-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void Every_page_of_the_settings_screen_is_drawn()
    {
        Run("settings-screens.vsim");
        foreach (var page in (string[])["menu", "display", "keep", "sound", "controls", "gamepad", "accessibility", "general"])
        {
            var shot = Shot(page);
            // "keep" is taken in the window size being tried.
            Assert.Equal(page == "keep" ? (1024, 576) : (1280, 720), (shot.Width, shot.Height));
            // A blank picture has one colour or very few, so 16 is a low bar that does not depend
            // on the exact look of a page.
            Assert.True(shot.DistinctColours() >= 16, $"{page}: blank or nearly so");
        }
    }

    [WindowFact]
    public void A_level_at_half_render_scale_is_drawn_at_half_size_and_the_markers_and_contrast_looks_are_drawn()
    {
        Run("settings-level-look.vsim");
        var half = Shot("render-scale-half");
        // Half scale applies to each side: 1280 by 720 becomes 640 by 360, a quarter of the
        // pixels.
        Assert.Equal((640, 360), (half.Width, half.Height));
        Assert.True(half.DistinctColours() >= 16, "the half-size picture is blank");
        Assert.Equal((1280, 720), (Shot("markers").Width, Shot("markers").Height));

        Run("settings-contrast-look.vsim");
        Assert.True(Shot("high-contrast").DistinctColours() >= 16, "the high-contrast level is blank");
    }

    private void Run(string script)
    {
        var (code, output, err) = GameProcess.Run(["--script", GameProcess.ScriptPath(script), "--data-dir", _dir, "--seed", "1"]);
        Assert.True(code == 0, output + err);
    }

    private PngPicture Shot(string name) => PngPicture.Load(Path.Combine(_dir, "screenshots", "settings", name + ".png"));
}
