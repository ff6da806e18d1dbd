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

    private Texture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = [];
        Rgba = rgba;
    }

    /// <summary>
    /// A finished picture in the form the backend uploads, four bytes a pixel (red, green, blue,
    /// alpha): a quarter of the memory of editable pixels. Its <see cref="Pixels"/> is empty.
    /// </summary>
    public static Texture FromRgba(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Math.Max(1, width) * Math.Max(1, height) * 4)
        {
            throw new ArgumentException($"{name}: {rgba.Length} bytes are not four a pixel for {width}x{height}.", nameof(rgba));
        }

        return new Texture(name, width, height, rgba);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Editable pixels; empty for a finished picture (see <see cref="Rgba"/>).</summary>
    public Color[] Pixels { get; }

    /// <summary>The packed bytes of a finished picture, or null when <see cref="Pixels"/> holds it.</summary>
    public byte[]? Rgba { get; }

    /// <summary>The pixel at <paramref name="index"/> (row by row from the top), whichever form holds it.</summary>
    public Color PixelAt(int index)
    {
        if (Rgba is not { } b)
        {
            return Pixels[index];
        }

        int i = index * 4;
        return new Color(b[i] / 255f, b[i + 1] / 255f, b[i + 2] / 255f, b[i + 3] / 255f);
    }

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
