/*
 * Switches a level between two looks by assigning materials to renderers and, on the way to the
 * second look, swapping two tree objects. Change_New_Material applies the New_ set and
 * Reverse_Old_Material the Old_ and Previous_ set. Neither reads what a renderer currently holds,
 * so the first look is whatever those fields were given, and calling either twice changes nothing
 * more.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Swaps a level's ground, scenery and trees between two looks (sand and snow).</summary>
public sealed class TeleportationHandler : Component
{
    public MeshRenderer Ground = null!;
    public Material New_Ground = null!;
    public Material Old_Ground = null!;
    public MeshRenderer[] AllMeshRenderers = [];
    public GameObject Sand_Tree = null!;
    public GameObject Snow_Tree = null!;
    public Material New_Material = null!;
    public Material Previous_Material = null!;
    /// <summary>
    /// Gates only the materials on TreeMeshRenderers; Change_New_Material toggles Snow_Tree and
    /// Sand_Tree whatever its value.
    /// </summary>
    public bool Is_Tree;
    public MeshRenderer[] TreeMeshRenderers = [];
    public Material New_Tree_Material = null!;
    public Material Old_Tree_Material = null!;

    public void Change_New_Material()
    {
        foreach (var r in AllMeshRenderers)
        {
            r.Material = New_Material;
        }

        Ground.Material = New_Ground;
        Snow_Tree.SetActive(true);
        Sand_Tree.SetActive(false);
        if (Is_Tree)
        {
            foreach (var r in TreeMeshRenderers)
            {
                r.Material = New_Tree_Material;
            }
        }
    }

    /// <summary>Back to the first look; the tree objects stay as they are.</summary>
    public void Reverse_Old_Material()
    {
        foreach (var r in AllMeshRenderers)
        {
            r.Material = Previous_Material;
        }

        Ground.Material = Old_Ground;
        if (Is_Tree)
        {
            foreach (var r in TreeMeshRenderers)
            {
                r.Material = Old_Tree_Material;
            }
        }
    }
}
