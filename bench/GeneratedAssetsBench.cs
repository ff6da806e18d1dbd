using System.Diagnostics;
using VehicleSim.Engine;
using VehicleSim.Game;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Bench;

/// <summary>
/// What the assets made in code cost the first time they are asked for: each synthesised sound
/// and each house advert's pictures. They are built once per run, so the first call is the cost.
/// </summary>
internal sealed class GeneratedAssetsBench : IBenchmark
{
    public string Name => "assets";

    public string Description => "first-use time and size of the synthesised sounds and the house advert pictures";

    public void Run(string[] args)
    {
        var clips = new (string Name, Func<AudioClip> Get)[]
        {
            ("click", () => GameSounds.Click), ("coin ding", () => GameSounds.CoinDing), ("engine hum", () => GameSounds.EngineHum),
            ("whoosh", () => GameSounds.Whoosh), ("fanfare", () => GameSounds.Fanfare), ("fail jingle", () => GameSounds.FailJingle),
            ("blast", () => GameSounds.Blast), ("beep", () => GameSounds.Beep), ("alarm", () => GameSounds.Alarm), ("rain", () => GameSounds.Rain),
            ("menu music", () => GameSounds.MenuMusic), ("gameplay music", () => GameSounds.GameplayMusic),
        };
        double total = 0;
        foreach (var (name, get) in clips)
        {
            var sw = Stopwatch.StartNew();
            var clip = get();

            // Samples are made when first read, as a sound card would read them.
            _ = clip.Samples;
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"sound {name,-15} {ms,8:0.00} ms  {clip.Length,6:0.00} s  {clip.Samples.Length * sizeof(float) / 1024,6} KiB");
        }

        Console.WriteLine($"sounds total      {total,8:0.00} ms");
        total = 0;
        foreach (var c in HouseCreative.All)
        {
            var sw = Stopwatch.StartNew();
            var image = c.Image;
            var icon = c.Icon;
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"advert {c.Id,-15} {ms,7:0.00} ms  {image.Width}x{image.Height} + {icon.Width}x{icon.Height}");
        }

        Console.WriteLine($"adverts total     {total,8:0.00} ms");
    }
}
