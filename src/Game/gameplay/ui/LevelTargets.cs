using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// The places a level asks the player to reach, in the order its root lays them out (checkpoint
/// gates or rings, the mid-point bay, the finish), and which of them is next: the first one still
/// up. Gathered once per level.
/// </summary>
public sealed class LevelTargets
{
    private static readonly string[] Tags = ["CheckPoint", "MidPoint", "Finish", "PlaneFinish"];

    private readonly List<Transform> _places = [];
    private GameObject? _level;

    public IReadOnlyList<Transform> Places => _places;

    /// <summary>The place to go next in the level, or null when there is none (or no level).</summary>
    public Transform? Next(GameObject? level)
    {
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _places.Clear();
            if (level is { IsDestroyed: false })
            {
                Gather(level.Transform);
            }
        }

        foreach (var place in _places)
        {
            if (!place.GameObject.IsDestroyed && place.GameObject.ActiveInHierarchy)
            {
                return place;
            }
        }

        return null;
    }

    /// <summary>Whether a place is where the level ends (the player stops or lands there).</summary>
    public static bool IsGoal(Transform place) => place.GameObject.CompareTag("Finish") || place.GameObject.CompareTag("PlaneFinish");

    /// <summary>The middle of a place's volume: a ring's volume object stands at its bottom bar, a gate's on the road.</summary>
    public static Vector3 PointOf(Transform place) =>
        place.GameObject.GetComponent<Collider>() is { } volume ? place.TransformPoint(volume.Center) : place.Position;

    private void Gather(Transform t)
    {
        foreach (var tag in Tags)
        {
            if (t.GameObject.CompareTag(tag))
            {
                _places.Add(t);
                break;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i));
        }
    }
}
