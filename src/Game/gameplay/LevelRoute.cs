using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The way through a level, in order, as its file lays it out: for the driving bot and the minimap.</summary>
public sealed class LevelRoute : Component
{
    /// <summary>From the start to the mid-point, or to the finish.</summary>
    public Vector3[] Route = [];

    /// <summary>From the second vehicle's start to the finish (levels with a mid-point).</summary>
    public Vector3[] Route2 = [];

    /// <summary>True when the level ends in a parking bay, where a driver stops inside.</summary>
    public bool EndsInBay;
}
