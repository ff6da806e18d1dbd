/*
 * Takes a TeleportationHandler through a swap to the new look and back again, comparing the whole
 * scene after each step. Level builds the scene in its old look, and Look flattens materials and
 * visible trees into one string. The reverse step only means something after the swap, so both run
 * in a single test.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.World;

public sealed class GroundSwapTests : IDisposable
{
    private static readonly Material Sand = M("Sand");
    private static readonly Material Snow = M("Snow");
    private static readonly Material Rock = M("Rock");
    private static readonly Material Ice = M("Ice");
    private static readonly Material Palm = M("Palm");
    private static readonly Material Pine = M("Pine");

    private readonly WorldKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Every material is white, so the name alone tells them apart in Look.
    /// </summary>
    private static Material M(string name) => new(Color.White) { Name = name };

    private TeleportationHandler Level(bool isTree)
    {
        var h = _k.Obj("Current_Level").AddComponent<TeleportationHandler>();
        h.Ground = WorldKit.Renderer(_k.Obj("Ground"), Sand);
        h.New_Ground = Snow;
        h.Old_Ground = Sand;
        h.AllMeshRenderers = [WorldKit.Renderer(_k.Obj("Rock1"), Rock), WorldKit.Renderer(_k.Obj("Rock2"), Rock)];
        h.New_Material = Ice;
        h.Previous_Material = Rock;
        h.Sand_Tree = _k.Obj("Sand_Tree");
        h.Snow_Tree = _k.Hidden("Snow_Tree");
        h.Is_Tree = isTree;
        h.TreeMeshRenderers = [WorldKit.Renderer(_k.Obj("Tree1"), Palm)];
        h.New_Tree_Material = Pine;
        h.Old_Tree_Material = Palm;
        _k.Commit();
        return h;
    }

    /// <summary>
    /// Lists the ground, both rocks and the tree mesh in that order, then the visible tree objects.
    /// The untouched level reads "Sand,Rock,Rock,Palm sand".
    /// </summary>
    private static string Look(TeleportationHandler h) =>
        string.Join(",", new[] { h.Ground }.Concat(h.AllMeshRenderers).Concat(h.TreeMeshRenderers).Select(r => r.Material!.Name))
        + (h.Snow_Tree.ActiveSelf ? " snow" : string.Empty) + (h.Sand_Tree.ActiveSelf ? " sand" : string.Empty);

    /// <summary>
    /// Is_Tree decides only whether the tree mesh turns from Palm to Pine. The tree objects change
    /// places in both rows, and "snow" stays after the reverse because that step restores materials
    /// only.
    /// </summary>
    [Theory]
    [InlineData(true, "Snow,Ice,Ice,Pine snow", "Sand,Rock,Rock,Palm snow")]
    [InlineData(false, "Snow,Ice,Ice,Palm snow", "Sand,Rock,Rock,Palm snow")]
    public void Teleport_swaps_the_look_and_reverse_restores_the_materials_but_not_the_trees(bool isTree, string swapped, string reversed)
    {
        var h = Level(isTree);
        Assert.Equal("Sand,Rock,Rock,Palm sand", Look(h));

        h.Change_New_Material();
        Assert.Equal(swapped, Look(h));

        h.Reverse_Old_Material();
        Assert.Equal(reversed, Look(h));
    }
}
