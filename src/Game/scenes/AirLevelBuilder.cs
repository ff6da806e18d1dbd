/*
 * Turns one AirplaneLevelData into an inactive object tree for an airplane level. Build creates
 * the root with its manager, info and route, then adds rings, coins, boosts, obstacles, the
 * optional respawn area, the finish and the end camera, handing the manager references to the
 * parts it needs. Pickups, obstacles and goals are told apart by the tags set here, so a tag must
 * stay in step with the code that reads it. The ring helpers are internal and can be used outside
 * Build as well.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;
using Pose = VehicleSim.Game.Content.Pose;

namespace VehicleSim.Game;

/// <summary>Builds one airplane-mode level root from its file: rings, pickups, obstacles, the finish and the end camera.</summary>
internal static class AirLevelBuilder
{
    /// <summary>
    /// One material shared by all checkpoint rings, so changing it at run time recolours every one
    /// of them.
    /// </summary>
    private static readonly Material RingPaint = new(new Color(1f, 0.55f, 0.1f)) { Name = "Ring", Emission = new Color(0.5f, 0.22f, 0.02f) };
    private static readonly Material BoostGlow = new(new Color(0.2f, 0.7f, 1f)) { Name = "Boost", Emission = new Color(0.1f, 0.45f, 0.8f), Unlit = true };
    /// <summary>
    /// A unit cube, so the scale given to a bar is also its size.
    /// </summary>
    private static readonly Mesh Bar = Mesh.Box(1, 1, 1);

    public const float RingSize = 26f;

    /// <summary>
    /// The number only goes into the root's name. Respawn, landing and billboard data may be null,
    /// and their objects are then not created.
    /// </summary>
    public static GameObject Build(Transform parent, AirplaneLevelData data, int number)
    {
        var root = parent.Object($"Airplane level {number}").Go;
        var level = root.AddComponent<AirplaneLevelManager>();
        var info = root.AddComponent<LevelInfo>();
        info.Title = data.Title;
        info.Objective = data.Objective;
        var route = root.AddComponent<LevelRoute>();
        route.Route = [.. data.Route];

        var env = root.Transform.Object("Env").Hidden().Go;
        level.Env = env;
        level.Is_Air = data.Air;
        level.ShownModel = data.Airplane;
        level.StartPosition = Marker(root.Transform, "StartPosition", data.Start);
        var back = Rotation(data.Start.Yaw);
        // The offset is turned by the start yaw and subtracted, which puts the camera 4 up and 14
        // back along local Z. A start at the origin with yaw 0 gives (0, 4, -14).
        level.CameraPosition = root.Transform.Object("CameraPosition").At(data.Start.Position - Vector3.Transform(new Vector3(0, -4, 14), back)).Yaw(data.Start.Yaw).Go;

        foreach (var (ring, i) in data.Rings.Select((r, i) => (r, i)))
        {
            CheckpointRing(root.Transform, $"Ring {i + 1}", ring);
        }

        foreach (var (c, i) in data.Coins.Select((c, i) => (c, i)))
        {
            var coin = root.Transform.Object($"Coin {i + 1}").At(c).Sphere(4f, trigger: true).Tag("Coin").Go;
            // Only the model child is scaled by 3; the trigger sits on the parent and keeps the
            // size given above.
            PrefabCatalog.Create(PrefabCatalog.Coin, coin.Transform).Transform.LocalScale = new Vector3(3);
        }

        foreach (var (b, i) in data.Boosts.Select((b, i) => (b, i)))
        {
            root.Transform.Object($"Boost {i + 1}").At(b).Sphere(5f, trigger: true).Tag("Nos").Render(Mesh.Sphere(4f, 12), BoostGlow, castShadows: false);
        }

        foreach (var o in data.Obstacles)
        {
            var prop = env.Transform.Object(o.Prefab).At(o.Pose.Position).Yaw(o.Pose.Yaw).Go;
            PrefabCatalog.Create(o.Prefab, prop.Transform);

            // What the airplane can hit crashes it.
            foreach (var c in prop.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
            {
                // The tag goes on each collider's own object, since a prefab may carry its
                // colliders on children, inactive ones included.
                c.GameObject.Tag = o.Prefab == PrefabCatalog.Billboard ? "BillBoard" : "PlaneCrash";
            }
        }

        if (data.Respawn is { } spawn)
        {
            // Size is a ground area: X becomes the width and Y the depth along local Z, with a
            // fixed height of 60. A Size of (200, 40) gives a 200 by 60 by 40 trigger.
            root.Transform.Object("PlaneSpawn").At(spawn.Centre).Yaw(spawn.Yaw).Trigger(new Vector3(spawn.Size.X, 60, spawn.Size.Y)).Tag("PlaneSpawn");
        }

        FinishRing(root.Transform, "PlaneFinish", data.Finish, "PlaneFinish");

        var endCam = root.Transform.Object("EndCutScene_Cam").Go;
        endCam.AddComponent<Camera>().Depth = 5;
        var shot = endCam.AddComponent<CutSceneCamera>();
        var f0 = data.Finish.Position;
        var side = Vector3.Transform(new Vector3(60, 25, 0), Rotation(data.Finish.Yaw));
        // With a landing the shot lasts 10 whatever EndSeconds says, while EndCutScene_Time below
        // takes EndSeconds in both cases.
        shot.Seconds = data.Landing is null ? data.EndSeconds : 10;
        // The camera starts 60 to the side and 25 above the finish and travels 120 along the
        // finish's local Z. For a finish at the origin with yaw 0 it goes from (60, 25, 0) to (60,
        // 25, 120).
        shot.Shots = [new CutSceneShot(f0 + side, f0 + side + Vector3.Transform(new Vector3(0, 0, 120), Rotation(data.Finish.Yaw)), Vector3.Zero, true)];
        endCam.SetActive(false);
        level.EndCutScene_Cam = endCam;
        level.EndCutScene_Time = data.EndSeconds;
        if (data.Landing is { } landing)
        {
            // Without landing data both markers stay unset on the level, so code using them has to
            // allow for that.
            level.LandingPos = root.Transform.Object("LandingPos").At(landing.Touchdown).Go;
            level.Landing_To_Straight = root.Transform.Object("Landing_To_Straight").At(landing.Rollout).Go;
        }

        if (data.Billboard is { } board)
        {
            level.billBoardPosition1 = root.Transform.Object("billBoardPosition1").At(board.Position).Yaw(board.Yaw).Go.Transform;
        }

        // Switched off last, once everything is wired; the caller has to activate the level it
        // wants to play.
        root.SetActive(false);
        return root;
    }

    /// <summary>A checkpoint ring: the ring, with its volume as a child so passing it hides the ring.</summary>
    internal static GameObject CheckpointRing(Transform parent, string name, Pose pose)
    {
        var holder = parent.Object(name).At(pose.Position).Yaw(pose.Yaw).Go;
        Ring(holder.Transform);
        // Width and height follow RingSize, so the volume grows with the bars. Its object sits
        // level with the lower bar, 13 below the ring's centre.
        holder.Transform.Object("CheckPoint volume").At(0, -RingSize * 0.5f, 0).Trigger(new Vector3(RingSize, RingSize, 3)).Tag("CheckPoint");
        return holder;
    }

    /// <summary>A finish ring with its volume, tagged as the level's kind of finish needs.</summary>
    internal static GameObject FinishRing(Transform parent, string name, Pose pose, string tag)
    {
        var finish = parent.Object(name).At(pose.Position).Yaw(pose.Yaw).Go;
        finish.Transform.Object("Frame").Then(f => Ring(f.Transform, new Color(0.2f, 0.9f, 0.4f)));
        // Far wider than the ring: arriving over the finish area is what counts, the automatic
        // landing takes it from there.
        finish.Transform.Object(tag + " volume").Box(new Vector3(160, 80, 20), Vector3.Zero, trigger: true).Tag(tag);
        return finish;
    }

    /// <summary>A square ring of bars round the holder's centre.</summary>
    private static void Ring(Transform holder, Color? color = null)
    {
        // A given colour makes a new material on each call, glowing at 40 percent of that colour;
        // without one the shared RingPaint is used.
        var paint = color is { } c ? new Material(c) { Name = "Finish ring", Emission = c * 0.4f } : RingPaint;
        float h = RingSize * 0.5f;
        // The horizontal bars are one thickness longer, reaching 13.7 each way, which is the outer
        // face of the uprights (13 plus half of 1.4). That closes the corners.
        foreach (var (pos, scale) in new[]
        {
            (new Vector3(0, h, 0), new Vector3(RingSize + 1.4f, 1.4f, 1.4f)),
            (new Vector3(0, -h, 0), new Vector3(RingSize + 1.4f, 1.4f, 1.4f)),
            (new Vector3(-h, 0, 0), new Vector3(1.4f, RingSize, 1.4f)),
            (new Vector3(h, 0, 0), new Vector3(1.4f, RingSize, 1.4f)),
        })
        {
            holder.Object("Bar").At(pos).Scale(scale).Render(Bar, paint, castShadows: false);
        }
    }

    /// <summary>
    /// Only yaw enters, so an offset turned by this keeps its height.
    /// </summary>
    private static Quaternion Rotation(float yaw) => MathX.FromEuler(0, yaw, 0);

    private static GameObject Marker(Transform parent, string name, Pose pose) => parent.Object(name).At(pose.Position).Yaw(pose.Yaw).Go;
}
