namespace VehicleSim.Engine;

/// <summary>
/// A picture for materials and UI. Pixels are made in code (row by row from the top); the backend
/// uploads them once and again only when <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height, Color[]? pixels = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = pixels ?? new Color[Width * Height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public bool Repeat { get; set; } = true;

    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

/// <summary>A texture a camera draws into; headless it is only a named handle.</summary>
public sealed class RenderTexture(string name, int width, int height) : Texture(name, width, height, [])
{
}
