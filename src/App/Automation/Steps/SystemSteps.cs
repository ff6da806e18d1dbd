using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation.Steps;

/// <summary>The machine around the game: network, wall clock, screenshots and the debug log.</summary>
internal sealed class SystemSteps : IStepSet
{
    /// <summary>
    /// Used both in the usage text and as the exact parse pattern, so the two cannot drift apart.
    /// It carries no zone or offset: 2025-03-01T09:30:00 is taken as it stands.
    /// </summary>
    public const string ClockFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>Frames a screenshot may take to reach the disk after it was asked for.</summary>
    private const int ScreenshotFrames = 10;

    public void Register(StepRegistry steps)
    {
        steps.Add("net", "net online|offline", a =>
        {
            bool offline = a.OneOf("state", "online", "offline") == "offline";
            return c =>
            {
                c.Host.Platform.SimulatedOffline = offline;
                return StepResult.Ok;
            };
        });
        steps.Add("clock set", $"clock set <{ClockFormat}>", a =>
        {
            var text = a.Word("date and time");
            if (!DateTime.TryParseExact(text, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
            {
                throw a.Error($"'{text}' is not a local date and time like 2025-03-01T09:30:00");
            }

            return c => WithClock(c, clock => clock.Set(when));
        });
        steps.Add("clock advance", "clock advance <seconds>", a =>
        {
            // 3.2e9 seconds is about 101 years, so values within these bounds stay far inside what
            // TimeSpan.FromSeconds can hold. Negative values are in range too.
            double seconds = a.Number("seconds", -3.2e9, 3.2e9);
            return c => WithClock(c, clock => clock.Advance(TimeSpan.FromSeconds(seconds)));
        });
        steps.Add("expect log", "expect log \"<substring>\"", a =>
        {
            var text = a.Text("text to find");
            return c => ExpectLog(c, text);
        });
        steps.Add("screenshot", "screenshot <file.png>", a =>
        {
            var file = a.Text("file name");
            if (!IsSafeRelativePng(file, out var why))
            {
                throw a.Error(why!);
            }

            return c => Screenshot(c, file);
        });
    }

    /// <summary>Screenshot names stay inside the screenshots folder: relative, no "..", ending in .png.</summary>
    public static bool IsSafeRelativePng(string file, out string? why)
    {
        why = null;
        // The first branch that applies gives the reason. The length test turns down a bare
        // ".png", which has the ending but no name.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || file.Length <= 4)
        {
            why = $"'{file}' must be a file name ending in .png";
        }
        else if (Path.IsPathRooted(file) || file.Contains(':', StringComparison.Ordinal))
        {
            why = $"'{file}' must be relative to the screenshots folder";
        }
        else if (file.Split('/', '\\').Any(p => p is ".." or "." or ""))
        {
            // Splitting on both slash kinds catches "a/../../b.png" by its ".." parts and
            // "a//b.png" by its empty one.
            why = $"'{file}' must stay inside the screenshots folder";
        }
        else if (file.IndexOfAny(Path.GetInvalidFileNameChars().Where(ch => ch is not '/' and not '\\').ToArray()) >= 0)
        {
            why = $"'{file}' contains a character a file name cannot have";
        }

        return why is null;
    }

    private static StepResult WithClock(ScriptContext c, Action<SettableWallClock> change)
    {
        if (c.Host.Clock is SettableWallClock settable)
        {
            change(settable);
            return StepResult.Ok;
        }

        return StepResult.Fail($"this game's wall clock ({c.Host.Clock.GetType().Name}) cannot be set");
    }

    /// <summary>
    /// Searches the lines from the cursor on and moves the cursor to the end before looking, so
    /// pass or fail uses them all up. With the cursor at 3 and 8 lines, indices 3 to 7 are
    /// searched; a match at 4 still leaves 5 to 7 out of the next check.
    /// </summary>
    private static StepResult ExpectLog(ScriptContext c, string text)
    {
        var lines = c.Log.Lines;
        int from = Math.Min(c.LogCursor, lines.Count);
        c.LogCursor = lines.Count;
        for (int i = from; i < lines.Count; i++)
        {
            if (lines[i].Message.Contains(text, StringComparison.Ordinal))
            {
                return StepResult.Ok;
            }
        }

        int count = lines.Count - from;
        // A count of zero gets its own message because lines[^1] would then be an already checked
        // line, or throw on an empty log.
        return StepResult.Fail(count == 0
            ? "no log line was written since the last expect log"
            : $"none of the {count} log lines since the last expect log has it; the last was \"{lines[^1].Message}\"");
    }

    private static StepResult Screenshot(ScriptContext c, string file)
    {
        // "@size" names the window's size, so one script can take pictures at several sizes.
        file = file.Replace("@size", $"{c.Host.Platform.ScreenWidth}x{c.Host.Platform.ScreenHeight}", StringComparison.Ordinal);
        var folder = Path.GetFullPath(c.ScreenshotFolder);
        var path = Path.GetFullPath(Path.Combine(folder, file));
        Directory.CreateDirectory(folder);

        // The name is checked when the script is read; a link inside the folder could still lead out of it.
        if (!SafeFile.IsInside(folder, path))
        {
            return StepResult.Fail($"{file} leads out of the screenshots folder {folder} through a symbolic link");
        }

        var capture = c.Host.GetModule<IScreenCapture>();
        if (capture is null || !c.Driver.HasWindow)
        {
            return StepResult.Fail("screenshots need a window; this run is headless");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An old picture of the same name must not pass for the new one.
        File.Delete(path);

        if (!capture.Capture(path, out var error))
        {
            return StepResult.Fail($"the screenshot failed: {error}");
        }

        // The picture is taken once a frame has been drawn; give it a few frames to reach the disk.
        if (!c.RunUntil(() => File.Exists(path), ScreenshotFrames, out var gone))
        {
            return StepResult.Fail(gone ?? $"no picture was written to {path}");
        }

        return StepResult.Ok;
    }
}
