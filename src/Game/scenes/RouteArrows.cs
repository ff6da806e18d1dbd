using System.Numerics;
using Pose = VehicleSim.Game.Content.Pose;

namespace VehicleSim.Game;

/// <summary>
/// Turn arrows worked out from a route: one on the way into every bend worth the name, pointing
/// the way out of it, so every route is signed the same way and none by hand.
/// </summary>
internal static class RouteArrows
{
    /// <summary>
    /// One arrow: where it stands, facing a driver on the way in (<see cref="Pose.Yaw"/> is the
    /// heading into the bend), and how far its chevron turns in its own plane to point the way out
    /// (degrees, positive to the right).
    /// </summary>
    public readonly record struct TurnArrow(Pose Pose, float Turn)
    {
        /// <summary>The heading the arrow points to: the way out of the bend.</summary>
        public float Points => Pose.Yaw + Turn;
    }

    /// <summary>Smaller changes of heading than this are the road's own curve, not a turn.</summary>
    public const float MinTurnDegrees = 25f;

    /// <summary>How far before the bend the arrow stands.</summary>
    public const float Lead = 22f;

    public static List<TurnArrow> Turns(IReadOnlyList<Vector3> route)
    {
        var arrows = new List<TurnArrow>();
        for (int i = 1; i + 1 < route.Count; i++)
        {
            var into = Flat(route[i] - route[i - 1]);
            var outOf = Flat(route[i + 1] - route[i]);
            float inLength = into.Length();
            if (inLength < 1e-3f || outOf.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float turn = SignedAngle(into, outOf);
            if (MathF.Abs(turn) < MinTurnDegrees)
            {
                continue;
            }

            // On short legs the arrow stands halfway, so it never falls before the previous bend.
            float lead = MathF.Min(Lead, inLength * 0.5f);
            var at = route[i] - (Vector3.Normalize(into) * lead);
            arrows.Add(new TurnArrow(new Pose(at, Yaw(into)), turn));
        }

        return arrows;
    }

    /// <summary>Yaw in degrees of a flat direction: 0 along +Z, 90 along +X.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        float cross = (a.Z * b.X) - (a.X * b.Z);
        float dot = (a.X * b.X) + (a.Z * b.Z);
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
