using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace VehicleSim.App.Tests;

/// <summary>The advert stand-ins drawn in the real window, from the example script.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vehiclesim-adverts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void Full_screen_adverts_are_drawn_over_the_game_with_label_and_close_button()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { CommandLineTests.ExecutablePath, "--script", ScriptPath("sdk-adverts.vsim"), "--data-dir", _dataDir, "--seed", "1" })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the script did not finish");
        Assert.True(p.ExitCode == 0, stdout.Result + stderr.Result);

        var shots = Path.Combine(_dataDir, "screenshots", "adverts");
        var rewarded = Rgb(Path.Combine(shots, "rewarded.png"));
        var interstitial = Rgb(Path.Combine(shots, "interstitial.png"));
        var after = Rgb(Path.Combine(shots, "after.png"));

        // The yellow "Advert" badge top left, the red close button top right, the picture in the middle.
        foreach (var shot in new[] { rewarded, interstitial })
        {
            Assert.True(IsYellow(shot.At(40, 30)), $"badge {shot.At(40, 30)}");
            Assert.True(IsRed(shot.At(shot.Width - 40, 30)), $"close {shot.At(shot.Width - 40, 30)}");
            Assert.False(IsDark(shot.At(shot.Width / 2, shot.Height / 3)), "no picture in the middle");
        }

        Assert.False(IsYellow(after.At(40, 30)), "the advert stayed on screen after closing");
    }

    private static bool IsYellow((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 90;

    private static bool IsRed((int R, int G, int B) c) => c.R > 170 && c.G < 90 && c.B < 90;

    private static bool IsDark((int R, int G, int B) c) => c.R < 40 && c.G < 40 && c.B < 40;

    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    private sealed record Picture(int Width, int Height, int Channels, byte[] Pixels)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = ((y * Width) + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    // Decodes an 8-bit RGB or RGBA PNG into rows of pixels.
    private static Picture Rgb(string path)
    {
        var png = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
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
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var pixels = new byte[stride * height];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                row[i] += filter switch
                {
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => 0,
                };
            }

            row.CopyTo(pixels, y * stride);
            (prev, row) = (row, prev);
        }

        return new Picture(width, height, channels, pixels);
    }
}
