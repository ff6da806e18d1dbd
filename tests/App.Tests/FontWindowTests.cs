namespace VehicleSim.App.Tests;

/// <summary>Names in other scripts drawn in the real window with the machine's fonts.</summary>
public sealed class FontWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_name_in_Cyrillic_CJK_Hebrew_and_emoji_is_drawn_without_replacement_glyphs()
    {
        // The script asks the window's fonts about every character of the chip, the profile
        // screen and a typed name (expect drawable), so it fails on any '?' stand-in.
        var (code, output, err) = GameProcess.Run(["--script", GameProcess.ScriptPath("profile-world-names.vsim"), "--data-dir", _dir, "--seed", "1"]);
        Assert.True(code == 0, output + err);
        Assert.DoesNotContain("No installed font draws", output + err, StringComparison.Ordinal);

        // Ink of the name on the chip, well past where the Latin part alone would end.
        var chip = PngPicture.Load(Path.Combine(_dir, "screenshots", "fonts", "chip.png"));
        Assert.True(InkColumns(chip, 110, 280, 44, 72) >= 60, "the name on the chip is barely drawn");
        var profile = PngPicture.Load(Path.Combine(_dir, "screenshots", "fonts", "profile.png"));
        Assert.True(InkColumns(profile, 480, 700, 195, 225) >= 60, "the name on the profile screen is barely drawn");
    }

    // Columns holding light text pixels on the dark panels.
    private static int InkColumns(PngPicture shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int x = x0; x < x1; x++)
        {
            for (int y = y0; y < y1; y++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 170 && g > 170 && b > 170)
                {
                    n++;
                    break;
                }
            }
        }

        return n;
    }
}
