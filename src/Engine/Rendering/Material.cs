using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>How a surface looks: colour, optional texture with offset and tiling, and emission.</summary>
public sealed class Material
{
    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Shifts the texture; scrolling water and roads animate this.</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (not shaded), added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>True to ignore lighting entirely (sky, UI-like signs).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
