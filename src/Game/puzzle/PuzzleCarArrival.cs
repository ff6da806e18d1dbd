using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>The scene's completion hook: the car that has driven its road to the goal completes the level.</summary>
public sealed class PuzzleCarArrival : Component
{
    private PathFollower? _follower;

    public bool Arrived { get; private set; }

    protected override void Awake()
    {
        _follower = GetComponent<PathFollower>();
        _follower?.Completed += OnArrived;
    }

    protected override void OnDestroy() => _follower?.Completed -= OnArrived;

    private void OnArrived()
    {
        Arrived = true;
        GetComponent<AudioSource>()?.Stop();
        GameManager2.Instance?.LevelComplete();
    }
}
