using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace VehicleSim.App.Tests;

/// <summary>A test that opens a real window: skipped only where there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is unset); .ci/run provides one under Xvfb";
        }
    }
}

/// <summary>The real executable running the example scripts, headless and in the window.</summary>
public sealed class AutomationProcessTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vehiclesim-script-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("showcase-smoke.vsim")]
    [InlineData("showcase-input.vsim")]
    [InlineData("physics-demo-smoke.vsim")]
    public void The_example_scripts_pass_headless_step_by_step(string name)
    {
        var (code, output, err) = RunScript(Script(name), headless: true);
        Assert.True(code == 0, output + err);
        var source = File.ReadAllLines(Script(name));
        var expected = source.Select((l, i) => (Text: StepText(l), Line: i + 1))
            .Where(s => s.Text.Length > 0)
            .Select(s => $"ok {s.Line}: {s.Text}");
        Assert.Equal(expected, Lines(output));
    }

    [Fact]
    public void A_changed_expectation_fails_with_exit_1_at_its_line()
    {
        var original = File.ReadAllLines(Script("showcase-smoke.vsim"));
        int index = Array.FindIndex(original, l => l.StartsWith("expect text Canvas/Panel/CountLabel", StringComparison.Ordinal));
        Assert.True(index >= 0);
        var changed = (string[])original.Clone();
        changed[index] = changed[index].Replace("Clicks: 1", "Clicks: 2", StringComparison.Ordinal);
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, "changed.vsim");
        File.WriteAllLines(file, changed);

        var (code, output, err) = RunScript(file, headless: true);

        Assert.True(code == 1, output + err);
        var last = Lines(output)[^1];
        Assert.StartsWith($"FAIL {index + 1}: expect text Canvas/Panel/CountLabel \"Clicks: 2\": ", last, StringComparison.Ordinal);
        Assert.EndsWith("shows \"Clicks: 1\"", last, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_does_not_parse_exits_2_before_anything_runs()
    {
        var (code, output, _) = RunScript("-", headless: true, stdin: "store set ran int 1\nwait soon\nexpect scene Boot\n");
        Assert.Equal(2, code);
        Assert.Equal(["error 2: wait soon: seconds must be a number, not 'soon' (usage: wait <seconds>)"], Lines(output));

        (code, output, _) = RunScript("-", headless: true, stdin: "expect store ran int 1\n");
        Assert.Equal(1, code);
        Assert.Equal(["FAIL 1: expect store ran int 1: nothing is stored under 'ran'"], Lines(output));
    }

    [Fact]
    public void A_window_run_without_a_display_is_a_clean_failure()
    {
        var (code, output, err) = RunScript("-", headless: false, stdin: "expect scene Boot\n", withoutDisplay: true);
        Assert.True(code == 3, output + err);
        Assert.Empty(Lines(output));
        Assert.Contains("--headless", err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_showcase_script_passes_in_the_window_and_its_screenshot_shows_the_scene()
    {
        var (code, output, err) = RunScript(Script("showcase-window.vsim"), headless: false);
        Assert.True(code == 0, output + err);
        var shot = Path.Combine(_dataDir, "screenshots", "showcase-window.png");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var (width, height, colours) = PngColours(File.ReadAllBytes(shot));
        Assert.True(width >= 64 && height >= 64, $"{width}x{height}");
        Assert.True(colours >= 16, $"the screenshot has only {colours} distinct colours: blank or nearly so");
    }

    private static string Script(string name)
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

    private static string StepText(string line)
    {
        Automation.ScriptTokenizer.Tokenize(line, out var text, out _);
        return text;
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private (int Code, string Out, string Err) RunScript(string script, bool headless, string? stdin = null, bool withoutDisplay = false)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(CommandLineTests.ExecutablePath);
        if (headless)
        {
            psi.ArgumentList.Add("--headless");
        }

        foreach (var a in new[] { "--script", script, "--data-dir", _dataDir, "--seed", "1" })
        {
            psi.ArgumentList.Add(a);
        }

        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        if (stdin is not null)
        {
            p.StandardInput.Write(stdin);
        }

        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the script {script} did not finish");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    // Reads an 8-bit RGB or RGBA PNG far enough to count its colours.
    private static (int Width, int Height, int Colours) PngColours(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG file");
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
                Assert.Equal(8, data[8]);
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not RGB or RGBA"),
                };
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
        var prev = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<int>();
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
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
            }

            for (int x = 0; x < width; x++)
            {
                colours.Add(row[x * channels] << 16 | row[(x * channels) + 1] << 8 | row[(x * channels) + 2]);
            }

            (prev, row) = (row, prev);
        }

        return (width, height, colours.Count);
    }
}
