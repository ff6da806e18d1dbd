/*
 * Turns the command line into one AppOptions and hands it to Launcher, whose return value becomes
 * the exit code. Checking happens in three stages, each relying on the one before: custom parsers
 * turn text into numbers, validators judge ranges, and Run refuses combinations of options that
 * are valid one by one. Main prints the errors of the first two stages and stops before the action
 * can run, so Run sees only converted, in-range values. Refusals at every stage go to standard
 * error and exit with 2.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace VehicleSim.App;

internal static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, logs and screenshots (also VEHICLESIM_HOME).", HelpName = "DIR" };
        var offline = new Option<bool>("--offline") { Description = "Behave as if the machine had no internet connection." };
        // Nullable so that a missing option stays null: GameSession then keeps the platform's own
        // memory reading instead of overriding it.
        var deviceMemory = new Option<int?>("--device-memory") { Description = "Pretend the machine has this much memory, in MB.", HelpName = "MB", CustomParser = WholeNumber("a whole number of megabytes") };
        deviceMemory.Validators.Add(r =>
        {
            // Null means the option is absent or its text did not convert, and passes without a
            // second message; 0 and negative numbers are refused, 1 is accepted.
            if (TryValue<int?>(r) is int v && v <= 0)
            {
                r.AddError("--device-memory must be a positive number of megabytes, for example --device-memory 2048.");
            }
        });
        var deviceModel = new Option<string?>("--device-model") { Description = "Pretend to be this device model.", HelpName = "NAME" };
        // The 1280 after ?? only satisfies the non-nullable type. WholeNumber has already recorded
        // an error when it returns null, so Main exits before that fallback could be used as a
        // width.
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280, HelpName = "PX", CustomParser = r => WholeNumber("a whole number of pixels")(r) ?? 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720, HelpName = "PX", CustomParser = r => WholeNumber("a whole number of pixels")(r) ?? 720 };
        foreach (var o in new[] { width, height })
        {
            o.Validators.Add(r =>
            {
                // Asking for int? rather than int matters: a failed conversion comes back as null
                // and is skipped, where a plain int would come back as 0 and earn a second,
                // misleading range error.
                if (TryValue<int?>(r) is not int v)
                {
                    return;
                }

                // Both ends are allowed: 64 and 16384 pass, 63 and 16385 do not.
                if (v < 64 || v > 16384)
                {
                    r.AddError($"{o.Name} must be between 64 and 16384 pixels.");
                }
            });
        }

        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (with --seconds or --script)." };
        var seconds = new Option<double?>("--seconds") { Description = "With --headless: simulated seconds to run, then exit.", HelpName = "N", CustomParser = Number("a number of seconds") };
        seconds.Validators.Add(r =>
        {
            // The finite test is needed besides the sign test, because NaN and Infinity parse as
            // doubles and neither is below 0. Zero is accepted.
            if (TryValue<double?>(r) is double v && (v < 0 || !double.IsFinite(v)))
            {
                r.AddError("--seconds must be a number of seconds of at least 0, for example --seconds 2.");
            }
        });
        var script = new Option<string?>("--script") { Description = "Run an automation script (a file, or - for standard input).", HelpName = "FILE" };
        // No range validator here: any int, negative ones included, is a usable seed, and null
        // reaches the host as no fixed seed.
        var seed = new Option<int?>("--seed") { Description = "Fix every random draw.", HelpName = "N", CustomParser = WholeNumber("a whole number") };
        var recordFrames = new Option<string?>("--record-frames") { Description = "With --seed, in a window: write every frame's time to FILE.", HelpName = "FILE" };
        var replayFrames = new Option<string?>("--replay-frames") { Description = "With --seed, in a window: take the frame times from FILE (a --record-frames run) and end where it ended.", HelpName = "FILE" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the engine showcase scene instead of the game." };
        var hub = new Option<bool>("--hub") { Description = "Open the developers' hub with the test rooms instead of the game." };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Read the remote flags from this http(s) address or file.", HelpName = "URL" };

        var contentDir = new Option<string?>("--content-dir") { Description = "Read levels, vehicles and boards from DIR (laid out as the game's content folder) over the built-in ones.", HelpName = "DIR" };

        var exportProfile = new Option<string?>("--export-profile") { Description = "Write the whole progress to FILE (JSON) and exit.", HelpName = "FILE" };
        var importProfile = new Option<string?>("--import-profile") { Description = "Replace the progress with the one in FILE (checked first; the current one is backed up) and exit.", HelpName = "FILE" };

        // Takes exactly two values after one option name, seconds first and file second, and is
        // left out of the help text.
        var screenshotAfter = new Option<string[]>("--screenshot-after") { Description = "Save a screenshot after SECONDS of play to FILE, then quit.", HelpName = "SECONDS FILE", Arity = new ArgumentArity(2, 2), Hidden = true, AllowMultipleArgumentsPerToken = true };
        screenshotAfter.Validators.Add(r =>
        {
            var v = TryValue<string[]>(r);
            // A wrong number of values is left to the arity check. Parsing here uses the same
            // culture and number styles as the double.Parse that later fills ScreenshotAfter, so
            // text that passes cannot make that call throw.
            if (v is { Length: 2 } && (!double.TryParse(v[0], System.Globalization.CultureInfo.InvariantCulture, out var secs) || secs < 0 || !double.IsFinite(secs)))
            {
                r.AddError("--screenshot-after needs a number of seconds and a .png file, for example --screenshot-after 2 shot.png.");
            }
        });

        var root = new RootCommand("VehicleSim: fly, drive and ride through levels, explore a free world and solve puzzles.")
        {
            dataDir, offline, deviceMemory, deviceModel, width, height, fullscreen, headless, seconds, script, seed, recordFrames, replayFrames, showcase, hub, remoteConfig, contentDir, exportProfile, importProfile, screenshotAfter,
        };

        // Runs only through Invoke below, and not when the command line asks for help instead.
        root.SetAction(result =>
        {
            var options = new AppOptions
            {
                DataDir = result.GetValue(dataDir),
                Offline = result.GetValue(offline),
                DeviceMemoryMb = result.GetValue(deviceMemory),
                DeviceModel = result.GetValue(deviceModel),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                FullScreen = result.GetValue(fullscreen),
                Headless = result.GetValue(headless),
                Seconds = result.GetValue(seconds),
                Script = result.GetValue(script),
                Seed = result.GetValue(seed),
                RecordFrames = result.GetValue(recordFrames),
                ReplayFrames = result.GetValue(replayFrames),
                Showcase = result.GetValue(showcase),
                Hub = result.GetValue(hub),
                RemoteConfig = result.GetValue(remoteConfig),
                ContentDir = result.GetValue(contentDir),
                ExportProfile = result.GetValue(exportProfile),
                ImportProfile = result.GetValue(importProfile),
                ScreenshotAfter = result.GetValue(screenshotAfter) is { Length: 2 } shot
                    ? (double.Parse(shot[0], System.Globalization.CultureInfo.InvariantCulture), shot[1])
                    : null,
            };
            return Run(options);
        });

        var parsed = root.Parse(args);
        // Handled here rather than by Invoke, so each error is one prefixed line and the exit code
        // is 2.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                Console.Error.WriteLine($"vehiclesim: {e.Message}");
            }

            Console.Error.WriteLine("Run with --help to see every option.");
            return 2;
        }

        return parsed.Invoke();
    }

    // The parser's own message names .NET types; these say in words what was expected.
    private static Func<ArgumentResult, int?> WholeNumber(string what) => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // Only digits with an optional leading sign pass: "-5" and "+5" do, while "2.5", "2,048",
        // text with spaces and numbers too large for an int all get the same error.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        r.AddError($"{OptionName(r)} needs {what}, not '{text}'.");
        return null;
    };

    private static Func<ArgumentResult, double?> Number(string what) => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // Accepts a sign, a decimal point and an exponent, so "1.5e1" gives 15. Thousands
        // separators are not allowed, so "1,5" is refused rather than read as 15, whatever the
        // machine's language.
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        r.AddError($"{OptionName(r)} needs {what}, not '{text}'.");
        return null;
    };

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the value";

    // A value that does not convert is already reported by the parser; validators only judge the rest.
    private static T? TryValue<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            // For the nullable and array types the validators ask for, this is null, which their
            // patterns do not match.
            return default;
        }
    }

    private static int Run(AppOptions options)
    {
        // Without either option a headless run would have no stated end. Only null is refused, so
        // --seconds 0 is a valid run.
        if (options.Headless && options.Script is null && options.Seconds is null)
        {
            Console.Error.WriteLine("vehiclesim: --headless needs --seconds N (run that long and exit) or --script FILE.");
            return 2;
        }

        if ((options.RecordFrames is not null || options.ReplayFrames is not null) && (options.Headless || options.Script is not null))
        {
            Console.Error.WriteLine("vehiclesim: --record-frames and --replay-frames are for play in a window; scripts and --headless already run on simulated frames.");
            return 2;
        }

        // Launcher looks at the export first and returns after it, so given both, the import would
        // be dropped without a word.
        if (options.ExportProfile is not null && options.ImportProfile is not null)
        {
            Console.Error.WriteLine("vehiclesim: --export-profile and --import-profile go in separate runs.");
            return 2;
        }

        foreach (var (name, file) in new[] { ("--export-profile", options.ExportProfile), ("--import-profile", options.ImportProfile) })
        {
            // An absent option is null and passes; only a name given as empty text is refused.
            if (file is { Length: 0 })
            {
                Console.Error.WriteLine($"vehiclesim: {name} needs a file name, for example {name} profile.json.");
                return 2;
            }
        }

        if (options.ContentDir is { } content)
        {
            if (!Directory.Exists(content))
            {
                Console.Error.WriteLine($"vehiclesim: --content-dir {content} is not a folder.");
                return 2;
            }

            // Checked before anything is built: a bad file stops here with its one line.
            Game.Content.Catalog.ContentFiles.Use(content);
            try
            {
                // The value is discarded: the read is made for the CatalogException a bad file
                // raises. It must follow Use, which sets the folder to read from.
                _ = Game.Content.VehicleKit.Catalog;
                Game.Content.LevelFile.CheckAll(Game.Content.PrefabCatalog.Contains);
            }
            catch (Exception ex) when (ex is Game.Content.Catalog.CatalogException or Game.Content.LevelFileException)
            {
                Console.Error.WriteLine($"vehiclesim: {ex.Message}");
                return 2;
            }
        }

        return Launcher.Run(options);
    }
}
