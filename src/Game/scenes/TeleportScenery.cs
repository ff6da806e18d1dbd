/*
 * Builds the land and trees beyond a crossing and gives the TeleportationHandler what it needs to
 * switch their look. Two ground planes start as meadow, and each tree position holds a summer and
 * a winter tree, the winter group hidden. The rest of Build fills the handler's fields with the
 * renderers, the groups and the old and new materials. Nothing changes appearance here.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>
/// The far bank of a ground-swap level: a stretch of meadow that turns to snow when the driver
/// crosses into it, with summer trees giving way to snowy ones.
/// </summary>
internal static class TeleportScenery
{
    public static void Build(Transform level, TeleportationHandler handler, Zone zone)
    {
        var meadow = new Material(new Color(0.42f, 0.62f, 0.3f)) { Name = "Meadow" };
        var snow = new Material(new Color(0.93f, 0.95f, 0.98f)) { Name = "Snow" };
        var leaves = new Material(new Color(0.25f, 0.55f, 0.25f)) { Name = "Summer leaves" };
        var frost = new Material(new Color(0.85f, 0.9f, 0.95f)) { Name = "Frosted leaves" };

        // Lies just over the town's ground beyond the crossing, clear of the road itself.
        var far = zone.Centre + new Vector3(-170, 0, 0);
        // Each plane is 76 deep and centred 45 from the middle line, so it runs from 7 to 83 out.
        // That leaves a strip 14 wide between the two for the road.
        var north = level.Object("Far bank north").At(far + new Vector3(0, 0.015f, 45)).Render(Mesh.Plane(300, 76), meadow, castShadows: false).Go;
        var south = level.Object("Far bank south").At(far + new Vector3(0, 0.015f, -45)).Render(Mesh.Plane(300, 76), meadow, castShadows: false).Go;
        // The two banks reach the handler by different fields, the north as Ground and the south
        // in AllMeshRenderers, so both assignments are needed to cover the whole bank.
        handler.Ground = north.GetComponent<MeshRenderer>()!;
        handler.AllMeshRenderers = [south.GetComponent<MeshRenderer>()!];
        handler.New_Ground = snow;
        handler.Old_Ground = meadow;
        handler.New_Material = snow;
        handler.Previous_Material = meadow;

        var summer = level.Object("Sand_Tree").Go;
        var winter = level.Object("Snow_Tree").Hidden().Go;
        var trunk = new Material(new Color(0.4f, 0.28f, 0.18f)) { Name = "Trunk" };
        var tops = new List<MeshRenderer>();
        for (int i = 0; i < 16; i++)
        {
            float x = far.X - 140 + (i * 18);
            // Even trees go to the positive side and odd ones to the negative, at distances
            // cycling through 22, 31 and 40. So i = 0, 1, 2, 3 gives 22, -31, 40, -22.
            float z = (i % 2 == 0 ? 1 : -1) * (22 + (i % 3 * 9));
            // Both versions of a tree share one position, so showing the other group looks like
            // the same tree changing.
            foreach (var (group, mat) in new[] { (summer, leaves), (winter, frost) })
            {
                var tree = group.Transform.Object("Tree").At(x, 0, z).Go;
                tree.Transform.Object("Trunk").At(0, 1.5f, 0).Render(Mesh.Cylinder(0.5f, 3f, 6), trunk);
                var top = tree.Transform.Object("Crown").At(0, 4.5f, 0).Render(Mesh.Cone(4.5f, 6f, 8), mat).Go;
                // Only summer crowns are collected, because they are the ones wearing the leaves
                // material that is paired with frost below.
                if (group == summer)
                {
                    tops.Add(top.GetComponent<MeshRenderer>()!);
                }
            }
        }

        handler.Sand_Tree = summer;
        handler.Snow_Tree = winter;
        handler.Is_Tree = true;
        handler.TreeMeshRenderers = [.. tops];
        handler.New_Tree_Material = frost;
        handler.Old_Tree_Material = leaves;
    }
}
