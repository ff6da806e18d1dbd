using System.Numerics;

namespace VehicleSim.Game.Content;

/// <summary>A classic level as its file describes it, checked on load.</summary>
public sealed class LevelData
{
    public required string File { get; init; }
    public required string Title { get; init; }
    public required string Objective { get; init; }
    public required VehicleKind Vehicle { get; init; }
    public required Pose Start { get; init; }
    public float CamHeight { get; init; } = 2.6f;
    public float CamDistance { get; init; } = 7f;

    /// <summary>The way a driver takes from the start to the mid-point (or the finish), in order.</summary>
    public required IReadOnlyList<Vector3> Route { get; init; }

    /// <summary>The way on from the second vehicle's start, for levels with a mid-point.</summary>
    public IReadOnlyList<Vector3> Route2 { get; init; } = [];

    public IReadOnlyList<Pose> Checkpoints { get; init; } = [];
    public IReadOnlyList<Vector3> Coins { get; init; } = [];
    public IReadOnlyList<Zone> FailZones { get; init; } = [];
    public IReadOnlyList<Prop> Props { get; init; } = [];
    public required Finish Finish { get; init; }
    public MidPoint? MidPoint { get; init; }
    public CutScene? StartCutScene { get; init; }
    public CutScene? MidCutScene { get; init; }
    public CutScene? EndCutScene { get; init; }
    public float TimerSeconds { get; init; }
    public bool TimerMinutes { get; init; }

    /// <summary>The clock is the objective's limit: the level fails when it reaches zero.</summary>
    public bool TimeLimited { get; init; }
    public Zone? Teleport { get; init; }

    /// <summary>Truck levels: what rides on the truck ("crates", "cars" or "bikes").</summary>
    public string? Cargo { get; init; }
}

public readonly record struct Pose(Vector3 Position, float Yaw);

public sealed record Zone(Vector3 Centre, Vector2 Size, float Yaw, string Kind);

public sealed record Prop(string Prefab, Pose Pose);

/// <summary>The finish: a gate on the road or a parking bay to stop in.</summary>
public sealed record Finish(Pose Pose, bool Parking);

/// <summary>A bay where the first vehicle is left and a second one taken.</summary>
public sealed record MidPoint(Pose Pose, Pose SecondStart, VehicleKind SecondVehicle);

/// <summary>Camera shots of a cut-scene, played one after another.</summary>
public sealed record CutScene(float Seconds, IReadOnlyList<Shot> Shots);

public sealed record Shot(Vector3 From, Vector3 To, Vector3 Look, bool LookAtPlayer);

/// <summary>An airplane-mode level as its file describes it.</summary>
public sealed class AirplaneLevelData
{
    public required string File { get; init; }
    public required string Title { get; init; }
    public required string Objective { get; init; }
    public required Pose Start { get; init; }

    /// <summary>Starts flying (with the chase camera placed) instead of parked on the runway.</summary>
    public bool Air { get; init; }

    /// <summary>The airplane the level is flown in (a lake landing needs floats), or -1 for the player's own.</summary>
    public int Airplane { get; init; } = -1;

    /// <summary>The way through the level for the autopilot, in order, ending at the finish.</summary>
    public required IReadOnlyList<Vector3> Route { get; init; }

    public IReadOnlyList<Pose> Rings { get; init; } = [];
    public IReadOnlyList<Vector3> Coins { get; init; } = [];
    public IReadOnlyList<Vector3> Boosts { get; init; } = [];
    public IReadOnlyList<Prop> Obstacles { get; init; } = [];
    public Zone? Respawn { get; init; }
    public required Pose Finish { get; init; }

    /// <summary>The automatic landing: glide to the first point, then roll out to the second.</summary>
    public (Vector3 Touchdown, Vector3 Rollout)? Landing { get; init; }

    public float EndSeconds { get; init; } = 3;
    public Pose? Billboard { get; init; }
}
