using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// Writes text into a texture's pixels with the game's font, for pictures in the world (a
/// billboard's advert). The window backend sets one on <see cref="RenderRegistry.TextPainter"/>;
/// headless there is none and pictures are made without their words.
/// </summary>
public interface ITextPainter
{
    /// <summary>Blends one line over <paramref name="target"/> from its top left, in pixels; call <see cref="Texture.MarkChanged"/> after.</summary>
    void Paint(Texture target, string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Width of one line in pixels at a font size.</summary>
    float Measure(string text, float fontSize);
}
