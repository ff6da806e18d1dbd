using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// Life in the shared town: boats crossing the bay and airplanes over the roofs taking turns, the
/// water drifting, a ferry coming in to the quay and the bike levels' lean hint. Nothing here has
/// a collider, so no route ever meets it.
/// </summary>
internal static class TownScenery
{
    /// <summary>Texture lengths per second; a water tile is 26 m, so this is well under a metre a second.</summary>
    public const float WaterDriftY = 0.025f;
    public const float WaterDriftX = 0.012f;

    public static void Build(GameManager gm)
    {
        var town = gm.Free_Classic_Env.Transform;
        ScrollWater(town);
        HarbourTraffic(town);
        Ferry(town);
    }

    private static void ScrollWater(Transform town)
    {
        foreach (var r in town.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material?.Name == KitMaterials.Water.Name)
            {
                // Batched meshes keep the material they were merged with; a scrolling one is drawn on its own.
                r.IsStatic = false;
                var uvs = r.GameObject.AddComponent<AnimatedUVs>();
                uvs.speedY = WaterDriftY;
                uvs.speedx = WaterDriftX;
            }
        }
    }

    private static void HarbourTraffic(Transform town)
    {
        var root = town.Object("Harbour traffic").Go;
        var loops = root.AddComponent<LevelsBoatPlaneAnimation>();
        float sea = RoadNetwork.WaterLevel;

        // Out past the piers' ends and west of the breakwater, so no boat sails through them.
        loops.Boat1 = Boat(root.Transform, "Boat1", 0, new Vector3(-70, sea, -298), 90, 7f);
        loops.Boat2 = Boat(root.Transform, "Boat2", 2, new Vector3(120, sea, -312), -90, 7f);
        loops.Plane1 = Plane(root.Transform, "Plane1", 3, new Vector3(-420, 115, -40), 80);
        loops.Plane2 = Plane(root.Transform, "Plane2", 4, new Vector3(420, 135, 60), -100);
        loops.Plane3 = Plane(root.Transform, "Plane3", 1, new Vector3(-80, 120, -460), 10);
        loops.Plane4 = Plane(root.Transform, "Plane4", 0, new Vector3(80, 110, 460), 190);
    }

    private static GameObject Boat(Transform parent, string name, int variant, Vector3 at, float yaw, float speed)
    {
        var boat = parent.Object(name).At(at).Yaw(yaw).Hidden().Go;
        boat.Transform.Object("Hull").Scale(1.8f).Render(VehicleKit.Shared("town-boat-" + variant, () => PropModels.Boat(variant)), KitMaterials.Palette);
        boat.AddComponent<SceneryDrift>().Speed = speed;
        return boat;
    }

    private static GameObject Plane(Transform parent, string name, int model, Vector3 at, float yaw)
    {
        var plane = parent.Object(name).At(at).Yaw(yaw).Hidden().Go;
        var body = VehicleKit.Airplane(plane.Transform, model);

        // No level marker over a passer-by.
        body.Transform.GetChild(0).GameObject.SetActive(false);
        plane.AddComponent<SceneryDrift>().Speed = 60f;
        return plane;
    }

    // A ferry steams in from the open sea and ties up at the quay's west end.
    private static void Ferry(Transform town)
    {
        float sea = RoadNetwork.WaterLevel;
        var route = town.Object("Ferry route").Go.Transform;
        (Vector3 At, float Yaw)[] points = [(new(-330, sea, -420), 40), (new(-230, sea, -300), 60), (new(-175, sea, -262), 90)];
        var stops = points.Select((p, i) => route.Object($"Point {i + 1}").At(p.At).Yaw(p.Yaw).Go.Transform).ToArray();
        var ferry = town.Object("Ferry").At(-420, sea, -560).Yaw(35).Go;
        ferry.Transform.Object("Hull").Scale(2.6f).Render(VehicleKit.Shared("town-boat-1", () => PropModels.Boat(1)), KitMaterials.Palette);
        var path = ferry.AddComponent<PathTweener>();
        path.tweenDuration = 5f;
        path.pathTransforms = stops;
    }

    /// <summary>The lean hint of the bike levels: a pulsing card over the HUD, shown by the start's trigger.</summary>
    public static GameObject TiltHint(Transform hud)
    {
        var card = T.Element(hud, "TiltHelp", T.Centre, new Vector2(0, -215), new Vector2(420, 64));
        T.Image(card.Transform, "Back", T.Glass, T.Rounded(16));
        T.Label(card.Transform, "Text", "Lean into the bends: steer to tilt the bike", T.CaptionSize + 4, T.Ink).RectTransform!.Stretch(16, 0, 16, 0);
        var pulse = card.GameObject.AddComponent<ScaleTween>();
        pulse.isX = true;
        pulse.isY = true;
        pulse.startX = pulse.startY = 0.94f;
        pulse.endX = pulse.endY = 1.04f;
        pulse.duration = 0.9f;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
