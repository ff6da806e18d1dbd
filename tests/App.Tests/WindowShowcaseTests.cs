using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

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
        var (code, _, err) = Run(["--showcase", "--data-dir", _dir, "--screenshot-after", "2.5", shot]);
        Assert.True(code == 0, err);

        var (w, h, rgb) = ReadPng(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (w, h));

        // Not blank: a real scene has thousands of distinct colours.
        var colours = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3)
        {
            colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        }

        Assert.True(colours.Count > 2000, $"only {colours.Count} colours");

        // Grass in sun and grass in shadow: the same green at clearly different brightness.
        int sunlit = 0, shaded = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int r = rgb[i], g = rgb[i + 1], b = rgb[i + 2];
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

        Assert.True(sunlit > 20_000 && shaded > 1_000, $"lit grass pixels {sunlit}, shadowed {shaded}");

        // The UI panel sits top left: its dark backing and the orange button are drawn over the world.
        var panel = Pixel(rgb, w, 30, 300);
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 100, $"panel pixel {panel}");
        var button = Pixel(rgb, w, 60, 130);
        Assert.True(button.R > 200 && button.G is > 120 and < 200 && button.B < 90, $"button pixel {button}");
    }

    [Fact]
    public void Without_a_display_the_window_run_says_what_to_do_and_fails_cleanly()
    {
        var (code, output, err) = Run(["--showcase", "--data-dir", _dir], withoutDisplay: true);
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines, l => l.StartsWith("vehiclesim:", StringComparison.Ordinal));
        foreach (var word in new[] { "DISPLAY", "xvfb-run", "--headless" })
        {
            Assert.Contains(word, line, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("   at ", output + err, StringComparison.Ordinal);
    }

    private static (byte R, byte G, byte B) Pixel(byte[] rgb, int w, int x, int y) => (rgb[((y * w) + x) * 3], rgb[(((y * w) + x) * 3) + 1], rgb[(((y * w) + x) * 3) + 2]);

    private static (int Code, string Out, string Err) Run(string[] args, bool withoutDisplay = false)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(CommandLineTests.ExecutablePath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    // Decodes an 8-bit RGB PNG (what the screen capture writes) into RGB bytes.
    private static (int Width, int Height, byte[] Rgb) ReadPng(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG file");
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal((8, 2), (data[8], data[9]));
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * 3;
        var rgb = new byte[stride * height];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                row[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
            }

            row.CopyTo(rgb, y * stride);
            (prev, row) = (row, prev);
        }

        return (width, height, rgb);
    }
}
