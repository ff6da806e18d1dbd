using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.Bench;

/// <summary>Frame time of classic level 4 (the full town) in a window against the fair replica.</summary>
internal sealed class GameplayFrameBench : IBenchmark
{
    public string Name => "gameplay-frame";

    public string Description => "classic level 4 frame time in a window (bot driving) vs the fair raylib replica: [frames=400] [warmup=120] [shot=FILE.png]";

    public void Run(string[] args) => GameplayFrameRun.Run(Name, 0, 4, args);
}

/// <summary>Frame time of an airplane level in a window against the fair replica; level 8 by default, the heaviest measured here (most triangles in view).</summary>
internal sealed class AirplaneFrameBench : IBenchmark
{
    public string Name => "airplane-frame";

    public string Description => "airplane level frame time in a window (autopilot) vs the fair raylib replica: [frames=400] [warmup=120] [shot=FILE.png] [level=8]";

    public void Run(string[] args)
    {
        int level = args.FirstOrDefault(a => a.StartsWith("level=", StringComparison.Ordinal)) is { } l && int.TryParse(l[6..], out var n) ? n : 8;
        GameplayFrameRun.Run(Name, 3, level, args);
    }
}

/// <summary>Frame time of the free world on foot (all traffic and people moving) in a window against the fair replica.</summary>
internal sealed class FreeFrameBench : IBenchmark
{
    public string Name => "free-frame";

    public string Description => "free world frame time in a window (the walker round the park, traffic and people moving) vs the fair raylib replica: [frames=400] [warmup=120] [shot=FILE.png]";

    public void Run(string[] args) => GameplayFrameRun.Run(Name, 1, 0, args);
}

/// <summary>Keeps the walking bot going round a loop of points.</summary>
internal sealed class WalkRound : Component
{
    private static readonly System.Numerics.Vector3[] Points = [new(-62, 0, 16), new(-20, 0, 12), new(-10, 0, 60), new(-50, 0, 68), new(-70, 0, 40)];
    private int _next;

    protected override void Update()
    {
        if (GetComponent<AutoWalker>() is { } walker && (walker.Arrived || _next == 0))
        {
            walker.Go(Points[_next % Points.Length]);
            _next++;
        }
    }
}
