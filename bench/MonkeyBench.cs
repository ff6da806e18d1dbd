/*
 * Runs the random player against a complete headless session and prints its speed, the scenes it
 * visited, its action counts and its violations. The session, frame driver and script context are
 * built in that order, because each takes the one before it, and the monkey then runs to its time
 * limit or stops early. Standard error is silenced for the run and restored at the end, when the
 * scratch data folder is deleted.
 */
using System.Diagnostics;
using VehicleSim.App;
using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.Bench;

/// <summary>
/// The monkey for an hour of simulated play, headless, as fast as the machine allows: steps per
/// wall second, simulated minutes per wall minute, and every invariant it broke.
/// </summary>
internal sealed class MonkeyBench : IBenchmark
{
    public string Name => "monkey";

    public string Description => "random play with the progress invariants checked after every step: steps/s and violations [minutes=60] [seed=1]";

    public void Run(string[] args)
    {
        // Parsed with the invariant culture, so 0.5 means half a minute under any locale. Text
        // that does not parse gives 60, and the floor of 0.1 keeps a run at six simulated seconds
        // or more.
        double minutes = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var m) ? Math.Max(0.1, m) : 60;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-bench", Guid.NewGuid().ToString("N"));
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            var options = new AppOptions { DataDir = dir, Headless = true, Seed = seed };
            // Declared inside the try, so the driver and then the session are disposed before the
            // finally block deletes their data folder.
            using var session = GameSession.Create(options, out var error) ?? throw new InvalidOperationException(error);
            var first = SceneCatalog.Register(session.Host, options);
            using var driver = new HeadlessFrameDriver(session.Host);
            session.Host.Scenes.LoadSceneNow(first);
            var context = new ScriptContext(driver, TextWriter.Null, session.MemoryLog);
            var monkey = new Monkey(context, seed);

            var clock = Stopwatch.StartNew();
            // The limit is in seconds: the default 60 minutes is passed as 3600. The reason in the
            // out value is printed only when the run returns false.
            bool finished = monkey.Run(minutes * 60, out var gone);
            clock.Stop();

            var wall = clock.Elapsed.TotalSeconds;
            // Speed is simulated over wall seconds: 3600 simulated in 60 wall prints as 60x.
            Console.WriteLine($"monkey: seed {seed}, {monkey.SimulatedSeconds / 60:0.0} simulated minutes in {wall:0.0} s wall ({monkey.SimulatedSeconds / wall:0}x real time)");
            Console.WriteLine($"  {monkey.Steps} steps, {monkey.Steps / wall:0.0} steps/s; scenes {string.Join(", ", monkey.Visited.Order(StringComparer.Ordinal))}");
            Console.WriteLine($"  actions: {string.Join(", ", monkey.Actions.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}"))}");
            Console.WriteLine($"  {monkey.ViolationCount} violation(s){(finished ? string.Empty : $"; stopped early: {gone}")}");
            foreach (var v in monkey.Violations)
            {
                Console.WriteLine($"  violation: {v}");
            }
        }
        finally
        {
            // Restored before the delete, so an exception from the delete still leaves the console
            // working.
            Console.SetError(stderr);
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // Scratch folder; the temp folder is cleaned eventually.
            }
        }
    }
}
