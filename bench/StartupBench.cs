/*
 * Starts two builds of the game as child processes on the same generated scripts and compares
 * their wall times and peak memory. Run writes the scripts to a temporary folder, plays every case
 * once per build in each round, and keeps the samples in lists indexed by case and then by round.
 * Loading and first-play costs are not timed directly: they come from subtracting a shorter
 * script's time from a longer one's in the same round, so the order of Cases and the alignment of
 * the lists must hold. Medians of those differences and of the pairwise ratios are printed beside
 * the goals.
 */
using System.Diagnostics;
using System.Globalization;

namespace VehicleSim.Bench;

/// <summary>
/// Whole game processes timed from outside, this build against an older one, taking turns (old,
/// new, old, new ...) so a busy moment falls on both: a level's load (a load script less an empty
/// one), a whole classic level played headless from process start, the first play in a process
/// against a second one, and peak memory in a window against headless. Each figure is printed
/// beside its goal.
/// </summary>
internal sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public string Description => "load, whole-level and first-play figures of this build against an older one, and window/headless peak memory: old=EXE [new=EXE] [pairs=5]";

    /// <summary>
    /// Common start of every script, so its cost cancels out when one case is subtracted from
    /// another. A step added to one case alone would be counted as part of that case's load.
    /// </summary>
    private const string Setup = """
        store clear
        store set ConsentAccepted int 1
        remote set interstitialMinSeconds 0
        remote set interstitialFirstRunGraceSeconds 0
        ads autoclose app-open
        store set vs.instructionsSeen int 1
        """;

    /// <summary>
    /// Goes from storing the level to checking the complete screen, with no setup of its own, so it
    /// can be repeated in one process to get a warm second play.
    /// </summary>
    private const string ClassicPlay = """
        store set Mode int 0
        store set LevelNo int 4
        store set UnlockedLevel0 int 4
        load Gameplay
        wait 1
        autoplay
        expect active GameManager.LevelCompleteScreen
        """;

    /// <summary>
    /// Run refers to these by position: 0 is the baseline, 1 and 2 the loads, 3 one play, 4 two
    /// plays. Moving or inserting an entry means changing those indexes as well. The raw strings
    /// end without a newline, hence the explicit ones between the parts.
    /// </summary>
    private static readonly (string Name, string Script)[] Cases =
    [
        ("setup only", Setup),
        ("classic load", Setup + "\nstore set Mode int 0\nstore set LevelNo int 4\nload Gameplay\nwait 1\n"),
        ("airplane load", Setup + "\nstore set Mode int 3\nstore set LevelNo int 1\nstore set UnlockedLevel3 int 1\nload Gameplay\nwait 1\n"),
        ("classic level", Setup + "\n" + ClassicPlay),
        ("classic level twice", Setup + "\n" + ClassicPlay + "\n" + ClassicPlay),
    ];

    public void Run(string[] args)
    {
        string? old = Arg(args, "old=");
        string? now = Arg(args, "new=") ?? OwnBuild();
        // A missing or unreadable value gives 5, and anything below 1 is raised to 1, so there is
        // at least one counted round.
        int pairs = int.TryParse(Arg(args, "pairs="), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? Math.Max(1, p) : 5;
        if (old is null || now is null || !File.Exists(old) || !File.Exists(now))
        {
            Console.WriteLine("startup: needs old=EXE (a Release build of the older game) and new=EXE (default: src/App's Release build)");
            return;
        }

        var dir = Directory.CreateTempSubdirectory("vehiclesim-startup-");
        try
        {
            var scripts = Cases.Select(c => WriteScript(dir.FullName, c.Name, c.Script)).ToArray();
            var oldRuns = Cases.Select(_ => new List<Sample>()).ToArray();
            var newRuns = Cases.Select(_ => new List<Sample>()).ToArray();
            // One round more than asked for. With the default five pairs that is 6 rounds of 5
            // cases for 2 builds, 60 processes before the windowed runs.
            for (int i = 0; i < pairs + 1; i++)
            {
                for (int c = 0; c < Cases.Length; c++)
                {
                    // Both builds run the same case back to back, and their samples are added
                    // together, so index i in both lists comes from the same moment.
                    var a = Start(old, scripts[c], dir.FullName, headless: true);
                    var b = Start(now, scripts[c], dir.FullName, headless: true);

                    // The first round warms the file cache and is not counted.
                    if (i > 0)
                    {
                        oldRuns[c].Add(a);
                        newRuns[c].Add(b);
                    }
                }
            }

            Console.WriteLine($"startup: {pairs} pairs, old {old}, new {now}; medians of wall seconds, ratios new/old pair by pair");
            Report("classic level load (load script less the same setup without the load)", Difference(oldRuns, newRuns, 1, 0), "<= 0.35x");
            Report("airplane level load (load script less the same setup without the load)", Difference(oldRuns, newRuns, 2, 0), "<= 0.5x");
            Report("classic level 4 played headless from process start", Whole(oldRuns, newRuns, 3), "<= 0.25x (4x faster)");

            // The second play of the same process runs warm: first = one play less the setup alone, warm = two plays less one.
            var first = newRuns[3].Zip(newRuns[0], (one, empty) => one.Seconds - empty.Seconds).ToList();
            var warm = newRuns[4].Zip(newRuns[3], (two, one) => two.Seconds - one.Seconds).ToList();
            var ratio = first.Zip(warm, (f, w) => f / w).ToList();
            Console.WriteLine($"  first play in a process against a warm one (new build): first {Median(first):0.000} s, warm {Median(warm):0.000} s, ratio {Median(ratio):0.00}x   goal <= 1.5x");
            Console.WriteLine($"  peak memory headless, classic load: old {Median(oldRuns[1].Select(r => r.PeakMb)):0} MB, new {Median(newRuns[1].Select(r => r.PeakMb)):0} MB");
            // The windowed comparison depends on this variable alone; when it is unset or empty
            // the figure is replaced by a note.
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                // At most three windowed runs of the classic load, taken from the new build only.
                // Their peaks are set against the headless ones already collected for the same
                // script.
                var window = Enumerable.Range(0, Math.Min(pairs, 3)).Select(_ => Start(now, scripts[1], dir.FullName, headless: false)).ToList();
                double headless = Median(newRuns[1].Select(r => r.PeakMb));
                double windowed = Median(window.Select(r => r.PeakMb));
                Console.WriteLine($"  peak memory in a window against headless, classic load (new build): {windowed:0} MB / {headless:0} MB = {windowed / headless:0.00}x   goal <= 1.6x");
            }
            else
            {
                Console.WriteLine("  peak memory in a window: no DISPLAY (run under xvfb-run for it)");
            }
        }
        finally
        {
            // Runs after a failed child too, so scripts and any leftover data folders go with the
            // temporary folder.
            dir.Delete(recursive: true);
        }
    }

    private static void Report(string what, (List<double> Old, List<double> New) runs, string goal)
    {
        // Divides within each round before taking the median, so load that slows both runs of a
        // round largely cancels. The printed ratio can therefore differ from the quotient of the
        // two printed medians.
        var ratios = runs.New.Zip(runs.Old, (n, o) => n / o).ToList();
        Console.WriteLine($"  {what}: old {Median(runs.Old):0.000} s, new {Median(runs.New):0.000} s, ratio {Median(ratios):0.00}x   goal {goal}");
    }

    private static (List<double>, List<double>) Whole(List<Sample>[] old, List<Sample>[] now, int c) =>
        (old[c].Select(r => r.Seconds).ToList(), now[c].Select(r => r.Seconds).ToList());

    /// <summary>
    /// Subtracts the baseline case of the same build and the same round. The result is an estimate,
    /// and noise can make a very short load come out near zero or negative.
    /// </summary>
    private static (List<double>, List<double>) Difference(List<Sample>[] old, List<Sample>[] now, int c, int baseline) =>
        (old[c].Zip(old[baseline], (a, b) => a.Seconds - b.Seconds).ToList(), now[c].Zip(now[baseline], (a, b) => a.Seconds - b.Seconds).ToList());

    private static double Median(IEnumerable<double> values)
    {
        // An even count averages the middle two, so 1, 2, 3, 10 gives 2.5. An empty input gives
        // NaN and does not throw.
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string WriteScript(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name.Replace(' ', '-') + ".vsim");
        // Raw strings carry the line endings of the source file, so they are normalised to give
        // the same script on every checkout.
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return path;
    }

    /// <summary>
    /// Seconds runs from just before the process is started until its exit is seen. PeakMb is 0
    /// where the memory could not be read.
    /// </summary>
    private readonly record struct Sample(double Seconds, double PeakMb);

    private static Sample Start(string exe, string script, string dir, bool headless)
    {
        // A new data folder for each process, so nothing stored by an earlier run can shorten or
        // change this one.
        var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[.. headless ? ["--headless"] : Array.Empty<string>(), "--seed", "1", "--script", script, "--data-dir", data])
        {
            info.ArgumentList.Add(a);
        }

        var sw = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        // The output is thrown away but must still be read: a child that fills a redirected pipe
        // would block on its next write and never exit.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double peak = 0;
        // Wakes every 5 ms to read the memory mark while the process is alive. Since the mark only
        // rises, polling can miss no more than growth after the last read.
        while (!process.WaitForExit(5))
        {
            peak = Math.Max(peak, HighWaterMb(process.Id));
        }

        double seconds = sw.Elapsed.TotalSeconds;
        // A failed script may have stopped early and would look fast, so a non-zero exit code
        // aborts the whole bench.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{exe} {script} ended with {process.ExitCode}");
        }

        Directory.Delete(data, recursive: true);
        return new Sample(seconds, peak);
    }

    // The kernel's high-water mark of the process's resident memory; 0 where there is no /proc.
    private static double HighWaterMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // The line holds a number and a unit in kB, so 204800 kB becomes 200 MB.
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // Also reached when the process exits between the poll and the read; the caller takes the
        // maximum, so an earlier reading survives.
        return 0;
    }

    private static string? Arg(string[] args, string prefix) =>
        args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal)) is { } a ? a[prefix.Length..] : null;

    // The game's own Release build in this checkout, which is compiled ahead as players get it.
    private static string? OwnBuild()
    {
        // Climbs from the bench's own output folder towards the root. A folder counts only if it
        // holds both the solution file and the built game; otherwise null leads to the usage
        // message.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var exe = Path.Combine(d.FullName, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "VehicleSim.exe" : "VehicleSim");
            if (File.Exists(Path.Combine(d.FullName, "VehicleSim.slnx")) && File.Exists(exe))
            {
                return exe;
            }
        }

        return null;
    }
}
