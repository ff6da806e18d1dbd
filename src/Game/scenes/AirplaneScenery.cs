using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>
/// The airplane world's roadside billboard takes the native advert when an airplane comes by: a
/// wide trigger in front of its face puts the advert's board on its pose and clears its own picture.
/// </summary>
internal static class AirplaneScenery
{
    /// <summary>The trigger in front of the face: across it, up, and out from it.</summary>
    public static readonly Vector3 ApproachSize = new(400, 240, 500);

    public static void Build(GameObject env)
    {
        var picture = Find(env.Transform, "Billboard picture");
        var frame = Find(env.Transform, "Billboard frame");
        if (picture is null || frame is null)
        {
            return;
        }

        var (pose, yaw, size) = AirplaneEnvironment.BillboardPose;
        var face = MathX.FromEuler(0, yaw, 0);

        // The advert's board is a little smaller than this face; grown to cover it, standing just proud.
        var place = env.Transform.Object("BillBoardTrans").At(pose + Vector3.Transform(new Vector3(0, 0, 0.4f), face)).Yaw(yaw).Scale(size.X / 28f).Go;
        var zone = env.Transform.Object("Billboard approach").At(pose + Vector3.Transform(new Vector3(0, 0, ApproachSize.Z * 0.5f), face)).Yaw(yaw)
            .Trigger(ApproachSize).Go;
        var trigger = zone.AddComponent<BillboardTrigger>();
        trigger.BillBoardTrans = place.Transform;
        trigger.BoardScreen = picture;
        trigger.Frame = frame;
    }

    private static GameObject? Find(Transform root, string name)
    {
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.GameObject.Name == name)
            {
                return r.GameObject;
            }
        }

        return null;
    }
}
