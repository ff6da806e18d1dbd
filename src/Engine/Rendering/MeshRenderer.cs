namespace VehicleSim.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Never moves after the scene is built, so the backend may batch it.</summary>
    public bool IsStatic { get; set; }

    public override string ToString() => $"{Name}: {Mesh}";
}
