using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>What the HUD and the screens say about a level: its title and its objective line.</summary>
public sealed class LevelInfo : Component
{
    public string Title = string.Empty;
    public string Objective = string.Empty;

    /// <summary>Seconds on the level's clock, 0 for a level without one.</summary>
    public float TimeLimit;
}
