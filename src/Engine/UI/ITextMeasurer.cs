namespace VehicleSim.Engine.UI;

/// <summary>
/// Measures text in pixels for layout. The window backend sets one backed by the real font on
/// <see cref="UIEventSystem.TextMeasurer"/>; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next at a font size in pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A monospaced estimate: every character is half the font size wide, lines are 1.2 sizes apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public const float CharWidth = 0.5f;

    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * CharWidth;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
