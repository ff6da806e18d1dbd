/*
 * Fills one puzzle tile with a themed base and a few props. Dress is the way in: it turns the
 * tile's tag and the board's index into a scene number from 0 to 4, then hands over to Town,
 * Country or Harbour by the board's theme. Those methods add child objects under the given
 * transform and keep no state, so the same tag, board and size give the same scene again. Heights
 * are measured from the tile's origin, and props stand relative to a point at the tile's height.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>The scenery tiles of a board: a few small props on grass, a field, a quay or the water, by theme.</summary>
internal static class PuzzleScenery
{
    public static void Dress(Transform look, PuzzleBoard board, int tag, float size, float height)
    {
        // Taken modulo 5 below. One tag step shifts the result by 2 and one row (4 tags) by 3, so
        // tiles next to each other in a row or column get different scenes. Tag 6 on board 2 gives
        // 42 + 6 = 48, and 48 % 5 = 3.
        int pick = (tag * 7) + (board.Index * 3);
        var top = new Vector3(0, height, 0);
        switch (board.Theme)
        {
            case PuzzleTheme.Town:
                // Laid here once because the five town scenes share the same ground; Country and
                // Harbour lay their own base, since some of their scenes swap it for a field or
                // water.
                PuzzleBoardBuilder.Ground(look, board.Theme, size, height);
                Town(look, pick % 5, top);
                break;
            case PuzzleTheme.Country:
                Country(look, pick % 5, size, height, top);
                break;
            // Any theme other than Town and Country ends up at the harbour, so a new theme needs
            // its own case.
            default:
                Harbour(look, pick % 5, size, height, top);
                break;
        }
    }

    private static void Town(Transform look, int kind, Vector3 top)
    {
        switch (kind)
        {
            case 0:
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.House, kind, top, 180, 0.36f);
                break;
            case 1:
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Tree, 0, top + new Vector3(-1.2f, 0, 1f), 0, 0.45f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Tree, 1, top + new Vector3(1.3f, 0, -1.1f), 60, 0.4f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Bush, 0, top + new Vector3(1.2f, 0, 1.4f), 0, 0.8f);
                break;
            case 2:
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.House, 3, top, 90, 0.35f);
                break;
            case 3:
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.ParkedCar, 2, top + new Vector3(-1f, 0, 0), 0, 0.72f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.StreetLamp, 0, top + new Vector3(1.6f, 0, 1.6f), 0, 0.5f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Bench, 0, top + new Vector3(1.5f, 0, -1.2f), 270, 0.8f);
                break;
            default:
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Tree, 2, top, 0, 0.55f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Bin, 0, top + new Vector3(1.7f, 0, -1.6f), 0, 0.9f);
                break;
        }
    }

    private static void Country(Transform look, int kind, float size, float height, Vector3 top)
    {
        switch (kind)
        {
            case 0:
                // The box is as thick as the tile and raised by half of that, so its upper face
                // meets the height the props stand on.
                look.Object("Field").At(0, height * 0.5f, 0).Render(Mesh.Box(size, height, size), KitMaterials.FieldWheat);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.HayBale, 0, top + new Vector3(-1f, 0, 0.8f), 20, 0.8f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.HayBale, 0, top + new Vector3(1.1f, 0, -0.9f), 80, 0.8f);
                break;
            case 1:
                PuzzleBoardBuilder.Ground(look, PuzzleTheme.Country, size, height);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Pine, 0, top + new Vector3(-1.2f, 0, -1f), 0, 0.4f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Pine, 1, top + new Vector3(1.2f, 0, 0.9f), 0, 0.45f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Rock, 0, top + new Vector3(1.3f, 0, -1.5f), 0, 0.5f);
                break;
            case 2:
                look.Object("Field").At(0, height * 0.5f, 0).Render(Mesh.Box(size, height, size), KitMaterials.FieldCrop);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Fence, 0, top + new Vector3(0, 0, -2.5f), 0, 0.8f);
                break;
            case 3:
                PuzzleBoardBuilder.Ground(look, PuzzleTheme.Country, size, height);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Tree, 3, top, 0, 0.55f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Bush, 0, top + new Vector3(-1.6f, 0, -1.5f), 0, 0.8f);
                break;
            default:
                PuzzleBoardBuilder.Ground(look, PuzzleTheme.Country, size, height);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.House, 1, top, 0, 0.34f);
                break;
        }
    }

    private static void Harbour(Transform look, int kind, float size, float height, Vector3 top)
    {
        switch (kind)
        {
            // Scenes 0 and 3 share this arm and differ only in the boat. The slab is 0.2 thinner
            // than the tile and its centre 0.1 lower, which keeps its underside at zero: a height
            // of 0.5 gives water from 0 to 0.3. The height must stay above 0.2.
            case 0:
            case 3:
                // Water a little below the quay, with a boat on it.
                look.Object("Water").At(0, (height * 0.5f) - 0.1f, 0).Render(Mesh.Box(size, height - 0.2f, size), KitMaterials.Water);
                // The water surface lies 0.2 below the tile's top, so 0.25 sinks the boat's origin
                // 0.05 into it. Scene 0 passes 30 and scene 3 passes 300, and the scene number
                // goes along as well.
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Boat, kind, top + new Vector3(0, -0.25f, 0), kind == 0 ? 30 : 300, 0.38f);
                break;
            case 1:
                PuzzleBoardBuilder.Ground(look, PuzzleTheme.Harbour, size, height);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Container, 1, top + new Vector3(0, 0, -1.1f), 0, 0.42f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Container, 2, top + new Vector3(0, 0, 1.1f), 0, 0.42f);
                break;
            case 2:
                PuzzleBoardBuilder.Ground(look, PuzzleTheme.Harbour, size, height);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.CargoCrate, 0, top + new Vector3(-1f, 0, 0.6f), 10, 0.8f);
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Crate, 0, top + new Vector3(1.2f, 0, -0.8f), 30, 0.9f);
                // Stacked on the crate above: same x and z, lifted by 0.9 * 1.2 = 1.08. The 0.9
                // repeats the last argument of both crates, so change them together.
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Crate, 0, top + new Vector3(1.2f, 0.9f * 1.2f, -0.8f), 70, 0.9f);
                break;
            default:
                look.Object("Water").At(0, (height * 0.5f) - 0.1f, 0).Render(Mesh.Box(size, height - 0.2f, size), KitMaterials.Water);
                // The drop of 0.2 puts the rock's origin level with the water surface.
                PuzzleBoardBuilder.Prop(look, PrefabCatalog.Rock, 2, top + new Vector3(-1f, -0.2f, 1f), 0, 0.5f);
                break;
        }
    }
}
