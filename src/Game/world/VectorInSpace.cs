using System.Numerics;

namespace VehicleSim.Game;

/// <summary>Which axes a motion is measured along.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}

/// <summary>A vector and the axes it is meant in, as set in a scene.</summary>
public sealed class VectorInSpace
{
    public Vector3 value;
    public Space space;
}
