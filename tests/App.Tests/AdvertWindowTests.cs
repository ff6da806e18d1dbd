/*
 * Runs the game in a process of its own with the example advert script, then judges the
 * screenshots it saved by sampling single pixels. The data folder passed on the command line is
 * where the pictures are found and is deleted afterwards.
 */
namespace VehicleSim.App.Tests;

/// <summary>The advert stand-ins drawn in the real window, from the example script.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps runs at the same time out of each other's folders.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vehiclesim-adverts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the game failed before creating it, and Directory.Delete would
        // then throw and hide the real failure.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void Full_screen_adverts_are_drawn_over_the_game_with_label_and_close_button()
    {
        var (code, output, err) = GameProcess.Run(["--script", GameProcess.ScriptPath("sdk-adverts.vsim"), "--data-dir", _dataDir, "--seed", "1"]);
        // A failed run shows the game's own output as the assertion message.
        Assert.True(code == 0, output + err);

        var shots = Path.Combine(_dataDir, "screenshots", "adverts");
        var rewarded = PngPicture.Load(Path.Combine(shots, "rewarded.png"));
        var interstitial = PngPicture.Load(Path.Combine(shots, "interstitial.png"));
        var after = PngPicture.Load(Path.Combine(shots, "after.png"));

        // The yellow "Advert" badge top left, the red close button top right, the picture in the middle.
        foreach (var shot in new[] { rewarded, interstitial })
        {
            Assert.True(IsYellow(shot.At(40, 30)), $"badge {shot.At(40, 30)}");
            Assert.True(IsRed(shot.At(shot.Width - 40, 30)), $"close {shot.At(shot.Width - 40, 30)}");
            Assert.False(IsDark(shot.At(shot.Width / 2, shot.Height / 3)), "no picture in the middle");
        }

        Assert.False(IsYellow(after.At(40, 30)), "the advert stayed on screen after closing");
    }

    /// <summary>
    /// The limits leave room for shading: (255, 200, 0) counts as yellow, while white fails on
    /// blue.
    /// </summary>
    private static bool IsYellow((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 90;

    private static bool IsRed((int R, int G, int B) c) => c.R > 170 && c.G < 90 && c.B < 90;

    private static bool IsDark((int R, int G, int B) c) => c.R < 40 && c.G < 40 && c.B < 40;
}
