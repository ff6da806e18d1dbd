/*
 * Furnishes the garage room of the menu with scenery that does nothing but stand there.
 * DressGarage places everything under the room it is given, so the coordinates are the room's own,
 * with the floor at y 0 and the back wall near z 21. Painted shapes are gathered as boxes in a
 * ModelBuilder and drawn with the shared palette material; Rack and ToolChests are such builders,
 * handed to VehicleKit.Shared as factories. Crates and cones come from PrefabCatalog instead.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    /// <summary>
    /// The workshop round the turntable: a polished floor with painted bays, corrugated walls and a
    /// roller door, racks of tyres and crates, tool chests and a workbench, a covered car waiting.
    /// It stands where the garage camera looks, right of the menu panels.
    /// </summary>
    private static void DressGarage(Transform room)
    {
        var floor = new Material(new Color(0.62f, 0.64f, 0.68f), KitMaterials.Concrete.Texture) { Name = "Workshop floor", TextureScale = new Vector2(10, 10) };
        // The slab's top lies at 0.01 and the paint's underside at 0.015 (centre 0.02, thickness
        // 0.01), so the two surfaces do not flicker through each other. Raise one and the other
        // has to follow.
        room.Object("Floor finish").At(0, 0.005f, 0).Render(Mesh.Box(80, 0.01f, 44), floor, castShadows: false).Static();

        // Painted bay lines and a hatched walkway, in the game's gold.
        var paint = new ModelBuilder();
        // Centred on z 6 and 26 long, the lines run from z -7 to 19, the same stretch the hatching
        // covers.
        foreach (float x in new[] { -14f, 14f })
        {
            paint.Box(Paint.Gold, new Vector3(x, 0.02f, 6), new Vector3(0.25f, 0.01f, 26));
        }

        // Twelve stripes: z goes -7, -4.8 and so on to 17.2, and the next step, 19.4, is past the
        // limit.
        for (float z = -7f; z <= 19f; z += 2.2f)
        {
            paint.Box(Paint.Yellow, new Vector3(17.5f, 0.02f, z), new Vector3(5f, 0.01f, 0.35f), new Vector3(0, 35, 0));
        }

        room.Object("Floor paint").Render(paint.Build("garage-floor-paint"), KitMaterials.Palette, castShadows: false, receiveShadows: true).Static();

        var cladding = new Material(new Color(0.34f, 0.38f, 0.46f), KitMaterials.Cladding.Texture) { Name = "Workshop cladding", TextureScale = new Vector2(14, 3) };
        room.Object("Cladding").At(0, 5, 21.4f).Render(Mesh.Box(80, 10, 0.2f), cladding).Static();
        // The box is built 8.4 by 11 and then turned a quarter about Z, which makes it 11 wide and
        // 8.4 high and turns the cladding's texture with it. Its back touches the front of the
        // wall at z 21.3.
        var door = new Material(new Color(0.55f, 0.58f, 0.62f), KitMaterials.Cladding.Texture) { Name = "Roller door", TextureScale = new Vector2(1, 9) };
        room.Object("Roller door").At(12, 4.2f, 21.2f).Euler(0, 0, 90).Render(Mesh.Box(8.4f, 11, 0.2f), door).Static();
        room.Object("Door frame").Render(VehicleKit.Shared("garage-door-frame", () =>
        {
            // The door spans x 6.5 to 17.5; the posts stand just outside it and the lintel starts
            // at its top edge, 8.4. Move or resize the door and these numbers must change too.
            var m = new ModelBuilder();
            m.Box(Paint.Yellow, new Vector3(6.2f, 4.3f, 21f), new Vector3(0.5f, 8.6f, 0.4f));
            m.Box(Paint.Yellow, new Vector3(17.8f, 4.3f, 21f), new Vector3(0.5f, 8.6f, 0.4f));
            m.Box(Paint.DarkGrey, new Vector3(12f, 8.8f, 21f), new Vector3(12.2f, 0.8f, 0.6f));
            return m;
        }), KitMaterials.Palette).Static();

        // Racks of tyres and crates along the back wall.
        room.Object("Rack").Render(VehicleKit.Shared("garage-rack", Rack), KitMaterials.Palette).Static();
        room.Object("Tool chests").Render(VehicleKit.Shared("garage-chests", ToolChests), KitMaterials.Palette).Static();

        PrefabCatalog.Create(PrefabCatalog.CargoCrate, room.Object("Crate stack").At(22, 0, 16).Yaw(12).Go.Transform);
        // Rests on the crate stack by its height alone; it is a child of the room, so it does not
        // follow if the stack moves.
        PrefabCatalog.Create(PrefabCatalog.Crate, room.Object("Crate").At(22.4f, 1.52f, 16.2f).Yaw(30).Go.Transform);
        foreach (var (x, z) in new[] { (8.5f, -4f), (9.6f, -2.6f), (10.4f, -4.4f) })
        {
            PrefabCatalog.Create(PrefabCatalog.Cone, room.Object("Cone").At(x, 0, z).Go.Transform);
        }

        // A car under a dust sheet, next job in the queue.
        room.Object("Covered car").At(21, 0, 4).Yaw(-20).Render(VehicleKit.Shared("garage-covered-car", () =>
        {
            // The black boxes are 2.15 wide against the sheet's 2.1, so the wheels show 0.025 on
            // either side.
            var m = new ModelBuilder();
            m.Box(Paint.Navy, new Vector3(0, 0.75f, 0), new Vector3(2.1f, 1.1f, 4.6f));
            m.Box(Paint.Navy, new Vector3(0, 1.55f, -0.2f), new Vector3(1.8f, 0.6f, 2.4f));
            m.Box(Paint.Black, new Vector3(0, 0.3f, 1.5f), new Vector3(2.15f, 0.6f, 0.8f));
            m.Box(Paint.Black, new Vector3(0, 0.3f, -1.5f), new Vector3(2.15f, 0.6f, 0.8f));
            return m;
        }), KitMaterials.Palette).Static();
    }

    private static ModelBuilder Rack()
    {
        // Positions are in the room's coordinates, since the object that draws this model stays at
        // the room's origin.
        var m = new ModelBuilder();
        const float z = 20.3f;
        foreach (float x in new[] { -20f, -13f, -6f, 1f })
        {
            m.Box(Paint.Blue, new Vector3(x, 2.6f, z), new Vector3(0.18f, 5.2f, 1.6f));
        }

        foreach (float y in new[] { 0.4f, 2.1f, 3.8f })
        {
            m.Box(Paint.Orange, new Vector3(-9.5f, y, z), new Vector3(21.2f, 0.12f, 1.6f));
        }

        // Tyres standing on the shelves, crates between them.
        var tyre = CarModels.Tyre(0.42f);
        // A shelf's top is its centre plus 0.06, so a tyre of radius 0.42 on the lowest one has
        // its centre at 0.4 + 0.06 + 0.42 = 0.88; the middle shelf gives 2.58 the same way.
        for (int i = 0; i < 10; i++)
        {
            m.Add(tyre, new Vector3(-19f + (i * 1.0f), 0.88f, z), new Vector3(0, 90, 0));
        }

        for (int i = 0; i < 6; i++)
        {
            m.Add(tyre, new Vector3(-5.2f + (i * 1.0f), 2.58f, z), new Vector3(0, 90, 0));
        }

        for (int i = 0; i < 4; i++)
        {
            // The two rows swap colours, so wood on the middle shelf goes with tan on the top one.
            m.Box(i % 2 == 0 ? Paint.Wood : Paint.Tan, new Vector3(-18.5f + (i * 1.7f), 2.75f, z), new Vector3(1.4f, 1.2f, 1.2f));
            m.Box(i % 2 == 0 ? Paint.Tan : Paint.Wood, new Vector3(-3.5f + (i * 1.6f), 4.45f, z), new Vector3(1.3f, 1.2f, 1.2f));
        }

        return m;
    }

    private static ModelBuilder ToolChests()
    {
        var m = new ModelBuilder();
        for (int c = 0; c < 3; c++)
        {
            // Chests are 1.2 wide at a pitch of 1.25, which leaves a gap of 0.05 between
            // neighbours.
            float x = 2.6f + (c * 1.25f);
            m.Box(Paint.Red, new Vector3(x, 0.6f, 20f), new Vector3(1.2f, 1.2f, 0.8f));
            for (int d = 0; d < 4; d++)
            {
                // The chest's front is at z 19.6, so the handles stand a little proud of it
                // instead of being buried.
                m.Box(Paint.Chrome, new Vector3(x, 0.25f + (d * 0.27f), 19.58f), new Vector3(0.7f, 0.04f, 0.05f));
            }
        }

        // A workbench with a vice and a lamp.
        m.Box(Paint.Wood, new Vector3(24f, 1f, 12f), new Vector3(1.4f, 0.1f, 4f));
        // The legs reach y 1, inside the bench top, so no gap shows at the joint.
        foreach (float dz in new[] { -1.8f, 1.8f })
        {
            m.Box(Paint.DarkGrey, new Vector3(24f, 0.5f, 12f + dz), new Vector3(1.2f, 1f, 0.1f));
        }

        m.Box(Paint.Grey, new Vector3(24f, 1.2f, 11f), new Vector3(0.3f, 0.3f, 0.4f));
        m.Box(Paint.DarkGrey, new Vector3(24.3f, 1.6f, 13.2f), new Vector3(0.06f, 0.9f, 0.06f));
        m.Box(Paint.Yellow, new Vector3(24.1f, 2.05f, 13.2f), new Vector3(0.5f, 0.2f, 0.3f));
        return m;
    }
}
